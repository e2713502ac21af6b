/*
 * Checks that hit testing passes over a control when an OpacityGroup on its parent has alpha 0,
 * and still finds it at half alpha.
 */
using System.Numerics;
using StoneRoom.Engine.Input;
using StoneRoom.Components;

namespace StoneRoom.Tests.Input;

public class FadedCopyTests
{
    [Theory]
    [InlineData(1f, true)]
    [InlineData(0.5f, true)]
    [InlineData(0f, false)]
    public void A_control_under_a_faded_parent_takes_no_presses(float alpha, bool answers)
    {
        var scene = new Scene("s");
        var panel = scene.Add(new SceneObject("panel", 100, 100, 200, 200));
        panel.AddWidget(new OpacityGroup { Alpha = alpha });
        var button = panel.Add(new SceneObject("button", 0, 0, 50, 50));
        button.AddWidget(new Button());

        // The button sits at (0, 0) within a panel at (100, 100), so this point is on it.
        Assert.Equal(answers ? button : null, HitTest.ControlAt(scene, new Vector2(100, 100)));
    }
}
