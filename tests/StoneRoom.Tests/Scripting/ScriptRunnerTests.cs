/*
 * Plays short scripts against a small two-scene game and checks what the runner leaves behind: its
 * failure, the host's frame count and log, the texts on screen and the store. Most tests go
 * through Run, which builds a host with NewHost, parses the script, then steps the runner until it
 * reports the end. The catalog's builder puts the open room in _room, so a test reads the labels
 * there once Run returns. Two tests build their own runner instead: one needs the real signature
 * scene and its store, the other has to stop halfway.
 */
using StoneRoom.Engine;
using StoneRoom.Engine.Input;
using StoneRoom.Engine.Scripting;
using StoneRoom.Engine.Storage;
using StoneRoom.Components;

namespace StoneRoom.Tests.Scripting;

public class ScriptRunnerTests
{
    /// <summary>A room with a counter button, a quit button, a name field echoed to a label, a hidden badge and a door to a second scene.</summary>
    internal sealed class Room : Component
    {
        /// <summary>
        /// These members are public because the outer class wires them up while building the scene;
        /// they stay null until then, so the builder must fill them before the room starts.
        /// </summary>
        public TextLabel count = null!;
        public TextLabel echo = null!;
        public InputField name = null!;
        public List<string> changes = [];
        private int _taps;

        /// <summary>
        /// Keeps each text the field announces, in order, so a test can tell one change per
        /// character from a single change at the end.
        /// </summary>
        protected internal override void Start() => name.TextChanged += changes.Add;
        /// <summary>
        /// The echo follows the field only when a frame runs, which is why a script needs "frames
        /// 1" between typing and expecting the echoed text.
        /// </summary>
        protected internal override void Update() => echo.Text = name.Text;

        public void tap()
        {
            // Two taps give the label "2" and the log line "当前数量：2", which expect-text and
            // expect-log look for separately.
            _taps++;
            count.Text = _taps.ToString();
            Host.Log($"当前数量：{_taps}");
        }

        public void leave() => Host.LoadScene("hall");
        public void bye() => Host.Quit();
    }

    /// <summary>
    /// Set by the "room" builder in NewHost and replaced whenever a new host opens that scene, so
    /// after two runs in one test it is the second run's room.
    /// </summary>
    private Room _room = null!;
    /// <summary>
    /// File names handed to the shot callback. xUnit makes a new instance of the class for each
    /// test case, so the list starts empty.
    /// </summary>
    private readonly List<string> _shots = [];

    private GameHost NewHost()
    {
        var catalog = new SceneCatalog("room")
            .Add("room", _ =>
            {
                var scene = new Scene("room");
                var canvas = scene.Add(new SceneObject("Canvas", 270, 480, 540, 960));
                _room = canvas.AddComponent<Room>();
                _room.count = canvas.Add(new SceneObject("count")).AddWidget(new TextLabel("0"));
                _room.echo = canvas.Add(new SceneObject("echo")).AddWidget(new TextLabel());
                // The limit of 4 is what the typing test runs into; "石头", with 2 characters, stays
                // below it.
                _room.name = canvas.Add(new SceneObject("name", 0, 0, 200, 50)).AddWidget(new InputField { CharacterLimit = 4 });
                canvas.Add(new SceneObject("tap", 0, 100, 100, 50)).AddWidget(new Button()).Bind(_room.tap);
                canvas.Add(new SceneObject("door", 0, 200, 100, 50)).AddWidget(new Button()).Bind(_room.leave);
                canvas.Add(new SceneObject("bye", 0, 300, 100, 50)).AddWidget(new Button()).Bind(_room.bye);
                // Hidden from the start, so that expect-hidden has something to find and click and
                // expect-shown have something to fail on.
                canvas.Add(new SceneObject("badge")).SetActive(false);
                return scene;
            })
            .Add("hall", _ => new Scene("hall"));
        var host = new GameHost(catalog, new MemoryStore());
        host.Open("room");
        return host;
    }

    private (GameHost Host, ScriptRunner Runner) Run(string script)
    {
        var host = NewHost();
        var (commands, error) = ScriptParser.Parse(script);
        Assert.Null(error);
        // The router gets a function rather than a scene, so it can follow the host to another
        // scene after a load. The shot callback only notes the name, and its null result counts as
        // success: a script with a shot still ends without failure.
        var runner = new ScriptRunner(commands, host, new InputRouter(() => host.CurrentScene), file => { _shots.Add(file); return null; });
        // Step returns true while there is more to do. The guard turns a script that never ends
        // into a failed test instead of a hung one.
        for (var guard = 0; runner.Step(); guard++)
            Assert.True(guard < 10_000, "the script never ended");
        return (host, runner);
    }

    [Fact]
    public void A_script_whose_expectations_all_hold_ends_without_failure()
    {
        var (host, runner) = Run("""
            expect-scene room
            click tap
            click tap
            expect-text count 2
            expect-log 当前数量：2
            expect-shown tap
            expect-hidden badge
            type name 石头
            frames 1
            expect-text echo 石头
            shot a.png
            end name
            """);
        Assert.Null(runner.Failure);
        Assert.True(runner.Finished);
        Assert.Equal(["a.png"], _shots);
        Assert.False(host.HasQuit);
    }

    [Fact]
    public void Typing_takes_a_frame_a_character_through_the_field_rules()
    {
        // Five characters against a limit of 4: the last one is refused and raises no change, yet
        // it still takes its frame, hence 1 + 5 = 6 frames and only four entries in the list.
        var (host, runner) = Run("type name 小石头屋子");
        Assert.Null(runner.Failure);
        Assert.Equal("小石头屋", _room.name.Text);       // the limit of 4 holds
        Assert.Equal(["小", "小石", "小石头", "小石头屋"], _room.changes);
        Assert.Equal(6, host.FrameCount);                 // one for the field to start, one per character typed
    }

