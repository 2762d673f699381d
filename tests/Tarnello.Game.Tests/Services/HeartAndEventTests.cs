/*
 * Tests the heart timer, the event windows, the coin bank, push gifts and the cloud load through
 * the shell, the account and the clock. The constructor fixes the time at Noon, and tests move the
 * clock by hand and then read a property or call a method. Several of these properties change the
 * account when read, crediting hearts or emptying the bank, so the order of reads and asserts
 * matters. Dispose restores the static GameConfig fields and releases VKDate before the world goes
 * away.
 */
using Tarnello.Game.Tests.Support;
using VeskSoft;

namespace Tarnello.Game.Tests.Services;

[Collection(GlobalState.Name)]
public sealed class HeartAndEventTests : IDisposable
{
    private static readonly DateTime Noon = new(2026, 3, 14, 12, 0, 0);

    private readonly ServiceWorld _world = new();
    /// <summary>
    /// Coin bank tuning and the coin limit are static, so they are kept here and restored in
    /// Dispose for the tests that follow.
    /// </summary>
    private readonly (int Star, int Min, int Stage) _previousBank = (GameConfig.coin_bank_star, GameConfig.coin_bank_min, GameConfig.coin_bank_stage);
    private readonly int _previousMaxCoin = GameConfig.max_coin;

    /// <summary>
    /// The world's clock and VKDate each hold a time of their own; both must start at Noon, or the
    /// remaining times would not add up.
    /// </summary>
    public HeartAndEventTests()
    {
        _world.Clock.Now = Noon;
        VKDate.Instance.SetCurrentTime(Noon);
    }

    private static GlobalManager Shell => GlobalManager.Instance;

    public void Dispose()
    {
        (GameConfig.coin_bank_star, GameConfig.coin_bank_min, GameConfig.coin_bank_stage) = _previousBank;
        GameConfig.max_coin = _previousMaxCoin;
        VKDate.Instance.Release();
        _world.Dispose();
    }

    /// <summary>
    /// The period is 1800 seconds, and a heart is due at the stored time and once per period after
    /// it. At -10 one heart is added and the next is due in 1800 - 10 = 1790 seconds, or 29:50. At
    /// -1800 two are due, one then and one now, so 1 becomes 3. Credits stop at 5. A target 7200
    /// seconds ahead exceeds one period, so it is cut to 1800 and a warning is logged.
    /// </summary>
    public static TheoryData<string, int, double, int, double, string, bool> HeartChecks => new()
    {
        // case, hearts, next heart (seconds from now), hearts after, next heart after (seconds from now), first heart text, warned
        { "ten seconds past", 3, -10, 4, 1790, "29:50", false },
        { "one whole period past", 1, -1800, 3, 1800, "30:00", false },
        { "two hours past", 3, -7200, 5, 1800, "Full", false },
        { "last night, read the next morning", 2, -(12 * 3600 + 600), 5, 1800, "Full", false },
        { "65 seconds left", 4, 65, 4, 65, "01:05", false },
        { "clock set back two hours", 3, 7200, 3, 1800, "30:00", true },
    };

    [Theory]
    [MemberData(nameof(HeartChecks))]
    public void TheFirstHeartTextCreditsEveryPeriodThatPassed(string name, int hearts, double next, int heartsAfter, double nextAfter, string text, bool warned)
    {
        _world.Account.heart = hearts;
        // With an empty extra pool, five hearts read as full; a filled pool would show its own
        // count instead.
        _world.Account.max_heart = 0;
        _world.Account.lastHeartTime = Noon.AddSeconds(next);
        ServiceLinks.MessageText = id => id == GlobalManager.HeartsFullText ? "Full" : $"#{id}";

        // Reading this text is what credits the hearts and moves the next time, so it has to come
        // before the asserts.
        var shown = Shell.GetHeartRemainTime;

        Assert.True((heartsAfter, Noon.AddSeconds(nextAfter), text) == (_world.Account.heart, _world.Account.lastHeartTime, shown), name);
        // The registered callback must follow the moved time, or the next heart would come at the
        // old moment.
        Assert.Equal(_world.Account.lastHeartTime, VKDate.Instance.GetDateCallBackInfo(E_DateCallBackInfoType.HEART_REGEN).targetTime);
        // The Korean text is part of the warning logged when the charging time is beyond its
        // maximum.
        Assert.Equal(warned, _world.Popups.Log.Lines.Any(l => l.Text.Contains("충전시간이 최대치를 넘김", StringComparison.Ordinal)));
    }

