using StoneRoom.Components;
using StoneRoom.Shop;
using StoneRoom.Tests.Support;

namespace StoneRoom.Tests.Shop;

/// <summary>
/// One of the two purses as the shop tests drive it, with the parts of the test room around it: the tests
/// name a purse by <see cref="Name"/> ("hearts" or "scrolls") and run the same checks on both.
/// </summary>
internal sealed record PurseSide(
    string Name,
    string Key,
    Type Kind,
    string LabelField,
    Func<Room, Purse> Of,
    Func<Purse, int> Count,
    Action<Purse, int> SetCount,
    Func<Purse, TextLabel> Label,
    Func<Room, Image> Refused,
    Func<Room, Image> Notice,
    Func<Room, SoundSource> Sound,
    Func<Room, SceneObject> Template,
    Func<Room, SceneObject> Floats,
    bool ShowsTemplate,
    Func<int, string[]> BuyFlags)
{
    public static readonly PurseSide Hearts = new(
        "hearts", "心", typeof(qianbi), nameof(qianbi.xinText), r => r.Hearts,
        p => ((qianbi)p).xin, (p, n) => ((qianbi)p).xin = n, p => ((qianbi)p).xinText,
        r => r.HeartsRefused, r => r.StoneObtained, r => r.HeartsSound, r => r.HeartTemplate, r => r.HeartsFloat,
        ShowsTemplate: true,
        // The buy control, then what a purchase shows.
        k => ["an" + k, "biao" + k, "cangkushi" + k]);

    public static readonly PurseSide Scrolls = new(
        "scrolls", "卷子", typeof(juan), nameof(juan.juanziText), r => r.Scrolls,
        p => ((juan)p).juanzi, (p, n) => ((juan)p).juanzi = n, p => ((juan)p).juanziText,
        r => r.ScrollsRefused, r => r.DecorationBought, r => r.ScrollsSound, r => r.ScrollTemplate, r => r.ScrollsFloat,
        ShowsTemplate: false,
        k => ["a" + k, "bia" + k]);

    public static PurseSide Named(string name) => name == Hearts.Name ? Hearts : Scrolls;
}
