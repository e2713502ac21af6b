namespace StoneRoom.Components.Hosting;

/// <summary>What a host changes in the widgets it drives: the passing of time, copies, and the field being edited.</summary>
public static class WidgetState
{
    /// <summary>A fresh widget of the same kind and state, without runtime listeners.</summary>
    public static Widget Copy(Widget widget) => widget.CopyState();

    /// <summary>Points a copied control's bindings where the copy's own objects are.</summary>
    public static void Rebind(Button button, IEnumerable<Action> bindings) => button.ReplaceBindings(bindings);

    public static void Advance(AnimationPlayer animation, float seconds) => animation.Advance(seconds);

    public static void Advance(SoundSource sound, float seconds) => sound.Advance(seconds);

    /// <summary>Marks whether the player is editing <paramref name="field"/> now.</summary>
    public static void SetEditing(InputField field, bool editing) => field.Focused = editing;
}
