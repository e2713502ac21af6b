using Microsoft.Data.Sqlite;

namespace StoneRoom.Engine.Storage;

/// <summary>
/// Running the writes, and what the store does when it finds the save damaged while the game runs (a write
/// that runs into the damage, the check after a checkpoint, the check as it closes): the store still holds
/// everything the player did, so the damaged file is moved aside, a new save is made from what the store
/// holds, and the writes go on into it. Nothing the player did is lost, and the player is told.
/// </summary>
public sealed partial class SqliteStore
{
    /// <summary>
    /// Raised, on the writer's thread, after a write found the save damaged (a failing disk, another program
    /// writing into the file) and the store put a new save in its place; passes the name the damaged file was
    /// moved to. Only a store opened with <see cref="OpenAlone"/> does this: under programs that share the
    /// folder, moving the file would pull it away from the others.
    /// </summary>
    public event Action<string>? Rebuilt;

    /// <summary>Set when a new save could not be made: every later write fails with it.</summary>
    private StoreUnavailableException? _unusable;

    /// <summary>Set by the checkpointer when it found the file damaged: the next write puts a new save in place first.</summary>
    private volatile bool _damagedInPlay;

    private void Commit(SqliteCommand command)
    {
        Write(command, null, inTransaction: _before is not null);
        _checkpointer?.Wrote();
    }

    private void Run(string sql, bool inTransaction) => Write(null, sql, inTransaction);

    private void RollBack()
    {
        try
        {
            Execute(_connection, "ROLLBACK");
        }
        catch (SqliteException e)
        {
            throw WriteFailed(e);
        }
    }

    private void Write(SqliteCommand? command, string? sql, bool inTransaction)
    {
        if (_unusable is not null)
            throw new StoreUnavailableException(Folder, _unusable.Message, _unusable);
        if (_damagedInPlay)
            Rebuild(inTransaction);
        try
        {
            WriteOnce(command, sql);
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SQLitePCL.raw.SQLITE_CORRUPT or SQLitePCL.raw.SQLITE_NOTADB
                                        && _folderLock is not null)
        {
            Rebuild(inTransaction);
            try
            {
                WriteOnce(command, sql);
            }
            catch (SqliteException again)
            {
                throw WriteFailed(again);
            }
        }
        catch (SqliteException e)
        {
            throw WriteFailed(e);
        }
        // Committed (no transaction is open any more): the record follows the log the write went into.
        if (SQLitePCL.raw.sqlite3_get_autocommit(_connection.Handle) != 0)
            FollowLog();
    }

    private void WriteOnce(SqliteCommand? command, string? sql)
    {
        if (command is not null)
            command.ExecuteNonQuery();
        else
            Execute(_connection, sql!);
    }

    /// <summary>
    /// Puts a new save holding every committed key in place of the damaged one and writes through it from now
    /// on. Inside <see cref="WriteTogether"/> (<paramref name="inTransaction"/>) the new save gets the keys as
    /// they were before it began, and a transaction is opened again holding its writes so far, so that it
    /// still commits or rolls back as a whole. The new save is whole beside the damaged one before the damaged
    /// one is closed (as it is: nothing of its log is copied into it) and moved aside with its log, so that a
    /// kill at any step leaves the next open a whole new save to put in place.
    /// </summary>
    private void Rebuild(bool inTransaction)
    {
        _damagedInPlay = false;
        try
        {
            // Off the damaged file first: the checkpointer would copy its WAL into the file being moved.
            _checkpointer?.Dispose();
            _checkpointer = null;
            CloseLog();
            (string Aside, List<string> Companions) moved;
            using (AcquireOpenLock(Folder))
            {
                var fresh = FilePath + NewFileSuffix;
                BuildFresh(Folder, fresh, Committed());
                var held = LockFresh(Folder, fresh);
                Reached?.Invoke("rebuilt");
                _connection.Dispose();
                moved = MoveAside(Folder, FilePath, FilePath, [], Corrupt);
                PutInPlace(Folder, fresh, FilePath);
                _saveLock?.Dispose();
                _saveLock = held;
            }
            Attach(OpenConnection(Folder, FilePath));
            if (inTransaction)
            {
                Execute(_connection, "BEGIN IMMEDIATE");
                foreach (var key in _before!.Keys)
                {
                    if (_values.TryGetValue(key, out var entry)) WriteRow(_connection, key, entry);
                    else DeleteRow(_connection, key);
                }
            }
            _warning?.Invoke($"存档文件「{FilePath}」在游戏中损坏了，已移到「{moved.Aside}」{AlsoMoved(moved.Companions)}；" +
                             $"游戏记着的进度已全部存进新的 {FileName}，什么都没有丢。");
            Rebuilt?.Invoke(moved.Aside);
        }
        catch (Exception e) when (e is StoreUnavailableException or SqliteException)
        {
            _unusable = e as StoreUnavailableException ?? WriteFailed((SqliteException)e);
            throw _unusable;
        }
    }

    /// <summary>Every key with its value as last committed: inside a transaction, as it was before it began.</summary>
    private IEnumerable<KeyValuePair<string, Entry>> Committed()
    {
        foreach (var pair in _values)
            if (_before is null || !_before.ContainsKey(pair.Key))
                yield return pair;
        if (_before is not null)
            foreach (var (key, entry) in _before)
                if (entry is { } before)
                    yield return new(key, before);
    }

    /// <summary>Writes one key's entry with a statement of its own; for making a save again, not for play.</summary>
    private static void WriteRow(SqliteConnection connection, string key, Entry entry)
    {
        var withNul = entry.Kind == EntryKind.Text && entry.Text!.Contains('\0');
        using var command = connection.CreateCommand();
        command.CommandText = withNul ? UpsertBytesAsTextSql : UpsertSql;
        command.Parameters.AddWithValue("$key", key);
        // A new save's text is UTF-8. A key that held neither an integer nor a text stays, as NULL.
        command.Parameters.AddWithValue("$value", entry.Kind switch
        {
            EntryKind.Int => entry.Int,
            EntryKind.Text => withNul ? new System.Text.UTF8Encoding(false).GetBytes(entry.Text!) : entry.Text!,
            _ => DBNull.Value,
        });
        command.ExecuteNonQuery();
    }

    private static void DeleteRow(SqliteConnection connection, string key)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "DELETE FROM prefs WHERE key = $key";
        command.Parameters.AddWithValue("$key", key);
        command.ExecuteNonQuery();
    }

    private StoreUnavailableException WriteFailed(SqliteException e) =>
        new(Folder, $"无法把进度写进存档文件夹「{Folder}」：{Reason(Folder, e)}。", e);
}
