using StoneRoom.Desktop.Window;
using StoneRoom.Engine.Input;
using StoneRoom.Components;

namespace StoneRoom.Desktop.Tests;

/// <summary>Names a player may give a stone, drawn by the real window on a plate and in a field being
/// edited: nothing throws, and a name with something visible in it leaves ink on both.</summary>
[Collection(WindowCollection.Name)]
public sealed class StrangeNameDrawingTests(WindowFixture window)
{
    public static TheoryData<string, bool> Names => new()
    {
        { "🪨石头👨‍👩‍👧‍👦🏳️‍🌈👍🏽", true },
        // Stacked combining marks once made the glyph atlas write past its image and took the process down.
        { "e\u0301\u0308\u0323字\u20DD n\u0303\u0300\u0301\u0302\u0303\u0304\u0305", true },
        { "\u0301\u20DD\u0305\u0323", false },
        { "שלום سلام \u202Eabc\u202C \u200F", true },
        { "a\tb\nc\r\0d\u0007\u001B[31m\u007F\u0085\u2028\uFEFF\u200B", true },
        { "\0\u0007\u200B\uFEFF", false },
        { string.Concat(Enumerable.Repeat("很长的名字🪨", 16_667)), true },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void A_strange_name_is_drawn_on_a_plate_and_in_a_field(string name, bool visible)
    {
        var scene = new Scene("names");
        var plate = scene.Add(new SceneObject("plate", 270, 300, 400, 80));
        plate.AddWidget(new TextLabel(name) { FontSize = 40 });
        var fieldObject = scene.Add(new SceneObject("field", 270, 600, 400, 80));
        var field = fieldObject.AddWidget(new InputField { Text = name, FontSize = 40 });
        var input = new InputRouter(() => scene);
        input.Focus(field);

        var shot = window.Shoot(scene, input);

        var ground = GameWindow.CanvasGround;
        if (visible)
        {
            Assert.True(shot.InkIn(70, 260, 400, 80, ground) > 0, "the plate shows nothing of the name");
            Assert.True(shot.InkIn(70, 560, 400, 80, ground) > 0, "the field shows nothing of the name");
        }
    }
}
