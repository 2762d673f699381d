/*
 * Checks PhotoCardRules, StageLoadout and the account's deck handling against three small tables
 * whose numbers can be worked out by hand. Each test runs on a new instance: the constructor
 * builds the tables, an in-memory store and a cleared account, and Dispose takes them down again.
 * Tests that need an account call LoadAccount, which writes stored values first and then reads the
 * account from them, so the cases pass through the game's own loading. The state lives in
 * singletons, which is why the class belongs to the GlobalState collection.
 */
using System.Globalization;
using Tarnello.Game.Tests.Content;
using Tarnello.Game.Tests.Support;
using VeskSoft;

namespace Tarnello.Game.Tests.Cards;

/// <summary>
/// The card rules over a small card table: skill values as shown and as played by level, their
/// texts, the deck button and its equip, remove and swap, stored decks, the list filters and its
/// row counts.
/// </summary>
[Collection(GlobalState.Name)]
public sealed class CardRuleTests : IDisposable
{
    private readonly FreshGame _fresh = new();
    private readonly ContentWorld _content;

    public CardRuleTests()
    {
        // The upgrade price is grade times 100 plus level, so a price names its own row and
        // column: 504 can come only from grade 5, level 4. There are nine price columns for ten
        // levels, since level 10 has no next one.
        _content = DataTableTests.Tables(
            ("skill", string.Join(",",
                Skill(1001, 1, "+{0}%"), Skill(1002, 2, "+{0}%"), Skill(1004, 3, "{0}%"), Skill(1005, 4, "+{0}"), Skill(1006, 4, "+{0}s"), Skill(1008, 5, "+{0}s"))),
            ("photo_card", string.Join(",",
                Card(11, 2, 1001, l => 0.01 * l),
                Card(12, 5, 1006, l => 0.5 * l - 1.5, 1002, l => 0.01 * l),
                Card(13, 5, 1004, l => 0.05),
                Card(14, 1, 1008, l => 3.5, 1004, l => 0.125),
                Card(15, 3, 1001, l => 0.07),
                Card(40, 5, 1005, l => 3.5))),
            ("upgrade", string.Join(",", Enumerable.Range(1, 5).Select(g =>
                $"{{\"id\":{g}," + string.Join(",", Enumerable.Range(1, 9).Select(l => $"\"upgrade_price_{l:00}\":{g * 100 + l}")) + "}"))));
        // Must follow Tables, whose rows it reads into the data manager. The in-memory store is
        // set before ClearAll, so the account starts on a store no other test has written to.
        VKDataManager.Instance.LoadAllData(() => { });
        PrefsStore.Use(PrefsDatabase.InMemory());
        MyInfo.Instance.ClearAll();
    }

    private static MyInfo.AccountProperties Account => MyInfo.Instance.account;

    private static VKData_photo_cardRow Row(int id) => VKDataManager.Instance.Getphoto_cardRow(id)!;

    /// <summary>
    /// Undoes the constructor in reverse: the account, the store, the tables, and last the fresh
    /// game created by the field initializer.
    /// </summary>
    public void Dispose()
    {
        MyInfo.Instance.ClearAll();
        PrefsStore.Close();
        _content.Dispose();
        _fresh.Dispose();
    }

    /// <summary>A stored level, then skill 1's current, next and level-10 texts and the value the stage plays.</summary>
    public static TheoryData<int, string, string, string, float> LevelCases => new()
    {
        { 1, "+1%", "+2%", "+10%", 0.01f },
        { 2, "+2%", "+3%", "+10%", 0.02f },
        { 9, "+9%", "+10%", "+10%", 0.09f },
        { 10, "+10%", "+10%", "+10%", 0.1f },
        { 40, "+10%", "+10%", "+10%", 0.1f },
    };

    /// <summary>
    /// Card 11 holds 0.01 per level, so stored level 9 shows 0.09 as "+9%" while the stage gets the
    /// raw 0.09. At level 10 the next text stays on the last column, and a stored 40 gives the same
    /// results as 10.
    /// </summary>
    [Theory]
    [MemberData(nameof(LevelCases))]
    public void ALevelShowsItsColumnScaledAndPlaysItUnscaledAndAStoredLevelPastTenReadsAsTen(int stored, string current, string next, string max, float played)
    {
        LoadAccount(("PhotoCardList", $"{{\"PhotoCardList\":[{{\"index\":\"11\",\"count\":\"1\",\"plus\":\"{stored}\"}}]}}"));
        var card = Row(11);
        var skill = card.skill_1_ref;

        Assert.Equal(current, PhotoCardRules.SkillValueText(skill, card.GetCurrentSkill1Value));
        Assert.Equal(next, PhotoCardRules.SkillValueText(skill, card.GetNextSkill1Value));
        Assert.Equal(max, PhotoCardRules.SkillValueText(skill, card.GetSkill1ValueMAX));
        Assert.Equal(played, StageLoadout.GetSkillValue(card, 1, Account.GetPhotoCardPlus(11)));
    }

