using StoneRoom.Engine;
using StoneRoom.Engine.Storage;
using StoneRoom.Components;
using StoneRoom.State;

namespace StoneRoom.Tests.Support;

/// <summary>One run of the game on the headless host, in the room: a new run has no live record yet.</summary>
internal sealed class RoomGame : IDisposable
{
    public RoomGame(Room? room = null, MemoryStore? store = null, params int[] draws)
    {
        GlobalData.ForgetLiveRecord();
        Room = room ?? new Room();
        Store = store ?? new MemoryStore();
        Random = new ScriptedRandom(draws);
        Host = new GameHost(Room.Catalog(), Store, Random);
        Clock = new ManualClock(Host);
    }

    public Room Room { get; }
    public MemoryStore Store { get; }
    public ScriptedRandom Random { get; }
    public GameHost Host { get; }
    public ManualClock Clock { get; }

    /// <summary>The live progress record.</summary>
    public LevelData Record => GlobalData.levelData ?? throw new InvalidOperationException("No live record yet.");

    /// <summary>The progress record as the store holds it, or null when nothing is stored.</summary>
    public LevelData? Stored
    {
        get
        {
            if (!Store.HasKey("levelData"))
                return null;
            var record = new LevelData();
            record.Load(Store);
            return record;
        }
    }

    public RoomGame Enter()
    {
        Host.Open(Room.Name);
        return this;
    }

    /// <summary>Goes to another scene, as the room's controls do.</summary>
    public RoomGame Leave()
    {
        Host.LoadScene(Room.Elsewhere);
        Clock.Step();
        return this;
    }

    /// <summary>Runs the operation <paramref name="operation"/> of <paramref name="component"/> by its name.</summary>
    public static void Call(Component component, string operation) =>
        (component.GetType().GetMethod(operation, Type.EmptyTypes)
         ?? throw new InvalidOperationException($"{component.GetType().Name} has no operation {operation}."))
        .Invoke(component, null);

    /// <summary>The store as a new launch finds it: every key of the game copied into a store of its own.</summary>
    public MemoryStore StoreAfterRestart()
    {
        var copy = new MemoryStore();
        foreach (var key in StoreKeys.All)
        {
            if (Store.GetStringOrNull(key) is { } text)
                copy.SetString(key, text);
            else if (Store.HasKey(key))
                copy.SetInt(key, Store.GetInt(key));
        }
        return copy;
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Draws given in advance; remembers every range asked for.</summary>
internal sealed class ScriptedRandom(IEnumerable<int> draws) : Random
{
    private readonly Queue<int> _draws = new(draws);

    public List<(int Min, int Max)> Asked { get; } = [];

    public override int Next(int minValue, int maxValue)
    {
        Asked.Add((minValue, maxValue));
        return _draws.Count > 0 ? _draws.Dequeue() : throw new InvalidOperationException("No draw left.");
    }
}

/// <summary>Sets a store up in one expression.</summary>
internal static class StoreSetup
{
    public static MemoryStore With(params (string Key, object Value)[] entries)
    {
        var store = new MemoryStore();
        foreach (var (key, value) in entries)
        {
            if (value is int i)
                store.SetInt(key, i);
            else
                store.SetString(key, (string)value);
        }
        return store;
    }
}
