using Microsoft.Data.Sqlite;

namespace StoneRoom.Engine.Storage;

public sealed partial class SqliteStore
{
    /// <summary>
    /// Checkpoints the WAL (copies its pages back into prefs.db, so that it can start over) on a background
    /// thread with a connection of its own, every <see cref="WritesPerCheckpoint"/> writes. SQLite would
    /// otherwise checkpoint inside a commit every 1000 pages, and a checkpoint fsyncs twice: that one write
    /// would take milliseconds, a visible hitch. A PASSIVE checkpoint never blocks a writer and never waits; one
    /// cut short by a kill is simply done again later (SQLite makes checkpoints crash-safe). After each, the
    /// file is checked as its own connection reads it, which sees the file as it lies on disk (a damaged page
    /// or header written under the game by something else): damage found is passed on, for the writer's
    /// thread to put a new save in place.
    /// </summary>
    private sealed class Checkpointer : IDisposable
    {
        private const int WritesPerCheckpoint = 256;

        private readonly SqliteConnection _connection;
        private readonly Action? _damaged;
        private readonly AutoResetEvent _wake = new(false);
        private readonly Thread _thread;
        private volatile bool _stopping;
        private int _writes;

        private Checkpointer(SqliteConnection connection, Action? damaged)
        {
            _connection = connection;
            _damaged = damaged;
            _thread = new Thread(Run) { IsBackground = true, Name = "StoneRoom store checkpoint" };
            _thread.Start();
        }

        /// <summary>Null when its connection cannot be opened; SQLite's own checkpoints stay on then.
        /// <paramref name="damaged"/> is told when a check after a checkpoint finds the file damaged.</summary>
        public static Checkpointer? TryStart(string path, Action? damaged)
        {
            var connection = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadWrite));
            try
            {
                connection.Open();
                Execute(connection, $"PRAGMA busy_timeout = {BusyTimeoutSeconds * 1000}");
                return new Checkpointer(connection, damaged);
            }
            catch (SqliteException)
            {
                connection.Dispose();
                return null;
            }
        }

        /// <summary>Called on the writer's thread after each committed write.</summary>
        public void Wrote()
        {
            if (++_writes < WritesPerCheckpoint) return;
            _writes = 0;
            _wake.Set();
        }

        private void Run()
        {
            using var command = _connection.CreateCommand();
            command.CommandText = "PRAGMA wal_checkpoint(PASSIVE)";
            using var check = _connection.CreateCommand();
            check.CommandText = "PRAGMA integrity_check(1)";
            while (true)
            {
                _wake.WaitOne();
                if (_stopping) return;
                try
                {
                    command.ExecuteNonQuery();
                    if (_damaged is not null && check.ExecuteScalar() is not "ok")
                        _damaged();
                }
                catch (SqliteException e) when (e.SqliteErrorCode is SQLitePCL.raw.SQLITE_CORRUPT or SQLitePCL.raw.SQLITE_NOTADB)
                {
                    _damaged?.Invoke();
                }
                catch (SqliteException)
                {
                    // Busy or failing this time: the WAL just grows a little until the next try, and the last
                    // close checkpoints everything anyway. A background thread must not take the game down.
                }
            }
        }

        public void Dispose()
        {
            _stopping = true;
            _wake.Set();
            _thread.Join();
            _connection.Dispose();
            _wake.Dispose();
        }
    }
}
