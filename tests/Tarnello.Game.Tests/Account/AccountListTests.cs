/*
 * Pins the JSON texts the account writes for its lists, what it reads back from good and bad ones,
 * and the rules its list methods keep. A test makes an AccountWorld, seeds the account's lists
 * directly, calls one or more account methods, then compares the lists, the derived getters, the
 * store text and the logged errors. The account, the data tables and PrefsStore are shared by the
 * whole process, so the class belongs to the GlobalState collection, whose tests xUnit does not
 * run in parallel with one another. Several tables feed one theory each, and their columns must
 * keep the order of its parameters.
 */
using System.Text;
using Tarnello.Game.Tests.Support;
using VeskSoft;

namespace Tarnello.Game.Tests.Account;

/// <summary>The account's lists: their texts, stage records and stars, card credit, decks, claimed rewards and the collection walk.</summary>
[Collection(GlobalState.Name)]
public sealed class AccountListTests
{
    public static TheoryData<string, string> Strings => new()
    {
        { "plain text", "\"plain text\"" },
        { "a \"quote\" and a \\", "\"a \\\"quote\\\" and a \\\\\"" },
        { "\b\t\n\f\r", "\"\\b\\t\\n\\f\\r\"" },
        { "\u0001\u001f\u007f", "\"\\u0001\\u001f\\u007f\"" },
        { "하트 ♥ é", "\"\\ud558\\ud2b8 \\u2665 \\u00e9\"" },
        { "🐱", "\"\\ud83d\\udc31\"" },
        { "a/b ~", "\"a/b ~\"" },
        { "", "\"\"" },
    };

    [Theory]
    [MemberData(nameof(Strings))]
    public void TextsAreWrittenWithOnlyPrintableAsciiAndLowerCaseEscapes(string text, string expected)
    {
        Assert.Equal(expected, new StringBuilder().AppendString(text).ToString());
    }

    /// <summary>
    /// Literal texts are compared, not a round trip, because a round trip would still pass if
    /// writer and reader changed together and could then no longer read texts saved earlier.
    /// </summary>
    [Fact]
    public void TheListTextsAreWrittenByteForByte()
    {
        using var world = new AccountWorld();
        var a = world.Account;
        // The id -999 marks an empty slot and is written like any other id.
        a.deck1 = [1001, 1005, -999];
        a.differentStageInfo = [new(3, 1234, 2), new(10, -1, 0)];
        a.getPhotoCardList = [new(1001, 2, 3)];

        // Id lists hold bare numbers, while stage and card records hold their numbers as quoted
        // strings.
        Assert.Equal("{\"deck1\":[1001,1005,-999]}", MyInfo.AccountProperties.ConvertJsonDataFromDeckSkillList("deck1", a.deck1));
        // An empty list is written as an empty text, not as an object with an empty array.
        Assert.Equal("", MyInfo.AccountProperties.ConvertJsonDataFromDeckSkillList("deck2", []));
        Assert.Equal("{\"differentStageInfo\":[{\"Index\":\"3\",\"Score\":\"1234\",\"Star\":\"2\"},{\"Index\":\"10\",\"Score\":\"-1\",\"Star\":\"0\"}]}",
            a.ConvertJsonDataFromStageClearInfo(E_GameType.Different));
        Assert.Equal("", a.ConvertJsonDataFromStageClearInfo(E_GameType.Hide));
        Assert.Equal("{\"PhotoCardList\":[{\"index\":\"1001\",\"count\":\"2\",\"plus\":\"3\"}]}", a.ConvertJsonDataFromPhotoCardInfo());
    }

