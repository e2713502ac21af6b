using StoneRoom.Engine;
using StoneRoom.Scenes;

namespace StoneRoom.Bench;

/// <summary>Bytes allocated by a settled room's frame, and by each shown component's update: where to look
/// when the steady frame benchmark reports an allocation.</summary>
internal static class AllocHunt
{
    public static int Run()
    {
        using var host = new GameHost(GameScenes.Catalog(), GameUnderWay.Store(), new Random(1));
        host.Open(SceneNames.Room);
        new ManualClock(host).Advance(5);
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Frame(ManualClock.DefaultStep);
        Console.WriteLine($"one frame: {GC.GetAllocatedBytesForCurrentThread() - before} B");
        foreach (var c in host.Components)
        {
            if (!c.Object.ShownInScene)
                continue;
            before = GC.GetAllocatedBytesForCurrentThread();
            c.Update();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes != 0)
                Console.WriteLine($"{c.GetType().Name} on '{c.Object.Name}': {bytes} B an update");
        }
        return 0;
    }
}
