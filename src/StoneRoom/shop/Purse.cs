using System.Globalization;
using StoneRoom.Components;
using StoneRoom.State;

namespace StoneRoom.Shop;

/// <summary>
/// What the heart purse and the scroll purse share. The count lives in the purse's own field while the scene
/// is open: read from the store when the purse starts, written back when it is destroyed and by the earnings
/// that store it. Each purse keeps its own fields and operations, names here its count, the label that shows
/// it and its store key, and hands each earning and purchase the parts that it works on.
/// </summary>
public abstract class Purse : Component
{
    /// <summary>The purse's count field.</summary>
    private protected abstract ref int Count { get; }

    /// <summary>The label that shows the count.</summary>
    private protected abstract TextLabel CountLabel { get; }

    /// <summary>The store key of the count.</summary>
    private protected abstract string CountKey { get; }

    protected sealed override void Start()
    {
        Count = Host.Store.GetInt(CountKey);
        Show(CountLabel, Count);
    }

    // A purse that never started never read the count, and must not write its 0 over the stored one.
    protected sealed override void OnDestroy()
    {
        if (Started)
            Host.Store.SetInt(CountKey, Count);
    }

    /// <summary>Empties the purse, in the store too, and then the first purse of its kind on its object,
    /// which is this one unless the object carries another; that one's label is left as it is.</summary>
    private protected void Empty<TSelf>() where TSelf : Purse
    {
        Host.Store.DeleteKey(CountKey);
        Count = 0;
        Show(CountLabel, Count);
        Object.GetComponent<TSelf>()!.Count = 0;
    }

    /// <summary>Adds <paramref name="amount"/> and shows the count, then runs the chosen
    /// <paramref name="steps"/> in the order they are declared.</summary>
    private protected void Earn(int amount, EarningSteps steps, SceneObject template, SceneObject parent)
    {
        ref var count = ref Count;
        // Held at the largest count rather than wrapping round to a negative one.
        count = count > int.MaxValue - amount ? int.MaxValue : count + amount;
        Show(CountLabel, count);
        if (steps.HasFlag(EarningSteps.ShowTemplate))
            template.SetActive(true);
        // The template is copied as it is: a hidden template makes a hidden copy.
        if (steps.HasFlag(EarningSteps.Clone))
            Host.Clone(template, parent);
        if (steps.HasFlag(EarningSteps.Log))
            Host.Log("当前数量：" + count.ToString(CultureInfo.InvariantCulture));
        if (steps.HasFlag(EarningSteps.Store))
            Host.Store.SetInt(CountKey, count);
    }

    /// <summary>
    /// Sells one item for <paramref name="price"/>: too little in the purse shows <paramref name="refused"/>
    /// and changes nothing else. Otherwise the price is taken and shown, the buy control
    /// <paramref name="forSale"/> hidden, the <paramref name="owned"/> images and <paramref name="notice"/>
    /// shown, <paramref name="sound"/> played and the record's flags set to match.
    /// </summary>
    // Takes no notice of whether the item is owned already: its hidden buy control keeps it from being bought
    // twice. The new count is stored together with the record, in one write that lasts whole or not at all, so
    // that a program killed just after a purchase never comes back with the item owned and unpaid.
    private protected void Purchase(int price, Image refused, FlaggedImage forSale, ReadOnlySpan<FlaggedImage> owned,
        Image notice, SoundSource sound)
    {
        ref var count = ref Count;
        if (count < price)
        {
            refused.Object.SetActive(true);
            return;
        }
        count -= price;
        Show(CountLabel, count);
        forSale.Of(this).Object.SetActive(false);
        foreach (var image in owned)
            image.Of(this).Object.SetActive(true);
        notice.Object.SetActive(true);
        sound.Play();

        var record = GlobalData.LiveRecord(Host.Store);
        record.Flags[forSale.Flag] = false;
        foreach (var image in owned)
            record.Flags[image.Flag] = true;
        var store = Host.Store;
        var paid = count;
        store.WriteTogether(() =>
        {
            store.SetInt(CountKey, paid);
            record.Save(store);
        });
    }

    private static void Show(TextLabel label, int count) => label.Text = count.ToString(CultureInfo.InvariantCulture);
}

/// <summary>The steps of an earning after the amount is added and shown, each only where chosen.</summary>
[Flags]
internal enum EarningSteps
{
    None = 0,
    ShowTemplate = 1,
    Clone = 2,
    Log = 4,
    Store = 8,
}
