/*
 * Rolls the traits of a person from a dice stream and paints that person as flat shapes on a
 * canvas. Look.From picks the traits. Character.Bust lays out body, neck and collar in a box, then
 * hands the rest to Head, which needs just a centre and a radius. No state is kept between calls,
 * and shapes go down back to front, so the order of the calls decides what covers what.
 */
using SkiaSharp;

namespace Tarnello.ContentBuilder.Art;

/// <summary>How one drawn person looks; made from a name so the same name always gives the same face.</summary>
public sealed record Look(SKColor Skin, SKColor Hair, SKColor Outfit, SKColor Eyes, int HairStyle, int Mood, bool Blush)
{
    private static readonly SKColor[] Skins = [new(0xFF, 0xE0, 0xC8), new(0xF6, 0xCF, 0xAE), new(0xE8, 0xB8, 0x90), new(0xC9, 0x94, 0x6C)];
    private static readonly SKColor[] Hairs = [new(0x4A, 0x32, 0x28), new(0x2E, 0x26, 0x3A), new(0xE0, 0xA8, 0x50), new(0xC0, 0x5A, 0x3A), Palette.Pink, Palette.Lilac, new(0x7A, 0x52, 0x3A)];

    /// <summary>
    /// Takes one draw per trait in argument order, so moving or adding a draw changes the traits
    /// after it for the same dice. Head gives hair styles 1, 2 and 3 and moods 1 and 2 a form of
    /// their own; other values get the plain one.
    /// </summary>
    public static Look From(ArtRandom rng) => new(
        rng.Pick(Skins), rng.Pick(Hairs), rng.Pick(Palette.Bright), rng.Pick(new[] { Palette.Ink, new SKColor(0x5A, 0x3A, 0x2A), Palette.Navy }),
        rng.Int(4), rng.Int(3), rng.Chance(0.7f));
}

/// <summary>A friendly chibi figure (big head, small body), drawn from the chest up or whole.</summary>
public static class Character
{
    /// <summary>Draws the figure filling the box: head in the upper part, shoulders at the bottom.</summary>
    public static void Bust(SKCanvas c, SKRect r, Look look)
    {
        // Outline is 1.8% of the width but at least 1.5, so it stops thinning below a width of
        // about 83.
        var o = MathF.Max(1.5f, r.Width * 0.018f);
        var cx = r.MidX;
        // The radius follows the width and the centre follows the height. In a 100 by 100 box the
        // skull runs from 13.5 to 70.5; a box wider than about 1.47 times its height pushes it
        // past the top, as nothing clips here.
        var headR = r.Width * 0.3f;
        var headY = r.Top + r.Height * 0.42f;
        // Shoulders and outfit.
        using (var body = new SKPath())
        {
            body.MoveTo(r.Left + r.Width * 0.04f, r.Bottom);
            // The control points sit at 55% of the height, but the curve peaks at about 66%, which
            // is where the collar lines start.
            body.CubicTo(r.Left + r.Width * 0.06f, r.Top + r.Height * 0.55f, r.Right - r.Width * 0.06f, r.Top + r.Height * 0.55f, r.Right - r.Width * 0.04f, r.Bottom);
            body.Close();
            Ink.Shape(c, body, look.Outfit, o);
        }
        // The neck goes over the outfit and under the head, so its upper end is hidden by the
        // skull.
        Ink.Oval(c, new SKRect(cx - r.Width * 0.08f, headY + headR * 0.7f, cx + r.Width * 0.08f, headY + headR * 1.25f), look.Skin, o);
        Ink.Line(c, cx - r.Width * 0.12f, r.Top + r.Height * 0.66f, cx, r.Top + r.Height * 0.74f, Palette.White, o * 1.5f);
        Ink.Line(c, cx + r.Width * 0.12f, r.Top + r.Height * 0.66f, cx, r.Top + r.Height * 0.74f, Palette.White, o * 1.5f);
        Head(c, cx, headY, headR, look, o);
    }