    /// <summary>
    /// A null expectation means the text is refused: the list comes back empty and an error is
    /// logged. An empty text and an empty array are valid empty lists and log nothing. A quoted
    /// whole number is accepted, but a fraction, 2147483648 (one more than int.MaxValue), a wrong
    /// title or a missing brace makes the whole text unreadable.
    /// </summary>
    public static TheoryData<string, string, int[]?> IntListTexts => new()
    {
        { "deck1", "{\"deck1\":[1001,1005,-999]}", [1001, 1005, -999] },
        { "deck2", "", [] },
        { "deck2", "{\"deck2\":[]}", [] },
        { "deck3", "{\"deck3\":[\"7\",8]}", [7, 8] },
        { "deck1", "{\"deck2\":[1]}", null },
        { "deck1", "{\"deck1\":[1.5]}", null },
        { "deck1", "{\"deck1\":[2147483648]}", null },
        { "deck1", "{\"deck1\":{}}", null },
        { "deck1", "[1,2]", null },
        { "deck1", "{\"deck1\":[1,2]", null },
    };

    [Theory]
    [MemberData(nameof(IntListTexts))]
    public void AnIntListTextReadsBackAndATextOfAnotherFormReadsAsEmptyAndIsLogged(string title, string text, int[]? expected)
    {
        using var world = new AccountWorld();

        var list = MyInfo.AccountProperties.ConvertDeckSkillListFromJsonData(title, text);

        Assert.Equal(expected ?? [], list);
        // Comparing the two conditions checks both directions: refused texts must log, and
        // accepted texts must not.
        Assert.Equal(expected is null, world.Log.Errors.Any());
    }

    [Fact]
    public void StageRecordsAndCardsReadBackWhatWasWritten()
    {
        using var world = new AccountWorld();
        var a = world.Account;
        // The extreme int values show that neither the writer nor the reader narrows or clamps a
        // score or a copy count.
        a.hideStageInfo = [new(1, 99, 3), new(2, int.MinValue, 1)];
        a.getPhotoCardList = [new(1001, 0, 10), new(1002, int.MaxValue, 1)];

        var records = MyInfo.AccountProperties.ConvertStageClearInfoFromJsonData(E_GameType.Hide, a.ConvertJsonDataFromStageClearInfo(E_GameType.Hide));
        var cards = MyInfo.AccountProperties.ConvertPhotoCardInfoFromJsonData(a.ConvertJsonDataFromPhotoCardInfo());

        Assert.Equal("[(1,99,3),(2,-2147483648,1)]", string.Join(",", records.Select(r => $"({r.Index},{r.Score},{r.Star})")).Insert(0, "[") + "]");
        Assert.Equal("[(1001,0,10),(1002,2147483647,1)]", "[" + string.Join(",", cards.Select(c => $"({c.index},{c.count},{c.plus})")) + "]");
        // These two texts are well formed but do not fit: one has the title of the other mode, the
        // other lacks the plus member.
        Assert.Empty(MyInfo.AccountProperties.ConvertStageClearInfoFromJsonData(E_GameType.Different, "{\"hideStageInfo\":[]}"));
        Assert.Empty(MyInfo.AccountProperties.ConvertPhotoCardInfoFromJsonData("{\"PhotoCardList\":[{\"index\":\"1\",\"count\":\"1\"}]}"));
        // One error for each of the two refused texts, which also shows that the valid reads above
        // logged nothing.
        Assert.Equal(2, world.Log.Errors.Count());
    }

    /// <summary>
    /// Stars and score keep their bests separately. With 2 stars and score 100 stored, a run of 3
    /// stars and 50 points keeps 3 stars and 100 points and gains 3 - 2 = 1 star; a run of 1 star
    /// and 500 points keeps 2 stars, raises the score to 500 and gains nothing.
    /// </summary>
    public static TheoryData<int?, int, int, int, int, int> StarGains => new()
    {
        // stored stars (none: unplayed), new stars, new score → stars kept, Star and dailyStarCount gain, score kept
        { 2, 3, 50, 3, 1, 100 },
        { 2, 1, 500, 2, 0, 500 },
        { 2, 2, 50, 2, 0, 100 },
        { null, 3, 70, 3, 3, 70 },
        { null, 0, 0, 0, 0, 0 },
        { 0, 2, 100, 2, 2, 100 },
    };

