using System.Globalization;
using System.Text;
using System.Text.Json;
using Account = VeskSoft.MyInfo.AccountProperties;

namespace VeskSoft;

/// <summary>
/// The cloud save text: {"common":[{...}]} with 53 members, every value a JSON string, in the
/// order of <see cref="Members"/>. Eleven stored fields (the user id, the daily ad counters, the
/// heart period, the not-today mark and the ad bonus item) stay on the device.
/// <para>
/// The reader is all or nothing: it reads and checks every member into a fresh record first
/// (numbers, ranges, the date, the list texts, the deck index, card levels) and only then copies
/// the 53 fields onto the target, so a text that fails anything leaves the target as it was.
/// </para>
/// </summary>
internal static class CloudSaveText
{
    public const string Root = "common";

    private static readonly JsonDocumentOptions s_options = new() { MaxDepth = 8 };

    /// <summary>The 53 members in the text's order.</summary>
    public static readonly CloudMember[] Members =
    [
        Int("open_different_no", a => a.open_different_no, (a, v) => a.open_different_no = v, 1),
        Int("open_hide_no", a => a.open_hide_no, (a, v) => a.open_hide_no = v, 1),
        Int("max_heart", a => a.max_heart, (a, v) => a.max_heart = v, 0),
        Int("heart", a => a.heart, (a, v) => a.heart = v, 0, GameConfig.MAX_HEART),
        new("coin", a => Text(a.coin), ReadCoin, (from, to) => to.coin = from.coin),
        Int("hint", a => a.hint, (a, v) => a.hint = v),
        Int("stop", a => a.stop, (a, v) => a.stop = v),
        Int("addTime", a => a.addTime, (a, v) => a.addTime = v),
        Int("shield", a => a.shield, (a, v) => a.shield = v),
        Int("addComboTime", a => a.addComboTime, (a, v) => a.addComboTime = v),
        Int("review", a => a.review, (a, v) => a.review = v),
        Int("DailyBonus", a => a.DailyBonus, (a, v) => a.DailyBonus = v, 0),
        Int("DailyMission", a => a.DailyMission, (a, v) => a.DailyMission = v, 0),
        Int("ADOrderReward", a => a.ADOrderReward, (a, v) => a.ADOrderReward = v),
        new("lastHeartTime", a => VKDate.GetDateTimeToString(a.lastHeartTime), ReadHeartTime, (from, to) => to.lastHeartTime = from.lastHeartTime),
        new("introStory", a => a.introStory ?? "", ReadIntroStory, (from, to) => to.introStory = from.introStory),
        new("ad_remove_user", a => a.ad_remove_user ? "1" : "0", ReadNoAds, (from, to) => to.ad_remove_user = from.ad_remove_user),
        Int("premium_ticket", a => a.premium_ticket, (a, v) => a.premium_ticket = v, 0),
        Int("start_package_count", a => a.start_package_count, (a, v) => a.start_package_count = v, 0),
        Int("randomBoxCount", a => a.randomBoxCount, (a, v) => a.randomBoxCount = v, 0),
        Int("coinBankEvent", a => a.coinBankEvent, (a, v) => a.coinBankEvent = v, 0),
        Int("coinBankCurrentcoin", a => a.coinBankCurrentcoin, (a, v) => a.coinBankCurrentcoin = v, 0),
        Int("onestore_reawrd", a => a.onestore_reawrd, (a, v) => a.onestore_reawrd = v),
        Int("Star", a => a.Star, (a, v) => a.Star = v, 0),
        Int("CollectionCount", a => a.CollectionCount, (a, v) => a.CollectionCount = v),
        Int("selectDeckIndex", a => a.selectDeckIndex, (a, v) => a.selectDeckIndex = v, 1, 4),
        Float("collectionBoostTime", a => a.collectionBoostTime, (a, v) => a.collectionBoostTime = v),
        Float("collectionBoostCombo", a => a.collectionBoostCombo, (a, v) => a.collectionBoostCombo = v),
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
        Deck("deck1", a => a.deck1, (a, v) => a.deck1 = v),
        Deck("deck2", a => a.deck2, (a, v) => a.deck2 = v),
        Deck("deck3", a => a.deck3, (a, v) => a.deck3 = v),
        Deck("deck4", a => a.deck4, (a, v) => a.deck4 = v),
        StageRecords("differentStageInfo", a => a.differentStageInfo, (a, v) => a.differentStageInfo = v),
        StageRecords("hideStageInfo", a => a.hideStageInfo, (a, v) => a.hideStageInfo = v),
        new("PhotoCardList", a => AccountText.WriteCards("PhotoCardList", a.getPhotoCardList), ReadCards, (from, to) => to.getPhotoCardList = from.getPhotoCardList),
        Int("max_open_stage", a => a.max_open_stage, (a, v) => a.max_open_stage = v, 1) with { Absent = a => a.max_open_stage = PrefsStore.GetInt("max_open_stage", 500) },
        Int("d1_ticket_reward", a => a.d1_ticket_reward, (a, v) => a.d1_ticket_reward = v, 0, 1) with { Absent = a => a.d1_ticket_reward = 0 },
    ];

