using System.Collections;
using System.Security.Cryptography;
using System.Text;
using Tarnello.Engine;

namespace VeskSoft;

/// <summary>Handed by a record to the dependency loads it starts: whether the dependency was already loading.</summary>
public sealed class DependencyAssetBundleLoadState
{
    public bool isLoading;
}

/// <summary>
/// One bundle of a family: loads it (and on request its dependencies), hands out its assets, and
/// keeps the references that decide when it may unload: the bundles that loaded it as their
/// dependency, a direct hold by a caller, and the asset names handed out. A bundle unloads when
/// none is left, and the unload cascades to dependencies nothing else holds.
/// </summary>
public sealed class AssetBundleData
{
    public enum E_AssetBundleDataState
    {
        UNLOAD = 0,
        LOADING = 1,
        LOADED = 2,
    }

    public delegate void DelegateAssetLoadComplete<T>(T? asset);

    public delegate void DelegateAssetBundleLoadComplete();

    public delegate void DelegateAssetBundleLoadFail();

    public string assetBundleName;
    public IAssetBundle? assetbundle;
    public string[] dependencyNames = [];
    public E_AssetBundleDataState assetBundleDataState = E_AssetBundleDataState.UNLOAD;
    public bool isDownloaded;
    public bool isLoadedByDependencies;

    /// <summary>True when the last try to open the bundle's file failed: it is missing or damaged.</summary>
    public bool isUnreadable;
    public AssetBundleLoaderBase.E_AssetBundleType _eAssetBundleType;
    public AssetBundleLoaderBase _assetBundleLoaderBase;
    public List<string>? _listLoadedReference;
    public List<string> _listUsingAsset;
    public DependencyAssetBundleLoadState _dependencyAssetBundleLoadState;

    // Set while a step-wise load waits for its file to be read on a worker: a load made at once
    // meanwhile opens the file itself rather than finding no bundle.
    private bool _awaitingRead;

    public AssetBundleData(AssetBundleLoaderBase.E_AssetBundleType eType_, string strAssetBundleName_, bool bDownloaded_, AssetBundleLoaderBase loader_)
    {
        _eAssetBundleType = eType_;
        assetBundleName = strAssetBundleName_;
        isDownloaded = bDownloaded_;
        _assetBundleLoaderBase = loader_;
        _listUsingAsset = [];
        _dependencyAssetBundleLoadState = new DependencyAssetBundleLoadState();
    }

    /// <summary>The asset, loading the bundle first when <paramref name="bAutoLoad_"/> (a direct hold).</summary>
    public T? GetAsset<T>(string strAssetName_, bool bAutoLoad_, bool bLoadWithDependencies_) where T : class
    {
        if (bAutoLoad_)
            LoadAssetBundle(bLoadWithDependencies_, "");
        if (assetbundle is null)
        {
            VKDebug.LogError("AssetBundle is null [assetBundleName_ = " + assetBundleName);
            return null;
        }
        AddUsingAsset(strAssetName_);
        return assetbundle.LoadAsset(strAssetName_, typeof(T)) as T;
    }

    /// <summary>Loads the bundle step-wise, then the asset; the completion gets the asset, or null when it cannot be had.</summary>
    public void GetAssetAsync<T>(string strAssetName_, bool bLoadWithDependencies_, DelegateAssetLoadComplete<T> delegateAssetLoadComplete_) where T : class =>
        ResourceManager.RunTask(LoadAssetBundleAsync(
            bLoadWithDependencies_,
            () => ResourceManager.RunTask(LoadAssetAsync(strAssetName_, delegateAssetLoadComplete_)),
            "",
            null));

    /// <summary>Releases one handed-out asset and the direct hold; unloads when nothing references the bundle.</summary>
    public bool UnloadAsset(string strAssetName_)
    {
        if (assetbundle is null)
            return false;
        _listUsingAsset.Remove(strAssetName_);
        isLoadedByDependencies = true;
        if (IsValidUnload())
            UnloadAssetBundle();
        return true;
    }

    /// <summary>Closes the bundle and releases every asset loaded from it; the reference lists stay until the next load.</summary>
    public void Unload()
    {
        if (assetbundle is null)
            return;
        assetbundle.Unload(true);
        assetbundle = null;
        assetBundleDataState = E_AssetBundleDataState.UNLOAD;
    }

