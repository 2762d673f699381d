/*
 * Draws the UI sprites into one picture and writes a JSON table saying where each one lies.
 * Sprites lists each sprite with its size, insets and a drawing delegate; Pack gives each a
 * position and works out the sheet height; Produce then draws the picture and passes the same
 * placements to Table, so the coordinates in the table match the pixels. Packing has to come
 * first, because the picture cannot be created until its height is known. Nothing is kept between
 * calls: all state is in constants and local lists.
 */
using System.Text.Json;
using SkiaSharp;

namespace Tarnello.ContentBuilder.Art;

/// <summary>
/// The UI sprite sheet: rounded panels with soft shadows, bold outlined buttons in five colours,
/// tabs, gauges, badges, the close button, stars, a lock and a check mark, packed into one picture.
/// Bundle "ui": the picture "ui_sheet" (".png") and beside it "ui_sheet_sprites" (".json"):
/// {"texture":"ui_sheet","width":W,"height":H,"sprites":[{"name":…,"x":…,"y":…,"w":…,"h":…,
/// "border":[left,bottom,right,top]}, …]}, x and y the sprite's top-left corner in the picture's
/// pixels (y down, as in the PNG), border the nine-slice insets in pixels in the engine's order
/// (Sprite.Border: left, bottom, right, top); [0,0,0,0] for sprites that do not stretch.
/// </summary>
public sealed class UiSheetSource : IContentSource
{
    public const string Bundle = "ui";
    public const string Texture = "ui_sheet";
    public const string SpriteTable = "ui_sheet_sprites";
    private const int SheetWidth = 512;
    /// <summary>
    /// Empty pixels around each sprite, so texture filtering at a sprite's edge does not pick up
    /// its neighbour.
    /// </summary>
    private const int Padding = 4;

    /// <summary>
    /// Draw receives the sprite's rectangle in sheet coordinates, not one starting at 0,0, so a
    /// delegate must measure everything from that rectangle. Border needs four entries, since they
    /// are written to the table as they stand.
    /// </summary>
    public sealed record UiSprite(string Name, int W, int H, int[] Border, Action<SKCanvas, SKRect> Draw);

    public sealed record Placed(UiSprite Sprite, int X, int Y);

    public static readonly (string Name, SKColor Colour)[] ButtonColours =
        [("green", new(0x5B, 0xC8, 0x5B)), ("blue", Palette.DeepSky), ("orange", Palette.Orange), ("pink", new(0xFF, 0x6F, 0x91)), ("gray", new(0xA8, 0xA4, 0xB8))];

    /// <summary>
    /// As an iterator it does no packing or drawing until the caller starts to enumerate.
    /// </summary>
    public IEnumerable<ContentAsset> Produce(BuildContext context)
    {
        var (placed, height) = Pack(Sprites());
        var png = Ink.Render(SheetWidth, height, c =>
        {
            foreach (var p in placed)
            {
                c.Save();
                // The clip keeps shadows and strokes out of neighbouring sprites. Tab depends on
                // it too, since its shape is deliberately taller than its rectangle.
                c.ClipRect(new SKRect(p.X, p.Y, p.X + p.Sprite.W, p.Y + p.Sprite.H));
                p.Sprite.Draw(c, new SKRect(p.X, p.Y, p.X + p.Sprite.W, p.Y + p.Sprite.H));
                c.Restore();
            }
        });
        yield return new ContentAsset(Bundle, Texture, ".png", png);
        yield return new ContentAsset(Bundle, SpriteTable, ".json", Table(placed, height));
    }

