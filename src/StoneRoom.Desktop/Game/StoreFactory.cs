using StoneRoom.Engine.Storage;

namespace StoneRoom.Desktop.Game;

/// <summary>The one place the program opens its settings store.</summary>
internal static class StoreFactory
{
    /// <summary>The store in <paramref name="dataDir"/>, or in the per-user data folder when null.</summary>
    /// <exception cref="StoreUnavailableException">The folder or its save cannot be used.</exception>
    public static SqliteStore Open(string? dataDir) =>
        SqliteStore.Open(DataFolder.Prepare(dataDir), warning: Console.Error.WriteLine);
}
