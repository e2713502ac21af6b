using StoneRoom.Components;
using StoneRoom.State;

namespace StoneRoom.Interactions;

/// <summary>Dismisses the privacy notice for good: nothing in the game brings it back.</summary>
public sealed class yinsixiangguan : Component
{
    public Image yinsi1 = null!;

    public void guan()
    {
        yinsi1.Object.SetActive(false);
        var record = GlobalData.LiveRecord(Host.Store);
        record.yinsi1 = false;
        record.Save(Host.Store);
    }
}
