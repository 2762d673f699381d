using Tarnello.Game.Tests.Support;
using VeskSoft;

namespace Tarnello.Game.Tests.Cards;

/// <summary>
/// The composition's rules over small tables: which cards are materials, picks under the grade
/// latch, the result's pool with and without grade-5 cards left to get, and every refusal leaving
/// the account as it was.
/// </summary>
[Collection(GlobalState.Name)]
public sealed class CardComposeTests : IDisposable
{
    private const int E = VKDataManager.EMPTY;

    /// <summary>Two grade-1, two grade-2, one grade-3 and two grade-4 cards; grade 5 has two fusion cards (8, 9) and one that is none (10).</summary>
    private static readonly string Deck = CardTables.Cards(
        CardTables.Card(1, 1), CardTables.Card(2, 1), CardTables.Card(3, 2, fusion: 1), CardTables.Card(4, 2), CardTables.Card(5, 3, fusion: 1),
        CardTables.Card(6, 4, fusion: 1), CardTables.Card(7, 4, fusion: 1), CardTables.Card(8, 5, fusion: 1), CardTables.Card(9, 5, fusion: 1), CardTables.Card(10, 5));

    private CardTables? _tables;

    public void Dispose() => _tables?.Dispose();

    private static MyInfo.AccountProperties Account => CardTables.Account;

    private static VKData_photo_cardRow Row(int id) => VKDataManager.Instance.Getphoto_cardRow(id)!;

    /// <summary>The owned cards as (id, copies, level); the tables loaded first.</summary>
    private void Own(params (int Id, int Count, int Level)[] cards)
    {
        _tables ??= new CardTables(Deck);
        foreach (var (id, count, level) in cards)
        {
            Account.UpdateGetPhotoCardInfo(id, count, 0);
            Account.UpdateGetPhotoCardInfo(id, 0, level - 1);
        }
        Account.newPhotoCardList.Clear();
    }

    [Fact]
    public void MaterialsAreTheCardsWithACopyToSpareAtLevelTenBestGradeFirst()
    {
        Own((1, 2, 10), (2, 1, 10), (3, 3, 9), (6, 2, 10), (7, 5, 10), (8, 2, 10));

        Assert.Equal([8, 7, 6, 1], CardCompose.FilterPhotoCardList(Account, allCards: false).Select(c => c.id));
        Assert.Equal([8, 7, 6, 3, 2, 1], CardCompose.FilterPhotoCardList(Account, allCards: true).Select(c => c.id));
    }

