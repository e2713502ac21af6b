using BenchmarkDotNet.Running;
using StoneRoom.Bench;

// `hour` runs an hour of the room and reports memory growth; `long` a long play (many earnings, panels and
// scene changes) and what it leaves; `alloc` counts what a room frame allocates;
// anything else picks benchmarks, e.g. `--filter *Record*`. See docs/performance.md.
if (args is ["alloc"])
    return AllocHunt.Run();
if (args is ["long"])
    return LongPlay.Run();
if (args is ["hour"])
    return HourOfRoom.Run();
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
