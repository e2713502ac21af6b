/*
 * Gives the NameEntry base a single row tying the input field to its store key and setter, with
 * null in the label's place.
 */
using StoneRoom.Components;
using StoneRoom.State;

namespace StoneRoom.Names;

/// <summary>The name field of stone 2, on its own.</summary>
public sealed class cun2 : NameEntry
{
    public InputField nameInputField2 = null!;

    protected override NameRow[] Rows() => [new(nameInputField2, StoreKeys.PlayerName2, null, StorePlayerName2)];

    private static void StorePlayerName2(IStore store, string name) => store.SetString(StoreKeys.PlayerName2, name);
}
