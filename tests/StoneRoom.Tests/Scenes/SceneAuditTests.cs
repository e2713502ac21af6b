/*
 * Builds a small scene holding one Lamp component and runs SceneAudit.Check over it. Room returns
 * it with both references assigned but no control bound; each test then breaks or completes one
 * thing and reads the exception's message.
 */
using StoneRoom.Components;
using StoneRoom.Scenes;

namespace StoneRoom.Tests.Scenes;

public class SceneAuditTests
{
    internal sealed class Lamp : Component
    {
        public Image glow = null!;
        public SoundSource click = null!;
        public int presses;

        public void On() => presses++;
        public void Off() => presses--;
    }

    private static (SceneBuilder, Lamp) Room()
    {
        var b = new SceneBuilder("room");
        var lamp = b.Node(b.Canvas, "lamp", 0, 0).AddComponent<Lamp>();
        lamp.glow = b.Picture(b.Canvas, "glow", new Look("glow"), 0, 0, 10, 10);
        lamp.click = b.Sound(b.Canvas, "click", "cue", 0.2f);
        return (b, lamp);
    }

    [Fact]
    public void An_unassigned_reference_is_named_with_scene_object_component_and_field()
    {
        var (b, lamp) = Room();
        lamp.click = null!;
        var e = Assert.Throws<InvalidOperationException>(() => SceneAudit.Check(b.Scene, new HashSet<string>()));
        Assert.Equal("Scene 'room', object 'lamp', component Lamp: the field click is not assigned.", e.Message);
    }

    [Fact]
    public void Every_public_operation_must_be_reached_by_a_control_or_listed()
    {
        var (b, lamp) = Room();
        b.Control(b.Canvas, "Lamp.On", new Look("button"), 0, 0, 10, 10, true, lamp.On);

        // On has a control and Off has neither a control nor a place in the set, so the message
        // must name Lamp.Off.
        var e = Assert.Throws<InvalidOperationException>(() => SceneAudit.Check(b.Scene, new HashSet<string>()));
        Assert.Contains("Lamp.Off", e.Message);

        // Either remedy passes by itself: first the name in the set, then, with the set empty
        // again, a control bound to Off.
        SceneAudit.Check(b.Scene, new HashSet<string> { "Lamp.Off" });
        b.Control(b.Canvas, "Lamp.Off", new Look("button"), 0, 0, 10, 10, true, lamp.Off);
        SceneAudit.Check(b.Scene, new HashSet<string>());
    }
}
