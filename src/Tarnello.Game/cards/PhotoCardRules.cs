using System.Globalization;

namespace VeskSoft;

/// <summary>The deck button of an owned card's detail: its caption row, which also names the state.</summary>
public enum E_DECK_BUTTON
{
    CAN_EQUIP = 15028,
    IN_DECK = 15029,
    DECK_FULL = 15036,
}

/// <summary>What the detail's deck button does with the card it shows.</summary>
public enum E_EQUIP_ACTION
{
    /// <summary>The card is in the selected deck: it comes out.</summary>
    REMOVE,

    /// <summary>The deck is full: the player picks the slot the card replaces.</summary>
    CHOOSE_SWAP,

    /// <summary>The deck has room: the card goes in after the others.</summary>
    APPEND,
}

/// <summary>
/// The card rules every card screen shares: how a skill value reads, what a level-up costs, what
/// the deck button says and does, and which cards a filtered list holds in which order. The
/// screens only draw what these answer, so the rules are tested without a screen.
/// </summary>
public static class PhotoCardRules
{
    /// <summary>The grades a list groups by, best first.</summary>
    private static readonly int[] GradesBestFirst = [5, 4, 3, 2, 1];

    /// <summary>
    /// A skill value in its skill's unit text ("+{0}%", "+{0}s"): at most seven significant digits
    /// and no trailing zeros, so a value stored as 0.07 reads "7" rather than "7.0000005". A
    /// missing skill row shows the bare number.
    /// </summary>
    public static string SkillValueText(VKData_skillRow? skill, float value)
    {
        var unit = string.IsNullOrEmpty(skill?.explain_unit) ? "{0}" : skill.explain_unit;
        try
        {
            return string.Format(CultureInfo.InvariantCulture, unit, new SevenDigits(value));
        }
        catch (FormatException)
        {
            VKDebug.LogError($"[PhotoCard] skill {skill?.id} has the unit text \"{unit}\", which is no format with one placeholder");
            return new SevenDigits(value).ToString();
        }
    }

    /// <summary>"Lv.{0}" with the level.</summary>
    public static string LevelText(int level) => "Lv." + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The coins that take a card from <paramref name="level"/> to the next: the column of that
    /// level in the upgrade row of the card's grade (a level outside 1 to 9 reads the first
    /// column); null, logged, when the table has no row for the grade.
    /// </summary>
    public static int? LevelUpPrice(VKData_photo_cardRow card, int level)
    {
        if (VKDataManager.Instance.GetupgradeRow(card.grade) is not { } row)
            return null;
        return level switch
        {
            2 => row.upgrade_price_02,
            3 => row.upgrade_price_03,
            4 => row.upgrade_price_04,
            5 => row.upgrade_price_05,
            6 => row.upgrade_price_06,
            7 => row.upgrade_price_07,
            8 => row.upgrade_price_08,
            9 => row.upgrade_price_09,
            _ => row.upgrade_price_01,
        };
    }

    /// <summary>The deck button's state for a card against the selected deck: in it, outside a full one, or outside one with room.</summary>
    public static E_DECK_BUTTON DeckButtonOf(MyInfo.AccountProperties account, int cardId) =>
        account.CheckCurrentDeckSkillIndex(cardId) ? E_DECK_BUTTON.IN_DECK
        : account.GetCurrentDeckSkillIndexList.Count >= MyInfo.AccountProperties.DECK_SIZE ? E_DECK_BUTTON.DECK_FULL
        : E_DECK_BUTTON.CAN_EQUIP;

    public static E_EQUIP_ACTION EquipActionOf(MyInfo.AccountProperties account, int cardId) => DeckButtonOf(account, cardId) switch
    {
        E_DECK_BUTTON.IN_DECK => E_EQUIP_ACTION.REMOVE,
        E_DECK_BUTTON.DECK_FULL => E_EQUIP_ACTION.CHOOSE_SWAP,
        _ => E_EQUIP_ACTION.APPEND,
    };

    /// <summary>
    /// The detail's deck button for an owned card: takes it out of the selected deck when it is in
    /// it, puts it after the others when there is room (both save), and leaves a full deck to the
    /// swap choice. Either way short of taking it out, the card has been looked at and loses its new mark.
    /// </summary>
    public static E_EQUIP_ACTION Equip(MyInfo.AccountProperties account, int cardId)
    {
        var action = EquipActionOf(account, cardId);
        if (action == E_EQUIP_ACTION.REMOVE)
        {
            account.RemoveCardSlot(cardId);
            return action;
        }
        account.RemoveNewPhotoCard(cardId);
        if (action == E_EQUIP_ACTION.APPEND)
            account.SetCardSlot(cardId, 0);
        return action;
    }

    /// <summary>The swap choice: the card takes slot 1 to 3 of the full selected deck (saves); a card already in the deck or a slot outside 1 to 3 changes nothing.</summary>
    public static bool Swap(MyInfo.AccountProperties account, int cardId, int slot)
    {
        var deck = account.GetCurrentDeckSkillIndexList;
        if (slot is < 1 or > MyInfo.AccountProperties.DECK_SIZE || deck.Count < MyInfo.AccountProperties.DECK_SIZE || deck.Contains(cardId))
            return false;
        account.SetCardSlot(cardId, slot);
        return true;
    }

    /// <summary>Whether either of the card's skills falls under the skill filter; NONE takes every card.</summary>
    public static bool HasSkillCategory(VKData_photo_cardRow card, E_SKILL_ICON filter) =>
        filter == E_SKILL_ICON.NONE
        || card.skill_1_ref?.filter_category == (int)filter
        || (card.skill_2 != VKDataManager.EMPTY && card.skill_2_ref?.filter_category == (int)filter);

    /// <summary>
    /// The cards a card list shows: every card of the table (<paramref name="allCards"/>) or the
    /// owned ones, kept by the grade filter (0 = any) and the skill filter, grouped by grade from 5
    /// down to 1 and within a grade by id, largest first. Cards of a grade outside 1 to 5 are left out.
    /// </summary>
    public static List<VKData_photo_cardRow> FilterPhotoCardList(MyInfo.AccountProperties account, bool allCards, int grade, E_SKILL_ICON skill)
    {
        var data = VKDataManager.Instance;
        IEnumerable<VKData_photo_cardRow> source = allCards
            ? data.GetAllphoto_cardRow()
            : account.getPhotoCardList.Select(c => data.Getphoto_cardRow(c.index)).OfType<VKData_photo_cardRow>();
        var kept = source.Where(c => (grade == 0 || c.grade == grade) && HasSkillCategory(c, skill)).ToList();
        return [.. GradesBestFirst.SelectMany(g => kept.Where(c => c.grade == g).OrderByDescending(c => c.id))];
    }

    /// <summary>
    /// The rows of a two-card list: all cards take just the rows they fill; the owned list is at
    /// least as long as the list's pool and as long as all owned cards need, so filtering the
    /// owned cards leaves the list's length alone and only empties its end.
    /// </summary>
    public static int ListRowCount(bool allCards, int listed, int owned, int poolSize) =>
        allCards ? (listed + 1) / 2 : Math.Max((owned + 1) / 2, poolSize);

    /// <summary>A float written in the general format with seven significant digits, whatever format its placeholder asks.</summary>
    private readonly struct SevenDigits(float value) : IFormattable
    {
        public string ToString(string? format, IFormatProvider? formatProvider) =>
            value.ToString(string.IsNullOrEmpty(format) ? "G7" : format, CultureInfo.InvariantCulture);

        public override string ToString() => ToString(null, null);
    }
}
