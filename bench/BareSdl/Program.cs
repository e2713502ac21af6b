using System.Buffers.Binary;
using System.Diagnostics;
using System.Globalization;
using SDL;
using StbTrueTypeSharp;
using static SDL.SDL3;

// The floor the game's window is held to, on SDL3: `BareSdl FONT [FACE]` opens a window, loads one face of a
// Chinese font, draws one frame of text and quits: nothing else, no scenes, no store, no sound.
// `BareSdl FONT FACE --idle FRAMES` then keeps drawing that text and a dozen shapes, FRAMES frames at the
// game's cap, and prints the CPU time of its loop and the spread of its frame intervals in the same line as
// bench/BareWindow, the bare Raylib-cs loop it stands beside. Drawing goes through SDL's own OpenGL renderer;
// the glyphs are rendered with stb_truetype, as raylib renders them. The window is the game's size, with the
// same flags, on the same screen; whoever measures it at another size resizes it from outside.
const string Text = "石头小屋 StoneRoom";
const int GlyphSize = 64, Atlas = 512;
var data = File.ReadAllBytes(args[0]);
var face = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 0;
var idleFrames = args.Length > 3 && args[2] == "--idle" ? int.Parse(args[3], CultureInfo.InvariantCulture) : 0;
if (data.AsSpan(0, 4).SequenceEqual("ttcf"u8))
    data = OneFace(data, face);

