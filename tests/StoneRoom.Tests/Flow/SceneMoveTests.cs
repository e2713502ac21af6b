/*
 * Tests the components that move the game from scene to scene: which scene each loads, after what
 * wait, and how stored markers change the choice. Place puts a component into a SceneRig scene by
 * its trigger name, and Pull later sets it off by the same name, so a new row in Moves needs a
 * case in both. The rig counts how often each scene is built, which exposes double loads. Markers
 * live in the rig's store and outlast a Restart.
 */
using StoneRoom.Flow;
using StoneRoom.Components;

namespace StoneRoom.Tests.Flow;

public class SceneMoveTests
{
    // trigger, wait before the load, marker key and whether it is there when the wait ends, scene loaded
    public static TheoryData<string, float, string?, bool, string> Moves => new()
    {
        { "tiao.datiaozhuan", 0, "juqing", true, "yi" },
        { "tiao.datiaozhuan", 0, "juqing", false, "juqing" },
        { "tiao.Tiaozhuanqianming", 0, null, false, "qianzi" },
        { "tiao.Tiaozhuankaishi", 0, null, false, "yi" },
        { "tiaozhuanhui", 0.55f, null, false, "yi" },
        { "tiaozhuanhui2", 0.55f, "SceneTwoVisited", true, "yi" },
        { "tiaozhuanhui2", 0.55f, "SceneTwoVisited", false, "juqing" },
        { "tiaozhuantiao", 0.55f, null, false, "tiaotiao" },
        { "shijiantiaozhuan", 1f, null, false, "yi" },
        { "hei.Tiaokaishi", 5f, null, false, "yi" },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void Each_move_loads_its_scene_after_its_wait(string trigger, float wait, string? marker, bool markerAtEnd, string loaded)
    {
        var rig = new SceneRig().Scene("start", canvas => Place(trigger, canvas));
        // With a wait, the marker is flipped during it: only its state when the wait ends may count.
        if (marker is not null && markerAtEnd == (wait == 0))
            rig.Store.SetInt(marker, 1);
        // For tiaozhuanhui2 the marker now has the opposite of its final state: unset in the row
        // that expects "yi", set in the row that expects "juqing". Rows without a wait already
        // have the final state.
        rig.Open("start");

        Pull(trigger, rig);
        if (wait > 0)
        {
            // Brackets the wait: at 0.55 the scene must still be "start" after 0.53 seconds and be
            // gone after 0.57.
            rig.Advance(wait - 0.02);
            Assert.Equal("start", rig.SceneName);
            if (marker is not null && markerAtEnd)
                rig.Store.SetInt(marker, 1);
            else if (marker is not null)
                shanchushuju.TiaoZhuanSphere(rig.Store);
            rig.Advance(0.04);
        }
        else
        {
            // A move without a wait still needs one step before the new scene is current.
            rig.Step();
        }

        Assert.Equal(loaded, rig.SceneName);
        Assert.Equal(1, rig.Builds(loaded));
    }

    [Fact]
    public void The_story_marker_lasts_across_a_restart_and_does_not_touch_the_visit_marker()
    {
        var rig = new SceneRig()
            // Written at creation, so even a hidden object's component writes it.
            .Scene("juqing", canvas => Hidden(canvas).AddComponent<jingguojuqing>())
            .Scene("start", canvas => canvas.AddChildWith<tiao>("tiao"))
            .Open("juqing");
        Assert.Equal(1, rig.Store.GetInt("juqing"));
        Assert.False(rig.Store.HasKey("SceneTwoVisited"));

        // Two rounds show that reading the marker does not use it up.
        for (var run = 0; run < 2; run++)
        {
            rig.Restart("start");
            rig.Get<tiao>().datiaozhuan();
            rig.Step();
            Assert.Equal("yi", rig.SceneName);
        }
    }

    [Fact]
    public void The_visit_marker_comes_with_its_scene_and_goes_when_cleared()
    {
        var rig = new SceneRig()
            .Scene("qianzi", canvas => Hidden(canvas).AddComponent<cun>())
            .Scene("start", canvas => Place("tiaozhuanhui2", canvas));

        // Restarts on the same store, so only the marker carries over, and waits 0.6 seconds to
        // get past the 0.55 of the move.
        string PressAndWait()
        {
            rig.Restart("start");
            rig.Get<tiaozhuanhui2>().button.Press();
            rig.Advance(0.6);
            return rig.SceneName!;
        }

        rig.Open("qianzi");
        Assert.False(rig.Store.HasKey("juqing"));
        Assert.Equal("yi", PressAndWait());

        // Cleared twice on purpose: the second call finds no marker and must do no harm.
        shanchushuju.TiaoZhuanSphere(rig.Store);
        shanchushuju.TiaoZhuanSphere(rig.Store);
        Assert.Equal("juqing", PressAndWait());

        rig.Restart("qianzi");
        Assert.Equal("yi", PressAndWait());
    }

    [Fact]
    public void A_second_press_during_the_wait_does_not_load_twice()
    {
        var rig = new SceneRig().Scene("start", canvas => Place("tiaozhuanhui", canvas)).Open("start");
        var button = rig.Get<tiaozhuanhui>().button;

        // Presses at 0 and 0.3 seconds. The scene has changed by 0.57, so the second press did not
        // restart the wait; had it queued its own load, that would come at 0.85, within the 2
        // seconds checked below.
        button.Press();
        rig.Advance(0.3);
        button.Press();
        rig.Advance(0.27);
        Assert.Equal("yi", rig.SceneName);

        rig.Advance(2);
        Assert.Equal(1, rig.Builds("yi"));
    }

    [Fact]
    public void The_curtain_falls_after_its_pause_and_a_move_in_between_cancels_the_pending_load()
    {
        var rig = new SceneRig().Scene("start", canvas =>
        {
            Place("hei.Tiaokaishi", canvas);
            canvas.AddChildWith<tiao>("tiao");
        }).Open("start");
        var curtain = rig.Get<hei>();
        var canvas = rig.Find("Canvas");
        // Counted after opening, so that only children added by the curtain call are seen as new.
        var before = canvas.Children.Count;

        curtain.heise();
        curtain.Tiaokaishi();
        // The curtain's pause ends between 0.28 and 0.32 seconds; up to then nothing is shown or
        // copied.
        rig.Advance(0.28);
        Assert.False(curtain.heimu.Active);
        Assert.Equal(before, canvas.Children.Count);

        rig.Advance(0.04);
        Assert.True(curtain.heimu.ShownInScene);
        // The copy is found by its place after the earlier children, because it has the same name
        // as the first and rig.Find accepts only one match.
        var copy = Assert.Single(canvas.Children.Skip(before));
        Assert.Equal("heimu", copy.Name);
        Assert.True(copy.ShownInScene);

        // Made at 0.32 seconds, long before the 5 second load of "yi" is due; the next 10 seconds
        // go well past it.
        rig.Get<tiao>().Tiaozhuanqianming();
        rig.Advance(10);
        Assert.Equal("qianzi", rig.SceneName);
        Assert.Equal(0, rig.Builds("yi"));
    }

    [Fact]
    public void Every_curtain_call_adds_one_more_copy()
    {
        var rig = new SceneRig().Scene("start", canvas => Place("hei.Tiaokaishi", canvas)).Open("start");
        var canvas = rig.Find("Canvas");
        var before = canvas.Children.Count;

        // Both calls fall in the same frame, so neither may replace or swallow the other.
        rig.Get<hei>().heise();
        rig.Get<hei>().heise();
        rig.Advance(0.5);

        Assert.Equal(before + 2, canvas.Children.Count);
    }

    [Fact]
    public void A_curtain_without_a_shown_Canvas_is_refused_at_load_by_name()
    {
        var rig = new SceneRig().Scene("start", canvas =>
        {
            Place("hei.Tiaokaishi", canvas);
            // Hidden while the scene is built, so the refusal must come from opening it, before
            // any curtain is asked for.
            canvas.SetActive(false);
        });

        var error = Assert.Throws<InvalidOperationException>(() => rig.Open("start"));
        Assert.Contains("\"Canvas\"", error.Message);
        Assert.Contains("hei", error.Message);
    }

    [Fact]
    public void Quitting_ends_the_program()
    {
        var rig = new SceneRig().Scene("start", canvas => canvas.AddChildWith<tuichu>("tuichu")).Open("start");

        rig.Get<tuichu>().Quit();
        rig.Step();

        Assert.True(rig.Host.HasQuit);
    }

    private static SceneObject Hidden(SceneObject canvas)
    {
        var hidden = canvas.Add(new SceneObject("hidden"));
        // Hidden before the caller adds a component, so that component never sits on a shown
        // object.
        hidden.SetActive(false);
        return hidden;
    }

    /// <summary>Puts the component that <paramref name="trigger"/> names into the scene, wired as a scene would.</summary>
    private static void Place(string trigger, SceneObject canvas)
    {
        // The part before the dot is the component and the rest its method: "tiao.datiaozhuan"
        // gives "tiao". A name without a dot is used whole.
        switch (trigger.Split('.')[0])
        {
            case "tiao":
                canvas.AddChildWith<tiao>("tiao");
                break;
            case "tiaozhuanhui":
                // The button is wired while the scene is built, so the component has it by the
                // time it starts.
                canvas.AddChildWith<tiaozhuanhui>("move").button = canvas.AddChild("button", new Button());
                break;
            case "tiaozhuanhui2":
                canvas.AddChildWith<tiaozhuanhui2>("move").button = canvas.AddChild("button", new Button());
                break;
            case "tiaozhuantiao":
                canvas.AddChildWith<tiaozhuantiao>("move").button = canvas.AddChild("button", new Button());
                break;
            case "shijiantiaozhuan":
                canvas.AddChildWith<shijiantiaozhuan>("timer");
                break;
            case "hei":
                var heimu = canvas.Add(new SceneObject("heimu", 0, 0, 540, 960));
                heimu.AddWidget(new Image());
                heimu.SetActive(false);
                canvas.AddChildWith<hei>("hei").heimu = heimu;
                break;
            default:
                throw new ArgumentException($"No move called {trigger}.");
        }
    }

    /// <summary>
    /// Get takes exactly one match, so this works only on a scene where Place has put the component
    /// once.
    /// </summary>
    private static void Pull(string trigger, SceneRig rig)
    {
        switch (trigger)
        {
            case "tiao.datiaozhuan": rig.Get<tiao>().datiaozhuan(); break;
            case "tiao.Tiaozhuanqianming": rig.Get<tiao>().Tiaozhuanqianming(); break;
            case "tiao.Tiaozhuankaishi": rig.Get<tiao>().Tiaozhuankaishi(); break;
            case "tiaozhuanhui": rig.Get<tiaozhuanhui>().button.Press(); break;
            case "tiaozhuanhui2": rig.Get<tiaozhuanhui2>().button.Press(); break;
            case "tiaozhuantiao": rig.Get<tiaozhuantiao>().button.Press(); break;
            case "hei.Tiaokaishi": rig.Get<hei>().Tiaokaishi(); break;
            case "shijiantiaozhuan": break; // it starts by itself
            default: throw new ArgumentException($"No move called {trigger}.");
        }
    }
}
