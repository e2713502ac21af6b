/*
 * Checks that BoolRecordJson turns a fixed list of member names and as many booleans into one flat
 * JSON object and back. TryApply fills the caller's array and answers false for a text it refuses,
 * while a wrong number of values throws.
 */
using StoneRoom.Components;

namespace StoneRoom.Tests.Components;

public sealed class BoolRecordJsonTests
{
    private static readonly BoolRecordJson Form = new(["on", "lit", "gone"]);

    [Fact]
    public void Writes_the_members_in_order_and_reads_them_back()
    {
        var text = Form.Write([true, false, true]);
        Assert.Equal("{\"on\":true,\"lit\":false,\"gone\":true}", text);

        var values = new bool[3];
        Assert.True(Form.TryApply(text, values));
        Assert.Equal([true, false, true], values);
    }

    [Fact]
    public void Long_member_names_are_written_as_exactly_as_short_ones()
    {
        var name = new string('n', 40);
        var form = new BoolRecordJson(["a", name, "b"]);
        Assert.Equal("{\"a\":false,\"" + name + "\":true,\"b\":false}", form.Write([false, true, false]));
    }

    [Fact]
    public void A_refused_text_leaves_the_values_untouched()
    {
        bool[] values = [true, true, true];

        // Only the last member is bad, a number instead of a boolean, so the two good ones before
        // it must not be stored early.
        Assert.False(Form.TryApply("{\"on\":false,\"lit\":false,\"gone\":0}", values));
        Assert.Equal([true, true, true], values);
    }

    /// <summary>
    /// The bar separates names: "a|" gives an empty second name, and the empty string stands for no
    /// names at all.
    /// </summary>
    [Theory]
    [InlineData("a|a")]
    [InlineData("a\"b")]
    [InlineData("a\\b")]
    [InlineData("a|")]
    [InlineData("")]
    public void Refuses_member_names_it_could_not_write_plainly(string names) =>
        Assert.Throws<ArgumentException>(() => new BoolRecordJson(names.Length == 0 ? [] : names.Split('|')));

    [Fact]
    public void Refuses_a_value_count_that_is_not_its_member_count()
    {
        Assert.Throws<ArgumentException>(() => Form.Write([true, false]));
        Assert.Throws<ArgumentException>(() => Form.TryApply("{}", new bool[4]));
    }
}
