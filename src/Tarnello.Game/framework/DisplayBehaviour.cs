using Tarnello.Engine;

namespace VeskSoft;

/// <summary>
/// Base of the small view components: a set-up hook run once when the object first wakes, a
/// teardown hook run when it is destroyed, and show/hide by activating the object.
/// </summary>
public abstract class DisplayBehaviour : Component
{
    public virtual void Show()
    {
        if (!IsDestroyed && !Owner.IsDestroyed)
            Owner.SetActive(true);
    }

    public virtual void Hide()
    {
        if (!IsDestroyed && !Owner.IsDestroyed)
            Owner.SetActive(false);
    }

    public bool IsShowInHierachy() => !IsDestroyed && !Owner.IsDestroyed && Owner.ActiveInHierarchy;

    public bool IsShowSelf() => !IsDestroyed && !Owner.IsDestroyed && Owner.ActiveSelf;

    protected virtual void VeskWake()
    {
    }

    protected virtual void VeskOnDestroy()
    {
    }

    protected sealed override void Awake() => VeskWake();

    protected sealed override void OnDestroy() => VeskOnDestroy();
}

/// <summary>
/// A view component that keeps its object's rect transform at hand. The scene is flat, so the
/// depth setters of a 3D transform have no counterpart here.
/// </summary>
public abstract class TransformBehaviour : DisplayBehaviour
{
    protected RectTransform? _trans;

    /// <summary>The object's rect transform, fetched when it was not cached yet.</summary>
    public RectTransform trans => _trans ??= Rect;

    protected override void VeskWake()
    {
        base.VeskWake();
        _trans = Rect;
    }
}