    public static IReadOnlyList<UiSprite> Sprites()
    {
        var list = new List<UiSprite>
        {
            Panel("panel_cream", Palette.Cream, Palette.Coral),
            Panel("panel_white", Palette.White, Palette.DeepSky),
            Panel("panel_blue", Palette.Lighten(Palette.Sky, 0.55f), Palette.Navy),
            new("panel_inner", 64, 64, [20, 20, 20, 20], (c, r) => Ink.Box(c, Glyphs.Shrink(r, 0.06f), 16, Palette.Darken(Palette.Cream, 0.06f), 2.5f)),
            new("panel_dim", 64, 64, [24, 24, 24, 24], (c, r) => Ink.FlatBox(c, r, 22, Palette.Ink.WithAlpha(190))),
            new("ribbon", 220, 72, [60, 20, 60, 20], Ribbon),
            new("tab_on", 112, 60, [24, 10, 24, 24], (c, r) => Tab(c, r, Palette.Sun)),
            new("tab_off", 112, 60, [24, 10, 24, 24], (c, r) => Tab(c, r, Palette.Darken(Palette.Cream, 0.12f))),
            new("gauge_bg", 64, 28, [14, 12, 14, 12], (c, r) => Ink.Box(c, Glyphs.Shrink(r, 0.05f), 11, Palette.Darken(Palette.Cream, 0.25f), 2.5f)),
            new("gauge_fill", 64, 28, [14, 12, 14, 12], (c, r) => Ink.Box(c, Glyphs.Shrink(r, 0.1f), 9, Palette.Leaf, 2)),
            new("badge_red", 44, 44, [20, 20, 20, 20], (c, r) => Ink.Box(c, Glyphs.Shrink(r, 0.08f), 18, Palette.Red, 3)),
            new("badge_new", 72, 36, [18, 16, 18, 16], (c, r) => Ink.Box(c, Glyphs.Shrink(r, 0.06f), 15, Palette.Coral, 3)),
            new("btn_close", 64, 64, [0, 0, 0, 0], CloseButton),
            new("ui_star", 56, 56, [0, 0, 0, 0], (c, r) => Glyphs.Star(c, Glyphs.Shrink(r, 0.06f), Palette.Sun)),
            new("ui_star_empty", 56, 56, [0, 0, 0, 0], (c, r) => Glyphs.Star(c, Glyphs.Shrink(r, 0.06f), Palette.Darken(Palette.Cream, 0.25f))),
            new("ui_lock", 56, 56, [0, 0, 0, 0], (c, r) => Glyphs.Lock(c, Glyphs.Shrink(r, 0.1f))),
            new("ui_check", 56, 56, [0, 0, 0, 0], (c, r) => Glyphs.Check(c, Glyphs.Shrink(r, 0.2f), Palette.Leaf)),
            new("ui_heart", 56, 56, [0, 0, 0, 0], (c, r) => Glyphs.Heart(c, Glyphs.Shrink(r, 0.08f), Palette.Red)),
            new("ui_coin", 56, 56, [0, 0, 0, 0], (c, r) => Glyphs.Coin(c, Glyphs.Shrink(r, 0.08f))),
        };
        // Name and colour are new variables on each pass, so each delegate keeps its own colour
        // although it runs later, during rendering.
        foreach (var (name, colour) in ButtonColours)
            list.Add(new UiSprite("btn_" + name, 128, 72, [28, 30, 28, 26], (c, r) => Button(c, r, colour)));
        return list;
    }

    /// <summary>
    /// The insets must cover the rounded corners, or stretching would distort them. On the left the
    /// body starts at 8 and its radius is 22, so the curve ends at 30, inside the inset of 36; at
    /// the bottom 12 + 22 = 34 lies inside 40. That leaves a 24 by 24 middle to stretch.
    /// </summary>
    private static UiSprite Panel(string name, SKColor fill, SKColor rim) => new(name, 96, 96, [36, 40, 36, 32], (c, r) =>
    {
        var body = new SKRect(r.Left + 8, r.Top + 6, r.Right - 8, r.Bottom - 12);
        Ink.PanelShadow(c, body, 22, 4, 4, 80);
        Ink.Box(c, body, 22, Palette.Darken(rim, 0.05f), 0);
        // SKRect is a struct, so shrinking this copy leaves body at full size for the outline
        // below. The 5 pixels between them show as the coloured rim.
        var face = body;
        face.Inflate(-5, -5);
        Ink.Box(c, face, 18, fill, 0, 0.06f);
        Ink.Stroke(c, RoundPath(body, 22), Palette.OutlineOf(rim), 3);
    });

    /// <summary>A chunky button: a darker lip below, a bright face with a shine, a bold outline.</summary>
    private static void Button(SKCanvas c, SKRect r, SKColor colour)
    {
        var body = new SKRect(r.Left + 4, r.Top + 4, r.Right - 4, r.Bottom - 4);
        Ink.PanelShadow(c, new SKRect(body.Left, body.Top + 4, body.Right, body.Bottom), 20, 2.5f, 1, 60);
        Ink.Box(c, body, 22, Palette.Darken(colour, 0.25f), 0);
        // The face stops 8 pixels above the body's bottom, which leaves the darker body visible as
        // the lip.
        var face = new SKRect(body.Left, body.Top, body.Right, body.Bottom - 8);
        Ink.Box(c, face, 22, colour, 0, 0.3f);
        using var shine = new SKPaint { IsAntialias = true, Color = Palette.White.WithAlpha(90) };
        // The shine spans 9 to 22 pixels below the sprite's top, within the top inset of 26, so it
        // stretches sideways but not in height.
        c.DrawRoundRect(new SKRect(face.Left + 12, face.Top + 5, face.Right - 12, face.Top + 18), 7, 7, shine);
        Ink.Stroke(c, RoundPath(body, 22), Palette.OutlineOf(colour), 3.5f);
    }

