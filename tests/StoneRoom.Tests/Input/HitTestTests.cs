/*
 * Checks which object HitTest.ControlAt returns for a point on the canvas. Each test builds its
 * own Scene, adds objects in drawing order and compares the name of the object found, or null when
 * nothing answers. The cases cover overlap, hidden objects and parents, pictures without a
 * control, inherited placement, animated offsets and zero size. Nothing is shared between tests
 * except the ButtonAt helper, and no frame is run.
 */
using System.Numerics;
using StoneRoom.Engine.Input;
using StoneRoom.Components;

namespace StoneRoom.Tests.Input;

public class HitTestTests
{
    /// <summary>
    /// The x and y values give the button's centre, relative to its parent's centre if it has one,
    /// so the default size reaches 50 to either side and 30 up and down.
    /// </summary>
    private static SceneObject ButtonAt(string name, float x, float y, float w = 100, float h = 60)
    {
        var obj = new SceneObject(name, x, y, w, h);
        obj.AddWidget(new Button());
        return obj;
    }

    [Theory]
    [InlineData(270, 480, "top")]      // both overlap here: the later sibling is drawn last, so it wins
    [InlineData(225, 480, "bottom")]   // only the first reaches this far left
    [InlineData(400, 480, null)]       // outside both
    public void The_topmost_button_under_the_point_answers(float x, float y, string? expected)
    {
        var scene = new Scene("s");
        // "bottom" spans x 210 to 310 and "top" 240 to 340, so 270 lies in both, 225 only in the
        // first and 400 in neither.
        scene.Add(ButtonAt("bottom", 260, 480));
        scene.Add(ButtonAt("top", 290, 480));
        Assert.Equal(expected, HitTest.ControlAt(scene, new Vector2(x, y))?.Name);
    }

    [Fact]
    public void Hidden_objects_and_everything_under_a_hidden_parent_are_ignored()
    {
        var scene = new Scene("s");
        var below = scene.Add(ButtonAt("below", 270, 480));
        var panel = scene.Add(new SceneObject("panel", 270, 480, 540, 960));
        // A child at (0, 0) sits on its parent's centre, so this button also lands on (270, 480),
        // where all the candidates are stacked.
        panel.Add(ButtonAt("inPanel", 0, 0));
        var hidden = scene.Add(ButtonAt("hidden", 270, 480));
        // This button was added last and would win if hidden objects counted.
        hidden.SetActive(false);

        Assert.Equal("inPanel", HitTest.ControlAt(scene, new Vector2(270, 480))?.Name);
        // Only the panel is switched off. The child's own flag is untouched, so it has to drop out
        // because of its parent.
        panel.SetActive(false);
        Assert.Equal("below", HitTest.ControlAt(scene, new Vector2(270, 480))?.Name);
        below.SetActive(false);
        Assert.Null(HitTest.ControlAt(scene, new Vector2(270, 480)));
    }

    [Fact]
    public void Pictures_without_a_control_let_the_press_through_and_input_fields_answer()
    {
        var scene = new Scene("s");
        scene.Add(ButtonAt("button", 270, 480));
        // The picture covers the whole area and is added after the button, so it lies on top of it
        // and would swallow the press if any widget could answer.
        var picture = scene.Add(new SceneObject("picture", 270, 480, 540, 960));
        picture.AddWidget(new Image());
        Assert.Equal("button", HitTest.ControlAt(scene, new Vector2(270, 480))?.Name);

        scene.Add(new SceneObject("field", 270, 480, 200, 50)).AddWidget(new InputField());
        Assert.Equal("field", HitTest.ControlAt(scene, new Vector2(270, 480))?.Name);
    }

    [Fact]
    public void The_rectangle_follows_parent_placement_scale_and_rotation()
    {
        var scene = new Scene("s");
        var parent = scene.Add(new SceneObject("parent", 100, 100) { Scale = new Vector2(2, 2) });
        // A 100 x 20 bar, 50 to the right of the parent's centre before scaling, turned upright.
        var bar = parent.Add(ButtonAt("bar", 50, 0, 100, 20));
        // The parent's scale puts the bar's centre at x = 100 + 50 * 2 = 200 and makes it 200 by
        // 40. Upright, it reaches 100 up and down but only 20 sideways, so offsets of 90 down and
        // 15 across hit, while 90 across and 110 down miss.
        bar.Rotation = 90;

        Assert.Equal("bar", HitTest.ControlAt(scene, new Vector2(200, 100 + 90))?.Name);  // along the turned bar, scaled
        Assert.Equal("bar", HitTest.ControlAt(scene, new Vector2(200 + 15, 100))?.Name);  // across it: 20 wide, scaled
        Assert.Null(HitTest.ControlAt(scene, new Vector2(200 + 90, 100)));                 // where it would be unturned
        Assert.Null(HitTest.ControlAt(scene, new Vector2(200, 100 + 110)));                // past its scaled end
    }

    [Fact]
    public void An_animated_pose_moves_the_answering_area_with_the_picture()
    {
        var scene = new Scene("s");
        var obj = scene.Add(ButtonAt("moving", 100, 100));
        var animation = obj.AddWidget(new AnimationPlayer());
        animation.AddClip(new AnimationClip("away", 1, _ => Pose.Rest with { Offset = new Vector2(300, 0) }));
        // No time is advanced after Play, so the clip's first pose must already count: the offset
        // of 300 moves the centre from x = 100 to 400.
        animation.Play("away");

        Assert.Null(HitTest.ControlAt(scene, new Vector2(100, 100)));
        Assert.Equal("moving", HitTest.ControlAt(scene, new Vector2(400, 100))?.Name);
    }

    [Fact]
    public void An_object_without_a_size_never_answers()
    {
        var scene = new Scene("s");
        // The point tested is the exact centre, where a comparison that includes the edges would
        // still report a hit for a width and height of zero.
        scene.Add(ButtonAt("flat", 100, 100, 0, 0));
        Assert.Null(HitTest.ControlAt(scene, new Vector2(100, 100)));
    }
}
