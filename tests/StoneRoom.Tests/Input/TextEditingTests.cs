using StoneRoom.Engine.Input;
using StoneRoom.Components;

namespace StoneRoom.Tests.Input;

public class TextEditingTests
{
    private static (InputField Field, List<string> Changes) Field(string text = "", int limit = 0)
    {
        var field = new InputField { Text = text, CharacterLimit = limit };
        var changes = new List<string>();
        field.TextChanged += changes.Add;
        return (field, changes);
    }

    [Theory]
    [InlineData("", 0, "石", "石")]
    [InlineData("石头", 3, "小屋", "石头小")]       // cut at the limit
    [InlineData("石头", 2, "小", "石头")]           // full: nothing added
    [InlineData("ab", 3, "👍🏽x", "ab👍🏽")]          // an emoji with its skin tone is one character
    [InlineData("a", 0, "\u0007b\tc", "abc")]       // control characters never reach the text
    public void Typing_appends_within_the_limit_counted_in_characters(string start, int limit, string typed, string expected)
    {
        var (field, _) = Field(start, limit);
        TextEditing.Type(field, typed);
        Assert.Equal(expected, field.Text);
    }

    [Fact]
    public void Each_real_change_raises_text_changed_once_and_no_change_raises_nothing()
    {
        var (field, changes) = Field("", limit: 2);
        TextEditing.Type(field, "石");
        TextEditing.Paste(field, "头小屋");  // one paste, one change, cut to fit
        TextEditing.Type(field, "x");         // full
        TextEditing.Paste(field, "");
        TextEditing.Backspace(field);
        TextEditing.Backspace(field);
        TextEditing.Backspace(field);          // already empty
        Assert.Equal(["石", "石头", "石", ""], changes);
    }

    [Theory]
    [InlineData("石头", "石")]
    [InlineData("a👍🏽", "a")]     // a character made of several code units goes in one press
    [InlineData("e\u0301x", "e\u0301")]
    public void Backspace_removes_the_last_character(string start, string expected)
    {
        var (field, _) = Field(start);
        TextEditing.Backspace(field);
        Assert.Equal(expected, field.Text);
    }

    [Theory]
    [InlineData("小石头\n第二行", 0, "小石头")]    // a field holds one line: the first is pasted
    [InlineData("\r\nx", 0, "")]
    [InlineData("石头小屋", 3, "石头小")]
    public void Paste_takes_the_first_line_as_far_as_the_limit_allows(string clipboard, int limit, string expected)
    {
        var (field, _) = Field("", limit);
        TextEditing.Paste(field, clipboard);
        Assert.Equal(expected, field.Text);
    }

    [Fact]
    public void Text_set_by_code_beyond_the_limit_stays_and_typing_adds_nothing()
    {
        var (field, _) = Field("石头小屋", limit: 2);
        TextEditing.Type(field, "x");
        Assert.Equal("石头小屋", field.Text);
        TextEditing.Backspace(field);
        Assert.Equal("石头小", field.Text);
    }
}
