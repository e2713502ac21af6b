using StoneRoom.Engine.Input;
using StoneRoom.Engine.Scripting;

namespace StoneRoom.Engine;

/// <summary>
/// One step of game time, the same wherever the frames come from (the window's clock, a headless run, a
/// script in a test): a script's commands first, then the host's frame, then the input refreshed against what
/// the frame changed, then whatever follows each frame (<see cref="After"/>: a recording catching up).
/// </summary>
public sealed class FrameStep(GameHost host, InputRouter input, ScriptRunner? script = null)
{
    /// <summary>Runs after every frame.</summary>
    public Action? After { get; init; }

    /// <summary>Frames run so far.</summary>
    public long Frames { get; private set; }

    /// <summary>Runs one frame of <paramref name="dt"/> seconds; false, running none, once the script has ended.</summary>
    public bool Run(float dt)
    {
        script?.BeforeFrame();
        if (script?.Finished == true)
            return false;
        host.Frame(dt);
        input.Refresh();
        Frames++;
        After?.Invoke();
        return true;
    }
}
