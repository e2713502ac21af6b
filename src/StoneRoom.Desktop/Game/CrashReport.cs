using System.Globalization;
using System.Reflection;
using System.Runtime.InteropServices;
using System.Text;
using StoneRoom.Engine.Scripting;

namespace StoneRoom.Desktop.Game;

/// <summary>
/// What a player can send back when the game meets a fault of its own: <c>crash-&lt;time&gt;.txt</c> in the
/// data folder, with the program's version and system, the fault, the last lines of the debug log and the
/// play so far. Every line but the play's is a comment, so the report is itself a script that plays the same
/// again with --play. It holds nothing of the player's beyond what the save folder holds: paths under the
/// home folder and the save folder's own path are written without them.
/// </summary>
internal sealed class CrashReport(string dataFolder, bool headless)
{
    /// <summary>Lines of the debug log the report keeps.</summary>
    private const int LogLines = 60;

    private readonly Queue<string> _log = new();

    /// <summary>The play so far, once it is being recorded.</summary>
    public PlayRecorder? Play { get; set; }

    /// <summary>Keeps a debug log line, the last <see cref="LogLines"/> of them.</summary>
    public void Logged(string line)
    {
        _log.Enqueue(line);
        if (_log.Count > LogLines)
            _log.Dequeue();
    }

    /// <summary>Writes the report for <paramref name="fault"/> and says where it is in one line on the
    /// terminal; that line, also for a window, or null when none could be written (the fault is then on the
    /// terminal in full).</summary>
    public string? Write(Exception fault)
    {
        var text = Text(fault);
        foreach (var folder in (string[])[dataFolder, Path.GetTempPath()])
            if (TryWrite(folder, text) is { } path)
            {
                var line = $"石头小屋出错了，出错报告在「{path}」：把它发给做游戏的人，他们就能照着它看到同样的问题。";
                Console.Error.WriteLine(line);
                return line;
            }
        Console.Error.WriteLine("石头小屋出错了，出错报告也没能写下来。出错的地方：");
        Console.Error.WriteLine(Private(fault.ToString()));
        return null;
    }

    private string Text(Exception fault)
    {
        var text = new StringBuilder();
        void Comment(string lines)
        {
            foreach (var line in lines.ReplaceLineEndings("\n").Split('\n'))
                text.Append(line.Length == 0 ? "#" : "# " + line).Append('\n');
        }
        var version = typeof(CrashReport).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "?";
        Comment("石头小屋出错报告");
        Comment($"时间：{DateTimeOffset.Now.ToString("yyyy-MM-dd HH:mm:ss zzz", CultureInfo.InvariantCulture)}");
        Comment($"版本：{version}");
        Comment($"系统：{RuntimeInformation.OSDescription}，{RuntimeInformation.OSArchitecture}，{RuntimeInformation.FrameworkDescription}");
        Comment($"运行方式：{(headless ? "不开窗口（--headless）" : "窗口")}");
        Comment("");
        Comment("出错的地方：");
        Comment(Private(fault.ToString()));
        Comment("");
        Comment("最后的调试日志：");
        Comment(_log.Count == 0 ? "（没有）" : Private(string.Join('\n', _log)));
        Comment("");
        if (Play is null)
        {
            Comment("游戏还没开始玩就出错了，没有录下操作。");
            return text.ToString();
        }
        Comment("下面是这次录下的操作；这个文件本身就能用 --play 重放，例如：");
        Comment(Private($"{StartedAs.Command} --play 这个文件 --data-dir 一个空文件夹 --scene 开始的场景"));
        foreach (var line in Play.Script())
            text.Append(line).Append('\n');
        return text.ToString();
    }

    /// <summary><paramref name="text"/> without the save folder's path or the home folder's.</summary>
    private string Private(string text)
    {
        text = text.Replace(dataFolder, "<存档文件夹>", StringComparison.Ordinal);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return home.Length > 1 ? text.Replace(home, "~", StringComparison.Ordinal) : text;
    }

    private static string? TryWrite(string folder, string text)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (var n = 1; n <= 20; n++)
        {
            var path = Path.Combine(folder, n == 1 ? $"crash-{stamp}.txt" : $"crash-{stamp}-{n}.txt");
            try
            {
                using var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write);
                file.Write(Encoding.UTF8.GetBytes(text));
                return path;
            }
            catch (IOException) when (File.Exists(path))
            {
                // One written the same second: the next number.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                return null;
            }
        }
        return null;
    }
}
