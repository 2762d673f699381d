/*
 * Draws the menu pictures in code and yields each as a PNG asset of one bundle. Produce walks the
 * table in Icons, which pairs an asset name with a painter, renders each icon on its own square
 * canvas, then adds the comic banner at a size of its own. The icon painters share no state: they
 * get a canvas and the rect to fill, and place shapes by fixed pixel offsets from its edges and
 * middle. Within a painter, later shapes cover earlier ones, so the order of the calls sets the
 * depth.
 */
using SkiaSharp;

namespace Tarnello.ContentBuilder.Art;

/// <summary>
/// The menu screens' own pictures, bundle "menu_art", one ".png" each: the icons of the settings,
/// save page, support, ranking and share screens, and the web comic's banner.
/// </summary>
public sealed class MenuIconSource : IContentSource
{
    public const string Bundle = "menu_art";
    /// <summary>
    /// Side of an icon's square canvas in pixels. The painters' offsets are pixels tuned to the 80
    /// px rect this leaves after the margins, so another size moves the parts apart or together
    /// instead of scaling them.
    /// </summary>
    public const int Size = 96;

    public const string ComicBanner = "menu_comic_banner";

    /// <summary>
    /// Runs lazily: a picture is drawn only when the caller asks for the next asset, and a second
    /// enumeration draws them all again. The context is not read, so the pictures do not depend on
    /// it.
    /// </summary>
    public IEnumerable<ContentAsset> Produce(BuildContext context)
    {
        // The rect runs from 8 to 88 on both axes, with its middle at 48. A shape that reaches up
        // to 8 px past the rect still lands on the canvas.
        foreach (var (name, draw) in Icons())
            yield return new ContentAsset(Bundle, name, ".png", Ink.Render(Size, Size, c => draw(c, new SKRect(8, 8, Size - 8, Size - 8))));
        yield return new ContentAsset(Bundle, ComicBanner, ".png", Ink.Render(300, 120, Comic));
    }

    /// <summary>
    /// The name becomes the asset's name in the bundle, so renaming an entry renames the asset.
    /// Painters that need a colour or a direction are wrapped in lambdas to fit the common
    /// two-argument shape.
    /// </summary>
    private static IEnumerable<(string Name, Action<SKCanvas, SKRect> Draw)> Icons()
    {
        yield return ("menu_music", Music);
        yield return ("menu_sound", Speaker);
        yield return ("menu_cloud", (c, r) => Cloud(c, r, Palette.Sky));
        yield return ("menu_device", Device);
        yield return ("menu_mail", Mail);
        yield return ("menu_medal", Medal);
        yield return ("menu_podium", Podium);
        yield return ("menu_play", PlayStore);
        yield return ("menu_phone_store", PhoneStore);
        yield return ("menu_pen", Pen);
        yield return ("menu_privacy", Privacy);
        yield return ("menu_question", Question);
        yield return ("menu_review", (c, r) => Glyphs.Star(c, Glyphs.Shrink(r, 0.04f), Palette.Sun));
        yield return ("menu_games", Games);
        yield return ("menu_save", (c, r) => CloudArrow(c, r, up: true));
        yield return ("menu_load", (c, r) => CloudArrow(c, r, up: false));
    }

    // The toggles' icons are white: the settings tint them by the switch's state.
    private static void Music(SKCanvas c, SKRect r)
    {
        // The stems go first so that the beam covers their tops and the note heads their feet. The
        // left stem ends at y 70, the middle of its head, which spans 58 to 82.
        Ink.Line(c, r.Left + 36, r.Top + 16, r.Left + 36, r.Bottom - 18, Palette.Ink, 6);
        Ink.Line(c, r.Right - 12, r.Top + 6, r.Right - 12, r.Bottom - 26, Palette.Ink, 6);
        using var bar = new SKPath();
        bar.MoveTo(r.Left + 33, r.Top + 12);
        bar.LineTo(r.Right - 9, r.Top + 2);
        bar.LineTo(r.Right - 9, r.Top + 18);
        bar.LineTo(r.Left + 33, r.Top + 28);
        bar.Close();
        Ink.Shape(c, bar, Palette.White, 3);
        Ink.Oval(c, new SKRect(r.Left + 8, r.Bottom - 30, r.Left + 40, r.Bottom - 6), Palette.White, 3);
        Ink.Oval(c, new SKRect(r.Right - 40, r.Bottom - 38, r.Right - 8, r.Bottom - 14), Palette.White, 3);
    }

