/*
 * Tests the two steps of packing: PackPlanner.Plan turns assets into bundles with a family and
 * dependencies or refuses them, and PackWriter.Write puts a plan on disk. Text, Picture and
 * Template make small assets for both. TempFolder gives each written pack its own folder and reads
 * it back as a sorted map of paths to bytes, so whole packs can be compared.
 */
using System.Text;
using Tarnello.ContentBuilder;
using Tarnello.ContentBuilder.Packing;
using Tarnello.Engine;

namespace Tarnello.Content.Tests.Packing;

public sealed class PackingTests
{
    /// <summary>
    /// The defaults make the smallest JSON asset; tests pass text or an extension only where it
    /// matters.
    /// </summary>
    private static ContentAsset Text(string bundle, string name, string text = "{}", string extension = ".json") =>
        new(bundle, name, extension, Encoding.UTF8.GetBytes(text));

    private static ContentAsset Picture(string bundle, string name) => new(bundle, name, ".png", [0x89, 0x50]);

    /// <summary>
    /// Writes, for "ta" and "pb", {"name":"ta","sprites":["pb"]}. Names go in unescaped, so they
    /// must not hold quotes or backslashes.
    /// </summary>
    private static ContentAsset Template(string bundle, string name, params string[] sprites) =>
        Text(bundle, name, "{\"name\":\"" + name + "\",\"sprites\":[" + string.Join(",", sprites.Select(s => $"\"{s}\"")) + "]}", ".tpl");

    /// <summary>
    /// Each case holds a label for the failure message, the assets, and a piece of text that one of
    /// the reported problems must contain.
    /// </summary>
    public static TheoryData<string, ContentAsset[], string> RefusedCases => new()
    {
        { "a repeated name in one family", [Text("jsontable", "stageD"), Text("jsoncommon", "stageD")], "asset name \"stageD\" is used twice" },
        { "a bundle name that leaves its folder", [Text("../outside", "stageD")], "bundle name \"../outside\"" },
        { "an asset name with a path", [Picture("ui", "icons/coin")], "asset name \"icons/coin\"" },
        { "the platform manifest's name", [Picture("Android", "coin")], "bundle name \"Android\"" },
        { "an extension with a second dot", [Text("ui", "ready", "{}", ".tpl.json")], "has the extension \".tpl.json\"" },
        {
            "a dependency cycle",
            [Picture("a", "pa"), Template("a", "ta", "pb"), Picture("b", "pb"), Template("b", "tb", "pc"), Picture("c", "pc"), Template("c", "tc", "pa")],
            "bundle dependency cycle: a -> b -> c -> a"
        },
    };

    [Theory]
    [MemberData(nameof(RefusedCases))]
    public void PackingRefusesWhatTheGameCouldNotLoad(string why, ContentAsset[] assets, string problem)
    {
        var e = Assert.Throws<ContentBuildException>(() => PackPlanner.Plan(assets));
        // A single match is enough, so a case may raise further problems without failing.
        Assert.True(e.Problems.Any(p => p.Contains(problem, StringComparison.Ordinal)), $"{why}: {e.Message}");
    }

    [Fact]
    public void ANameMayRepeatAcrossFamiliesAndTemplatesDependOnTheBundlesOfTheirPictures()
    {
        // "coin" is both a JSON table and a picture, which is allowed because the two bundles
        // belong to different families.
        var plan = PackPlanner.Plan(
        [
            Text("jsontable", "coin"), Picture("icons", "coin"), Picture("popup", "panel"),
            Template("popup", "PopupReady", "coin", "panel", "stageD"), Template("stage", "gauge_full", "missing_sprite"),
        ]);

        // The plan is ordered by bundle name, not by input: jsontable was given first but comes
        // second.
        Assert.Equal(["icons", "jsontable", "popup", "stage"], plan.Select(b => b.Name));
        // Of the three names the popup template lists, only "coin" is a picture in another bundle.
        // "panel" lies in popup itself and "stageD" is no asset here, so neither adds a
        // dependency.
        Assert.Equal(["icons"], plan.Single(b => b.Name == "popup").Dependencies);
        // A sprite name that matches no asset is not refused at this point; it just adds no
        // dependency.
        Assert.Empty(plan.Single(b => b.Name == "stage").Dependencies);
        Assert.Equal(BundleFamily.JsonData, plan.Single(b => b.Name == "jsontable").Family);
    }

