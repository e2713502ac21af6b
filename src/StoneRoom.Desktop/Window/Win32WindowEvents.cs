using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Versioning;
using Raylib_cs;

namespace StoneRoom.Desktop.Window;

/// <summary>
/// How <see cref="WindowEvents"/> hears the window on Windows, where Raylib's window library cannot be reached:
/// the window's procedure is wrapped, so each press and release of the left button is queued in the order the
/// system sent it, at the point it names, before the window library's procedure takes it. Touch and pen taps
/// come as the same messages. Keys and characters still go through the window library and Raylib's queues,
/// which keep every one however short; they are taken from those queues right after each message, so they
/// keep their places among the taps.
/// </summary>
internal static unsafe partial class Win32WindowEvents
{
    private const int WindowProcedureIndex = -4;
    private const uint KeyDownMessage = 0x0100, SystemKeyDownMessage = 0x0104, ButtonDownMessage = 0x0201, ButtonUpMessage = 0x0202;
    private const nuint ShiftHeld = 0x4, ControlHeld = 0x8;
    private const int ShiftKey = 0x10, ControlKey = 0x11;
    private const nint WasDown = 1 << 30, ExtendedKey = 1 << 24;

    private static nint _window;
    private static nint _original;

    /// <summary>Wraps the procedure of <paramref name="window"/> (an HWND); false where it cannot.</summary>
    [SupportedOSPlatform("windows")]
    public static bool Install(nint window)
    {
        Restore();
        var original = Procedure(window);
        if (original == 0)
            return false;
        // Set before the swap: the wrapper may be called the moment it is in place.
        _original = original;
        delegate* unmanaged[Stdcall]<nint, uint, nuint, nint, nint> wrapper = &WindowProcedure;
        if (SetProcedure(window, (nint)wrapper) == 0)
            return false;
        _window = window;
        return true;
    }

    /// <summary>Gives the window its own procedure back (before it is destroyed, when it still has ours).</summary>
    [SupportedOSPlatform("windows")]
    public static void Restore()
    {
        delegate* unmanaged[Stdcall]<nint, uint, nuint, nint, nint> wrapper = &WindowProcedure;
        if (_window != 0 && Procedure(_window) == (nint)wrapper)
            SetProcedure(_window, _original);
        _window = 0;
    }

    /// <summary>The point a button message names (client pixels, negative to the left or above the window
    /// while the button is held outside it), in Raylib's screen coordinates, as its mouse position is.</summary>
    internal static Vector2 PointOf(nint lParam, int clientWidth, int clientHeight, int screenWidth, int screenHeight)
    {
        var client = new Vector2((short)(lParam & 0xFFFF), (short)((lParam >> 16) & 0xFFFF));
        // Raylib counts in screen coordinates, which differ from pixels only when it scales a window for high DPI.
        return clientWidth > 0 && clientHeight > 0
            ? client * new Vector2((float)screenWidth / clientWidth, (float)screenHeight / clientHeight)
            : client;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvStdcall)])]
    private static nint WindowProcedure(nint window, uint message, nuint wParam, nint lParam)
    {
        if (message is ButtonDownMessage or ButtonUpMessage)
        {
            GetClientRect(window, out var client);
            var point = PointOf(lParam, client.Right - client.Left, client.Bottom - client.Top, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            var mods = ((wParam & ShiftHeld) != 0 ? WindowEvent.Shift : 0) | ((wParam & ControlHeld) != 0 ? WindowEvent.Control : 0);
            WindowEvents.Deliver(new WindowEvent(message == ButtonDownMessage ? WindowEventKind.PointerDown : WindowEventKind.PointerUp, point, Mods: mods));
        }
        var result = CallWindowProcW(_original, window, message, wParam, lParam);
        TakeKeys(message, wParam, lParam);
        return result;
    }

    /// <summary>What the window library put into Raylib's queues while it handled one message.</summary>
    private static void TakeKeys(uint message, nuint wParam, nint lParam)
    {
        var pressed = false;
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            WindowEvents.Deliver(new WindowEvent(WindowEventKind.KeyDown, Key: key, Mods: KeyMods()));
            pressed = true;
        }
        // Raylib queues no repeat of a held key: those that act again while held are named here.
        if (!pressed && message is KeyDownMessage or SystemKeyDownMessage && (lParam & WasDown) != 0
            && Repeating(wParam, (lParam & ExtendedKey) != 0) is var repeated and not KeyboardKey.Null)
            WindowEvents.Deliver(new WindowEvent(WindowEventKind.KeyRepeat, Key: (int)repeated, Mods: KeyMods()));
        for (var codepoint = Raylib.GetCharPressed(); codepoint != 0; codepoint = Raylib.GetCharPressed())
            WindowEvents.Deliver(new WindowEvent(WindowEventKind.Character, Codepoint: codepoint));
    }

    /// <summary>Backspace, Tab and the arrows (not the keypad's, which come without the extended flag).</summary>
    private static KeyboardKey Repeating(nuint virtualKey, bool extended) => (virtualKey, extended) switch
    {
        (0x08, _) => KeyboardKey.Backspace,
        (0x09, _) => KeyboardKey.Tab,
        (0x25, true) => KeyboardKey.Left,
        (0x26, true) => KeyboardKey.Up,
        (0x27, true) => KeyboardKey.Right,
        (0x28, true) => KeyboardKey.Down,
        _ => KeyboardKey.Null,
    };

    /// <summary>Shift and Control as the system saw them when the message was sent, as the window library reads them.</summary>
    private static int KeyMods() =>
        (GetKeyState(ShiftKey) < 0 ? WindowEvent.Shift : 0) | (GetKeyState(ControlKey) < 0 ? WindowEvent.Control : 0);

    private static nint Procedure(nint window) =>
        Environment.Is64BitProcess ? GetWindowLongPtrW(window, WindowProcedureIndex) : GetWindowLongW(window, WindowProcedureIndex);

    private static nint SetProcedure(nint window, nint procedure) =>
        Environment.Is64BitProcess ? SetWindowLongPtrW(window, WindowProcedureIndex, procedure) : SetWindowLongW(window, WindowProcedureIndex, (int)procedure);

    [StructLayout(LayoutKind.Sequential)]
    private struct Rect
    {
        public int Left, Top, Right, Bottom;
    }

    [LibraryImport("user32.dll")]
    private static partial nint GetWindowLongPtrW(nint window, int index);

    [LibraryImport("user32.dll")]
    private static partial nint SetWindowLongPtrW(nint window, int index, nint value);

    // 32-bit Windows has the pointer-sized calls only as names for these.
    [LibraryImport("user32.dll")]
    private static partial int GetWindowLongW(nint window, int index);

    [LibraryImport("user32.dll")]
    private static partial int SetWindowLongW(nint window, int index, int value);

    [LibraryImport("user32.dll")]
    private static partial nint CallWindowProcW(nint procedure, nint window, uint message, nuint wParam, nint lParam);

    [LibraryImport("user32.dll")]
    private static partial int GetClientRect(nint window, out Rect rect);

    [LibraryImport("user32.dll")]
    private static partial short GetKeyState(int virtualKey);
}