    private static void Speaker(SKCanvas c, SKRect r)
    {
        using var body = new SKPath();
        body.MoveTo(r.Left + 4, r.MidY - 12);
        body.LineTo(r.Left + 22, r.MidY - 12);
        body.LineTo(r.Left + 44, r.Top + 8);
        body.LineTo(r.Left + 44, r.Bottom - 8);
        body.LineTo(r.Left + 22, r.MidY + 12);
        body.LineTo(r.Left + 4, r.MidY + 12);
        body.Close();
        Ink.Shape(c, body, Palette.White, 3);
        foreach (var radius in new[] { 14f, 26f })
        {
            using var wave = new SKPath();
            // Skia measures arcs clockwise from the right, so starting at -50 and sweeping 100
            // degrees gives a wave even about the horizontal. Both waves are centred on the body's
            // front edge, at x 52, and reach x 66 and 78.
            wave.AddArc(new SKRect(r.Left + 44 - radius, r.MidY - radius, r.Left + 44 + radius, r.MidY + radius), -50, 100);
            Ink.Stroke(c, wave, Palette.Ink, 5);
        }
    }

    private static void Cloud(SKCanvas c, SKRect r, SKColor fill)
    {
        using var cloud = new SKPath();
        cloud.AddCircle(r.Left + 24, r.MidY + 10, 18);
        cloud.AddCircle(r.MidX, r.MidY - 4, 26);
        cloud.AddCircle(r.Right - 22, r.MidY + 8, 20);
        cloud.AddRoundRect(new SKRect(r.Left + 8, r.MidY + 6, r.Right - 4, r.MidY + 28), 11, 11);
        // Merging the overlapping circles and the base leaves one outline; without it the stroke
        // would also run through the inside of the cloud. Simplify gives null when it fails, and
        // the copy then gives this using an object of its own to dispose.
        using var merged = cloud.Simplify() ?? new SKPath(cloud);
        Ink.Shape(c, merged, fill, 3);
    }

    /// <summary>
    /// Serves both save (up) and load (down). The fill changes along with the arrow, so the two
    /// icons also differ in colour.
    /// </summary>
    private static void CloudArrow(SKCanvas c, SKRect r, bool up)
    {
        Cloud(c, r, up ? Palette.Sky : Palette.Mint);
        Glyphs.Arrow(c, new SKRect(r.MidX - 14, r.MidY - 10, r.MidX + 14, r.MidY + 24), Palette.White, up);
    }

    private static void Device(SKCanvas c, SKRect r)
    {
        Ink.Box(c, new SKRect(r.MidX - 24, r.Top, r.MidX + 24, r.Bottom), 10, Palette.Navy, 3);
        // The screen stops 16 px above the body's bottom edge, which leaves a strip from y 72 to
        // 88 for the button centred at 80. PhoneStore also draws on this screen, so moving it
        // affects that icon too.
        Ink.Box(c, new SKRect(r.MidX - 17, r.Top + 10, r.MidX + 17, r.Bottom - 16), 4, Palette.Lighten(Palette.Sky, 0.3f), 0);
        Ink.FlatCircle(c, r.MidX, r.Bottom - 8, 3.5f, Palette.White);
    }