    /// <summary>
    /// The signature page's name row starts storing keystrokes in its first frame. A keystroke scripted
    /// before that frame, typed or as a recorded play writes it, used to show in the field and never reach
    /// the store.
    /// </summary>
    [Theory]
    [InlineData("type cun0.nameInputField1 j\nend cun0.nameInputField1")]
    [InlineData("type cun0.nameInputField1 j")]
    [InlineData("frames 1\ntype cun0.nameInputField1 j")]
    [InlineData("edit cun0.nameInputField1\ntext j")]
    [InlineData("edit cun0.nameInputField1\ntext j\nend cun0.nameInputField1")]
    public void A_keystroke_scripted_before_the_first_frame_is_stored_as_it_shows(string script)
    {
        var store = new MemoryStore();
        using var host = new GameHost(StoneRoom.Scenes.GameScenes.Catalog(), store);
        host.Open(StoneRoom.Scenes.SceneNames.Signature);
        // The added two frames let the game run on after the last keystroke before the store is
        // read, also for the scripts that never end the edit.
        var (commands, error) = ScriptParser.Parse(script + "\nframes 2");
        Assert.Null(error);
        var runner = new ScriptRunner(commands, host, new InputRouter(() => host.CurrentScene));
        for (var guard = 0; runner.Step(); guard++)
            Assert.True(guard < 100, "the script never ended");
        Assert.Null(runner.Failure);
        var field = host.FindShownObject("cun0.nameInputField1")!.GetWidget<InputField>()!;
        Assert.Equal("j", field.Text);
        Assert.Equal("j", store.GetString(StoneRoom.State.StoreKeys.PlayerName));
    }

    /// <summary>
    /// A second of waiting is 60 frames, so 0.5 s and 2 frames make 30 + 2 = 32, and a wait of 0
    /// takes no frame at all.
    /// </summary>
    [Theory]
    [InlineData("wait 1", 60)]
    [InlineData("wait 0", 0)]
    [InlineData("frames 7", 7)]
    [InlineData("wait 0.5\nframes 2", 32)]
    public void Waiting_lets_game_time_pass_on_the_host_clock(string script, long frames)
    {
        var (host, runner) = Run(script);
        Assert.Null(runner.Failure);
        Assert.Equal(frames, host.FrameCount);
    }

    [Theory]
    [InlineData("click nobody", "场景「room」里没有名为「nobody」的对象")]
    [InlineData("click badge", "对象「badge」没有显示")]
    [InlineData("click count", "对象「count」上没有按钮")]
    [InlineData("type count 石", "对象「count」上没有输入框")]
    [InlineData("end name", "输入框「name」不在编辑中")]
    [InlineData("expect-shown badge", "对象「badge」没有显示")]
    [InlineData("expect-hidden tap", "对象「tap」正在显示")]
    [InlineData("expect-hidden nobody", "场景「room」里没有名为「nobody」的对象")]
    [InlineData("expect-text count 9", "对象「count」的文字是「0」，不是「9」")]
    [InlineData("expect-text tap 9", "对象「tap」上没有文字标签或输入框")]
    [InlineData("expect-scene hall", "当前场景是「room」，不是「hall」")]
    [InlineData("expect-log 当前数量：1", "调试日志里没有「当前数量：1」这一行")]
    public void A_failing_command_stops_the_script_naming_its_line(string command, string reason)
    {
        var (_, runner) = Run($"frames 1\n# then\n{command}\nclick tap");
        Assert.Equal(new ScriptFailure(3, command, reason), runner.Failure);
        Assert.Equal("0", _room.count.Text); // nothing after the failing line ran
    }

    [Fact]
    public void A_script_that_names_another_scene_than_the_one_open_fails_on_its_first_line()
    {
        Assert.Null(Run("scene room\nclick tap").Runner.Failure);
        // This run builds a new room, so the "0" checked below is not the label that the first
        // run's click changed.
        var (_, runner) = Run("scene hall\nclick tap");
        Assert.Equal(new ScriptFailure(1, "scene hall", "脚本从场景「hall」开始，当前场景却是「room」"), runner.Failure);
        Assert.Equal("0", _room.count.Text);
    }

    [Fact]
    public void A_click_that_loads_a_scene_takes_effect_after_the_next_frame()
    {
        // The frame between the click and the expectation is needed: the load is only asked for by
        // the click.
        var (_, runner) = Run("click door\nframes 1\nexpect-scene hall");
        Assert.Null(runner.Failure);
    }

    [Fact]
    public void Quit_ends_the_game_as_the_player_would_and_later_lines_fail()
    {
        var (host, runner) = Run("quit");
        Assert.Null(runner.Failure);
        Assert.True(host.HasQuit);

        (host, runner) = Run("click bye\nwait 5\nexpect-scene room");
        Assert.True(host.HasQuit);
        Assert.Equal(new ScriptFailure(3, "expect-scene room", "游戏已经退出"), runner.Failure);
    }

    [Fact]
    public void A_cut_script_fails_on_the_line_it_was_waiting_on()
    {
        var host = NewHost();
        var (commands, _) = ScriptParser.Parse("click tap\nwait 10\nquit");
        var runner = new ScriptRunner(commands, host, new InputRouter(() => host.CurrentScene));
        for (var i = 0; i < 5; i++)
            runner.Step();
        runner.Cut("到了上限");
        Assert.Equal(new ScriptFailure(2, "wait 10", "到了上限"), runner.Failure);
        Assert.False(runner.Step());
    }
}
