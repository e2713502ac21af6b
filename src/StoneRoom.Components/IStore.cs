namespace StoneRoom.Components;

/// <summary>
/// The persistent key-value store: 32-bit integers and strings by key. Every write is durable when the call
/// returns; reads come from memory.
/// </summary>
public interface IStore
{
    /// <summary>The integer under <paramref name="key"/>; 0 when the key is missing or holds no integer.</summary>
    int GetInt(string key);

    void SetInt(string key, int value);

    /// <summary>The string under <paramref name="key"/>; the empty string when the key is missing or holds no string.</summary>
    string GetString(string key);

    /// <summary>The string under <paramref name="key"/>, or null (no text at all) when the key is missing or holds no string.</summary>
    string? GetStringOrNull(string key);

    void SetString(string key, string value);

    bool HasKey(string key);

    /// <summary>Removes <paramref name="key"/>; removing a missing key changes nothing.</summary>
    void DeleteKey(string key);

    /// <summary>
    /// Runs <paramref name="writes"/>, whose writes to this store then last together: all of them, or, when one
    /// fails or the program is killed half-way, none (memory too is left as it was before). Writes that belong
    /// together, such as a price paid and the thing it bought, go through here. Inside another call it simply
    /// joins that one.
    /// </summary>
    void WriteTogether(Action writes);
}
