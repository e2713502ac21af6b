namespace StoneRoom.Engine.Scripting;

/// <summary>One line of an input script, with where it came from so a failure can point at it.</summary>
public abstract partial record ScriptCommand(int Line, string Source)
{
    /// <summary>The scene the script starts in: its first command, which the program opens before playing it.</summary>
    public sealed record Scene(int Line, string Source, string Name) : ScriptCommand(Line, Source);
    public sealed record Wait(int Line, string Source, double Seconds) : ScriptCommand(Line, Source);
    public sealed record Frames(int Line, string Source, long Count) : ScriptCommand(Line, Source);
    public sealed record Click(int Line, string Source, string Name) : ScriptCommand(Line, Source);
    public sealed record Type(int Line, string Source, string Name, string Text) : ScriptCommand(Line, Source);
    public sealed record End(int Line, string Source, string Name) : ScriptCommand(Line, Source);
    public sealed record ExpectShown(int Line, string Source, string Name) : ScriptCommand(Line, Source);
    public sealed record ExpectHidden(int Line, string Source, string Name) : ScriptCommand(Line, Source);
    public sealed record ExpectText(int Line, string Source, string Name, string Text) : ScriptCommand(Line, Source);
    public sealed record ExpectScene(int Line, string Source, string Name) : ScriptCommand(Line, Source);
    public sealed record ExpectLog(int Line, string Source, string Text) : ScriptCommand(Line, Source);
    public sealed record Shot(int Line, string Source, string File) : ScriptCommand(Line, Source);
    public sealed record Quit(int Line, string Source) : ScriptCommand(Line, Source);
}

/// <summary>Why a script stopped: the line, its text and the reason, all for the person who wrote it.</summary>
public sealed record ScriptFailure(int Line, string Source, string Reason)
{
    /// <summary>The message; the line is quoted as <see cref="ScriptQuote"/> shows it, as is any part of it the reason repeats.</summary>
    public override string ToString() => $"第 {Line} 行「{ScriptQuote.Of(Source)}」：{Reason}";
}
