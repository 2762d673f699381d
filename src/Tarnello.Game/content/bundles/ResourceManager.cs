using System.Collections;
using Tarnello.Engine;

namespace VeskSoft;

/// <summary>Owns the two bundle loaders: JSON data (read at once) and resources (read step-wise).</summary>
public sealed class ResourceManager : VKSingletonForSceneObject<ResourceManager>
{
    public AssetBundleLoaderJsonData? assetBundleLoaderJsonData;
    public AssetBundleLoaderResource? assetBundleLoaderResource;

    /// <summary>Where bundles are read from: the zip files of the data folder, or a test's memory.</summary>
    public static IBundleStorage Storage { get; set; } = new ZipBundleStorage();

    /// <summary>New loaders for both families; earlier loaders and their records are dropped.</summary>
    public void Initialize()
    {
        assetBundleLoaderJsonData = new AssetBundleLoaderJsonData(Storage);
        assetBundleLoaderJsonData.InitAssetBunleLoader();
        assetBundleLoaderResource = new AssetBundleLoaderResource(Storage);
        assetBundleLoaderResource.InitAssetBunleLoader();
    }

    /// <summary>
    /// Starts a loading task on the resource manager, which lives for the whole run, so a load
    /// goes on whatever screen asked for it.
    /// </summary>
    internal static TaskHandle RunTask(IEnumerator routine) => Instance.StartTask(routine);

    public void UnloadAll()
    {
        assetBundleLoaderJsonData?.UnloadAllAssetBundle(true);
        assetBundleLoaderResource?.UnloadAllAssetBundle(true);
    }
}
