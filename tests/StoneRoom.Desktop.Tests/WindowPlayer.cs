using System.Diagnostics;
using System.Numerics;
using System.Text.RegularExpressions;

namespace StoneRoom.Desktop.Tests;

/// <summary>
/// A player at the game's window on a screen of its own, through real X events (xdotool): pointer moves,
/// presses and releases, keys, typed text, the window resized. Each call is one short xdotool run, so a press
/// and its release sent by separate calls are apart by about the time one takes to start; a call after the
/// window has gone does nothing.
/// </summary>
internal sealed partial class WindowPlayer(VirtualScreen screen, string window)
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);
    /// <summary>How long a start may take to show its window, under an emulator on a busy machine too.</summary>
    private static readonly TimeSpan ShowLimit = TimeSpan.FromMinutes(3);

    /// <summary>Finds the game's window once it shows, or null when <paramref name="game"/> ended first.</summary>
    public static WindowPlayer? Find(VirtualScreen screen, Process game)
    {
        // One client that keeps looking until the window is there; ended by hand if the game ends without one.
        using var search = Process.Start(WithOutput(screen.Run("xdotool", ["search", "--sync", "--onlyvisible", "--limit", "1", "--name", "石头小屋"])))!;
        game.EnableRaisingEvents = true;
        void GameEnded(object? sender, EventArgs e)
        {
            try { search.Kill(); } catch (InvalidOperationException) { }
        }
        game.Exited += GameEnded;
        if (game.HasExited)
            GameEnded(null, EventArgs.Empty);
        // A program that never shows its window (an emulated one caught in its own fork, say) fails the test
        // rather than holding it up for good.
        var reading = search.StandardOutput.ReadToEndAsync();
        if (!reading.Wait(ShowLimit))
        {
            try { search.Kill(); } catch (InvalidOperationException) { }
            var where = StuckProgram.Describe(game.Id);
            try { game.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            Assert.Fail($"the game's window did not show within {ShowLimit.TotalMinutes} minutes; the game was ended. It stood: {where}");
        }
        var found = reading.Result.Trim();
        search.WaitForExit();
        game.Exited -= GameEnded;
        return found.Length > 0 && !game.HasExited ? new WindowPlayer(screen, found.Split('\n')[0]) : null;
    }

    /// <summary>The window's size now, or null once it is gone.</summary>
    public Vector2? Size()
    {
        var (code, output) = Xdotool("getwindowgeometry", window);
        var match = GeometryLine().Match(output);
        return code == 0 && match.Success ? new Vector2(int.Parse(match.Groups[1].Value), int.Parse(match.Groups[2].Value)) : null;
    }

    public void MoveTo(Vector2 at) => Xdotool("mousemove", "--window", window, X(at), Y(at));

    public void Press(Vector2 at) => Xdotool("mousemove", "--window", window, X(at), Y(at), "mousedown", "1");

    public void Release(Vector2 at) => Xdotool("mousemove", "--window", window, X(at), Y(at), "mouseup", "1");

    /// <summary>A press and release in one go: shorter than a frame.</summary>
    public void Click(Vector2 at) => Xdotool("mousemove", "--window", window, X(at), Y(at), "click", "1");

    /// <summary>A key by its X name: Escape, Return, BackSpace, F11.</summary>
    public void Key(string name) => Xdotool("key", name);

    public void Type(string text) => Xdotool("type", "--", text);

    public void Resize(int width, int height) => Xdotool("windowsize", window, width.ToString(), height.ToString());

    private static string X(Vector2 at) => ((int)MathF.Round(at.X)).ToString();
    private static string Y(Vector2 at) => ((int)MathF.Round(at.Y)).ToString();

    private (int Code, string Output) Xdotool(params string[] args)
    {
        using var process = Process.Start(WithOutput(screen.Run("xdotool", args)))!;
        var output = process.StandardOutput.ReadToEndAsync();
        _ = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(Limit), $"xdotool {string.Join(' ', args)} did not end");
        return (process.ExitCode, output.Result);
    }

    private static ProcessStartInfo WithOutput(ProcessStartInfo info)
    {
        info.RedirectStandardOutput = info.RedirectStandardError = true;
        return info;
    }

    [GeneratedRegex(@"Geometry: (\d+)x(\d+)")]
    private static partial Regex GeometryLine();
}
