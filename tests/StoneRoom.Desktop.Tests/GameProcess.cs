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

    public static GameProcess Start(params string[] args) => StartWith(_ => { }, args);

    /// <summary>Starts the program with <paramref name="environment"/> added to this process's own.</summary>
    public static GameProcess Start(IReadOnlyDictionary<string, string> environment, params string[] args) =>
        StartWith(info =>
        {
            foreach (var (name, value) in environment)
                info.Environment[name] = value;
        }, args);

    /// <summary>Starts <paramref name="program"/> (the game, or a program built on it) with what
    /// <paramref name="setUp"/> adds: its own display, say.</summary>
    public static GameProcess StartWith(Action<ProcessStartInfo> setUp, string[] args, string? program = null)
    {
        program ??= TestedProgram.Path;
        TestedProgram.Starting(program, args);
        var info = new ProcessStartInfo("env", [DefaultSignals, program, .. args]) { RedirectStandardOutput = true, RedirectStandardError = true };
        setUp(info);
        return new GameProcess(Process.Start(info)!);
    }

    /// <summary>Starts the program with its output and errors on the terminal device <paramref name="device"/>.</summary>
    public static GameProcess StartOn(string device, params string[] args)
    {
        TestedProgram.Starting(TestedProgram.Path, args);
        var info = new ProcessStartInfo("/bin/sh") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in (string[])["-c", $"exec env {DefaultSignals} \"$0\" \"$@\" >{device} 2>&1", TestedProgram.Path, .. args])
            info.ArgumentList.Add(a);
        return new GameProcess(Process.Start(info)!);
    }

    /// <summary>
    /// The signals the tests send, handled in the child the default way whatever this test run inherited: a
    /// background job of a shell starts with SIGINT ignored, an ignored signal stays ignored across the start
    /// of a program, and the game (rightly) leaves it so. env execs the program, so its process is the game's.
    /// </summary>
    private const string DefaultSignals = "--default-signal=HUP,INT,TERM";

    public int Id => _process.Id;

    public bool HasExited => _process.HasExited;

    /// <summary>True when the program ends within the usual limit: for a window that went away under a test's
    /// hands, to tell a game that quit from one that failed.</summary>
    public bool Ends() => _process.WaitForExit(Limit);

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

/// <summary>A pseudo-terminal for a child's output; hanging it up is what closing a terminal window does.</summary>
internal sealed class Terminal : IDisposable
{
    private const int ReadWrite = 2, NoControllingTerminal = 0x100, SetDescriptorFlags = 2, CloseOnExec = 1;

    private int _master;
    private readonly StreamReader _reader;

    private Terminal(int master, string device)
    {
        _master = master;
        Device = device;
        _reader = new StreamReader(new FileStream(new Microsoft.Win32.SafeHandles.SafeFileHandle(master, ownsHandle: false), FileAccess.Read, 1));
    }

    /// <summary>The path of the terminal device the child writes to.</summary>
    public string Device { get; }

    public static Terminal Open()
    {
        var master = posix_openpt(ReadWrite | NoControllingTerminal);
        Assert.True(master >= 0 && grantpt(master) == 0 && unlockpt(master) == 0, "no pseudo-terminal");
        // Only this process may hold the master: a child that inherited it would keep the terminal alive.
        Assert.Equal(0, fcntl(master, SetDescriptorFlags, CloseOnExec));
        return new Terminal(master, Marshal.PtrToStringAnsi(ptsname(master))!);
    }

    /// <summary>Reads what the child wrote until a line holds <paramref name="text"/>.</summary>
    public void WaitFor(string text)
    {
        while (_reader.ReadLine() is { } line)
            if (line.Contains(text, StringComparison.Ordinal))
                return;
        Assert.Fail($"the terminal never showed {text}");
    }

    public void HangUp()
    {
        if (_master < 0) return;
        close(_master);
        _master = -1;
    }

    public void Dispose() => HangUp();

    [DllImport("libc", SetLastError = true)] private static extern int posix_openpt(int flags);
    [DllImport("libc")] private static extern int grantpt(int fd);
    [DllImport("libc")] private static extern int unlockpt(int fd);
    [DllImport("libc")] private static extern IntPtr ptsname(int fd);
    [DllImport("libc")] private static extern int close(int fd);
    [DllImport("libc")] private static extern int fcntl(int fd, int command, int argument);
}
