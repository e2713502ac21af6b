using Raylib_cs;
using StoneRoom.Desktop.Drawing;
using StoneRoom.Desktop.Window;
using StoneRoom.Engine;
using StoneRoom.Engine.Input;
using StoneRoom.Engine.Storage;
using StoneRoom.Platform;
using StoneRoom.Scenes;
using StoneRoom.State;

namespace StoneRoom.Desktop.Tests;

/// <summary>The kept window canvas across a change of scene: the new scene is drawn whole, whatever the old
/// one left noted for its next frame.</summary>
[Collection(WindowCollection.Name)]
public sealed class SceneChangeDrawingTests(WindowFixture window)
{
    [Fact]
    public void A_scene_with_fewer_parts_after_a_frame_of_a_stone_breathing_unseen_is_drawn_whole()
    {
        // The lit room: the stone on show breathes by less than a quarter of a pixel in most frames, which the
        // canvas notes as moved unseen; the title card has far fewer parts than the room.
        var store = new MemoryStore();
        new LevelData { yinsi1 = false, guangxian = true, yanchen = false }.Save(store);
        using var room = new GameHost(GameScenes.Catalog(), store, new Random(1));
        room.Open(SceneNames.Room);
        using var title = new GameHost(GameScenes.Catalog(), new MemoryStore(), new Random(1));
        title.Open(SceneNames.Title);
        var clock = new ManualClock(room);
        var input = new InputRouter(() => room.CurrentScene);
        using var drawer = new SceneDrawer(window.Text, input);
        using var canvas = new RetainedCanvas(drawer);
        var fit = Canvas.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        void Frame(GameHost host)
        {
            drawer.Prepare(host.CurrentScene!, fit);
            Raylib.BeginDrawing();
            canvas.Draw(host.CurrentScene!, fit, host.Time);
            Raylib.EndDrawing();
        }

        // Two frames of the room (the first whole, the second compared with it), then the title card; one
        // breath of the stone's in all, so the second frame lands on every phase of its motion.
        const int Rounds = 150;
        for (var i = 0; i < Rounds; i++)
        {
            Frame(room);
            clock.Advance(1 / 60.0);
            Frame(room);
            Frame(title);
        }

        // The very first frame goes straight to the window; every other room frame but the second of a round,
        // and every title frame, is whole.
        Assert.Equal(2 * Rounds, canvas.WholeRedraws);
    }
}