    /// <summary>
    /// Works in units of rad and reaches beyond it: hair goes 1.25 down in style 1, 1.35 up in
    /// style 2 and 1.43 sideways in style 3.
    /// </summary>
    public static void Head(SKCanvas c, float cx, float cy, float rad, Look look, float o)
    {
        // Hair behind the head.
        if (look.HairStyle == 1)
            Ink.Box(c, new SKRect(cx - rad * 1.1f, cy - rad * 0.6f, cx + rad * 1.1f, cy + rad * 1.25f), rad * 0.5f, look.Hair, o);
        if (look.HairStyle == 3)
        {
            Ink.Circle(c, cx - rad * 1.05f, cy - rad * 0.6f, rad * 0.38f, look.Hair, o);
            Ink.Circle(c, cx + rad * 1.05f, cy - rad * 0.6f, rad * 0.38f, look.Hair, o);
        }
        Ink.Circle(c, cx - rad * 0.95f, cy + rad * 0.1f, rad * 0.18f, look.Skin, o);
        Ink.Circle(c, cx + rad * 0.95f, cy + rad * 0.1f, rad * 0.18f, look.Skin, o);
        Ink.Oval(c, new SKRect(cx - rad, cy - rad * 0.95f, cx + rad, cy + rad * 0.95f), look.Skin, o);
        // Fringe over the forehead.
        using (var fringe = new SKPath())
        {
            fringe.MoveTo(cx - rad * 1.02f, cy + rad * 0.05f);
            fringe.CubicTo(cx - rad * 1.1f, cy - rad * 1.25f, cx + rad * 1.1f, cy - rad * 1.25f, cx + rad * 1.02f, cy + rad * 0.05f);
            // Y grows downwards, so style 2 drops the fringe tip below the centre line while the
            // others keep it above. The eyes are painted later and stay on top.
            var dip = look.HairStyle == 2 ? 0.1f : -0.25f;
            fringe.QuadTo(cx + rad * 0.6f, cy - rad * 0.35f, cx + rad * 0.2f, cy + rad * dip);
            fringe.QuadTo(cx - rad * 0.1f, cy - rad * 0.5f, cx - rad * 0.55f, cy - rad * 0.2f);
            fringe.QuadTo(cx - rad * 0.8f, cy - rad * 0.3f, cx - rad * 1.02f, cy + rad * 0.05f);
            fringe.Close();
            Ink.Shape(c, fringe, look.Hair, o);
        }
        if (look.HairStyle == 2)
            Ink.Circle(c, cx, cy - rad * 1.05f, rad * 0.3f, look.Hair, o);
        // Eyes, blush, mouth.
        var ey = cy + rad * 0.15f;
        foreach (var sx in new[] { -1f, 1f })
        {
            var ex = cx + sx * rad * 0.42f;
            if (look.Mood == 2)
            {
                using var arc = new SKPath();
                // Starting at 180 degrees and sweeping 180 runs over the top of the oval, giving
                // an arched, closed eye.
                arc.AddArc(new SKRect(ex - rad * 0.16f, ey - rad * 0.1f, ex + rad * 0.16f, ey + rad * 0.18f), 180, 180);
                Ink.Stroke(c, arc, look.Eyes, o * 1.4f);
            }
            else
            {
                Ink.FlatBox(c, new SKRect(ex - rad * 0.12f, ey - rad * 0.2f, ex + rad * 0.12f, ey + rad * 0.2f), rad * 0.12f, look.Eyes);
                Ink.FlatCircle(c, ex + rad * 0.04f, ey - rad * 0.08f, rad * 0.06f, Palette.White);
            }
            if (look.Blush)
                Ink.FlatCircle(c, cx + sx * rad * 0.62f, cy + rad * 0.45f, rad * 0.13f, Palette.Pink.WithAlpha(170));
        }
        using var mouth = new SKPath();
        var my = cy + rad * 0.5f;
        // Mood 1 closes the curve into a filled open mouth; the others, mood 2 included, get a
        // thin smile line.
        if (look.Mood == 1)
        {
            mouth.MoveTo(cx - rad * 0.16f, my);
            mouth.QuadTo(cx, my + rad * 0.3f, cx + rad * 0.16f, my);
            mouth.Close();
            Ink.Shape(c, mouth, Palette.Coral, o * 0.8f);
        }
        else
        {
            mouth.MoveTo(cx - rad * 0.14f, my);
            mouth.QuadTo(cx, my + rad * 0.14f, cx + rad * 0.14f, my);
            Ink.Stroke(c, mouth, Palette.OutlineOf(look.Skin), o);
        }
    }
}
