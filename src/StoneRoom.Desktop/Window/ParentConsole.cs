using System.Runtime.InteropServices;

namespace StoneRoom.Desktop.Window;

/// <summary>
/// The players' Windows program opens no console window of its own (it is built as a windowed program), so
/// that a double-click shows the game alone. Started from a console, its lines go to that console: it
/// attaches to its parent's before anything is written. Output handed to it (a pipe, a file) stays as it is.
/// </summary>
internal static partial class ParentConsole
{
    private const int StandardError = -12;
    private const uint ParentProcess = unchecked((uint)-1);

    /// <summary>Call first thing, before the console is used.</summary>
    public static void Attach()
    {
        if (!OperatingSystem.IsWindows() || GetStdHandle(StandardError) is not (0 or -1))
            return;
        AttachConsole(ParentProcess);
    }

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int which);

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(uint processId);
}