    /// <summary>Drops the reference of a bundle that depended on this one; true when this one may now unload.</summary>
    public bool DecreaseReference(string strAssetBundleName_)
    {
        _listLoadedReference?.Remove(strAssetBundleName_);
        return IsValidUnload();
    }

    /// <summary>Releases the direct hold and says whether the bundle may now unload, without unloading it.</summary>
    public bool DecreaseReferenceSelf()
    {
        isLoadedByDependencies = true;
        return IsValidUnload();
    }

    /// <summary>The stored bytes of the bundle file.</summary>
    public byte[]? GetAssetBundleByte() =>
        AssetBundleUtility.BundleFilePath(_assetBundleLoaderBase.GetLocalPath(), assetBundleName) is { } path ? AssetBundleLoaderBase.DecryptFile(path) : null;

    internal void LoadAssetBundle(bool bLoadWithDependencies_, string strRequester_)
    {
        if (assetBundleDataState == E_AssetBundleDataState.LOADED)
        {
            IncreaseReference(strRequester_);
            return;
        }
        if (_awaitingRead)
        {
            _awaitingRead = false;
            assetbundle = OpenBundleFile();
        }
        if (assetBundleDataState == E_AssetBundleDataState.UNLOAD)
        {
            ReadyReferenceList();
            IncreaseReference(strRequester_);
            assetbundle = OpenBundleFile();
            // A bundle that did not open stays unloaded, so a later request tries the file again.
            assetBundleDataState = assetbundle is null ? E_AssetBundleDataState.UNLOAD : E_AssetBundleDataState.LOADED;
            _listUsingAsset.Clear();
        }
        if (!bLoadWithDependencies_)
            return;
        foreach (var dependency in dependencyNames)
        {
            if (_assetBundleLoaderBase.GetAssetBundleData(dependency) is { } record)
                record.LoadAssetBundle(true, assetBundleName);
            else
                VKDebug.LogError("AssetBundleData is null [ assetBundleName = " + dependency + " (a dependency of " + assetBundleName + ")");
        }
    }

    internal IEnumerator LoadAssetBundleAsync(bool bLoadWithDependencies_, DelegateAssetBundleLoadComplete? delegateComplete_, string strRequester_, DependencyAssetBundleLoadState? loadState_)
    {
        if (loadState_ is not null)
            loadState_.isLoading = assetBundleDataState == E_AssetBundleDataState.LOADING;
        switch (assetBundleDataState)
        {
            case E_AssetBundleDataState.LOADING:
                IncreaseReference(strRequester_);
                // The load under way either opens the bundle or gives up (back to unloaded).
                while (assetBundleDataState == E_AssetBundleDataState.LOADING)
                    yield return WaitCache.WaitForSeconds(0.1f);
                delegateComplete_?.Invoke();
                yield break;
            case E_AssetBundleDataState.LOADED:
                IncreaseReference(strRequester_);
                delegateComplete_?.Invoke();
                yield break;
        }

        assetBundleDataState = E_AssetBundleDataState.LOADING;
        ReadyReferenceList();
        IncreaseReference(strRequester_);
        _awaitingRead = true;
        if (_assetBundleLoaderBase.ReadsOffTheFrame)
        {
            // The dependencies' files are read alongside; their own loads below then find them read.
            if (bLoadWithDependencies_)
            {
                foreach (var dependency in dependencyNames)
                {
                    if (_assetBundleLoaderBase.GetAssetBundleData(dependency) is { assetBundleDataState: E_AssetBundleDataState.UNLOAD } record)
                        record.PrepareBundleFile();
                }
            }
            while (_awaitingRead && !PrepareBundleFile())
                yield return null;
        }
        if (_awaitingRead)
        {
            _awaitingRead = false;
            assetbundle = OpenBundleFile();
        }
        var waitList = VKObjectPool<List<AssetBundleData>>.Instance.Get();
        waitList.Clear();
        if (bLoadWithDependencies_)
        {
            foreach (var dependency in dependencyNames)
            {
                var record = _assetBundleLoaderBase.GetAssetBundleData(dependency);
                if (record is null)
                {
                    VKDebug.LogError("AssetBundleData is null [ assetBundleName = " + dependency + " (a dependency of " + assetBundleName + ")");
                    continue;
                }
                ResourceManager.RunTask(record.LoadAssetBundleAsync(true, null, assetBundleName, _dependencyAssetBundleLoadState));
                yield return null;
                // A dependency that was already loading is not waited for, so bundles that depend on
                // each other cannot wait on each other for ever.
                if (!_dependencyAssetBundleLoadState.isLoading)
                    waitList.Add(record);
                _dependencyAssetBundleLoadState.isLoading = false;
            }
        }
        while (waitList.Exists(r => r.assetBundleDataState == E_AssetBundleDataState.LOADING))
            yield return WaitCache.WaitForSeconds(0.1f);
        assetBundleDataState = assetbundle is null ? E_AssetBundleDataState.UNLOAD : E_AssetBundleDataState.LOADED;
        _listUsingAsset.Clear();
        waitList.Clear();
        VKObjectPool<List<AssetBundleData>>.Instance.Release(waitList);
        delegateComplete_?.Invoke();
    }

