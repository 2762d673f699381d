/*
 * Plays the popups around a running stage frame by frame and checks how each one starts, ends and
 * hands control back. The scripted stage notes the IStageFlow calls it receives by name and in
 * order, so comparing the whole list also catches a call that came twice, too early or not at all.
 * Values a popup reads when it opens are set before Open. Tests that need to know when a popup has
 * gone pass a hide callback through Manager.Show. The test class gets a new world for each test
 * and disposes of it afterwards.
 */
using System.Numerics;
using Tarnello.Game.Tests.Support;
using VeskSoft;

namespace Tarnello.Game.Tests.Flow;

/// <summary>The stage's start, pause and turning-point popups on the built pack, driven by their own clips.</summary>
[Collection(GlobalState.Name)]
public sealed class StageFlowPopupTests : IDisposable
{
    private readonly FlowWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Each row gives the mission id, the hide flag and the expected text ids for mode name and
    /// goal. The unknown id 99 must give the same pair as mission 11, 32002 and 21010.
    /// </summary>
    public static TheoryData<int, bool, int, int> Missions => new()
    {
        { 11, false, 32002, 21010 },
        { 51, true, 32002, 21018 },
        { 14, false, 32004, 21012 },
        { 53, true, 32005, 21020 },
        { 23, false, 32009, 21017 },
        { 99, false, 32002, 21010 },
    };

    [Theory]
    [MemberData(nameof(Missions))]
    public void TheMissionTextsFollowTheMissionIdAndAnUnknownIdReadsAsNormal(int mission, bool hide, int modeName, int goal) =>
        Assert.Equal((modeName, goal), PopupGameMission.MissionStrings(mission, hide));

    [Fact]
    public void TheMissionBannerShowsTheGoalAndItsClipHidesIt()
    {
        // Mission 14 selects the text pair 32004 and 21012 from the table above, and the goal of 9
        // is filled into the second text. Nothing is pressed afterwards, so the banner has to
        // close by itself.
        _world.Stage.selectStageData = FlowWorld.Row(3, mission: 14, goal: 9);

        var mission = _world.Open<PopupGameMission>();
        _world.Host.RunFrames(2);

        Assert.Equal("Speed", mission.modeName!.text);
        Assert.Equal("Find 9 differences! Each picture has its own clock.", mission.info_dec!.text);
        _world.WaitClosed<PopupGameMission>();
        Assert.False(_world.Blocked);
        Assert.Empty(_world.Log.Errors);
    }

    [Fact]
    public void AMissionHideEventUnderAMessageBoxDoesNothing()
    {
        var mission = _world.Open<PopupGameMission>();
        // The box goes up before the three seconds run, so the hide event of the mission's clip
        // arrives while another popup is on top. The mission must then stay open.
        PopupSingleton.Instance.ShowNormal("on top");
        _world.Host.RunUntil(() => PopupSingleton.Instance.Get<PopupNormal>() is not null, 20);

        _world.Host.RunSeconds(3);

        Assert.False(mission.IsHide());
    }

    [Fact]
    public void TheReadyPanelWithNothingInUsePlaysPlainAndStartsTheGameAtItsEnd()
    {
        var panel = _world.Open<PopupIngameItemSkill>();
        _world.Host.RunFrames(1);

        Assert.Equal("normal", panel.ani!.CurrentStateName);
        // The touch blocker is up while the panel plays and has to be down once it has closed, or
        // the started stage could not be tapped.
        Assert.True(_world.Blocked);
        _world.WaitClosed<PopupIngameItemSkill>();

        Assert.Equal([nameof(IStageFlow.GameStart)], _world.Stage.Calls);
        Assert.Empty(panel.addTimeObjList);
        Assert.False(_world.Blocked);
    }

    [Fact]
    public void TheAddTimeItemSendsOneSourceAndTheGaugeStepRunsAtItsArrivalOnly()
    {
        // Both the flag and the item on the account are set before the panel opens. The expected
        // list then has one TimeBonusAnimation ahead of GameStart, so a second gauge step, or one
        // after the start, fails the test.
        GlobalManager.Instance.UseTimeADDItem = true;
        _world.Account.ad_ready_item = 1;

        _world.Open<PopupIngameItemSkill>();
        _world.WaitClosed<PopupIngameItemSkill>();

        Assert.Equal([nameof(IStageFlow.TimeBonusAnimation), nameof(IStageFlow.GameStart)], _world.Stage.Calls);
    }

