using System.Collections;
using System.Globalization;

namespace VeskSoft;

/// <summary>
/// Heart regeneration and the remotely dated event windows. The next heart's instant is the
/// account's last heart time, mirrored by the app clock's heart entry; every elapsed period is
/// credited at the next heart check, so time the app was closed counts too. Events given as a day
/// number run until 23:59:59 of that day, local time. Device time comes only through the clock.
/// </summary>
public sealed partial class GlobalManager
{
    /// <summary>The shortest heart period taken from the remote configuration.</summary>
    public const int MinHeartPeriod = 60;

    /// <summary>The text shown for full hearts with an empty pool.</summary>
    public const int HeartsFullText = 11009;

    // Invalid event days already reported, so a shop asking every second logs each one once.
    private readonly HashSet<int> _reportedEventDays = [];

    /// <summary>The heart check: credits elapsed periods, or repairs a clock set back, or builds the countdown text.</summary>
    public void UpdateHeartTimeText()
    {
        var account = MyInfo.Instance.account;
        var clock = VKDate.Instance;
        var now = clock.GetNowTime();
        var left = clock.GetDateCallBackInfo(E_DateCallBackInfoType.HEART_REGEN).targetTime - now;
        if (left.TotalSeconds > GetHeartRegenTime(false))
        {
            VKDebug.LogWarning("충전시간이 최대치를 넘김 시간 재설정");
            clock.RemoveDateCallBack(E_DateCallBackInfoType.HEART_REGEN);
            account.lastHeartTime = now.AddSeconds(GetHeartRegenTime(true));
            clock.AddDateCallBack(account.lastHeartTime);
            UpdateHeartTimeText();
            return;
        }
        if (left.TotalSeconds < 0)
        {
            var period = GetHeartRegenTime(false);
            var earned = (int)MathF.Floor(MathF.Abs((float)(left.TotalSeconds / period))) + 1;
            var need = GameConfig.MAX_HEART - account.heart;
            account.lastHeartTime = earned < need ? account.lastHeartTime.AddSeconds((double)earned * period) : now.AddSeconds(GetHeartRegenTime(true));
            clock.RemoveDateCallBack(E_DateCallBackInfoType.HEART_REGEN);
            clock.AddDateCallBack(account.lastHeartTime);
            account.AddHeartAndCheckMax = Math.Clamp(earned, 0, Math.Max(0, need));
            // Hearts still short: the countdown to the next one is built now, so the first read after the credit is not stale.
            if (account.heart < GameConfig.MAX_HEART)
                UpdateHeartTimeText();
            return;
        }
        heartRemainTime = VKUtility.UseStringBuilder("{0:00}:{1:00}", left.Minutes, left.Seconds);
    }

    /// <summary>The one-second heart timer: a heart check every second until hearts are full.</summary>
    public IEnumerator HeartTimer()
    {
        isRunningHeartTimer = true;
        while (true)
        {
            if (MyInfo.Instance.account.heart >= GameConfig.MAX_HEART)
            {
                isRunningHeartTimer = false;
                yield break;
            }
            UpdateHeartTimeText();
            yield return WaitCache.WaitForSeconds(1f);
        }
    }

    /// <summary>The heart text: the pool or "full" at five hearts, otherwise the countdown to the next heart; never null.</summary>
    public string GetHeartRemainTime
    {
        get
        {
            var account = MyInfo.Instance.account;
            if (account.heart >= GameConfig.MAX_HEART)
                return account.max_heart <= 0 ? ServiceLinks.MessageText(HeartsFullText) : "+" + account.max_heart.ToString(CultureInfo.InvariantCulture);
            if (isRunningHeartTimer)
                return heartRemainTime ?? "";
            StartTask(HeartTimer());
            // The timer's first step has run a heart check, which may have filled the hearts.
            if (account.heart >= GameConfig.MAX_HEART)
                return GetHeartRemainTime;
            return heartRemainTime ?? "";
        }
    }

    public bool IsLuckyBoxEvent
    {
        get
        {
            if (!isLoadLuckyEventTIme)
                SetLuckyEventTime();
            return IsOpen(luckyEventTime);
        }
    }

    public string GetRemainLuckyBoxEventTime
    {
        get
        {
            if (!isLoadLuckyEventTIme)
                SetLuckyEventTime();
            return RemainText(luckyEventTime);
        }
    }

    public bool IsCoinBankEvent
    {
        get
        {
            if (!isLoadCoinBankEventTIme)
                SetCoinBankEventTime();
            return IsOpen(coinBankEventTime) && isCoinEventAble && MyInfo.Instance.account.AllClearStageCount >= GameConfig.coin_bank_stage;
        }
    }