unsafe
{
    SDL_SetHint(SDL_HINT_RENDER_DRIVER, "opengl");
    SDL_SetHint(SDL_HINT_VIDEO_DRIVER, "x11,wayland");
    if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO))
    {
        Console.Error.WriteLine(SDL_GetError());
        return 3;
    }
    var window = SDL_CreateWindow("bare", 540, 960, SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_OPENGL);
    var renderer = SDL_CreateRenderer(window, (byte*)null);
    SDL_SetRenderVSync(renderer, 1);
    SDL_Rect usable;
    if (SDL_GetDisplayUsableBounds(SDL_GetDisplayForWindow(window), &usable) && usable.h * 0.9f < 960)
        SDL_SetWindowSize(window, (int)(540 * usable.h * 0.9f / 960), (int)(usable.h * 0.9f));

    // The text's glyphs, each rendered once into one texture, white with the glyph's coverage as alpha.
    var info = new StbTrueType.stbtt_fontinfo();
    var glyphs = new Dictionary<int, (SDL_FRect Source, int X, int Y, int Advance)>();
    var texture = SDL_CreateTexture(renderer, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888, SDL_TextureAccess.SDL_TEXTUREACCESS_STATIC, Atlas, Atlas);
    SDL_SetTextureBlendMode(texture, SDL_BlendMode.SDL_BLENDMODE_BLEND);
    var pixels = new uint[Atlas * Atlas];
    fixed (byte* font = data)
    {
        StbTrueType.stbtt_InitFont(info, font, 0);
        var scale = StbTrueType.stbtt_ScaleForPixelHeight(info, GlyphSize);
        int ascent, descent, gap;
        StbTrueType.stbtt_GetFontVMetrics(info, &ascent, &descent, &gap);
        var (penX, penY) = (0, 0);
        foreach (var rune in Text.EnumerateRunes())
        {
            if (glyphs.ContainsKey(rune.Value))
                continue;
            int w, h, x, y, advance, bearing;
            var bitmap = StbTrueType.stbtt_GetCodepointBitmap(info, scale, scale, rune.Value, &w, &h, &x, &y);
            StbTrueType.stbtt_GetCodepointHMetrics(info, rune.Value, &advance, &bearing);
            if (penX + w + 2 > Atlas)
                (penX, penY) = (0, penY + GlyphSize + 2);
            for (var row = 0; row < h; row++)
                for (var column = 0; column < w; column++)
                    pixels[(penY + row) * Atlas + penX + column] = 0x00FFFFFFu | (uint)bitmap[row * w + column] << 24;
            if (bitmap is not null)
                StbTrueType.stbtt_FreeBitmap(bitmap, null);
            glyphs[rune.Value] = (new SDL_FRect { x = penX, y = penY, w = w, h = h }, x, y + (int)(ascent * scale), (int)(advance * scale));
            penX += w + 2;
        }
    }
    fixed (uint* p = pixels)
        SDL_UpdateTexture(texture, null, (nint)p, Atlas * 4);

    var shape = new SDL_Vertex[3 * 32];
    Frame(0);

    var cpu = Process.GetCurrentProcess().TotalProcessorTime;
    var clock = Stopwatch.StartNew();
    var intervals = new double[idleFrames];
    var last = clock.Elapsed.TotalMilliseconds;
    var deadline = last;
    var closed = false;
    for (var i = 1; i <= idleFrames && !closed; i++)
    {
        SDL_Event e;
        while (SDL_PollEvent(&e))
            closed |= (SDL_EventType)e.type is SDL_EventType.SDL_EVENT_QUIT or SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED;
        // The game's cap: a frame a sixtieth of a second, whether or not the screen waits for it.
        deadline += 1000.0 / 60;
        var wait = deadline - clock.Elapsed.TotalMilliseconds;
        if (wait > 0)
            SDL_DelayPrecise((ulong)(wait * 1e6));
        else
            deadline = clock.Elapsed.TotalMilliseconds;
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
    SDL_DestroyTexture(texture);
    SDL_DestroyRenderer(renderer);
    SDL_DestroyWindow(window);
    SDL_Quit();
    return 0;

    // The text and twelve shapes, moving a little so that no frame is the same as the last.
    void Frame(int i)
    {
        int w, h;
        SDL_GetRenderOutputSize(renderer, &w, &h);
        var t = i / 60f;
        SDL_SetRenderDrawColor(renderer, 246, 237, 227, 255);
        SDL_RenderClear(renderer);
        for (var k = 0; k < 12; k++)
        {
            var (x, y) = (w * (0.15f + 0.7f * (k % 4) / 3), h * (0.2f + 0.25f * (k / 4)) + 8 * MathF.Sin(t + k));
            var colour = new SDL_FColor { r = (120 + 10 * k) / 255f, g = (200 - 8 * k) / 255f, b = 180 / 255f, a = 220 / 255f };
            var (rx, ry) = k % 2 == 0 ? (w * 0.08f, w * 0.08f) : (w * 0.09f, w * 0.06f);
            for (var s = 0; s < 32; s++)
            {
                var (a0, a1) = (MathF.Tau * s / 32, MathF.Tau * (s + 1) / 32);
                shape[3 * s] = new SDL_Vertex { position = new SDL_FPoint { x = x, y = y }, color = colour };
                shape[3 * s + 1] = new SDL_Vertex { position = new SDL_FPoint { x = x + rx * MathF.Cos(a0), y = y + ry * MathF.Sin(a0) }, color = colour };
                shape[3 * s + 2] = new SDL_Vertex { position = new SDL_FPoint { x = x + rx * MathF.Cos(a1), y = y + ry * MathF.Sin(a1) }, color = colour };
            }
            fixed (SDL_Vertex* v = shape)
                SDL_RenderGeometry(renderer, null, v, shape.Length, null, 0);
        }
        SDL_SetTextureColorMod(texture, 80, 80, 80);
        var pen = 40f;
        foreach (var rune in Text.EnumerateRunes())
        {
            var g = glyphs[rune.Value];
            var size = 48f / GlyphSize;
            var target = new SDL_FRect { x = pen + g.X * size, y = h * 0.45f + g.Y * size, w = g.Source.w * size, h = g.Source.h * size };
            var source = g.Source;
            SDL_RenderTexture(renderer, texture, &source, &target);
            pen += g.Advance * size;
        }
        SDL_RenderPresent(renderer);
    }
}

// stb_truetype reads the first face of what it is given: copy face `index` of a collection out into one.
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
