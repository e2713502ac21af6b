using System.Text;
using StoneRoom.Engine.Scripting;

namespace StoneRoom.Desktop.Cli;

/// <summary>Reads the input script named with --play: a regular text file of a size a script can have.</summary>
internal static class ScriptFile
{
    /// <summary>Far more than any script needs; a file larger than this is not one.</summary>
    public const long MaxBytes = 1024 * 1024;

    /// <summary>The script's commands, or the one-line message and exit code for why it cannot be used.</summary>
    public static (IReadOnlyList<ScriptCommand>? Commands, string? Problem, int Code) Read(string path)
    {
        var (bytes, unreadable) = UserFile.Read(path, MaxBytes);
        if (bytes is null)
            return (null, $"无法读取脚本「{ScriptQuote.Of(path)}」：{unreadable}", ExitCodes.BadArgument);
        // Bytes that are not UTF-8 become U+FFFD and are quoted as such if their line fails.
        var (commands, problem) = ScriptParser.Parse(Encoding.UTF8.GetString(bytes));
        return problem is null
            ? (commands, null, ExitCodes.Ok)
            : (null, $"脚本有误：{problem}", ExitCodes.ScriptFailed);
    }
}
