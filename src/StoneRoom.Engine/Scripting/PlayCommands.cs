using System.Numerics;
using StoneRoom.Engine.Input;

namespace StoneRoom.Engine.Scripting;

/// <summary>The commands a recorded play is written in: what the player's pointer, keys and window did, and
/// what the play started from.</summary>
public abstract partial record ScriptCommand
{
    /// <summary>A press and release at a point of the canvas, landing on whatever is there.</summary>
    public sealed record Tap(int Line, string Source, Vector2 Point) : ScriptCommand(Line, Source);

    /// <summary>Starts editing a field, as a tap on it does.</summary>
    public sealed record Edit(int Line, string Source, string Name) : ScriptCommand(Line, Source);

    /// <summary>Text typed, at once, into the field being edited.</summary>
    public sealed record Typed(int Line, string Source, string Text) : ScriptCommand(Line, Source);

    /// <summary>A key.</summary>
    public sealed record Press(int Line, string Source, InputKey Key) : ScriptCommand(Line, Source);

    /// <summary>The window's new size; headless, nothing.</summary>
    public sealed record WindowSize(int Line, string Source, int Width, int Height) : ScriptCommand(Line, Source);

    /// <summary>The random seed the play ran with; the program uses it unless --seed says otherwise.</summary>
    public sealed record Seed(int Line, string Source, int Value) : ScriptCommand(Line, Source);

    /// <summary>A row of the save the play started from: an integer, or else a text.</summary>
    public sealed record Stored(int Line, string Source, string Key, int? Int, string? Text) : ScriptCommand(Line, Source);
}
