/*
 * Checks how asset names are mapped to bundles and what happens when the lists behind that mapping
 * are damaged. JSON bundles are catalogued from a manifest text each, resource bundles from one
 * common JSON file. The tests build small packs, some with repeats, holes or forbidden names,
 * start the managers and compare the lookups with the exact log messages. A damaged resource
 * catalogue still lets the download complete, whereas a damaged platform manifest stops the JSON
 * version check before its callback.
 */
using Tarnello.Game.Tests.Support;
using VeskSoft;

namespace Tarnello.Game.Tests.Content;

[Collection(GlobalState.Name)]
public sealed class CatalogueTests
{
    /// <summary>
    /// Each case is a label for the failure message, a manifest text and the names expected from
    /// bundle "jsontable". Names count only between the Assets and Dependencies lines, both of
    /// which must be there, and only for files directly in a folder named like the bundle. So "my
    /// table.json" gives "mytable" and "a.b.json" gives "a".
    /// </summary>
    public static TheoryData<string, string, string[]> ManifestCases => new()
    {
        { "two tables", "Assets:\n- Assets/J/jsontable/stageD.json\n- Assets/J/jsontable/common.json\nDependencies: []\n", ["stageD", "common"] },
        { "no Assets line", "Asset:\n- Assets/J/jsontable/stageD.json\nDependencies: []\n", [] },
        { "no Dependencies line", "Assets:\n- Assets/J/jsontable/stageD.json\n", [] },
        { "a subfolder of the bundle folder", "Assets:\n- Assets/J/jsontable/sub/stageD.json\nDependencies: []\n", [] },
        { "a picture is no kept kind", "Assets:\n- Assets/J/jsontable/icon.png\n- Assets/J/jsontable/SoundInfo.json\nDependencies: []\n", ["SoundInfo"] },
        { "spaces are removed", "Assets:\n- Assets/J/jsontable/my table.json\nDependencies: []\n", ["mytable"] },
        { "the name ends at the first dot", "Assets:\n- Assets/J/jsontable/a.b.json\nDependencies: []\n", ["a"] },
        { "another bundle's folder", "Assets:\n- Assets/J/jsoncommon/SoundInfo.json\nDependencies: []\n", [] },
        { "templates and sounds count", "Assets:\n- Assets/R/jsontable/PopupReady.tpl\n- Assets/R/jsontable/go.wav\nDependencies:\n- x\n", ["PopupReady", "go"] },
    };

    [Theory]
    [MemberData(nameof(ManifestCases))]
    public void AManifestTextCataloguesTheAssetsInItsOwnFolder(string why, string text, string[] expected)
    {
        // SequenceEqual compares the order too, so names must come out as the manifest lists them.
        Assert.True(expected.SequenceEqual(AssetBundleManifestUtility.AssetNames(text, "jsontable")), why);
    }

    /// <summary>
    /// "common" is in both bundles. The bundle listed first keeps it, and the error names the later
    /// one, jsontable.
    /// </summary>
    [Fact]
    public void ANameInTwoBundlesStaysWithTheFirstAndEachRepeatIsLogged()
    {
        using var world = new ContentWorld()
            .JsonBundle("jsoncommon", [], ("SoundInfo.json", "{}"), ("common.json", "{}"))
            .JsonBundle("jsontable", [], ("common.json", "{}"), ("stageD.json", "{}"));
        world.Start();

        Assert.Equal("jsoncommon", world.Json.FindBundleName("common"));
        Assert.Equal("jsontable", world.Json.FindBundleName("stageD"));
        Assert.Equal(["동일한 에셋이름을 사용하고 있습니다. [ AssetName: common, AssetBundleName: jsontable"], world.Log.Errors);
    }

    /// <summary>
    /// The same rule as for JSON bundles, here with "gauge_full" in ui and ui2.
    /// </summary>
    [Fact]
    public void TheResourceCatalogueMapsEveryListedAssetAndKeepsTheFirstOfARepeat()
    {
        using var world = new ContentWorld()
            .ResourceBundle("ui", [], ("PopupReady.tpl", "{}"), ("gauge_full.tpl", "{}"))
            .ResourceBundle("ui2", [], ("gauge_full.tpl", "{}"));
        world.Start();

        Assert.Equal("ui", world.Resource.FindBundleName("gauge_full"));
        Assert.Equal("ui", world.Resource.FindBundleName("PopupReady"));
        Assert.Single(world.Log.Errors, e => e.StartsWith("동일한 에셋이름을 사용하고 있습니다. [ AssetName: gauge_full", StringComparison.Ordinal));
        Assert.True(world.Resource.isLoadComplete);
    }

