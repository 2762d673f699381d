using System.Globalization;

namespace VeskSoft;

/// <summary>What a press on a material card comes to.</summary>
public enum E_PICK_RESULT
{
    /// <summary>No card on this place: nothing.</summary>
    NONE,

    /// <summary>The card cannot be taken (below level 10, or its last copy): its detail opens.</summary>
    DETAIL,

    /// <summary>A grade-5 card is never a material.</summary>
    GRADE_5,

    /// <summary>The first pick latched another grade.</summary>
    OTHER_GRADE,

    /// <summary>The card went into the first empty slot.</summary>
    PICKED,

    /// <summary>All three slots are filled: nothing.</summary>
    FULL,
}

/// <summary>What a press on the compose button comes to.</summary>
public enum E_COMPOSE_RESULT
{
    COMPOSED,

    /// <summary>A slot is empty: nothing.</summary>
    NOT_READY,

    /// <summary>The coins do not cover the price: the coin shop is offered, nothing else changes.</summary>
    SHORT_OF_COINS,

    /// <summary>A material is no longer owned at level 10 with a copy to spare: nothing is paid or taken.</summary>
    MATERIAL_GONE,

    /// <summary>The next grade has no card to give: refused before anything is paid or taken.</summary>
    EMPTY_POOL,
}

/// <summary>
/// The composition's rules, apart from its screen: which cards are materials, the picks into the
/// three slots under the grade latch, the price by grade, the result's draw and the composition.
/// A composition checks its materials and the result's pool before it touches the account, then
/// pays, takes the three copies and grants the result in one save, so a game killed mid-way has
/// either composed or not.
/// </summary>
public static class CardCompose
{
    public const int SlotCount = 3;

    /// <summary>The level a card must have to be a material.</summary>
    public const int MaterialLevel = GameConfig.MAX_SKILL_PLUS;

    public const int TopGrade = 5;

    /// <summary>The price of composing three cards of the grade; 0 for any grade that composes nothing.</summary>
    public static int Price(int grade) => grade switch
    {
        1 => GameConfig.compose_price_1,
        2 => GameConfig.compose_price_2,
        3 => GameConfig.compose_price_3,
        4 => GameConfig.compose_price_4,
        _ => 0,
    };

    /// <summary>
    /// The cards the material list shows: the owned cards with a copy to spare at level 10 (all
    /// owned cards with <paramref name="allCards"/>), grade 5 first, highest id first within a grade.
    /// </summary>
    public static List<VKData_photo_cardRow> FilterPhotoCardList(MyInfo.AccountProperties account, bool allCards)
    {
        var data = VKDataManager.Instance;
        var rows = account.getPhotoCardList
            .Where(c => allCards || (c.count >= 2 && c.plus == MaterialLevel))
            .Select(c => data.Getphoto_cardRow(c.index))
            .OfType<VKData_photo_cardRow>()
            .Where(r => r.grade is >= 1 and <= TopGrade)
            .ToList();
        return [.. Enumerable.Range(1, TopGrade).Reverse().SelectMany(g => rows.Where(r => r.grade == g).OrderByDescending(r => r.id))];
    }

    /// <summary>How many of the slots hold the card.</summary>
    public static int Picks(int cardId, IReadOnlyList<int> slots) => slots.Count(s => s == cardId && s != VKDataManager.EMPTY);

    /// <summary>Copies of the card not standing in a slot.</summary>
    public static int Left(MyInfo.AccountProperties account, int cardId, IReadOnlyList<int> slots) => account.GetPhotoCardCount(cardId) - Picks(cardId, slots);

    /// <summary>The cross mark: the card cannot be taken, because it is its last free copy or below level 10.</summary>
    public static bool Crossed(MyInfo.AccountProperties account, int cardId, IReadOnlyList<int> slots) =>
        Left(account, cardId, slots) == 1 || account.GetPhotoCardPlus(cardId) != MaterialLevel;

