/*
 * Draws small pictograms onto a canvas the caller supplies, keeping no state between calls.
 * Positions are worked out as fractions of a given box, so one drawing serves a large icon and a
 * small badge alike, and O ties outline thickness to the box's width. Painting goes from back to
 * front, so the order of calls within a method decides which part covers which. Star, Heart and
 * Shrink are also building blocks for the other pictograms, and Polygon carries the straight-edged
 * ones. IconSource picks the boxes and colours and combines these drawings into finished icons.
 */
using SkiaSharp;

namespace Tarnello.ContentBuilder.Art;

/// <summary>The simple pictograms icons are built from, each drawn inside a box.</summary>
public static class Glyphs
{
    /// <summary>
    /// Outline width: 5% of the box's width but at least 2 pixels, so small drawings keep a visible
    /// edge. A box 80 wide gives 4; one 33.6 wide would give 1.68 and gets 2.
    /// </summary>
    private static float O(SKRect r) => MathF.Max(2f, r.Width * 0.05f);

    /// <summary>
    /// A dark disc under a lighter one leaves the rim; the star and the small see-through highlight
    /// go on last.
    /// </summary>
    public static void Coin(SKCanvas c, SKRect r)
    {
        Ink.Oval(c, r, Palette.Darken(Palette.Sun, 0.12f), O(r));
        // SKRect is a struct, so this is a copy and r keeps the full size that the outline and
        // highlight below are measured from.
        var inner = r;
        inner.Inflate(-r.Width * 0.13f, -r.Height * 0.13f);
        Ink.Oval(c, inner, Palette.Sun, O(r) * 0.7f);
        Star(c, Shrink(inner, 0.22f), Palette.Lighten(Palette.Sun, 0.5f));
        Ink.FlatCircle(c, r.Left + r.Width * 0.3f, r.Top + r.Height * 0.28f, r.Width * 0.07f, Palette.White.WithAlpha(200));
    }

    /// <summary>
    /// Borrows the heart that scenes use as a prop, with one colour in both colour slots and the
    /// prop's optional flip and angle left at their defaults.
    /// </summary>
    public static void Heart(SKCanvas c, SKRect r, SKColor colour) =>
        PropPainter.Draw(c, new Prop(PropKind.Heart, r, colour, colour, 0));

    /// <summary>
    /// Without an outline the width passed on is 0; Shield uses that for its plain white emblem.
    /// </summary>
    public static void Star(SKCanvas c, SKRect r, SKColor colour, bool outline = true)
    {
        using var path = StarPath(r);
        if (outline)
            Ink.Shape(c, path, colour, O(r));
        else
            Ink.Shape(c, path, colour, 0);
    }

    /// <summary>
    /// Builds the star's outline as a new path, which the caller must dispose. Both radii come from
    /// the width, so a box that isn't square moves the star but doesn't stretch it.
    /// </summary>
    public static SKPath StarPath(SKRect r)
    {
        var path = new SKPath();
        for (var i = 0; i < 10; i++)
        {
            // Ten corners 36 degrees apart, starting straight up because y grows downwards. Even
            // corners are tips at half the width, odd ones the notches at 0.23 of it.
            var a = -MathF.PI / 2 + i * MathF.PI / 5;
            var rr = (i % 2 == 0 ? 0.5f : 0.23f) * r.Width;
            // The centre sits 5% of the height below the middle because the lower tips reach down
            // only about 0.40 of the width, while the top one reaches up 0.5. In a square box that
            // leaves nearly equal gaps, about 0.05 above and 0.045 below.
            var p = new SKPoint(r.MidX + rr * MathF.Cos(a), r.MidY + r.Height * 0.05f + rr * MathF.Sin(a));
            if (i == 0) path.MoveTo(p); else path.LineTo(p);
        }
        path.Close();
        return path;
    }

    /// <summary>
    /// The button is drawn first and reaches down to 0.16 of the height, while the case starts at
    /// 0.12, so the case covers the button's lower edge and the two look joined.
    /// </summary>
    public static void Stopwatch(SKCanvas c, SKRect r, SKColor colour)
    {
        var o = O(r);
        Ink.Box(c, new SKRect(r.MidX - r.Width * 0.1f, r.Top, r.MidX + r.Width * 0.1f, r.Top + r.Height * 0.16f), 3, colour, o);
        var face = new SKRect(r.Left + r.Width * 0.06f, r.Top + r.Height * 0.12f, r.Right - r.Width * 0.06f, r.Bottom);
        Ink.Oval(c, face, colour, o);
        // Both insets use the width, which keeps the coloured rim equally thick all round. From
        // here on face is the white dial, and the hands are measured from it.
        face.Inflate(-r.Width * 0.11f, -r.Width * 0.11f);
        Ink.Oval(c, face, Palette.White, o * 0.6f);
        Ink.Line(c, face.MidX, face.MidY, face.MidX, face.Top + face.Height * 0.18f, Palette.Ink, o);
        Ink.Line(c, face.MidX, face.MidY, face.MidX + face.Width * 0.25f, face.MidY + face.Height * 0.1f, Palette.Ink, o);
        // The hub covers the joint where the two hands meet.
        Ink.FlatCircle(c, face.MidX, face.MidY, o, Palette.Ink);
    }

