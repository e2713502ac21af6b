/*
 * Plays a small counter game through the engine: button presses, a delayed call, a scene change
 * and a second launch. Game builds the catalogue, and the test drives it with button presses and a
 * ManualClock. The count goes from the Counter to the store when its scene is destroyed, and a
 * later Counter reads it back in Start. The store is therefore all that the two hosts share.
 */
using StoneRoom.Engine;
using StoneRoom.Engine.Storage;
using StoneRoom.Components;

namespace StoneRoom.Tests.Engine;

/// <summary>A two-scene toy game built only from platform types, run end to end on the headless host.</summary>
public class TinySceneTests
{
    internal sealed class Counter : Component
    {
        public TextLabel label = null!;
        public SceneObject badge = null!;
        private int _count;

        protected internal override void Start()
        {
            _count = Host.Store.GetInt("count");
            label.Text = _count.ToString();
            Invoke(nameof(ShowBadge), 2);
        }

        /// <summary>
        /// The count is saved only here, so the store holds the new value once the scene has been
        /// torn down, not after each press.
        /// </summary>
        protected internal override void OnDestroy() => Host.Store.SetInt("count", _count);

        public void Add()
        {
            _count++;
            label.Text = _count.ToString();
            Host.Log("加一");
        }

        public void Leave() => Host.LoadScene("other");

        /// <summary>
        /// Invoke finds this by its name, 2 seconds after Start.
        /// </summary>
        private void ShowBadge() => badge.SetActive(true);
    }

    private static SceneCatalog Game() => new SceneCatalog("counter")
        .Add("counter", _ =>
        {
            var scene = new Scene("counter");
            var canvas = scene.Add(new SceneObject("Canvas", 270, 480, 540, 960));
            var counter = canvas.AddComponent<Counter>();
            // Both fields must be set before Start runs, since Start writes to label.Text.
            counter.label = canvas.Add(new SceneObject("label", 0, -100, 200, 60)).AddWidget(new TextLabel());
            counter.badge = canvas.Add(new SceneObject("badge", 0, 100, 80, 80));
            counter.badge.SetActive(false);
            canvas.Add(new SceneObject("add", 0, 0, 120, 60)).AddWidget(new Button()).Bind(counter.Add);
            canvas.Add(new SceneObject("leave", 0, 200, 120, 60)).AddWidget(new Button()).Bind(counter.Leave);
            return scene;
        })
        .Add("other", _ => new Scene("other"));

    [Fact]
    public void Presses_timers_scene_moves_and_a_restart_work_together()
    {
        var store = new MemoryStore();
        var host = new GameHost(Game(), store);
        var clock = new ManualClock(host);
        host.Open("counter");

        Press(host, "add");
        Press(host, "add");
        Assert.Equal("2", host.FindShownObject("label")!.GetWidget<TextLabel>()!.Text);
        Assert.Null(host.FindShownObject("badge"));
        clock.Advance(2);
        Assert.NotNull(host.FindShownObject("badge"));

        Press(host, "leave");
        // The move is asked for by the press; this step lets it happen and destroys the Counter,
        // which saves 2.
        clock.Step();
        Assert.Equal("other", host.CurrentScene!.Name);
        Assert.Equal(2, store.GetInt("count"));
        Assert.Equal(["加一", "加一"], host.LogLines);

        // A new host and newly built scenes over the old store, so the "2" can only have come from
        // there.
        var restarted = new GameHost(Game(), store);
        restarted.Open("counter");
        Assert.Equal("2", restarted.FindShownObject("label")!.GetWidget<TextLabel>()!.Text);
    }

    /// <summary>
    /// A hidden or missing button gives null here and the test fails, so a press also proves that
    /// the button is shown.
    /// </summary>
    private static void Press(GameHost host, string name) =>
        host.FindShownObject(name)!.GetWidget<Button>()!.Press();
}
