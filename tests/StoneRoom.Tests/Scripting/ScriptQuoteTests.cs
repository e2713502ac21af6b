using StoneRoom.Engine.Scripting;

namespace StoneRoom.Tests.Scripting;

public class ScriptQuoteTests
{
    [Theory]
    [InlineData("click 石头", "click 石头")]
    [InlineData("a\tb\r\nc", @"a\tb\r\nc")]
    [InlineData("\u001b[2J\u0007", @"\x1B[2J\x07")]
    [InlineData("名\u202Eabc", @"名\u202Eabc")]            // a direction override would turn the rest of the terminal line round
    [InlineData("e\u0301", "e\u0301")]                     // a combining mark stays with its letter
    public void Control_and_formatting_characters_are_written_out(string text, string quoted) =>
        Assert.Equal(quoted, ScriptQuote.Of(text));

    [Fact]
    public void A_long_text_is_cut_at_whole_characters_with_a_mark()
    {
        Assert.Equal(new string('x', ScriptQuote.MaxLength) + "…", ScriptQuote.Of(new string('x', 100_000)));
        Assert.Equal(new string('x', ScriptQuote.MaxLength), ScriptQuote.Of(new string('x', ScriptQuote.MaxLength)));
        Assert.Equal("😀😀…", ScriptQuote.Of("😀😀😀", 2));        // a pair of surrogates is never split
    }

    [Fact]
    public void A_failure_quotes_its_line_and_the_names_its_reason_repeats()
    {
        var (_, error) = ScriptParser.Parse("wait \u001b" + new string('9', 500));
        var message = error!.ToString();
        Assert.DoesNotContain('\u001b', message);
        Assert.True(message.Length < 300, message);
    }
}
