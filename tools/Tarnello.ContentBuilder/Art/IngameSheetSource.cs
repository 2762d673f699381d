/*
 * Draws the stage screen's sprites into one 512-wide PNG and emits it with a JSON table of where
 * the sprites lie. Sprites() gives each sprite a name, a size and a drawing delegate; Pack, from
 * UiSheetSource, gives them places and the sheet its height, and Produce then runs each delegate
 * on the rectangle of its place. The private methods draw the shapes that need more than a call or
 * two to Ink or Glyphs. The rectangles are in sheet coordinates, so a drawing must measure from r,
 * not from 0, 0.
 */
using SkiaSharp;
using static Tarnello.ContentBuilder.Art.UiSheetSource;

namespace Tarnello.ContentBuilder.Art;

/// <summary>
/// The stage screen's own sprites, packed like the UI sheet into bundle "ui_ingame": the found,
/// miss, shield and hint marks, the pause icon, the empty and found heart slots,
/// the flying spark, the focus lens and the scratch cover.
/// </summary>
public sealed class IngameSheetSource : IContentSource
{
    public const string Bundle = "ui_ingame";
    public const string SheetTexture = "ingame_sheet";

    /// <summary>
    /// An iterator: packing and drawing start only when the caller enumerates, and run again on
    /// each new enumeration.
    /// </summary>
    public IEnumerable<ContentAsset> Produce(BuildContext context)
    {
        // The picture and the table are both made from this one result, which keeps the listed
        // places in step with the pixels. Only the height is computed; the width is fixed at 512
        // below, so a place reaching past it would be cut off.
        var (placed, height) = Pack(Sprites());
        var png = Ink.Render(512, height, c =>
        {
            foreach (var p in placed)
            {
                // A clip can only narrow until it is restored, so without this pair the second
                // sprite would be limited to its overlap with the first. The clip itself keeps
                // drawings that overrun their cell, such as the slanted lines of ScratchCover, off
                // the neighbouring sprites.
                c.Save();
                c.ClipRect(new SKRect(p.X, p.Y, p.X + p.Sprite.W, p.Y + p.Sprite.H));
                p.Sprite.Draw(c, new SKRect(p.X, p.Y, p.X + p.Sprite.W, p.Y + p.Sprite.H));
                c.Restore();
            }
        });
        yield return new ContentAsset(Bundle, SheetTexture, ".png", png);
        yield return new ContentAsset(Bundle, SheetTexture + "_sprites", ".json", Table(placed, height, SheetTexture));
    }

    /// <summary>The strokes of each digit on a unit square (x right, y down); 0 and 8 are ovals.</summary>
    private static readonly (float X, float Y)[][] DigitStrokes =
    [
        [],
        [(0.35f, 0.25f), (0.55f, 0.1f), (0.55f, 0.9f)],
        [(0.22f, 0.28f), (0.35f, 0.12f), (0.65f, 0.12f), (0.78f, 0.3f), (0.7f, 0.48f), (0.22f, 0.88f), (0.8f, 0.88f)],
        [(0.22f, 0.15f), (0.75f, 0.15f), (0.45f, 0.45f), (0.7f, 0.5f), (0.78f, 0.68f), (0.62f, 0.88f), (0.3f, 0.88f), (0.2f, 0.78f)],
        [(0.65f, 0.9f), (0.65f, 0.1f), (0.18f, 0.65f), (0.82f, 0.65f)],
        [(0.75f, 0.12f), (0.3f, 0.12f), (0.25f, 0.45f), (0.6f, 0.42f), (0.78f, 0.6f), (0.7f, 0.85f), (0.4f, 0.9f), (0.2f, 0.8f)],
        [(0.7f, 0.12f), (0.4f, 0.25f), (0.25f, 0.6f), (0.35f, 0.88f), (0.65f, 0.88f), (0.78f, 0.68f), (0.62f, 0.5f), (0.3f, 0.55f)],
        [(0.2f, 0.12f), (0.8f, 0.12f), (0.4f, 0.9f)],
        [],
        [(0.3f, 0.88f), (0.6f, 0.75f), (0.75f, 0.4f), (0.65f, 0.12f), (0.35f, 0.12f), (0.22f, 0.32f), (0.38f, 0.5f), (0.7f, 0.45f)],
    ];

