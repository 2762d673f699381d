/*
 * Paints the single story things that appear in the episode pictures. DrawItem turns the canvas,
 * then picks a painter by item; things without a painter here go to PropPainter in the colours
 * PropOf gives. Painters build on each other: the open tin and the album draw Photo, and Photo
 * draws ClockTower, so a change to the tower shows in all of them. Sizes are fractions of the
 * rectangle handed in, and each change to the canvas's rotation or clip is undone by a matching
 * Restore.
 */
using SkiaSharp;

namespace Tarnello.ContentBuilder.Art;

public static partial class EpisodeArt
{
    /// <summary>
    /// The angle is in degrees, clockwise when positive, about the centre of the box. The box is
    /// measured before turning, so a tilted thing can poke out of it.
    /// </summary>
    private static void DrawItem(SKCanvas c, Item item, SKRect box, float angle)
    {
        // Pairs with the Restore after the switch, so a case has to leave with break; a return
        // would keep the rotation for whatever is drawn next.
        c.Save();
        if (angle != 0)
            c.RotateDegrees(angle, box.MidX, box.MidY);
        switch (item)
        {
            case Item.Photo:
                Photo(c, Fit(box, 0.82f));
                break;
            case Item.TwinPhotos:
            {
                var pair = Fit(box, 1.7f);
                foreach (var (side, tilt) in new[] { (0, -8f), (1, 8f) })
                {
                    // Side 0 covers 0 to 48% of the width and side 1 covers 52% to 100%, leaving a
                    // 4% gap. Each half turns about its own centre, so the tops lean apart.
                    var half = new SKRect(pair.Left + side * pair.Width * 0.52f, pair.Top, pair.Left + (side * 0.52f + 0.48f) * pair.Width, pair.Bottom);
                    c.Save();
                    c.RotateDegrees(tilt, half.MidX, half.MidY);
                    Photo(c, Fit(half, 0.82f));
                    c.Restore();
                }
                break;
            }
            case Item.TinBox:
                TinBox(c, Fit(box, 1.35f), open: false);
                break;
            case Item.OpenTinBox:
                // Narrower in ratio than the shut tin, which gives height for the raised lid and
                // the photo.
                TinBox(c, Fit(box, 1.1f), open: true);
                break;
            case Item.Ticket:
                Glyphs.Ticket(c, Fit(box, 2f), Palette.Coral);
                break;
            case Item.Note:
            {
                var note = Fit(box, 0.8f);
                Ink.Box(c, note, note.Width * 0.06f, Palette.Cream, OutlineFor(note));
                // Dividing by 5.5 puts the four lines at about 18, 36, 55 and 73% of the height;
                // the last one stops short like the end of a paragraph.
                for (var i = 1; i <= 4; i++)
                    Ink.Line(c, note.Left + note.Width * 0.18f, note.Top + note.Height * i / 5.5f, note.Right - note.Width * (i == 4 ? 0.45f : 0.18f), note.Top + note.Height * i / 5.5f, Palette.Stone, OutlineFor(note) * 0.8f);
                break;
            }
            case Item.ClockTower:
                ClockTower(c, box);
                break;
            case Item.Poster or Item.OddPoster:
                Poster(c, Fit(box, 0.72f), item == Item.OddPoster);
                break;
            case Item.Album or Item.EmptyAlbum:
                Album(c, Fit(box, 1.5f), item == Item.EmptyAlbum);
                break;
            case Item.Mug:
            {
                // Steam says "hot cocoa" even when hands hide most of the mug.
                PropPainter.Draw(c, new Prop(PropKind.Mug, new SKRect(box.Left, box.Top + box.Height * 0.3f, box.Right, box.Bottom), Palette.Coral, Palette.White, 0));
                // Three wisps, 18% of the width apart, fill the top 30% that the mug's box leaves
                // free. They start at 32%, just inside that box, and are painted after the mug so
                // they seem to rise from it.
                for (var i = -1; i <= 1; i++)
                {
                    using var steam = new SKPath();
                    var x = box.MidX - box.Width * 0.1f + i * box.Width * 0.18f;
                    steam.MoveTo(x, box.Top + box.Height * 0.32f);
                    steam.CubicTo(x - box.Width * 0.1f, box.Top + box.Height * 0.2f, x + box.Width * 0.1f, box.Top + box.Height * 0.12f, x, box.Top);
                    Ink.Stroke(c, steam, Palette.White.WithAlpha(220), OutlineFor(box) * 1.2f);
                }
                break;
            }
            case Item.Cat:
                StoryCast.Pipo(c, Fit(box, 1.2f), flip: false);
                break;
            default:
                // PropOf throws for an item it has no row for, so a new item needs either a case
                // above or a row there. The prop gets the whole box, without Fit.
                var (kind, main, accent) = PropOf(item);
                PropPainter.Draw(c, new Prop(kind, box, main, accent, 0));
                break;
        }
        c.Restore();
    }

