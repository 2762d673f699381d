/*
 * Lays light, weather and comic marks over a place that Place has already painted, since the
 * horizon it returns positions the ground and sky effects. PanelInto calls Light, Marks with front
 * false, Weathering and, after the cast, Marks with front true; BackgroundOf runs only the first
 * three and lets through just lanterns and gears. The steps share one rng, so adding or removing a
 * draw shifts the random values later steps receive. Several shapes run past the rectangle and
 * rely on the caller's clip or the canvas edge.
 */
using SkiaSharp;

namespace Tarnello.ContentBuilder.Art;

public static partial class EpisodeArt
{
    /// <summary>
    /// Gates the night stars, the snow cover and the falling weather. A theme not listed here
    /// counts as indoors.
    /// </summary>
    private static bool Outdoors(Theme theme) => theme is Theme.Garden or Theme.Street or Theme.Beach;

    /// <summary>Sizes of marks are designed for a side panel's height.</summary>
    private static float UnitOf(SKRect r) => MathF.Min(r.Width, r.Height) / SidePanel.Height;

    /// <summary>The light of the weather over the place, under everything the story adds.</summary>
    private static void Light(SKCanvas c, SKRect r, Shot shot, float horizon, ArtRandom rng)
    {
        // Day has no case and leaves the place as painted, as does snow indoors. The rain, dusk
        // and night tints apply indoors too.
        switch (shot.Weather)
        {
            case Weather.Rain:
                Ink.FlatBox(c, r, 0, new SKColor(0x5A, 0x6E, 0x9A, 80));
                break;
            case Weather.Dusk:
                Wash(c, r, Palette.Purple.WithAlpha(120), Palette.Orange.WithAlpha(50));
                break;
            case Weather.Night:
                Ink.FlatBox(c, r, 0, Palette.Darken(Palette.Navy, 0.35f).WithAlpha(170));
                if (Outdoors(shot.Place))
                {
                    // Stars come after the dark tint so that it doesn't dim them, and stop 10
                    // pixels above the horizon to stay in the sky.
                    for (var i = 0; i < 14; i++)
                        Glyphs.Sparkle(c, rng.Range(r.Left, r.Right), rng.Range(r.Top, horizon - 10), rng.Range(1.5f, 4f) * UnitOf(r), Palette.White, 0);
                }

                break;
            case Weather.Snow when Outdoors(shot.Place):
                // Only the ground is whitened. The rectangle starts at the horizon, so the whole
                // gradient is spent between there and the bottom edge.
                Wash(c, new SKRect(r.Left, horizon - 4, r.Right, r.Bottom), Palette.White.WithAlpha(200), Palette.Lighten(Palette.Sky, 0.7f).WithAlpha(235));
                break;
        }
    }

    /// <summary>Rain and snow falling outdoors; indoors only the light tells of the weather.</summary>
    private static void Weathering(SKCanvas c, SKRect r, Shot shot, ArtRandom rng)
    {
        if (!Outdoors(shot.Place))
            return;
        var weather = shot.Weather;
        var u = UnitOf(r);
        // The count follows the area in pixels, not the unit: 264 by 216 gives 63 drops or flakes,
        // 560 by 400 gives 248. Their size does follow the unit.
        var count = (int)(r.Width * r.Height / 900);
        if (weather == Weather.Rain)
        {
            for (var i = 0; i < count; i++)
            {
                // Streaks lean left as they fall, so starts up to 20 pixels beyond the right edge
                // and above the top let some enter from outside; otherwise those edges would look
                // thin.
                var x = rng.Range(r.Left, r.Right + 20);
                var y = rng.Range(r.Top - 20, r.Bottom);
                var len = rng.Range(8f, 16f) * u;
                Ink.Line(c, x, y, x - len * 0.25f, y + len, Palette.White.WithAlpha(150), 1.3f * u);
            }
        }
        else if (weather == Weather.Snow)
        {
            for (var i = 0; i < count; i++)
                Ink.FlatCircle(c, rng.Range(r.Left, r.Right), rng.Range(r.Top, r.Bottom), rng.Range(1.2f, 3.2f) * u, Palette.White.WithAlpha(235));
        }
    }

