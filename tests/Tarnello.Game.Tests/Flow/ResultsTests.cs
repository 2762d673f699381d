/*
 * Opens the results screen over a scripted stage and checks what a clear leaves in the account, in
 * the store and on screen. A test first sets the account and the stage, through Prepare or by
 * hand, and only then opens the popup, which works from what it finds at that moment. The popup
 * then plays a chain of steps; isBackBtn turning true marks its end, so tests wait for it before
 * they tap a button.
 */
using System.Globalization;
using Tarnello.Game.Tests.Support;
using VeskSoft;

namespace Tarnello.Game.Tests.Flow;

/// <summary>The results screen on the built pack: what a clear stores, its star animation and its chain up to leaving.</summary>
[Collection(GlobalState.Name)]
public sealed class ResultsTests : IDisposable
{
    private const int Stage = 3;

    private readonly FlowWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>One clear: the record before it (null for none), the open stage, the score and card bonus; what it must store and play.</summary>
    public sealed record Clear(string Name, (int Star, int Score)? Before, int Open, int Score, float Bonus, int Stars, string Trigger, int StarGain, int HeartGain, int OpenAfter, int RecordScore, int RecordStar)
    {
        public override string ToString() => Name;
    }

    private static readonly Clear FirstClear = new("first clear, 3 stars", null, Stage, 12000, 0f, 3, "star3", 3, 1, Stage + 1, 12000, 3);

    /// <summary>
    /// The replay rows have stage 9 open, so stage 3 earns no heart and the open stage stays at 9.
    /// Stars count only above the old record: 1 raised to 3 gains 2, while 2 against a stored 3
    /// gains 0 and leaves 12000 and 3 in place. The two 9,800 rows lie on either side of the third
    /// star, which the bonus reaches with 9800 x 1.05 = 10290.
    /// </summary>
    public static TheoryData<Clear> Clears => new()
    {
        FirstClear,
        new Clear("replay with fewer stars", (3, 12000), 9, 6000, 0f, 2, "star3_idle", 0, 0, 9, 12000, 3),
        new Clear("replay raising 1 star to 3", (1, 2000), 9, 11000, 0f, 3, "star1_3", 2, 0, 9, 11000, 3),
        new Clear("card bonus 9,800 x 1.05", null, Stage, 9800, 0.05f, 3, "star3", 3, 1, Stage + 1, 10290, 3),
        new Clear("no bonus 9,800", null, Stage, 9800, 0f, 2, "star2", 2, 1, Stage + 1, 9800, 2),
    };

    [Theory]
    [MemberData(nameof(Clears))]
    public void AClearStoresItsResultAndPlaysItsStars(Clear clear)
    {
        var account = Prepare(clear);
        // Taken before the popup opens, since the clear is applied by the popup itself. heart and
        // max_heart are added together so that the gained heart counts whichever of the two it
        // lands in.
        var (star, daily, hearts, cleared) = (account.Star, account.dailyStarCount, account.heart + account.max_heart, account.specialDifferentClear);

        var results = _world.Open<PopupGameClear>();
        _world.Host.RunFrames(1);

        Assert.Equal(clear.Stars, results.clearStar);
        Assert.Equal(clear.Trigger, results.popupAni!.CurrentStateName);
        Assert.Equal(star + clear.StarGain, account.Star);
        Assert.Equal(daily + clear.StarGain, account.dailyStarCount);
        Assert.Equal(hearts + clear.HeartGain, account.heart + account.max_heart);
        Assert.Equal(clear.OpenAfter, account.open_different_no);
        Assert.Equal(cleared + 1, account.specialDifferentClear);
        var record = account.GetStageClearInfoByStageIndex(E_GameType.Different, Stage);
        Assert.Equal((clear.RecordScore, clear.RecordStar), (record.Score, record.Star));
        Assert.Equal(clear.HeartGain == 1, results.rewardHeartObj!.ActiveSelf);
        Assert.Empty(_world.Log.Errors);

        // What the screen stored is what a fresh load of the store reads.
        var stored = new MyInfo.AccountProperties();
        // The fresh record takes the place of the live account while it loads. The played one is
        // put back afterwards because the open screen still has its chain to run.
        MyInfo.Instance.account = stored;
        stored.LoadData();
        Assert.Equal((account.Star, account.open_different_no), (stored.Star, stored.open_different_no));
        Assert.Equal(account.ConvertJsonDataFromStageClearInfo(E_GameType.Different), stored.ConvertJsonDataFromStageClearInfo(E_GameType.Different));
        MyInfo.Instance.account = account;

        // The chain ends with the back key allowed and the touch blocker down.
        Assert.True(_world.Host.RunUntil(() => results.isBackBtn, 600), "the back key never came back");
        Assert.False(_world.Blocked);
        // The caption shows this run's score, not the record: the weaker replay reads 6,000
        // although 12,000 stays stored. With a bonus it shows the raised score, which in that row
        // equals the new record, 10,290.
        var shown = clear.Bonus != 0f ? clear.RecordScore : clear.Score;
        Assert.Equal(shown.ToString("N0", CultureInfo.InvariantCulture), results.text_score!.Value);
        Assert.Equal(clear.Bonus != 0f, results.skillObj!.ActiveSelf);
        if (clear.Bonus != 0f)
            Assert.Equal("5%", results.text_skillValue!.Value);
    }

