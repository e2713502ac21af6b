using System.Diagnostics;
using Microsoft.Data.Sqlite;

namespace StoneRoom.Tests.Storage;

/// <summary>A fresh folder under the system's temp folder, removed (with everything in it) on Dispose.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "stoneroom-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public string Db => File("prefs.db");

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An immutable file left behind by a failed test: clear the flags and try once more.
            Immutable.TrySet(Path, false, recursive: true);
            try { Directory.Delete(Path, recursive: true); }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
        }
    }
}

/// <summary>
/// chattr +i / -i: the one way to make a folder or file unwritable even for root (tests run as root, where
/// chmod stops nothing). Works on ext4, xfs, btrfs and tmpfs of recent kernels; not on overlayfs or Windows.
/// </summary>
internal static class Immutable
{
    public static bool TrySet(string path, bool on, bool recursive = false)
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            var info = new ProcessStartInfo("chattr") { RedirectStandardError = true, RedirectStandardOutput = true };
            if (recursive) info.ArgumentList.Add("-R");
            info.ArgumentList.Add(on ? "+i" : "-i");
            info.ArgumentList.Add(path);
            using var p = Process.Start(info)!;
            p.StandardError.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false; // no chattr on this system
        }
    }
}

/// <summary>Reads a save file with plain SQL, to see exactly what is in it.</summary>
internal static class RawDb
{
    /// <summary>Every row: key → (storage class, value), with value a long for INTEGER and a string for TEXT.</summary>
    public static Dictionary<string, (string Type, object? Value)> ReadAll(string dbPath)
    {
        var rows = new Dictionary<string, (string, object?)>(StringComparer.Ordinal);
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = dbPath, Mode = SqliteOpenMode.ReadOnly, Pooling = false,
        }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, typeof(value), value FROM prefs";
        using var reader = command.ExecuteReader();
        while (reader.Read())
            rows.Add(reader.GetString(0), (reader.GetString(1), reader.IsDBNull(2) ? null : reader.GetValue(2)));
        return rows;
    }

    public static object? Scalar(string dbPath, string sql)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = dbPath, Mode = SqliteOpenMode.ReadOnly, Pooling = false,
        }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    public static void Execute(string dbPath, params string[] statements)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = dbPath, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false,
        }.ToString());
        connection.Open();
        foreach (var sql in statements)
        {
            using var command = connection.CreateCommand();
            command.CommandText = sql;
            command.ExecuteNonQuery();
        }
    }
}
