using System.Numerics;

namespace Tarnello.Engine.UI;

/// <summary>
/// Clips the drawing of its object and subtree to the object's rectangle (its screen-aligned
/// bounds), and lets the pointer hit the subtree only inside the rectangle, so rows scrolled out
/// of a list can neither be seen nor tapped.
/// </summary>
public sealed class RectMask : Component, IDrawScope, IHitFilter
{
    public bool AllowsHits(Vector2 point) => Rect.ContainsWorldPoint(point);

    public void BeginChildren(DrawContext context) => context.List.PushClip(Rect.WorldBounds());

    public void EndChildren(DrawContext context) => context.List.PopClip();
}
