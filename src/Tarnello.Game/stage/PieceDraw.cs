using Tarnello.Engine;

namespace VeskSoft;

/// <summary>One piece a picture shows: its level, its number within the level and its spot.</summary>
public readonly record struct ChosenPiece(E_Level Level, int Number, RectF Rect);

/// <summary>
/// The choice of a picture's pieces: so many per level, very hard first, then hard, then easy,
/// drawn at random and redrawn until no chosen spot overlaps another. The first level with pieces
/// is taken as drawn. Every redraw excludes at least one more piece number, and a draw never picks
/// an excluded number, so the choice always ends; when a level runs out of candidates the picture
/// shows fewer pieces and the shortfall is logged.
/// </summary>
public static class PieceDraw
{
    /// <summary>
    /// Draws <paramref name="count"/> distinct piece numbers out of 0 … <paramref name="candidates"/> − 1,
    /// uniformly among those not excluded, in draw order; fewer when fewer are left.
    /// </summary>
    public static List<int> DrawCandidates(int candidates, int count, IReadOnlyCollection<int>? excluded, IRandomSource random)
    {
        var result = new List<int>(Math.Max(count, 0));
        if (count <= 0)
            return result;
        var pool = new List<int>(candidates);
        for (var k = 0; k < candidates; k++)
        {
            if (excluded is null || !excluded.Contains(k))
                pool.Add(k);
        }
        for (var i = 0; i < count && pool.Count > 0; i++)
        {
            var at = random.Next(0, pool.Count);
            result.Add(pool[at]);
            pool.RemoveAt(at);
        }
        return result;
    }

    /// <summary>Rectangles overlap only when they share area; touching edges do not count.</summary>
    public static bool Overlaps(RectF a, RectF b) =>
        a.X + a.Width > b.X && a.X < b.X + b.Width && a.Y + a.Height > b.Y && a.Y < b.Y + b.Height;

    /// <summary>
    /// Chooses a picture's pieces: <paramref name="veryHard"/>, <paramref name="hard"/> and
    /// <paramref name="easy"/> of each level, in that order, into <paramref name="chosen"/>.
    /// <paramref name="rectOf"/> gives a piece's spot. Returns false when a level ran out of
    /// candidates before it had its count.
    /// </summary>
    public static bool Choose(int easy, int hard, int veryHard, Func<E_Level, int, RectF> rectOf, IRandomSource random, List<ChosenPiece> chosen)
    {
        chosen.Clear();
        var complete = ChooseLevel(E_Level.VERY_HARD, veryHard, rectOf, random, chosen);
        complete &= ChooseLevel(E_Level.HARD, hard, rectOf, random, chosen);
        complete &= ChooseLevel(E_Level.EASY, easy, rectOf, random, chosen);
        return complete;
    }

    private static bool ChooseLevel(E_Level level, int count, Func<E_Level, int, RectF> rectOf, IRandomSource random, List<ChosenPiece> chosen)
    {
        if (count <= 0)
            return true;
        var candidates = StageMapNames.PieceCount(level);
        if (chosen.Count == 0)
        {
            // The first level is laid as drawn; nothing is there yet for it to overlap.
            foreach (var k in DrawCandidates(candidates, count, null, random))
                chosen.Add(new ChosenPiece(level, k, rectOf(level, k)));
            return chosen.Count == count;
        }
        HashSet<int>? excluded = null;
        var wanted = count;
        while (wanted > 0)
        {
            var drawn = DrawCandidates(candidates, wanted, excluded, random);
            if (drawn.Count == 0)
                return false;
            var rejected = 0;
            foreach (var k in drawn)
            {
                var rect = rectOf(level, k);
                if (OverlapsAny(rect, chosen))
                {
                    (excluded ??= []).Add(k);
                    rejected++;
                }
                else
                {
                    chosen.Add(new ChosenPiece(level, k, rect));
                }
            }
            // A draw that found fewer candidates than it asked for leaves the rest unfilled.
            wanted = rejected + (wanted - drawn.Count);
        }
        return true;
    }

    private static bool OverlapsAny(RectF rect, List<ChosenPiece> chosen)
    {
        foreach (var c in chosen)
        {
            if (Overlaps(rect, c.Rect))
                return true;
        }
        return false;
    }
}
