/*
 * Pins down the record of flags: its names and defaults, the text it saves, and which texts it
 * accepts when loading. The record can be reached through named fields, through a span of flags
 * and through its text, and the tests check that the three agree in order and value. Loading is
 * all or nothing: a valid text changes just the flags it names, and a refused one changes none.
 * These tests use records and stores of their own and not the shared live record.
 */
using System.Runtime.CompilerServices;
using System.Text.Json;
using StoneRoom.Engine.Storage;
using StoneRoom.State;
using StoneRoom.Tests.Support;

namespace StoneRoom.Tests.State;

public sealed class LevelDataTests
{
    /// <summary>
    /// Serves as input for loading and as the basis of the cut-off text below.
    /// </summary>
    private static readonly string DefaultText = new LevelData().ToJson();

    /// <summary>
    /// Compares the expected names both with the record's own list and with its reflected fields,
    /// so a flag added, renamed or moved in only one place fails.
    /// </summary>
    [Fact]
    public void The_flags_are_the_191_names_of_the_rules_in_their_order()
    {
        Assert.Equal(Flags.ExpectedNames, LevelData.Names);
        Assert.Equal(Flags.ExpectedNames, Flags.Fields.Select(f => f.Name));
        // Equal lists could still share a duplicate, which Distinct would reduce to fewer than
        // 191.
        Assert.Equal(191, Flags.ExpectedNames.Distinct().Count());
    }

    /// <summary>
    /// Names and number are both checked, since a default name missing from the expected names
    /// would drop out of the filtered list unnoticed.
    /// </summary>
    [Fact]
    public void A_new_record_has_exactly_the_42_default_flags_true()
    {
        var record = new LevelData();

        Assert.Equal(Flags.ExpectedNames.Where(Flags.TrueByDefault.Contains), Flags.TrueIn(record));
        Assert.Equal(42, Flags.TrueIn(record).Length);
        Assert.False(record.anniu2);
    }

    [Fact]
    public void A_new_record_saves_as_the_compact_text_of_its_flags_in_order()
    {
        var store = new MemoryStore();
        new LevelData().Save(store);

        var text = store.GetStringOrNull("levelData");
        Assert.NotNull(text);
        // The exact length catches a change anywhere in the text, including the middle that the
        // start and end checks do not see.
        Assert.Equal(3608, text.Length);
        Assert.StartsWith("{\"shi1\":true,\"shi2\":false,", text);
        Assert.EndsWith(",\"anniu2\":false,\"yinsi1\":true}", text);
        Assert.DoesNotContain(" ", text);
        Assert.DoesNotContain("key", text);
        // The general serializer writes the same record the same way: same names, order and literals.
        Assert.Equal(JsonSerializer.Serialize(new LevelData(), new JsonSerializerOptions { IncludeFields = true }), text);
    }

    [Fact]
    public void The_text_is_the_general_serializers_text_for_runs_of_any_length()
    {
        // The writer copies runs of equal values at a time: all true, all false, alternating, random runs.
        var options = new JsonSerializerOptions { IncludeFields = true };
        // A fixed seed makes a failing pattern repeatable.
        var random = new Random(12);
        for (var pattern = 0; pattern < 40; pattern++)
        {
            var record = new LevelData();
            var flags = record.Flags;
            // From pattern 3 on, a flag differs from the one before it with a chance of 1 in
            // pattern, so runs average about 3 flags at first and about 39 at the end. Max keeps
            // the index at 0 for the first flag, which has none before it.
            for (var i = 0; i < flags.Length; i++)
                flags[i] = pattern switch { 0 => true, 1 => false, 2 => i % 2 == 0, _ => random.Next(pattern) == 0 ? !flags[Math.Max(0, i - 1)] : i > 0 && flags[i - 1] };
            Assert.Equal(JsonSerializer.Serialize(record, options), record.ToJson());
        }
    }

    [Fact]
    public void The_text_of_any_record_lists_every_flag_with_its_value()
    {
        var record = new LevelData();
        // Makes flags 0, 3, 6 and so on true, a pattern unlike the defaults, so a value written
        // under the wrong name shows up.
        foreach (var (name, i) in Flags.ExpectedNames.Select((n, i) => (n, i)))
            Flags.Set(record, name, i % 3 == 0);

        using var doc = JsonDocument.Parse(record.ToJson());
        var members = doc.RootElement.EnumerateObject().ToArray();
        Assert.Equal(Flags.ExpectedNames, members.Select(m => m.Name));
        Assert.Equal(Flags.ExpectedNames.Select((_, i) => i % 3 == 0), members.Select(m => m.Value.GetBoolean()));
    }

    /// <summary>
    /// Tests the mapping both ways, flag by flag, because the span is only right if its order is
    /// the order of declaration.
    /// </summary>
    [Fact]
    public void Flag_i_of_the_span_is_the_field_declared_at_position_i()
    {
        for (var i = 0; i < LevelData.FlagCount; i++)
        {
            // This skips the constructor and the field initializers, so the flags start false and
            // the one set here is the only true one.
            var viaSpan = (LevelData)RuntimeHelpers.GetUninitializedObject(typeof(LevelData));
            viaSpan.Flags[i] = true;
            Assert.Equal([Flags.ExpectedNames[i]], Flags.TrueIn(viaSpan));

            var viaField = (LevelData)RuntimeHelpers.GetUninitializedObject(typeof(LevelData));
            Flags.Fields[i].SetValue(viaField, true);
            Assert.Equal(i, viaField.Flags.IndexOf(true));
            // The index finds the first true flag; the count rules out a second one after it.
            Assert.Equal(1, viaField.Flags.Count(true));
        }
    }

