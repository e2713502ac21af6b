using StoneRoom.Engine;

namespace StoneRoom.Desktop.Game;

/// <summary>No window, no drawing, no sound to hear (it can still be recorded): frames of exactly 1/60 s, one after another, as fast as they run.</summary>
internal static class HeadlessLoop
{
    public static int Run(RunSettings run)
    {
        var runner = run.Runner();
        var step = run.Step(runner);
        var frameLimit = run.FrameLimit ?? long.MaxValue;
        run.Record();
        while (!run.Host.HasQuit && step.Frames < frameLimit && !run.Stop.Requested && step.Run(ManualClock.DefaultStep))
        {
        }
        RunSettings.Conclude(runner, run.Stop.Requested, step.Frames >= frameLimit, run.FrameLimit);
        return run.Finish(runner);
    }
}
