using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

// `LayerCost [WIDTH HEIGHT]`: a window of the game's flags (540x960 unless given), and the CPU time a frame,
// all threads, of drawing whole-window layers the ways the game can: a clear, a plain opaque rectangle, a
// picture-sized texture filtered and unfiltered, each frame shown. No frame cap: the renderer's work only.
var (width, height) = args.Length == 2
    ? (int.Parse(args[0], CultureInfo.InvariantCulture), int.Parse(args[1], CultureInfo.InvariantCulture))
    : (540, 960);
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
Raylib.InitWindow(width, height, "layers");
Raylib.SetTargetFPS(0);
var image = Raylib.GenImageGradientLinear(width + 6, height + 6, 0, new Color(200, 120, 90, 255), new Color(90, 120, 200, 160));
var picture = Raylib.LoadTextureFromImage(image);
Raylib.UnloadImage(image);
var ground = new Color(246, 237, 227, 255);

void Measure(string what, Action layers)
{
    void Frame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(ground);
        layers();
        Raylib.EndDrawing();
    }
    for (var i = 0; i < 20; i++)
        Frame();
    var cpu = Process.GetCurrentProcess().TotalProcessorTime;
    const int frames = 200;
    for (var i = 0; i < frames; i++)
        Frame();
    var used = (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalMilliseconds / frames;
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{what,-44} {used,6:0.00} ms CPU a frame"));
}

Measure("clear, shown", () => { });
Measure("clear twice, shown", () => Raylib.ClearBackground(Color.Blue));
Measure("clear and an opaque rectangle, shown", () => Raylib.DrawRectangle(0, 0, width, height, Color.Beige));
Raylib.SetTextureFilter(picture, TextureFilter.Bilinear);
Measure("clear and a picture, filtered, shown", () => Raylib.DrawTexture(picture, -3, -3, new Color(255, 255, 255, 200)));
Raylib.SetTextureFilter(picture, TextureFilter.Point);
Measure("clear and a picture, nearest texel, shown", () => Raylib.DrawTexture(picture, -3, -3, new Color(255, 255, 255, 200)));
Raylib.UnloadTexture(picture);
Raylib.CloseWindow();