    [Fact]
    public void Loading_the_default_text_into_the_opposite_record_restores_the_defaults()
    {
        var store = new MemoryStore();
        store.SetString("levelData", DefaultText);
        var record = new LevelData();
        // Inverting by reference changes the record itself, so a flag that the load missed would
        // keep the wrong value.
        foreach (ref var flag in record.Flags)
            flag = !flag;

        record.Load(store);

        Assert.Equal(new LevelData().Flags.ToArray(), record.Flags.ToArray());
    }

    /// <summary>
    /// wen4 is not in the text, so it must keep the false given here and not go back to a default.
    /// </summary>
    [Fact]
    public void A_partial_text_sets_its_members_and_leaves_the_rest_as_they_were()
    {
        var store = new MemoryStore();
        store.SetString("levelData", "{\"shi3\":true,\"shi1\":false,\"zhuangshi05\":true}");
        var record = new LevelData { wen4 = false };

        record.Load(store);

        var expected = new LevelData { wen4 = false, shi1 = false, shi3 = true, zhuangshi05 = true };
        Assert.Equal(Flags.TrueIn(expected), Flags.TrueIn(record));
    }

    /// <summary>
    /// Null leaves the key out of the store altogether, while the empty string is really stored;
    /// loading must treat both as nothing to load.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void A_missing_or_empty_text_changes_nothing(string? text)
    {
        var store = new MemoryStore();
        if (text is not null)
            store.SetString("levelData", text);
        var record = new LevelData { an5 = false };

        record.Load(store);

        Assert.Equal(Flags.TrueIn(new LevelData { an5 = false }), Flags.TrueIn(record));
    }

    /// <summary>
    /// Each text comes to shi1 false and shi2 true, so one assertion serves them all. The shi4
    /// inside the foreign member "x" must not be taken for a flag of the record.
    /// </summary>
    public static TheoryData<string, string> AcceptedTexts => new()
    {
        { "whitespace and line breaks", "{ \"shi1\" : false ,\n\t\"shi2\": true }\r\n" },
        { "members of others, with any values", "{\"version\":3,\"shi1\":false,\"x\":{\"shi4\":true,\"y\":[1,null]},\"shi2\":true}" },
        { "a member given twice: the last wins", "{\"shi2\":false,\"shi1\":false,\"shi2\":true}" },
        { "escaped names", "{\"\\u0073hi1\":false,\"shi\\u0032\":true}" },
        { "any order", "{\"shi2\":true,\"shi1\":false}" },
    };

    /// <summary>
    /// The full comparison shows that no flag besides the two was touched.
    /// </summary>
    [Theory]
    [MemberData(nameof(AcceptedTexts))]
    public void Valid_texts_of_other_shapes_set_just_their_members(string why, string text)
    {
        var store = new MemoryStore();
        store.SetString("levelData", text);
        var record = new LevelData();

        record.Load(store);

        Assert.True(!record.shi1 && record.shi2, why);
        Assert.Equal(Flags.TrueIn(new LevelData { shi1 = false, shi2 = true }), Flags.TrueIn(record));
    }

    /// <summary>
    /// Each row is a reason, used as the failure message, and a text that loading must refuse
    /// without throwing.
    /// </summary>
    public static TheoryData<string, string> RefusedTexts => new()
    {
        // Each begins with a valid change of shi1, which must not be applied either.
        { "a number for one of ours", "{\"shi1\":false,\"shi2\":1}" },
        { "null for one of ours", "{\"shi1\":false,\"shi2\":null}" },
        { "a string for one of ours", "{\"shi1\":false,\"shi2\":\"true\"}" },
        { "an object for one of ours", "{\"shi1\":false,\"shi2\":{}}" },
        { "a root that is an array", "[{\"shi1\":false}]" },
        { "a root that is a literal", "false" },
        { "an unclosed object", "{\"shi1\":false" },
        { "a cut-off text", DefaultText.Replace("\"shi1\":true", "\"shi1\":false")[..3000] },
        { "a misspelt literal", "{\"shi1\":false,\"shi2\":tru}" },
        { "garbage after the root", "{\"shi1\":false} x" },
        { "a second root", "{\"shi1\":false}{}" },
        { "a trailing comma", "{\"shi1\":false,}" },
        { "a comment", "{\"shi1\":false/* saved */}" },
        { "single quotes", "{'shi1':false}" },
        { "a huge text", "{\"shi1\":false,\"pad\":\"" + new string('x', 70_000) + "\"}" },
        { "a lone surrogate in a name", "{\"shi1\":false,\"\ud800\":true,\"shi2\":5}" },
    };

    /// <summary>
    /// shi1 is true in a new record, so finding it false would mean that the start of a refused
    /// text had been applied.
    /// </summary>
    [Theory]
    [MemberData(nameof(RefusedTexts))]
    public void A_text_that_is_not_a_valid_record_changes_nothing_and_stays_stored(string why, string text)
    {
        var store = new MemoryStore();
        store.SetString("levelData", text);
        var record = new LevelData();

        record.Load(store);

        Assert.True(record.shi1, why);
        Assert.Equal(Flags.TrueIn(new LevelData()), Flags.TrueIn(record));
        // The refused text stays in the store as it was; loading neither deletes nor replaces it.
        Assert.Equal(text, store.GetString("levelData"));
    }
}
