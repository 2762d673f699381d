namespace Tarnello.Engine.Templates;

/// <summary>
/// A tree ready to be copied: each <see cref="Instantiate(SceneObject)"/> builds a new, independent
/// tree under the parent it is given, synchronously, as often as needed. A prefab of a template
/// holds the file read once; every copy is built from it and none changes it, so pieces, markers
/// and list rows can be made many times a second without reading the text again.
/// </summary>
public sealed class Prefab
{
    private readonly Func<SceneObject, SceneObject> _build;

    /// <summary>A prefab of a read template, copied with the assets and scripts of <paramref name="environment"/>.</summary>
    public Prefab(TemplateFile file, TemplateEnvironment environment)
    {
        Name = file.Root.Name;
        _build = parent => Template.Instantiate(file, parent, environment);
    }

    /// <summary>A prefab whose copies a function builds under the parent it is given (for trees made in code).</summary>
    public Prefab(string name, Func<SceneObject, SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    /// <summary>The name of the root object every copy takes.</summary>
    public string Name { get; }

    /// <summary>Reads a template text into a prefab.</summary>
    /// <exception cref="InvalidDataException">The text is not a template of a format this engine reads.</exception>
    public static Prefab Parse(string json, TemplateEnvironment environment) => new(Template.Read(json), environment);

    /// <summary>A new copy of the tree, as the last child of <paramref name="parent"/>.</summary>
    public SceneObject Instantiate(SceneObject parent) => _build(parent);

    /// <summary>A new copy under <paramref name="parent"/> and the component of type <typeparamref name="T"/> on its root.</summary>
    /// <exception cref="InvalidOperationException">The copy's root carries no such component; the copy is destroyed.</exception>
    public T Instantiate<T>(SceneObject parent) where T : class
    {
        var copy = Instantiate(parent);
        if (copy.GetComponent<T>() is { } component)
            return component;
        SceneObject.Destroy(copy);
        throw new InvalidOperationException($"the prefab '{Name}' has no {typeof(T).Name} on its root; add the script to its root object.");
    }
}
