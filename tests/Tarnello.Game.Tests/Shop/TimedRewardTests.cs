/*
 * Plays the lucky box, the coin bank and the ad ladder through a real lobby and compares the
 * account in memory with what was stored. A test builds its own ShopWorld, whose callback sets the
 * account before the lobby loads, then opens a popup, acts on it and runs the world until an
 * animation state or a popup shows the step is done. The clock, random source and outside services
 * are set in static holders, so the class belongs to the GlobalState collection and disposes its
 * world. Countdowns can be compared to the second because the tests move the clock by hand.
 */
using System.Globalization;
using Tarnello.Game.Tests.Support;
using VeskSoft;

namespace Tarnello.Game.Tests.Shop;

/// <summary>The lucky box, the coin bank and the rewarded-ad ladder on the built pack.</summary>
[Collection(GlobalState.Name)]
public sealed class TimedRewardTests
{
    /// <summary>
    /// Maps a goods id to the account's balance, so a reward is checked as balance before plus
    /// count. Hearts are the sum of two fields, so a credit to either one counts. An id without a
    /// case gives 0 both times, which makes a check for a non-zero count fail instead of passing
    /// unnoticed.
    /// </summary>
    private static int Goods(MyInfo.AccountProperties a, int kind) => (E_Goods_Type)kind switch
    {
        E_Goods_Type.Coin => a.coin,
        E_Goods_Type.Heart => a.heart + a.max_heart,
        E_Goods_Type.ADDPlayTime => a.addTime,
        E_Goods_Type.Shield => a.shield,
        E_Goods_Type.ADDComboTime => a.addComboTime,
        E_Goods_Type.Hint => a.hint,
        E_Goods_Type.Stop => a.stop,
        _ => 0,
    };

    /// <summary>The bank as its openers show it, with their set-up.</summary>
    private static PopupCoinBank OpenBank(ShopWorld shop, string opener, Action<PopupCoinBank> setUp)
    {
        // The callback gets the popup as its base type, and setUp picks the way in:
        // EnterByGameClear with new stars or EnterByBtn without.
        shop.World.Step(opener, () => ScreenRequests.Open(ScreenNames.CoinBank, p => setUp((PopupCoinBank)p)));
        // The popup is fetched only once it is shown, as the request need not have opened it by
        // the time the step returns.
        shop.World.RunUntil("the bank is shown", () => shop.World.Shows<PopupCoinBank>(), 30);
        return shop.World.Popup<PopupCoinBank>();
    }

    /// <summary>
    /// Opens three boxes in one popup visit. Box 1 leaves 2, box 2 leaves 1 and box 3 leaves 0,
    /// with the count and the goods checked in memory right after the tap, before the opening
    /// animation has ended.
    /// </summary>
    [Fact]
    public void StoredLuckyBoxesOpenOneByOneEachCreditedAndStoredUntilNoneIsLeft()
    {
        using var shop = new ShopWorld(a => (a.randomBoxCount, a.coin, a.heart) = (3, 100, 2));
        shop.TapLobby(LobbyUI.LuckyBoxButton);
        var box = shop.Open<PopupLuckyBox>();
        shop.World.Check("the box shows its count", () => Assert.Equal("x3", box.text_luckybox_count!.Value));

        for (var opened = 1; opened <= 3; opened++)
        {
            // Taken before the tap, because the tap itself credits the goods. A reward whose id is
            // not among these seven makes the lookup below throw.
            var snapshot = new[] { 101, 102, 201, 202, 203, 301, 302 }.ToDictionary(k => k, k => Goods(shop.Account, k));
            // The first box opens from the box itself, the later ones from the OK button of the
            // same popup.
            shop.World.Tap(opened == 1 ? box.btn_box!.Owner : box.btn_ok!.Owner);
            var reward = box.rewardInfo!;
            var left = 3 - opened;
            shop.World.Check($"box {opened}: taken and its goods credited, both stored", () =>
            {
                Assert.Equal(left, shop.Account.randomBoxCount);
                Assert.Equal(left, ShopWorld.Stored("randomBoxCount"));
                Assert.Equal(snapshot[reward.goods_id] + reward.count, Goods(shop.Account, reward.goods_id));
                Assert.True(box.rewardTypeObjList[RewardSlots.Of((E_Goods_Type)reward.goods_id)].ActiveSelf);
            });
            // Invokes the handler directly in mid-opening. It must neither close the popup nor use
            // up a box, since the next rounds go on with the same instance.
            shop.World.Step("a second tap while the box opens", () => box.btn_close!.OnClick.Invoke());
            if (opened == 1)
                shop.World.Step("and on the box", () => box.btn_box!.OnClick.Invoke());
            shop.World.Check("does nothing", () => Assert.Equal(left, shop.Account.randomBoxCount));
            if (opened == 3)
            {
                shop.World.PressBack();
                shop.World.Check("the back key waits a moment after an opening", () => Assert.False(box.IsHide()));
            }
            // The close image at full alpha marks the end of the opening. The next round's tap on
            // OK relies on it, as presses during an opening are ignored.
            shop.World.RunUntil("the opening is over", () => box.img_close!.Alpha == 1f, 120);
        }

        shop.World.Check("no box left: OK closes and the lobby's button is gone", () =>
        {
            Assert.Equal(ShopWorld.Text(PopupLuckyBox.OkText), box.text_btn!.Value);
            Assert.False(LobbyUI.LuckyBoxButton.Find(shop.Tree)!.Owner.ActiveSelf);
        });
        shop.World.Wait(40);
        // The same button opened boxes 2 and 3. With none left it has to close the popup, and the
        // count must stay at 0 and not go below.
        shop.World.Tap(box.btn_ok!.Owner);
        shop.World.RunUntilClosed<PopupLuckyBox>();
        shop.World.Check("nothing more was taken", () => Assert.Equal(0, shop.Account.randomBoxCount));
    }