    private IEnumerator LoadAssetAsync<T>(string strAssetName_, DelegateAssetLoadComplete<T> delegateAssetLoadComplete_) where T : class
    {
        if (assetbundle is null)
        {
            VKDebug.LogError("AssetBundle is null [assetBundleName_ = " + assetBundleName);
            // The caller hears of the failure instead of waiting for ever.
            delegateAssetLoadComplete_(null);
            yield break;
        }
        AddUsingAsset(strAssetName_);
        var request = assetbundle.LoadAssetAsync(strAssetName_, typeof(T));
        while (!request.IsDone)
            yield return null;
        delegateAssetLoadComplete_(request.Result as T);
    }

    /// <summary>Starts reading the bundle's file on a worker; true once it is read (or there is no file to read).</summary>
    private bool PrepareBundleFile() =>
        AssetBundleUtility.BundleFilePath(_assetBundleLoaderBase.GetLocalPath(), assetBundleName) is not { } path
        || _assetBundleLoaderBase.Storage.PrepareBundle(path);

    private IAssetBundle? OpenBundleFile()
    {
        var folder = _assetBundleLoaderBase.GetLocalPath();
        var path = AssetBundleUtility.BundleFilePath(folder, assetBundleName);
        var bundle = path is null ? null : _assetBundleLoaderBase.Storage.OpenBundle(path);
        isUnreadable = bundle is null;
        return bundle;
    }

    private void AddUsingAsset(string strAssetName_)
    {
        if (!_listUsingAsset.Contains(strAssetName_))
            _listUsingAsset.Add(strAssetName_);
    }

    /// <summary>An empty requester is a caller's direct hold; any other is a bundle that depends on this one.</summary>
    private void IncreaseReference(string strRequester_)
    {
        _listLoadedReference ??= [];
        if (strRequester_.Length == 0)
            isLoadedByDependencies = false;
        else if (!_listLoadedReference.Contains(strRequester_))
            _listLoadedReference.Add(strRequester_);
    }

    private void ReadyReferenceList()
    {
        isLoadedByDependencies = true;
        _listLoadedReference ??= [];
        _listLoadedReference.Clear();
    }

    private bool IsValidUnload() => isLoadedByDependencies && (_listLoadedReference?.Count ?? 0) == 0 && _listUsingAsset.Count == 0;

    private void UnloadAssetBundle()
    {
        Unload();
        foreach (var dependency in dependencyNames)
            _assetBundleLoaderBase.GetAssetBundleData(dependency)?.UnloadDependencyAssetBundle(assetBundleName);
    }

    private void UnloadDependencyAssetBundle(string strAssetBundleName_)
    {
        if (assetbundle is null)
            return;
        if (DecreaseReference(strAssetBundleName_))
            UnloadAssetBundle();
    }

    /// <summary>
    /// Key bytes of the cipher: the UTF-16LE encoding of the 8-character key text of the settings.
    /// Null (logged, without the key) when no key is set.
    /// </summary>
    internal static byte[]? CipherKey()
    {
        var key = GameSettings.Current.BundleCipherKey;
        if (key is { Length: 8 })
            return Encoding.Unicode.GetBytes(key);
        VKDebug.LogError("json에셋번들 암호화 진행중에 에러가 발생했습니다. :: no 8-character bundle cipher key is set");
        return null;
    }

    /// <summary>AES-128-CBC with PKCS7 padding; a fresh random IV goes in front of the enciphered bytes.</summary>
    internal static byte[] Encipher(byte[] key, byte[] plain)
    {
        using var aes = Aes.Create();
        aes.Key = key;
        aes.GenerateIV();
        var body = aes.EncryptCbc(plain, aes.IV, PaddingMode.PKCS7);
        return [.. aes.IV, .. body];
    }
}