    /// <summary>
    /// Two mirrored curves run from the upper corners to the point at the bottom. The star has no
    /// outline, so it reads as an emblem on the shield.
    /// </summary>
    public static void Shield(SKCanvas c, SKRect r, SKColor colour)
    {
        using var path = new SKPath();
        path.MoveTo(r.MidX, r.Top);
        path.LineTo(r.Right, r.Top + r.Height * 0.16f);
        path.CubicTo(r.Right, r.Top + r.Height * 0.6f, r.MidX + r.Width * 0.2f, r.Bottom - r.Height * 0.08f, r.MidX, r.Bottom);
        path.CubicTo(r.MidX - r.Width * 0.2f, r.Bottom - r.Height * 0.08f, r.Left, r.Top + r.Height * 0.6f, r.Left, r.Top + r.Height * 0.16f);
        path.Close();
        Ink.Shape(c, path, colour, O(r));
        Star(c, Shrink(r, 0.3f), Palette.White, false);
    }

    public static void Bolt(SKCanvas c, SKRect r, SKColor colour) =>
        Polygon(c, r, colour, flipY: false, 0.62f, 0f, 0.12f, 0.58f, 0.45f, 0.58f, 0.32f, 1f, 0.88f, 0.38f, 0.55f, 0.38f);

    /// <summary>
    /// The cap goes down before the glass: in a square box the glass reaches 0.78 of the height and
    /// the cap starts at 0.72, so the glass hides the seam.
    /// </summary>
    public static void Bulb(SKCanvas c, SKRect r)
    {
        var o = O(r);
        Ink.Box(c, new SKRect(r.MidX - r.Width * 0.18f, r.Top + r.Height * 0.72f, r.MidX + r.Width * 0.18f, r.Bottom), 4, Palette.Stone, o);
        Ink.Circle(c, r.MidX, r.Top + r.Height * 0.4f, r.Width * 0.38f, Palette.Sun, o);
        Ink.Line(c, r.MidX - r.Width * 0.08f, r.Top + r.Height * 0.5f, r.MidX + r.Width * 0.08f, r.Top + r.Height * 0.5f, Palette.Orange, o);
        Ink.FlatCircle(c, r.MidX - r.Width * 0.14f, r.Top + r.Height * 0.3f, r.Width * 0.08f, Palette.White.WithAlpha(220));
    }

    public static void Snowflake(SKCanvas c, SKRect r, SKColor colour)
    {
        var o = O(r);
        // Three bars through the centre, 60 degrees apart and starting upright, give six arms.
        // Each is drawn wide and dark, then narrower in colour, which leaves an edge of 0.7 times
        // the outline width on either side.
        for (var i = 0; i < 3; i++)
        {
            var a = i * MathF.PI / 3 + MathF.PI / 2;
            var dx = MathF.Cos(a) * r.Width * 0.45f;
            var dy = MathF.Sin(a) * r.Height * 0.45f;
            Ink.Line(c, r.MidX - dx, r.MidY - dy, r.MidX + dx, r.MidY + dy, Palette.OutlineOf(colour), o * 2.6f);
            Ink.Line(c, r.MidX - dx, r.MidY - dy, r.MidX + dx, r.MidY + dy, colour, o * 1.2f);
        }
        // Covers the middle, where the dark edges of later bars cut across earlier ones.
        Ink.Circle(c, r.MidX, r.MidY, r.Width * 0.12f, Palette.White, o * 0.8f);
    }

    /// <summary>
    /// The handle starts about 0.31 of the width from the lens centre, inside the ring's radius of
    /// 0.33, so the ring drawn after it hides that end.
    /// </summary>
    public static void Magnifier(SKCanvas c, SKRect r, SKColor colour)
    {
        var o = O(r);
        Ink.Line(c, r.Left + r.Width * 0.62f, r.Top + r.Height * 0.62f, r.Right - r.Width * 0.05f, r.Bottom - r.Height * 0.05f, Palette.OutlineOf(colour), o * 4.4f);
        Ink.Line(c, r.Left + r.Width * 0.62f, r.Top + r.Height * 0.62f, r.Right - r.Width * 0.05f, r.Bottom - r.Height * 0.05f, colour, o * 2.4f);
        Ink.Circle(c, r.Left + r.Width * 0.4f, r.Top + r.Height * 0.4f, r.Width * 0.33f, colour, o);
        Ink.Circle(c, r.Left + r.Width * 0.4f, r.Top + r.Height * 0.4f, r.Width * 0.23f, Palette.Lighten(Palette.Sky, 0.5f), o * 0.6f);
    }