    /// <summary>
    /// With an item in use the panel begins with its box and holds the ready words back; with none
    /// it begins with the ready words. Both ways meet at GO!, and 20 frames later the box and the
    /// ready words must be gone.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheReadyPanelCallsReadyThenGoAndShowsItsBoxOnlyWithSomethingInUse(bool itemInUse)
    {
        GlobalManager.Instance.UseTimeADDItem = itemInUse;
        var panel = _world.Open<PopupIngameItemSkill>();
        var ready = panel.Owner.Find("words/ready")!;
        var go = panel.Owner.Find("words/go")!;
        _world.Host.RunFrames(10);

        Assert.Equal(itemInUse, panel.skillBoxObj!.ActiveSelf);
        Assert.Equal(!itemInUse, ready.ActiveSelf);
        Assert.False(go.ActiveSelf);
        Assert.True(_world.Host.RunUntil(() => go.ActiveSelf, 200), "no GO! before the panel ended");
        _world.Host.RunFrames(20);

        Assert.False(panel.skillBoxObj.ActiveSelf);
        Assert.False(ready.ActiveSelf);
        Assert.Equal("GO!", go.GetComponentInChildren<VKText>()!.text);
        // The white call on its ribbon across the middle of the screen.
        using var rasteriser = new FrameRasteriser(_world.Host.Platform.Metrics);
        // An active object could still be hidden or drawn elsewhere, so the last frame is
        // rasterised and its bright pixels are counted around the place of the call.
        var picture = new FramePicture(rasteriser.Rasterise(_world.Host.Platform.LastFrame!));
        Assert.True(picture.Count(FramePicture.Around(new Vector2(0, 48), new Vector2(300, 110)), FramePicture.Bright) > 1500, "no GO! on the screen");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheSlateRunsItsActionOnceWhileClosedAndHidesWhenOpenAgain(bool pair)
    {
        var slate = _world.Open<PopupSlateReady>();
        var ran = 0;
        // Starts as true so that the last check also fails if the action never runs. The action
        // must find the slate still up, because it changes the stage behind it.
        var hiddenAtChange = true;
        void Change()
        {
            ran++;
            hiddenAtChange = slate.IsHide();
        }

        if (pair)
            slate.PairAnimation(Change);
        else
            slate.RotationAnimation(Change);
        _world.Host.RunFrames(3);
        Assert.Equal(pair ? "full" : "half", slate._ani!.CurrentStateName);
        _world.WaitClosed<PopupSlateReady>();

        Assert.Equal(1, ran);
        Assert.False(hiddenAtChange);
    }

    /// <summary>
    /// Each Show of a missing class must call the missing callback and not the closed one, so two
    /// calls give 0 closed and 2 missing. The error is logged for the first only, and the touch
    /// blocker must not stay up, or the stage would be stuck.
    /// </summary>
    [Fact]
    public void AClassThePackHasNoTemplateForCountsAsMissingAndTheStageGoesOnAtOnce()
    {
        var (closed, missing) = (0, 0);

        PopupHandOff.Show(nameof(PopupWithoutTemplate), null, () => closed++, () => missing++);
        _world.Host.RunFrames(5);
        PopupHandOff.Show(nameof(PopupWithoutTemplate), null, () => closed++, () => missing++);

        Assert.Equal((0, 2), (closed, missing));
        Assert.True(PopupHandOff.IsMissing(nameof(PopupWithoutTemplate)));
        Assert.Single(_world.Log.Errors, e => e.Contains(nameof(PopupWithoutTemplate) + " is not in this build yet", StringComparison.Ordinal));
        Assert.False(_world.Blocked);
    }

    /// <summary>A popup class of the code that the pack has no template for.</summary>
    private sealed class PopupWithoutTemplate : AbstractPopup;

    /// <summary>
    /// Combos 0 and 1 share grade 0, then the grade is one below the combo: 2 gives 1 and 4 gives
    /// 3. Combo 7 stays at the top grade, 4. The sound's number is the grade plus one.
    /// </summary>
    public static TheoryData<int, int, string> Grades => new()
    {
        { 0, 0, "praise1" },
        { 1, 0, "praise1" },
        { 2, 1, "praise2" },
        { 3, 2, "praise3" },
        { 4, 3, "praise4" },
        { 7, 4, "praise5" },
    };

    [Theory]
    [MemberData(nameof(Grades))]
    public void ThePraiseIsGradedByTheComboAndHidesItself(int combo, int grade, string sound)
    {
        _world.Stage.comboCount = combo;

        var praise = _world.Open<PopupImageConvert>();

        Assert.Equal(grade, PopupImageConvert.GradeOf(combo));
        Assert.Equal(PopupImageConvert.PraiseWords[grade], PopupImageConvert.PraiseText.Find(praise.Owner)!.Value);
        // Grades 0 and 1 play the small clip, so a combo of 3 is the first to get the big one.
        Assert.Equal(grade < 2 ? "small" : "big", praise.ani!.CurrentStateName);
        Assert.Equal(sound, praise._sound);
        _world.WaitClosed<PopupImageConvert>();
    }

    [Fact]
    public void TheTimeBonusBannerCountsTheTimeOverItsIdleClipPulsesTheScoreAndHidesItself()
    {
        var closed = false;
        _world.Manager.Show<PopupTimebonus>(null, p => p.delegateOnHideComplete = () => closed = true, true);

        Assert.True(_world.Host.RunUntil(() => closed, 400));

        Assert.Equal([nameof(IStageFlow.ClearTimeBonusAnimation), nameof(IStageFlow.ScoreScaleAni)], _world.Stage.Calls);
        // Single also fails if the time was counted more than once; the 3 compares to three
        // decimals.
        Assert.Equal(1.4f, _world.Stage.TimeBonusDurations.Single(), 3);
    }

    [Fact]
    public void TheTimeOverBannerHidesItselfAndRefusesTheBackKey()
    {
        var closed = false;
        _world.Manager.Show<PopupTimeOver>(null, p => p.delegateOnHideComplete = () => closed = true, true);
        _world.WaitFor<PopupTimeOver>();

        _world.PressBack();
        Assert.False(closed);

        Assert.True(_world.Host.RunUntil(() => closed, 200));
    }

    /// <summary>
    /// Finds, price slot and time slot. Counts of 1 and 3 use their own slot and 12 is held at slot
    /// 10. A count of 0 also takes slot 10, not the cheapest one.
    /// </summary>
    public static TheoryData<int, int, int> Prices => new()
    {
        { 3, 3, 3 },
        { 1, 1, 1 },
        { 12, 10, 10 },
        { 0, 10, 10 },
    };

    [Theory]
    [MemberData(nameof(Prices))]
    public void TheContinueOfferPricesByTheFindsMissing(int finds, int priceSlot, int timeSlot)
    {
        _world.Stage.remainWrongCount = finds;

        var offer = _world.Open<PopupContinue>();

        Assert.Equal(GameConfig.ContinueFitPrice(priceSlot), offer._continuePrice);
        Assert.Equal(offer._continuePrice.ToString(System.Globalization.CultureInfo.InvariantCulture), offer.coinCount!.Value);
        Assert.Equal($"+{GameConfig.ContinueFitTime(timeSlot)}s", offer.addtime!.text);
        // The caption keeps the real count even where the price is capped: 12 finds cost slot 10
        // but read X 12.
        Assert.Equal($"X {finds}", offer.remain_mission_count!.text);
    }

    [Fact]
    public void AContinueWithEnoughCoinsPaysOnceAndContinuesTheStage()
    {
        var offer = _world.Open<PopupContinue>();
        _world.WaitFor<PopupContinue>();
        // The price is known only once the offer is open, so the coins are set here. Of price +
        // 40, exactly 40 must remain after two quick taps; a second payment would change that.
        _world.Account.coin = offer._continuePrice + 40;

        _world.Tap(offer.btnContinue!);
        _world.Tap(offer.btnContinue!);
        _world.WaitClosed<PopupContinue>();

        Assert.Equal(40, _world.Account.coin);
        Assert.Equal([nameof(IStageFlow.Continue)], _world.Stage.Calls);
        Assert.Null(_world.Manager.Get<PopupGameFailed>());
    }

    [Fact]
    public void ShortOfCoinsTheCoinShopOpensAndTheCountdownGoesOnFromWhereItStoppedWhenItCloses()
    {
        var offer = _world.Open<PopupContinue>();
        _world.WaitFor<PopupContinue>();
        // One coin short is the closest case that must open the shop instead of paying.
        _world.Account.coin = offer._continuePrice - 1;
        _world.Host.RunSeconds(GameConfig.ContinueTime * 0.5);

        _world.Tap(offer.btnContinue!);
        var shop = _world.WaitFor<PopupShop>();
        Assert.True(shop.isCoinTap);
        var fill = offer.timerImage!.FillAmount;
        // A whole countdown passes under the open shop. If the timer still ran, the offer would
        // have ended by now and the fill would have moved.
        _world.Host.RunSeconds(GameConfig.ContinueTime);

        Assert.Equal(fill, offer.timerImage.FillAmount);
        Assert.False(offer.IsHide());
        Assert.Equal(offer._continuePrice - 1, _world.Account.coin);

        _world.Tap(shop.Owner.Find(PopupShop.CloseButton.Path)!);
        // The fill is the share of time left, so this runs half of the rest: with 0.5 left, a
        // quarter of ContinueTime. The offer must still be up then, and end in the failure popup
        // later.
        _world.Host.RunSeconds(fill * GameConfig.ContinueTime * 0.5);
        Assert.False(offer.IsHide());
        Assert.True(_world.Host.RunUntil(() => _world.Manager.Get<PopupGameFailed>() is not null, 400));
        Assert.Empty(_world.Stage.Calls);
    }

    [Fact]
    public void TheBackKeyDeclinesTheOfferOncePerPressAndTheFailureLeadsToTheReadyScreen()
    {
        _world.Open<PopupContinue>();
        _world.WaitFor<PopupContinue>();

        // This press may only decline the offer. The failure popup it brings up has to wait for a
        // press of its own, which then leads to the ready screen.
        _world.PressBack();

        Assert.True(_world.Host.RunUntil(() => _world.Manager.Get<PopupGameFailed>() is not null, 20));
        _world.WaitClosed<PopupContinue>();
        _world.PressBack();
        _world.WaitClosed<PopupGameFailed>();
        _world.WaitFor<PopupReady>();
        Assert.Equal([nameof(IStageFlow.InitScratchPool)], _world.Stage.Calls);
    }

    [Fact]
    public void TheCountdownsEndDeclinesLikeTheCloseButton()
    {
        _world.Open<PopupContinue>();

        _world.Host.RunSeconds(GameConfig.ContinueTime + 1);

        Assert.NotNull(_world.Manager.Get<PopupGameFailed>());
        Assert.Empty(_world.Stage.Calls);
    }

    [Fact]
    public void ResumeRunsThePausesOnHideAgainAndHomeDropIt()
    {
        var resumed = 0;
        // Gives each of the three pauses the same callback. Only the first, closed by the resume
        // button, may raise the count, so it stays at 1 to the end.
        void Pause() => _world.Manager.Show<PopupPause>(null, p => p.delegateOnHideComplete = () => resumed++, true);

        Pause();
        var pause = _world.WaitFor<PopupPause>();
        _world.Tap(pause.btnContinue!);
        _world.WaitClosed<PopupPause>();
        Assert.Equal(1, resumed);

        Pause();
        pause = _world.WaitFor<PopupPause>();
        _world.Tap(pause.btnAgain!);
        _world.WaitClosed<PopupPause>();
        // The ready screen opened by the again button is put away first, so the next pause does
        // not come up over it.
        _world.WaitFor<PopupReady>().HideImmediately();
        _world.WaitClosed<PopupReady>();

        Pause();
        pause = _world.WaitFor<PopupPause>();
        _world.Tap(pause.btnHome!);
        _world.WaitClosed<PopupPause>();

        Assert.Equal(1, resumed);
        Assert.Equal([nameof(IStageFlow.FrozenAniOff), nameof(IStageFlow.FrozenAniOff), nameof(IStageFlow.LeaveToLobby)], _world.Stage.Calls);
    }

    [Fact]
    public void TheBackKeyResumesLikeTheResumeButton()
    {
        var resumed = false;
        _world.Manager.Show<PopupPause>(null, p => p.delegateOnHideComplete = () => resumed = true, true);
        _world.WaitFor<PopupPause>();

        _world.PressBack();
        _world.WaitClosed<PopupPause>();

        Assert.True(resumed);
    }

    [Fact]
    public void TheSoundSwitchesFlipTheOptionsAndStoreThem()
    {
        var option = MyInfo.Instance.option;
        option.isBGM = true;
        option.isEffect = true;
        var pause = _world.Open<PopupPause>();
        _world.WaitFor<PopupPause>();

        _world.Tap(pause.btnSound!);
        _world.Tap(pause.btnEffSound!);

        Assert.False(option.isBGM);
        Assert.False(option.isEffect);
        // offSound and offEffSound go by the opposite of what their names suggest: they are active
        // while the sound is on and inactive once it is switched off.
        Assert.False(pause.offSound!.ActiveSelf);
        Assert.False(pause.offEffSound!.ActiveSelf);
        // The default of 1 stands for a missing entry, so only a value that was really stored can
        // read as 0.
        Assert.Equal(0, PrefsStore.GetInt("isBGM", 1));

        _world.Tap(pause.btnSound!);
        Assert.True(option.isBGM);
        Assert.True(pause.offSound.ActiveSelf);
    }

    [Theory]
    [InlineData(E_GameMode.Normal, "tutorial_normal")]
    [InlineData(E_GameMode.HideScratch, "tutorial_scratch")]
    [InlineData(E_GameMode.Speed, "tutorial_speed")]
    [InlineData(E_GameMode.Focus, null)]
    public void EachModeFamilyHasItsTutorialKey(E_GameMode mode, string? key) => Assert.Equal(key, PopupIngameTutorial.TutorialKey(mode));

    /// <summary>
    /// Both modes use the same normalObj and differ only in its caption. Comparing with a list of
    /// one also fails if the other caption is shown beside it.
    /// </summary>
    [Theory]
    [InlineData(E_GameMode.Normal, "Tap where the pictures differ!")]
    [InlineData(E_GameMode.Hide, "Tap the hidden objects!")]
    public void TheNormalFamilysTutorialAsksForWhatItsStageHides(E_GameMode mode, string shown)
    {
        var tutorial = _world.Open<PopupIngameTutorial>();
        tutorial.SetTutorualMode(mode);
        _world.Host.RunFrames(2);

        var captions = tutorial.normalObj!.GetComponentsInChildren<Tarnello.Engine.UI.Text>().Select(t => t.Value);
        Assert.Equal([shown], captions);
    }

    [Fact]
    public void TheNormalTutorialClosesAtTheFirstPressAnywhereAndTheSpeedOneOnlyThroughItsCover()
    {
        var normal = _world.Open<PopupIngameTutorial>();
        normal.SetTutorualMode(E_GameMode.Normal);
        _world.Host.RunFrames(2);
        // The tap goes to a bare screen position and not to a button, since any press must close
        // the normal tutorial.
        _world.Host.Platform.Tap(new System.Numerics.Vector2(40f, 40f));
        _world.Host.RunFrames(3);
        _world.WaitClosed<PopupIngameTutorial>();

        var speed = _world.Open<PopupIngameTutorial>();
        speed.SetTutorualMode(E_GameMode.Speed);
        _world.Host.RunFrames(2);
        Assert.Equal("12", speed.text_speed_count!.Value);
        // The speed tutorial must refuse the back key and stay up until its cover button is
        // tapped.
        _world.PressBack();
        Assert.False(speed.IsHide());
        _world.Tap(speed.btnBackGround!);
        _world.WaitClosed<PopupIngameTutorial>();
    }
}
