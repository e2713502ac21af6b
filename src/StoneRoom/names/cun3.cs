/*
 * Gives the NameEntry base three rows, each joining an input field, a store key, a label and the
 * setter that writes that same key.
 */
using StoneRoom.Components;
using StoneRoom.State;

namespace StoneRoom.Names;

/// <summary>Name fields and labels of stones 7 to 9.</summary>
public sealed class cun3 : NameEntry
{
    public InputField nameInputField7 = null!;
    public InputField nameInputField8 = null!;
    public InputField nameInputField9 = null!;
    public TextLabel Text7 = null!;
    public TextLabel Text8 = null!;
    public TextLabel Text9 = null!;

    /// <summary>
    /// The four parts of a row must carry the same number: pairing field 7 with the setter for 8
    /// would put one stone's name under another's key.
    /// </summary>
    protected override NameRow[] Rows() =>
    [
        new(nameInputField7, StoreKeys.PlayerName7, Text7, StorePlayerName7),
        new(nameInputField8, StoreKeys.PlayerName8, Text8, StorePlayerName8),
        new(nameInputField9, StoreKeys.PlayerName9, Text9, StorePlayerName9),
    ];

    private static void StorePlayerName7(IStore store, string name) => store.SetString(StoreKeys.PlayerName7, name);
    private static void StorePlayerName8(IStore store, string name) => store.SetString(StoreKeys.PlayerName8, name);
    private static void StorePlayerName9(IStore store, string name) => store.SetString(StoreKeys.PlayerName9, name);
}
