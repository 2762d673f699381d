using System.Text;

namespace Tarnello.Engine;

/// <summary>
/// Bundles and text files held in memory, for tests: chosen opens fail, completions can be delayed
/// by <see cref="BundleStorageBase.CompletionDelayFrames"/>, and opens are counted per path.
/// </summary>
public sealed class MemoryBundleStorage : BundleStorageBase
{
    private readonly Dictionary<string, BundleEntry[]> _bundles = [];
    private readonly Dictionary<string, string> _texts = [];
    private readonly HashSet<string> _failing = [];
    private readonly Dictionary<string, int> _opens = [];

    public void AddBundle(string path, params BundleEntry[] entries) => _bundles[path] = entries;

    /// <summary>Adds a bundle of text entries given as (file name, text), such as ("stageD.json", "{…}").</summary>
    public void AddTextBundle(string path, params (string File, string Text)[] files) =>
        AddBundle(path, [.. files.Select(f => Entry(f.File, Encoding.UTF8.GetBytes(f.Text)))]);

    public void AddText(string path, string text) => _texts[path] = text;

    /// <summary>Makes every later open or read of the path fail.</summary>
    public void FailOpen(string path) => _failing.Add(path);

    /// <summary>How often the bundle at the path was opened.</summary>
    public int OpenCount(string path) => _opens.GetValueOrDefault(path);

    /// <summary>An entry from a file name: the asset name is the part before the first '.'.</summary>
    public static BundleEntry Entry(string fileName, byte[] bytes)
    {
        var dot = fileName.IndexOf('.');
        return dot < 0 ? new BundleEntry(fileName, "", bytes) : new BundleEntry(fileName[..dot], fileName[dot..], bytes);
    }

    protected override IReadOnlyList<BundleEntry>? ReadBundle(string path)
    {
        _opens[path] = OpenCount(path) + 1;
        return _failing.Contains(path) ? null : _bundles.GetValueOrDefault(path);
    }

    protected override string? ReadTextFile(string path, out string? error)
    {
        error = _failing.Contains(path) || !_texts.ContainsKey(path) ? "404 Not Found: " + path : null;
        return error is null ? _texts[path] : null;
    }
}
