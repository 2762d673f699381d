using Tarnello.Engine;
using Tarnello.Engine.Templates;

namespace VeskSoft;

/// <summary>
/// An unbounded pool of one item type: items handed out sit in <see cref="use"/>, returned ones in
/// <see cref="available"/>, oldest first. Items are neither made in advance nor reset on return.
/// The two lists belong to the current host, like everything a game keeps: a new host starts with
/// empty ones. Only <see cref="Release"/> takes the lock; the rest runs on the main thread.
/// </summary>
public abstract class VKPoolBase<TPool, T> : VKSingleton<TPool>
    where TPool : VKPoolBase<TPool, T>, new()
    where T : class
{
    private static readonly HostSlot<Lists> s_lists = new();
    private static readonly object _releaseLock = new();

    protected static List<T> _available => Current.Available;

    protected static List<T> _inUse => Current.InUse;

    public List<T> available => _available;

    public List<T> use => _inUse;

    private static Lists Current => s_lists.GetOrMake(static () => new Lists());

    public T Get() => Hand(TakeAvailable() ?? Make());

    /// <summary>Returns an item; one already available is ignored, so it is never listed twice.</summary>
    public void Release(T item_)
    {
        CheckReturn(item_);
        lock (_releaseLock)
        {
            var lists = Current;
            if (lists.Available.Contains(item_))
                return;
            lists.Available.Add(item_);
            if (lists.InUse.Count > 0)
                lists.InUse.Remove(item_);
        }
    }

    public void ReleaseAll()
    {
        var inUse = _inUse;
        foreach (var item in inUse)
            CheckReturn(item);
        var n = inUse.Count;
        for (var i = 0; i < n && inUse.Count > 0; i++)
            Release(inUse[0]);
        inUse.Clear();
    }

    public void Clear()
    {
        _inUse.Clear();
        _available.Clear();
    }

    public void Remove(T item_)
    {
        if (!_available.Remove(item_))
            _inUse.Remove(item_);
    }

    protected abstract T Make();

    /// <summary>Refuses, loudly, an item that must not be handed out again yet.</summary>
    protected virtual void CheckReturn(T item)
    {
    }

    /// <summary>Lists a new or reused item as in use and hands it out.</summary>
    private protected static T Hand(T item)
    {
        _inUse.Add(item);
        return item;
    }

    /// <summary>The oldest returned item; null or lost entries on the way are dropped.</summary>
    private protected T? TakeAvailable()
    {
        var available = _available;
        while (available.Count > 0)
        {
            var item = available[0];
            available.RemoveAt(0);
            if (item is not null && !IsGone(item))
                return item;
        }
        return null;
    }

    /// <summary>An item that can no longer be handed out (a scene item whose object is gone).</summary>
    protected virtual bool IsGone(T item) => false;

    private sealed class Lists
    {
        public List<T> Available { get; } = [];

        public List<T> InUse { get; } = [];
    }
}

/// <summary>Pools plain objects of one type.</summary>
public sealed class VKObjectPool<T> : VKPoolBase<VKObjectPool<T>, T>
    where T : class, new()
{
    protected override T Make() => new();
}

/// <summary>
/// Pools scene components of one type. New items come from the factory given to
/// <see cref="SetFactory"/>, made under its parent (a prefab's copy, say), or from a template passed
/// to <see cref="Get(Prefab?)"/>; without either, each is a bare object named after the type under
/// the scene root. An item goes back only once its object is inactive: returning one still shown
/// would hand out an object that something else is still using.
/// </summary>
public sealed class VKObjectPoolSceneObject<T> : VKPoolBase<VKObjectPoolSceneObject<T>, T>
    where T : Component, new()
{
    private static readonly HostSlot<Source> s_source = new();

    /// <summary>Where new items are made from now on: <paramref name="factory"/>, called with <paramref name="parent"/>.</summary>
    public void SetFactory(Func<SceneObject, T> factory, SceneObject parent) => s_source.Set(new Source(factory, parent), parent.Host);

    /// <summary>An available item, or a new one made from <paramref name="item_"/> under the factory's parent (or the root).</summary>
    public T Get(Prefab? item_)
    {
        if (item_ is null)
            return Get();
        return TakeAvailable() is { } reused ? Hand(reused) : Hand(item_.Instantiate<T>(s_source.Value?.Parent ?? GameHost.RequireCurrent().Root));
    }

    /// <summary>Destroys the objects of every item, in use and available; the lists stay as they are.</summary>
    public void DestroyAll()
    {
        foreach (var item in _inUse.Concat(_available))
        {
            if (!IsGone(item))
                SceneObject.Destroy(item.Owner);
        }
    }

    protected override T Make() =>
        s_source.Value is { } source
            ? source.Factory(source.Parent)
            : new SceneObject(typeof(T).Name).AddComponent<T>();

    protected override bool IsGone(T item) => item.IsDestroyed;

    protected override void CheckReturn(T item)
    {
        if (!IsGone(item) && item.Owner.ActiveSelf)
            throw new InvalidOperationException($"'{item.Owner.Path}' is returned to the pool of {typeof(T).Name} while it is still active; deactivate it (SetActive(false)) before returning it.");
    }

    private sealed record Source(Func<SceneObject, T> Factory, SceneObject Parent);
}
