using System.Text.Json;
using StoneRoom.Engine.Storage;
using StoneRoom.Tests.Storage;
using Xunit.Abstractions;

namespace StoneRoom.Desktop.Tests;

/// <summary>
/// The program, headless in a process of its own on a real save folder, earns and buys in a seeded order and
/// is killed (SIGKILL) when a seeded earning has been logged. Whatever the moment, the save it leaves must be
/// one the play really passed through: never an item owned whose price is still in the purse, never a price
/// paid for an item not owned.
/// </summary>
public sealed class KilledPurchaseTests(ITestOutputHelper output) : IDisposable
{
    private const int Seed = 20261224;
    private const int Kills = 30;
    private const int StartHearts = 40, StartScrolls = 8;

    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void A_purchase_is_never_left_owned_and_unpaid_by_a_kill()
    {
        var random = new Random(Seed);
        var withPurchases = 0;
        for (var run = 0; run < Kills; run++)
        {
            var play = Play.Make(new Random(random.Next()));
            var killAt = random.Next(1, play.LoggedOps.Count + 1);
            var folder = Path.Combine(_dir.Path, $"run{run}");
            using (var store = SqliteStore.Open(folder))
            {
                store.SetInt("心", StartHearts);
                store.SetInt("卷子", StartScrolls);
            }
            var script = Path.Combine(_dir.Path, $"run{run}.play");
            // Far longer than any test takes: headless, an hour of game time passes in seconds, and a game whose
            // script ran out would quit and write its purses before a test slowed by a busy machine kills it.
            File.WriteAllText(script, play.Script + "wait 100000000\n");

            using (var game = GameProcess.Start("--data-dir", folder, "--headless", "--scene", "yi", "--play", script, "--play-on-save", "--log"))
            {
                for (var seen = 0; seen < killAt; seen++)
                    game.WaitForOutput(line => line.StartsWith("当前数量：", StringComparison.Ordinal));
                game.Kill();
                var (_, _, err) = game.WaitForExit();
                Assert.True(err.Length == 0, $"run {run}: {err}");
            }

            var actual = Saved.Read(folder, run);
            var first = play.LoggedOps[killAt - 1]; // its log line was seen: every op before it has run whole
            var match = play.States.FindIndex(first, s => s == actual);
            Assert.True(match >= 0,
                $"run {run} (seed {Seed}), killed after log line {killAt}: the save {actual} is no state the play " +
                $"passed through from op {first} on: {string.Join(" | ", play.States.Skip(first))}");
            if (actual.Stones.Length > 1 || actual.Decorations.Length > 0)
                withPurchases++;
            output.WriteLine($"run {run}: killed after log line {killAt} of {play.LoggedOps.Count}; the save is state {match} of {play.States.Count - 1}: {actual}");
        }
        // The kills must have found purchases in the save, or they showed nothing about them.
        Assert.True(withPurchases >= Kills / 3, $"only {withPurchases} of {Kills} saves held a purchase");
    }

    /// <summary>What the save says: the purses and what is owned.</summary>
    private sealed record Saved(int Hearts, int Scrolls, string Stones, string Decorations)
    {
        /// <summary>The save as the game opens it next: the log the kill left is the save's own, taken in without a word.</summary>
        public static Saved Read(string folder, int run)
        {
            var warnings = new List<string>();
            using var store = SqliteStore.OpenAlone(folder, warnings.Add);
            Assert.True(warnings.Count == 0, $"run {run}: {string.Join(" | ", warnings)}");
            var stones = new List<int> { 1 };
            var decorations = new List<int>();
            if (store.GetStringOrNull("levelData") is { } text)
            {
                using var record = JsonDocument.Parse(text);
                bool Flag(string name) => record.RootElement.GetProperty(name).GetBoolean();
                stones = [.. Enumerable.Range(1, 9).Where(k => Flag($"cangkushi{k}"))];
                decorations = [.. Enumerable.Range(1, 12).Where(k => Flag($"bia{k}"))];
                // Each item's flags move together.
                Assert.All(Enumerable.Range(1, 9), k => Assert.Equal(Flag($"cangkushi{k}"), !Flag($"an{k}")));
                Assert.All(Enumerable.Range(1, 12), k => Assert.Equal(Flag($"bia{k}"), !Flag($"a{k}")));
            }
            return new Saved(store.GetInt("心"), store.GetInt("卷子"), string.Join(",", stones), string.Join(",", decorations));
        }
    }

    /// <summary>A seeded play: its script, the save after each op (first the save before any), and which ops log.</summary>
    private sealed class Play
    {
        public string Script = "expect-scene yi\n";
        public readonly List<Saved> States = [];
        public readonly List<int> LoggedOps = [];

        private static readonly (string Op, int Amount, bool Logs, bool Stores, bool Hearts)[] Earnings =
        [
            ("qianbi.zeng", 10, true, true, true),
            ("qianbi.zengjiaguanggao", 7, true, false, true),
            ("qianbi.zeng1", 2, false, false, true),
            ("juan.zengjiajuan", 1, true, true, false),
            ("juan.zengjiaguanggao", 3, true, false, false),
            ("juan.zeng3", 3, false, false, false),
        ];

        public static Play Make(Random random)
        {
            var play = new Play();
            int hearts = StartHearts, scrolls = StartScrolls, storedHearts = StartHearts, storedScrolls = StartScrolls;
            var stones = new SortedSet<int> { 1 };
            var decorations = new SortedSet<int>();
            void Keep() => play.States.Add(new Saved(storedHearts, storedScrolls, string.Join(",", stones), string.Join(",", decorations)));
            Keep();
            for (var op = 0; op < 40; op++)
            {
                var roll = random.Next(3);
                if (roll == 0)
                {
                    var (name, amount, logs, stores, isHearts) = Earnings[random.Next(Earnings.Length)];
                    play.Script += $"click PanelSwitch.Open#3\nclick {name}\nclick PanelSwitch.Close#3\n";
                    if (isHearts) hearts += amount; else scrolls += amount;
                    if (stores && isHearts) storedHearts = hearts;
                    if (stores && !isHearts) storedScrolls = scrolls;
                    if (logs) play.LoggedOps.Add(op);
                }
                else if (roll == 1 && Enumerable.Range(2, 8).Where(k => !stones.Contains(k)).ToList() is { Count: > 0 } forSale)
                {
                    var k = forSale[random.Next(forSale.Count)];
                    play.Script += $"click PanelSwitch.Open\nclick an{k}\nclick PanelSwitch.Close\n";
                    var price = k <= 4 ? 8 : 12;
                    if (hearts >= price)
                    {
                        hearts -= price;
                        storedHearts = hearts;
                        stones.Add(k);
                    }
                }
                else if (Enumerable.Range(1, 12).Where(k => !decorations.Contains(k)).ToList() is { Count: > 0 } onOffer)
                {
                    var k = onOffer[random.Next(onOffer.Count)];
                    play.Script += $"click PanelSwitch.Open#2\nclick a{k}\nclick PanelSwitch.Close#2\n";
                    var price = k switch { 1 => 6, 2 => 3, _ => 1 };
                    if (scrolls >= price)
                    {
                        scrolls -= price;
                        storedScrolls = scrolls;
                        decorations.Add(k);
                    }
                }
                if (random.Next(3) == 0)
                    play.Script += $"frames {random.Next(1, 4)}\n";
                Keep();
            }
            return play;
        }
    }
}