    private static void Mail(SKCanvas c, SKRect r)
    {
        var box = new SKRect(r.Left, r.Top + 14, r.Right, r.Bottom - 10);
        Ink.Box(c, box, 8, Palette.White, 3);
        using var flap = new SKPath();
        // The path stays open, so the stroke makes a V from the two upper corners to just below
        // the middle, with no line across the top.
        flap.MoveTo(box.Left + 6, box.Top + 6);
        flap.LineTo(box.MidX, box.MidY + 4);
        flap.LineTo(box.Right - 6, box.Top + 6);
        Ink.Stroke(c, flap, Palette.Coral, 5);
    }

    private static void Medal(SKCanvas c, SKRect r)
    {
        using var left = new SKPath();
        left.MoveTo(r.Left + 16, r.Top);
        left.LineTo(r.Left + 36, r.Top);
        left.LineTo(r.MidX + 4, r.MidY);
        left.LineTo(r.MidX - 12, r.MidY);
        left.Close();
        Ink.Shape(c, left, Palette.Coral, 2.5f);
        // Mirrors the left ribbon about the middle. The lower ends cross between x 44 and 52,
        // where this later one lies on top; the disc then hides both ends.
        using var right = new SKPath();
        right.MoveTo(r.Right - 16, r.Top);
        right.LineTo(r.Right - 36, r.Top);
        right.LineTo(r.MidX - 4, r.MidY);
        right.LineTo(r.MidX + 12, r.MidY);
        right.Close();
        Ink.Shape(c, right, Palette.DeepSky, 2.5f);
        Ink.Circle(c, r.MidX, r.Bottom - 26, 26, Palette.Sun, 3);
        Glyphs.Star(c, new SKRect(r.MidX - 14, r.Bottom - 40, r.MidX + 14, r.Bottom - 12), Palette.White, false);
    }

    private static void Podium(SKCanvas c, SKRect r)
    {
        // Three equal steps of about 26.7 px, with heights 52 in the middle, 34 on the left and 24
        // on the right. The middle step's top and the star's bottom are both at y 36, so changing
        // one height means moving the star.
        var w = r.Width / 3f;
        Ink.Box(c, new SKRect(r.Left, r.Bottom - 34, r.Left + w, r.Bottom), 4, Palette.Sky, 3);
        Ink.Box(c, new SKRect(r.Left + w, r.Bottom - 52, r.Left + 2 * w, r.Bottom), 4, Palette.Sun, 3);
        Ink.Box(c, new SKRect(r.Left + 2 * w, r.Bottom - 24, r.Right, r.Bottom), 4, Palette.Coral, 3);
        Glyphs.Star(c, new SKRect(r.MidX - 14, r.Top, r.MidX + 14, r.Top + 28), Palette.Sun);
    }

    private static void PlayStore(SKCanvas c, SKRect r)
    {
        using var play = new SKPath();
        play.MoveTo(r.Left + 14, r.Top + 4);
        play.LineTo(r.Right - 6, r.MidY);
        play.LineTo(r.Left + 14, r.Bottom - 4);
        play.Close();
        Ink.Shape(c, play, Palette.Leaf, 3);
        // Both lines start just inside the triangle's left corners and meet at x 56 on the middle
        // line, well short of the tip at 82.
        Ink.Line(c, r.Left + 16, r.Top + 8, r.MidX + 8, r.MidY, Palette.Lighten(Palette.Sky, 0.2f), 4);
        Ink.Line(c, r.Left + 16, r.Bottom - 8, r.MidX + 8, r.MidY, Palette.Sun, 4);
    }

    private static void PhoneStore(SKCanvas c, SKRect r)
    {
        Device(c, r);
        // The star spans x 36 to 60 and y 32 to 56, inside the screen that Device has just drawn.
        Glyphs.Star(c, new SKRect(r.MidX - 12, r.MidY - 16, r.MidX + 12, r.MidY + 8), Palette.Sun);
    }