    /// <summary>
    /// At five hearts nothing is charging, so no timer runs. A pool of 3 shows as "+3", and an
    /// empty pool shows the text for the full message.
    /// </summary>
    [Theory]
    [InlineData(3, "+3")]
    [InlineData(0, "#11009")]
    public void FiveHeartsShowThePoolOrFull(int pool, string text)
    {
        _world.Account.heart = 5;
        _world.Account.max_heart = pool;

        Assert.Equal(text, Shell.GetHeartRemainTime);
        Assert.False(Shell.isRunningHeartTimer);
    }

    /// <summary>
    /// The clock does not move with the frames, so the test sets it and then runs enough seconds
    /// for the timer to tick. At +2 of 3 seconds 00:01 is left; at +4 the fifth heart is credited
    /// and the timer ends.
    /// </summary>
    [Fact]
    public void TheHeartTimerCountsDownEachSecondAndStopsWhenHeartsAreFull()
    {
        _world.Account.heart = 4;
        _world.Account.lastHeartTime = Noon.AddSeconds(3);

        Assert.Equal("00:03", Shell.GetHeartRemainTime);
        Assert.True(Shell.isRunningHeartTimer);
        _world.Clock.Now = Noon.AddSeconds(2);
        _world.Popups.Host.RunSeconds(1.05);
        Assert.Equal("00:01", Shell.GetHeartRemainTime);
        _world.Clock.Now = Noon.AddSeconds(4);
        _world.Popups.Host.RunSeconds(2.1);

        Assert.Equal(5, _world.Account.heart);
        Assert.False(Shell.isRunningHeartTimer);
    }

