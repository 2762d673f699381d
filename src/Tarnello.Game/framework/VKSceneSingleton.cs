using Tarnello.Engine;
using Tarnello.Engine.Templates;

namespace VeskSoft;

/// <summary>
/// What both component singleton bases share: the first component of the class to wake is
/// registered and set up through <see cref="VeskWake"/>; later ones stay as they are, unregistered
/// and not set up. Destroying any component of the class releases the registered one.
/// The registration belongs to the host of its component: under a newer host it reads as empty,
/// and a registered component already destroyed is released when it is next asked for, so
/// <see cref="_instance"/> never hands out a component of a finished scene.
/// Subclasses put their set-up in <see cref="VeskWake"/> (calling the base first) and their
/// teardown in <see cref="Term"/>; the engine's Awake and OnDestroy belong to this base.
/// </summary>
public abstract class VKSceneSingleton<T> : Component
    where T : VKSceneSingleton<T>
{
    private static readonly HostSlot<T> s_registered = new();

    // Set on the component Release acted on, so its own deferred destroy does not release a
    // component registered after it.
    private bool _released;

    /// <summary>The registered component of the current host, or null.</summary>
    protected static T? _instance
    {
        get => Live(s_registered.Value);
        set => s_registered.Set(value, value?.Owner.Host);
    }

    /// <summary>The registered component of the current host, or null; unlike a creating accessor it never makes one.</summary>
    public static T? Registered => _instance;

    /// <summary>Runs <see cref="Term"/> on the registered component, destroys its object and clears the registration.</summary>
    public void Release()
    {
        // The registration of this component's host, even when another host is current now.
        var registered = s_registered.Get(Host);
        if (registered is null)
            return;
        s_registered.Clear();
        registered._released = true;
        registered.Term();
        SceneObject.Destroy(registered.Owner);
        OnReleased();
    }

    protected sealed override void Awake()
    {
        if (Live(s_registered.Get(Host)) is not null)
            return;
        _instance = (T)this;
        VeskWake();
    }

    protected sealed override void OnDestroy()
    {
        if (!_released)
            Release();
    }

    protected virtual void VeskWake()
    {
    }

    protected virtual void Term()
    {
    }

    /// <summary>Runs after a release, for a base that holds more than the registration.</summary>
    private protected virtual void OnReleased()
    {
    }

    /// <summary>The registered component, unless it was destroyed: that one is released now, before a successor registers.</summary>
    private static T? Live(T? registered)
    {
        if (registered is not { IsDestroyed: true })
            return registered;
        registered.Release();
        return null;
    }
}

/// <summary>
/// A scene component of which one instance is registered; <see cref="Instance"/> makes an object
/// named after the class when none is registered.
/// </summary>
public abstract class VKSingletonForSceneObject<T> : VKSceneSingleton<T>
    where T : VKSingletonForSceneObject<T>, new()
{
    public static T Instance => Create();

    public static T Create()
    {
        if (_instance is null)
            new SceneObject(typeof(T).Name).AddComponent<T>();
        return _instance!;
    }
}

/// <summary>
/// A singleton component whose object can be made from the template of the class's name in the
/// resource bundles. <see cref="Instance"/> never creates; a component already in the scene
/// registers itself.
/// </summary>
public abstract class VKSingletonForSceneObjectFromAssetBundle<T> : VKSceneSingleton<T>
    where T : VKSingletonForSceneObjectFromAssetBundle<T>, new()
{
    private static string _strName = "";

    public static T? Instance => _instance;

    /// <summary>
    /// Makes the singleton from its template unless one is registered, then runs
    /// <paramref name="OnComplete_"/>. Without a template (or without a loader) it makes a plain
    /// object with the component.
    /// </summary>
    public static void Create(Action? OnComplete_)
    {
        if (_strName.Length == 0)
            _strName = typeof(T).Name;
        if (_instance is not null)
        {
            OnComplete_?.Invoke();
            return;
        }
        var loader = SceneTemplates.Loader;
        if (loader is null)
        {
            Deliver(null, OnComplete_);
            return;
        }
        loader.LoadPrefabAsync(_strName, prefab => Deliver(prefab?.Instantiate(GameHost.RequireCurrent().Root), OnComplete_));
    }

    private static void Deliver(SceneObject? copy, Action? onComplete)
    {
        if (copy is null)
        {
            _instance = new SceneObject(_strName).AddComponent<T>();
        }
        else
        {
            var component = copy.GetComponent<T>();
            if (component is null)
                VKDebug.LogError(_strName + " Component is null");
            else
                _instance = component;
        }
        onComplete?.Invoke();
    }

    private protected override void OnReleased()
    {
        if (_strName.Length > 0)
            SceneTemplates.Loader?.UnloadAsset(_strName);
    }
}

/// <summary>
/// Hands out the templates held in the resource bundles as prefabs. The resource manager fills
/// <see cref="SceneTemplates.Loader"/> when it wakes; the framework only needs these two calls.
/// </summary>
public interface ISceneTemplateLoader
{
    /// <summary>
    /// Loads the template named <paramref name="assetName"/> (with its bundle's dependencies) and
    /// calls back, on a later frame, with it as a prefab, or with null when there is none. The
    /// caller copies it wherever it wants the tree.
    /// </summary>
    void LoadPrefabAsync(string assetName, Action<Prefab?> onLoaded);

    /// <summary>Releases the template asset.</summary>
    void UnloadAsset(string assetName);
}

public static class SceneTemplates
{
    public static ISceneTemplateLoader? Loader { get; set; }
}
