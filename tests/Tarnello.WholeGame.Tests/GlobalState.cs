namespace Tarnello.WholeGame.Tests;

/// <summary>Tests that run the game in this process (it swaps process-wide hooks) run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GlobalState
{
    public const string Name = "Global state";
}
