using StoneRoom.Components;
using StoneRoom.Desktop.Audio;
using StoneRoom.Desktop.Cli;
using StoneRoom.Engine;
using StoneRoom.Engine.Input;
using StoneRoom.Engine.Scripting;

namespace StoneRoom.Desktop.Game;

/// <summary>Everything a run needs, made once by the program and handed to the headless or the window loop.</summary>
internal sealed record RunSettings(
    GameContent Game,
    GameHost Host,
    InputRouter Input,
    IReadOnlyList<ScriptCommand>? Script,
    long? FrameLimit,
    StopSignal Stop)
{
    /// <summary>The data folder, where the window keeps its size and place; null to keep nothing.</summary>
    public string? DataFolder { get; init; }

    /// <summary>Ends the program at once with the status given, having done first what the program does after
    /// a run returns: for where a run cannot return (the window library failing inside Raylib).</summary>
    public Action<int> EndNow { get; init; } = Environment.Exit;

    /// <summary>Records the sound of the run when asked to, or null.</summary>
    public AudioRecorder? Recorder { get; init; }

    /// <summary>After each frame: the recording follows the game's sound sources up to the game's time.</summary>
    public void Record() => Recorder?.Capture(Host.AudibleSounds, Host.Time);

    /// <summary>At the end of the run: the recording is written out.</summary>
    public void FinishRecording()
    {
        Record();
        Recorder?.Finish();
    }

    /// <summary>
    /// Judges the script once the loop has stopped: a script that ended with the game's own quit, or whose
    /// last wait ran out on the final frame, still finishes; one cut short fails on the line it was on.
    /// </summary>
    public static void Conclude(ScriptRunner? runner, bool interrupted, bool outOfFrames, long? frameLimit)
    {
        runner?.BeforeFrame();
        if (interrupted)
            runner?.Cut(StopReason);
        else if (outOfFrames)
            runner?.Cut($"到了 --frames {frameLimit} 的上限，脚本还没有运行完");
    }

    private const string StopReason = "窗口被关闭，或程序收到了停止信号（Ctrl+C、SIGTERM、SIGHUP）";

    /// <summary>A run asked to stop before its first frame: the game quits as it always does, and a script,
    /// none of which ran, is cut on its first line.</summary>
    public int StopBeforeFirstFrame()
    {
        var runner = Script is { } script ? new ScriptRunner(script, Host, Input) : null;
        runner?.Cut(StopReason);
        Host.Shutdown();
        FinishRecording();
        return Outcome(runner);
    }

    /// <summary>The exit code for how the run ended; a failed script says where, on the error stream.</summary>
    public static int Outcome(ScriptRunner? runner)
    {
        if (runner?.Failure is not { } failure)
            return ExitCodes.Ok;
        Console.Error.WriteLine($"脚本失败：{failure}");
        return ExitCodes.ScriptFailed;
    }
}
