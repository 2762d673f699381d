using Tarnello.Game.Tests.Support;
using VeskSoft;
using static VeskSoft.PopupGacha;

namespace Tarnello.Game.Tests.Cards;

/// <summary>
/// The draw's rules over small tables: the grade roll's bounds for each kind, the pool and the
/// pick, the premium draw's ticket before coins, and every refusal leaving the account as it was.
/// </summary>
[Collection(GlobalState.Name)]
public sealed class CardDrawTests : IDisposable
{
    private static readonly string Deck = CardTables.Cards(
        CardTables.Card(1, 1, normal: 1), CardTables.Card(2, 1, normal: 1), CardTables.Card(3, 2, normal: 1),
        CardTables.Card(4, 3, normal: 1, premium: 1), CardTables.Card(5, 3, premium: 1), CardTables.Card(6, 4, premium: 1), CardTables.Card(7, 4));

    private CardTables? _tables;

    public void Dispose() => _tables?.Dispose();

    private static MyInfo.AccountProperties Account => CardTables.Account;

    private void Load(string? gacha = null, string? cards = null) => _tables = new CardTables(cards ?? Deck, gacha);

    /// <summary>Rates of rows 1 and 2 and row 3's premium rate, the kind, the roll and the grade it gives: each bound belongs to the lower grade.</summary>
    public static TheoryData<float, float, float, GACHA_TYPE, float, int> Rolls => new()
    {
        { 0.6f, 0.3f, 0.7f, GACHA_TYPE.STAR, 0f, 1 },
        { 0.6f, 0.3f, 0.7f, GACHA_TYPE.STAR, 0.6f, 1 },
        { 0.6f, 0.3f, 0.7f, GACHA_TYPE.GRADE_3, BitIncrement(0.6f), 2 },
        { 0.6f, 0.3f, 0.7f, GACHA_TYPE.GRADE_3, 0.6f + 0.3f, 2 },
        { 0.6f, 0.3f, 0.7f, GACHA_TYPE.STAR, BitIncrement(0.6f + 0.3f), 3 },
        { 0.6f, 0.3f, 0.7f, GACHA_TYPE.GRADE_3, 1f, 3 },
        { 0.6f, 0.3f, 0.7f, GACHA_TYPE.GRADE_4, 0.7f, 3 },
        { 0.6f, 0.3f, 0.7f, GACHA_TYPE.GRADE_4, BitIncrement(0.7f), 4 },
        { 0.6f, 0.3f, 0.7f, GACHA_TYPE.GRADE_4, 1f, 4 },
        // Rates of 1 or more leave grade 3 out of the normal draws; a premium rate of 0 gives grade 3 only for 0.
        { 0.5f, 0.5f, 0.7f, GACHA_TYPE.STAR, 1f, 2 },
        { 0.7f, 0.6f, 0.7f, GACHA_TYPE.GRADE_3, 1f, 2 },
        { 0.6f, 0.3f, 0f, GACHA_TYPE.GRADE_4, 0f, 3 },
        { 0.6f, 0.3f, 0f, GACHA_TYPE.GRADE_4, float.Epsilon, 4 },
    };

    [Theory]
    [MemberData(nameof(Rolls))]
    public void TheGradeRollGivesEachBoundToTheLowerGrade(float first, float second, float premium, GACHA_TYPE kind, float r, int grade)
    {
        Load(CardTables.Gacha(first, second, premium));

        Assert.Equal(grade, CardDraw.RollGrade(kind, r));
    }

    /// <summary>The kind, the roll, the pick index and the card drawn: the pool is the grade's cards with the kind's flag, in table order.</summary>
    public static TheoryData<GACHA_TYPE, double, int, int> Picks => new()
    {
        { GACHA_TYPE.STAR, 0.1, 0, 1 },
        { GACHA_TYPE.STAR, 0.1, 1, 2 },
        { GACHA_TYPE.GRADE_3, 0.7, 0, 3 },
        { GACHA_TYPE.GRADE_3, 0.95, 0, 4 },
        { GACHA_TYPE.GRADE_4, 0.5, 0, 4 },
        { GACHA_TYPE.GRADE_4, 0.5, 1, 5 },
        // Card 7 is grade 4 but in no pool: the premium grade-4 pool has one card.
        { GACHA_TYPE.GRADE_4, 0.9, 0, 6 },
    };

    [Theory]
    [MemberData(nameof(Picks))]
    public void ADrawPaysCountsAndGrantsTheCardPickedFromTheRolledGradesPool(GACHA_TYPE kind, double roll, int pick, int card)
    {
        Load();
        (Account.coin, Account.Star) = (5000, 40);

        var result = CardDraw.Draw(Account, kind, kind == GACHA_TYPE.GRADE_4 ? CardTables.PremiumPrice : CardTables.CoinPrice, new ScriptedDraws(roll, pick), out var drawn);

        Assert.Equal(E_DRAW_RESULT.DRAWN, result);
        Assert.Equal(card, drawn!.id);
        Assert.Equal((1, 1, 1), (Account.GetPhotoCardCount(card), Account.specialGacha, Account.specialPhotoCardGet));
        Assert.Equal(kind switch { GACHA_TYPE.STAR => (5000, 10), GACHA_TYPE.GRADE_3 => (4000, 40), _ => (2000, 40) }, (Account.coin, Account.Star));
    }

