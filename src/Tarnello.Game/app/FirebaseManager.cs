using System.Globalization;

namespace VeskSoft;

/// <summary>The remote-configuration keys; each key's text is the member's name.</summary>
public enum E_REMOTE_CONFIG
{
    is_coinshop_randombox = 0,
    is_coin_bank = 1,
    is_tv_ad = 2,
    ads_cooltime = 3,
    ads_interstitial_interval = 4,
    is_gacha_sale = 5,
    is_coin_bonus = 6,
    is_item_sale = 7,
    is_heart_sale = 8,
    is_ios_cheat = 9,
    is_webview_popup = 10,
    onestore_reward = 11,
    ads_interstitial_no_ads_section = 12,
    heart_cooltime = 13,
    ads_heart_count = 14,
    is_webview_popup_test = 15,
    ads_coin_count = 16,
    max_open_stage = 17,
    ads_hint_count = 18,
    ads_coin_amount = 19,
}

/// <summary>
/// The game's front to the app-services platform: remote values read as whole numbers, analytics
/// events with one parameter, and the rewards of received push messages, kept until the lobby
/// hands them out. The platform answers on its own threads; its answers are carried to the main
/// thread before they change anything here.
/// </summary>
public static class FirebaseManager
{
    public const int NONE = -999;

    /// <summary>The most hearts one push message may give.</summary>
    public const int MaxPushHearts = 5;

    public static int hint_value = NONE;
    public static int coin_value = NONE;
    public static int heart_value = NONE;
    public static int addtime_value = NONE;
    public static int easycombo_value = NONE;
    public static int misstouch_value = NONE;
    public static int stop_value = NONE;

    public static Action? onComplete;
    public static bool isLoadComplete;

    private static Dictionary<string, int>? s_defaults;

    private static IAppServicesPlatform Platform => OutsideServices.App;

    /// <summary>Any push reward is waiting.</summary>
    public static bool CheckPushReward =>
        hint_value != NONE || coin_value != NONE || heart_value != NONE || addtime_value != NONE
        || easycombo_value != NONE || misstouch_value != NONE || stop_value != NONE;

    /// <summary>
    /// Starts the platform once at start-up. The defaults are registered first, so every read
    /// that comes before the fetch, or after a platform that could not start, sees them.
    /// <paramref name="onComplete_"/> runs on the main thread when the start-up ends, however it ends.
    /// </summary>
    public static void Init(Action? onComplete_)
    {
        onComplete = onComplete_;
        s_defaults = BuildDefaults();
        var queue = MainThreadQueue.Instance;
        Platform.CheckAndFixDependencies(status => queue.AddThread(() => OnDependencies(status)));
    }

    /// <summary>Starts a fetch that ignores every cached value; the activation follows when it ends.</summary>
    public static void InitializeRemoteConfig()
    {
        s_defaults ??= BuildDefaults();
        var queue = MainThreadQueue.Instance;
        Platform.FetchRemoteConfig(TimeSpan.Zero, _ => queue.AddThread(OnFetched));
    }

    public static void SetFirebaseMessagingListeners()
    {
        var queue = MainThreadQueue.Instance;
        Platform.SubscribePush(pairs => queue.AddThread(() => OnMessageReceived(pairs)));
    }

