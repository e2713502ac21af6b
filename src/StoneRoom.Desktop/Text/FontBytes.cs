using System.IO.MemoryMappedFiles;
using StoneRoom.Desktop.Cli;

namespace StoneRoom.Desktop.Text;

/// <summary>
/// The bytes of a font file where they never move, for the rasterizer that keeps a pointer into them: the file
/// mapped read-only (a collection of tens of MB costs only the pages the game reads, and those the system can
/// take back and read again, never a copy on the managed heap), or a copy of bytes already in memory on the
/// pinned heap. Lives as long as whatever reads it holds it.
/// </summary>
internal sealed unsafe class FontBytes
{
    private readonly MemoryMappedViewAccessor? _view;
    private readonly byte[]? _pinned;

    private FontBytes(MemoryMappedViewAccessor view, byte* start, int length)
    {
        _view = view;
        Pointer = start;
        Length = length;
    }

    private FontBytes(byte[] pinned)
    {
        _pinned = pinned;
        Pointer = pinned.Length == 0 ? null : (byte*)System.Runtime.CompilerServices.Unsafe.AsPointer(ref pinned[0]);
        Length = pinned.Length;
    }

    ~FontBytes()
    {
        if (_view is null)
            return;
        _view.SafeMemoryMappedViewHandle.ReleasePointer();
        _view.Dispose();
    }

    public byte* Pointer { get; }

    public int Length { get; }

    public ReadOnlySpan<byte> Span => new(Pointer, Length);

    /// <summary>A copy of <paramref name="bytes"/> that stays where it is.</summary>
    public static FontBytes Copy(ReadOnlySpan<byte> bytes)
    {
        var pinned = GC.AllocateUninitializedArray<byte>(bytes.Length, pinned: true);
        bytes.CopyTo(pinned);
        return new FontBytes(pinned);
    }

    /// <summary>The file at <paramref name="path"/> mapped for reading, or why it cannot be (the reasons of
    /// <see cref="UserFile.OpenToRead"/>).</summary>
    public static (FontBytes? Bytes, string? Problem) Map(string path, long maxBytes)
    {
        var (opened, problem) = UserFile.OpenToRead(path, maxBytes);
        if (opened is null)
            return (null, problem);
        using var stream = opened;
        try
        {
            // Nothing to map: as a file read whole, an empty face (refused as no font).
            if (stream.Length == 0)
                return (Copy([]), null);
            // The mapping outlives the file's handle and the mapping object: the view alone keeps it.
            using var file = MemoryMappedFile.CreateFromFile(stream, null, 0, MemoryMappedFileAccess.Read, HandleInheritability.None, leaveOpen: true);
            var view = file.CreateViewAccessor(0, 0, MemoryMappedFileAccess.Read);
            byte* start = null;
            view.SafeMemoryMappedViewHandle.AcquirePointer(ref start);
            return (new FontBytes(view, start + view.PointerOffset, (int)stream.Length), null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return (null, UserFile.Reason(e));
        }
    }
}
