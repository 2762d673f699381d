using SkiaSharp;

namespace Tarnello.ContentBuilder.Art;

/// <summary>
/// Paints the story's pictures from the <see cref="EpisodeBoard"/>: comic panels (a rounded frame
/// round a scene of the stage pictures' themes, with the cast acting in front), the scenes' soft
/// backgrounds, the story list's square icons and the speakers' portraits. No words are drawn:
/// the viewer sets the lines as text beside the pictures.
/// </summary>
public static partial class EpisodeArt
{
    /// <summary>A panel of a scene with two; the viewer places them 280 apart across and 200 down, so they never overlap.</summary>
    public static readonly SKSizeI SidePanel = new(264, 216);

    /// <summary>The panel of a scene with one, across nearly the whole width.</summary>
    public static readonly SKSizeI WidePanel = new(560, 400);

    /// <summary>A scene background: the full screen, so the viewer's "cover" fit never scales it.</summary>
    public static readonly SKSizeI Background = new(640, 1136);

    public const int IconSize = 128;
    public const int FaceSize = 160;

    /// <summary>The themes are designed 600 pixels wide; panels show them scaled to fit.</summary>
    private const float SceneWidth = 600;

    public static byte[] Panel(Shot shot, SKSizeI size, ArtRandom rng) =>
        Ink.Render(size.Width, size.Height, c => PanelInto(c, new SKRect(0, 0, size.Width, size.Height), shot, rng));

    public static byte[] BackgroundOf(Shot shot, SKColor tone, ArtRandom rng) => Ink.Render(Background.Width, Background.Height, c =>
    {
        var r = new SKRect(0, 0, Background.Width, Background.Height);
        // A soft blur and the episode's tone keep the background behind the panels, never in competition.
        using (var blur = new SKPaint { ImageFilter = SKImageFilter.CreateBlur(2.5f, 2.5f) })
        {
            c.SaveLayer(blur);
            var horizon = Place(c, r, shot.Place, rng);
            Light(c, r, shot, horizon, rng);
            Marks(c, r, shot.Fx & (Fx.Lanterns | Fx.Gears), horizon, rng, front: false);
            Weathering(c, r, shot, rng);
            c.Restore();
        }
        Ink.FlatBox(c, r, 0, tone.WithAlpha(shot.Weather == Weather.Night ? (byte)120 : (byte)150));
        Halftone(c, r, Palette.Darken(tone, 0.1f).WithAlpha(60), 14);
    });

    public static byte[] Icon(Shot shot, ArtRandom rng) =>
        Ink.Render(IconSize, IconSize, c => PanelInto(c, new SKRect(0, 0, IconSize, IconSize), shot, rng));

    /// <summary>A speaker's portrait: head and shoulders on a rounded badge in the speaker's colour.</summary>
    public static byte[] Face(Who who, Mood mood) => Ink.Render(FaceSize, FaceSize, c =>
    {
        var box = new SKRect(5, 5, FaceSize - 5, FaceSize - 5);
        var colour = StoryCast.ColourOf(who);
        Ink.PanelShadow(c, box, 30, 3, 2, 50);
        Ink.Box(c, box, 30, Palette.Lighten(colour, 0.45f), 4);
        c.Save();
        c.ClipRoundRect(new SKRoundRect(Glyphs.Shrink(box, 0.02f), 27, 27), antialias: true);
        Halftone(c, box, Palette.White.WithAlpha(110), 16);
        if (who == Who.Pipo)
        {
            StoryCast.PipoHead(c, box.MidX, box.MidY + 14, 52, 3);
        }
        else
        {
            var bust = new SKRect(box.Left - 8, box.Top + 2, box.Right + 8, box.Bottom + 40);
            Character.Bust(c, bust, StoryCast.LookOf(who, mood));
            if (mood == Mood.Surprised)
                Emanata(c, bust);
        }
        c.Restore();
        using var rim = new SKPath();
        rim.AddRoundRect(box, 30, 30);
        Ink.Stroke(c, rim, Palette.OutlineOf(colour), 4);
    });

