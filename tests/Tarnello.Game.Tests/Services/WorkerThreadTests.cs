/*
 * Takes FirebaseManager, AdManager and VKGpgs one after another through a single ServiceWorld
 * whose answers come from a worker. Each callback records its name and its managed thread id in
 * `_ran`, and `_world.Pump()` is the point at which waiting results may take effect. The steps
 * build on each other, since the final check compares the whole order of callbacks.
 */
using System.Text;
using Tarnello.Game.Tests.Support;
using VeskSoft;

namespace Tarnello.Game.Tests.Services;

/// <summary>
/// Every service answers on a worker thread here; each facade must wait for the main thread
/// before its state changes or a caller's action runs.
/// </summary>
[Collection(GlobalState.Name)]
public sealed class WorkerThreadTests : IDisposable
{
    private readonly ServiceWorld _world = new(onWorker: true);
    private readonly List<(string What, int Thread)> _ran = [];

    public void Dispose() => _world.Dispose();

    private void Ran(string what) => _ran.Add((what, Environment.CurrentManagedThreadId));

    [Fact]
    public void EveryFacadeCallbackChangesStateOnlyOnTheMainThread()
    {
        FirebaseManager.Init(() => Ran("remote config ready"));
        Assert.False(FirebaseManager.isLoadComplete);
        _world.Pump();
        Assert.True(FirebaseManager.isLoadComplete);

        _world.App.Push(("heart", "2"));
        Assert.False(FirebaseManager.CheckPushReward);
        _world.Pump();
        Assert.Equal(2, FirebaseManager.heart_value);

        AdManager.Instance.ShowAD(() => Ran("rewarded"), () => Ran("cancelled"));
        _world.Pump();
        // Closing the ad produces the reward answer, but the reward action has to wait for the
        // next pump.
        _world.Ads.Loaded.Single().Close();
        Assert.DoesNotContain(_ran, r => r.What == "rewarded");
        _world.Pump();

        _world.Games.IsAuthenticated = false;
        VKGpgs.GpgsLogin(() => Ran("signed in"), _ => Ran("sign-in failed"));
        _world.Pump();
        VKGpgs.SaveGameData(_ => Ran("saved"), _ => Ran("save failed"));
        _world.Pump();
        VKGpgs.ShowAchievementsUI(() => Ran("achievements closed"), _ => Ran("achievements failed"));
        _world.Pump();

        Assert.Equal(["remote config ready", "rewarded", "signed in", "saved", "achievements closed"], _ran.Select(r => r.What));
        Assert.All(_ran, r => Assert.Equal(_world.MainThread, r.Thread));
        // These two checks guard the test itself: had the services answered on the main thread,
        // the thread comparison above would pass without proving anything.
        Assert.NotEmpty(_world.Delivery.Threads);
        Assert.DoesNotContain(_world.MainThread, _world.Delivery.Threads);
        Assert.Equal(VKUtility.ConvertJsonFromUserAccount(), Encoding.UTF8.GetString(_world.Games.Stored));
    }
}
