using Tarnello.Game.Tests.Support;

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

    [Fact]
    public void ABackPressUnderTheSpinnerIsDroppedAndHoldsBackThatFramesDeferredAction()
    {
        using var world = new PopupWorld();
        world.Shell.isStartComplete = true;
        var ran = 0;
        world.Shell.AddSchedule(() => ran++);
        world.Shell.LoadingPopup!.SetActive(true);

        world.PressBack();
        Assert.Equal(0, ran);
        Assert.Null(world.Manager.currentPopup);
        world.Shell.LoadingPopup.SetActive(false);
        world.Host.RunFrames(1);

        Assert.Equal(1, ran);
        Assert.Null(world.Manager.currentPopup);
    }

    [Fact]
    public void TheBackKeyLeavesAPopupThatRefusesItAndAsksNothingBeforeTheTitleIsReady()
    {
        using var world = new PopupWorld();
        var refusing = world.Open<RefusingPopup>();

        world.PressBack();
        world.Host.RunFrames(2);
        Assert.Same(refusing, world.Manager.currentPopup);
        Assert.Equal(1, world.Templates.Requests);

        refusing.Hide();
        world.Shell.isLoadComplete = false;
        world.PressBack();
        world.Host.RunFrames(2);
        Assert.Equal(1, world.Templates.Requests);
        Assert.Null(world.Manager.currentPopup);
    }
}
