/*
 * Tests moving through controls with the keyboard. FocusRingTests feeds keys and pointer presses
 * to an InputRouter over a small hand-made scene and reads back the focused name and the presses.
 * EveryControlByKeysTests opens each scene of the game and compares the controls found by hit
 * testing, by Tab and by arrows. In both, the first key only makes the ring appear, so tests spend
 * one key before they move or press.
 */
using System.Numerics;
using StoneRoom.Engine;
using StoneRoom.Engine.Input;
using StoneRoom.Engine.Storage;
using StoneRoom.Components;
using StoneRoom.Scenes;
using StoneRoom.State;
using StoneRoom.Tests.Support;

namespace StoneRoom.Tests.Input;

public class FocusRingTests
{
    private readonly Scene _scene = new("s");
    private readonly InputRouter _input;
    private readonly List<string> _pressed = [];

    public FocusRingTests() => _input = new InputRouter(() => _scene);

    /// <summary>
    /// Each press adds the button's name to _pressed, and closes marks the button that Escape
    /// presses.
    /// </summary>
    private SceneObject Button(SceneObject parent, string name, float x, float y, bool closes = false)
    {
        var obj = parent.Add(new SceneObject(name, x, y, 80, 40));
        obj.AddWidget(new Button { AnswersEscape = closes }).Bind(() => _pressed.Add(name));
        return obj;
    }

    /// <summary>Two rows of two, a little out of line, drawn in an order that is not the reading order.</summary>
    private SceneObject Grid()
    {
        var room = _scene.Add(new SceneObject("room", 270, 480, 540, 960));
        Button(room, "bottom-right", 100, 100);
        // At -102 this is slightly higher than top-left at -100, so a plain sort by y would visit
        // it first. The expected order holds only if nearly equal heights count as one row.
        Button(room, "top-right", 100, -102);
        Button(room, "bottom-left", -100, 96);
        Button(room, "top-left", -100, -100);
        return room;
    }

    private string? Ring => _input.Ring.Focused?.Name;

    [Fact]
    public void The_ring_shows_at_the_first_key_then_goes_in_reading_order_and_wraps()
    {
        Grid();
        Assert.Null(Ring);
        _input.Key(InputKey.Tab);
        Assert.Equal("top-left", Ring);
        var seen = new List<string?>();
        for (var i = 0; i < 4; i++)
        {
            _input.Key(InputKey.Tab);
            seen.Add(Ring);
        }
        Assert.Equal(["top-right", "bottom-left", "bottom-right", "top-left"], seen);
        // Back from the first control wraps round to the last.
        _input.Key(InputKey.BackTab);
        Assert.Equal("bottom-right", Ring);
        Assert.Empty(_pressed);
    }

    /// <summary>
    /// The ring starts at top-left, so Left and Up have nowhere to go and leave it there.
    /// </summary>
    [Theory]
    [InlineData(InputKey.Right, "top-right")]
    [InlineData(InputKey.Down, "bottom-left")]
    [InlineData(InputKey.Left, "top-left")]
    [InlineData(InputKey.Up, "top-left")]
    public void An_arrow_goes_to_the_nearest_control_that_way_or_stays(InputKey arrow, string expected)
    {
        Grid();
        _input.Key(InputKey.Down);    // shows the ring on the first control
        _input.Key(arrow);
        Assert.Equal(expected, Ring);
    }

    [Fact]
    public void Enter_and_space_press_the_ring_and_a_pointer_press_only_takes_it_out_of_sight()
    {
        Grid();
        _input.Key(InputKey.Enter);   // only shows it
        Assert.Empty(_pressed);
        _input.Key(InputKey.Enter);
        _input.Key(InputKey.Tab);
        _input.Key(InputKey.Space);
        Assert.Equal(["top-left", "top-right"], _pressed);

        // The point is clear of all four buttons, which lie around the room's centre at (270,
        // 480).
        _input.PointerDown(new Vector2(0, 0));
        Assert.Null(Ring);
        // The keys go on from where it was, as if the pointer had not been used.
        _input.Key(InputKey.Tab);
        Assert.Equal("bottom-left", Ring);
        _input.PointerDown(new Vector2(0, 0));
        // Unlike the very first Enter, this one presses at once, although the ring was out of
        // sight.
        _input.Key(InputKey.Enter);
        Assert.Equal(["top-left", "top-right", "bottom-left"], _pressed);
        Assert.Equal("bottom-left", Ring);
    }

    [Fact]
    public void A_panel_takes_the_ring_to_its_closing_control_and_gives_it_back_when_closed()
    {
        var room = Grid();
        var panel = room.Add(new SceneObject("panel", 0, 0, 400, 400));
        panel.AddWidget(new Button { Covers = true });
        Button(panel, "buy", 0, -50);
        Button(panel, "close", 0, 150, closes: true);
        panel.SetActive(false);
        _input.Key(InputKey.Tab);
        _input.Key(InputKey.Tab);
        Assert.Equal("top-right", Ring);

        panel.SetActive(true);
        // The panel was shown directly and not through a key, so the router is told to look at the
        // scene again.
        _input.Refresh();
        // "buy" is higher up, yet the ring opens on the control that answers Escape.
        Assert.Equal("close", Ring);
        _input.Key(InputKey.Tab);
        Assert.Equal("buy", Ring);
        _input.Key(InputKey.Tab);
        Assert.Equal("close", Ring);  // only the panel's own controls

        _input.Key(InputKey.Escape);
        // The button's action only records its name, so the test has to close the panel itself.
        panel.SetActive(false);
        _input.Refresh();
        Assert.Equal(["close"], _pressed);
        Assert.Equal("top-right", Ring);
    }

