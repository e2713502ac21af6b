using System.Globalization;
using System.Text;
using StoneRoom.Components;

namespace StoneRoom.Engine.Input;

/// <summary>
/// The editing rules of an input field, the same for the keyboard and for scripts: text is added at the end,
/// the character limit counts text elements (what a reader sees as one character), and each real change is
/// one assignment of the text, so the field raises one text-changed for it.
/// </summary>
public static class TextEditing
{
    /// <summary>Appends what was typed, as far as the limit allows; control characters are dropped.</summary>
    public static void Type(InputField field, string typed) => Append(field, Printable(typed));

    /// <summary>Removes the last text element, so a Chinese character or an emoji goes in one press.</summary>
    public static void Backspace(InputField field)
    {
        var text = field.Text;
        if (text.Length == 0)
            return;
        var elements = StringInfo.ParseCombiningCharacters(text);
        field.Text = text[..elements[^1]];
    }

    /// <summary>Pastes the first line of <paramref name="clipboard"/>, cut to what the limit leaves room for.</summary>
    public static void Paste(InputField field, string? clipboard)
    {
        if (string.IsNullOrEmpty(clipboard))
            return;
        var lineEnd = clipboard.AsSpan().IndexOfAny('\r', '\n');
        Append(field, Printable(lineEnd >= 0 ? clipboard[..lineEnd] : clipboard));
    }

    public static int CountElements(string text) => new StringInfo(text).LengthInTextElements;

    private static void Append(InputField field, string addition)
    {
        if (addition.Length == 0)
            return;
        if (field.CharacterLimit > 0)
        {
            var room = field.CharacterLimit - CountElements(field.Text);
            if (room <= 0)
                return;
            addition = FirstElements(addition, room);
        }
        field.Text += addition;
    }

    private static string FirstElements(string text, int count)
    {
        var starts = StringInfo.ParseCombiningCharacters(text);
        return count >= starts.Length ? text : text[..starts[count]];
    }

    private static string Printable(string text)
    {
        var sb = new StringBuilder(text.Length);
        foreach (var rune in text.EnumerateRunes())
            if (!Rune.IsControl(rune))
                sb.Append(rune.ToString());
        return sb.ToString();
    }
}
