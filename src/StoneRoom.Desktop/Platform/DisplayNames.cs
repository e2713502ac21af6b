using StoneRoom.Engine.Scripting;

namespace StoneRoom.Desktop.Platform;

/// <summary>What the name of an X display says about the server behind it.</summary>
internal static class DisplayNames
{
    /// <summary>
    /// False when no server can be behind <paramref name="name"/>: a local display with no socket, or a name
    /// that is not a display's. An X server that loses its last client resets itself (a virtual screen started
    /// without <c>-noreset</c>, as xvfb-run's is, and some kiosk and remote-session servers) and refuses the
    /// connections that come meanwhile: those are worth trying again, these are not.
    /// </summary>
    public static bool MayBeResetting(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return false;
        var colon = name.LastIndexOf(':');
        if (colon < 0)
            return false;
        var host = name[..colon];
        var rest = name[(colon + 1)..];
        var dot = rest.IndexOf('.');
        var number = dot < 0 ? rest : rest[..dot];
        if (number.Length == 0 || !number.All(char.IsAsciiDigit))
            return false;
        // A server across the network may be resetting too; a local one is behind its socket.
        return host is not ("" or "unix") || File.Exists($"/tmp/.X11-unix/X{number}");
    }

    /// <summary>The name as a line for the player quotes it.</summary>
    public static string Quoted(string name) => ScriptQuote.Of(name);
}