    public static string Write(Account account)
    {
        var sb = new StringBuilder(4096);
        sb.Append("{\"").Append(Root).Append("\":[{");
        for (var i = 0; i < Members.Length; i++)
        {
            if (i > 0)
                sb.Append(',');
            sb.AppendString(Members[i].Name).Append(':').AppendString(Members[i].Write(account));
        }
        return sb.Append("}]}").ToString();
    }

    /// <summary>Reads and checks a whole text into a fresh record; on failure <paramref name="error"/> says why.</summary>
    public static bool TryRead(string text, out Account fresh, out string error)
    {
        fresh = new Account();
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, s_options);
        }
        catch (JsonException e)
        {
            error = "not JSON (" + e.Message + ")";
            return false;
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object
                || !document.RootElement.TryGetProperty(Root, out var common) || common.ValueKind != JsonValueKind.Array)
            {
                error = "no \"common\" list";
                return false;
            }
            if (common.GetArrayLength() == 0 || common[0].ValueKind != JsonValueKind.Object)
            {
                error = "\"common\" holds no account";
                return false;
            }
            var record = common[0];
            foreach (var member in Members)
            {
                if (!record.TryGetProperty(member.Name, out var value))
                {
                    if (member.Absent is null)
                    {
                        error = $"no member \"{member.Name}\"";
                        return false;
                    }
                    member.Absent(fresh);
                    continue;
                }
                if (value.ValueKind != JsonValueKind.String)
                {
                    error = $"\"{member.Name}\" is not a text";
                    return false;
                }
                if (member.Read(value.GetString()!, fresh) is { } problem)
                {
                    error = $"\"{member.Name}\": {problem}";
                    return false;
                }
            }
        }
        error = "";
        return true;
    }

    /// <summary>Copies the 53 fields of a checked record onto the target, in one step.</summary>
    public static void Apply(Account from, Account to)
    {
        foreach (var member in Members)
            member.Copy(from, to);
    }

    private static CloudMember Int(string name, Func<Account, int> get, Action<Account, int> set, int min = int.MinValue, int max = int.MaxValue) =>
        new(name, a => Text(get(a)), (text, a) => ReadInt(text, min, max, v => set(a, v)), (from, to) => set(to, get(from)));

    private static CloudMember Float(string name, Func<Account, float> get, Action<Account, float> set) =>
        new(name, a => get(a).ToString("R", CultureInfo.InvariantCulture), (text, a) =>
        {
            if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v))
                return $"\"{Shorten(text)}\" is not a number";
            if (v < 0f)
                return $"{text} is below 0";
            set(a, v);
            return null;
        }, (from, to) => set(to, get(from)));

    private static CloudMember IntList(string name, Func<Account, List<int>> get, Action<Account, List<int>> set) =>
        new(name, a => AccountText.WriteIntList(name, get(a)), (text, a) =>
        {
            if (!AccountText.TryReadIntList(name, text, out var list, out var error))
                return error;
            set(a, list);
            return null;
        }, (from, to) => set(to, get(from)));

    /// <summary>A deck drops empty and repeated slots as on load, and may hold at most three cards.</summary>
    private static CloudMember Deck(string name, Func<Account, List<int>> get, Action<Account, List<int>> set) =>
        new(name, a => AccountText.WriteIntList(name, get(a)), (text, a) =>
        {
            if (!AccountText.TryReadIntList(name, text, out var list, out var error))
                return error;
            var deck = list.Where(id => id != VKDataManager.EMPTY).Distinct().ToList();
            if (deck.Count > Account.DECK_SIZE)
                return $"{deck.Count} cards in one deck";
            set(a, deck);
            return null;
        }, (from, to) => set(to, get(from)));

    private static CloudMember StageRecords(string name, Func<Account, List<StageClearInfo>> get, Action<Account, List<StageClearInfo>> set) =>
        new(name, a => AccountText.WriteStageRecords(name, get(a)), (text, a) =>
        {
            if (!AccountText.TryReadStageRecords(name, text, out var list, out var error))
                return error;
            if (list.Find(r => r.Index < 1 || r.Score < 0 || r.Star is < 0 or > 3) is { } bad)
                return $"stage record ({bad.Index}, {bad.Score}, {bad.Star}) is out of range";
            set(a, list);
            return null;
        }, (from, to) => set(to, get(from)));

    private static string? ReadCards(string text, Account a)
    {
        if (!AccountText.TryReadCards("PhotoCardList", text, out var list, out var error))
            return error;
        if (list.Find(c => c.count < 0 || c.plus is < 1 or > GameConfig.MAX_SKILL_PLUS) is { } bad)
            return $"card {bad.index} with {bad.count} copies at level {bad.plus} is out of range";
        a.getPhotoCardList = list;
        return null;
    }

    /// <summary>
    /// Coin packs and packages credit past <c>max_coin</c>, so a balance above the cap is one the
    /// game itself writes; only a negative one is refused.
    /// </summary>
    private static string? ReadCoin(string text, Account a) => ReadInt(text, 0, int.MaxValue, v => a.coin = v);

    /// <summary>The heart time must be a real date of 14 digits.</summary>
    private static string? ReadHeartTime(string text, Account a)
    {
        if (text.Length != 14 || !text.All(char.IsAsciiDigit)
            || !DateTime.TryParseExact(text, "yyyyMMddHHmmss", CultureInfo.InvariantCulture, DateTimeStyles.None, out var time))
        {
            return $"\"{Shorten(text)}\" is not a 14-digit date";
        }
        a.lastHeartTime = time;
        return null;
    }

    /// <summary>A cloud text never takes the no-ads benefit away from the device, whatever record it goes to.</summary>
    private static string? ReadNoAds(string text, Account a)
    {
        if (text is not ("0" or "1"))
            return $"\"{Shorten(text)}\" is neither 0 nor 1";
        a.ad_remove_user = text == "1" || MyInfo.Instance.account.ad_remove_user;
        return null;
    }

    private static string? ReadInt(string text, int min, int max, Action<int> set)
    {
        if (!AccountText.TryParseInt(text, out var v))
            return $"\"{Shorten(text)}\" is not a whole number";
        if (v < min || v > max)
            return $"{v} is outside {min}..{max}";
        set(v);
        return null;
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string? ReadIntroStory(string text, Account a)
    {
        a.introStory = text;
        return null;
    }

    private static string Shorten(string text) => text.Length <= 24 ? text : text[..24] + "…";
}

/// <summary>
/// One member of the cloud save text: how it is written from a record, read and checked into a
/// fresh one (null, or what is wrong), and copied from the fresh record to the target. A member
/// with <see cref="Absent"/> may be missing from older texts; that action fills it then.
/// </summary>
internal sealed record CloudMember(string Name, Func<Account, string> Write, Func<string, Account, string?> Read, Action<Account, Account> Copy)
{
    public Action<Account>? Absent { get; init; }
}
