/*
 * Builds small scenes in code, has the shared window draw them through Shoot, and judges the
 * returned pixels. Text is checked by counting ink, the pixels in a box that differ from the
 * canvas ground; tints are checked by sampling single points. Label and Ink go together: Ink
 * measures the very box that Label lays out, so a change to the size or position in one must be
 * made in the other.
 */
using StoneRoom.Desktop.Window;
using StoneRoom.Engine.Input;
using StoneRoom.Components;
using Image = StoneRoom.Components.Image;

namespace StoneRoom.Desktop.Tests;

/// <summary>Scenes drawn by the real window and read back pixel by pixel.</summary>
[Collection(WindowCollection.Name)]
public sealed class DrawingTests(WindowFixture window)
{
    private static readonly Color Ground = GameWindow.CanvasGround;

    /// <summary>
    /// A label in the scene itself is centred at x 270, the middle of the canvas; under a parent
    /// its position is an offset from the parent, so x is 0.
    /// </summary>
    private static SceneObject Label(Scene scene, string name, string text, float y, SceneObject? parent = null)
    {
        var obj = new SceneObject(name, parent is null ? 270 : 0, y, 400, 80);
        obj.AddWidget(new TextLabel(text) { FontSize = 48 });
        return parent is null ? scene.Add(obj) : parent.Add(obj);
    }

    /// <summary>
    /// The box runs from 270 - 200 = 70 across and from 40 above the centre, matching Label's 400
    /// by 80.
    /// </summary>
    private static int Ink(Pixels shot, float centreY) => shot.InkIn(70, (int)centreY - 40, 400, 80, Ground);

    [Fact]
    public void A_font_with_Chinese_glyphs_is_found_on_this_machine()
    {
        Assert.True(window.Fonts.DrawsChinese,
            "No font with Chinese glyphs: on Debian install one with apt-get install fonts-noto-cjk.");
    }

    [Fact]
    public void A_Chinese_label_leaves_ink_where_it_is_and_hidden_ones_leave_none()
    {
        var scene = new Scene("labels");
        Label(scene, "shown", "石头小屋", 150);
        Label(scene, "hidden", "石头小屋", 350).SetActive(false);
        // Only the parent is switched off; the label under it stays active and would land at 550 +
        // 0, so ink there would mean that hiding does not reach children.
        var hiddenParent = scene.Add(new SceneObject("parent", 270, 550));
        hiddenParent.SetActive(false);
        Label(scene, "underHidden", "石头小屋", 0, hiddenParent);

        var shot = window.Shoot(scene);

        Assert.Equal((Canvas.Width, Canvas.Height), (shot.Width, shot.Height));
        Assert.InRange(Ink(shot, 150), 800, 400 * 80 / 2);   // four glyphs' worth of strokes, not a filled box
        Assert.Equal(0, Ink(shot, 350));
        Assert.Equal(0, Ink(shot, 550));
        // The shown label's box starts at 150 - 40 = 110, so the strip down to 100 must be bare.
        Assert.Equal(0, shot.InkIn(0, 0, 540, 100, Ground));   // nothing strays above the label
    }

    [Fact]
    public void Characters_that_appear_later_get_their_own_glyphs()
    {
        var scene = new Scene("typing");
        var label = Label(scene, "name", "石", 200).GetWidget<TextLabel>()!;
        // Drawn before the text changes, so the second shot has to add a glyph after drawing has
        // already begun.
        var before = window.Shoot(scene);
        label.Text = "鹅"; // a character no scene text has asked for before
        var after = window.Shoot(scene);

        Assert.True(Ink(after, 200) > 100, "the new character drew nothing");
        // A missing glyph would be drawn as the same box for every character: the two must differ.
        var differing = 0;
        // An 80 by 60 box around the label's centre at (270, 200), wide enough for one character
        // at size 48; the threshold of 60 leaves out slight differences in shade.
        for (var x = 230; x < 310; x++)
            for (var y = 170; y < 230; y++)
                if (Pixels.Distance(before.At(x, y), after.At(x, y)) > 60)
                    differing++;
        Assert.True(differing > 100, $"only {differing} pixels changed between 石 and 鹅");
    }

    [Fact]
    public void Opacity_multiplies_down_the_tree_and_a_pressed_button_darkens()
    {
        var scene = new Scene("tint");
        var group = scene.Add(new SceneObject("group", 135, 480));
        // Two nested groups at 0.5 give 0.5 × 0.5 = 0.25, so the square keeps a quarter of its red
        // and shows three quarters of the ground.
        group.AddWidget(new OpacityGroup { Alpha = 0.5f });
        var inner = group.Add(new SceneObject("inner"));
        inner.AddWidget(new OpacityGroup { Alpha = 0.5f });
        inner.Add(new SceneObject("square")).AddWidget(new Image(new Look("red", new Shape.RoundedRect(-40, -40, 80, 80, 0, Rgba.Hex(0xFF0000)))));

        var button = scene.Add(new SceneObject("button", 405, 480, 80, 80));
        button.AddWidget(new Image(new Look("white", new Shape.RoundedRect(-40, -40, 80, 80, 0, Rgba.White))));
        button.AddWidget(new Button());
        var input = new InputRouter(() => scene);

        var resting = window.Shoot(scene, input);
        // No release follows, so the button is still held down in the second shot; the resting one
        // must be taken first.
        input.PointerDown(new(405, 480));
        var pressed = window.Shoot(scene, input);

        var square = resting.At(135, 480);
        Assert.InRange(square.R, 246, 255);                     // red over the ground at a quarter: red barely moves
        // Pure red adds no green, which leaves 0.75 of the ground's; the bounds allow 0.05 either
        // way.
        Assert.InRange(square.G, (byte)(Ground.G * 0.7), (byte)(Ground.G * 0.8)); // ...while green drops by a quarter
        Assert.Equal(255, resting.At(405, 480).R);
        Assert.InRange(pressed.At(405, 480).R, 190, 215);
    }
}