    /// <summary>
    /// The points describe an arrow pointing up; for down, flipY measures them from the bottom, so
    /// the tip at (0.5, 0) lands on the lower edge instead of the upper.
    /// </summary>
    public static void Arrow(SKCanvas c, SKRect r, SKColor colour, bool up) =>
        Polygon(c, r, colour, flipY: !up, 0.5f, 0f, 1f, 0.5f, 0.68f, 0.5f, 0.68f, 1f, 0.32f, 1f, 0.32f, 0.5f, 0f, 0.5f);

    /// <summary>
    /// An outlined closed polygon through points given as fractions of the rectangle (x, y pairs,
    /// y down from the top, or up from the bottom with <paramref name="flipY"/>).
    /// </summary>
    private static void Polygon(SKCanvas c, SKRect r, SKColor colour, bool flipY, params float[] xy)
    {
        using var path = new SKPath();
        // Steps through x, y pairs, so the list must hold an even number of values; an odd one
        // would run past its end.
        for (var i = 0; i < xy.Length; i += 2)
        {
            var point = new SKPoint(r.Left + xy[i] * r.Width, flipY ? r.Bottom - xy[i + 1] * r.Height : r.Top + xy[i + 1] * r.Height);
            if (i == 0)
                path.MoveTo(point);
            else
                path.LineTo(point);
        }
        path.Close();
        Ink.Shape(c, path, colour, O(r));
    }

    /// <summary>
    /// The disc's radius is half the width whatever the height, so the box should be square.
    /// </summary>
    public static void Plus(SKCanvas c, SKRect r, SKColor colour)
    {
        var o = O(r);
        Ink.Circle(c, r.MidX, r.MidY, r.Width / 2, colour, o);
        Ink.Line(c, r.MidX - r.Width * 0.24f, r.MidY, r.MidX + r.Width * 0.24f, r.MidY, Palette.White, o * 1.8f);
        Ink.Line(c, r.MidX, r.MidY - r.Height * 0.24f, r.MidX, r.MidY + r.Height * 0.24f, Palette.White, o * 1.8f);
    }

    public static void Ticket(SKCanvas c, SKRect r, SKColor colour)
    {
        using var body = new SKPath();
        body.AddRoundRect(r, r.Height * 0.15f, r.Height * 0.15f);
        using var notch = new SKPath();
        notch.AddCircle(r.Left, r.MidY, r.Height * 0.16f);
        notch.AddCircle(r.Right, r.MidY, r.Height * 0.16f);
        // Cuts the half-round bites out of both short edges. Op gives null when the path operation
        // fails, and the ticket is then drawn without bites.
        using var shape = body.Op(notch, SKPathOp.Difference);
        Ink.Shape(c, shape ?? body, colour, O(r) * 0.8f);
        Ink.Line(c, r.Left + r.Width * 0.3f, r.Top + r.Height * 0.15f, r.Left + r.Width * 0.3f, r.Bottom - r.Height * 0.15f, Palette.Lighten(colour, 0.5f), O(r) * 0.6f);
        // The star's box is 0.64 of the height both ways, so it stays square however long the
        // ticket is.
        Star(c, new SKRect(r.Left + r.Width * 0.42f, r.Top + r.Height * 0.18f, r.Left + r.Width * 0.42f + r.Height * 0.64f, r.Bottom - r.Height * 0.18f), Palette.Sun);
    }

    public static void Card(SKCanvas c, SKRect r, SKColor colour)
    {
        Ink.Box(c, r, r.Width * 0.14f, colour, O(r));
        var photo = Shrink(r, 0.14f);
        Ink.Box(c, photo, r.Width * 0.08f, Palette.Cream, O(r) * 0.6f);
        Heart(c, Shrink(photo, 0.22f), Palette.Coral);
    }

