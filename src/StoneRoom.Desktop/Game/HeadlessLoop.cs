using StoneRoom.Engine;
using StoneRoom.Engine.Scripting;

namespace StoneRoom.Desktop.Game;

/// <summary>No window, no drawing, no sound: frames of exactly 1/60 s, one after another, as fast as they run.</summary>
internal static class HeadlessLoop
{
    public static int Run(RunSettings run)
    {
        var host = run.Host;
        var runner = run.Script is { } script ? new ScriptRunner(script, host, run.Input) : null;
        long frames = 0;
        while (!host.HasQuit)
        {
            if (run.Stop.Requested)
            {
                runner?.Cut("被 Ctrl+C 中断");
                break;
            }
            if (frames >= run.FrameLimit)
            {
                runner?.Cut($"到了 --frames {run.FrameLimit} 的上限，脚本还没有运行完");
                break;
            }
            runner?.BeforeFrame();
            if (runner?.Finished == true)
                break;
            host.Frame(ManualClock.DefaultStep);
            run.Input.Refresh();
            frames++;
        }
        runner?.BeforeFrame(); // a script that ended with the game's own quit is judged once more
        host.Shutdown();
        return RunSettings.Outcome(runner);
    }
}
