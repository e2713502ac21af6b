using System.Text;
using StoneRoom.Engine;
using StoneRoom.Engine.Storage;
using StoneRoom.Components;
using StoneRoom.Scenes;
using StoneRoom.State;
using StoneRoom.Tests.Storage;

namespace StoneRoom.Tests.Safety;

/// <summary>
/// Names as strange as players and their keyboards make them, given to the nine name fields of the room on
/// the real save file: each is stored exactly, shown exactly on its plate, and after a restart read back
/// exactly from the file.
/// </summary>
[Collection("run")]
public sealed class NameFuzzTests : IDisposable
{
    private const int Rounds = 40;

    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Generated_names_are_stored_shown_and_read_back_exactly()
    {
        var random = new Random(515);
        var longest = 0;
        for (var round = 0; round < Rounds; round++)
        {
            var names = Enumerable.Range(0, 9).Select(_ => StrangeName(random)).ToArray();
            longest = Math.Max(longest, names.Max(n => n.Length));

            using (var run = new RoomRun(_dir.Path))
            {
                for (var k = 1; k <= 9; k++)
                    run.Field(k).Text = names[k - 1];
                run.Host.Frame(ManualClock.DefaultStep);
                for (var k = 1; k <= 9; k++)
                {
                    Assert.True(names[k - 1] == run.Store.GetString(StoreKeys.PlayerNames[k - 1]), $"round {round}: name {k} was not stored as given");
                    Assert.True(names[k - 1] == run.Plate(k).Text, $"round {round}: plate {k} does not show its name");
                }
            }

            var rows = RawDb.ReadAll(_dir.Db);
            Assert.All(StoreKeys.PlayerNames, key => Assert.Equal("text", rows[key].Type));
            using (var again = new RoomRun(_dir.Path))
                for (var k = 1; k <= 9; k++)
                {
                    Assert.True(names[k - 1] == again.Store.GetString(StoreKeys.PlayerNames[k - 1]), $"round {round}: name {k} came back otherwise from the file");
                    Assert.True(names[k - 1] == again.Plate(k).Text, $"round {round}: plate {k} shows otherwise after a restart");
                    Assert.True(names[k - 1] == again.Field(k).Text, $"round {round}: field {k} shows otherwise after a restart");
                }
        }
        Assert.True(longest >= 100_000, $"the longest name had only {longest} characters");
    }

    /// <summary>One launch of the game in the room, on the save in <paramref name="folder"/>.</summary>
    private sealed class RoomRun : IDisposable
    {
        public RoomRun(string folder)
        {
            GlobalData.ForgetLiveRecord();
            Store = SqliteStore.Open(folder);
            Host = new GameHost(GameScenes.Catalog(), Store, new Random(1));
            Host.Open(SceneNames.Room);
            Host.Frame(ManualClock.DefaultStep);
        }

        public SqliteStore Store { get; }
        public GameHost Host { get; }

        public InputField Field(int k) => Find("nameInputField" + k).GetWidget<InputField>()!;
        public TextLabel Plate(int k) => Find("Text" + k).GetWidget<TextLabel>()!;

        private SceneObject Find(string name) => Host.CurrentScene!.AllObjects().First(o => o.Name == name);

        public void Dispose()
        {
            Host.Shutdown();
            Store.Dispose();
        }
    }

    private static readonly string[][] Pieces =
    [
        ["🪨", "😀", "👨‍👩‍👧‍👦", "🏳️‍🌈", "👍🏽", "🇨🇳", "❤️", "🫶"],                              // emoji, with joiners, modifiers, flags
        ["e\u0301", "a\u0308\u0323", "\u0300\u0301\u0302\u0303\u0304", "n\u0303", "字\u20DD"],   // combining marks, stacked
        ["שלום", "سلام", "\u202Eabc\u202C", "\u200F", "\u061C", "مرحبا123"],                    // right to left, bidi controls
        ["\0", "\t", "\n", "\r", "\u0007", "\u001B[31m", "\u007F", "\u0085", "\u2028", "\uFEFF", "\u200B"], // controls
        ["石头", "小圆", "花花", "名字", "ㄅ", "〇"],
        ["Bob", " ", "'", "\"", "\\", "%s", "{0}", "<b>", "&amp;", "--", ";"],
    ];

    /// <summary>A name from the pieces above; now and then one of a hundred thousand characters or a few more. No lone
    /// halves of surrogate pairs: neither the keyboard nor the clipboard gives one, and a UTF-8 save cannot
    /// hold one.</summary>
    private static string StrangeName(Random random)
    {
        var target = random.Next(20) == 0 ? 100_000 : random.Next(0, 40);
        var name = new StringBuilder();
        while (name.Length < target)
        {
            var kind = Pieces[random.Next(Pieces.Length)];
            name.Append(kind[random.Next(kind.Length)]);
        }
        return name.ToString();
    }
}
