using System.Collections;
using Tarnello.Engine;

namespace VeskSoft;

/// <summary>
/// One bundle family's loader: its folder, the bundle records built from the family's platform
/// manifest, and the catalogue from asset name to bundle name. Assets are asked for by name alone.
/// </summary>
public abstract class AssetBundleLoaderBase
{
    public enum E_AssetBundleType
    {
        JSON_DATA = 0,
        RESOURCE = 1,
    }

    protected bool _bInit;
    protected string _strBundleURL = "";
    protected string _strPlatform = "";
    protected string _strLocalPath = "";
    protected string _strEditorLocalPath = "";
    protected E_AssetBundleType _eAssetBundleType;
    protected Dictionary<string, AssetBundleData> _dicAssetBundleData = [];
    protected List<AssetBundleData> _listDownloadAssetBundleData = [];
    protected Dictionary<string, string> _dicAssetBundleName = [];
    protected bool _bLoadComplete;

    protected AssetBundleLoaderBase(IBundleStorage storage) => Storage = storage;

    /// <summary>Where this family's files are read from.</summary>
    public IBundleStorage Storage { get; }

    /// <summary>
    /// Whether bundle files may be read on workers at all: the content boot allows it in the
    /// window (<see cref="ContentBoot.OffTheFrame"/>); headless worlds count their steps in frames.
    /// </summary>
    public bool MayReadOffTheFrame { get; set; }

    /// <summary>
    /// Set while the loading screen covers the game. A bundle loaded step-wise meanwhile (a
    /// stage's pictures are megabytes) is read and unpacked on a worker while frames go on, and
    /// opened on the first frame after the read is done, instead of in the frame that asked for
    /// it. Screens loaded outside it open in the frame they ask, so they appear on the frame they
    /// always did; loads made at once read in the call either way.
    /// </summary>
    public bool BehindLoadingScreen { get; set; }

    /// <summary>Step-wise loads read their files on workers now.</summary>
    public bool ReadsOffTheFrame => MayReadOffTheFrame && BehindLoadingScreen;

    public bool isLoadComplete => _bLoadComplete;

    /// <summary>
    /// Why the last catalogue build ended early, or null. The download completes either way, so
    /// start-up reads this to stop instead of running on with a partial catalogue.
    /// </summary>
    public string? CatalogueError { get; protected set; }

    /// <summary>The number of catalogued asset names.</summary>
    public int CatalogueCount => _dicAssetBundleName.Count;

    /// <summary>Every catalogued asset name with its bundle, in catalogue order.</summary>
    public IEnumerable<KeyValuePair<string, string>> Catalogue => _dicAssetBundleName;

    /// <summary>Every bundle record, in the platform manifest's order.</summary>
    public IEnumerable<AssetBundleData> Records => _dicAssetBundleData.Values;

    public virtual void InitAssetBunleLoader()
    {
        _bLoadComplete = false;
        _strPlatform = AssetBundleUtility.PLATFORM_ANDROID;
        _bInit = true;
    }

    /// <summary>Step-wise: builds the bundle records from the platform manifest, then runs <paramref name="OnComplete_"/>.</summary>
    public virtual IEnumerator CheckVersionAssetBundle(Action? OnComplete_)
    {
        InitAssetBunleLoader();
        _listDownloadAssetBundleData.Clear();
        _dicAssetBundleData.Clear();
        var manifestPath = _strBundleURL + _strPlatform;
        var manifestBundle = Storage.OpenBundle(manifestPath);
        var manifest = manifestBundle?.LoadAsset(AssetBundleUtility.PLATFORM_MANIFEST_ASSET, typeof(TextAsset)) is TextAsset text
            ? PlatformBundleManifest.Parse(text.Text)
            : null;
        manifestBundle?.Unload(false);
        if (manifest is null)
        {
            VKDebug.LogError("www resource manifest assetBundle is null - url : " + manifestPath);
            RetryCheckVersion();
            yield break;
        }
        foreach (var entry in manifest.bundles)
        {
            // A name that is no plain file name would open a file outside the family folder.
            if (!BundleNames.IsSafe(entry.name) || entry.dependencies.Exists(d => !BundleNames.IsSafe(d)))
            {
                VKDebug.LogError("AssetBundle name is not allowed [ assetBundleName = " + entry.name);
                continue;
            }
            var record = new AssetBundleData(_eAssetBundleType, entry.name, true, this)
            {
                dependencyNames = [.. entry.dependencies],
            };
            if (!_dicAssetBundleData.TryAdd(entry.name, record))
                VKDebug.LogError("AssetBundle is listed twice [ assetBundleName = " + entry.name);
        }
        OnComplete_?.Invoke();
    }

    /// <summary>Step-wise: builds the family's catalogue (nothing is ever downloaded), then completes.</summary>
    public virtual IEnumerator DownloadAssetBundle(Action? OnComplete_)
    {
        yield return BuildCatalogue();
        _listDownloadAssetBundleData.Clear();
        _bLoadComplete = true;
        OnComplete_?.Invoke();
    }

    public virtual void RetryCheckVersion()
    {
    }

    public virtual void RetryDownLoadAssetBundle()
    {
    }

    public string GetLocalPath() => _strLocalPath;

    public AssetBundleData? GetAssetBundleData(string strAssetBundleName_) =>
        _dicAssetBundleData.GetValueOrDefault(strAssetBundleName_);

    /// <summary>The bundle that holds a catalogued asset name, or null.</summary>
    public string? FindBundleName(string strAssetName_) => _dicAssetBundleName.GetValueOrDefault(strAssetName_);

    /// <summary>The bundle meant to hold a catalogued asset when its file did not open at the last try; else null.</summary>
    public string? UnreadableBundleOf(string strAssetName_) =>
        FindBundleName(strAssetName_) is { } bundleName && GetAssetBundleData(bundleName) is { isUnreadable: true } ? bundleName : null;

