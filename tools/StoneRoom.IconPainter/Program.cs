using System.Buffers.Binary;
using StoneRoom.Desktop.Window;

namespace StoneRoom.IconPainter;

/// <summary>
/// Draws the program's icon (<see cref="IconArt"/>) off screen and writes it into the folder it is given:
/// stoneroom.png (256 px), hicolor/SIZE/apps/stoneroom.png for the desktop's icon theme (Linux),
/// stoneroom.ico (Windows) and stoneroom.icns (macOS).
/// </summary>
public static class Program
{
    /// <summary>Pixels a side the icon is painted at; scaled down from there, its edges come out smooth.</summary>
    private const int Drawn = 1024;
    // Smallest first: the largest image, a few kilobytes, ends the file.
    private static readonly int[] IcoSizes = [16, 32, 48, 256];
    private static readonly int[] ThemeSizes = [16, 32, 48, 64, 128, 256];
    /// <summary>Every size macOS asks an app icon for, each as the PNG of its type: 16 to 512 points, at one
    /// and two pixels a point.</summary>
    private static readonly (string Type, int Size)[] IcnsSizes =
        [("icp4", 16), ("ic11", 32), ("icp5", 32), ("ic12", 64), ("ic07", 128), ("ic13", 256), ("ic08", 256), ("ic14", 512), ("ic09", 512), ("ic10", 1024)];

    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: StoneRoom.IconPainter OUTPUT-FOLDER");
            return 2;
        }
        var folder = Directory.CreateDirectory(args[0]).FullName;
        var looks = StoneRoom.Scenes.StoneRoomGame.Content().Looks;
        using var window = GameWindow.Open(looks, out var problem);
        if (window is null)
        {
            Console.Error.WriteLine(problem);
            return 3;
        }
        var picture = IconArt.Draw(looks, Drawn);
        var png = new Dictionary<int, byte[]>();
        foreach (var size in IcoSizes.Concat(ThemeSizes).Concat(IcnsSizes.Select(s => s.Size)).Distinct())
            png[size] = picture.Resized(size).Png();
        File.WriteAllBytes(Path.Combine(folder, "stoneroom.png"), png[256]);
        foreach (var size in ThemeSizes)
        {
            var apps = Directory.CreateDirectory(Path.Combine(folder, "hicolor", $"{size}x{size}", "apps")).FullName;
            File.WriteAllBytes(Path.Combine(apps, "stoneroom.png"), png[size]);
        }
        File.WriteAllBytes(Path.Combine(folder, "stoneroom.ico"), Ico(IcoSizes.Select(s => (s, png[s]))));
        File.WriteAllBytes(Path.Combine(folder, "stoneroom.icns"), Icns(IcnsSizes.Select(s => (s.Type, png[s.Size]))));
        return 0;
    }

    /// <summary>A Windows icon whose images are PNG, as Windows reads them since Vista.</summary>
    private static byte[] Ico(IEnumerable<(int Size, byte[] Png)> images)
    {
        var list = images.ToList();
        using var file = new MemoryStream();
        using var w = new BinaryWriter(file);
        w.Write((ushort)0);
        w.Write((ushort)1);
        w.Write((ushort)list.Count);
        // Image data starts after the 6-byte header and one 16-byte entry per image: with four
        // images the first PNG is at 6 + 16 * 4 = 70. Each entry then moves the offset on by its
        // PNG's length, so the data loop must keep the same order.
        var offset = 6 + 16 * list.Count;
        foreach (var (size, png) in list)
        {
            // Width and height are one byte each, which cannot hold 256; the format uses 0 for
            // that size.
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)0);
            w.Write((byte)0);
            w.Write((ushort)1);
            w.Write((ushort)32);
            w.Write(png.Length);
            w.Write(offset);
            offset += png.Length;
        }
        foreach (var (_, png) in list)
            w.Write(png);
        w.Flush();
        return file.ToArray();
    }

    /// <summary>A macOS icon family: big-endian lengths, one PNG per element type.</summary>
    private static byte[] Icns(IEnumerable<(string Type, byte[] Png)> images)
    {
        var list = images.ToList();
        // The total counts the 8-byte file header as well as an 8-byte header for each element.
        var total = 8 + list.Sum(i => 8 + i.Png.Length);
        var file = new byte[total];
        "icns"u8.CopyTo(file);
        BinaryPrimitives.WriteInt32BigEndian(file.AsSpan(4), total);
        var at = 8;
        foreach (var (type, png) in list)
        {
            System.Text.Encoding.ASCII.GetBytes(type).CopyTo(file, at);
            // An element's length includes its own 8 header bytes, so a 100-byte PNG is recorded
            // as 108, the same step by which the position advances.
            BinaryPrimitives.WriteInt32BigEndian(file.AsSpan(at + 4), 8 + png.Length);
            png.CopyTo(file, at + 8);
            at += 8 + png.Length;
        }
        return file;
    }
}
