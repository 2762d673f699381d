namespace Tarnello.Engine;

/// <summary>
/// A node of the scene tree: a name, an active flag, ordered children (the last child draws on
/// top), a rect transform and components. Objects made without a parent go under the host's root.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = [];
    private readonly List<Component> _components = [];
    private SceneObject? _parent;
    private bool _activeSelf = true;

    /// <summary>Makes an object under <paramref name="parent"/>, or under the current host's root.</summary>
    public SceneObject(string name, SceneObject? parent = null)
        : this(name, (parent ?? GameHost.RequireCurrent().Root).Host, parent ?? GameHost.RequireCurrent().Root)
    {
    }

    internal SceneObject(string name, GameHost host, SceneObject? parent)
    {
        Name = name;
        Host = host;
        Rect = new RectTransform(this);
        if (parent is not null)
        {
            _parent = parent;
            parent._children.Add(this);
            ActiveInHierarchy = parent.ActiveInHierarchy;
        }
        else
        {
            ActiveInHierarchy = true;
        }
    }

    public string Name { get; set; }

    /// <summary>A free label, such as the tag a stage collider is tested by.</summary>
    public string Tag { get; set; } = "";

    public GameHost Host { get; }

    public RectTransform Rect { get; }

    public SceneObject? Parent => _parent;

    public IReadOnlyList<SceneObject> Children => _children;

    public IReadOnlyList<Component> Components => _components;

    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and every ancestor are active.</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>True once <see cref="Destroy"/> was called; the object leaves the tree at the end of the frame.</summary>
    public bool IsDestroyed { get; private set; }

    public int SiblingIndex
    {
        get => _parent?._children.IndexOf(this) ?? 0;
        set
        {
            if (_parent is null)
                return;
            var list = _parent._children;
            list.Remove(this);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
        }
    }

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    public void SetAsFirstSibling() => SiblingIndex = 0;

    /// <summary>The path from the root's children down to this object, as "a/b/c".</summary>
    public string Path => _parent is null || _parent._parent is null ? Name : $"{_parent.Path}/{Name}";

    /// <summary>Activates or deactivates the object; children follow unless they are inactive themselves.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active)
            return;
        _activeSelf = active;
        var inHierarchy = active && (_parent?.ActiveInHierarchy ?? true);
        if (inHierarchy != ActiveInHierarchy)
            PropagateActive(inHierarchy);
    }

    /// <summary>Moves the object under another parent (null: the root), as its last child.</summary>
    /// <param name="parent">The new parent.</param>
    /// <param name="keepWorldPosition">Keep the position on screen instead of the local position.</param>
    public void SetParent(SceneObject? parent, bool keepWorldPosition = false)
    {
        parent ??= Host.Root;
        if (_parent is null)
            throw new InvalidOperationException("The scene root cannot be moved; move its children instead.");
        if (parent.Host != Host)
            throw new InvalidOperationException($"'{Name}' belongs to another host; make a new object there instead.");
        for (var p = parent; p is not null; p = p._parent)
        {
            if (p == this)
                throw new InvalidOperationException($"'{parent.Name}' is '{Name}' or inside it; pick a parent outside the object.");
        }
        var world = Rect.Position;
        _parent._children.Remove(this);
        _parent = parent;
        parent._children.Add(this);
        Rect.Invalidate();
        if (keepWorldPosition)
            Rect.Position = world;
        var inHierarchy = _activeSelf && parent.ActiveInHierarchy;
        if (inHierarchy != ActiveInHierarchy)
            PropagateActive(inHierarchy);
    }

    /// <summary>Adds a new component of type <typeparamref name="T"/>.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds a component made elsewhere (set up by an initialiser, or by a template's script registry).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyed)
            throw new InvalidOperationException($"'{Name}' is destroyed; add the component to a live object.");
        component.Attach(this);
        _components.Add(component);
        if (ActiveInHierarchy)
            component.Activate();
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
                return t;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
                list.Add(t);
        }
        return list;
    }

    /// <summary>The first component of a type on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        foreach (var child in _children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>Every component of a type on this object and below it, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>The first component of a type on this object or one of its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o._parent)
        {
            var c = o.GetComponent<T>();
            if (c is not null)
                return c;
        }
        return null;
    }

    /// <summary>
    /// Finds a descendant by a path of names such as "Panel/Ok/Label", inactive ones included;
    /// null when any step is missing.
    /// </summary>
    public SceneObject? Find(string path)
    {
        // Walked as slices of the path: a look-up in play (a reminder finding its button) costs nothing.
        var node = this;
        foreach (var range in path.AsSpan().Split('/'))
        {
            var part = path.AsSpan()[range];
            if (part.IsEmpty)
                continue;
            SceneObject? next = null;
            foreach (var child in node._children)
            {
                if (part.SequenceEqual(child.Name) && !child.IsDestroyed)
                {
                    next = child;
                    break;
                }
            }
            if (next is null)
                return null;
            node = next;
        }
        return node;
    }

    /// <summary>Destroys the object and its subtree at the end of the frame.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed)
            return;
        if (obj._parent is null)
            throw new InvalidOperationException("The scene root cannot be destroyed; destroy its children instead.");
        obj.MarkDestroyed();
        obj.Host.ScheduleDestroy(obj);
    }

    public override string ToString() => Path;

    internal void RemoveComponent(Component component) => _components.Remove(component);

    /// <summary>Runs at the end of the frame: disables, destroys and detaches the subtree.</summary>
    internal void DestroyNow()
    {
        if (ActiveInHierarchy)
            PropagateActive(false);
        DestroyComponents();
        _parent?._children.Remove(this);
        _parent = null;
        Rect.Invalidate();
    }

    private void DestroyComponents()
    {
        foreach (var child in _children.ToArray())
            child.DestroyComponents();
        foreach (var c in _components.ToArray())
            c.DestroyNow();
        _components.Clear();
    }

    private void MarkDestroyed()
    {
        IsDestroyed = true;
        foreach (var child in _children)
            child.MarkDestroyed();
        foreach (var c in _components)
            c.MarkDestroyed();
    }

    private void PropagateActive(bool inHierarchy)
    {
        ActiveInHierarchy = inHierarchy;
        // Awake and enable top-down; disable likewise, children after their parent's components.
        // A callback may flip this object back (an Awake that deactivates it); the nested call
        // has then brought the subtree to the new state, so this pass stops.
        foreach (var c in _components.ToArray())
        {
            if (inHierarchy)
                c.Activate();
            else
                c.Deactivate();
            if (ActiveInHierarchy != inHierarchy)
                return;
        }
        foreach (var child in _children.ToArray())
        {
            if (child._activeSelf && child.ActiveInHierarchy != inHierarchy)
                child.PropagateActive(inHierarchy);
            if (ActiveInHierarchy != inHierarchy)
                return;
        }
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return;
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
                list.Add(t);
        }
        foreach (var child in _children)
            child.CollectInChildren(list, includeInactive);
    }
}
