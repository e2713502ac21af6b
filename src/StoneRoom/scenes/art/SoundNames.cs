namespace StoneRoom.Scenes.Art;

/// <summary>The sounds the scenes use, by the name a sound source carries; SoundRecipes makes each, and the program makes them at start-up.</summary>
public static class SoundNames
{
    public const string Purchase = "purchase";   // a bright two-note chime
    public const string Fit = "fit";             // a soft sparkle when a decoration goes on
    public const string Tap = "tap";             // a light tick for earnings
    public const string Doorbell = "doorbell";   // ding-dong
    public const string Door = "door";           // a wooden door opening
    public const string Pop = "pop";             // a springy pop
    public const string Chest = "chest";         // a box lid creaking open
    public const string Cue = "cue";             // a short friendly blip
    public const string Cabinet = "cabinet";     // cabinet doors sliding
    public const string Pebble = "pebble";       // stones clicking together
    public const string Music = "music";         // the soft looping background tune

    public static IReadOnlyList<string> All { get; } =
        [Purchase, Fit, Tap, Doorbell, Door, Pop, Chest, Cue, Cabinet, Pebble, Music];
}
