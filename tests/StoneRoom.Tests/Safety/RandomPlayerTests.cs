/*
 * Walks a RandomPlayer through the game for one seed and checks the state after each tap and again
 * after each wait, through the Turned event. The saved record is compared with the live one in
 * whichever scene is current; RoomView adds its checks only while the room is open. RoomView reads
 * images out of the room's components by reflection, keeps them until the scene object changes,
 * and compares them with the record's flags before it applies the rules tied to the operations
 * just run. The closing assertions fail a walk that was too narrow to prove anything.
 */
using System.Reflection;
using StoneRoom.Components;
using StoneRoom.Scenes;
using StoneRoom.Shop;
using StoneRoom.Names;
using StoneRoom.State;

namespace StoneRoom.Tests.Safety;

/// <summary>
/// A hundred thousand random taps across the five scenes, with quits, closed windows and killed runs in
/// between: nothing throws, the stored record is the live one whenever a record is live, and in the room
/// the showcase, the name plates and the fittings show what the record says and keep their rules.
/// </summary>
[Collection("run")]
public class RandomPlayerTests
{
    private const int TurnsPerSeed = 25_000;

    /// <summary>
    /// The seed fixes the whole walk, the random source of each GameHost included, so a failing
    /// seed and turn can be replayed.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Random_taps_keep_the_record_saved_and_the_room_true_to_it(int seed)
    {
        var player = new RandomPlayer(seed);
        var room = new RoomView();
        // Declared outside the loop because the handler captures the variable and reports its
        // value at the moment of failure.
        var turn = 0;
        player.Turned += ran =>
        {
            // Only the checks are wrapped. An exception thrown by the tap or by a frame leaves
            // player.Turn directly and fails the test without this message.
            try
            {
                RecordIsSaved(player.Store);
                if (player.Host.CurrentScene is { Name: SceneNames.Room } scene)
                    room.Check(scene, player.Host.Components, ran);
            }
            catch (Exception e)
            {
                throw new Xunit.Sdk.XunitException(
                    $"Seed {seed}, turn {turn}, in \"{player.Host.CurrentScene?.Name}\" after [{string.Join(", ", ran.Select(d => d.Method.Name))}]: {e.Message}");
            }
        };

        for (; turn < TurnsPerSeed; turn++)
            player.Turn();

        // The walk must really have gone everywhere and done the things whose rules it checks.
        var scenes = GameScenes.Catalog().Names;
        // ScenesSeen can hold an empty name, added when no scene is current, so names outside the
        // catalog are dropped. Both sides are sorted because a set has no order to compare.
        Assert.Equal(scenes.Order(), player.ScenesSeen.Where(scenes.Contains).Order());
        // The player's constructor already counts one run, so passing takes at least three
        // restarts.
        Assert.True(player.Runs > 3, $"only {player.Runs} runs");
        Assert.True(player.Store.Saves > 500, $"only {player.Store.Saves} saves");
        // All three rules must have been checked at least 21 times: counts of 500, 21 and 20 give
        // only two and fail.
        Assert.True(room.Checked.Count(c => c.Value > 20) == 3, $"rules checked: {string.Join(", ", room.Checked)}");
    }

    /// <summary>Whenever a run has a live record, the store holds exactly it (or nothing, and it is a new record).</summary>
    private static void RecordIsSaved(IStore store)
    {
        if (GlobalData.levelData is not { } live)
            return;
        // Loading into a fresh record reads the store the way a new launch would, without touching
        // the live record.
        var stored = new LevelData();
        stored.Load(store);
        if (stored.Flags.SequenceEqual(live.Flags))
            return;
        // Evaluated only when the message is built. An entry such as "shi1 (live True)" means that
        // the stored flag is false.
        var differing = LevelData.Names.Where((_, i) => stored.Flags[i] != live.Flags[i]).Select(n => $"{n} (live {live.Flags[LevelData.IndexOf(n)]})");
        throw new Xunit.Sdk.XunitException(store.HasKey(StoreKeys.LevelData)
            ? $"the stored record differs from the live one in {string.Join(", ", differing)}"
            : $"nothing is stored, yet the live record is not a new one: {string.Join(", ", differing)}");
    }

    /// <summary>The room's showcase, plates and fittings, read from the components that carry them.</summary>
    private sealed class RoomView
    {
        /// <summary>
        /// GetField with only a name finds public fields. A renamed or non-public one would give
        /// null here and fail later, when Images reads it.
        /// </summary>
        private static readonly FieldInfo[] StoneFields = Fields<qianbi>("shi");
        private static readonly FieldInfo[] SwitchFields = Fields<qianbi>("huan");
        private static readonly FieldInfo[] PlateFields = Fields<shimingzi1>("wen");
        /// <summary>
        /// Indexed by stone, then decoration, both less one: decoration 5 of stone 3 is at [2][4].
        /// </summary>
        private static readonly FieldInfo[][] DecorationFields =
            [.. Enumerable.Range(1, 9).Select(s => Enumerable.Range(1, 12).Select(d => typeof(juan).GetField(Decorations.NameOf(s, d))!).ToArray())];

        private Scene? _scene;
        private Image[] _stones = [], _switches = [], _plates = [];
        private Image[][] _decorations = [];
        /// <summary>
        /// Set once juan.zengjia has run, since a decoration may then be shown without its flag. It
        /// stays set until Read meets another scene object.
        /// </summary>
        private bool _triedOn;

        /// <summary>How often each rule that only some operations keep was checked.</summary>
        public Dictionary<string, int> Checked { get; } = new() { ["showcase"] = 0, ["plate"] = 0, ["fitting"] = 0 };

