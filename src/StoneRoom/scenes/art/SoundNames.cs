namespace StoneRoom.Scenes.Art;

/// <summary>The sounds the scenes use, by the name a sound source carries; SoundRecipes makes each, and the program makes them at start-up.</summary>
public static class SoundNames
{
    public const string Purchase = "purchase";   // a bright two-note chime
    public const string Fit = "fit";             // a soft sparkle when a decoration goes on
    public const string Tap = "tap";             // a light wooden tick: a button that moves on or says yes
    public const string Open = "open";           // a paper lifted: a panel or card opening
    public const string Close = "close";         // the paper laid down again: a panel or card closing
    public const string Earn = "earn";           // a soft pluck for a little task done
    public const string Switch = "switch";       // the lamp's switch
    public const string Swish = "swish";         // the window's valance pulled
    public const string Unroll = "unroll";       // the painting unrolling
    public const string Blow = "blow";           // bubbles blown
    public const string Boing = "boing";         // the figure's springy wiggle
    public const string Seal = "seal";           // the heart seal pressed on the paper
    public const string Curtain = "curtain";     // the story's curtain falling, and a welcome
    public const string Doorbell = "doorbell";   // ding-dong
    public const string Door = "door";           // a wooden door opening
    public const string Pop = "pop";             // a springy pop
    public const string Chest = "chest";         // a box lid creaking open
    public const string Cue = "cue";             // a short friendly blip
    public const string Cabinet = "cabinet";     // cabinet doors sliding
    public const string Pebble = "pebble";       // stones clicking together
    public const string Music = "music";         // the soft looping background tune

    public static IReadOnlyList<string> All { get; } =
        [Purchase, Fit, Tap, Open, Close, Earn, Switch, Swish, Unroll, Blow, Boing, Seal, Curtain, Doorbell, Door, Pop,
         Chest, Cue, Cabinet, Pebble, Music];

    /// <summary>The sounds that answer a press of a button, each with how long it lasts in seconds: as long as
    /// its recipe makes it, so that its source plays it to its end.</summary>
    public static IReadOnlyDictionary<string, float> Answers { get; } = new Dictionary<string, float>
    {
        [Tap] = 0.12f, [Open] = 0.3f, [Close] = 0.25f, [Earn] = 0.35f, [Switch] = 0.16f, [Swish] = 0.5f,
        [Unroll] = 0.6f, [Blow] = 0.6f, [Boing] = 0.5f, [Seal] = 0.4f, [Curtain] = 3.2f,
    };
}
