/*
 * Ties fields of the account record to the preference store through a table of rows, each a key
 * with a load and a save delegate. Loading a row reads PrefsStore, falls back to a default if the
 * key is absent, and assigns one field of the record passed in; saving takes the same field back
 * to the store. Small builders make the rows for numbers and lists, and the list rows hand their
 * text to AccountText for parsing and writing. No account is held here: the caller supplies the
 * record and runs the rows.
 */
using Account = VeskSoft.MyInfo.AccountProperties;

namespace VeskSoft;

/// <summary>
/// The 64 store keys of the account in their stored order, each with its field, its kind and the
/// default an absent key reads as. Two keys differ from their fields: "open_stage_no" holds
/// <c>open_different_no</c> and "PhotoCardList" holds <c>getPhotoCardList</c>.
/// </summary>
internal static class AccountKeys
{
    /// <summary>
    /// The key strings are the format of existing saves, so a renamed key no longer finds its
    /// stored value and loads the default. Some rows convert on the way: ad_remove_user is stored
    /// as 1 or 0 and only 1 loads as true, so a stored 2 loads as false; a null introStory is saved
    /// as the empty text; episodeRewardList passes through StoryRules.RepairedEpisodeList on load,
    /// so the next save writes the repaired list.
    /// </summary>
    public static readonly StoredKey[] All =
    [
        Int("user_id", a => a.user_id, (a, v) => a.user_id = v, 0),
        Int("open_stage_no", a => a.open_different_no, (a, v) => a.open_different_no = v, 1),
        Int("open_hide_no", a => a.open_hide_no, (a, v) => a.open_hide_no = v, 1),
        Int("max_heart", a => a.max_heart, (a, v) => a.max_heart = v, 0),
        Int("heart", a => a.heart, (a, v) => a.heart = v, GameConfig.MAX_HEART),
        Int("coin", a => a.coin, (a, v) => a.coin = v, static () => GameConfig.default_coin),
        Int("hint", a => a.hint, (a, v) => a.hint = v, 0),
        Int("stop", a => a.stop, (a, v) => a.stop = v, 0),
        Int("addTime", a => a.addTime, (a, v) => a.addTime = v, 0),
        Int("shield", a => a.shield, (a, v) => a.shield = v, 0),
        Int("addComboTime", a => a.addComboTime, (a, v) => a.addComboTime = v, 0),
        Int("review", a => a.review, (a, v) => a.review = v, 0),
        Int("DailyBonus", a => a.DailyBonus, (a, v) => a.DailyBonus = v, 0),
        Int("DailyMission", a => a.DailyMission, (a, v) => a.DailyMission = v, 0),
        Int("ADOrderReward", a => a.ADOrderReward, (a, v) => a.ADOrderReward = v, VKDataManager.EMPTY),
        new("lastHeartTime", LoadLastHeartTime, a => PrefsStore.SetString("lastHeartTime", VKDate.GetDateTimeToString(a.lastHeartTime))),
        new("introStory", a => a.introStory = PrefsStore.GetString("introStory", ""), a => PrefsStore.SetString("introStory", a.introStory ?? "")),
        Int("ad_remove_user", a => a.ad_remove_user ? 1 : 0, (a, v) => a.ad_remove_user = v == 1, 0),
        Int("premium_ticket", a => a.premium_ticket, (a, v) => a.premium_ticket = v, 0),
        Int("start_package_count", a => a.start_package_count, (a, v) => a.start_package_count = v, 0),
        Int("randomBoxCount", a => a.randomBoxCount, (a, v) => a.randomBoxCount = v, 0),
        Int("coinBankEvent", a => a.coinBankEvent, (a, v) => a.coinBankEvent = v, 20200101),
        Int("coinBankCurrentcoin", a => a.coinBankCurrentcoin, (a, v) => a.coinBankCurrentcoin = v, 0),
        Int("onestore_reawrd", a => a.onestore_reawrd, (a, v) => a.onestore_reawrd = v, 0),
        Int("webViewNotToday", a => a.webViewNotToday, (a, v) => a.webViewNotToday = v, 0),
        Int("ad_heart", a => a.ad_heart, (a, v) => a.ad_heart = v, 0),
        Int("ad_coin", a => a.ad_coin, (a, v) => a.ad_coin = v, 0),
        Int("ad_time", a => a.ad_time, (a, v) => a.ad_time = v, 1),
        Int("ad_shield", a => a.ad_shield, (a, v) => a.ad_shield = v, 1),
        Int("ad_combo", a => a.ad_combo, (a, v) => a.ad_combo = v, 1),
        Int("ad_hint", a => a.ad_hint, (a, v) => a.ad_hint = v, 0),
        Int("ad_stop", a => a.ad_stop, (a, v) => a.ad_stop = v, 1),
        Int("dailyDifferentPlayCount", a => a.dailyDifferentPlayCount, (a, v) => a.dailyDifferentPlayCount = v, 0),
        Int("dailyHidePlayCount", a => a.dailyHidePlayCount, (a, v) => a.dailyHidePlayCount = v, 0),
        Int("dailyStarCount", a => a.dailyStarCount, (a, v) => a.dailyStarCount = v, 0),
        IntList("dailyMissionRewardList", a => a.dailyMissionRewardList, (a, v) => a.dailyMissionRewardList = v),
        Int("specialDifferentClear", a => a.specialDifferentClear, (a, v) => a.specialDifferentClear = v, 0),
        Int("specialHideClear", a => a.specialHideClear, (a, v) => a.specialHideClear = v, 0),
        Int("specialCollectionReward", a => a.specialCollectionReward, (a, v) => a.specialCollectionReward = v, 0),
        Int("specialUseItem", a => a.specialUseItem, (a, v) => a.specialUseItem = v, 0),
        Int("specialEpisodeOpen", a => a.specialEpisodeOpen, (a, v) => a.specialEpisodeOpen = v, 0),
        Int("specialDailyBouns", a => a.specialDailyBouns, (a, v) => a.specialDailyBouns = v, 0),
        Int("specialPhotoCardMax", a => a.specialPhotoCardMax, (a, v) => a.specialPhotoCardMax = v, 0),
        Int("specialPhotoCardGet", a => a.specialPhotoCardGet, (a, v) => a.specialPhotoCardGet = v, 0),
        Int("specialGacha", a => a.specialGacha, (a, v) => a.specialGacha = v, 0),
        IntList("specialMissionRewardList", a => a.specialMissionRewardList, (a, v) => a.specialMissionRewardList = v),
        IntList("collectionRewardList", a => a.collectionRewardList, (a, v) => a.collectionRewardList = v),
        IntList("episodeRewardList", a => a.episodeRewardList, (a, v) => a.episodeRewardList = StoryRules.RepairedEpisodeList(v)),
        Float("collectionBoostTime", a => a.collectionBoostTime, (a, v) => a.collectionBoostTime = v),
        Float("collectionBoostCombo", a => a.collectionBoostCombo, (a, v) => a.collectionBoostCombo = v),
        StageRecords("differentStageInfo", a => a.differentStageInfo, (a, v) => a.differentStageInfo = v),
        StageRecords("hideStageInfo", a => a.hideStageInfo, (a, v) => a.hideStageInfo = v),
        Int("Star", a => a.Star, (a, v) => a.Star = v, 0),
        Int("CollectionCount", a => a.CollectionCount, (a, v) => a.CollectionCount = v, 0),
        Int("HeartCoolTime", a => a.HeartCoolTime, (a, v) => a.HeartCoolTime = v, GameConfig.HEART_CHARGING_TIME),
        Int("selectDeckIndex", a => a.selectDeckIndex, (a, v) => a.selectDeckIndex = v, 1),
        IntList("deck1", a => a.deck1, (a, v) => a.deck1 = v),
        IntList("deck2", a => a.deck2, (a, v) => a.deck2 = v),
        IntList("deck3", a => a.deck3, (a, v) => a.deck3 = v),
        IntList("deck4", a => a.deck4, (a, v) => a.deck4 = v),
        new("PhotoCardList", a => a.getPhotoCardList = ReadList<PhotoCardInfo>("PhotoCardList", AccountText.TryReadCards), a => PrefsStore.SetString("PhotoCardList", AccountText.WriteCards("PhotoCardList", a.getPhotoCardList))),
        Int("ad_ready_item", a => a.ad_ready_item, (a, v) => a.ad_ready_item = v, 0),
        Int("max_open_stage", a => a.max_open_stage, (a, v) => a.max_open_stage = v, 500),
        Int("d1_ticket_reward", a => a.d1_ticket_reward, (a, v) => a.d1_ticket_reward = v, 0),
    ];

