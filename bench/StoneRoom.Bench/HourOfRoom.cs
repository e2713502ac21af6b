using System.Diagnostics;
using StoneRoom.Engine;
using StoneRoom.Scenes;

namespace StoneRoom.Bench;

/// <summary>
/// An hour of the room on the headless host, frames of 1/60 s: how much memory stays after a full
/// collection at the end compared with the start, and what the frames of the first and last minute cost.
/// Not a BenchmarkDotNet benchmark: growth over an hour is one long run, not a repeated operation.
/// </summary>
internal static class HourOfRoom
{
    private const int FramesPerMinute = 3600;
    private const int Minutes = 60;

    // One buffer for every minute, so that the measuring itself adds nothing to what the hour allocates.
    private static readonly long[] Ticks = new long[FramesPerMinute];

    public static int Run()
    {
        // Fully optimised code first, as a game a few seconds old runs it.
        RoomFrameBenchmarks.WarmUpRoom();
        using var host = new GameHost(GameScenes.Catalog(), GameUnderWay.Store(), new Random(1));
        host.Open(SceneNames.Room);
        var clock = new ManualClock(host);
        clock.Advance(1);

        var objectsBefore = host.CurrentScene!.AllObjects().Count();
        var heldBefore = Held();
        var rssBefore = Environment.WorkingSet;
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();

        var firstMinute = MinuteOfFrames(host);
        for (var m = 2; m < Minutes; m++)
            MinuteOfFrames(host);
        var lastMinute = MinuteOfFrames(host);

        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        var heldAfter = Held();
        var rssAfter = Environment.WorkingSet;
        var objectsAfter = host.CurrentScene!.AllObjects().Count();

        Console.WriteLine($"room time:                {Minutes} min ({Minutes * FramesPerMinute:N0} frames of 1/60 s)");
        Console.WriteLine($"scene objects:            {objectsBefore:N0} -> {objectsAfter:N0}");
        Console.WriteLine($"allocated in the hour:    {Kb(allocated)}");
        Console.WriteLine($"held after full GC:       {Kb(heldBefore)} -> {Kb(heldAfter)} (growth {Kb(heldAfter - heldBefore)})");
        Console.WriteLine($"working set:              {Kb(rssBefore)} -> {Kb(rssAfter)} (growth {Kb(rssAfter - rssBefore)})");
        Console.WriteLine($"median frame, minute 1:   {firstMinute:F2} us");
        Console.WriteLine($"median frame, minute {Minutes}:  {lastMinute:F2} us");
        return 0;
    }

    /// <summary>Runs a minute of frames and returns the median frame's length in microseconds.</summary>
    private static double MinuteOfFrames(GameHost host)
    {
        var ticks = Ticks;
        for (var i = 0; i < FramesPerMinute; i++)
        {
            var start = Stopwatch.GetTimestamp();
            host.Frame(ManualClock.DefaultStep);
            ticks[i] = Stopwatch.GetTimestamp() - start;
        }
        Array.Sort(ticks);
        return ticks[FramesPerMinute / 2] * 1e6 / Stopwatch.Frequency;
    }

    private static long Held()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    private static string Kb(long bytes) => $"{bytes / 1024.0:N1} KB";
}
