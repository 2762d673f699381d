using System.Collections;
using System.Globalization;

namespace VeskSoft;

public enum E_DateCallBackInfoType
{
    NONE = 0,
    HEART_REGEN = 1,
}

/// <summary>
/// The app clock: it starts at the device's local time and gains one second per second of fixed
/// steps, so it stands still while the app is paused. It raises <see cref="delegateChangeDay"/> on
/// entering a new day and fires the timed entries it passes. Real-time timers read
/// <see cref="GetNowTime"/> instead. Also the home of the game's date texts: 14-digit
/// yyyyMMddHHmmss texts, their parser with its fallback, and the countdown texts.
/// </summary>
public sealed class VKDate : VKSingletonForSceneObject<VKDate>
{
    /// <summary>What a short or malformed date text reads as.</summary>
    public const string FALLBACK_DATE = "19000101010101";

    private static readonly DateTime s_epoch = new(1970, 1, 1, 0, 0, 0);

    public DelegateChangeDay? delegateChangeDay;

    private DateTime _nowTime;
    private List<VKDateCallBackInfo> _listDateCallBackInfo = [];
    private int _nPrevDay;
    private float _nOneSecond;

    public delegate void DelegateChangeDay();

    /// <summary>
    /// Where a fresh timed entry takes its target from: the account's last heart time. The
    /// player's account record fills it in.
    /// </summary>
    public static Func<DateTime> LastHeartTime { get; set; } = static () => default;

    public void SetCurrentTime(DateTime currentTime_)
    {
        _nowTime = currentTime_;
        _nPrevDay = currentTime_.Day;
    }

    public void SetCurrentTime(double seconds_) => SetCurrentTime(GetKoreaTimeFrom1970_1_1(seconds_));

    /// <summary>Seconds since 1970 read in Korean time (nine hours ahead).</summary>
    public static DateTime GetKoreaTimeFrom1970_1_1(double seconds_) => s_epoch.AddSeconds(seconds_ + 32400);

    public void AddDateCallBack(string date_, E_DateCallBackInfoType dateInfoType_, VKDateCallBackInfo.DelegateOnTargetTime? delegate_) =>
        AddDateCallBack(GetDateTimeByYYYYMMDDHHMMSS(date_), dateInfoType_, delegate_);

    /// <summary>Sets the heart entry to <paramref name="_time"/>, cut to whole seconds.</summary>
    public void AddDateCallBack(DateTime _time) =>
        AddDateCallBack(GetDateTimeByYYYYMMDDHHMMSS(GetYYYYMMDDhhmmss(_time)), E_DateCallBackInfoType.HEART_REGEN, null);

    public void AddDateCallBack(double seconds_, E_DateCallBackInfoType dateInfoType_, VKDateCallBackInfo.DelegateOnTargetTime? delegate_) =>
        AddDateCallBack(_nowTime.AddSeconds(seconds_), dateInfoType_, delegate_);

    public void AddDateCallBack(DateTime dateTime_, E_DateCallBackInfoType dateInfoType_, VKDateCallBackInfo.DelegateOnTargetTime? delegate_)
    {
        var info = GetDateCallBackInfo(dateInfoType_);
        info.targetTime = dateTime_;
        info.delegateOnTargetTime = delegate_;
    }

    /// <summary>The entry of that type; a missing one is made, targeting the account's last heart time.</summary>
    public VKDateCallBackInfo GetDateCallBackInfo(E_DateCallBackInfoType dateCallBackInfoType_)
    {
        var info = _listDateCallBackInfo.Find(i => i.dateCallBackInfoType == dateCallBackInfoType_);
        if (info is null)
        {
            info = new VKDateCallBackInfo { dateCallBackInfoType = dateCallBackInfoType_, targetTime = LastHeartTime() };
            _listDateCallBackInfo.Add(info);
        }
        return info;
    }

    public void RemoveDateCallBack(E_DateCallBackInfoType dateCallBackInfoType_)
    {
        var index = _listDateCallBackInfo.FindIndex(i => i.dateCallBackInfoType == dateCallBackInfoType_);
        if (index >= 0)
            _listDateCallBackInfo.RemoveAt(index);
    }

    /// <summary>The device's local time, not the app clock.</summary>
    public DateTime GetNowTime() => GameClock.Now;

    public string GetYYYYMMDDhhmmss() => GetYYYYMMDDhhmmss(GetNowTime());

    public string GetFullDateString() => string.Format(CultureInfo.InvariantCulture, "{0:D4}-{1:D2}-{2:D2}", _nowTime.Year, _nowTime.Month, _nowTime.Day);

    public double GetTotalMilliseconds() => (_nowTime - s_epoch).TotalMilliseconds;

    public double GetTotalSeconds() => GetTotalSeconds(_nowTime);

    public double GetTotalSeconds(DateTime dateTime_) => (dateTime_ - s_epoch).TotalSeconds;

    public static double GetTotalSecondsStatic() => (GameClock.Now - s_epoch).TotalSeconds;

    public static string GetYYYYMMDDhhmmss(DateTime dateTime_) =>
        string.Format(CultureInfo.InvariantCulture, "{0:D4}{1:D2}{2:D2}{3:D2}{4:D2}{5:D2}", dateTime_.Year, dateTime_.Month, dateTime_.Day, dateTime_.Hour, dateTime_.Minute, dateTime_.Second);

