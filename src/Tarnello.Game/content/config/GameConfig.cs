/*
 * Keeps the game's numbers in static fields and fills the tunable ones from the common table.
 * BuildTunables lists which key goes to which field and how its integer converts; LoadJson walks
 * that list and writes the fields by reflection, and ForgetTunables walks it again to zero them.
 * The data tables must be loaded before LoadJson, or its keys count as missing. FitValue also
 * finds its fields by name, so the spelling of a field is part of the contract. The instance
 * settings are separate: they have defaults here, and the inherited ParseJson can overwrite them.
 */
using System.Reflection;

namespace VeskSoft;

/// <summary>
/// The game's fixed constants, a few instance settings, and the tunables copied from the common
/// table once the data tables have loaded (zero before that).
/// </summary>
public sealed class GameConfig : Config<GameConfig>
{
    public const int BUNDLE_VERSION_CODE = 1;
    public const int Level_E_Piece_Count = 8;
    public const int Level_H_Piece_Count = 8;
    public const int Level_VH_Piece_Count = 2;
    public const float DESIRED_WIDTH = 640.0f;
    public const float DESIRED_HEIGHT = 1136.0f;
    public const float DEFAULT_WIDTH = 512.0f;
    public const float DEFAULT_HEIGHT = 346.0f;
    public const int MAX_STAGE_NUMBER = 100;
    public const float ZOOM_MIN_SIZE = 1.6f;
    public const float ZOOM_MAX_SIZE = 3.46f;
    public const int ZOOM_SQUARE_SIZE = 100;
    public const float HINT_ANI_TIME = 3.5f;
    public const float HINT_ANI_TIME_GAMEOVER = 3.0f;
    public const float HINT_ANI_TIME_SPEED = 1.0f;
    public const float EFF_MOVE_TIME = 0.5f;
    public const int MAX_HEART = 5;
    public const int HEART_CHARGING_TIME = 1800;
    public const int PoolAddValue = 6;
    public const int MaxSpecialModeUnlock = 4;
    /// <summary>
    /// Twice DESIRED_WIDTH, as the vertical value is twice DESIRED_HEIGHT (2 x 1136 = 2272). These
    /// are separate literals, so a change to one pair does not carry over to the other.
    /// </summary>
    public const float MAP_SCROLL_HORIZONTAL = 1280.0f;
    public const float MAP_SCROLL_VERTICAL = 2272.0f;
    public const string CAMERA_DEFAULT = "Default";
    public const string CAMERA_HIGHLIGHT = "Highlight";
    public const string CAMERA_UI = "UI";
    public const float ORIGINAL_FRAME = 60.0f;
    public const int MAX_SKILL_PLUS = 10;

    /// <summary>
    /// From here to gacha_tutorial_card_id the fields are set through their names in Tunables.
    /// Renaming one compiles, but the lookup then returns null and LoadJson throws. The type must
    /// suit the converter too: a float value can't be stored in an int field.
    /// </summary>
    public static int default_coin;
    public static int max_coin;
    public static int ads_card_price_coin;
    public static int ads_clear_price_coin;
    public static int evaluation_popup_stage_1;
    public static int last_stage;
    public static int ads_interstitial_no_ads_section;
    public static int ads_interstitial_interval_1to30;
    public static int ads_interstitial_interval_31to70;
    public static int ads_interstitial_interval_71to100;
    public static int ads_interstitial_interval_100over;
    public static int hint_rotation_piece;
    public static int hint_pair_piece;
    /// <summary>
    /// The table holds whole numbers, so this and caution_timer are plain widenings: 5 becomes 5.0.
    /// </summary>
    public static float hint_timer;
    public static float caution_timer;
    public static int ads_ingame_price_coin;
    public static int basic_score_hidden;
    public static int combo_score_weight_hidden;
    public static int time_score_weight_hidden;
    public static int basic_score_different;
    public static int combo_score_weight_different;
    public static int time_score_weight_different;
    public static int combo_time;
    /// <summary>
    /// The four compose prices come from keys with another name, fusion_price_1 to fusion_price_4.
    /// </summary>
    public static int compose_price_1;
    public static int compose_price_2;
    public static int compose_price_3;
    public static int compose_price_4;
    public static int continue_ads_max;
    public static int continue_ads_interval;
    public static int heartshop_ads;
    public static int itemshop_ads;
    /// <summary>
    /// The three scale fields are stored in the table as tenths: 15 becomes 1.5.
    /// </summary>
    public static float focus_mode_default_scale_different;
    public static float focus_mode_default_scale_hidden;
    public static float scratch_mode_default_scale;
    public static int coin_bank_stage;
    public static int coin_bank_star;
    public static int coin_bank_min;
    public static int coin_bank_max;
    public static int StarGachaCost;
    public static int CoinGachaCost1;
    public static int CoinGachaCost2;
    public static int CoinGachaCost1_event;
    public static int CoinGachaCost2_event;
    public static int ItemFrozenTime;
    public static int ADDTimeBonus;
    public static int ADDComboTimeBonus;
    public static int ContinueTime;
    /// <summary>
    /// The number at the end is the slot FitValue appends to the prefix, so these ten fields and
    /// the ten prices must stay int and keep an unbroken 1 to 10.
    /// </summary>
    public static int continue_fit_time_1;
    public static int continue_fit_time_2;
    public static int continue_fit_time_3;
    public static int continue_fit_time_4;
    public static int continue_fit_time_5;
    public static int continue_fit_time_6;
    public static int continue_fit_time_7;
    public static int continue_fit_time_8;
    public static int continue_fit_time_9;
    public static int continue_fit_time_10;
    public static int continue_fit_price_1;
    public static int continue_fit_price_2;
    public static int continue_fit_price_3;
    public static int continue_fit_price_4;
    public static int continue_fit_price_5;
    public static int continue_fit_price_6;
    public static int continue_fit_price_7;
    public static int continue_fit_price_8;
    public static int continue_fit_price_9;
    public static int continue_fit_price_10;
    public static int ads_coin_reward;
    public static int gacha_tutorial_card_id;

