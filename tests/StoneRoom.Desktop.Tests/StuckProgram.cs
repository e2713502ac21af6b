using System.Diagnostics;

namespace StoneRoom.Desktop.Tests;

/// <summary>What a program that is taking far too long stands in, for the failure that ends it.</summary>
internal static class StuckProgram
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    /// <summary>Where <paramref name="pid"/> stands, what its children do (a fork that never ran its program,
    /// the helper Wine starts and waits for) and who else holds the pipes it reads.</summary>
    public static string Describe(int pid) => Calls(pid) + ". It and its children: " + Tree(pid) + HeldPipes(pid);

    /// <summary><paramref name="pid"/> and every process under it: name, state and what each waits on.</summary>
    public static string Tree(int pid)
    {
        var seen = new List<string>();
        var next = new Queue<string>([pid.ToString()]);
        while (next.TryDequeue(out var process))
        {
            var state = Read(process, "status").Split('\n').FirstOrDefault(line => line.StartsWith("State:"))?[6..].Trim();
            seen.Add($"{Read(process, "comm")} ({process}; {state}; waits in {Read(process, "wchan")})");
            if (Directory.Exists(Path.Combine("/proc", process, "task")))
                foreach (var task in Directory.GetDirectories(Path.Combine("/proc", process, "task")))
                    foreach (var child in Read(process, Path.Combine("task", Path.GetFileName(task), "children")).Split(' ', StringSplitOptions.RemoveEmptyEntries))
                        next.Enqueue(child);
        }
        return string.Join(", ", seen);
    }

    /// <summary>Its main thread's calls, where gdb is there to read them, else what each of its threads waits on.</summary>
    private static string Calls(int pid)
    {
        try
        {
            using var gdb = Process.Start(new ProcessStartInfo("gdb", ["-p", pid.ToString(), "-batch", "-ex", "bt 16"])
                { RedirectStandardOutput = true, RedirectStandardError = true })!;
            var output = gdb.StandardOutput.ReadToEndAsync();
            _ = gdb.StandardError.ReadToEndAsync();
            if (gdb.WaitForExit(Limit))
                return string.Join(" | ", output.Result.Split('\n').Where(line => line.StartsWith('#')).Select(line => line.Trim()));
            gdb.Kill();
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // no gdb on this machine
        }
        var threads = Directory.Exists($"/proc/{pid}/task") ? Directory.GetDirectories($"/proc/{pid}/task") : [];
        return string.Join(", ", threads.Select(task =>
        {
            try { return $"{File.ReadAllText(Path.Combine(task, "comm")).Trim()} in {File.ReadAllText(Path.Combine(task, "wchan")).Trim()}"; }
            catch (IOException) { return "gone"; }
        }));
    }

    /// <summary>The other processes that can write into a pipe the program reads, with what each is and waits
    /// on: a read from a child that never ends is a write end left open somewhere else.</summary>
    private static string HeldPipes(int pid)
    {
        var reads = Pipes(pid.ToString(), Access.Read).ToLookup(pipe => pipe.Target, pipe => pipe.Fd);
        if (reads.Count == 0)
            return "";
        var holders = new List<string>();
        foreach (var process in Directory.GetDirectories("/proc").Select(Path.GetFileName).OfType<string>())
        {
            if (!process.All(char.IsAsciiDigit) || process == pid.ToString())
                continue;
            foreach (var target in Pipes(process, Access.Write).Select(pipe => pipe.Target).Where(reads.Contains).Distinct())
            {
                var state = Read(process, "status").Split('\n').FirstOrDefault(line => line.StartsWith("State:"))?[6..].Trim();
                var parent = Read(process, "stat").Split(' ').ElementAtOrDefault(3);
                holders.Add($"{target} (read on its fd {string.Join(",", reads[target])}) is open for writing in {process} " +
                            $"({Read(process, "cmdline")}; {state}; waits in {Read(process, "wchan")}; parent {parent})");
            }
        }
        return holders.Count == 0 ? "" : ". Who can write into the pipes it reads: " + string.Join("; ", holders);
    }

    private enum Access { Read = 0, Write = 1 }

    /// <summary>The pipes <paramref name="process"/> has open for <paramref name="access"/>.</summary>
    private static IEnumerable<(string Fd, string Target)> Pipes(string process, Access access)
    {
        string[] fds;
        try { fds = Directory.GetFiles(Path.Combine("/proc", process, "fd")); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { yield break; }
        foreach (var fd in fds)
        {
            string? target = null;
            try { target = new FileInfo(fd).LinkTarget; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            if (target?.StartsWith("pipe:") != true)
                continue;
            // fdinfo's flags are octal; the two lowest bits are the access mode.
            var flags = Read(process, Path.Combine("fdinfo", Path.GetFileName(fd))).Split('\n').FirstOrDefault(line => line.StartsWith("flags:"));
            if (flags is not null && (Convert.ToInt32(flags[6..].Trim(), 8) & 3) == (int)access)
                yield return (Path.GetFileName(fd), target);
        }
    }

    private static string Read(string process, string file)
    {
        try { return File.ReadAllText(Path.Combine("/proc", process, file)).Replace('\0', ' ').Trim(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return "?"; }
    }
}
