using System.Buffers.Binary;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

// The floor the game's window is held to. `BareWindow FONT [FACE]` opens a window, loads one face of a
// Chinese font, draws one frame of text and quits: nothing else, no scenes, no store, no sound.
// `BareWindow FONT FACE --idle FRAMES` then keeps drawing that text and a dozen shapes, FRAMES frames at
// the game's cap, and prints the CPU time of its loop and the spread of its frame intervals, as the game's
// --stats does. The window is the game's: the same flags, the same size on the same screen; whoever measures
// it at another size resizes it from outside, as the game's window is.
const string Text = "石头小屋 StoneRoom";
var data = File.ReadAllBytes(args[0]);
var face = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 0;
var idleFrames = args.Length > 3 && args[2] == "--idle" ? int.Parse(args[3], CultureInfo.InvariantCulture) : 0;
if (data.AsSpan(0, 4).SequenceEqual("ttcf"u8))
    data = OneFace(data, face);

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
Raylib.InitWindow(540, 960, "bare");
Raylib.SetTargetFPS(60);
var monitorHeight = Raylib.GetMonitorHeight(Raylib.GetCurrentMonitor());
if (monitorHeight > 0 && monitorHeight * 0.9f < 960)
    Raylib.SetWindowSize((int)(540 * monitorHeight * 0.9f / 960), (int)(960 * monitorHeight * 0.9f / 960));
var codepoints = Text.EnumerateRunes().Select(r => r.Value).Distinct().ToArray();
var font = Raylib.LoadFontFromMemory(data.AsSpan(0, 4).SequenceEqual("OTTO"u8) ? ".otf" : ".ttf", data, 64, codepoints, codepoints.Length);
Frame(0);

var cpu = Process.GetCurrentProcess().TotalProcessorTime;
var clock = Stopwatch.StartNew();
var intervals = new double[idleFrames];
var last = clock.Elapsed.TotalMilliseconds;
for (var i = 1; i <= idleFrames && !Raylib.WindowShouldClose(); i++)
{
    Frame(i);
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
Raylib.UnloadFont(font);
Raylib.CloseWindow();

// The text and twelve shapes, moving a little so that no frame is the same as the last.
void Frame(int i)
{
    var (w, h) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    var t = i / 60f;
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(246, 237, 227, 255));
    for (var k = 0; k < 12; k++)
    {
        var at = new Vector2(w * (0.15f + 0.7f * (k % 4) / 3), h * (0.2f + 0.25f * (k / 4)) + 8 * MathF.Sin(t + k));
        var colour = new Color(120 + 10 * k, 200 - 8 * k, 180, 220);
        if (k % 2 == 0)
            Raylib.DrawCircleV(at, w * 0.08f, colour);
        else
            Raylib.DrawRectangleRounded(new Rectangle(at.X - w * 0.09f, at.Y - w * 0.06f, w * 0.18f, w * 0.12f), 0.4f, 8, colour);
    }
    Raylib.DrawTextEx(font, Text, new(40, h * 0.45f), 48, 0, Color.DarkGray);
    Raylib.EndDrawing();
}

// Raylib reads single-face files only: copy face `index` of a collection out into one.
static byte[] OneFace(byte[] ttc, int index)
{
    var start = (int)BinaryPrimitives.ReadUInt32BigEndian(ttc.AsSpan(12 + 4 * index));
    var tables = BinaryPrimitives.ReadUInt16BigEndian(ttc.AsSpan(start + 4));
    var header = 12 + 16 * tables;
    var size = header + Enumerable.Range(0, tables)
        .Sum(i => (int)(BinaryPrimitives.ReadUInt32BigEndian(ttc.AsSpan(start + 12 + 16 * i + 12)) + 3 & ~3));
    var font = new byte[size];
    ttc.AsSpan(start, header).CopyTo(font);
    var at = header;
    for (var i = 0; i < tables; i++)
    {
        var record = font.AsSpan(12 + 16 * i);
        var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
        var length = (int)BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
        ttc.AsSpan(offset, length).CopyTo(font.AsSpan(at));
        BinaryPrimitives.WriteUInt32BigEndian(record[8..], (uint)at);
        at += length + 3 & ~3;
    }
    return font;
}