    /// <summary>The digit sprites of the number widgets and the picture clock: "num_0" to "num_9".</summary>
    public static string DigitName(int digit) => "num_" + digit.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static IReadOnlyList<UiSprite> Sprites() =>
    [
        .. Enumerable.Range(0, 10).Select(d => new UiSprite(DigitName(d), 40, 56, [0, 0, 0, 0], (c, r) => Digit(c, r, d))),
        new("mark_found", 96, 96, [0, 0, 0, 0], (c, r) => Ring(c, r, Palette.Leaf, 9)),
        new("mark_miss", 80, 80, [0, 0, 0, 0], (c, r) =>
        {
            // Both crosses share one rectangle. The white one comes first with the larger number,
            // 20 against 12, so that it shows as a rim; in the other order it would cover the red.
            var inner = Glyphs.Shrink(r, 0.2f);
            Glyphs.Cross(c, inner, Palette.White, 20);
            Glyphs.Cross(c, inner, Palette.Red, 12);
        }),
        new("mark_shield", 80, 80, [0, 0, 0, 0], (c, r) => Glyphs.Shield(c, Glyphs.Shrink(r, 0.12f), Palette.DeepSky)),
        new("mark_hint", 112, 112, [0, 0, 0, 0], (c, r) => Ring(c, r, Palette.Sun, 8)),
        new("icon_pause", 64, 64, [0, 0, 0, 0], (c, r) =>
        {
            // In the 64-wide cell the bars span 16 to 28 and 36 to 48, which leaves an 8-wide gap
            // and equal margins at both sides.
            Ink.Box(c, new SKRect(r.Left + 16, r.Top + 14, r.Left + 28, r.Bottom - 14), 4, Palette.White, 3);
            Ink.Box(c, new SKRect(r.Right - 28, r.Top + 14, r.Right - 16, r.Bottom - 14), 4, Palette.White, 3);
        }),
        new("heart_slot", 52, 52, [0, 0, 0, 0], (c, r) => Glyphs.Heart(c, Glyphs.Shrink(r, 0.1f), Palette.Darken(Palette.Cream, 0.2f))),
        new("heart_found", 52, 52, [0, 0, 0, 0], (c, r) => Glyphs.Heart(c, Glyphs.Shrink(r, 0.1f), Palette.Red)),
        new("spark", 40, 40, [0, 0, 0, 0], (c, r) => Glyphs.Sparkle(c, r.MidX, r.MidY, r.Width * 0.45f, Palette.Sun)),
        new("focus_lens", 256, 256, [0, 0, 0, 0], Lens),
        new("scratch_cover", 160, 112, [0, 0, 0, 0], ScratchCover),
        // A gauge bar that takes its colour from its image's tint: the charge flash, the bonus bars of the clear.
        new("gauge_fill_white", 64, 28, [14, 12, 14, 12], (c, r) => Ink.Box(c, Glyphs.Shrink(r, 0.1f), 9, Palette.White, 2)),
    ];

