/*
 * Reads the repository's sources and shell scripts line by line, picks out the string literals,
 * and collects each one that holds a Chinese character together with a curly quote, a double
 * corner bracket or an escaped straight quote. The list must be empty at the end, so one failure
 * reports all offending places together.
 */
using System.Text.RegularExpressions;
using StoneRoom.Tests.Support;

namespace StoneRoom.Tests;

/// <summary>Every Chinese text the program shows or prints quotes with 「」 and nothing else.</summary>
public partial class MessageQuotesTests
{
    /// <summary>
    /// A backslash consumes the character after it, so an escaped quote does not end the literal.
    /// </summary>
    [GeneratedRegex(@"\$?@?""(?:[^""\\]|\\.)*""")]
    private static partial Regex StringLiteral();

    [GeneratedRegex(@"\p{IsCJKUnifiedIdeographs}")]
    private static partial Regex Chinese();

    [Fact]
    public void Chinese_messages_quote_with_corner_brackets_only()
    {
        var sources = Repo.Sources()
            .Concat(Directory.EnumerateFiles(Path.Combine(Repo.Root, "scripts"), "*.sh"))
            .Concat([Path.Combine(Repo.Root, "play.sh"), Path.Combine(Repo.Root, "test.sh")]);
        var wrong = new List<string>();
        foreach (var file in sources)
            foreach (var (line, n) in File.ReadLines(file).Select((l, i) => (l, i + 1)))
                foreach (Match literal in StringLiteral().Matches(line))
                    if (Chinese().IsMatch(literal.Value) && literal.Value.IndexOfAny(['“', '”', '‘', '’', '『', '』']) >= 0
                        || Chinese().IsMatch(literal.Value) && literal.Value.Contains("\\\""))
                        wrong.Add($"{Path.GetFileName(file)}:{n}: {literal.Value}");
        Assert.Empty(wrong);
    }
}
