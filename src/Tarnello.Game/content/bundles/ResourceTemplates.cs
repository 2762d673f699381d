using System.Runtime.CompilerServices;
using Tarnello.Engine;
using Tarnello.Engine.Templates;

namespace VeskSoft;

/// <summary>
/// Hands out the templates in the resource bundles as prefabs: the template text arrives step-wise
/// (with its bundle's dependencies) and is read once for as long as its bundle keeps it; the
/// sprites and fonts a copy names are taken from the bundles open when it is made. A template that
/// is missing or does not read answers with nothing.
/// </summary>
public sealed class ResourceTemplates(AssetBundleLoaderResource loader, ScriptRegistry scripts) : ISceneTemplateLoader, ITemplateAssets
{
    // Keyed by the text asset itself: when its bundle unloads, the text and its prefab go together,
    // and a reloaded bundle's text is read afresh.
    private readonly ConditionalWeakTable<TextAsset, Prefab> _read = [];

    public void LoadPrefabAsync(string assetName, Action<Prefab?> onLoaded) =>
        loader.GetAssetFromAssetBundleAsync<TextAsset>(assetName, true, text => onLoaded(text is null ? null : Read(assetName, text)));

    public void UnloadAsset(string assetName) => loader.UnloadAsset(assetName);

    public Sprite? GetSprite(string name) => loader.GetAssetFromAssetBundle<Sprite>(name, true, true);

    public Font? GetFont(string name) => loader.GetAssetFromAssetBundle<Font>(name, true, true);

    private Prefab? Read(string assetName, TextAsset text)
    {
        if (_read.TryGetValue(text, out var known))
            return known;
        try
        {
            var prefab = Prefab.Parse(text.Text, new TemplateEnvironment(this, scripts));
            _read.AddOrUpdate(text, prefab);
            return prefab;
        }
        catch (Exception e)
        {
            // Any failure here is the template's: the request answers with nothing, never throws.
            VKDebug.LogError("Template " + assetName + " does not read: " + e.Message);
            return null;
        }
    }
}
