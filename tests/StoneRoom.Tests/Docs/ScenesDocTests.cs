/*
 * Builds the control tables from the scenes as a new game opens them and hands them to
 * GeneratedSection.Check, which compares them with the text between the two markers or, while
 * writing, puts them there. ControlTables gives a row to each object with a Button or an
 * InputField, and the small helpers below it each fill one cell.
 */
using System.Text;
using StoneRoom.Components;

namespace StoneRoom.Tests.Docs;

/// <summary>docs/scenes.md lists every control and text field of every scene; this keeps it true.</summary>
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
        // Read each scene inside the loop: OpenedScenes disposes its host as soon as the
        // enumeration moves on.
        foreach (var scene in ControlCalls.OpenedScenes())
        {
            text.Append($"\n### \"{scene.Name}\"\n\n| control | calls | the player sees | a press sounds |\n|---|---|---|---|\n");
            // An object with both widgets gets only the button's row.
            foreach (var obj in scene.AllObjects())
                if (obj.GetWidget<Button>() is { } button)
                    text.Append($"| `{obj.Name}` | {Calls([.. button.Listeners, .. button.Bindings])} | {Sees(obj)} | {Sounds(button)} |\n");
                else if (obj.GetWidget<InputField>() is { } field)
                    text.Append($"| `{obj.Name}` | {Keeps(scene, field)} | {field.Placeholder} | |\n");
        }
        // The extra newline leaves a blank line before the end marker.
        return text.ToString() + "\n";
    }

    private static string Calls(IReadOnlyList<Action> calls) =>
        calls.Count > 0 ? string.Join(", ", ControlCalls.Labels(calls)) : "nothing: the panel keeps taps from what is under it";

    /// <summary>The sound a press of <paramref name="button"/> answers with, if it has one of its own.</summary>
    private static string Sounds(Button button) => button.Sound is { } sound ? $"`{sound.Sound}`" : "";

    /// <summary>A text field: typed into, and read by the components that hold it.</summary>
    private static string Keeps(Scene scene, InputField field)
    {
        // Reflection sees public fields only, and matches a field held directly or inside an
        // InputField array.
        var holders = scene.AllObjects().SelectMany(o => o.Components)
            .Where(c => c.GetType().GetFields().Any(f => f.GetValue(c) is var v && (v == field || v is InputField[] all && all.Contains(field))))
            .Select(c => $"`{c.GetType().Name}`").Distinct();
        return $"a text field, typed into (read by {string.Join(", ", holders)})";
    }

    private static string Sees(SceneObject obj)
    {
        var words = obj.GetWidget<Image>()?.Look?.Shapes.OfType<Shape.Text>().Select(t => t.Value).Where(t => t != "") ?? [];
        var seen = string.Join(" ", words);
        // Line breaks become spaces because a table row must stay on one line.
        return seen == "" ? "(the picture itself)" : seen.Replace("\n", " ");
    }
}
