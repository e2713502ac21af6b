using System.Globalization;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace StoneRoom.Engine.Storage;

/// <summary>
/// What tells the save's own write-ahead log or rollback journal from one that is not its own: SQLite takes
/// in whatever <c>prefs.db-wal</c> or <c>prefs.db-journal</c> lies beside the file, and neither says which
/// database it was written for. So every save the game opens carries a stamp, a random number drawn anew each
/// time it is opened, in its header (the "user version"); and beside it, <c>prefs.db-id</c> keeps that stamp
/// and the salts of the run of the log that the game's writes go into (SQLite draws the salts anew each time
/// the log starts over and copies them into every frame). A log is the save's own when the save carries the
/// recorded stamp and the log's salts are the recorded ones, or those of the run that follows them: the record
/// is rewritten after the write that started a new run, and a program killed in between leaves that one.
/// <para>
/// While a new stamp is being written, <see cref="Next"/> names it: a program killed then leaves a log
/// holding page 1 with that stamp, or the log from before, and a save carrying the one stamp or the other.
/// The record is written with write(2) and not flushed, as SQLite writes its log: it outlives the program,
/// however it ends, as the log does.
/// </para>
/// </summary>
internal sealed class SaveRecord : IDisposable
{
    /// <summary>The record's name: the save's name with this after it.</summary>
    public const string Suffix = "-id";

    private const string Format = "stoneroom save record 1\nstamp {0:x8}\nnext {1:x8}\nlog {2:x8} {3:x8}\n";

    private readonly SafeFileHandle _file;

    private SaveRecord(SafeFileHandle file, int stamp, int next, uint salt1, uint salt2)
    {
        _file = file;
        Stamp = stamp;
        Next = next;
        Salt1 = salt1;
        Salt2 = salt2;
    }

    /// <summary>The stamp the save carries (0: none yet).</summary>
    public int Stamp { get; private set; }

    /// <summary>A stamp being written into the save, or 0.</summary>
    public int Next { get; private set; }

    /// <summary>The salts of the log's run the writes go into; 0 and 0 when none is known.</summary>
    public uint Salt1 { get; private set; }
    public uint Salt2 { get; private set; }

    /// <summary>What the record beside <paramref name="save"/> says, or null when there is none (or it does not
    /// read as one): read before the save is judged, without keeping the file open.</summary>
    public static (int Stamp, int Next, uint Salt1, uint Salt2)? Peek(string save)
    {
        try
        {
            return Parse(File.ReadAllText(save + Suffix, Encoding.ASCII));
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
    }

    /// <summary>The record beside <paramref name="save"/>, made when missing, kept open for its writes.</summary>
    /// <exception cref="IOException">It cannot be opened or made.</exception>
    /// <exception cref="UnauthorizedAccessException">It may not be written.</exception>
    public static SaveRecord Open(string save)
    {
        var file = File.OpenHandle(save + Suffix, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete);
        try
        {
            var buffer = new byte[256];
            var read = RandomAccess.Read(file, buffer, 0);
            var (stamp, next, salt1, salt2) = Parse(Encoding.ASCII.GetString(buffer, 0, read)) ?? (0, 0, 0u, 0u);
            return new SaveRecord(file, stamp, next, salt1, salt2);
        }
        catch
        {
            file.Dispose();
            throw;
        }
    }

    /// <summary>Whether the log <paramref name="log"/> beside a save whose header is <paramref name="save"/> is
    /// that save's own, by the <paramref name="record"/> beside it.</summary>
    public static bool OwnsLog((int Stamp, int Next, uint Salt1, uint Salt2)? record, SaveHeader save, WalFile log)
    {
        if (record is not { } r)
            return save.Stamp == 0; // a save no game of this kind has stamped: its log is taken, as it always was
        var saltsFollow = (r.Salt1 | r.Salt2) != 0 && (log.Salt1 == r.Salt1 && log.Salt2 == r.Salt2 || log.Salt1 == unchecked(r.Salt1 + 1));
        if (r.Next == 0)
            return save.Stamp == r.Stamp && saltsFollow;
        return (save.Stamp == r.Stamp || save.Stamp == r.Next) && (saltsFollow || log.PageOneStamps.Contains(r.Next));
    }

    /// <summary>Whether the rollback journal <paramref name="journal"/> beside a save whose header is
    /// <paramref name="save"/> is that save's own. The store writes none for a save in WAL mode; in rollback mode
    /// each write puts page 1 into its journal before any page reaches the save, so a journal without it has
    /// put nothing there yet.</summary>
    public static bool OwnsJournal((int Stamp, int Next, uint Salt1, uint Salt2)? record, SaveHeader save, JournalFile journal)
    {
        if (record is not { } r)
            return save.Stamp == 0;
        return !save.WriteAheadLog && journal.PageOneStamp == r.Stamp && (save.Stamp == r.Stamp || save.Stamp == r.Next && r.Next != 0);
    }

    /// <summary>About to write <paramref name="next"/> into the save, which carries <paramref name="current"/>.</summary>
    public void Begin(int current, int next) => Write(current, next, Salt1, Salt2);

    /// <summary>The save carries <paramref name="stamp"/> now; its writes go into the log's run that follows
    /// the one with these salts (the log was just emptied).</summary>
    public void Stamped(int stamp, uint salt1, uint salt2) => Write(stamp, 0, salt1, salt2);

    /// <summary>The writes go into the log's run with these salts.</summary>
    public void Follow(uint salt1, uint salt2)
    {
        if (salt1 != Salt1 || salt2 != Salt2)
            Write(Stamp, Next, salt1, salt2);
    }

    private void Write(int stamp, int next, uint salt1, uint salt2)
    {
        var bytes = Encoding.ASCII.GetBytes(string.Format(CultureInfo.InvariantCulture, Format, stamp, next, salt1, salt2));
        RandomAccess.Write(_file, bytes, 0);
        (Stamp, Next, Salt1, Salt2) = (stamp, next, salt1, salt2);
    }

    private static (int, int, uint, uint)? Parse(string text)
    {
        var lines = text.Split('\n');
        if (lines.Length < 4 || lines[0] != "stoneroom save record 1")
            return null;
        return Hex(lines[1], "stamp ") is { } stamp && Hex(lines[2], "next ") is { } next && lines[3].StartsWith("log ", StringComparison.Ordinal)
               && lines[3][4..].Split(' ') is [var a, var b] && Hex(a, "") is { } salt1 && Hex(b, "") is { } salt2
            ? ((int)stamp, (int)next, salt1, salt2)
            : null;
    }

    private static uint? Hex(string line, string name) =>
        line.StartsWith(name, StringComparison.Ordinal) && line.Length == name.Length + 8
        && uint.TryParse(line.AsSpan(name.Length), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var n)
            ? n
            : null;

    public void Dispose() => _file.Dispose();
}
