namespace StoneRoom.Desktop.Platform;

/// <summary>
/// Which of Linux's sound systems are there to be reached, asked before any is tried: a library of one that
/// is installed but has no server or device behind it fills the terminal with its complaints when it is
/// probed, and the game, which plays silently without sound, has nothing to say about that.
/// </summary>
internal static class SoundSystems
{
    /// <summary>The audio drivers worth trying here, in SDL's names and order of preference; null where the
    /// window library's own choice stands (not Linux), empty when there is nothing to play on.</summary>
    public static string? Drivers()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return null;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        var drivers = new List<string>();
        if (Set("PIPEWIRE_REMOTE") || (runtime is { Length: > 0 } && File.Exists(Path.Combine(runtime, "pipewire-0"))))
            drivers.Add("pipewire");
        if (Set("PULSE_SERVER") || (runtime is { Length: > 0 } && File.Exists(Path.Combine(runtime, "pulse", "native"))))
            drivers.Add("pulseaudio");
        if (Directory.Exists("/dev/snd") && Directory.EnumerateFiles("/dev/snd", "pcmC*p").Any())
            drivers.Add("alsa");
        return string.Join(',', drivers);
    }

    private static bool Set(string name) => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(name));
}
