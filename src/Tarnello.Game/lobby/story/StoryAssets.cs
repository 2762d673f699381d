using Tarnello.Engine;

namespace VeskSoft;

/// <summary>
/// The story screens' picture sets: templates that only carry a list of sprites (the story icons,
/// the speakers' faces, one episode's frames and backgrounds). Each is copied under an inactive
/// holder of the screen that asked, so it goes with that screen.
/// </summary>
internal static class StoryAssets
{
    /// <summary>
    /// Loads the template <paramref name="name"/> and hands over its <typeparamref name="T"/>, or
    /// null (logged) when the pack has none. Nothing is handed over once the holder is gone.
    /// </summary>
    public static void Load<T>(string name, SceneObject holder, Action<T?> done) where T : Component
    {
        if (SceneTemplates.Loader is not { } loader)
        {
            VKDebug.LogError($"[Story] no template loader for {name}");
            done(null);
            return;
        }
        loader.LoadPrefabAsync(name, prefab =>
        {
            if (holder.IsDestroyed)
                return;
            var found = prefab?.Instantiate(holder).GetComponent<T>();
            if (found is null)
                VKDebug.LogError($"[Story] the picture set {name} is missing or has no {typeof(T).Name}");
            done(found);
        });
    }

    /// <summary>An inactive child of <paramref name="owner"/> that keeps loaded picture sets out of sight.</summary>
    public static SceneObject Holder(SceneObject owner, string name)
    {
        var holder = owner.Find(name) ?? new SceneObject(name, owner);
        holder.SetActive(false);
        return holder;
    }
}
