using StoneRoom.Engine;
using StoneRoom.Engine.Input;
using StoneRoom.Engine.Scripting;

namespace StoneRoom.Desktop.Game;

/// <summary>Everything a run needs, made once by the program and handed to the headless or the window loop.</summary>
internal sealed record RunSettings(
    GameHost Host,
    InputRouter Input,
    IReadOnlyList<ScriptCommand>? Script,
    long? FrameLimit,
    StopSignal Stop)
{
    /// <summary>The exit code for how the run ended; a failed script says where, on the error stream.</summary>
    public static int Outcome(ScriptRunner? runner)
    {
        if (runner?.Failure is not { } failure)
            return 0;
        Console.Error.WriteLine($"脚本失败：{failure}");
        return 1;
    }
}

/// <summary>Ctrl+C in the terminal: noted, so the loop can quit the way closing the window does.</summary>
internal sealed class StopSignal : IDisposable
{
    private volatile bool _requested;

    public StopSignal() => Console.CancelKeyPress += OnCancel;

    public bool Requested => _requested;

    private void OnCancel(object? sender, ConsoleCancelEventArgs e)
    {
        e.Cancel = true;
        _requested = true;
    }

    public void Dispose() => Console.CancelKeyPress -= OnCancel;
}
