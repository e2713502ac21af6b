using System.Text;

namespace StoneRoom.Desktop.Game;

/// <summary>
/// The game's debug log, kept for whoever looks into a problem: every line goes to <c>debug.log</c> in the data
/// folder as it comes, and to the terminal only when asked (<c>--log</c>); what the player is told never goes
/// here. The file stays small: once it passes <see cref="MaxBytes"/> it becomes <c>debug.log.1</c>, replacing
/// the one before, and a new one starts. A folder that takes no file costs the log, said once on the terminal,
/// and never the game.
/// </summary>
internal sealed class DebugLog(string folder, bool toTerminal) : IDisposable
{
    public const string FileName = "debug.log";

    /// <summary>The most a log file grows to before it is put aside: two of them are all that is kept.</summary>
    public const long MaxBytes = 256 * 1024;

    private static readonly Encoding Utf8 = new UTF8Encoding(false);

    private readonly string _path = Path.Combine(folder, FileName);
    private StreamWriter? _file;
    private bool _failed;

    public void Write(string line)
    {
        if (toTerminal)
            Console.Out.WriteLine(line);
        if (_failed)
            return;
        try
        {
            if (_file is null || _file.BaseStream.Length >= MaxBytes)
                Open();
            _file!.WriteLine(line);
            // Line by line: a program killed at any moment leaves what it logged before.
            _file.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _failed = true;
            _file?.Dispose();
            _file = null;
            Console.Error.WriteLine($"调试日志写不进「{_path}」（{e.Message}），这次不再记录，游戏照常进行。");
        }
    }

    /// <summary>Opens the log to add to it, first putting a full one aside.</summary>
    private void Open()
    {
        _file?.Dispose();
        _file = null;
        if (File.Exists(_path) && new FileInfo(_path).Length >= MaxBytes)
            File.Move(_path, _path + ".1", overwrite: true);
        _file = new StreamWriter(new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), Utf8);
    }

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}
