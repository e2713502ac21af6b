using StoneRoom.Components;

namespace StoneRoom.Engine.Scripting;

/// <summary>
/// The save a recorded play started from, as the script's <c>store-int</c> and <c>store-text</c> lines: read
/// from the store as the play begins, and written back into an empty save before a replay begins. Only what
/// the game itself writes goes either way: a line with a key the game never writes, a value of the other kind,
/// or one the game never leaves there (a purse below nothing, a control character, a name longer than a
/// player can type, a progress record it cannot read) is refused, naming the line. A save that already holds
/// anything is never written over.
/// </summary>
public static class StartingSave
{
    /// <summary>Every key the game writes that <paramref name="store"/> holds as the game would have written it.</summary>
    public static List<ScriptCommand.Stored> Read(IStore store, SaveShape shape)
    {
        var rows = new List<ScriptCommand.Stored>();
        foreach (var key in shape.Names)
        {
            if (!store.HasKey(key))
                continue;
            var row = store.GetStringOrNull(key) is { } text
                ? new ScriptCommand.Stored(0, "", key, null, text)
                : new ScriptCommand.Stored(0, "", key, store.GetInt(key), null);
            if (Check(row, shape) == Fit.Fits)
                rows.Add(row);
        }
        return rows;
    }

    /// <summary>The first line of <paramref name="script"/> that brings a row the game would never have
    /// written, or null.</summary>
    public static ScriptFailure? Refused(IEnumerable<ScriptCommand> script, SaveShape shape)
    {
        foreach (var row in script.OfType<ScriptCommand.Stored>())
            if (Check(row, shape) is var fit and not Fit.Fits)
                return new ScriptFailure(row.Line, row.Source, Why(row, fit, shape.Key(row.Key)));
        return null;
    }

    /// <summary>Writes the rows of <paramref name="script"/> into <paramref name="store"/>, which must hold
    /// none of the keys of <paramref name="shape"/>.</summary>
    /// <exception cref="SaveInTheWayException">The store already holds a save.</exception>
    public static void Apply(IStore store, IEnumerable<ScriptCommand> script, SaveShape shape)
    {
        var rows = script.OfType<ScriptCommand.Stored>().ToList();
        if (rows.Count == 0)
            return;
        if (shape.Names.FirstOrDefault(store.HasKey) is { } held)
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

    private static Fit Check(ScriptCommand.Stored row, SaveShape shape) =>
        row.Int is { } n ? shape.Check(row.Key, n) : shape.Check(row.Key, row.Text ?? "");

    private static string Why(ScriptCommand.Stored row, Fit fit, StoredKey? stored)
    {
        var key = ScriptQuote.Of(row.Key);
        return fit switch
        {
            Fit.NotKept => $"游戏的存档里从来没有「{key}」这个键",
            Fit.OnlyRead => $"游戏只读「{key}」，从来不写它，录下的游玩里不会有它",
            Fit.OtherKind => row.Int is null ? $"「{key}」存的是整数，不是文字（用 store-int）" : $"「{key}」存的是文字，不是整数（用 store-text）",
            Fit.OutOfRange => stored!.Least == stored.Most
                ? $"「{key}」只会是 {stored.Least}"
                : $"「{key}」不会小于 {stored.Least}，也不会大于 {stored.Most}",
            Fit.NotPrintable => $"「{key}」的文字里有控制字符（比如 NUL）或半个字符，游戏从来不写这样的文字",
            Fit.TooLong => $"「{key}」最多 {stored!.MostCharacters} 个字",
            _ => $"「{key}」的文字不是游戏能读的进度记录",
        };
    }
}

/// <summary>A replay that brings its own save met a folder that already has one.</summary>
public sealed class SaveInTheWayException(string message) : Exception(message);
