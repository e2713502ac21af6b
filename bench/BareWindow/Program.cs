using System.Buffers.Binary;
using System.Text;
using Raylib_cs;

// Opens a window, loads one face of a Chinese font (args: file, face index), draws one frame of text and
// quits. Nothing else: no scenes, no store, no sound.
const string Text = "石头小屋 StoneRoom";
var data = File.ReadAllBytes(args[0]);
var face = args.Length > 1 ? int.Parse(args[1]) : 0;
if (data.AsSpan(0, 4).SequenceEqual("ttcf"u8))
    data = OneFace(data, face);

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
Raylib.InitWindow(540, 960, "bare");
var codepoints = Text.EnumerateRunes().Select(r => r.Value).Distinct().ToArray();
var font = Raylib.LoadFontFromMemory(data.AsSpan(0, 4).SequenceEqual("OTTO"u8) ? ".otf" : ".ttf", data, 64, codepoints, codepoints.Length);
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.RayWhite);
Raylib.DrawTextEx(font, Text, new(40, 400), 48, 0, Color.DarkGray);
Raylib.EndDrawing();
Raylib.UnloadFont(font);
Raylib.CloseWindow();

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
