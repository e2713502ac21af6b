namespace StoneRoom.Desktop.Cli;

/// <summary>How the program ends, for scripts that run it.</summary>
internal static class ExitCodes
{
    public const int Ok = 0;
    public const int ScriptFailed = 1;
    public const int BadArgument = 2;
    public const int NoWindow = 3;
    public const int StoreUnavailable = 4;
    public const int ScreenshotFailed = 5;
    /// <summary>Another program runs on the data folder; this one changed nothing.</summary>
    public const int FolderInUse = 6;
    /// <summary>The game met a fault of its own; the crash report says where it is.</summary>
    public const int Crashed = 7;
    /// <summary>The display went away during play; the game quit as closing its window does.</summary>
    public const int DisplayLost = 8;
}
