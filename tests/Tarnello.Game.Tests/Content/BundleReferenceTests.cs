/*
 * Checks when a JSON bundle stays open and when it closes. A record is held in two ways: by the
 * names of its assets handed out (_listUsingAsset) and by the loaded bundles that depend on it
 * (_listLoadedReference). The tests get assets, release them with UnloadAsset and read the
 * record's state after each step. In the pack, tables and other both depend on base, so base can
 * be held in both ways at once.
 */
using Tarnello.Engine;
using Tarnello.Game.Tests.Support;
using State = VeskSoft.AssetBundleData.E_AssetBundleDataState;

namespace Tarnello.Game.Tests.Content;

[Collection(GlobalState.Name)]
public sealed class BundleReferenceTests
{
    private static ContentWorld World()
    {
        var world = new ContentWorld()
            .JsonBundle("base", [], ("shared.json", "\"s\""))
            .JsonBundle("tables", ["base"], ("a.json", "\"a\""), ("b.json", "\"b\""))
            .JsonBundle("other", ["base"], ("c.json", "\"c\""));
        world.Start();
        return world;
    }

    /// <summary>
    /// The name must be a bundle of the pack above, since a missing record would throw here.
    /// </summary>
    private static State StateOf(ContentWorld world, string bundle) => world.Json.GetAssetBundleData(bundle)!.assetBundleDataState;

    /// <summary>
    /// Assets in use are kept by name, not counted: two gets of "a" leave one entry, so one release
    /// is enough.
    /// </summary>
    [Fact]
    public void AnAssetAskedForTwiceIsListedOnceAndOneReleaseUnloadsTheBundle()
    {
        using var world = World();
        Assert.Equal("\"a\"", world.Json.GetAssetFromAssetBundle<TextAsset>("a", true, false)!.Text);
        world.Json.GetAssetFromAssetBundle<TextAsset>("a", true, false);
        Assert.Equal(["a"], world.Json.GetAssetBundleData("tables")!._listUsingAsset);

        Assert.True(world.Json.UnloadAsset("a"));
        Assert.Equal(State.UNLOAD, StateOf(world, "tables"));
        Assert.Null(world.Json.GetAssetBundleData("tables")!.assetbundle);
    }

    [Fact]
    public void ABundleStaysWhileAnyOfItsAssetsIsHandedOut()
    {
        using var world = World();
        world.Json.GetAssetFromAssetBundle<TextAsset>("a", true, false);
        world.Json.GetAssetFromAssetBundle<TextAsset>("b", true, false);

        world.Json.UnloadAsset("a");
        Assert.Equal(State.LOADED, StateOf(world, "tables"));
        world.Json.UnloadAsset("b");
        Assert.Equal(State.UNLOAD, StateOf(world, "tables"));
    }

    /// <summary>
    /// Base starts with three holds: its own asset, tables and other. Releasing "shared" leaves
    /// two, releasing "a" closes tables and leaves one, and releasing "c" closes other and with it
    /// base.
    /// </summary>
    [Fact]
    public void ADependencyUnloadsInTheCascadeOnlyWhenItsLastDependentUnloads()
    {
        using var world = World();
        world.Json.GetAssetFromAssetBundle<TextAsset>("shared", true, false);
        world.Json.GetAssetFromAssetBundle<TextAsset>("a", true, true);
        world.Json.GetAssetFromAssetBundle<TextAsset>("c", true, true);
        Assert.Equal(["tables", "other"], world.Json.GetAssetBundleData("base")!._listLoadedReference);

        world.Json.UnloadAsset("shared");
        Assert.Equal(State.LOADED, StateOf(world, "base"));
        world.Json.UnloadAsset("a");
        Assert.Equal(State.LOADED, StateOf(world, "base"));
        world.Json.UnloadAsset("c");
        Assert.Equal(State.UNLOAD, StateOf(world, "base"));
        // Base was opened for "shared", and the two dependents reused it instead of opening the
        // file again.
        Assert.Equal(1, world.Storage.OpenCount($"{ContentWorld.JsonFolder}/base"));
    }

    [Fact]
    public void WithoutAutoLoadAnUnloadedBundleLogsAndGivesNothing()
    {
        using var world = World();
        // The second argument is the automatic load; with false, a closed bundle isn't opened on
        // demand.
        Assert.Null(world.Json.GetAssetFromAssetBundle<TextAsset>("a", false, false));
        Assert.Equal(["AssetBundle is null [assetBundleName_ = tables"], world.Log.Errors);
    }

    [Fact]
    public void UnknownNamesAndMissingRecordsGiveNothingWithTheErrorsOfTheirKind()
    {
        using var world = World();
        Assert.Null(world.Json.GetAssetFromAssetBundle<TextAsset>("nothing", true, false));
        // An unknown name is a silent null, while a known asset whose bundle can't be opened logs
        // an error, as the second half shows.
        Assert.Empty(world.Log.Errors);
        Assert.False(world.Json.UnloadAsset("nothing"));

        world.Storage.FailOpen($"{ContentWorld.JsonFolder}/other");
        Assert.Null(world.Json.GetAssetFromAssetBundle<TextAsset>("c", true, false));
        Assert.Equal(["AssetBundle is null [assetBundleName_ = other"], world.Log.Errors);
    }

    [Fact]
    public void ReleasingTheDirectHoldReportsWhetherTheBundleMayUnloadWithoutUnloadingIt()
    {
        using var world = World();
        world.Json.GetAssetFromAssetBundle<TextAsset>("shared", true, false);
        var record = world.Json.GetAssetBundleData("base")!;
        Assert.False(record.DecreaseReferenceSelf());
        // Emptied by hand, because UnloadAsset would close the bundle as well and hide what the
        // call below does by itself.
        record._listUsingAsset.Clear();
        Assert.True(record.DecreaseReferenceSelf());
        // The true result is only an answer; the bundle stays open until something else unloads
        // it.
        Assert.Equal(State.LOADED, record.assetBundleDataState);
    }

    [Fact]
    public void UnloadingEverythingClosesEachBundleAndKeepsTheReferences()
    {
        using var world = World();
        world.Json.GetAssetFromAssetBundle<TextAsset>("a", true, true);
        world.Resources.UnloadAll();

        // This takes in the bundle "other", which was never opened: its record has the same state
        // as a closed one.
        Assert.All(world.Json.Records, r => Assert.Equal(State.UNLOAD, r.assetBundleDataState));
        // Closing everything doesn't clear the dependents, so base still lists tables although
        // both are closed.
        Assert.Equal(["tables"], world.Json.GetAssetBundleData("base")!._listLoadedReference);
    }
}
