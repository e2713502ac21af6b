using System.Collections.Concurrent;
using System.Numerics;
using System.Runtime.InteropServices;
using StoneRoom.Engine;
using StoneRoom.Engine.Input;
using StoneRoom.Engine.Storage;
using StoneRoom.Scenes;

namespace StoneRoom.Desktop.Tests;

/// <summary>
/// The game's --record-play written into a pipe the test reads as the game plays: each line comes the moment
/// the game has taken the action it records, so the test knows what the game made of each tap and key (and
/// where the focus ring went) without waiting out any time.
/// </summary>
internal sealed partial class LiveRecording : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    private readonly BlockingCollection<string> _new = new();
    private readonly List<string> _all = [];
    private readonly Thread _reader;

    public LiveRecording(string path)
    {
        Path = path;
        Assert.Equal(0, mkfifo(path, 0x180));
        _reader = new Thread(Read) { IsBackground = true };
        _reader.Start();
    }

    /// <summary>The pipe, to give to --record-play.</summary>
    public string Path { get; }

    /// <summary>Every line so far.</summary>
    public IReadOnlyList<string> All
    {
        get { lock (_all) return [.. _all]; }
    }

    /// <summary>The lines that come until one that <paramref name="last"/> accepts, that one included.</summary>
    public List<string> Until(Func<string, bool> last)
    {
        var lines = new List<string>();
        var until = DateTime.UtcNow + Limit;
        while (_new.TryTake(out var line, Remaining(until)))
        {
            lines.Add(line);
            if (last(line))
                return lines;
        }
        Assert.Fail($"the recording never got the awaited line; it got: {string.Join(" | ", lines)}");
        return lines;
    }

    /// <summary>Waits for the recording to end: the game has finished the play and closed it.</summary>
    public IReadOnlyList<string> Finished()
    {
        Assert.True(_reader.Join(Limit), "the recording was never closed");
        return All;
    }

    private static TimeSpan Remaining(DateTime until) =>
        until > DateTime.UtcNow ? until - DateTime.UtcNow : TimeSpan.Zero;

    private void Read()
    {
        using var reader = new StreamReader(new FileStream(Path, FileMode.Open, FileAccess.Read));
        while (reader.ReadLine() is { } line)
        {
            lock (_all) _all.Add(line);
            _new.Add(line);
        }
    }

    public void Dispose() => _new.Dispose();

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int mkfifo(string path, uint mode);
}

/// <summary>Where the controls of a scene stand on the canvas, read off the scene as the game builds it.</summary>
internal static class Layout
{
    /// <summary>The centre and size on the canvas of the object <paramref name="name"/> of <paramref name="scene"/>,
    /// shown or not.</summary>
    public static (Vector2 Centre, Vector2 Size) Box(string scene, string name)
    {
        using var host = new GameHost(GameScenes.Catalog(), new MemoryStore(), new Random(1));
        host.Open(scene);
        var obj = host.CurrentScene!.AllObjects().First(o => o.Name == name);
        var world = Placement.World(obj);
        return (Vector2.Transform(Vector2.Zero, world), obj.Size * new Vector2(world.M11, world.M22));
    }

    public static Dictionary<string, Vector2> Of(string scene)
    {
        using var host = new GameHost(GameScenes.Catalog(), new MemoryStore(), new Random(1));
        host.Open(scene);
        var centres = new Dictionary<string, Vector2>(StringComparer.Ordinal);
        foreach (var obj in host.CurrentScene!.AllObjects())
            if (OnTop.IsControl(obj))
                centres.TryAdd(obj.Name, Vector2.Transform(Vector2.Zero, Placement.World(obj)));
        return centres;
    }
}
