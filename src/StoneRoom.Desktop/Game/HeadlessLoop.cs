using StoneRoom.Engine;
using StoneRoom.Engine.Scripting;

namespace StoneRoom.Desktop.Game;

/// <summary>No window, no drawing, no sound to hear (it can still be recorded): frames of exactly 1/60 s, one after another, as fast as they run.</summary>
internal static class HeadlessLoop
{
    public static int Run(RunSettings run)
    {
        var host = run.Host;
        var runner = run.Script is { } script ? new ScriptRunner(script, host, run.Input) : null;
        long frames = 0;
        var frameLimit = run.FrameLimit ?? long.MaxValue;
        run.Record();
        while (!host.HasQuit && frames < frameLimit && !run.Stop.Requested)
        {
            runner?.BeforeFrame();
            if (runner?.Finished == true)
                break;
            host.Frame(ManualClock.DefaultStep);
            run.Input.Refresh();
            run.Record();
            frames++;
        }
        RunSettings.Conclude(runner, run.Stop.Requested, frames >= frameLimit, run.FrameLimit);
        host.Shutdown();
        run.FinishRecording();
        return RunSettings.Outcome(runner);
    }
}
