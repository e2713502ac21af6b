using System.Diagnostics;
using System.Numerics;
using Microsoft.Data.Sqlite;
using StoneRoom.Desktop.Window;
using StoneRoom.Engine;
using StoneRoom.Engine.Input;
using StoneRoom.Engine.Storage;
using StoneRoom.Flow;
using StoneRoom.Components;
using StoneRoom.Scenes;
using StoneRoom.State;
using StoneRoom.Tests.Storage;

namespace StoneRoom.Desktop.Tests;

/// <summary>
/// The game in its real window, played at random from a seed the way nobody plays it on purpose: taps on
/// controls and on empty places, short and held, drags, Esc, Enter, Backspace, text typed, the window resized
/// and made full screen, starting in every scene. Each seed plays on a screen of its own, the seeds side by
/// side, every run with the C library's heap checks on. Each run must end cleanly (status 0, nothing on the
/// error stream) and leave a save the game reads back whole. A failure names its seed; setting
/// STONEROOM_RANDOM_SEEDS to it (a comma-separated list) plays only those seeds.
/// </summary>
[OnEveryArchive]
public sealed class RandomPlayTests : IDisposable
{
    private const int Seeds = 8, RunsPerSeed = 2, FramesPerRun = 720;

    private readonly string _folder = Directory.CreateTempSubdirectory("stoneroom-random-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static IEnumerable<int> ChosenSeeds =>
        Environment.GetEnvironmentVariable("STONEROOM_RANDOM_SEEDS") is { Length: > 0 } chosen
            ? chosen.Split(',').Select(int.Parse)
            : Enumerable.Range(1, Seeds);

    [Fact]
    public void Random_play_in_the_window_ends_cleanly_and_leaves_a_whole_save()
    {
        if (!OperatingSystem.IsLinux())
            return;
        var controls = Controls();
        var failures = new List<string>();
        Parallel.ForEach(ChosenSeeds, new ParallelOptions { MaxDegreeOfParallelism = Seeds }, seed =>
        {
            if (PlaySeed(seed, controls) is { } failure)
                lock (failures)
                    failures.Add($"seed {seed} (STONEROOM_RANDOM_SEEDS={seed} plays it again): {failure}");
        });
        Assert.True(failures.Count == 0, string.Join("\n\n", failures));
    }

    /// <summary>Every run of one seed on one save folder; the first failure, or null.</summary>
    private static readonly IReadOnlyList<string> Scenes = [.. GameScenes.Catalog().Names];

    private string? PlaySeed(int seed, IReadOnlyList<Vector2> controls)
    {
        var random = new Random(seed);
        var data = Path.Combine(_folder, $"seed{seed}");
        using var screen = new VirtualScreen();
        for (var run = 0; run < RunsPerSeed; run++)
        {
            var scene = Scenes[(seed + run) % Scenes.Count];
            var program = TestedProgram.Path;
            var info = screen.Run(program, ["--data-dir", data, "--scene", scene, "--seed", seed.ToString(), "--frames", FramesPerRun.ToString()]);
            info.RedirectStandardOutput = info.RedirectStandardError = true;
            HeapChecks.On(info, seed);
            using var game = Process.Start(info)!;
            var output = game.StandardOutput.ReadToEndAsync();
            var errors = game.StandardError.ReadToEndAsync();
            var played = new Queue<string>();
            if (WindowPlayer.Find(screen, game) is { } player)
                while (!game.HasExited)
                {
                    played.Enqueue(PlayOne(player, random, controls));
                    if (played.Count > 12)
                        played.Dequeue();
                }
            if (!game.WaitForExit(120_000))
            {
                game.Kill();
                return $"run {run + 1} in {scene} did not end";
            }
            _ = output.Result;
            var err = errors.Result.Trim();
            var where = $"run {run + 1} of {program} in {scene}, the last of what was played: {string.Join("; ", played)}";
            if (game.ExitCode != 0 || err.Length > 0)
                return $"status {game.ExitCode}, {where}\n{err}";
            if (SaveProblem(data) is { } problem)
                return $"the save is not whole ({problem}) after {where}";
        }
        return null;
    }

    /// <summary>One thing a player does, drawn from <paramref name="random"/>; what it was, for the failure message.</summary>
    private static string PlayOne(WindowPlayer player, Random random, IReadOnlyList<Vector2> controls)
    {
        if (player.Size() is not { } size)
            return "the window was gone";
        var fit = Canvas.Fit((int)size.X, (int)size.Y);
        Vector2 Control() => Vector2.Transform(controls[random.Next(controls.Count)] + new Vector2(random.Next(-6, 7), random.Next(-6, 7)), fit);
        Vector2 Anywhere() => new(random.Next((int)size.X), random.Next((int)size.Y));
        var roll = random.Next(100);
        switch (roll)
        {
            case < 55:
            {
                // A tap, on a control more often than not: shorter than a frame, or held while the pointer
                // wavers a little (each move one more short xdotool run).
                var at = roll < 42 ? Control() : Anywhere();
                if (random.Next(4) == 0)
                {
                    player.Click(at);
                    return $"a quick tap at {at}";
                }
                player.Press(at);
                var waver = random.Next(2, 12);
                for (var i = 0; i < waver; i++)
                    player.MoveTo(at + new Vector2(random.Next(-2, 3), random.Next(-2, 3)));
                player.Release(at);
                return $"a tap at {at}";
            }
            case < 61:
            {
                var (from, to) = (Control(), Anywhere());
                player.Press(from);
                player.MoveTo((from + to) / 2);
                player.Release(to);
                return $"a drag from {from} to {to}";
            }
            case < 70:
                player.Key("Escape");
                return "Esc";
            case < 75:
                player.Key("Return");
                return "Enter";
            case < 78:
                player.Key("BackSpace");
                return "Backspace";
            case < 89:
            {
                const string Letters = "abcjilfxyzIJL019 !;石头小屋心卷子猫";
                var text = string.Concat(Enumerable.Range(0, random.Next(1, 7)).Select(_ => Letters[random.Next(Letters.Length)]));
                player.Type(text);
                return $"typed 「{text}」";
            }
            case < 97:
            {
                // Now and then far smaller than the window's least size, which the game brings it back to.
                var (width, height) = random.Next(5) == 0 ? (random.Next(80, 300), random.Next(80, 500)) : (random.Next(300, 1280), random.Next(400, 1024));
                player.Resize(width, height);
                return $"resized to {width}x{height}";
            }
            default:
                player.Key("F11");
                return "F11";
        }
    }

    /// <summary>The canvas centre of every control of every scene, shown or not; those shown when their scene
    /// opens (the ways into panels and out to other scenes) three times over, to be tapped more often.</summary>
    private static List<Vector2> Controls()
    {
        var points = new List<Vector2>();
        foreach (var name in Scenes)
        {
            using var host = new GameHost(GameScenes.Catalog(), new MemoryStore(), new Random(1));
            host.Open(name);
            foreach (var obj in host.CurrentScene!.AllObjects())
                // The quit control is left to the taps at random places: a run cut short plays little.
                if (obj.GetWidget<Button>() is { } button && button.Bindings.All(b => b.Target is not tuichu) || obj.GetWidget<InputField>() is not null)
                {
                    var centre = Vector2.Transform(Vector2.Zero, Placement.World(obj));
                    if (centre.X is >= 0 and <= Canvas.Width && centre.Y is >= 0 and <= Canvas.Height)
                        points.AddRange(Enumerable.Repeat(centre, obj.ShownInScene ? 3 : 1));
                }
        }
        return points;
    }

    /// <summary>Why the save in <paramref name="folder"/> is not one the game reads back whole, or null.</summary>
    private static string? SaveProblem(string folder)
    {
        // A damaged save moved aside, or a record kept aside, at the start of a later run.
        var aside = Directory.GetFiles(folder).Select(Path.GetFileName).Where(f => f!.StartsWith("prefs.db.", StringComparison.Ordinal)).ToList();
        if (aside.Count > 0)
            return $"the game put aside {string.Join(", ", aside)}";
        var db = Path.Combine(folder, SqliteStore.FileName);
        if (!File.Exists(db))
            return null; // a run that never had to write anything
        using (var connection = new SqliteConnection($"Data Source={db};Mode=ReadOnly;Pooling=False"))
        {
            connection.Open();
            using var check = connection.CreateCommand();
            check.CommandText = "PRAGMA integrity_check";
            if (check.ExecuteScalar() as string is not "ok" and var verdict)
                return $"integrity_check: {verdict}";
        }
        string[] integers = [StoreKeys.Hearts, StoreKeys.Scrolls, StoreKeys.Juqing, StoreKeys.SceneTwoVisited];
        foreach (var (key, (type, value)) in RawDb.ReadAll(db))
        {
            if (!StoreKeys.All.Contains(key))
                return $"a key the game never writes: {key}";
            var wanted = integers.Contains(key) ? "integer" : "text";
            if (type != wanted)
                return $"{key} holds {type}, not {wanted}";
            if (wanted == "integer" && (long)value! < 0)
                return $"{key} is {value}";
            if (key == StoreKeys.LevelData && !LevelData.CanRead((string)value!))
                return $"the progress record cannot be read: {value}";
        }
        return null;
    }
}