    /// <summary>
    /// Bank after is min(bank + 10 × stars, 2000), and over counts the stars that no longer fit:
    /// 1990 + 30 is 20 too many, so 2 stars. The change-full value is 2 when this fill reaches the
    /// cap, and 0 when the bank stays below it or was full already. The look follows the new
    /// amount: idle under 300, make_idle from 300, full_idle at 2000.
    /// </summary>
    public static TheoryData<string, int, int, int, int, int, string> FillCases => new()
    {
        // because (10 coins a star, 300 to pay out, 2000 at most), bank, new stars, "coin_change_full", "coin_over_count", bank after, look after
        { "a bank far from full fills by ten a star", 100, 3, 0, 0, 130, "idle" },
        { "reaching the minimum makes the bank payable", 290, 2, 0, 0, 310, "make_idle" },
        { "coins past the cap are dropped and counted for the animation", 1990, 3, 2, 2, 2000, "full_idle" },
        { "exactly the cap fills the bank with nothing over", 1970, 3, 2, 0, 2000, "full_idle" },
        { "a full bank takes nothing and every star is over", 2000, 2, 0, 2, 2000, "full_idle" },
    };

    [Theory]
    [MemberData(nameof(FillCases))]
    public void AClearsNewStarsFillTheBankToItsCapInOneSaveAndTheCoinsDropInOneByOne(string because, int bank, int stars, int changeFull, int over, int after, string look)
    {
        using var shop = new ShopWorld(a => a.coinBankCurrentcoin = bank);
        // Inside the lambda, bank is the popup and hides the int parameter of the same name.
        var popup = OpenBank(shop, "the results open the bank with the new stars", bank => bank.EnterByGameClear(stars));
        shop.World.RunUntil("the filling starts", () => popup.ani!.CurrentStateName == "get", 10);

        // Checked while the "get" animation still runs: account and store already hold the new
        // amount, but the text shows the old one. From 290 with 2 stars, 310 is stored while the
        // label reads 290/2,000.
        shop.World.Check("the bank is credited and stored at once: " + because, () =>
        {
            Assert.Equal((after, after), (shop.Account.coinBankCurrentcoin, ShopWorld.Stored("coinBankCurrentcoin")));
            Assert.Equal((changeFull, over), (popup.ani!.GetInteger("coin_change_full"), popup.ani.GetInteger("coin_over_count")));
            Assert.Equal("get", popup.ani.CurrentStateName);
            Assert.Equal(string.Format(CultureInfo.InvariantCulture, "{0:N0}/{1:N0}", bank, GameConfig.coin_bank_max), popup.text_num!.Value);
        });
        // The look is reached only after the drop-in, so the label must have caught up with the
        // account and no coin may be left to drop.
        shop.World.RunUntil("the coins have dropped in", () => popup.ani!.CurrentStateName == look, 200);
        shop.World.Check("the bank shows what it holds", () =>
        {
            Assert.Equal(string.Format(CultureInfo.InvariantCulture, "{0:N0}/{1:N0}", after, GameConfig.coin_bank_max), popup.text_num!.Value);
            Assert.Equal(0, popup.ani!.GetInteger("coin_get_count"));
        });
    }

