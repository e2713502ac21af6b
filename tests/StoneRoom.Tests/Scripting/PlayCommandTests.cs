/*
 * Checks ScriptParser.Parse one line at a time, in three ways. Good lines must give exactly one
 * command equal to the expected one, bad lines must give an error with a telling reason, and typed
 * texts must survive a trip through ScriptText.Escape and back. Parse returns commands and error
 * together, so the tests for readable lines check that the error is null before they look at the
 * command.
 */
using System.Numerics;
using StoneRoom.Engine.Input;
using StoneRoom.Engine.Scripting;
using StoneRoom.Tests.Names;
using C = StoneRoom.Engine.Scripting.ScriptCommand;

namespace StoneRoom.Tests.Scripting;

/// <summary>The commands a recorded play is written in, and the typed text written on one line with nothing lost.</summary>
public class PlayCommandTests
{
    /// <summary>
    /// Commands are compared whole, so the line number and source text count along with the
    /// arguments. In "key Esc  # 不了" the source ends at "key Esc", without the comment or the
    /// spaces before it, while the # in "C#1" follows no space and stays text. A stored value fills
    /// either the number or the text and leaves the other null.
    /// </summary>
    public static TheoryData<string, C> Commands => new()
    {
        { "tap 12.5 -3", new C.Tap(1, "tap 12.5 -3", new Vector2(12.5f, -3)) },
        { "edit nameInputField1", new C.Edit(1, "edit nameInputField1", "nameInputField1") },
        { @"text 小\s圆\\", new C.Typed(1, @"text 小\s圆\\", @"小 圆\") },
        { "text C#1", new C.Typed(1, "text C#1", "C#1") },
        { @"text \x23\s#", new C.Typed(1, @"text \x23\s#", "# #") },
        { "key shift+tab", new C.Press(1, "key shift+tab", InputKey.BackTab) },
        { "key Esc  # 不了", new C.Press(1, "key Esc", InputKey.Escape) },
        { "size 800 600", new C.WindowSize(1, "size 800 600", 800, 600) },
        { "seed -7", new C.Seed(1, "seed -7", -7) },
        { "store-int 心 12", new C.Stored(1, "store-int 心 12", "心", 12, null) },
        { @"store-text PlayerName 小\s石", new C.Stored(1, @"store-text PlayerName 小\s石", "PlayerName", null, "小 石") },
        { "store-text InputData", new C.Stored(1, "store-text InputData", "InputData", null, "") },
    };

    [Theory]
    [MemberData(nameof(Commands))]
    public void Each_command_reads_with_its_arguments(string line, C expected)
    {
        var (commands, error) = ScriptParser.Parse(line);
        Assert.Null(error);
        Assert.Equal(expected, Assert.Single(commands));
    }

    /// <summary>
    /// The reason need only occur within the error's text. NaN is refused as a coordinate although
    /// it is a float value, and sizes must be whole and above zero.
    /// </summary>
    [Theory]
    [InlineData("tap 1", "缺少参数，用法：tap 横坐标 纵坐标")]
    [InlineData("tap 1 NaN", "缺少参数，用法：tap 横坐标 纵坐标")]
    [InlineData("key Home", "「Home」不是能按的键")]
    [InlineData("size 0 600", "正整数")]
    [InlineData("size 1.5 600", "正整数")]
    [InlineData(@"text 半个\u12", "后面要跟 4 位十六进制数字")]
    [InlineData(@"text 坏\q", "不认识的转义「\\q」")]
    [InlineData(@"text 尾巴\", "行尾多了一个「\\」")]
    [InlineData("store-int 心 很多", "缺少参数，用法：store-int 键 整数")]
    public void A_line_that_cannot_be_read_says_why(string bad, string reason)
    {
        var (_, error) = ScriptParser.Parse(bad);
        Assert.NotNull(error);
        Assert.Contains(reason, error.Reason);
    }

    [Theory]
    [MemberData(nameof(StrangeNames.Cases), MemberType = typeof(StrangeNames))]
    public void A_typed_text_comes_back_from_its_line_as_it_was(string name)
    {
        // Whatever the keyboard gave, as far as a field keeps it (a lone surrogate never reaches one).
        var typed = StrangeNames.Of(name).Replace("\uD800", "");
        // A name made only of lone surrogates would leave nothing to type, so a text starting with
        // the comment sign takes its place.
        if (typed.Length == 0)
            typed = "#开头";
        // The trailing comment must be cut off, while any # or space inside the typed text must
        // come back, which holds only if Escape and Parse agree on the escapes.
        var (commands, error) = ScriptParser.Parse($"text {ScriptText.Escape(typed)}  # 注释");
        Assert.Null(error);
        Assert.Equal(typed, Assert.IsType<C.Typed>(Assert.Single(commands)).Text);
    }
}
