using System.Numerics;

namespace StoneRoom.Desktop.Platform;

/// <summary>What the system told the window, in the order it came.</summary>
internal enum WindowEventKind
{
    /// <summary>The primary button or a finger went down, at <see cref="WindowEvent.Position"/>.</summary>
    PointerDown,
    PointerUp,
    PointerMoved,
    /// <summary>A key went down (<see cref="WindowEvent.Key"/>), or repeats while held.</summary>
    KeyDown,
    KeyRepeat,
    /// <summary>Text typed or committed by an input method: <see cref="WindowEvent.Text"/>.</summary>
    Text,
    /// <summary>An input method's text being composed, not yet committed (empty when it was cleared), with the
    /// caret <see cref="WindowEvent.Cursor"/> characters into it.</summary>
    Composition,
    /// <summary>The window's drawing area changed size.</summary>
    Resized,
    /// <summary>Part of the window was uncovered or must be shown again: what it shows is to be put back whole.</summary>
    Exposed,
    FocusGained,
    FocusLost,
    /// <summary>The player asked the window to close.</summary>
    CloseRequested,
    /// <summary>The connection to the display was lost: nothing can be shown any more.</summary>
    DisplayLost,
}

/// <summary>The keys the game hears; every other key is <see cref="Other"/>.</summary>
internal enum Key
{
    Other, Backspace, Tab, Up, Down, Left, Right, Enter, Space, Escape, F11, V, Insert, M,
}

[Flags]
internal enum KeyMods { None = 0, Shift = 1, Control = 2 }

/// <summary>One event from the system, in window pixels where it has a place.</summary>
internal readonly record struct WindowEvent(
    WindowEventKind Kind, Vector2 Position = default, Key Key = Key.Other, KeyMods Mods = KeyMods.None, string? Text = null, int Cursor = 0);
