using System.Text;
using System.Text.Json;
using StoneRoom.Engine.Storage;
using StoneRoom.Components;
using StoneRoom.State;
using StoneRoom.Tests.Support;

namespace StoneRoom.Tests.Safety;

/// <summary>
/// Whatever a save file holds under "levelData", loading it never throws; a text that is a valid record sets
/// exactly its members (the last of a repeated one), and any other text changes nothing. The judge of
/// "valid" is System.Text.Json's own document parser, so the two readers are held against each other.
/// </summary>
public class RecordTextFuzzTests
{
    private const int Texts = 12_000;

    private static readonly Dictionary<string, int> IndexByName =
        LevelData.Names.Select((name, i) => (name, i)).ToDictionary(p => p.name, p => p.i, StringComparer.Ordinal);

    [Fact]
    public void Generated_and_mutated_texts_never_throw_and_valid_ones_apply_exactly()
    {
        var random = new Random(20240611);
        int valid = 0, refused = 0;
        for (var i = 0; i < Texts; i++)
        {
            var text = RecordTexts.Next(random);
            var before = RandomRecord(random);
            var expected = before.ToArray();
            var applies = Judge(text, expected);

            var record = new LevelData();
            before.CopyTo(record.Flags);
            var store = new MemoryStore();
            store.SetString("levelData", text);
            var thrown = Record.Exception(() => record.Load(store));

            Assert.True(thrown is null, $"Text {i} threw {thrown?.GetType().Name}: {Excerpt(text)}");
            if (!expected.AsSpan().SequenceEqual(record.Flags))
                Assert.Fail($"Text {i} ({(applies ? "valid" : "refused")}) loaded other flags than expected: {Excerpt(text)}");
            Assert.Equal(text, store.GetString("levelData"));
            if (applies) valid++; else refused++;
        }
        // Both kinds must be well represented, or the mutations have drifted to one side.
        Assert.InRange(valid, Texts / 5, Texts);
        Assert.InRange(refused, Texts / 5, Texts);
    }

    /// <summary>What loading <paramref name="text"/> must do to <paramref name="flags"/>: applies its members
    /// and returns true when it is a valid record text, else leaves them and returns false.</summary>
    private static bool Judge(string text, bool[] flags)
    {
        if (text.Length > BoolRecordJson.MaxTextLength)
            return false;
        var changes = new Dictionary<int, bool>();
        try
        {
            using var doc = JsonDocument.Parse(Encoding.UTF8.GetBytes(text));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                return false;
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                if (!IndexByName.TryGetValue(member.Name, out var index))
                    continue;
                if (member.Value.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                    return false;
                changes[index] = member.Value.ValueKind == JsonValueKind.True;
            }
        }
        catch (JsonException)
        {
            return false;
        }
        foreach (var (index, value) in changes)
            flags[index] = value;
        return true;
    }

    private static bool[] RandomRecord(Random random)
    {
        var flags = new bool[LevelData.Names.Count];
        for (var i = 0; i < flags.Length; i++)
            flags[i] = random.Next(2) == 1;
        return flags;
    }

    private static string Excerpt(string text) => text.Length <= 300 ? text : text[..300] + $"… ({text.Length} characters)";
}

/// <summary>Texts a save file might hold: whole records, parts of records, and records damaged in the ways
/// files and hand edits damage them.</summary>
internal static class RecordTexts
{
    private static readonly string[] OtherValues =
        ["1", "0", "\"true\"", "null", "[]", "{}", "[true]", "{\"shi1\":true}", "tru", "True", "-0", "1e400", "\"\\u0000\""];

    private static readonly string[] Noise =
        ["{", "}", "[", "]", ",", ":", "\"", "\\", " ", "\n", "\t", "true", "false", "null", "\u0000", "\uD800", "石", "😀", "/*", "*/", "//"];

    public static string Next(Random random) => random.Next(10) switch
    {
        0 or 1 => WholeRecord(random),
        2 => Members(random, random.Next(0, 40)),
        3 => WithRepeats(random),
        4 => WithStrangers(random),
        5 => Huge(random),
        6 => RandomCharacters(random),
        _ => Damaged(random, WholeRecord(random)),
    };

    private static string WholeRecord(Random random)
    {
        var flags = new bool[LevelData.Names.Count];
        for (var i = 0; i < flags.Length; i++)
            flags[i] = random.Next(2) == 1;
        var record = new LevelData();
        flags.CopyTo(record.Flags);
        return record.ToJson();
    }

