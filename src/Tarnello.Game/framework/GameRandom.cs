namespace VeskSoft;

/// <summary>
/// The one source of randomness. Game code draws through <see cref="GameRandom.Current"/> so a
/// test can replace it with a seeded or scripted source.
/// </summary>
public interface IRandomSource
{
    /// <summary>A whole number from <paramref name="minInclusive"/> to <paramref name="maxExclusive"/> − 1.</summary>
    int Next(int minInclusive, int maxExclusive);

    /// <summary>A number from 0 (included) to 1 (excluded).</summary>
    double NextDouble();
}

public sealed class RandomSource(Random random) : IRandomSource
{
    public RandomSource(int seed)
#pragma warning disable RS0030 // The one source of randomness wraps the runtime's generator.
        : this(new Random(seed))
#pragma warning restore RS0030
    {
    }

    public int Next(int minInclusive, int maxExclusive) => random.Next(minInclusive, maxExclusive);

    public double NextDouble() => random.NextDouble();
}

public static class GameRandom
{
    public static IRandomSource Current { get; set; } = System();

    /// <summary>The process's own source; Random.Shared is safe to call from any thread, as the services' callbacks may.</summary>
#pragma warning disable RS0030 // As above.
    public static IRandomSource System() => new RandomSource(Random.Shared);
#pragma warning restore RS0030
}
