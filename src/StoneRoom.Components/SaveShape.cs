using System.Globalization;

namespace StoneRoom.Components;

/// <summary>What a key of the store holds.</summary>
public enum StoredKind
{
    Integer,
    Text,
}

/// <summary>
/// One key a game keeps in its store: what kind of value it holds, for text the most characters (text
/// elements) the game ever writes there (0 for no limit), and where a text must have a form of its own, the
/// check that it has; for an integer, the least and the most the game ever writes. A key the game only reads
/// (something else may have written it) does not count as written.
/// </summary>
public sealed record StoredKey(string Name, StoredKind Kind, int MostCharacters = 0, Func<string, bool>? Reads = null, bool GameWrites = true)
{
    public int Least { get; init; } = int.MinValue;
    public int Most { get; init; } = int.MaxValue;
}

/// <summary>How a value stands to what the game itself ever writes under its key.</summary>
public enum Fit
{
    /// <summary>The game could have written it.</summary>
    Fits,
    /// <summary>The game keeps no such key.</summary>
    NotKept,
    /// <summary>The game only reads the key.</summary>
    OnlyRead,
    /// <summary>An integer where the game keeps a text, or a text where it keeps an integer.</summary>
    OtherKind,
    /// <summary>An integer below the least or above the most the game writes there.</summary>
    OutOfRange,
    /// <summary>A text holding control characters (NUL among them) or half a character: nothing typed or
    /// written by the game holds one.</summary>
    NotPrintable,
    /// <summary>A text longer than the game ever writes there.</summary>
    TooLong,
    /// <summary>A text without the form the game reads there.</summary>
    Unreadable,
}

/// <summary>Every key a game keeps in its store, and no other: what the program checks a save against.</summary>
public sealed class SaveShape
{
    private readonly Dictionary<string, StoredKey> _byName = new(StringComparer.Ordinal);

    public SaveShape(IEnumerable<StoredKey> keys)
    {
        Keys = [.. keys];
        foreach (var key in Keys)
            if (!_byName.TryAdd(key.Name, key))
                throw new ArgumentException($"The key '{key.Name}' is named twice.", nameof(keys));
        Names = [.. Keys.Select(k => k.Name)];
    }

    public IReadOnlyList<StoredKey> Keys { get; }

    /// <summary>The keys' names, in the order they were given.</summary>
    public IReadOnlyList<string> Names { get; }

    /// <summary>The key named <paramref name="name"/>, or null for one the game never keeps.</summary>
    public StoredKey? Key(string name) => _byName.GetValueOrDefault(name);

    /// <summary>Whether the game could have written the integer <paramref name="value"/> under <paramref name="key"/>.</summary>
    public Fit Check(string key, int value) => Written(key) switch
    {
        { } stored when stored.Kind != StoredKind.Integer => Fit.OtherKind,
        { } stored when value < stored.Least || value > stored.Most => Fit.OutOfRange,
        { } => Fit.Fits,
        null => Unwritten(key),
    };

    /// <summary>Whether the game could have written <paramref name="text"/> under <paramref name="key"/>.</summary>
    public Fit Check(string key, string text) => Written(key) switch
    {
        { } stored when stored.Kind != StoredKind.Text => Fit.OtherKind,
        { } when !Printable(text) => Fit.NotPrintable,
        { MostCharacters: > 0 } stored when new StringInfo(text).LengthInTextElements > stored.MostCharacters => Fit.TooLong,
        { Reads: { } reads } when !reads(text) => Fit.Unreadable,
        { } => Fit.Fits,
        null => Unwritten(key),
    };

    private StoredKey? Written(string key) => Key(key) is { GameWrites: true } stored ? stored : null;

    private Fit Unwritten(string key) => Key(key) is null ? Fit.NotKept : Fit.OnlyRead;

    /// <summary>No control character, and no half of a surrogate pair (which is no character, and which
    /// UTF-8 cannot keep).</summary>
    private static bool Printable(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                i++;
            else if (char.IsSurrogate(text[i]) || char.IsControl(text[i]))
                return false;
        }
        return true;
    }
}
