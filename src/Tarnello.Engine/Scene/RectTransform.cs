using System.Numerics;

namespace Tarnello.Engine;

/// <summary>
/// Where an object sits in its parent's rectangle. Positions are in reference pixels with y up.
/// The pivot is the object's own origin; <see cref="AnchoredPosition"/> places it relative to the
/// anchor reference point inside the parent; scale and rotation act about the pivot and carry over
/// to the children.
/// </summary>
public sealed class RectTransform
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    private Vector2 _anchorMin = Half;
    private Vector2 _anchorMax = Half;
    private Vector2 _pivot = Half;
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _localScale = Vector2.One;
    private float _localRotation;

    // Size and world matrix, kept until this rect, an ancestor's or the parent link changes: a
    // change marks the changed object's subtree stale and nothing else, so a frame where one
    // object moves recomputes only what hangs below it. A stale rect's descendants are all stale,
    // which lets the marking stop at the first stale one.
    private bool _stale = true;
    private Vector2 _size;
    private Matrix3x2 _world;

    internal RectTransform(SceneObject owner) => Owner = owner;

    public SceneObject Owner { get; }

    /// <summary>Lower-left anchor, as a fraction of the parent's size.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Set(ref _anchorMin, value);
    }

    /// <summary>Upper-right anchor, as a fraction of the parent's size.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Set(ref _anchorMax, value);
    }

    /// <summary>The object's origin as a fraction of its own size.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => Set(ref _pivot, value);
    }

    /// <summary>Offset of the pivot from the anchor reference point.</summary>
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set => Set(ref _anchoredPosition, value);
    }

    /// <summary>Size added to the span between the anchors; with equal anchors, the size itself.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Set(ref _sizeDelta, value);
    }

    public Vector2 LocalScale
    {
        get => _localScale;
        set => Set(ref _localScale, value);
    }

    /// <summary>Rotation about the pivot in degrees, counter-clockwise.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set
        {
            if (_localRotation == value)
                return;
            _localRotation = value;
            Invalidate();
        }
    }

    /// <summary>The object's width and height before scaling.</summary>
    public Vector2 Size
    {
        get
        {
            Refresh();
            return _size;
        }
        set => SizeDelta = value - ParentSize * (AnchorMax - AnchorMin);
    }

    /// <summary>The object's rectangle in its own space (the pivot at the origin).</summary>
    public RectF Rect
    {
        get
        {
            var size = Size;
            return new RectF(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The pivot's position in the parent's space, where the parent's pivot is the origin.</summary>
    public Vector2 LocalPosition
    {
        get => AnchorReference() + AnchoredPosition;
        set => AnchoredPosition = value - AnchorReference();
    }

    /// <summary>The pivot's position in the reference space of the screen.</summary>
    public Vector2 Position
    {
        get => WorldMatrix.Translation;
        set
        {
            var parent = ParentWorldMatrix();
            LocalPosition = Matrix3x2.Invert(parent, out var inverse) ? Vector2.Transform(value, inverse) : value;
        }
    }

    /// <summary>The accumulated scale of this object and its ancestors.</summary>
    public Vector2 LossyScale
    {
        get
        {
            var s = LocalScale;
            for (var p = Owner.Parent; p is not null; p = p.Parent)
                s *= p.Rect.LocalScale;
            return s;
        }
    }

    /// <summary>Maps this object's space to the screen's reference space.</summary>
    public Matrix3x2 WorldMatrix
    {
        get
        {
            Refresh();
            return _world;
        }
    }

    /// <summary>Maps this object's space to its parent's.</summary>
    public Matrix3x2 LocalMatrix =>
        Matrix3x2.CreateScale(LocalScale)
        * Matrix3x2.CreateRotation(LocalRotation * (MathF.PI / 180f))
        * Matrix3x2.CreateTranslation(LocalPosition);

    /// <summary>The four corners in reference space: lower-left, upper-left, upper-right, lower-right.</summary>
    public Vector2[] WorldCorners()
    {
        var m = WorldMatrix;
        var r = Rect;
        return
        [
            Vector2.Transform(new Vector2(r.X, r.Y), m),
            Vector2.Transform(new Vector2(r.X, r.YMax), m),
            Vector2.Transform(new Vector2(r.XMax, r.YMax), m),
            Vector2.Transform(new Vector2(r.XMax, r.Y), m),
        ];
    }

    /// <summary>The axis-aligned bounds of the rectangle in reference space.</summary>
    public RectF WorldBounds()
    {
        // Read every frame by masks: the corners are not gathered into an array.
        var m = WorldMatrix;
        var r = Rect;
        Vector2 a = Vector2.Transform(new Vector2(r.X, r.Y), m), b = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        Vector2 c = Vector2.Transform(new Vector2(r.XMax, r.YMax), m), d = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>True when a reference-space point falls inside the (possibly rotated) rectangle.</summary>
    public bool ContainsWorldPoint(Vector2 point) =>
        Matrix3x2.Invert(WorldMatrix, out var inverse) && Rect.Contains(Vector2.Transform(point, inverse));

    /// <summary>Converts a reference-space point into this object's space.</summary>
    public Vector2 WorldToLocal(Vector2 point) =>
        Matrix3x2.Invert(WorldMatrix, out var inverse) ? Vector2.Transform(point, inverse) : point;

    /// <summary>Stretches the object over its whole parent.</summary>
    public void Fill()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    internal Vector2 ParentSize => Owner.Parent?.Rect.Size ?? Owner.Host.ReferenceSize;

    private Vector2 ParentPivot => Owner.Parent?.Rect.Pivot ?? Half;

    private Matrix3x2 ParentWorldMatrix() => Owner.Parent?.Rect.WorldMatrix ?? Matrix3x2.Identity;

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value)
            return;
        field = value;
        Invalidate();
    }

    /// <summary>Marks this rect and everything below it for recomputing.</summary>
    internal void Invalidate()
    {
        if (_stale)
            return;
        _stale = true;
        var children = Owner.Children;
        for (var i = 0; i < children.Count; i++)
            children[i].Rect.Invalidate();
    }

    private void Refresh()
    {
        if (!_stale)
            return;
        // The size first: the local position below reads the parent's size and pivot.
        _size = ParentSize * (AnchorMax - AnchorMin) + SizeDelta;
        _world = LocalMatrix * ParentWorldMatrix();
        _stale = false;
    }

    private Vector2 AnchorReference()
    {
        var parentSize = ParentSize;
        var parentMin = -ParentPivot * parentSize;
        return parentMin + parentSize * (AnchorMin + (AnchorMax - AnchorMin) * Pivot);
    }
}
