using System.Diagnostics;
using StoneRoom.Components;
using StoneRoom.Engine;
using StoneRoom.Scenes;

namespace StoneRoom.Bench;

/// <summary>
/// A long play on the headless host: 10,000 earnings, 1,000 openings of the panels, 100 visits to another
/// scene and back, a frame of 1/60 s after each step. What an idle room frame costs and what memory stays
/// after a full collection, at the start and at the end. Not a BenchmarkDotNet benchmark: what grows over a
/// play is one long run, not a repeated operation.
/// </summary>
internal static class LongPlay
{
    private const int Earnings = 10_000;
    private const int PanelOpenings = 1_000;
    private const int SceneChanges = 100;
    private const int IdleFrames = 1_200;

    /// <summary>The ten tasks of the task list, hearts and scrolls.</summary>
    private static readonly string[] Tasks =
    [
        "qianbi.zeng", "juan.zengjiajuan", "qianbi.zengjiaguanggao", "juan.zengjiaguanggao", "qianbi.zeng1",
        "juan.zeng1", "qianbi.zeng2", "juan.zeng2", "qianbi.zeng3", "juan.zeng3",
    ];

    /// <summary>Each panel's opening and closing control.</summary>
    private static readonly (string Open, string Close)[] Panels =
    [
        ("kai.kaikai", "kai.guanguan"), ("PanelSwitch.Open", "PanelSwitch.Close"),
        ("PanelSwitch.Open#2", "PanelSwitch.Close#2"), ("PanelSwitch.Open#3", "PanelSwitch.Close#3"),
    ];

    private static readonly long[] Ticks = new long[IdleFrames];

    public static int Run()
    {
        RoomFrameBenchmarks.WarmUpRoom();
        using var host = new GameHost(GameScenes.Catalog(), GameUnderWay.Store(), new Random(1));
        host.Open(SceneNames.Room);
        Frames(host, 120);

        var before = Measure(host);
        // The scenes first: a visit to another scene starts the room afresh, so the rest is one long visit.
        for (var i = 0; i < SceneChanges; i++)
        {
            host.Open(SceneNames.Signature);
            Frames(host, 3);
            host.Open(SceneNames.Room);
            Frames(host, 3);
        }
        Frames(host, 120);
        var visited = Measure(host);
        for (var i = 0; i < Earnings; i++)
        {
            Press(host, Tasks[i % Tasks.Length]);
            Frames(host, 1);
        }
        for (var i = 0; i < PanelOpenings; i++)
        {
            var (open, close) = Panels[i % Panels.Length];
            Press(host, open);
            Frames(host, 3);
            Press(host, close);
            Frames(host, 3);
        }
        // Long enough for whatever the play set going to have run its course.
        Frames(host, 600);
        var after = Measure(host);

        Console.WriteLine($"the play:                 {Earnings:N0} earnings, {PanelOpenings:N0} panel openings, {SceneChanges} scene changes");
        Console.WriteLine("                          start -> after the scene changes -> at the end");
        Console.WriteLine($"scene objects:            {before.Objects:N0} -> {visited.Objects:N0} -> {after.Objects:N0}");
        Console.WriteLine($"held after full GC:       {Kb(before.Held)} -> {Kb(visited.Held)} -> {Kb(after.Held)} ({Ratio(after.Held, before.Held)})");
        Console.WriteLine($"median idle frame:        {before.Frame:F2} us -> {visited.Frame:F2} us -> {after.Frame:F2} us ({Ratio(after.Frame, before.Frame)})");
        return 0;
    }

    private static string Kb(long bytes) => $"{bytes / 1024.0:N1} KB";

    private static string Ratio(double after, double before) => $"{after / before:F2}x";

    private static (int Objects, long Held, double Frame) Measure(GameHost host)
    {
        var objects = host.CurrentScene!.AllObjects().Count();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        var held = GC.GetTotalMemory(forceFullCollection: true);
        for (var i = 0; i < IdleFrames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            host.Frame(ManualClock.DefaultStep);
            Ticks[i] = Stopwatch.GetTimestamp() - start;
        }
        Array.Sort(Ticks);
        return (objects, held, Ticks[IdleFrames / 2] * 1e6 / Stopwatch.Frequency);
    }

    private static void Press(GameHost host, string control) =>
        (host.CurrentScene!.AllObjects().First(o => o.Name == control).GetWidget<Button>()
            ?? throw new InvalidOperationException($"{control} is no control")).Press();

    private static void Frames(GameHost host, int count)
    {
        for (var i = 0; i < count; i++)
            host.Frame(ManualClock.DefaultStep);
    }
}
