using Tarnello.Game.Tests.Support;
using VeskSoft;

namespace Tarnello.Game.Tests.Cards;

/// <summary>
/// The collection's step ladder over four steps of goals 2, 2, 3 and 3: each step's state below,
/// at and past the goals, claims in and out of order, the reward box, the boosts and the list's
/// opening row.
/// </summary>
[Collection(GlobalState.Name)]
public sealed class CollectionRuleTests : IDisposable
{
    private readonly CardTables _tables = new(
        CardTables.Cards([.. Enumerable.Range(1, 12).Select(id => CardTables.Card(id, 1 + (id % 3)))]),
        collection: string.Join(",",
            CardTables.Step(1, 2, E_Goods_Type.Coin, 2.7f),
            CardTables.Step(2, 2, E_Goods_Type.Hint, 2),
            CardTables.Step(3, 3, E_Goods_Type.BoostTime, 2.5f),
            CardTables.Step(4, 3, E_Goods_Type.BoostCombo, 0.5f)));

    public void Dispose() => _tables.Dispose();

    private static MyInfo.AccountProperties Account => CardTables.Account;

    private static VKData_collectionRow Step(int id) => VKDataManager.Instance.GetcollectionRow(id)!;

    /// <summary>A player owning <paramref name="owned"/> cards who claimed the given steps; the box count follows the claims.</summary>
    private static void Own(int owned, params int[] claimed)
    {
        for (var id = 1; id <= owned; id++)
            Account.UpdateGetPhotoCardInfo(id, 1, 0);
        foreach (var step in claimed)
        {
            Account.ADDCollectionRewardIndex(step);
            Account.CollectionCount -= Step(step).collect_mission_goal;
        }
    }

    private const E_STEP_STATE R = E_STEP_STATE.RECEIVED;
    private const E_STEP_STATE C = E_STEP_STATE.CLAIMABLE;
    private const E_STEP_STATE P = E_STEP_STATE.IN_PROGRESS;
    private const E_STEP_STATE L = E_STEP_STATE.LOCKED;

    /// <summary>Owned cards, claimed steps, then the four steps' states, their progress texts and the box.</summary>
    public static TheoryData<int, int[], E_STEP_STATE[], string[], E_REWARD_BOX> Ladders => new()
    {
        { 0, [], [P, L, L, L], ["0/2", "0/2", "0/3", "0/3"], E_REWARD_BOX.IDLE },
        { 1, [], [P, L, L, L], ["1/2", "0/2", "0/3", "0/3"], E_REWARD_BOX.IDLE },
        // Exactly the first goal: step 2 is current with nothing on it, step 1 waits for its claim.
        { 2, [], [C, P, L, L], ["2/2", "0/2", "0/3", "0/3"], E_REWARD_BOX.GET },
        { 2, [1], [R, P, L, L], ["2/2", "0/2", "0/3", "0/3"], E_REWARD_BOX.IDLE },
        { 5, [1, 2], [R, R, P, L], ["2/2", "2/2", "1/3", "0/3"], E_REWARD_BOX.IDLE },
        // Steps 1 and 3 claimed out of order, step 2 not: the box opens though the count is short.
        { 7, [1, 3], [R, C, R, P], ["2/2", "2/2", "3/3", "0/3"], E_REWARD_BOX.GET },
        // At and past the last goal the last step is current at full progress.
        { 10, [1, 2, 3], [R, R, R, C], ["2/2", "2/2", "3/3", "3/3"], E_REWARD_BOX.GET },
        { 12, [1, 2, 3], [R, R, R, C], ["2/2", "2/2", "3/3", "3/3"], E_REWARD_BOX.GET },
        { 12, [1, 2, 3, 4], [R, R, R, R], ["2/2", "2/2", "3/3", "3/3"], E_REWARD_BOX.COMPLETION },
    };

    [Theory]
    [MemberData(nameof(Ladders))]
    public void EachStepStandsBelowAtAndPastTheGoals(int owned, int[] claimed, E_STEP_STATE[] states, string[] progress, E_REWARD_BOX box)
    {
        Own(owned, claimed);

        Assert.Equal(states, Enumerable.Range(1, 4).Select(id => CollectionRules.StateOf(Account, Step(id))));
        Assert.Equal(progress, Enumerable.Range(1, 4).Select(id => CollectionRules.ProgressOf(Account, Step(id)).Text));
        Assert.Equal(box, CollectionRules.BoxOf(Account));
    }

    /// <summary>The step claimed and what it pays: goods as whole numbers, boosts in seconds as they stand.</summary>
    public static TheoryData<int, string> Claims => new()
    {
        { 1, "coins 502, hint 0, boosts 0/0" },
        { 2, "coins 500, hint 2, boosts 0/0" },
        { 3, "coins 500, hint 0, boosts 2.5/0" },
        { 4, "coins 500, hint 0, boosts 0/0.5" },
    };

    [Theory]
    [MemberData(nameof(Claims))]
    public void AClaimPaysItsRewardCountsItAndLowersTheBoxCountInOneGo(int step, string paid)
    {
        Account.coin = 500;
        Own(12);
        var count = Account.CollectionCount;

        Assert.True(CollectionRules.Claim(Account, Step(step)));

        Assert.Equal(paid, $"coins {Account.coin}, hint {Account.hint}, boosts {Account.collectionBoostTime}/{Account.collectionBoostCombo}");
        Assert.Equal((1, count - Step(step).collect_mission_goal, $"{step}"), (Account.specialCollectionReward, Account.CollectionCount, string.Join(",", Account.collectionRewardList)));
        Assert.Equal(E_STEP_STATE.RECEIVED, CollectionRules.StateOf(Account, Step(step)));
    }

    [Fact]
    public void AStepNotCompleteOrClaimedAlreadyPaysNothing()
    {
        Own(3);
        Assert.True(CollectionRules.Claim(Account, Step(1)));
        var after = CardTables.State(Account);

        Assert.False(CollectionRules.Claim(Account, Step(1)));
        Assert.False(CollectionRules.Claim(Account, Step(2)));
        Assert.False(CollectionRules.Claim(Account, Step(4)));
        Assert.Equal(after, CardTables.State(Account));
    }

    [Fact]
    public void ABoostClaimAddsToTheBoostItHasAlready()
    {
        Own(12);
        Account.collectionBoostTime = 1.25f;

        CollectionRules.Claim(Account, Step(3));

        Assert.Equal(3.75f, Account.collectionBoostTime);
    }

    [Theory]
    [InlineData(new int[0], 0)]
    [InlineData(new[] { 2, 3 }, 0)]
    [InlineData(new[] { 1, 2, 4 }, 2)]
    public void TheUnbrokenRunOfClaimsFromStepOneCounts(int[] claimed, int run)
    {
        Own(12, claimed);

        Assert.Equal(run, Account.GetCollectionFirstReward);
    }

    /// <summary>The unbroken run of claims from step 1, the number of steps and the row the step list opens at: never past four rows from the end, never above the first.</summary>
    public static TheoryData<int, int, int> FirstRows => new()
    {
        { 0, 6, 0 },
        { 2, 6, 2 },
        { 3, 6, 2 },
        { 6, 6, 2 },
        { 2, 3, 0 },
    };

    [Theory]
    [MemberData(nameof(FirstRows))]
    public void TheStepListOpensAtTheFirstUnclaimedStepOfTheRun(int run, int steps, int row) =>
        Assert.Equal(row, CollectionRules.FirstRow(run, steps));
}
