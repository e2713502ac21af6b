/*
 * Forwards each call to an inner MemoryStore and counts the SetString calls on the way, so a test
 * can tell a repeated save of an equal value from no save at all.
 */
using StoneRoom.Engine.Storage;
using StoneRoom.Components;

namespace StoneRoom.Tests.Names;

/// <summary>A memory store that counts string writes, to show when a listener writes and how often.</summary>
internal sealed class WriteCountingStore : IStore
{
    private readonly MemoryStore _inner = new();

    public int StringWrites { get; private set; }

    public int GetInt(string key) => _inner.GetInt(key);
    public void SetInt(string key, int value) => _inner.SetInt(key, value);
    public string GetString(string key) => _inner.GetString(key);
    public string? GetStringOrNull(string key) => _inner.GetStringOrNull(key);
    public bool HasKey(string key) => _inner.HasKey(key);
    public void DeleteKey(string key) => _inner.DeleteKey(key);
    public void WriteTogether(Action writes) => _inner.WriteTogether(writes);

    public void SetString(string key, string value)
    {
        // Counted before forwarding and without comparing values, so rewriting the same text still
        // adds one.
        StringWrites++;
        _inner.SetString(key, value);
    }
}
