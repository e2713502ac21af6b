namespace StoneRoom.Desktop.Game;

/// <summary>
/// The command the player started the game with, for the usage and a crash report's advice to name it as the
/// player knows it: what a script that starts the game says (play.sh sets STONEROOM_COMMAND), else the first
/// word of the command line as typed (<c>stoneroom</c>, <c>./stoneroom</c>, <c>/usr/games/stoneroom</c>, the
/// path a menu entry or Windows gave), quoted when it has a space.
/// </summary>
internal static class StartedAs
{
    public static string Command { get; } = Find();

    private static string Find()
    {
        if (Environment.GetEnvironmentVariable("STONEROOM_COMMAND") is { Length: > 0 } told)
            return told;
        // A program the .NET host starts is given its library's path there: the program's own path is meant.
        var typed = Environment.GetCommandLineArgs() is [{ Length: > 0 } first, ..] && !first.EndsWith(".dll", StringComparison.OrdinalIgnoreCase)
            ? first
            : Environment.ProcessPath ?? "stoneroom";
        return typed.Contains(' ') ? $"\"{typed}\"" : typed;
    }
}
