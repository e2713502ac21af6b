using System.Buffers.Binary;
using System.Text;

namespace StoneRoom.Desktop.Window;

/// <summary>
/// Reads where named functions lie in a 64-bit little-endian ELF shared library, from its full symbol table
/// (which also lists the functions the library keeps to itself) or, failing that, its dynamic one. Offsets
/// are from the library's lowest loaded address: add where it was loaded to get a function's address.
/// </summary>
internal static class ElfSymbols
{
    private const int SymbolTable = 2, DynamicSymbols = 11, Loadable = 1, Function = 2, SymbolSize = 24;

    /// <summary>The offset of each of <paramref name="names"/> that the file defines as a function; the
    /// names it does not define are left out, and an unreadable or foreign file gives none.</summary>
    public static Dictionary<string, ulong> Find(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        try
        {
            using var file = File.OpenRead(path);
            var header = Read(file, 0, 64);
            if (!header.AsSpan(0, 4).SequenceEqual("\u007FELF"u8) || header[4] != 2 || header[5] != 1)
                return found;
            var lowest = LowestLoaded(file, header);
            var sectionsAt = (long)U64(header, 0x28);
            var sectionSize = U16(header, 0x3A);
            var sectionCount = U16(header, 0x3C);
            var sections = Read(file, sectionsAt, sectionSize * sectionCount);
            foreach (var wanted in (int[])[SymbolTable, DynamicSymbols])
                for (var i = 0; i < sectionCount && found.Count < names.Count; i++)
                {
                    var s = i * sectionSize;
                    if (U32(sections, s + 4) != wanted)
                        continue;
                    var link = (int)U32(sections, s + 40);
                    var strings = Read(file, (long)U64(sections, link * sectionSize + 24), (int)U64(sections, link * sectionSize + 32));
                    var symbols = Read(file, (long)U64(sections, s + 24), (int)U64(sections, s + 32));
                    Collect(symbols, strings, names, lowest, found);
                }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or OverflowException)
        {
            found.Clear();
        }
        return found;
    }

    private static void Collect(byte[] symbols, byte[] strings, IReadOnlyCollection<string> names, ulong lowest,
        Dictionary<string, ulong> found)
    {
        for (var at = 0; at + SymbolSize <= symbols.Length; at += SymbolSize)
        {
            var value = U64(symbols, at + 8);
            if ((symbols[at + 4] & 0xF) != Function || value == 0)
                continue;
            var name = Name(strings, (int)U32(symbols, at));
            if (names.Contains(name))
                found.TryAdd(name, value - lowest);
        }
    }

    /// <summary>The page the lowest loadable segment starts on: where the loader puts the library's start.</summary>
    private static ulong LowestLoaded(FileStream file, byte[] header)
    {
        var programAt = (long)U64(header, 0x20);
        var entrySize = U16(header, 0x36);
        var count = U16(header, 0x38);
        var table = Read(file, programAt, entrySize * count);
        var lowest = ulong.MaxValue;
        for (var i = 0; i < count; i++)
            if (U32(table, i * entrySize) == Loadable)
                lowest = Math.Min(lowest, U64(table, i * entrySize + 16) & ~(U64(table, i * entrySize + 48) - 1));
        return lowest == ulong.MaxValue ? 0 : lowest;
    }

    private static string Name(byte[] strings, int at)
    {
        if (at < 0 || at >= strings.Length)
            return "";
        var end = Array.IndexOf(strings, (byte)0, at);
        return Encoding.ASCII.GetString(strings, at, (end < 0 ? strings.Length : end) - at);
    }

    private static byte[] Read(FileStream file, long offset, int count)
    {
        var bytes = new byte[count];
        file.Position = offset;
        file.ReadExactly(bytes);
        return bytes;
    }

    private static ushort U16(byte[] b, int at) => BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(at));
    private static uint U32(byte[] b, int at) => BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(at));
    private static ulong U64(byte[] b, int at) => BinaryPrimitives.ReadUInt64LittleEndian(b.AsSpan(at));
}
