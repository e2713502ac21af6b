/*
 * Turns the verbs of a recorded play into commands, as the fallback of the parser's main switch:
 * ParseLine hands over any verb it doesn't know, with the rest of the line already stripped of
 * comments and outer spaces. Each case checks its arguments and gives back either a command or a
 * reason, and Parse stops at the first reason. Numbers are read with the invariant culture, so a
 * script means the same on every machine.
 */
using System.Globalization;
using System.Numerics;
using StoneRoom.Engine.Input;

namespace StoneRoom.Engine.Scripting;

/// <summary>Reading the commands a recorded play is written in (see <see cref="ScriptCommand.Tap"/> and the rest).</summary>
public static partial class ScriptParser
{
    /// <summary>
    /// Computed on each read, so the initializer of Usage, in another part of the class, can't run
    /// before it is set.
    /// </summary>
    private static string[] PlayUsage =>
    [
        "tap 横坐标 纵坐标", "edit 名称", "text 文字", $"key {string.Join("|", InputKeyNames.All)}", "size 宽 高",
        "seed 种子", "store-int 键 整数", "store-text 键 文字",
    ];

    /// <summary>The command or the reason it cannot be read; null when <paramref name="verb"/> is none of these.</summary>
    private static (ScriptCommand?, string?)? ParsePlay(int line, string source, string verb, string rest)
    {
        switch (verb)
        {
            case "tap":
                // The lowest float as minimum lets negative coordinates through.
                if (!Numbers(rest, 2, out var xy, float.MinValue))
                    return Missing("tap 横坐标 纵坐标");
                return Ok(new ScriptCommand.Tap(line, source, new Vector2(xy[0], xy[1])));
            case "edit":
                if (!OneWord(rest, out var name)) return Missing("edit 名称");
                return Ok(new ScriptCommand.Edit(line, source, name));
            case "text":
                if (rest.Length == 0) return Missing("text 文字");
                return Unescaped(rest, text => new ScriptCommand.Typed(line, source, text));
            case "key":
                if (!OneWord(rest, out var keyName)) return Missing($"key {string.Join("|", InputKeyNames.All)}");
                return InputKeyNames.Parse(keyName) is { } key
                    ? Ok(new ScriptCommand.Press(line, source, key))
                    : Error($"「{Q(keyName)}」不是能按的键；能按的键：{string.Join("、", InputKeyNames.All)}");
            case "size":
                // The minimum of 1 refuses zero and negatives, and the floor comparison refuses
                // fractions such as 800.5.
                if (!Numbers(rest, 2, out var size, 1) || size[0] != MathF.Floor(size[0]) || size[1] != MathF.Floor(size[1]))
                    return Missing("size 宽 高（正整数）");
                return Ok(new ScriptCommand.WindowSize(line, source, (int)size[0], (int)size[1]));
            case "seed":
                if (!OneWord(rest, out var seedText)
                    || !int.TryParse(seedText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                    return Missing("seed 种子（整数）");
                return Ok(new ScriptCommand.Seed(line, source, seed));
            case "store-int":
                // The number is everything after the key, so "store-int k 5 6" tries to parse "5
                // 6" and is refused.
                var intKey = FirstWord(rest, out var intText);
                if (intKey.Length == 0
                    || !int.TryParse(intText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
                    return Missing("store-int 键 整数");
                return Unescaped(intKey, k => new ScriptCommand.Stored(line, source, k, value, null));
            case "store-text":
                var textKey = FirstWord(rest, out var stored);
                if (textKey.Length == 0) return Missing("store-text 键 文字");
                // Key and text are unescaped separately, so a bad key is reported before the text
                // is looked at. Only the key must be present; a missing text goes on as an empty
                // string.
                var unescapedKey = ScriptText.Unescape(textKey, out var keyProblem);
                if (unescapedKey is null) return Error(keyProblem!);
                return Unescaped(stored, t => new ScriptCommand.Stored(line, source, unescapedKey, null, t));
            default:
                // Null, unlike a pair holding a reason, lets ParseLine report an unknown command.
                return null;
        }
    }

    private static (ScriptCommand?, string?) Unescaped(string written, Func<string, ScriptCommand> make) =>
        ScriptText.Unescape(written, out var problem) is { } text ? Ok(make(text)) : Error(problem!);

    /// <summary>Exactly <paramref name="count"/> finite numbers, each at least <paramref name="least"/>.</summary>
    private static bool Numbers(string text, int count, out float[] numbers, float least)
    {
        var words = text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        numbers = new float[count];
        if (words.Length != count)
            return false;
        for (var i = 0; i < count; i++)
            if (!float.TryParse(words[i], NumberStyles.Float, CultureInfo.InvariantCulture, out numbers[i])
                || !float.IsFinite(numbers[i]) || numbers[i] < least)
                return false;
        return true;
    }
}
