using SkiaSharp;
using VeskSoft;

namespace Tarnello.ContentBuilder.Art;

/// <summary>
/// Makes one spot-the-difference map: a composed scene and 18 changes of it (8 easy, 8 hard,
/// 2 very hard). Each change is tried on a scratch copy of the picture; the box of the pixels it
/// really changed becomes its spot, so a change hidden behind something else, or one that lands on
/// an earlier spot, is simply dropped. The piece is the changed picture cut out at the spot.
/// </summary>
public static class DifferenceMapGenerator
{
    public const int Width = 600;
    public const int Height = 420;

    /// <summary>Least number of visibly changed pixels per level: easy ones catch the eye, very hard ones only the patient.</summary>
    private static readonly int[] MinPixels = [700, 160, 45];

    /// <summary>Things others stand on: removing them would leave cushions or lamps floating.</summary>
    private static bool Carries(PropKind k) => k is PropKind.Sofa or PropKind.Shelf or PropKind.Table or PropKind.Cabinet
        or PropKind.Stove or PropKind.Bed or PropKind.Building or PropKind.Fridge or PropKind.House or PropKind.Rug;

    private sealed record Change(int Index, Prop? Replacement, Prop? Added, E_Level Level, string What)
    {
        /// <summary>The kind of change ("colour", "missing", …): the last words of its description.</summary>
        public string Sort => What[(What.IndexOf(' ') + 1)..];
    }

    /// <summary>No kind of change to an existing prop may fill more than this many of a map's 18 spots, so a map mixes them.</summary>
    private const int MaxPerSort = 4;

    /// <summary>
    /// The map of a number. A composed scene that leaves too few changes for some level is
    /// dropped for another layout of the same theme, drawn with dice of its own, so a map number
    /// never stops the build and the maps that fit first keep their pictures.
    /// </summary>
    public static StageMap Generate(int map, int seed)
    {
        var theme = (Theme)((map - 1) % Enum.GetValues<Theme>().Length);
        for (var layout = 0; layout < MapLayouts.Tries; layout++)
        {
            if (TryGenerate(map, theme, MapLayouts.Dice(seed, "difference-map", map, layout)) is { } made)
                return made;
        }
        throw new InvalidOperationException($"map {map}: no layout of {MapLayouts.Tries} leaves room for every difference");
    }

    private static StageMap? TryGenerate(int map, Theme theme, ArtRandom rng)
    {
        var scene = SceneComposer.Compose(theme, Width, Height, rng);
        using var basePicture = scene.Render();
        using var scratch = basePicture.Copy();

        var candidates = Proposals(scene, rng);
        var accepted = new List<(Change Change, SKRectI Rect, byte[] Png)>();
        var usedProps = new HashSet<int>();
        foreach (var level in StageMapNames.Levels)
        {
            var need = StageMapNames.PieceCount(level);
            foreach (var change in candidates.Where(c => c.Level == level).Concat(Additions(scene, rng, level, 200)))
            {
                if (accepted.Count(a => a.Change.Level == level) == need)
                    break;
                if (change.Index >= 0 && usedProps.Contains(change.Index))
                    continue;
                // Copies added beside their originals are the last resort and always allowed.
                if (change.Index >= 0 && accepted.Count(a => a.Change.Sort == change.Sort) >= MaxPerSort)
                    continue;
                if (Try(scene, basePicture, scratch, change, accepted.Select(a => a.Rect), out var rect, out var png))
                {
                    accepted.Add((change, rect, png));
                    if (change.Index >= 0)
                        usedProps.Add(change.Index);
                }
            }
            if (accepted.Count(a => a.Change.Level == level) < need)
                return null;
        }

        var spots = new List<StageSpot>();
        foreach (var level in StageMapNames.Levels)
        {
            var k = 0;
            foreach (var a in accepted.Where(a => a.Change.Level == level))
                spots.Add(new StageSpot(StageMapNames.Piece(E_GameType.Different, map, level, k++), level, a.Rect, a.Png, null, a.Change.What));
        }
        return new StageMap(false, map, theme, Width, Height, Ink.Png(basePicture), spots);
    }

    private static bool Try(Scene scene, SKBitmap basePicture, SKBitmap scratch, Change change, IEnumerable<SKRectI> taken, out SKRectI rect, out byte[] png)
    {
        rect = default;
        png = [];
        var before = change.Index >= 0 ? scene.Props[change.Index] : null;
        var after = change.Replacement ?? change.Added;
        var reach = before?.Bounds ?? after!.Bounds;
        if (before != null && after != null)
            reach = SKRect.Union(reach, after.Bounds);
        var area = PixelDiff.Clamp(reach, scene.Width, scene.Height);
        if (area.IsEmpty)
            return false;
        var props = scene.Props.Where((_, i) => i != change.Index).ToList();
        if (after != null)
            props.Add(after);
        PixelDiff.Repaint(scratch, basePicture, scene, props, area);
        var (box, count) = PixelDiff.Changed(basePicture, scratch, area);
        var ok = count >= MinPixels[(int)change.Level] && !box.IsEmpty;
        if (ok)
        {
            // A small margin round the changed pixels forgives a slightly loose tap.
            box.Inflate(3, 3);
            rect = SKRectI.Intersect(box, new SKRectI(0, 0, scene.Width, scene.Height));
            var candidate = rect;
            ok = rect.Width >= 8 && rect.Height >= 8 && !taken.Any(t => Gap(t, candidate) < 4);
            if (ok)
                png = PixelDiff.Crop(scratch, rect);
        }
        using (var c = new SKCanvas(scratch))
            c.DrawBitmap(basePicture, area, area);
        return ok;
    }

