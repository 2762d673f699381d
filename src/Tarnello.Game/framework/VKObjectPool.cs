using Tarnello.Engine;

namespace VeskSoft;

/// <summary>
/// An unbounded pool of one item type: items handed out sit in <see cref="use"/>, returned ones in
/// <see cref="available"/>, oldest first. Items are neither made in advance nor reset on return.
/// Only <see cref="Release"/> takes the lock; the rest runs on the main thread.
/// </summary>
public abstract class VKPoolBase<TPool, T> : VKSingleton<TPool>
    where TPool : VKPoolBase<TPool, T>, new()
    where T : class
{
    protected static readonly List<T> _available = [];
    protected static readonly List<T> _inUse = [];
    private static readonly object _releaseLock = new();

    public List<T> available => _available;

    public List<T> use => _inUse;

    public T Get()
    {
        var item = TakeAvailable() ?? Make();
        _inUse.Add(item);
        return item;
    }

    /// <summary>Returns an item; one already available is ignored, so it is never listed twice.</summary>
    public void Release(T item_)
    {
        lock (_releaseLock)
        {
            if (_available.Contains(item_))
                return;
            _available.Add(item_);
            if (_inUse.Count > 0)
                _inUse.Remove(item_);
        }
    }

    public void ReleaseAll()
    {
        var n = _inUse.Count;
        for (var i = 0; i < n && _inUse.Count > 0; i++)
            Release(_inUse[0]);
        _inUse.Clear();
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

    /// <summary>The oldest returned item; null or lost entries on the way are dropped.</summary>
    private T? TakeAvailable()
    {
        while (_available.Count > 0)
        {
            var item = _available[0];
            _available.RemoveAt(0);
            if (item is not null && !IsGone(item))
                return item;
        }
        return null;
    }

    /// <summary>An item that can no longer be handed out (a scene item whose object is gone).</summary>
    protected virtual bool IsGone(T item) => false;
}

/// <summary>Pools plain objects of one type.</summary>
public sealed class VKObjectPool<T> : VKPoolBase<VKObjectPool<T>, T>
    where T : class, new()
{
    protected override T Make() => new();
}

/// <summary>Pools scene components of one type, each on its own object.</summary>
public sealed class VKObjectPoolSceneObject<T> : VKPoolBase<VKObjectPoolSceneObject<T>, T>
    where T : Component, new()
{
    /// <summary>Destroys the objects of every item, in use and available; the lists stay as they are.</summary>
    public void DestroyAll()
    {
        foreach (var item in _inUse.Concat(_available))
        {
            if (!IsGone(item))
                SceneObject.Destroy(item.Owner);
        }
    }

    protected override T Make() => new SceneObject(typeof(T).Name).AddComponent<T>();

    protected override bool IsGone(T item) => item.IsDestroyed;
}
