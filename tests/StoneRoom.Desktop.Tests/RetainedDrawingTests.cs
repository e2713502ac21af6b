using System.Numerics;
using Raylib_cs;
using StoneRoom.Desktop.Drawing;
using StoneRoom.Desktop.Window;
using StoneRoom.Engine;
using StoneRoom.Engine.Input;
using StoneRoom.Engine.Storage;
using StoneRoom.Components;
using StoneRoom.Scenes;
using StoneRoom.State;
using Xunit.Abstractions;

namespace StoneRoom.Desktop.Tests;

/// <summary>
/// The kept pictures against the scene drawn the plain way, at the canvas's size and at twice it: the look
/// must not change for the drawing being cheaper.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class RetainedDrawingTests(WindowFixture window, ITestOutputHelper output)
{
    // Two ways of averaging four samples round differently along glyph and shape edges; the limits are well
    // above what that gives, and one cabinet moved by 6 pixels passes neither (the test below). A picture out
    // of place, at the wrong size, flipped, without its opacity or blended wrongly fails by more.
    private const double MeanLimit = 0.6;
    private const int FarLimit = 200;

    /// <summary>Every scene of the catalogue as a new game opens it (the room in the dusk, the privacy notice
    /// on top), and the room in two more states, each at the canvas's own size and at twice it.</summary>
    public static TheoryData<string, string, float> Cases
    {
        get
        {
            var cases = new TheoryData<string, string, float>();
            var states = GameScenes.Catalog().Names.Select(scene => (scene, "")).Concat(
            [
                (SceneNames.Room, "lit"),           // the light on, a stone and a crown, the notice closed
                (SceneNames.Room, "shelf"),         // several stones owned, one named, a decoration bought
            ]);
            foreach (var scale in new[] { 1f, 2f })
                foreach (var (scene, state) in states)
                    cases.Add(scene, state, scale);
            return cases;
        }
    }

    internal static GameHost Opened(string scene, string state, float seconds = 1)
    {
        var store = new MemoryStore();
        if (state != "")
        {
            var record = new LevelData { yinsi1 = false };
            if (state == "lit")
                (record.guangxian, record.yanchen, record.shi1, record.shi3, record.huan1, record.huan3, record.zhuangshi005) = (true, false, false, true, true, false, true);
            else
                (record.cangkushi2, record.cangkushi3, record.an2, record.an3, record.biao2, record.biao3, record.a5, record.bia5) = (true, true, false, false, true, true, false, true);
            record.Save(store);
            store.SetString("PlayerName", "小圆");
            store.SetInt("心", 37);
        }
        var host = new GameHost(GameScenes.Catalog(), store, new Random(1));
        host.Open(scene);
        new ManualClock(host).Advance(seconds);
        return host;
    }

    [Theory, MemberData(nameof(Cases))]
    public void Kept_pictures_look_as_the_scene_drawn_shape_by_shape(string scene, string state, float scale)
    {
        using var host = Opened(scene, state);
        var kept = scale == 1 ? window.Shoot(host.CurrentScene!) : window.ShootAt(host.CurrentScene!, scale);
        var plain = ReferenceDrawing.Shoot(window.Text, host.CurrentScene!, scale);

        var (mean, far) = Compare(kept, plain);
        output.WriteLine($"{scene} {state} x{scale}: mean {mean:0.000}, {far} pixels past 64");
        Assert.True(mean <= MeanLimit && far <= FarLimit * scale * scale, $"{scene} {state} x{scale}: mean difference {mean:0.00}, {far} pixels far apart");
    }

    [Fact]
    public void A_picture_out_of_place_is_caught()
    {
        // The comparison itself must see a fault: the room with one piece of furniture moved by 6 pixels.
        using var host = Opened("yi", "lit");
        var plain = ReferenceDrawing.Shoot(window.Text, host.CurrentScene!);
        var moved = host.CurrentScene!.AllObjects().First(o => o.GetWidget<Components.Image>()?.Look?.Name == "guizi");
        moved.Position += new Vector2(6, 0);
        var (mean, far) = Compare(window.Shoot(host.CurrentScene!), plain);
        Assert.False(mean <= MeanLimit && far <= FarLimit, $"a moved cabinet passed: mean {mean:0.00}, {far} far");
    }

    [Fact]
    public void A_scene_loaded_again_finds_the_pictures_of_its_last_visit()
    {
        using var host = Opened("yi", "lit");
        using var drawer = new SceneDrawer(window.Text, new InputRouter(() => host.CurrentScene), GameUnderTest.Content.Looks);
        var parts = new List<DrawRecord>();
        var fit = window.Window.Fit;
        drawer.Collect(host.CurrentScene!, fit, host.Time, parts, now: true);

        // The room built anew: new objects and new looks, the same shapes. This frame renders no picture at all.
        host.Open(SceneNames.Cover);
        host.Frame(1 / 60f);
        host.Open("yi");
        host.Frame(1 / 60f);
        drawer.Collect(host.CurrentScene!, fit, host.Time, parts);

        Assert.DoesNotContain(parts, p => p.Kind == PartKind.Shapes && p.Box.Width > 1e5f);
    }

    /// <summary>The mean difference per channel, and how many pixels differ by more than 64 in some channel, in
    /// <paramref name="box"/> (everywhere when none).</summary>
    internal static (double Mean, int Far) Compare(Pixels a, Pixels b, PixelRect? box = null)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        var r = box ?? new PixelRect(0, 0, a.Width, a.Height);
        long sum = 0;
        var far = 0;
        for (var x = r.X; x < r.Right; x++)
            for (var y = r.Y; y < r.Bottom; y++)
            {
                var (p, q) = (a.At(x, y), b.At(x, y));
                int dr = Math.Abs(p.R - q.R), dg = Math.Abs(p.G - q.G), db = Math.Abs(p.B - q.B);
                sum += dr + dg + db;
                if (Math.Max(dr, Math.Max(dg, db)) > 64)
                    far++;
            }
        return ((double)sum / (3.0 * r.Width * r.Height), far);
    }
}
