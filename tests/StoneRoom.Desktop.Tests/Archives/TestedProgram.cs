namespace StoneRoom.Desktop.Tests;

/// <summary>
/// The game's program the tests start as a child: the one STONEROOM_PROGRAM names (an archive's own, or a
/// script that runs it under Wine or qemu-user, as the archive proofs set it), else the build's own beside
/// the tests. Every helper that starts the game goes through <see cref="Starting"/>.
/// </summary>
internal static class TestedProgram
{
    /// <summary>The build's own program, beside the tests.</summary>
    public static string Built { get; } =
        System.IO.Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "StoneRoom.Desktop.exe" : "StoneRoom.Desktop");

    /// <summary>The program under test.</summary>
    public static string Path => Named ?? Built;

    /// <summary>The archive's program STONEROOM_PROGRAM names, or null when the tests run on the build's own.</summary>
    public static string? Named =>
        Environment.GetEnvironmentVariable("STONEROOM_PROGRAM") is { Length: > 0 } named ? named : null;

    /// <summary>True when the program under test is a Windows program (the Windows archive's proof runs it under
    /// Wine and says so in STONEROOM_PROGRAM_SYSTEM), not one of this system's own.</summary>
    public static bool IsWindowsProgram =>
        Named is not null && Environment.GetEnvironmentVariable("STONEROOM_PROGRAM_SYSTEM") == "windows";

    /// <summary>A path of this system as the program under test names it: a Windows program under Wine sees this
    /// system's files on its drive Z:.</summary>
    public static string Shows(string path) => IsWindowsProgram ? "Z:" + path.Replace('/', '\\') : path;

    /// <summary>
    /// Called before the game's <paramref name="program"/> is started with <paramref name="args"/>: one that
    /// opens its window must be started by a test marked <see cref="OnEveryArchiveAttribute"/>, so that the
    /// archive proofs run it on every archive's program too.
    /// </summary>
    public static void Starting(string program, IEnumerable<string> args)
    {
        if (program != Built && program != Named)
            return;
        var list = args.ToList();
        if (list.Contains("--headless") || list.Contains("--help") || list.Contains("-h"))
            return;
        var test = CurrentTest.Method;
        if (test is null || !OnEveryArchiveAttribute.IsOn(test))
            Assert.Fail($"{test?.DeclaringType?.Name}.{test?.Name ?? "(no test)"} starts the game's program with its window: " +
                        $"mark it [{nameof(OnEveryArchiveAttribute).Replace("Attribute", "")}] so that every archive's program runs it too.");
    }
}
