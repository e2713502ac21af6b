using StoneRoom.Engine;
using StoneRoom.Engine.Storage;
using StoneRoom.Scenes;
using StoneRoom.State;

namespace StoneRoom.Desktop.Tests;

/// <summary>The real room, drawn by the window from a save: the stone on show and what it wears.</summary>
[Collection(WindowCollection.Name)]
public sealed class RoomDrawingTests(WindowFixture window)
{
    // The stone on show stands on the showcase: its box on the canvas, a little wider for its shadow.
    private const int Left = 150, Top = 550, Width = 160, Height = 160;

    private Pixels Room(int stoneOnShow, bool crown)
    {
        var store = new MemoryStore();
        var record = new LevelData { shi1 = false, huan1 = true, yinsi1 = false };
        typeof(LevelData).GetField("shi" + stoneOnShow)!.SetValue(record, true);
        typeof(LevelData).GetField("huan" + stoneOnShow)!.SetValue(record, false);
        typeof(LevelData).GetField(Decoration(stoneOnShow, 5))!.SetValue(record, crown);
        record.Save(store);

        var host = new GameHost(GameScenes.Catalog(), store, new Random(1));
        host.Open(SceneNames.Room);
        host.Frame(1f / 60);
        return window.Shoot(host.CurrentScene!);
    }

    private static string Decoration(int stone, int decoration) => "zhuangshi" + new string('0', stone - 1) + decoration;

    [Fact]
    public void The_stone_on_show_and_its_decoration_are_drawn()
    {
        var plain = Room(3, crown: false);
        var crowned = Room(3, crown: true);
        var other = Room(1, crown: false);

        // Another stone on show changes the showcase; a crown adds to it; the rest of the room stays as it is.
        Assert.True(Differing(plain, other, Left, Top, Width, Height) > 2000, "stone 3 and stone 1 look the same on the showcase");
        Assert.True(Differing(plain, crowned, Left, Top - 40, Width, Height) > 300, "the crown was not drawn on stone 3");
        Assert.True(Differing(plain, crowned, 0, 860, 540, 100) < 50, "fitting a crown changed the bottom bar");
    }

    private static int Differing(Pixels a, Pixels b, int left, int top, int width, int height)
    {
        var n = 0;
        for (var x = left; x < left + width; x++)
            for (var y = top; y < top + height; y++)
                if (Pixels.Distance(a.At(x, y), b.At(x, y)) > 30)
                    n++;
        return n;
    }
}
