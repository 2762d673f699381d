using System.Numerics;

namespace Tarnello.Engine;

/// <summary>
/// The size and density of the screen the game is shown on, in physical pixels. The window
/// backend keeps it current; headless hosts keep the reference size at <see cref="DefaultDpi"/>.
/// </summary>
public readonly record struct ScreenInfo(int Width, int Height, float Dpi)
{
    /// <summary>The density of a screen that says nothing of its own.</summary>
    public const float DefaultDpi = 96f;

    /// <summary>Screen pixels per reference unit once the reference area is fitted (letterboxed) into the screen.</summary>
    public float PixelsPerUnit(Vector2 referenceSize) =>
        Width <= 0 || Height <= 0 ? 1f : MathF.Min(Width / referenceSize.X, Height / referenceSize.Y);
}

/// <summary>
/// An orthographic view of the reference space. The renderer always fits the whole reference
/// area into the window; <see cref="OrthographicSize"/> (half the visible height in reference
/// units) records how much of the scene the screen's shape shows around it.
/// </summary>
public sealed class Camera : Component
{
    private float? _orthographicSize;

    /// <summary>Half the visible height in reference units; until set, half the reference height, which shows exactly that.</summary>
    public float OrthographicSize
    {
        get => _orthographicSize ?? Host.ReferenceSize.Y / 2f;
        set => _orthographicSize = value;
    }
}
