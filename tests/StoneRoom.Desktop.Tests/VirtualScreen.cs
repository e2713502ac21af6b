using System.Diagnostics;

namespace StoneRoom.Desktop.Tests;

/// <summary>
/// An X server of a test's own (Xvfb), on a display number the server picks itself, so that tests started
/// side by side never share one. Like xvfb-run's, it resets whenever its last client leaves.
/// </summary>
internal sealed class VirtualScreen : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    private readonly Process _server;

    private VirtualScreen(Process server, string display)
    {
        _server = server;
        Display = display;
    }

    /// <summary>The name to put in DISPLAY, ":N".</summary>
    public string Display { get; }

    /// <summary>Starts a server with one screen of <paramref name="size"/>; <paramref name="extraArguments"/> go to Xvfb as they are.</summary>
    public static VirtualScreen Start(string size = "1280x1024x24", string extraArguments = "")
    {
        // -displayfd writes the number it chose once it takes connections: here, to the standard output.
        var info = new ProcessStartInfo("/bin/sh", ["-c", $"exec Xvfb -displayfd 1 -screen 0 {size} -nolisten tcp {extraArguments} 2>/dev/null"])
        {
            RedirectStandardOutput = true,
        };
        var server = Process.Start(info)!;
        var number = server.StandardOutput.ReadLineAsync();
        if (!number.Wait(Limit) || number.Result is not { Length: > 0 } line)
        {
            server.Kill();
            server.Dispose();
            throw new InvalidOperationException("Xvfb did not start: the window tests need the xvfb package");
        }
        return new VirtualScreen(server, ":" + line.Trim());
    }

    /// <summary>A process to run on this screen: DISPLAY set, no other screen's credentials.</summary>
    public ProcessStartInfo Run(string program, IEnumerable<string> args)
    {
        var info = new ProcessStartInfo(program, args);
        info.Environment["DISPLAY"] = Display;
        info.Environment.Remove("XAUTHORITY");
        info.Environment.Remove("WAYLAND_DISPLAY");
        return info;
    }

    public void Dispose()
    {
        try
        {
            _server.Kill();
            _server.WaitForExit(Limit);
        }
        catch (InvalidOperationException)
        {
            // gone already
        }
        _server.Dispose();
    }
}