    /// <summary>The story things that the scenes' own props already draw, and in which colours.</summary>
    private static (PropKind Kind, SKColor Main, SKColor Accent) PropOf(Item item) => item switch
    {
        Item.Basket => (PropKind.Bucket, Palette.Wood, Palette.Coral),
        Item.Key => (PropKind.Key, Palette.Sun, Palette.Orange),
        Item.Book => (PropKind.Book, Palette.Teal, Palette.Sun),
        Item.Books => (PropKind.Books, Palette.Coral, Palette.DeepSky),
        Item.Umbrella => (PropKind.Umbrella, Palette.Pink, Palette.White),
        Item.YellowPot => (PropKind.Plant, Palette.Sun, Palette.Leaf),
        Item.Bell => (PropKind.Bell, Palette.Sun, Palette.DarkWood),
        Item.Moon => (PropKind.Moon, Palette.Lighten(Palette.Sun, 0.4f), Palette.White),
        _ => throw new ArgumentOutOfRangeException(nameof(item), item, "drawn by its own painter"),
    };

    /// <summary>The largest box of the given width-to-height ratio centred in the box.</summary>
    private static SKRect Fit(SKRect box, float aspect)
    {
        // Takes the full width unless the height runs out first. A 200 by 100 box gives 82 by 100
        // at ratio 0.82 and 200 by 80 at ratio 2.5. The ratio must be above zero, as the height is
        // found by dividing by it.
        var w = MathF.Min(box.Width, box.Height * aspect);
        var h = w / aspect;
        return new SKRect(box.MidX - w / 2, box.MidY - h / 2, box.MidX + w / 2, box.MidY + h / 2);
    }

    /// <summary>
    /// 4.5% of the shorter side, held at 1 below about 22 and at 3 above about 67.
    /// </summary>
    private static float OutlineFor(SKRect r) => Math.Clamp(MathF.Min(r.Width, r.Height) * 0.045f, 1f, 3f);

    /// <summary>An old print with a white border, showing the town's clock tower on its hill.</summary>
    private static void Photo(SKCanvas c, SKRect r)
    {
        var o = OutlineFor(r);
        Ink.Box(c, r, r.Width * 0.04f, Palette.White, o, 0.05f);
        // The border is 9% of the width on three sides and 20% of the height at the bottom. An 82
        // by 100 print leaves a picture of about 67 by 73.
        var pic = new SKRect(r.Left + r.Width * 0.09f, r.Top + r.Width * 0.09f, r.Right - r.Width * 0.09f, r.Bottom - r.Height * 0.2f);
        Wash(c, pic, Palette.Lighten(Palette.Sand, 0.2f), Palette.Lighten(Palette.Orange, 0.5f));
        c.Save();
        // The hill is a big circle centred below the picture, and the clip leaves just its cap.
        // The tower is painted after it, with its foot 10% above the lower edge, so it stands on
        // the hill.
        c.ClipRect(pic);
        Ink.FlatCircle(c, pic.MidX, pic.Bottom + pic.Height * 0.55f, pic.Width * 0.8f, Palette.Mix(Palette.Leaf, Palette.Sand, 0.4f));
        ClockTower(c, new SKRect(pic.MidX - pic.Width * 0.2f, pic.Top + pic.Height * 0.12f, pic.MidX + pic.Width * 0.2f, pic.Bottom - pic.Height * 0.1f));
        c.Restore();
        // Drawn once the clip is gone, because a stroke lies half outside its path and the clip
        // would cut that half away.
        Ink.Stroke(c, RoundRect(pic, 0), Palette.OutlineOf(Palette.Sand), o * 0.6f);
    }

    private static SKPath RoundRect(SKRect r, float radius)
    {
        var p = new SKPath();
        p.AddRoundRect(r, radius, radius);
        return p;
    }

