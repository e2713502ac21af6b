using System.Reflection;

namespace StoneRoom.Desktop.Text;

/// <summary>
/// A small face built into the program, holding only the characters of the notice that no Chinese font was
/// found (and the printable ASCII), so that notice can be read on a system with no Chinese font at all.
/// It is cut from Noto Sans CJK SC (SIL Open Font License; notice-font.OFL.txt beside it) by
/// scripts/notice-font.sh, which must run again whenever the notice's wording changes.
/// </summary>
internal static class NoticeFace
{
    private const string Resource = "StoneRoom.Desktop.Text.notice-font.otf";

    private static readonly Lazy<FontFile?> Face = new(() =>
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(Resource);
        if (stream is null)
            return null;
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return FontFile.Parse(Resource, bytes, 0);
    });

    /// <summary>The face, or null in a build that lacks it.</summary>
    public static FontFile? Load() => Face.Value;
}