    private static void Pen(SKCanvas c, SKRect r)
    {
        using var pen = new SKPath();
        // The points go round the outline: two for the blunt end at the upper right, then a
        // shoulder, the tip at the lower left and the other shoulder.
        pen.MoveTo(r.Right - 16, r.Top + 2);
        pen.LineTo(r.Right - 2, r.Top + 16);
        pen.LineTo(r.Left + 22, r.Bottom - 8);
        pen.LineTo(r.Left + 4, r.Bottom - 4);
        pen.LineTo(r.Left + 8, r.Bottom - 22);
        pen.Close();
        Ink.Shape(c, pen, Palette.Orange, 3);
        Ink.Line(c, r.Left + 10, r.Bottom - 10, r.Left + 16, r.Bottom - 16, Palette.Ink, 4);
    }

    private static void Privacy(SKCanvas c, SKRect r)
    {
        Glyphs.Shield(c, r, Palette.Teal);
        Glyphs.Lock(c, new SKRect(r.MidX - 16, r.MidY - 14, r.MidX + 16, r.MidY + 20));
    }

    private static void Question(SKCanvas c, SKRect r)
    {
        Ink.Circle(c, r.MidX, r.MidY, r.Width * 0.46f, Palette.Coral, 3);
        using var font = new SKFont(SKTypeface.Default, 52) { Embolden = true };
        using var paint = new SKPaint { Color = Palette.White, IsAntialias = true };
        // The y given to DrawText is the baseline, not the middle of the glyph, so it is set 18 px
        // below the centre to make the mark look centred at font size 52.
        c.DrawText("?", r.MidX, r.MidY + 18, SKTextAlign.Center, font, paint);
    }

    private static void Games(SKCanvas c, SKRect r)
    {
        Ink.Box(c, new SKRect(r.Left, r.Top + 18, r.Right, r.Bottom - 14), 22, Palette.Purple, 3);
        // Two 16 px strokes cross at x 38, y 50 to form the plus. The box's middle is also y 50,
        // because its top is inset 4 px more than its bottom, and the two buttons lie evenly about
        // that line.
        Ink.Line(c, r.Left + 22, r.MidY + 2, r.Left + 38, r.MidY + 2, Palette.White, 5);
        Ink.Line(c, r.Left + 30, r.MidY - 6, r.Left + 30, r.MidY + 10, Palette.White, 5);
        Ink.FlatCircle(c, r.Right - 28, r.MidY - 4, 5, Palette.Sun);
        Ink.FlatCircle(c, r.Right - 16, r.MidY + 8, 5, Palette.Pink);
    }

    /// <summary>Three comic panels with speech bubbles, the banner of the web comic.</summary>
    private static void Comic(SKCanvas c)
    {
        SKColor[] fills = [Palette.Pink, Palette.Sky, Palette.Sun];
        for (var i = 0; i < 3; i++)
        {
            // Panels are 92 px wide with 6 px gaps, and the last ends at x 296 of the 300 px
            // canvas, so a fourth would not fit. The top and bottom terms shift together: the
            // outer panels span y 10 to 104 and the middle one 16 to 110, all 94 high.
            var panel = new SKRect(8 + i * 98, 10 + (i % 2) * 6, 100 + i * 98, 110 - ((i + 1) % 2) * 6);
            Ink.Box(c, panel, 8, Palette.Lighten(fills[i], 0.45f), 3);
            Ink.Circle(c, panel.MidX - 12, panel.Bottom - 30, 18, fills[i], 2.5f);
            Ink.FlatCircle(c, panel.MidX - 18, panel.Bottom - 34, 2.5f, Palette.Ink);
            Ink.FlatCircle(c, panel.MidX - 6, panel.Bottom - 34, 2.5f, Palette.Ink);
            // The bubble ends 36 px below the panel's top and the head begins 46 below it, so they
            // stay 10 px apart. The line of text sits at the bubble's centre.
            Ink.Oval(c, new SKRect(panel.MidX - 6, panel.Top + 8, panel.Right - 8, panel.Top + 36), Palette.White, 2.5f);
            Ink.Line(c, panel.MidX + 4, panel.Top + 22, panel.Right - 18, panel.Top + 22, Palette.Stone, 3);
        }
    }
}
