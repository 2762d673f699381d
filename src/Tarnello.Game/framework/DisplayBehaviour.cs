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
