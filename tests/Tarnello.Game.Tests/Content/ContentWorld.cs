using System.Text;
using Tarnello.Engine;
using VeskSoft;

namespace Tarnello.Game.Tests.Content;

/// <summary>
/// A headless host with an in-memory content pack under "/pack": bundles of both families, their
/// platform manifests, the JSON bundles' ".manifest" texts and the resource catalogue. It starts
/// and ends with a fresh game (<see cref="GameFramework.Reset"/>).
/// </summary>
public sealed class ContentWorld : IDisposable
{
    public const string JsonFolder = "/pack/JsonData/Android";
    public const string ResourceFolder = "/pack/AssetBundles/Android";

    private readonly FreshGame _fresh = new();
    private readonly List<(string Name, string[] Dependencies)> _jsonBundles = [];
    private readonly List<(string Name, string[] Dependencies, string[] Assets)> _resourceBundles = [];

    public ContentWorld()
    {
        Log = new LogCapture();
        Host = new HeadlessHost(GameFramework.HostSettings);
        ResourceManager.Storage = Storage;
        AssetBundleUtility.dataPath = "/pack";
    }

    public HeadlessHost Host { get; }

    public MemoryBundleStorage Storage { get; } = new();

    public LogCapture Log { get; }

    public ResourceManager Resources => ResourceManager.Instance;

    public AssetBundleLoaderJsonData Json => Resources.assetBundleLoaderJsonData!;

    public AssetBundleLoaderResource Resource => Resources.assetBundleLoaderResource!;

    /// <summary>A JSON-data bundle of text files ("stageD.json", …) with its ".manifest" text.</summary>
    public ContentWorld JsonBundle(string name, string[] dependencies, params (string File, string Text)[] files)
    {
        Storage.AddTextBundle($"{JsonFolder}/{name}", files);
        Storage.AddText($"{JsonFolder}/{name}.manifest", ManifestText(name, files.Select(f => f.File)));
        _jsonBundles.Add((name, dependencies));
        return this;
    }

    /// <summary>A resource bundle of text files, catalogued under their asset names.</summary>
    public ContentWorld ResourceBundle(string name, string[] dependencies, params (string File, string Text)[] files)
    {
        Storage.AddTextBundle($"{ResourceFolder}/{name}", files);
        _resourceBundles.Add((name, dependencies, [.. files.Select(f => f.File.Split('.')[0])]));
        return this;
    }

    /// <summary>The ".manifest" text the content builder writes for a JSON-data bundle.</summary>
    public static string ManifestText(string bundle, IEnumerable<string> files)
    {
        var text = new StringBuilder("ManifestFileVersion: 0\nHashes:\n  AssetFileHash:\n    Hash: 0\nAssets:\n");
        foreach (var f in files)
            text.Append("- Assets/WorkAssets/AssetBundle/JsonData/").Append(bundle).Append('/').Append(f).Append('\n');
        return text.Append("Dependencies: []\n").ToString();
    }

    /// <summary>
    /// Writes both platform manifests and the resource catalogue (or the given catalogue text), then
    /// runs both loaders' version check and download.
    /// </summary>
    public void Start(string? catalogue = null)
    {
        WritePlatformManifest(JsonFolder, _jsonBundles);
        WritePlatformManifest(ResourceFolder, [.. _resourceBundles.Select(b => (b.Name, b.Dependencies))]);
        Storage.AddText($"{ResourceFolder}/_manifestTotalInfo.json", catalogue ?? ResourceCatalogue());
        Resources.Initialize();
        foreach (AssetBundleLoaderBase loader in new AssetBundleLoaderBase[] { Json, Resource })
        {
            var boot = new ContentBoot();
            var task = Resources.StartTask(boot.LoadFamily(loader));
            Assert.True(Host.RunUntil(() => !task.IsRunning, 50), "the loader did not finish its set-up");
        }
    }

    public void WritePlatformManifest(string folder, IEnumerable<(string Name, string[] Dependencies)> bundles)
    {
        var list = string.Join(",", bundles.Select(b => $"{{\"name\":\"{b.Name}\",\"dependencies\":[{string.Join(",", b.Dependencies.Select(d => $"\"{d}\""))}]}}"));
        Storage.AddTextBundle($"{folder}/Android", ("assetbundlemanifest.json", $"{{\"bundles\":[{list}]}}"));
    }

    public void Dispose()
    {
        Log.Dispose();
        _fresh.Dispose();
    }

    private string ResourceCatalogue() =>
        "{\"infoList\":[" + string.Join(",", _resourceBundles.Select(b =>
            $"{{\"assetBundleName\":\"{b.Name}\",\"assets\":[{string.Join(",", b.Assets.Select(a => $"\"{a}\""))}]}}")) + "]}";
}
