/*
 * Presses the buy controls of the real room scene and compares the number drawn on each with what
 * its purse loses. BuyControls finds them through their button bindings, ShownPrice reads the
 * number, and the two Count overloads read and set the purse. Each control is pressed one short of
 * its price first and at the price afterwards, because a successful purchase takes it off sale.
 */
using System.Globalization;
using StoneRoom.Engine;
using StoneRoom.Engine.Storage;
using StoneRoom.Components;
using StoneRoom.Scenes;
using StoneRoom.Shop;
using StoneRoom.State;
using StoneRoom.Tests.Support;

namespace StoneRoom.Tests.Shop;

/// <summary>The room's shops as the player meets them: what a buy control says it costs is what it takes.</summary>
[Collection(RunCollection.Name)]
public sealed class ShownPriceTests
{
    [Fact]
    public void Every_buy_control_shows_what_its_purchase_charges()
    {
        // The live record is static state outside the host, so it is dropped before a new game is
        // opened on an empty store.
        GlobalData.ForgetLiveRecord();
        using var host = new GameHost(GameScenes.Catalog(), new MemoryStore(), new Random(1));
        host.Open(SceneNames.Room);

        // Listed in full before the first press, since purchases change the scene being searched.
        var controls = BuyControls(host.CurrentScene!).ToList();
        // Without this check a search that found nothing would let the loop pass with no control
        // tested.
        Assert.Equal(Decorations.Stones + Decorations.PerStone, controls.Count);
        // Mismatches are gathered so that one run reports them all.
        var wrong = new List<string>();
        foreach (var (control, purse, operation) in controls)
        {
            var shown = ShownPrice(control);
            var button = control.GetWidget<Button>()!;

            // With 8 shown the purse gets 7, which must stay 7. If it falls to 2, the item was
            // sold for 5.
            Count(purse, shown - 1);
            button.Press();
            if (Count(purse) != shown - 1)
            {
                wrong.Add($"{control.Name} shows {shown}, yet {operation} sold it for {shown - 1 - Count(purse)}");
                // The item is already bought, so pressing at the shown price would test nothing
                // new.
                continue;
            }

            // Exactly the shown price must leave 0: 8 left means a refusal, 3 left means that only
            // 5 was charged.
            Count(purse, shown);
            button.Press();
            if (Count(purse) == shown)
                wrong.Add($"{control.Name} shows {shown}, yet {operation} refused it at {shown}");
            else if (Count(purse) != 0)
                wrong.Add($"{control.Name} shows {shown}, yet {operation} charged {shown - Count(purse)}");
            else if (control.Active)
                wrong.Add($"{control.Name} is still for sale after {operation}");
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    /// <summary>Each control of the scene that buys something, with the purse and the operation it calls.</summary>
    private static IEnumerable<(SceneObject Control, Purse Purse, string Operation)> BuyControls(Scene scene)
    {
        // A binding counts when its target is a purse and the operation behind it is found and
        // starts with "mai". Objects without a button give no bindings. A control with two such
        // bindings would come out twice and upset the count the test checks.
        foreach (var obj in scene.AllObjects())
            foreach (var call in obj.GetWidget<Button>()?.Bindings ?? [])
                if (call.Target is Purse purse
                    && MemberTables.Of(purse.GetType()).OperationBoundAs(call, purse) is { Name: var name } && name.StartsWith("mai", StringComparison.Ordinal))
                    yield return (obj, purse, $"{purse.GetType().Name}.{name}");
    }

    private static int ShownPrice(SceneObject control)
    {
        // The picture must hold exactly one text, made of digits alone: a sign, a space or a
        // separator makes the parse throw.
        var words = control.GetWidget<Image>()!.Look!.Shapes.OfType<Shape.Text>().Select(t => t.Value).ToList();
        return int.Parse(Assert.Single(words), NumberStyles.None, CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// A purse that is neither kind fails at the cast.
    /// </summary>
    private static int Count(Purse purse) => purse is qianbi hearts ? hearts.xin : ((juan)purse).juanzi;

    private static void Count(Purse purse, int count)
    {
        if (purse is qianbi hearts)
            hearts.xin = count;
        else
            ((juan)purse).juanzi = count;
    }
}
