using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace StoneRoom.Engine.Storage;

/// <summary>
/// The files of a save: making a new one, putting it in place, moving a bad one or a stray log aside. Each is
/// ordered so that a kill between any two steps leaves the folder where the next open finds everything: a new
/// save is built whole under its own name before anything is moved, a file's companions are moved before the
/// file (so that a move cut short is told by companions without their file), and a whole new save left beside
/// a damaged or missing one is put in place by the next open.
/// </summary>
public sealed partial class SqliteStore
{
    private const string Corrupt = "corrupt", Stray = "stray";

    /// <summary>Makes a new, empty save for <paramref name="opening"/>, where there is none.</summary>
    private static void CreateFresh(Opening opening)
    {
        SetOrphansAside(opening);
        BuildFresh(opening.Folder, opening.Fresh, []);
        PutInPlace(opening);
    }

    /// <summary>A -wal or -journal without its database would be replayed into a new one: moved aside. An -shm
    /// alone, or an empty log, is only deleted.</summary>
    private static void SetOrphansAside(Opening opening)
    {
        var (folder, path) = (opening.Folder, opening.Path);
        try
        {
            var strays = Companions.Where(c => File.Exists(path + c)).ToList();
            if (strays.Any(c => c != "-shm" && new FileInfo(path + c).Length > 0))
            {
                var (aside, moved) = MoveAside(folder, path, null, opening.MovedAside, Stray, strays);
                opening.Warning?.Invoke(
                    $"存档文件夹「{folder}」里有 {FileName} 留下的 {string.Join("、", moved)} 文件，却没有 {FileName} 本身；" +
                    $"已把它们移到「{aside}」开头的文件，进度从空白开始。");
            }
            else
            {
                foreach (var c in strays) File.Delete(path + c);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Unavailable(folder, IoReason(folder, e, "无法在这里创建存档文件"), e);
        }
    }

    /// <summary>
    /// Moves a -wal (with its -shm) or a -journal beside the save aside, unread, when it is not the save's
    /// own (see <see cref="SaveRecord"/>): SQLite would take it in as the save's, and the save would become
    /// another. A file that is not a database goes aside whole later, with everything beside it.
    /// </summary>
    private static void SetStraysAside(Opening opening)
    {
        if (!File.Exists(opening.Path) || ReadHeader(opening) is not { } header)
            return;
        var record = SaveRecord.Peek(opening.Path);
        var strays = new List<string>();
        try
        {
            if (WalFile.Read(opening.Path + "-wal") is { } log && !SaveRecord.OwnsLog(record, header, log))
                strays.AddRange(["-wal", "-shm"]);
            if (JournalFile.Read(opening.Path + "-journal") is { } journal && !SaveRecord.OwnsJournal(record, header, journal))
                strays.Add("-journal");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Unavailable(opening.Folder, IoReason(opening.Folder, e, "无法读取存档旁边的文件"), e);
        }
        if (strays.Count == 0)
            return;
        var (aside, moved) = MoveAside(opening.Folder, opening.Path, null, [], Stray, strays);
        opening.StrayAside = aside + moved[0];
        opening.Warning?.Invoke(
            $"存档「{opening.Path}」旁边的 {string.Join("、", moved)} 文件不是这个存档自己的（可能是从别处拷来的，或是放回旧存档时留下的）：" +
            $"游戏没有用它，已把它原样移到「{aside}」开头的文件；存档照它本来的样子打开。");
    }

    /// <summary>Makes a whole save at <paramref name="fresh"/> holding <paramref name="rows"/>, in one transaction,
    /// in WAL mode from its first page, and closed: the file holds everything, and nothing lies beside it.</summary>
    private static void BuildFresh(string folder, string fresh, IEnumerable<KeyValuePair<string, Entry>> rows)
    {
        try
        {
            using var connection = new SqliteConnection(ConnectionString(fresh, SqliteOpenMode.ReadWriteCreate));
            connection.Open();
            Execute(connection, "PRAGMA journal_mode = WAL");
            using (var transaction = connection.BeginTransaction())
            {
                Execute(connection, "CREATE TABLE prefs(key TEXT PRIMARY KEY, value)");
                foreach (var (key, entry) in rows)
                    WriteRow(connection, key, entry);
                transaction.Commit();
            }
        }
        catch (SqliteException e)
        {
            throw Unavailable(folder, Reason(folder, e), e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Unavailable(folder, IoReason(folder, e, "无法在这里创建存档文件"), e);
        }
    }

    /// <summary>The keys of the save at <paramref name="fresh"/> when it is whole (built to its end and closed:
    /// nothing beside it that it still needs); null when it is missing or half-made. Read as the file holds it,
    /// making nothing beside it.</summary>
    private static int? WholeSaveKeys(string fresh)
    {
        if (!File.Exists(fresh) || Companions.Any(c => c != "-shm" && File.Exists(fresh + c) && new FileInfo(fresh + c).Length > 0))
            return null;
        try
        {
            using var connection = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = new Uri(fresh).AbsoluteUri + "?immutable=1",
                Mode = SqliteOpenMode.ReadOnly,
                Pooling = false,
            }.ToString());
            connection.Open();
            if (Scalar(connection, "PRAGMA integrity_check(1)") is not "ok" || !HasRightShape(connection))
                return null;
            return (int)(long)Scalar(connection, "SELECT count(*) FROM prefs")!;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static bool IsWholeSave(string fresh) => WholeSaveKeys(fresh) is not null;

    /// <summary>Puts a whole new save, left beside the save by a program killed before it could, in its place:
    /// the damaged save goes aside first (<paramref name="damaged"/>), else what is left beside the missing one.</summary>
    private static void PutReplacementInPlace(Opening opening, bool damaged)
    {
        var keys = WholeSaveKeys(opening.Fresh) ?? 0;
        if (!damaged)
        {
            SetOrphansAside(opening);
            PutInPlace(opening);
            return;
        }
        var (aside, companions) = MoveAside(opening.Folder, opening.Path, opening.Path, opening.MovedAside, Corrupt);
        PutInPlace(opening);
        opening.Salvaged = keys;
        opening.Warning?.Invoke(keys > 0
            ? $"存档文件「{opening.Path}」已损坏，已移到「{aside}」{AlsoMoved(companions)}；其中还能读出的进度已存进新的 {FileName}。"
            : $"存档文件「{opening.Path}」已损坏或不是本游戏的存档，已移到「{aside}」{AlsoMoved(companions)}，进度从空白开始。");
    }

    /// <summary>Renames the new save to the save's name, where there is none now; a store opened alone takes the
    /// new file's lock first, so that the file is never in place unheld.</summary>
    private static void PutInPlace(Opening opening)
    {
        var held = opening.Alone ? LockFresh(opening.Folder, opening.Fresh) : null;
        PutInPlace(opening.Folder, opening.Fresh, opening.Path);
        if (held is null)
            return;
        opening.Lock?.Dispose();
        opening.Lock = held;
    }

    private static SaveLock LockFresh(string folder, string fresh) =>
        SaveLock.TryTake(folder, fresh) ?? throw FolderInUseException.SaveHeld(folder, fresh);

    /// <summary>Renames a save made by <see cref="BuildFresh"/> to <paramref name="path"/>, where there is none.</summary>
    private static void PutInPlace(string folder, string fresh, string path)
    {
        try
        {
            File.Move(fresh, path, overwrite: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Unavailable(folder, IoReason(folder, e, "无法在这里创建存档文件"), e);
        }
        Reached?.Invoke("in place");
    }

    /// <summary>Removes a new save that a program killed while creating it left half-made (or one no longer
    /// needed). We hold the open lock, so no one else is making one now.</summary>
    private static void RemoveHalfMadeFresh(string folder, string path)
    {
        var fresh = path + NewFileSuffix;
        try
        {
            File.Delete(fresh);
            foreach (var c in Companions) File.Delete(fresh + c);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Unavailable(folder, IoReason(folder, e, "无法在这里删除或写入文件"), e);
        }
    }

    /// <summary>
    /// Renames <paramref name="file"/> (when not null) and the companions of <paramref name="path"/> (those of
    /// <paramref name="only"/>, when given) to <c>prefs.db.LABEL-yyyyMMddTHHmmssZ</c> (a number added when that
    /// name is taken), the companions first. Every file moved is added to <paramref name="movedAside"/> under
    /// its new name. A move of <paramref name="file"/> cut short earlier left its companions under a name
    /// without it: it goes to that name, to join them.
    /// </summary>
    private static (string Aside, List<string> Companions) MoveAside(string folder, string path, string? file,
        List<string> movedAside, string label, IReadOnlyList<string>? only = null)
    {
        var aside = (file is null ? null : CutShortMove(path, label)) ?? FreeAsideName(path, label);
        var moved = new List<string>();
        try
        {
            foreach (var c in only ?? Companions)
            {
                if (!File.Exists(path + c)) continue;
                File.Move(path + c, aside + c);
                moved.Add(c);
            }
            Reached?.Invoke("companions moved");
            if (file is not null)
            {
                File.Move(file, aside);
                movedAside.Add(aside);
            }
            movedAside.AddRange(moved.Select(c => aside + c));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Unavailable(folder, IoReason(folder, e,
                label == Stray ? "存档旁边有不属于它的文件，却无法把它移开" : $"存档文件 {FileName} 已损坏，却无法把它移开"), e);
        }
        Reached?.Invoke("moved");
        return (aside, moved);
    }

    private static string FreeAsideName(string path, string label)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = $"{path}.{label}-{stamp}";
        for (var n = 2; File.Exists(aside) || Directory.Exists(aside) || Companions.Any(c => File.Exists(aside + c)); n++)
            aside = $"{path}.{label}-{stamp}-{n}";
        return aside;
    }

    /// <summary>The newest name under which companions of <paramref name="path"/> lie without the file itself.</summary>
    private static string? CutShortMove(string path, string label)
    {
        var folder = Path.GetDirectoryName(path)!;
        var prefix = $"{Path.GetFileName(path)}.{label}-";
        return Directory.EnumerateFiles(folder, prefix + "*")
            .SelectMany(f => Companions.Where(c => f.EndsWith(c, StringComparison.Ordinal)).Select(c => f[..^c.Length]))
            .Where(name => !File.Exists(name))
            .Order(StringComparer.Ordinal)
            .LastOrDefault();
    }

    /// <summary>The record beside the save, opened for this store's writes.</summary>
    private static SaveRecord OpenRecord(Opening opening)
    {
        try
        {
            return SaveRecord.Open(opening.Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Unavailable(opening.Folder, IoReason(opening.Folder, e, $"无法在存档旁边写下它的标记 {FileName}{SaveRecord.Suffix}"), e);
        }
    }

    private static LockFile AcquireOpenLock(string folder)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            if (LockFile.TryTake(folder, LockFileName) is { } held)
                return held;
            // Another program is opening its store: that takes milliseconds.
            if (clock.Elapsed > LockWait)
                throw Unavailable(folder, "存档文件一直被另一个程序占用");
            Thread.Sleep(2);
        }
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left beside the save, it does no harm.
        }
    }
}
