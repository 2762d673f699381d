using System.Text.Json;
using Tarnello.Engine;

namespace VeskSoft;

/// <summary>Where the two bundle families live under the read-only data folder, and the names around them.</summary>
public static class AssetBundleUtility
{
    public const string assetBundleJsonDataCommonName = "jsoncommon";
    public const string assetBundleJsonDataTableName = "jsontable";
    public const string PLATFORM_ANDROID = "Android";
    public const string PLATFORM_IOS = "iOS";

    /// <summary>The asset of the platform manifest bundle that lists the bundles and their direct dependencies.</summary>
    public const string PLATFORM_MANIFEST_ASSET = "assetbundlemanifest";

    public static readonly string MANIFEST_TOTAL_INFO_FILE;

    /// <summary>The content pack beside the program, where the desktop build puts it.</summary>
    public static readonly string DefaultDataPath = Path.Combine(AppContext.BaseDirectory, "content");

    private static string s_dataPath = DefaultDataPath;
    private static string s_jsonDataRealPath = "";
    private static string s_resourceRealPath = "";

    static AssetBundleUtility() => MANIFEST_TOTAL_INFO_FILE = "_manifestTotalInfo.json";

    /// <summary>
    /// The read-only data folder (the built content pack). The desktop program points it at its
    /// content folder before start-up; changing it forgets the cached family folders.
    /// </summary>
    public static string dataPath
    {
        get => s_dataPath;
        set
        {
            s_dataPath = value;
            s_jsonDataRealPath = "";
            s_resourceRealPath = "";
        }
    }

    public static string BUNDLE_JSON_DATA_REAL_PATH =>
        s_jsonDataRealPath.Length > 0 ? s_jsonDataRealPath : s_jsonDataRealPath = $"{dataPath}/JsonData/{PLATFORM_ANDROID}";

    public static string BUNDLE_RESOURCE_REAL_PATH =>
        s_resourceRealPath.Length > 0 ? s_resourceRealPath : s_resourceRealPath = $"{dataPath}/AssetBundles/{PLATFORM_ANDROID}";

    public static string GetManifestTotalInfoPath(string strPlatform_) => $"{dataPath}/AssetBundles/{strPlatform_}/{MANIFEST_TOTAL_INFO_FILE}";

    /// <summary>A catalogue or manifest text mapped onto its record; null when it is no such JSON object.</summary>
    internal static T? ParseRecord<T>(string text) where T : class
    {
        try
        {
            return JsonSerializer.Deserialize<T>(text, VKDataJson.Options);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>
    /// "{folder}/{name}" (plus a suffix such as ".manifest") for a name that is safe as a file name
    /// and stays inside the folder; null for any other name, which content must never hold.
    /// </summary>
    public static string? BundleFilePath(string folder, string name, string suffix = "") =>
        BundleNames.PathUnder(folder, name, suffix) is null ? null : $"{folder}/{name}{suffix}";
}

/// <summary>The resource family's catalogue file: every bundle with the asset names it holds.</summary>
public sealed class ManifestTotalInfo
{
    public List<ManifestInfo> infoList = [];

    /// <summary>The catalogue; null when the text is no catalogue or has a null where a name or list belongs.</summary>
    public static ManifestTotalInfo? Parse(string text) =>
        AssetBundleUtility.ParseRecord<ManifestTotalInfo>(text) is { infoList: { } list } info
        && list.TrueForAll(i => i is { assetBundleName: not null, assets: { } assets } && !assets.Contains(null!))
            ? info
            : null;
}

public sealed class ManifestInfo
{
    public string assetBundleName = "";
    public List<string> assets = [];
}

/// <summary>
/// The platform manifest ("assetbundlemanifest" in the bundle "Android" of each family): the
/// bundles in build order, each with its direct dependencies.
/// </summary>
public sealed class PlatformBundleManifest
{
    public List<PlatformBundleEntry> bundles = [];

    /// <summary>The manifest; null when the text is no manifest or has a null where a list belongs (unsafe names are refused later).</summary>
    public static PlatformBundleManifest? Parse(string text) =>
        AssetBundleUtility.ParseRecord<PlatformBundleManifest>(text) is { bundles: { } list } manifest
        && list.TrueForAll(b => b is { dependencies: not null })
            ? manifest
            : null;
}

public sealed class PlatformBundleEntry
{
    public string name = "";
    public List<string> dependencies = [];
}

/// <summary>Reads the asset list out of a bundle's ".manifest" text.</summary>
public static class AssetBundleManifestUtility
{
    /// <summary>The file kinds a JSON-family catalogue keeps (templates, sounds, fonts, texts).</summary>
    private static readonly string[] s_keptExtensions = [".tpl", ".ogg", ".wav", ".otf", ".json", ".mp3"];

    /// <summary>
    /// The section between "Assets:" and "Dependencies:", each "- " turned into '?', and every line
    /// feed and space removed; empty when either marker is missing.
    /// </summary>
    public static string GetMinimal(string text)
    {
        const string start = "Assets:\n";
        var from = text.IndexOf(start, StringComparison.Ordinal);
        var to = text.IndexOf("\nDependencies:", StringComparison.Ordinal);
        if (from < 0 || to < 0 || to < from + start.Length - 1)
            return "";
        var section = text[(from + start.Length)..Math.Max(from + start.Length, to)];
        return section.Replace("- ", "?", StringComparison.Ordinal).Replace("\n", "", StringComparison.Ordinal).Replace(" ", "", StringComparison.Ordinal);
    }

    /// <summary>Whether a cleaned path names an asset of a kept kind (a substring test anywhere in the path).</summary>
    public static bool IsValid(string line) =>
        line.Length > 0 && s_keptExtensions.Any(e => line.Contains(e, StringComparison.Ordinal));

    /// <summary>
    /// The asset names of a ".manifest" text that sit directly in the bundle's own folder: each is the
    /// file name up to its first '.'.
    /// </summary>
    public static IEnumerable<string> AssetNames(string text, string bundleName)
    {
        foreach (var piece in GetMinimal(text).Split('?'))
        {
            if (!IsValid(piece))
                continue;
            var parts = piece.Split('/');
            if (parts.Length < 2 || parts[^2] != bundleName)
                continue;
            var file = parts[^1];
            var dot = file.IndexOf('.');
            yield return dot < 0 ? file : file[..dot];
        }
    }
}