    [Fact]
    public void ACardNotOwnedShowsItsLevelOneValues()
    {
        LoadAccount();
        var card = Row(12);

        // Level 1 of card 12 is 0.5 * 1 - 1.5 = -1. The plus sign is fixed text in the unit
        // "+{0}s", so a negative value reads "+-1s".
        Assert.Equal("+-1s", PhotoCardRules.SkillValueText(card.skill_1_ref, card.GetCurrentSkill1Value));
        Assert.Equal("+1%", PhotoCardRules.SkillValueText(card.skill_2_ref, card.GetCurrentSkill2Value));
        Assert.Equal("+2%", PhotoCardRules.SkillValueText(card.skill_2_ref, card.GetNextSkill2Value));
    }

    /// <summary>Card, skill slot and the level-1 text in any culture: combo and speed-mode values as stored, the rest in per cent, seven digits at most.</summary>
    public static TheoryData<int, int, string> TextCases => new()
    {
        { 14, 1, "+3.5s" },
        { 40, 1, "+3.5" },
        { 13, 1, "5%" },
        { 15, 1, "+7%" },
        { 14, 2, "12.5%" },
        { 12, 1, "+-1s" },
    };

    /// <summary>
    /// Skill categories 4 and 5 show the number as stored (3.5), while 1 to 3 are multiplied by 100
    /// (0.125 gives 12.5). German culture writes a decimal comma, so a text formatted with the
    /// current culture would read "3,5" and fail.
    /// </summary>
    [Theory]
    [MemberData(nameof(TextCases))]
    public void ValuesReadAsThePlayerExpectsInAnyCulture(int id, int slot, string expected)
    {
        LoadAccount();
        var card = Row(id);
        using var culture = new CultureScope("de-DE");

        Assert.Equal(expected, PhotoCardRules.SkillValueText(slot == 1 ? card.skill_1_ref : card.skill_2_ref, card.SkillValueAt(slot, 1)));
    }

    [Fact]
    public void AUnitTextThatIsNoFormatShowsTheBareNumberAndIsLogged()
    {
        var log = _content.Log;
        log.Lines.Clear();

        // "{1}" asks for a second argument while the text has only one value to fill in, so
        // formatting fails and the number stands alone. The log was cleared first so that Single
        // counts this call's error only.
        Assert.Equal("2.5", PhotoCardRules.SkillValueText(new VKData_skillRow { id = 7, explain_unit = "+{1}%" }, 2.5f));
        Assert.Single(log.Errors);
    }

    /// <summary>The selected deck before, the card pressed, what its button says and does, and the deck after.</summary>
    public static TheoryData<int[], int, E_DECK_BUTTON, E_EQUIP_ACTION, int[]> EquipCases => new()
    {
        { [], 11, E_DECK_BUTTON.CAN_EQUIP, E_EQUIP_ACTION.APPEND, [11] },
        { [12, 13], 11, E_DECK_BUTTON.CAN_EQUIP, E_EQUIP_ACTION.APPEND, [12, 13, 11] },
        { [11, 12, 13], 11, E_DECK_BUTTON.IN_DECK, E_EQUIP_ACTION.REMOVE, [12, 13] },
        { [12, 11], 11, E_DECK_BUTTON.IN_DECK, E_EQUIP_ACTION.REMOVE, [12] },
        { [12, 13, 15], 11, E_DECK_BUTTON.DECK_FULL, E_EQUIP_ACTION.CHOOSE_SWAP, [12, 13, 15] },
    };

