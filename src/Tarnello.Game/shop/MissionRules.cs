using System.Globalization;

namespace VeskSoft;

/// <summary>The special missions by id; 1 is the final card claimed after all the others.</summary>
public enum E_SPECIAL_MISSION
{
    ALL_CLEAR = 1,
    DIFFERENT_CLEAR = 2,
    HIDE_CLEAR = 3,
    COLLECTION_REWARD = 4,
    EPISODE_OPEN = 5,
    DAILY_BONUS = 6,
    PHOTOCARD_MAX = 7,
    PHOTOCARD_GET = 8,
    GACHA = 9,
    USE_ITEM = 10,
}

/// <summary>
/// The missions' rules outside any screen: which account counter each mission reads, when a
/// mission or the box is claimable, and the calendar of the daily reset. The lobby's badge and the
/// missions screen both read them, so the two never disagree.
/// </summary>
public static class MissionRules
{
    /// <summary>Claimed daily ids at which the box can be opened, and once it has been.</summary>
    public const int BoxClaimable = 3;
    public const int BoxCollected = 4;

    /// <summary>The counter a special mission reads; null for an id that reads none.</summary>
    public static int? SpecialCounter(MyInfo.AccountProperties account, int id) => (E_SPECIAL_MISSION)id switch
    {
        E_SPECIAL_MISSION.DIFFERENT_CLEAR => account.specialDifferentClear,
        E_SPECIAL_MISSION.HIDE_CLEAR => account.specialHideClear,
        E_SPECIAL_MISSION.COLLECTION_REWARD => account.specialCollectionReward,
        E_SPECIAL_MISSION.EPISODE_OPEN => account.specialEpisodeOpen,
        E_SPECIAL_MISSION.DAILY_BONUS => account.specialDailyBouns,
        E_SPECIAL_MISSION.PHOTOCARD_MAX => account.specialPhotoCardMax,
        E_SPECIAL_MISSION.PHOTOCARD_GET => account.specialPhotoCardGet,
        E_SPECIAL_MISSION.GACHA => account.specialGacha,
        E_SPECIAL_MISSION.USE_ITEM => account.specialUseItem,
        _ => null,
    };

    /// <summary>A special mission's progress: its counter, 0 for an id without one.</summary>
    public static int SpecialProgress(MyInfo.AccountProperties account, int id) => SpecialCounter(account, id) ?? 0;

    /// <summary>A daily row's progress by its place in the table: 1 spot-the-difference plays, 2 hidden-picture plays, 3 stars; 0 otherwise.</summary>
    public static int DailyProgress(MyInfo.AccountProperties account, int position) => position switch
    {
        1 => account.dailyDifferentPlayCount,
        2 => account.dailyHidePlayCount,
        3 => account.dailyStarCount,
        _ => 0,
    };

    /// <summary>The final card can be claimed once as many special missions are claimed as its goal asks.</summary>
    public static bool IsFinalClaimable(MyInfo.AccountProperties account, VKData_special_missionRow final) =>
        !account.CheckGetSpecialMissionReward(final.id) && account.specialMissionRewardList.Count >= final.mission_count;

    public static bool IsSpecialClaimable(MyInfo.AccountProperties account, VKData_special_missionRow row) =>
        !account.CheckGetSpecialMissionReward(row.id) && SpecialProgress(account, row.id) >= row.mission_count;

    public static bool IsDailyClaimable(MyInfo.AccountProperties account, VKData_daily_missionRow row, int position) =>
        !account.CheckGetDailyMissionReward(row.id) && DailyProgress(account, position) >= row.mission_count;

    /// <summary>Every special row, the final card included, has been claimed.</summary>
    public static bool AllSpecialClaimed(MyInfo.AccountProperties account, IEnumerable<VKData_special_missionRow> rows) =>
        rows.All(r => account.CheckGetSpecialMissionReward(r.id));

    /// <summary>The box opens once the three daily missions, and nothing else, are claimed.</summary>
    public static bool IsBoxClaimable(MyInfo.AccountProperties account) => account.dailyMissionRewardList.Count == BoxClaimable;

    /// <summary>yyyymmdd of a day.</summary>
    public static int DayNumber(DateTime day) => (day.Year * 10000) + (day.Month * 100) + day.Day;

    /// <summary>The day a yyyymmdd number names; null when it names none.</summary>
    public static DateTime? DayOf(int dayNumber) =>
        DateTime.TryParseExact(dayNumber.ToString(CultureInfo.InvariantCulture), "yyyyMMdd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day) ? day : null;

    /// <summary>
    /// The day the missions move to at their next reset: the day after <paramref name="missionDay"/>;
    /// a stored day that names none is due at once and moves to today.
    /// </summary>
    public static int NextMissionDay(int missionDay, DateTime now) => DayOf(missionDay) is { } day ? DayNumber(day.AddDays(1)) : DayNumber(now);

    /// <summary>Midnight at the start of the day after <paramref name="missionDay"/>; now for a day that names none.</summary>
    public static DateTime NextReset(int missionDay, DateTime now) => DayOf(missionDay) is { } day ? day.AddDays(1) : now;

    /// <summary>A span as "{0:00}:{1:00}:{2:00}" of hours (days counted in), minutes and seconds; nothing below zero.</summary>
    public static string RemainText(TimeSpan remaining)
    {
        if (remaining < TimeSpan.Zero)
            remaining = TimeSpan.Zero;
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", (remaining.Days * 24) + remaining.Hours, remaining.Minutes, remaining.Seconds);
    }
}
