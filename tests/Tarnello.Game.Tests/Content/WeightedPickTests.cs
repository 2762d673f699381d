/*
 * Checks the weighted row choice in VKDataPick and the daily card pick built on table rows. Pick
 * takes the draw as an argument, so the weights are tested exactly by trying every draw instead of
 * sampling at random.
 */
using VeskSoft;

namespace Tarnello.Game.Tests.Content;

public sealed class WeightedPickTests
{
    public static TheoryData<int[], int[]> RateCases => new()
    {
        { [5, 3, 2], [5, 3, 2] },
        { [1, 1], [1, 1] },
        { [0, 4, 0, 1], [0, 4, 0, 1] },
        { [7], [7] },
    };

    [Theory]
    [MemberData(nameof(RateCases))]
    public void EveryDrawOfTheSumGivesEachRowExactlyItsRate(int[] rates, int[] expectedWins)
    {
        var rows = rates.Select((r, i) => new VKData_adsRow { id = i, rate = r }).ToArray();
        var wins = new int[rows.Length];
        // Draws run from 0 to the sum minus 1: rates 5, 3, 2 give ten draws, won 5, 3 and 2 times.
        // A row with rate 0 must win none.
        for (var r = 0; r < rates.Sum(); r++)
            wins[VKDataPick.Pick(rows, r)!.id]++;
        Assert.Equal(expectedWins, wins);
    }

    [Fact]
    public void RatesThatSumToZeroGiveTheFirstRowAndNoRowsGiveNothing()
    {
        // The rates are left at their default of 0, so there is nothing to weigh and the first row
        // is taken.
        VKData_coinRandomBoxRow[] zero = [new() { id = 1 }, new() { id = 2 }];
        Assert.Equal(1, VKDataPick.GetReward(zero)!.id);
        Assert.Null(VKDataPick.GetReward(Array.Empty<VKData_adsRow>()));
    }

    [Fact]
    public void TheDailyCardPickDrawsOnlyFromItsIdRange()
    {
        // The rows just outside the range weigh 100 each against 1, so a pick that ignored the
        // range would almost surely return one of them.
        var table = new VKData_ads { listadsRow = [new() { id = 80999, rate = 100 }, new() { id = 81000, rate = 1 }, new() { id = 81010, rate = 100 }] };
        Assert.Equal(81000, table.GetRewardCardOpen()!.id);
        Assert.Null(new VKData_ads().GetRewardCardOpen());
    }
}