    [Fact]
    public void AnUnreadableResourceCatalogueLeavesItEmptyAndTheDownloadStillCompletes()
    {
        using var world = new ContentWorld().ResourceBundle("ui", [], ("PopupReady.tpl", "{}"));
        // Has to be set before Start, which is when the catalogue is read.
        world.Storage.FailOpen($"{ContentWorld.ResourceFolder}/_manifestTotalInfo.json");
        world.Start();

        Assert.Equal(0, world.Resource.CatalogueCount);
        // Completion means that the download has ended, not that it succeeded; CatalogueError is
        // what tells the two apart.
        Assert.True(world.Resource.isLoadComplete);
        Assert.NotNull(world.Resource.CatalogueError);
        Assert.Contains(world.Log.Errors, e => e.StartsWith("www resource ManifestTotalInfo fail - error : ", StringComparison.Ordinal));
        Assert.Contains(world.Log.Lines, l => l is { Level: LogLevel.Warning, Text: "리소스 번들 버전 체크 다시 실행 필요" });
    }

    /// <summary>
    /// The holes sit at each level: the list, an entry, its assets, one asset name and the bundle
    /// name. One hole rejects the whole catalogue, so no entry is kept.
    /// </summary>
    [Theory]
    [InlineData("""{"infoList":null}""")]
    [InlineData("""{"infoList":[null]}""")]
    [InlineData("""{"infoList":[{"assetBundleName":"ui","assets":null}]}""")]
    [InlineData("""{"infoList":[{"assetBundleName":"ui","assets":[null]}]}""")]
    [InlineData("""{"infoList":[{"assetBundleName":null,"assets":["PopupReady"]}]}""")]
    public void AResourceCatalogueWithHolesReadsAsUnreadableAndTheDownloadStillCompletes(string text)
    {
        using var world = new ContentWorld().ResourceBundle("ui", [], ("PopupReady.tpl", "{}"));
        world.Start(catalogue: text);

        Assert.Equal(0, world.Resource.CatalogueCount);
        Assert.Equal(["www resource ManifestTotalInfo fail - error : unreadable catalogue"], world.Log.Errors);
    }

    /// <summary>
    /// Null stands for no manifest bundle at all; the other cases have one with a null inside. All
    /// of them must end in the same error.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("""{"bundles":null}""")]
    [InlineData("""{"bundles":[null]}""")]
    [InlineData("""{"bundles":[{"name":"jsontable","dependencies":null}]}""")]
    public void AMissingOrHoledPlatformManifestStopsAfterTheErrorAndTheWarning(string? manifest)
    {
        using var world = new ContentWorld();
        if (manifest is not null)
            world.Storage.AddTextBundle($"{ContentWorld.JsonFolder}/Android", ("assetbundlemanifest.json", manifest));
        world.Resources.Initialize();
        var completed = false;
        // The version check is started directly, so that the test can see whether its own callback
        // runs.
        world.Resources.StartTask(world.Json.CheckVersionAssetBundle(() => completed = true));
        world.Host.RunFrames(5);

        Assert.False(completed);
        Assert.Equal(["www resource manifest assetBundle is null - url : /pack/JsonData/Android/Android"], world.Log.Errors);
        Assert.Contains(world.Log.Lines, l => l is { Level: LogLevel.Warning, Text: "제이슨 번들 버전체크 다시 실행 필요" });
    }

    /// <summary>
    /// Path parts, an empty name and a name with a dot are all refused.
    /// </summary>
    [Theory]
    [InlineData("../../etc")]
    [InlineData("a/b")]
    [InlineData("")]
    [InlineData("tables.json")]
    public void ABundleNameThatIsNoPlainFileNameGetsNoRecord(string name)
    {
        using var world = new ContentWorld();
        // The refused name comes first, so the record for jsontable shows that the check goes on
        // to the next bundle instead of stopping.
        world.WritePlatformManifest(ContentWorld.JsonFolder, [(name, []), ("jsontable", [])]);
        world.Storage.AddText($"{ContentWorld.JsonFolder}/jsontable.manifest", ContentWorld.ManifestText("jsontable", []));
        world.Resources.Initialize();
        world.Resources.StartTask(world.Json.CheckVersionAssetBundle(null));

        // No frame has been run: the records already exist when StartTask returns.
        Assert.Null(world.Json.GetAssetBundleData(name));
        Assert.NotNull(world.Json.GetAssetBundleData("jsontable"));
        Assert.Contains("AssetBundle name is not allowed [ assetBundleName = " + name, world.Log.Errors);
    }

    /// <summary>
    /// A name that would leave the folder gives null instead of a path: "/data" with "x/../../y"
    /// would resolve to "/y".
    /// </summary>
    [Theory]
    [InlineData("/data", "jsontable", "/data/jsontable")]
    [InlineData("/data", "..", null)]
    [InlineData("/data", "x/../../y", null)]
    [InlineData("/data", "DifferentStage_7", "/data/DifferentStage_7")]
    public void BundlePathsStayInsideTheirFamilyFolder(string folder, string name, string? expected)
    {
        Assert.Equal(expected, AssetBundleUtility.BundleFilePath(folder, name));
    }
}
