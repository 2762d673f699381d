using SkiaSharp;
using VeskSoft;

namespace Tarnello.ContentBuilder.Art;

/// <summary>
/// Makes one hidden-picture map: a busy scene and 18 small objects tucked into it, each a
/// different thing so the object list never asks for two alike. Easy objects are larger and keep
/// their own colours; hard ones are smaller, turned and tinted towards what lies under them; the
/// two very hard ones are smaller still and take most of their colour from the scene. The base
/// picture has none of them: the game lays the chosen pieces over it.
/// </summary>
public static class HiddenMapGenerator
{
    public const int Width = 600;
    public const int Height = 800;
    public const int IconSize = 72;

    /// <summary>Things a player can name at a glance from a small icon.</summary>
    private static readonly PropKind[] Findables =
    [
        PropKind.Star, PropKind.Heart, PropKind.Key, PropKind.Bell, PropKind.Crown, PropKind.Glasses, PropKind.Pencil,
        PropKind.Anchor, PropKind.Candy, PropKind.Moon, PropKind.Hat, PropKind.Bone, PropKind.Carrot, PropKind.Leaf,
        PropKind.Boot, PropKind.Apple, PropKind.Fish, PropKind.Mushroom, PropKind.Balloon, PropKind.Mug, PropKind.Teapot,
        PropKind.Clock, PropKind.Cherry, PropKind.Umbrella, PropKind.Butterfly, PropKind.Bird, PropKind.Shell,
        PropKind.Starfish, PropKind.Cupcake, PropKind.Duck, PropKind.Banana, PropKind.Kite,
    ];

    private static readonly (float Min, float Max, float Tint, float Turn)[] Looks =
    [
        (54, 66, 0f, 15), (40, 50, 0.3f, 35), (30, 36, 0.5f, 45),
    ];

    /// <summary>
    /// The map of a number. A scene with no room left for one of the objects is dropped for
    /// another layout of the same theme, as for the difference maps.
    /// </summary>
    public static StageMap Generate(int map, int seed)
    {
        var theme = (Theme)((map + 2) % Enum.GetValues<Theme>().Length);
        for (var layout = 0; layout < MapLayouts.Tries; layout++)
        {
            if (TryGenerate(map, theme, MapLayouts.Dice(seed, "hidden-map", map, layout)) is { } made)
                return made;
        }
        throw new InvalidOperationException($"map {map}: no layout of {MapLayouts.Tries} leaves room for every hidden object");
    }

    private static StageMap? TryGenerate(int map, Theme theme, ArtRandom rng)
    {
        var scene = SceneComposer.Compose(theme, Width, Height, rng);
        using var basePicture = scene.Render();
        using var scratch = basePicture.Copy();
        var kinds = Findables.ToList();
        rng.Shuffle(kinds);
        var next = 0;
        var spots = new List<StageSpot>();
        var taken = new List<SKRectI>();
        foreach (var level in StageMapNames.Levels)
        {
            for (var k = 0; k < StageMapNames.PieceCount(level); k++)
            {
                var kind = kinds[next++];
                var name = StageMapNames.Piece(E_GameType.Hide, map, level, k);
                if (Hide(scene, basePicture, scratch, rng, kind, level, name, taken) is not { } spot)
                    return null;
                spots.Add(spot);
            }
        }
        return new StageMap(true, map, theme, Width, Height, Ink.Png(basePicture), spots);
    }