    /// <summary>
    /// A delegate of its own because Func cannot carry out parameters. It matches the AccountText
    /// readers: false means the error text is set and the list must not be used.
    /// </summary>
    private delegate bool ListReader<T>(string title, string? text, out List<T> list, out string error);

    /// <summary>
    /// The default is passed by value, so it is fixed when the table is built. A missing
    /// "max_open_stage", for example, loads as 500, and the next save stores that 500 as a real
    /// value.
    /// </summary>
    private static StoredKey Int(string key, Func<Account, int> get, Action<Account, int> set, int defaultValue) =>
        new(key, a => set(a, PrefsStore.GetInt(key, defaultValue)), a => PrefsStore.SetInt(key, get(a)));

    /// <summary>
    /// Takes a function instead of a number so that the default is looked up at each load. The coin
    /// row needs this to follow GameConfig.default_coin as it stands then, not as it stood when the
    /// table was built.
    /// </summary>
    private static StoredKey Int(string key, Func<Account, int> get, Action<Account, int> set, Func<int> defaultValue) =>
        new(key, a => set(a, PrefsStore.GetInt(key, defaultValue())), a => PrefsStore.SetInt(key, get(a)));

    /// <summary>
    /// There is no default parameter: an absent key loads as 0.
    /// </summary>
    private static StoredKey Float(string key, Func<Account, float> get, Action<Account, float> set) =>
        new(key, a => set(a, PrefsStore.GetFloat(key, 0f)), a => PrefsStore.SetFloat(key, get(a)));

