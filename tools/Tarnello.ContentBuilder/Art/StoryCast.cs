using SkiaSharp;

namespace Tarnello.ContentBuilder.Art;

/// <summary>The people (and the cat) of the story.</summary>
public enum Who { Halvi, Osmerin, Tilde, Pipo }

/// <summary>
/// The story's cast: fixed looks, not dice, because the reader must know Halvi in every panel, on
/// the story list and beside her lines. Pipo is a cat and is drawn with the scenes' cat painter.
/// </summary>
public static class StoryCast
{
    private static readonly SKColor HalviHair = new(0xC0, 0x5A, 0x3A);
    private static readonly SKColor TildeHair = new(0xE4, 0xE0, 0xEC);

    public static readonly SKColor PipoFur = Palette.Orange;

    public static Look LookOf(Who who, Mood mood) => who switch
    {
        Who.Halvi => new Look(new SKColor(0xFF, 0xE0, 0xC8), HalviHair, Palette.Coral, Palette.Ink, 3, mood, true),
        Who.Osmerin => new Look(new SKColor(0xE8, 0xB8, 0x90), new SKColor(0x2E, 0x26, 0x3A), Palette.DeepSky, new SKColor(0x5A, 0x3A, 0x2A), 0, mood, false),
        Who.Tilde => new Look(new SKColor(0xF6, 0xCF, 0xAE), TildeHair, Palette.Purple, Palette.Navy, 2, mood, true, Glasses: true),
        _ => throw new ArgumentOutOfRangeException(nameof(who), who, "Pipo is drawn as a cat"),
    };

    /// <summary>The colour behind a character's portrait, so each speaker is known by colour too.</summary>
    public static SKColor ColourOf(Who who) => who switch
    {
        Who.Halvi => Palette.Pink,
        Who.Osmerin => Palette.Sky,
        Who.Tilde => Palette.Lilac,
        _ => Palette.Sun,
    };

    /// <summary>Pipo whole, sitting in the box; he looks right unless flipped.</summary>
    public static void Pipo(SKCanvas c, SKRect r, bool flip, float angle = 0) =>
        PropPainter.Draw(c, new Prop(PropKind.Cat, r, PipoFur, Palette.White, 0, Flip: flip, Grounded: angle == 0, Angle: angle));

    /// <summary>Pipo's head seen from the front, for his portrait.</summary>
    public static void PipoHead(SKCanvas c, float cx, float cy, float rad, float o)
    {
        foreach (var sx in new[] { -1f, 1f })
        {
            using var ear = new SKPath();
            ear.MoveTo(cx + sx * rad * 0.95f, cy - rad * 0.15f);
            ear.LineTo(cx + sx * rad * 0.85f, cy - rad * 1.2f);
            ear.LineTo(cx + sx * rad * 0.2f, cy - rad * 0.8f);
            ear.Close();
            Ink.Shape(c, ear, PipoFur, o);
            using var inner = new SKPath();
            inner.MoveTo(cx + sx * rad * 0.8f, cy - rad * 0.35f);
            inner.LineTo(cx + sx * rad * 0.78f, cy - rad * 0.95f);
            inner.LineTo(cx + sx * rad * 0.38f, cy - rad * 0.72f);
            inner.Close();
            Ink.Flat(c, inner, Palette.Pink);
        }
        Ink.Oval(c, new SKRect(cx - rad * 1.05f, cy - rad * 0.9f, cx + rad * 1.05f, cy + rad * 0.85f), PipoFur, o);
        // Tabby stripes on the forehead, a white muzzle, whiskers.
        foreach (var dx in new[] { -0.25f, 0f, 0.25f })
            Ink.Line(c, cx + dx * rad, cy - rad * 0.85f, cx + dx * rad * 0.8f, cy - rad * 0.55f, Palette.Darken(PipoFur, 0.25f), o * 1.3f);
        Ink.Oval(c, new SKRect(cx - rad * 0.5f, cy + rad * 0.12f, cx + rad * 0.5f, cy + rad * 0.72f), Palette.White, 0);
        foreach (var sx in new[] { -1f, 1f })
        {
            var ex = cx + sx * rad * 0.42f;
            Ink.FlatBox(c, new SKRect(ex - rad * 0.13f, cy - rad * 0.28f, ex + rad * 0.13f, cy + rad * 0.08f), rad * 0.13f, Palette.Ink);
            Ink.FlatCircle(c, ex + rad * 0.04f, cy - rad * 0.17f, rad * 0.06f, Palette.White);
            for (var k = -1; k <= 1; k++)
                Ink.Line(c, cx + sx * rad * 0.55f, cy + rad * (0.38f + k * 0.1f), cx + sx * rad * 1.15f, cy + rad * (0.32f + k * 0.2f), Palette.OutlineOf(PipoFur), o * 0.7f);
        }
        using (var nose = new SKPath())
        {
            nose.MoveTo(cx - rad * 0.1f, cy + rad * 0.2f);
            nose.LineTo(cx + rad * 0.1f, cy + rad * 0.2f);
            nose.LineTo(cx, cy + rad * 0.32f);
            nose.Close();
            Ink.Flat(c, nose, Palette.Coral);
        }
        using var mouth = new SKPath();
        mouth.MoveTo(cx - rad * 0.18f, cy + rad * 0.42f);
        mouth.QuadTo(cx - rad * 0.09f, cy + rad * 0.52f, cx, cy + rad * 0.34f);
        mouth.QuadTo(cx + rad * 0.09f, cy + rad * 0.52f, cx + rad * 0.18f, cy + rad * 0.42f);
        Ink.Stroke(c, mouth, Palette.OutlineOf(PipoFur), o);
    }
}
