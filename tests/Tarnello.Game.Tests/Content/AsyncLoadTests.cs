/*
 * Checks how the resource manager loads bundles over several frames: the order of callbacks, the
 * waiting on dependencies, the failures, and reads finished by a worker. The packs hold a chain in
 * which popup depends on stage and stage on pictures. Tests start requests through Load, run host
 * frames until the callbacks have filled an event list, then compare that list with bundle states,
 * open counts and logged errors. WorkerReads stands between the manager and the memory storage, so
 * that a test decides when a file counts as read.
 */
using Tarnello.Engine;
using Tarnello.Game.Tests.Support;
using VeskSoft;
using State = VeskSoft.AssetBundleData.E_AssetBundleDataState;

namespace Tarnello.Game.Tests.Content;

[Collection(GlobalState.Name)]
public sealed class AsyncLoadTests
{
    private static ContentWorld World(int delayFrames = 0)
    {
        var world = new ContentWorld()
            .ResourceBundle("pictures", [], ("D_007_o.txt", "o"))
            .ResourceBundle("stage", ["pictures"], ("DifferentStage_7.txt", "map"), ("gauge_full.txt", "g"))
            .ResourceBundle("popup", ["stage"], ("PopupReady.txt", "ready"));
        world.Start();
        // Set after Start, so the catalogue reads during the start run without this delay.
        world.Storage.CompletionDelayFrames = delayFrames;
        return world;
    }

    /// <summary>The same pack, its resource bundles read as if on a worker that finishes when the test says.</summary>
    private static (ContentWorld World, WorkerReads Reads) ReadOnAWorker(bool offTheFrame)
    {
        var world = new ContentWorld()
            .ResourceBundle("pictures", [], ("D_007_o.txt", "o"))
            .ResourceBundle("stage", ["pictures"], ("DifferentStage_7.txt", "map"), ("gauge_full.txt", "g"))
            .ResourceBundle("popup", ["stage"], ("PopupReady.txt", "ready"));
        var reads = new WorkerReads(world.Storage);
        // Must come before Start so that the manager works through the wrapper. The wrapper passes
        // opens on to world.Storage, whose OpenCount therefore stays valid.
        ResourceManager.Storage = reads;
        world.Start();
        world.Resource.MayReadOffTheFrame = offTheFrame;
        world.Resource.BehindLoadingScreen = true;
        return (world, reads);
    }

    private static string Bundle(string name) => $"{ContentWorld.ResourceFolder}/{name}";

    /// <summary>
    /// Each callback adds one entry such as "gauge_full=g", or "gauge_full=null" when no asset
    /// came, so the list shows both result and order.
    /// </summary>
    private static void Load(ContentWorld world, string name, List<string> events, bool dependencies = true) =>
        world.Resource.GetAssetFromAssetBundleAsync<TextAsset>(name, dependencies, a => events.Add($"{name}={a?.Text ?? "null"}"));

    [Fact]
    public void ABundleCompletesAfterItsDependenciesAndCallbacksKeepRequestOrder()
    {
        using var world = World(delayFrames: 2);
        var events = new List<string>();
        Load(world, "DifferentStage_7", events);
        Load(world, "gauge_full", events);
        // The request marks the record as LOADING before any frame has run.
        Assert.Equal(State.LOADING, world.Resource.GetAssetBundleData("stage")!.assetBundleDataState);

        Assert.True(world.Host.RunUntil(() => events.Count == 2, 100));
        Assert.Equal(["DifferentStage_7=map", "gauge_full=g"], events);
        Assert.Equal(State.LOADED, world.Resource.GetAssetBundleData("pictures")!.assetBundleDataState);
        // Two assets were asked of stage, yet pictures lists it as a dependent just once.
        Assert.Equal(["stage"], world.Resource.GetAssetBundleData("pictures")!._listLoadedReference);
    }

    [Fact]
    public void ASecondRequestForALoadingBundleWaitsWithoutOpeningTheFileAgain()
    {
        using var world = World();
        var events = new List<string>();
        Load(world, "DifferentStage_7", events);
        // One frame lets the first load get under way, so the second request meets a bundle in
        // progress.
        world.Host.RunFrames(1);
        Load(world, "gauge_full", events);

        Assert.True(world.Host.RunUntil(() => events.Count == 2, 100));
        Assert.Equal(1, world.Storage.OpenCount($"{ContentWorld.ResourceFolder}/stage"));
        Assert.Empty(world.Log.Errors);
    }

    /// <summary>
    /// Popup must finish although stage never leaves LOADING: a dependency in that state is passed
    /// over, not awaited.
    /// </summary>
    [Fact]
    public void ADependencyThatIsAlreadyLoadingIsNotWaitedFor()
    {
        using var world = World();
        var events = new List<string>();
        Load(world, "DifferentStage_7", events);
        var stage = world.Resource.GetAssetBundleData("stage")!;
        Assert.Equal(State.LOADING, stage.assetBundleDataState);
        // Hold the dependency in LOADING: its own load is stopped by hand.
        world.Resources.StopAllTasks();
        // Asked after the tasks were stopped, so this load has a running task of its own while the
        // one for stage is gone.
        Load(world, "PopupReady", events);

        Assert.True(world.Host.RunUntil(() => events.Count == 1, 100));
        Assert.Equal(["PopupReady=ready"], events);
        Assert.Equal(State.LOADING, stage.assetBundleDataState);
    }