    [Theory]
    [MemberData(nameof(StarGains))]
    public void AStageAddsOnlyTheStarsThatBeatItsBestAndKeepsItsBestScore(int? stored, int star, int score, int keptStar, int gain, int keptScore)
    {
        using var world = new AccountWorld();
        var a = world.Account;
        (a.Star, a.dailyStarCount) = (10, 4);
        // A null leaves the list without a record, so the update has to create one and the full
        // star count is the gain.
        if (stored is { } old)
            a.differentStageInfo.Add(new StageClearInfo(7, 100, old));

        a.UpdateStageClearInfo(E_GameType.Different, 7, score, star);

        // A single record means that a replay changes the stored one instead of adding a second
        // for the same stage.
        var record = Assert.Single(a.differentStageInfo);
        Assert.Equal((7, keptScore, keptStar), (record.Index, record.Score, record.Star));
        Assert.Equal((10 + gain, 4 + gain), (a.Star, a.dailyStarCount));
        Assert.Empty(a.hideStageInfo);
        Assert.Contains("\"Index\":\"7\"", PrefsStore.GetString("differentStageInfo"), StringComparison.Ordinal);
    }

    [Fact]
    public void LookingAtAnUnplayedStageRecordsItEmptyWithoutSaving()
    {
        using var world = new AccountWorld();

        var record = world.Account.GetStageClearInfoByStageIndex(E_GameType.Hide, 12);

        Assert.Equal((12, 0, 0), (record.Index, record.Score, record.Star));
        // The first look added the record to the list, so the second must find that same object.
        // Callers therefore share it, and a change made through one reference is seen through the
        // other.
        Assert.Same(record, world.Account.GetStageClearInfoByStageIndex(E_GameType.Hide, 12));
        Assert.Single(world.Account.hideStageInfo);
        Assert.False(PrefsStore.HasKey("hideStageInfo"));
    }

    /// <summary>
    /// The last column, not named below, is the expected size of newPhotoCardList. A first copy
    /// ignores the levels passed in: 1 copy with 5 levels gives level 1. On an owned card both
    /// amounts add up: 2 copies at level 3 plus 1 and 5 give 3 copies at level 8.
    /// </summary>
    public static TheoryData<bool, int, int, int, int, int, int> CardCredits => new()
    {
        // owned before (2 copies, level 3), copies, levels → copies, level, CollectionCount
        { false, 1, 5, 1, 1, 1, 1 },
        { false, 0, 0, 0, 1, 1, 1 },
        { true, 1, 5, 3, 8, 0, 1 },
        { true, 2, 0, 4, 3, 0, 1 },
        { true, 0, 1, 2, 4, 0, 1 },
    };

    [Theory]
    [MemberData(nameof(CardCredits))]
    public void AFirstCopyStartsAtLevel1AndCountsTowardTheCollectionAndFurtherCopiesAdd(
        bool owned, int count, int plus, int expectedCount, int expectedLevel, int collectionGain, int newMarks)
    {
        using var world = new AccountWorld();
        var a = world.Account;
        if (owned)
            a.getPhotoCardList.Add(new PhotoCardInfo(1003, 2, 3));
        // An owned card starts out marked as new, so an expected count of 1 shows that further
        // copies do not mark it again.
        if (owned)
            a.newPhotoCardList.Add(1003);

        a.UpdateGetPhotoCardInfo(1003, count, plus);

        var card = Assert.Single(a.getPhotoCardList);
        Assert.Equal((1003, expectedCount, expectedLevel), (card.index, card.count, card.plus));
        // CollectionCount starts at 0 in a new world, so its value is the gain itself.
        Assert.Equal(collectionGain, a.CollectionCount);
        Assert.Equal(newMarks, a.newPhotoCardList.Count);
        Assert.True(a.CheckPhotoCardList(1003));
        Assert.Equal((expectedCount, expectedLevel), (a.GetPhotoCardCount(1003), a.GetPhotoCardPlus(1003)));
        Assert.NotEqual("", PrefsStore.GetString("PhotoCardList"));
    }

