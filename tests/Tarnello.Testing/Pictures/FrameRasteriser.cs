using System.Numerics;
using System.Text;
using SkiaSharp;
using Tarnello.Engine;

namespace Tarnello.Testing;

/// <summary>
/// Paints a headless frame's draw list into a 640 × 1136 picture, as the window would show it:
/// black behind, painter's order, sprites tinted and filtered, clips, and texts drawn with their
/// own fonts at the pen positions the host's font metrics laid out. One rasteriser keeps the
/// pictures and fonts it decoded, so it is cheap to use on many frames of one world.
/// </summary>
public sealed class FrameRasteriser(IFontMetrics metrics) : IDisposable
{
    public const int Width = 640;
    public const int Height = 1136;

    private readonly Dictionary<int, SKImage?> _textures = [];
    private readonly Dictionary<Font, SKTypeface?> _typefaces = [];

    public RgbaImage Rasterise(DrawList frame)
    {
        var info = new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Black);
            foreach (ref readonly var command in frame.Span)
                Paint(canvas, command);
        }
        // Black behind everything keeps every pixel opaque, so premultiplied bytes are the plain ones.
        return new RgbaImage(Width, Height, bitmap.Bytes);
    }

    public void Dispose()
    {
        foreach (var image in _textures.Values)
            image?.Dispose();
        foreach (var typeface in _typefaces.Values)
            typeface?.Dispose();
        _textures.Clear();
        _typefaces.Clear();
    }

    private void Paint(SKCanvas canvas, in DrawCommand command)
    {
        switch (command.Kind)
        {
            case DrawKind.PushClip:
                canvas.Save();
                canvas.ResetMatrix();
                canvas.ClipRect(ToFrame(command.Rect));
                return;
            case DrawKind.PopClip:
                canvas.Restore();
                return;
        }
        if (command.Color.A <= 0f)
            return;
        canvas.Save();
        canvas.SetMatrix(FrameMatrix(command.Transform));
        switch (command.Kind)
        {
            case DrawKind.Rect:
                using (var paint = new SKPaint { Color = Colour(command.Color), IsAntialias = true })
                    canvas.DrawRect(new SKRect(command.Rect.X, command.Rect.Y, command.Rect.XMax, command.Rect.YMax), paint);
                break;
            case DrawKind.Sprite:
                PaintSprite(canvas, command);
                break;
            case DrawKind.Text:
                PaintText(canvas, command);
                break;
        }
        canvas.Restore();
    }

    private void PaintSprite(SKCanvas canvas, in DrawCommand command)
    {
        if (command.Texture is not { IsReleased: false } texture || Decoded(texture) is not { } image)
            return;
        var source = command.Source.Width == 0 || command.Source.Height == 0
            ? new SKRect(0, 0, texture.Width, texture.Height)
            : new SKRect(command.Source.X, command.Source.Y, command.Source.XMax, command.Source.YMax);
        var r = command.Rect;
        // Local space is y up while pictures are stored top row first: flip within the rectangle.
        canvas.Translate(0, r.Y + r.YMax);
        canvas.Scale(1, -1);
        using var paint = new SKPaint { IsAntialias = true };
        if (command.Color != Color.White)
            paint.ColorFilter = SKColorFilter.CreateBlendMode(Colour(command.Color), SKBlendMode.Modulate);
        canvas.DrawImage(image, source, new SKRect(r.X, r.Y, r.XMax, r.YMax), new SKSamplingOptions(SKFilterMode.Linear), paint);
    }

    private void PaintText(SKCanvas canvas, in DrawCommand command)
    {
        if (string.IsNullOrEmpty(command.Text) || command.FontSize <= 0f)
            return;
        var typeface = command.Font is null ? null : Typeface(command.Font);
        // No hinting and plain anti-aliasing: glyphs then come out the same whatever the machine's
        // font settings, so reference pictures hold on other machines too.
        using var font = new SKFont(typeface ?? SKTypeface.Default, command.FontSize)
        {
            Hinting = SKFontHinting.None,
            Edging = SKFontEdging.Antialias,
            Subpixel = true,
        };
        using var paint = new SKPaint { Color = Colour(command.Color), IsAntialias = true };
        var pen = new Vector2(command.Rect.X, command.Rect.Y);
        canvas.Translate(pen.X, pen.Y);
        canvas.Scale(1, -1);
        var x = 0f;
        foreach (var rune in command.Text.EnumerateRunes())
        {
            // Each glyph sits in the middle of the width the host's metrics gave it, so the text
            // reads evenly even where those metrics are not the font's. Without a font each
            // character is a box of its laid-out width, so layouts still show.
            var advance = metrics.Advance(command.Font, rune.Value, command.FontSize);
            if (typeface is not null)
            {
                var glyph = rune.ToString();
                canvas.DrawText(glyph, x + (advance - font.MeasureText(glyph)) / 2f, 0, SKTextAlign.Left, font, paint);
            }
            else if (!Rune.IsWhiteSpace(rune))
            {
                canvas.DrawRect(new SKRect(x + advance * 0.1f, -command.FontSize * 0.7f, x + advance * 0.9f, 0), paint);
            }
            x += advance;
        }
    }

    private SKImage? Decoded(Texture texture)
    {
        if (!_textures.TryGetValue(texture.Id, out var image))
            _textures[texture.Id] = image = SKImage.FromEncodedData(texture.Png);
        return image;
    }

    private SKTypeface? Typeface(Font font)
    {
        if (!_typefaces.TryGetValue(font, out var typeface))
        {
            using var data = SKData.CreateCopy(font.Data);
            _typefaces[font] = typeface = SKTypeface.FromData(data);
        }
        return typeface;
    }

    /// <summary>A transform into the reference space (centre origin, y up), then into the frame's pixels.</summary>
    private static SKMatrix FrameMatrix(Matrix3x2 m) => new()
    {
        ScaleX = m.M11,
        SkewX = m.M21,
        TransX = m.M31 + Width / 2f,
        SkewY = -m.M12,
        ScaleY = -m.M22,
        TransY = Height / 2f - m.M32,
        Persp2 = 1f,
    };

    private static SKRect ToFrame(RectF world) =>
        new(world.X + Width / 2f, Height / 2f - world.YMax, world.XMax + Width / 2f, Height / 2f - world.Y);

    private static SKColor Colour(Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    private static byte Byte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);
}
