using StoneRoom.Engine.Storage;
using StoneRoom.Platform;

namespace StoneRoom.Desktop.Game;

/// <summary>The one place the program opens its settings store.</summary>
internal static class StoreFactory
{
    /// <summary>The store in <paramref name="dataDir"/> (or the per-user data folder when null).</summary>
    public static IStore Open(string? dataDir)
    {
        _ = dataDir; // kept in memory until the store on disk is in; then prefs.db opens here
        return new MemoryStore();
    }
}
