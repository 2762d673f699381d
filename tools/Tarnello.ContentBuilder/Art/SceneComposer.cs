using SkiaSharp;

namespace Tarnello.ContentBuilder.Art;

/// <summary>
/// Composes a scene of one theme: a backdrop, then furniture or landscape, then the many small
/// things that stand on it. Counts grow with the picture's area, so the tall hidden-picture scenes
/// are as busy as the wide spot-the-difference ones.
/// </summary>
public sealed partial class SceneComposer
{
    private readonly ArtRandom _rng;
    private readonly List<Prop> _props = [];
    private readonly Dictionary<string, List<SKRect>> _zones = [];

    private SceneComposer(ArtRandom rng, int width, int height)
    {
        _rng = rng;
        W = width;
        H = height;
        S = width / 600f;
        Area = width * height / (600f * 420f);
    }

    private int W { get; }
    private int H { get; }

    /// <summary>Size scale: props are designed for a 600-pixel-wide picture.</summary>
    private float S { get; }

    /// <summary>Area relative to a 600 × 420 picture: the count multiplier.</summary>
    private float Area { get; }

    public static Scene Compose(Theme theme, int width, int height, ArtRandom rng)
    {
        var c = new SceneComposer(rng, width, height);
        var backdrop = theme switch
        {
            Theme.LivingRoom => c.LivingRoom(),
            Theme.Kitchen => c.Kitchen(),
            Theme.Garden => c.Garden(),
            Theme.Street => c.Street(),
            Theme.Beach => c.Beach(),
            _ => c.Bedroom(),
        };
        return new Scene(backdrop, c._props.OrderBy(p => p.Z).ToList());
    }

    // ---- shared helpers ------------------------------------------------------------------

    private SKColor Bright() => _rng.Pick(Palette.Bright);

    /// <summary>A second colour far enough round the wheel from the first to read as an accent.</summary>
    private SKColor AccentFor(SKColor main)
    {
        for (var i = 0; i < 8; i++)
        {
            var c = Bright();
            main.ToHsl(out var h1, out _, out _);
            c.ToHsl(out var h2, out _, out _);
            var dh = MathF.Abs(h1 - h2);
            if (MathF.Min(dh, 360 - dh) > 50)
                return c;
        }
        return Palette.White;
    }

    private Prop Add(PropKind kind, SKRect box, SKColor main, float z, bool grounded = false, SKColor? accent = null, int? variant = null, bool? flip = null)
    {
        var p = new Prop(kind, box, main, accent ?? AccentFor(main), z, variant ?? _rng.Int(2), flip ?? _rng.Chance(0.5f), true, grounded);
        _props.Add(p);
        return p;
    }

    private static SKRect BoxAt(float cx, float bottom, float w, float h) => new(cx - w / 2, bottom - h, cx + w / 2, bottom);

    /// <summary>Finds a free box of the given size in an area, apart from everything in the zone.</summary>
    private bool TryFree(string zone, float w, float h, SKRect area, float gap, out SKRect box)
    {
        if (!_zones.TryGetValue(zone, out var taken))
            _zones[zone] = taken = [];
        for (var i = 0; i < 40; i++)
        {
            if (area.Width < w || area.Height < h)
                break;
            var x = _rng.Range(area.Left, area.Right - w);
            var y = _rng.Range(area.Top, area.Bottom - h);
            var candidate = new SKRect(x, y, x + w, y + h);
            var padded = candidate;
            padded.Inflate(gap, gap);
            if (taken.Any(t => t.IntersectsWith(padded)))
                continue;
            taken.Add(candidate);
            box = candidate;
            return true;
        }
        box = default;
        return false;
    }

    /// <summary>Marks a box as taken in a zone without placing anything there.</summary>
    private void Reserve(string zone, SKRect box)
    {
        if (!_zones.TryGetValue(zone, out var taken))
            _zones[zone] = taken = [];
        taken.Add(box);
    }

    private int Count(float perBasePicture) => Math.Max(1, (int)MathF.Round(perBasePicture * Area));

    /// <summary>Things standing on the ground: depth follows the foot, nearer things drawn later.</summary>
    private float Depth(float bottom) => 10 + bottom / H;

