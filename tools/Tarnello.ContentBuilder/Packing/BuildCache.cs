using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;

namespace Tarnello.ContentBuilder.Packing;

/// <summary>
/// The builder's memory of what it made: each source's assets stored under a hash of everything
/// that decides them — the builder's code, the authored content, the seed, the source itself and
/// any outside file it reads. A source whose hash is stored is read back instead of run again.
/// The code is hashed by what it does, not by its file: an edit that compiles to the same code (a
/// comment, a rebuild, a change to the game that the builder does not use) keeps every entry.
/// </summary>
public sealed class BuildCache(string directory)
{
    private const string Extension = ".assets";
    private static readonly byte[] Magic = "tarnello-assets-1"u8.ToArray();

    public string Directory { get; } = directory;

    /// <summary>
    /// What every source's key starts with: the code of the builder and the libraries it draws
    /// with, the runtime (its compressor writes the archives), the content folder and the seed.
    /// </summary>
    public static byte[] CommonKey(BuildContext context)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Add(hash, RuntimeInformation.FrameworkDescription);
        foreach (var assembly in CodeAssemblies())
            AddCode(hash, assembly);
        AddFolder(hash, context.ContentDirectory);
        Add(hash, context.Seed.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return hash.GetHashAndReset();
    }

    /// <summary>The key of one source: the common key, its place and type, and the outside files it reads.</summary>
    public static string SourceKey(byte[] common, int index, IContentSource source)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(common);
        Add(hash, $"{index}:{source.GetType().FullName}");
        if (source is IReadsOutsideFiles reader)
        {
            foreach (var file in reader.OutsideFiles())
                AddFile(hash, file, file);
        }
        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }

    /// <summary>One key standing for several: the pack made from those sources.</summary>
    public static string Combine(IEnumerable<string> keys) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(string.Join("\n", keys))));

    public bool TryRead(string key, out List<ContentAsset> assets)
    {
        assets = [];
        var path = PathOf(key);
        if (!File.Exists(path))
            return false;
        try
        {
            using var reader = new BinaryReader(File.OpenRead(path));
            if (!reader.ReadBytes(Magic.Length).AsSpan().SequenceEqual(Magic))
                return false;
            var count = reader.ReadInt32();
            for (var i = 0; i < count; i++)
                assets.Add(new ContentAsset(reader.ReadString(), reader.ReadString(), reader.ReadString(), reader.ReadBytes(reader.ReadInt32())));
            return true;
        }
        catch (Exception e) when (e is IOException or EndOfStreamException or UnauthorizedAccessException)
        {
            // A damaged entry is made again.
            assets = [];
            return false;
        }
    }

    /// <summary>Stores a source's assets; written beside the entry and moved in, so a stopped build leaves no half entry.</summary>
    public void Write(string key, IReadOnlyList<ContentAsset> assets)
    {
        System.IO.Directory.CreateDirectory(Directory);
        var path = PathOf(key);
        var partial = path + ".partial";
        using (var writer = new BinaryWriter(File.Create(partial)))
        {
            writer.Write(Magic);
            writer.Write(assets.Count);
            foreach (var a in assets)
            {
                writer.Write(a.Bundle);
                writer.Write(a.Name);
                writer.Write(a.Extension);
                writer.Write(a.Bytes.Length);
                writer.Write(a.Bytes);
            }
        }
        File.Move(partial, path, overwrite: true);
    }

    /// <summary>Drops every entry but the given ones, so the cache holds one build's worth.</summary>
    public void KeepOnly(IEnumerable<string> keys)
    {
        if (!System.IO.Directory.Exists(Directory))
            return;
        var kept = keys.Select(PathOf).ToHashSet(StringComparer.Ordinal);
        foreach (var file in System.IO.Directory.EnumerateFiles(Directory))
        {
            if (!kept.Contains(file))
                File.Delete(file);
        }
    }

    private string PathOf(string key) => Path.Combine(Path.GetFullPath(Directory), key + Extension);

    /// <summary>The builder and every assembly it loads from its own folder (the engine, SkiaSharp).</summary>
    private static IEnumerable<Assembly> CodeAssemblies()
    {
        var builder = typeof(BuildCache).Assembly;
        var folder = Path.GetDirectoryName(builder.Location) ?? "";
        yield return builder;
        foreach (var name in builder.GetReferencedAssemblies().OrderBy(n => n.Name, StringComparer.Ordinal))
        {
            if (File.Exists(Path.Combine(folder, name.Name + ".dll")))
                yield return Assembly.Load(name);
        }
    }

    /// <summary>
    /// An assembly's sections, less what a rebuild changes without changing the code: the debug
    /// directory and its data (the symbol file's id and checksum) and the metadata's GUID heap
    /// (the module id, which a deterministic build derives from everything, debug data included).
    /// </summary>
    private static void AddCode(IncrementalHash hash, Assembly assembly)
    {
        var image = File.ReadAllBytes(assembly.Location);
        using (var pe = new PEReader(new MemoryStream(image, writable: false)))
        {
            var headers = pe.PEHeaders;
            // Everything is read before anything is cleared: the reader reads from the same bytes.
            var debugData = pe.ReadDebugDirectory();
            var metadata = pe.GetMetadataReader();
            var guids = (Start: headers.MetadataStartOffset + metadata.GetHeapMetadataOffset(HeapIndex.Guid), Size: metadata.GetHeapSize(HeapIndex.Guid));
            if (headers.TryGetDirectoryOffset(headers.PEHeader!.DebugTableDirectory, out var debugTable))
                Array.Clear(image, debugTable, headers.PEHeader.DebugTableDirectory.Size);
            foreach (var entry in debugData)
                Array.Clear(image, entry.DataPointer, entry.DataSize);
            Array.Clear(image, guids.Start, guids.Size);
            Add(hash, assembly.GetName().Name ?? "");
            foreach (var section in headers.SectionHeaders)
                hash.AppendData(image, section.PointerToRawData, Math.Min(section.SizeOfRawData, image.Length - section.PointerToRawData));
        }
    }

    private static void AddFolder(IncrementalHash hash, string folder)
    {
        var root = Path.GetFullPath(folder);
        var files = System.IO.Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
            .Select(f => (Full: f, Relative: Path.GetRelativePath(root, f).Replace('\\', '/')))
            .OrderBy(f => f.Relative, StringComparer.Ordinal);
        foreach (var file in files)
            AddFile(hash, file.Full, file.Relative);
    }

    private static void AddFile(IncrementalHash hash, string path, string name)
    {
        var bytes = File.ReadAllBytes(path);
        Add(hash, $"{name}:{bytes.Length}");
        hash.AppendData(bytes);
    }

    private static void Add(IncrementalHash hash, string text)
    {
        hash.AppendData(Encoding.UTF8.GetBytes(text));
        hash.AppendData([0]);
    }
}
