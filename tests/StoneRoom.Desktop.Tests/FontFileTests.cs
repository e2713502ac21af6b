/*
 * Checks that FontFile turns a path (Load) or bytes (Parse) into a usable face, or returns null
 * for what it cannot use. Some tests read installed fonts as they are; the damage tests change a
 * copy of the Latin font in memory, wrapped by Collection into a one-face collection where needed,
 * with TableOf locating the character map. Their offsets follow the big-endian font layout: a
 * 12-byte header, then one 16-byte record per table with its tag at 0, offset at 8 and length at
 * 12. No state is shared between tests.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using StoneRoom.Desktop.Text;

namespace StoneRoom.Desktop.Tests;

public class FontFileTests
{
    private const string NotoCollection = "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc";
    private const string Latin = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    [Fact]
    public void A_face_of_a_collection_is_read_where_it_starts_in_the_file_with_Chinese_glyphs()
    {
        Assert.True(File.Exists(NotoCollection), "fonts-noto-cjk is not installed");
        var face = FontFile.Load(NotoCollection, faceIndex: 2);
        Assert.NotNull(face);
        Assert.Equal("ttcf"u8.ToArray(), face.Bytes[..4].ToArray());
        // A collection's header is 12 bytes, followed by one 4-byte offset per face, so face 2 has
        // its offset at byte 20.
        Assert.Equal(BinaryPrimitives.ReadUInt32BigEndian(face.Bytes[(12 + 4 * 2)..]), (uint)face.FaceStart);
        // "OTTO" is the tag of a face with CFF outlines; finding it at FaceStart proves that the
        // offset leads to a real face.
        Assert.Equal("OTTO"u8.ToArray(), face.Bytes.Slice(face.FaceStart, 4).ToArray());
        Assert.True(face.HasGlyph('石'));
        Assert.True(face.HasGlyph('A'));
        Assert.False(face.HasGlyph(0xE000));        // a private-use point no font here maps
        Assert.False(face.HasGlyph(0x10FFFD));
        // An index past the last face gives null, not an exception or another face.
        Assert.Null(FontFile.Load(NotoCollection, faceIndex: 99));
    }

    [Fact]
    public void A_Latin_font_has_Latin_glyphs_only()
    {
        Assert.True(File.Exists(Latin), "fonts-dejavu-core is not installed");
        var face = FontFile.Load(Latin);
        Assert.NotNull(face);
        Assert.True(face.HasGlyph('A'));
        Assert.True(face.HasGlyph('é'));
        Assert.False(face.HasGlyph('石'));
    }

    [Fact]
    public void What_is_not_a_font_is_refused_without_an_exception()
    {
        var notFont = Path.GetTempFileName();
        try
        {
            File.WriteAllText(notFont, "not a font at all, just words");
            Assert.Null(FontFile.Load(notFont));
            Assert.Null(FontFile.Load(notFont + ".missing"));
            Assert.Null(FontFile.Load(""));
        }
        finally
        {
            File.Delete(notFont);
        }
    }

    [Theory]
    [InlineData(12)]            // the face's own offset
    [InlineData(16 + 4)]        // the count of tables
    [InlineData(16 + 12 + 8)]   // the first table's offset
    [InlineData(16 + 12 + 12)]  // the first table's length
    public void A_collection_whose_tables_point_outside_it_is_refused(int at)
    {
        var ttc = Collection(File.ReadAllBytes(Latin));
        // Unsigned, 0xFFFFFF00 lies far past the end; cast to int it is -256, which a check of the
        // upper bound alone would let through. At byte 20 the count is only two bytes wide, so it
        // becomes 65535 tables.
        BinaryPrimitives.WriteUInt32BigEndian(ttc.AsSpan(at), 0xFFFFFF00);
        Assert.Null(FontFile.Parse("damaged.ttc", ttc, 0));
    }

    [Fact]
    public void A_face_without_a_Unicode_map_is_refused_as_the_rasterizer_would_refuse_it()
    {
        var font = File.ReadAllBytes(Latin);
        // The map's subtable count is at byte 2 and its 8-byte records start at byte 4, each
        // opening with platform and encoding. For s = 1 the writes land at bytes 12 and 14 of the
        // table, so the count that the loop rereads stays untouched.
        var (cmap, _) = TableOf(font, 0, "cmap");
        // Every subtable said to be of the Macintosh platform's Roman encoding: no map the rasterizer reads.
        for (var s = 0; s < BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(cmap + 2)); s++)
        {
            BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(cmap + 4 + 8 * s), 1);
            BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(cmap + 6 + 8 * s), 0);
        }
        Assert.Null(FontFile.Parse("no-unicode.ttf", font, 0));
    }

    [Fact]
    public void Folders_pipes_devices_and_huge_files_are_refused_before_they_are_read()
    {
        using var folder = new StoneRoom.Tests.Storage.TempFolder();
        Assert.Equal("这是一个文件夹，不是文件", Problem(folder.Path));
        Assert.Equal("文件不存在", Problem(Path.Combine(folder.Path, "none.ttf")));
        if (OperatingSystem.IsLinux())
        {
            // Opening a pipe that has no writer blocks, and /dev/zero has no end, so a loader that
            // read before checking would hang here.
            var fifo = Path.Combine(folder.Path, "fifo");
            using (var mkfifo = Process.Start("mkfifo", [fifo]))
                Assert.True(mkfifo.WaitForExit(30_000) && mkfifo.ExitCode == 0, "mkfifo failed");
            Assert.Equal("这不是普通文件（是管道、设备之类）", Problem(fifo));
            Assert.Equal("这不是普通文件（是管道、设备之类）", Problem("/dev/zero"));
        }
        var huge = Path.Combine(folder.Path, "huge.ttf");
        using (var stream = File.Create(huge))
            stream.SetLength(FontFile.MaxFileBytes + 1); // sparse: no disk is filled
        Assert.StartsWith("文件太大", Problem(huge));
    }

    /// <summary>
    /// Asserts the refusal and hands back its reason; a refusal without a reason is null and fails
    /// the caller's comparison.
    /// </summary>
    private static string? Problem(string path)
    {
        Assert.Null(FontFile.Load(path, 0, out var problem));
        return problem;
    }

    /// <summary>
    /// Seeded random damage to a real font and to a collection made of it, biased to the directory and the
    /// character map where offsets live: each ends in the parser's refusal or in a face whose glyph lookups
    /// stay inside it and that the rasterizer renders, never in an exception or a crash.
    /// </summary>
    [Theory]
    [InlineData(false, 1000)]
    [InlineData(true, 400)]
    public void Damaged_fonts_end_in_a_refusal_or_a_sound_face(bool collection, int mutations)
    {
        var original = File.ReadAllBytes(Latin);
        if (collection)
            original = Collection(original);
        // Fixed seeds make a failing round repeatable. Adding or removing a random call shifts all
        // later damage.
        var random = new Random(collection ? 11 : 7);
        var faceAt = collection ? 16 : 0;
        // End of the table directory: with 10 tables, 12 + 160 = 172 in the plain font and 188
        // behind the 16-byte collection header.
        var directoryEnd = faceAt + 12 + 16 * BinaryPrimitives.ReadUInt16BigEndian(original.AsSpan(faceAt + 4));
        var (cmapAt, cmapLength) = TableOf(original, faceAt, "cmap");
        int refused = 0, accepted = 0;
        var copy = new byte[original.Length];
        for (var m = 0; m < mutations; m++)
        {
            // Restores the whole font, so damage does not add up from one round to the next.
            original.CopyTo(copy, 0);
            for (var change = random.Next(1, 5); change > 0; change--)
            {
                // Half of the changes hit the headers and directory, a quarter the first 4096
                // bytes of the character map, and a quarter any byte.
                var at = random.Next(4) switch
                {
                    0 or 1 => random.Next(directoryEnd),
                    2 => cmapAt + random.Next(Math.Min(cmapLength, 4096)),
                    _ => random.Next(copy.Length),
                };
                // Zeros and 0xFF are favoured because they push counts and offsets to their
                // extremes.
                copy[at] = random.Next(3) switch { 0 => 0, 1 => 0xFF, _ => (byte)random.Next(256) };
            }
            var face = FontFile.Parse("fuzzed", copy, 0);
            if (face is null)
            {
                refused++;
                continue;
            }
            accepted++;
            // The answers are ignored, as damage may change them; the lookups only have to return.
            // The list includes the ends of the 16-bit and the whole Unicode range.
            foreach (var codepoint in new[] { 'A', 'j', 'é', '石', 0xFFFF, 0x10FFFF, random.Next(0x110000) })
                face.HasGlyph(codepoint);
            // As the game does, the rasterizer is asked only for the characters the face says it has.
            Rasterize(face, new[] { 'A', 'j', 'é', '石', random.Next(0x20, 0x3000) }.Where(face.HasGlyph).ToArray());
        }
        // If all rounds fell on one side, the other outcome would go untested, so both must occur.
        Assert.True(refused > 0 && accepted > 0, $"{refused} refused, {accepted} accepted: the damage missed what it should test");
    }

    /// <summary>The rasterizer's reading of the face, which checks nothing itself: renders the glyphs.</summary>
    private static void Rasterize(FontFile face, int[] codepoints)
    {
        // Built even when no codepoints are left, so setting up the rasterizer is tested on each
        // accepted face.
        var rasterizer = new GlyphRasterizer(face, 16);
        foreach (var codepoint in codepoints)
            rasterizer.Render(codepoint);
    }

    /// <summary>A one-face collection holding <paramref name="font"/>: the same tables behind a "ttcf" header.</summary>
    private static byte[] Collection(byte[] font)
    {
        // Four 4-byte fields: tag, version, number of faces and the offset of the only face, which
        // starts right after them.
        const int header = 16;
        var ttc = new byte[header + font.Length];
        "ttcf"u8.CopyTo(ttc);
        BinaryPrimitives.WriteUInt32BigEndian(ttc.AsSpan(4), 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(ttc.AsSpan(8), 1);
        BinaryPrimitives.WriteUInt32BigEndian(ttc.AsSpan(12), header);
        font.CopyTo(ttc, header);
        var tables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (var t = 0; t < tables; t++)
        {
            // Table offsets count from the start of the file, not of the face, so each must grow
            // by the 16 bytes put in front. Table 0 has its offset field at byte 36; a value of
            // 300 becomes 316.
            var offset = ttc.AsSpan(header + 12 + 16 * t + 8);
            BinaryPrimitives.WriteUInt32BigEndian(offset, BinaryPrimitives.ReadUInt32BigEndian(offset) + header);
        }
        return ttc;
    }

    /// <summary>
    /// Looks a table up by its tag in the directory of the face at faceAt. The offset returned
    /// counts from the start of the array, so callers must not add faceAt again.
    /// </summary>
    private static (int Offset, int Length) TableOf(byte[] font, int faceAt, string tag)
    {
        var tables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(faceAt + 4));
        for (var t = 0; t < tables; t++)
        {
            var record = font.AsSpan(faceAt + 12 + 16 * t);
            if (record[..4].SequenceEqual(System.Text.Encoding.ASCII.GetBytes(tag)))
                return ((int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]), (int)BinaryPrimitives.ReadUInt32BigEndian(record[12..]));
        }
        throw new InvalidOperationException($"no {tag} table");
    }
}
