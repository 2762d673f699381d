using Tarnello.Engine;

namespace VeskSoft;

/// <summary>
/// The focus modes' lens: the picture shows only inside a round window that the lens animation
/// moves about; around it the picture is veiled. It draws the veil itself, cut to its parent (the
/// picture's frame), so it needs no mask: four veil bands around the lens's square, and the lens
/// sprite (the veil's colour with a clear circle) in the square, each cut at the frame's edges.
/// </summary>
public sealed class FocusLens : Component, IDrawable
{
    /// <summary>The veil's colour; the lens sprite's dark part is painted in the same.</summary>
    public static readonly Color Veil = Color.FromBytes(0x3B, 0x2E, 0x4A, 236);

    public Sprite? lensSprite;

    public void Draw(DrawContext context)
    {
        if (Owner.Parent is not { } frame)
            return;
        var p = frame.Rect.Rect;
        var at = Rect.AnchoredPosition;
        var half = Rect.Size.X * Rect.LocalScale.X / 2f;
        var hole = new RectF(at.X - half, at.Y - half, half * 2f, half * 2f);
        var cut = Intersect(hole, p);
        var m = frame.Rect.WorldMatrix;
        var list = context.List;
        if (cut.Width <= 0f || cut.Height <= 0f)
        {
            list.Rect(m, p, Veil);
            return;
        }
        Band(list, m, new RectF(p.X, p.Y, cut.X - p.X, p.Height));
        Band(list, m, new RectF(cut.XMax, p.Y, p.XMax - cut.XMax, p.Height));
        Band(list, m, new RectF(cut.X, p.Y, cut.Width, cut.Y - p.Y));
        Band(list, m, new RectF(cut.X, cut.YMax, cut.Width, p.YMax - cut.YMax));
        if (lensSprite is null)
            return;
        // The part of the lens sprite inside the frame; regions count from the picture's top left.
        var r = lensSprite.Region;
        var u0 = (cut.X - hole.X) / hole.Width;
        var u1 = (cut.XMax - hole.X) / hole.Width;
        var v0 = (cut.Y - hole.Y) / hole.Height;
        var v1 = (cut.YMax - hole.Y) / hole.Height;
        var source = new RectF(r.X + u0 * r.Width, r.Y + (1f - v1) * r.Height, (u1 - u0) * r.Width, (v1 - v0) * r.Height);
        list.Sprite(m, cut, lensSprite.Texture, source, Color.White);
    }

    private static void Band(DrawList list, System.Numerics.Matrix3x2 m, RectF band)
    {
        if (band.Width > 0f && band.Height > 0f)
            list.Rect(m, band, Veil);
    }

    private static RectF Intersect(RectF a, RectF b)
    {
        var x = MathF.Max(a.X, b.X);
        var y = MathF.Max(a.Y, b.Y);
        return new RectF(x, y, MathF.Min(a.XMax, b.XMax) - x, MathF.Min(a.YMax, b.YMax) - y);
    }
}
