using SkiaSharp;

namespace Tarnello.ContentBuilder.Art;

/// <summary>
/// The drawing conventions every picture shares: soft top-lit gradients, a bold outline in a deep
/// shade of the fill, and blurred contact shadows. Keeping them here keeps the look consistent.
/// </summary>
public static class Ink
{
    /// <summary>Fills a path with a gentle top-to-bottom gradient and outlines it.</summary>
    public static void Shape(SKCanvas c, SKPath path, SKColor fill, float outline, float shine = 0.22f)
    {
        var b = path.Bounds;
        using (var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill })
        {
            p.Shader = SKShader.CreateLinearGradient(
                new SKPoint(b.MidX, b.Top), new SKPoint(b.MidX, b.Bottom),
                [Palette.Lighten(fill, shine), fill, Palette.Darken(fill, 0.08f)], [0f, 0.55f, 1f], SKShaderTileMode.Clamp);
            c.DrawPath(path, p);
        }
        if (outline > 0)
            Stroke(c, path, Palette.OutlineOf(fill), outline);
    }

    public static void Stroke(SKCanvas c, SKPath path, SKColor color, float width)
    {
        using var p = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            Color = color,
            StrokeWidth = width,
            StrokeJoin = SKStrokeJoin.Round,
            StrokeCap = SKStrokeCap.Round,
        };
        c.DrawPath(path, p);
    }

    /// <summary>A flat fill without outline, for details such as eyes, shines and patterns.</summary>
    public static void Flat(SKCanvas c, SKPath path, SKColor color)
    {
        using var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill, Color = color };
        c.DrawPath(path, p);
    }

    public static void Line(SKCanvas c, float x0, float y0, float x1, float y1, SKColor color, float width)
    {
        using var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, Color = color, StrokeWidth = width, StrokeCap = SKStrokeCap.Round };
        c.DrawLine(x0, y0, x1, y1, p);
    }

    public static void Circle(SKCanvas c, float x, float y, float r, SKColor fill, float outline)
    {
        using var path = new SKPath();
        path.AddCircle(x, y, r);
        Shape(c, path, fill, outline);
    }

    public static void Oval(SKCanvas c, SKRect r, SKColor fill, float outline)
    {
        using var path = new SKPath();
        path.AddOval(r);
        Shape(c, path, fill, outline);
    }

    public static void Box(SKCanvas c, SKRect r, float radius, SKColor fill, float outline, float shine = 0.22f)
    {
        using var path = new SKPath();
        path.AddRoundRect(r, radius, radius);
        Shape(c, path, fill, outline, shine);
    }

    public static void FlatCircle(SKCanvas c, float x, float y, float r, SKColor color)
    {
        using var p = new SKPaint { IsAntialias = true, Color = color };
        c.DrawCircle(x, y, r, p);
    }

    public static void FlatBox(SKCanvas c, SKRect r, float radius, SKColor color)
    {
        using var p = new SKPaint { IsAntialias = true, Color = color };
        c.DrawRoundRect(r, radius, radius, p);
    }

    /// <summary>A blurred dark ellipse under something that stands on a surface.</summary>
    public static void ContactShadow(SKCanvas c, float cx, float cy, float rx, float ry, byte alpha = 46)
    {
        using var p = new SKPaint
        {
            IsAntialias = true,
            Color = new SKColor(0x2A, 0x1E, 0x3A, alpha),
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, MathF.Max(1.5f, ry * 0.6f)),
        };
        c.DrawOval(cx, cy, rx, ry, p);
    }

    /// <summary>A soft drop shadow under a rounded panel (UI art).</summary>
    public static void PanelShadow(SKCanvas c, SKRect r, float radius, float blur, float dy, byte alpha = 70)
    {
        using var p = new SKPaint
        {
            IsAntialias = true,
            Color = new SKColor(0x2A, 0x1E, 0x3A, alpha),
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur),
        };
        var s = r;
        s.Offset(0, dy);
        c.DrawRoundRect(s, radius, radius, p);
    }

    /// <summary>Encodes a bitmap as PNG; Skia's encoder gives the same bytes for the same pixels.</summary>
    public static byte[] Png(SKBitmap bitmap)
    {
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>Draws into a new transparent bitmap and returns it as PNG.</summary>
    public static byte[] Render(int width, int height, Action<SKCanvas> draw)
    {
        using var bmp = NewBitmap(width, height);
        using (var c = new SKCanvas(bmp))
        {
            c.Clear(SKColors.Transparent);
            draw(c);
        }
        return Png(bmp);
    }

    public static SKBitmap NewBitmap(int width, int height) =>
        new(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
}
