using StoneRoom.Components;

namespace StoneRoom.Desktop.Window;

/// <summary>
/// What an input method is composing for the field being edited, not yet committed: the pinyin, or the
/// characters it would give, which the field shows in place after its text, underlined, with the caret in it.
/// It belongs to one field and is gone when that field's editing ends.
/// </summary>
internal sealed class TextComposition
{
    /// <summary>The field it is being composed for, or null when nothing is.</summary>
    public InputField? Field { get; private set; }

    /// <summary>What is composed so far: never empty while <see cref="Field"/> is set.</summary>
    public string Text { get; private set; } = "";

    /// <summary>Where the caret stands in <see cref="Text"/>, in UTF-16 units.</summary>
    public int Caret { get; private set; }

    /// <summary>The composition for <paramref name="field"/>, or null when none is being made for it.</summary>
    public string? For(InputField field) => ReferenceEquals(field, Field) ? Text : null;

    /// <summary><paramref name="text"/> is being composed for <paramref name="field"/>, the caret
    /// <paramref name="caretCharacters"/> characters into it; empty text ends the composition.</summary>
    public void Set(InputField? field, string text, int caretCharacters)
    {
        if (field is null || text.Length == 0)
        {
            Clear();
            return;
        }
        var caret = 0;
        for (var i = 0; i < caretCharacters && caret < text.Length; i++)
            caret += char.IsSurrogatePair(text, caret) ? 2 : 1;
        (Field, Text, Caret) = (field, text, caret);
    }

    public void Clear() => (Field, Text, Caret) = (null, "", 0);
}
