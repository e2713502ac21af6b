/*
 * Checks which of the nine name plates stay up after the chooser's mingzi() runs, and whether a
 * restart brings the same picture back from the store. Rig builds a room in which the chooser and
 * the restore controller hold the same plate images, so Plates reads what either of them changed.
 * WenFlags reads the matching flags of the live record in the same order, which lets one expected
 * array serve both. The live record is static state, so it is dropped before each case, and the
 * class joins RunCollection so that it does not run in parallel with the collection's other
 * classes.
 */
using StoneRoom.Names;
using StoneRoom.Components;
using StoneRoom.State;
using StoneRoom.Tests.Support;

namespace StoneRoom.Tests.Names;

[Collection(RunCollection.Name)]
public class NamePlateTests
{
    /// <summary>
    /// xUnit builds a new instance for each case, so no row starts with flags left by the row
    /// before it.
    /// </summary>
    public NamePlateTests() => GlobalData.ForgetLiveRecord();

    // the stones on show, how many times the record is saved, the one plate left up (0: the plates stay as they were)
    public static TheoryData<int[], int, int> Choices => new()
    {
        { [], 0, 0 },
        { [4], 1, 4 },
        { [9], 1, 9 },
        { [1, 5], 2, 5 },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void The_plate_of_the_stone_on_show_alone_stays_up_and_comes_back_next_time(int[] onShow, int saves, int plate)
    {
        var store = new WriteCountingStore();
        var rig = Rig(store, onShow).Open("yi");
        var chooser = rig.Get<shimingzi1>();
        Assert.Equal(Enumerable.Repeat(true, 9), Plates(rig).Select(p => p.Shown));

        chooser.mingzi();

        // Each stone on show costs one save, so [1, 5] writes twice, and 5 wins because it is
        // handled last.
        Assert.Equal(saves, store.StringWrites);
        // With plate 5 just the fifth entry is true; plate 0 makes all nine true.
        bool[] expected = [.. Enumerable.Range(1, 9).Select(k => plate == 0 || k == plate)];
        Assert.Equal(expected, Plates(rig).Select(p => p.Shown));
        Assert.Equal(expected, WenFlags(GlobalData.levelData!));
        if (plate == 0)
            return;

        // Without this the restart could take its flags from memory and prove nothing about the
        // store.
        GlobalData.ForgetLiveRecord();
        rig.Restart("yi");
        Assert.Equal(expected, Plates(rig).Select(p => p.Shown));
    }

    [Fact]
    public void A_stone_whose_image_is_not_shown_is_not_on_show_whatever_its_object_says()
    {
        var store = new WriteCountingStore();
        var rig = Rig(store, [3, 6]).Open("yi");
        // The parent is the showcase that holds the stones, so stone 3 disappears while its own
        // object stays active.
        rig.Get<shimingzi1>().shi3.Object.Parent!.SetActive(false);
        rig.Get<shimingzi1>().shi6.Enabled = false;

        rig.Get<shimingzi1>().mingzi();

        Assert.Equal(0, store.StringWrites);
        Assert.All(Plates(rig), p => Assert.True(p.Shown));
    }

    private static IEnumerable<Image> Plates(SceneRig rig)
    {
        var chooser = rig.Get<shimingzi1>();
        return [chooser.wen1, chooser.wen2, chooser.wen3, chooser.wen4, chooser.wen5, chooser.wen6, chooser.wen7, chooser.wen8, chooser.wen9];
    }

    private static bool[] WenFlags(LevelData record) =>
        [record.wen1, record.wen2, record.wen3, record.wen4, record.wen5, record.wen6, record.wen7, record.wen8, record.wen9];

    /// <summary>The room's showcase with the given stones shown (the others hidden), the nine plates, their
    /// restore controller and the chooser, all wired to the same images.</summary>
    private static SceneRig Rig(IStore store, int[] onShow) =>
        new SceneRig(store).Scene("yi", canvas =>
        {
            var chooser = canvas.AddChildWith<shimingzi1>("shimingzi1");
            var restore = canvas.AddChildWith<wenController>("wenController");
            var showcase = canvas.Add(new SceneObject("showcase"));
            for (var k = 1; k <= 9; k++)
            {
                var stone = showcase.AddChild($"shi{k}", new Image());
                // Hidden stones are still created and wired, so the chooser has all nine images to
                // look at.
                stone.Object.SetActive(onShow.Contains(k));
                chooser.SetField($"shi{k}", stone);
                var plate = canvas.AddChild($"wen{k}", new Image());
                chooser.SetField($"wen{k}", plate);
                restore.SetField($"wen{k}", plate);
            }
        });
}
