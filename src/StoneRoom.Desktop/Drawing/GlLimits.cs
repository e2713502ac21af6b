using System.Runtime.InteropServices;

namespace StoneRoom.Desktop.Drawing;

/// <summary>What the GL of the window that is open allows.</summary>
internal static unsafe class GlLimits
{
    private const int GlMaxTextureSize = 0x0D33;

    /// <summary>The least every GL the window library accepts (3.3) must allow.</summary>
    private const int Guaranteed = 1024;

    private static int s_largestTexture;

    /// <summary>The largest texture a side the GL reports, read once; the least it must allow when it cannot be asked.</summary>
    public static int LargestTexture
    {
        get
        {
            if (s_largestTexture == 0)
                s_largestTexture = Ask(GlMaxTextureSize) is > 0 and var v ? v : Guaranteed;
            return s_largestTexture;
        }
    }

    private static int Ask(int name)
    {
        var library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!NativeLibrary.TryLoad(library, out var gl) || !NativeLibrary.TryGetExport(gl, "glGetIntegerv", out var get))
            return 0;
        var value = 0;
        ((delegate* unmanaged<int, int*, void>)get)(name, &value);
        return value;
    }
}
