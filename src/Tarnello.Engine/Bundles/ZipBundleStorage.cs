using System.Collections.Concurrent;
using System.IO.Compression;

namespace Tarnello.Engine;

/// <summary>
/// Bundles on disk: each bundle is a zip archive named exactly after the bundle, with flat entries,
/// read whole into memory and never extracted. An entry "D_007_o.png" is the asset "D_007_o".
/// A bundle file is read only while it is a regular file within <see cref="MaxBundleBytes"/>;
/// an entry must declare at most <see cref="MaxEntryBytes"/> (all together at most
/// <see cref="MaxBundleBytes"/>) and match its checksum. A bundle that is there but refused is
/// reported with its name and the reason.
/// </summary>
public sealed class ZipBundleStorage : BundleStorageBase
{
    /// <summary>The largest bundle read, on disk and unpacked: far above the largest the pack holds.</summary>
    public const long MaxBundleBytes = 256L << 20;

    /// <summary>The largest entry read: far above the largest asset of the pack.</summary>
    public const long MaxEntryBytes = 64L << 20;

    /// <summary>The entries of a zip archive; null when the bytes are no archive or hold a nested or unsafe name.</summary>
    public static IReadOnlyList<BundleEntry>? ReadEntries(byte[] archive) => ReadEntries(archive, out _);

    /// <summary>The entries of a zip archive; null, with the reason, when the archive is refused.</summary>
    public static IReadOnlyList<BundleEntry>? ReadEntries(byte[] archive, out string? problem)
    {
        try
        {
            using var zip = new ZipArchive(new MemoryStream(archive, writable: false), ZipArchiveMode.Read);
            // Sizes are the archive's own claims: checked before anything is allocated for them.
            var total = 0L;
            foreach (var e in zip.Entries)
            {
                if (e.Length is < 0 or > MaxEntryBytes)
                {
                    problem = $"its entry '{e.FullName}' declares {e.Length} bytes; at most {MaxEntryBytes} are read";
                    return null;
                }
                total += e.Length;
            }
            if (total > MaxBundleBytes)
            {
                problem = $"its entries declare {total} bytes together; at most {MaxBundleBytes} are read";
                return null;
            }
            var entries = new List<BundleEntry>(zip.Entries.Count);
            foreach (var e in zip.Entries)
            {
                var dot = e.Name.IndexOf('.');
                var name = dot < 0 ? e.Name : e.Name[..dot];
                if (e.FullName != e.Name || !BundleNames.IsSafe(name))
                {
                    problem = $"its entry '{e.FullName}' is not a plain asset name";
                    return null;
                }
                using var s = e.Open();
                var bytes = new byte[e.Length];
                s.ReadExactly(bytes);
                if (Crc32.Of(bytes) != e.Crc32)
                {
                    problem = $"its entry '{e.FullName}' does not match its checksum";
                    return null;
                }
                entries.Add(new BundleEntry(name, dot < 0 ? "" : e.Name[dot..], bytes));
            }
            problem = null;
            return entries;
        }
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            problem = $"it is not a whole zip archive ({e.Message})";
            return null;
        }
    }

    // Bundles being read on a worker ahead of their first open, by path.
    private readonly ConcurrentDictionary<string, Task<(IReadOnlyList<BundleEntry>? Entries, string? Problem)>> _ahead = new(StringComparer.Ordinal);

    /// <summary>
    /// Starts reading and unpacking a bundle file on a worker: its next open takes the entries if
    /// the worker is done by then, instead of reading the file in its frame (and reads it itself
    /// if not). Damage found ahead is reported at that open, as if found there.
    /// </summary>
    public void ReadAhead(string path) => _ahead.TryAdd(path, Task.Run(() => Read(path)));

    internal bool IsReadAhead(string path) => _ahead.TryGetValue(path, out var ahead) && ahead.IsCompleted;

    /// <summary>Reads the file ahead on a worker (<see cref="ReadAhead"/>); true once that read is done.</summary>
    public override bool PrepareBundle(string path)
    {
        ReadAhead(path);
        return IsReadAhead(path);
    }

    protected override IReadOnlyList<BundleEntry>? ReadBundle(string path)
    {
        var (entries, problem) = _ahead.TryRemove(path, out var ahead) && ahead.IsCompleted ? FinishedTask.ResultOf(ahead) : Read(path);
        if (problem is not null)
            EngineErrors.Report(new InvalidDataException($"bundle '{Path.GetFileName(path)}' is damaged: {problem}"), "bundle storage");
        return entries;
    }

    private static (IReadOnlyList<BundleEntry>? Entries, string? Problem) Read(string path)
    {
        var bytes = OutsideFile.ReadBytes(path, MaxBundleBytes, out var problem);
        // A missing file is the caller's to report; one that is there but unusable is damage.
        var entries = bytes is null ? null : ReadEntries(bytes, out problem);
        return (entries, problem);
    }

    protected override string? ReadTextFile(string path, out string? error)
    {
        var text = OutsideFile.ReadText(path, MaxBundleBytes, out error);
        if (text is null)
            error ??= $"{path} does not exist";
        return text;
    }

    /// <summary>The zip format's CRC-32 (IEEE 802.3, reflected).</summary>
    private static class Crc32
    {
        private static readonly uint[] Table = MakeTable();

        public static uint Of(ReadOnlySpan<byte> data)
        {
            var crc = 0xFFFFFFFFu;
            foreach (var b in data)
                crc = Table[(crc ^ b) & 0xFF] ^ (crc >> 8);
            return ~crc;
        }

        private static uint[] MakeTable()
        {
            var table = new uint[256];
            for (var n = 0u; n < 256; n++)
            {
                var c = n;
                for (var k = 0; k < 8; k++)
                    c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
                table[n] = c;
            }
            return table;
        }
    }
}
