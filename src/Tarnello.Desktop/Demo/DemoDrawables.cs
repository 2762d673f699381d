using System.Numerics;
using Tarnello.Engine;

namespace Tarnello.Desktop.Demo;

// Stand-ins for the engine's UI widgets until those land; the demo switches to the real ones then.

/// <summary>Fills its rectangle with a colour, or with a sprite when it has one.</summary>
internal sealed class DemoPicture : Component, IDrawable, IHitTarget
{
    public Color Color { get; set; } = Color.White;

    public Sprite? Sprite { get; set; }

    public void Draw(DrawContext context)
    {
        var color = Color.WithAlpha(Color.A * context.Alpha);
        if (Sprite is { } sprite)
            context.List.Sprite(Rect.WorldMatrix, Rect.Rect, sprite.Texture, sprite.Region, color);
        else
            context.List.Rect(Rect.WorldMatrix, Rect.Rect, color);
    }

    public bool HitTest(Vector2 point) => Rect.ContainsWorldPoint(point);
}

/// <summary>One line of text centred in its rectangle.</summary>
internal sealed class DemoLabel : Component, IDrawable
{
    public string Text { get; set; } = "";

    public Font? Font { get; set; }

    public float Size { get; set; } = 40f;

    public Color Color { get; set; } = Color.White;

    public void Draw(DrawContext context)
    {
        var width = 0f;
        foreach (var rune in Text.EnumerateRunes())
            width += context.Metrics.Advance(Font, rune.Value, Size);
        // Centre the line on the rectangle: the baseline sits a third of the size below the middle.
        var baseline = new Vector2(-width / 2f, -Size / 3f) + Rect.Rect.Center;
        context.List.Text(Rect.WorldMatrix, baseline, Text, Font, Size, Color.WithAlpha(Color.A * context.Alpha));
    }
}

/// <summary>A click target that calls back; the demo's button.</summary>
internal sealed class DemoClick : Component, IPointerClickHandler
{
    public Action? Clicked { get; set; }

    public void OnPointerClick(PointerEvent e) => Clicked?.Invoke();
}
