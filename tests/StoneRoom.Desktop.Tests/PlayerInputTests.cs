using System.Numerics;
using Raylib_cs;
using StoneRoom.Desktop.Window;
using StoneRoom.Engine.Input;
using StoneRoom.Components;
using StoneRoom.Scenes.Art;
using Image = StoneRoom.Components.Image;

namespace StoneRoom.Desktop.Tests;

/// <summary>
/// What the window does with what its libraries deliver: events from the window library's callbacks, in the
/// order they came, and a gamepad read through the same seam the window reads it (no gamepad can be plugged
/// in here), both as the game's keys. And the focus ring as the window draws it.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PlayerInputTests(WindowFixture window)
{
    private readonly Scene _scene = new("s");
    private readonly List<string> _pressed = [];

    private SceneObject Button(string name, float x, float y)
    {
        var obj = _scene.Add(new SceneObject(name, x, y, 120, 60));
        obj.AddWidget(new Image(UiArt.ButtonPlate(120, 60, Palette.Mint, name)));
        obj.AddWidget(new Button()).Bind(() => _pressed.Add(name));
        return obj;
    }

    /// <summary>A gamepad whose buttons and stick the test sets.</summary>
    private sealed class Pad : IGamepadState
    {
        public HashSet<GamepadButton> Down { get; } = [];
        public Vector2 Stick { get; set; }
        public bool Available => true;
        public bool Held(GamepadButton button) => Down.Contains(button);
        public float Axis(GamepadAxis axis) => axis == GamepadAxis.LeftX ? Stick.X : axis == GamepadAxis.LeftY ? Stick.Y : 0;
    }

    private static List<InputKey> Read(GamepadKeys keys, double now)
    {
        var read = new List<InputKey>();
        keys.Read(now, read);
        return read;
    }

    [Fact]
    public void A_gamepad_is_the_arrows_enter_escape_and_tab()
    {
        var pad = new Pad();
        var keys = new GamepadKeys(pad);
        pad.Down.Add(GamepadButton.LeftFaceDown);
        Assert.Equal([InputKey.Down], Read(keys, 0));
        Assert.Empty(Read(keys, 0.3));                      // held: nothing more yet
        Assert.Equal([InputKey.Down], Read(keys, 0.41));    // then it repeats
        Assert.Equal([InputKey.Down], Read(keys, 0.54));
        pad.Down.Clear();
        pad.Stick = new Vector2(0.9f, 0.2f);                // the stick leaning right
        Assert.Equal([InputKey.Right], Read(keys, 0.6));
        pad.Stick = new Vector2(0.3f, -0.1f);               // barely: not a direction
        Assert.Empty(Read(keys, 0.7));
        pad.Down.UnionWith([GamepadButton.RightFaceDown, GamepadButton.RightFaceRight, GamepadButton.RightTrigger1, GamepadButton.LeftTrigger1]);
        Assert.Equal([InputKey.Enter, InputKey.Escape, InputKey.BackTab, InputKey.Tab], Read(keys, 0.8));
        Assert.Empty(Read(keys, 0.9));                      // a held button presses once
    }

    [Fact]
    public void The_pad_reaches_the_ring_through_the_window_input()
    {
        Button("left", 170, 480);
        Button("right", 370, 480);
        var router = new InputRouter(() => _scene);
        var pad = new Pad();
        var input = new PlayerInput(window.Window, router, pad);

        pad.Down.Add(GamepadButton.LeftFaceRight);
        input.Poll();                                       // shows the ring on the first control
        pad.Down.Clear();
        input.Poll();
        pad.Down.Add(GamepadButton.LeftFaceRight);
        input.Poll();
        pad.Down.Clear();
        pad.Down.Add(GamepadButton.RightFaceDown);
        input.Poll();

        Assert.Equal(["right"], _pressed);
    }

    [Fact]
    public void Events_from_the_window_library_go_to_the_game_in_their_order()
    {
        var field = _scene.Add(new SceneObject("field", 270, 200, 300, 60)).AddWidget(new InputField());
        Button("button", 270, 480);
        var router = new InputRouter(() => _scene);
        var input = new PlayerInput(window.Window, router);
        var at = Vector2.Transform(new Vector2(270, 480), window.Window.Fit);

        // A tap shorter than a frame: both halves in one frame, and the button is pressed.
        input.Handle(new WindowEvent(WindowEventKind.PointerDown, at));
        input.Handle(new WindowEvent(WindowEventKind.PointerUp, at));
        Assert.Equal(["button"], _pressed);

        // In a field the space bar types through its character and presses nothing.
        router.Focus(field);
        foreach (var e in (WindowEvent[])[Key(KeyboardKey.A), Char('a'), Key(KeyboardKey.Space), Char(' '), Char('石'), Key(KeyboardKey.Enter)])
            input.Handle(e);
        Assert.Equal("a 石", field.Text);
        Assert.Null(router.Editing);
        Assert.Equal(["button"], _pressed);

        // Shift+Tab goes back, and a held Enter presses once.
        input.Handle(Key(KeyboardKey.Tab));
        Assert.Equal("field", router.Ring.Focused?.Name);
        input.Handle(Key(KeyboardKey.Tab, WindowEvent.Shift));
        Assert.Equal("button", router.Ring.Focused?.Name);
        input.Handle(Key(KeyboardKey.Enter));
        input.Handle(new WindowEvent(WindowEventKind.KeyRepeat, Key: (int)KeyboardKey.Enter));
        Assert.Equal(["button", "button"], _pressed);
    }

    private static WindowEvent Key(KeyboardKey key, int mods = 0) => new(WindowEventKind.KeyDown, Key: (int)key, Mods: mods);

    private static WindowEvent Char(char c) => new(WindowEventKind.Character, Codepoint: c);

    [Fact]
    public void The_ring_is_drawn_around_the_control_it_is_on_and_not_before_a_key()
    {
        Button("left", 170, 480);
        Button("right", 370, 480);
        var router = new InputRouter(() => _scene);
        var gold = new Color(0xF5, 0xC0, 0x4E, 0xFF);

        int RingAround(Pixels shot, float x) =>
            // The gold band runs 6 to 9 canvas pixels outside the control.
            Enumerable.Range(440, 80).Count(y => Pixels.Distance(shot.At((int)x - 60 - 8, y), gold) < 90);
        var before = window.Shoot(_scene, router);
        router.Key(InputKey.Tab);
        var around = window.Shoot(_scene, router);

        Assert.Equal(0, RingAround(before, 170));
        Assert.True(RingAround(around, 170) > 30, "no ring around the focused control");
        Assert.Equal(0, RingAround(around, 370));
    }
}