    /// <summary>The panel's comic marks: the ones that belong to the place behind the cast, the rest in front.</summary>
    private static void Marks(SKCanvas c, SKRect r, Fx fx, float horizon, ArtRandom rng, bool front)
    {
        // Each call draws one half of the flags and ignores the other, so a panel needs both calls
        // to show all its marks. The flags are tested one by one, so any mix adds up.
        var u = UnitOf(r);
        if (!front)
        {
            if (fx.HasFlag(Fx.Gears))
                Gears(c, r, u);
            if (fx.HasFlag(Fx.FocusLines))
                FocusLines(c, r, rng);
            if (fx.HasFlag(Fx.Speed))
            {
                for (var i = 0; i < 9; i++)
                {
                    var y = rng.Range(r.Top + r.Height * 0.08f, r.Top + r.Height * 0.6f);
                    // Lines start in the right 60 percent and run further right, so many are cut
                    // off by the panel's edge.
                    var x = rng.Range(r.Left + r.Width * 0.4f, r.Right);
                    Ink.Line(c, x, y, x + rng.Range(30, 70) * u, y, Palette.White.WithAlpha(220), 3 * u);
                }
            }

            if (fx.HasFlag(Fx.Footprints))
                Footprints(c, r, horizon, u);
            if (fx.HasFlag(Fx.Lanterns))
                Lanterns(c, r, u);
            return;
        }
        // The front marks scatter over this upper band, from 6 to 55 percent of the height,
        // because they are painted over the cast.
        var top = new SKRect(r.Left + r.Width * 0.05f, r.Top + r.Height * 0.06f, r.Right - r.Width * 0.05f, r.Top + r.Height * 0.55f);
        if (fx.HasFlag(Fx.Sparkles))
        {
            for (var i = 0; i < 6; i++)
                Glyphs.Sparkle(c, rng.Range(top.Left, top.Right), rng.Range(top.Top, top.Bottom), rng.Range(6f, 11f) * u, Palette.Sun, 1.2f * u);
        }

        if (fx.HasFlag(Fx.Hearts))
        {
            for (var i = 0; i < 5; i++)
            {
                var x = rng.Range(top.Left, top.Right);
                var y = rng.Range(top.Top, top.Bottom);
                var s = rng.Range(9f, 15f) * u;
                // Save and Restore keep each heart's tilt to itself; without them the rotations
                // would add up and carry over to everything drawn later.
                c.Save();
                c.RotateDegrees(rng.Range(-20, 20), x, y);
                Glyphs.Heart(c, new SKRect(x - s, y - s, x + s, y + s), i % 2 == 0 ? Palette.Pink : Palette.Coral);
                c.Restore();
            }
        }

        if (fx.HasFlag(Fx.Notes))
        {
            for (var i = 0; i < 6; i++)
                Note(c, rng.Range(top.Left, top.Right), rng.Range(top.Top, top.Bottom), rng.Range(8f, 12f) * u, i % 2 == 0 ? Palette.Sun : Palette.Pink, rng.Range(-15, 15));
        }
    }

