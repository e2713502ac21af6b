using System.Numerics;
using StoneRoom.Components;

namespace StoneRoom.Engine.Input;

/// <summary>
/// The keyboard's and the gamepad's place among the controls of what is on top (see <see cref="OnTop"/>).
/// It stays out of sight until a key shows it, and again in each scene that opens, so that a key meant for
/// the last scene never presses what the next one shows. Tab goes through the controls in reading order
/// (rows from the top, each from the left), an arrow to the nearest control that way. A press leaves the ring
/// on the control pressed; where the press took that control away, the ring goes to a control the press
/// brought, else to the nearest one left. A panel or card that opens puts the ring on its closing control,
/// the safe one; closed, the ring goes back to where it was beneath. A press of the pointer only takes it out
/// of sight until the next key: where it is and what the keys do stay as they were, so the keys' part of a
/// play never depends on what the pointer did in between.
/// </summary>
public sealed class FocusRing
{
    /// <summary>Centres closer in height than this read as one row.</summary>
    private const float RowHeight = 24;

    private readonly List<SceneObject> _controls = [];
    private readonly Dictionary<SceneObject, SceneObject> _remembered = [];
    private Scene? _scene;
    private SceneObject? _layer;
    private SceneObject? _roomFocus;
    private SceneObject? _current;

    /// <summary>The last press of the ring: the layer it was in, where the control stood and the controls
    /// there were, until the ring has settled after it.</summary>
    private (SceneObject? Layer, Vector2 At, HashSet<SceneObject> Before)? _pressed;

    /// <summary>True once a key has shown the ring; from then on it follows what is on top.</summary>
    public bool Shown { get; private set; }

    /// <summary>True while the pointer has it out of sight.</summary>
    public bool PutAway { get; private set; }

    /// <summary>The control the ring is drawn around, or null while it is not shown, put away, or there is none.</summary>
    public SceneObject? Focused => Shown && !PutAway ? _current : null;

    /// <summary>Takes the ring out of sight until the next key moves it or presses with it.</summary>
    public void PutOutOfSight() => PutAway = true;

    /// <summary>Shows the ring where it is, or moves it <paramref name="steps"/> controls on in reading order
    /// (back for a negative count) when it was already shown.</summary>
    public void Step(Scene scene, int steps)
    {
        if (!Reveal(scene))
            return;
        var ordered = ReadingOrder(scene);
        var at = ordered.IndexOf(_current!);
        _current = ordered[((at + steps) % ordered.Count + ordered.Count) % ordered.Count];
        Remember();
    }

    /// <summary>Shows the ring where it is, or moves it to the nearest control in <paramref name="direction"/>
    /// (canvas axes, y down) when it was already shown; it stays put when there is none that way.</summary>
    public void Toward(Scene scene, Vector2 direction)
    {
        if (!Reveal(scene))
            return;
        var from = Centre(_current!);
        var candidates = Reachable(scene);
        // Within a quarter turn of the way asked for first; else anything clearly further that way.
        var best = Nearest(candidates, from, direction, inCone: true) ?? Nearest(candidates, from, direction, inCone: false);
        if (best is null)
            return;
        _current = best;
        Remember();
    }

    private SceneObject? Nearest(List<SceneObject> candidates, Vector2 from, Vector2 direction, bool inCone)
    {
        SceneObject? best = null;
        var bestScore = float.MaxValue;
        foreach (var control in candidates)
        {
            var offset = Centre(control) - from;
            var along = Vector2.Dot(offset, direction);
            var across = MathF.Abs(offset.X * direction.Y - offset.Y * direction.X);
            if (control == _current || along < (inCone ? Math.Max(across, 1) : RowHeight / 2))
                continue;
            // Straight ahead beats a little nearer but off to the side.
            var score = along + 2 * across;
            if (score < bestScore)
                (best, bestScore) = (control, score);
        }
        return best;
    }

    /// <summary>The control Enter presses: the one the ring is on, brought back into sight.</summary>
    public SceneObject? Press(Scene scene)
    {
        Settle(scene);
        PutAway = false;
        if (_current is not null)
            _pressed = (_layer, Centre(_current), [.. _controls]);
        return _current;
    }

    /// <summary>Keeps the ring on a control of what is on top now: a control that has gone (a panel closed, a
    /// scene left) gives way to the one remembered there, else to the top's closing control or its first.</summary>
    public void Settle(Scene? scene)
    {
        if (scene != _scene)
        {
            _scene = scene;
            _remembered.Clear();
            _roomFocus = _current = null;
            _pressed = null;
            Shown = false;
        }
        _controls.Clear();
        if (scene is null)
            return;
        _layer = OnTop.Controls(scene, _controls);
        if (_current is null || !_controls.Contains(_current))
        {
            var before = _layer is null ? _roomFocus : _remembered.GetValueOrDefault(_layer);
            _current = before is not null && _controls.Contains(before) ? before
                : _pressed is { } pressed && pressed.Layer == _layer ? AfterPress(scene, pressed.At, pressed.Before)
                : Opening(scene, _layer);
        }
        _pressed = null;
        Remember();
    }

    /// <summary>Where the ring goes when its press took its control away: the nearest control the press
    /// brought, else the nearest of those left.</summary>
    private SceneObject? AfterPress(Scene scene, Vector2 at, HashSet<SceneObject> before)
    {
        var reachable = Reachable(scene);
        var brought = reachable.Where(c => !before.Contains(c)).ToList();
        return (brought.Count > 0 ? brought : reachable).MinBy(c => Vector2.DistanceSquared(Centre(c), at))
            ?? Opening(scene, _layer);
    }

    /// <summary>Settles and shows the ring; true when it was shown already and so may move.</summary>
    private bool Reveal(Scene scene)
    {
        Settle(scene);
        if (_current is null)
            return false;
        var wasShown = Shown;
        Shown = true;
        PutAway = false;
        return wasShown;
    }

    private SceneObject? Opening(Scene scene, SceneObject? layer)
    {
        if (layer is not null && _controls.LastOrDefault(c => c.GetWidget<Button>() is { AnswersEscape: true }) is { } closer)
            return closer;
        return ReadingOrder(scene).FirstOrDefault();
    }

    private void Remember()
    {
        if (_current is null)
            return;
        if (_layer is not null)
            _remembered[_layer] = _current;
        else
            _roomFocus = _current;
    }

    /// <summary>The controls a tap at their centre would press (one drawn over another is the one the player
    /// sees there), and the one the ring is on.</summary>
    private List<SceneObject> Reachable(Scene scene) =>
        _controls.Where(c => c == _current || HitTest.ControlAt(scene, Centre(c)) == c).ToList();

    /// <summary>The reachable controls in reading order: rows from the top, each row from the left.</summary>
    private List<SceneObject> ReadingOrder(Scene scene)
    {
        var byHeight = Reachable(scene).OrderBy(c => Centre(c).Y).ToList();
        var ordered = new List<SceneObject>(byHeight.Count);
        for (var start = 0; start < byHeight.Count;)
        {
            var top = Centre(byHeight[start]).Y;
            var end = start;
            while (end < byHeight.Count && Centre(byHeight[end]).Y - top < RowHeight)
                end++;
            ordered.AddRange(byHeight.GetRange(start, end - start).OrderBy(c => Centre(c).X));
            start = end;
        }
        return ordered;
    }

    private static Vector2 Centre(SceneObject obj) => Vector2.Transform(Vector2.Zero, Placement.World(obj));
}