    /// <summary>
    /// A press on a material card: the detail for a crossed card, a refusal for grade 5 or another
    /// grade than the latched one, else the card into the first empty slot (the first pick latches
    /// its grade). <paramref name="slot"/> is the slot taken (0 to 2), or -1.
    /// </summary>
    public static E_PICK_RESULT Pick(MyInfo.AccountProperties account, VKData_photo_cardRow? card, int[] slots, ref int latchedGrade, out int slot)
    {
        slot = -1;
        if (card is null)
            return E_PICK_RESULT.NONE;
        if (Crossed(account, card.id, slots))
            return E_PICK_RESULT.DETAIL;
        if (card.grade >= TopGrade)
            return E_PICK_RESULT.GRADE_5;
        if (latchedGrade == VKDataManager.EMPTY)
            latchedGrade = card.grade;
        else if (latchedGrade != card.grade)
            return E_PICK_RESULT.OTHER_GRADE;
        slot = Array.IndexOf(slots, VKDataManager.EMPTY);
        if (slot < 0)
            return E_PICK_RESULT.FULL;
        slots[slot] = card.id;
        return E_PICK_RESULT.PICKED;
    }

    /// <summary>
    /// The cards a composition into <paramref name="grade"/> may give: the grade's fusion cards,
    /// and for grade 5 only those the player lacks, with the owned grade-5 cards (fusion or not)
    /// as the fallback once none is lacking.
    /// </summary>
    public static (List<VKData_photo_cardRow> Pool, List<VKData_photo_cardRow> Owned) ResultPool(MyInfo.AccountProperties account, int grade)
    {
        List<VKData_photo_cardRow> pool = [];
        List<VKData_photo_cardRow> owned = [];
        foreach (var row in VKDataManager.Instance.GetAllphoto_cardRow())
        {
            if (row.grade != grade)
                continue;
            var has = account.GetPhotoCardCount(row.id) >= 1;
            if (grade == TopGrade && has)
                owned.Add(row);
            else if (row.fusion_result == 1)
                pool.Add(row);
        }
        return (pool, owned);
    }

    /// <summary>Whether every material still stands: owned at level 10 with a copy left over for each slot holding it.</summary>
    public static bool MaterialsStand(MyInfo.AccountProperties account, IReadOnlyList<int> slots)
    {
        var data = VKDataManager.Instance;
        var grade = slots.Count == 0 ? 0 : data.Getphoto_cardRow(slots[0])?.grade ?? 0;
        return grade is >= 1 and < TopGrade && slots.All(id => id != VKDataManager.EMPTY && data.Getphoto_cardRow(id)?.grade == grade
            && account.GetPhotoCardPlus(id) == MaterialLevel && account.GetPhotoCardCount(id) > Picks(id, slots));
    }

    /// <summary>
    /// Composes the three slots' cards for <paramref name="price"/> coins: checks the slots, the
    /// coins, the materials and the result's pool, then pays, takes one copy per slot, draws the
    /// result and grants it with the mission counter, in one save. <paramref name="result"/> is the
    /// card given, or null when nothing changed.
    /// </summary>
    public static E_COMPOSE_RESULT Compose(MyInfo.AccountProperties account, IReadOnlyList<int> slots, int price, IRandomSource random, out VKData_photo_cardRow? result)
    {
        result = null;
        if (slots.Count != SlotCount || slots.Contains(VKDataManager.EMPTY))
            return E_COMPOSE_RESULT.NOT_READY;
        if (account.coin < price)
            return E_COMPOSE_RESULT.SHORT_OF_COINS;
        if (!MaterialsStand(account, slots))
        {
            VKDebug.LogError($"[Compose] the materials [{string.Join(",", slots)}] are no longer all owned at level 10; nothing is composed");
            return E_COMPOSE_RESULT.MATERIAL_GONE;
        }
        var grade = VKDataManager.Instance.Getphoto_cardRow(slots[0])!.grade;
        var (pool, owned) = ResultPool(account, grade + 1);
        var from = pool.Count > 0 ? pool : owned;
        if (from.Count == 0)
        {
            VKDebug.LogError($"[Compose] no grade-{grade + 1} card can come of a composition; nothing is composed");
            return E_COMPOSE_RESULT.EMPTY_POOL;
        }
        result = from[random.Next(0, from.Count)];
        using (account.HoldSaves())
        {
            account.AddCoinAndCheckMax = -price;
            foreach (var id in slots)
                account.UpdateGetPhotoCardInfo(id, -1, 0);
            account.specialPhotoCardGet++;
            account.UpdateGetPhotoCardInfo(result.id, 1, 0);
        }
        FirebaseManager.EventLog("get_card", "card_id", result.id);
        FirebaseManager.EventLog("synthesis", "name", string.Format(CultureInfo.InvariantCulture, "{0}성", grade));
        return E_COMPOSE_RESULT.COMPOSED;
    }
}