    [Theory]
    [MemberData(nameof(EquipCases))]
    public void TheDeckButtonFollowsTheSelectedDeckAndSavesWhatItChanges(int[] before, int card, E_DECK_BUTTON caption, E_EQUIP_ACTION action, int[] after)
    {
        LoadAccount(("selectDeckIndex", "2"));
        Account.UpdateGetPhotoCardInfo(card, 1, 0);
        // The spread copies the case's array, so removing or appending a card cannot alter the
        // theory data.
        Account.deck2 = [.. before];
        // Deck 1 holds the pressed card in every case: reading it instead of the selected deck 2
        // would give IN_DECK, and writing to it would break the check that it still equals [card].
        Account.deck1 = [card];
        Account.SetCardSkillList();
        Account.SaveData();

        Assert.Equal(caption, PhotoCardRules.DeckButtonOf(Account, card));
        Assert.Equal(action, PhotoCardRules.Equip(Account, card));

        Assert.Equal(after, Account.deck2);
        Assert.Equal([card], Account.deck1);
        Assert.Equal(after, Account.GetCurrentPhotoCardSkillDeck.Select(r => r!.id));
        // For REMOVE the filter empties the list and the check passes whatever it holds. For
        // APPEND and CHOOSE_SWAP the pressed card must no longer be listed as new, even though the
        // swap has not been made yet.
        Assert.DoesNotContain(card, Account.newPhotoCardList.Where(_ => action != E_EQUIP_ACTION.REMOVE));
        // Compares the stored text, not just the account in memory. With a full deck nothing
        // changes, so the store still has what SaveData wrote above.
        Assert.Equal(MyInfo.AccountProperties.ConvertJsonDataFromDeckSkillList("deck2", [.. after]), PrefsStore.GetString("deck2", "?"));
    }

    /// <summary>The swap choice's slot and the full deck after it; a slot outside 1 to 3 changes nothing.</summary>
    public static TheoryData<int, int[]> SwapCases => new()
    {
        { 1, [11, 13, 15] },
        { 2, [12, 11, 15] },
        { 3, [12, 13, 11] },
        { 0, [12, 13, 15] },
        { 4, [12, 13, 15] },
    };

    /// <summary>
    /// Slots count from 1, so slot 2 replaces the second card: [12,13,15] becomes [12,11,15]. Equip
    /// on a full deck only asks for a choice; Swap makes the change and returns false for 0 and 4.
    /// </summary>
    [Theory]
    [MemberData(nameof(SwapCases))]
    public void TheSwapReplacesOnlyTheSlotChosen(int slot, int[] after)
    {
        LoadAccount(("deck1", "{\"deck1\":[12,13,15]}"));

        Assert.Equal(E_EQUIP_ACTION.CHOOSE_SWAP, PhotoCardRules.Equip(Account, 11));
        Assert.Equal(slot is >= 1 and <= 3, PhotoCardRules.Swap(Account, 11, slot));

        Assert.Equal(after, Account.deck1);
        Assert.Equal(after, Account.GetCurrentPhotoCardSkillDeck.Select(r => r!.id));
    }

    [Fact]
    public void AStoredDeckDropsEmptyAndRepeatedSlotsAndTheStagePlaysWhatIsLeft()
    {
        var log = _content.Log;
        log.Lines.Clear();
        LoadAccount(("selectDeckIndex", "3"), ("deck3", "{\"deck3\":[12,-999,12,13]}"));

        // Of [12,-999,12,13] the -999 is an empty slot and the second 12 a repeat, leaving two
        // cards in their old order. That frees a place, so card 11 can be equipped. One error is
        // logged for the whole deck, not one per dropped slot.
        Assert.Equal([12, 13], Account.deck3);
        Assert.Equal([12, 13], Account.GetCurrentPhotoCardSkillDeck.Select(r => r!.id));
        Assert.Equal(E_DECK_BUTTON.CAN_EQUIP, PhotoCardRules.DeckButtonOf(Account, 11));
        Assert.Single(log.Errors);
    }

    /// <summary>All cards or the owned ones (11, 12, 13, 14), the grade and skill filters, and the list in order.</summary>
    public static TheoryData<bool, int, E_SKILL_ICON, int[]> FilterCases => new()
    {
        { false, 0, E_SKILL_ICON.NONE, [13, 12, 11, 14] },
        { true, 0, E_SKILL_ICON.NONE, [40, 13, 12, 15, 11, 14] },
        { true, 5, E_SKILL_ICON.NONE, [40, 13, 12] },
        { false, 5, E_SKILL_ICON.NONE, [13, 12] },
        { false, 0, E_SKILL_ICON.TIME, [12] },
        { false, 0, E_SKILL_ICON.COMBO, [12] },
        { false, 0, E_SKILL_ICON.SHIELD, [13, 14] },
        { true, 0, E_SKILL_ICON.COMBO, [40, 12] },
        { true, 1, E_SKILL_ICON.SHIELD, [14] },
        { false, 3, E_SKILL_ICON.NONE, [] },
        { true, 0, E_SKILL_ICON.FOCUS_MODE, [] },
    };

