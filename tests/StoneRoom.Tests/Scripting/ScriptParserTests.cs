/*
 * Checks how ScriptParser turns text into commands and how it reports a line it cannot read. Good
 * lines go through Single, which demands one command and no error, and are compared with a whole
 * expected command: line number, source text and arguments. Bad lines sit third in a small script,
 * so that the reported number can be checked too.
 */
using StoneRoom.Engine.Scripting;
using C = StoneRoom.Engine.Scripting.ScriptCommand;

namespace StoneRoom.Tests.Scripting;

public class ScriptParserTests
{
    private static C Single(string line)
    {
        var (commands, error) = ScriptParser.Parse(line);
        Assert.Null(error);
        return Assert.Single(commands);
    }

    /// <summary>
    /// The source text kept in a command is trimmed and loses its comment but keeps its inner
    /// spaces, so the padded click line is kept as "click   an3". A missing text is allowed for
    /// expect-text, which then expects an empty one, while "type field" is an error.
    /// </summary>
    public static TheoryData<string, C> Commands => new()
    {
        { "scene yi", new C.Scene(1, "scene yi", "yi") },
        { "wait 0.5", new C.Wait(1, "wait 0.5", 0.5) },
        { "frames 3", new C.Frames(1, "frames 3", 3) },
        { "click an3", new C.Click(1, "click an3", "an3") },
        { "type nameInputField1 小 石 头", new C.Type(1, "type nameInputField1 小 石 头", "nameInputField1", "小 石 头") },
        { "end nameInputField1", new C.End(1, "end nameInputField1", "nameInputField1") },
        { "expect-shown biao3", new C.ExpectShown(1, "expect-shown biao3", "biao3") },
        { "expect-hidden an3", new C.ExpectHidden(1, "expect-hidden an3", "an3") },
        { "expect-text Text1 它叫 小石头", new C.ExpectText(1, "expect-text Text1 它叫 小石头", "Text1", "它叫 小石头") },
        { "expect-text Text1", new C.ExpectText(1, "expect-text Text1", "Text1", "") },
        { @"expect-text 提示文字 一行，\n两行", new C.ExpectText(1, @"expect-text 提示文字 一行，\n两行", "提示文字", "一行，\n两行") },
        { "expect-scene yi", new C.ExpectScene(1, "expect-scene yi", "yi") },
        { "expect-log 当前数量：5", new C.ExpectLog(1, "expect-log 当前数量：5", "当前数量：5") },
        { "shot out/a b.png", new C.Shot(1, "shot out/a b.png", "out/a b.png") },
        { "quit", new C.Quit(1, "quit") },
        { "  click   an3   # buy stone 3", new C.Click(1, "click   an3", "an3") },
        { "type f C#7", new C.Type(1, "type f C#7", "f", "C#7") },   // a # inside a word is text, not a comment
    };

    [Theory]
    [MemberData(nameof(Commands))]
    public void Each_command_reads_with_its_arguments(string line, C expected) => Assert.Equal(expected, Single(line));

    [Fact]
    public void Blank_lines_and_comments_are_skipped_and_lines_keep_their_numbers()
    {
        var (commands, error) = ScriptParser.Parse("# setup\n\nclick a\r\n   \nquit # done\n");
        Assert.Null(error);
        Assert.Equal([3, 5], commands.Select(c => c.Line));
    }

    [Theory]
    [InlineData("jump an3", "未知命令「jump」")]
    [InlineData("wait", "缺少参数，用法：wait 秒数")]
    [InlineData("wait soon", "「soon」不是秒数")]
    [InlineData("wait -1", "「-1」不是秒数")]
    [InlineData("frames 1.5", "「1.5」不是帧数")]
    [InlineData("click", "缺少参数，用法：click 名称")]
    [InlineData("click an3 an4", "多余的参数「an4」")]
    [InlineData("type field", "缺少参数，用法：type 名称 文字")]
    [InlineData("expect-log", "缺少参数，用法：expect-log 文字")]
    [InlineData("quit now", "多余的参数「now」")]
    [InlineData("scene yi", "scene 只能写在脚本的第一条命令")]
    public void A_line_that_cannot_be_read_is_named_with_its_number_and_text(string bad, string reason)
    {
        // The click ahead of it is what makes "scene yi" fail here; as the first command the same
        // line parses.
        var (_, error) = ScriptParser.Parse($"click a\n# note\n{bad}\nquit");
        Assert.NotNull(error);
        Assert.Equal(3, error.Line);
        Assert.Equal(bad, error.Source);
        Assert.StartsWith(reason, error.Reason);
        Assert.StartsWith($"第 3 行「{bad}」：", error.ToString());
    }
}
