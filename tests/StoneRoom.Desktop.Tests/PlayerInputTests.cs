using System.Numerics;
using StoneRoom.Desktop.Platform;
using StoneRoom.Desktop.Window;
using StoneRoom.Engine.Input;
using StoneRoom.Components;
using StoneRoom.Scenes.Art;
using Image = StoneRoom.Components.Image;

namespace StoneRoom.Desktop.Tests;

/// <summary>
/// What the window does with what its library delivers: events from the window library's queue, in the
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
        public HashSet<PadButton> Down { get; } = [];
        public Vector2 Stick { get; set; }
        public bool Available => true;
        public bool Held(PadButton button) => Down.Contains(button);
        public float Axis(PadAxis axis) => axis == PadAxis.LeftX ? Stick.X : Stick.Y;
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
        pad.Down.Add(PadButton.Down);
        Assert.Equal([InputKey.Down], Read(keys, 0));
        Assert.Empty(Read(keys, 0.3));                      // held: nothing more yet
        Assert.Equal([InputKey.Down], Read(keys, 0.41));    // then it repeats
        Assert.Equal([InputKey.Down], Read(keys, 0.54));
        pad.Down.Clear();
        pad.Stick = new Vector2(0.9f, 0.2f);                // the stick leaning right
        Assert.Equal([InputKey.Right], Read(keys, 0.6));
        pad.Stick = new Vector2(0.3f, -0.1f);               // barely: not a direction
        Assert.Empty(Read(keys, 0.7));
        pad.Down.UnionWith([PadButton.South, PadButton.East, PadButton.RightShoulder, PadButton.LeftShoulder]);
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

        pad.Down.Add(PadButton.Right);
        input.Poll();                                       // shows the ring on the first control
        pad.Down.Clear();
        input.Poll();
        pad.Down.Add(PadButton.Right);
        input.Poll();
        pad.Down.Clear();
        pad.Down.Add(PadButton.South);
        input.Poll();

        Assert.Equal(["right"], _pressed);
    }

    [Fact]
    public unsafe void A_gamepad_plugged_in_while_the_game_runs_is_heard_until_it_is_pulled_out()
    {
        Button("left", 170, 480);
        Button("right", 370, 480);
        var router = new InputRouter(() => _scene);
        var input = new PlayerInput(window.Window, router);
        input.Poll();
        Assert.Equal(0, window.Window.System.Gamepads.Count);

        // Pads are heard while the window is in the background too: other tests' windows take the focus.
        SDL.SDL3.SDL_SetHint(SDL.SDL3.SDL_HINT_JOYSTICK_ALLOW_BACKGROUND_EVENTS, "1");
        // A pad as SDL's gamepad API sees one plugged in: its buttons in SDL's own order.
        var desc = new SDL.SDL_VirtualJoystickDesc
        {
            version = (uint)sizeof(SDL.SDL_VirtualJoystickDesc),
            type = (ushort)SDL.SDL_JoystickType.SDL_JOYSTICK_TYPE_GAMEPAD,
            naxes = (ushort)SDL.SDL_GamepadAxis.SDL_GAMEPAD_AXIS_COUNT,
            nbuttons = (ushort)SDL.SDL_GamepadButton.SDL_GAMEPAD_BUTTON_COUNT,
        };
        var id = SDL.SDL3.SDL_AttachVirtualJoystick(&desc);
        Assert.NotEqual(0u, (uint)id);
        var joystick = SDL.SDL3.SDL_OpenJoystick(id);
        try
        {
            void Hold(SDL.SDL_GamepadButton button, bool down)
            {
                SDL.SDL3.SDL_SetJoystickVirtualButton(joystick, (int)button, down);
                input.Poll();
            }
            input.Poll();
            Assert.Equal(1, window.Window.System.Gamepads.Count);
            Hold(SDL.SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_RIGHT, true);   // the ring shows, on the first control
            Hold(SDL.SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_RIGHT, false);
            Hold(SDL.SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_RIGHT, true);   // and moves right
            Hold(SDL.SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_RIGHT, false);
            Hold(SDL.SDL_GamepadButton.SDL_GAMEPAD_BUTTON_SOUTH, true);        // A presses
            Hold(SDL.SDL_GamepadButton.SDL_GAMEPAD_BUTTON_SOUTH, false);
            Assert.Equal(["right"], _pressed);
        }
        finally
        {
            SDL.SDL3.SDL_CloseJoystick(joystick);
            SDL.SDL3.SDL_DetachVirtualJoystick(id);
        }
        input.Poll();
        Assert.Equal(0, window.Window.System.Gamepads.Count);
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
        foreach (var e in (WindowEvent[])[Key(Platform.Key.Other), Text("a"), Key(Platform.Key.Space), Text(" "), Text("石"), Key(Platform.Key.Enter)])
            input.Handle(e);
        Assert.Equal("a 石", field.Text);
        Assert.Null(router.Editing);
        Assert.Equal(["button"], _pressed);

        // Shift+Tab goes back, and a held Enter presses once.
        input.Handle(Key(Platform.Key.Tab));
        Assert.Equal("field", router.Ring.Focused?.Name);
        input.Handle(Key(Platform.Key.Tab, KeyMods.Shift));
        Assert.Equal("button", router.Ring.Focused?.Name);
        input.Handle(Key(Platform.Key.Enter));
        input.Handle(new WindowEvent(WindowEventKind.KeyRepeat, Key: Platform.Key.Enter));
        Assert.Equal(["button", "button"], _pressed);
    }

    private static WindowEvent Key(Key key, KeyMods mods = KeyMods.None) => new(WindowEventKind.KeyDown, Key: key, Mods: mods);

    private static WindowEvent Text(string text) => new(WindowEventKind.Text, Text: text);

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