    /// <summary>The engine's fixed step in seconds.</summary>
    public static float fixedDeltaTime;

    /// <summary>
    /// ParseJson looks only at public instance fields, by exact name and case, so a JSON text can
    /// change the settings from here on but can't reach the static tunables.
    /// </summary>
    public string? latestDevVersion;
    public float blackCoverDefaultAlpha = 0.8f;
    public float bgmVolume = 1.0f;
    public float bgmFadeOutTime = 0.5f;
    public float bgmFadeInTime = 0.5f;
    public float bgmFadeTickTime = 0.3f;
    public bool isEU;

    /// <summary>
    /// Country codes for IsEuropeanUnion. The language check has its own list, so a change here
    /// does not affect it.
    /// </summary>
    public string[] arrayStrIsoCodeForEU =
    [
        "AT", "BE", "HR", "BG", "CY", "CZ", "DK", "EE", "FI", "FR", "DE", "GR", "HU", "IE", "IT", "LV", "LT", "LU", "MT", "NL",
        "PL", "PT", "RO", "SK", "SI", "ES", "SE", "GB",
    ];

    /// <summary>The common keys in copy order, each with its static field and how its value converts.</summary>
    internal static readonly (string Key, string Field, Func<int, object> Convert)[] Tunables = BuildTunables();

    /// <summary>
    /// Language codes, not countries: a Spanish interface counts wherever the player is, and "en"
    /// is absent, so an English one does not. They are lower case because the comparison is exact
    /// and .NET reports the codes that way.
    /// </summary>
    private static readonly string[] s_euLanguages =
        ["eu", "ca", "cs", "da", "nl", "et", "fi", "fr", "de", "el", "hu", "it", "lv", "lt", "pl", "pt", "ro", "sk", "sl", "es", "sv"];

    /// <summary>
    /// Runs after the static field initialisers, so Tunables is already built. Both happen before
    /// the first use of a static field or an instance; reading a constant does not trigger them.
    /// </summary>
    static GameConfig() => fixedDeltaTime = 0.2f;

    /// <summary>The app's version text.</summary>
    public static string DEV_VERSION =>
        typeof(GameConfig).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "1.0.0";

    /// <summary>
    /// The first common key found missing by <see cref="LoadJson"/>, or null. Start-up shows it on
    /// its error screen instead of running on with a zero tunable.
    /// </summary>
    public static string? missingCommonKey { get; private set; }

    /// <summary>
    /// Copies the tunables from the common table, then runs the load-complete action. A missing key
    /// is logged and stops here: the action does not run.
    /// </summary>
    public void LoadJson()
    {
        // Cleared first so that a repeated load is judged by its own result, not by an earlier
        // failure.
        missingCommonKey = null;
        var common = VKDataManager.Instance.GetcommonDatabase();
        foreach (var (key, field, convert) in Tunables)
        {
            // With no common table the row is null for each key, so the whole list is logged and
            // the first entry, default_coin, becomes the missing key.
            var row = common?.GetCommon(key);
            if (row is null)
            {
                VKDebug.LogError("GameConfig.LoadJson: the common table has no key " + key);
                // Keeps the first missing key while the loop goes on: later gaps are logged as
                // well, and keys that are present are still copied. After a failure the tunables
                // are therefore a mix of new and previous values.
                missingCommonKey ??= key;
                continue;
            }
            typeof(GameConfig).GetField(field, BindingFlags.Public | BindingFlags.Static)!.SetValue(null, convert(row.value));
        }
        // Invoked directly, inside this call, whereas ParseJson queues its completion for later.
        // Handlers must be attached before LoadJson is called.
        if (missingCommonKey is null)
            delegateLoadComplete?.Invoke();
    }

    /// <summary>Puts every tunable back to zero and forgets the missing key, as before the tables load.</summary>
    internal static void ForgetTunables()
    {
        foreach (var (_, field, _) in Tunables)
        {
            var info = typeof(GameConfig).GetField(field, BindingFlags.Public | BindingFlags.Static)!;
            // The zero is converted to the field's own type, giving 0 for an int and 0.0 for a
            // float, so the converters of the list are not needed here.
            info.SetValue(null, Convert.ChangeType(0, info.FieldType, System.Globalization.CultureInfo.InvariantCulture));
        }
        // Null is also the state after a complete load, so it does not by itself show that the
        // tunables are filled.
        missingCommonKey = null;
    }

