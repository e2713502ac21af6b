using System.Numerics;
using StoneRoom.Tests.Storage;

namespace StoneRoom.Desktop.Tests;

/// <summary>
/// Chinese typed as a Chinese player types it, through a real input method (ibus with libpinyin, fcitx5 with
/// pinyin) on the room's naming page, with real key events. The recording of the play says every key the game
/// heard, so what the input method kept for itself is seen to have stayed with it.
/// </summary>
[Collection(InputMethodCollection.Name)]
[OnEveryArchive(LinuxOnly = true)]
public sealed class InputMethodTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>The room with its naming page open, on a screen with the input method running.</summary>
    private sealed class NamingPage : IDisposable
    {
        private readonly VirtualScreen _screen = new();
        private readonly Dictionary<string, Vector2> _layout = Layout.Of("yi");

        /// <summary>The most columns the blinking caret covers, with its edges' shading.</summary>
        private const int CaretColumns = 6;

        public NamingPage(TempFolder dir, string inputMethod)
        {
            Method = InputMethod.Start(_screen, inputMethod);
            Recording = new LiveRecording(dir.File("play"));
            Game = _screen.Start(["--data-dir", dir.Path, "--scene", "yi", "--record-play", Recording.Path], TestedProgram.Named, Method.Environment);
            Window = _screen.WindowOf(Game.Id);
            Tap("yinsixiangguan.guan");
            Tap("PanelSwitch.Open#4");
        }

        public InputMethod Method { get; }
        public LiveRecording Recording { get; }
        public GameProcess Game { get; }
        public GameWindowOnScreen Window { get; }

        /// <summary>Taps a control and waits until the game has taken the tap.</summary>
        public List<string> Tap(string control)
        {
            Window.Tap(_layout[control]);
            return Recording.Until(line => line.StartsWith($"click {control}") || line.StartsWith($"edit {control}"));
        }

        /// <summary>Taps field <paramref name="k"/> and waits until the game shows it being edited, its
        /// suggestion gone and no more than its caret left, as a player sees before typing: the input method
        /// is told of the field as it starts being edited, and keys sent in that very moment were seen to stay
        /// with ibus, answered never. The screen then, and the field's ground colour.</summary>
        public (Pixels Empty, Color Ground) Edit(int k)
        {
            var (x, y, w, h) = Field(k);
            Tap($"nameInputField{k}");
            var empty = Screen();
            var ground = empty.At(x + w - 12, y + h / 2);
            InputMethod.WaitFor(() => (empty = Screen()).InkIn(x + 8, y + 8, w - 16, h - 16, ground) < 120,
                $"field {k} being edited still shows its suggestion");
            return (empty, ground);
        }

        /// <summary>Keys by their X names, one after the other, as a player presses them.</summary>
        public void Keys(params string[] keys) => Window.Keys(keys);

        /// <summary>Pinyin typed into the field being edited, and its candidates waited for; when they never
        /// show, the failure says what the game heard of the keys instead.</summary>
        public void Compose(params string[] keys)
        {
            Keys(keys);
            if (!InputMethod.Within(() => Method.Candidates() is not null))
                Assert.Fail($"{Method.Name}: the candidates for {string.Concat(keys)} never showed; the game "
                    + $"{(Game.HasExited ? "had ended" : "was running")}, and its recording's last lines were: "
                    + string.Join(" | ", Recording.All.TakeLast(8))
                    + (Game.HasExited ? "" : $". The game stood: {StuckProgram.Describe(Game.Id)}. {Method.Where()}"));
        }

        /// <summary>Where a field of the page stands on the screen.</summary>
        public (int X, int Y, int Width, int Height) Field(int k)
        {
            var (centre, size) = Layout.Box("yi", $"nameInputField{k}");
            return Window.OnScreen(centre, size);
        }

        public Pixels Screen() => _screen.Capture();

        /// <summary>Waits until field <paramref name="k"/> shows what the input method has made of every key
        /// sent so far: keys arrive in the game a moment after they are sent, through the input method, so
        /// the field is read until it looks the same several times running. The caret blinks meanwhile,
        /// and on a busy machine one look at the screen takes longer than its half second, so a change no
        /// wider than the caret is no change.</summary>
        public void Settled(int k)
        {
            var (x, y, w, h) = Field(k);
            var last = Screen();
            var still = 0;
            InputMethod.WaitFor(() =>
            {
                var now = Screen();
                var changed = Enumerable.Range(0, w)
                    .Where(dx => Enumerable.Range(0, h).Any(dy => now.At(x + dx, y + dy) != last.At(x + dx, y + dy)))
                    .ToList();
                var same = changed.Count == 0 || changed[^1] - changed[0] < CaretColumns;
                last = now;
                // Three looks alike in a row: on a slow machine (an emulated one) a key may come a while late.
                still = same ? still + 1 : 0;
                return still >= 3;
            }, $"field {k} never settled");
        }

        public void Dispose()
        {
            Game.Dispose();
            Recording.Dispose();
            Method.Dispose();
            _screen.Dispose();
        }
    }

    private static bool IsKey(string line) => line.StartsWith("key ", StringComparison.Ordinal);

    /// <summary>The committed text a "text" line of the recording carries.</summary>
    private static string Typed(string line) => line["text ".Length..];

    [Theory]
    [MemberData(nameof(InputMethod.Names), MemberType = typeof(InputMethod))]
    public void Pinyin_is_composed_in_the_field_beside_its_candidates_and_the_keys_it_takes_stay_with_it(string inputMethod)
    {
        using var page = new NamingPage(_dir, inputMethod);
        var field = page.Field(1);
        var (x, y, w, h) = field;
        var inside = (X: x + 8, Y: y + 8, W: w - 16, H: h - 16);
        var (empty, ground) = page.Edit(1);

        page.Compose("x", "i", "a", "o");

        // The composition stands in the field itself, underlined: more ink there than the empty field had, and
        // a line under it as long as a character or more.
        var composing = empty;
        bool Composed() =>
            (composing = page.Screen()).InkIn(x, y, w, h, ground) > empty.InkIn(x, y, w, h, ground) + 40
            && LongestRun(composing, inside, ground) >= 12;
        Assert.True(InputMethod.Within(Composed), $"nothing of the composition shows in the field at {field}, underlined: ink "
            + $"{empty.InkIn(x, y, w, h, ground)} before, {composing.InkIn(x, y, w, h, ground)} while composing; the longest line {LongestRun(composing, inside, ground)}");
        // Its candidates stand just under the field, not at the window's edge (an input method shows them
        // first and places them a moment later).
        (int X, int Y, int Width, int Height)? candidates = null;
        bool Beside() => (candidates = page.Method.Candidates()) is { } c && c.X >= x - 20 && c.X <= x + w && c.Y >= y && c.Y <= y + h + 60;
        Assert.True(InputMethod.Within(Beside), $"the candidates stand at {candidates?.X},{candidates?.Y}, the field at {x},{y} ({w}x{h})");

        // Backspace edits the pinyin, Down walks the candidates, Escape drops the composition: the game hears
        // none of them, so the field keeps its text and the page stays open.
        page.Keys("BackSpace", "Down", "Escape");
        page.Method.WaitForCandidates(shown: false);
        // A digit picks a candidate: committed text, no key.
        page.Compose("x", "i", "a", "o");
        page.Keys("1");
        var picked = page.Recording.Until(line => line.StartsWith("text "));
        Assert.DoesNotContain(picked, IsKey);
        Assert.Matches(@"^\p{IsCJKUnifiedIdeographs}+$", Typed(picked[^1]));

        // Enter while composing commits what is composed and leaves the field being edited; the next Enter,
        // with nothing composed, ends the name.
        page.Compose("h", "a", "o");
        page.Keys("Return", "Return");
        var ended = page.Recording.Until(IsKey);
        Assert.Equal("key Enter", ended[^1].Split(" #")[0]);
        var committed = string.Concat(ended.Where(line => line.StartsWith("text ")).Select(Typed));
        Assert.Equal("hao", committed);

        page.Window.Close();
        Assert.Equal(0, page.Game.WaitForExit().Code);
        var name = (string)RawDb.ReadAll(_dir.Db)["PlayerName"].Value!;
        Assert.Equal(Typed(picked[^1]) + committed, name);
    }

    [Theory]
    [MemberData(nameof(InputMethod.Names), MemberType = typeof(InputMethod))]
    public void A_composition_ends_with_its_field_and_outside_the_fields_the_keys_are_the_games(string inputMethod)
    {
        using var page = new NamingPage(_dir, inputMethod);
        // Pinyin begun in one field, then another field tapped (the one above: the candidates cover the one
        // below): the pinyin does not finish there.
        page.Edit(5);
        page.Compose("t", "u", "a", "n");
        page.Settled(5);
        page.Tap("nameInputField4");
        page.Method.WaitForCandidates(shown: false);
        page.Compose("f", "a", "n", "g");
        page.Keys("space");
        var typed = page.Recording.Until(line => line.StartsWith("text "));
        Assert.Equal(1, Typed(typed[^1]).Length);
        Assert.DoesNotContain(typed, IsKey);
        page.Keys("Return");
        page.Recording.Until(IsKey);

        // Outside a field no input method takes the keys: letters compose nothing, and Space presses the
        // control the ring is on.
        page.Keys("Tab");
        page.Recording.Until(IsKey);
        page.Keys("n", "i", "space");
        var pressed = page.Recording.Until(IsKey);
        Assert.StartsWith("key Space", pressed[^1]);
        Assert.Null(page.Method.Candidates());
        Assert.DoesNotContain(page.Recording.All, line => line.StartsWith("text ") && Typed(line).Contains('n'));

        page.Window.Close();
        Assert.Equal(0, page.Game.WaitForExit().Code);
        var save = RawDb.ReadAll(_dir.Db);
        Assert.Equal(Typed(typed[^1]), save["PlayerName4"].Value);
        Assert.True(!save.TryGetValue("PlayerName5", out var left) || left.Value is "", $"the field left holds {left.Value}");
    }

    /// <summary>The longest run of pixels along one row of the box that differ clearly from <paramref name="ground"/>.</summary>
    private static int LongestRun(Pixels shot, (int Left, int Top, int Width, int Height) box, Color ground)
    {
        var (left, top, width, height) = box;
        var longest = 0;
        for (var y = top; y < top + height; y++)
        {
            var run = 0;
            for (var x = left; x < left + width; x++)
            {
                run = Pixels.Distance(shot.At(x, y), ground) > 60 ? run + 1 : 0;
                longest = Math.Max(longest, run);
            }
        }
        return longest;
    }
}
