/*
 * Checks how the account is written to PrefsStore and rebuilt from it. LoadData fills a record
 * from the stored keys, supplying defaults and mending damaged values, and SaveData writes the
 * live account back. Most tests compare AccountWorld.Snapshot, a text with one name=value line per
 * field, so a single assertion covers the whole record. Tests that need prepared store contents
 * create the world with load: false, write the keys, and only then call LoadData. The options
 * record, with its own flags, is covered near the end.
 */
using Tarnello.Game.Tests.Support;
using VeskSoft;

namespace Tarnello.Game.Tests.Account;

/// <summary>The account's 64 stored keys: defaults, the save and the load, and the repairs of a damaged store.</summary>
[Collection(GlobalState.Name)]
public sealed class AccountStoreTests
{
    /// <summary>
    /// These are the exact stored names, odd spellings included. Renaming one in the account would
    /// leave the value that players saved under the old name unread.
    /// </summary>
    private static readonly string[] Keys =
    [
        "user_id", "open_stage_no", "open_hide_no", "max_heart", "heart", "coin", "hint", "stop", "addTime", "shield", "addComboTime",
        "review", "DailyBonus", "DailyMission", "ADOrderReward", "lastHeartTime", "introStory", "ad_remove_user", "premium_ticket",
        "start_package_count", "randomBoxCount", "coinBankEvent", "coinBankCurrentcoin", "onestore_reawrd", "webViewNotToday", "ad_heart",
        "ad_coin", "ad_time", "ad_shield", "ad_combo", "ad_hint", "ad_stop", "dailyDifferentPlayCount", "dailyHidePlayCount",
        "dailyStarCount", "dailyMissionRewardList", "specialDifferentClear", "specialHideClear", "specialCollectionReward",
        "specialUseItem", "specialEpisodeOpen", "specialDailyBouns", "specialPhotoCardMax", "specialPhotoCardGet", "specialGacha",
        "specialMissionRewardList", "collectionRewardList", "episodeRewardList", "collectionBoostTime", "collectionBoostCombo",
        "differentStageInfo", "hideStageInfo", "Star", "CollectionCount", "HeartCoolTime", "selectDeckIndex", "deck1", "deck2",
        "deck3", "deck4", "PhotoCardList", "ad_ready_item", "max_open_stage", "d1_ticket_reward",
    ];

    [Fact]
    public void TheAccountIsStoredUnderExactlyThe64KeysInTheirOrder()
    {
        // The sequences are compared element by element, so a moved key fails just like a missing
        // or an added one.
        Assert.Equal(Keys, AccountKeys.All.Select(k => k.Name));
    }

    /// <summary>
    /// The rows use field names, not store keys, and follow the order of the snapshot, so they also
    /// list newPhotoCardList and _sortPhotoCardList, which are not stored. The heart time is the
    /// world's clock, 09:50, plus the default period of 1800 seconds: 10:20.
    /// </summary>
    public static TheoryData<string, string> Defaults => new()
    {
        { "user_id", "0" }, { "open_different_no", "1" }, { "open_hide_no", "1" }, { "max_heart", "0" }, { "heart", "5" },
        { "coin", AccountWorld.DefaultCoin.ToString(System.Globalization.CultureInfo.InvariantCulture) }, { "hint", "0" },
        { "stop", "0" }, { "addTime", "0" }, { "shield", "0" }, { "addComboTime", "0" }, { "review", "0" }, { "DailyBonus", "0" },
        { "DailyMission", "0" }, { "ADOrderReward", "-999" }, { "lastHeartTime", "20260314102000" }, { "introStory", "\"\"" },
        { "ad_remove_user", "False" }, { "premium_ticket", "0" }, { "start_package_count", "0" }, { "randomBoxCount", "0" },
        { "coinBankEvent", "20200101" }, { "coinBankCurrentcoin", "0" }, { "onestore_reawrd", "0" }, { "webViewNotToday", "0" },
        { "ad_heart", "0" }, { "ad_coin", "0" }, { "ad_time", "1" }, { "ad_shield", "1" }, { "ad_combo", "1" }, { "ad_hint", "0" },
        { "ad_stop", "1" }, { "dailyDifferentPlayCount", "0" }, { "dailyHidePlayCount", "0" }, { "dailyStarCount", "0" },
        { "dailyMissionRewardList", "[]" }, { "specialDifferentClear", "0" }, { "specialHideClear", "0" },
        { "specialCollectionReward", "0" }, { "specialUseItem", "0" }, { "specialEpisodeOpen", "0" }, { "specialDailyBouns", "0" },
        { "specialPhotoCardMax", "0" }, { "specialPhotoCardGet", "0" }, { "specialGacha", "0" }, { "specialMissionRewardList", "[]" },
        { "collectionRewardList", "[]" }, { "episodeRewardList", "[]" }, { "collectionBoostTime", "0" },
        { "collectionBoostCombo", "0" }, { "differentStageInfo", "[]" }, { "hideStageInfo", "[]" }, { "Star", "0" },
        { "CollectionCount", "0" }, { "HeartCoolTime", "1800" }, { "newPhotoCardList", "[]" }, { "selectDeckIndex", "1" },
        { "deck1", "[]" }, { "deck2", "[]" }, { "deck3", "[]" }, { "deck4", "[]" }, { "getPhotoCardList", "[]" },
        { "_sortPhotoCardList", "null" }, { "ad_ready_item", "0" }, { "max_open_stage", "500" }, { "d1_ticket_reward", "0" },
    };

