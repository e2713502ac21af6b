using System.Globalization;

namespace StoneRoom.Engine.Scripting;

/// <summary>
/// Reads an input script: one command a line; a <c>#</c> at the start of a line or after a space begins a
/// comment; arguments are split on spaces, except that a command taking a text gets the rest of the line.
/// </summary>
public static partial class ScriptParser
{
    /// <summary>What each command takes, for messages and the help text.</summary>
    public static IReadOnlyList<string> Usage { get; } =
    [
        "scene 名称", "wait 秒数", "frames 帧数", "click 名称", "type 名称 文字", "end 名称",
        "expect-shown 名称", "expect-hidden 名称", "expect-text 名称 文字", "expect-scene 名称",
        "expect-log 文字", "shot 文件", "quit", .. PlayUsage,
    ];

    /// <summary>The commands of <paramref name="text"/>, or the first line that cannot be read.</summary>
    public static (IReadOnlyList<ScriptCommand> Commands, ScriptFailure? Error) Parse(string text)
    {
        var commands = new List<ScriptCommand>();
        var lines = text.ReplaceLineEndings("\n").Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var source = WithoutComment(lines[i]).Trim();
            if (source.Length == 0)
                continue;
            var (command, reason) = ParseLine(i + 1, source);
            // The scene a script starts in is said before anything happens in it.
            if (command is ScriptCommand.Scene && commands.Count > 0)
                (command, reason) = (null, "scene 只能写在脚本的第一条命令");
            if (command is null)
                return (commands, new ScriptFailure(i + 1, source, reason!));
            commands.Add(command);
        }
        return (commands, null);
    }

    private static (ScriptCommand?, string?) ParseLine(int line, string source)
    {
        var verb = FirstWord(source, out var rest);
        string arg;
        string text;

        switch (verb)
        {
            case "wait":
                if (!OneWord(rest, out arg)) return Missing("wait 秒数");
                if (!double.TryParse(arg, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds)
                    || seconds < 0 || !double.IsFinite(seconds))
                    return Error($"「{Q(arg)}」不是秒数");
                return Ok(new ScriptCommand.Wait(line, source, seconds));
            case "frames":
                if (!OneWord(rest, out arg)) return Missing("frames 帧数");
                if (!long.TryParse(arg, NumberStyles.None, CultureInfo.InvariantCulture, out var count))
                    return Error($"「{Q(arg)}」不是帧数");
                return Ok(new ScriptCommand.Frames(line, source, count));
            case "scene" or "click" or "end" or "expect-shown" or "expect-hidden" or "expect-scene":
                if (rest.Length == 0) return Missing($"{verb} 名称");
                if (!OneWord(rest, out arg)) return Error($"多余的参数「{Q(rest[arg.Length..].Trim())}」");
                return Ok(verb switch
                {
                    "scene" => new ScriptCommand.Scene(line, source, arg),
                    "click" => new ScriptCommand.Click(line, source, arg),
                    "end" => new ScriptCommand.End(line, source, arg),
                    "expect-shown" => new ScriptCommand.ExpectShown(line, source, arg),
                    "expect-hidden" => new ScriptCommand.ExpectHidden(line, source, arg),
                    _ => new ScriptCommand.ExpectScene(line, source, arg),
                });
            case "type":
                arg = FirstWord(rest, out text);
                if (arg.Length == 0 || text.Length == 0) return Missing("type 名称 文字");
                return Ok(new ScriptCommand.Type(line, source, arg, text));
            case "expect-text":
                // An empty text is allowed: it expects the label or field to be empty. A label of more than
                // one line is written on one, each break as \n.
                arg = FirstWord(rest, out text);
                if (arg.Length == 0) return Missing("expect-text 名称 文字");
                return Ok(new ScriptCommand.ExpectText(line, source, arg, text.Replace("\\n", "\n", StringComparison.Ordinal)));
            case "expect-log":
                if (rest.Length == 0) return Missing("expect-log 文字");
                return Ok(new ScriptCommand.ExpectLog(line, source, rest));
            case "shot":
                if (rest.Length == 0) return Missing("shot 文件");
                return Ok(new ScriptCommand.Shot(line, source, rest));
            case "quit":
                if (rest.Length > 0) return Error($"多余的参数「{Q(rest)}」");
                return Ok(new ScriptCommand.Quit(line, source));
            default:
                return ParsePlay(line, source, verb, rest)
                    ?? Error($"未知命令「{Q(verb)}」，可用的命令：{string.Join("、", Usage)}");
        }
    }

    /// <summary>The scene <paramref name="commands"/> start in, when their first command names one.</summary>
    public static string? StartScene(IReadOnlyList<ScriptCommand> commands) =>
        commands is [ScriptCommand.Scene scene, ..] ? scene.Name : null;

    private static (ScriptCommand?, string?) Ok(ScriptCommand command) => (command, null);
    private static (ScriptCommand?, string?) Error(string reason) => (null, reason);
    private static (ScriptCommand?, string?) Missing(string usage) => Error($"缺少参数，用法：{usage}");

    /// <summary>The first word of <paramref name="text"/>; <paramref name="rest"/> gets what follows the spaces after it.</summary>
    private static string FirstWord(string text, out string rest)
    {
        var end = 0;
        while (end < text.Length && !char.IsWhiteSpace(text[end]))
            end++;
        rest = text[end..].TrimStart();
        return text[..end];
    }

    private static bool OneWord(string text, out string word)
    {
        word = FirstWord(text, out var rest);
        return word.Length > 0 && rest.Length == 0;
    }

    private static string WithoutComment(string line)
    {
        for (var i = 0; i < line.Length; i++)
            if (line[i] == '#' && (i == 0 || char.IsWhiteSpace(line[i - 1])))
                return line[..i];
        return line;
    }

    private static string Q(string text) => ScriptQuote.Of(text);
}
