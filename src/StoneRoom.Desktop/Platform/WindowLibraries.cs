using System.Runtime.InteropServices;

namespace StoneRoom.Desktop.Platform;

/// <summary>
/// The native libraries the window needs, each tried before the window library is first called, so that a
/// missing one is said in one line naming it (and all others missing with it) instead of ending the program
/// at the first call: the window library, which every archive carries, and the GL and display libraries it
/// opens on Linux (X11's, or Wayland's in a Wayland session). What the window library is called on each
/// system is written here once.
/// </summary>
internal static class WindowLibraries
{
    /// <summary>The line for the player naming what is missing, or null when everything is there.</summary>
    public static string? Missing()
    {
        var missing = new List<string>();
        // Loaded as the window library's own calls will load it; left loaded for them.
        if (!NativeLibrary.TryLoad("SDL3", typeof(SDL.SDL3).Assembly, null, out _))
            missing.Add($"窗口库 SDL3（{FileOf("SDL3")}）");
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            // Left loaded too: the window library loads them next, and some GL drivers do not take being unloaded well.
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            {
                if (!NativeLibrary.TryLoad("libEGL.so.1", out _))
                    missing.Add("OpenGL 的库（libEGL.so.1）");
                if (!NativeLibrary.TryLoad("libwayland-client.so.0", out _))
                    missing.Add("Wayland 的库（libwayland-client.so.0）");
            }
            else
            {
                if (!NativeLibrary.TryLoad("libGLX.so.0", out _) && !NativeLibrary.TryLoad("libGL.so.1", out _))
                    missing.Add("OpenGL 的库（libGL.so.1）");
                if (!NativeLibrary.TryLoad("libX11.so.6", out _))
                    missing.Add("X11 的库（libX11.so.6）");
            }
        }
        return missing.Count == 0 ? null : $"无法打开窗口：找不到{string.Join("、", missing)}。可以加 --headless 运行。";
    }

    /// <summary>The file a library called <paramref name="name"/> is in on this system.</summary>
    private static string FileOf(string name) =>
        OperatingSystem.IsWindows() ? name + ".dll" : OperatingSystem.IsMacOS() ? $"lib{name}.dylib" : $"lib{name}.so";
}
