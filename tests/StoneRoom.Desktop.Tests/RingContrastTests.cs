using System.Numerics;
using StoneRoom.Components;
using StoneRoom.Desktop.Drawing;
using StoneRoom.Desktop.Window;
using StoneRoom.Engine.Input;
using Xunit.Abstractions;

namespace StoneRoom.Desktop.Tests;

/// <summary>
/// The keyboard's focus ring on every control of the moments the text is read at, drawn by the real window at
/// its smallest size and read the way the text is: twice, with the ring and without, the second giving the
/// colour right behind it. All round the control, the ring stands out from what is behind it by at least the
/// 3 to 1 that accessibility guidelines ask of a control's outline; none of it is cut off.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class RingContrastTests(WindowFixture window, ITestOutputHelper output)
{
    private const double LeastContrast = 3;

    /// <summary>Parts of the ring, by the angle round its centre; each has to stand out somewhere.</summary>
    private const int Sectors = 12;

    /// <summary>The moments the text is read at, but the title card, which has no control.</summary>
    public static TheoryData<string> Moments => new(ReadableTextTests.Moment.All.Keys.Where(m => m != "title"));

    [Theory]
    [MemberData(nameof(Moments))]
    public void The_ring_stands_out_all_round_every_control(string moment)
    {
        var (host, _) = ReadableTextTests.Moment.All[moment]();
        var scene = host.CurrentScene!;
        var input = new InputRouter(() => scene);
        using var drawer = new SceneDrawer(window.Text, input, GameUnderTest.Content.Looks);
        var faults = new List<string>();
        var controls = OnTop.Controls(scene)
            .Where(c => HitTest.ControlAt(scene, Vector2.Transform(Vector2.Zero, Placement.World(c))) == c).ToList();
        Assert.NotEmpty(controls);
        input.Key(InputKey.Tab);
        foreach (var control in controls)
        {
            for (var i = 0; i < 300 && input.Ring.Focused != control; i++)
                input.Key(InputKey.Tab);
            Assert.Same(control, input.Ring.Focused);
            var best = new double[Sectors];
            var seen = new int[Sectors];
            // As the text is read: at the better of two placements half a pixel apart, so that a band is
            // judged by its colour and width, not by where a pixel edge happens to cut it.
            foreach (var offset in (Vector2[])[Vector2.Zero, new(0.5f, 0.5f)])
            {
                var fit = Matrix3x2.CreateScale(GameWindow.MinScale) * Matrix3x2.CreateTranslation(offset);
                input.Ring.Step(scene, 0);
                var ringed = TextOnScreen.Draw(drawer, scene, fit);
                input.Ring.PutOutOfSight();
                var bare = TextOnScreen.Draw(drawer, scene, fit);
                var (_, centre) = RingPlace.Of(control, GameUnderTest.Content.Looks.FocusRing, new(Canvas.Width, Canvas.Height))!.Value;
                var at = Vector2.Transform(centre, fit);
                for (var x = 0; x < ringed.Width; x++)
                    for (var y = 0; y < ringed.Height; y++)
                    {
                        var c = TextOnScreen.Contrast(ringed.At(x, y), bare.At(x, y));
                        if (c < 1.25)
                            continue;
                        var sector = (int)((MathF.Atan2(y - at.Y, x - at.X) / (2 * MathF.PI) + 1) * Sectors) % Sectors;
                        seen[sector]++;
                        best[sector] = Math.Max(best[sector], c);
                    }
            }
            var weakest = best.Min();
            output.WriteLine($"{control.Name}: weakest part {weakest:0.00}:1, {seen.Sum()} pixels");
            if (weakest < LeastContrast)
                faults.Add($"{control.Name}: {string.Join(" ", best.Select(b => b.ToString("0.0")))}");
        }
        host.Shutdown();
        Assert.True(faults.Count == 0, $"{moment}: where the ring does not stand out 3:1 all round\n" + string.Join("\n", faults));
    }
}
