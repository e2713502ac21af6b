namespace StoneRoom.Engine.Input;

/// <summary>The keys the game answers, whichever device they come from: a gamepad's D-pad is the arrow keys,
/// its A is Enter and its B is Escape. <see cref="Quiet"/> is the M key outside a field.</summary>
public enum InputKey
{
    Escape,
    Enter,
    Space,
    Tab,
    BackTab,
    Up,
    Down,
    Left,
    Right,
    Backspace,
    Quiet,
}

/// <summary>The names scripts give the keys.</summary>
public static class InputKeyNames
{
    private static readonly (InputKey Key, string Name)[] Names =
    [
        (InputKey.Escape, "Esc"), (InputKey.Enter, "Enter"), (InputKey.Space, "Space"), (InputKey.Tab, "Tab"),
        (InputKey.BackTab, "Shift+Tab"), (InputKey.Up, "Up"), (InputKey.Down, "Down"), (InputKey.Left, "Left"),
        (InputKey.Right, "Right"), (InputKey.Backspace, "Backspace"), (InputKey.Quiet, "M"),
    ];

    public static string Name(InputKey key) => Array.Find(Names, n => n.Key == key).Name;

    /// <summary>The key named <paramref name="name"/> (any letter case), or null.</summary>
    public static InputKey? Parse(string name)
    {
        foreach (var (key, known) in Names)
            if (string.Equals(known, name, StringComparison.OrdinalIgnoreCase))
                return key;
        return null;
    }

    public static IEnumerable<string> All => Names.Select(n => n.Name);
}
