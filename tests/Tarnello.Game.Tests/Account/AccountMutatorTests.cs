/*
 * Exercises the account properties whose setters add the assigned amount, hold the result within
 * its limits and save, and then the getters that limit or select stages. Assigning -1 to such a
 * property spends one; it does not store -1. The coin and heart tests check the account and
 * PrefsStore side by side, since a change that stayed in memory would be lost at the next load.
 * Times are measured from the fixed AccountWorld.Now, and the coin cap and the hidden-picture mode
 * are global settings that a test sets before the call that reads them.
 */
using Tarnello.Game.Tests.Support;
using VeskSoft;

namespace Tarnello.Game.Tests.Account;

/// <summary>Coins, hearts and items change through the account's mutators, which save.</summary>
[Collection(GlobalState.Name)]
public sealed class AccountMutatorTests
{
    /// <summary>
    /// A balance already above the cap is left there by a gain (1200 + 10 stays 1200), and a spend
    /// counts from the real balance (1200 - 100 = 1100), not from the cap. The rows near
    /// int.MaxValue and int.MinValue would wrap around in plain 32-bit addition.
    /// </summary>
    public static TheoryData<int, int, int, int> Coins => new()
    {
        // coin, max_coin, amount → coin
        { 900, 1000, 50, 950 },
        { 990, 1000, 50, 1000 },
        { 1000, 1000, 1, 1000 },
        { 1200, 1000, 10, 1200 },
        { 1200, 1000, -100, 1100 },
        { 30, 1000, -50, 0 },
        { 30, 1000, -30, 0 },
        { 0, 1000, int.MinValue, 0 },
        { int.MaxValue - 5, int.MaxValue, int.MaxValue, int.MaxValue },
        { 10, int.MaxValue, int.MaxValue, int.MaxValue },
        { int.MaxValue, 1000, -1, int.MaxValue - 1 },
    };

    [Theory]
    [MemberData(nameof(Coins))]
    public void AGainNeverLowersAndStopsAtTheCapAndASpendStopsAtZero(int coin, int max, int amount, int expected)
    {
        using var world = new AccountWorld();
        GameConfig.max_coin = max;
        world.Account.coin = coin;

        world.Account.AddCoinAndCheckMax = amount;

        Assert.Equal(expected, world.Account.coin);
        Assert.Equal(expected, PrefsStore.GetInt("coin"));
    }

    /// <summary>
    /// A gain fills hearts to 5 and puts the rest in the pool: 3 + 4 gives 5 and 2. A spend drains
    /// the pool first: 5 and 1 less 3 gives 3 and 0. The clock stands at 09:50, so a next heart at
    /// 10:00 is 600 seconds away, and each further missing heart adds 1800: with 2 hearts, 600 + 2
    /// * 1800 = 4200.
    /// </summary>
    public static TheoryData<int, int, int, string, int, int, bool, int?> Hearts => new()
    {
        // hearts, pool, amount, next heart (hh:mm:ss of today) → hearts, pool, regeneration restarted, notification delay
        { 5, 2, -1, "10:00:00", 5, 1, true, null },
        { 5, 0, -1, "10:00:00", 4, 0, true, 1800 },
        { 3, 0, 4, "10:00:00", 5, 2, false, null },
        { 2, 0, -3, "10:00:00", 0, 0, false, 600 + (4 * 1800) },
        { 5, 1, -3, "10:00:00", 3, 0, true, 1800 + 1800 },
        { 2, 0, 0, "10:00:00", 2, 0, false, 4200 },
        { 4, 0, 1, "10:00:00", 5, 0, false, null },
        { 4, 0, 3, "10:00:00", 5, 2, false, null },
        { 5, 0, 2, "10:00:00", 5, 2, false, null },
        { 0, 0, -1, "10:00:00", 0, 0, false, 600 + (4 * 1800) },
        // A next heart long past makes no notification: nothing is due in the future.
        { 1, 0, 0, "01:00:00", 1, 0, false, null },
        { 5, int.MaxValue, 10, "10:00:00", 5, int.MaxValue, false, null },
    };

    [Theory]
    [MemberData(nameof(Hearts))]
    public void HeartsFillThePoolAboveFiveSpendItFirstAndNotifyWhenTheyWillBeFull(
        int hearts, int pool, int amount, string nextHeart, int expectedHearts, int expectedPool, bool restarted, int? delay)
    {
        using var world = new AccountWorld();
        var account = world.Account;
        (account.heart, account.max_heart) = (hearts, pool);
        var next = AccountWorld.Now.Date + TimeSpan.Parse(nextHeart, System.Globalization.CultureInfo.InvariantCulture);
        // Despite its name, lastHeartTime holds the moment the next heart is due.
        account.lastHeartTime = next;

        account.AddHeartAndCheckMax = amount;

        Assert.Equal((expectedHearts, expectedPool), (account.heart, account.max_heart));
        Assert.Equal((expectedHearts, expectedPool), (PrefsStore.GetInt("heart"), PrefsStore.GetInt("max_heart")));
        var regen = VKDate.Instance.GetDateCallBackInfo(E_DateCallBackInfoType.HEART_REGEN).targetTime;
        // Only a spend that starts from 5 hearts restarts the period, even when the pool pays for
        // it. Below 5 a heart is already on its way, and restarting would push it back.
        Assert.Equal(restarted ? AccountWorld.Now.AddSeconds(1800) : next, account.lastHeartTime);
        // The regeneration callback must aim at the same moment as the stored time, or hearts
        // would arrive at another time than the account says.
        Assert.Equal(account.lastHeartTime, regen);
        if (delay is { } seconds)
            Assert.Equal([(seconds, 10000, "", "하트 충전 완료", "하트가 가득 찼어요")], world.Plugin.Notifications);
        else
            Assert.Empty(world.Plugin.Notifications);
    }

