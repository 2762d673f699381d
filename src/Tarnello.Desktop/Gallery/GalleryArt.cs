using System.Numerics;
using Tarnello.Engine;
using Tarnello.Engine.Templates;

namespace Tarnello.Desktop.Gallery;

/// <summary>The gallery's pictures, drawn in code: a star badge, a rounded panel with a nine-slice border, a checkmark.</summary>
internal sealed class GalleryArt : ITemplateAssets
{
    private readonly Dictionary<string, Sprite> _sprites;
    private readonly Font _font;

    public GalleryArt(Font font)
    {
        _font = font;
        _sprites = new Dictionary<string, Sprite>
        {
            ["badge"] = Make("badge", 128, Badge),
            // A 48-pixel panel whose 16-pixel corners stay round however it is stretched.
            ["panel"] = Make("panel", 48, (x, y, s) => RoundedBox(x, y, s, 16f), new Vector4(16, 16, 16, 16)),
            ["check"] = Make("check", 64, Check),
        };
    }

    public Sprite Sprite(string name) => _sprites[name];

    public Sprite? GetSprite(string name) => _sprites.GetValueOrDefault(name);

    public Font? GetFont(string name) => name == _font.Name ? _font : null;

    /// <summary>A square picture of the given size, shaded pixel by pixel.</summary>
    public static Sprite Make(string name, int size, Func<int, int, int, (byte R, byte G, byte B, byte A)> shade, Vector4 border = default)
    {
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var (r, g, b, a) = shade(x, y, size);
                var i = (y * size + x) * 4;
                (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (r, g, b, a);
            }
        }
        return new Sprite(name, new Texture(name, Png.Encode(new RgbaImage(size, size, pixels))), null, border);
    }

    /// <summary>A round badge with a star; the demo shows it too.</summary>
    public static (byte, byte, byte, byte) Badge(int x, int y, int size)
    {
        var centre = (size - 1) / 2f;
        var d = new Vector2(x - centre, centre - y);
        var r = d.Length() / centre;
        var angle = MathF.Atan2(d.Y, d.X) + MathF.PI / 2f;
        // A five-pointed star: the radius swings between 0.45 and 0.8 around the circle.
        var star = 0.45f + 0.35f * MathF.Pow(MathF.Abs(MathF.Cos(angle * 2.5f)), 3f);
        var alpha = (byte)(Math.Clamp((1f - r) * centre, 0f, 1f) * 255);
        return r < star ? ((byte)255, (byte)214, (byte)64, alpha) : ((byte)240, (byte)96, (byte)150, alpha);
    }

    /// <summary>White with a soft one-pixel edge, inside a square of rounded corners.</summary>
    private static (byte, byte, byte, byte) RoundedBox(int x, int y, int size, float radius)
    {
        var px = x + 0.5f;
        var py = y + 0.5f;
        var cx = Math.Clamp(px, radius, size - radius);
        var cy = Math.Clamp(py, radius, size - radius);
        var outside = new Vector2(px - cx, py - cy).Length() - radius;
        var alpha = Math.Clamp(0.5f - outside, 0f, 1f);
        return (255, 255, 255, (byte)(alpha * 255));
    }

    /// <summary>A green tick on clear.</summary>
    private static (byte, byte, byte, byte) Check(int x, int y, int size)
    {
        var p = new Vector2(x, size - 1 - y) / size;
        var near = MathF.Min(SegmentDistance(p, new(0.15f, 0.5f), new(0.4f, 0.2f)), SegmentDistance(p, new(0.4f, 0.2f), new(0.85f, 0.8f)));
        var alpha = Math.Clamp((0.09f - near) * size, 0f, 1f);
        return (60, 170, 90, (byte)(alpha * 255));
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var t = Math.Clamp(Vector2.Dot(p - a, b - a) / (b - a).LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + t * (b - a));
    }
}
