using Raylib_cs;
using StoneRoom.Components;

namespace StoneRoom.Desktop.Window;

/// <summary>
/// What the desktop knows the window by. A launcher matches the window's X11 class against the desktop
/// entry's StartupWMClass, and shows the window's own icon in the task bar and the window switcher.
/// </summary>
internal static class WindowIdentity
{
    /// <summary>The window's X11 class and instance name: ASCII, as the property's STRING type requires.</summary>
    public const string ClassName = "stoneroom";

    private const int IconSide = 64;

    /// <summary>
    /// Opens the window titled <paramref name="title"/>, with its class and icon. The window library names the
    /// X11 class after the title a window is created with (its class hints are cleared as Raylib creates the
    /// window), so the window is created under the class name and given its title straight after, before
    /// anything is drawn in it.
    /// </summary>
    public static void Open(IProgramLooks looks, int width, int height, string title)
    {
        Raylib.InitWindow(width, height, ClassName);
        if (!Raylib.IsWindowReady())
            return;
        Raylib.SetWindowTitle(title);
        var icon = IconArt.Draw(looks, IconSide, IconSide * 2);
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
    }
}
