namespace Tarnello.Game.Tests.Support;

/// <summary>Tests that swap process-wide hooks (log sinks, the clock, singletons) run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GlobalState
{
    public const string Name = "Global state";
}
