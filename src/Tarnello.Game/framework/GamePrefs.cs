namespace VeskSoft;

/// <summary>Typed accessors for the store keys the framework keeps itself.</summary>
public static class GamePrefs
{
    public const string LANGUAGE = "languageIndex";
    public const string COUNTRY_CODE = "contryCode";
    public const string USE_ITEM_MOVE = "useItemMove";
    public const string USE_ITEM_UFO = "useItemUFO";
    public const string USE_ITEM_HAMMER = "useItemHammer";
    public const string USE_ITEM_CROSS = "useItemCross";
    public const string USE_ITEM_SWAP = "useItemSwap";
    public const string CHARACTER_NEW_STATE = "charNewState{0}";
    public const string OPTION_BGM = "bgm";
    public const string OPTION_EFFECT = "effect";
    public const string AD_FAILED_STAGE_NUM = "failed_stage_{0}";
    public const string AD_FAILED_STAGE_COUNT = "failed_count_{0}";
    public const string PACKAGE_FAILED_STAGE_NUM = "package_failed_stage_{0}";
    public const string PACKAGE_FAILED_STAGE_COUNT = "package_failed_count_{0}";
    public const string LAST_REVIEW_POPUP_DAY = "lastReviewPopupDay_{0}";
    public const string MAIL_AD_TYPE = "mailAdType";
    public const string MAIL_AD_COOL_TIME = "mailAdCoolTime";

    // Mail-ad type ids, as the common table numbers them.
    private const int MAIL_AD_SHOW_COOL_TIME = 54;
    private const int MAIL_AD_HIDE_O_COOL_TIME = 55;
    private const int MAIL_AD_HIDE_X_COOL_TIME = 56;

    /// <summary>The account's user id for per-user keys; the player's account record fills it in.</summary>
    public static Func<int> CurrentUserId { get; set; } = static () => 0;

    public static int GetLanguageIndex() => PrefsStore.GetInt(LANGUAGE, (int)MyInfo.LocalizationProperties.E_LanguageIndex.KOR);

    /// <summary>Kept until the next save, or until the app closes the store.</summary>
    public static void SetLanguageIndex(int languageIndex_) => PrefsStore.SetInt(LANGUAGE, languageIndex_);

    public static int GetInitLanguageIndex() => PrefsStore.GetInt(LANGUAGE, (int)MyInfo.LocalizationProperties.E_LanguageIndex.NONE);

    public static bool IsExistLanguageSetting() => PrefsStore.HasKey(LANGUAGE);

    public static string GetCountryCode() => PrefsStore.GetString(COUNTRY_CODE, "NONE");

    public static void SetCountryCode(string countryCode_) => PrefsStore.SetString(COUNTRY_CODE, countryCode_);

    public static void SetSound(bool bBGM_, bool bEffect_)
    {
        PrefsStore.SetInt(OPTION_BGM, bBGM_ ? 1 : 0);
        PrefsStore.SetInt(OPTION_EFFECT, bEffect_ ? 1 : 0);
    }

    public static void UseIngameItem(string strItemName_)
    {
        PrefsStore.SetInt(strItemName_, PrefsStore.GetInt(strItemName_) + 1);
        PrefsStore.Save();
    }

    public static void ClearIngameItem()
    {
        foreach (var key in new[] { USE_ITEM_MOVE, USE_ITEM_UFO, USE_ITEM_HAMMER, USE_ITEM_CROSS, USE_ITEM_SWAP })
            PrefsStore.SetInt(key, 0);
    }

    public static int GetCharacterNewState(int charIdx_) => PrefsStore.GetInt(CharacterKey(charIdx_));

    public static void SetCharacterNewState(int charIdx_, bool isNew_) => PrefsStore.SetInt(CharacterKey(charIdx_), isNew_ ? 1 : 0);

    /// <summary>"{user_id}_{key}".</summary>
    public static string GetPrefKeyByUID(string strKey_) => VKUtility.UseStringBuilder("{0}_{1}", CurrentUserId(), strKey_);

    /// <summary>True on every sixth call in a row for the same stage after the call that records it.</summary>
    public static bool IsShowAdStageFailed(string userId_, int nStageNum) =>
        CountFailures(UserKey(AD_FAILED_STAGE_NUM, userId_), UserKey(AD_FAILED_STAGE_COUNT, userId_), nStageNum, 6);

    public static int GetAdStageFailedCount(string userId_) => PrefsStore.GetInt(UserKey(AD_FAILED_STAGE_COUNT, userId_));

