namespace StoneRoom.Desktop.Tests;

/// <summary>
/// The input method tests, each run alone once the tests that run side by side are done. Between a key sent
/// and what it makes in the field stand the input method's daemons, the game and the screen's reads; on a
/// machine busy with a dozen windows drawn in software each of them waits for the processor, and the daemons
/// (which Xlib waits on without a bound) the longest.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class InputMethodCollection
{
    public const string Name = "input method";
}
