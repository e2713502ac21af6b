/*
 * Drives InputRouter with pointer, typing and focus calls against one small scene and checks what
 * is edited, held or clicked. The constructor builds two input fields and a button, and both kinds
 * of control write to a shared journal when editing ends or a click happens. Tests compare that
 * journal as a whole, so order and number of events count as well as their content. xUnit creates
 * a new instance for each test, so the scene and journal start fresh.
 */
using System.Numerics;
using StoneRoom.Engine.Input;
using StoneRoom.Components;

namespace StoneRoom.Tests.Input;

public class InputRouterTests
{
    private readonly Scene _scene = new("s");
    private readonly InputRouter _router;
    private readonly List<string> _journal = [];
    private readonly InputField _first;
    private readonly InputField _second;
    private readonly SceneObject _button;

    public InputRouterTests()
    {
        _router = new InputRouter(() => _scene);
        // All three controls span x 50 to 150. The fields cover y 75 to 125 and 175 to 225, the
        // button 375 to 425, so no press can hit two of them.
        _first = AddField("first", 100);
        _second = AddField("second", 200);
        _button = _scene.Add(new SceneObject("button", 100, 400, 100, 50));
        _button.AddWidget(new Button()).Bind(() => _journal.Add("click"));
    }

    private InputField AddField(string name, float y)
    {
        var field = _scene.Add(new SceneObject(name, 100, y, 100, 50)).AddWidget(new InputField());
        // The entry carries the text handed over by the event, which is empty in tests that type
        // nothing.
        field.EditEnded += text => _journal.Add($"{name} ended: {text}");
        return field;
    }

    [Fact]
    public void A_press_on_a_field_focuses_it_and_typing_goes_there()
    {
        _router.PointerDown(new Vector2(100, 100));
        _router.Type("石");
        Assert.Same(_first, _router.Editing);
        Assert.True(_first.Focused);
        Assert.Equal("石", _first.Text);
    }

    [Fact]
    public void Editing_ends_on_enter_on_a_press_elsewhere_and_on_another_field()
    {
        _router.Focus(_first);
        _router.PointerDown(new Vector2(100, 200));   // another field
        Assert.Same(_second, _router.Editing);
        _router.PointerDown(new Vector2(500, 900));   // empty canvas
        Assert.Null(_router.Editing);
        _router.Focus(_first);
        _router.EndEditing();                          // what Enter does
        _router.EndEditing();                          // nothing is being edited: no second event
        // One entry for each edit that ended: the press on the second field, the press on empty
        // canvas, and the first EndEditing call.
        Assert.Equal(["first ended: ", "second ended: ", "first ended: "], _journal);
        Assert.False(_first.Focused);
    }

    [Fact]
    public void Keys_without_a_focused_field_change_nothing()
    {
        _router.Type("x");
        _router.Paste("y");
        _router.Backspace();
        Assert.Equal("", _first.Text);
    }

    [Fact]
    public void A_button_clicks_on_release_over_it_and_sliding_off_cancels()
    {
        _router.PointerDown(new Vector2(100, 400));
        Assert.Same(_button, _router.Held);
        _router.PointerUp(new Vector2(100, 400));
        _router.PointerDown(new Vector2(100, 400));
        // x = 400 is well past the button's right edge at 150, so the hold is dropped and the
        // release adds nothing. The single journal entry comes from the first press and release.
        _router.PointerMoved(new Vector2(400, 400));
        Assert.Null(_router.Held);
        _router.PointerUp(new Vector2(400, 400));
        Assert.Equal(["click"], _journal);
    }

    [Fact]
    public void A_field_hidden_while_edited_is_let_go_quietly()
    {
        _router.Focus(_first);
        _first.Object.SetActive(false);
        // Refresh comes before Type so that the router can notice the field is hidden and drop it;
        // the typed letter then has nowhere to go.
        _router.Refresh();
        _router.Type("x");
        Assert.Null(_router.Editing);
        Assert.False(_first.Focused);
        Assert.Equal("", _first.Text);
    }
}