    /// <summary>
    /// Three ways to fail: a name outside the catalogue, an empty name, and a bundle that can't be
    /// opened. Each still calls back, with null.
    /// </summary>
    [Fact]
    public void RequestsThatCannotCompleteCallBackWithNothing()
    {
        using var world = World();
        world.Storage.FailOpen($"{ContentWorld.ResourceFolder}/popup");
        var events = new List<string>();
        Load(world, "unknown_asset", events);
        Load(world, "", events);
        // Even a request that fails at once calls back in a later frame, not inside the call.
        Assert.Empty(events);
        Load(world, "PopupReady", events, dependencies: false);

        Assert.True(world.Host.RunUntil(() => events.Count == 3, 100));
        // Sorted by ordinal value, where "=" comes before "P" and "P" before "u", so the test
        // doesn't depend on which callback ran first. The errors below are compared in the order
        // they were logged.
        Assert.Equal(["=null", "PopupReady=null", "unknown_asset=null"], events.Order(StringComparer.Ordinal));
        Assert.Equal(
            ["Asset is not in the catalogue [ AssetName = unknown_asset", "Dictionary에서 key는 null이 될 수 없습니다.", "AssetBundle is null [assetBundleName_ = popup"],
            world.Log.Errors);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // as in the window
    public void OffTheFrameABundleOpensOnlyOnceItsFileIsReadWithItsDependencyReadAlongside(bool offTheFrame)
    {
        var (world, reads) = ReadOnAWorker(offTheFrame);
        using var _ = world;
        var events = new List<string>();
        Load(world, "PopupReady", events);
        world.Host.RunFrames(5);
        if (offTheFrame)
        {
            Assert.Empty(events);
            Assert.Equal(State.LOADING, world.Resource.GetAssetBundleData("popup")!.assetBundleDataState);
            Assert.Equal(0, world.Storage.OpenCount(Bundle("popup")));
            // The dependency is asked for before the bundle itself, and both reads are pending
            // together. Pictures is missing because stage hasn't got as far as its own dependency.
            Assert.Equal([Bundle("stage"), Bundle("popup")], reads.Asked);
            // Pictures is marked done before it is asked for, so its first PrepareBundle call
            // already returns true.
            reads.Done.UnionWith([Bundle("popup"), Bundle("stage"), Bundle("pictures")]);
        }

        Assert.True(world.Host.RunUntil(() => events.Count == 1, 100));
        Assert.Equal(["PopupReady=ready"], events);
        Assert.All(["popup", "stage", "pictures"], b => Assert.Equal(1, world.Storage.OpenCount(Bundle(b))));
        // On the frame nothing is read ahead, so the list stays empty; off the frame pictures
        // joins as the last.
        Assert.Equal(offTheFrame ? [Bundle("stage"), Bundle("popup"), Bundle("pictures")] : [], reads.Asked);
        Assert.Empty(world.Log.Errors);
    }

    [Fact]
    public void ALoadAtOnceWhileAStepWiseOneWaitsForTheReadOpensTheBundleItselfAndOnlyOnce()
    {
        var (world, reads) = ReadOnAWorker(offTheFrame: true);
        using var _ = world;
        var events = new List<string>();
        Load(world, "DifferentStage_7", events);
        world.Host.RunFrames(2);

        // The direct call can't wait for the worker, so it opens stage itself while the step-wise
        // load is still held by the unfinished read.
        Assert.Equal("g", world.Resource.GetAssetFromAssetBundle<TextAsset>("gauge_full", true, true)?.Text);
        // Only now may the waiting load go on. It must use the bundle that is already open, which
        // the open count of 1 proves.
        reads.Done.UnionWith([Bundle("stage"), Bundle("pictures")]);
        Assert.True(world.Host.RunUntil(() => events.Count == 1, 100));
        Assert.Equal(["DifferentStage_7=map"], events);
        Assert.Equal(1, world.Storage.OpenCount(Bundle("stage")));
        Assert.Equal(State.LOADED, world.Resource.GetAssetBundleData("stage")!.assetBundleDataState);
        Assert.Empty(world.Log.Errors);
    }

    /// <summary>
    /// The fail action takes the place of the complete callback; both running would give two
    /// events.
    /// </summary>
    [Fact]
    public void AnUncataloguedNameRunsTheFailActionWhenOneIsGiven()
    {
        using var world = World();
        var events = new List<string>();
        world.Resource.GetAssetFromAssetBundleAsync<TextAsset>("unknown_asset", true, a => events.Add("complete"), () => events.Add("fail"));

        world.Host.RunFrames(3);
        Assert.Equal(["fail"], events);
    }

    /// <summary>The memory pack with a worker's read of each bundle file, finished by the test.</summary>
    private sealed class WorkerReads(MemoryBundleStorage inner) : IBundleStorage
    {
        /// <summary>The files asked to be read ahead, in the order first asked.</summary>
        public List<string> Asked { get; } = [];

        /// <summary>The files whose read is done.</summary>
        public HashSet<string> Done { get; } = [];

        public IAssetBundle? OpenBundle(string path) => inner.OpenBundle(path);

        public AsyncRead<string> ReadText(string path) => inner.ReadText(path);

        /// <summary>
        /// May be called repeatedly for one path while a load waits; only the first call is
        /// recorded, which keeps Asked in request order. It returns true once the test has put the
        /// path into Done.
        /// </summary>
        public bool PrepareBundle(string path)
        {
            if (!Asked.Contains(path))
                Asked.Add(path);
            return Done.Contains(path);
        }
    }
}
