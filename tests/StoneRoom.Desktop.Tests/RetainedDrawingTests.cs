using System.Numerics;
using Raylib_cs;
using StoneRoom.Desktop.Drawing;
using StoneRoom.Desktop.Window;
using StoneRoom.Engine;
using StoneRoom.Engine.Input;
using StoneRoom.Engine.Storage;
using StoneRoom.Platform;
using StoneRoom.Scenes;
using StoneRoom.State;
using Xunit.Abstractions;

namespace StoneRoom.Desktop.Tests;

/// <summary>
/// The kept pictures against the scene drawn the plain way, and the kept window canvas against the scene
/// drawn afresh: the look must not change for the drawing being cheaper.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class RetainedDrawingTests(WindowFixture window, ITestOutputHelper output)
{
    // Measured over the cases below: mean differences of 0.002 to 0.32 per channel and at most 19 pixels
    // (of 518,400) past 64, along glyph and shape edges, where two ways of averaging four samples round
    // differently. The limits are about twice and ten times that. One cabinet moved by 6 pixels gives a mean
    // of 0.77 and 1,322 pixels past 64 (the test below); a picture out of place, at the wrong size, flipped,
    // without its opacity or blended wrongly fails by more.
    private const double MeanLimit = 0.6;
    private const int FarLimit = 200;

    /// <summary>Every scene of the catalogue as a new game opens it (the room in the dusk, the privacy notice
    /// on top), and the room in two more states.</summary>
    public static TheoryData<string, string> Cases
    {
        get
        {
            var cases = new TheoryData<string, string>();
            foreach (var scene in GameScenes.Catalog().Names)
                cases.Add(scene, "");
            cases.Add(SceneNames.Room, "lit");          // the light on, a stone and a crown, the notice closed
            cases.Add(SceneNames.Room, "shelf");        // several stones owned, one named, a decoration bought
            return cases;
        }
    }

    private static GameHost Opened(string scene, string state, float seconds = 1)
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
    public void Kept_pictures_look_as_the_scene_drawn_shape_by_shape(string scene, string state)
    {
        using var host = Opened(scene, state);
        var kept = window.Shoot(host.CurrentScene!);
        var plain = ReferenceDrawing.Shoot(window.Text, host.CurrentScene!);

        var (mean, far) = Compare(kept, plain);
        output.WriteLine($"{scene} {state}: mean {mean:0.000}, {far} pixels past 64");
        Assert.True(mean <= MeanLimit && far <= FarLimit, $"{scene} {state}: mean difference {mean:0.00}, {far} pixels far apart");
    }

    [Fact]
    public void A_picture_out_of_place_is_caught()
    {
        // The comparison itself must see a fault: the room with one piece of furniture moved by 6 pixels.
        using var host = Opened("yi", "lit");
        var plain = ReferenceDrawing.Shoot(window.Text, host.CurrentScene!);
        var moved = host.CurrentScene!.AllObjects().First(o => o.GetWidget<Platform.Image>()?.Look?.Name == "guizi");
        moved.Position += new Vector2(6, 0);
        var (mean, far) = Compare(window.Shoot(host.CurrentScene!), plain);
        Assert.False(mean <= MeanLimit && far <= FarLimit, $"a moved cabinet passed: mean {mean:0.00}, {far} far");
    }

    [Fact]
    public void The_kept_window_canvas_draws_again_only_what_changed_and_matches_a_fresh_drawing()
    {
        using var host = Opened("yi", "lit");
        var scene = host.CurrentScene!;
        var input = new InputRouter(() => scene);
        using var drawer = new SceneDrawer(window.Text, input);
        using var canvas = new RetainedCanvas(drawer);
        var clock = new ManualClock(host);
        var fit = Canvas.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

        Pixels Frame(Action<Matrix3x2> draw)
        {
            drawer.Prepare(scene, fit);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            draw(fit);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            Raylib.EndDrawing();
            try
            {
                return Pixels.Of(image);
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }

        // The first frame goes straight to the window; the kept canvas is made, whole, from the second.
        var first = Frame(f => canvas.Draw(scene, f, host.Time));
        Assert.Equal(0, canvas.WholeRedraws + canvas.PartRedraws);
        var second = Frame(f => canvas.Draw(scene, f, host.Time));
        Assert.Equal(1, canvas.WholeRedraws);
        var (firstMean, firstFar) = Compare(first, second);
        Assert.True(firstMean <= MeanLimit && firstFar <= FarLimit, $"the first frame differs from the kept canvas: mean {firstMean:0.000}, {firstFar} far");
        var whole = canvas.WholeRedraws;
        // The stone bobs, the hearts count changes, a name is typed: each frame draws part of the canvas again.
        var label = scene.AllObjects().Select(o => o.GetWidget<TextLabel>()).First(l => l is { Text: "37" })!;
        for (var i = 0; i < 20; i++)
        {
            clock.Advance(0.05);
            if (i == 7)
                label.Text = "38";
            Frame(f => canvas.Draw(scene, f, host.Time));
        }
        var kept = Frame(f => canvas.Draw(scene, f, host.Time));
        var fresh = Frame(f => drawer.Draw(scene, f, host.Time));

        Assert.Equal(whole, canvas.WholeRedraws);
        // A frame in which the stone moved less than a quarter of a pixel, and nothing else changed, is left as it was.
        Assert.True(canvas.PartRedraws >= 10, $"only {canvas.PartRedraws} frames were drawn again in part");
        var (mean, far) = Compare(kept, fresh);
        output.WriteLine($"kept canvas against fresh: mean {mean:0.000}, {far} far");
        Assert.True(mean < 0.25 && far == 0, $"the kept canvas drifted from a fresh drawing: mean {mean:0.000}, {far} pixels far apart");
    }

    [Fact]
    public void A_steady_frame_renders_nothing_new_and_allocates_nothing()
    {
        using var host = Opened("yi", "lit");
        var scene = host.CurrentScene!;
        using var drawer = new SceneDrawer(window.Text, new InputRouter(() => scene));
        using var canvas = new RetainedCanvas(drawer);
        var clock = new ManualClock(host);
        var fit = Canvas.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        void Frame()
        {
            clock.Advance(1 / 60.0);
            Raylib.BeginDrawing();
            drawer.Prepare(scene, fit);
            canvas.Draw(scene, fit, host.Time);
            Raylib.EndDrawing();
        }
        // Pictures are rendered a few a frame: first let every one be ready.
        for (var i = 0; i < 600; i++)
        {
            var before = drawer.Work;
            Frame();
            if (i > 30 && drawer.Work == before)
                break;
        }

        var work = drawer.Work;
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        // Past the moment unshown pictures are let go of (every 180 frames), which must not allocate either.
        for (var i = 0; i < 400; i++)
            Frame();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;

        Assert.Equal(work, drawer.Work);
        Assert.Equal(0, allocated);
    }

    /// <summary>The mean difference per channel, and how many pixels differ by more than 64 in some channel.</summary>
    private static (double Mean, int Far) Compare(Pixels a, Pixels b)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        long sum = 0;
        var far = 0;
        for (var x = 0; x < a.Width; x++)
            for (var y = 0; y < a.Height; y++)
            {
                var (p, q) = (a.At(x, y), b.At(x, y));
                int dr = Math.Abs(p.R - q.R), dg = Math.Abs(p.G - q.G), db = Math.Abs(p.B - q.B);
                sum += dr + dg + db;
                if (Math.Max(dr, Math.Max(dg, db)) > 64)
                    far++;
            }
        return ((double)sum / (3.0 * a.Width * a.Height), far);
    }
}