    /// <summary>
    /// Stores the rewards of one message. A message is taken whole or not at all: a known key
    /// whose value is not a whole number from 1 up drops it (logged). Coins are capped at
    /// <see cref="GameConfig.max_coin"/> (once the tables are read) and hearts at five; unknown
    /// keys are skipped, and a later pair of a key overwrites an earlier one.
    /// </summary>
    public static void OnMessageReceived(IReadOnlyList<KeyValuePair<string, string>> pairs)
    {
        if (pairs.Count == 0)
            return;
        var values = new List<(string Key, int Value)>();
        foreach (var (key, text) in pairs)
        {
            if (!IsPushKey(key))
                continue;
            if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) || value < 1)
            {
                VKDebug.LogError($"push message dropped: \"{key}\" holds \"{text}\", not a whole number from 1 up");
                return;
            }
            values.Add((key, value));
        }
        foreach (var (key, value) in values)
            SetPushValue(key, value);
    }

    /// <summary>
    /// The lobby's push gift: grants the first pending kind, in the order hearts, coins, hints,
    /// added time, easier combo, shields, stops, through the account's adders (which save), and
    /// answers what it granted for the reward popup; null when nothing is pending. The values stay
    /// until <see cref="InitPushReward"/>, which the lobby runs when the popup closes.
    /// </summary>
    public static (E_Goods_Type Type, int Count)? GrantPushReward()
    {
        var account = MyInfo.Instance.account;
        if (heart_value != NONE)
        {
            account.AddHeartAndCheckMax = heart_value;
            return (E_Goods_Type.Heart, heart_value);
        }
        if (coin_value != NONE)
        {
            account.AddCoinAndCheckMax = coin_value;
            return (E_Goods_Type.Coin, coin_value);
        }
        if (hint_value != NONE)
        {
            account.UpdateHintItemCount = hint_value;
            return (E_Goods_Type.Hint, hint_value);
        }
        if (addtime_value != NONE)
        {
            account.UpdateAddTimeItemCount = addtime_value;
            return (E_Goods_Type.ADDPlayTime, addtime_value);
        }
        if (easycombo_value != NONE)
        {
            account.UpdateAddComboTimeItemCount = easycombo_value;
            return (E_Goods_Type.ADDComboTime, easycombo_value);
        }
        if (misstouch_value != NONE)
        {
            account.UpdateShieldItemCount = misstouch_value;
            return (E_Goods_Type.Shield, misstouch_value);
        }
        if (stop_value != NONE)
        {
            account.UpdateStopItemCount = stop_value;
            return (E_Goods_Type.Stop, stop_value);
        }
        return null;
    }

    public static void InitPushReward()
    {
        hint_value = NONE;
        coin_value = NONE;
        heart_value = NONE;
        addtime_value = NONE;
        easycombo_value = NONE;
        misstouch_value = NONE;
        stop_value = NONE;
    }

    /// <summary>
    /// A remote value as a whole number. A key the server never set reads as its default; an
    /// empty value is logged and reads as 1; a value that is not a whole number is logged and
    /// reads as its default; a key without a default is logged and reads as 1.
    /// </summary>
    public static int GetRemoteConfig(string strKey)
    {
        var defaults = s_defaults ??= BuildDefaults();
        if (Platform.TryGetRemoteValue(strKey, out var text))
        {
            if (text.Length == 0)
            {
                VKDebug.LogError(VKUtility.UseStringBuilder("파이어베이스 리모트 컨피스 설정 키값 확인 필요 {0}", strKey));
                return 1;
            }
            if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
                return value;
            if (defaults.TryGetValue(strKey, out var fallback))
            {
                VKDebug.LogError($"remote value {strKey} = \"{text}\" is not a whole number; its default {fallback} is used");
                return fallback;
            }
        }
        else if (defaults.TryGetValue(strKey, out var registered))
        {
            return registered;
        }
        VKDebug.LogError(VKUtility.UseStringBuilder("파이어베이스 리모트 컨피스 설정 키값 확인 필요 {0}", strKey));
        return 1;
    }

    public static int GetRemoteConfig(E_REMOTE_CONFIG key) => GetRemoteConfig(key.ToString());

    /// <summary>The value as text; empty or missing is logged and reads as "0".</summary>
    public static string GetRemoteConfigStr(string strKey)
    {
        if (Platform.TryGetRemoteValue(strKey, out var text) && text.Length > 0)
            return text;
        if (text is null && (s_defaults ??= BuildDefaults()).TryGetValue(strKey, out var registered))
            return registered.ToString(CultureInfo.InvariantCulture);
        VKDebug.LogError(VKUtility.UseStringBuilder("파이어베이스 리모트 컨피스 설정 키값 확인 필요 {0}", strKey));
        return "0";
    }

    public static void EventLog(string strEvent, string strParameter, string strValue) => Platform.LogEvent(strEvent, strParameter, strValue);

    public static void EventLog(string strEvent, string strParameter, int nValue) =>
        Platform.LogEvent(strEvent, strParameter, nValue.ToString(CultureInfo.InvariantCulture));

    public static void EventLog(string strEvent, string strValue) => Platform.LogEvent(strEvent, strEvent, strValue);

    public static void EventLog(string strEvent, int nValue) =>
        Platform.LogEvent(strEvent, strEvent, nValue.ToString(CultureInfo.InvariantCulture));

    /// <summary>The 20 defaults; the ad-free stages come from the common table as it stands now.</summary>
    public static Dictionary<string, int> BuildDefaults() => new(StringComparer.Ordinal)
    {
        [nameof(E_REMOTE_CONFIG.is_coinshop_randombox)] = 0,
        [nameof(E_REMOTE_CONFIG.is_coin_bank)] = 0,
        [nameof(E_REMOTE_CONFIG.is_tv_ad)] = 1,
        [nameof(E_REMOTE_CONFIG.ads_cooltime)] = 600,
        [nameof(E_REMOTE_CONFIG.ads_interstitial_interval)] = 2,
        [nameof(E_REMOTE_CONFIG.is_gacha_sale)] = 0,
        [nameof(E_REMOTE_CONFIG.is_coin_bonus)] = 0,
        [nameof(E_REMOTE_CONFIG.is_item_sale)] = 0,
        [nameof(E_REMOTE_CONFIG.is_heart_sale)] = 0,
        [nameof(E_REMOTE_CONFIG.is_ios_cheat)] = 0,
        [nameof(E_REMOTE_CONFIG.is_webview_popup)] = 0,
        [nameof(E_REMOTE_CONFIG.onestore_reward)] = 20210430,
        [nameof(E_REMOTE_CONFIG.ads_interstitial_no_ads_section)] = GameConfig.ads_interstitial_no_ads_section,
        [nameof(E_REMOTE_CONFIG.heart_cooltime)] = 1800,
        [nameof(E_REMOTE_CONFIG.ads_heart_count)] = 3,
        [nameof(E_REMOTE_CONFIG.is_webview_popup_test)] = 0,
        [nameof(E_REMOTE_CONFIG.ads_coin_count)] = 3,
        [nameof(E_REMOTE_CONFIG.max_open_stage)] = 500,
        [nameof(E_REMOTE_CONFIG.ads_hint_count)] = 1,
        [nameof(E_REMOTE_CONFIG.ads_coin_amount)] = 100,
    };

    /// <summary>Back to the state of a fresh start, for a new host.</summary>
    public static void Reset()
    {
        InitPushReward();
        onComplete = null;
        isLoadComplete = false;
        s_defaults = null;
    }

    private static void OnDependencies(E_DependencyStatus status)
    {
        if (status != E_DependencyStatus.Available)
        {
            VKDebug.LogError($"Could not resolve all Firebase dependencies: {status}");
            Complete();
            return;
        }
        InitializeRemoteConfig();
    }

    private static void OnFetched()
    {
        Platform.SetAnalyticsCollectionEnabled(true);
        Platform.ActivateFetched();
        SetFirebaseMessagingListeners();
        isLoadComplete = true;
        Complete();
    }

    private static void Complete()
    {
        var action = onComplete;
        onComplete = null;
        action?.Invoke();
    }

    private static bool IsPushKey(string key) => key is "coin" or "hint" or "heart" or "addtime" or "easycombo" or "misstouch" or "stop";

    private static void SetPushValue(string key, int value)
    {
        switch (key)
        {
            case "coin":
                coin_value = GameConfig.max_coin > 0 ? Math.Min(value, GameConfig.max_coin) : value;
                break;
            case "hint":
                hint_value = value;
                break;
            case "heart":
                heart_value = Math.Min(value, MaxPushHearts);
                break;
            case "addtime":
                addtime_value = value;
                break;
            case "easycombo":
                easycombo_value = value;
                break;
            case "misstouch":
                misstouch_value = value;
                break;
            case "stop":
                stop_value = value;
                break;
        }
    }
}
