/*
 * Checks the scoring arithmetic without running a stage: StageScore's additions, combos and time
 * bonus on a fresh object, and its gauge and penalty formulas and GameConfig's continue time as
 * plain calls. The expected numbers rest on the values StageRulesFixture writes into the static
 * GameConfig before a test, so changing the fixture changes them.
 */
using Tarnello.Game.Tests.Support;
using VeskSoft;

namespace Tarnello.Game.Tests.Stage;

/// <summary>Score, combo, star gauge, miss penalty and continue time.</summary>
[Collection(GlobalState.Name)]
public sealed class ScoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class per test case, so the fixture is set up afresh each
    /// time and Dispose ends it.
    /// </summary>
    private readonly StageRulesFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// 120 + 15.5 is cut to 135, while 2.9995 becomes 3, so the nudge is at least 0.0005. Negative
    /// additions are allowed.
    /// </summary>
    [Theory]
    [InlineData(120f, 15.5f, 135)]
    [InlineData(0f, 2.9995f, 3)]
    [InlineData(50f, -20f, 30)]
    public void AnAdditionEndsAtTheFloorOfTheSumAfterATinyNudge(float start, float add, int end)
    {
        var score = new StageScore { currentScore = start };

        score.Add(add);

        Assert.Equal(end, score.scoreToEnd);
        // Add only sets the end value; the current score stays where it was until the count is
        // finished.
        Assert.Equal(start, score.currentScore);
        score.FinishCount();
        Assert.Equal(end, score.Total);
    }

    [Fact]
    public void AddingNothingChangesNothingAndASecondAdditionStartsFromTheFirstsEnd()
    {
        var score = new StageScore();
        score.Reset(hide: false, skillComboScore: 0);

        Assert.False(score.Add(0));
        Assert.False(score.isScoreAni);
        score.Add(100);
        score.Add(100);

        // The second Add finishes the first count, moving the current score to 100. Total already
        // reads the end, 200, without FinishCount.
        Assert.Equal(100, score.currentScore);
        Assert.Equal(200, score.Total);
    }

    /// <summary>Finds and misses in turn: "f" a find inside the window, "m" a miss, "l" a find after the window closed.</summary>
    public static TheoryData<string, float, int[]> Chains => new()
    {
        { "fff", 0f, [100, 120, 140] },
        { "ffmff", 0f, [100, 120, 100, 120] },
        { "fflf", 0f, [100, 120, 100, 120] },
        { "fff", 5f, [100, 125, 150] },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void AChainScoresTheBasicPointsThenOneComboStepMorePerFind(string moves, float comboSkill, int[] points)
    {
        var score = new StageScore();
        score.Reset(hide: false, comboSkill);
        // Stands in for the clock's combo window: a find opens it, "m" and "l" shut it. "ffmff"
        // gives 100, 120, then 100, 120 again, and a combo skill of 5 raises the step from 20 to
        // 25.
        var window = 0f;
        var got = new List<int>();
        foreach (var move in moves)
        {
            if (move == 'm')
            {
                score.BreakCombo();
                window = 0;
                continue;
            }
            if (move == 'l')
                window = 0;
            got.Add(score.Find(window > 0).Points);
            window = GameConfig.combo_time;
        }

        Assert.Equal(points, got);
        Assert.Equal(points.Sum(), score.Total);
    }

    /// <summary>
    /// A passed cut line is worth 0.3, with linear filling between lines: 1500 is 0.3 + 0.15. Only
    /// reaching the top line jumps to 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(500, 0.15f)]
    [InlineData(1500, 0.45f)]
    [InlineData(2500, 0.75f)]
    [InlineData(3000, 1f)]
    [InlineData(9000, 1f)]
    public void TheStarGaugeFillsAThirdPerCutLine(int score, float fill) =>
        Assert.Equal(fill, StageScore.StarFill(score, 1000, 2000, 3000), 4);

    /// <summary>
    /// 0.6 + 0.3 × 999 / 1000 = 0.8997, so the last step to 1 is a jump and not a rounding.
    /// </summary>
    [Fact]
    public void JustUnderTheTopCutLineIsJustUnderTheTopThird() =>
        Assert.InRange(StageScore.StarFill(2999, 1000, 2000, 3000), 0.899f, 0.8999f);

    /// <summary>
    /// The discount is held between 0 and 1: 5 × (1 − 0.2) = 4, 1.5 acts as 1, and −0.5 acts as 0.
    /// </summary>
    [Theory]
    [InlineData(5, 0f, 5f)]
    [InlineData(5, 0.2f, 4f)]
    [InlineData(4, 1f, 0f)]
    [InlineData(4, 1.5f, 0f)]
    [InlineData(4, -0.5f, 4f)]
    public void AMissCostsTheMinusTimeLessTheDiscountAndNeverGivesTime(int minus, float discount, float penalty) =>
        Assert.Equal(penalty, StageScore.MissPenalty(minus, discount), 4);

    /// <summary>
    /// One to nine finds have their own times; ten or more, and also zero, get the 30 seconds of
    /// the last entry.
    /// </summary>
    [Theory]
    [InlineData(1, 11)]
    [InlineData(9, 19)]
    [InlineData(10, 30)]
    [InlineData(12, 30)]
    [InlineData(0, 30)]
    public void AContinueGivesTheTimeOfTheFindsLeft(int findsLeft, int seconds) =>
        Assert.Equal(seconds, GameConfig.ContinueFitTime(findsLeft));

    [Fact]
    public void TheTimeBonusCountsStageAndBonusSecondsButNoNegativeBonus()
    {
        var score = new StageScore();
        score.Reset(hide: true, 0);

        // (20 + 5) × 10 = 250; a bonus of −3 counts as 0 and leaves 20 × 10 = 200.
        Assert.Equal(250f, score.TimeBonus(20, 5));
        Assert.Equal(200f, score.TimeBonus(20, -3));
    }
}
