using StoneRoom.Engine.Storage;
using StoneRoom.StoreWriter;

// Usage: StoneRoom.StoreWriter FOLDER SEED COUNT [KEY-PREFIX]
// Opens the store in FOLDER, prints "ready", then makes the COUNT writes of WriteSequence one by one,
// printing the index of each as soon as it has been committed, and "done" at the end.
if (args.Length is < 3 or > 4)
{
    Console.Error.WriteLine("用法：StoneRoom.StoreWriter 文件夹 种子 次数 [键前缀]");
    return 2;
}

var folder = args[0];
var seed = int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture);
var count = int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture);
var prefix = args.Length > 3 ? args[3] : "";

try
{
    using var store = SqliteStore.Open(folder, line => Console.Error.WriteLine(line));
    var stdout = Console.Out;
    stdout.WriteLine("ready");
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
