namespace StoneRoom.Desktop.Tests;

/// <summary>
/// Window tests that the Windows archive's proof also plays under Wine, where they must not run side by side:
/// every program of one Wine prefix shares one desktop, whose one foreground window takes the keys of every
/// screen. Each test has a screen of its own all the same, so on Linux this costs only their few seconds.
/// </summary>
[CollectionDefinition(Name)]
public sealed class OneKeyboardCollection
{
    public const string Name = "one keyboard";
}