    [Fact]
    public void ABankClosedBeforeItsLastCoinDropsInHasBeenCreditedAllTheSame()
    {
        using var shop = new ShopWorld(a => a.coinBankCurrentcoin = 100);
        var popup = OpenBank(shop, "the results open the bank with three new stars", bank => bank.EnterByGameClear(3));
        // Closes without waiting for the "get" state, so the 130 (100 + 3 × 10) read from the
        // store cannot depend on the animation playing out.
        shop.World.Step("it is closed at once", popup.HideImmediately);
        shop.World.RunUntilClosed<PopupCoinBank>();
        shop.World.Check("all three stars' coins are in the stored bank", () => Assert.Equal(130, ShopWorld.Stored("coinBankCurrentcoin")));
    }

    /// <summary>
    /// From 300 on, coins after is min(coins + bank, 999,999) and the bank goes to 0. In the last
    /// row 999,989 + 2,000 is cut to 999,999, and the coins that do not fit are not kept in the
    /// bank. At 299 both balances stay as they were.
    /// </summary>
    public static TheoryData<string, int, int, string, int, int> PayoutCases => new()
    {
        // because, bank, coins, look, coins after, bank after
        { "below the minimum nothing is paid", 299, 100, "idle", 100, 299 },
        { "exactly the minimum pays out", 300, 100, "make_idle", 400, 0 },
        { "a full bank pays out", 2000, 100, "full_idle", 2100, 0 },
        { "the coin cap cuts the payout and the bank is emptied still", 2000, 999_989, "full_idle", 999_999, 0 },
    };

    [Theory]
    [MemberData(nameof(PayoutCases))]
    public void ThePayoutEmptiesTheBankIntoTheCoinsInOneSaveFromTheMinimumOn(string because, int bank, int coins, string look, int coinsAfter, int bankAfter)
    {
        using var shop = new ShopWorld(a => (a.coinBankCurrentcoin, a.coin) = (bank, coins));
        var popup = OpenBank(shop, "the bank from a button", bank => bank.EnterByBtn());
        shop.World.RunUntil("the bank idles in its look", () => popup.ani!.CurrentStateName == look && shop.World.Idle);

        // A bank at the cap is pressed through a different cover than one below it.
        var cover = bank == GameConfig.coin_bank_max ? PopupCoinBank.FullCover : PopupCoinBank.NormalCover;
        shop.World.Tap(cover.Find(popup.Owner)!.Owner);
        // The second press must not pay again: with 300 in the bank the coins stay at 400.
        shop.World.Step("a second press", () => cover.Find(popup.Owner)!.OnClick.Invoke());

        shop.World.Check(because, () =>
        {
            Assert.Equal((coinsAfter, bankAfter), (shop.Account.coin, shop.Account.coinBankCurrentcoin));
            Assert.Equal((coinsAfter, bankAfter), (ShopWorld.Stored("coin"), ShopWorld.Stored("coinBankCurrentcoin")));
            // A payout moves the animator to "reward"; a refused press leaves the look it had.
            Assert.Equal(bankAfter == 0 ? "reward" : look, popup.ani!.CurrentStateName);
        });
        // The close group has to fade back in before its button is tapped.
        shop.World.RunUntil("the close button is back", () => popup.close_group!.Alpha == 1f, 120);
        shop.World.Tap(PopupCoinBank.Close.Find(popup.Owner)!.Owner);
        shop.World.RunUntilClosed<PopupCoinBank>();
    }

