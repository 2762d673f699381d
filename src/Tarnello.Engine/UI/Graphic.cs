using System.Numerics;

namespace Tarnello.Engine.UI;

/// <summary>
/// Base of the drawn widgets (image, text): a colour with alpha and a hit-target flag. The colour
/// is multiplied by the alpha of every enclosing canvas group and by the tint of a selectable that
/// uses this graphic for its look.
/// </summary>
public abstract class Graphic : Component, IDrawable, IHitTarget
{
    /// <summary>The widget's colour; its alpha fades the widget.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit the widget. A fully transparent widget still takes hits.</summary>
    public bool HitTarget { get; set; } = true;

    /// <summary>The selectable whose state tints this graphic (set by <see cref="Selectable.TargetGraphic"/>).</summary>
    internal Selectable? TintSource { get; set; }

    /// <summary>Shortcut for the colour's alpha, used by fades, tweens and animation curves.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    public virtual bool HitTest(Vector2 point) => HitTarget && Rect.ContainsWorldPoint(point);

    public abstract void Draw(DrawContext context);

    /// <summary>The colour to draw with now: own colour × selectable tint × canvas-group alpha.</summary>
    protected Color DrawColor(DrawContext context)
    {
        var c = Color;
        if (TintSource is { } source)
            c *= source.CurrentTint;
        return c.WithAlpha(c.A * context.Alpha);
    }
}
