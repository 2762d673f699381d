using System.IO.Compression;

namespace Tarnello.Engine;

/// <summary>
/// Bundles on disk: each bundle is a zip archive named exactly after the bundle, with flat entries,
/// read whole into memory and never extracted. An entry "D_007_o.png" is the asset "D_007_o".
/// </summary>
public sealed class ZipBundleStorage : BundleStorageBase
{
    /// <summary>The entries of a zip archive; null when the bytes are no archive or hold a nested or unsafe name.</summary>
    public static IReadOnlyList<BundleEntry>? ReadEntries(byte[] archive)
    {
        try
        {
            using var zip = new ZipArchive(new MemoryStream(archive, writable: false), ZipArchiveMode.Read);
            var entries = new List<BundleEntry>(zip.Entries.Count);
            foreach (var e in zip.Entries)
            {
                var dot = e.Name.IndexOf('.');
                var name = dot < 0 ? e.Name : e.Name[..dot];
                if (e.FullName != e.Name || !BundleNames.IsSafe(name))
                    return null;
                using var s = e.Open();
                var bytes = new byte[e.Length];
                s.ReadExactly(bytes);
                entries.Add(new BundleEntry(name, dot < 0 ? "" : e.Name[dot..], bytes));
            }
            return entries;
        }
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            return null;
        }
    }

    protected override IReadOnlyList<BundleEntry>? ReadBundle(string path)
    {
        try
        {
            return ReadEntries(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    protected override string? ReadTextFile(string path, out string? error)
    {
        try
        {
            error = null;
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return null;
        }
    }
}
