using System.Globalization;
using System.Text.Json.Nodes;

namespace Tarnello.ContentBuilder.Data;

/// <summary>
/// Generates the stage tables stageD and stageH (stages 1..500) and the picture-set tables imgsetD
/// and imgsetH (sets 1..30 over the 30 generated maps of each kind). Difficulty rises with the
/// stage number: more finds per stage and per picture, more hard and very hard spots, less time
/// per find and a bigger miss penalty; the star cut-lines follow the score a good run can make.
/// </summary>
public static class StagePlan
{
    public const int StageCount = 500;
    public const int MapCount = 30;
    public const int MapsPerSet = 5;
    public const int PictureSlots = 15;

    /// <summary>Candidate spots per map and level (easy, hard, very hard), as the stage pictures are drawn.</summary>
    public const int EasySpots = 8, HardSpots = 8, VeryHardSpots = 2;

    /// <summary>Score weights the common table gives both kinds: base points, combo step, points per second left.</summary>
    public const int BasicScore = 100, ComboWeight = 20, TimeWeight = 10;

    /// <summary>The two stage kinds with everything that differs between them.</summary>
    public static readonly StageKind Different = new(
        "stageD", "imgsetD", Normal: 11, Focus: 12, Scratch: 13, Speed: 14,
        FirstGoal: 9, LastGoal: 30, FirstFinds: 3, MaxFinds: 6, FirstSecondsPerFind: 7.0, LastSecondsPerFind: 4.0,
        EpisodeStages: [5, 30, 80, 150], FirstEpisode: 1);

    public static readonly StageKind Hidden = new(
        "stageH", "imgsetH", Normal: 51, Focus: 52, Scratch: 53, Speed: 54,
        FirstGoal: 12, LastGoal: 40, FirstFinds: 4, MaxFinds: 8, FirstSecondsPerFind: 6.5, LastSecondsPerFind: 3.5,
        EpisodeStages: [5, 30, 80, 150], FirstEpisode: 2);

    /// <summary>The first-clear gifts, handed out in turn on every tenth stage that opens no episode.</summary>
    private static readonly (int Goods, int Count)[] Gifts =
        [(101, 100), (301, 1), (102, 1), (201, 1), (302, 1), (202, 1), (203, 1)];

    public static IEnumerable<JsonObject> Rows(string table) => table switch
    {
        "stageD" => Enumerable.Range(1, StageCount).Select(n => StageRow(Different, n)),
        "stageH" => Enumerable.Range(1, StageCount).Select(n => StageRow(Hidden, n)),
        "imgsetD" or "imgsetH" => Enumerable.Range(1, MapCount).Select(ImageSetRow),
        _ => throw new ArgumentException($"\"{table}\" is no generated table", nameof(table)),
    };

    /// <summary>Set k shows maps k, k+1, ... (wrapping at 30): every set differs and every map is used.</summary>
    private static JsonObject ImageSetRow(int id)
    {
        var row = new JsonObject { ["id"] = id };
        for (var slot = 1; slot <= PictureSlots; slot++)
            row[$"image_{slot}"] = slot <= MapsPerSet ? (id - 1 + slot - 1) % MapCount + 1 : -999;
        return row;
    }