    /// <summary>The asset at once; null when the name is not catalogued or the bundle cannot give it.</summary>
    public T? GetAssetFromAssetBundle<T>(string strAssetName_, bool bAutoLoad_, bool bLoadWithDependencies_) where T : class
    {
        var bundleName = FindBundleName(strAssetName_);
        if (string.IsNullOrEmpty(bundleName))
            return null;
        var record = GetAssetBundleData(bundleName);
        if (record is null)
        {
            VKDebug.LogError("AssetBundleData is null [ assetBundleName = " + bundleName);
            return null;
        }
        return record.GetAsset<T>(strAssetName_, bAutoLoad_, bLoadWithDependencies_);
    }

    /// <summary>
    /// Loads the asset step-wise and calls back with it. Every request calls back: with null when
    /// the name is empty or not catalogued (or the fail action runs instead, when given), when the
    /// bundle has no record, or when its file cannot be opened.
    /// </summary>
    public void GetAssetFromAssetBundleAsync<T>(
        string? strAssetName_,
        bool bLoadWithDependencies_,
        AssetBundleData.DelegateAssetLoadComplete<T> delegateAssetLoadComplete_,
        AssetBundleData.DelegateAssetBundleLoadFail? delegateAssetBundleLoadFail_ = null) where T : class
    {
        if (string.IsNullOrEmpty(strAssetName_))
        {
            VKDebug.LogError("Dictionary에서 key는 null이 될 수 없습니다.");
            CallBackLater(() => delegateAssetLoadComplete_(null));
            return;
        }
        var bundleName = FindBundleName(strAssetName_);
        if (bundleName is null)
        {
            VKDebug.LogError("Asset is not in the catalogue [ AssetName = " + strAssetName_);
            CallBackLater(delegateAssetBundleLoadFail_ is null ? () => delegateAssetLoadComplete_(null) : () => delegateAssetBundleLoadFail_());
            return;
        }
        var record = GetAssetBundleData(bundleName);
        if (record is null)
        {
            VKDebug.LogError("AssetBundleData is null [ assetBundleName = " + bundleName);
            delegateAssetLoadComplete_(null);
            return;
        }
        record.GetAssetAsync(strAssetName_, bLoadWithDependencies_, delegateAssetLoadComplete_);
    }

    /// <summary>Releases one handed-out asset; true when its bundle was loaded.</summary>
    public bool UnloadAsset(string strAssetName_)
    {
        var bundleName = FindBundleName(strAssetName_);
        var record = bundleName is null ? null : GetAssetBundleData(bundleName);
        return record is not null && record.UnloadAsset(strAssetName_);
    }

    /// <summary>
    /// Lets go of the decoded asset (a table's text once its rows are read); the bundle stays loaded
    /// and its references are untouched, so the name stays handed out until <see cref="UnloadAsset"/>.
    /// </summary>
    public void ReleaseLoadedAsset(string strAssetName_)
    {
        var bundleName = FindBundleName(strAssetName_);
        var record = bundleName is null ? null : GetAssetBundleData(bundleName);
        record?.assetbundle?.UnloadAsset(strAssetName_);
    }

    /// <summary>With <paramref name="bUnloadWithAuto"/>, closes every bundle without the cascade and without touching references.</summary>
    public void UnloadAllAssetBundle(bool bUnloadWithAuto)
    {
        if (!bUnloadWithAuto)
            return;
        foreach (var record in _dicAssetBundleData.Values)
            record.Unload();
    }

    /// <summary>
    /// Enciphers bytes into a file with the settings' key (AES-128-CBC, PKCS7, random IV first).
    /// Nothing in the game writes bundles; the builder makes them.
    /// </summary>
    public static void EncryptFile(byte[] inputFile, string outputFile)
    {
        try
        {
            var key = AssetBundleData.CipherKey();
            if (key is not null)
                File.WriteAllBytes(outputFile, AssetBundleData.Encipher(key, inputFile));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.Cryptography.CryptographicException)
        {
            VKDebug.LogError("json에셋번들 암호화 진행중에 에러가 발생했습니다. :: " + e.Message);
        }
    }

    /// <summary>The file's bytes as stored: bundles are opened directly, without a cipher.</summary>
    public static byte[]? DecryptFile(string strInputFile)
    {
        try
        {
            return File.ReadAllBytes(strInputFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            VKDebug.LogError("json에셋번들 복호화 진행중에 에러가 발생했습니다. strInputFile : " + strInputFile + ", exception :  " + e.Message);
            return null;
        }
    }

    /// <summary>Builds the catalogue; a read failure logs, asks for a retry and ends the build.</summary>
    protected abstract IEnumerator BuildCatalogue();

    /// <summary>Adds one asset name; a repeated name logs and the first entry stays.</summary>
    protected void AddCatalogueEntry(string strAssetName_, string strAssetBundleName_)
    {
        if (!_dicAssetBundleName.TryAdd(strAssetName_, strAssetBundleName_))
            VKDebug.LogError("동일한 에셋이름을 사용하고 있습니다. [ AssetName: " + strAssetName_ + ", AssetBundleName: " + strAssetBundleName_);
    }

    /// <summary>Points the loader at its family folder.</summary>
    protected void SetFolder(string strFolder_, string strEditorPath_)
    {
        _strBundleURL = strFolder_ + "/";
        _strLocalPath = strFolder_;
        _strEditorLocalPath = strEditorPath_;
    }

    private static void CallBackLater(Action callBack) => ResourceManager.RunTask(NextFrame(callBack));

    private static IEnumerator NextFrame(Action callBack)
    {
        yield return null;
        callBack();
    }
}