    [Fact]
    public void TheCardBonusExampleGivesThreeStars()
    {
        var row = FlowWorld.Row(Stage);
        // Both skills sit on one card and add up: 0.03 + 0.02 = 0.05, so 9800 becomes 10290. The
        // null slot in the deck must add nothing.
        var card = new VKData_photo_cardRow { id = 1, skill_1 = (int)E_PHOTO_CARD.TOTLE_SCORE, skillvalue_1_01 = 0.03f, skill_2 = (int)E_PHOTO_CARD.TOTLE_SCORE, skillvalue_2_01 = 0.02f };

        var bonus = StageClearResult.CardBonus([card, null], _ => 1);

        Assert.Equal(2, StageClearResult.StarsOf(9800, row));
        Assert.Equal(10290, StageClearResult.WithBonus(9800, bonus));
        Assert.Equal(3, StageClearResult.StarsOf(StageClearResult.WithBonus(9800, bonus), row));
    }

    [Fact]
    public void OnePressOfTheBackKeyLeavesOnceAndOnlyWhenTheChainAllowsIt()
    {
        Prepare(FirstClear);
        var results = _world.Open<PopupGameClear>();
        _world.Host.RunFrames(2);

        _world.PressBack();
        Assert.Empty(_world.Stage.Calls);

        Assert.True(_world.Host.RunUntil(() => results.isBackBtn, 600));
        _world.PressBack();
        _world.PressBack();
        _world.WaitClosed<PopupGameClear>();
        Assert.Equal([nameof(IStageFlow.LeaveToLobby)], _world.Stage.Calls);
    }

    [Fact]
    public void AFirstClearWithAGiftGrantsItWithTheRecordAndTheGiftBoxOnlyShowsIt()
    {
        _world.Stage.selectStageData = FlowWorld.Row(Stage, gift: (int)E_Goods_Type.Coin, giftCount: 70);
        _world.Stage.CurrentScore = 6000;
        var account = _world.Account;
        account.open_different_no = Stage;
        var coins = account.coin;

        var results = _world.Open<PopupGameClear>();

        // The 70 coins must be there before the gift box appears. The same sum is checked again
        // after the box closes, so a second payment there would fail the test.
        Assert.Equal(coins + 70, account.coin);
        var gift = _world.WaitFor<PopupGiftBox>(800);
        Assert.False(results.isBackBtn);
        Assert.False(results.isFirstClear);
        gift.HideImmediately();
        Assert.True(_world.Host.RunUntil(() => results.isBackBtn, 100));
        Assert.Equal(coins + 70, account.coin);
    }

    /// <summary>
    /// A lastStage of 0 keeps the account's own max_open_stage; 3 makes the played stage the last
    /// one, which changes the next button's caption and its target. With next false the test taps
    /// btn_home, which leads to the ready screen for a replay and not to the lobby.
    /// </summary>
    [Theory]
    [InlineData(true, 0, "Next")]
    [InlineData(false, 0, "Next")]
    [InlineData(true, Stage, "To the lobby")]
    public void NextAndReplayGoOnThroughTheReadyScreenAndTheLastStageLeadsToTheLobby(bool next, int lastStage, string nextCaption)
    {
        Prepare(FirstClear);
        if (lastStage != 0)
            _world.Account.max_open_stage = lastStage;
        var results = _world.Open<PopupGameClear>();
        Assert.True(_world.Host.RunUntil(() => results.isBackBtn, 600));
        Assert.Equal(nextCaption, results.text_nextbtn!.text);

        _world.Tap(next ? results.btn_nextStage! : results.btn_home!);
        _world.WaitClosed<PopupGameClear>();

        if (lastStage != 0)
        {
            Assert.True(_world.Host.RunUntil(() => _world.Stage.Calls.Count > 0, 20));
            Assert.Equal([nameof(IStageFlow.LeaveToLobby)], _world.Stage.Calls);
        }
        else
        {
            _world.WaitFor<PopupReady>();
            Assert.Empty(_world.Stage.Calls);
        }
    }

    [Fact]
    public void TheFirstLeaveAtTheReviewStageAsksForAReviewOnlyOnce()
    {
        Prepare(FirstClear);
        // Prepare sets review to 1, which keeps the question away, so this has to come after that
        // call.
        _world.Account.review = 0;
        GameConfig.evaluation_popup_stage_1 = Stage;
        var results = _world.Open<PopupGameClear>();
        Assert.True(_world.Host.RunUntil(() => results.isBackBtn, 600));

        _world.Tap(results.btn_close!);
        var box = _world.WaitFor<PopupOkCancel>();
        // The account is marked while the question is still unanswered, so a cancel counts as
        // asked too and the second tap on close leaves.
        Assert.Equal(1, _world.Account.review);
        Assert.False(results.IsHide());
        _world.Tap(box._butttonCancel!);

        _world.Tap(results.btn_close!);
        _world.WaitClosed<PopupGameClear>();
        Assert.Equal([nameof(IStageFlow.LeaveToLobby)], _world.Stage.Calls);
    }

    private MyInfo.AccountProperties Prepare(Clear clear)
    {
        var account = _world.Account;
        account.open_different_no = clear.Open;
        account.review = 1;
        // Before holds stars and then score, but StageClearInfo takes score and then stars, so the
        // two change places here.
        if (clear.Before is { } before)
            account.differentStageInfo.Add(new StageClearInfo(Stage, before.Score, before.Star));
        if (clear.Bonus != 0f)
        {
            // Puts a single card in the selected deck. With skill_2 at -999 only skill_1 counts,
            // so the total bonus is exactly clear.Bonus.
            account.selectDeckIndex = 1;
            account.photoCardSkillDeck1 = [new VKData_photo_cardRow { id = 1, skill_1 = (int)E_PHOTO_CARD.TOTLE_SCORE, skillvalue_1_01 = clear.Bonus, skill_2 = -999 }];
        }
        _world.Stage.selectStageData = FlowWorld.Row(Stage);
        _world.Stage.CurrentScore = clear.Score;
        return account;
    }
}