    private static JsonObject StageRow(StageKind kind, int n)
    {
        var progress = (n - 1) / (double)(StageCount - 1);
        var mode = kind.ModeOf(n);
        var goal = (int)Math.Round(kind.FirstGoal + (kind.LastGoal - kind.FirstGoal) * progress);
        var secondsPerFind = kind.FirstSecondsPerFind + (kind.LastSecondsPerFind - kind.FirstSecondsPerFind) * progress;
        var totalTime = RoundTo(goal * secondsPerFind + 10, 5);
        var pictures = Pictures(kind, n, progress);
        var episode = kind.EpisodeOf(n);
        var gift = episode == -999 && n % 10 == 0 ? Gifts[(n / 10 - 1) % Gifts.Length] : (Goods: -999, Count: 0);
        if (gift.Goods == 101)
            gift.Count += 50 * (n / 100);

        var row = new JsonObject
        {
            ["id"] = n,
            ["mission_id"] = mode,
            ["goal_count"] = goal,
            ["total_time"] = totalTime,
            ["img_time"] = (int)Math.Round(pictures.Max(p => p.Finds) * secondsPerFind) + 2,
            ["minus_time"] = 3 + (int)(progress * 2.99),
            ["imgset_id"] = (n - 1) % MapCount + 1,
        };
        for (var slot = 1; slot <= PictureSlots; slot++)
            row[$"diff_count_{slot}"] = slot <= pictures.Count ? pictures[slot - 1].Text : "-999";

        // Three stars ask for a steady combo and a good share of the clock left over.
        var baseScore = goal * BasicScore;
        var star2 = baseScore + goal * ComboWeight / 2 + totalTime * TimeWeight * 2 / 10;
        var star3 = baseScore + goal * ComboWeight * 6 / 5 + (int)(totalTime * TimeWeight * (0.4 - 0.1 * progress));
        row["ingame_tutorial"] = kind.IsFirstOfFamily(n) ? 1 : 0;
        row["episode"] = episode;
        row["clear_gift_id"] = gift.Goods;
        row["clear_gift_count"] = gift.Goods == -999 ? -999 : gift.Count;
        row["star1_cutline"] = baseScore;
        row["star2_cutline"] = RoundTo(star2, 10);
        row["star3_cutline"] = RoundTo(star3, 10);
        return row;
    }

    /// <summary>Four picture settings per stage: the finds of each picture split into easy, hard and very hard spots.</summary>
    private static List<Picture> Pictures(StageKind kind, int n, double progress)
    {
        var finds = Math.Min(kind.MaxFinds, kind.FirstFinds + (int)(progress * 5));
        var hardShare = 0.15 + 0.55 * progress;
        var pictures = new List<Picture>();
        for (var i = 0; i < 4; i++)
        {
            // The second picture of a stage is a breather with one find less.
            var pictureFinds = i == 1 && finds > kind.FirstFinds ? finds - 1 : finds;
            var veryHard = n <= 30 ? 0 : progress < 0.5 ? i % 2 : 1 + (progress > 0.75 && i % 2 == 1 ? 1 : 0);
            var hard = Math.Min(Math.Min(HardSpots, pictureFinds - veryHard), (int)Math.Round((pictureFinds - veryHard) * hardShare) + (i == 3 ? 1 : 0));
            var easy = pictureFinds - veryHard - hard;
            pictures.Add(new Picture(pictureFinds, easy, hard, veryHard));
        }

        return pictures;
    }

    private static int RoundTo(double value, int step) => (int)Math.Round(value / step, MidpointRounding.AwayFromZero) * step;

    private sealed record Picture(int Finds, int Easy, int Hard, int VeryHard)
    {
        public string Text => string.Create(CultureInfo.InvariantCulture, $"{Finds}_{Easy}{Hard}{VeryHard}");
    }
}

/// <summary>What a stage kind's rows are made of.</summary>
public sealed record StageKind(
    string Table, string ImageSetTable, int Normal, int Focus, int Scratch, int Speed,
    int FirstGoal, int LastGoal, int FirstFinds, int MaxFinds, double FirstSecondsPerFind, double LastSecondsPerFind,
    int[] EpisodeStages, int FirstEpisode)
{
    /// <summary>Special modes come in a fixed beat: stage 4 of every ten is Focus, 7 Scratch, 10 Speed.</summary>
    public int ModeOf(int stage) => (stage % 10) switch
    {
        4 => Focus,
        7 => Scratch,
        0 => Speed,
        _ => Normal,
    };

    /// <summary>The episode a first clear of this stage opens; the two kinds' episodes interleave (1, 3, 5, 7 and 2, 4, 6, 8).</summary>
    public int EpisodeOf(int stage)
    {
        var index = Array.IndexOf(EpisodeStages, stage);
        return index < 0 ? -999 : FirstEpisode + 2 * index;
    }

    /// <summary>Marks the first stage of each mode family that shows a tutorial (Normal, Scratch, Speed).</summary>
    public bool IsFirstOfFamily(int stage) => stage is 1 or 7 or 10;
}