    /// <summary>The town's clock tower: brick shaft, a white clock face, the belfry and a red roof.</summary>
    private static void ClockTower(SKCanvas c, SKRect r)
    {
        var w = r.Width;
        // Follows the width alone and may go down to 0.8, finer than OutlineFor allows; in a photo
        // the tower takes just 40% of the picture's width.
        var o = Math.Clamp(w * 0.045f, 0.8f, 3f);
        // X and Y turn fractions of the box into canvas positions, so the tower stretches with
        // whatever box it gets.
        float X(float f) => r.Left + f * w;
        float Y(float f) => r.Top + f * r.Height;
        Ink.Box(c, new SKRect(X(0.18f), Y(0.3f), X(0.82f), r.Bottom), w * 0.03f, Palette.Mix(Palette.Sand, Palette.Wood, 0.3f), o);
        // Parts overlap on purpose from here up: the ledge covers the top of the shaft, the belfry
        // the middle of the ledge, and the roof the top of the belfry. Keep this order or the
        // seams show.
        Ink.Box(c, new SKRect(X(0.1f), Y(0.24f), X(0.9f), Y(0.31f)), w * 0.02f, Palette.Lighten(Palette.Stone, 0.3f), o);
        Ink.Box(c, new SKRect(X(0.32f), Y(0.14f), X(0.68f), Y(0.25f)), w * 0.02f, Palette.Darken(Palette.Sand, 0.1f), o);
        Ink.FlatBox(c, new SKRect(X(0.43f), Y(0.16f), X(0.57f), Y(0.24f)), w * 0.05f, Palette.Darken(Palette.Navy, 0.2f));
        using (var roof = new SKPath())
        {
            roof.MoveTo(X(0.22f), Y(0.15f));
            roof.LineTo(X(0.5f), r.Top);
            roof.LineTo(X(0.78f), Y(0.15f));
            roof.Close();
            Ink.Shape(c, roof, Palette.Coral, o);
        }
        var face = new SKPoint(X(0.5f), Y(0.44f));
        // Taken from the width for both directions, so the clock face stays round when the box is
        // stretched.
        var fr = w * 0.25f;
        Ink.Circle(c, face.X, face.Y, fr, Palette.White, o);
        Ink.Line(c, face.X, face.Y, face.X, face.Y - fr * 0.7f, Palette.Ink, o);
        // The short hand points right and a little down, about 112 degrees from the top, so the
        // clock reads close to four.
        Ink.Line(c, face.X, face.Y, face.X + fr * 0.5f, face.Y + fr * 0.2f, Palette.Ink, o);
        Ink.Box(c, new SKRect(X(0.4f), Y(0.62f), X(0.6f), Y(0.74f)), w * 0.08f, Palette.Lighten(Palette.Sky, 0.3f), o * 0.8f);
        Ink.Box(c, new SKRect(X(0.36f), Y(0.86f), X(0.64f), r.Bottom), w * 0.12f, Palette.DarkWood, o * 0.8f);
    }

