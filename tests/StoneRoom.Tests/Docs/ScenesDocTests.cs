using System.Text;
using StoneRoom.Components;

namespace StoneRoom.Tests.Docs;

/// <summary>docs/scenes.md lists every control of every scene; this keeps it true.</summary>
[Collection("run")]
public class ScenesDocTests
{
    private const string Begin = "<!-- controls: generated from the scenes; see ScenesDocTests -->";
    private const string End = "<!-- end of controls -->";

    [Fact]
    public void The_control_list_in_docs_matches_the_scenes() =>
        GeneratedSection.Check("docs/scenes.md", Begin, End, ControlTables());

    private static string ControlTables()
    {
        var text = new StringBuilder();
        foreach (var scene in ControlCalls.OpenedScenes())
        {
            text.Append($"\n### \"{scene.Name}\"\n\n| control | calls | the player sees |\n|---|---|---|\n");
            foreach (var (control, calls) in ControlCalls.Controls(scene))
                text.Append($"| `{control.Name}` | {Calls(calls)} | {Sees(control)} |\n");
        }
        return text.ToString() + "\n";
    }

    private static string Calls(IReadOnlyList<Action> calls) =>
        calls.Count > 0 ? string.Join(", ", ControlCalls.Labels(calls)) : "nothing: the panel keeps taps from what is under it";

    private static string Sees(SceneObject obj)
    {
        var words = obj.GetWidget<Image>()?.Look?.Shapes.OfType<Shape.Text>().Select(t => t.Value).Where(t => t != "") ?? [];
        var seen = string.Join(" ", words);
        return seen == "" ? "(the picture itself)" : seen.Replace("\n", " ");
    }
}
