using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace StoneRoom.Desktop.Window;

/// <summary>One press, release, key or character as the window library delivered it.</summary>
internal readonly record struct WindowEvent(WindowEventKind Kind, Vector2 Position = default, int Key = 0, int Mods = 0, int Codepoint = 0)
{
    public const int Shift = 1, Control = 2;
}

internal enum WindowEventKind { PointerDown, PointerUp, KeyDown, KeyRepeat, Character }

/// <summary>
/// Every press and release of the pointer, every key and every character, in the order the window library
/// delivered them, however short: taken from the window library's own callbacks, each of which first hands
/// the event on to Raylib's, so Raylib's state stays as it would be. Comparing the button between frames, as
/// Raylib's own calls do, misses a tap that is pressed and released within one frame.
/// </summary>
/// <remarks>
/// Raylib carries its window library inside itself without exporting it. On Linux the library's own symbol
/// table still says where each function lies; the address found there is used only when the same table puts
/// one of Raylib's exported functions exactly where the loader did. On Windows the window's own procedure is
/// wrapped instead (<see cref="Win32WindowEvents"/>). Where none of that holds (macOS, a stripped library),
/// <see cref="Installed"/> stays false and the game reads Raylib's per-frame state.
/// </remarks>
internal static unsafe partial class WindowEvents
{
    private const int Left = 0, Release = 0, Press = 1, Repeat = 2;
    private const int RtldNow = 2, RtldNoLoad = 4;
    private const string Anchor = "InitWindow";
    private static readonly string[] Setters = ["glfwSetMouseButtonCallback", "glfwSetKeyCallback", "glfwSetCharCallback"];

    /// <summary>Far more than a frame brings; a window nobody reads stops growing here.</summary>
    private const int MostPending = 4096;

    private static readonly Queue<WindowEvent> Pending = new();
    private static nint _window;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _raylibMouse;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> _raylibKey;
    private static delegate* unmanaged[Cdecl]<nint, uint, void> _raylibChar;

    /// <summary>True once the callbacks are in place on the open window: <see cref="Take"/> then delivers everything.</summary>
    public static bool Installed => _window != 0 && _window == (nint)Raylib.GetWindowHandle();

    /// <summary>Puts the callbacks in place on the window Raylib has open; false where it cannot.</summary>
    public static bool Install()
    {
        if (Installed)
            return true;
        var window = (nint)Raylib.GetWindowHandle();
        if (window == 0)
            return false;
        if (OperatingSystem.IsWindows())
            return Win32WindowEvents.Install(window) && Installing(window);
        if (!OperatingSystem.IsLinux() || Find() is not { } setters)
            return false;
        var mouse = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, nint>)setters[0];
        var key = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>, nint>)setters[1];
        var character = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, uint, void>, nint>)setters[2];
        _raylibMouse = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)mouse(window, &OnMouseButton);
        _raylibKey = (delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)key(window, &OnKey);
        _raylibChar = (delegate* unmanaged[Cdecl]<nint, uint, void>)character(window, &OnChar);
        return Installing(window);
    }

    private static bool Installing(nint window)
    {
        Pending.Clear();
        _window = window;
        return true;
    }

    /// <summary>Forgets the callbacks of a window that has closed; the next window gets its own.</summary>
    public static void Forget()
    {
        if (OperatingSystem.IsWindows())
            Win32WindowEvents.Restore();
        _window = 0;
        Pending.Clear();
    }

    /// <summary>The next event delivered since the last call, oldest first.</summary>
    public static bool Take(out WindowEvent e) => Pending.TryDequeue(out e);

    /// <summary>Adds an event as the window library does.</summary>
    internal static void Deliver(WindowEvent e)
    {
        if (Pending.Count < MostPending)
            Pending.Enqueue(e);
    }

    /// <summary>The three callback setters, or null when they cannot be found for sure.</summary>
    private static nint[]? Find()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var raylib)
            || !NativeLibrary.TryGetExport(raylib, Anchor, out var anchor))
            return null;
        // Exported after all (a build that shares them), or from a window library loaded beside Raylib.
        if (Exported(raylib) is { } exported)
            return exported;
        var glfw = dlopen("libglfw.so.3", RtldNow | RtldNoLoad);
        if (glfw != 0 && Exported(glfw) is { } shared)
            return shared;
        if (dladdr(anchor, out var info) == 0 || info.FileName == 0)
            return null;
        var path = Marshal.PtrToStringUTF8(info.FileName);
        if (path is null)
            return null;
        var offsets = ElfSymbols.Find(path, [Anchor, .. Setters]);
        if (!offsets.TryGetValue(Anchor, out var anchorAt) || (nint)((ulong)info.Base + anchorAt) != anchor)
            return null;
        var found = new nint[Setters.Length];
        for (var i = 0; i < Setters.Length; i++)
        {
            if (!offsets.TryGetValue(Setters[i], out var at))
                return null;
            found[i] = (nint)((ulong)info.Base + at);
        }
        return found;
    }

    private static nint[]? Exported(nint library)
    {
        var found = new nint[Setters.Length];
        for (var i = 0; i < Setters.Length; i++)
            if (!NativeLibrary.TryGetExport(library, Setters[i], out found[i]))
                return null;
        return found;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        if (_raylibMouse != null)
            _raylibMouse(window, button, action, mods);
        if (button != Left || action is not (Press or Release))
            return;
        // Raylib's cursor callback has already taken every motion that came before this press.
        Deliver(new WindowEvent(action == Press ? WindowEventKind.PointerDown : WindowEventKind.PointerUp,
            Raylib.GetMousePosition(), Mods: mods));
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        if (_raylibKey != null)
            _raylibKey(window, key, scancode, action, mods);
        if (action is Press or Repeat)
            Deliver(new WindowEvent(action == Press ? WindowEventKind.KeyDown : WindowEventKind.KeyRepeat, Key: key, Mods: mods));
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnChar(nint window, uint codepoint)
    {
        if (_raylibChar != null)
            _raylibChar(window, codepoint);
        Deliver(new WindowEvent(WindowEventKind.Character, Codepoint: (int)codepoint));
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public nint FileName;
        public nint Base;
        public nint SymbolName;
        public nint SymbolAddress;
    }

    [LibraryImport("libc", EntryPoint = "dladdr")]
    private static partial int dladdr(nint address, out DlInfo info);

    [LibraryImport("libc", EntryPoint = "dlopen", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint dlopen(string name, int flags);
}
