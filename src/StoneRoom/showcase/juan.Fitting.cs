using StoneRoom.Components;
using StoneRoom.State;

namespace StoneRoom.Shop;

// Decoration fitting: each stone wears at most one decoration, and the fitting always works on the stone
// on show, which it finds by asking the scene which stone image is shown.
public sealed partial class juan
{
    private static readonly FlaggedImage[] StoneImages = FlaggedImage.Numbered(typeof(juan), "shi", Decorations.Stones);

    // Stone by stone, decorations 1 to 12 within each: the twelve of stone s start at 12 * (s - 1).
    private static readonly FlaggedImage[] DecorationImages = FlaggedImage.Named(typeof(juan),
        from stone in Enumerable.Range(1, Decorations.Stones)
        from decoration in Enumerable.Range(1, Decorations.PerStone)
        select Decorations.NameOf(stone, decoration));

    public void genghuan1() => Fit(1);
    public void genghuan2() => Fit(2);
    public void genghuan3() => Fit(3);
    public void genghuan4() => Fit(4);
    public void genghuan5() => Fit(5);
    public void genghuan6() => Fit(6);
    public void genghuan7() => Fit(7);
    public void genghuan8() => Fit(8);
    public void genghuan9() => Fit(9);
    public void genghuan10() => Fit(10);
    public void genghuan11() => Fit(11);
    public void genghuan12() => Fit(12);

    /// <summary>Shows decoration 1 alone on stone 1 or, failing that, stone 2, whichever is on show; for
    /// display only, nothing is recorded.</summary>
    public void zengjia()
    {
        if (shi1.Shown)
            FlaggedImage.ShowOne(this, DecorationsOf(1), 0);
        else if (shi2.Shown)
            FlaggedImage.ShowOne(this, DecorationsOf(2), 0);
    }

    /// <summary>The first of stones 1 to 9 whose image is shown, or 0 when none is; the stones after it are
    /// not asked.</summary>
    internal int StoneOnShow()
    {
        for (var i = 0; i < StoneImages.Length; i++)
            if (StoneImages[i].Of(this).Shown)
                return i + 1;
        return 0;
    }

    // Asks neither whether the decoration was bought nor whether the stone is owned: which decorations can
    // be fitted is up to the controls the scene offers.
    private void Fit(int decoration)
    {
        var stone = StoneOnShow();
        if (stone != 0)
        {
            var family = DecorationsOf(stone);
            FlaggedImage.ShowOne(this, family, decoration - 1);
            var record = GlobalData.LiveRecord(Host.Store);
            FlaggedImage.FlagOne(record.Flags, family, decoration - 1);
            record.Save(Host.Store);
        }
        audioSource1.Play();
    }

    private static ReadOnlySpan<FlaggedImage> DecorationsOf(int stone) =>
        DecorationImages.AsSpan((stone - 1) * Decorations.PerStone, Decorations.PerStone);
}