    /// <summary>True for a two-letter code of the list, in any case.</summary>
    public bool IsEuropeanUnion(string? code) =>
        code is { Length: 2 } && Array.Exists(arrayStrIsoCodeForEU, c => string.Equals(c, code, StringComparison.OrdinalIgnoreCase));

    /// <summary>
    /// Reads the interface culture at each call, so the answer follows a change of language and may
    /// differ from that of IsEuropeanUnion.
    /// </summary>
    public bool IsEuropeanUnionByLanaguage() =>
        s_euLanguages.Contains(System.Globalization.CultureInfo.CurrentUICulture.TwoLetterISOLanguageName);

    /// <summary>The seconds a continue gives with that many finds still missing (1 to 9; any other count the tenth).</summary>
    public static int ContinueFitTime(int remaining) => FitValue("continue_fit_time_", remaining);

    /// <summary>The coin price of a continue with that many finds still missing, chosen like <see cref="ContinueFitTime"/>.</summary>
    public static int ContinueFitPrice(int remaining) => FitValue("continue_fit_price_", remaining);

    /// <summary>
    /// Returns the current value of the chosen field, which is 0 until LoadJson has copied it.
    /// </summary>
    private static int FitValue(string prefix, int remaining)
    {
        // 3 picks slot 3 and 9 picks slot 9; 0, -1, 10 and 25 all land on slot 10, so no count
        // leads to a missing field.
        var slot = remaining is >= 1 and <= 9 ? remaining : 10;
        return (int)typeof(GameConfig).GetField(prefix + slot.ToString(System.Globalization.CultureInfo.InvariantCulture), BindingFlags.Public | BindingFlags.Static)!.GetValue(null)!;
    }

    /// <summary>
    /// The order of the Add calls is the copy order, and so decides which key is reported when
    /// several are missing. A new tunable needs a public static field above and an Add here.
    /// </summary>
    private static (string, string, Func<int, object>)[] BuildTunables()
    {
        static object AsInt(int v) => v;
        static object AsFloat(int v) => (float)v;
        // Multiplying by a float makes the boxed value a float, as the scale fields require.
        static object Tenth(int v) => v * 0.1f;
        var list = new List<(string, string, Func<int, object>)>();
        // By default the field has the key's name and the value stays an int, so only exceptions
        // pass more arguments.
        void Add(string key, Func<int, object>? convert = null, string? field = null) => list.Add((key, field ?? key, convert ?? AsInt));
        foreach (var key in new[]
                 {
                     "default_coin", "max_coin", "ads_card_price_coin", "ads_clear_price_coin", "evaluation_popup_stage_1", "last_stage",
                     "ads_interstitial_no_ads_section", "ads_interstitial_interval_1to30", "ads_interstitial_interval_31to70",
                     "ads_interstitial_interval_71to100", "ads_interstitial_interval_100over", "hint_rotation_piece", "hint_pair_piece",
                 })
        {
            Add(key);
        }
        Add("hint_timer", AsFloat);
        Add("caution_timer", AsFloat);
        foreach (var key in new[]
                 {
                     "ads_ingame_price_coin", "basic_score_hidden", "combo_score_weight_hidden", "time_score_weight_hidden",
                     "basic_score_different", "combo_score_weight_different", "time_score_weight_different", "combo_time",
                 })
        {
            Add(key);
        }
        // Key and field differ here: fusion_price_2 in the table fills compose_price_2.
        for (var i = 1; i <= 4; i++)
            Add($"fusion_price_{i}", field: $"compose_price_{i}");
        foreach (var key in new[] { "continue_ads_max", "continue_ads_interval", "heartshop_ads", "itemshop_ads" })
            Add(key);
        Add("focus_mode_default_scale_different", Tenth);
        Add("focus_mode_default_scale_hidden", Tenth);
        Add("scratch_mode_default_scale", Tenth);
        foreach (var key in new[]
                 {
                     "coin_bank_stage", "coin_bank_star", "coin_bank_min", "coin_bank_max", "StarGachaCost", "CoinGachaCost1",
                     "CoinGachaCost2", "CoinGachaCost1_event", "CoinGachaCost2_event", "ItemFrozenTime", "ADDTimeBonus",
                     "ADDComboTimeBonus", "ContinueTime",
                 })
        {
            Add(key);
        }
        // The bound of 10 in this loop and the next matches the highest slot FitValue can choose;
        // a lower bound would leave the last fields at zero without any missing key being
        // reported.
        for (var i = 1; i <= 10; i++)
            Add($"continue_fit_time_{i}");
        for (var i = 1; i <= 10; i++)
            Add($"continue_fit_price_{i}");
        Add("ads_coin_reward");
        Add("gacha_tutorial_card_id");
        return [.. list];
    }
}
