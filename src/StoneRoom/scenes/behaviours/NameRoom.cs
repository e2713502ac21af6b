using System.Globalization;
using StoneRoom.Components;

namespace StoneRoom.Scenes.Behaviours;

/// <summary>Tells the player how long a name may be, so that typing never stops without a word: while one
/// of <see cref="fields"/> is being edited, how many characters are left in it, or that it is full; else
/// the limit itself.</summary>
public sealed class NameRoom : Component
{
    /// <summary>The most characters the scenes let a stone's name have.</summary>
    public const int Limit = 16;

    public InputField[] fields = [];
    public TextLabel text = null!;

    private (InputField?, int) _said = (null, -1);

    protected override void Update()
    {
        var editing = Array.Find(fields, f => f.Focused);
        var typed = editing is null ? 0 : Characters(editing.Text);
        if (_said == (editing, typed))
            return;
        _said = (editing, typed);
        var limit = (editing ?? fields[0]).CharacterLimit;
        text.Text = editing is null ? $"名字最多 {limit} 个字"
            : typed < limit ? $"还能写 {limit - typed} 个字（最多 {limit} 个）"
            : $"写满了：名字最多 {limit} 个字";
    }

    /// <summary>The characters (text elements, as the field's limit counts them) of <paramref name="text"/>,
    /// counted without allocating: this runs every frame while a name is typed.</summary>
    private static int Characters(string text)
    {
        var count = 0;
        for (var rest = text.AsSpan(); !rest.IsEmpty; count++)
            rest = rest[StringInfo.GetNextTextElementLength(rest)..];
        return count;
    }
}
