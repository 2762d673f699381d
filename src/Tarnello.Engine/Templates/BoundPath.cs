using System.Collections;

namespace Tarnello.Engine.Templates;

/// <summary>
/// An object path, relative to a script component's object ("Panel/okButton"; "" is the object
/// itself), at which the script finds what it binds: a component of <see cref="ComponentType"/>,
/// or the object itself when that type is <see cref="SceneObject"/>. A script class declares each
/// path once, in a <see cref="BoundPaths"/> list; its binding, the script registry, the content
/// builder's layouts and the template check all read that one declaration.
/// </summary>
public abstract class BoundPath
{
    private protected BoundPath(string path, Type componentType)
    {
        Path = path;
        ComponentType = componentType;
    }

    public string Path { get; }

    public Type ComponentType { get; }

    /// <summary>The bound object's own name: the path's last part.</summary>
    public string Name => Path[(Path.LastIndexOf('/') + 1)..];

    /// <summary>The path of the bound object's parent ("" for a child of the script's object).</summary>
    public string ParentPath => Path.LastIndexOf('/') is var i and >= 0 ? Path[..i] : "";

    public override string ToString() => Path;
}

/// <summary>A bound path at which a script finds a <typeparamref name="T"/>.</summary>
public sealed class BoundPath<T> : BoundPath where T : class
{
    public BoundPath(string path)
        : base(path, typeof(T))
    {
    }

    /// <summary>The path of a child of this object, holding a component of another type.</summary>
    public BoundPath<TChild> Child<TChild>(string name) where TChild : class => new($"{Path}/{name}");

    /// <summary>What sits at this path under <paramref name="from"/>: the component, or the object itself; null when absent.</summary>
    public T? Find(SceneObject from)
    {
        var found = from.Find(Path);
        return typeof(T) == typeof(SceneObject) ? found as T : found?.GetComponent<T>();
    }
}

/// <summary>
/// The paths one script class binds, in declaration order. Declare it before the paths, which add
/// themselves as they are made: <c>static readonly BoundPaths Paths = new();</c> then
/// <c>static readonly BoundPath&lt;Button&gt; Ok = Paths.Add&lt;Button&gt;("Panel/ok");</c>.
/// </summary>
public sealed class BoundPaths : IReadOnlyList<BoundPath>
{
    /// <summary>No paths, for scripts that bind nothing.</summary>
    public static readonly BoundPaths None = new();

    private readonly List<BoundPath> _paths = [];

    public int Count => _paths.Count;

    public BoundPath this[int index] => _paths[index];

    public BoundPath<T> Add<T>(string path) where T : class => Add(new BoundPath<T>(path));

    public BoundPath<T> Add<T>(BoundPath<T> path) where T : class
    {
        if (ReferenceEquals(this, None))
            throw new InvalidOperationException("BoundPaths.None takes no paths; declare a list of the class's own.");
        _paths.Add(path);
        return path;
    }

    public IEnumerator<BoundPath> GetEnumerator() => _paths.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