        public void Check(Scene scene, IReadOnlyList<Component> components, IReadOnlyList<Delegate> ran)
        {
            if (scene != _scene)
                Read(scene, components);
            var record = GlobalData.levelData ?? throw new Xunit.Sdk.XunitException("the room runs without a live record");
            // Set before the comparisons below, so the turn that tries a decoration on is already
            // exempt.
            if (ran.Any(d => d.Target is juan && d.Method.Name == nameof(juan.zengjia)))
                _triedOn = true;

            // Kept by every operation: what is shown is what the record says.
            Matches(record, _stones, "shi");
            Matches(record, _switches, "huan");
            Matches(record, _plates, "wen");
            if (!_triedOn)
                for (var s = 1; s <= 9; s++)
                    for (var d = 1; d <= 12; d++)
                        if (_decorations[s - 1][d - 1].Object.Active != Flag(record, Decorations.NameOf(s, d)))
                            throw new Xunit.Sdk.XunitException($"{Decorations.NameOf(s, d)} is shown otherwise than its flag");

            // These rules hold just after certain operations, so a wait, which passes an empty
            // list, skips them. The stone or decoration number is the end of the method name:
            // zhanshishi3 gives 3.
            foreach (var op in ran)
            {
                var name = op.Method.Name;
                if (op.Target is qianbi && name.StartsWith("zhanshishi", StringComparison.Ordinal))
                    OneStoneOnShow(record, int.Parse(name["zhanshishi".Length..]));
                else if (op.Target is shimingzi1 && name == nameof(shimingzi1.mingzi))
                    OnePlate(record);
                else if (op.Target is juan && name.StartsWith("genghuan", StringComparison.Ordinal))
                    OneDecoration(record, int.Parse(name["genghuan".Length..]));
            }
        }

        /// <summary>
        /// Exactly stone k may be on show and exactly its switch may be off: for k = 3 both lists
        /// must be [3].
        /// </summary>
        private void OneStoneOnShow(LevelData record, int k)
        {
            Checked["showcase"]++;
            var onShow = Enumerable.Range(1, 9).Where(j => Flag(record, "shi" + j)).ToArray();
            var switchedOff = Enumerable.Range(1, 9).Where(j => !Flag(record, "huan" + j)).ToArray();
            if (onShow is not [var a] || a != k || switchedOff is not [var b] || b != k)
                throw new Xunit.Sdk.XunitException($"after showing stone {k}: on show [{string.Join(",", onShow)}], switches off [{string.Join(",", switchedOff)}]");
        }

        /// <summary>
        /// The plate belongs to the highest-numbered stone shown: with stones 2 and 5 shown, only
        /// wen5 may be set. With no stone shown there is nothing to check, and the turn isn't
        /// counted.
        /// </summary>
        private void OnePlate(LevelData record)
        {
            var lastShown = Enumerable.Range(1, 9).LastOrDefault(k => _stones[k - 1].Shown);
            if (lastShown == 0)
                return;
            Checked["plate"]++;
            var plates = Enumerable.Range(1, 9).Where(k => Flag(record, "wen" + k)).ToArray();
            if (plates is not [var only] || only != lastShown)
                throw new Xunit.Sdk.XunitException($"after choosing the plate of stone {lastShown}: plates [{string.Join(",", plates)}]");
        }

        /// <summary>
        /// Unlike the plate, a decoration goes to the lowest-numbered stone shown: with stones 2
        /// and 5 shown, stone 2 must wear k and nothing else.
        /// </summary>
        private void OneDecoration(LevelData record, int k)
        {
            var stone = Enumerable.Range(1, 9).FirstOrDefault(s => _stones[s - 1].Shown);
            if (stone == 0)
                return;
            Checked["fitting"]++;
            var worn = Enumerable.Range(1, 12).Where(d => Flag(record, Decorations.NameOf(stone, d))).ToArray();
            if (worn is not [var only] || only != k)
                throw new Xunit.Sdk.XunitException($"after fitting decoration {k} on stone {stone}: worn [{string.Join(",", worn)}]");
        }

        /// <summary>
        /// Must run before any comparison in a new scene, because the cached images belong to the
        /// components of the previous one. First throws if the room lacks one of the three
        /// components.
        /// </summary>
        private void Read(Scene scene, IReadOnlyList<Component> components)
        {
            _scene = scene;
            _triedOn = false;
            var hearts = components.OfType<qianbi>().First();
            var scrolls = components.OfType<juan>().First();
            var plates = components.OfType<shimingzi1>().First();
            _stones = Images(StoneFields, hearts);
            _switches = Images(SwitchFields, hearts);
            _plates = Images(PlateFields, plates);
            _decorations = [.. DecorationFields.Select(fields => Images(fields, scrolls))];
        }

        /// <summary>
        /// Flag names count from 1 and the array from 0, so images[0] is held against prefix + 1.
        /// </summary>
        private static void Matches(LevelData record, Image[] images, string prefix)
        {
            for (var k = 1; k <= images.Length; k++)
                if (images[k - 1].Object.Active != Flag(record, prefix + k))
                    throw new Xunit.Sdk.XunitException($"{prefix}{k} is shown otherwise than its flag");
        }

        private static bool Flag(LevelData record, string name) => record.Flags[LevelData.IndexOf(name)];

        private static Image[] Images(FieldInfo[] fields, Component owner) => [.. fields.Select(f => (Image)f.GetValue(owner)!)];

        private static FieldInfo[] Fields<T>(string prefix) =>
            [.. Enumerable.Range(1, 9).Select(k => typeof(T).GetField(prefix + k)!)];
    }
}
