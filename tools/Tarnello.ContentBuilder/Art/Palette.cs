using SkiaSharp;

namespace Tarnello.ContentBuilder.Art;

/// <summary>
/// The one palette of the whole pack: stage pictures, cards, icons and UI sheets all draw from it,
/// so every screen looks like the same bright, friendly game.
/// </summary>
public static class Palette
{
    public static readonly SKColor Ink = new(0x3B, 0x2E, 0x4A);
    public static readonly SKColor Cream = new(0xFF, 0xF6, 0xE0);
    public static readonly SKColor White = new(0xFF, 0xFF, 0xFF);
    public static readonly SKColor Sky = new(0x86, 0xCF, 0xF5);
    public static readonly SKColor DeepSky = new(0x4A, 0xA8, 0xF0);
    public static readonly SKColor Mint = new(0x7F, 0xD8, 0xBE);
    public static readonly SKColor Leaf = new(0x6C, 0xC7, 0x5C);
    public static readonly SKColor Forest = new(0x3E, 0x9A, 0x4E);
    public static readonly SKColor Sun = new(0xFF, 0xD3, 0x5C);
    public static readonly SKColor Orange = new(0xFF, 0xA1, 0x45);
    public static readonly SKColor Coral = new(0xFF, 0x75, 0x66);
    public static readonly SKColor Red = new(0xE8, 0x4A, 0x4A);
    public static readonly SKColor Pink = new(0xFF, 0x9E, 0xC4);
    public static readonly SKColor Lilac = new(0xB7, 0x9C, 0xFF);
    public static readonly SKColor Purple = new(0x8E, 0x6C, 0xE0);
    public static readonly SKColor Teal = new(0x3F, 0xB8, 0xAF);
    public static readonly SKColor Wood = new(0xC9, 0x8B, 0x5A);
    public static readonly SKColor DarkWood = new(0x8E, 0x5B, 0x3A);
    public static readonly SKColor Sand = new(0xF6, 0xDC, 0x9C);
    public static readonly SKColor Stone = new(0xB8, 0xB4, 0xC4);
    public static readonly SKColor Navy = new(0x3C, 0x5A, 0xA8);

    /// <summary>Cheerful colours that props and clothes pick from.</summary>
    public static readonly SKColor[] Bright =
        [Coral, Sun, Orange, Pink, Lilac, Purple, DeepSky, Sky, Mint, Teal, Leaf, Red, Navy];

    /// <summary>Grade colours of the photo cards, grade 1 to 5.</summary>
    public static readonly SKColor[] Grade =
        [new(0x8F, 0xCB, 0x7A), new(0x5E, 0xA9, 0xF0), new(0xA5, 0x7B, 0xF0), new(0xFF, 0xA6, 0x3D), new(0xFF, 0x5F, 0x9E)];

    public static SKColor Lighten(SKColor c, float t) => Mix(c, White, t);

    public static SKColor Darken(SKColor c, float t) => Mix(c, SKColors.Black, t);

    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)MathF.Round(a.Red + (b.Red - a.Red) * t),
        (byte)MathF.Round(a.Green + (b.Green - a.Green) * t),
        (byte)MathF.Round(a.Blue + (b.Blue - a.Blue) * t),
        (byte)MathF.Round(a.Alpha + (b.Alpha - a.Alpha) * t));

    /// <summary>The outline of a filled shape: a deep shade of its own colour, never pure black.</summary>
    public static SKColor OutlineOf(SKColor c) => Mix(Darken(c, 0.55f), Ink, 0.35f);

    /// <summary>The same colour turned round the hue wheel, used for colour differences.</summary>
    public static SKColor ShiftHue(SKColor c, float degrees)
    {
        c.ToHsl(out var h, out var s, out var l);
        return SKColor.FromHsl((h + degrees + 360f) % 360f, s, l, c.Alpha);
    }
}
