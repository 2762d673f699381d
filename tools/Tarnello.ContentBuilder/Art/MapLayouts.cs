namespace Tarnello.ContentBuilder.Art;

/// <summary>The layouts a stage map may try before one leaves room for all 18 spots.</summary>
internal static class MapLayouts
{
    public const int Tries = 24;

    /// <summary>
    /// The dice of one layout of a map. The first layout keeps the purpose's own dice, so a map
    /// that fits at once looks as it always did; each later one gets dice of its own.
    /// </summary>
    public static ArtRandom Dice(int seed, string purpose, int map, int layout) =>
        ArtRandom.For(seed, layout == 0 ? purpose : $"{purpose}/layout {layout}", map);
}
