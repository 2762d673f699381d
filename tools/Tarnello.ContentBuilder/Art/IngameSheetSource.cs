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

    public IEnumerable<ContentAsset> Produce(BuildContext context)
    {
        var (placed, height) = Pack(Sprites());
        var png = Ink.Render(512, height, c =>
        {
            foreach (var p in placed)
            {
                c.Save();
                c.ClipRect(new SKRect(p.X, p.Y, p.X + p.Sprite.W, p.Y + p.Sprite.H));
                p.Sprite.Draw(c, new SKRect(p.X, p.Y, p.X + p.Sprite.W, p.Y + p.Sprite.H));
                c.Restore();
            }
        });
        yield return new ContentAsset(Bundle, SheetTexture, ".png", png);
        yield return new ContentAsset(Bundle, SheetTexture + "_sprites", ".json", Table(placed, height, SheetTexture));
    }

    public static IReadOnlyList<UiSprite> Sprites() =>
    [
        new("mark_found", 96, 96, [0, 0, 0, 0], (c, r) => Ring(c, r, Palette.Leaf, 9)),
        new("mark_miss", 80, 80, [0, 0, 0, 0], (c, r) =>
        {
            var inner = Glyphs.Shrink(r, 0.2f);
            Glyphs.Cross(c, inner, Palette.White, 20);
            Glyphs.Cross(c, inner, Palette.Red, 12);
        }),
        new("mark_shield", 80, 80, [0, 0, 0, 0], (c, r) => Glyphs.Shield(c, Glyphs.Shrink(r, 0.12f), Palette.DeepSky)),
        new("mark_hint", 112, 112, [0, 0, 0, 0], (c, r) => Ring(c, r, Palette.Sun, 8)),
        new("icon_pause", 64, 64, [0, 0, 0, 0], (c, r) =>
        {
            Ink.Box(c, new SKRect(r.Left + 16, r.Top + 14, r.Left + 28, r.Bottom - 14), 4, Palette.White, 3);
            Ink.Box(c, new SKRect(r.Right - 28, r.Top + 14, r.Right - 16, r.Bottom - 14), 4, Palette.White, 3);
        }),
        new("heart_slot", 52, 52, [0, 0, 0, 0], (c, r) => Glyphs.Heart(c, Glyphs.Shrink(r, 0.1f), Palette.Darken(Palette.Cream, 0.2f))),
        new("heart_found", 52, 52, [0, 0, 0, 0], (c, r) => Glyphs.Heart(c, Glyphs.Shrink(r, 0.1f), Palette.Red)),
        new("spark", 40, 40, [0, 0, 0, 0], (c, r) => Glyphs.Sparkle(c, r.MidX, r.MidY, r.Width * 0.45f, Palette.Sun)),
        new("focus_lens", 256, 256, [0, 0, 0, 0], Lens),
        new("scratch_cover", 64, 64, [0, 0, 0, 0], (c, r) =>
        {
            Ink.FlatBox(c, r, 0, Palette.Stone);
            for (var i = 0; i < 8; i++)
                Ink.Line(c, r.Left + i * 9, r.Top, r.Left + i * 9 - 20, r.Bottom, Palette.Lighten(Palette.Stone, 0.3f), 2);
        }),
    ];

    private static void Ring(SKCanvas c, SKRect r, SKColor colour, float width)
    {
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width + 5, Color = Palette.White };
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
        veil.AddCircle(r.MidX, r.MidY, radius);
        using var paint = new SKPaint { IsAntialias = true, Color = new SKColor(0x3B, 0x2E, 0x4A, 236) };
        c.DrawPath(veil, paint);
        using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 5, Color = Palette.Sun };
        c.DrawCircle(r.MidX, r.MidY, radius - 2f, rim);
    }
}