    public static void Lock(SKCanvas c, SKRect r)
    {
        var o = O(r);
        using (var shackle = new SKPath())
        {
            // Sweeps from the left end over the top to the right end, finishing at 0.35 of the
            // height, halfway down the arc's box. The right leg continues from there, while the
            // left one needs its own MoveTo.
            shackle.AddArc(new SKRect(r.Left + r.Width * 0.22f, r.Top, r.Right - r.Width * 0.22f, r.Top + r.Height * 0.7f), 180, 180);
            shackle.LineTo(r.Right - r.Width * 0.22f, r.Top + r.Height * 0.45f);
            shackle.MoveTo(r.Left + r.Width * 0.22f, r.Top + r.Height * 0.35f);
            shackle.LineTo(r.Left + r.Width * 0.22f, r.Top + r.Height * 0.45f);
            Ink.Stroke(c, shackle, Palette.Ink, o * 3.4f);
            Ink.Stroke(c, shackle, Palette.Stone, o * 1.6f);
        }
        // Drawn after the shackle: the body starts at 0.4 of the height and the legs end at 0.45,
        // so their ends are hidden.
        Ink.Box(c, new SKRect(r.Left + r.Width * 0.1f, r.Top + r.Height * 0.4f, r.Right - r.Width * 0.1f, r.Bottom), r.Width * 0.12f, Palette.Sun, o);
        Ink.FlatCircle(c, r.MidX, r.Top + r.Height * 0.66f, r.Width * 0.08f, Palette.Ink);
    }

    /// <summary>
    /// Width is in pixels and doesn't scale with the box, unlike the outlines elsewhere here.
    /// </summary>
    public static void Cross(SKCanvas c, SKRect r, SKColor colour, float width)
    {
        Ink.Line(c, r.Left, r.Top, r.Right, r.Bottom, colour, width);
        Ink.Line(c, r.Right, r.Top, r.Left, r.Bottom, colour, width);
    }

    /// <summary>
    /// The corner points lie on the box's edges, so the thickness of the strokes spills past them;
    /// leave room around the box.
    /// </summary>
    public static void Check(SKCanvas c, SKRect r, SKColor colour)
    {
        using var path = new SKPath();
        path.MoveTo(r.Left, r.MidY);
        path.LineTo(r.Left + r.Width * 0.38f, r.Bottom);
        path.LineTo(r.Right, r.Top);
        Ink.Stroke(c, path, Palette.OutlineOf(colour), r.Width * 0.28f);
        Ink.Stroke(c, path, colour, r.Width * 0.15f);
    }

    /// <summary>Two overlapping pictures: the spot-the-difference sign.</summary>
    public static void Pictures(SKCanvas c, SKRect r)
    {
        var back = new SKRect(r.Left, r.Top, r.Left + r.Width * 0.7f, r.Top + r.Height * 0.6f);
        var front = new SKRect(r.Right - r.Width * 0.7f, r.Bottom - r.Height * 0.6f, r.Right, r.Bottom);
        // The back picture must come first, since the front one covers it where the two boxes
        // overlap in the middle.
        foreach (var (box, sky) in new[] { (back, Palette.Sky), (front, Palette.Lighten(Palette.Pink, 0.2f)) })
        {
            Ink.Box(c, box, 6, Palette.White, O(r));
            var pic = Shrink(box, 0.1f);
            Ink.FlatBox(c, pic, 3, sky);
            Ink.FlatCircle(c, pic.Left + pic.Width * 0.3f, pic.Bottom, pic.Height * 0.45f, Palette.Leaf);
            Ink.FlatCircle(c, pic.Right - pic.Width * 0.25f, pic.Top + pic.Height * 0.3f, pic.Height * 0.18f, Palette.Sun);
        }
    }

    /// <summary>A four-pointed twinkle; with an outline it holds up on light backgrounds too.</summary>
    public static void Sparkle(SKCanvas c, float x, float y, float size, SKColor colour, float outline = 0)
    {
        using var path = new SKPath();
        path.MoveTo(x, y - size);
        // Using the centre as the control point of all four curves pulls the sides inwards. Size
        // is the reach from the centre to a tip, so the twinkle is twice that across.
        path.QuadTo(x, y, x + size, y);
        path.QuadTo(x, y, x, y + size);
        path.QuadTo(x, y, x - size, y);
        path.QuadTo(x, y, x, y - size);
        path.Close();
        if (outline > 0)
        {
            Ink.Shape(c, path, colour, outline);
            Ink.FlatCircle(c, x, y, size * 0.18f, Palette.White);
        }
        else
        {
            Ink.Flat(c, path, colour);
        }
    }

    /// <summary>
    /// Takes the fraction f off every side, not off the total: 0.22 leaves 56% of the width and
    /// height. Keep f below 0.5 or nothing is left. The rectangle arrives by value, so the caller's
    /// own is unchanged.
    /// </summary>
    public static SKRect Shrink(SKRect r, float f)
    {
        r.Inflate(-r.Width * f, -r.Height * f);
        return r;
    }
}
