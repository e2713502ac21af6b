using System.Diagnostics;
using StoneRoom.Tests.Storage;

namespace StoneRoom.Desktop.Tests;

/// <summary>
/// The game on a Wayland desktop with no X server at all: weston's headless compositor, the window drawn
/// through EGL on Mesa's software GL. A journey is played in the window there and a screenshot taken; both
/// must come out as they do on X.
/// </summary>
[OnEveryArchive(LinuxOnly = true)]
public sealed class WaylandSessionTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    private static string Program => TestedProgram.Path;

    /// <summary>A new game from the title card through the cover and the story into the room: every scene.</summary>
    private static string Journey => Path.Combine(AppContext.BaseDirectory, "Journeys", "first-start.play");

    [Fact]
    public void A_journey_plays_in_a_Wayland_window_as_it_does_on_X()
    {
        if (!OperatingSystem.IsLinux())
            return;
        PlayOnBoth();
    }

    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private void PlayOnBoth()
    {
        using var session = new WaylandSession();
        var onWayland = session.Run(Program, Args(_dir.File("wayland"), _dir.File("wayland.png")));
        Assert.True(onWayland.Code == 0, $"on Wayland: status {onWayland.Code}: {onWayland.Err}");

        using var screen = new VirtualScreen();
        var info = screen.Run(Program, Args(_dir.File("x11"), _dir.File("x11.png")));
        var onX = ProgramTests.RunProcess(info, 120_000);
        Assert.True(onX.Code == 0, $"on X: status {onX.Code}: {onX.Err}");

        Assert.Equal(RawDb.ReadAll(Path.Combine(_dir.File("x11"), "prefs.db")), RawDb.ReadAll(Path.Combine(_dir.File("wayland"), "prefs.db")));
        var (mean, far) = RetainedDrawingTests.Compare(Pixels.Read(_dir.File("wayland.png")), Pixels.Read(_dir.File("x11.png")));
        Assert.True(mean < 0.5 && far == 0, $"the Wayland window's screenshot differs from X's: mean {mean:0.000}, {far} far");
    }

    private static string[] Args(string data, string shot) =>
        ["--data-dir", data, "--scene", "tiaotiao", "--seed", "7", "--play", Journey, "--screenshot", shot];

    /// <summary>A Wayland compositor with no screen (weston's headless backend) on a socket of its own.</summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private sealed class WaylandSession : IDisposable
    {
        private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);
        private readonly string _runtime = Directory.CreateTempSubdirectory("stoneroom-wayland-").FullName;
        private readonly Process _compositor;

        public WaylandSession()
        {
            File.SetUnixFileMode(_runtime, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            var info = new ProcessStartInfo("weston", ["--backend=headless-backend.so", "--socket=stoneroom", "--width=1280", "--height=1280", "--idle-time=0"])
            {
                RedirectStandardOutput = true, RedirectStandardError = true,
            };
            Isolate(info);
            _compositor = Process.Start(info)!;
            _compositor.OutputDataReceived += (_, _) => { };
            _compositor.ErrorDataReceived += (_, _) => { };
            _compositor.BeginOutputReadLine();
            _compositor.BeginErrorReadLine();
            Assert.True(InputMethod.Within(() => File.Exists(Path.Combine(_runtime, "stoneroom")) || _compositor.HasExited) && !_compositor.HasExited,
                "weston did not start");
        }

        /// <summary>Runs <paramref name="program"/> as a client of this compositor, with no X display to fall back on.</summary>
        public (int Code, string Out, string Err) Run(string program, string[] args)
        {
            var info = new ProcessStartInfo(program, args);
            Isolate(info);
            info.Environment["WAYLAND_DISPLAY"] = "stoneroom";
            return ProgramTests.RunProcess(info, 120_000);
        }

        private void Isolate(ProcessStartInfo info)
        {
            info.Environment["XDG_RUNTIME_DIR"] = _runtime;
            info.Environment.Remove("DISPLAY");
            info.Environment.Remove("WAYLAND_DISPLAY");
        }

        public void Dispose()
        {
            try
            {
                _compositor.Kill(entireProcessTree: true);
                _compositor.WaitForExit();
            }
            catch (InvalidOperationException)
            {
                // gone already
            }
            _compositor.Dispose();
            Directory.Delete(_runtime, recursive: true);
        }
    }
}