    [Fact]
    public void TheLobbysBankButtonOpensTheBankInItsPayableLookDuringTheEvent()
    {
        using var shop = new ShopWorld(a => (a.coinBankCurrentcoin, a.coinBankEvent, a.open_different_no, a.open_hide_no) = (500, 20260314, 12, 3));
        // The remote day equals the account's coinBankEvent and the clock's start day. It arrives
        // after the lobby was built, so the lobby must be refreshed before its bank button is
        // tapped.
        shop.Remote(("is_coin_bank", "20260314"));
        shop.World.Step("the lobby refreshes", () => LobbyUI.Instance!.UpdateLobbyUI());
        shop.TapLobby(LobbyUI.CoinBankButton);
        var popup = shop.Open<PopupCoinBank>();
        // 500 lies between the minimum of 300 and the cap of 2,000, hence the payable look and not
        // the full one.
        shop.World.RunUntil("the payable look", () => popup.ani!.CurrentStateName == "make_idle");
        shop.World.Check("the bank's coins and the note of the minimum show", () =>
        {
            Assert.True(popup.obj_coin_bank!.ActiveSelf);
            Assert.False(popup.obj_coin_bank_full!.ActiveSelf);
            Assert.Equal("500/2,000", popup.text_num!.Value);
            Assert.Equal(string.Format(CultureInfo.InvariantCulture, ShopWorld.Text(PopupCoinBank.MinimumText), 300), PopupCoinBank.MinimumNote.Find(popup.Owner)!.Value);
        });
    }

    /// <summary>
    /// Climbs the ladder one ad at a time, moving the clock by 600 seconds between steps, and then
    /// presses once more when no step is left.
    /// </summary>
    [Fact]
    public void TheLadderPaysItsSixStepsInOrderWithTheCoolTimeBetweenAndThenSaysSo()
    {
        using var shop = new ShopWorld(a => (a.ADOrderReward, a.coin) = (0, 100));
        shop.Remote(("ads_cooltime", "600"));
        shop.TapLobby(LobbyUI.OrderRewardButton);
        var ladder = shop.Open<PopupOrderReward>();

        for (var step = 0; step < PopupOrderReward.StepCount; step++)
        {
            // Table rows count from 1 and steps from 0, so step 0 is paid by row 1.
            var row = VKDataManager.Instance.Getprogressive_adsRow(step + 1)!;
            var before = Goods(shop.Account, row.goods_id);
            shop.World.Check($"step {step + 1} may be taken", () => Assert.True(ladder.obj_play_on!.ActiveSelf));
            shop.World.Tap(ladder.btn_play_ad!.Owner);
            shop.WatchAd();
            // Runs before the reward popup is answered, so count, goods and cool time must be
            // stored without the player's OK. What is stored is the moment the cool time ends, not
            // the seconds left.
            shop.World.Check($"step {step + 1} is counted, paid and stored with its cool time", () =>
            {
                Assert.Equal((step + 1, step + 1), (shop.Account.ADOrderReward, ShopWorld.Stored("ADOrderReward")));
                Assert.Equal(before + row.count, Goods(shop.Account, row.goods_id));
                Assert.Equal(VKDate.GetDateTimeToString(shop.Clock.Now.AddSeconds(600)), PrefsStore.GetString(PopupOrderReward.CoolTimeKey));
            });
            shop.TakeReward();
            shop.World.Check("the slot shows collected", () => Assert.True(ladder.rewardItemList[step].obj_get!.ActiveSelf));
            // No further step follows the last one, so there is no countdown to check or wait out.
            if (step == PopupOrderReward.StepCount - 1)
                break;
            shop.World.Check("the cool time runs", () =>
            {
                Assert.True(ladder.obj_play_off!.ActiveSelf);
                Assert.Equal("00:10:00", ladder.text_timer!.Value);
            });
            // The baseline for the blocked press: the wait after it gives a wrongly requested ad
            // time to appear in the list.
            var loaded = shop.Ads.Loaded.Count;
            shop.World.Tap(ladder.btn_play_ad!.Owner);
            shop.World.Wait(20);
            shop.World.Check("a press meanwhile asks for no ad", () => Assert.Equal(loaded, shop.Ads.Loaded.Count));
            // Exactly the cool time passes, and the open popup must bring its play button back by
            // itself.
            shop.Clock.Advance(TimeSpan.FromSeconds(600));
            shop.World.RunUntil("the cool time is over", () => ladder.obj_play_on!.ActiveSelf, 80);
        }

        shop.World.Check("after six steps no countdown shows", () => Assert.False(ladder.text_timer!.Owner.ActiveSelf));
        shop.World.Tap(ladder.btn_play_ad!.Owner);
        shop.World.RunUntilOpen<PopupNormal>();
        shop.World.Check("the press says all are taken", () => Assert.Equal(ShopWorld.Text(PopupOrderReward.AllTakenText), shop.World.Popup<PopupNormal>().descText!.Value));
        shop.World.Tap<PopupNormal>(PopupNormal.OneButton.Path);
        shop.World.RunUntilClosed<PopupNormal>();
        shop.World.Tap(ladder.btn_close!.Owner);
        shop.World.RunUntilClosed<PopupOrderReward>();
        shop.World.Check("the lobby's ladder button is gone", () => Assert.False(LobbyUI.OrderRewardButton.Find(shop.Tree)!.Owner.ActiveSelf));
    }

