using System.Numerics;

namespace Tarnello.Engine;

/// <summary>What the platform reports for one frame: the pointer, the back key and window events.</summary>
public readonly record struct InputSnapshot(
    Vector2 PointerPosition,
    bool PointerHeld,
    bool BackPressed = false,
    bool FocusLost = false,
    bool FocusGained = false,
    bool QuitRequested = false);

/// <summary>A pointer event as handed to the handlers.</summary>
public sealed class PointerEvent
{
    /// <summary>The pointer now, in reference space.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Where the press began.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>The topmost hit target under the pointer when the event was raised, if any.</summary>
    public SceneObject? Target { get; internal set; }

    /// <summary>True once the pointer moved past the drag threshold; a click is no longer possible.</summary>
    public bool Dragging { get; internal set; }
}

/// <summary>A component that can be hit by the pointer (an image or text with its hit-target flag).</summary>
public interface IHitTarget
{
    /// <summary>Whether the pointer at a reference-space point hits this component.</summary>
    bool HitTest(Vector2 point);
}

/// <summary>
/// A component that restricts hits on its object's subtree (a mask outside its rectangle, a canvas
/// group that takes no input). When it refuses, the whole subtree is skipped.
/// </summary>
public interface IHitFilter
{
    bool AllowsHits(Vector2 point);
}

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEvent e);
}

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEvent e);
}

/// <summary>Raised on release over the pressed object when the pointer did not move past the drag threshold.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEvent e);
}

public interface IDragHandler
{
    void OnBeginDrag(PointerEvent e);

    void OnDrag(PointerEvent e);

    void OnEndDrag(PointerEvent e);
}
