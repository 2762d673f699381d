namespace VeskSoft;

/// <summary>The best result of one stage.</summary>
public sealed class StageClearInfo
{
    public int Index;
    public int Score;
    public int Star;

    public StageClearInfo()
    {
    }

    public StageClearInfo(int index, int score, int star)
    {
        Index = index;
        Score = score;
        Star = star;
    }
}

/// <summary>One owned photo card: its id, the copies held and its level.</summary>
public sealed class PhotoCardInfo
{
    public int index;
    public int count;
    public int plus;

    public PhotoCardInfo()
    {
    }

    public PhotoCardInfo(int index, int count, int plus)
    {
        this.index = index;
        this.count = count;
        this.plus = plus;
    }
}
