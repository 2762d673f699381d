using SkiaSharp;

namespace Tarnello.ContentBuilder.Art;

/// <summary>
/// The loading screen's mode pictures, bundle "ui_loading", one ".png" each: a small framed scene
/// of the stage art with what the mode does to it drawn on top: a found ring and the magnifier
/// (normal), the focus lens's window in the dark, the scratch cover half rubbed away with the
/// coin, and the picture clock.
/// </summary>
public sealed class LoadingArtSource : IContentSource
{
    public const string Bundle = "ui_loading";
    public const int Width = 440;
    public const int Height = 320;

    /// <summary>The pictures in the order of the loading popup's picture list: normal, scratch, focus, speed.</summary>
    public static readonly string[] Pictures = ["loading_normal", "loading_scratch", "loading_focus", "loading_speed"];

    private const float Frame = 10f;
    private const float Corner = 26f;

    public IEnumerable<ContentAsset> Produce(BuildContext context)
    {
        (Theme Theme, Action<SKCanvas, SKRect> Mode)[] looks = [(Theme.Garden, Normal), (Theme.Beach, Scratch), (Theme.LivingRoom, Focus), (Theme.Street, Speed)];
        for (var i = 0; i < looks.Length; i++)
        {
            var (theme, mode) = looks[i];
            var scene = SceneComposer.Compose(theme, 600, 420, ArtRandom.For(context.Seed, "loading", i));
            yield return new ContentAsset(Bundle, Pictures[i], ".png", Ink.Render(Width, Height, c => Framed(c, scene, mode)));
        }
    }

    /// <summary>The scene in a white rounded frame with a soft shadow, the mode's drawing clipped to the picture.</summary>
    private static void Framed(SKCanvas c, Scene scene, Action<SKCanvas, SKRect> mode)
    {
        var outer = new SKRect(6, 4, Width - 6, Height - 12);
        Ink.PanelShadow(c, outer, Corner, 8, 5);
        Ink.Box(c, outer, Corner, Palette.White, 4, 0);
        var picture = new SKRect(outer.Left + Frame, outer.Top + Frame, outer.Right - Frame, outer.Bottom - Frame);
        c.Save();
        using (var clip = new SKPath())
        {
            clip.AddRoundRect(picture, Corner - Frame, Corner - Frame);
            c.ClipPath(clip, antialias: true);
        }
        c.Save();
        c.Translate(picture.Left, picture.Top);
        c.Scale(picture.Width / scene.Width, picture.Height / scene.Height);
        scene.Paint(c);
        c.Restore();
        mode(c, picture);
        c.Restore();
        using var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = Palette.OutlineOf(Palette.Sky) };
        c.DrawRoundRect(picture, Corner - Frame, Corner - Frame, edge);
    }

    private static void Normal(SKCanvas c, SKRect r)
    {
        var (x, y) = (r.Left + r.Width * 0.36f, r.Top + r.Height * 0.58f);
        using var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 9, Color = Palette.White };
        c.DrawCircle(x, y, 44, ring);
        ring.StrokeWidth = 5;
        ring.Color = Palette.Leaf;
        c.DrawCircle(x, y, 44, ring);
        Glyphs.Magnifier(c, new SKRect(r.Right - 150, r.Top + 20, r.Right - 20, r.Top + 150), Palette.DeepSky);
    }

    private static void Focus(SKCanvas c, SKRect r)
    {
        var (x, y, radius) = (r.MidX + 30, r.MidY, r.Height * 0.3f);
        using var veil = new SKPath { FillType = SKPathFillType.EvenOdd };
        veil.AddRect(r);
        veil.AddCircle(x, y, radius);
        Ink.Flat(c, veil, new SKColor(0x20, 0x18, 0x30, 0xD8));
        using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 7, Color = Palette.Sun };
        c.DrawCircle(x, y, radius, rim);
    }

    private static void Scratch(SKCanvas c, SKRect r)
    {
        // The silver cover over the right part, with the rubbed streaks showing the picture.
        var cover = new SKRect(r.Left + r.Width * 0.3f, r.Top, r.Right, r.Bottom);
        using var path = new SKPath { FillType = SKPathFillType.EvenOdd };
        path.AddRect(cover);
        for (var i = 0; i < 3; i++)
        {
            var top = cover.Top + 40 + i * 70;
            path.AddRoundRect(new SKRect(cover.Left + 20 + i * 18, top, cover.Left + 150 + i * 30, top + 34), 17, 17);
        }
        using var silver = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(cover.Left, cover.Top), new SKPoint(cover.Right, cover.Bottom),
                [new SKColor(0xD9, 0xDE, 0xE6), new SKColor(0xA9, 0xB1, 0xBE), new SKColor(0xE4, 0xE8, 0xEE)], SKShaderTileMode.Clamp),
        };
        c.DrawPath(path, silver);
        for (var i = 0; i < 14; i++)
            Glyphs.Sparkle(c, cover.Left + 40 + (i * 53 % (int)cover.Width), cover.Top + 30 + (i * 97 % (int)cover.Height), 7, Palette.White);
        Glyphs.Coin(c, new SKRect(cover.Left + 170, cover.Top + 150, cover.Left + 250, cover.Top + 230));
    }

    private static void Speed(SKCanvas c, SKRect r)
    {
        for (var i = 0; i < 4; i++)
        {
            var y = r.Top + r.Height * (0.3f + i * 0.13f);
            Ink.Line(c, r.Right - 250 - i * 15, y, r.Right - 175, y, Palette.White, 8);
        }
        Glyphs.Stopwatch(c, new SKRect(r.Right - 175, r.Top + 40, r.Right - 25, r.Top + 190), Palette.Coral);
    }
}