    /// <summary>A chunky white digit with a dark outline, drawn as round strokes.</summary>
    private static void Digit(SKCanvas c, SKRect r, int digit)
    {
        using var path = new SKPath();
        // The inset of 6 exceeds half the widest stroke (11 / 2 = 5.5), so even a point at 0 or 1
        // of the unit square keeps its outline inside the cell. A 40 by 56 cell leaves a box of 28
        // by 44.
        var box = new SKRect(r.Left + 6, r.Top + 6, r.Right - 6, r.Bottom - 6);
        if (digit == 0)
        {
            path.AddOval(new SKRect(box.Left + box.Width * 0.18f, box.Top + box.Height * 0.1f, box.Right - box.Width * 0.18f, box.Bottom - box.Height * 0.1f));
        }
        else if (digit == 8)
        {
            path.AddOval(new SKRect(box.Left + box.Width * 0.26f, box.Top + box.Height * 0.1f, box.Right - box.Width * 0.26f, box.Top + box.Height * 0.47f));
            // The lower oval starts at 0.47 of the height, just where the upper one ends, so the
            // two rings touch and their strokes merge into a waist.
            path.AddOval(new SKRect(box.Left + box.Width * 0.2f, box.Top + box.Height * 0.47f, box.Right - box.Width * 0.2f, box.Bottom - box.Height * 0.1f));
        }
        else
        {
            // The rows for 0 and 8 are empty, so points[0] would throw for them; the branches
            // above must catch both. For 1, the first point (0.35, 0.25) lands 9.8 right of and 11
            // below the box's corner.
            var points = DigitStrokes[digit];
            path.MoveTo(box.Left + points[0].X * box.Width, box.Top + points[0].Y * box.Height);
            foreach (var (x, y) in points.Skip(1))
                path.LineTo(box.Left + x * box.Width, box.Top + y * box.Height);
        }
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round, StrokeWidth = 11, Color = Palette.Ink };
        c.DrawPath(path, paint);
        // The same path again, narrower and on top: 11 against 6 leaves 2.5 of dark outline on
        // either side of the white.
        paint.StrokeWidth = 6;
        paint.Color = Palette.White;
        c.DrawPath(path, paint);
    }

    /// <summary>A silvery scratch-card sheet: soft diagonal sheen and a few sparkles.</summary>
    private static void ScratchCover(SKCanvas c, SKRect r)
    {
        Ink.FlatBox(c, r, 0, Palette.Stone);
        // Each line leans 60 to the right on its way down, so the loop starts at -4: the line for
        // -3 runs from x -48 to 12 and fills the lower left corner.
        for (var i = -4; i < 12; i++)
            Ink.Line(c, r.Left + i * 16, r.Top, r.Left + i * 16 + 60, r.Bottom, Palette.Lighten(Palette.Stone, 0.35f), 5);
        foreach (var (x, y) in new[] { (0.2f, 0.3f), (0.7f, 0.2f), (0.5f, 0.7f), (0.85f, 0.8f), (0.15f, 0.85f) })
            Glyphs.Sparkle(c, r.Left + r.Width * x, r.Top + r.Height * y, 7, Palette.White);
    }

    private static void Ring(SKCanvas c, SKRect r, SKColor colour, float width)
    {
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width + 5, Color = Palette.White };
        // The white stroke reaches 2.5 past the coloured one on both sides. For mark_found (96
        // wide, width 9) the radius is 39 and the white ends at 46, within the cell's half width
        // of 48.
        var radius = r.Width / 2f - width;
        c.DrawCircle(r.MidX, r.MidY, radius, paint);
        paint.StrokeWidth = width;
        paint.Color = colour;
        c.DrawCircle(r.MidX, r.MidY, radius, paint);
    }

    /// <summary>The lens: the veil's colour with a clear circle and a sunny rim, drawn over the square it fills.</summary>
    private static void Lens(SKCanvas c, SKRect r)
    {
        var radius = r.Width / 2f - 3f;
        using var veil = new SKPath { FillType = SKPathFillType.EvenOdd };
        veil.AddRect(r);
        // Under the even-odd rule the circle lies inside two outlines and stays unfilled, so the
        // veil covers only the area between it and the square's edge.
        veil.AddCircle(r.MidX, r.MidY, radius);
        using var paint = new SKPaint { IsAntialias = true, Color = new SKColor(0x3B, 0x2E, 0x4A, 236) };
        c.DrawPath(veil, paint);
        using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 5, Color = Palette.Sun };
        // At radius 123 and width 5 the rim spans 120.5 to 125.5 and so covers the veil's edge at
        // 125.
        c.DrawCircle(r.MidX, r.MidY, radius - 2f, rim);
    }
}
