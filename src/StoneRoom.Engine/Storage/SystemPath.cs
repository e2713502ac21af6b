using System.Text;

namespace StoneRoom.Engine.Storage;

/// <summary>
/// Paths as the system handed them over. Linux gives a program its arguments and environment as bytes;
/// .NET reads them as UTF-8 and puts U+FFFD for every byte that is not, so that such a path would name another
/// file or folder than the one given (one whose name really holds U+FFFD). Such a path is refused, saying why,
/// instead of used.
/// </summary>
public static class SystemPath
{
    private static readonly Lazy<bool> s_undecodable = new(SomeOfItIsNotUtf8);

    /// <summary>Whether <paramref name="path"/> lost bytes when the system's text was read: it holds U+FFFD,
    /// and the program's arguments or environment hold bytes that are not UTF-8.</summary>
    public static bool LostBytes(string path) => path.Contains('\uFFFD') && s_undecodable.Value;

    private static bool SomeOfItIsNotUtf8()
    {
        if (!OperatingSystem.IsLinux())
            return false; // elsewhere the system's own text is UTF-16 or UTF-8 throughout
        var strict = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
        foreach (var source in (string[])["/proc/self/cmdline", "/proc/self/environ"])
        {
            try
            {
                strict.GetString(File.ReadAllBytes(source));
            }
            catch (DecoderFallbackException)
            {
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Unreadable: a U+FFFD is then taken as given.
            }
        }
        return false;
    }
}
