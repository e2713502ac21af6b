using System.Globalization;
using System.Text;

namespace StoneRoom.Engine.Scripting;

/// <summary>
/// A piece of a script as it is quoted in a message: cut to a length a terminal line can hold, and with
/// every control or formatting character written out (<c>\n</c>, <c>\x1B</c>, <c>\u202E</c>), so that a line
/// holding escape sequences cannot act on the terminal that shows the message.
/// </summary>
public static class ScriptQuote
{
    /// <summary>How many characters of a line a message quotes before it cuts.</summary>
    public const int MaxLength = 80;

    public static string Of(string text, int maxLength = MaxLength)
    {
        var quoted = new StringBuilder();
        var shown = 0;
        var elements = StringInfo.GetTextElementEnumerator(text);
        while (elements.MoveNext())
        {
            if (shown == maxLength)
                return quoted.Append('…').ToString();
            var element = elements.GetTextElement();
            foreach (var rune in element.EnumerateRunes())
                Append(quoted, rune);
            shown++;
        }
        return quoted.ToString();
    }

    private static void Append(StringBuilder quoted, Rune rune)
    {
        var category = Rune.GetUnicodeCategory(rune);
        if (category is not (UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator
            or UnicodeCategory.ParagraphSeparator or UnicodeCategory.Surrogate))
        {
            quoted.Append(rune.ToString());
            return;
        }
        quoted.Append(rune.Value switch
        {
            '\n' => @"\n",
            '\r' => @"\r",
            '\t' => @"\t",
            < 0x100 => $@"\x{rune.Value:X2}",
            <= 0xFFFF => $@"\u{rune.Value:X4}",
            _ => $@"\U{rune.Value:X8}",
        });
    }
}
