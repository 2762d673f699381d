/*
 * Holds a composed picture and paints it with SkiaSharp. Scene.Render makes a bitmap and calls
 * Paint, which gives the backdrop to BackdropPainter and then the props, by rising Z, to
 * PropPainter. BackdropPainter.Draw chooses a room or an outdoor view by theme and builds it in
 * layers, later shapes covering earlier ones. The shore and road fractions used here are repeated
 * in SceneComposer's Beach and Street, so the two sides have to change together or props will miss
 * the painted ground.
 */
using SkiaSharp;

namespace Tarnello.ContentBuilder.Art;

/// <summary>
/// BackdropPainter.Draw names only the three rooms and sends other themes to Outdoor, whose own
/// default is the garden ground, so a value added here paints as a garden instead of failing.
/// </summary>
public enum Theme { LivingRoom, Kitchen, Garden, Street, Beach, Bedroom }

/// <summary>The painted ground of a scene: walls and floor, or sky, land and sea.</summary>
public sealed record Backdrop(Theme Theme, int Width, int Height, float Horizon, SKColor Upper, SKColor Lower, SKColor Extra, int Variant);

/// <summary>A composed picture: its backdrop and its props, back to front.</summary>
public sealed class Scene(Backdrop backdrop, IReadOnlyList<Prop> props)
{
    public Backdrop Backdrop { get; } = backdrop;

    public IReadOnlyList<Prop> Props { get; } = props;

    public int Width => Backdrop.Width;

    public int Height => Backdrop.Height;

    /// <summary>Paints the backdrop and then the given props (by default the scene's own), sorted by depth.</summary>
    public void Paint(SKCanvas c, IEnumerable<Prop>? props = null)
    {
        // The backdrop fills the canvas, so it has to go first. OrderBy is a stable sort: props
        // with equal Z keep their list order and the later one ends up on top.
        BackdropPainter.Draw(c, Backdrop);
        foreach (var p in (props ?? Props).OrderBy(p => p.Z))
            PropPainter.Draw(c, p);
    }

    /// <summary>
    /// Passing another prop list paints those props over the same backdrop. The canvas is disposed
    /// here, but the bitmap goes to the caller, who must dispose it.
    /// </summary>
    public SKBitmap Render(IEnumerable<Prop>? props = null)
    {
        var bmp = Ink.NewBitmap(Width, Height);
        using var c = new SKCanvas(bmp);
        Paint(c, props);
        return bmp;
    }
}

public static class BackdropPainter
{
    public static void Draw(SKCanvas c, Backdrop b)
    {
        var w = b.Width;
        var h = b.Height;
        // Horizon is a fraction of the height: 0.64 in a picture 600 high puts the line at 384.
        var horizon = b.Horizon * h;
        switch (b.Theme)
        {
            case Theme.LivingRoom or Theme.Bedroom or Theme.Kitchen:
                Indoor(c, b, w, h, horizon);
                break;
            default:
                Outdoor(c, b, w, h, horizon);
                break;
        }
    }