    /// <summary>
    /// The countdown is 10 minutes less the minutes passed: 4 leaves 6:00, 9 leaves 1:00. In the
    /// last row the step is taken at 23:55 and looked at by 00:01, so the reset has put the count
    /// back to 0 while 4 minutes remain.
    /// </summary>
    public static TheoryData<string, int, int, bool, int, string> CoolTimeCases => new()
    {
        // because, step taken at (minutes past 23:00), minutes later, a new day's reset between, steps after, countdown
        { "closing and opening again keeps the cool time", 0, 4, false, 1, "00:06:00" },
        { "a restart of the game keeps it", 30, 9, false, 1, "00:01:00" },
        { "a step just before midnight still blocks the new day's first step", 55, 6, true, 0, "00:04:00" },
    };

    [Theory]
    [MemberData(nameof(CoolTimeCases))]
    public void TheLadderCoolTimeHoldsAcrossAReopeningARestartAndMidnight(string because, int at, int later, bool newDay, int steps, string countdown)
    {
        using var shop = new ShopWorld(a => (a.ADOrderReward, a.DailyBonus) = (0, 20260314));
        // Set before the ad is watched, because the end of the cool time is reckoned from this
        // moment.
        shop.Clock.Now = new DateTime(2026, 3, 14, 23, at, 0);
        shop.Remote(("ads_cooltime", "600"));
        shop.TapLobby(LobbyUI.OrderRewardButton);
        var ladder = shop.Open<PopupOrderReward>();
        shop.World.Tap(ladder.btn_play_ad!.Owner);
        shop.WatchAd();
        shop.TakeReward();
        shop.World.Tap(ladder.btn_close!.Owner);
        shop.World.RunUntilClosed<PopupOrderReward>();

        shop.Clock.Advance(TimeSpan.FromMinutes(later));
        // The reset is called directly, as ShopWorld.NextDay would move the clock a whole day and
        // outlast the cool time.
        if (newDay)
            shop.World.Step("the daily reset", () => GlobalManager.DailyReset(shop.Account));
        // The row's label picks this branch, so the word "restart" has to stay in that label.
        if (because.Contains("restart", StringComparison.Ordinal))
        {
            shop.World.Step("the game starts again from what it stored", () =>
            {
                // Drops the account in memory and reads it back, so the expected count of 1 has to
                // come from storage.
                MyInfo.Instance.ClearAll();
                MyInfo.Instance.account.LoadData();
            });
        }
        shop.World.Step("the lobby refreshes", () => LobbyUI.Instance!.UpdateLobbyUI());
        shop.TapLobby(LobbyUI.OrderRewardButton);
        ladder = shop.Open<PopupOrderReward>();

        shop.World.Check(because, () =>
        {
            Assert.Equal(steps, shop.Account.ADOrderReward);
            Assert.False(ladder.IsADAble);
            Assert.Equal(countdown, ladder.text_timer!.Value);
        });
        // Adds the rest of the 10 minutes, so 600 seconds in all have passed since the step, for
        // example 4 + 6 minutes.
        shop.Clock.Advance(TimeSpan.FromMinutes(10 - later));
        shop.World.RunUntil("the cool time ends", () => ladder.obj_play_on!.ActiveSelf, 80);
    }
}
