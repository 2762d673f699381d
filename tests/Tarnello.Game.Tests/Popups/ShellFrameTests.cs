using Tarnello.Game.Tests.Support;
using VeskSoft;

namespace Tarnello.Game.Tests.Popups;

/// <summary>The app shell's per-frame step: the back key rules and the deferred-action queue.</summary>
[Collection(GlobalState.Name)]
public sealed class ShellFrameTests
{
    [Fact]
    public void DeferredActionsWaitForTheStartThenRunOneAFrameOldestFirst()
    {
        using var world = new PopupWorld();
        var ran = new List<string>();
        world.Shell.AddSchedule(() => ran.Add("a"));
        world.Shell.AddSchedule(null!);
        world.Shell.AddSchedule(() => ran.Add("b"));
        world.Shell.AddSchedule(() => ran.Add("c"));
        world.Host.RunFrames(3);
        Assert.Empty(ran);

        world.Shell.isStartComplete = true;
        var perFrame = new List<string>();
        for (var i = 0; i < 5; i++)
        {
            world.Host.RunFrames(1);
            perFrame.Add(string.Concat(ran));
        }

        // The null action takes its frame and is dropped.
        Assert.Equal(["a", "a", "ab", "abc", "abc"], perFrame);
    }

    private const string Nothing = "nothing";

    /// <summary>
    /// Where the back key is pressed (set up on a world with the built pack, loading finished, no
    /// popup and the lobby current), what is open on top once things have settled, and whether the
    /// deferred action waiting at the press ran in that frame.
    /// </summary>
    public static TheoryData<string, Action<PopupWorld>, string, bool> BackKeyCases => new()
    {
        { "the loading spinner is up", w => w.Shell.LoadingPopup!.SetActive(true), Nothing, false },
        { "the touch blocker is up", w => w.Shell.TouchBlockPopup!.SetActive(true), Nothing, false },
        { "the title before its gauge is full", w => w.Shell.isLoadComplete = false, Nothing, true },
        { "a popup that takes the key", w => w.Open<PopupNormal>(), Nothing, true },
        { "a popup that refuses it", w => w.Open<RefusingPopup>(), nameof(RefusingPopup), true },
        { "the lobby with no popup", _ => { }, nameof(PopupQuit), true },
        { "the lobby's quit box", w => w.Open<PopupQuit>(), Nothing, true },
        { "a running stage", w => EnterStage(w), nameof(PopupPause), true },
        { "a finished stage", w => EnterStage(w).isGameDone = true, Nothing, true },
    };

    [Theory]
    [MemberData(nameof(BackKeyCases))]
    public void TheBackKey(string where, Action<PopupWorld> arrange, string opensOrLeaves, bool deferredActionRuns)
    {
        using var world = new PopupWorld();
        arrange(world);
        world.Host.RunFrames(30);
        var ran = false;
        world.Shell.AddSchedule(() => ran = true);
        world.Shell.isStartComplete = true;

        world.PressBack();
        Assert.True(deferredActionRuns == ran, $"{where}: the deferred action {(ran ? "ran" : "waited")}");
        world.Host.RunFrames(30);

        var top = world.Manager.currentPopup is { Owner.ActiveInHierarchy: true } current ? current.GetType().Name : Nothing;
        Assert.True(opensOrLeaves == top, $"{where}: {top} is open instead of {opensOrLeaves}");
        Assert.Empty(world.Errors);
    }

    private static IngameManager EnterStage(PopupWorld world)
    {
        OutsideServices.Ads = new Services.ScriptedAds(new Services.Delivery());
        MyInfo.Instance.account.LoadData();
        StageTutorials.MarkSeen();
        IngameManager? game = null;
        StageEntry.Enter(world.Host.Root, E_GameType.Different, 1, made => game = made);
        Assert.True(world.Host.RunUntil(() => game is { IsReady: true, isTouchBlock: false }, 800), "the stage did not start");
        return game!;
    }
}
