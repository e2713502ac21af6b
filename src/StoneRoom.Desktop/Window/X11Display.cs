using System.Runtime.InteropServices;

namespace StoneRoom.Desktop.Window;

/// <summary>
/// Asks the X server named by DISPLAY whether it answers. Raylib's window library crashes (a segmentation
/// fault, no message) when the display it is told to use is not there, so the game asks first.
/// </summary>
internal static partial class X11Display
{
    /// <summary>True when DISPLAY names a server that accepts a connection; null when X11's library is missing.</summary>
    public static bool? Answers()
    {
        try
        {
            var display = XOpenDisplay(null);
            if (display == 0)
                return false;
            XCloseDisplay(display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
