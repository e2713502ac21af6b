using StoneRoom.Components;

namespace StoneRoom.Engine.Scripting;

/// <summary>
/// The save a recorded play started from, as the script's <c>store-int</c> and <c>store-text</c> lines: read
/// from the store as the play begins, and written back into an empty save before a replay begins. A save that
/// already holds anything is never written over.
/// </summary>
public static class StartingSave
{
    /// <summary>Every key of <paramref name="keys"/> that <paramref name="store"/> holds, as it holds it.</summary>
    public static List<ScriptCommand.Stored> Read(IStore store, IEnumerable<string> keys)
    {
        var rows = new List<ScriptCommand.Stored>();
        foreach (var key in keys)
            if (store.HasKey(key))
                rows.Add(store.GetStringOrNull(key) is { } text
                    ? new ScriptCommand.Stored(0, "", key, null, text)
                    : new ScriptCommand.Stored(0, "", key, store.GetInt(key), null));
        return rows;
    }

    /// <summary>Writes the rows of <paramref name="script"/> into <paramref name="store"/>, which must hold
    /// none of <paramref name="keys"/>.</summary>
    /// <exception cref="SaveInTheWayException">The store already holds a save.</exception>
    public static void Apply(IStore store, IEnumerable<ScriptCommand> script, IEnumerable<string> keys)
    {
        var rows = script.OfType<ScriptCommand.Stored>().ToList();
        if (rows.Count == 0)
            return;
        if (keys.FirstOrDefault(store.HasKey) is { } held)
            throw new SaveInTheWayException(
                $"脚本第 {rows[0].Line} 行起带着开始时的存档，只能在没有存档的文件夹里重放，而这个文件夹的存档里已经有「{held}」了；请用 --data-dir 换一个空文件夹。");
        store.WriteTogether(() =>
        {
            foreach (var row in rows)
                if (row.Int is { } n)
                    store.SetInt(row.Key, n);
                else
                    store.SetString(row.Key, row.Text ?? "");
        });
    }
}

/// <summary>A replay that brings its own save met a folder that already has one.</summary>
public sealed class SaveInTheWayException(string message) : Exception(message);