    [Fact]
    public void AnEmptyStoreGivesExactlyTheDocumentedDefaults()
    {
        using var world = new AccountWorld();
        // The table serves here as plain data, joined into one text, so an extra, missing or
        // reordered field shows up as well as a wrong value.
        var expected = string.Concat(Defaults.Select(d => $"{d[0]}={d[1]}\n"));

        Assert.Equal(expected, AccountWorld.Snapshot(world.Account));
        Assert.Empty(world.Log.Errors);
    }

    [Fact]
    public void AFreshRecordHasOnlyItsNewCardListUntilSomethingFillsIt()
    {
        // The constructor leaves the stored lists null; LoadData or the caller must fill them
        // before a list method is used.
        var record = new MyInfo.AccountProperties();

        Assert.NotNull(record.newPhotoCardList);
        Assert.Null(record.getPhotoCardList);
        Assert.Null(record.deck1);
        Assert.Equal(0, record.heart);
    }

    [Fact]
    public void SaveThenLoadReproducesEveryKeyFloatsIncludedUnderAGermanCulture()
    {
        // A real file is needed, because closing and reopening the store proves that the values
        // come from disk and not from memory.
        var folder = Directory.CreateTempSubdirectory("tarnello-account").FullName;
        try
        {
            using var world = new AccountWorld();
            // German formatting writes 2.5 as 2,5, so a float saved or parsed with the current
            // culture would come back wrong or not at all.
            using var culture = new CultureScope("de-DE");
            PrefsStore.Open(Path.Combine(folder, PrefsStore.FileName));
            Fill(world.Account);
            // The snapshot is taken before the save, so a save that altered the record would be
            // noticed too.
            var saved = AccountWorld.Snapshot(world.Account);
            world.Account.SaveData();
            PrefsStore.Close();

            PrefsStore.Open(Path.Combine(folder, PrefsStore.FileName));
            Assert.All(Keys, k => Assert.True(PrefsStore.HasKey(k), k));
            // The time is stored as year, month, day, hour, minute and second in 14 digits without
            // separators.
            Assert.Equal("20261231235958", PrefsStore.GetString("lastHeartTime"));
            MyInfo.Instance.account = new MyInfo.AccountProperties();
            MyInfo.Instance.account.LoadData();
            // The memory-only fields are not carried.
            MyInfo.Instance.account.newPhotoCardList = [.. world.Account.newPhotoCardList];

            Assert.Equal(saved, AccountWorld.Snapshot(MyInfo.Instance.account));
            // Deck 2 is selected and holds two cards; the rows are not stored, so LoadData must
            // have rebuilt them from the ids.
            Assert.Equal(2, MyInfo.Instance.account.GetCurrentPhotoCardSkillDeck.Count);
            Assert.Empty(world.Log.Errors);
        }
        finally
        {
            // The store is closed before its folder is deleted, also when an assertion failed, so
            // that no open file blocks the deletion.
            PrefsStore.Close();
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void TheTwoRenamedKeysHoldTheSpotTheDifferenceStageAndTheCards()
    {
        using var world = new AccountWorld();
        world.Account.open_different_no = 42;
        // The stage number above was set without saving; the save made by this credit has to carry
        // it along.
        world.Account.UpdateGetPhotoCardInfo(1003, 1, 0);

        Assert.Equal(42, PrefsStore.GetInt("open_stage_no"));
        Assert.False(PrefsStore.HasKey("open_different_no"));
        Assert.Equal("{\"PhotoCardList\":[{\"index\":\"1003\",\"count\":\"1\",\"plus\":\"1\"}]}", PrefsStore.GetString("PhotoCardList"));
        Assert.False(PrefsStore.HasKey("getPhotoCardList"));
    }

    [Fact]
    public void OnlyTheLiveAccountWritesTheStore()
    {
        using var world = new AccountWorld();
        world.Account.AddCoinAndCheckMax = 100;
        var server = MyInfo.Instance.accountServer;
        // The server record loads from the same store, so it starts with the 100 coins just saved.
        server.LoadData();

        server.AddCoinAndCheckMax = 5000;
        server.UpdateHintItemCount = 3;
        server.UpdateGetPhotoCardInfo(1001, 1, 0);
        server.AddHeartAndCheckMax = -1;
        server.InitDailyMissionReawrd();

        // The store still holds the live account's values, although the mutators below the load
        // all ran on the server record.
        Assert.Equal(AccountWorld.DefaultCoin + 100, PrefsStore.GetInt("coin"));
        Assert.Equal(0, PrefsStore.GetInt("hint"));
        Assert.Equal("", PrefsStore.GetString("PhotoCardList"));
        Assert.Equal(5, PrefsStore.GetInt("heart"));
        Assert.Empty(world.Plugin.Notifications);
        // The changes did take effect in memory; only the save and the notification are reserved
        // for the live account.
        Assert.Equal(AccountWorld.DefaultCoin + 100 + 5000, server.coin);
    }

    /// <summary>
    /// In the first row the empty slot and the second 1001 are dropped and the rest is cut to three
    /// cards, leaving 1001, 1002 and 1003. Card levels are pulled into 1 to 10, so 40 becomes 10
    /// and 0 becomes 1. One unreadable score, 12.5, empties the whole stage list.
    /// </summary>
    public static TheoryData<string, string, string> DamagedStores => new()
    {
        { "deck1", "{\"deck1\":[1001,-999,1001,1002,1003,1004]}", "deck1=[1001,1002,1003]" },
        { "deck2", "{\"deck2\":[]}", "deck2=[]" },
        { "deck3", "not json", "deck3=[]" },
        { "deck4", "{\"deck1\":[1001]}", "deck4=[]" },
        { "PhotoCardList", "{\"PhotoCardList\":[{\"index\":\"1001\",\"count\":\"1\",\"plus\":\"40\"},{\"index\":\"1002\",\"count\":\"1\",\"plus\":\"0\"}]}", "getPhotoCardList=[(1001,1,10),(1002,1,1)]" },
        { "differentStageInfo", "{\"differentStageInfo\":[{\"Index\":\"1\",\"Score\":\"12.5\",\"Star\":\"1\"}]}", "differentStageInfo=[]" },
        { "episodeRewardList", "{\"episodeRewardList\":[1,\"2\",3]}", "episodeRewardList=[1,2,3]" },
    };

    [Theory]
    [MemberData(nameof(DamagedStores))]
    public void WhatADamagedStoreHoldsIsMendedOrReadAsEmptyAndLogged(string key, string text, string expected)
    {
        using var world = new AccountWorld(load: false);
        PrefsStore.SetString(key, text);
        world.Account.LoadData();

        Assert.Contains(expected + "\n", AccountWorld.Snapshot(world.Account));
        // The deck2 and episodeRewardList texts are valid forms, an empty array and a quoted
        // number, so no error is demanded for them.
        if (key is not ("deck2" or "episodeRewardList"))
            Assert.NotEmpty(world.Log.Errors);
    }

    /// <summary>
    /// An index that is too high falls back to 1 and is not clamped to 4: a stored 9 selects deck
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(4, 4)]
    [InlineData(9, 1)]
    public void AStoredDeckIndexOutside1To4ReadsAs1(int stored, int expected)
    {
        using var world = new AccountWorld(load: false);
        PrefsStore.SetInt("selectDeckIndex", stored);
        world.Account.LoadData();

        Assert.Equal(expected, world.Account.selectDeckIndex);
    }

    [Fact]
    public void AShortHeartTimeReadsAs1900()
    {
        using var world = new AccountWorld(load: false);
        PrefsStore.SetString("lastHeartTime", "2026");
        world.Account.LoadData();

        // The fallback is one minute and one second past one o'clock, not midnight, so a
        // comparison with the bare date would fail.
        Assert.Equal(new DateTime(1900, 1, 1, 1, 1, 1), world.Account.lastHeartTime);
    }

    /// <summary>
    /// A null means the key was not stored. Only then does the default apply; a stored value other
    /// than 1, such as 2, counts as off.
    /// </summary>
    public static TheoryData<int?, bool> OptionFlags => new() { { null, true }, { 1, true }, { 0, false }, { 2, false } };

    [Theory]
    [MemberData(nameof(OptionFlags))]
    public void AnOptionIsOnOnlyForAStored1AndTheMusicIsOnByDefault(int? stored, bool expected)
    {
        using var world = new AccountWorld();
        if (stored is { } value)
            PrefsStore.SetInt("isBGM", value);
        var option = MyInfo.Instance.option;
        option.LoadData();

        Assert.Equal(expected, option.isBGM);
        Assert.True(option.isPush);
        Assert.False(option.isNewAlbumMode);
        option.isNewAlbumMode = true;
        option.SaveData();
        // Saving normalizes the flag: a stored 2 was read as off and is written back as 0.
        Assert.Equal(expected ? 1 : 0, PrefsStore.GetInt("isBGM"));
        Assert.Equal(1, PrefsStore.GetInt("isNewAlbumMode"));
    }

    /// <summary>A value unlike its default in every field, lists of every form included.</summary>
    internal static void Fill(MyInfo.AccountProperties a)
    {
        // Reflection gives each int field its own multiple of 13, starting at 91, so two swapped
        // keys cannot go unnoticed and a new int field is covered without a change here. Constants
        // are skipped because they cannot be set.
        var n = 7;
        foreach (var field in typeof(MyInfo.AccountProperties).GetFields().Where(f => f.FieldType == typeof(int) && !f.IsLiteral))
            field.SetValue(a, n++ * 13);
        // The generated number would lie outside 1 to 4 and be reset to 1 by the load, so a valid
        // index replaces it.
        a.selectDeckIndex = 2;
        a.d1_ticket_reward = 1;
        a.heart = 3;
        a.coin = 4321;
        a.ad_remove_user = true;
        a.lastHeartTime = new DateTime(2026, 12, 31, 23, 59, 58);
        // Quotes, a backslash, a line break and letters outside ASCII must all survive the way
        // through the store.
        a.introStory = "Ein \"Märchen\" \\ 物語\n";
        a.collectionBoostTime = 2.5f;
        // 0.1 has no exact binary form, so it comes back equal only if enough digits are written.
        a.collectionBoostCombo = 0.1f;
        a.dailyMissionRewardList = [3, 1];
        a.specialMissionRewardList = [9];
        a.collectionRewardList = [1, 2];
        a.episodeRewardList = [1, 2, 3];
        a.differentStageInfo = [new(1, 12345, 3), new(2, 0, 0)];
        a.hideStageInfo = [new(1, int.MaxValue, 1)];
        // The four decks hold none, two, one and three cards, without repeats or empty slots, and
        // the card levels below stay within 1 to 10. Otherwise the load would mend them and the
        // round trip would differ.
        a.deck1 = [];
        a.deck2 = [1001, 1005];
        a.deck3 = [1002];
        a.deck4 = [1003, 1004, 1006];
        a.getPhotoCardList = [new(1001, 2, 10), new(1005, 1, 1), new(1002, 0, 4)];
        a.SetCardSkillList();
    }
}
