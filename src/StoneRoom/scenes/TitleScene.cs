using StoneRoom.Flow;
using StoneRoom.Platform;
using StoneRoom.Scenes.Art;

namespace StoneRoom.Scenes;

/// <summary>"tiaotiao": the title card. Its card fades in, holds and fades out, then the cover loads.</summary>
internal static class TitleScene
{
    public static Scene Build()
    {
        var b = new SceneBuilder(SceneNames.Title);
        b.Picture(b.Canvas, "背景", Looks.Fill(540, 960, Paint.Gradient(Palette.Cream, Palette.Peach)), 0, 0, 540, 960);

        var card = b.Node(b.Canvas, "标题卡", 0, 0, 540, 960);
        var fade = card.AddComponent<jianyinjianxian>();
        fade.fengmian = SceneNames.Cover;

        b.Label(card, "标题", "石头小屋", 0, -120, 480, 100, fontSize: 72);
        b.Label(card, "副标题", "和小石头们一起住", 0, -40, 480, 50, fontSize: 30, color: Palette.WoodDark);
        for (var k = 1; k <= 3; k++)
        {
            var stone = b.Picture(card, $"石头{k}", Looks.Stone(k), -130 + 130 * (k - 1), 120, 150, 130);
            stone.Object.Scale = new(0.7f, 0.7f);
        }
        return b.Scene;
    }
}
