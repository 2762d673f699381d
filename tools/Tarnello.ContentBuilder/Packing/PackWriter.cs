using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Tarnello.ContentBuilder.Packing;

/// <summary>
/// Writes planned bundles as the game reads them: one zip per bundle named exactly after it, the
/// platform manifest bundle "Android" in each family folder, a ".manifest" text beside every
/// JSON-data bundle and "_manifestTotalInfo.json" for the resources. The same plan always gives
/// the same bytes: entries are sorted and carry a fixed time stamp.
/// </summary>
public static class PackWriter
{
    public const string JsonDataFolder = "JsonData/Android";
    public const string ResourceFolder = "AssetBundles/Android";
    public const string ManifestTotalInfoFile = "_manifestTotalInfo.json";

    /// <summary>The folder of the JSON-data bundles' sources in the manifests' asset paths.</summary>
    private const string JsonSourceFolder = "Assets/WorkAssets/AssetBundle/JsonData";

    private static readonly DateTimeOffset EntryTime = new(2020, 1, 1, 0, 0, 0, TimeSpan.Zero);
    private static readonly UTF8Encoding Utf8 = new(false);

    // Pictures are compressed already, so deflating them again only costs time; fonts and sounds
    // are stored as they are, so the game reads them straight out of the archive without
    // inflating megabytes while it loads.
    private static readonly string[] StoredExtensions = [".png", ".ttf", ".otf", ".wav"];

    /// <summary>
    /// Writes the pack into <paramref name="outputDirectory"/>, replacing what was there. The pack is
    /// written beside it first and moved in at the end, so a reader never sees half a pack.
    /// </summary>
    public static void Write(IReadOnlyList<PlannedBundle> bundles, string outputDirectory)
    {
        var target = Path.GetFullPath(outputDirectory);
        var staging = target + ".partial";
        if (Directory.Exists(staging))
            Directory.Delete(staging, recursive: true);
        WriteFamily(bundles.Where(b => b.Family == BundleFamily.JsonData).ToList(), Path.Combine(staging, JsonDataFolder), writeManifests: true);
        var resources = bundles.Where(b => b.Family == BundleFamily.Resource).ToList();
        var resourceFolder = Path.Combine(staging, ResourceFolder);
        WriteFamily(resources, resourceFolder, writeManifests: false);
        File.WriteAllBytes(Path.Combine(resourceFolder, ManifestTotalInfoFile), ManifestTotalInfo(resources));
        if (Directory.Exists(target))
            Directory.Delete(target, recursive: true);
        Directory.Move(staging, target);
    }

    /// <summary>The zip archive of a bundle's entries, each "name.ext", in the given order.</summary>
    public static byte[] Zip(IEnumerable<(string FileName, byte[] Bytes)> entries)
    {
        using var stream = new MemoryStream();
        using (var zip = new ZipArchive(stream, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (fileName, bytes) in entries)
            {
                var level = StoredExtensions.Any(e => fileName.EndsWith(e, StringComparison.Ordinal)) ? CompressionLevel.NoCompression : CompressionLevel.Optimal;
                var entry = zip.CreateEntry(fileName, level);
                entry.LastWriteTime = EntryTime;
                using var s = entry.Open();
                s.Write(bytes);
            }
        }
        return stream.ToArray();
    }

    /// <summary>The ".manifest" text of a JSON-data bundle, in the platform's layout, with LF line ends.</summary>
    public static string ManifestText(PlannedBundle bundle, byte[] archive)
    {
        var text = new StringBuilder();
        text.Append("ManifestFileVersion: 0\n");
        text.Append("Hashes:\n");
        text.Append("  AssetFileHash:\n");
        text.Append("    serializedVersion: 2\n");
        text.Append("    Hash: ").Append(Convert.ToHexStringLower(MD5.HashData(archive))).Append('\n');
        text.Append("HashAppended: 0\n");
        text.Append("Assets:\n");
        foreach (var a in bundle.Assets)
            text.Append("- ").Append(JsonSourceFolder).Append('/').Append(bundle.Name).Append('/').Append(a.Name).Append(a.Extension).Append('\n');
        text.Append("Dependencies: []\n");
        return text.ToString();
    }

    private static void WriteFamily(List<PlannedBundle> bundles, string folder, bool writeManifests)
    {
        Directory.CreateDirectory(folder);
        // Each bundle's bytes follow from its own assets alone, so they are zipped side by side.
        Parallel.ForEach(bundles, b =>
        {
            var archive = Zip(b.Assets.Select(a => (a.Name + a.Extension, a.Bytes)));
            File.WriteAllBytes(Path.Combine(folder, b.Name), archive);
            if (writeManifests)
                File.WriteAllBytes(Path.Combine(folder, b.Name + ".manifest"), Utf8.GetBytes(ManifestText(b, archive)));
        });
        File.WriteAllBytes(Path.Combine(folder, PackPlanner.PlatformBundle), Zip([("assetbundlemanifest.json", PlatformManifest(bundles))]));
    }

    /// <summary>{"bundles":[{"name":…,"dependencies":[…]}]}: every bundle in order with its direct dependencies.</summary>
    private static byte[] PlatformManifest(List<PlannedBundle> bundles) =>
        BundleList(bundles, "bundles", "name", "dependencies", b => b.Dependencies);

    /// <summary>{"infoList":[{"assetBundleName":…,"assets":[…]}]}: every resource bundle with the names it holds.</summary>
    private static byte[] ManifestTotalInfo(List<PlannedBundle> bundles) =>
        BundleList(bundles, "infoList", "assetBundleName", "assets", b => b.CatalogueNames);

    private static byte[] BundleList(List<PlannedBundle> bundles, string listKey, string nameKey, string namesKey, Func<PlannedBundle, IEnumerable<string>> names)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, NewLine = "\n" }))
        {
            w.WriteStartObject();
            w.WriteStartArray(listKey);
            foreach (var b in bundles)
            {
                w.WriteStartObject();
                w.WriteString(nameKey, b.Name);
                w.WriteStartArray(namesKey);
                foreach (var n in names(b))
                    w.WriteStringValue(n);
                w.WriteEndArray();
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return stream.ToArray();
    }
}