    public string GetRemainCoinBankEventTime
    {
        get
        {
            if (!isLoadCoinBankEventTIme)
                SetCoinBankEventTime();
            return RemainText(coinBankEventTime);
        }
    }

    public bool IsGachaSaleEvent => IsOpen(EventEnd(E_REMOTE_CONFIG.is_gacha_sale));

    public bool IsCoinBonusEvent => IsOpen(EventEnd(E_REMOTE_CONFIG.is_coin_bonus));

    public bool IsHeartSaleEvent => IsOpen(EventEnd(E_REMOTE_CONFIG.is_heart_sale));

    public bool IsItemSaleEvent => IsOpen(EventEnd(E_REMOTE_CONFIG.is_item_sale));

    public bool IsOneStoreRewardEvent => IsOpen(EventEnd(E_REMOTE_CONFIG.onestore_reward));

    /// <summary>
    /// Whether the coin bank can still reach its minimum from the stars the player can earn: the
    /// open-to-last stages of both kinds and the stars missing on every cleared stage. A bank that
    /// collects nothing per star is taken for a mistake, logged, and the event is off.
    /// </summary>
    public void CheckCoinBankRemainCoinCount()
    {
        if (GameConfig.coin_bank_star <= 0)
        {
            VKDebug.LogError($"coin_bank_star is {GameConfig.coin_bank_star}; the coin bank event is off");
            isCoinEventAble = false;
            return;
        }
        var account = MyInfo.Instance.account;
        var need = GameConfig.coin_bank_min / GameConfig.coin_bank_star;
        var last = account.max_open_stage;
        var stars = 3L * (last - account.OpenHideIndex + 1);
        if (stars >= need)
        {
            isCoinEventAble = true;
            return;
        }
        stars += 3L * (last - account.OpenDifferentIndex + 1);
        if (stars >= need)
        {
            isCoinEventAble = true;
            return;
        }
        foreach (var record in account.differentStageInfo.Concat(account.hideStageInfo))
        {
            stars += 3 - record.Star;
            if (stars >= need)
            {
                isCoinEventAble = true;
                return;
            }
        }
        isCoinEventAble = false;
    }

    private void SetLuckyEventTime()
    {
        var day = FirebaseManager.GetRemoteConfig(E_REMOTE_CONFIG.is_coinshop_randombox);
        luckyEventTime = EventEnd(day == 0 ? 20200101 : day);
        isLoadLuckyEventTIme = true;
    }

    /// <summary>
    /// A new remote day starts a new bank event once: the bank is emptied and saved. A day of 0
    /// keeps the stored event; a day that is no date changes nothing and the event is off.
    /// </summary>
    private void SetCoinBankEventTime()
    {
        var account = MyInfo.Instance.account;
        var day = FirebaseManager.GetRemoteConfig(E_REMOTE_CONFIG.is_coin_bank);
        if (day != 0 && EventEnd(day) != DateTime.MinValue)
        {
            if (day != account.coinBankEvent)
            {
                account.coinBankEvent = day;
                account.coinBankCurrentcoin = 0;
                account.SaveData();
                CheckCoinBankRemainCoinCount();
            }
        }
        else if (day == 0)
        {
            day = account.coinBankEvent;
        }
        isLoadCoinBankEventTIme = true;
        coinBankEventTime = EventEnd(day);
    }

    private DateTime EventEnd(E_REMOTE_CONFIG key) => EventEnd(FirebaseManager.GetRemoteConfig(key));

    /// <summary>The end of an event day, 23:59:59 local time; 0 (none) and days that are no date (logged once) give a long-past instant.</summary>
    private DateTime EventEnd(int day)
    {
        if (day == 0)
            return DateTime.MinValue;
        if (DateTime.TryParseExact(day.ToString(CultureInfo.InvariantCulture), "yyyyMMdd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var date))
            return date.AddHours(23).AddMinutes(59).AddSeconds(59);
        if (_reportedEventDays.Add(day))
            VKDebug.LogError($"event day {day} is not a yyyymmdd date; the event is closed");
        return DateTime.MinValue;
    }

    private static bool IsOpen(DateTime end) => (end - VKDate.Instance.GetNowTime()).TotalSeconds > 0;

    /// <summary>"hh:mm:ss" to the end; a closed event reads 00:00:00.</summary>
    private static string RemainText(DateTime end)
    {
        var left = end - VKDate.Instance.GetNowTime();
        return VKDate.GetLeftTimeString(left > TimeSpan.Zero ? left : TimeSpan.Zero);
    }
}
