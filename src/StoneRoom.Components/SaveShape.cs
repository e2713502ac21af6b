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
/// check that it has. A key the game only reads (something else may have written it) does not count as written.
/// </summary>
public sealed record StoredKey(string Name, StoredKind Kind, int MostCharacters = 0, Func<string, bool>? Reads = null, bool GameWrites = true);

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
}
