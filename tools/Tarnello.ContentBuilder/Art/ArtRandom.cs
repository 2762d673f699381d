namespace Tarnello.ContentBuilder.Art;

/// <summary>
/// A small SplitMix64 generator. The art must come out byte-identical on every machine and .NET
/// version, so it does not lean on <see cref="Random"/>, whose seeded sequence is not promised.
/// </summary>
public sealed class ArtRandom
{
    private ulong _state;

    public ArtRandom(ulong seed) => _state = seed;

    /// <summary>A generator for one named purpose, so adding a map or an icon never shifts another's dice.</summary>
    public static ArtRandom For(int seed, string purpose, int index = 0) =>
        new(Mix((ulong)(uint)seed * 0x9E3779B97F4A7C15UL ^ StableHash(purpose) ^ ((ulong)(uint)index << 32)));

    /// <summary>FNV-1a over the UTF-16 units; string.GetHashCode is randomised per process.</summary>
    public static ulong StableHash(string text)
    {
        var h = 14695981039346656037UL;
        foreach (var ch in text)
        {
            h ^= ch;
            h *= 1099511628211UL;
        }
        return h;
    }

    public ulong NextULong()
    {
        _state += 0x9E3779B97F4A7C15UL;
        return Mix(_state);
    }

    /// <summary>A float in [0, 1).</summary>
    public float Float() => (NextULong() >> 40) / (float)(1 << 24);

    public float Range(float min, float max) => min + (max - min) * Float();

    /// <summary>An int in [min, maxExclusive).</summary>
    public int Range(int min, int maxExclusive) => min + Int(maxExclusive - min);

    /// <summary>An int in [0, maxExclusive).</summary>
    public int Int(int maxExclusive) =>
        maxExclusive <= 0 ? throw new ArgumentOutOfRangeException(nameof(maxExclusive)) : (int)(NextULong() % (ulong)maxExclusive);

    public bool Chance(float p) => Float() < p;

    public T Pick<T>(IReadOnlyList<T> items) => items[Int(items.Count)];

    public void Shuffle<T>(IList<T> items)
    {
        for (var i = items.Count - 1; i > 0; i--)
        {
            var j = Int(i + 1);
            (items[i], items[j]) = (items[j], items[i]);
        }
    }

    private static ulong Mix(ulong z)
    {
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
