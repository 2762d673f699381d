/*
 * Checks the text form of an account in both directions: ConvertJsonFromUserAccount writes it and
 * SetUserAccountFromJsonData reads it into the live account or the server copy. Most tests open an
 * AccountWorld, make a text, spoil or trim it with the string helpers at the end, apply it, and
 * compare snapshots taken before and after. The helpers edit the raw text instead of a parsed
 * tree, so they can also produce damage that no JSON writer would. The fuzz test asks
 * CloudSaveText directly for the expected outcome and holds the public entry point to it. The
 * tests share static game state, so the class belongs to a collection whose tests do not run in
 * parallel with each other.
 */
using System.Globalization;
using System.Reflection;
using Tarnello.Game.Tests.Support;
using VeskSoft;

namespace Tarnello.Game.Tests.Account;

/// <summary>The cloud save text: its members and forms, the round trip, older texts, and a reader that applies all or nothing.</summary>
[Collection(GlobalState.Name)]
public sealed class CloudSaveTextTests
{
    /// <summary>
    /// The order is part of the check, because the tests compare it with the written JSON member by
    /// member. Spellings such as "onestore_reawrd" and "specialDailyBouns" are the names in the
    /// text and must match exactly.
    /// </summary>
    private static readonly string[] MemberNames =
    [
        "open_different_no", "open_hide_no", "max_heart", "heart", "coin", "hint", "stop", "addTime", "shield", "addComboTime", "review",
        "DailyBonus", "DailyMission", "ADOrderReward", "lastHeartTime", "introStory", "ad_remove_user", "premium_ticket",
        "start_package_count", "randomBoxCount", "coinBankEvent", "coinBankCurrentcoin", "onestore_reawrd", "Star", "CollectionCount",
        "selectDeckIndex", "collectionBoostTime", "collectionBoostCombo", "dailyDifferentPlayCount", "dailyHidePlayCount",
        "dailyStarCount", "dailyMissionRewardList", "specialDifferentClear", "specialHideClear", "specialCollectionReward",
        "specialUseItem", "specialEpisodeOpen", "specialDailyBouns", "specialPhotoCardMax", "specialPhotoCardGet", "specialGacha",
        "specialMissionRewardList", "collectionRewardList", "episodeRewardList", "deck1", "deck2", "deck3", "deck4",
        "differentStageInfo", "hideStageInfo", "PhotoCardList", "max_open_stage", "d1_ticket_reward",
    ];

    /// <summary>
    /// Stored on the device but absent from the text. Together with MemberNames they have to cover
    /// the stored keys exactly, so a new key fails the first test until it is put in one of the two
    /// lists.
    /// </summary>
    private static readonly string[] DeviceOnlyFields =
        ["user_id", "webViewNotToday", "ad_heart", "ad_coin", "ad_time", "ad_shield", "ad_combo", "ad_hint", "ad_stop", "HeartCoolTime", "ad_ready_item"];

