/*
 * Keeps the scroll count and turns each public operation into one call on the shared purse code.
 * Earnings pass through the private Earn, which supplies the template and parent for copies;
 * purchases pass through Buy, which picks the price and images for one decoration. Both change
 * juanzi through Count, so it must already have been read from the store by Start. Buying only
 * marks a decoration as owned: putting it on a stone is the separate work of Fit.
 */
using StoneRoom.Components;
using StoneRoom.State;

namespace StoneRoom.Shop;

/// <summary>
/// The scroll purse and the decoration shop; the fitting operations live beside it. The scrolls count lives
/// in <see cref="juanzi"/> while the scene is open (<see cref="Purse"/>).
/// </summary>
public sealed partial class juan : Purse
{
#pragma warning disable CS8618 // The scene assigns every reference field.
    public SoundSource audioSource;
    /// <summary>
    /// Played by Fit, even when no stone is on show and nothing was fitted.
    /// </summary>
    public SoundSource audioSource1;
    public Image goumaichenggong;
    public Image shibai;
    /// <summary>
    /// The names matter: BuyControls and OwnedMarks are built from the prefixes "a" and "bia" with
    /// the numbers 1 to 12.
    /// </summary>
    public Image a1, bia1, a2, bia2, a3, bia3, a4, bia4, a5, bia5, a6, bia6,
        a7, bia7, a8, bia8, a9, bia9, a10, bia10, a11, bia11, a12, bia12;
    /// <summary>
    /// StoneOnShow asks these in number order, so the lowest shown one decides which stone is
    /// fitted.
    /// </summary>
    public Image shi1, shi2, shi3, shi4, shi5, shi6, shi7, shi8, shi9;
    public TextLabel juanziText;
    /// <summary>
    /// Can run ahead of the stored count, since some earnings change only this field.
    /// </summary>
    public int juanzi;
    // Decoration d drawn on stone s, named by Decorations.NameOf(s, d): one stone per declaration.
    public Image zhuangshi1, zhuangshi2, zhuangshi3, zhuangshi4, zhuangshi5, zhuangshi6,
        zhuangshi7, zhuangshi8, zhuangshi9, zhuangshi10, zhuangshi11, zhuangshi12;
    /// <summary>
    /// Stone 2 has one zero before the number, so its decoration 10 is zhuangshi010, while stone
    /// 1's is zhuangshi10.
    /// </summary>
    public Image zhuangshi01, zhuangshi02, zhuangshi03, zhuangshi04, zhuangshi05, zhuangshi06,
        zhuangshi07, zhuangshi08, zhuangshi09, zhuangshi010, zhuangshi011, zhuangshi012;
    public Image zhuangshi001, zhuangshi002, zhuangshi003, zhuangshi004, zhuangshi005, zhuangshi006,
        zhuangshi007, zhuangshi008, zhuangshi009, zhuangshi0010, zhuangshi0011, zhuangshi0012;
    public Image zhuangshi0001, zhuangshi0002, zhuangshi0003, zhuangshi0004, zhuangshi0005, zhuangshi0006,
        zhuangshi0007, zhuangshi0008, zhuangshi0009, zhuangshi00010, zhuangshi00011, zhuangshi00012;
    public Image zhuangshi00001, zhuangshi00002, zhuangshi00003, zhuangshi00004, zhuangshi00005, zhuangshi00006,
        zhuangshi00007, zhuangshi00008, zhuangshi00009, zhuangshi000010, zhuangshi000011, zhuangshi000012;
    public Image zhuangshi000001, zhuangshi000002, zhuangshi000003, zhuangshi000004, zhuangshi000005, zhuangshi000006,
        zhuangshi000007, zhuangshi000008, zhuangshi000009, zhuangshi0000010, zhuangshi0000011, zhuangshi0000012;
    public Image zhuangshi0000001, zhuangshi0000002, zhuangshi0000003, zhuangshi0000004, zhuangshi0000005, zhuangshi0000006,
        zhuangshi0000007, zhuangshi0000008, zhuangshi0000009, zhuangshi00000010, zhuangshi00000011, zhuangshi00000012;
    public Image zhuangshi00000001, zhuangshi00000002, zhuangshi00000003, zhuangshi00000004, zhuangshi00000005, zhuangshi00000006,
        zhuangshi00000007, zhuangshi00000008, zhuangshi00000009, zhuangshi000000010, zhuangshi000000011, zhuangshi000000012;
    public Image zhuangshi000000001, zhuangshi000000002, zhuangshi000000003, zhuangshi000000004, zhuangshi000000005, zhuangshi000000006,
        zhuangshi000000007, zhuangshi000000008, zhuangshi000000009, zhuangshi0000000010, zhuangshi0000000011, zhuangshi0000000012;
    public SceneObject xindonghua;
    public SceneObject ObjParent;
#pragma warning restore CS8618

    /// <summary>
    /// Decoration d sits at index d - 1, here and in OwnedMarks.
    /// </summary>
    private static readonly FlaggedImage[] BuyControls = FlaggedImage.Numbered(typeof(juan), "a", Decorations.PerStone);
    private static readonly FlaggedImage[] OwnedMarks = FlaggedImage.Numbered(typeof(juan), "bia", Decorations.PerStone);

    /// <summary>
    /// Returned by reference because the base class assigns through it; a copy would leave juanzi
    /// unchanged.
    /// </summary>
    private protected override ref int Count => ref juanzi;
    private protected override TextLabel CountLabel => juanziText;
    private protected override string CountKey => StoreKeys.Scrolls;

    /// <summary>Empties the purse, in the store too.</summary>
    public void gui0() => Empty<juan>();

    public void zengjiajuan() => Earn(1, EarningSteps.Clone | EarningSteps.Log | EarningSteps.Store);

    /// <summary>Pays 1 scroll on a draw of 1 in 99; otherwise nothing at all happens.</summary>
    public void zeng()
    {
        // The draw runs from 1 to 99, so only a 1 pays.
        if (Host.RandomRange(1, 100) <= 1)
            Earn(1, EarningSteps.Clone | EarningSteps.Log | EarningSteps.Store);
    }

    /// <summary>
    /// Not stored at once: the 3 scrolls reach the store with the next storing earning, a purchase,
    /// or the purse's destruction.
    /// </summary>
    public void zengjiaguanggao() => Earn(3, EarningSteps.Clone | EarningSteps.Log);
    public void zeng1() => Earn(1, EarningSteps.None);
    public void zeng2() => Earn(1, EarningSteps.None);
    public void zeng3() => Earn(3, EarningSteps.None);

    public void mai1() => Buy(1);
    public void mai2() => Buy(2);
    public void mai3() => Buy(3);
    public void mai4() => Buy(4);
    public void mai5() => Buy(5);
    public void mai6() => Buy(6);
    public void mai7() => Buy(7);
    public void mai8() => Buy(8);
    public void mai9() => Buy(9);
    public void mai10() => Buy(10);
    public void mai11() => Buy(11);
    public void mai12() => Buy(12);

    // The template is never shown here: the scene decides whether the copies show.
    private void Earn(int amount, EarningSteps steps) => Earn(amount, steps, xindonghua, ObjParent);

    private void Buy(int decoration)
    {
        var i = decoration - 1;
        // The price is looked up first, so a number outside 1 to 12 throws there before the arrays
        // are indexed. Decoration 1 costs 6: with 5 scrolls only shibai appears, while 8 scrolls
        // become 2, a1 is hidden and bia1 shown.
        Purchase(Prices.OfDecoration(decoration), shibai, BuyControls[i], [OwnedMarks[i]], goumaichenggong, audioSource);
    }
}
