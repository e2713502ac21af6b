using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using StoneRoom.Desktop.Drawing;

namespace StoneRoom.Desktop.Platform;

/// <summary>
/// Shows a rectangle of the window's back buffer by copying it to the screen (GLX_MESA_copy_sub_buffer), on
/// the X11 systems whose GL offers it: Mesa's, the software renderer among them. The back buffer is then never
/// swapped away and keeps every frame for the next to draw over, so a frame costs what changed in it, twice
/// over: drawn once, copied once. Elsewhere (Windows, macOS) there is none, and the canvas is kept in a texture.
/// The GL learns of a new window size only when a frame is swapped, so a resized window is swapped once
/// (<see cref="TakeNewSize"/>) before copies resume.
/// </summary>
internal sealed unsafe class SubBufferCopy
{
    private const string Extension = "GLX_MESA_copy_sub_buffer";
    private const byte BadValue = 2, BadWindow = 3, BadDrawable = 9, PutImage = 72, ShmPutImage = 3;
    private const int GlxBadDrawable = 2;

    /// <summary>Xlib's handler before ours, and the shared-memory extension's request code.</summary>
    private static delegate* unmanaged<IntPtr, IntPtr, int> s_previousHandler;
    private static int s_shmRequest = -1;
    private static int s_glxErrors = -1;

    private readonly IntPtr _display;
    private readonly IntPtr _drawable;
    private readonly delegate* unmanaged<IntPtr, IntPtr, int, int, int, int, void> _copy;
    private readonly delegate* unmanaged<void> _flush;

    private SubBufferCopy(IntPtr display, IntPtr drawable, IntPtr copy, IntPtr flush)
    {
        (_display, _drawable) = (display, drawable);
        _copy = (delegate* unmanaged<IntPtr, IntPtr, int, int, int, int, void>)copy;
        _flush = (delegate* unmanaged<void>)flush;
    }

