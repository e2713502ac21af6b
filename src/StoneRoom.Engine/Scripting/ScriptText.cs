using System.Globalization;
using System.Text;

namespace StoneRoom.Engine.Scripting;

/// <summary>
/// A typed text written on one script line with nothing lost: a backslash as <c>\\</c>, a space as
/// <c>\s</c>, and any other space, control or formatting character as <c>\n</c>, <c>\t</c>, <c>\xHH</c>,
/// <c>\uHHHH</c> or <c>\UHHHHHHHH</c>, as is a <c>#</c> at the start, which would begin a comment. Everything
/// else stays as typed, so a name reads as it is.
/// </summary>
public static class ScriptText
{
    public static string Escape(string text)
    {
        var escaped = new StringBuilder(text.Length);
        foreach (var rune in text.EnumerateRunes())
        {
            var value = rune.Value;
            if (value == '\\')
                escaped.Append(@"\\");
            else if (value == ' ')
                escaped.Append(@"\s");
            else if (value == '\n')
                escaped.Append(@"\n");
            else if (value == '\t')
                escaped.Append(@"\t");
            else if (!NeedsEscape(rune) && !(value == '#' && escaped.Length == 0))
                escaped.Append(rune.ToString());
            else if (value < 0x100)
                escaped.Append(CultureInfo.InvariantCulture, $@"\x{value:X2}");
            else if (value <= 0xFFFF)
                escaped.Append(CultureInfo.InvariantCulture, $@"\u{value:X4}");
            else
                escaped.Append(CultureInfo.InvariantCulture, $@"\U{value:X8}");
        }
        return escaped.ToString();
    }

    /// <summary>The text <paramref name="written"/> stands for, or null with the reason it cannot be read.</summary>
    public static string? Unescape(string written, out string? problem)
    {
        problem = null;
        var text = new StringBuilder(written.Length);
        for (var i = 0; i < written.Length; i++)
        {
            if (written[i] != '\\')
            {
                text.Append(written[i]);
                continue;
            }
            if (i + 1 == written.Length)
            {
                problem = "行尾多了一个「\\」";
                return null;
            }
            var kind = written[++i];
            var digits = kind switch { 'x' => 2, 'u' => 4, 'U' => 8, _ => 0 };
            if (digits == 0)
            {
                var plain = kind switch { '\\' => "\\", 's' => " ", 'n' => "\n", 't' => "\t", 'r' => "\r", _ => null };
                if (plain is null)
                {
                    problem = $"不认识的转义「\\{kind}」";
                    return null;
                }
                text.Append(plain);
                continue;
            }
            if (written.Length - (i + 1) < digits
                || !int.TryParse(written.AsSpan(i + 1, digits), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var code)
                || !Rune.IsValid(code))
            {
                problem = $"「\\{kind}」后面要跟 {digits} 位十六进制数字";
                return null;
            }
            text.Append(new Rune(code).ToString());
            i += digits;
        }
        return text.ToString();
    }

    private static bool NeedsEscape(Rune rune) =>
        Rune.IsWhiteSpace(rune) || Rune.GetUnicodeCategory(rune) is UnicodeCategory.Control or UnicodeCategory.Format
            or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator or UnicodeCategory.Surrogate;
}