    private static void Indoor(SKCanvas c, Backdrop b, int w, int h, float horizon)
    {
        Gradient(c, new SKRect(0, 0, w, horizon), Palette.Lighten(b.Upper, 0.15f), b.Upper);
        using (var pattern = new SKPaint { IsAntialias = true, Color = Palette.Darken(b.Upper, 0.06f) })
        {
            if (b.Theme == Theme.Kitchen)
            {
                // Tiles: a grid of faint lines reads as a tiled kitchen wall.
                pattern.Style = SKPaintStyle.Stroke;
                pattern.StrokeWidth = 1.5f;
                for (var x = 0f; x < w; x += 30)
                    c.DrawLine(x, 0, x, horizon, pattern);
                for (var y = 0f; y < horizon; y += 30)
                    c.DrawLine(0, y, w, y, pattern);
            }
            else if (b.Variant % 2 == 0)
            {
                // Even variants get stripes 12 wide with gaps of 24; odd ones get the dots below.
                for (var x = 12f; x < w; x += 36)
                    c.DrawRect(x, 0, 12, horizon, pattern);
            }
            else
            {
                for (var y = 20f; y < horizon; y += 40)
                {
                    // The division is on floats, so y = 20 gives 0.5 and a start of 20, while y =
                    // 60 gives 1.5 and a start of 40. Alternate rows are thus shifted by half the
                    // 40 step.
                    for (var x = (y / 40 % 2) * 20 + 10; x < w; x += 40)
                        c.DrawCircle(x, y, 4, pattern);
                }
            }
        }
        // Floor boards with a little variation in tone, then a skirting board.
        Gradient(c, new SKRect(0, horizon, w, h), b.Lower, Palette.Darken(b.Lower, 0.12f));
        using (var seam = new SKPaint { IsAntialias = true, Color = Palette.Darken(b.Lower, 0.18f), StrokeWidth = 2 })
        {
            for (var y = horizon + 24; y < h; y += 30)
                c.DrawLine(0, y, w, y, seam);
            var row = 0;
            for (var y = horizon; y < h; y += 30, row++)
            {
                // Joints start at 40 on even rows and 110 on odd ones, half of the 140 step, so
                // they never line up between neighbouring rows. Each runs 24 down, just to the
                // seam drawn above, or to the picture's edge.
                for (var x = (row % 2) * 70f + 40; x < w; x += 140)
                    c.DrawLine(x, y, x, MathF.Min(h, y + 24), seam);
            }
        }
        // Painted last to cover the join of wall and floor; the 4 extra at each side pushes the
        // end outlines out of the picture.
        Ink.Box(c, new SKRect(-4, horizon - 10, w + 4, horizon + 4), 2, b.Extra, 2);
    }