    /// <summary>The copy for the window whose GL context is current, or null where the platform has none.</summary>
    public static SubBufferCopy? ForCurrentWindow()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return null;
        // The window library loads GLX from one of these; both are the same dispatch underneath. A window on
        // Wayland, or drawn through EGL, has no current GLX display and so no copy.
        if (!NativeLibrary.TryLoad("libGLX.so.0", out var glx) && !NativeLibrary.TryLoad("libGL.so.1", out glx))
            return null;
        if (!NativeLibrary.TryGetExport(glx, "glXGetCurrentDisplay", out var getDisplay)
            || !NativeLibrary.TryGetExport(glx, "glXGetCurrentDrawable", out var getDrawable)
            || !NativeLibrary.TryGetExport(glx, "glXQueryExtensionsString", out var queryExtensions)
            || !NativeLibrary.TryGetExport(glx, "glXGetProcAddressARB", out var getProc))
            return null;
        var display = ((delegate* unmanaged<IntPtr>)getDisplay)();
        var drawable = ((delegate* unmanaged<IntPtr>)getDrawable)();
        if (display == IntPtr.Zero || drawable == IntPtr.Zero)
            return null;
        // Asking for an extension the display lacks would end the program in Xlib's error handler: look first.
        var names = ((delegate* unmanaged<IntPtr, int, IntPtr>)queryExtensions)(display, DefaultScreen(display));
        if (names == IntPtr.Zero || !(Marshal.PtrToStringAnsi(names) ?? "").Split(' ').Contains(Extension))
            return null;
        var copy = Proc(getProc, "glXCopySubBufferMESA");
        var flush = Proc(getProc, "glFlush");
        if (copy == IntPtr.Zero || flush == IntPtr.Zero || !GuardCopies(display))
            return null;
        return new SubBufferCopy(display, drawable, copy, flush);
    }

    /// <summary>Copies that reached past the GL's buffer, so showed nothing: the window changed size under them.</summary>
    public static long Missed { get; private set; }

    /// <summary>
    /// A window resized in the moment between the GL taking its size and the copy would have the copy reach past
    /// the GL's buffer, which X answers with an error that Xlib's own handler ends the program for. Such an
    /// error is counted in <see cref="Missed"/> and let pass (that frame is drawn whole and swapped in next);
    /// A window the server no longer has (it is going away, its windows first) is said to be lost, as the
    /// display is. Any other error goes on to the handler there was before. False when the handler cannot be
    /// set, and copies are not used.
    /// </summary>
    private static bool GuardCopies(IntPtr display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)
            || !NativeLibrary.TryGetExport(x11, "XSetErrorHandler", out var setHandler)
            || !NativeLibrary.TryGetExport(x11, "XQueryExtension", out var queryExtension))
            return false;
        int major, firstEvent, firstError;
        var name = Encoding.ASCII.GetBytes("MIT-SHM\0");
        fixed (byte* p = name)
            if (((delegate* unmanaged<IntPtr, byte*, int*, int*, int*, int>)queryExtension)(display, p, &major, &firstEvent, &firstError) != 0)
                s_shmRequest = major;
        fixed (byte* p = "GLX\0"u8)
            if (((delegate* unmanaged<IntPtr, byte*, int*, int*, int*, int>)queryExtension)(display, p, &major, &firstEvent, &firstError) != 0)
                s_glxErrors = firstError;
        if (s_previousHandler is null)
            s_previousHandler = ((delegate* unmanaged<delegate* unmanaged<IntPtr, IntPtr, int>, delegate* unmanaged<IntPtr, IntPtr, int>>)setHandler)(&OnXError);
        return true;
    }

    [UnmanagedCallersOnly]
    private static int OnXError(IntPtr display, IntPtr error)
    {
        // XErrorEvent: int type; Display* display; XID resourceid; unsigned long serial; then error_code,
        // request_code, minor_code, a byte each.
        var bytes = (byte*)error + 4 * sizeof(IntPtr);
        var (code, request, minor) = (bytes[0], bytes[1], bytes[2]);
        if (code == BadValue && (request == PutImage || (request == s_shmRequest && minor == ShmPutImage)))
        {
            Missed++;
            return 0;
        }
        if (code is BadWindow or BadDrawable || (s_glxErrors >= 0 && code == s_glxErrors + GlxBadDrawable))
        {
            X11Loss.WindowGone();
            return 0;
        }
        return s_previousHandler is not null ? s_previousHandler(display, error) : 0;
    }

    /// <summary>Starts the renderer on what has been drawn, so it works while the frame's time runs out.</summary>
    public void Flush()
    {
        Gpu.Flush();
        _flush();
    }

    /// <summary>After a swap: has the GL take the window's size now, before the window's events are read, so that
    /// the size the window reports from then on is the size of the GL's buffer (a clear of no pixels does it).</summary>
    public static void TakeNewSize()
    {
        Gpu.Scissor(new PixelRect(0, 0, 0, 0));
        Gpu.Clear(default);
        Gpu.Scissor(null);
    }

    /// <summary>Copies <paramref name="part"/> (window pixels, rows downward) of the back buffer to the screen.</summary>
    public void Copy(PixelRect part, int windowHeight) =>
        _copy(_display, _drawable, part.X, windowHeight - part.Bottom, part.Width, part.Height);

    private static IntPtr Proc(IntPtr getProc, string name)
    {
        var bytes = Encoding.ASCII.GetBytes(name + "\0");
        fixed (byte* p = bytes)
            return ((delegate* unmanaged<byte*, IntPtr>)getProc)(p);
    }

    /// <summary>The display's default screen: the one the window library opens its window on.</summary>
    private static int DefaultScreen(IntPtr display) =>
        NativeLibrary.TryLoad("libX11.so.6", out var x11) && NativeLibrary.TryGetExport(x11, "XDefaultScreen", out var f)
            ? ((delegate* unmanaged<IntPtr, int>)f)(display)
            : 0;
}