    /// <summary>
    /// Reads a 14-digit yyyyMMddHHmmss text; characters after the 14th are ignored. A shorter
    /// text, or one whose digits are no date, reads as <see cref="FALLBACK_DATE"/> and is logged:
    /// stored dates are outside input and must never stop the game.
    /// </summary>
    public static DateTime GetDateTimeByYYYYMMDDHHMMSS(string? date_)
    {
        if (date_ is not null && date_.Length >= 14
            && DateTime.TryParseExact(date_.AsSpan(0, 14), "yyyyMMddHHmmss", CultureInfo.InvariantCulture, DateTimeStyles.None, out var parsed))
        {
            return parsed;
        }

        VKDebug.LogError($"date text \"{date_}\" is not a 14-digit date; read as {FALLBACK_DATE}");
        return DateTime.ParseExact(FALLBACK_DATE, "yyyyMMddHHmmss", CultureInfo.InvariantCulture);
    }

    /// <summary>The stored form: the year as a plain number, then two digits each for the rest.</summary>
    public static string GetDateTimeToString(DateTime dateTime_) =>
        VKUtility.UseStringBuilder(
            "{0}{1}{2}{3}{4}{5}",
            dateTime_.Year,
            dateTime_.Month.ToString("00", CultureInfo.InvariantCulture),
            dateTime_.Day.ToString("00", CultureInfo.InvariantCulture),
            dateTime_.Hour.ToString("00", CultureInfo.InvariantCulture),
            dateTime_.Minute.ToString("00", CultureInfo.InvariantCulture),
            dateTime_.Second.ToString("00", CultureInfo.InvariantCulture));

    /// <summary>The time from the device's now to <paramref name="endDateTime_"/>.</summary>
    public static TimeSpan GetLeftTime(DateTime endDateTime_) => endDateTime_ - Instance.GetNowTime();

    public static string GetLeftTimeString(TimeSpan leftTime_) => GetLeftTimeString((int)leftTime_.TotalHours, leftTime_.Minutes, leftTime_.Seconds);

    public static string GetLeftTimeString(int nTotalSeconds_)
    {
        var hours = nTotalSeconds_ / 3600;
        return GetLeftTimeString(hours, (nTotalSeconds_ / 60) - (hours * 60), nTotalSeconds_ % 60);
    }

    /// <summary>"hh:mm:ss", each at least two digits; hours above 99 keep all theirs.</summary>
    public static string GetLeftTimeString(int nHours_, int nMinutes_, int nSeconds_) =>
        VKUtility.UseStringBuilder("{0:00}:{1:00}:{2:00}", nHours_, nMinutes_, nSeconds_);

    protected override void VeskWake()
    {
        base.VeskWake();
        _nowTime = default;
        _listDateCallBackInfo = [];
    }

    protected override void FixedUpdate()
    {
        _nOneSecond += Host.Time.FixedDeltaTime;
        // Five float steps of 0.2 may land a hair under 1; the clock must still gain a second.
        if (_nOneSecond < 1f - 1e-4f)
            return;
        _nOneSecond = 0f;
        _nowTime = _nowTime.AddSeconds(1);
        if (_nowTime.Day != _nPrevDay)
        {
            _nPrevDay = _nowTime.Day;
            delegateChangeDay?.Invoke();
        }
        for (var i = 0; i < _listDateCallBackInfo.Count;)
        {
            if (_listDateCallBackInfo[i].CheckTargetTime(_nowTime))
                _listDateCallBackInfo.RemoveAt(i);
            else
                i++;
        }
    }
}

/// <summary>A timed entry of the app clock.</summary>
public sealed class VKDateCallBackInfo
{
    public E_DateCallBackInfoType dateCallBackInfoType;
    public DateTime targetTime;
    public DelegateOnTargetTime? delegateOnTargetTime;

    public delegate void DelegateOnTargetTime();

    /// <summary>
    /// Fires when the clock is past the target and its time of day is more than five seconds
    /// past the target's time of day (so a target late on an earlier day waits for that hour).
    /// </summary>
    public bool CheckTargetTime(DateTime dateTime_)
    {
        if (dateTime_.TimeOfDay.TotalSeconds + 5 <= targetTime.TimeOfDay.TotalSeconds)
            return false;
        if (dateTime_ <= targetTime)
            return false;
        delegateOnTargetTime?.Invoke();
        return true;
    }
}

/// <summary>Counts play seconds while switched on; nothing in the game reads it yet.</summary>
public sealed class GamePlayTimeChecker : VKSingletonForSceneObject<GamePlayTimeChecker>
{
    private bool _bCheck;
    private int _nPlaySeconds;
    private Tarnello.Engine.TaskHandle? _taskTimer;

    public int playSeconds => _nPlaySeconds;

    public void StartTimer()
    {
        _bCheck = true;
        _nPlaySeconds = 0;
        StopTask(_taskTimer);
        _taskTimer = StartTask(CountOneSecond());
    }

    public void PauseTimer() => _bCheck = false;

    public void ResumeTimer() => _bCheck = true;

    public void StopTimer()
    {
        StopTask(_taskTimer);
        _taskTimer = null;
    }

    private IEnumerator CountOneSecond()
    {
        while (true)
        {
            yield return WaitCache.WaitForSeconds(1f);
            if (_bCheck)
                _nPlaySeconds++;
        }
    }
}
