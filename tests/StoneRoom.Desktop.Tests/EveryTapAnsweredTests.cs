using System.Numerics;
using StoneRoom.Components;
using StoneRoom.Desktop.Audio;
using StoneRoom.Engine;
using StoneRoom.Engine.Input;
using StoneRoom.Engine.Storage;
using StoneRoom.Scenes;
using StoneRoom.Scenes.Art;
using StoneRoom.State;
using StoneRoom.Tests.Sound;

namespace StoneRoom.Desktop.Tests;

/// <summary>
/// Every control of every scene, with each panel and card open in turn, pressed in a new game with the music
/// off and heard through the recording of what the game plays: it answers with a sound of its own within half
/// a second, softer than the purchase's chime, unless it is a purchase itself. The few whose operation plays
/// no sound by its rules (a stone put on show, a name hung up, the hat to try on) answer with a motion: what
/// shows after the press differs from a game left alone for as long.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class EveryTapAnsweredTests : IDisposable
{
    private const float Step = 1f / 60;
    private const int Listen = 30;
    private static readonly int Rate = GameUnderTest.Content.Sounds.SampleRate;
    private static readonly double Purchase = Loudest(GameUnderTest.Content.Sounds.Make(SoundNames.Purchase));

    /// <summary>Controls whose operations play no sound by their rules, and quiet, after which nothing is heard.</summary>
    private static readonly Func<string, bool> BySight = n => n.StartsWith("huan") || n is "shimingzi1.mingzi" or "juan.zengjia" or "QuietButtons.Quiet";

    /// <summary>The buy buttons, which play the purchase itself.</summary>
    private static readonly Func<string, bool> Buys = n => n.Length <= 3 && (n.StartsWith("an") || n.StartsWith('a'));

    private readonly string _folder = Directory.CreateTempSubdirectory("stoneroom-answers-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>The scenes, and the room both as a new game finds it and a day on, lit, with stones on the shelf.</summary>
    public static TheoryData<string, bool> Scenes()
    {
        var data = new TheoryData<string, bool>();
        foreach (var name in GameScenes.Catalog().Names.Where(n => n != SceneNames.Title))
            data.Add(name, false);
        data.Add(SceneNames.Room, true);
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_control_is_answered_by_a_sound_under_the_purchase_or_by_a_motion(string scene, bool dayOn)
    {
        var faults = new List<string>();
        var states = Game(scene, dayOn, null).Covers.Select(c => c.Name);
        foreach (var cover in states.Prepend(null))
        {
            var count = Game(scene, dayOn, cover).Controls.Count;
            for (var i = 0; i < count; i++)
                if (Answer(scene, dayOn, cover, i) is { } fault)
                    faults.Add(fault);
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>What is wrong with how control <paramref name="index"/> answers a press, or null.</summary>
    private string? Answer(string scene, bool dayOn, string? cover, int index)
    {
        var alone = Game(scene, dayOn, cover);
        var pressed = Game(scene, dayOn, cover);
        var control = pressed.Controls[index];
        var what = $"{scene}{(dayOn ? " a day on" : "")}{(cover is null ? "" : $", {cover} open")}: {control.Name}";
        // A tap at the control's centre, as the player's.
        var at = Vector2.Transform(Vector2.Zero, Placement.World(control));
        pressed.Input.PointerDown(at);
        pressed.Input.PointerUp(at);
        if (control.GetWidget<InputField>() is { } field)
            return pressed.Input.Editing == field ? null : $"{what} does not start editing";
        alone.Frames(Listen);
        pressed.Frames(Listen);
        var heard = Loudest(pressed.Heard);
        var before = Loudest(alone.Heard);
        var loudEnough = heard >= -45 && heard >= before + 10;
        try
        {
            if (pressed.Host.HasQuit)
                return control.Name == "tuichu.Quit" ? null : $"{what} quits the game";
            if (BySight(control.Name))
                return Seen(alone.Host, pressed.Host) ? null : $"{what} answers with no motion";
            if (!loudEnough)
                return $"{what} makes no sound ({heard:0.0} dB)";
            if (!Buys(control.Name) && heard > Purchase - 3)
                return $"{what} is {heard:0.0} dB, as loud as the purchase ({Purchase:0.0} dB)";
            return null;
        }
        finally
        {
            alone.Host.Shutdown();
            pressed.Host.Shutdown();
        }
    }

    /// <summary>True when something shows otherwise in <paramref name="pressed"/> than in <paramref name="alone"/>:
    /// an object shown or hidden, moved by its animation, or a text changed.</summary>
    private static bool Seen(GameHost alone, GameHost pressed)
    {
        var a = alone.CurrentScene!.AllObjects().ToList();
        var b = pressed.CurrentScene!.AllObjects().ToList();
        if (a.Count != b.Count)
            return true;
        for (var i = 0; i < a.Count; i++)
            if (a[i].ShownInScene != b[i].ShownInScene
                || (b[i].ShownInScene && Placement.World(a[i]) != Placement.World(b[i]))
                || a[i].GetWidget<TextLabel>()?.Text != b[i].GetWidget<TextLabel>()?.Text)
                return true;
        return false;
    }

    private sealed class Run(GameHost host, InputRouter input, AudioRecorder recorder, List<SceneObject> controls, List<SceneObject> covers)
    {
        public GameHost Host => host;
        public InputRouter Input => input;
        public List<SceneObject> Controls => controls;
        public List<SceneObject> Covers => covers;

        /// <summary>What was heard since the press.</summary>
        public float[] Heard => recorder.Mix[_pressedAt..].ToArray();

        private readonly int _pressedAt = recorder.Length;

        public void Frames(int n)
        {
            for (var i = 0; i < n; i++)
            {
                host.Frame(Step);
                input.Refresh();
                recorder.Capture(host.AudibleSounds, host.Time);
            }
        }
    }

    /// <summary>A new game's <paramref name="scene"/>, everything in it shown by then and the music stopped, with
    /// <paramref name="cover"/> open (all others closed), and the controls a tap could press in what is on top.</summary>
    private Run Game(string scene, bool dayOn, string? cover)
    {
        var store = new MemoryStore();
        var record = new LevelData();
        if (dayOn)
            (record.yinsi1, record.guangxian, record.yanchen, record.anniu1, record.cangkushi2, record.cangkushi3, record.a2, record.bia2)
                = (false, true, false, true, true, true, false, true);
        record.Save(store);
        // Enough in both purses for every purchase to go through.
        store.SetInt("心", 100);
        store.SetInt("卷子", 100);
        var host = new GameHost(GameScenes.Catalog(), store, new Random(1));
        host.Open(scene);
        new ManualClock(host).Advance(scene == SceneNames.Story ? 15.5 : 1);
        var covers = host.CurrentScene!.AllObjects().Where(o => o.GetWidget<Button>() is { Covers: true }).ToList();
        foreach (var c in covers)
            c.SetActive(c.Name == cover);
        foreach (var music in host.SoundSources.Where(s => s.Loop))
            music.Stop();
        var (recorder, error) = AudioRecorder.Create(Path.Combine(_folder, $"{Guid.NewGuid():N}.wav"), GameUnderTest.Content.Sounds);
        Assert.Null(error);
        var input = new InputRouter(() => host.CurrentScene);
        var run = new Run(host, input, recorder!, [], covers);
        run.Frames(2);
        var s = host.CurrentScene!;
        run.Controls.AddRange(OnTop.Controls(s).Where(c => HitTest.ControlAt(s, Vector2.Transform(Vector2.Zero, Placement.World(c))) == c));
        recorder!.Dispose();
        return new Run(host, input, Recorder(host), run.Controls, covers);
    }

    private AudioRecorder Recorder(GameHost host)
    {
        var (recorder, _) = AudioRecorder.Create(Path.Combine(_folder, $"{Guid.NewGuid():N}.wav"), GameUnderTest.Content.Sounds);
        recorder!.Capture(host.AudibleSounds, host.Time);
        return recorder;
    }

    private static double Loudest(ReadOnlySpan<float> samples) => Loudness.Loudest(samples, Rate);
}
