using StoneRoom.Components;

namespace StoneRoom.Engine.Scripting;

/// <summary>Running the commands a recorded play is written in: each does at once what the player's action did.</summary>
public sealed partial class ScriptRunner
{
    /// <summary>Gives the window a new size; left unset headless, where a size changes nothing.</summary>
    public Action<int, int>? Resize { get; init; }

    private string? RunPlay(ScriptCommand command) => command switch
    {
        ScriptCommand.Tap t => Do(() =>
        {
            input.PointerDown(t.Point);
            input.PointerUp(t.Point);
        }),
        // The recorded player had the field in front of them, so no frame is waited for, as `type` waits, but
        // on a scene's very first frame: what serves the field (a name row storing each keystroke) has not
        // run yet, and a player could not have tapped a field not yet drawn.
        ScriptCommand.Edit e => WithField(e.Name, field => SceneHasRun() ? Do(() => input.Focus(field)) : null),
        ScriptCommand.Typed t => input.Editing is null ? "没有正在编辑的输入框" : Do(() => input.Type(t.Text)),
        ScriptCommand.Press p => Do(() => input.Key(p.Key)),
        ScriptCommand.WindowSize s => Do(() => Resize?.Invoke(s.Width, s.Height)),
        // Taken before the first scene opens (see the program); nothing is left to do once the play runs.
        ScriptCommand.Seed or ScriptCommand.Stored => null,
        _ => throw new InvalidOperationException($"No runner for {command.GetType().Name}."),
    };
}
