/*
 * Draws a card as layers from back to front: shadow and frame, cream mount, the clipped photo with
 * its background, bust and keepsake, then outline, gems and sparkles on top. One random generator,
 * seeded from the seed and picture name, feeds the choices in Render, then Background, then the
 * keepsake's tilt and the sparkles. The order of those draws is therefore part of the result: an
 * added or moved one changes what is drawn after it.
 */
using SkiaSharp;

namespace Tarnello.ContentBuilder.Art;

/// <summary>
/// Photo card pictures: a framed portrait photo of a character against a small scene, the frame in
/// the grade's colour and richer with each grade (corner gems from grade 3, sparkles from grade 4,
/// a rainbow rim at grade 5). The picture is made from the card's picture name, its grade and the
/// seed alone, so the same card looks the same in every build.
/// </summary>
public static class CardArt
{
    public const int Width = 256;
    public const int Height = 360;

    /// <summary>
    /// Picked by index, so reordering or extending this list changes the keepsake on existing
    /// cards.
    /// </summary>
    private static readonly PropKind[] Keepsakes =
        [PropKind.Heart, PropKind.Star, PropKind.Balloon, PropKind.Flower, PropKind.Cupcake, PropKind.Teddy, PropKind.Mug, PropKind.Cat, PropKind.Kite, PropKind.Crown, PropKind.Apple, PropKind.Umbrella];

    public static byte[] Render(string imageName, int grade, int seed)
    {
        // Grades outside 1 to 5 are drawn as the nearest valid one, which also keeps the palette
        // index below in range.
        grade = Math.Clamp(grade, 1, 5);
        // The grade is left out of the seed, so one picture name keeps its person, theme and
        // keepsake at any grade.
        var rng = ArtRandom.For(seed, "card:" + imageName);
        var frame = Palette.Grade[grade - 1];
        var look = Look.From(rng);
        var theme = rng.Int(4);
        var keepsake = rng.Pick(Keepsakes);
        var keepsakeColour = rng.Pick(Palette.Bright);
        return Ink.Render(Width, Height, c =>
        {
            var outer = new SKRect(4, 4, Width - 4, Height - 4);
            Ink.PanelShadow(c, outer, 22, 3, 2, 60);
            if (grade == 5)
            {
                using var rim = new SKPaint { IsAntialias = true };
                // Coral stands at both ends so that the sweep closes without a visible seam.
                rim.Shader = SKShader.CreateSweepGradient(new SKPoint(Width / 2f, Height / 2f),
                    [Palette.Coral, Palette.Sun, Palette.Leaf, Palette.DeepSky, Palette.Purple, Palette.Pink, Palette.Coral]);
                c.DrawRoundRect(outer, 22, 22, rim);
                Ink.Stroke(c, RoundRect(outer, 22), Palette.OutlineOf(frame), 3);
            }
            else
            {
                Ink.Box(c, outer, 22, frame, 3);
            }

            var inner = new SKRect(18, 18, Width - 18, Height - 18);
            Ink.Box(c, inner, 14, Palette.Cream, 2.5f);
            var photo = new SKRect(28, 28, Width - 28, Height - 28);
            // Until Restore, drawing is cut to the photo's rounded corners; the bust relies on
            // this, as its box reaches 6 below the photo.
            c.Save();
            c.ClipRoundRect(new SKRoundRect(photo, 10, 10), antialias: true);
            Background(c, photo, theme, rng);
            Character.Bust(c, new SKRect(photo.Left + 16, photo.Top + 40, photo.Right - 16, photo.Bottom + 6), look);
            var k = new SKRect(photo.Right - 74, photo.Bottom - 84, photo.Right - 14, photo.Bottom - 24);
            PropPainter.Draw(c, new Prop(keepsake, k, keepsakeColour, Palette.ShiftHue(keepsakeColour, 140), 0, Angle: rng.Range(-15, 15)));
            c.Restore();
            // Stroked after Restore, since the clip would cut away the outer half of the line.
            Ink.Stroke(c, RoundRect(photo, 10), Palette.OutlineOf(frame), 2.5f);
            if (grade >= 3)
            {
                // Size is 9 + grade, so 12 to 14; centred 16 from the edges, even the largest
                // gem's points stay on the card.
                foreach (var (x, y) in new[] { (16f, 16f), (Width - 16f, 16f), (16f, Height - 16f), (Width - 16f, Height - 16f) })
                    Gem(c, x, y, 9 + grade, grade >= 4 ? Palette.Sun : Palette.White);
            }

            if (grade >= 4)
            {
                // Seven sparkles at grade 4, eight at grade 5, kept to the upper part of the
                // photo. Being the last random draws, they leave the rest of the picture the same
                // across grades.
                for (var i = 0; i < 3 + grade; i++)
                    Glyphs.Sparkle(c, rng.Range(photo.Left + 8, photo.Right - 8), rng.Range(photo.Top + 8, photo.Top + 110), rng.Range(4, 9), Palette.White);
            }
        });
    }

