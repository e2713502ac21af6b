using StoneRoom.Components;

namespace StoneRoom.State;

/// <summary>Holds the one live progress record of the run.</summary>
public sealed class GlobalData : Component
{
    /// <summary>The live record: absent until the first <see cref="ResetLevelData"/> of the run, never
    /// replaced afterwards.</summary>
    public static LevelData? levelData;

    /// <summary>Makes the live record with its defaults if there is none yet, then, on every call, loads the
    /// store over it: whatever was changed in memory and not saved is gone.</summary>
    public static void ResetLevelData(IStore store)
    {
        levelData ??= new LevelData();
        levelData.Load(store);
    }

    /// <summary>
    /// The live record, for an operation that changes flags. Such operations expect a restore controller to
    /// have made it already; if none has, it is made the same way (defaults, then the store), so that the
    /// following save never writes defaults over a record that was not loaded.
    /// </summary>
    public static LevelData LiveRecord(IStore store)
    {
        if (levelData is null)
            ResetLevelData(store);
        return levelData!;
    }

    /// <summary>Forgets the live record, as a new run of the program starts without one.</summary>
    internal static void ForgetLiveRecord() => levelData = null;
}