    private static void PanelInto(SKCanvas c, SKRect r, Shot shot, ArtRandom rng)
    {
        var unit = MathF.Min(r.Width, r.Height);
        var box = Glyphs.Shrink(r, 0.008f);
        var radius = unit * 0.08f;
        c.Save();
        c.ClipRoundRect(new SKRoundRect(box, radius, radius), antialias: true);
        var horizon = Place(c, box, shot.Place, rng);
        Light(c, box, shot, horizon, rng);
        // A light veil over the place lets the cast stand out, as a comic's busy backgrounds do.
        if (shot.Weather != Weather.Night)
            Ink.FlatBox(c, box, 0, Palette.Cream.WithAlpha(55));
        Marks(c, box, shot.Fx, horizon, rng, front: false);
        foreach (var t in shot.Things)
            DrawItem(c, t.Item, new SKRect(box.Left + t.X0 * box.Width, box.Top + t.Y0 * box.Height, box.Left + t.X1 * box.Width, box.Top + t.Y1 * box.Height), t.Angle);
        // Rain and snow fall behind the cast: drops on a face read as spots.
        Weathering(c, box, shot, rng);
        foreach (var a in shot.Cast)
            DrawActor(c, box, a);
        Marks(c, box, shot.Fx, horizon, rng, front: true);
        c.Restore();
        using var rim = new SKPath();
        rim.AddRoundRect(box, radius, radius);
        Ink.Stroke(c, rim, Palette.White, MathF.Max(2, unit * 0.02f));
        Ink.Stroke(c, rim, Palette.Ink, MathF.Max(1.5f, unit * 0.011f));
    }

    /// <summary>Paints a composed scene of the theme into the box and returns the horizon's y.</summary>
    private static float Place(SKCanvas c, SKRect box, Theme theme, ArtRandom rng)
    {
        var scale = box.Width / SceneWidth;
        var scene = SceneComposer.Compose(theme, (int)SceneWidth, (int)MathF.Ceiling(box.Height / scale), rng);
        c.Save();
        c.Translate(box.Left, box.Top);
        c.Scale(scale);
        scene.Paint(c);
        c.Restore();
        return box.Top + scene.Backdrop.Horizon * box.Height;
    }

    private static void DrawActor(SKCanvas c, SKRect panel, Actor a)
    {
        var cx = panel.Left + a.X * panel.Width;
        if (a.Who == Who.Pipo)
        {
            var w = panel.Height * 0.5f * a.Size;
            var foot = panel.Bottom - panel.Height * 0.04f;
            var cat = new SKRect(cx - w / 2, foot - w * 0.82f, cx + w / 2, foot);
            StoryCast.Pipo(c, cat, a.Flip, a.Tilt);
            if (a.Holding is { } carried)
            {
                var size = carried.X1 * w;
                var mouth = new SKPoint(cat.Left + cat.Width * (a.Flip ? 0.27f : 0.73f), cat.Top + cat.Height * 0.48f);
                DrawItem(c, carried.Item, new SKRect(mouth.X - size / 2, mouth.Y - size / 2, mouth.X + size / 2, mouth.Y + size / 2), carried.Angle);
            }
            return;
        }
        var h = panel.Height * 0.7f * a.Size;
        var bustW = h * 0.86f;
        var bust = new SKRect(cx - bustW / 2, panel.Bottom - h * 0.95f, cx + bustW / 2, panel.Bottom + h * 0.05f);
        var look = StoryCast.LookOf(a.Who, a.Mood);
        c.Save();
        if (a.Tilt != 0)
            c.RotateDegrees(a.Tilt, cx, panel.Bottom);
        Character.Bust(c, bust, look);
        Arms(c, bust, look, a);
        if (a.Mood == Mood.Surprised)
            Emanata(c, bust);
        c.Restore();
    }

