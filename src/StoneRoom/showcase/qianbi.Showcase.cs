using StoneRoom.Components;
using StoneRoom.State;

namespace StoneRoom.Shop;

// The stone showcase: which stone is on show, with the switch control of that stone hidden. Every
// operation sets the scene at once and saves the flags that let the restore controllers rebuild it.
public sealed partial class qianbi
{
    private static readonly FlaggedImage[] StoneImages = FlaggedImage.Numbered(typeof(qianbi), "shi", Decorations.Stones);
    private static readonly FlaggedImage[] SwitchControls = FlaggedImage.Numbered(typeof(qianbi), "huan", Decorations.Stones);

    public void zhanshishi1() => PutOnShow(1);
    public void zhanshishi2() => PutOnShow(2);
    public void zhanshishi3() => PutOnShow(3);
    public void zhanshishi4() => PutOnShow(4);
    public void zhanshishi5() => PutOnShow(5);
    public void zhanshishi6() => PutOnShow(6);
    public void zhanshishi7() => PutOnShow(7);
    public void zhanshishi8() => PutOnShow(8);
    public void zhanshishi9() => PutOnShow(9);

    /// <summary>Shows stone 1 without taking any other stone off show; the next stone put on show brings
    /// back a single one.</summary>
    public void jiaohuan0()
    {
        shi1.Object.SetActive(true);
        var record = GlobalData.LiveRecord(Host.Store);
        record.shi1 = true;
        record.Save(Host.Store);
    }

    // Writes all eighteen objects and flags whatever they were, and asks nothing: not even whether the
    // stone is owned.
    private void PutOnShow(int stone)
    {
        var i = stone - 1;
        FlaggedImage.ShowOne(this, StoneImages, i);
        FlaggedImage.ShowOne(this, SwitchControls, i, chosenShown: false);
        var record = GlobalData.LiveRecord(Host.Store);
        FlaggedImage.FlagOne(record.Flags, StoneImages, i);
        FlaggedImage.FlagOne(record.Flags, SwitchControls, i, chosenValue: false);
        record.Save(Host.Store);
    }
}
