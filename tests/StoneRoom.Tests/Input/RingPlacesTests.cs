using System.Numerics;
using StoneRoom.Components;
using StoneRoom.Engine;
using StoneRoom.Engine.Input;
using StoneRoom.Engine.Storage;
using StoneRoom.Scenes;
using StoneRoom.State;
using StoneRoom.Tests.Support;

namespace StoneRoom.Tests.Input;

/// <summary>Where the focus ring goes in the game's own scenes: after a press it stays, or goes to what the
/// press brought; it never stops on what the player cannot see, and never carries a key into the next scene.</summary>
[Collection(RunCollection.Name)]
public class RingPlacesTests
{
    private sealed class Game
    {
        public Game(string scene, LevelData? record = null, int hearts = 0, int scrolls = 0)
        {
            GlobalData.ForgetLiveRecord();
            var store = new MemoryStore();
            (record ?? new LevelData { yinsi1 = false, guangxian = true, yanchen = false, anniu1 = true }).Save(store);
            store.SetInt("心", hearts);
            store.SetInt("卷子", scrolls);
            Host = new GameHost(GameScenes.Catalog(), store, new Random(1));
            Host.Open(scene);
            Input = new InputRouter(() => Host.CurrentScene);
            Clock = new ManualClock(Host);
            Frames(2);
        }

        public GameHost Host { get; }
        public InputRouter Input { get; }
        public ManualClock Clock { get; }
        public string? Ring => Input.Ring.Focused?.Name;

        public void Frames(int n)
        {
            for (var i = 0; i < n; i++)
            {
                Host.Frame(ManualClock.DefaultStep);
                Input.Refresh();
            }
        }

        /// <summary>Tab until the ring is on <paramref name="control"/>; false when it never gets there.</summary>
        public bool TabTo(string control)
        {
            Input.Key(InputKey.Tab);
            for (var i = 0; i < 300 && Ring != control; i++)
                Input.Key(InputKey.Tab);
            return Ring == control;
        }

        /// <summary>Every control Tab goes over, once round.</summary>
        public HashSet<string> TabRound()
        {
            Input.Key(InputKey.Tab);
            var seen = new HashSet<string>();
            while (Ring is { } at && seen.Add(at))
                Input.Key(InputKey.Tab);
            return seen;
        }

        public void Enter()
        {
            Input.Key(InputKey.Enter);
            Frames(2);
        }
    }

    [Fact]
    public void Putting_a_stone_on_show_from_the_shelf_leaves_the_ring_on_the_shelf()
    {
        var record = new LevelData { yinsi1 = false, guangxian = true, yanchen = false, anniu1 = true, cangkushi2 = true };
        var game = new Game(SceneNames.Room, record);
        Assert.True(game.TabTo("huan2"));
        game.Enter();
        // Stone 2 went up; the place it left now says nothing to press, and stone 1 came back with its 摆上.
        Assert.Equal("huan1", game.Ring);
        game.Enter();
        Assert.Equal("huan2", game.Ring);
        Assert.True(game.Host.FindShownObject("guangxian") is not null, "the light went off");
    }

    [Fact]
    public void A_purchase_with_the_keys_leaves_the_ring_where_the_buy_button_was()
    {
        var game = new Game(SceneNames.Room, hearts: 8, scrolls: 5);
        game.Input.Click(game.Host.FindShownObject("PanelSwitch.Open#2")!);
        game.Frames(2);
        Assert.True(game.TabTo("a3"));
        game.Enter();
        // The decoration's buy button gave way to its 戴上, in the same place.
        Assert.Equal("bia3", game.Ring);

        game.Input.Key(InputKey.Escape);
        game.Frames(30);
        game.Input.Click(game.Host.FindShownObject("PanelSwitch.Open")!);
        game.Frames(2);
        Assert.True(game.TabTo("an4"));
        game.Enter();
        Assert.Null(game.Host.FindShownObject("an4"));
        // A stone's buy button leaves nothing to press in its place: the ring goes to its nearest neighbour,
        // not off to the shop's closing button.
        Assert.Contains(game.Ring, (string[])["an5", "an7"]);
    }

    [Fact]
    public void The_figure_in_the_closed_cabinet_is_reached_only_once_the_doors_are_open()
    {
        var game = new Game(SceneNames.Room);
        Assert.DoesNotContain("xing1.dongdong", game.TabRound());
        var figure = game.Host.CurrentScene!.AllObjects().First(o => o.Name == "xing1.dongdong");
        Assert.NotSame(figure, HitTest.ControlAt(game.Host.CurrentScene!, Vector2.Transform(Vector2.Zero, Placement.World(figure))));

        game.Input.Click(game.Host.FindShownObject("kaiguizi.dongdong")!);
        game.Clock.Advance(1);
        Assert.Contains("xing1.dongdong", game.TabRound());
    }

    [Fact]
    public void A_key_pressed_on_the_cover_does_not_reach_into_the_story()
    {
        var game = new Game(SceneNames.Cover);
        Assert.True(game.TabTo("tiao.datiaozhuan"));
        game.Enter();
        Assert.Equal(SceneNames.Story, game.Host.CurrentScene!.Name);
        Assert.Null(game.Ring);
        // A second Enter once the skip button shows only brings the ring back; the story goes on.
        game.Clock.Advance(4);
        game.Enter();
        game.Clock.Advance(1);
        Assert.Equal(SceneNames.Story, game.Host.CurrentScene!.Name);
        Assert.NotNull(game.Ring);
    }

    public static TheoryData<string> Scenes => [.. GameScenes.Catalog().Names];

    /// <summary>Around every control of every scene, with each panel and card open in turn, the ring stays
    /// whole on the canvas.</summary>
    [Theory]
    [MemberData(nameof(Scenes))]
    public void The_ring_is_never_cut_off_at_the_canvas_edge(string name)
    {
        var game = new Game(name);
        game.Clock.Advance(name == SceneNames.Story ? 15.5 : 1);
        var scene = game.Host.CurrentScene!;
        var looks = new ProgramLooks();
        var canvas = new Vector2(SceneBuilder.CanvasWidth, SceneBuilder.CanvasHeight);
        var covers = scene.AllObjects().Where(o => o.GetWidget<Button>() is { Covers: true }).ToList();
        foreach (var open in covers.Prepend(null))
        {
            foreach (var c in covers)
                c.SetActive(c == open);
            foreach (var control in OnTop.Controls(scene))
            {
                var (look, centre) = RingPlace.Of(control, looks.FocusRing, canvas)!.Value;
                var reach = LookBounds.Of(look);
                var drawn = new Box(centre.X + reach.Left, centre.Y + reach.Top, centre.X + reach.Right, centre.Y + reach.Bottom);
                Assert.True(drawn.Within(new Box(0, 0, canvas.X, canvas.Y)), $"the ring around {control.Name} runs off the canvas: {drawn}");
                var box = RingPlace.OnCanvas(control);
                Assert.True(drawn.Width >= MathF.Min(box.Width, canvas.X) - 1 || drawn.Left <= 0.5f || drawn.Right >= canvas.X - 0.5f,
                    $"the ring around {control.Name} is {drawn.Width} wide for a control {box.Width} wide");
            }
        }
    }
}