    [Fact]
    public void ACardNotOwnedReadsLevel1AndNoCopiesAndItsSkillsReadAtLevel1()
    {
        using var world = new AccountWorld();
        var row = VKDataManager.Instance.Getphoto_cardRow(1002)!;

        // Asking for the level of a card that is not owned gives 1, not 0, and this is why the
        // skill getters below return their level 1 values.
        Assert.Equal((1, 0, false), (world.Account.GetPhotoCardPlus(1002), world.Account.GetPhotoCardCount(1002), world.Account.CheckPhotoCardList(1002)));
        Assert.Equal(1f, row.GetCurrentSkill1Value, 4);
        Assert.Equal(2f, row.GetNextSkill1Value, 4);
        Assert.Equal(1f, row.GetCurrentSkill2Value, 4);
        Assert.Equal(10f, row.GetSkill2ValueMAX, 4);
    }

    /// <summary>
    /// At level 4 the next value is that of level 5. Level 10 is the top, so there the next value
    /// equals the current one instead of going past the maximum.
    /// </summary>
    [Theory]
    [InlineData(4, 4f, 5f, 4f, 5f)]
    [InlineData(10, 10f, 10f, 10f, 10f)]
    public void CardSkillValuesFollowThePlayersLevelOfTheCard(int level, float current1, float next1, float current2, float next2)
    {
        using var world = new AccountWorld();
        world.Account.getPhotoCardList.Add(new PhotoCardInfo(1001, 1, level));
        var row = VKDataManager.Instance.Getphoto_cardRow(1001)!;

        // Skill 1 (1001) is stored as a fraction and shown in per cent; skill 2 (1005) is shown as stored.
        Assert.Equal((current1, next1, current2, next2), (row.GetCurrentSkill1Value, row.GetNextSkill1Value, row.GetCurrentSkill2Value, row.GetNextSkill2Value));
        Assert.Equal(10f, row.GetSkill1ValueMAX, 4);
    }

    /// <summary>
    /// A deck holds three cards and slots count from 1. While there is room the card is appended
    /// whatever the slot says, so slot 1 of a two-card deck still gives [1001, 1002, 1005]. In a
    /// full deck slot 2 replaces the second card, and slots 0 and 4 change nothing.
    /// </summary>
    public static TheoryData<int[], int, int, int[]> Slots => new()
    {
        // deck, card, slot → deck
        { [1001, 1002, 1003], 1005, 2, [1001, 1005, 1003] },
        { [1001, 1002, 1003], 1005, 3, [1001, 1002, 1005] },
        { [1001, 1002], 1005, 1, [1001, 1002, 1005] },
        { [], 1005, 0, [1005] },
        { [1001, 1002, 1003], 1005, 0, [1001, 1002, 1003] },
        { [1001, 1002, 1003], 1005, 4, [1001, 1002, 1003] },
    };

    [Theory]
    [MemberData(nameof(Slots))]
    public void ACardFillsAFreeSlotOrReplacesTheChosenOneOfAFullDeck(int[] deck, int card, int slot, int[] expected)
    {
        using var world = new AccountWorld();
        var a = world.Account;
        a.selectDeckIndex = 3;
        a.deck3 = [.. deck];

        a.SetCardSlot(card, slot);

        Assert.Equal(expected, a.deck3);
        Assert.Equal(expected, a.GetCurrentDeckSkillIndexList);
        Assert.Equal(expected, a.GetCurrentPhotoCardSkillDeck.Select(r => r!.id));
        // The deck was set in memory only, so its text can be in the store only if SetCardSlot
        // saved. This holds for the refused slots as well.
        Assert.Equal(MyInfo.AccountProperties.ConvertJsonDataFromDeckSkillList("deck3", [.. expected]), PrefsStore.GetString("deck3"));
        // Only a slot outside 1 to 3 on a full deck is an error; slot 0 on an empty deck is not,
        // because there the slot is not used.
        Assert.Equal(slot is 0 or 4 && deck.Length == 3, world.Log.Errors.Any());
    }