    /// <summary>
    /// Order is grade downwards, then id downwards: 40, 13 and 12 (grade 5), 15 (3), 11 (2), 14
    /// (1). Card 12 is found under COMBO by its first skill and under TIME by its second.
    /// FOCUS_MODE fits no card here and must give an empty list, not an unfiltered one.
    /// </summary>
    [Theory]
    [MemberData(nameof(FilterCases))]
    public void FiltersKeepCardsByGradeAndEitherSkillBestGradeAndLargestIdFirst(bool allCards, int grade, E_SKILL_ICON skill, int[] expected)
    {
        // Cards are stored as 14, 11, 12, 13, an order no case expects, so the result has to come
        // from sorting.
        LoadAccount(("PhotoCardList", "{\"PhotoCardList\":[" + string.Join(",", new[] { 14, 11, 12, 13 }.Select(id => $"{{\"index\":\"{id}\",\"count\":\"1\",\"plus\":\"1\"}}")) + "]}"));

        Assert.Equal(expected, PhotoCardRules.FilterPhotoCardList(Account, allCards, grade, skill).Select(r => r.id));
    }

    /// <summary>All cards or owned, cards listed, cards owned, the list's pool, and the rows.</summary>
    public static TheoryData<bool, int, int, int, int> RowCases => new()
    {
        { false, 7, 7, 6, 6 },
        { false, 20, 20, 6, 10 },
        { false, 3, 20, 6, 10 },
        { false, 0, 0, 6, 6 },
        { false, 13, 13, 6, 7 },
        { true, 5, 2, 6, 3 },
        { true, 6, 2, 6, 3 },
        { true, 0, 2, 6, 0 },
    };

    /// <summary>
    /// A row takes two cards. The owned list has the larger of the pool and half the owned cards
    /// rounded up: 13 owned give 7 rows, 7 owned stay at the pool's 6, and 3 listed of 20 owned
    /// still give 10. All cards ignore the pool: 5 listed give 3 rows, none give 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(RowCases))]
    public void TheOwnedListKeepsItsLengthUnderAFilterAndAllCardsTakeTheRowsTheyFill(bool allCards, int listed, int owned, int pool, int rows)
    {
        Assert.Equal(rows, PhotoCardRules.ListRowCount(allCards, listed, owned, pool));
    }

    /// <summary>A grade, a level, and the price of the next level.</summary>
    public static TheoryData<int, int, int> PriceCases => new()
    {
        { 11, 1, 201 },
        { 11, 9, 209 },
        { 12, 4, 504 },
        { 14, 0, 101 },
    };

    /// <summary>
    /// The first value of a case is a card id, from which the grade is read: card 11 is grade 2, so
    /// level 1 costs 2 * 100 + 1 = 201. Level 0 has no column of its own and is priced as level 1,
    /// giving 101 for the grade 1 card 14.
    /// </summary>
    [Theory]
    [MemberData(nameof(PriceCases))]
    public void ALevelUpCostsTheColumnOfTheLevelInTheRowOfTheGrade(int card, int level, int price)
    {
        LoadAccount();
        Assert.Equal(price, PhotoCardRules.LevelUpPrice(Row(card), level));
    }

    private static void LoadAccount(params (string Key, string Value)[] stored)
    {
        foreach (var (key, value) in stored)
        {
            // Text that is a whole number, such as a deck index, is stored as an integer and the
            // rest, here JSON, as a string. Everything has to be written before LoadData, which
            // builds the account from the store; with no pairs the account loads from an empty
            // one.
            if (int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
                PrefsStore.SetInt(key, number);
            else
                PrefsStore.SetString(key, value);
        }
        Account.LoadData();
    }

    private static string Skill(int id, int category, string unit) =>
        $"{{\"id\":{id},\"desc\":-999,\"filter_category\":{category},\"explain_unit\":\"{unit}\"}}";

    /// <summary>
    /// Writes all ten value columns for both skills, named _01 to _10; without value2 the second
    /// skill's are 0, and -999 means there is no second skill. The invariant culture keeps a
    /// decimal point in the numbers, as a comma would break the JSON.
    /// </summary>
    private static string Card(int id, int grade, int skill1, Func<int, double> value1, int skill2 = -999, Func<int, double>? value2 = null) =>
        $"{{\"id\":{id},\"name\":-999,\"grade\":{grade},\"skill_1\":{skill1},\"skill_2\":{skill2},\"image_name\":\"card_{id}\","
        + string.Join(",", Enumerable.Range(1, 10).Select(l => $"\"skillvalue_1_{l:00}\":{value1(l).ToString("R", CultureInfo.InvariantCulture)}"))
        + "," + string.Join(",", Enumerable.Range(1, 10).Select(l => $"\"skillvalue_2_{l:00}\":{(value2?.Invoke(l) ?? 0).ToString("R", CultureInfo.InvariantCulture)}"))
        + "}";
}
