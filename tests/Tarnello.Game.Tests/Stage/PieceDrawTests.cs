/*
 * Checks how PieceDraw picks the pieces to find in a picture. Choose fills a list with very hard
 * pieces first, then hard, then easy, asks a callback for a candidate's rectangle, and replaces
 * candidates of a later level that overlap a piece already chosen. DrawCandidates and Overlaps are
 * also tested directly. Because the draw is random, the main tests repeat over many seeds and
 * check properties that must hold for each.
 */
using Tarnello.Engine;
using Tarnello.Game.Tests.Support;
using VeskSoft;

namespace Tarnello.Game.Tests.Stage;

/// <summary>The choice of a picture's pieces over disjoint and deliberately overlapping spots.</summary>
[Collection(GlobalState.Name)]
public sealed class PieceDrawTests : IDisposable
{
    private readonly StageRulesFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>Every spot its own 40 × 40 square in a grid: nothing overlaps.</summary>
    private static RectF Disjoint(E_Level level, int k) => new(k * 50, (int)level * 50, 40, 40);

    /// <summary>
    /// Very hard 0 covers hard 0 … 5 and easy 0 … 3; very hard 1 covers hard 6. Only hard 7 and
    /// easy 4 … 7 stay clear of both.
    /// </summary>
    private static RectF Overlapping(E_Level level, int k) => level switch
    {
        E_Level.VERY_HARD => k == 0 ? new RectF(0, 0, 300, 100) : new RectF(300, 0, 50, 100),
        E_Level.HARD => k < 6 ? new RectF(k * 50, 10, 40, 40) : k == 6 ? new RectF(305, 10, 40, 40) : new RectF(400, 10, 40, 40),
        _ => k < 4 ? new RectF(k * 50, 60, 40, 30) : new RectF(k * 50, 200, 40, 40),
    };

    /// <summary>
    /// The number before the underscore is the sum of the digits after it: 18_882 asks for 8 + 8 +
    /// 2 = 18 pieces.
    /// </summary>
    public static TheoryData<string> DiffCountForms => ["3_300", "4_310", "4_301", "5_311", "6_321", "6_222", "2_002", "1_010", "8_800", "8_080", "10_802", "18_882"];

    [Theory]
    [MemberData(nameof(DiffCountForms))]
    public void EveryFormGivesItsCountsPerLevelInTheOrderVeryHardHardEasy(string form)
    {
        var row = new VKData_stageDRow { diff_count_1 = form };
        // InitData has to run first: it fills the count lists from the form, and index 0 belongs
        // to diff_count_1.
        row.InitData();
        var (finds, easy, hard, veryHard) = (row.diff_goal_count[0], row.diff_easyList[0], row.diff_hardList[0], row.diff_veryHardList[0]);
        for (var seed = 0; seed < 40; seed++)
        {
            var chosen = new List<ChosenPiece>();

            Assert.True(PieceDraw.Choose(easy, hard, veryHard, Disjoint, new RandomSource(seed), chosen));

            Assert.Equal(finds, chosen.Count);
            Assert.Equal(Enumerable.Repeat(E_Level.VERY_HARD, veryHard).Concat(Enumerable.Repeat(E_Level.HARD, hard)).Concat(Enumerable.Repeat(E_Level.EASY, easy)), chosen.Select(c => c.Level));
            Assert.Equal(chosen.Count, chosen.Select(c => (c.Level, c.Number)).Distinct().Count());
        }
    }

    [Fact]
    public void OverlappingCandidatesAreRedrawnNeverComeBackAndNothingChosenOverlaps()
    {
        for (var seed = 0; seed < 200; seed++)
        {
            var chosen = new List<ChosenPiece>();

            // The counts equal the clear spots exactly, so each seed must end with the same
            // pieces: both very hard ones, hard 7 and easy 4 to 7. Giving up early would leave the
            // list short.
            var complete = PieceDraw.Choose(easy: 4, hard: 1, veryHard: 2, Overlapping, new RandomSource(seed), chosen);

            Assert.True(complete);
            Assert.Equal([E_Level.VERY_HARD, E_Level.VERY_HARD, E_Level.HARD, E_Level.EASY, E_Level.EASY, E_Level.EASY, E_Level.EASY], chosen.Select(c => c.Level));
            Assert.Equal(7, chosen.Single(c => c.Level == E_Level.HARD).Number);
            Assert.Equal([4, 5, 6, 7], chosen.Where(c => c.Level == E_Level.EASY).Select(c => c.Number).Order());
            for (var i = 0; i < chosen.Count; i++)
            {
                for (var j = i + 1; j < chosen.Count; j++)
                    Assert.False(PieceDraw.Overlaps(chosen[i].Rect, chosen[j].Rect), $"seed {seed}: {chosen[i]} overlaps {chosen[j]}");
            }
        }
    }

