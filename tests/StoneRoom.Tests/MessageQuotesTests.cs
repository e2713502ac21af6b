using System.Text.RegularExpressions;

namespace StoneRoom.Tests;

/// <summary>Every Chinese text the program shows or prints quotes with 「」 and nothing else.</summary>
public partial class MessageQuotesTests
{
    [GeneratedRegex(@"\$?@?""(?:[^""\\]|\\.)*""")]
    private static partial Regex StringLiteral();

    [GeneratedRegex(@"\p{IsCJKUnifiedIdeographs}")]
    private static partial Regex Chinese();

    [Fact]
    public void Chinese_messages_quote_with_corner_brackets_only()
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(root.FullName, "StoneRoom.slnx")))
            root = root.Parent ?? throw new InvalidOperationException("The repository root was not found.");
        var sources = Directory.EnumerateFiles(Path.Combine(root.FullName, "src"), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}"))
            .Concat(Directory.EnumerateFiles(Path.Combine(root.FullName, "scripts"), "*.sh"))
            .Concat([Path.Combine(root.FullName, "play.sh"), Path.Combine(root.FullName, "test.sh")]);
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
