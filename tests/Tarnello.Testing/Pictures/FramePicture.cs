using System.Numerics;
using Tarnello.Engine;

namespace Tarnello.Testing;

/// <summary>
/// A 640 × 1136 frame, a screenshot or a rasterised headless frame, read in reference coordinates
/// (the centre is (0, 0), y up), the coordinates layouts are written in: a check names the place
/// it looks at as the layout does instead of computing pixel rows by hand.
/// </summary>
public sealed class FramePicture(RgbaImage image)
{
    public RgbaImage Image { get; } = image;

    /// <summary>The pixel at a reference-space point.</summary>
    public Color At(Vector2 point)
    {
        var x = (int)MathF.Floor(point.X + Image.Width / 2f);
        var y = (int)MathF.Floor(Image.Height / 2f - point.Y);
        return Image.At(Math.Clamp(x, 0, Image.Width - 1), Math.Clamp(y, 0, Image.Height - 1));
    }

    /// <summary>
    /// The pixels whose centres lie inside a reference-space rectangle (clipped to the frame) that
    /// match.
    /// </summary>
    public int Count(RectF area, Func<Color, bool> match)
    {
        float halfWidth = Image.Width / 2f, halfHeight = Image.Height / 2f;
        var left = (int)MathF.Ceiling(area.X + halfWidth - 0.5f);
        var right = (int)MathF.Ceiling(area.XMax + halfWidth - 0.5f);
        var top = (int)MathF.Floor(halfHeight - 0.5f - area.YMax) + 1;
        var bottom = (int)MathF.Floor(halfHeight - 0.5f - area.Y) + 1;
        var count = 0;
        for (var y = Math.Max(0, top); y < Math.Min(Image.Height, bottom); y++)
        {
            for (var x = Math.Max(0, left); x < Math.Min(Image.Width, right); x++)
            {
                if (match(Image.At(x, y)))
                    count++;
            }
        }
        return count;
    }

    /// <summary>The pixels on the object's rectangle, as laid out in the world, that match.</summary>
    public int Count(SceneObject obj, Func<Color, bool> match) => Count(obj.Rect.WorldBounds(), match);

    /// <summary>A full-width band of the frame around a reference-space height.</summary>
    public static RectF Band(float y, float halfHeight = 24f) =>
        new(-FrameRasteriser.Width / 2f, y - halfHeight, FrameRasteriser.Width, 2f * halfHeight);

    /// <summary>A rectangle by its centre and size in reference space, as a layout gives it.</summary>
    public static RectF Around(Vector2 centre, Vector2 size) => new(centre.X - size.X / 2f, centre.Y - size.Y / 2f, size.X, size.Y);

    /// <summary>Matches colours within a tolerance per channel of the given one (alpha ignored).</summary>
    public static Func<Color, bool> Near(Color target, float tolerance = 0.03f) => c =>
        MathF.Abs(c.R - target.R) < tolerance && MathF.Abs(c.G - target.G) < tolerance && MathF.Abs(c.B - target.B) < tolerance;

    /// <summary>Matches near-white colours.</summary>
    public static bool Bright(Color c) => c.R > 0.8f && c.G > 0.8f && c.B > 0.8f;

    /// <summary>How many different colours the frame holds; a nearly flat frame drew little.</summary>
    public int Colours()
    {
        var colours = new HashSet<int>();
        for (var i = 0; i < Image.Pixels.Length; i += 4)
            colours.Add(BitConverter.ToInt32(Image.Pixels, i));
        return colours.Count;
    }

    /// <summary>Counts the pixels whose alpha is not full.</summary>
    public int Translucent()
    {
        var count = 0;
        for (var i = 3; i < Image.Pixels.Length; i += 4)
        {
            if (Image.Pixels[i] != 255)
                count++;
        }
        return count;
    }
}