    public static void SetAdStageFailedCount(string userId_, int nFailedCnt_) => PrefsStore.SetInt(UserKey(AD_FAILED_STAGE_COUNT, userId_), nFailedCnt_);

    /// <summary>As <see cref="IsShowAdStageFailed"/> with the package counters and every fourth call.</summary>
    public static bool IsShowPackageStageFailed(string userId_, int nStageNum) =>
        CountFailures(UserKey(PACKAGE_FAILED_STAGE_NUM, userId_), UserKey(PACKAGE_FAILED_STAGE_COUNT, userId_), nStageNum, 4);

    public static int GetPackageStageFailedCount(string userId_) => PrefsStore.GetInt(UserKey(PACKAGE_FAILED_STAGE_COUNT, userId_));

    public static void SetPackageStageFailedCount(string userId_, int nFailedCnt_) => PrefsStore.SetInt(UserKey(PACKAGE_FAILED_STAGE_COUNT, userId_), nFailedCnt_);

    public static int GetLastReviewPopupDay(string userId_) => PrefsStore.GetInt(UserKey(LAST_REVIEW_POPUP_DAY, userId_), -1000);

    public static void SetLastReviewPopupDay(string userId_, int todayNum_) => PrefsStore.SetInt(UserKey(LAST_REVIEW_POPUP_DAY, userId_), todayNum_);

    /// <summary>True when no cool time is stored under the per-user key, or it lies before now.</summary>
    public static bool IsPassCoolTime(string strKey_)
    {
        var text = PrefsStore.GetString(GetPrefKeyByUID(strKey_));
        return text.Length == 0 || VKDate.GetDateTimeByYYYYMMDDHHMMSS(text) < GameClock.Now;
    }

    public static void SetCoolTimeMailAd(int eId_, DateTime dateTime_)
    {
        PrefsStore.SetInt(GetPrefKeyByUID(MAIL_AD_TYPE), eId_);
        PrefsStore.SetString(GetPrefKeyByUID(MAIL_AD_COOL_TIME), VKDate.GetYYYYMMDDhhmmss(dateTime_));
        PrefsStore.Save();
    }

    /// <summary>
    /// The per-user mail-ad cycle: no type yet shows; once the stored cool time has passed the
    /// type moves on (show → hide-x → show, hide-o → show) with the same date; shows on "show".
    /// </summary>
    public static bool IsShowMailAd()
    {
        var type = PrefsStore.GetInt(GetPrefKeyByUID(MAIL_AD_TYPE), -1);
        if (type == -1)
            return true;
        var text = PrefsStore.GetString(GetPrefKeyByUID(MAIL_AD_COOL_TIME));
        if (text.Length == 0)
            return false;
        if (VKDate.GetDateTimeByYYYYMMDDHHMMSS(text) <= GameClock.Now)
        {
            type = NextMailAdType(type);
            SetCoolTimeMailAd(type, VKDate.GetDateTimeByYYYYMMDDHHMMSS(text));
        }
        return type == MAIL_AD_SHOW_COOL_TIME;
    }

    /// <summary>The next mail-ad type; the end date is left as it is.</summary>
    public static int SetNextEndDate(int nAdType_, DateTime nowDate_, DateTime endDate_) => NextMailAdType(nAdType_);

    private static int NextMailAdType(int type) => type switch
    {
        MAIL_AD_SHOW_COOL_TIME => MAIL_AD_HIDE_X_COOL_TIME,
        MAIL_AD_HIDE_O_COOL_TIME or MAIL_AD_HIDE_X_COOL_TIME => MAIL_AD_SHOW_COOL_TIME,
        _ => -1,
    };

    private static bool CountFailures(string stageKey, string countKey, int stage, int limit)
    {
        if (PrefsStore.GetInt(stageKey) != stage)
        {
            PrefsStore.SetInt(stageKey, stage);
            PrefsStore.SetInt(countKey, 0);
            return false;
        }
        var count = PrefsStore.GetInt(countKey) + 1;
        if (count >= limit)
        {
            PrefsStore.SetInt(countKey, 0);
            return true;
        }
        PrefsStore.SetInt(countKey, count);
        return false;
    }

    private static string CharacterKey(int charIdx_) => VKUtility.UseStringBuilder(GetPrefKeyByUID(CHARACTER_NEW_STATE), charIdx_);

    private static string UserKey(string format, string userId_) => VKUtility.UseStringBuilder(format, userId_);
}
