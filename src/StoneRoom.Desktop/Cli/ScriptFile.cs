using System.Text;
using StoneRoom.Engine.Scripting;

namespace StoneRoom.Desktop.Cli;

/// <summary>Reads the input script named with --play: a regular text file of a size a script can have.</summary>
internal static class ScriptFile
{
    /// <summary>Far more than any script needs; a file larger than this is not one.</summary>
    public const long MaxBytes = 1024 * 1024;

    /// <summary>The scene <paramref name="script"/> names as its start, if any; <paramref name="problem"/> says
    /// so when there is no such scene.</summary>
    public static string? StartScene(IReadOnlyList<ScriptCommand> script, IReadOnlyCollection<string> scenes, out string? problem)
    {
        problem = null;
        if (ScriptParser.StartScene(script) is not { } scene || scenes.Contains(scene))
            return ScriptParser.StartScene(script);
        var failure = new ScriptFailure(script[0].Line, script[0].Source, $"没有名为「{ScriptQuote.Of(scene)}」的场景；可用的场景：{string.Join("、", scenes)}");
        problem = $"脚本有误：{failure}";
        return null;
    }

    /// <summary>The script's commands, or the one-line message and exit code for why it cannot be used.</summary>
    public static (IReadOnlyList<ScriptCommand>? Commands, string? Problem, int Code) Read(string path)
    {
        var (bytes, unreadable) = UserFile.Read(path, MaxBytes);
        if (bytes is null)
            return (null, $"无法读取脚本「{ScriptQuote.Of(path)}」：{unreadable}", ExitCodes.BadArgument);
        // UTF-8 unless a byte order mark says otherwise (the mark itself is not part of the text); bytes that
        // do not decode become U+FFFD and are quoted as such if their line fails.
        using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        var (commands, problem) = ScriptParser.Parse(reader.ReadToEnd());
        return problem is null
            ? (commands, null, ExitCodes.Ok)
            : (null, $"脚本有误：{problem}", ExitCodes.ScriptFailed);
    }
}
