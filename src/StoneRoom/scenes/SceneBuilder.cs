using StoneRoom.Components;

namespace StoneRoom.Scenes;

/// <summary>
/// Builds one scene in code: a "Canvas" of the portrait canvas at the top, and short calls for the usual
/// kinds of object. Positions are the centre of an object in its parent's space.
/// </summary>
public sealed class SceneBuilder
{
    public const float CanvasWidth = 540;
    public const float CanvasHeight = 960;

    public SceneBuilder(string sceneName)
    {
        Scene = new Scene(sceneName);
        Canvas = Scene.Add(new SceneObject("Canvas", CanvasWidth / 2, CanvasHeight / 2, CanvasWidth, CanvasHeight));
    }

    public Scene Scene { get; }

    /// <summary>The top object, covering the canvas; its centre is the canvas centre.</summary>
    public SceneObject Canvas { get; }

    /// <summary>A plain object (a group, an anchor, a template).</summary>
    public SceneObject Node(SceneObject parent, string name, float x, float y, float width = 0, float height = 0,
        bool shown = true)
    {
        var obj = parent.Add(new SceneObject(name, x, y, width, height));
        obj.SetActive(shown);
        return obj;
    }

    /// <summary>An object showing a picture.</summary>
    public Image Picture(SceneObject parent, string name, Look look, float x, float y, float width, float height,
        bool shown = true) =>
        Node(parent, name, x, y, width, height, shown).AddWidget(new Image(look));

    /// <summary>An object showing a text.</summary>
    public TextLabel Label(SceneObject parent, string name, string text, float x, float y, float width, float height,
        float fontSize = 28, TextAlign align = TextAlign.Center, Rgba? color = null, bool shown = true) =>
        Node(parent, name, x, y, width, height, shown).AddWidget(new TextLabel(text)
        {
            FontSize = fontSize, Align = align, Color = color ?? Art.Palette.Text,
        });

    /// <summary>A text input field on a picture.</summary>
    public InputField Field(SceneObject parent, string name, Look look, string placeholder, float x, float y,
        float width, float height, int characterLimit = 0, float fontSize = 28, bool shown = true)
    {
        var obj = Node(parent, name, x, y, width, height, shown);
        obj.AddWidget(new Image(look));
        return obj.AddWidget(new InputField { Placeholder = placeholder, CharacterLimit = characterLimit, FontSize = fontSize });
    }

    /// <summary>A control: a picture that runs <paramref name="operations"/> when pressed.</summary>
    public Button Control(SceneObject parent, string name, Look look, float x, float y, float width, float height,
        bool shown = true, params Action[] operations)
    {
        var obj = Node(parent, name, x, y, width, height, shown);
        obj.AddWidget(new Image(look));
        var button = obj.AddWidget(new Button());
        foreach (var op in operations)
            button.Bind(op);
        return button;
    }

    /// <summary>Makes a panel or card catch the presses that land on it, so that they do not reach the room
    /// below; its own controls, drawn after it, still answer first.</summary>
    public static T CatchesTaps<T>(T picture) where T : Widget
    {
        picture.Object.AddWidget(new Button { Covers = true });
        return picture;
    }

    /// <summary>A sound source on its own object.</summary>
    public SoundSource Sound(SceneObject parent, string name, string sound, float length, bool loop = false,
        bool playOnLoad = false) =>
        Node(parent, name, 0, 0).AddWidget(new SoundSource(sound, length, loop) { PlayOnLoad = playOnLoad });

    /// <summary>Makes <paramref name="sound"/> (one of <see cref="Art.SoundNames.Answers"/>) answer each press of
    /// <paramref name="button"/>. A scene has one source a sound, on an object of its own, shared by every
    /// button that answers with it.</summary>
    public Button Answer(Button button, string sound)
    {
        if (!_answers.TryGetValue(sound, out var source))
            _answers[sound] = source = Sound(Canvas, "答声." + sound, sound, Art.SoundNames.Answers[sound]);
        button.Sound = source;
        return button;
    }

    private readonly Dictionary<string, SoundSource> _answers = new(StringComparer.Ordinal);

    /// <summary>The background tune, looping from the scene's start, quiet enough under the cues that the two
    /// together stay clear of clipping.</summary>
    public SoundSource Music(SceneObject parent, string name)
    {
        var music = Sound(parent, name, Art.SoundNames.Music, 16, loop: true, playOnLoad: true);
        music.Volume = MusicVolume;
        return music;
    }

    public const float MusicVolume = 0.6f;
}
