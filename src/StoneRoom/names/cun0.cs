/*
 * Supplies NameEntry with a single row, so one field shows and edits the name stored under
 * StoreKeys.PlayerName.
 */
using StoneRoom.Components;
using StoneRoom.State;

namespace StoneRoom.Names;

/// <summary>The name field of stone 1, on its own.</summary>
public sealed class cun0 : NameEntry
{
    public InputField nameInputField1 = null!;

    /// <summary>
    /// With a null label, Update skips the label step.
    /// </summary>
    protected override NameRow[] Rows() => [new(nameInputField1, StoreKeys.PlayerName, null, StorePlayerName)];

    private static void StorePlayerName(IStore store, string name) => store.SetString(StoreKeys.PlayerName, name);
}