    /// <summary>Grandma's little tin: shut with its latch, or open with the lost photo rising out of it.</summary>
    private static void TinBox(SKCanvas c, SKRect r, bool open)
    {
        var o = OutlineFor(r);
        var tin = Palette.Teal;
        if (open)
        {
            // The glow comes first so that everything else lies over it; the blur lets the light
            // fade out past the circle's edge.
            using (var glow = new SKPaint { IsAntialias = true, Color = Palette.Sun.WithAlpha(150), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, r.Width * 0.12f) })
                c.DrawCircle(r.MidX, r.Top + r.Height * 0.4f, r.Width * 0.4f, glow);
            c.Save();
            // Turns about a point near the left end, so the lid's right end swings upwards as if
            // hinged there.
            c.RotateDegrees(-18, r.Left + r.Width * 0.1f, r.Top + r.Height * 0.55f);
            Ink.Box(c, new SKRect(r.Left + r.Width * 0.05f, r.Top + r.Height * 0.2f, r.Right - r.Width * 0.05f, r.Top + r.Height * 0.5f), r.Width * 0.06f, Palette.Darken(tin, 0.12f), o);
            c.Restore();
            c.Save();
            c.RotateDegrees(6, r.MidX, r.MidY);
            // The photo's space reaches down to 70% of the height while the open body starts at
            // 55%. The body is painted later and hides the photo's lower end, so it seems to stand
            // inside the tin.
            Photo(c, Fit(new SKRect(r.Left + r.Width * 0.2f, r.Top, r.Right - r.Width * 0.2f, r.Top + r.Height * 0.7f), 0.82f));
            c.Restore();
        }
        // The dots and the latch are measured from this line and move with it: at height 100 it
        // lies at 55 when open and at 30 when shut.
        var bodyTop = r.Top + r.Height * (open ? 0.55f : 0.3f);
        Ink.Box(c, new SKRect(r.Left + r.Width * 0.05f, bodyTop, r.Right - r.Width * 0.05f, r.Bottom), r.Width * 0.06f, tin, o);
        Ink.FlatCircle(c, r.Left + r.Width * 0.25f, bodyTop + (r.Bottom - bodyTop) * 0.55f, r.Width * 0.05f, Palette.Lighten(tin, 0.5f));
        Ink.FlatCircle(c, r.Right - r.Width * 0.25f, bodyTop + (r.Bottom - bodyTop) * 0.55f, r.Width * 0.05f, Palette.Lighten(tin, 0.5f));
        // The shut lid goes over the body's upper edge and juts out 5% on each side.
        if (!open)
            Ink.Box(c, new SKRect(r.Left, r.Top + r.Height * 0.18f, r.Right, r.Top + r.Height * 0.42f), r.Width * 0.06f, Palette.Darken(tin, 0.12f), o);
        // Painted last so that it lies over the lid. On a shut tin it runs from 24% to 44% of the
        // height, across the lid's lower edge at 42%.
        Ink.Box(c, new SKRect(r.MidX - r.Width * 0.08f, bodyTop - r.Height * 0.06f, r.MidX + r.Width * 0.08f, bodyTop + r.Height * 0.14f), r.Width * 0.03f, Palette.Sun, o * 0.8f);
    }

    /// <summary>A festival poster with a row of lanterns; the odd print has the middle ones in the wrong colours.</summary>
    private static void Poster(SKCanvas c, SKRect r, bool odd)
    {
        var o = OutlineFor(r);
        Ink.Box(c, r, r.Width * 0.04f, Palette.Cream, o, 0.05f);
        Ink.FlatBox(c, new SKRect(r.Left + r.Width * 0.08f, r.Top + r.Height * 0.06f, r.Right - r.Width * 0.08f, r.Top + r.Height * 0.24f), r.Width * 0.03f, Palette.Coral);
        Glyphs.Sparkle(c, r.MidX, r.Top + r.Height * 0.15f, r.Width * 0.08f, Palette.Sun, 0);
        // The odd print changes the second and third lanterns; the first is red in both.
        var colours = odd ? new[] { Palette.Red, Palette.Leaf, Palette.DeepSky } : new[] { Palette.Red, Palette.Sun, Palette.Red };
        for (var i = 0; i < 3; i++)
            Lantern(c, r.Left + r.Width * (0.25f + 0.25f * i), r.Top + r.Height * 0.46f, r.Width * 0.09f, colours[i]);
        c.Save();
        // The lilac circle is centred below the poster, so the clip keeps a low mound. On a 72 by
        // 100 poster its top is at about 90.
        c.ClipRect(r);
        Ink.FlatCircle(c, r.MidX, r.Bottom + r.Height * 0.4f, r.Width * 0.7f, Palette.Lilac.WithAlpha(120));
        c.Restore();
        // Two lines stand in for text; the first ends at 80% of the width, the second at 60%.
        for (var i = 0; i < 2; i++)
            Ink.Line(c, r.Left + r.Width * 0.2f, r.Top + r.Height * (0.68f + 0.1f * i), r.Right - r.Width * (0.2f + 0.2f * i), r.Top + r.Height * (0.68f + 0.1f * i), Palette.Stone, o);
    }

    /// <summary>Grandma's open album; the empty one has a page with only the four corner marks left.</summary>
    private static void Album(SKCanvas c, SKRect r, bool empty)
    {
        var o = OutlineFor(r);
        Ink.Box(c, r, r.Width * 0.04f, Palette.DarkWood, o);
        var pages = Glyphs.Shrink(r, 0.05f);
        foreach (var side in new[] { 0, 1 })
        {
            // Side 0 is the left half and side 1 the right, meeting exactly in the middle.
            var page = new SKRect(pages.Left + side * pages.Width / 2, pages.Top, pages.Left + (side + 1) * pages.Width / 2, pages.Bottom);
            Ink.Box(c, page, page.Width * 0.03f, Palette.Cream, o * 0.7f, 0.05f);
            var slot = new SKRect(page.Left + page.Width * 0.18f, page.Top + page.Height * 0.15f, page.Right - page.Width * 0.18f, page.Bottom - page.Height * 0.15f);
            // Only the right page can be empty; the left one shows its photo either way.
            if (empty && side == 1)
            {
                var k = slot.Width * 0.18f;
                // The signs point from each corner into the slot: at the lower right, -1 and -1
                // send the legs left and up. Both legs have length k, so the marks match whatever
                // the slot's shape.
                foreach (var (x, y, dx, dy) in new[] { (slot.Left, slot.Top, 1, 1), (slot.Right, slot.Top, -1, 1), (slot.Left, slot.Bottom, 1, -1), (slot.Right, slot.Bottom, -1, -1) })
                {
                    using var corner = new SKPath();
                    corner.MoveTo(x, y);
                    corner.LineTo(x + dx * k, y);
                    corner.LineTo(x, y + dy * k);
                    corner.Close();
                    Ink.Flat(c, corner, Palette.DarkWood);
                }
            }
            else
            {
                // Passed without Fit, so the print takes on the proportions of the slot.
                Photo(c, slot);
            }
        }
        // The fold comes last because the two pages' outlines meet here and would otherwise cover
        // it.
        Ink.Line(c, pages.MidX, pages.Top, pages.MidX, pages.Bottom, Palette.OutlineOf(Palette.Cream), o);
    }
}
