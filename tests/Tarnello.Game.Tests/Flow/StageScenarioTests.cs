/*
 * Plays whole stages headlessly and compares the popups that came up with an exact list. Each row
 * of the table holds a play and a check. The single theory method builds a StageRun for the row,
 * runs the play on it, compares the recorded popup names, runs the check, and then requires an
 * error-free log. Plays wait on conditions rather than fixed times, so a step that never happens
 * fails with its own description. Stages share global singletons such as the account and the popup
 * registry, which is why the class belongs to the GlobalState collection.
 */
using Tarnello.Game.Tests.Support;
using VeskSoft;

namespace Tarnello.Game.Tests.Flow;

/// <summary>
/// Whole stages of the built pack through their popups: each row plays a stage from its start,
/// names the popups that must come up, in order, and checks the stage and the account afterwards.
/// </summary>
[Collection(GlobalState.Name)]
public sealed class StageScenarioTests
{
    /// <summary>
    /// These are class names because StageRun records popup.GetType().Name; nameof keeps the two in
    /// step when a popup class is renamed.
    /// </summary>
    private const string Mission = nameof(PopupGameMission);
    private const string Ready = nameof(PopupIngameItemSkill);
    private const string Pause = nameof(PopupPause);
    private const string Praise = nameof(PopupImageConvert);
    private const string TimeOver = nameof(PopupTimeOver);
    private const string Offer = nameof(PopupContinue);
    private const string Failed = nameof(PopupGameFailed);
    private const string Bonus = nameof(PopupTimebonus);
    private const string Results = nameof(PopupGameClear);
    private const string ReadyScreen = nameof(PopupReady);

    /// <summary>One play of a stage: how it is played, the popups it must show from its start, what must hold at its end.</summary>
    public sealed record Scenario(E_GameType Kind, int Stage, Action<StageRun> Play, string[] Popups, Action<StageRun> Then, bool Tutorials = false);

