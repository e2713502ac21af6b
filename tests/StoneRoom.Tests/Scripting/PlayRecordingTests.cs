/*
 * Records a play through an InputRouter whose journal is a PlayRecorder, then replays the script
 * on another store and compares the two saves. Recorded wires up host, recorder and router; a test
 * drives it with Frames, Tap and Input, and ends with Finish, which shuts the host down.
 * PlayedAgain parses the script, applies its starting save, runs it to the end and returns the
 * save it leaves. Both drop the static live record first, so that one run's state does not reach
 * the next.
 */
using System.Numerics;
using StoneRoom.Engine;
using StoneRoom.Engine.Input;
using StoneRoom.Engine.Scripting;
using StoneRoom.Engine.Storage;
using StoneRoom.Components;
using StoneRoom.Scenes;
using StoneRoom.State;
using StoneRoom.Tests.Support;

namespace StoneRoom.Tests.Scripting;

/// <summary>
/// A play recorded as the player's pointer and keys drive the room, written as a script a person can read,
/// and played again from it on a fresh save: the same save comes out, row for row.
/// </summary>
[Collection(RunCollection.Name)]
public class PlayRecordingTests
{
    /// <summary>
    /// Feeds both the game's Random and the recorder, which writes it as "seed 7"; the replay takes
    /// its seed from that line, so chance falls the same way.
    /// </summary>
    private const int Seed = 7;

    /// <summary>A run of the room, recorded from its start.</summary>
    private sealed class Recorded
    {
        public Recorded(MemoryStore store, ISceneCatalog? catalog = null, string scene = SceneNames.Room)
        {
            GlobalData.ForgetLiveRecord();
            Store = store;
            // Read before the scene opens, so that nothing the running game writes can pass for
            // part of the starting save.
            var startingSave = StartingSave.Read(store, StoreKeys.Shape);
            Host = new GameHost(catalog ?? GameScenes.Catalog(), store, new Random(Seed));
            Host.Open(scene);
            Play = new PlayRecorder(Host, Seed, startingSave);
            Input = new InputRouter(() => Host.CurrentScene) { Journal = Play };
        }

        public MemoryStore Store { get; }
        public GameHost Host { get; }
        public InputRouter Input { get; }
        public PlayRecorder Play { get; }

        public void Frames(int count)
        {
            for (var i = 0; i < count; i++)
            {
                // The router is refreshed after each frame, once the scene has moved on. A count
                // of 0 runs nothing, so a plain Tap presses and releases within one frame.
                Host.Frame(ManualClock.DefaultStep);
                Input.Refresh();
            }
        }

        /// <summary>The pointer down on the centre of <paramref name="name"/>, up again <paramref name="held"/> frames later.</summary>
        public void Tap(string name, int held = 0) => Tap(Centre(name), held);

        public void Tap(Vector2 point, int held = 0)
        {
            Input.PointerDown(point);
            Frames(held);
            Input.PointerUp(point);
        }

        /// <summary>
        /// The object's own origin is its centre, so (0, 0) is carried to the canvas. The object
        /// must be on show at the time of the call; run frames first if it is still to appear.
        /// </summary>
        public Vector2 Centre(string name) =>
            Vector2.Transform(Vector2.Zero, Placement.World(Host.FindShownObject(name) ?? throw new InvalidOperationException($"'{name}' is not shown")));

        public List<string> Finish()
        {
            Play.Finish();
            // The lines are copied into a list while the host is still running; afterwards only
            // the store is of use.
            var script = Play.Script().ToList();
            Host.Shutdown();
            return script;
        }
    }

    private static List<ScriptCommand.Stored> PlayedAgain(IEnumerable<string> script, MemoryStore store, ISceneCatalog? catalog = null,
        string scene = SceneNames.Room)
    {
        GlobalData.ForgetLiveRecord();
        var (commands, error) = ScriptParser.Parse(string.Join('\n', script));
        Assert.Null(error);
        // The recorded starting values must be in the store before the host opens a scene on it. A
        // store that already holds a save makes this throw.
        StartingSave.Apply(store, commands, StoreKeys.Shape);
        // Single makes a script with no seed line, or with two, fail here.
        var seed = commands.OfType<ScriptCommand.Seed>().Single().Value;
        var host = new GameHost(catalog ?? GameScenes.Catalog(), store, new Random(seed));
        // Where the program would start it: the scene the recording names, as a script may.
        host.Open(ScriptParser.StartScene(commands) ?? scene);
        var runner = new ScriptRunner(commands, host, new InputRouter(() => host.CurrentScene));
        // Step does the work and returns false when the script is over, so the body is empty; the
        // assertion after it tells a finished script from a failed one.
        while (runner.Step())
        {
        }
        Assert.Null(runner.Failure);
        host.Shutdown();
        return StartingSave.Read(store, StoreKeys.Shape);
    }

