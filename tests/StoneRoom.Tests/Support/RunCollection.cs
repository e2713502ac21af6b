namespace StoneRoom.Tests.Support;

/// <summary>
/// Tests that touch the one live progress record of a run (a static of the game) run one at a time, in
/// this collection, and each starts a fresh run.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RunCollection
{
    public const string Name = "run";
}