    /// <summary>A record of <paramref name="count"/> members in any order, some names escaped, spaced out.</summary>
    private static string Members(Random random, int count)
    {
        var names = LevelData.Names;
        var parts = Enumerable.Range(0, count).Select(_ =>
        {
            var name = names[random.Next(names.Count)];
            if (random.Next(4) == 0)
                name = Escaped(name, random);
            var value = random.Next(2) == 1 ? "true" : "false";
            return random.Next(3) == 0 ? $" \"{name}\" :\n {value} " : $"\"{name}\":{value}";
        });
        return "{" + string.Join(",", parts) + "}";
    }

    private static string WithRepeats(Random random)
    {
        var record = WholeRecord(random);
        var name = LevelData.Names[random.Next(LevelData.Names.Count)];
        var again = random.Next(3) == 0 ? OtherValues[random.Next(OtherValues.Length)] : random.Next(2) == 1 ? "true" : "false";
        return record[..^1] + $",\"{name}\":{again}" + "}";
    }

    private static string WithStrangers(Random random)
    {
        var record = WholeRecord(random);
        var strangers = new StringBuilder();
        for (var i = random.Next(1, 6); i > 0; i--)
        {
            var name = random.Next(3) switch
            {
                0 => "key",
                1 => "Shi1",
                _ => "名字" + random.Next(100),
            };
            var value = random.Next(2) == 0 ? OtherValues[random.Next(OtherValues.Length)] : Nested(random, random.Next(1, 80));
            strangers.Append($",\"{name}\":{value}");
        }
        return record[..^1] + strangers + "}";
    }

    /// <summary>A value nested <paramref name="depth"/> deep: past the reader's depth limit it is invalid.</summary>
    private static string Nested(Random random, int depth)
    {
        var open = new StringBuilder();
        var close = new StringBuilder();
        for (var i = 0; i < depth; i++)
        {
            if (random.Next(2) == 0)
            {
                open.Append('[');
                close.Insert(0, ']');
            }
            else
            {
                open.Append("{\"a\":");
                close.Insert(0, '}');
            }
        }
        return open + "1" + close;
    }

    /// <summary>Far larger than any record: padding, one long stranger, or thousands of members.</summary>
    private static string Huge(Random random) => random.Next(4) switch
    {
        0 => WholeRecord(random)[..^1] + new string(' ', random.Next(50_000, 80_000)) + "}",
        1 => WholeRecord(random)[..^1] + ",\"long\":\"" + new string('石', random.Next(10_000, 100_000)) + "\"}",
        2 => Members(random, random.Next(3_000, 5_000)),
        _ => new string('[', random.Next(1_000, 100_000)),
    };

    private static string RandomCharacters(Random random)
    {
        var text = new StringBuilder();
        for (var i = random.Next(1, 200); i > 0; i--)
            text.Append(random.Next(3) == 0 ? Noise[random.Next(Noise.Length)] : (char)random.Next(0, 0xFFFF));
        return text.ToString();
    }

    /// <summary>One to three cuts, insertions, flips of a value to another type, or truncations.</summary>
    private static string Damaged(Random random, string text)
    {
        for (var n = random.Next(1, 4); n > 0 && text.Length > 0; n--)
        {
            var at = random.Next(text.Length);
            text = random.Next(6) switch
            {
                0 => text[..at],
                1 => text.Remove(at, Math.Min(text.Length - at, random.Next(1, 20))),
                2 => text.Insert(at, Noise[random.Next(Noise.Length)]),
                3 => FlipAValue(random, text),
                4 => text.Insert(at, " \r\n\t"[random.Next(4)].ToString()),
                _ => text + Noise[random.Next(Noise.Length)],
            };
        }
        return text;
    }

    private static string FlipAValue(Random random, string text)
    {
        var at = text.IndexOf(random.Next(2) == 0 ? ":true" : ":false", random.Next(text.Length), StringComparison.Ordinal);
        if (at < 0)
            return text;
        var end = text.IndexOfAny([',', '}'], at);
        return end < 0 ? text : text[..(at + 1)] + OtherValues[random.Next(OtherValues.Length)] + text[end..];
    }

    private static string Escaped(string name, Random random)
    {
        var i = random.Next(name.Length);
        return name[..i] + $"\\u{(int)name[i]:x4}" + name[(i + 1)..];
    }
}
