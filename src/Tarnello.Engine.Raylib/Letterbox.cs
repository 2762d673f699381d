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

    /// <summary>The frame's rectangle in the window, top left and size in window pixels.</summary>
    public (Vector2 TopLeft, Vector2 Size) FrameRect => (Offset, FrameSize * Scale);

    /// <summary>A window pixel (the mouse) in the reference space.</summary>
    public Vector2 WindowToReference(Vector2 window)
    {
        var frame = (window - Offset) / Scale;
        return new Vector2(frame.X - FrameSize.X / 2f, FrameSize.Y / 2f - frame.Y);
    }

    /// <summary>A reference-space point in the frame's pixels.</summary>
    public static Vector2 ReferenceToFrame(Vector2 frameSize, Vector2 reference) =>
        new(reference.X + frameSize.X / 2f, frameSize.Y / 2f - reference.Y);
}
