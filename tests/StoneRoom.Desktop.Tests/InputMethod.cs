using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace StoneRoom.Desktop.Tests;

/// <summary>
/// A real Chinese input method on a virtual screen of the test's own: ibus with libpinyin, or fcitx5 with
/// pinyin, each with a D-Bus session and a home of its own, serving X's input-method protocol (XIM) as it
/// does on a player's desktop. <see cref="Environment"/> is what a program started on that screen needs to
/// reach it, as a desktop session sets it.
/// </summary>
internal sealed partial class InputMethod : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    /// <summary>Long enough for an input method that answers at all to answer a probe, on a busy machine.</summary>
    private static readonly TimeSpan ProbeLimit = TimeSpan.FromSeconds(10);

    private readonly VirtualScreen _screen;
    private readonly string _home = Directory.CreateTempSubdirectory("stoneroom-im-").FullName;
    private readonly List<Process> _daemons = [];
    private readonly Dictionary<string, string> _environment = new(StringComparer.Ordinal);

    private InputMethod(VirtualScreen screen, string name)
    {
        _screen = screen;
        Name = name;
        _environment["HOME"] = _home;
        _environment["XDG_CONFIG_HOME"] = Path.Combine(_home, ".config");
        _environment["XDG_CACHE_HOME"] = Path.Combine(_home, ".cache");
        _environment["XDG_DATA_HOME"] = Path.Combine(_home, ".local", "share");
        _environment["LANG"] = "C.UTF-8";
        _environment["LC_ALL"] = "C.UTF-8";
        _environment["XMODIFIERS"] = $"@im={name}";
        _environment["GTK_IM_MODULE"] = name;
        _environment["QT_IM_MODULE"] = name;
        // The session bus both the input method and the game reach; its address is the first line it prints.
        var bus = Start("dbus-daemon", ["--session", "--nofork", "--nopidfile", "--print-address=1"], readOutput: true);
        var address = bus.StandardOutput.ReadLineAsync();
        Assert.True(address.Wait(Limit), "the D-Bus session did not start");
        _environment["DBUS_SESSION_BUS_ADDRESS"] = address.Result!.Trim();
    }

    /// <summary>"ibus" or "fcitx", as XMODIFIERS names it.</summary>
    public string Name { get; }

    /// <summary>What a program needs to reach this input method: its bus, its name for XIM, a UTF-8 locale.</summary>
    public IReadOnlyDictionary<string, string> Environment => _environment;

    /// <summary>Every input method these tests drive.</summary>
    public static TheoryData<string> Names => new() { "ibus", "fcitx" };

    /// <summary>Starts <paramref name="name"/> ("ibus" or "fcitx") on <paramref name="screen"/>, with pinyin as
    /// its input method, and waits until programs can reach it.</summary>
    public static InputMethod Start(VirtualScreen screen, string name)
    {
        var method = new InputMethod(screen, name);
        try
        {
            if (name == "ibus")
                method.StartIbus();
            else
                method.StartFcitx();
            return method;
        }
        catch
        {
            method.Dispose();
            throw;
        }
    }

    private void StartIbus()
    {
        // The panel is started by hand below, once the engine is chosen.
        Start("ibus-daemon", ["--xim", "--replace", "--panel=disable"]);
        // The engine is chosen once the daemon answers on its bus.
        // ("ibus engine NAME" says it failed while no program has focus, and sets it all the same.)
        WaitFor(() => Run("gsettings", "set", "org.freedesktop.ibus.general", "preload-engines", "['libpinyin']") == 0
                      && Run("ibus", "engine", "libpinyin") is var _ && Output("ibus", "engine").Trim() == "libpinyin",
            "ibus did not take libpinyin");
        // The candidates are the panel's to show. ibus's panel (1.5.27) takes the language of their glyphs
        // from the engine when it starts, and crashes on a list of candidates that comes before it knows one
        // (a null attribute in pango_attr_list_change): a panel the daemon starts at once, before any engine
        // is chosen, crashed so at the first candidates about once in ten starts, and they never showed.
        // A desktop's panel has long known its engine when a game is typed into.
        Start(PanelProgram, []);
        // The panel and the engine, which makes the pinyin, are waited for on ibus's own bus, as the
        // daemon's XIM server is.
        var bus = Output("ibus", "address").Trim();
        foreach (var part in new[] { "org.freedesktop.IBus.Panel", "org.freedesktop.IBus.Libpinyin" })
            WaitFor(() => Output("dbus-send", $"--address={bus}", "--print-reply", "--dest=org.freedesktop.DBus", "/org/freedesktop/DBus",
                "org.freedesktop.DBus.NameHasOwner", $"string:{part}").Contains("true"), $"ibus's {part} never came");
        WaitForXim("ibus");
    }

    private static string PanelProgram =>
        new[] { "/usr/libexec/ibus-ui-gtk3", "/usr/lib/ibus/ibus-ui-gtk3" }.FirstOrDefault(File.Exists) ?? "ibus-ui-gtk3";

    private void StartFcitx()
    {
        var config = Directory.CreateDirectory(Path.Combine(_environment["XDG_CONFIG_HOME"], "fcitx5")).FullName;
        File.WriteAllText(Path.Combine(config, "profile"), """
            [Groups/0]
            Name=Default
            Default Layout=us
            DefaultIM=pinyin

            [Groups/0/Items/0]
            Name=keyboard-us
            Layout=

            [Groups/0/Items/1]
            Name=pinyin
            Layout=

            [GroupOrder]
            0=Default
            """);
        File.WriteAllText(Path.Combine(config, "config"), "[Behavior]\nActiveByDefault=True\n");
        // The composition shown in the program's own field, as the player's desktop may be set to.
        Directory.CreateDirectory(Path.Combine(config, "conf"));
        File.WriteAllText(Path.Combine(config, "conf", "xim.conf"), "UseOnTheSpot=True\n");
        Start("fcitx5", ["--disable=wayland,waylandim"]);
        WaitForXim("fcitx");
        WaitFor(() => Output("dbus-send", "--session", "--print-reply", "--dest=org.freedesktop.DBus", "/org/freedesktop/DBus",
            "org.freedesktop.DBus.NameHasOwner", "string:org.fcitx.Fcitx5").Contains("true"), "fcitx5 did not take its name on the bus");
    }

    /// <summary>
    /// Waits until the input method serves XIM on the screen: its name among the root window's XIM_SERVERS,
    /// and then a client of its own served, connected and given an input context (xim-probe.py). Just after
    /// it has started, an input method may leave a connecting program waiting without end (Xlib waits
    /// without a bound): seen about once in thirty starts of fcitx5, the program then never opening its
    /// window. A probe kept waiting is ended and another sent, until one is answered.
    /// </summary>
    private void WaitForXim(string server)
    {
        WaitFor(() => Output("xprop", "-root", "XIM_SERVERS").Contains($"@server={server}"), $"{server} serves no XIM");
        var probe = Path.Combine(AppContext.BaseDirectory, "xim-probe.py");
        WaitFor(() => RunTool(["python3", probe], ProbeLimit) is (0, _), $"{server} answers no XIM client");
    }

    /// <summary>
    /// Where the input method's own window of candidates stands on the screen while it is shown: the largest
    /// of its visible top-level windows, or null when none is shown.
    /// </summary>
    public (int X, int Y, int Width, int Height)? Candidates()
    {
        var tree = Output("xwininfo", "-root", "-tree");
        var windows = new List<(int X, int Y, int Width, int Height)>();
        foreach (Match m in TreeLine().Matches(tree))
        {
            var owner = m.Groups["class"].Value;
            if (!(Name == "ibus" ? owner.StartsWith("ibus-ui", StringComparison.OrdinalIgnoreCase) : owner.Contains("fcitx", StringComparison.OrdinalIgnoreCase)))
                continue;
            var id = m.Groups["id"].Value;
            if (!Output("xwininfo", "-id", id).Contains("Map State: IsViewable"))
                continue;
            int Value(string group) => int.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);
            var (w, h) = (Value("w"), Value("h"));
            // The panel's own small windows (a tray, an icon) are not the list of candidates.
            if (w >= 60 && h >= 20)
                windows.Add((Value("x"), Value("y"), w, h));
        }
        return windows.Count == 0 ? null : windows.MaxBy(w => w.Width * w.Height);
    }

    /// <summary>Waits until the candidates show (or, with <paramref name="shown"/> false, are gone); where they stand.</summary>
    public (int X, int Y, int Width, int Height)? WaitForCandidates(bool shown = true)
    {
        (int, int, int, int)? found = null;
        WaitFor(() => ((found = Candidates()) is not null) == shown, shown ? "the candidates never showed" : "the candidates never went");
        return found;
    }

    [GeneratedRegex("""^\s+(?<id>0x[0-9a-f]+) (?:"[^"]*"|\(has no name\)): \((?:"[^"]*" )?"(?<class>[^"]*)"\)\s+(?<w>\d+)x(?<h>\d+)\+-?\d+\+-?\d+\s+\+(?<x>-?\d+)\+(?<y>-?\d+)""", RegexOptions.Multiline)]
    private static partial Regex TreeLine();

    /// <summary>A daemon of this input method's, run until the input method is disposed; its output is read
    /// by the caller when <paramref name="readOutput"/>, else passed over.</summary>
    private Process Start(string program, string[] args, bool readOutput = false)
    {
        var info = _screen.Run(program, args);
        foreach (var (key, value) in _environment)
            info.Environment[key] = value;
        info.RedirectStandardOutput = info.RedirectStandardError = true;
        var process = Process.Start(info)!;
        _daemons.Add(process);
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        if (!readOutput)
        {
            process.OutputDataReceived += (_, _) => { };
            process.BeginOutputReadLine();
        }
        return process;
    }

    private int Run(params string[] command) => RunTool(command).Code;

    private string Output(params string[] command) => RunTool(command).Output;

    private (int Code, string Output) RunTool(string[] command) => RunTool(command, Limit)
        ?? throw new Xunit.Sdk.XunitException($"{string.Join(' ', command)} did not end");

    /// <summary>Runs a tool on the screen, with the input method's environment; null when it has not ended
    /// within <paramref name="limit"/>, and it is ended then.</summary>
    private (int Code, string Output)? RunTool(string[] command, TimeSpan limit)
    {
        var info = _screen.Run(command[0], command[1..]);
        foreach (var (key, value) in _environment)
            info.Environment[key] = value;
        info.RedirectStandardOutput = info.RedirectStandardError = true;
        using var tool = Process.Start(info)!;
        var output = tool.StandardOutput.ReadToEndAsync();
        _ = tool.StandardError.ReadToEndAsync();
        if (!tool.WaitForExit(limit))
        {
            tool.Kill();
            return null;
        }
        return (tool.ExitCode, output.Result);
    }

    /// <summary>Polls <paramref name="condition"/> until it holds, within a generous bound.</summary>
    public static void WaitFor(Func<bool> condition, string failure) => Assert.True(Within(condition), failure);

    /// <summary>True once <paramref name="condition"/> holds, false when it has not within a generous bound.</summary>
    public static bool Within(Func<bool> condition)
    {
        var until = Stopwatch.StartNew();
        while (!condition())
        {
            if (until.Elapsed > Limit)
                return false;
            Thread.Sleep(50);
        }
        return true;
    }

    /// <summary>What this input method's processes are doing now, for a failure that waited on them.</summary>
    public string Where() =>
        $"{Name}'s processes: " + string.Join("; ", _daemons.Where(daemon => !daemon.HasExited).Select(daemon => StuckProgram.Tree(daemon.Id)));

    public void Dispose()
    {
        foreach (var daemon in Enumerable.Reverse(_daemons))
        {
            try
            {
                daemon.Kill(entireProcessTree: true);
                daemon.WaitForExit();
            }
            catch (InvalidOperationException)
            {
                // gone already
            }
            daemon.Dispose();
        }
        try
        {
            Directory.Delete(_home, recursive: true);
        }
        catch (IOException)
        {
            // a daemon's last write raced the clean-up; the temp folder is the system's to empty
        }
    }
}