    [Fact]
    public void ADrawOfACardOwnedAtLevelTenAddsACopyAndLeavesItsLevel()
    {
        Load();
        Account.coin = 1000;
        Account.UpdateGetPhotoCardInfo(1, 1, 0);
        Account.UpdateGetPhotoCardInfo(1, 0, 9);

        CardDraw.Draw(Account, GACHA_TYPE.GRADE_3, CardTables.CoinPrice, new ScriptedDraws(0.1), out _);

        Assert.Equal((2, 10), (Account.GetPhotoCardCount(1), Account.GetPhotoCardPlus(1)));
    }

    /// <summary>Tickets and coins before a premium draw, and after it: a ticket goes first, coins only without one.</summary>
    public static TheoryData<int, int, E_DRAW_RESULT, int, int> Premium => new()
    {
        { 1, 0, E_DRAW_RESULT.DRAWN, 0, 0 },
        { 2, 9000, E_DRAW_RESULT.DRAWN, 1, 9000 },
        { 0, CardTables.PremiumPrice, E_DRAW_RESULT.DRAWN, 0, 0 },
        { 0, CardTables.PremiumPrice - 1, E_DRAW_RESULT.SHORT_OF_COINS, 0, CardTables.PremiumPrice - 1 },
    };

    [Theory]
    [MemberData(nameof(Premium))]
    public void ThePremiumDrawTakesATicketFirst(int tickets, int coins, E_DRAW_RESULT expected, int ticketsAfter, int coinsAfter)
    {
        Load();
        (Account.premium_ticket, Account.coin) = (tickets, coins);

        var result = CardDraw.Draw(Account, GACHA_TYPE.GRADE_4, CardTables.PremiumPrice, new ScriptedDraws(0.5), out _);

        Assert.Equal((expected, ticketsAfter, coinsAfter), (result, Account.premium_ticket, Account.coin));
    }

    /// <summary>The kind, stars, coins and the refusal: a shortage changes nothing at all.</summary>
    public static TheoryData<GACHA_TYPE, int, int, E_DRAW_RESULT> Shortages => new()
    {
        { GACHA_TYPE.STAR, CardTables.StarPrice - 1, 99999, E_DRAW_RESULT.SHORT_OF_STARS },
        { GACHA_TYPE.GRADE_3, 99, CardTables.CoinPrice - 1, E_DRAW_RESULT.SHORT_OF_COINS },
        { GACHA_TYPE.GRADE_4, 99, CardTables.PremiumPrice - 1, E_DRAW_RESULT.SHORT_OF_COINS },
    };

    [Theory]
    [MemberData(nameof(Shortages))]
    public void AShortageChangesNothing(GACHA_TYPE kind, int stars, int coins, E_DRAW_RESULT refusal)
    {
        Load();
        (Account.Star, Account.coin) = (stars, coins);
        var before = CardTables.State(Account);

        var result = CardDraw.Draw(Account, kind, kind == GACHA_TYPE.GRADE_4 ? CardTables.PremiumPrice : CardTables.CoinPrice, new ScriptedDraws(0.1), out var card);

        Assert.Equal((refusal, (VKData_photo_cardRow?)null, before), (result, card, CardTables.State(Account)));
    }

    [Fact]
    public void AnEmptyPoolIsRefusedBeforeAnythingIsPaid()
    {
        // No grade-2 card is in the normal draws' pool.
        Load(cards: CardTables.Cards(CardTables.Card(1, 1, normal: 1), CardTables.Card(3, 3, normal: 1), CardTables.Card(8, 2)));
        (Account.coin, Account.Star) = (5000, 40);
        Account.SaveData();
        var before = CardTables.State(Account);

        var result = CardDraw.Draw(Account, GACHA_TYPE.GRADE_3, CardTables.CoinPrice, new ScriptedDraws(0.7), out var card);

        Assert.Equal((E_DRAW_RESULT.EMPTY_POOL, (VKData_photo_cardRow?)null), (result, card));
        Assert.Equal(before, CardTables.State(Account));
        Assert.Contains(_tables!.Log.Errors, e => e.Contains("grade-2", StringComparison.Ordinal));
    }

    [Fact]
    public void APoolOfOneCardGivesThatCardWhateverThePick()
    {
        Load();
        Account.coin = 99999;
        for (var pick = 0; pick < 3; pick++)
        {
            CardDraw.Draw(Account, GACHA_TYPE.GRADE_4, CardTables.PremiumPrice, new ScriptedDraws(0.99, pick), out var card);
            Assert.Equal(6, card!.id);
        }
        Assert.Equal(3, Account.GetPhotoCardCount(6));
    }

    private static float BitIncrement(float f) => MathF.BitIncrement(f);
}