    [Fact]
    public void TheTextHasThe53MembersInOrderAndTheDeviceKeepsElevenFields()
    {
        using var world = new AccountWorld();
        var text = VKUtility.ConvertJsonFromUserAccount();

        Assert.Equal(MemberNames, CloudSaveText.Members.Select(m => m.Name));
        using var json = System.Text.Json.JsonDocument.Parse(text);
        Assert.Equal(MemberNames, json.RootElement.GetProperty("common")[0].EnumerateObject().Select(p => p.Name));
        // One value has two names: the store key open_stage_no appears in the text as
        // open_different_no. It is renamed here so that the two sets can be compared.
        var stored = AccountKeys.All.Select(k => k.Name switch { "open_stage_no" => "open_different_no", var n => n });
        // Both sides are sorted because only membership counts here. A name found in both lists
        // would appear twice on the right and fail as well.
        Assert.Equal(stored.Order(StringComparer.Ordinal), MemberNames.Concat(DeviceOnlyFields).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void AnEmptyAccountWritesEmptyListTextsWhichReadBackAsEmptyLists()
    {
        using var world = new AccountWorld();
        var text = VKUtility.ConvertJsonFromUserAccount();

        // Numbers are written as JSON strings too. The 5 hearts and 300 coins are what LoadData
        // gives an account when the store is empty.
        Assert.StartsWith("{\"common\":[{\"open_different_no\":\"1\",\"open_hide_no\":\"1\",\"max_heart\":\"0\",\"heart\":\"5\",\"coin\":\"300\",", text, StringComparison.Ordinal);
        // The world's clock stands at 09:50:00, so 10:20:00 is half an hour ahead.
        Assert.Contains("\"lastHeartTime\":\"20260314102000\",\"introStory\":\"\",\"ad_remove_user\":\"0\",", text, StringComparison.Ordinal);
        Assert.Contains("\"collectionBoostTime\":\"0\",", text, StringComparison.Ordinal);
        Assert.Contains("\"deck1\":\"\",", text, StringComparison.Ordinal);
        Assert.Contains("\"differentStageInfo\":\"\",", text, StringComparison.Ordinal);
        Assert.EndsWith("\"PhotoCardList\":\"\",\"max_open_stage\":\"500\",\"d1_ticket_reward\":\"0\"}]}", text, StringComparison.Ordinal);
        Assert.DoesNotContain("open_stage_no", text, StringComparison.Ordinal);

        var server = MyInfo.Instance.accountServer;
        // An empty text for a list member has to give an empty list, not null and not a refusal.
        Assert.True(VKUtility.SetUserAccountFromJsonData(server, text));
        Assert.Empty(server.deck1);
        Assert.Empty(server.getPhotoCardList);
        Assert.Empty(server.differentStageInfo);
    }

    [Fact]
    public void ListMembersCarryTheListTextsAsEscapedStringsAndOtherTextsOnlyAscii()
    {
        using var world = new AccountWorld();
        world.Account.deck1 = [1001, 1005];
        world.Account.getPhotoCardList = [new(1001, 2, 3)];
        world.Account.introStory = "하트 \"1\"";

        var text = VKUtility.ConvertJsonFromUserAccount();

        Assert.Contains("\"deck1\":\"{\\\"deck1\\\":[1001,1005]}\"", text, StringComparison.Ordinal);
        Assert.Contains("\"PhotoCardList\":\"{\\\"PhotoCardList\\\":[{\\\"index\\\":\\\"1001\\\",\\\"count\\\":\\\"2\\\",\\\"plus\\\":\\\"3\\\"}]}\"", text, StringComparison.Ordinal);
        Assert.Contains("\"introStory\":\"\\ud558\\ud2b8 \\\"1\\\"\"", text, StringComparison.Ordinal);
        // The range runs from space to tilde, which rules out line breaks and other control
        // characters as well as non-ASCII letters.
        Assert.All(text, c => Assert.InRange(c, ' ', '~'));
    }

    /// <summary>
    /// German writes a decimal comma, so a float formatted or parsed with the current culture would
    /// not survive the trip. The value 1.2345679f needs all its digits to come back as the same
    /// float.
    /// </summary>
    [Fact]
    public void WriteThenReadGivesTheSameAccountInAll53MembersUnderAGermanCulture()
    {
        using var world = new AccountWorld();
        using var culture = new CultureScope("de-DE");
        var source = world.Account;
        AccountStoreTests.Fill(source);
        source.collectionBoostTime = 1.2345679f;
        var target = new MyInfo.AccountProperties();
        // The text does not carry these fields or newPhotoCardList, so they are copied by hand.
        // Otherwise the snapshots would differ in fields the round trip is not meant to restore.
        foreach (var name in DeviceOnlyFields)
            Field(name).SetValue(target, Field(name).GetValue(source));
        target.newPhotoCardList = source.newPhotoCardList;

        Assert.True(VKUtility.SetUserAccountFromJsonData(target, VKUtility.ConvertJsonFromUserAccount()));

        Assert.Equal(AccountWorld.Snapshot(source), AccountWorld.Snapshot(target));
        Assert.Empty(world.Log.Errors);
    }

    [Fact]
    public void ApplyingATextLeavesTheDeviceFieldsAndTouchesNothingButThe53()
    {
        using var world = new AccountWorld();
        var text = VKUtility.ConvertJsonFromUserAccount();
        var a = world.Account;
        (a.webViewNotToday, a.ad_coin, a.ad_time, a.HeartCoolTime, a.ad_ready_item, a.user_id, a.coin) = (1, 7, 0, 900, 3, 44, 5);
        a.newPhotoCardList.Add(1001);

        Assert.True(VKUtility.SetUserAccountFromJsonData(a, text));

        Assert.Equal((1, 7, 0, 900, 3, 44, AccountWorld.DefaultCoin), (a.webViewNotToday, a.ad_coin, a.ad_time, a.HeartCoolTime, a.ad_ready_item, a.user_id, a.coin));
        Assert.Equal([1001], a.newPhotoCardList);
        // The value 1 was set only in memory. The missing key shows that applying a text does not
        // save the device fields.
        Assert.False(PrefsStore.HasKey("webViewNotToday"));
    }

    /// <summary>
    /// The text says 11:00 while the registered heart entry stands at 10:00. The server copy is
    /// loaded first, because the live load moves the entry and would hide whether the other one had
    /// done so.
    /// </summary>
    [Fact]
    public void LoadingIntoTheLiveAccountRestartsTheHeartEntryFromTheLoadedTimeButTheCloudCopyDoesNot()
    {
        using var world = new AccountWorld();
        world.Account.lastHeartTime = new DateTime(2026, 3, 14, 11, 0, 0);
        var text = VKUtility.ConvertJsonFromUserAccount();
        VKDate.Instance.AddDateCallBack(new DateTime(2026, 3, 14, 10, 0, 0));

        Assert.True(VKUtility.SetUserAccountFromJsonData(MyInfo.Instance.accountServer, text));
        Assert.Equal(new DateTime(2026, 3, 14, 10, 0, 0), VKDate.Instance.GetDateCallBackInfo(E_DateCallBackInfoType.HEART_REGEN).targetTime);
        Assert.True(VKUtility.SetUserAccountFromJsonData(world.Account, text));
        Assert.Equal(new DateTime(2026, 3, 14, 11, 0, 0), VKDate.Instance.GetDateCallBackInfo(E_DateCallBackInfoType.HEART_REGEN).targetTime);
    }

    /// <summary>
    /// The result is true if either the device or the text has the benefit. The last row loads into
    /// the server copy and still expects the live account's flag to count.
    /// </summary>
    [Theory]
    [InlineData(true, false, "0", true)]
    [InlineData(false, false, "1", true)]
    [InlineData(false, false, "0", false)]
    [InlineData(true, true, "0", true)]
    public void ACloudTextNeverTakesTheNoAdsBenefitFromTheDevice(bool device, bool toServer, string member, bool expected)
    {
        using var world = new AccountWorld();
        // The text is written with the flag off so that Replace finds "0" to exchange; the
        // device's own flag is set only afterwards.
        world.Account.ad_remove_user = false;
        var text = VKUtility.ConvertJsonFromUserAccount().Replace("\"ad_remove_user\":\"0\"", $"\"ad_remove_user\":\"{member}\"", StringComparison.Ordinal);
        world.Account.ad_remove_user = device;
        var target = toServer ? MyInfo.Instance.accountServer : world.Account;

        Assert.True(VKUtility.SetUserAccountFromJsonData(target, text));

        Assert.Equal(expected, target.ad_remove_user);
    }

    /// <summary>
    /// Without max_open_stage in the text the reader takes the stored value, or 500 if none is
    /// stored. Without d1_ticket_reward it gives 0, even though the target held 1 before.
    /// </summary>
    [Theory]
    [InlineData(null, 500)]
    [InlineData(777, 777)]
    public void AnOlderTextWithoutTheTwoNewestMembersStillLoads(int? storedMaxStage, int expected)
    {
        using var world = new AccountWorld();
        world.Account.d1_ticket_reward = 1;
        // Neither expected value is 321, so a reader that fell back on the live account would be
        // noticed.
        world.Account.max_open_stage = 321;
        var text = WithoutMembers(VKUtility.ConvertJsonFromUserAccount(), "max_open_stage", "d1_ticket_reward");
        // Written straight to the store, because assigning the field would change only the account
        // in memory.
        if (storedMaxStage is { } stored)
            PrefsStore.SetInt("max_open_stage", stored);
        var target = MyInfo.Instance.accountServer;
        target.d1_ticket_reward = 1;

        Assert.True(VKUtility.SetUserAccountFromJsonData(target, text));

        Assert.Equal((expected, 0), (target.max_open_stage, target.d1_ticket_reward));
    }

    /// <summary>
    /// Each row pairs a part of the expected error with a function that spoils a good text;
    /// functions with a discarded parameter supply a text of their own. The number 2147483648 is
    /// one more than an int can hold, and 20260230 has the right length but names no real day. For
    /// the "not a text" row, "@" is put in first and then exchanged, quotes included, for a bare 0.
    /// </summary>
    public static TheoryData<string, Func<string, string>> BadTexts => new()
    {
        { "no \"common\"", t => t.Replace("\"common\"", "\"commons\"", StringComparison.Ordinal) },
        { "\"common\" holds no account", _ => "{\"common\":[]}" },
        { "\"common\" holds no account", _ => "{\"common\":[\"x\"]}" },
        { "no \"common\" list", _ => "{\"common\":{}}" },
        { "no member \"stop\"", t => WithoutMembers(t, "stop") },
        { "no member \"PhotoCardList\"", t => WithoutMembers(t, "PhotoCardList") },
        { "\"hint\": \"abc\" is not a whole number", t => Member(t, "hint", "abc") },
        { "\"hint\": \"1.5\" is not a whole number", t => Member(t, "hint", "1.5") },
        { "\"hint\": \"2147483648\" is not a whole number", t => Member(t, "hint", "2147483648") },
        { "\"hint\" is not a text", t => Member(t, "hint", "@").Replace("\"@\"", "0", StringComparison.Ordinal) },
        { "\"lastHeartTime\": \"20260230120000\" is not a 14-digit date", t => Member(t, "lastHeartTime", "20260230120000") },
        { "\"lastHeartTime\": \"2026\" is not a 14-digit date", t => Member(t, "lastHeartTime", "2026") },
        { "\"coin\": -1 is outside 0..2147483647", t => Member(t, "coin", "-1") },
        { "\"heart\": 6 is outside 0..5", t => Member(t, "heart", "6") },
        { "\"selectDeckIndex\": 9 is outside 1..4", t => Member(t, "selectDeckIndex", "9") },
        { "\"PhotoCardList\": card 1001 with 1 copies at level 40 is out of range", t => Member(t, "PhotoCardList", "{\\\"PhotoCardList\\\":[{\\\"index\\\":\\\"1001\\\",\\\"count\\\":\\\"1\\\",\\\"plus\\\":\\\"40\\\"}]}") },
        { "\"deck2\": 4 cards in one deck", t => Member(t, "deck2", "{\\\"deck2\\\":[1,2,3,4]}") },
        { "\"deck2\": the text of \"deck2\" has no list under that name", t => Member(t, "deck2", "{\\\"deck1\\\":[1]}") },
        { "\"hideStageInfo\": stage record (1, 10, 4) is out of range", t => Member(t, "hideStageInfo", "{\\\"hideStageInfo\\\":[{\\\"Index\\\":\\\"1\\\",\\\"Score\\\":\\\"10\\\",\\\"Star\\\":\\\"4\\\"}]}") },
        { "\"collectionBoostTime\": \"NaN\" is not a number", t => Member(t, "collectionBoostTime", "NaN") },
        { "\"ad_remove_user\": \"yes\" is neither 0 nor 1", t => Member(t, "ad_remove_user", "yes") },
        { "\"d1_ticket_reward\": 2 is outside 0..1", t => Member(t, "d1_ticket_reward", "2") },
        { "not JSON", t => t[..^3] },
        { "not JSON", _ => "abc" },
    };

    /// <summary>
    /// The reason is looked up as part of a logged error, so the log may add words around it but
    /// must keep the wording of the table.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadTexts))]
    public void ATextThatIsNotAValidSaveLeavesTheAccountExactlyAsItWasAndSaysWhy(string reason, Func<string, string> spoil)
    {
        using var world = new AccountWorld();
        AccountStoreTests.Fill(world.Account);
        // GoodText replaces the server copy but leaves the live account alone, so the snapshot
        // taken next still shows the filled account.
        var text = spoil(GoodText());
        var before = AccountWorld.Snapshot(world.Account);

        Assert.False(VKUtility.SetUserAccountFromJsonData(world.Account, text));

        Assert.Equal(before, AccountWorld.Snapshot(world.Account));
        Assert.Contains(world.Log.Errors, e => e.Contains(reason, StringComparison.Ordinal));
    }

    /// <summary>
    /// The reader accepts coins from 0 to the largest int and does not apply max_coin: 99999 + 2500
    /// loads as 102499, neither refused nor cut down.
    /// </summary>
    [Fact]
    public void ABalanceAboveTheCapFromAnUncappedPackLoads()
    {
        using var world = new AccountWorld();
        var text = Member(GoodText(), "coin", (AccountWorld.MaxCoin + 2500).ToString(CultureInfo.InvariantCulture));

        Assert.True(VKUtility.SetUserAccountFromJsonData(world.Account, text));

        Assert.Equal(AccountWorld.MaxCoin + 2500, world.Account.coin);
    }

    /// <summary>
    /// A null or empty text returns false like a damaged one, but logs no error, whereas a text
    /// such as "abc" does.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void AMissingTextChangesNothingQuietly(string? text)
    {
        using var world = new AccountWorld();
        var before = AccountWorld.Snapshot(world.Account);

        Assert.False(VKUtility.SetUserAccountFromJsonData(world.Account, text));

        Assert.Equal(before, AccountWorld.Snapshot(world.Account));
        Assert.Empty(world.Log.Errors);
    }

    /// <summary>
    /// The raw list has four entries, and four different cards would be refused. It loads because
    /// -999 and the second 1002 are dropped before the size counts, which leaves 1002 and 1004 in
    /// their order.
    /// </summary>
    [Fact]
    public void DecksFromTheCloudDropEmptyAndRepeatedSlots()
    {
        using var world = new AccountWorld();
        var text = Member(GoodText(), "deck3", "{\\\"deck3\\\":[1002,-999,1002,1004]}");

        Assert.True(VKUtility.SetUserAccountFromJsonData(world.Account, text));

        Assert.Equal([1002, 1004], world.Account.deck3);
    }

    /// <summary>
    /// The fixed seed repeats the same texts in each run, so a failure can be reproduced. A failed
    /// assertion ends the loop at the first text that breaks the rule.
    /// </summary>
    [Fact]
    public void TheReaderNeverThrowsAndNeverHalfAppliesOverThousandsOfRandomAndMutatedTexts()
    {
        using var world = new AccountWorld();
        AccountStoreTests.Fill(world.Account);
        var good = GoodText();
        var random = new Random(20261227);
        var applied = 0;
        for (var i = 0; i < 4000; i++)
        {
            // One text in ten is pure noise, 400 of the 4000; the rest are good texts with a few
            // edits.
            var text = i % 10 == 0 ? Garbage(random) : Mutate(good, random);
            // Even rounds use the live account and odd rounds the server copy. The noise falls on
            // multiples of ten, so it goes to the live account alone.
            var target = i % 2 == 0 ? world.Account : MyInfo.Instance.accountServer;
            var before = AccountWorld.Snapshot(target);
            // Reading on its own says whether the text is valid and gives the parsed account. The
            // expected snapshot has to be worked out before the call under test, which changes the
            // target.
            var valid = CloudSaveText.TryRead(text, out var fresh, out _);
            var expected = valid ? AppliedTo(target, fresh) : before;

            var ok = VKUtility.SetUserAccountFromJsonData(target, text);

            Assert.Equal(valid, ok);
            // For a refused text this is the earlier snapshot, so even a single changed field
            // fails.
            Assert.Equal(expected, AccountWorld.Snapshot(target));
            applied += ok ? 1 : 0;
            // Puts the good values back after a success, so that accepted mutations do not pile up
            // in the target over the rounds.
            if (ok)
                VKUtility.SetUserAccountFromJsonData(target, good);
        }
        // Both sides of the reader were exercised.
        Assert.InRange(applied, 200, 3800);
    }

    /// <summary>
    /// Uses the server copy as scratch space and then replaces it with a fresh one. A caller that
    /// needs accountServer has to fetch it after this call, since an earlier reference would point
    /// to the discarded object.
    /// </summary>
    private static string GoodText()
    {
        AccountStoreTests.Fill(MyInfo.Instance.accountServer);
        var text = VKUtility.ConvertJsonFromUserAccount(MyInfo.Instance.accountServer);
        MyInfo.Instance.accountServer = new MyInfo.AccountProperties();
        return text;
    }

    /// <summary>
    /// Predicts the result of applying a text without touching the target. MemberwiseClone is
    /// protected, hence the reflection. The clone is shallow and starts out with the target's own
    /// list objects, so the prediction depends on Apply assigning lists and not editing them in
    /// place.
    /// </summary>
    private static string AppliedTo(MyInfo.AccountProperties target, MyInfo.AccountProperties fresh)
    {
        var copy = (MyInfo.AccountProperties)typeof(object).GetMethod("MemberwiseClone", BindingFlags.NonPublic | BindingFlags.Instance)!.Invoke(target, null)!;
        CloudSaveText.Apply(fresh, copy);
        return AccountWorld.Snapshot(copy);
    }

    private static string Mutate(string text, Random random)
    {
        var chars = text.ToCharArray().ToList();
        // The upper bound of Next is exclusive, so a text gets one to three edits.
        for (var edits = random.Next(1, 4); edits > 0; edits--)
        {
            var at = random.Next(chars.Count);
            switch (random.Next(6))
            {
                case 0:
                    // Removes one to seven characters, or fewer if the text ends sooner.
                    chars.RemoveRange(at, Math.Min(random.Next(1, 8), chars.Count - at));
                    break;
                case 1:
                    chars.Insert(at, Pick(random, "\"\\{}[],:0123456789-x\u00e9"));
                    break;
                case 2:
                    // Keeps the text well formed: a digit becomes another digit, perhaps the same
                    // one, and any other character is left as it is.
                    if (char.IsAsciiDigit(chars[at]))
                        chars[at] = (char)('0' + random.Next(10));
                    break;
                case 3:
                    // Cuts the text off at this point, like an incomplete download; at position 0
                    // nothing is left.
                    chars.RemoveRange(at, chars.Count - at);
                    break;
                case 4:
                    // A digit of a member value, the most common harmless-looking damage.
                    var digit = chars.FindIndex(random.Next(chars.Count), char.IsAsciiDigit);
                    // FindIndex gives -1 if no digit follows the random start. Otherwise a 9 or a
                    // minus goes in front of the digit, so 300 can become 9300, -300 or 3-00.
                    if (digit >= 0)
                        chars.Insert(digit, "9-"[random.Next(2)]);
                    break;
                default:
                    // Covers control characters as well, but stays below the surrogate range, so
                    // the edit cannot create half a character pair.
                    chars[at] = (char)random.Next(0, 0x3000);
                    break;
            }
            // After a full cut or removal there is no character left for a further edit to index.
            if (chars.Count == 0)
                break;
        }
        return new string([.. chars]);
    }

    /// <summary>
    /// Noise from the characters a save text is made of, with a length from 0 to 199, so the empty
    /// text can occur too.
    /// </summary>
    private static string Garbage(Random random)
    {
        var length = random.Next(0, 200);
        var chars = new char[length];
        for (var i = 0; i < length; i++)
            chars[i] = Pick(random, "{}[]\":,common0123456789");
        return new string(chars);
    }

    private static char Pick(Random random, string from) => from[random.Next(from.Length)];

    /// <summary>
    /// Exchanges the value of one member in the raw text. The name must be present, and the value
    /// goes in as it is, so quotes within it have to be escaped already.
    /// </summary>
    private static string Member(string text, string name, string value)
    {
        // The 4 counts the two quotes around the name, the colon and the value's opening quote:
        // for "hint" the value starts 8 characters after the match.
        var start = text.IndexOf($"\"{name}\":\"", StringComparison.Ordinal) + name.Length + 4;
        var end = start;
        // A quote after a backslash belongs to the value, as in the list members. An empty value
        // ends at once, with end equal to start.
        while (text[end] != '"' || text[end - 1] == '\\')
            end++;
        return text[..start] + value + text[end..];
    }

    /// <summary>
    /// Removes whole members, name and value, one after another, each from the text the previous
    /// step left. Each name must be present, and at least one other member has to remain to supply
    /// the comma.
    /// </summary>
    private static string WithoutMembers(string text, params string[] names)
    {
        foreach (var name in names)
        {
            var start = text.IndexOf($"\"{name}\":\"", StringComparison.Ordinal);
            var end = start + name.Length + 4;
            while (text[end] != '"' || text[end - 1] == '\\')
                end++;
            // Steps past the closing quote, so that end points at the comma or the closing brace.
            end++;
            // Take the comma on the side that keeps the object well formed.
            (start, end) = text[end] == ',' ? (start, end + 1) : (start - 1, end);
            // Removing b from {"a":"1","b":"2"} also takes the comma before it and leaves
            // {"a":"1"}; removing a takes the comma after it and leaves {"b":"2"}.
            text = text[..start] + text[end..];
        }
        return text;
    }

    /// <summary>
    /// Finds public fields only. A misspelled name gives null and fails at the first use, so a
    /// wrong entry in DeviceOnlyFields does not go unnoticed.
    /// </summary>
    private static FieldInfo Field(string name) => typeof(MyInfo.AccountProperties).GetField(name)!;
}