    [Fact]
    public void DeckRowsMirrorTheIdsSkippingEmptySlotsAndAnOutOfRangeDeckIndexChangesNoDeck()
    {
        using var world = new AccountWorld();
        var a = world.Account;
        a.deck1 = [1001, -999, 1004];
        a.deck4 = [1006];
        // The decks were assigned directly, so their row lists have to be rebuilt from the ids
        // before they are read.
        a.SetCardSkillList();

        Assert.Equal([1001, 1004], a.photoCardSkillDeck1!.Select(r => r!.id));
        a.selectDeckIndex = 7;
        // Reads with an index past 4 fall through to deck 4, but the two changes below must leave
        // it alone. If RemoveCardSlot followed the same fallback, card 1006 would be gone.
        Assert.Equal([1006], a.GetCurrentPhotoCardSkillDeck.Select(r => r!.id));
        Assert.True(a.CheckCurrentDeckSkillIndex(1006));
        a.SetCardSlot(1002, 1);
        a.RemoveCardSlot(1006);
        Assert.Equal([1006], a.deck4);

        a.selectDeckIndex = 1;
        a.RemoveCardSlot(1001);
        // Removing a card closes its gap in the id list but keeps the empty-slot marker, which
        // only the row list leaves out.
        Assert.Equal([-999, 1004], a.deck1);
        Assert.Equal([1004], a.photoCardSkillDeck1!.Select(r => r!.id));
    }

    [Fact]
    public void ClaimedRewardsAreKeptOnceAndTheMissionClaimsSave()
    {
        using var world = new AccountWorld();
        var a = world.Account;

        a.ADDDailyMissionRewardIndex(2);
        a.ADDDailyMissionRewardIndex(2);
        a.ADDSpecialMissionRewardIndex(5);
        a.ADDCollectionRewardIndex(1);
        a.ADDCollectionRewardIndex(1);
        a.ADDEpisodeRewardIndex(3);

        Assert.Equal([2], a.dailyMissionRewardList);
        Assert.Equal([5], a.specialMissionRewardList);
        Assert.Equal([1], a.collectionRewardList);
        Assert.Equal([3], a.episodeRewardList);
        Assert.True(a.CheckGetDailyMissionReward(2) && a.CheckGetSpecialMissionReward(5) && a.CheckGetCollectionReward(1) && a.CheckGetEpisodeReward(3));
        // Claim 5 was made for the special missions, so finding it here would mean that the two
        // lists are mixed up.
        Assert.False(a.CheckGetDailyMissionReward(5));
        Assert.Equal("{\"specialMissionRewardList\":[5]}", PrefsStore.GetString("specialMissionRewardList"));
        // The collection claims come after the mission claims and are still missing from the
        // store, so adding one does not save by itself; the caller has to save.
        Assert.Equal("", PrefsStore.GetString("collectionRewardList"));
    }

    [Fact]
    public void TheDailyMissionResetClearsTodaysCountsAndClaimsAndSaves()
    {
        using var world = new AccountWorld();
        var a = world.Account;
        (a.dailyDifferentPlayCount, a.dailyHidePlayCount, a.dailyStarCount, a.Star) = (3, 4, 5, 6);
        a.dailyMissionRewardList.AddRange([1, 2]);

        a.InitDailyMissionReawrd();

        // Star keeps its 6 because the reset touches only the daily counters.
        Assert.Equal((0, 0, 0, 6), (a.dailyDifferentPlayCount, a.dailyHidePlayCount, a.dailyStarCount, a.Star));
        Assert.Empty(a.dailyMissionRewardList);
        Assert.Equal("", PrefsStore.GetString("dailyMissionRewardList"));
        Assert.True(PrefsStore.HasKey("dailyStarCount"));
    }