    private static StageSpot? Hide(Scene scene, SKBitmap basePicture, SKBitmap scratch, ArtRandom rng, PropKind kind, E_Level level, string name, List<SKRectI> taken)
    {
        var look = Looks[(int)level];
        var natural = NaturalColour(kind, rng);
        var accent = Palette.ShiftHue(natural, 140);
        for (var attempt = 0; attempt < 400; attempt++)
        {
            var size = rng.Range(look.Min, look.Max);
            var (w, h) = Shape(kind, size);
            var x = rng.Range(8, Width - 8 - w);
            var y = rng.Range(8, Height - 8 - h);
            var box = new SKRect(x, y, x + w, y + h);
            // Hard objects should sit where the picture is busy, not alone in an empty sky.
            var busy = scene.Props.Count(p => p.Box.IntersectsWith(box));
            if (level != E_Level.EASY && busy == 0 && attempt < 300)
                continue;
            var under = Average(basePicture, SKRectI.Round(box));
            var prop = new Prop(kind, box, Palette.Mix(natural, under, look.Tint), Palette.Mix(accent, under, look.Tint), 1000,
                Flip: rng.Chance(0.5f), Angle: rng.Range(-look.Turn, look.Turn));
            var area = PixelDiff.Clamp(prop.Bounds, Width, Height);
            if (taken.Any(t => SKRectI.Intersect(SKRectI.Inflate(t, 6, 6), area) is { IsEmpty: false }))
                continue;
            using (var c = new SKCanvas(scratch))
            {
                c.Save();
                c.ClipRect(area);
                PropPainter.Draw(c, prop);
                c.Restore();
            }
            var (changed, _) = PixelDiff.Changed(basePicture, scratch, area, 8);
            changed.Inflate(2, 2);
            var rect = SKRectI.Intersect(changed, new SKRectI(0, 0, Width, Height));
            var png = PixelDiff.Crop(scratch, rect);
            using (var c = new SKCanvas(scratch))
                c.DrawBitmap(basePicture, area, area);
            taken.Add(rect);
            var icon = Ink.Render(IconSize, IconSize, c =>
            {
                var (iw, ih) = Shape(kind, IconSize - 14);
                var ib = new SKRect((IconSize - iw) / 2, (IconSize - ih) / 2, (IconSize + iw) / 2, (IconSize + ih) / 2);
                PropPainter.Draw(c, new Prop(kind, ib, natural, accent, 0));
            });
            return new StageSpot(name, level, rect, png, icon, kind.ToString());
        }
        return null;
    }

    /// <summary>Box proportions per kind, so a pencil is long and a bell tall.</summary>
    private static (float W, float H) Shape(PropKind kind, float size) => kind switch
    {
        PropKind.Pencil or PropKind.Key or PropKind.Fish or PropKind.Bone or PropKind.Banana => (size * 1.3f, size * 0.6f),
        PropKind.Glasses or PropKind.Candy => (size * 1.2f, size * 0.6f),
        PropKind.Balloon or PropKind.Kite or PropKind.Umbrella => (size * 0.75f, size * 1.1f),
        PropKind.Boot or PropKind.Bell or PropKind.Anchor or PropKind.Mushroom => (size * 0.85f, size),
        _ => (size, size * 0.9f),
    };

    private static SKColor NaturalColour(PropKind kind, ArtRandom rng) => kind switch
    {
        PropKind.Star or PropKind.Bell or PropKind.Crown or PropKind.Banana or PropKind.Moon or PropKind.Duck => Palette.Sun,
        PropKind.Heart or PropKind.Apple or PropKind.Cherry => Palette.Red,
        PropKind.Carrot => Palette.Orange,
        PropKind.Leaf => Palette.Leaf,
        PropKind.Bone => Palette.Cream,
        PropKind.Key or PropKind.Anchor => Palette.Mix(Palette.Sun, Palette.Wood, 0.4f),
        _ => rng.Pick(Palette.Bright),
    };

    private static SKColor Average(SKBitmap bmp, SKRectI r)
    {
        r = SKRectI.Intersect(r, new SKRectI(0, 0, bmp.Width, bmp.Height));
        long red = 0, green = 0, blue = 0, n = 0;
        for (var y = r.Top; y < r.Bottom; y += 3)
        {
            for (var x = r.Left; x < r.Right; x += 3)
            {
                var p = bmp.GetPixel(x, y);
                red += p.Red;
                green += p.Green;
                blue += p.Blue;
                n++;
            }
        }

        return n == 0 ? Palette.Stone : new SKColor((byte)(red / n), (byte)(green / n), (byte)(blue / n));
    }
}
