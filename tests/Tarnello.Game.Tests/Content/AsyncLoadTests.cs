using Tarnello.Engine;
using Tarnello.Game.Tests.Support;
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
        world.Storage.CompletionDelayFrames = delayFrames;
        return world;
    }

    private static void Load(ContentWorld world, string name, List<string> events, bool dependencies = true) =>
        world.Resource.GetAssetFromAssetBundleAsync<TextAsset>(name, dependencies, a => events.Add($"{name}={a?.Text ?? "null"}"));

    [Fact]
    public void ABundleCompletesAfterItsDependenciesAndCallbacksKeepRequestOrder()
    {
        using var world = World(delayFrames: 2);
        var events = new List<string>();
        Load(world, "DifferentStage_7", events);
        Load(world, "gauge_full", events);
        Assert.Equal(State.LOADING, world.Resource.GetAssetBundleData("stage")!.assetBundleDataState);

        Assert.True(world.Host.RunUntil(() => events.Count == 2, 100));
        Assert.Equal(["DifferentStage_7=map", "gauge_full=g"], events);
        Assert.Equal(State.LOADED, world.Resource.GetAssetBundleData("pictures")!.assetBundleDataState);
        Assert.Equal(["stage"], world.Resource.GetAssetBundleData("pictures")!._listLoadedReference);
    }

    [Fact]
    public void ASecondRequestForALoadingBundleWaitsWithoutOpeningTheFileAgain()
    {
        using var world = World();
        var events = new List<string>();
        Load(world, "DifferentStage_7", events);
        world.Host.RunFrames(1);
        Load(world, "gauge_full", events);

        Assert.True(world.Host.RunUntil(() => events.Count == 2, 100));
        Assert.Equal(1, world.Storage.OpenCount($"{ContentWorld.ResourceFolder}/stage"));
        Assert.Empty(world.Log.Errors);
    }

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
        Load(world, "PopupReady", events);

        Assert.True(world.Host.RunUntil(() => events.Count == 1, 100));
        Assert.Equal(["PopupReady=ready"], events);
        Assert.Equal(State.LOADING, stage.assetBundleDataState);
    }

    [Fact]
    public void RequestsThatCannotCompleteCallBackWithNothing()
    {
        using var world = World();
        world.Storage.FailOpen($"{ContentWorld.ResourceFolder}/popup");
        var events = new List<string>();
        Load(world, "unknown_asset", events);
        Load(world, "", events);
        Assert.Empty(events);
        Load(world, "PopupReady", events, dependencies: false);

        Assert.True(world.Host.RunUntil(() => events.Count == 3, 100));
        Assert.Equal(["=null", "PopupReady=null", "unknown_asset=null"], events.Order(StringComparer.Ordinal));
        Assert.Equal(
            ["Asset is not in the catalogue [ AssetName = unknown_asset", "Dictionary에서 key는 null이 될 수 없습니다.", "AssetBundle is null [assetBundleName_ = popup"],
            world.Log.Errors);
    }

    [Fact]
    public void AnUncataloguedNameRunsTheFailActionWhenOneIsGiven()
    {
        using var world = World();
        var events = new List<string>();
        world.Resource.GetAssetFromAssetBundleAsync<TextAsset>("unknown_asset", true, a => events.Add("complete"), () => events.Add("fail"));

        world.Host.RunFrames(3);
        Assert.Equal(["fail"], events);
    }
}
