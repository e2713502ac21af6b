namespace StoneRoom.Components;

/// <summary>A widget sits on one scene object and is shown while that object is shown in the scene. Every kind
/// has a member table, so that a copy can point a control bound to a widget's operation at its own widget.</summary>
[MemberTable]
public abstract class Widget
{
    public SceneObject Object { get; internal set; } = null!;

    /// <summary>A fresh widget of the same kind and state, without runtime listeners; used by cloning.</summary>
    internal abstract Widget CopyState();
}

/// <summary>A picture drawn from a <see cref="Look"/>, with its own enabled flag.</summary>
public sealed class Image(Look? look = null) : Widget
{
    public Look? Look { get; set; } = look;

    public bool Enabled { get; set; } = true;

    /// <summary>Shown: enabled, with its object and every parent shown.</summary>
    public bool Shown => Enabled && Object.ShownInScene;

    internal override Widget CopyState() => new Image(Look) { Enabled = Enabled };
}

public enum TextAlign { Left, Center, Right }

/// <summary>A text label.</summary>
public sealed class TextLabel(string text = "") : Widget
{
    public string Text { get; set; } = text;
    public float FontSize { get; set; } = 28;
    public Rgba Color { get; set; } = Rgba.Ink;
    public TextAlign Align { get; set; } = TextAlign.Center;

    internal override Widget CopyState() =>
        new TextLabel(Text) { FontSize = FontSize, Color = Color, Align = Align };
}

/// <summary>A button: raises <see cref="Click"/> when pressed, then runs the operations the scene bound to it.</summary>
public sealed class Button : Widget
{
    private readonly List<Action> _bindings = [];

    /// <summary>Listeners that components attach at run time; not copied by cloning.</summary>
    public event Action? Click;

    /// <summary>The listeners attached to <see cref="Click"/>, in the order a press calls them.</summary>
    public IEnumerable<Action> Listeners => Click?.GetInvocationList().Cast<Action>() ?? [];

    /// <summary>Operations the scene bound to this control, in order; kept by cloning.</summary>
    public IReadOnlyList<Action> Bindings => _bindings;

    /// <summary>Pressed by the Escape key while it is the topmost such control shown: the control that
    /// closes a panel or a card.</summary>
    public bool AnswersEscape { get; set; }

    /// <summary>A panel or card: it catches the taps that land on it, so they do not reach what lies under it,
    /// and while it is the topmost one shown the keys answer with its controls.</summary>
    public bool Covers { get; set; }

    /// <summary>The sound that answers a press, played before anything the press runs; null for a button that
    /// answers otherwise (with what its operations play or show). Copies of a button inside a copied
    /// subtree answer with the copy's source.</summary>
    public SoundSource? Sound { get; set; }

    /// <summary>True when pressing it runs something: a listener or a binding. A panel's tap catcher runs nothing.</summary>
    public bool RunsAnything => Click is not null || _bindings.Count > 0;

    public Button Bind(Action operation)
    {
        _bindings.Add(operation);
        return this;
    }

    /// <summary>Presses the button: its sound, then the runtime listeners, then the scene's bindings.</summary>
    public void Press()
    {
        Sound?.Play();
        Click?.Invoke();
        foreach (var op in _bindings.ToArray())
            op();
    }

    internal void ReplaceBindings(IEnumerable<Action> bindings)
    {
        _bindings.Clear();
        _bindings.AddRange(bindings);
    }

    internal override Widget CopyState()
    {
        var copy = new Button { AnswersEscape = AnswersEscape, Covers = Covers, Sound = Sound };
        copy._bindings.AddRange(_bindings);
        return copy;
    }
}

/// <summary>An opacity group: its alpha, 0 to 1, multiplies the drawing of its object and everything below.</summary>
public sealed class OpacityGroup : Widget
{
    public float Alpha { get; set; } = 1;

    internal override Widget CopyState() => new OpacityGroup { Alpha = Alpha };
}