    /// <summary>
    /// Scatters standing props of the given kinds with their feet inside a ground band: nearer
    /// things are drawn later and stand lower, as on a real floor.
    /// </summary>
    private void Scatter(string zone, int count, SKRect feet, float gap, params (PropKind Kind, float W, float H)[] kinds)
    {
        for (var i = 0; i < count; i++)
        {
            var (kind, w, h) = _rng.Pick(kinds);
            var k = _rng.Range(0.85f, 1.15f) * S;
            var area = new SKRect(feet.Left, feet.Top - h * k, feet.Right, feet.Bottom);
            if (TryFree(zone, w * k, h * k, area, gap * S, out var box))
                Add(kind, box, ColourFor(kind), Depth(box.Bottom), grounded: IsGrounded(kind));
        }
    }

    /// <summary>Lines up small props on a surface (a shelf, a table, a counter).</summary>
    private void OnTop(SKRect surface, float z, int count, params (PropKind Kind, float W, float H)[] kinds)
    {
        var x = surface.Left + _rng.Range(4, 14) * S;
        for (var i = 0; i < count && x < surface.Right; i++)
        {
            var (kind, w, h) = _rng.Pick(kinds);
            var k = _rng.Range(0.85f, 1.1f) * S;
            if (x + w * k > surface.Right - 4 * S)
                break;
            var box = new SKRect(x, surface.Top - h * k, x + w * k, surface.Top);
            Add(kind, box, ColourFor(kind), z + i * 0.001f);
            x += w * k + _rng.Range(4, 16) * S;
        }
    }

    private static bool IsGrounded(PropKind kind) => kind is not (PropKind.Bird or PropKind.Butterfly or PropKind.Cloud
        or PropKind.Sun or PropKind.Balloon or PropKind.Kite or PropKind.Fish or PropKind.Window or PropKind.Frame
        or PropKind.Clock or PropKind.Star or PropKind.Rug);

    /// <summary>Natural colours where the thing has one, a cheerful pick otherwise.</summary>
    private SKColor ColourFor(PropKind kind) => kind switch
    {
        PropKind.Tree or PropKind.Bush or PropKind.Palm => _rng.Pick(new[] { Palette.Leaf, Palette.Forest, Palette.Mix(Palette.Leaf, Palette.Teal, 0.3f) }),
        PropKind.PineTree => _rng.Pick(new[] { Palette.Forest, Palette.Teal }),
        PropKind.Cloud => Palette.White,
        PropKind.Sun => Palette.Sun,
        PropKind.Rock => Palette.Stone,
        PropKind.Apple or PropKind.Cherry => _rng.Pick(new[] { Palette.Red, Palette.Coral }),
        PropKind.Orange => Palette.Orange,
        PropKind.Banana => Palette.Sun,
        PropKind.Pear => Palette.Mix(Palette.Leaf, Palette.Sun, 0.5f),
        PropKind.Bread => Palette.Mix(Palette.Wood, Palette.Sun, 0.3f),
        PropKind.Cat or PropKind.Dog or PropKind.Teddy => _rng.Pick(new[] { Palette.Orange, Palette.Wood, Palette.Stone, Palette.Sand, Palette.Cream }),
        PropKind.Duck => Palette.Sun,
        PropKind.Sandcastle => Palette.Mix(Palette.Sand, Palette.Wood, 0.35f),
        PropKind.Table or PropKind.Shelf or PropKind.Bench or PropKind.Chair or PropKind.Fence => _rng.Pick(new[] { Palette.Wood, Palette.DarkWood, Palette.Lighten(Palette.Wood, 0.3f), Palette.White }),
        PropKind.Shell => _rng.Pick(new[] { Palette.Pink, Palette.Cream, Palette.Sand }),
        PropKind.StreetLamp => _rng.Pick(new[] { Palette.Navy, Palette.Forest, Palette.Ink }),
        PropKind.Fridge => _rng.Pick(new[] { Palette.White, Palette.Mint, Palette.Lighten(Palette.Sky, 0.4f) }),
        PropKind.Stove => Palette.Stone,
        PropKind.Plate => Palette.White,
        _ => Bright(),
    };
}