    /// <summary>Copies and level of one card and what each press on it gives, with the slots after: one copy always stays.</summary>
    public static TheoryData<int, int, E_PICK_RESULT[], int[]> Presses => new()
    {
        { 2, 10, [E_PICK_RESULT.PICKED, E_PICK_RESULT.DETAIL], [6, E, E] },
        { 3, 10, [E_PICK_RESULT.PICKED, E_PICK_RESULT.PICKED, E_PICK_RESULT.DETAIL], [6, 6, E] },
        { 4, 10, [E_PICK_RESULT.PICKED, E_PICK_RESULT.PICKED, E_PICK_RESULT.PICKED, E_PICK_RESULT.DETAIL], [6, 6, 6] },
        { 5, 10, [E_PICK_RESULT.PICKED, E_PICK_RESULT.PICKED, E_PICK_RESULT.PICKED, E_PICK_RESULT.FULL], [6, 6, 6] },
        { 5, 9, [E_PICK_RESULT.DETAIL], [E, E, E] },
        { 1, 10, [E_PICK_RESULT.DETAIL], [E, E, E] },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void EachPressPicksACopyUntilOneIsLeftOrTheSlotsAreFull(int copies, int level, E_PICK_RESULT[] results, int[] slots)
    {
        Own((6, copies, level));
        int[] picked = [E, E, E];
        var latch = E;

        var got = results.Select(press => CardCompose.Pick(Account, Row(6), picked, ref latch, out _)).ToArray();

        Assert.Equal(results, got);
        Assert.Equal(slots, picked);
        Assert.Equal(slots[0] == E ? E : 4, latch);
    }

    [Fact]
    public void TheFirstPickLatchesItsGradeAndAGradeFiveCardIsNeverAMaterial()
    {
        Own((1, 3, 10), (6, 3, 10), (8, 3, 10));
        int[] slots = [E, E, E];
        var latch = E;

        Assert.Equal(E_PICK_RESULT.GRADE_5, CardCompose.Pick(Account, Row(8), slots, ref latch, out _));
        Assert.Equal(E_PICK_RESULT.PICKED, CardCompose.Pick(Account, Row(6), slots, ref latch, out var slot));
        Assert.Equal(E_PICK_RESULT.OTHER_GRADE, CardCompose.Pick(Account, Row(1), slots, ref latch, out _));
        Assert.Equal((0, 4), (slot, latch));
        Assert.Equal([6, E, E], slots);
    }

    /// <summary>
    /// The cards owned besides the materials (card 6 four times at level 10), the pick index and the
    /// card composed: an unowned grade-5 fusion card while one is left, else any owned grade-5 card.
    /// </summary>
    public static TheoryData<int[], int, int, bool> Results => new()
    {
        { [], 0, 8, true },
        { [], 1, 9, true },
        { [8], 0, 9, true },
        // None left to get: a further copy of an owned grade-5 card, the one that is no fusion card too.
        { [8, 9, 10], 2, 10, false },
        { [9, 8], 0, 8, false },
    };

    [Theory]
    [MemberData(nameof(Results))]
    public void ThreeGradeFourCopiesAtLevelTenComposeIntoAGradeFiveCard(int[] owned, int pick, int result, bool isNew)
    {
        Own([(6, 4, 10), .. owned.Select(id => (id, 1, 1))]);
        Account.coin = CardTables.ComposePrices[3];

        var outcome = CardCompose.Compose(Account, [6, 6, 6], CardCompose.Price(4), new ScriptedDraws(0, pick), out var card);

        Assert.Equal((E_COMPOSE_RESULT.COMPOSED, result), (outcome, card!.id));
        Assert.Equal((0, 1, 1), (Account.coin, Account.GetPhotoCardCount(6), Account.specialPhotoCardGet));
        Assert.Equal(isNew ? 1 : 2, Account.GetPhotoCardCount(result));
        Assert.Equal(isNew, Account.newPhotoCardList.Contains(result));
    }

    [Fact]
    public void LowerGradesComposeIntoTheNextGradesFusionCardsOwnedOrNot()
    {
        Own((1, 2, 10), (2, 3, 10), (3, 1, 4));
        Account.coin = 5000;

        Assert.Equal(E_COMPOSE_RESULT.COMPOSED, CardCompose.Compose(Account, [1, 2, 2], CardCompose.Price(1), new ScriptedDraws(0, 0), out var card));

        Assert.Equal((3, 2, 4), (card!.id, Account.GetPhotoCardCount(3), Account.GetPhotoCardPlus(3)));
        Assert.Equal((1, 1, 5000 - CardTables.ComposePrices[0]), (Account.GetPhotoCardCount(1), Account.GetPhotoCardCount(2), Account.coin));
    }

    /// <summary>The slots, the coins and the refusal: nothing is paid, taken or given.</summary>
    public static TheoryData<int[], int, E_COMPOSE_RESULT> Refusals => new()
    {
        { [6, 6, E], 9999, E_COMPOSE_RESULT.NOT_READY },
        { [6, 6, 6], CardTables.ComposePrices[3] - 1, E_COMPOSE_RESULT.SHORT_OF_COINS },
        // Card 7 has two copies: one to spare, not two.
        { [7, 7, 6], 9999, E_COMPOSE_RESULT.MATERIAL_GONE },
        // Card 3 is at level 9.
        { [3, 3, 3], 9999, E_COMPOSE_RESULT.MATERIAL_GONE },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void ARefusedCompositionChangesNothing(int[] slots, int coins, E_COMPOSE_RESULT refusal)
    {
        Own((6, 4, 10), (7, 2, 10), (3, 4, 9));
        Account.coin = coins;
        var before = CardTables.State(Account);
        _tables!.Log.Lines.Clear();

        var outcome = CardCompose.Compose(Account, slots, CardCompose.Price(4), new ScriptedDraws(0, 0), out var card);

        Assert.Equal((refusal, (VKData_photo_cardRow?)null, before), (outcome, card, CardTables.State(Account)));
    }

    [Fact]
    public void AResultGradeWithNoCardToGiveIsRefusedBeforeAnythingIsPaid()
    {
        _tables = new CardTables(CardTables.Cards(CardTables.Card(1, 1), CardTables.Card(2, 2)));
        Own((1, 4, 10));
        Account.coin = 9999;
        var before = CardTables.State(Account);

        Assert.Equal(E_COMPOSE_RESULT.EMPTY_POOL, CardCompose.Compose(Account, [1, 1, 1], CardCompose.Price(1), new ScriptedDraws(0, 0), out _));
        Assert.Equal(before, CardTables.State(Account));
    }
}
