using StoneRoom.Components;
using StoneRoom.Components.Hosting;

namespace StoneRoom.Engine;

/// <summary>
/// The live scene: its components in creation order and the widgets that run on time. Knows the
/// lifecycle passes; the host decides when each runs.
/// </summary>
internal sealed class SceneRuntime(IHost host)
{
    private readonly List<Component> _components = [];
    private readonly List<AnimationPlayer> _animations = [];
    private readonly List<SoundSource> _sounds = [];
    private readonly List<SoundSource> _ringing = [];
    private readonly List<SoundSource> _audible = [];

    /// <summary>Copies whose scene content gave them an end: the state each plays as a copy, and what then.</summary>
    private readonly List<(AnimationPlayer Player, AnimationClip Clip, CopyFate Fate)> _ending = [];

    public Scene? Scene { get; private set; }
    public IReadOnlyList<Component> Components => _components;
    public IReadOnlyList<SoundSource> Sounds => _sounds;

    /// <summary>The scene's sound sources and those of scenes left that still ring; made anew each time asked
    /// for, into one list that is kept.</summary>
    public IReadOnlyList<SoundSource> Audible
    {
        get
        {
            _audible.Clear();
            _audible.AddRange(_sounds);
            _audible.AddRange(_ringing);
            return _audible;
        }
    }

    /// <summary>Makes <paramref name="scene"/> current: creates every component, also on hidden objects,
    /// starts the sounds that play on load, then starts every component shown in the scene.</summary>
    public void Load(Scene scene)
    {
        Scene = scene;
        var added = new List<Component>();
        foreach (var root in scene.Roots)
            Register(root, added, copy: false);
        foreach (var c in added)
            Create(c);
        foreach (var s in _sounds)
            if (s.PlayOnLoad)
                s.Play();
        StartNewlyShown();
    }

    /// <summary>Starts, once, each component whose object is now shown in the scene. Components created
    /// while this runs (copies) are started in the same pass when shown.</summary>
    public void StartNewlyShown()
    {
        for (var i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (Lifecycle.IsStarted(c) || Lifecycle.IsDestroyed(c) || !c.Object.ShownInScene)
                continue;
            Lifecycle.Start(c);
        }
    }

    /// <summary>Updates every started component shown in the scene; copies made meanwhile wait for the next frame.</summary>
    public void UpdateShown()
    {
        var count = _components.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _components[i];
            if (Lifecycle.IsStarted(c) && !Lifecycle.IsDestroyed(c) && c.Object.ShownInScene)
                Lifecycle.Update(c);
        }
    }

    /// <summary>Moves the animations and sounds on by <paramref name="dt"/>; then each copy whose state as a
    /// copy has played to its end meets the fate its scene content gave it.</summary>
    public void Advance(float dt)
    {
        foreach (var a in _animations)
            WidgetState.Advance(a, dt);
        foreach (var s in _sounds)
            WidgetState.Advance(s, dt);
        foreach (var s in _ringing)
            WidgetState.Advance(s, dt);
        _ringing.RemoveAll(s => !s.IsPlaying);
        if (_ending.Count > 0)
            EndCopies();
    }

    private void EndCopies()
    {
        List<SceneObject>? going = null;
        for (var i = _ending.Count - 1; i >= 0; i--)
        {
            var (player, clip, fate) = _ending[i];
            // A copy that something played another state on is no longer ending as its scene content said.
            var replaced = player.CurrentState != clip.Name;
            if (!replaced && player.StateTime < clip.Length)
                continue;
            _ending.RemoveAt(i);
            if (replaced)
                continue;
            if (fate == CopyFate.Hides)
            {
                player.Object.SetActive(false);
                _animations.Remove(player);
            }
            else
                (going ??= []).Add(player.Object);
        }
        if (going is not null)
            Remove(going);
    }

    /// <summary>Takes <paramref name="going"/> out of the scene: their components destroyed in creation order,
    /// their widgets no longer run.</summary>
    private void Remove(List<SceneObject> going)
    {
        var gone = new HashSet<object>(ReferenceEqualityComparer.Instance);
        foreach (var obj in going)
            foreach (var o in obj.SelfAndDescendants())
            {
                foreach (var c in o.Components)
                    gone.Add(c);
                foreach (var w in o.Widgets)
                    gone.Add(w);
            }
        foreach (var c in _components)
            if (gone.Contains(c) && !Lifecycle.IsDestroyed(c))
                Lifecycle.Destroy(c);
        _components.RemoveAll(gone.Contains);
        _animations.RemoveAll(gone.Contains);
        _sounds.RemoveAll(gone.Contains);
        _ending.RemoveAll(e => gone.Contains(e.Player));
        foreach (var obj in going)
            SceneTree.Detach(obj);
    }

    /// <summary>Destroys every component, in creation order, and forgets the scene. A sound that does not loop
    /// and is playing rings on to its end (see <see cref="Audible"/>) unless <paramref name="silence"/>; every
    /// other is stopped.</summary>
    public void DestroyAll(bool silence = false)
    {
        foreach (var c in _components)
        {
            if (Lifecycle.IsDestroyed(c))
                continue;
            Lifecycle.Destroy(c);
        }
        if (silence)
            _ringing.Clear();
        foreach (var s in _sounds)
        {
            if (!silence && s is { IsPlaying: true, Loop: false })
                _ringing.Add(s);
            else
                s.Stop();
        }
        _components.Clear();
        _animations.Clear();
        _sounds.Clear();
        _ending.Clear();
        Scene = null;
    }

    public SceneObject? FindShown(string name)
    {
        if (Scene is null)
            return null;
        foreach (var root in Scene.Roots)
            if (FindShownBelow(root, name) is { } found)
                return found;
        return null;
    }

    /// <summary>Copies <paramref name="template"/> under <paramref name="parent"/> and creates the copy's components.</summary>
    public SceneObject Clone(SceneObject template, SceneObject parent)
    {
        var copy = SceneCloner.Copy(template);
        parent.Add(copy);
        var added = new List<Component>();
        Register(copy, added, copy: true);
        foreach (var c in added)
            Create(c);
        return copy;
    }

    private void Register(SceneObject root, List<Component> added, bool copy)
    {
        foreach (var obj in root.SelfAndDescendants())
        {
            foreach (var w in obj.Widgets)
            {
                if (w is AnimationPlayer a)
                {
                    _animations.Add(a);
                    if ((copy ? a.PlayOnCopy ?? a.PlayOnLoad : a.PlayOnLoad) is { } state)
                        a.Play(state);
                    if (copy && a.PlayOnCopy is { } end && a.AfterCopyPlays != CopyFate.Stays
                        && a.Clips.TryGetValue(end, out var clip) && !clip.Loop)
                        _ending.Add((a, clip, a.AfterCopyPlays));
                }
                else if (w is SoundSource s)
                    _sounds.Add(s);
            }
            foreach (var c in obj.Components)
            {
                Lifecycle.Attach(c, host);
                _components.Add(c);
                added.Add(c);
            }
        }
    }

    private static void Create(Component c)
    {
        if (!Lifecycle.IsDestroyed(c))
            Lifecycle.Awake(c);
    }

    private static SceneObject? FindShownBelow(SceneObject obj, string name)
    {
        if (!obj.Active)
            return null;
        if (obj.Name == name)
            return obj;
        foreach (var child in obj.Children)
            if (FindShownBelow(child, name) is { } found)
                return found;
        return null;
    }
}
