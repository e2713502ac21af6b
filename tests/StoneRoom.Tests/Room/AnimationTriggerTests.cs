/*
 * Checks components that play one fixed animation state when pressed, and which player they play
 * it on. Rig wires each trigger's field to the player of another object on purpose, while the
 * trigger's own object carries a second player. Once the component has started, its field must
 * point to its own object's player; before that, the wired one is used. The types come from a
 * table, so fields and methods are reached by name through reflection.
 */
using StoneRoom.Components;
using StoneRoom.Interactions;

namespace StoneRoom.Tests.Interactions;

public class AnimationTriggerTests
{
    /// <summary>
    /// Each row holds the component type, the field with its player, the method that a press calls,
    /// and the state expected in the player's history.
    /// </summary>
    public static TheoryData<Type, string, string, string> Triggers => new()
    {
        { typeof(guanguizi), "guizi", "dongdong", "返回柜子" },
        { typeof(kaiguizi), "guizi", "dongdong", "拉开柜子" },
        { typeof(xing1), "xingge", "dongdong", "性格动画1" },
        { typeof(shidonghua), "animator", "dongdong", "卵石动作" },
        { typeof(shidonghua1), "animator", "dongdong", "冒泡" },
        { typeof(juanzi), "animator", "dongdong", "卷动画" },
        { typeof(lakai), "animator", "dongdong", "拉开动画" },
        { typeof(xindong), "xindonghua", "kaisheng", "一个心" },
    };

    [Theory]
    [MemberData(nameof(Triggers))]
    public void Plays_its_state_on_its_own_object_even_when_wired_to_another(Type trigger, string field, string operation, string state)
    {
        var rig = Rig(trigger, field, shown: true).Open("start");
        var component = rig.Host.Components.Single(c => c.GetType() == trigger);
        var own = component.Object.GetWidget<AnimationPlayer>()!;

        // Two presses must give two history entries, so a state that was already the last one
        // played is played again.
        Press(component, operation);
        Press(component, operation);

        // Checks the field itself, which shows that the wired reference was replaced and not
        // merely bypassed.
        Assert.Same(own, component.GetField(field));
        Assert.Equal([state, state], own.History);
        Assert.Empty(rig.Find("other").GetWidget<AnimationPlayer>()!.History);
    }

    [Theory]
    [MemberData(nameof(Triggers))]
    public void Before_it_starts_the_scene_wiring_is_used(Type trigger, string field, string operation, string state)
    {
        var rig = Rig(trigger, field, shown: false).Open("start");
        var component = rig.Host.Components.Single(c => c.GetType() == trigger);
        var other = rig.Find("other").GetWidget<AnimationPlayer>()!;

        // The object is still inactive, so the component has not started and its field holds the
        // wired player.
        Press(component, operation);
        Assert.Equal([state], other.History);

        component.Object.SetActive(true);
        // The step gives the newly active component a frame in which to start and take its own
        // player.
        rig.Step();
        Press(component, operation);
        Assert.Equal([state], component.Object.GetWidget<AnimationPlayer>()!.History);
        Assert.Single(other.History);
    }

    [Fact]
    public void Open_and_close_on_one_cabinet_play_in_turn_on_its_one_player()
    {
        var rig = new SceneRig().Scene("start", canvas =>
        {
            var cabinet = canvas.Add(new SceneObject("cabinet"));
            cabinet.AddWidget(new AnimationPlayer());
            // These players belong to no object; a trigger that kept one would leave its state out
            // of the cabinet's history.
            cabinet.AddComponent<kaiguizi>().guizi = new AnimationPlayer();
            cabinet.AddComponent<guanguizi>().guizi = new AnimationPlayer();
        }).Open("start");

        rig.Get<kaiguizi>().dongdong();
        rig.Get<guanguizi>().dongdong();

        Assert.Equal(["拉开柜子", "返回柜子"], rig.Find("cabinet").GetWidget<AnimationPlayer>()!.History);
    }

    /// <summary>
    /// GetMethod finds public methods by exact name, so renaming an operation breaks the table at
    /// run time, not at compile time.
    /// </summary>
    private static void Press(Component component, string operation) =>
        component.GetType().GetMethod(operation)!.Invoke(component, null);

    /// <summary>The trigger on an animated object, its field wired by mistake to the player of another object.</summary>
    private static SceneRig Rig(Type trigger, string field, bool shown) =>
        new SceneRig().Scene("start", canvas =>
        {
            var other = canvas.Add(new SceneObject("other"));
            var wrong = other.AddWidget(new AnimationPlayer());
            var own = canvas.Add(new SceneObject("own"));
            own.AddWidget(new AnimationPlayer());
            // Set before the component is attached, so a trigger on a hidden object has not
            // started when the test first presses it.
            own.SetActive(shown);
            own.AddComponent((Component)Activator.CreateInstance(trigger)!).SetField(field, wrong);
        });
}
