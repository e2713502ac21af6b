/*
 * Keeps ints and strings in one dictionary under shared keys, and undoes a failed group of writes
 * by restoring a copy taken before it.
 */
using StoneRoom.Components;

namespace StoneRoom.Engine.Storage;

/// <summary>A store that lives in memory only: for tests, and for a run that must not touch the disk.</summary>
public sealed class MemoryStore : IStore
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    /// <summary>
    /// A missing key or one holding a string reads as 0, so only HasKey tells a stored 0 from
    /// nothing.
    /// </summary>
    public int GetInt(string key) => _values.TryGetValue(key, out var v) && v is int i ? i : 0;
    public void SetInt(string key, int value) => _values[key] = value;
    public string GetString(string key) => GetStringOrNull(key) ?? "";
    public string? GetStringOrNull(string key) => _values.TryGetValue(key, out var v) ? v as string : null;
    /// <summary>
    /// Null is stored as "", so the key exists afterwards.
    /// </summary>
    public void SetString(string key, string value) => _values[key] = value ?? "";
    public bool HasKey(string key) => _values.ContainsKey(key);
    public void DeleteKey(string key) => _values.Remove(key);

    public void WriteTogether(Action writes)
    {
        // A shallow copy is enough, because the stored values are immutable ints and strings.
        var before = new Dictionary<string, object>(_values, StringComparer.Ordinal);
        try
        {
            writes();
        }
        catch
        {
            // Clearing first also drops keys that the failed writes added.
            _values.Clear();
            foreach (var (key, value) in before) _values[key] = value;
            throw;
        }
    }
}
