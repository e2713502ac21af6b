using System.Numerics;
using StoneRoom.Engine;
using StoneRoom.Engine.Input;
using StoneRoom.Engine.Storage;
using StoneRoom.Components;
using StoneRoom.Scenes;
using StoneRoom.State;

namespace StoneRoom.Tests.Safety;

/// <summary>
/// A player who taps at random: each turn picks one of the controls shown in the scene, taps its centre
/// (the tap lands on whatever control is on top there, as a real tap would), types a little when the tap
/// opened a field, and lets some game time pass. Quitting, closing the window and a killed process start
/// a new run on the same store. Every turn hands what it did to <see cref="Turned"/> for checking.
/// </summary>
internal sealed class RandomPlayer
{
    private static readonly string[] Typed =
        ["石", "小圆", "a", "🪨", "👨‍👩‍👧", "e\u0301", "שלום", "\t\n", "\u0000", "\uD800", " ", "名字很长很长很长"];

    private readonly Random _random;
    private readonly List<SceneObject> _shown = [];
    private InputRouter _input = null!;

    public RandomPlayer(int seed)
    {
        _random = new Random(seed);
        Store = new SaveCountingStore(new MemoryStore());
        NewRun();
    }

    public SaveCountingStore Store { get; }
    public GameHost Host { get; private set; } = null!;
    public HashSet<string> ScenesSeen { get; } = [];
    public int Runs { get; private set; }

    /// <summary>Called after every turn with the operations that the tap ran (empty for a wait or a field).</summary>
    public event Action<IReadOnlyList<Delegate>>? Turned;

    /// <summary>Taps once, then waits a while.</summary>
    public void Turn()
    {
        if (Host.HasQuit)
            NewRun();
        else if (_random.Next(2000) == 0)
            NewRun(kill: _random.Next(2) == 0);

        var ran = Tap();
        Turned?.Invoke(ran);
        Wait();
        Turned?.Invoke([]);
    }

    private IReadOnlyList<Delegate> Tap()
    {
        var scene = Host.CurrentScene!;
        _shown.Clear();
        foreach (var root in scene.Roots)
            CollectShownControls(root);
        if (_shown.Count == 0)
            return [];
        var point = Vector2.Transform(Vector2.Zero, Placement.World(_shown[_random.Next(_shown.Count)]));
        var hit = HitTest.ControlAt(scene, point);
        var ran = hit?.GetWidget<Button>() is { } button ? Operations(button) : [];
        _input.PointerDown(point);
        _input.PointerUp(point);
        if (_input.Editing is not null)
            Type();
        return ran;
    }

    private void Type()
    {
        for (var n = _random.Next(1, 4); n > 0; n--)
        {
            switch (_random.Next(4))
            {
                case 0: _input.Backspace(); break;
                case 1: _input.Paste(Typed[_random.Next(Typed.Length)] + "\n第二行"); break;
                default: _input.Type(Typed[_random.Next(Typed.Length)]); break;
            }
            Host.Frame(ManualClock.DefaultStep);
        }
    }

    /// <summary>Mostly a few frames; now and then long enough for a story to tell itself or a minute to
    /// pass, in longer frames (as a slow machine would run them) to keep the walk quick.</summary>
    private void Wait()
    {
        var (seconds, step) = _random.Next(100) switch
        {
            < 80 => (_random.Next(1, 10) / 60.0, 1 / 60f),
            < 97 => (_random.Next(1, 6), 1 / 30f),
            _ => (_random.Next(15, 70), 1 / 4f),
        };
        for (var left = seconds; left > 1e-9 && !Host.HasQuit; left -= step)
        {
            Host.Frame((float)Math.Min(step, left));
            _input.Refresh();
            ScenesSeen.Add(Host.CurrentScene?.Name ?? "");
        }
    }

    /// <summary>A new launch of the program on the same store, after the last one quit, had its window
    /// closed (its components destroyed) or was killed (nothing more ran).</summary>
    private void NewRun(bool kill = false)
    {
        if (Host is not null && !kill)
            Host.Shutdown();
        GlobalData.ForgetLiveRecord();
        Host = new GameHost(GameScenes.Catalog(), Store, new Random(_random.Next()));
        _input = new InputRouter(() => Host.CurrentScene);
        Host.Open(SceneNames.Title);
        ScenesSeen.Add(SceneNames.Title);
        Runs++;
    }

    private void CollectShownControls(SceneObject obj)
    {
        if (!obj.Active)
            return;
        if (obj.GetWidget<Button>() is not null || obj.GetWidget<InputField>() is not null)
            _shown.Add(obj);
        foreach (var child in obj.Children)
            CollectShownControls(child);
    }

    private static Delegate[] Operations(Button button) => [.. button.Bindings];
}

/// <summary>A store that counts the saves of the progress record passing through it.</summary>
internal sealed class SaveCountingStore(IStore inner) : IStore
{
    public int Saves { get; private set; }

    public int GetInt(string key) => inner.GetInt(key);
    public void SetInt(string key, int value) => inner.SetInt(key, value);
    public string GetString(string key) => inner.GetString(key);
    public string? GetStringOrNull(string key) => inner.GetStringOrNull(key);
    public bool HasKey(string key) => inner.HasKey(key);
    public void DeleteKey(string key) => inner.DeleteKey(key);
    public void WriteTogether(Action writes) => inner.WriteTogether(writes);

    public void SetString(string key, string value)
    {
        inner.SetString(key, value);
        if (key == StoreKeys.LevelData)
            Saves++;
    }
}