    /// <summary>
    /// The key is also the test's display name. Nothing runs while the table is built: the lambdas
    /// wait until the theory method hands them a run.
    /// </summary>
    private static readonly Dictionary<string, Scenario> Scenarios = new()
    {
        ["time over, continue with coins, clear"] = new(E_GameType.Different, 1, run =>
        {
            // Enough for the continue; the check below subtracts its price from this same 5000.
            run.Account.coin = 5000;
            run.FindOne();
            // Two finds before the clock runs out, which is the 2 taken from goal_count when the
            // check works out the price.
            run.FindOne();
            run.MissUntilTimeOver();
            run.UntilUp<PopupContinue>();
            run.Tap<PopupContinue>(p => p.btnContinue);
            // Finds the remaining pieces across the pictures; each of the two picture changes on
            // the way brings up one Praise popup in the expected list.
            run.FindAll();
            run.UntilUp<PopupGameClear>();
        }, [Mission, Ready, TimeOver, Offer, Praise, Praise, Bonus, Results], run =>
        {
            // The continue cost the price of the finds left; the first clear stored its record and opened stage 2.
            Assert.Equal(5000 - GameConfig.ContinueFitPrice(run.Game.SelectStageData!.goal_count - 2), run.Account.coin);
            Assert.True(run.Game.isGameClear);
            Assert.Equal(run.Popup<PopupGameClear>().clearStar, run.Account.GetStageClearInfoByStageIndex(E_GameType.Different, 1).Star);
            Assert.Equal(2, run.Account.open_different_no);
        }),
        ["time over, no coins for the continue, the coin shop, decline, failure, the ready screen"] = new(E_GameType.Different, 1, run =>
        {
            // With nothing to spend, the tap on continue must lead to the shop instead of
            // restarting the clock.
            run.Account.coin = 0;
            run.MissUntilTimeOver();
            run.UntilUp<PopupContinue>();
            run.Tap<PopupContinue>(p => p.btnContinue);
            run.UntilUp<PopupShop>();
            run.Tap(run.Popup<PopupShop>().Owner.Find(PopupShop.CloseButton.Path)!);
            // The offer appears once in the expected list although it is awaited twice: it stays
            // up behind the shop, and a popup is recorded again only after it has gone down.
            run.UntilUp<PopupContinue>();
            run.Tap<PopupContinue>(p => p.btnClose);
            // The wait covers the failure popup as well, which comes and goes before the ready
            // screen, so it gets more than the default 900 frames.
            run.UntilUp<PopupReady>(1200);
        }, [Mission, Ready, TimeOver, Offer, nameof(PopupShop), Failed, ReadyScreen], run =>
        {
            Assert.Equal(0, run.Account.coin);
            Assert.True(run.Game.IsTimeOver);
        }),
        ["pause, resume"] = new(E_GameType.Different, 1, run =>
        {
            run.Pause();
            run.UntilUp<PopupPause>();
            // Lets plenty of frames pass so the next line shows that the clock stays stopped, not
            // just that it stopped once.
            run.Frames(120);
            Assert.False(run.Game.Clock.IsRunning);
            run.Tap<PopupPause>(p => p.btnContinue);
            run.UntilPlaying();
        }, [Mission, Ready, Pause], run =>
        {
            Assert.False(run.Game.isPause);
            Assert.True(run.Game.Clock.IsRunning);
        }),
        ["pause, again"] = new(E_GameType.Different, 1, run =>
        {
            run.Pause();
            run.UntilUp<PopupPause>();
            run.Tap<PopupPause>(p => p.btnAgain);
            run.UntilUp<PopupReady>();
        }, [Mission, Ready, Pause, ReadyScreen], run => Assert.False(run.Game.Clock.IsRunning)),
        ["pause, home"] = new(E_GameType.Different, 1, run =>
        {
            run.Pause();
            run.UntilUp<PopupPause>();
            run.Tap<PopupPause>(p => p.btnHome);
            // Waits for all three: the lobby is the current scene, the stage object is inactive
            // and no popup, including the loading one, is left on top.
            run.Until("the lobby", () => GlobalManager.Instance.currentScene == E_Scene.Lobby && !run.Game.Owner.ActiveInHierarchy && PopupSingleton.Instance.currentPopup is null);
        }, [Mission, Ready, Pause, nameof(PopupLoading)], run => Assert.False(run.Game.Clock.IsRunning)),
        ["the app goes to the background while playing"] = new(E_GameType.Hide, 1, run =>
        {
            run.UntilPlaying();
            run.FocusLoss();
            run.UntilUp<PopupPause>();
            // Losing focus brings up the pause popup but leaves isPause unset, unlike the back
            // key, after which a later row expects it to be true.
            Assert.False(run.Game.isPause);
            run.Back();
            run.UntilPlaying();
        }, [Mission, Ready, Pause], run => Assert.True(run.Game.Clock.IsRunning)),
        ["the app goes to the background during a picture change"] = new(E_GameType.Different, 1, run =>
        {
            // Finding the current picture's full share of pieces is what starts the picture
            // change.
            for (var i = 0; i < run.Game.CurrentFinds; i++)
                run.FindOne();
            run.Until("the picture change", () => run.Game.isImageChange);
            // Focus goes while the pictures are changing, and the expected list has no Pause: the
            // change must finish by itself and play must go on with picture index 1.
            run.FocusLoss();
            run.UntilPlaying();
        }, [Mission, Ready, Praise], run => Assert.Equal(1, run.Game._currentDiffIndex)),
        ["the back key during the mission banner"] = new(E_GameType.Different, 1, run =>
        {
            run.UntilUp<PopupGameMission>();
            run.Back();
            run.UntilPlaying();
        }, [Mission, Ready], run => Assert.True(run.Game.Clock.IsRunning)),
        ["the back key while playing, twice"] = new(E_GameType.Different, 4, run =>
        {
            run.UntilPlaying();
            run.Back();
            run.UntilUp<PopupPause>();
            Assert.True(run.Game.isPause);
            run.Back();
            run.UntilPlaying();
        }, [Mission, Ready, Pause], run => Assert.False(run.Game.isPause)),
        ["the back key with the stop item's freeze running"] = new(E_GameType.Different, 7, run =>
        {
            // Exactly one stop item, so the final check for 0 proves that the tap spent it and
            // that pausing did not give it back.
            run.Account.stop = 1;
            run.UntilPlaying();
            run.Tap(run.Game.Owner.Find(IngameManager.FrozenButton.Path)!);
            Assert.True(run.Game.isFrozenAni);
            run.Back();
            run.UntilUp<PopupPause>();
            run.Back();
            run.UntilPlaying();
        }, [Mission, Ready, Pause], run => Assert.Equal(0, run.Account.stop)),
        ["the back key on the time-over banner and the continue offer"] = new(E_GameType.Hide, 1, run =>
        {
            run.MissUntilTimeOver();
            run.UntilUp<PopupTimeOver>();
            run.Back();
            // Back has already run one frame, so this shows that the key did not dismiss the
            // banner. On the offer below, the same key declines and leads to the failure popup.
            Assert.True(run.Shows<PopupTimeOver>());
            run.UntilUp<PopupContinue>();
            run.Back();
            run.UntilUp<PopupReady>(1200);
        }, [Mission, Ready, TimeOver, Offer, Failed, ReadyScreen], run => Assert.True(run.Game.IsTimeOver)),
        ["the first game of a family shows its tutorial"] = new(E_GameType.Different, 1, run =>
        {
            run.UntilUp<PopupIngameTutorial>();
            Assert.True(run.Game.isTouchBlock);
            // Taps outside the pieces, so the tap can close the tutorial without counting as a
            // find.
            run.TapAt(run.Beside());
            run.UntilPlaying();
        }, [Mission, Ready, nameof(PopupIngameTutorial)], run => Assert.Equal(1, PrefsStore.GetInt("tutorial_normal", 0)), Tutorials: true),
    };

    /// <summary>
    /// Only names are passed as theory data; the lambdas of a scenario could not be serialized for
    /// test discovery, and a name gives each row its own entry in the results.
    /// </summary>
    public static TheoryData<string> Names => [.. Scenarios.Keys];

    [Theory]
    [MemberData(nameof(Names))]
    public void AStagePlaysThroughItsPopups(string name)
    {
        var scenario = Scenarios[name];
        // The constructor already runs frames until the stage is ready and records popups
        // meanwhile, so the list covers the time before Play begins.
        using var run = new StageRun(scenario.Kind, scenario.Stage, scenario.Tutorials);

        scenario.Play(run);

        // Compares the whole sequence, so an extra, missing, repeated or reordered popup fails the
        // row.
        Assert.Equal(scenario.Popups, run.Popups);
        scenario.Then(run);
        // A stage can show the right popups and still log errors on the way; those fail the row
        // too, with their texts in the message.
        Assert.True(!run.World.Log.Errors.Any(), string.Join(" | ", run.World.Log.Errors));
    }
}