    [Fact]
    public void TheFirstLevelWithPiecesIsTakenAsDrawnOverlapsAndAll()
    {
        // Very hard and hard are 0 below, so easy is the first level with pieces and its draw is
        // not checked for overlap: five pieces on one square all stay.
        var allOnOneSpot = (E_Level _, int _) => new RectF(0, 0, 50, 50);
        var chosen = new List<ChosenPiece>();

        Assert.True(PieceDraw.Choose(easy: 5, hard: 0, veryHard: 0, allOnOneSpot, new RandomSource(3), chosen));

        Assert.Equal(5, chosen.Count);
    }

    [Fact]
    public void ALevelThatRunsOutOfCandidatesEndsWithWhatItHas()
    {
        // Hard 7 is the only hard spot clear of both very hard pieces; two are asked for.
        var chosen = new List<ChosenPiece>();

        var complete = PieceDraw.Choose(easy: 0, hard: 2, veryHard: 2, Overlapping, new RandomSource(1), chosen);

        // Running out returns false but keeps the pieces found so far, so a caller must look at
        // the result as well as the list.
        Assert.False(complete);
        Assert.Equal([E_Level.VERY_HARD, E_Level.VERY_HARD, E_Level.HARD], chosen.Select(c => c.Level));
    }

    public static TheoryData<RectF, RectF, bool> Pairs => new()
    {
        { new RectF(0, 0, 10, 10), new RectF(10, 0, 10, 10), false },
        { new RectF(0, 0, 10, 10), new RectF(0, 10, 10, 10), false },
        { new RectF(0, 0, 10, 10), new RectF(9, 9, 10, 10), true },
        { new RectF(5, 5, 2, 2), new RectF(0, 0, 10, 10), true },
    };

    /// <summary>
    /// Touching edges share no area: squares meeting at x = 10 do not overlap, while one starting
    /// at 9, 9 shares a 1 × 1 corner. The order of the arguments must not matter.
    /// </summary>
    [Theory]
    [MemberData(nameof(Pairs))]
    public void SpotsOverlapOnlyWhenTheyShareArea(RectF a, RectF b, bool overlap)
    {
        Assert.Equal(overlap, PieceDraw.Overlaps(a, b));
        Assert.Equal(overlap, PieceDraw.Overlaps(b, a));
    }

    /// <summary>
    /// Asking for 8 of 8 with two excluded gives 6 rather than an error or an endless redraw.
    /// Candidates count from 0, so excluding 0 and 1 leaves none of 2.
    /// </summary>
    [Theory]
    [InlineData(8, 0, new int[0], 0)]
    [InlineData(8, 3, new int[0], 3)]
    [InlineData(8, 8, new[] { 1, 2 }, 6)]
    [InlineData(2, 2, new[] { 0, 1 }, 0)]
    public void CandidatesAreDistinctAvoidTheExcludedAndStopWhenNoneAreLeft(int candidates, int count, int[] excluded, int expected)
    {
        var drawn = PieceDraw.DrawCandidates(candidates, count, excluded, new RandomSource(5));

        Assert.Equal(expected, drawn.Count);
        Assert.Equal(drawn.Count, drawn.Distinct().Count());
        Assert.Empty(drawn.Intersect(excluded));
    }

    [Fact]
    public void APiecesLevelIsTheThirdFieldOfItsNameAndAnyOtherFieldIsVeryHard()
    {
        // The letter x matches neither e nor h, so D_007_x_0 falls through to very hard.
        Assert.Equal([E_Level.EASY, E_Level.HARD, E_Level.VERY_HARD, E_Level.VERY_HARD], new[] { "D_007_e_1", "D_007_h_5", "D_007_vh_1", "D_007_x_0" }.Select(MapDataFile.LevelOf));
        Assert.Equal(5, MapDataFile.PieceNumber("D_007_h_5"));
    }
}
