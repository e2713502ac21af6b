using BenchmarkDotNet.Attributes;
using StoneRoom.Engine;
using StoneRoom.Engine.Storage;
using StoneRoom.Scenes;
using StoneRoom.Scenes.Art;
using StoneRoom.State;

namespace StoneRoom.Bench;

/// <summary>
/// The room on the headless host: loading it (build, create, start, every restore controller reloading
/// the record) and the frames that follow. The store holds a game well under way, so the restores have
/// something to show and hide. Entering again: the pictures are drawn already, as on any entry after the
/// first (<see cref="RoomFirstEntryBenchmarks"/> times the first).
/// </summary>
[MemoryDiagnoser, MedianColumn]
[SimpleJob(warmupCount: 3, iterationCount: 10)]
public class RoomLoadBenchmarks
{
    private GameHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new GameHost(GameScenes.Catalog(), GameUnderWay.Store(), new Random(1));
        _host.Open(SceneNames.Room);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>Entering the room again: the old scene's components are destroyed, the new one built,
    /// created and started.</summary>
    [Benchmark]
    public void LoadRoom() => _host.Open(SceneNames.Room);
}

/// <summary>
/// The first entry into the room in a process: as <see cref="RoomLoadBenchmarks"/>, but with every picture
/// cache emptied before each entry (the stones and the decorations are drawn when first asked for), so the
/// entry pays for drawing them as a fresh process does. Left out: the runtime's compiling of the code the
/// first time it runs (forty warm-up entries take it, so the timed ones run optimised code; a fresh process
/// compiles first), and the window's rendering of the pictures into textures, which the window's first
/// frame pays (`--stats` shows it as the longest frame).
/// </summary>
[MemoryDiagnoser, MedianColumn]
[SimpleJob(warmupCount: 40, iterationCount: 20, invocationCount: 1)]
public class RoomFirstEntryBenchmarks
{
    private GameHost _host = null!;

    [IterationSetup]
    public void Forget()
    {
        _host?.Dispose();
        StoneArt.ForgetDrawn();
        DecorationArt.ForgetDrawn();
        _host = new GameHost(GameScenes.Catalog(), GameUnderWay.Store(), new Random(1));
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void FirstRoom() => _host.Open(SceneNames.Room);
}

/// <summary>
/// One frame of the room once it has settled. Each iteration opens the room afresh and lets it run a few
/// seconds, and then measures frames that stay clear of the minute's copy (see <see cref="RoomMinuteBenchmarks"/>):
/// 3,000 frames of 1/60 s are 50 s of room time.
/// </summary>
[MemoryDiagnoser, MedianColumn]
[SimpleJob(warmupCount: 3, iterationCount: 20, invocationCount: SteadyFrames)]
public class RoomFrameBenchmarks
{
    private const int SteadyFrames = 3000;
    private const double SettleSeconds = 5;

    private GameHost _host = null!;

    /// <summary>A few minutes of another room first, and a pause, so that the runtime has finished
    /// recompiling the frame's code with full optimisation, as it has a few seconds into a real game; the
    /// iterations alone are too short for that.</summary>
    [GlobalSetup]
    public void WarmUp() => WarmUpRoom();

    internal static void WarmUpRoom()
    {
        using var host = new GameHost(GameScenes.Catalog(), GameUnderWay.Store(), new Random(1));
        host.Open(SceneNames.Room);
        var clock = new ManualClock(host);
        for (var i = 0; i < 5; i++)
        {
            clock.Advance(120);
            Thread.Sleep(100);
        }
    }

    [IterationSetup]
    public void Setup()
    {
        _host?.Dispose();
        _host = new GameHost(GameScenes.Catalog(), GameUnderWay.Store(), new Random(1));
        _host.Open(SceneNames.Room);
        new ManualClock(_host).Advance(SettleSeconds);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void SteadyFrame() => _host.Frame(ManualClock.DefaultStep);
}

/// <summary>
/// The minute's event: every 60 s the room adds a copy that stays. One invocation per iteration on a room
/// opened afresh: a whole minute of frames with its one copy (time per frame, allocation per minute), and
/// the single frame that makes the copy.
/// </summary>
[MemoryDiagnoser, MedianColumn]
[SimpleJob(warmupCount: 3, iterationCount: 20, invocationCount: 1)]
public class RoomMinuteBenchmarks
{
    private const int FramesPerMinute = 3600;

    private GameHost _host = null!;

    [GlobalSetup]
    public void WarmUp() => RoomFrameBenchmarks.WarmUpRoom();

    [IterationSetup(Target = nameof(AMinuteOfFrames))]
    public void OpenRoom() => _host = OpenedRoom();

    [IterationSetup(Target = nameof(TheFrameOfTheCopy))]
    public void OpenRoomNearTheMinute()
    {
        _host = OpenedRoom();
        // The copy is due 60 s after the room started; stop one frame short of it.
        new ManualClock(_host).Advance(60 - ManualClock.DefaultStep / 2);
    }

    [IterationCleanup]
    public void CloseRoom() => _host.Dispose();

    [Benchmark(OperationsPerInvoke = FramesPerMinute)]
    public void AMinuteOfFrames()
    {
        for (var i = 0; i < FramesPerMinute; i++)
            _host.Frame(ManualClock.DefaultStep);
    }

    [Benchmark]
    public void TheFrameOfTheCopy() => _host.Frame(ManualClock.DefaultStep);

    private static GameHost OpenedRoom()
    {
        var host = new GameHost(GameScenes.Catalog(), GameUnderWay.Store(), new Random(1));
        host.Open(SceneNames.Room);
        return host;
    }
}

/// <summary>A store as a player leaves it after a while: stones and decorations bought, one fitted, names given.</summary>
internal static class GameUnderWay
{
    public static MemoryStore Store()
    {
        GlobalData.ForgetLiveRecord();
        var record = new LevelData
        {
            shi1 = false, shi3 = true, huan1 = true, huan3 = false,
            cangkushi2 = true, cangkushi3 = true, an2 = false, an3 = false, biao2 = true, biao3 = true,
            a5 = false, bia5 = true, zhuangshi005 = true, anniu1 = true, yinsi1 = false,
        };
        var store = new MemoryStore();
        record.Save(store);
        store.SetInt("心", 37);
        store.SetInt("卷子", 4);
        store.SetString("PlayerName", "小圆");
        store.SetString("PlayerName3", "花花");
        store.SetInt("juqing", 1);
        store.SetInt("SceneTwoVisited", 1);
        return store;
    }
}
