using StoneRoom.Components;

namespace StoneRoom.Engine.Storage;

/// <summary>
/// A store that is still being opened on another thread: the first scene can be built meanwhile, and
/// whatever asks the store first waits for it. Opening a save costs more than building a scene, so the
/// program starts sooner this way. <see cref="WaitUntilOpen"/> surfaces a failed open as its own exception.
/// </summary>
public sealed class OpeningStore(Func<IStore> open) : IStore, IDisposable
{
    private readonly Task<IStore> _opening = Task.Run(open);

    /// <summary>Waits for the store; throws what opening it threw.</summary>
    public IStore WaitUntilOpen() => _opening.GetAwaiter().GetResult();

    public int GetInt(string key) => WaitUntilOpen().GetInt(key);
    public void SetInt(string key, int value) => WaitUntilOpen().SetInt(key, value);
    public string GetString(string key) => WaitUntilOpen().GetString(key);
    public string? GetStringOrNull(string key) => WaitUntilOpen().GetStringOrNull(key);
    public void SetString(string key, string value) => WaitUntilOpen().SetString(key, value);
    public bool HasKey(string key) => WaitUntilOpen().HasKey(key);
    public void DeleteKey(string key) => WaitUntilOpen().DeleteKey(key);
    public void WriteTogether(Action writes) => WaitUntilOpen().WriteTogether(writes);

    public void Dispose()
    {
        try
        {
            _opening.Wait();
        }
        catch (AggregateException)
        {
            return; // it never opened, so there is nothing to close
        }
        (_opening.Result as IDisposable)?.Dispose();
    }
}
