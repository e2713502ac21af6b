using StoneRoom.Flow;
using StoneRoom.Components;
using StoneRoom.State;

namespace StoneRoom.Scenes.Room;

/// <summary>"yi": the room. Drawn back to front: the room itself, the showcase and shelf, the lamp's light
/// and dusk, what the room's things say, the purses and buttons, the panels, and the notices on top.</summary>
internal static class RoomScene
{
    public static Scene Build(IHost host)
    {
        var b = new SceneBuilder(SceneNames.Room);
        var room = new RoomParts(b, b.Node(b.Canvas, "逻辑", 0, 0));
        room.Add<GlobalData>();
        room.Add<cun>();

        RoomBackdrop.Build(room);
        RoomShowcase.Build(room);
        RoomBackdrop.BuildLight(room);
        room.Words = b.Node(b.Canvas, "房间文字", 0, 0);
        RoomBackdrop.BuildWords(room);
        RoomShowcase.BuildWords(room);
        RoomHud.Build(room);
        RoomShops.Build(room);
        RoomPanels.Build(room, host.Store);
        RoomHud.BuildNotices(room);
        return b.Scene;
    }
}