    [Fact]
    public void A_first_visit_reads_as_what_the_player_did_and_plays_again_to_the_same_save()
    {
        var run = new Recorded(new MemoryStore());
        run.Frames(30);
        run.Tap("yinsixiangguan.guan");
        // These 15 frames and the 5 of the held press below become one wait before the click:
        // 20/60 of a second, written as 0.333.
        run.Frames(15);
        run.Tap("dkaideng.kai", held: 5);          // a press held over a few frames clicks on its release
        run.Tap("PanelSwitch.Open#3");
        run.Tap("qianbi.zeng");
        run.Input.Key(InputKey.Escape);
        run.Tap("PanelSwitch.Open");
        run.Frames(1);
        run.Tap("an2");
        run.Input.Key(InputKey.Escape);
        run.Frames(2);
        run.Tap("PanelSwitch.Open#4");
        run.Frames(1);
        run.Tap("nameInputField2");
        run.Input.Type("小");
        run.Frames(12);
        run.Input.Type("圆");
        run.Input.Key(InputKey.Space);
        // The name field takes one line, so only the part before the line break is entered and
        // recorded, as "text 2号".
        run.Input.Paste("2号\n第二行");
        run.Input.Key(InputKey.Enter);
        run.Input.Key(InputKey.Escape);
        run.Tap(new Vector2(5, 300));              // nothing there
        // Each Tab is written with the control it reached as a remark after the #, for the reader
        // of the script.
        run.Input.Key(InputKey.Tab);
        run.Input.Key(InputKey.Tab);
        run.Frames(60);
        var script = run.Finish();

        Assert.Equal(
        [
            "# 石头小屋录下的一次游玩：用 --play 重放（在没有存档的文件夹里）。",
            "scene yi",
            "seed 7",
            "wait 0.5",
            "click yinsixiangguan.guan",
            "wait 0.333",
            "click dkaideng.kai",
            "click PanelSwitch.Open#3",
            "click qianbi.zeng",
            "key Esc",
            "click PanelSwitch.Open",
            "wait 0.016",
            "click an2",
            "key Esc",
            "wait 0.033",
            "click PanelSwitch.Open#4",
            "wait 0.016",
            "edit nameInputField2",
            "text 小",
            "wait 0.2",
            "text 圆",
            "key Space",
            "text 2号",
            "key Enter",
            "key Esc",
            "tap 5 300",
            "key Tab  # anniu1",
            "key Tab  # lakai.dongdong",
            "wait 1",
        ], script);
        Assert.Equal(StartingSave.Read(run.Store, StoreKeys.Shape), PlayedAgain(script, new MemoryStore()));
        // Equal saves could both lack the name, so the typed, spaced and pasted pieces are checked
        // as one value.
        Assert.Equal("小圆 2号", run.Store.GetString("PlayerName2"));
    }

    [Fact]
    public void A_play_from_a_save_carries_the_save_and_is_played_again_only_where_there_is_none()
    {
        var store = new MemoryStore();
        // Set before the run is built, so these values count as its starting save and head the
        // script as store lines. The space in the name is written as \s.
        store.SetInt("心", 30);
        store.SetString("PlayerName", "老 石头");
        var run = new Recorded(store);
        run.Frames(2);
        run.Tap("yinsixiangguan.guan");
        run.Tap("PanelSwitch.Open");
        run.Tap("an5");
        run.Frames(2);
        var script = run.Finish();

        Assert.Contains("store-int 心 30", script);
        Assert.Contains(@"store-text PlayerName 老\s石头", script);
        Assert.Equal(StartingSave.Read(run.Store, StoreKeys.Shape), PlayedAgain(script, new MemoryStore()));
        var taken = new MemoryStore();
        taken.SetInt("卷子", 1);
        Assert.Throws<SaveInTheWayException>(() => PlayedAgain(script, taken));
        // The refusal comes before any writing: the value already there is kept and 心 from the
        // script is not added.
        Assert.Equal(1, taken.GetInt("卷子"));
        Assert.False(taken.HasKey("心"));
    }

    [Fact]
    public void A_control_its_name_does_not_find_is_tapped_where_it_was_and_one_it_finds_by_name()
    {
        // Two controls of one name, the second drawn over the first: a click by the name finds the one on top,
        // so where only the one beneath is tapped, the tap is written where it landed.
        var catalog = new SceneCatalog("s").Add("s", host =>
        {
            var scene = new Scene("s");
            // With centres at 100 and 140 and a width of 100, the controls span 50 to 150 and 90
            // to 190. The tap at 120 meets both and goes to the upper one, so its name will do;
            // the tap at 60 meets only the lower one and is written as a point.
            foreach (var (key, x) in new[] { ("below", 100f), ("above", 140f) })
                scene.Add(new SceneObject("同名", x, 100, 100, 60)).AddWidget(new Button()).Bind(() => host.Store.SetInt(key, 1));
            return scene;
        });
        var run = new Recorded(new MemoryStore(), catalog, "s");
        run.Tap(new Vector2(120.123f, 100));
        run.Tap(new Vector2(60, 100));
        var script = run.Finish();

        Assert.Equal(["scene s", "click 同名", "tap 60 100"], script.Where(l => !l.StartsWith('#') && !l.StartsWith("seed")));
        Assert.Equal(StartingSave.Read(run.Store, AboveAndBelow), ReadAgain(script, catalog));
    }

    /// <summary>
    /// The two keys this small catalogue writes, so that its saves can be read and compared by
    /// them.
    /// </summary>
    private static readonly SaveShape AboveAndBelow =
        new([new StoredKey("above", StoredKind.Integer), new StoredKey("below", StoredKind.Integer)]);

    private static List<ScriptCommand.Stored> ReadAgain(IEnumerable<string> script, ISceneCatalog catalog)
    {
        var store = new MemoryStore();
        // The returned save is read by StoreKeys.Shape, so it is ignored and the store is read
        // again by the shape above.
        PlayedAgain(script, store, catalog, "s");
        return StartingSave.Read(store, AboveAndBelow);
    }
}
