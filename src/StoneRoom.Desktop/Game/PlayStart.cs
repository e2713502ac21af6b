using StoneRoom.Engine.Scripting;
using StoneRoom.Engine.Storage;
using StoneRoom.Components;

namespace StoneRoom.Desktop.Game;

/// <summary>The save a play starts from and the recording it ends with.</summary>
internal static class PlayStart
{
    /// <summary>Opens the store with <paramref name="open"/>; a replayed play's own starting save goes in first,
    /// and the save as the play starts is put in <paramref name="startingSave"/> for its recording. Runs
    /// while the store opens, before anything of the game reads it.</summary>
    /// <exception cref="SaveInTheWayException">The replay brings a save and the folder has one.</exception>
    public static IStore Open(Func<SqliteStore> open, SaveShape shape, IReadOnlyList<ScriptCommand>? script, List<ScriptCommand.Stored> startingSave)
    {
        var store = open();
        try
        {
            if (script is not null)
                StartingSave.Apply(store, script, shape);
            startingSave.AddRange(StartingSave.Read(store, shape));
            return store;
        }
        catch
        {
            store.Dispose();
            throw;
        }
    }

    /// <summary>Ends the recording of the play; a file that stopped taking it is said on the terminal.</summary>
    public static int Finish(PlayRecorder play, int code)
    {
        play.Finish();
        if (play.FileProblem is { } problem)
            Console.Error.WriteLine($"录下的游玩没能写完：{problem}");
        return code;
    }
}
