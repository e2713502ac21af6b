using StoneRoom.Platform;
using StoneRoom.State;

namespace StoneRoom.Shop;

/// <summary>
/// The heart purse and the stone shop; the showcase operations live beside it. The hearts count lives here
/// while the scene is open: read from the store at start, written back when destroyed and by some earnings.
/// </summary>
public sealed partial class qianbi : Component
{
#pragma warning disable CS8618 // The scene assigns every reference field.
    public SoundSource audioSource;
    public Image an1, biao1, shibai, an2, biao2, an3, biao3, an4, biao4, an5, biao5,
        an6, biao6, an7, biao7, an8, biao8, an9, biao9;
    public Image cangkushi1, cangkushi2, cangkushi3, cangkushi4, cangkushi5, cangkushi6, cangkushi7, cangkushi8, cangkushi9;
    public Image shi1, shi2, shi3, shi4, shi5, shi6, shi7, shi8, shi9;
    public Image huan1, huan2, huan3, huan4, huan5, huan6, huan7, huan8, huan9;
    public Image huodeshitou;
    public TextLabel xinText;
    public int xin;
    public SceneObject xindonghua;
    public SceneObject ObjParent;
#pragma warning restore CS8618

    private const int Stones = 9;
    private static readonly FlaggedImage[] BuyControls = FlaggedImage.Numbered(typeof(qianbi), "an", Stones);
    private static readonly FlaggedImage[] OwnedMarks = FlaggedImage.Numbered(typeof(qianbi), "biao", Stones);
    private static readonly FlaggedImage[] Storage = FlaggedImage.Numbered(typeof(qianbi), "cangkushi", Stones);

    protected internal override void Start()
    {
        xin = Host.Store.GetInt(StoreKeys.Hearts);
        Purse.Show(xinText, xin);
    }

    // A component that never started never read the count, and must not write its 0 over the stored one.
    protected internal override void OnDestroy()
    {
        if (Started)
            Host.Store.SetInt(StoreKeys.Hearts, xin);
    }

    /// <summary>Empties the purse, in the store too.</summary>
    public void gui0()
    {
        Host.Store.DeleteKey(StoreKeys.Hearts);
        xin = 0;
        Purse.Show(xinText, xin);
        Object.GetComponent<qianbi>()!.xin = 0;
    }

    public void zeng() => Earn(10, log: true, store: true);

    /// <summary>Pays 1 heart on 10 draws in 99; otherwise nothing at all happens.</summary>
    public void zengjia()
    {
        if (Host.RandomRange(1, 100) <= 10)
            Earn(1, log: true, store: true);
    }

    public void zengjiaguanggao() => Earn(7, log: true, store: false);
    public void zeng1() => Earn(2, log: false, store: false);
    public void zeng2() => Earn(4, log: false, store: false);
    public void zeng3() => Earn(7, log: false, store: false);

    public void mai1() => Buy(1);
    public void mai2() => Buy(2);
    public void mai3() => Buy(3);
    public void mai4() => Buy(4);
    public void mai5() => Buy(5);
    public void mai6() => Buy(6);
    public void mai7() => Buy(7);
    public void mai8() => Buy(8);
    public void mai9() => Buy(9);

    /// <summary>What stone <paramref name="stone"/> costs in hearts.</summary>
    internal static int PriceOf(int stone) => stone <= 4 ? 8 : 12;

    private void Earn(int amount, bool log, bool store)
    {
        xin = Purse.Add(xin, amount);
        Purse.Show(xinText, xin);
        xindonghua.SetActive(true);
        Host.Clone(xindonghua, ObjParent);
        if (log)
            Host.Log(Purse.LogLine(xin));
        if (store)
            Host.Store.SetInt(StoreKeys.Hearts, xin);
    }

    // Takes no notice of whether the stone is owned already: its hidden buy control keeps it from being
    // bought twice. The new count is stored together with the record, in one write that lasts whole or not at
    // all, so that a program killed just after a purchase never comes back with the stone owned and unpaid.
    private void Buy(int stone)
    {
        var price = PriceOf(stone);
        if (xin < price)
        {
            shibai.Object.SetActive(true);
            return;
        }
        xin -= price;
        Purse.Show(xinText, xin);
        var i = stone - 1;
        BuyControls[i].Of(this).Object.SetActive(false);
        OwnedMarks[i].Of(this).Object.SetActive(true);
        Storage[i].Of(this).Object.SetActive(true);
        huodeshitou.Object.SetActive(true);
        audioSource.Play();

        var record = GlobalData.LiveRecord(Host.Store);
        var flags = record.Flags;
        flags[BuyControls[i].Flag] = false;
        flags[OwnedMarks[i].Flag] = true;
        flags[Storage[i].Flag] = true;
        var store = Host.Store;
        store.WriteTogether(() =>
        {
            store.SetInt(StoreKeys.Hearts, xin);
            record.Save(store);
        });
    }
}
