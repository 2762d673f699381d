using System.Numerics;
using System.Text.Json;

namespace Tarnello.Engine;

/// <summary>
/// The shared part of the storages: opened bundles hand out decoded assets, cached per name and
/// type, and resolve names their templates use in the other bundles open at the time.
/// </summary>
public abstract class BundleStorageBase : IBundleStorage
{
    private readonly List<EntryBundle> _open = [];

    /// <summary>Frames an asynchronous read or asset load takes beyond the current one (an asset load takes at least one).</summary>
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

    /// <summary>Nothing is read ahead unless a storage says otherwise: ready at once.</summary>
    public virtual bool PrepareBundle(string path) => true;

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
        private readonly Dictionary<string, SheetSprite> _sheetSprites = new(StringComparer.Ordinal);
        private readonly BundleStorageBase _storage;
        private bool _unloaded;

        public EntryBundle(string name, IReadOnlyList<BundleEntry> entries, BundleStorageBase storage)
        {
            Name = name;
            _storage = storage;
            foreach (var e in entries)
                _entries.TryAdd(e.Name, e);
            foreach (var e in entries.Where(e => SpriteSheets.IsSheet(e.Name, e.Extension)))
            {
                try
                {
                    foreach (var sprite in SpriteSheets.Read(e.Bytes))
                        _sheetSprites.TryAdd(sprite.Name, sprite);
                }
                catch (InvalidDataException error)
                {
                    // The bundle's other assets still serve; its regions are missing, and say why once.
                    EngineErrors.Report(error, $"sprite sheet '{e.Name}' of bundle '{name}'");
                }
            }
        }

        public string Name { get; }

        public IReadOnlyCollection<string> AssetNames => [.. _entries.Keys, .. _sheetSprites.Keys];

        public bool Has(string name) => !_unloaded && (_entries.ContainsKey(name) || _sheetSprites.ContainsKey(name));

        public object? LoadAsset(string name, Type type)
        {
            if (_unloaded)
                return null;
            if (_loaded.TryGetValue((name, type), out var cached))
                return cached;
            if (!_entries.TryGetValue(name, out var entry))
            {
                return _sheetSprites.TryGetValue(name, out var s) && type.IsAssignableFrom(typeof(Sprite))
                    ? _loaded[(name, type)] = SheetSpriteOf(s)
                    : null;
            }
            object? asset;
            try
            {
                asset = AssetDecoders.Decode(new AssetDecodeContext(entry, Resolve), type);
            }
            catch (InvalidDataException error)
            {
                // Damaged bytes are reported once (the null is cached) rather than showing as a missing asset.
                EngineErrors.Report(error, $"asset '{name}' of bundle '{Name}'");
                asset = null;
            }
            _loaded[(name, type)] = asset;
            return asset;
        }

        // Even a storage that answers at once delivers on the next frame, so a caller never gets
        // its asset inside the request it is still making.
        public AsyncRead<object?> LoadAssetAsync(string name, Type type) =>
            new(LoadAsset(name, type), null, Math.Max(1, _storage.CompletionDelayFrames));

        public void UnloadAsset(string name)
        {
            foreach (var key in _loaded.Keys.Where(k => k.Item1 == name).ToList())
                _loaded.Remove(key);
        }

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

        private Sprite? SheetSpriteOf(SheetSprite s) =>
            LoadAsset(s.Texture, typeof(Texture)) is Texture t ? new Sprite(s.Name, t, s.Region, s.Border) : null;

        private object? Resolve(string name, Type type) =>
            Has(name) ? LoadAsset(name, type) : _storage.FindInOthers(this, name, type);
    }
}

/// <summary>A named region of a sheet picture, with its nine-slice border (left, bottom, right, top).</summary>
public sealed record SheetSprite(string Name, string Texture, RectF Region, Vector4 Border);

/// <summary>
/// Sprite sheets: a picture plus a JSON entry named "&lt;anything&gt;_sprites" that lists the
/// regions, {"texture":…,"sprites":[{"name":…,"x":…,"y":…,"w":…,"h":…,"border":[l,b,r,t]}]}, x and
/// y the top-left corner in the picture's pixels. Each region is an asset of the bundle by its name.
/// </summary>
public static class SpriteSheets
{
    public static bool IsSheet(string name, string extension) =>
        extension == ".json" && name.EndsWith("_sprites", StringComparison.Ordinal);

    /// <summary>The regions of a sheet text.</summary>
    /// <exception cref="InvalidDataException">The text is no sheet, saying what is wrong with it.</exception>
    public static IReadOnlyList<SheetSprite> Read(byte[] json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            var texture = root.GetProperty("texture").GetString() ?? "";
            var list = new List<SheetSprite>();
            foreach (var s in root.GetProperty("sprites").EnumerateArray())
            {
                var border = s.TryGetProperty("border", out var b) && b.GetArrayLength() == 4
                    ? new Vector4(b[0].GetSingle(), b[1].GetSingle(), b[2].GetSingle(), b[3].GetSingle())
                    : Vector4.Zero;
                list.Add(new SheetSprite(
                    s.GetProperty("name").GetString() ?? "",
                    texture,
                    new RectF(s.GetProperty("x").GetSingle(), s.GetProperty("y").GetSingle(), s.GetProperty("w").GetSingle(), s.GetProperty("h").GetSingle()),
                    border));
            }
            return list;
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            throw new InvalidDataException("not a sprite sheet: " + e.Message, e);
        }
    }
}
