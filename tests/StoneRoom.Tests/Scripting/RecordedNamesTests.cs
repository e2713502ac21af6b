using System.Numerics;
using System.Text.RegularExpressions;
using StoneRoom.Components;
using StoneRoom.Engine;
using StoneRoom.Engine.Input;
using StoneRoom.Engine.Scripting;
using StoneRoom.Engine.Storage;
using StoneRoom.Scenes;
using StoneRoom.State;
using StoneRoom.Tests.Support;

namespace StoneRoom.Tests.Scripting;

/// <summary>
/// A recorded play names what the player tapped by the names docs/scenes.md lists: every control and field
/// of every scene, with each panel and card open in turn, tapped by the pointer and pressed with the keys,
/// comes out as a click, an edit or a key whose name the docs list for that scene, never as a bare tap.
/// </summary>
[Collection(RunCollection.Name)]
public partial class RecordedNamesTests
{
    [GeneratedRegex(@"^### ""(?<scene>[^""]+)""|^\| `(?<name>[^`]+)` \|")]
    private static partial Regex DocRow();

    [GeneratedRegex(@"^(click|edit|end) (?<name>\S+)$|#\s*(?<name>\S+)$")]
    private static partial Regex NamedLine();

    private static readonly Dictionary<string, HashSet<string>> Listed = ReadDocs();

    public static TheoryData<string> Scenes => [.. GameScenes.Catalog().Names];

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_control_tapped_or_pressed_is_written_by_a_name_the_docs_list(string name)
    {
        var states = Opened(name).Covers.Select(c => c.Name).Prepend(null).ToList();
        foreach (var cover in states)
        {
            var controls = Opened(name, cover).Controls;
            for (var i = 0; i < controls.Count; i++)
            {
                foreach (var byKeys in (bool[])[false, true])
                {
                    var run = Opened(name, cover);
                    var recorder = new PlayRecorder(run.Host, 1, []);
                    var input = new InputRouter(() => run.Host.CurrentScene) { Journal = recorder };
                    var control = run.Controls[i];
                    if (byKeys)
                        PressWithKeys(input, control);
                    else
                    {
                        var at = Vector2.Transform(Vector2.Zero, Placement.World(control));
                        input.PointerDown(at);
                        input.PointerUp(at);
                    }
                    var lines = recorder.Script().Skip(3).ToList();
                    var what = $"{name}{(cover is null ? "" : ", " + cover + " open")}, {control.Name} {(byKeys ? "by keys" : "tapped")}";
                    Assert.DoesNotContain(lines, l => l.StartsWith("tap "));
                    foreach (var line in lines)
                        if (NamedLine().Match(line) is { Success: true } m)
                            Assert.True(Listed[name].Contains(m.Groups["name"].Value), $"{what}: \"{line}\" names what docs/scenes.md does not list");
                    run.Host.Shutdown();
                }
            }
        }
    }

    /// <summary>Tab until the ring is on <paramref name="control"/>, then Enter.</summary>
    private static void PressWithKeys(InputRouter input, SceneObject control)
    {
        input.Key(InputKey.Tab);
        for (var i = 0; i < 200 && input.Ring.Focused != control; i++)
            input.Key(InputKey.Tab);
        Assert.Same(control, input.Ring.Focused);
        input.Key(InputKey.Enter);
    }

    private sealed record Run(GameHost Host, List<SceneObject> Controls, List<SceneObject> Covers);

    /// <summary>A new game's scene, everything in it shown by then, with <paramref name="cover"/> open (all
    /// others closed), and the controls a tap could press in what is on top.</summary>
    private static Run Opened(string name, string? cover = null)
    {
        GlobalData.ForgetLiveRecord();
        var host = new GameHost(GameScenes.Catalog(), new MemoryStore(), new Random(1));
        host.Open(name);
        new ManualClock(host).Advance(name == SceneNames.Story ? 15.5 : 1);
        var scene = host.CurrentScene!;
        var covers = scene.AllObjects().Where(o => o.GetWidget<Button>() is { Covers: true }).ToList();
        foreach (var c in covers)
            c.SetActive(c.Name == cover);
        host.Frame(ManualClock.DefaultStep);
        var controls = OnTop.Controls(scene)
            .Where(c => HitTest.ControlAt(scene, Vector2.Transform(Vector2.Zero, Placement.World(c))) == c).ToList();
        return new Run(host, controls, covers);
    }

    private static Dictionary<string, HashSet<string>> ReadDocs()
    {
        var listed = new Dictionary<string, HashSet<string>>();
        HashSet<string>? scene = null;
        foreach (var line in File.ReadLines(Path.Combine(Repo.Root, "docs", "scenes.md")))
            if (DocRow().Match(line) is { Success: true } m)
            {
                if (m.Groups["scene"].Success)
                    listed[m.Groups["scene"].Value] = scene = [];
                else
                    scene?.Add(m.Groups["name"].Value);
            }
        return listed;
    }
}
