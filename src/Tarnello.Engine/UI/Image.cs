using System.Numerics;

namespace Tarnello.Engine.UI;

/// <summary>How an image covers its rectangle.</summary>
public enum ImageType
{
    /// <summary>The whole sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine-slice: the sprite's border keeps its size, the middle stretches.</summary>
    Sliced,

    /// <summary>Only a part of the sprite shows, given by <see cref="Image.FillMethod"/> and <see cref="Image.FillAmount"/>.</summary>
    Filled,
}

/// <summary>The direction a filled image grows in as its fill amount rises.</summary>
public enum FillMethod
{
    /// <summary>From the left edge to the right.</summary>
    Horizontal,

    /// <summary>From the bottom edge up.</summary>
    Vertical,

    /// <summary>Clockwise from twelve o'clock around the centre.</summary>
    Radial360,
}

/// <summary>
/// A sprite (or, without one, a plain rectangle of its colour) drawn over the object's rectangle.
/// One sprite pixel is one reference unit, so <see cref="SetNativeSize"/> gives the sprite's pixel size.
/// </summary>
public sealed class Image : Graphic
{
    // A radial fill is drawn as vertical strips of the sprite; this many per half keeps the
    // stepped edge below a pixel for the gauges and clocks it is used for.
    private const int RadialStripsPerHalf = 48;

    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>The filled share, from 0 (nothing) to 1 (the whole image), for <see cref="ImageType.Filled"/>.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sizes the rectangle to the sprite's pixel size; nothing without a sprite.</summary>
    public void SetNativeSize()
    {
        if (Sprite is not null)
            Rect.Size = Sprite.Size;
    }

    public override void Draw(DrawContext context)
    {
        var color = DrawColor(context);
        if (color.A <= 0f)
            return;
        var parts = new PartWriter(context.List, Rect.WorldMatrix, Sprite, color);
        var r = Rect.Rect;
        switch (Type)
        {
            case ImageType.Sliced when Sprite is not null && Sprite.Border != Vector4.Zero:
                DrawSliced(parts, r, Sprite);
                break;
            case ImageType.Filled:
                DrawFilled(parts, r);
                break;
            default:
                parts.Add(r, 0f, 0f, 1f, 1f);
                break;
        }
    }

    private static void DrawSliced(in PartWriter parts, RectF r, Sprite sprite)
    {
        var size = sprite.Size;
        var b = sprite.Border;
        // A rectangle smaller than the two borders shrinks them evenly instead of overlapping them.
        var sx = MathF.Min(1f, r.Width / MathF.Max(b.X + b.Z, 1e-6f));
        var sy = MathF.Min(1f, r.Height / MathF.Max(b.Y + b.W, 1e-6f));
        ReadOnlySpan<float> xs = [r.X, r.X + b.X * sx, r.XMax - b.Z * sx, r.XMax];
        ReadOnlySpan<float> ys = [r.Y, r.Y + b.Y * sy, r.YMax - b.W * sy, r.YMax];
        ReadOnlySpan<float> us = [0f, b.X / size.X, 1f - b.Z / size.X, 1f];
        ReadOnlySpan<float> vs = [0f, b.Y / size.Y, 1f - b.W / size.Y, 1f];
        for (var j = 0; j < 3; j++)
        {
            for (var i = 0; i < 3; i++)
            {
                if (xs[i + 1] > xs[i] && ys[j + 1] > ys[j])
                    parts.Add(new RectF(xs[i], ys[j], xs[i + 1] - xs[i], ys[j + 1] - ys[j]), us[i], vs[j], us[i + 1], vs[j + 1]);
            }
        }
    }

    private void DrawFilled(in PartWriter parts, RectF r)
    {
        var f = _fillAmount;
        if (f <= 0f)
            return;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
                parts.Add(r with { Width = r.Width * f }, 0f, 0f, f, 1f);
                break;
            case FillMethod.Vertical:
                parts.Add(r with { Height = r.Height * f }, 0f, 0f, 1f, f);
                break;
            default:
                DrawRadial(parts, r, f);
                break;
        }
    }

    /// <summary>
    /// Clockwise from the top: the right half fills first (points whose angle from twelve o'clock is
    /// below the fill angle lie above the line y = x·cot θ), then the left half from the bottom up.
    /// </summary>
    private static void DrawRadial(in PartWriter parts, RectF r, float fill)
    {
        if (fill >= 1f)
        {
            parts.Add(r, 0f, 0f, 1f, 1f);
            return;
        }
        var theta = fill * 2f * MathF.PI;
        var c = r.Center;
        var stripWidth = r.Width / (2 * RadialStripsPerHalf);
        for (var i = 0; i < 2 * RadialStripsPerHalf; i++)
        {
            var x0 = r.X + i * stripWidth;
            var dx = x0 + stripWidth / 2f - c.X;
            float y0, y1;
            if (dx > 0f)
            {
                if (theta >= MathF.PI)
                    (y0, y1) = (r.Y, r.YMax);
                else
                    (y0, y1) = (MathF.Max(r.Y, c.Y + dx / MathF.Tan(theta)), r.YMax);
            }
            else
            {
                if (theta <= MathF.PI)
                    continue;
                (y0, y1) = (r.Y, MathF.Min(r.YMax, c.Y + dx / MathF.Tan(theta)));
            }
            if (y1 <= y0)
                continue;
            parts.Add(
                new RectF(x0, y0, stripWidth, y1 - y0),
                (x0 - r.X) / r.Width,
                (y0 - r.Y) / r.Height,
                (x0 + stripWidth - r.X) / r.Width,
                (y1 - r.Y) / r.Height);
        }
    }

    /// <summary>Adds one piece of the image: a local rectangle and the matching share of the sprite.</summary>
    private readonly struct PartWriter(DrawList list, Matrix3x2 transform, Sprite? sprite, Color color)
    {
        /// <param name="rect">Local rectangle.</param>
        /// <param name="u0">Left edge as a share of the sprite's width.</param>
        /// <param name="v0">Bottom edge as a share of the sprite's height (measured upwards).</param>
        /// <param name="u1">Right edge.</param>
        /// <param name="v1">Top edge.</param>
        public void Add(RectF rect, float u0, float v0, float u1, float v1)
        {
            if (sprite is null)
            {
                list.Rect(transform, rect, color);
                return;
            }
            var region = sprite.Region;
            // Sprite regions are counted from the picture's top left, so the top edge comes first.
            var source = new RectF(
                region.X + u0 * region.Width,
                region.Y + (1f - v1) * region.Height,
                (u1 - u0) * region.Width,
                (v1 - v0) * region.Height);
            list.Sprite(transform, rect, sprite.Texture, source, color);
        }
    }
}
