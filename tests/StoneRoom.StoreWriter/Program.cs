using System.Diagnostics;
using StoneRoom.Engine.Storage;
using StoneRoom.StoreWriter;

// Usage: StoneRoom.StoreWriter FOLDER SEED COUNT [KEY-PREFIX] [shared] [pause] [stop=STEP[#N]]
// Opens the store in FOLDER as the game does (alone on it; "shared": as tools that share a folder do), prints
// "ready" (and with "pause" waits for a line on its input), then makes the COUNT writes of WriteSequence one by
// one, printing the index of each as soon as it has been committed, and "done" at the end. "stop=STEP" kills
// the program (SIGKILL, as from outside) the N-th time (first, by default) the store reaches that step of
// opening, stamping or putting a new save in place.
var options = args.Where(a => a is "shared" or "pause" || a.StartsWith("stop=", StringComparison.Ordinal)).ToList();
var positional = args.Where(a => !options.Contains(a)).ToArray();
if (positional.Length is < 3 or > 4)
{
    Console.Error.WriteLine("用法：StoneRoom.StoreWriter 文件夹 种子 次数 [键前缀] [shared] [pause] [stop=步骤[#第几次]]");
    return 2;
}

var folder = positional[0];
var seed = int.Parse(positional[1], System.Globalization.CultureInfo.InvariantCulture);
var count = int.Parse(positional[2], System.Globalization.CultureInfo.InvariantCulture);
var prefix = positional.Length > 3 ? positional[3] : "";
if (options.FirstOrDefault(o => o.StartsWith("stop=", StringComparison.Ordinal)) is { } stop)
{
    var (step, nth) = stop[5..].Split('#') is [var s, var n] ? (s, int.Parse(n, System.Globalization.CultureInfo.InvariantCulture)) : (stop[5..], 1);
    SqliteStore.Reached = reached =>
    {
        if (reached == step && --nth == 0)
            Process.GetCurrentProcess().Kill();
    };
}

try
{
    using var store = options.Contains("shared")
        ? SqliteStore.Open(folder, line => Console.Error.WriteLine(line))
        : SqliteStore.OpenAlone(folder, line => Console.Error.WriteLine(line));
    var stdout = Console.Out;
    stdout.WriteLine("ready");
    if (options.Contains("pause"))
        Console.In.ReadLine();
    var i = 0;
    foreach (var op in WriteSequence.Enumerate(seed, prefix).Take(count))
    {
        op.ApplyTo(store);
        stdout.WriteLine(i++);
    }
    stdout.WriteLine("done");
    return 0;
}
catch (StoreUnavailableException e)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}
