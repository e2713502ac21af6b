using StoneRoom.Components;
using StoneRoom.State;

namespace StoneRoom.Shop;

/// <summary>
/// The heart purse and the stone shop; the showcase operations live beside it. The hearts count lives in
/// <see cref="xin"/> while the scene is open (<see cref="Purse"/>).
/// </summary>
public sealed partial class qianbi : Purse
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

    private static readonly FlaggedImage[] BuyControls = FlaggedImage.Numbered(typeof(qianbi), "an", Decorations.Stones);
    private static readonly FlaggedImage[] OwnedMarks = FlaggedImage.Numbered(typeof(qianbi), "biao", Decorations.Stones);
    private static readonly FlaggedImage[] Storage = FlaggedImage.Numbered(typeof(qianbi), "cangkushi", Decorations.Stones);

    private protected override ref int Count => ref xin;
    private protected override TextLabel CountLabel => xinText;
    private protected override string CountKey => StoreKeys.Hearts;

    /// <summary>Empties the purse, in the store too.</summary>
    public void gui0() => Empty<qianbi>();

    public void zeng() => Earn(10, EarningSteps.Log | EarningSteps.Store);

    /// <summary>Pays 1 heart on 10 draws in 99; otherwise nothing at all happens.</summary>
    public void zengjia()
    {
        if (Host.RandomRange(1, 100) <= 10)
            Earn(1, EarningSteps.Log | EarningSteps.Store);
    }

    public void zengjiaguanggao() => Earn(7, EarningSteps.Log);
    public void zeng1() => Earn(2, EarningSteps.None);
    public void zeng2() => Earn(4, EarningSteps.None);
    public void zeng3() => Earn(7, EarningSteps.None);

    public void mai1() => Buy(1);
    public void mai2() => Buy(2);
    public void mai3() => Buy(3);
    public void mai4() => Buy(4);
    public void mai5() => Buy(5);
    public void mai6() => Buy(6);
    public void mai7() => Buy(7);
    public void mai8() => Buy(8);
    public void mai9() => Buy(9);

    // Every heart earning shows the template and floats a copy of it.
    private void Earn(int amount, EarningSteps steps) =>
        Earn(amount, EarningSteps.ShowTemplate | EarningSteps.Clone | steps, xindonghua, ObjParent);

    private void Buy(int stone)
    {
        var i = stone - 1;
        Purchase(Prices.OfStone(stone), shibai, BuyControls[i], [OwnedMarks[i], Storage[i]], huodeshitou, audioSource);
    }
}
