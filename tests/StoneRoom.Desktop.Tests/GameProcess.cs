using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace StoneRoom.Desktop.Tests;

/// <summary>
/// The built program in a process of its own, whose output lines can be waited for one by one, and which can
/// be signalled or killed at such a moment. It is killed when disposed, so a hung child never hangs the run.
/// </summary>
internal sealed class GameProcess : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    private readonly Process _process;
    private readonly BlockingCollection<string> _out = new();
    private readonly BlockingCollection<string> _err = new();
    private readonly List<string> _allOut = [];
    private readonly List<string> _allErr = [];

    private GameProcess(Process process)
    {
        _process = process;
        process.OutputDataReceived += (_, e) => Collect(e.Data, _out, _allOut);
        process.ErrorDataReceived += (_, e) => Collect(e.Data, _err, _allErr);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public static GameProcess Start(params string[] args)
    {
        var program = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "StoneRoom.Desktop.exe" : "StoneRoom.Desktop");
        var info = new ProcessStartInfo(program, args) { RedirectStandardOutput = true, RedirectStandardError = true };
        return new GameProcess(Process.Start(info)!);
    }

    public int Id => _process.Id;

    /// <summary>Waits for the next standard output line that <paramref name="wanted"/> accepts, skipping others.</summary>
    public string WaitForOutput(Func<string, bool> wanted) => WaitFor(_out, wanted, "standard output");

    /// <summary>Waits for the next error line that <paramref name="wanted"/> accepts, skipping others.</summary>
    public string WaitForError(Func<string, bool> wanted) => WaitFor(_err, wanted, "standard error");

    /// <summary>Sends a signal (SIGTERM 15, SIGHUP 1, SIGINT 2) as the system or a terminal does.</summary>
    public void Signal(int signal) => Assert.Equal(0, SendSignal(_process.Id, signal));

    /// <summary>SIGKILL: the program gets no say.</summary>
    public void Kill() => _process.Kill();

    /// <summary>Waits for the end; the exit code and everything it wrote.</summary>
    public (int Code, string Out, string Err) WaitForExit()
    {
        Assert.True(_process.WaitForExit(Limit), "the program did not end");
        _process.WaitForExit(); // the last lines of output
        lock (_allOut) lock (_allErr)
            return (_process.ExitCode, string.Join('\n', _allOut), string.Join('\n', _allErr));
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited) _process.Kill();
        }
        catch (InvalidOperationException)
        {
            // gone already
        }
        _process.Dispose();
    }

    private static void Collect(string? line, BlockingCollection<string> lines, List<string> all)
    {
        if (line is null) return;
        lock (all) all.Add(line);
        lines.Add(line);
    }

    private string WaitFor(BlockingCollection<string> lines, Func<string, bool> wanted, string stream)
    {
        var until = DateTime.UtcNow + Limit;
        while (lines.TryTake(out var line, until - DateTime.UtcNow > TimeSpan.Zero ? until - DateTime.UtcNow : TimeSpan.Zero))
            if (wanted(line))
                return line;
        Assert.Fail($"the program never wrote the awaited line on {stream} (exited: {_process.HasExited})");
        return "";
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int SendSignal(int pid, int signal);
}