    /// <summary>
    /// "30" is under 60 seconds and is replaced by 1800. The empty value also ends at 1800 with a
    /// log entry. The shell and the account must agree on the period, since both are read.
    /// </summary>
    [Theory]
    [InlineData("900", 900, false)]
    [InlineData("30", 1800, true)]
    [InlineData("", 1800, true)]
    public void ARemoteHeartPeriodBelowAMinuteReadsAsTheDefault(string remote, int period, bool logged)
    {
        _world.App.Server["heart_cooltime"] = remote;
        FirebaseManager.Init(null);
        _world.Pump();

        Assert.Equal(period, Shell.GetHeartRegenTime(true));
        Assert.Equal(period, _world.Account.HeartCoolTime);
        Assert.Equal(logged, _world.Errors.Any(e => e.Contains("heart_cooltime", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The day 20240105 ends at midnight on 6 January, and the window is already open before that
    /// day begins. The text is one second short of the full span: 25 hours give 24:59:59, and two
    /// seconds give 00:00:01. Zero, month 13 and plain text are no valid days and read as closed.
    /// </summary>
    public static TheoryData<string, DateTime, bool, string> SaleWindows => new()
    {
        // remote day, now, open, remaining text
        { "20240105", new DateTime(2024, 1, 4, 23, 0, 0), true, "24:59:59" },
        { "20240105", new DateTime(2024, 1, 5, 23, 59, 58), true, "00:00:01" },
        { "20240105", new DateTime(2024, 1, 6, 0, 0, 0), false, "00:00:00" },
        { "20231231", new DateTime(2024, 1, 1, 0, 0, 1), false, "00:00:00" },
        { "0", new DateTime(2024, 1, 5, 12, 0, 0), false, "00:00:00" },
        { "", new DateTime(2024, 1, 5, 12, 0, 0), false, "00:00:00" },
        { "20241399", new DateTime(2024, 1, 5, 12, 0, 0), false, "00:00:00" },
        { "abc", new DateTime(2024, 1, 5, 12, 0, 0), false, "00:00:00" },
    };

    [Theory]
    [MemberData(nameof(SaleWindows))]
    public void EventWindowsCloseAtTheMidnightAfterTheirDayAndInvalidDaysReadAsClosed(string day, DateTime now, bool open, string text)
    {
        // All five events get the same day, so one row checks that each follows the same rule.
        foreach (var key in new[] { "is_heart_sale", "is_gacha_sale", "is_coin_bonus", "is_item_sale", "is_coinshop_randombox" })
            _world.App.Server[key] = day;
        FirebaseManager.Init(null);
        _world.Pump();
        _world.Clock.Now = now;

        Assert.Equal([open, open, open, open], new[] { Shell.IsHeartSaleEvent, Shell.IsGachaSaleEvent, Shell.IsCoinBonusEvent, Shell.IsItemSaleEvent });
        Assert.Equal(open, Shell.IsLuckyBoxEvent);
        Assert.Equal(text, Shell.GetRemainLuckyBoxEventTime);
    }

    /// <summary>
    /// The stored day 20260301 differs from the server's 20260320, so the first read empties the
    /// bank and stores the new day. The second read finds the same day and must keep the 50 coins
    /// put in between.
    /// </summary>
    [Fact]
    public void ANewCoinBankDayEmptiesTheBankOncePerRun()
    {
        (GameConfig.coin_bank_star, GameConfig.coin_bank_min, GameConfig.coin_bank_stage) = (10, 300, 0);
        _world.App.Server["is_coin_bank"] = "20260320";
        FirebaseManager.Init(null);
        _world.Pump();
        _world.Account.coinBankEvent = 20260301;
        _world.Account.coinBankCurrentcoin = 120;

        Assert.True(Shell.IsCoinBankEvent);
        Assert.Equal((20260320, 0), (_world.Account.coinBankEvent, _world.Account.coinBankCurrentcoin));
        _world.Account.coinBankCurrentcoin = 50;
        Assert.True(Shell.IsCoinBankEvent);
        Assert.Equal(50, _world.Account.coinBankCurrentcoin);
        // From noon on 14 March to midnight after 20 March is 156 hours, shown one second short.
        Assert.Equal("155:59:59", Shell.GetRemainCoinBankEventTime);
    }

    /// <summary>
    /// The target is 300 coins. The rows fit three stars for each stage from the open one up to
    /// 500: 6 hidden and 1 difference stage give 21 stars, or 210 coins, too few; 6 and 4 give
    /// exactly 300. Stars still missing on cleared stages count as well: 1, 1, 1, 3 lacks 6, for
    /// 270, while four zeros lack 12, for 330.
    /// </summary>
    public static TheoryData<int, int, int, int[], bool> BankStars => new()
    {
        // coin_bank_star, open hidden, open difference, stars of cleared stages, can still fill
        { 10, 495, 500, [], false },
        { 10, 495, 497, [], true },
        { 10, 495, 500, [1, 1, 1, 3], false },
        { 10, 495, 500, [0, 0, 0, 0], true },
        { 0, 1, 1, [], false },
    };

    [Theory]
    [MemberData(nameof(BankStars))]
    public void TheCoinBankIsOpenOnlyWhileTheStarsLeftCanStillFillIt(int star, int openHide, int openDifferent, int[] cleared, bool able)
    {
        (GameConfig.coin_bank_star, GameConfig.coin_bank_min) = (star, 300);
        _world.Account.max_open_stage = 500;
        _world.Account.open_hide_no = openHide;
        _world.Account.open_different_no = openDifferent;
        // Stage indexes start at 1, so each list position is shifted by one.
        _world.Account.differentStageInfo = [.. cleared.Select((s, i) => new StageClearInfo { Index = i + 1, Star = s })];
        _world.Account.hideStageInfo = [];

        Shell.CheckCoinBankRemainCoinCount();

        Assert.Equal(able, Shell.isCoinEventAble);
        // A rate of 0 can never fill the bank, so it closes the event and is logged as a bad
        // setting.
        Assert.Equal(star == 0, _world.Errors.Any(e => e.Contains("coin_bank_star", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Only the first kind present is granted: a heart of 3 with 100 coins gives the hearts alone.
    /// A misstouch gift is counted as a shield, and a message with a bad value grants nothing.
    /// </summary>
    public static TheoryData<(string, string)[], E_Goods_Type?, int> PushGifts => new()
    {
        { [("heart", "3"), ("coin", "100")], E_Goods_Type.Heart, 3 },
        { [("coin", "100"), ("stop", "2")], E_Goods_Type.Coin, 100 },
        { [("misstouch", "4")], E_Goods_Type.Shield, 4 },
        { [("coin", "x")], null, 0 },
        { [], null, 0 },
    };

    [Theory]
    [MemberData(nameof(PushGifts))]
    public void APushGiftReachesTheAccountFirstKindFirst((string, string)[] pairs, E_Goods_Type? type, int count)
    {
        GameConfig.max_coin = 99999;
        FirebaseManager.Init(null);
        _world.Pump();
        // Starting at 1 heart and 50 coins leaves room below the limits, so the full gift shows up
        // in the difference.
        _world.Account.heart = 1;
        _world.Account.coin = 50;
        var before = (_world.Account.heart, _world.Account.coin, _world.Account.shield);
        _world.App.Push(pairs);
        _world.Pump();

        var granted = FirebaseManager.GrantPushReward();

        Assert.Equal(type, granted?.Type);
        Assert.Equal(count, granted?.Count ?? 0);
        var after = (_world.Account.heart, _world.Account.coin, _world.Account.shield);
        // Exactly one of the three counts may change, so a second kind granted by mistake would
        // fail here.
        Assert.Equal(type switch
        {
            E_Goods_Type.Heart => (before.heart + count, before.coin, before.shield),
            E_Goods_Type.Coin => (before.heart, before.coin + count, before.shield),
            E_Goods_Type.Shield => (before.heart, before.coin, before.shield + count),
            _ => before,
        }, after);
        // The adders saved: the store holds what the account now holds.
        if (granted is not null)
            Assert.Equal(after, (PrefsStore.GetInt("heart", -1), PrefsStore.GetInt("coin", -1), PrefsStore.GetInt("shield", -1)));
    }

    /// <summary>
    /// The save is taken with 777 coins and a heart due in 20 minutes; then the account is set to
    /// other values, so a load that did nothing would show.
    /// </summary>
    [Fact]
    public void ACloudLoadRestartsTheHeartEntryFromTheLoadedTimeAndSavesAtOnce()
    {
        GameConfig.max_coin = 99999;
        _world.Account.coin = 777;
        _world.Account.heart = 2;
        _world.Account.lastHeartTime = Noon.AddMinutes(20);
        var saved = VKUtility.ConvertJsonFromUserAccount();
        _world.Account.coin = 5;
        _world.Account.lastHeartTime = Noon.AddMinutes(3);
        // Registers the callback at +3 minutes, so the check below proves that the load moved it
        // to +20.
        VKDate.Instance.AddDateCallBack(_world.Account.lastHeartTime);

        // A save that cannot be read must be refused without touching the account, so the coins
        // are still 5.
        Assert.False(VKGpgs.ApplyLoadedGameData("{\"common\":\"broken\"}"));
        Assert.Equal(5, _world.Account.coin);
        Assert.True(VKGpgs.ApplyLoadedGameData(saved), string.Join(" | ", _world.Errors));

        Assert.Equal((777, Noon.AddMinutes(20)), (_world.Account.coin, _world.Account.lastHeartTime));
        Assert.Equal(Noon.AddMinutes(20), VKDate.Instance.GetDateCallBackInfo(E_DateCallBackInfoType.HEART_REGEN).targetTime);
        // Read from the store, not from the account, to prove that the load was saved at once.
        Assert.Equal(777, PrefsStore.GetInt("coin", 0));
        Assert.Equal("20:00", Shell.GetHeartRemainTime);
    }
}