    private static void Wash(SKCanvas c, SKRect r, SKColor top, SKColor bottom)
    {
        using var p = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, r.Top), new SKPoint(0, r.Bottom), [top, bottom], SKShaderTileMode.Clamp),
        };
        c.DrawRect(r, p);
    }

    private static void Note(SKCanvas c, float x, float y, float size, SKColor colour, float angle)
    {
        c.Save();
        c.RotateDegrees(angle, x, y);
        var o = size * 0.16f;
        // Stem and flag are drawn twice, first wide and dark, then narrow in colour, which leaves
        // an outline. At size 10 the strokes are 4.16 and 1.6 wide, so 1.28 shows on each side.
        // Both dark strokes must come first, or the flag's would cut across the coloured stem.
        Ink.Line(c, x + size * 0.45f, y, x + size * 0.45f, y - size * 1.6f, Palette.OutlineOf(colour), o * 2.6f);
        Ink.Line(c, x + size * 0.45f, y - size * 1.6f, x + size * 1.1f, y - size * 1.1f, Palette.OutlineOf(colour), o * 2.6f);
        Ink.Line(c, x + size * 0.45f, y, x + size * 0.45f, y - size * 1.6f, colour, o);
        Ink.Line(c, x + size * 0.45f, y - size * 1.6f, x + size * 1.1f, y - size * 1.1f, colour, o);
        // Tilts only the oval head, on top of the note's own angle, and the single Restore undoes
        // both. The head comes last to cover the foot of the stem.
        c.RotateDegrees(-20, x, y);
        Ink.Oval(c, new SKRect(x - size * 0.55f, y - size * 0.38f, x + size * 0.55f, y + size * 0.38f), colour, o);
        c.Restore();
    }

    /// <summary>The white rays of a dramatic moment, from the panel's edges towards its middle.</summary>
    private static void FocusLines(SKCanvas c, SKRect r, ArtRandom rng)
    {
        var centre = new SKPoint(r.MidX, r.Top + r.Height * 0.45f);
        var inner = MathF.Min(r.Width, r.Height) * 0.4f;
        // The diagonal is longer than the way from the centre to any corner, so the wide ends of
        // the rays always lie outside the panel.
        var outer = MathF.Sqrt(r.Width * r.Width + r.Height * r.Height);
        using var paint = new SKPaint { IsAntialias = true, Color = Palette.White.WithAlpha(170) };
        for (var i = 0; i < 48; i++)
        {
            // The rays are 7.5 degrees apart and shift by at most 0.3 of that, 2.25 degrees, so
            // they look uneven but keep their order round the circle.
            var a = (i + rng.Range(-0.3f, 0.3f)) * MathF.PI * 2 / 48;
            var spread = rng.Range(0.012f, 0.03f);
            var start = inner * rng.Range(0.9f, 1.3f);
            using var ray = new SKPath();
            // Each ray is a thin triangle with its tip towards the middle. The tips start at 0.36
            // to 0.52 of the shorter side, which leaves the centre clear.
            ray.MoveTo(centre.X + MathF.Cos(a) * start, centre.Y + MathF.Sin(a) * start);
            ray.LineTo(centre.X + MathF.Cos(a - spread) * outer, centre.Y + MathF.Sin(a - spread) * outer);
            ray.LineTo(centre.X + MathF.Cos(a + spread) * outer, centre.Y + MathF.Sin(a + spread) * outer);
            ray.Close();
            c.DrawPath(ray, paint);
        }
    }

    private static void Gears(SKCanvas c, SKRect r, float u)
    {
        var brass = Palette.Mix(Palette.Sand, Palette.Orange, 0.35f);
        // Centres are fractions of the panel but radii are in units, so the outer gears are cut by
        // the sides: in a panel 264 wide the left one sits near x 32 with a radius of about 46.
        Gear(c, r.Left + r.Width * 0.12f, r.Top + r.Height * 0.18f, 46 * u, 10, brass);
        Gear(c, r.Left + r.Width * 0.3f, r.Top + r.Height * 0.05f, 28 * u, 8, Palette.Stone);
        Gear(c, r.Right - r.Width * 0.1f, r.Top + r.Height * 0.28f, 56 * u, 12, brass);
        Gear(c, r.Right - r.Width * 0.3f, r.Top + r.Height * 0.06f, 24 * u, 7, Palette.Stone);
    }

    private static void Gear(SKCanvas c, float x, float y, float rad, int teeth, SKColor colour)
    {
        using var path = new SKPath();
        for (var i = 0; i < teeth * 4; i++)
        {
            // Each tooth: up, across the top, down, across the root.
            var a = i * MathF.PI * 2 / (teeth * 4);
            // Four points make a tooth: 0 and 3 lie on the root circle at 0.8 of the radius, 1 and
            // 2 on the tip. Ten teeth give 40 points, 9 degrees apart.
            var rr = (i % 4) is 1 or 2 ? rad : rad * 0.8f;
            var p = new SKPoint(x + MathF.Cos(a) * rr, y + MathF.Sin(a) * rr);
            if (i == 0)
                path.MoveTo(p);
            else
                path.LineTo(p);
        }
        path.Close();
        Ink.Shape(c, path, colour, MathF.Max(1.2f, rad * 0.06f));
        Ink.Circle(c, x, y, rad * 0.45f, Palette.Darken(colour, 0.12f), MathF.Max(1f, rad * 0.04f));
        Ink.Circle(c, x, y, rad * 0.14f, Palette.Darken(colour, 0.4f), 0);
    }

    /// <summary>A garland of paper lanterns swinging across the top of the panel.</summary>
    private static void Lanterns(SKCanvas c, SKRect r, float u)
    {
        var y0 = r.Top + r.Height * 0.07f;
        var sag = r.Height * 0.12f;
        using (var cord = new SKPath())
        {
            cord.MoveTo(r.Left - 4, y0);
            // A quadratic curve reaches only half the way to its control point, so twice the sag
            // here makes the cord hang by exactly the sag in the middle.
            cord.QuadTo(r.MidX, y0 + sag * 2, r.Right + 4, y0);
            Ink.Stroke(c, cord, Palette.DarkWood, 1.6f * u);
        }
        var colours = new[] { Palette.Red, Palette.Sun, Palette.Coral, Palette.Pink };
        var n = Math.Max(4, (int)(r.Width / (52 * u)));
        for (var i = 0; i < n; i++)
        {
            var t = (i + 0.5f) / n;
            var x = r.Left + t * r.Width;
            // The same parabola as the cord: 0 at the ends and the full sag at t 0.5. Change one
            // and the other must follow, or the lanterns leave the cord.
            var y = y0 + sag * 4 * t * (1 - t);
            // The cap's top is 1.05 sizes above the centre, 11.55 units, so a drop of 12 units
            // hangs it right under the cord.
            Lantern(c, x, y + 12 * u, 11 * u, colours[i % colours.Length]);
        }
    }

    private static void Lantern(SKCanvas c, float x, float y, float size, SKColor colour)
    {
        // The glow goes first so that its blur shows only around the body; the ribs and then the
        // two caps are laid over the body.
        using (var glow = new SKPaint { IsAntialias = true, Color = Palette.Sun.WithAlpha(90), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, size * 0.6f) })
            c.DrawCircle(x, y, size * 1.3f, glow);
        var o = MathF.Max(1f, size * 0.12f);
        Ink.Oval(c, new SKRect(x - size, y - size * 0.85f, x + size, y + size * 0.85f), colour, o);
        Ink.Line(c, x - size * 0.5f, y - size * 0.7f, x - size * 0.5f, y + size * 0.7f, Palette.Darken(colour, 0.2f), o * 0.8f);
        Ink.Line(c, x + size * 0.5f, y - size * 0.7f, x + size * 0.5f, y + size * 0.7f, Palette.Darken(colour, 0.2f), o * 0.8f);
        Ink.Box(c, new SKRect(x - size * 0.45f, y - size * 1.05f, x + size * 0.45f, y - size * 0.75f), size * 0.1f, Palette.DarkWood, o * 0.7f);
        Ink.Box(c, new SKRect(x - size * 0.45f, y + size * 0.75f, x + size * 0.45f, y + size * 1.05f), size * 0.1f, Palette.DarkWood, o * 0.7f);
    }

    /// <summary>Two trails across the snow, a cat's paws and a person's boots, narrowing towards the horizon.</summary>
    private static void Footprints(SKCanvas c, SKRect r, float horizon, float u)
    {
        var mark = new SKColor(0x8E, 0x9C, 0xC2, 210);
        const int steps = 11;
        for (var i = 0; i < steps; i++)
        {
            // Runs from 0 at the bottom edge to 1 at the far end; the cast keeps the division from
            // being cut to whole numbers.
            var t = i / (float)(steps - 1);
            var depth = 1 - t * 0.6f;
            // The first print is 4 percent of the height above the bottom, the last 6 percent
            // below the horizon. With top 0, bottom 200 and horizon 100, y goes from 192 to 112.
            var y = r.Bottom - r.Height * 0.04f - t * (r.Bottom - horizon - r.Height * 0.1f);
            var wiggle = MathF.Sin(t * 5) * r.Width * 0.08f;
            var xPaw = r.Left + r.Width * (0.42f + 0.25f * t) + wiggle + (i % 2 == 0 ? -5 : 5) * u * depth;
            // Builds on the paw's x, so the boots follow the same sway and the same left and right
            // steps. The gap between the trails shrinks with depth, to 0.4 of its width at the far
            // end.
            var xBoot = xPaw + r.Width * 0.1f * depth + (i % 2 == 0 ? -7 : 7) * u * depth;
            var s = 4.5f * u * depth;
            Ink.FlatBox(c, new SKRect(xPaw - s, y - s * 0.7f, xPaw + s, y + s * 0.8f), s * 0.7f, mark);
            for (var k = -1; k <= 1; k++)
                Ink.FlatCircle(c, xPaw + k * s * 0.8f, y - s * 1.3f, s * 0.38f, mark);
            Ink.FlatBox(c, new SKRect(xBoot - s * 0.8f, y - s * 2.2f, xBoot + s * 0.8f, y + s * 0.2f), s * 0.8f, mark);
        }
    }
}
