/*
 * Rebuilds the control tables from the running scenes and compares them with the section between
 * two markers in the docs. ControlTables opens each scene on an empty store and writes one row per
 * button, with Calls and Sees filling its cells. Text outside the markers is carried over as it
 * stands, so only the generated section can differ.
 */
using System.Reflection;
using System.Text;
using StoneRoom.Engine;
using StoneRoom.Engine.Storage;
using StoneRoom.Platform;
using StoneRoom.Scenes;
using StoneRoom.State;

namespace StoneRoom.Tests.Scenes;

/// <summary>docs/scenes.md lists every control of every scene; this keeps it true. Run with
/// STONEROOM_WRITE_DOCS=1 to write the file anew after changing a scene.</summary>
[Collection("run")]
public class ScenesDocTests
{
    private const string Begin = "<!-- controls: generated from the scenes; see ScenesDocTests -->";
    private const string End = "<!-- end of controls -->";

    [Fact]
    public void The_control_list_in_docs_matches_the_scenes()
    {
        var path = Path.Combine(RepoRoot(), "docs", "scenes.md");
        var doc = File.ReadAllText(path);
        var start = doc.IndexOf(Begin, StringComparison.Ordinal);
        var end = doc.IndexOf(End, StringComparison.Ordinal);
        Assert.True(start >= 0 && end > start, "docs/scenes.md has lost its generated section markers.");

        var fresh = doc[..(start + Begin.Length)] + "\n" + ControlTables() + doc[end..];
        if (Environment.GetEnvironmentVariable("STONEROOM_WRITE_DOCS") == "1")
            File.WriteAllText(path, fresh);
        // doc is the text read before any writing, so a run that changes the file still fails and
        // the next one passes.
        Assert.Equal(fresh, doc);
    }

    private static string ControlTables()
    {
        var text = new StringBuilder();
        foreach (var name in GameScenes.Catalog().Names)
        {
            GlobalData.ForgetLiveRecord();
            var host = new GameHost(GameScenes.Catalog(), new MemoryStore(), new Random(1));
            host.Open(name);
            text.Append($"\n### \"{name}\"\n\n| control | calls | the player sees |\n|---|---|---|\n");
            foreach (var obj in host.CurrentScene!.AllObjects())
                if (obj.GetWidget<Button>() is { } button)
                    text.Append($"| `{obj.Name}` | {Calls(button)} | {Sees(obj)} |\n");
        }
        return text.ToString() + "\n";
    }

    private static string Calls(Button button)
    {
        // The event's delegate sits in a private field, reached by name: renaming Click breaks
        // this lookup. It is null when nothing has subscribed.
        var listeners = (Delegate?)typeof(Button).GetField("Click", BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(button);
        // Event listeners come first, then the bindings. A delegate whose target is not a
        // Component, such as a lambda's closure, prints as the one fixed name.
        var calls = (listeners?.GetInvocationList() ?? []).Concat(button.Bindings)
            .Select(d => d.Target is Component c ? $"`{c.GetType().Name}.{d.Method.Name}`" : "`shanchushuju.TiaoZhuanSphere`")
            .ToList();
        return calls.Count > 0 ? string.Join(", ", calls) : "nothing: the panel keeps taps from what is under it";
    }

    private static string Sees(SceneObject obj)
    {
        // Line breaks inside a text become spaces, since a table row must stay on one line.
        var words = obj.GetWidget<Image>()?.Look?.Shapes.OfType<Shape.Text>().Select(t => t.Value).Where(t => t != "") ?? [];
        var seen = string.Join(" ", words);
        return seen == "" ? "(the picture itself)" : seen.Replace("\n", " ");
    }

    private static string RepoRoot()
    {
        // Climbs from the test binaries' folder to the nearest one holding the solution file, so
        // the working directory does not matter.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "StoneRoom.slnx")))
            dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("The repository root was not found.");
    }
}
