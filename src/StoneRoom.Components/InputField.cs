namespace StoneRoom.Components;

/// <summary>
/// A text input field. <see cref="TextChanged"/> is raised whenever the text really changes, whoever changed
/// it; setting the text it already holds raises nothing. <see cref="EditEnded"/> is raised when editing ends.
/// </summary>
public sealed class InputField : Widget
{
    private string _text = "";

    public event Action<string>? TextChanged;
    public event Action<string>? EditEnded;

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (string.Equals(_text, value, StringComparison.Ordinal))
                return;
            _text = value;
            TextChanged?.Invoke(value);
        }
    }

    /// <summary>Most characters (text elements) the player may type; 0 for no limit. Text set by code is not cut.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>Whether the game keeps what is typed here in its save: a play recorded for a crash report
    /// carries the text typed into any other field (a signature) only as stand-ins of the same length.</summary>
    public bool TextIsKept { get; set; }

    public string Placeholder { get; set; } = "";
    public float FontSize { get; set; } = 28;

    /// <summary>True while the player is editing this field.</summary>
    public bool Focused { get; internal set; }

    /// <summary>Ends editing and raises <see cref="EditEnded"/> with the text.</summary>
    public void EndEdit()
    {
        Focused = false;
        EditEnded?.Invoke(_text);
    }

    internal override Widget CopyState() => new InputField
    {
        _text = _text, CharacterLimit = CharacterLimit, TextIsKept = TextIsKept, Placeholder = Placeholder, FontSize = FontSize,
    };
}
