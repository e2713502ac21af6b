/*
 * Follows the lamp switch and the privacy notice from a press, through the saved record, to what
 * the room shows on the next entry or after a restart. Rig gives the pressed components and their
 * restore controllers the same images, so a restored state is visible through either. Shown and
 * Stored list the same four flags in the same order, which makes screen and store directly
 * comparable. The live record is static, so the constructor drops it before each test, and tests
 * drop it again before a restart to force a read from the store.
 */
using StoneRoom.Components;
using StoneRoom.Interactions;
using StoneRoom.State;
using StoneRoom.Tests.Support;
using StoneRoom.Tests.Names;

namespace StoneRoom.Tests.Interactions;

[Collection(RunCollection.Name)]
public class LightAndNoticeTests
{
    public LightAndNoticeTests() => GlobalData.ForgetLiveRecord();

    [Fact]
    public void The_light_goes_from_the_new_record_state_to_on_and_off_and_stays_off_after_a_restart()
    {
        var rig = Rig().Open("yi");
        var light = rig.Get<dkaideng>();
        // A new record: the dark room, and neither switch button until the switch is first used.
        Assert.Equal([false, true, false, false], Shown(light));

        light.kai();
        Assert.Equal([true, false, true, false], Shown(light));
        Assert.Equal([true, false, true, false], Stored(rig.Store));

        // Switching off differs from the new record in the last flag alone: [false, true, false,
        // false] against [false, true, false, true].
        light.guan();
        Assert.Equal([false, true, false, true], Shown(light));
        Assert.Equal([false, true, false, true], Stored(rig.Store));

        GlobalData.ForgetLiveRecord();
        rig.Restart("yi");
        // The component is fetched again because the earlier one belongs to the scene opened
        // before the restart.
        Assert.Equal([false, true, false, true], Shown(rig.Get<dkaideng>()));
    }

    [Fact]
    public void Pressing_light_on_twice_saves_twice_and_stores_the_same_record()
    {
        var store = new WriteCountingStore();
        var rig = Rig(store).Open("yi");
        var light = rig.Get<dkaideng>();

        light.kai();
        // The saved record is compared as text, so a difference in any stored field would show.
        var first = store.GetString("levelData");
        light.kai();

        Assert.Equal(2, store.StringWrites);
        Assert.Equal(first, store.GetString("levelData"));
    }

    [Fact]
    public void A_press_before_any_restore_keeps_what_the_store_already_holds()
    {
        // Without the restore controllers nothing in the scene loads the record before the press,
        // so kai() itself has to start from the stored one.
        var rig = Rig(withRestore: false);
        // Neither flag concerns the lamp; both would be lost if the press saved a brand new record
        // over the stored one.
        var saved = new LevelData { shi3 = true, yinsi1 = false };
        saved.Save(rig.Store);
        rig.Open("yi");

        rig.Get<dkaideng>().kai();

        var stored = new LevelData();
        stored.Load(rig.Store);
        Assert.True(stored.shi3);
        Assert.False(stored.yinsi1);
        Assert.True(stored.guangxian);
    }

    [Fact]
    public void The_dismissed_notice_stays_dismissed_on_the_next_entry_and_after_a_restart()
    {
        var rig = Rig().Open("yi");
        Assert.True(rig.Get<yinsixiangguan>().yinsi1.Shown);

        rig.Get<yinsixiangguan>().guan();
        Assert.False(rig.Get<yinsixiangguan>().yinsi1.Shown);
        Assert.False(GlobalData.levelData!.yinsi1);

        // Tiaozhuankaishi loads "yi", which is this same room, so the scene is entered anew while
        // the live record is kept; the step lets the change happen.
        rig.Get<StoneRoom.Flow.tiao>().Tiaozhuankaishi();
        rig.Step();
        Assert.False(rig.Get<yinsixiangguan>().yinsi1.Shown);

        GlobalData.ForgetLiveRecord();
        rig.Restart("yi");
        Assert.False(rig.Get<yinsixiangguan>().yinsi1.Shown);
    }

    private static bool[] Shown(dkaideng light) =>
        [light.guangxian.Shown, light.yanchen.Shown, light.anniu1.Shown, light.anniu2.Shown];

    /// <summary>
    /// Loads into a separate record, so the answer comes from the store and not from GlobalData.
    /// </summary>
    private static bool[] Stored(IStore store)
    {
        var record = new LevelData();
        record.Load(store);
        return [record.guangxian, record.yanchen, record.anniu1, record.anniu2];
    }

    /// <summary>The room's lamp, switch buttons and privacy notice, with their restore controllers unless told otherwise.</summary>
    private static SceneRig Rig(IStore? store = null, bool withRestore = true) =>
        new SceneRig(store).Scene("yi", canvas =>
        {
            canvas.AddChildWith<StoneRoom.Flow.tiao>("tiao");
            var light = canvas.AddChildWith<dkaideng>("dkaideng");
            var notice = canvas.AddChildWith<yinsixiangguan>("yinsixiangguan");
            notice.yinsi1 = canvas.AddChild("yinsi1", new Image());
            // The names serve both as field names and as object names, so they must match the
            // fields of dkaideng and guang exactly.
            foreach (var name in new[] { "guangxian", "yanchen", "anniu1", "anniu2" })
                light.SetField(name, canvas.AddChild(name, new Image()));
            if (!withRestore)
                return;
            var lamp = canvas.AddChildWith<guang>("guang");
            foreach (var name in new[] { "guangxian", "yanchen", "anniu1", "anniu2" })
                lamp.SetField(name, light.GetField(name)!);
            canvas.AddChildWith<yinsi>("yinsi").yinsi1 = notice.yinsi1;
        });
}
