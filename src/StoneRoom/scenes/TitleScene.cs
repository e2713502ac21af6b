using StoneRoom.Flow;
using StoneRoom.Components;
using StoneRoom.Scenes.Art;

namespace StoneRoom.Scenes;

/// <summary>"tiaotiao": the title card. The card fades in, holds and fades out, then the cover loads.</summary>
internal static class TitleScene
{
    public static Scene Build()
    {
        var b = new SceneBuilder(SceneNames.Title);
        b.Picture(b.Canvas, "底色", Looks.Fill(540, 960, Palette.Paper), 0, 0, 540, 960);
        var card = b.Picture(b.Canvas, "标题卡", CoverArt.TitleCard(), 0, 0, 540, 960).Object;
        card.AddComponent<jianyinjianxian>().fengmian = SceneNames.Cover;
        return b.Scene;
    }
}