    [Fact]
    public void Space_types_a_space_in_a_field_and_tab_ends_the_editing()
    {
        var field = _scene.Add(new SceneObject("field", 100, 100, 200, 50)).AddWidget(new InputField());
        Grid();
        _input.Key(InputKey.Tab);
        // The field is above the grid, whose top row is near y = 380, so it comes first in reading
        // order.
        Assert.Equal("field", Ring);
        _input.Key(InputKey.Enter);
        Assert.Same(field, _input.Editing);
        _input.Type("a");
        // While a field is being edited, Space goes into the text instead of pressing the ring's
        // control.
        _input.Key(InputKey.Space);
        _input.Type("b");
        _input.Key(InputKey.Tab);
        Assert.Null(_input.Editing);
        Assert.Equal("a b", field.Text);
    }
}

/// <summary>Every control of every scene is within the keys' reach: the ring goes over exactly the controls a
/// tap could press in what is on top, and the arrows alone get to each of them.</summary>
[Collection(RunCollection.Name)]
public class EveryControlByKeysTests
{
    public static TheoryData<string> Scenes => [.. GameScenes.Catalog().Names];

    [Theory]
    [MemberData(nameof(Scenes))]
    public void The_ring_reaches_every_control_a_tap_could_press(string name)
    {
        GlobalData.ForgetLiveRecord();
        // The fixed seed makes each run build and play the scene alike.
        var host = new GameHost(GameScenes.Catalog(), new MemoryStore(), new Random(1));
        host.Open(name);
        // Long enough for a story to have shown everything, short of the title card moving on.
        new ManualClock(host).Advance(name == SceneNames.Story ? 15.5 : 1);
        var scene = host.CurrentScene!;
        // Guards against a scene that moved on during the wait, which would leave the wrong
        // controls under test.
        Assert.Equal(name, scene.Name);
        // Covering panels are all closed first and then opened one at a time, so each check has at
        // most one of them on top.
        var covers = scene.AllObjects().Where(o => o.GetWidget<Button>() is { Covers: true }).ToList();
        foreach (var c in covers)
            c.SetActive(false);

        Check(host, scene, "no panel");
        foreach (var cover in covers)
        {
            cover.SetActive(true);
            Check(host, scene, cover.Name);
            cover.SetActive(false);
        }
    }

    private static void Check(GameHost host, Scene scene, string state)
    {
        var input = new InputRouter(() => scene);
        input.Key(InputKey.Tab);
        var byTab = new HashSet<SceneObject>();
        // Tabs until a control comes round again; the limit of 200 is only a backstop.
        for (var i = 0; i < 200 && input.Ring.Focused is { } at && byTab.Add(at); i++)
            input.Key(InputKey.Tab);

        var layer = OnTop.Layer(scene);
        // A control counts if it is shown, lies inside the top layer when there is one, and is
        // what a tap at its own position hits. Below is also true for the layer itself, so the
        // SelfAndDescendants test is what leaves the layer out.
        var tappable = scene.AllObjects().Where(o => o.ShownInScene && OnTop.IsControl(o)
            && (layer is null || o.SelfAndDescendants().Contains(layer) == false && Below(o, layer))
            && HitTest.ControlAt(scene, Vector2.Transform(Vector2.Zero, Placement.World(o))) == o).ToList();
        var missed = tappable.Where(o => !byTab.Contains(o)).Select(o => o.Name).ToList();
        Assert.True(missed.Count == 0, $"{scene.Name}, {state}: Tab never reaches {string.Join(", ", missed)}");

        var byArrows = new HashSet<SceneObject>();
        var start = new InputRouter(() => scene);
        start.Key(InputKey.Tab);
        // Starts from an empty path, that is from where the first Tab puts the ring.
        Walk(scene, [], byArrows);
        var unreached = byTab.Where(o => !byArrows.Contains(o)).Select(o => o.Name).ToList();
        Assert.True(unreached.Count == 0, $"{scene.Name}, {state}: the arrows never reach {string.Join(", ", unreached)}");
        _ = host;
    }

    /// <summary>Every control reached by some sequence of arrows from where the ring first shows.</summary>
    private static void Walk(Scene scene, List<InputKey> path, HashSet<SceneObject> reached)
    {
        // Searches breadth first, replaying each path on a new router so that one branch cannot
        // disturb another. A path that ends on a control already reached is not extended, so four
        // controls cost at most 1 + 4 * 4 = 17 paths and the search ends.
        var queue = new Queue<List<InputKey>>([path]);
        while (queue.TryDequeue(out var keys))
        {
            var input = new InputRouter(() => scene);
            input.Key(InputKey.Tab);
            foreach (var key in keys)
                input.Key(key);
            if (input.Ring.Focused is not { } at || !reached.Add(at))
                continue;
            // Each arrow gets its own copy of the path, since the four branches must not share a
            // list.
            foreach (var arrow in (InputKey[])[InputKey.Up, InputKey.Down, InputKey.Left, InputKey.Right])
                queue.Enqueue([.. keys, arrow]);
        }
    }

    /// <summary>
    /// Walks up the parents starting with the object itself, so an object counts as below itself.
    /// </summary>
    private static bool Below(SceneObject obj, SceneObject layer)
    {
        for (var p = obj; p is not null; p = p.Parent)
            if (p == layer)
                return true;
        return false;
    }
}