    [Fact]
    public void TheSameAssetsGiveTheSameBytesAndTheGameReadsThemBack()
    {
        ContentAsset[] assets =
        [
            Text("jsontable", "stageD", "{\"liststageDRow\":[]}"), Text("jsoncommon", "SoundInfo"), Picture("icons", "coin"),
            Template("popup", "PopupReady", "coin"), new("sounds", "menu_select", ".wav", [1, 2, 3]),
        ];
        using var first = new TempFolder();
        using var second = new TempFolder();
        PackWriter.Write(PackPlanner.Plan(assets), first.Path);
        // The second plan gets the assets in reverse, so equal files prove that input order does
        // not reach the bytes.
        PackWriter.Write(PackPlanner.Plan(assets.Reverse()), second.Path);

        Assert.Equal(first.Files(), second.Files());
        // The expected paths are in ordinal order, where capitals come before the underscore and
        // that before small letters: Android, _manifestTotalInfo.json, icons.
        Assert.Equal(
            ["AssetBundles/Android/Android", "AssetBundles/Android/_manifestTotalInfo.json", "AssetBundles/Android/icons", "AssetBundles/Android/popup",
             "AssetBundles/Android/sounds", "JsonData/Android/Android", "JsonData/Android/jsoncommon", "JsonData/Android/jsoncommon.manifest",
             "JsonData/Android/jsontable", "JsonData/Android/jsontable.manifest"],
            first.Files().Keys);
        var manifest = Encoding.UTF8.GetString(first.Files()["JsonData/Android/jsontable.manifest"]);
        Assert.DoesNotContain('\r', manifest);
        Assert.Contains("Assets:\n- Assets/WorkAssets/AssetBundle/JsonData/jsontable/stageD.json\nDependencies:", manifest, StringComparison.Ordinal);
        // Reads the bundle with the engine's own storage class, so the writer is checked against
        // the reader.
        var entries = ZipBundleStorage.ReadEntries(first.Files()["AssetBundles/Android/popup"])!;
        Assert.Equal("PopupReady", Assert.Single(entries).Name);
    }

    [Fact]
    public void ARebuildReplacesTheOldPackWhole()
    {
        using var folder = new TempFolder();
        PackWriter.Write(PackPlanner.Plan([Picture("old_bundle", "a")]), folder.Path);
        // Both packs hold an asset named "a" in differently named bundles, so a leftover of the
        // first write would show as the old bundle's file.
        PackWriter.Write(PackPlanner.Plan([Picture("new_bundle", "a")]), folder.Path);
        Assert.DoesNotContain("AssetBundles/Android/old_bundle", folder.Files().Keys);
        // The sibling folder ending in ".partial" must not exist once a write has finished.
        Assert.False(Directory.Exists(folder.Path + ".partial"));
    }
}

/// <summary>A folder under the system's temporary folder, deleted on dispose.</summary>
public sealed class TempFolder : IDisposable
{
    /// <summary>
    /// Only composes a unique path, once per instance; the folder does not exist until something is
    /// written there. The property hides the framework's Path class, hence the full names in this
    /// type.
    /// </summary>
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tarnello-" + Guid.NewGuid().ToString("N"));

    /// <summary>Every file below the folder by its relative path, with its bytes.</summary>
    public SortedDictionary<string, byte[]> Files()
    {
        // Ordinal order keeps the key sequence the same under any culture, which the tests rely on
        // when they compare it with a fixed list.
        var files = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var f in Directory.GetFiles(Path, "*", SearchOption.AllDirectories))
            files[System.IO.Path.GetRelativePath(Path, f)] = File.ReadAllBytes(f);
        return files;
    }

    public void Dispose()
    {
        // A test may fail before anything is written, and deleting a folder that does not exist
        // would throw.
        if (Directory.Exists(Path))
            Directory.Delete(Path, recursive: true);
    }
}
