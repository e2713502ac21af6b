using StoneRoom.Components;
using StoneRoom.State;

namespace StoneRoom.Interactions;

/// <summary>
/// The light switch. Each press writes the whole light state, so the record only ever holds "on" or "off"
/// once the switch has been used.
/// </summary>
public sealed class dkaideng : Component
{
    public Image guangxian = null!;
    public Image yanchen = null!;
    public Image anniu1 = null!;
    public Image anniu2 = null!;

    public void kai() => Switch(on: true);

    public void guan() => Switch(on: false);

    private void Switch(bool on)
    {
        guangxian.Object.SetActive(on);
        yanchen.Object.SetActive(!on);
        anniu1.Object.SetActive(on);
        anniu2.Object.SetActive(!on);

        var record = GlobalData.LiveRecord(Host.Store);
        record.guangxian = on;
        record.yanchen = !on;
        record.anniu1 = on;
        record.anniu2 = !on;
        record.Save(Host.Store);
    }
}
