using System.Diagnostics;

namespace StoneRoom.Desktop.Tests;

/// <summary>
/// Typing into the name fields of the real window, in child processes with the C library's heap checks on
/// (<c>MALLOC_CHECK_=3</c>, <c>MALLOC_PERTURB_</c>): a write past a native buffer or a use of freed memory
/// aborts the child at once instead of corrupting the heap quietly. Glyph pages were once packed by a library
/// that wrote a page of a few narrow glyphs past its image: typing "j" killed the game.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class HeapCheckedTypingTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("stoneroom-typing-").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    /// <summary>
    /// Every printable ASCII character and 300 Chinese ones, one, two or many a frame, in a seeded order,
    /// into every field of the room's name panel and of the signature page.
    /// </summary>
    [Theory]
    [InlineData("yi", 1)]
    [InlineData("yi", 2)]
    [InlineData("yi", 3)]
    [InlineData("qianzi", 1)]
    [InlineData("qianzi", 2)]
    [InlineData("qianzi", 3)]
    public void Typing_every_kind_of_character_in_any_order_leaves_the_heap_whole(string scene, int seed)
    {
        var (code, output, err) = RunChecked("StoneRoom.TypingRig", [scene, seed.ToString()], seed);
        Assert.True(code == 0, $"the typing run ended with status {code}: {err}");
        Assert.StartsWith("typed ", output);
    }

    /// <summary>The game itself, scripted as a player types: narrow letters one a frame, each on a page of its own.</summary>
    [OnEveryArchive]
    [Theory]
    [InlineData("yi", "click yinsixiangguan.guan\nclick PanelSwitch.Open#4\n", "nameInputField1")]
    [InlineData("qianzi", "", "cun0.nameInputField1")]
    [InlineData("qianzi", "", "bei")]
    public void The_game_takes_narrow_letters_typed_into_a_name_field(string scene, string opening, string field)
    {
        var script = Path.Combine(_folder, "typing.play");
        File.WriteAllText(script, opening + string.Concat("jilfI!;".Select(c => $"type {field} {c}\nframes 2\n"))
            + $"expect-text {field} jilfI!;\nend {field}\nframes 2\nquit\n");
        var (code, _, err) = RunChecked("StoneRoom.Desktop",
            ["--data-dir", _folder, "--scene", scene, "--play", script, "--frames", "600"], 7);
        Assert.True(code == 0, $"the game ended with status {code}: {err}");
    }

    private static (int Code, string Out, string Err) RunChecked(string program, string[] args, int seed)
    {
        var path = program == "StoneRoom.Desktop" ? TestedProgram.Path : Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? program + ".exe" : program);
        // On a screen of its own, with that screen's session bus: the heap checks make a fork of the
        // program unsafe, and without a bus the program's first D-Bus call forks to start one.
        using var screen = OperatingSystem.IsLinux() ? new VirtualScreen() : null;
        var info = screen?.Run(path, args) ?? new ProcessStartInfo(path, args);
        HeapChecks.On(info, seed);
        return ProgramTests.RunProcess(info, 180_000);
    }
}