    /// <summary>
    /// Paints the photo's backdrop for a theme from 0 to 3, the last taken by the default case. It
    /// relies on the caller's clip, because its shapes may run past the rectangle.
    /// </summary>
    private static void Background(SKCanvas c, SKRect r, int theme, ArtRandom rng)
    {
        var (top, bottom) = theme switch
        {
            0 => (Palette.Lighten(Palette.Sky, 0.1f), Palette.Lighten(Palette.Sky, 0.6f)),
            1 => (Palette.Lighten(Palette.Pink, 0.3f), Palette.Lighten(Palette.Sun, 0.5f)),
            2 => (Palette.Lighten(Palette.Mint, 0.2f), Palette.Lighten(Palette.Mint, 0.6f)),
            _ => (Palette.Lighten(Palette.Lilac, 0.2f), Palette.Lighten(Palette.Pink, 0.5f)),
        };
        using (var p = new SKPaint())
        {
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, r.Top), new SKPoint(0, r.Bottom), [top, bottom], SKShaderTileMode.Clamp);
            c.DrawRect(r, p);
        }
        // A few soft shapes behind the figure: clouds outdoors, polka dots indoors.
        for (var i = 0; i < 7; i++)
        {
            var x = rng.Range(r.Left, r.Right);
            var y = rng.Range(r.Top, r.Bottom - 60);
            // Clouds have a fixed size, while dots take a third random number for their radius, so
            // the theme also affects the draws that follow.
            if (theme == 0)
                PropPainter.Draw(c, new Prop(PropKind.Cloud, new SKRect(x - 30, y - 14, x + 30, y + 14), Palette.White, Palette.White, 0));
            else
                Ink.FlatCircle(c, x, y, rng.Range(6, 16), Palette.White.WithAlpha(110));
        }
        // A green mound along the bottom 50 of the photo, widened by 10 so that its side and
        // bottom outlines fall outside the clip.
        if (theme == 2)
            Ink.Box(c, new SKRect(r.Left - 10, r.Bottom - 50, r.Right + 10, r.Bottom + 10), 30, Palette.Leaf, 2);
    }

    private static SKPath RoundRect(SKRect r, float radius)
    {
        var p = new SKPath();
        p.AddRoundRect(r, radius, radius);
        return p;
    }

    /// <summary>
    /// Size is half the gem's height; the width is 0.8 of the height, so size 14 gives 28 by 22.4.
    /// </summary>
    private static void Gem(SKCanvas c, float x, float y, float size, SKColor colour)
    {
        using var path = new SKPath();
        path.MoveTo(x, y - size);
        path.LineTo(x + size * 0.8f, y);
        path.LineTo(x, y + size);
        path.LineTo(x - size * 0.8f, y);
        path.Close();
        Ink.Shape(c, path, colour, 2);
    }
}
