namespace StoneRoom.Desktop.Window;

/// <summary>
/// What the desktop knows the window by. A launcher matches the window's X11 class (or its Wayland app id)
/// against the desktop entry's StartupWMClass, and shows the window's own icon in the task bar and the window
/// switcher.
/// </summary>
internal static class WindowIdentity
{
    /// <summary>The window's X11 class and instance name: ASCII, as the property's STRING type requires.</summary>
    public const string ClassName = "stoneroom";
}
