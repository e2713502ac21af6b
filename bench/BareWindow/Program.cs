using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

// The floor the game's window was held to while raylib opened it. `BareWindow` opens a window of the game's
// size with the flags the game's raylib window had (resizable, the swap waiting for the screen, 60 frames a
// second at most), clears it, shows one frame and quits. `BareWindow --idle FRAMES` then keeps clearing and
// showing it, FRAMES frames, and prints the CPU time of its loop and the spread of its frame intervals in the
// same line as bench/BareSdl. No text, no font of its own, nothing else: whoever measures it at another size
// resizes it from outside.
var at = Array.IndexOf(args, "--idle");
var idleFrames = at >= 0 && at + 1 < args.Length ? int.Parse(args[at + 1], CultureInfo.InvariantCulture) : 0;

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
Raylib.InitWindow(540, 960, "bare");
Raylib.SetTargetFPS(60);
Frame();

var cpu = Process.GetCurrentProcess().TotalProcessorTime;
var clock = Stopwatch.StartNew();
var intervals = new double[idleFrames];
var last = clock.Elapsed.TotalMilliseconds;
for (var i = 1; i <= idleFrames && !Raylib.WindowShouldClose(); i++)
{
    Frame();
    var now = clock.Elapsed.TotalMilliseconds;
    intervals[i - 1] = now - last;
    last = now;
}
if (idleFrames > 0)
{
    var used = (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalSeconds;
    var seconds = clock.Elapsed.TotalSeconds;
    Array.Sort(intervals);
    double At(double share) => intervals[Math.Clamp((int)Math.Ceiling(share * idleFrames) - 1, 0, idleFrames - 1)];
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"bare loop: {idleFrames} frames in {seconds:0.00} s, {idleFrames / seconds:0.0} a second, CPU {used:0.00} s, {used / idleFrames * 1000:0.00} ms a frame, interval median {At(0.5):0.00} ms, 95% {At(0.95):0.00} ms"));
}
Raylib.CloseWindow();

static void Frame()
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(246, 237, 227, 255));
    Raylib.EndDrawing();
}
