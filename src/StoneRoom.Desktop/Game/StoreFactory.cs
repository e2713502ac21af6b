using StoneRoom.Components;
using StoneRoom.Engine.Storage;

namespace StoneRoom.Desktop.Game;

/// <summary>The one place the program opens its settings store.</summary>
internal static class StoreFactory
{
    /// <summary>
    /// The store in <paramref name="dataFolder"/>, held by this program alone while it runs; with
    /// <paramref name="newOnly"/> only when the folder holds no save yet. What the player must know about the
    /// save, now or later in the game, goes to the terminal and to <paramref name="notices"/>. A progress record
    /// that cannot be read is kept beside the save now, before any save can write over it.
    /// </summary>
    /// <exception cref="FolderInUseException">Another program runs on the folder or its save; nothing was touched.</exception>
    /// <exception cref="SaveExistsException"><paramref name="newOnly"/>, and the folder holds a save; nothing was touched.</exception>
    /// <exception cref="StoreUnavailableException">The folder or its save cannot be used.</exception>
    public static SqliteStore Open(string dataFolder, SaveShape shape, SaveNotices notices, bool newOnly = false)
    {
        DataFolder.EnsureExists(dataFolder);
        var store = SqliteStore.OpenAlone(dataFolder, Console.Error.WriteLine, shape, newOnly);
        try
        {
            if (store.StrayAside is { } stray)
                notices.Add(SaveNotices.StrayAside(stray));
            if (store.MovedAside.Count > 0)
                notices.Add(store.SalvagedKeys > 0
                    ? SaveNotices.KeptWhatCouldBeRead(store.MovedAside[0])
                    : SaveNotices.MovedAside(store.MovedAside[0]));
            store.Rebuilt += aside => notices.Add(SaveNotices.RebuiltInPlay(aside));
            foreach (var key in shape.Keys)
                if (key.Reads is { } reads && store.GetStringOrNull(key.Name) is { } text && !reads(text)
                    && store.KeepTextAside(key.Name) is { } kept)
                {
                    Console.Error.WriteLine(
                        $"存档里的进度记录读不懂，没有用上；原文已另存到「{kept}」，下次保存进度时存档里的它会被覆盖。");
                    notices.Add(SaveNotices.TextKeptAside(kept));
                }
            return store;
        }
        catch
        {
            store.Dispose();
            throw;
        }
    }
}
