/*
 * Supplies three rows to NameEntry, whose Update copies stored names into the labels and fields
 * each frame, while each row's listener writes edits back.
 */
using StoneRoom.Components;
using StoneRoom.State;

namespace StoneRoom.Names;

/// <summary>Name fields and labels of stones 4 to 6.</summary>
public sealed class cun02 : NameEntry
{
    public InputField nameInputField4 = null!;
    public InputField nameInputField5 = null!;
    public InputField nameInputField6 = null!;
    public TextLabel Text4 = null!;
    public TextLabel Text5 = null!;
    public TextLabel Text6 = null!;

    /// <summary>
    /// Called on the first Update only and then kept, so a field assigned later is not served.
    /// </summary>
    protected override NameRow[] Rows() =>
    [
        new(nameInputField4, StoreKeys.PlayerName4, Text4, StorePlayerName4),
        new(nameInputField5, StoreKeys.PlayerName5, Text5, StorePlayerName5),
        new(nameInputField6, StoreKeys.PlayerName6, Text6, StorePlayerName6),
    ];

    /// <summary>
    /// Each writer must use its row's key, or the next frame's refill could undo the typing.
    /// </summary>
    private static void StorePlayerName4(IStore store, string name) => store.SetString(StoreKeys.PlayerName4, name);
    private static void StorePlayerName5(IStore store, string name) => store.SetString(StoreKeys.PlayerName5, name);
    private static void StorePlayerName6(IStore store, string name) => store.SetString(StoreKeys.PlayerName6, name);
}
