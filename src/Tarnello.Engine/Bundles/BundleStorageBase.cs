namespace Tarnello.Engine;

/// <summary>
/// The shared part of the storages: opened bundles hand out decoded assets, cached per name and
/// type, and resolve names their templates use in the other bundles open at the time.
/// </summary>
public abstract class BundleStorageBase : IBundleStorage
{
    private readonly List<EntryBundle> _open = [];

    /// <summary>Frames an asynchronous read or asset load takes beyond the current one.</summary>
    public int CompletionDelayFrames { get; set; }

    public IAssetBundle? OpenBundle(string path)
    {
        var entries = ReadBundle(path);
        if (entries is null)
            return null;
        var bundle = new EntryBundle(Path.GetFileName(path), entries, this);
        _open.Add(bundle);
        return bundle;
    }

    public AsyncRead<string> ReadText(string path)
    {
        var text = ReadTextFile(path, out var error);
        return new AsyncRead<string>(text ?? "", text is null ? error ?? "unreadable" : null, CompletionDelayFrames);
    }

    /// <summary>The entries of the bundle file, or null when it cannot be opened.</summary>
    protected abstract IReadOnlyList<BundleEntry>? ReadBundle(string path);

    /// <summary>The whole text file, or null with an error text.</summary>
    protected abstract string? ReadTextFile(string path, out string? error);

    private object? FindInOthers(EntryBundle asking, string name, Type type)
    {
        foreach (var b in _open)
        {
            if (b != asking && b.Has(name))
                return b.LoadAsset(name, type);
        }
        return null;
    }

    private sealed class EntryBundle : IAssetBundle
    {
        private readonly Dictionary<string, BundleEntry> _entries = new(StringComparer.Ordinal);
        private readonly Dictionary<(string, Type), object?> _loaded = [];
        private readonly BundleStorageBase _storage;
        private bool _unloaded;

        public EntryBundle(string name, IReadOnlyList<BundleEntry> entries, BundleStorageBase storage)
        {
            Name = name;
            _storage = storage;
            foreach (var e in entries)
                _entries.TryAdd(e.Name, e);
        }

        public string Name { get; }

        public IReadOnlyCollection<string> AssetNames => _entries.Keys;

        public bool Has(string name) => !_unloaded && _entries.ContainsKey(name);

        public object? LoadAsset(string name, Type type)
        {
            if (_unloaded || !_entries.TryGetValue(name, out var entry))
                return null;
            if (_loaded.TryGetValue((name, type), out var cached))
                return cached;
            object? asset;
            try
            {
                asset = AssetDecoders.Decode(new AssetDecodeContext(entry, Resolve), type);
            }
            catch (InvalidDataException)
            {
                asset = null;
            }
            _loaded[(name, type)] = asset;
            return asset;
        }

        public AsyncRead<object?> LoadAssetAsync(string name, Type type) =>
            new(LoadAsset(name, type), null, _storage.CompletionDelayFrames);

        public void Unload(bool unloadAllLoadedObjects)
        {
            if (_unloaded)
                return;
            _unloaded = true;
            _storage._open.Remove(this);
            if (unloadAllLoadedObjects)
            {
                foreach (var asset in _loaded.Values)
                    (asset as Texture)?.Release();
            }
            _loaded.Clear();
        }

        private object? Resolve(string name, Type type) =>
            Has(name) ? LoadAsset(name, type) : _storage.FindInOthers(this, name, type);
    }
}
