using System.Text;
using System.Text.RegularExpressions;
using StoneRoom.Components;
using StoneRoom.State;
using StoneRoom.Tests.Support;

namespace StoneRoom.Tests.Docs;

/// <summary>
/// docs/glossary.md names every component of the game (the pinyin names the scenes wire), what it does, and
/// where it is used; this keeps it true. What a component does is the first sentence of its class summary, so
/// the one description is the one beside the code.
/// </summary>
[Collection("run")]
public partial class GlossaryDocTests
{
    private const string Begin = "<!-- glossary: generated from the components and the scenes; see GlossaryDocTests -->";
    private const string End = "<!-- end of glossary -->";

    [GeneratedRegex(@"((?:[ \t]*///[^\n]*\n)*)[ \t]*public (?:(?:sealed|abstract|static|partial) )*class (\w+)\b")]
    private static partial Regex SummarisedClass();

    [GeneratedRegex(@"<see cref=""([\w.]+)""\s*/>|<c>(.*?)</c>")]
    private static partial Regex CodeReference();

    [GeneratedRegex(@"^(.+?[.!?])(?:\s|$)")]
    private static partial Regex FirstSentence();

    [Fact]
    public void The_glossary_in_docs_matches_the_components_and_the_scenes() =>
        GeneratedSection.Check("docs/glossary.md", Begin, End, Glossary());

    [Fact]
    public void The_glossary_takes_a_line_from_every_component_it_names()
    {
        var summaries = Summaries();
        var missing = Components().Select(t => t.Name).Where(name => summaries.GetValueOrDefault(name).Line is null).ToList();
        Assert.True(missing.Count == 0, $"Without a summary to describe them: {string.Join(", ", missing)}");
    }

    /// <summary>The components of the game itself: every concrete one but the scenes' own helpers, which are
    /// named in English after what they do.</summary>
    private static IEnumerable<Type> Components() =>
        typeof(GlobalData).Assembly.GetTypes()
            .Where(t => t is { IsAbstract: false, IsPublic: true } && t.IsSubclassOf(typeof(Component))
                && !t.Namespace!.StartsWith("StoneRoom.Scenes", StringComparison.Ordinal));

    private static string Glossary()
    {
        var summaries = Summaries();
        var uses = Uses();
        var text = new StringBuilder();
        foreach (var folder in Components().GroupBy(t => summaries[t.Name].Folder).OrderBy(g => g.Key, StringComparer.Ordinal))
        {
            text.Append($"\n### `{folder.Key}/`\n\n| component | what it does | scenes | controls |\n|---|---|---|---|\n");
            foreach (var type in folder.OrderBy(t => t.Name, StringComparer.OrdinalIgnoreCase))
            {
                var (scenes, controls) = uses.GetValueOrDefault(type, ([], []));
                text.Append($"| `{type.Name}` | {summaries[type.Name].Line} | ")
                    .Append(scenes.Count > 0 ? string.Join(", ", scenes.Select(s => $"\"{s}\"")) : "none")
                    .Append(" | ")
                    .Append(controls.Count > 0 ? string.Join("; ", controls.Select(c => $"\"{c.Scene}\": {Families(c.Names)}")) : "none")
                    .Append(" |\n");
            }
        }
        return text.ToString() + "\n";
    }

    /// <summary>For each component class: the scenes that hold one, and per scene the controls whose press
    /// calls one.</summary>
    private static Dictionary<Type, (List<string> Scenes, List<(string Scene, List<string> Names)> Controls)> Uses()
    {
        var uses = new Dictionary<Type, (List<string>, List<(string, List<string>)>)>();
        foreach (var scene in ControlCalls.OpenedScenes())
        {
            foreach (var type in scene.AllObjects().SelectMany(o => o.Components).Select(c => c.GetType()).Distinct())
            {
                if (!uses.TryGetValue(type, out var use))
                    uses[type] = use = ([], []);
                use.Item1.Add(scene.Name);
            }
            foreach (var (control, calls) in ControlCalls.Controls(scene))
                foreach (var type in calls.Select(c => c.Target).OfType<Component>().Select(c => c.GetType()).Distinct())
                {
                    var controls = uses[type].Item2;
                    if (controls.Count == 0 || controls[^1].Item1 != scene.Name)
                        controls.Add((scene.Name, []));
                    controls[^1].Item2.Add(control.Name);
                }
        }
        return uses;
    }

    /// <summary>Control names, those of one numbered family together (an1 ... an9, then bia1 ... bia9) and a
    /// run of three or more written as its ends.</summary>
    private static string Families(List<string> names)
    {
        var parts = new List<string>();
        foreach (var family in names.GroupBy(n => Numbered(n).Prefix))
        {
            var members = family.ToList();
            for (var i = 0; i < members.Count;)
            {
                var run = 1;
                while (i + run < members.Count && Numbered(members[i + run]).Number == Numbered(members[i]).Number + run && Numbered(members[i]).Number > 0)
                    run++;
                if (run >= 3)
                {
                    parts.Add($"`{members[i]}` … `{members[i + run - 1]}`");
                    i += run;
                }
                else
                    parts.Add($"`{members[i++]}`");
            }
        }
        return string.Join(", ", parts);
    }

    private static (string Prefix, int Number) Numbered(string name)
    {
        var digits = name.Length - name.AsSpan().TrimEnd("0123456789").Length;
        return digits == 0 ? (name, 0) : (name[..^digits], int.Parse(name[^digits..]));
    }

    /// <summary>Each public class under src/StoneRoom/: the folder of its file and the first sentence of its
    /// summary (null without one).</summary>
    private static Dictionary<string, (string Folder, string? Line)> Summaries()
    {
        var summaries = new Dictionary<string, (string, string?)>(StringComparer.Ordinal);
        var game = Path.Combine(Repo.Root, "src", "StoneRoom");
        foreach (var file in Repo.Sources().Where(f => f.StartsWith(game + Path.DirectorySeparatorChar, StringComparison.Ordinal)))
            foreach (Match m in SummarisedClass().Matches(File.ReadAllText(file).ReplaceLineEndings("\n")))
            {
                var folder = Path.GetRelativePath(game, Path.GetDirectoryName(file)!).Replace('\\', '/');
                summaries.TryAdd(m.Groups[2].Value, (folder, FirstLine(m.Groups[1].Value)));
            }
        return summaries;
    }

    /// <summary>The first sentence of the summary in a doc comment, references written as code.</summary>
    private static string? FirstLine(string comment)
    {
        var text = string.Join(" ", comment.Split('\n').Select(l => l.Trim().TrimStart('/').Trim()));
        var start = text.IndexOf("<summary>", StringComparison.Ordinal);
        var end = text.IndexOf("</summary>", StringComparison.Ordinal);
        if (start < 0 || end < start)
            return null;
        var summary = CodeReference().Replace(text[(start + "<summary>".Length)..end], r => $"`{r.Groups[1].Value}{r.Groups[2].Value}`").Trim();
        var line = FirstSentence().Match(summary) is { Success: true } first ? first.Groups[1].Value : summary;
        return line.Replace("|", "\\|");
    }
}
