namespace VeskSoft;

/// <summary>
/// The stage's score and combo. The score is kept as two numbers: <see cref="currentScore"/>, the
/// score before a running count-up, and <see cref="scoreToEnd"/>, where the count-up ends; the
/// score text and the star gauge only show them.
/// </summary>
public sealed class StageScore
{
    public float currentScore;
    public int scoreToEnd;
    public bool isScoreAni;
    public int comboCount;
    public float comboScoreValue;

    /// <summary>Basic points of a find.</summary>
    public int BasicScore { get; private set; }

    /// <summary>Points each further find of a chain adds.</summary>
    public float ComboRate { get; private set; }

    /// <summary>Points per second left at the clear.</summary>
    public int TimeWeight { get; private set; }

    /// <summary>The final score: where the running count-up ends, else the score.</summary>
    public int Total => isScoreAni ? scoreToEnd : (int)currentScore;

    public void Reset(bool hide, float skillComboScore)
    {
        BasicScore = hide ? GameConfig.basic_score_hidden : GameConfig.basic_score_different;
        ComboRate = skillComboScore + (hide ? GameConfig.combo_score_weight_hidden : GameConfig.combo_score_weight_different);
        TimeWeight = hide ? GameConfig.time_score_weight_hidden : GameConfig.time_score_weight_different;
        currentScore = 0f;
        scoreToEnd = 0;
        isScoreAni = false;
        comboCount = 0;
        comboScoreValue = BasicScore;
    }

    /// <summary>
    /// Starts adding <paramref name="value"/>: a running count-up is finished first, then the end
    /// is floor(score + value + 0.001) in single precision. Adding 0 changes nothing.
    /// </summary>
    /// <returns>False when there was nothing to add.</returns>
    public bool Add(float value)
    {
        if (value == 0f)
            return false;
        if (isScoreAni)
            currentScore = scoreToEnd;
        isScoreAni = true;
        scoreToEnd = (int)MathF.Floor(currentScore + value + 0.001f);
        return true;
    }

    /// <summary>The count-up has ended.</summary>
    public void FinishCount()
    {
        isScoreAni = false;
        currentScore = scoreToEnd;
    }

    /// <summary>
    /// The points of a find. With the combo window open the chain goes on; closed, it starts again.
    /// The window is then reopened by the caller.
    /// </summary>
    /// <returns>The points, and whether the find continued a chain (the combo display shows <see cref="comboCount"/> before it grows).</returns>
    public (int Points, bool Chained) Find(bool comboWindowOpen)
    {
        int points;
        if (comboWindowOpen)
        {
            points = (int)MathF.Floor(BasicScore + ComboRate * comboCount);
        }
        else
        {
            comboCount = 0;
            points = BasicScore;
        }
        comboScoreValue = points;
        Add(points);
        comboCount++;
        return (points, comboWindowOpen);
    }

    /// <summary>A miss or a run-out picture clock breaks the chain.</summary>
    public void BreakCombo()
    {
        comboCount = 0;
        comboScoreValue = BasicScore;
    }

    /// <summary>The star gauge's fill for a score, from the stage row's three cut lines.</summary>
    public static float StarFill(float s, int c1, int c2, int c3)
    {
        if (s >= c3)
            return 1f;
        if (s >= c2)
            return 0.6f + (s - c2) / (c3 - c2) * 0.3f;
        if (s >= c1)
            return 0.3f + (s - c1) / (c2 - c1) * 0.3f;
        return c1 > 0 ? s / c1 * 0.3f : 0f;
    }

    /// <summary>The time bonus at the clear: stage and bonus seconds left, times the weight.</summary>
    public float TimeBonus(float remain, float bonus) => (remain + Math.Max(bonus, 0f)) * TimeWeight;

    /// <summary>The miss penalty: the stage's minus time less the card discount, never below 0.</summary>
    public static float MissPenalty(int minusTime, float discount) =>
        Math.Max(0f, discount > 0f ? minusTime * (1f - discount) : minusTime);
}
