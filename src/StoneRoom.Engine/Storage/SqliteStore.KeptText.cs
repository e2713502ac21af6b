using System.Globalization;
using System.Text;

namespace StoneRoom.Engine.Storage;

/// <summary>Keeping a copy of one key's text beside the save, before a write replaces it.</summary>
public sealed partial class SqliteStore
{
    /// <summary>
    /// Writes the text under <paramref name="key"/> (UTF-8) to <c>prefs.db.KEY-yyyyMMddTHHmmssZ.txt</c> beside
    /// the save and returns that file's full path; when such a file from an earlier run already holds exactly
    /// this text, nothing is written and that file's path is returned. Null when the key holds no text. The
    /// file is written under a temporary name, flushed to disk and then renamed, so a kill never leaves half of
    /// it under the final name.
    /// </summary>
    /// <exception cref="StoreUnavailableException">The file cannot be written.</exception>
    public string? KeepTextAside(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (GetStringOrNull(key) is not { } text)
            return null;
        var bytes = new UTF8Encoding(false).GetBytes(text);
        var prefix = $"{FileName}.{key}-";
        try
        {
            foreach (var earlier in Directory.EnumerateFiles(Folder, prefix + "*.txt"))
                if (new FileInfo(earlier).Length == bytes.Length && File.ReadAllBytes(earlier).AsSpan().SequenceEqual(bytes))
                    return earlier;

            var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
            var kept = Path.Combine(Folder, $"{prefix}{stamp}.txt");
            for (var n = 2; File.Exists(kept); n++)
                kept = Path.Combine(Folder, $"{prefix}{stamp}-{n}.txt");
            var part = kept + ".part";
            using (var file = new FileStream(part, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                file.Write(bytes);
                file.Flush(flushToDisk: true);
            }
            File.Move(part, kept, overwrite: false);
            return kept;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Unavailable(Folder, $"无法把读不懂的「{key}」原文另存到存档旁边，为了不让它被覆盖，游戏没有继续", e);
        }
    }
}