    private static void Arms(SKCanvas c, SKRect bust, Look look, Actor a)
    {
        var w = bust.Width;
        var side = a.Flip ? -1f : 1f;
        var handR = w * 0.075f;
        var o = Character.OutlineOf(bust);
        switch (a.Gesture)
        {
            case Gesture.Hold when a.Holding is { } held:
            {
                var size = held.X1 * w;
                // Held at the chest, below the chin, so the face stays free.
                var y = bust.Top + bust.Height * 0.84f;
                var thing = new SKRect(bust.MidX - size / 2, y - size / 2, bust.MidX + size / 2, y + size / 2);
                DrawItem(c, held.Item, thing, held.Angle);
                Ink.Circle(c, thing.Left + size * 0.08f, thing.MidY + size * 0.22f, handR, look.Skin, o);
                Ink.Circle(c, thing.Right - size * 0.08f, thing.MidY + size * 0.22f, handR, look.Skin, o);
                break;
            }
            case Gesture.Show when a.Holding is { } shown:
            {
                var size = shown.X1 * w;
                var centre = new SKPoint(bust.MidX + side * (w * 0.3f + size * 0.5f), bust.Top + bust.Height * 0.45f);
                Arm(c, bust, look, side, new SKPoint(centre.X - side * size * 0.3f, centre.Y + size * 0.3f), handR, o, finger: false);
                DrawItem(c, shown.Item, new SKRect(centre.X - size / 2, centre.Y - size / 2, centre.X + size / 2, centre.Y + size / 2), shown.Angle);
                Ink.Circle(c, centre.X - side * size * 0.3f, centre.Y + size * 0.3f, handR, look.Skin, o);
                break;
            }
            case Gesture.Point:
                Arm(c, bust, look, side, new SKPoint(bust.MidX + side * w * 0.62f, bust.Top + bust.Height * 0.5f), handR, o, finger: true);
                break;
            case Gesture.Cheer:
                foreach (var s in new[] { -1f, 1f })
                    Arm(c, bust, look, s, new SKPoint(bust.MidX + s * w * 0.52f, bust.Top + bust.Height * 0.3f), handR, o, finger: false);
                break;
        }
    }

    /// <summary>A sleeve from the shoulder of one side up to a hand, with a raised finger when pointing.</summary>
    private static void Arm(SKCanvas c, SKRect bust, Look look, float side, SKPoint hand, float handR, float o, bool finger)
    {
        var shoulder = new SKPoint(bust.MidX + side * bust.Width * 0.3f, bust.Top + bust.Height * 0.8f);
        using var sleeve = new SKPath();
        sleeve.MoveTo(shoulder);
        sleeve.QuadTo(hand.X, shoulder.Y, hand.X, hand.Y + handR);
        Ink.Stroke(c, sleeve, Palette.OutlineOf(look.Outfit), handR * 1.5f + o * 2);
        Ink.Stroke(c, sleeve, look.Outfit, handR * 1.5f);
        if (finger)
        {
            Ink.Line(c, hand.X, hand.Y, hand.X + side * handR * 0.9f, hand.Y - handR * 1.3f, Palette.OutlineOf(look.Skin), handR * 0.7f + o * 2);
            Ink.Line(c, hand.X, hand.Y, hand.X + side * handR * 0.9f, hand.Y - handR * 1.3f, look.Skin, handR * 0.7f);
        }
        Ink.Circle(c, hand.X, hand.Y, handR, look.Skin, o);
    }

    /// <summary>The short strokes round a startled head.</summary>
    private static void Emanata(SKCanvas c, SKRect bust)
    {
        var (x, y, rad) = Character.HeadOf(bust);
        var o = Character.OutlineOf(bust);
        foreach (var deg in new[] { -160f, -135f, -110f, -70f, -45f, -20f })
        {
            var a = deg * MathF.PI / 180;
            Ink.Line(c, x + MathF.Cos(a) * rad * 1.3f, y + MathF.Sin(a) * rad * 1.3f, x + MathF.Cos(a) * rad * 1.6f, y + MathF.Sin(a) * rad * 1.6f, Palette.Ink, o * 1.4f);
        }
    }

    /// <summary>Comic dots over a picture, as in printed comics.</summary>
    private static void Halftone(SKCanvas c, SKRect r, SKColor colour, float step)
    {
        using var p = new SKPaint { IsAntialias = true, Color = colour };
        var row = 0;
        for (var y = r.Top + step / 2; y < r.Bottom; y += step * 0.87f, row++)
        {
            for (var x = r.Left + (row % 2) * step / 2; x < r.Right; x += step)
                c.DrawCircle(x, y, step * 0.16f, p);
        }
    }
}
