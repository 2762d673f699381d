using System.IO.Compression;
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

    private const string TemplateExtension = ".tpl";

    /// <summary>
    /// Reads every template in the bundles of a family folder on a worker, the interface bundles
    /// first, so the frame that first asks for one finds it read; only the template entries are
    /// unpacked. A bundle that does not open is passed over in silence: the loader reports it when
    /// it opens it itself.
    /// </summary>
    public static Task ReadAhead(string folder) => Task.Run(() =>
    {
        var bundles = Directory.Exists(folder) ? Directory.GetFiles(folder) : [];
        foreach (var path in bundles.OrderBy(p => Path.GetFileName(p).StartsWith("ui_", StringComparison.Ordinal) ? 0 : 1).ThenBy(p => p, StringComparer.Ordinal))
        {
            try
            {
                using var zip = ZipFile.OpenRead(path);
                foreach (var entry in zip.Entries)
                {
                    if (!entry.Name.EndsWith(TemplateExtension, StringComparison.Ordinal) || entry.Length is < 0 or > ZipBundleStorage.MaxEntryBytes)
                        continue;
                    using var stream = entry.Open();
                    var bytes = new byte[entry.Length];
                    stream.ReadExactly(bytes);
                    Template.ReadAhead(new TextAsset(entry.Name, bytes).Text);
                }
            }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
            {
            }
        }
    });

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