    [Fact]
    public void ASpendFromFullHeartsRestartsWithTheRemotePeriodAndStoresIt()
    {
        using var world = new AccountWorld();
        // A stored period that differs from the remote one shows which of the two the restart
        // uses.
        world.Account.HeartCoolTime = 600;

        world.Account.AddHeartAndCheckMax = -1;

        // No remote value is set, so the period is the remote default, which replaces the stored copy.
        Assert.Equal(AccountWorld.Now.AddSeconds(1800), world.Account.lastHeartTime);
        Assert.Equal(1800, world.Account.HeartCoolTime);
        // One heart is missing, so the full notification is due after exactly one period.
        Assert.Equal(1800, world.Plugin.Notifications.Single().Seconds);
    }

    [Fact]
    public void ItemUpdatersAddWithoutAFloorAndSave()
    {
        using var world = new AccountWorld();
        var a = world.Account;
        a.UpdateHintItemCount = 2;
        // Spending from 0 goes below zero: unlike coins, items are not stopped at 0 here.
        a.UpdateStopItemCount = -3;
        a.UpdateAddTimeItemCount = 4;
        a.UpdateShieldItemCount = 5;
        a.UpdateAddComboTimeItemCount = 6;
        // With 6 already there, the sum is held at int.MaxValue instead of wrapping to a negative
        // count.
        a.UpdateAddComboTimeItemCount = int.MaxValue;

        Assert.Equal((2, -3, 4, 5, int.MaxValue), (a.hint, a.stop, a.addTime, a.shield, a.addComboTime));
        Assert.Equal(-3, PrefsStore.GetInt("stop"));
        Assert.Equal(int.MaxValue, PrefsStore.GetInt("addComboTime"));
    }

    [Fact]
    public void OpenStagesAreHeldToTheLiveLastStageButTheClearCountIsNot()
    {
        using var world = new AccountWorld();
        world.Account.max_open_stage = 30;
        world.Account.open_different_no = 45;
        world.Account.open_hide_no = 12;
        var server = MyInfo.Instance.accountServer;
        (server.open_different_no, server.open_hide_no, server.max_open_stage) = (80, 31, 900);

        // The open stages are capped at 30, but the clear count uses the raw numbers, each less
        // the stage still open: (45 - 1) + (12 - 1) = 55.
        Assert.Equal((30, 12, 55), (world.Account.OpenDifferentIndex, world.Account.OpenHideIndex, world.Account.AllClearStageCount));
        // The server record's own limit of 900 plays no part; the live account's 30 caps both of
        // its stages. Its clear count is (80 - 1) + (31 - 1) = 109.
        Assert.Equal((30, 30, 109), (server.OpenDifferentIndex, server.OpenHideIndex, server.AllClearStageCount));
    }

    [Fact]
    public void TheSelectedSpotTheDifferenceStageIsTheTableRowItself()
    {
        using var world = new AccountWorld();
        var stage = MyInfo.Instance.stage;
        GlobalManager.Instance.isHideMode = false;

        var row = stage.GetSelectStageData;

        Assert.Equal(1, stage.selectStageIndex);
        Assert.Same(VKDataManager.Instance.GetstageDRow(1), row);
    }

    [Fact]
    public void TheSelectedHiddenPictureStageIsANewCopyOfItsRowWithTheHiddenPictures()
    {
        using var world = new AccountWorld();
        var stage = MyInfo.Instance.stage;
        GlobalManager.Instance.isHideMode = true;
        stage.selectStageIndex = 2;
        var hidden = VKDataManager.Instance.GetstageHRow(2)!;

        var row = stage.GetSelectStageData!;

        // Each read builds another copy, so a caller that needs one stable object must keep the
        // row it got.
        Assert.NotSame(row, stage.GetSelectStageData);
        // Fields are matched by name through reflection, so a field added to the
        // spot-the-difference row without a counterpart in the hidden-picture row fails here. The
        // picture set is left out because the copy gets its own.
        foreach (var field in typeof(VKData_stageDRow).GetFields().Where(f => f.Name != "imgset_id_ref"))
            Assert.Equal(typeof(VKData_stageHRow).GetField(field.Name)!.GetValue(hidden), field.GetValue(row));
        // The copy is shallow: the difference list belongs to the table row too, so editing it
        // through the copy changes the table.
        Assert.Same(hidden.diff_list, row.diff_list);
        Assert.Equal(E_GameMode.HideFocus, row.StageMode);
        Assert.Equal(8, row.imgset_id_ref!.id);
        Assert.Equal([22, 23, 24], row.imgset_id_ref.image_list);
        Assert.Equal(22, row.imgset_id_ref.image_1);
    }

    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 2)]
    public void AStagePastTheLastRowPlaysTheLastRowAndIsLogged(bool hide, int last)
    {
        using var world = new AccountWorld();
        GlobalManager.Instance.isHideMode = hide;
        MyInfo.Instance.stage.selectStageIndex = 501;

        var row = MyInfo.Instance.stage.GetSelectStageData;

        Assert.Equal(last, row!.id);
        // The fallback still returns a playable row, so the log is the only sign that the
        // requested stage does not exist.
        Assert.Contains(world.Log.Errors, e => e.Contains("stage 501 is past the last stage row 2", StringComparison.Ordinal));
    }
}
