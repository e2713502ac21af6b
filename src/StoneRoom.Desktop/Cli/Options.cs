namespace StoneRoom.Desktop.Cli;

/// <summary>What the command line asked for. Null means "not given": the program picks the default.</summary>
public sealed record Options
{
    public string? DataDir { get; init; }
    public string? Scene { get; init; }
    public bool Headless { get; init; }
    public long? Frames { get; init; }
    public int? Seed { get; init; }
    public string? Screenshot { get; init; }
    public string? Play { get; init; }
    public string? Font { get; init; }
    public string? RecordAudio { get; init; }
    public string? RecordPlay { get; init; }
    /// <summary>A --play script may run on a folder that holds a save already.</summary>
    public bool PlayOnSave { get; init; }
    public bool Stats { get; init; }
    public bool Log { get; init; }
    public bool Help { get; init; }
}
