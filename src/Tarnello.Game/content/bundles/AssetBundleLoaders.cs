/*
 * Builds, for the JSON bundles and for the resource bundles, the catalogue that ties an asset name
 * to its bundle. InitAssetBunleLoader gives a loader its family type and folder; BuildCatalogue
 * then hands out a routine that yields while a read is pending. The JSON routine reads one
 * manifest text per record in _dicAssetBundleData, so those records must be there before it
 * starts, while the resource routine reads a single total file. Both start from an empty
 * _dicAssetBundleName, and a failed read sets CatalogueError and ends the routine.
 */
using System.Collections;
using Tarnello.Engine;

namespace VeskSoft;

/// <summary>The JSON-data family: data tables and configuration texts, read synchronously.</summary>
public sealed class AssetBundleLoaderJsonData(IBundleStorage storage) : AssetBundleLoaderBase(storage)
{
    public override void InitAssetBunleLoader()
    {
        // A loader that is already set up keeps its type and folder, so a repeated call changes
        // nothing.
        if (_bInit)
            return;
        _eAssetBundleType = E_AssetBundleType.JSON_DATA;
        base.InitAssetBunleLoader();
        SetFolder(AssetBundleUtility.BUNDLE_JSON_DATA_REAL_PATH, "WorkAssets/AssetBundle/JsonData/");
    }

    /// <summary>
    /// Logs and starts nothing, so a failed build stays failed until the routine is run again.
    /// </summary>
    public override void RetryCheckVersion() => VKDebug.LogWarning("제이슨 번들 버전체크 다시 실행 필요");

    public override void RetryDownLoadAssetBundle() => VKDebug.LogWarning("제이슨 번들 다운로드 다시 실행 필요");

    /// <summary>Step-wise: the catalogue from every bundle's ".manifest" text, in the manifest's order.</summary>
    public IEnumerator SetAssetBundleNameDictionary3()
    {
        _dicAssetBundleName = [];
        CatalogueError = null;
        // A copy, because the routine yields between reads: a record added or removed meanwhile
        // neither breaks the loop nor shifts the progress total.
        var records = _dicAssetBundleData.Values.ToArray();
        var done = 0;
        foreach (var record in records)
        {
            var path = AssetBundleUtility.BundleFilePath(_strLocalPath, record.assetBundleName, ".manifest") ?? "";
            var read = Storage.ReadText(path);
            while (!read.IsDone)
                yield return null;
            if (read.Error is not null)
            {
                VKDebug.LogError("www resource ManifestTotalInfo fail - error : " + read.Error);
                // Names added from earlier bundles stay in the catalogue, so a set CatalogueError
                // means it may be partial.
                CatalogueError = $"{path}: {read.Error}";
                RetryCheckVersion();
                yield break;
            }
            AddAssetBundleDictionary(read.Result, record.assetBundleName);
            done++;
            // The cast keeps the fraction: 1 of 4 records gives 0.25, not 0. The length can't be
            // zero inside the loop.
            UpdateAssetBundleCount(done / (float)records.Length);
        }
    }

    /// <summary>Adds the asset names listed in one ".manifest" text.</summary>
    public void AddAssetBundleDictionary(string text, string bundleName)
    {
        // For bundle "jsontable", a listed "Assets/Data/jsontable/common.json" yields "common";
        // the same file one folder deeper is skipped, since its parent folder no longer equals the
        // bundle name.
        foreach (var name in AssetBundleManifestUtility.AssetNames(text, bundleName))
            AddCatalogueEntry(name, bundleName);
    }

    public void UpdateAssetBundleCount(float fProgress_) =>
        VKDebug.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} 번들로드 진행률", fProgress_));

    protected override IEnumerator BuildCatalogue() => SetAssetBundleNameDictionary3();
}

/// <summary>The resource family: templates, pictures, sounds and fonts, loaded step-wise.</summary>
public sealed class AssetBundleLoaderResource(IBundleStorage storage) : AssetBundleLoaderBase(storage)
{
    public override void InitAssetBunleLoader()
    {
        if (_bInit)
            return;
        _eAssetBundleType = E_AssetBundleType.RESOURCE;
        base.InitAssetBunleLoader();
        SetFolder(AssetBundleUtility.BUNDLE_RESOURCE_REAL_PATH, "WorkAssets/AssetBundle/Resource/");
    }

    public override void RetryCheckVersion() => VKDebug.LogWarning("리소스 번들 버전 체크 다시 실행 필요");

    public override void RetryDownLoadAssetBundle() => VKDebug.LogWarning("리소스 번들 다운로드 다시 실행 필요");

    /// <summary>
    /// Step-wise: the catalogue from "_manifestTotalInfo.json". It adds to whichever catalogue the
    /// loader holds when the file arrives, so two overlapping builds end with the same mapping.
    /// </summary>
    public IEnumerator SetAssetBundleNameDictionary()
    {
        _dicAssetBundleName = [];
        CatalogueError = null;
        var read = Storage.ReadText(AssetBundleUtility.GetManifestTotalInfoPath(AssetBundleUtility.PLATFORM_ANDROID));
        while (!read.IsDone)
            yield return null;
        // A failed read and a text that Parse refuses both end as null, so one branch handles the
        // two; read.Error tells them apart in the message.
        var info = read.Error is null ? ManifestTotalInfo.Parse(read.Result) : null;
        if (info is null)
        {
            VKDebug.LogError("www resource ManifestTotalInfo fail - error : " + (read.Error ?? "unreadable catalogue"));
            CatalogueError = $"{AssetBundleUtility.MANIFEST_TOTAL_INFO_FILE}: {read.Error ?? "unreadable catalogue"}";
            RetryCheckVersion();
            yield break;
        }
        // Parse has already refused null lists, bundle names and asset names, so the loops need no
        // checks.
        foreach (var bundle in info.infoList)
        {
            foreach (var asset in bundle.assets)
                AddCatalogueEntry(asset, bundle.assetBundleName);
        }
        // A successful build takes one more step after its last entry is added.
        yield return null;
    }

    protected override IEnumerator BuildCatalogue() => SetAssetBundleNameDictionary();
}
