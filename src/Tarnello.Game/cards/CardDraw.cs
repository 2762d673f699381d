using System.Globalization;

namespace VeskSoft;

/// <summary>What one press of a draw button came to.</summary>
public enum E_DRAW_RESULT
{
    /// <summary>Paid and granted: the card is the player's.</summary>
    DRAWN,

    /// <summary>The star draw without enough stars: nothing changes.</summary>
    SHORT_OF_STARS,

    /// <summary>A coin price the coins do not cover (no ticket for the premium draw): nothing changes.</summary>
    SHORT_OF_COINS,

    /// <summary>The rolled grade has no card for this kind of draw: refused before anything is paid.</summary>
    EMPTY_POOL,
}

/// <summary>
/// The card draw's rules, apart from its screen: the prices, the grade roll from the gacha table,
/// the pool of a grade and the draw itself. A draw rolls and picks before it touches the account,
/// so a content fault (a grade without cards) refuses the draw instead of taking the price for
/// nothing; the price, the mission counters and the card then go into the store in one save, so a
/// game killed mid-draw has either paid and got the card or done neither.
/// </summary>
public static class CardDraw
{
    public const int FirstRateRow = 1;
    public const int SecondRateRow = 2;
    public const int PremiumRateRow = 3;

    /// <summary>The analytics label of each kind of draw.</summary>
    public static string AnalyticsName(PopupGacha.GACHA_TYPE kind) => kind switch
    {
        PopupGacha.GACHA_TYPE.STAR => "별카드",
        PopupGacha.GACHA_TYPE.GRADE_3 => "일반",
        _ => "프리미엄",
    };

    /// <summary>The coin prices of the coin and premium draws, at their sale prices while the draw sale runs.</summary>
    public static (int Coin, int Premium) CoinPrices(bool sale) =>
        sale ? (GameConfig.CoinGachaCost1_event, GameConfig.CoinGachaCost2_event) : (GameConfig.CoinGachaCost1, GameConfig.CoinGachaCost2);

    /// <summary>
    /// The grade a roll <paramref name="r"/> (0 to 1) gives: the premium draw grade 3 up to row 3's
    /// premium rate and grade 4 above it; the star and coin draws grade 1 up to row 1's rate, grade 2
    /// up to rows 1 and 2 together, grade 3 above. Each bound belongs to the lower grade.
    /// </summary>
    public static int RollGrade(PopupGacha.GACHA_TYPE kind, float r)
    {
        var data = VKDataManager.Instance;
        if (kind == PopupGacha.GACHA_TYPE.GRADE_4)
            return r <= (data.GetgachaRow(PremiumRateRow)?.primium_rate ?? 0f) ? 3 : 4;
        var first = data.GetgachaRow(FirstRateRow)?.normal_rate ?? 0f;
        if (r <= first)
            return 1;
        return r <= first + (data.GetgachaRow(SecondRateRow)?.normal_rate ?? 0f) ? 2 : 3;
    }

    /// <summary>The cards of a grade flagged for the kind of draw, in table order.</summary>
    public static List<VKData_photo_cardRow> Pool(PopupGacha.GACHA_TYPE kind, int grade)
    {
        var premium = kind == PopupGacha.GACHA_TYPE.GRADE_4;
        return [.. VKDataManager.Instance.GetAllphoto_cardRow().Where(c => c.grade == grade && (premium ? c.premium_gacha : c.normal_gacha) == 1)];
    }

    /// <summary>Whether the account can pay for the kind: the premium draw takes a ticket first and looks at the coins only without one.</summary>
    public static E_DRAW_RESULT CheckPrice(MyInfo.AccountProperties account, PopupGacha.GACHA_TYPE kind, int coinPrice) => kind switch
    {
        PopupGacha.GACHA_TYPE.STAR => account.Star >= GameConfig.StarGachaCost ? E_DRAW_RESULT.DRAWN : E_DRAW_RESULT.SHORT_OF_STARS,
        PopupGacha.GACHA_TYPE.GRADE_4 when account.premium_ticket > 0 => E_DRAW_RESULT.DRAWN,
        _ => account.coin >= coinPrice ? E_DRAW_RESULT.DRAWN : E_DRAW_RESULT.SHORT_OF_COINS,
    };

    /// <summary>
    /// One draw of the kind for <paramref name="coinPrice"/> coins (unused by the star draw and by
    /// a ticket draw): the price check, the roll and the pick, then the spend, the two mission
    /// counters and the card in one save. <paramref name="card"/> is the card drawn, or null when
    /// the result is anything but <see cref="E_DRAW_RESULT.DRAWN"/>, in which case nothing changed.
    /// </summary>
    public static E_DRAW_RESULT Draw(MyInfo.AccountProperties account, PopupGacha.GACHA_TYPE kind, int coinPrice, IRandomSource random, out VKData_photo_cardRow? card)
    {
        card = null;
        var price = CheckPrice(account, kind, coinPrice);
        if (price != E_DRAW_RESULT.DRAWN)
            return price;
        // The source gives [0, 1); as a float its values next to 1 round to 1, so both ends come up.
        var grade = RollGrade(kind, (float)random.NextDouble());
        var pool = Pool(kind, grade);
        if (pool.Count == 0)
        {
            VKDebug.LogError($"[Gacha] no grade-{grade} card is in the {kind} draw's pool; the draw is refused and nothing is paid");
            return E_DRAW_RESULT.EMPTY_POOL;
        }
        card = pool[random.Next(0, pool.Count)];
        FirebaseManager.EventLog("gacha", "name", AnalyticsName(kind));
        using (account.HoldSaves())
        {
            Pay(account, kind, coinPrice);
            account.specialPhotoCardGet++;
            account.specialGacha++;
            account.UpdateGetPhotoCardInfo(card.id, 1, 0);
        }
        FirebaseManager.EventLog("get_card", "card_id", card.id.ToString(CultureInfo.InvariantCulture));
        return E_DRAW_RESULT.DRAWN;
    }

    private static void Pay(MyInfo.AccountProperties account, PopupGacha.GACHA_TYPE kind, int coinPrice)
    {
        switch (kind)
        {
            case PopupGacha.GACHA_TYPE.STAR:
                account.Star -= GameConfig.StarGachaCost;
                break;
            case PopupGacha.GACHA_TYPE.GRADE_4 when account.premium_ticket > 0:
                account.premium_ticket--;
                break;
            default:
                account.coin -= coinPrice;
                break;
        }
    }
}
