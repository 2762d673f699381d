using System.Numerics;
using System.Runtime.CompilerServices;

namespace Tarnello.Engine.UI;

/// <summary>
/// A box in its object's space (centred on the pivot plus <see cref="Offset"/>) that the stage
/// tests points against, by the object's <see cref="SceneObject.Tag"/>. Only enabled colliders on
/// active objects take part.
/// </summary>
public sealed class BoxCollider2D : Component
{
    public Vector2 Offset { get; set; }

    public Vector2 Size { get; set; } = new(100f, 100f);

    /// <summary>The tag of the collider's object.</summary>
    public string Tag => Owner.Tag;

    /// <summary>True when a reference-space point lies in the box (rotation and scale included).</summary>
    public bool OverlapPoint(Vector2 point)
    {
        var local = Rect.WorldToLocal(point) - Offset;
        return MathF.Abs(local.X) <= Size.X / 2f && MathF.Abs(local.Y) <= Size.Y / 2f;
    }

    protected override void OnEnable() => Colliders2D.Of(Host).Add(this);

    protected override void OnDisable() => Colliders2D.Of(Host).Remove(this);
}

/// <summary>The live 2D colliders of one host, for point queries.</summary>
public sealed class Colliders2D
{
    private static readonly ConditionalWeakTable<GameHost, Colliders2D> Hosts = new();
    private readonly List<BoxCollider2D> _live = [];

    /// <summary>The colliders of a host.</summary>
    public static Colliders2D Of(GameHost host) => Hosts.GetValue(host, static _ => new Colliders2D());

    public int Count => _live.Count;

    /// <summary>The collider containing the point that was enabled last (optionally with a tag), or null.</summary>
    public BoxCollider2D? OverlapPoint(Vector2 point, string? tag = null)
    {
        for (var i = _live.Count - 1; i >= 0; i--)
        {
            var c = _live[i];
            if ((tag is null || c.Tag == tag) && c.OverlapPoint(point))
                return c;
        }
        return null;
    }

    /// <summary>Every collider containing the point, last enabled first.</summary>
    public List<BoxCollider2D> OverlapPointAll(Vector2 point)
    {
        var hits = new List<BoxCollider2D>();
        for (var i = _live.Count - 1; i >= 0; i--)
        {
            if (_live[i].OverlapPoint(point))
                hits.Add(_live[i]);
        }
        return hits;
    }

    internal void Add(BoxCollider2D collider) => _live.Add(collider);

    internal void Remove(BoxCollider2D collider) => _live.Remove(collider);
}
