using System.Numerics;

namespace Tarnello.Engine.Raylib;

/// <summary>
/// Where the game's frame (its reference size, in pixels) sits in a window of any size: as large
/// as fits, centred, bars on the sides that do not match. Also maps between window pixels and the
/// reference space (origin at the centre, y up) and the frame's own pixels (origin top left, y down).
/// </summary>
public readonly record struct Letterbox(Vector2 FrameSize, float Scale, Vector2 Offset)
{
    public static Letterbox Fit(Vector2 frameSize, Vector2 window)
    {
        var scale = MathF.Min(window.X / frameSize.X, window.Y / frameSize.Y);
        return new Letterbox(frameSize, scale, (window - frameSize * scale) / 2f);
    }

    /// <summary>The window size for a screen: the frame at full size if it fits in most of the screen, else scaled down.</summary>
    public static (int Width, int Height) WindowSizeFor(Vector2 frameSize, Vector2 screen)
    {
        // Leave room for panels and the title bar.
        var scale = screen.X > 0 && screen.Y > 0 ? MathF.Min(1f, MathF.Min(screen.X * 0.9f / frameSize.X, screen.Y * 0.9f / frameSize.Y)) : 1f;
        return ((int)MathF.Round(frameSize.X * scale), (int)MathF.Round(frameSize.Y * scale));
    }

    /// <summary>A window pixel (the mouse) in the reference space.</summary>
    public Vector2 WindowToReference(Vector2 window)
    {
        var frame = (window - Offset) / Scale;
        return new Vector2(frame.X - FrameSize.X / 2f, FrameSize.Y / 2f - frame.Y);
    }

    /// <summary>The whole pixels of the target the frame covers: what lies outside is bars.</summary>
    public PixelRect FrameArea => PixelRect.Around(Offset, FrameSize * Scale);

    /// <summary>The scissor of a clip given in the reference space: its pixels on the target, within the frame's.</summary>
    public PixelRect Scissor(RectF clip) =>
        PixelRect.Around(ReferenceToTarget(new Vector2(clip.X, clip.YMax)), new Vector2(clip.Width, clip.Height) * Scale).Intersect(FrameArea);

    /// <summary>A reference-space point in the pixels of the target the frame is drawn on (the window).</summary>
    public Vector2 ReferenceToTarget(Vector2 reference) => Offset + ReferenceToFrame(FrameSize, reference) * Scale;

    /// <summary>A reference-space point in the frame's pixels.</summary>
    public static Vector2 ReferenceToFrame(Vector2 frameSize, Vector2 reference) =>
        new(reference.X + frameSize.X / 2f, frameSize.Y / 2f - reference.Y);
}

/// <summary>Whole pixels of a target, from its top left, as scissors take them.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    /// <summary>The whole pixels an area touches.</summary>
    public static PixelRect Around(Vector2 topLeft, Vector2 size)
    {
        int x0 = (int)MathF.Floor(topLeft.X), y0 = (int)MathF.Floor(topLeft.Y);
        int x1 = (int)MathF.Ceiling(topLeft.X + size.X), y1 = (int)MathF.Ceiling(topLeft.Y + size.Y);
        return new PixelRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>True when it covers a target of the size from corner to corner.</summary>
    public bool Covers(Vector2 size) => X <= 0 && Y <= 0 && X + Width >= size.X && Y + Height >= size.Y;

    public PixelRect Intersect(PixelRect o)
    {
        int x0 = Math.Max(X, o.X), y0 = Math.Max(Y, o.Y);
        int x1 = Math.Min(X + Width, o.X + o.Width), y1 = Math.Min(Y + Height, o.Y + o.Height);
        return new PixelRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}