    private static void Outdoor(SKCanvas c, Backdrop b, int w, int h, float horizon)
    {
        Gradient(c, new SKRect(0, 0, w, horizon + 2), Palette.Lighten(b.Upper, 0.05f), Palette.Lighten(b.Upper, 0.55f));
        switch (b.Theme)
        {
            case Theme.Beach:
            {
                // The sea takes the top 32% of the space below the horizon. SceneComposer.Beach
                // computes the same line to place boats and sand props.
                var shore = horizon + (h - horizon) * 0.32f;
                Gradient(c, new SKRect(0, horizon, w, shore + 10), b.Extra, Palette.Lighten(b.Extra, 0.3f));
                using (var wave = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, Color = Palette.White.WithAlpha(150), StrokeWidth = 2.5f, StrokeCap = SKStrokeCap.Round })
                {
                    for (var y = horizon + 14; y < shore - 6; y += 20)
                    {
                        // Rows are 20 apart, so y % 40 changes by 20 from one row to the next and
                        // staggers the crests.
                        for (var x = (y % 40) + 10; x < w; x += 70)
                            c.DrawArc(new SKRect(x, y, x + 26, y + 10), 200, 140, false, wave);
                    }
                }

                using var sand = new SKPath();
                sand.MoveTo(0, shore);
                // Integer division numbers the 50-wide segments; even ones bend up and odd ones
                // down. The last segment may end past the right edge.
                for (var x = 0; x <= w; x += 50)
                    sand.QuadTo(x + 25, shore + (x / 50 % 2 == 0 ? -8 : 8), x + 50, shore);
                sand.LineTo(w, h);
                sand.LineTo(0, h);
                sand.Close();
                Ink.Shape(c, sand, b.Lower, 0, 0.15f);
                using var foam = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, Color = Palette.White, StrokeWidth = 4 };
                // The stroke follows the whole closed outline, sides and bottom too. The rectangle
                // painted next covers everything from 12 below the shore, which leaves the foam
                // along the waterline.
                c.DrawPath(sand, foam);
                c.DrawRect(0, shore + 12, w, h, new SKPaint { Color = b.Lower });
                Speckle(c, new SKRect(0, shore + 20, w, h), Palette.Darken(b.Lower, 0.08f), b.Variant);
                break;
            }
            case Theme.Street:
            {
                Hills(c, w, horizon, Palette.Mix(b.Lower, Palette.Sky, 0.35f), b.Variant, 0.6f);
                Gradient(c, new SKRect(0, horizon, w, h), Palette.Stone, Palette.Darken(Palette.Stone, 0.1f));
                var road = horizon + (h - horizon) * 0.45f;
                Ink.Box(c, new SKRect(-4, road, w + 4, road + (h - horizon) * 0.36f), 0, new SKColor(0x6E, 0x6A, 0x80), 2);
                using var dash = new SKPaint { Color = Palette.White, StrokeWidth = 4 };
                // 0.18 is half the road's 0.36 share, so the dashes run along its middle.
                var mid = road + (h - horizon) * 0.18f;
                for (var x = 10f; x < w; x += 60)
                    c.DrawLine(x, mid, x + 30, mid, dash);
                break;
            }
            default:
            {
                // The far range goes first and the nearer, lower one over it; the ground gradient
                // then hides both flat bases. Adding 3 to the variant gives the second range its
                // own seed.
                Hills(c, w, horizon, Palette.Mix(b.Lower, Palette.Sky, 0.35f), b.Variant, 0.7f);
                Hills(c, w, horizon + 10, Palette.Lighten(b.Lower, 0.1f), b.Variant + 3, 0.4f);
                Gradient(c, new SKRect(0, horizon, w, h), b.Lower, Palette.Darken(b.Lower, 0.1f));
                Speckle(c, new SKRect(0, horizon + 10, w, h), Palette.Darken(b.Lower, 0.1f), b.Variant);
                // A winding path makes the garden feel like a place rather than a green sheet.
                using var path = new SKPath();
                // The path starts at 30, 40, 50 or 60% of the width by variant. It is 24 wide at
                // the top and 100 at the bottom edge, which makes it seem to come nearer.
                var x0 = w * (0.3f + 0.1f * (b.Variant % 4));
                path.MoveTo(x0 - 12, horizon + 8);
                path.CubicTo(x0 - 60, horizon + (h - horizon) * 0.4f, x0 + 120, horizon + (h - horizon) * 0.6f, x0 + 10, h);
                path.LineTo(x0 + 110, h);
                path.CubicTo(x0 + 200, horizon + (h - horizon) * 0.6f, x0 + 10, horizon + (h - horizon) * 0.4f, x0 + 12, horizon + 8);
                path.Close();
                Ink.Shape(c, path, b.Extra, 2, 0.1f);
                break;
            }
        }
    }

    /// <summary>
    /// The seed comes from the variant alone, so the outline belongs to the backdrop and not to the
    /// composer's random draws. A quadratic curve rises only half as far as its control point: a
    /// draw of 60 at height 0.7 gives a hill 21 high.
    /// </summary>
    private static void Hills(SKCanvas c, int w, float baseY, SKColor colour, int variant, float height)
    {
        using var path = new SKPath();
        path.MoveTo(0, baseY);
        var rng = new ArtRandom((ulong)variant * 7919 + 17);
        for (var x = 0f; x < w; x += 150)
            path.QuadTo(x + 75, baseY - rng.Range(30, 70) * height, x + 150, baseY);
        path.LineTo(w, baseY + 20);
        path.LineTo(0, baseY + 20);
        path.Close();
        Ink.Shape(c, path, colour, 2, 0.12f);
    }

    /// <summary>
    /// Scatters one flat oval for each 900 square pixels, so 800 by 270 gets 240. An area under 900
    /// gets none.
    /// </summary>
    private static void Speckle(SKCanvas c, SKRect area, SKColor colour, int variant)
    {
        var rng = new ArtRandom((ulong)variant * 104729 + 5);
        using var p = new SKPaint { IsAntialias = true, Color = colour.WithAlpha(120) };
        var n = (int)(area.Width * area.Height / 900);
        for (var i = 0; i < n; i++)
            c.DrawOval(rng.Range(area.Left, area.Right), rng.Range(area.Top, area.Bottom), rng.Range(2f, 5f), rng.Range(1f, 2.5f), p);
    }

    /// <summary>
    /// Both shader points share x = 0, so the colour changes only downwards, from the rectangle's
    /// top edge to its bottom edge.
    /// </summary>
    private static void Gradient(SKCanvas c, SKRect r, SKColor top, SKColor bottom)
    {
        using var p = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, r.Top), new SKPoint(0, r.Bottom), [top, bottom], SKShaderTileMode.Clamp),
        };
        c.DrawRect(r, p);
    }
}
