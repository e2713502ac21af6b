using System.Numerics;
using Raylib_cs;
using StoneRoom.Desktop.Drawing;
using StoneRoom.Desktop.Window;
using StoneRoom.Engine;
using StoneRoom.Engine.Input;
using StoneRoom.Components;
using Xunit.Abstractions;
using static StoneRoom.Desktop.Tests.RetainedDrawingTests;

namespace StoneRoom.Desktop.Tests;

/// <summary>
/// The kept window canvas, in the window's back buffer and in a texture, against the scene drawn afresh: what
/// it draws again, across scene changes, overlays and resizes, and that a steady frame costs nothing new.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class KeptCanvasTests(WindowFixture window, ITestOutputHelper output)
{
    public static TheoryData<bool, int, int> Windows => new()
    {
        { true, 540, 960 }, { true, 1080, 1920 },       // the window's back buffer kept, parts of it shown
        { false, 540, 960 }, { false, 1080, 1920 },     // a texture kept, all of it shown
    };

    [Theory, MemberData(nameof(Windows))]
    public void The_kept_canvas_draws_again_only_what_changed_and_matches_a_fresh_drawing(bool backBuffer, int width, int height)
    {
        using var size = new WindowSize(width, height);
        using var host = Opened("yi", "lit");
        var scene = host.CurrentScene!;
        var canvas = Kept(backBuffer, scene, out var drawer, out var surface);
        using (drawer)
        using (canvas)
        {
            var clock = new ManualClock(host);
            var fit = window.Window.Fit;
            var area = CanvasBox.In(fit);
            PixelRect? Frame()
            {
                var changed = canvas.Update(scene, fit, host.Time);
                canvas.Show(window.Window, changed);
                return changed;
            }
            bool Whole(PixelRect? r) => r is { } c && (c.Width, c.Height) == (area.Width, area.Height);

            // The first frame is drawn whole; the back buffer's is swapped in, and drawn whole once more after.
            Assert.True(Whole(Frame()));
            if (backBuffer)
                Assert.True(Whole(Frame()));
            Settle(canvas, drawer, scene, fit, host.Time);
            // The stone breathes, the hearts count changes: each frame draws part of the canvas again, or nothing.
            var label = scene.AllObjects().Select(o => o.GetWidget<TextLabel>()).First(l => l is { Text: "37" })!;
            var (parts, wholes) = (0, 0);
            for (var i = 0; i < 20; i++)
            {
                clock.Advance(0.05);
                if (i == 7)
                    label.Text = "38";
                var changed = Frame();
                (parts, wholes) = (parts + (changed is not null && !Whole(changed) ? 1 : 0), wholes + (Whole(changed) ? 1 : 0));
            }
            var kept = KeptPixels(surface);
            var fresh = Fresh(drawer, scene, fit, host.Time);

            Assert.Equal(0, wholes);
            // A frame in which the stone moved less than a quarter of a canvas pixel, and nothing else changed, is left as it was.
            Assert.True(parts >= 10, $"only {parts} frames were drawn again in part");
            var (mean, far) = Compare(kept, fresh, area);
            output.WriteLine($"{(backBuffer ? "back buffer" : "texture")} {width}x{height}: {parts} parts; kept against fresh: mean {mean:0.000}, {far} far");
            Assert.True(mean < 0.25 && far == 0, $"the kept canvas drifted from a fresh drawing: mean {mean:0.000}, {far} pixels far apart");
        }
    }

    [Fact]
    public void A_scene_with_fewer_parts_after_a_part_moved_unseen_is_drawn_whole()
    {
        using var host = Opened("yi", "lit");
        var canvas = Kept(true, host.CurrentScene!, out var drawer, out _);
        using (drawer)
        using (canvas)
        {
            var clock = new ManualClock(host);
            var fit = window.Window.Fit;
            Settle(canvas, drawer, host.CurrentScene!, fit, host.Time);
            // The stone breathes by a hair: carried as it was drawn, nothing drawn again.
            for (var i = 0; i < 3; i++)
            {
                clock.Advance(1 / 480.0);
                Assert.Null(canvas.Update(host.CurrentScene!, fit, host.Time));
            }
            var small = new Scene("small");
            small.Add(new SceneObject("one", 270, 480, 100, 100)).AddWidget(new Components.Image(new Look("dot", new Shape.Ellipse(0, 0, 40, 40, Rgba.Ink))));

            Assert.Equal(CanvasBox.In(fit), canvas.Update(small, fit, 0));
        }
    }

    [Fact]
    public void The_room_and_the_title_card_taking_turns_are_each_drawn_whole_when_they_come()
    {
        // The lit room's stone breathes by less than a quarter of a canvas pixel in most frames, which the
        // canvas carries as moved unseen; the title card has far fewer parts than the room. Going back to the
        // title from the room once ended the program here.
        using var room = Opened("yi", "lit");
        using var title = Opened("tiaotiao", "");
        var canvas = Kept(true, room.CurrentScene!, out var drawer, out _);
        using (drawer)
        using (canvas)
        {
            var clock = new ManualClock(room);
            var fit = window.Window.Fit;
            var whole = CanvasBox.In(fit);
            // Two frames of the room, the second compared with the first, then the title card; over the rounds
            // the second room frame lands on every phase of a breath.
            for (var i = 0; i < 150; i++)
            {
                canvas.Update(room.CurrentScene!, fit, room.Time);
                clock.Advance(1 / 60.0);
                canvas.Update(room.CurrentScene!, fit, room.Time);
                Assert.Equal(whole, canvas.Update(title.CurrentScene!, fit, title.Time));
            }
        }
    }

    [Fact]
    public void An_overlay_part_is_kept_and_drawn_again_where_it_moves_like_a_part_of_the_scene()
    {
        using var host = Opened("yi", "lit");
        var scene = host.CurrentScene!;
        var canvas = Kept(true, scene, out var drawer, out var surface);
        var ring = new RingOverlay();
        drawer.Overlays.Add(ring);
        using (drawer)
        using (canvas)
        {
            var fit = window.Window.Fit;
            var area = CanvasBox.In(fit);
            Settle(canvas, drawer, scene, fit, host.Time);
            var before = KeptPixels(surface);
            ring.At = new Vector2(400, 300);
            var changed = canvas.Update(scene, fit, host.Time);
            canvas.Show(window.Window, changed);
            var after = KeptPixels(surface);
            var fresh = Fresh(drawer, scene, fit, host.Time);

            // Only around the ring: where it was and where it is.
            Assert.True(changed is { } c && c != area && c.Width < area.Width * 0.75f, $"drew again {changed} of {area}");
            var at = Vector2.Transform(ring.At, fit);
            Assert.True(Pixels.Distance(before.At((int)at.X, (int)at.Y + (int)(30 * fit.M11)), after.At((int)at.X, (int)at.Y + (int)(30 * fit.M11))) > 60,
                "the ring was not drawn where it moved to");
            var (mean, far) = Compare(after, fresh, area);
            Assert.True(mean < 0.25 && far == 0, $"the kept canvas drifted from a fresh drawing: mean {mean:0.000}, {far} far");
        }
    }

    [Fact]
    public void A_window_resized_again_and_again_while_it_draws_keeps_a_whole_and_true_canvas()
    {
        using var size = new WindowSize(540, 960);
        using var host = Opened("yi", "lit");
        var scene = host.CurrentScene!;
        var canvas = Kept(true, scene, out var drawer, out var surface);
        using (drawer)
        using (canvas)
        {
            var random = new Random(19);
            var missed = SubBufferCopy.Missed;
            using var user = new OtherClient();
            void Frame()
            {
                var changed = canvas.Update(scene, window.Window.Fit, host.Time);
                if (window.Window.NeedsShowing() | changed is not null)
                    canvas.Show(window.Window, changed);
            }
            // Sizes set from outside, as a player dragging the window's edge, at any moment of the frames drawn meanwhile.
            for (var i = 0; i < 40; i++)
            {
                user.Resize(random.Next(330, 1100), random.Next(590, 1950));
                for (var k = random.Next(3); k >= 0; k--)
                    Frame();
            }
            // The last size, and frames until the window has reported it and nothing after it.
            user.Resize(700, 1300);
            for (var (i, still) = (0, 0); i < 600 && still < 3; i++)
            {
                Frame();
                still = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) == (700, 1300) && !Raylib.IsWindowResized() ? still + 1 : 0;
            }
            var fit = window.Window.Fit;
            Settle(canvas, drawer, scene, fit, host.Time);

            // Every copy landed inside the GL's buffer: it took each new size before the window reported it.
            Assert.Equal(missed, SubBufferCopy.Missed);
            var (mean, far) = Compare(KeptPixels(surface), Fresh(drawer, scene, fit, host.Time), CanvasBox.In(fit));
            Assert.True(mean < 0.25 && far == 0, $"after resizing, the window's canvas differs from a fresh drawing: mean {mean:0.000}, {far} far");
        }
    }

    [Fact]
    public void A_steady_frame_renders_nothing_new_and_allocates_nothing()
    {
        // A new game's room: the dusk over it is drawn as its shapes each time a part under it is drawn again.
        using var host = Opened("yi", "");
        var scene = host.CurrentScene!;
        var canvas = Kept(true, scene, out var drawer, out _);
        using (drawer)
        using (canvas)
        {
            var clock = new ManualClock(host);
            var fit = window.Window.Fit;
            var drawing = 0L;
            void Frame()
            {
                clock.Advance(1 / 60.0);
                var before = GC.GetAllocatedBytesForCurrentThread();
                canvas.Update(scene, fit, host.Time);
                drawing += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            Settle(canvas, drawer, scene, fit, host.Time);
            // A whole breath of the stone first, so that every list has grown to what a frame of it needs.
            for (var i = 0; i < 200; i++)
                Frame();

            var work = drawer.Work;
            drawing = 0;
            // Past the moment unshown pictures are let go of (every 180 frames), which must not allocate either.
            for (var i = 0; i < 400; i++)
                Frame();

            Assert.Equal(work, drawer.Work);
            Assert.Equal(0, drawing);
        }
    }

    /// <summary>A look over the scene at a canvas point, as a focus ring would be.</summary>
    private sealed class RingOverlay : IOverlay
    {
        private static readonly Look Ring = new("ring", new Shape.Arc(0, 0, 30, 6, 0, 360, Rgba.Hex(0x2060FF)));

        public Vector2 At { get; set; } = new(150, 300);

        public void AddParts(OverlayParts parts) => parts.Look(this, 0, Ring, Matrix3x2.CreateTranslation(At));
    }

    /// <summary>Frames shown until every picture is rendered (a few are, a frame) and the canvas holds them all.</summary>
    private void Settle(RetainedCanvas canvas, SceneDrawer drawer, Scene scene, Matrix3x2 fit, double clock)
    {
        for (var (i, still) = (0, 0); i < 600 && still < 8; i++)
        {
            var work = drawer.Work;
            canvas.Show(window.Window, canvas.Update(scene, fit, clock));
            still = drawer.Work == work ? still + 1 : 0;
        }
    }

    private RetainedCanvas Kept(bool backBuffer, Scene scene, out SceneDrawer drawer, out ICanvasSurface surface)
    {
        drawer = new SceneDrawer(window.Text, new InputRouter(() => scene), GameUnderTest.Content.Looks);
        surface = backBuffer
            ? new BackBufferSurface(SubBufferCopy.ForCurrentWindow() ?? throw new InvalidOperationException("this display's GL copies no part of a window"))
            : new TextureSurface();
        return new RetainedCanvas(drawer, surface);
    }

    /// <summary>What the window shows of the kept canvas: its back buffer, or the texture copied into it.</summary>
    private static Pixels KeptPixels(ICanvasSurface surface)
    {
        if (surface is TextureSurface texture)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            texture.CopyOut();
        }
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        if (surface is TextureSurface)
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

    /// <summary>The scene drawn afresh, whole, into the window through <paramref name="fit"/>.</summary>
    private static Pixels Fresh(SceneDrawer drawer, Scene scene, Matrix3x2 fit, double clock)
    {
        var parts = new List<DrawRecord>();
        drawer.Collect(scene, fit, clock, parts);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(GameWindow.CanvasGround);
        drawer.Draw(parts, null);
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
}