    private static void Tab(SKCanvas c, SKRect r, SKColor colour)
    {
        using var path = new SKPath();
        // The box runs 20 pixels past the bottom, equal to its corner radius, so the lower curves
        // begin exactly at the sprite's edge and are clipped away. The tab ends with straight
        // sides and no bottom outline.
        var b = new SKRect(r.Left + 3, r.Top + 3, r.Right - 3, r.Bottom + 20);
        path.AddRoundRect(b, 20, 20);
        Ink.Shape(c, path, colour, 3);
    }

    private static void Ribbon(SKCanvas c, SKRect r)
    {
        // The sign s mirrors one tail to both ends. On the left x is 4, the inner edge 4 + 46 = 50
        // and the notch 4 + 16 = 20.
        foreach (var s in new[] { -1f, 1f })
        {
            using var tail = new SKPath();
            var x = s < 0 ? r.Left + 4 : r.Right - 4;
            tail.MoveTo(x, r.Top + 22);
            tail.LineTo(x - s * 46, r.Top + 22);
            tail.LineTo(x - s * 46, r.Bottom - 6);
            tail.LineTo(x, r.Bottom - 6);
            tail.LineTo(x - s * 16, r.MidY + 8);
            tail.Close();
            Ink.Shape(c, tail, Palette.Darken(Palette.Coral, 0.15f), 3);
        }
        // Drawn after the tails so that it covers their inner 20 pixels, from 30 to 50.
        Ink.Box(c, new SKRect(r.Left + 30, r.Top + 6, r.Right - 30, r.Bottom - 16), 10, Palette.Coral, 3);
    }

    private static void CloseButton(SKCanvas c, SKRect r)
    {
        // The dark disc sits 3 pixels lower than the bright one drawn over it, so a thin crescent
        // shows as a lip.
        Ink.Circle(c, r.MidX, r.MidY + 2, r.Width * 0.42f, Palette.Darken(Palette.Red, 0.2f), 0);
        Ink.Circle(c, r.MidX, r.MidY - 1, r.Width * 0.42f, Palette.Coral, 3.5f);
        Glyphs.Cross(c, Glyphs.Shrink(r, 0.34f), Palette.White, 7);
    }

    /// <summary>
    /// The radius must equal that of the box being outlined, or the stroke leaves the fill's
    /// corners.
    /// </summary>
    private static SKPath RoundPath(SKRect r, float radius)
    {
        var p = new SKPath();
        p.AddRoundRect(r, radius, radius);
        return p;
    }

    /// <summary>Row packing, tallest first; the sheet is as tall as the rows need.</summary>
    public static (List<Placed> Placed, int Height) Pack(IEnumerable<UiSprite> sprites)
    {
        var placed = new List<Placed>();
        int x = Padding, y = Padding, row = 0;
        // The name breaks ties in height, so positions do not depend on the order of the list.
        foreach (var s in sprites.OrderByDescending(s => s.H).ThenBy(s => s.Name, StringComparer.Ordinal))
        {
            // A sprite may be at most 504 wide (512 less padding on both sides), as wrapping only
            // moves it to a new row. For example, after three 96-wide panels and one button x is
            // 436; the next button needs 436 + 128 + 4 = 568, so it starts a row at y = 4 + 96 + 4
            // = 104.
            if (x + s.W + Padding > SheetWidth)
            {
                x = Padding;
                y += row + Padding;
                row = 0;
            }
            placed.Add(new Placed(s, x, y));
            x += s.W + Padding;
            row = Math.Max(row, s.H);
        }
        // Adds the last row, which no wrap has counted. With no sprites the height is 8, just the
        // two paddings.
        return (placed, y + row + Padding);
    }

    public static byte[] Table(IEnumerable<Placed> placed, int height, string texture = Texture)
    {
        using var stream = new MemoryStream();
        // The writer buffers its output, so it must be disposed before the stream is read below,
        // or the end of the JSON would be missing.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("texture", texture);
            w.WriteNumber("width", SheetWidth);
            w.WriteNumber("height", height);
            w.WriteStartArray("sprites");
            foreach (var p in placed)
            {
                w.WriteStartObject();
                w.WriteString("name", p.Sprite.Name);
                w.WriteNumber("x", p.X);
                w.WriteNumber("y", p.Y);
                w.WriteNumber("w", p.Sprite.W);
                w.WriteNumber("h", p.Sprite.H);
                w.WriteStartArray("border");
                foreach (var b in p.Sprite.Border)
                    w.WriteNumberValue(b);
                w.WriteEndArray();
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return stream.ToArray();
    }
}