    /// <summary>
    /// Each step uses up its goal before the next one counts. With 12 cards, 5 complete step 1 and
    /// the other 7 count toward the 10 of step 2. Exactly 5 + 10 + 15 = 30 cards give step number 4
    /// while the row stays at 3, and from 31 on the number is 0 with the last row still shown as
    /// full.
    /// </summary>
    public static TheoryData<int, int, int, int> CollectionWalk => new()
    {
        // owned cards (goals 5, 10, 15) → current step number, current row, cards counted in it
        { 0, 1, 1, 0 },
        { 3, 1, 1, 3 },
        { 5, 2, 2, 0 },
        { 12, 2, 2, 7 },
        { 15, 3, 3, 0 },
        { 29, 3, 3, 14 },
        { 30, 4, 3, 15 },
        { 31, 0, 3, 15 },
        { 60, 0, 3, 15 },
    };

    [Theory]
    [MemberData(nameof(CollectionWalk))]
    public void TheCollectionWalkFindsTheCurrentStepBelowAtAndPastTheLastGoal(int owned, int index, int row, int count)
    {
        using var world = new AccountWorld();
        world.Account.getPhotoCardList.AddRange(Enumerable.Range(0, owned).Select(i => new PhotoCardInfo(5000 + i, 1, 1)));

        Assert.Equal((index, row, count), (world.Account.GetCurrentCollectionIndex, world.Account.GetCurrentCollectionInfo!.id, world.Account.GetCurrentCollectionMissionCount));
    }

    /// <summary>
    /// The first result is the length of the unbroken run of claims from step 1, in whatever order
    /// they were made: [1, 2, 4] gives 2, [2, 3] gives 0 and [3, 1, 2] gives 3.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 0, false)]
    // Completion counts the claims, not which steps they are.
    [InlineData(new[] { 1, 2, 4 }, 2, true)]
    [InlineData(new[] { 2, 3 }, 0, false)]
    [InlineData(new[] { 1, 2, 3 }, 3, true)]
    [InlineData(new[] { 3, 1, 2 }, 3, true)]
    public void CollectionStepsClaimedWithoutAGapCountFromStep1(int[] claimed, int first, bool complete)
    {
        using var world = new AccountWorld();
        world.Account.collectionRewardList = [.. claimed];

        Assert.Equal((first, complete), (world.Account.GetCollectionFirstReward, world.Account.CheckCollectionCompletion));
    }

    [Fact]
    public void TheSortedCardsGoByGradeThenHighestIdAndAreKeptWhileTheCountStays()
    {
        using var world = new AccountWorld();
        var a = world.Account;
        foreach (var id in new[] { 1006, 1004, 1001, 1003, 1005, 1002 })
            a.getPhotoCardList.Add(new PhotoCardInfo(id, 1, 1));

        Assert.Equal([1005, 1001, 1002, 1003, 1004, 1006], a.GetSortPhotoCardList.Select(c => c.index));
        a.getPhotoCardList[0] = new PhotoCardInfo(1, 1, 1);
        // Replacing an element in place keeps both the list and its count, so the cached order is
        // returned and still contains the replaced card 1006.
        Assert.Contains(a.GetSortPhotoCardList, c => c.index == 1006);

        // A cloud load brings a new list of the same size: its records are the ones sorted.
        a.getPhotoCardList = [.. a.getPhotoCardList.Select(c => new PhotoCardInfo(c.index == 1 ? 1006 : c.index, 9, 2))];
        Assert.All(a.GetSortPhotoCardList, c => Assert.Equal(9, c.count));
    }
}