    /// <summary>Distance between two rectangles; 0 or less when they touch or overlap.</summary>
    private static int Gap(SKRectI a, SKRectI b) =>
        Math.Max(Math.Max(a.Left - b.Right, b.Left - a.Right), Math.Max(a.Top - b.Bottom, b.Top - a.Bottom));

    /// <summary>Every change the scene's props allow, each with the level it is meant for, in random order.</summary>
    private static List<Change> Proposals(Scene scene, ArtRandom rng)
    {
        var list = new List<Change>();
        for (var i = 0; i < scene.Props.Count; i++)
        {
            var p = scene.Props[i];
            var size = MathF.Sqrt(p.Box.Width * p.Box.Height);
            if (p.Kind is PropKind.Cloud or PropKind.Rug && size > 120)
                continue;
            var newMain = FarColour(p.Main, rng);
            if (size >= 36 && size <= 120)
                list.Add(new Change(i, p with { Main = newMain }, null, E_Level.EASY, $"{p.Kind} colour"));
            else if (size < 36)
                list.Add(new Change(i, p with { Main = newMain }, null, E_Level.HARD, $"{p.Kind} colour"));
            if (!Carries(p.Kind) && size <= 110)
                list.Add(new Change(i, null, null, size >= 34 ? E_Level.EASY : E_Level.HARD, $"{p.Kind} missing"));
            if (p.IsAsymmetric)
                list.Add(new Change(i, p with { Flip = !p.Flip }, null, E_Level.HARD, $"{p.Kind} mirrored"));
            if (p.HasPattern)
                list.Add(new Change(i, p with { Variant = p.Variant + 1 }, null, E_Level.HARD, $"{p.Kind} pattern"));
            if (p.HasDetail)
                list.Add(new Change(i, p with { Detail = !p.Detail }, null, size >= 70 ? E_Level.HARD : E_Level.VERY_HARD, $"{p.Kind} detail"));
            if (size < 90 && !Carries(p.Kind))
            {
                var k = rng.Chance(0.5f) ? 1.3f : 0.75f;
                var b = p.Box;
                var grown = new SKRect(b.MidX - b.Width * k / 2, b.Bottom - b.Height * k, b.MidX + b.Width * k / 2, b.Bottom);
                list.Add(new Change(i, p with { Box = grown }, null, E_Level.HARD, $"{p.Kind} resized"));
            }
            if (size < 50)
            {
                list.Add(new Change(i, p with { Accent = FarColour(p.Accent, rng) }, null, E_Level.VERY_HARD, $"{p.Kind} accent colour"));
                var dx = rng.Range(10, 16) * (rng.Chance(0.5f) ? 1 : -1);
                list.Add(new Change(i, p with { Box = Offset(p.Box, dx, 0) }, null, E_Level.VERY_HARD, $"{p.Kind} shifted"));
            }
            else
            {
                list.Add(new Change(i, p with { Accent = FarColour(p.Accent, rng) }, null, E_Level.HARD, $"{p.Kind} accent colour"));
            }
        }
        rng.Shuffle(list);
        return list;
    }

    /// <summary>New copies of small things beside their originals: an extra flower, another book.</summary>
    private static IEnumerable<Change> Additions(Scene scene, ArtRandom rng, E_Level level, int tries)
    {
        var small = scene.Props.Where(p => !Carries(p.Kind) && MathF.Sqrt(p.Box.Width * p.Box.Height) is > 18 and < 70).ToList();
        for (var i = 0; i < tries && small.Count > 0; i++)
        {
            var p = rng.Pick(small);
            var k = level switch { E_Level.EASY => 1.3f, E_Level.HARD => 0.8f, _ => 0.5f };
            var w = p.Box.Width * k;
            var h = p.Box.Height * k;
            var x = Math.Clamp(p.Box.MidX + rng.Range(0.8f, 2.2f) * p.Box.Width * (rng.Chance(0.5f) ? 1 : -1), w / 2 + 4, scene.Width - w / 2 - 4);
            var y = Math.Clamp(p.Box.Bottom + rng.Range(-20, 20), h + 4, scene.Height - 4);
            var box = new SKRect(x - w / 2, y - h, x + w / 2, y);
            yield return new Change(-1, null, p with { Box = box, Z = p.Z + 0.0005f, Main = rng.Chance(0.5f) ? p.Main : FarColour(p.Main, rng) }, level, $"{p.Kind} added");
        }
    }

    private static SKRect Offset(SKRect r, float dx, float dy)
    {
        r.Offset(dx, dy);
        return r;
    }

    /// <summary>A palette colour well away from the given one, so a colour change reads as a change.</summary>
    private static SKColor FarColour(SKColor c, ArtRandom rng)
    {
        c.ToHsl(out var h, out var s, out var l);
        for (var i = 0; i < 12; i++)
        {
            var n = rng.Pick(Palette.Bright);
            n.ToHsl(out var h2, out _, out var l2);
            var dh = MathF.Abs(h - h2);
            if (MathF.Min(dh, 360 - dh) > 70 || (s < 20 && MathF.Abs(l - l2) > 15))
                return n;
        }
        return Palette.ShiftHue(c, 150);
    }
}
