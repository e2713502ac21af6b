/*
 * Supplies NameEntry with the rows for three stones; the base class fills them from the store each
 * frame and sends edits back through the writers below. Stone 1 uses the same key as cun0, so a
 * name typed through either one appears in both.
 */
using StoneRoom.Components;
using StoneRoom.State;

namespace StoneRoom.Names;

/// <summary>
/// Name fields and labels of stones 1 to 3. The scenes may assign all nine fields and labels, but only the
/// first three of each are served.
/// </summary>
public sealed class cun1 : NameEntry
{
    public InputField nameInputField1 = null!;
    public InputField nameInputField2 = null!;
    public InputField nameInputField3 = null!;
    /// <summary>
    /// Nothing here reads fields 4 to 9 or their labels, so leaving them null does no harm.
    /// </summary>
    public InputField nameInputField4 = null!;
    public InputField nameInputField5 = null!;
    public InputField nameInputField6 = null!;
    public InputField nameInputField7 = null!;
    public InputField nameInputField8 = null!;
    public InputField nameInputField9 = null!;
    public TextLabel Text1 = null!;
    public TextLabel Text2 = null!;
    public TextLabel Text3 = null!;
    public TextLabel Text4 = null!;
    public TextLabel Text5 = null!;
    public TextLabel Text6 = null!;
    public TextLabel Text7 = null!;
    public TextLabel Text8 = null!;
    public TextLabel Text9 = null!;

    /// <summary>
    /// Fields 1 to 3 must be assigned before the first Update, which attaches a listener to each; a
    /// null label is merely skipped.
    /// </summary>
    protected override NameRow[] Rows() =>
    [
        new(nameInputField1, StoreKeys.PlayerName, Text1, StorePlayerName),
        new(nameInputField2, StoreKeys.PlayerName2, Text2, StorePlayerName2),
        new(nameInputField3, StoreKeys.PlayerName3, Text3, StorePlayerName3),
    ];

    /// <summary>
    /// Stone 1's key carries no number, unlike the others.
    /// </summary>
    private static void StorePlayerName(IStore store, string name) => store.SetString(StoreKeys.PlayerName, name);
    private static void StorePlayerName2(IStore store, string name) => store.SetString(StoreKeys.PlayerName2, name);
    private static void StorePlayerName3(IStore store, string name) => store.SetString(StoreKeys.PlayerName3, name);
}
