using System.Numerics;
using StoneRoom.Components;

namespace StoneRoom.Engine.Input;

/// <summary>
/// Told by the router what each of the player's actions came to, as it happens: enough to write the play
/// down as a script that does the same again (see the recording of a play). A press, release, click or
/// editing is told before it takes effect, while what it names is as the player found it; a key and typing
/// after, with where the ring went and what the field took in.
/// </summary>
public interface IInputJournal
{
    /// <summary>The pointer went down at <paramref name="point"/> on <paramref name="target"/> (null: on no
    /// control); <paramref name="ended"/> is the field whose editing the press ended, if any.</summary>
    void Pressed(Vector2 point, SceneObject? target, InputField? ended);

    /// <summary>The pointer came up at <paramref name="point"/>; <paramref name="clicked"/> is the button it clicked, if any.</summary>
    void Released(Vector2 point, SceneObject? clicked);

    /// <summary>A control pressed by name, as a script does.</summary>
    void Clicked(SceneObject control);

    /// <summary>Editing of <paramref name="field"/> started by name, as a script does.</summary>
    void Edited(InputField field);

    /// <summary>Editing of <paramref name="field"/> ended by name, as a script does.</summary>
    void EditingEnded(InputField field);

    /// <summary>A key, and where the focus ring is after it.</summary>
    void Keyed(InputKey key, SceneObject? ring);

    /// <summary>Text typed or pasted into <paramref name="field"/>, the one being edited: what it took in.</summary>
    void Typed(InputField field, string text);

    /// <summary>The window took a new size, in window pixels.</summary>
    void Resized(int width, int height);
}