    /// <summary>
    /// The key serves twice, as the store key and as the member name inside the JSON text. Both
    /// must change together, or the reader finds no list under the name it expects. A null list is
    /// saved as the empty text and so comes back as an empty list.
    /// </summary>
    private static StoredKey IntList(string key, Func<Account, List<int>?> get, Action<Account, List<int>> set) =>
        new(key, a => set(a, ReadList<int>(key, AccountText.TryReadIntList)), a => PrefsStore.SetString(key, AccountText.WriteIntList(key, get(a))));

    /// <summary>
    /// The same double use of the key as for number lists, but each element is a record of three
    /// numbers.
    /// </summary>
    private static StoredKey StageRecords(string key, Func<Account, List<StageClearInfo>?> get, Action<Account, List<StageClearInfo>> set) =>
        new(key, a => set(a, ReadList<StageClearInfo>(key, AccountText.TryReadStageRecords)), a => PrefsStore.SetString(key, AccountText.WriteStageRecords(key, get(a))));

    /// <summary>A stored list text that is not of its form is logged and reads as an empty list.</summary>
    private static List<T> ReadList<T>(string key, ListReader<T> read)
    {
        // An absent key gives the empty text, which the reader accepts as an empty list, so a new
        // account logs nothing.
        if (read(key, PrefsStore.GetString(key, ""), out var list, out var error))
            return list;
        // Elements read before the bad one are dropped too: {"deck1":[1,2,"x"]} loads as no
        // elements, not as 1 and 2. The stored text stays as it is until this row is saved, which
        // then overwrites it.
        VKDebug.LogError($"stored account key \"{key}\": {error}; read as an empty list");
        return [];
    }

    /// <summary>An absent heart time reads as half an hour from now, a damaged one as 1900 (every heart due at once).</summary>
    private static void LoadLastHeartTime(Account a)
    {
        // The fallback is turned into text so that a missing key and a stored one go through the
        // same parser below. It is only a read default and is not written to the store here.
        var fallback = VKDate.GetDateTimeToString(GameClock.Now.AddSeconds(GameConfig.HEART_CHARGING_TIME));
        a.lastHeartTime = VKDate.GetDateTimeByYYYYMMDDHHMMSS(PrefsStore.GetString("lastHeartTime", fallback));
    }
}

/// <summary>One stored key of the account: how it is read into a record and written from one.</summary>
internal sealed class StoredKey(string name, Action<Account> load, Action<Account> save)
{
    /// <summary>
    /// The delegates carry their own copy of the key and do not look at this property. The builders
    /// use one string for both, but the rows written out by hand repeat it, so there the name and
    /// the strings in the delegates must be kept equal.
    /// </summary>
    public string Name { get; } = name;

    /// <summary>
    /// Overwrites the row's field in the given record, whatever it held before.
    /// </summary>
    public void Load(Account account) => load(account);

    /// <summary>
    /// Writes the field's present value even when it equals the default, after which the default no
    /// longer applies to that key.
    /// </summary>
    public void Save(Account account) => save(account);
}
