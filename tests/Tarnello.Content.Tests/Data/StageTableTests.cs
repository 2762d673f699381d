/*
 * Checks the stage, picture-set, story and episode tables as JSON rows served by SamplePack. Each
 * theory runs once per entry of Kinds, a stage table with its picture-set table and mission ids,
 * while the one fact joins both stage tables with the story. A cell of -999 counts as empty, as a
 * number or as text. Decode splits a picture setting into its counts, and the spot limits and
 * score weights come from StagePlan, so changing those constants moves what these tests accept.
 */
using System.Text.Json.Nodes;
using Tarnello.ContentBuilder.Data;

namespace Tarnello.Content.Tests.Data;

public class StageTableTests
{
    /// <summary>
    /// Goods ids a first clear may give; a gift with another id fails even when its count is
    /// positive.
    /// </summary>
    private static readonly int[] GiftGoods = [101, 102, 201, 202, 203, 301, 302];

    /// <summary>
    /// The mission ids of an entry must stay in ascending order, because they are compared with a
    /// sorted list.
    /// </summary>
    public static TheoryData<string, string, int[]> Kinds => new()
    {
        { "stageD", "imgsetD", [11, 12, 13, 14] },
        { "stageH", "imgsetH", [51, 52, 53, 54] },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void StagesOneToFiveHundredCycleOverThirtyPictureSetsAndEveryPlayableMode(string stages, string sets, int[] modes)
    {
        var rows = SamplePack.Rows(stages);
        // The sequences are compared as stored, so a gap, a repeat or a row out of order fails.
        Assert.Equal(Enumerable.Range(1, 500), rows.Select(r => r.Int("id")));
        // Sorting the distinct ids proves that each set from 1 to 30 is used and no other, but
        // says nothing about the order of use.
        Assert.Equal(Enumerable.Range(1, 30), rows.Select(r => r.Int("imgset_id")).Distinct().Order());
        Assert.Equal(modes, rows.Select(r => r.Int("mission_id")).Distinct().Order());
        // Every mode family shows up within the first ten stages, where its tutorial plays.
        Assert.Equal(modes, rows.Take(10).Select(r => r.Int("mission_id")).Distinct().Order());

        var setRows = SamplePack.Rows(sets);
        Assert.Equal(Enumerable.Range(1, 30), setRows.Select(r => r.Int("id")));
        // The fifteen image columns become one list per set; empty cells are dropped wherever they
        // stand.
        var maps = setRows.Select(r => Enumerable.Range(1, 15).Select(i => r.Int($"image_{i}")).Where(m => m != -999).ToList()).ToList();
        Assert.All(maps, m => Assert.Equal(m.Count, m.Distinct().Count()));
        Assert.All(maps, Assert.NotEmpty);
        Assert.Equal(Enumerable.Range(1, 30), maps.SelectMany(m => m).Distinct().Order());
        // Sets are compared as joined text, so the same maps in another order, "1,2" against
        // "2,1", count as two different sets.
        Assert.Equal(maps.Count, maps.Select(m => string.Join(",", m)).Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EveryPictureSettingDrawsExactlyItsFindsFromTheSpotsAMapHas(string stages, string sets, int[] modes)
    {
        // Kinds supplies three arguments to each theory; the discard marks the two this one does
        // not need.
        _ = (sets, modes);
        foreach (var row in SamplePack.Rows(stages))
        {
            var settings = Enumerable.Range(1, 15).Select(i => row.Text($"diff_count_{i}")).Where(t => t != "-999").ToList();
            Assert.NotEmpty(settings);
            foreach (var text in settings)
            {
                var (finds, easy, hard, veryHard) = Decode(text);
                var where = $"{stages} {row.Int("id")} \"{text}\"";
                // The stage waits until exactly `finds` pieces are chosen, so the levels must add up.
                Assert.True(finds > 0 && finds == easy + hard + veryHard, where);
                Assert.True(easy <= StagePlan.EasySpots && hard <= StagePlan.HardSpots && veryHard <= StagePlan.VeryHardSpots, where);
            }

            // The goal must cover the largest setting: with settings of 3 and 5 finds, a goal of 4
            // fails.
            Assert.True(row.Int("goal_count") >= settings.Select(t => Decode(t).Finds).Max(), $"{stages} {row.Int("id")}");
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void FirstClearsOpenAnEpisodeOrGiveAGiftNeverBoth(string stages, string sets, int[] modes)
    {
        _ = (sets, modes);
        foreach (var row in SamplePack.Rows(stages))
        {
            var where = $"{stages} {row.Int("id")}";
            Assert.False(row.Int("episode") != -999 && row.Int("clear_gift_id") != -999, where);
            if (row.Int("clear_gift_id") != -999)
                Assert.True(GiftGoods.Contains(row.Int("clear_gift_id")) && row.Int("clear_gift_count") > 0, where);
        }
    }

    [Fact]
    public void TheStoryHoldsOneEpisodeForEveryStageThatOpensOne()
    {
        // Marked stages of both tables are counted together, so 20 marks in one and 15 in the
        // other call for story rows 1 to 35, in stored order.
        var marks = SamplePack.Rows("stageD").Concat(SamplePack.Rows("stageH")).Count(r => r.Int("episode") != -999);
        var story = SamplePack.Rows("story").Select(r => r.Int("id")).ToList();
        var episodes = SamplePack.Rows("episode").Select(r => r.Int("episode_id")).Distinct().Order().ToList();

        Assert.Equal(Enumerable.Range(1, marks), story);
        // Several scenes may share an episode_id, hence the distinct ids: each story row needs at
        // least one scene, and no scene may belong to an unlisted one.
        Assert.Equal(story, episodes);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void DifficultyRisesAndTheStarCutLinesAreWithinReach(string stages, string sets, int[] modes)
    {
        _ = (sets, modes);
        var rows = SamplePack.Rows(stages);
        // Pairs each row with the one after it, 499 pairs for 500 rows, so the order of the rows
        // matters.
        foreach (var (before, after) in rows.Zip(rows.Skip(1)))
        {
            Assert.True(after.Int("goal_count") >= before.Int("goal_count"), $"{stages} {after.Int("id")} goal");
            Assert.True(after.Int("minus_time") >= before.Int("minus_time"), $"{stages} {after.Int("id")} penalty");
            // Half a second of slack per find: after 60 seconds for 10 finds, 65 seconds for 10
            // still passes and 66 fails.
            Assert.True(SecondsPerFind(after) <= SecondsPerFind(before) + 0.5, $"{stages} {after.Int("id")} time");
        }

        foreach (var row in rows)
        {
            var goal = row.Int("goal_count");
            var (one, two, three) = (row.Int("star1_cutline"), row.Int("star2_cutline"), row.Int("star3_cutline"));
            var where = $"{stages} {row.Int("id")}";
            Assert.True(one < two && two < three, where);
            // One star needs no more than a clear without combos; three stars no more than chains of
            // three quick finds (one combo step per find on average) with two thirds of the clock left.
            Assert.True(one <= goal * StagePlan.BasicScore, where);
            // Integer arithmetic: total_time * 2 / 3 is cut to whole seconds before the weight
            // applies, so 100 seconds count as 66.
            var good = goal * StagePlan.BasicScore + goal * StagePlan.ComboWeight + row.Int("total_time") * 2 / 3 * StagePlan.TimeWeight;
            Assert.True(three <= good, where);
            Assert.True(row.Int("img_time") > 0 && row.Int("total_time") > 0, where);
        }
    }

    /// <summary>
    /// The cast makes this a floating-point division; without it the half-second slack would be
    /// compared with whole numbers.
    /// </summary>
    private static double SecondsPerFind(JsonObject row) => row.Int("total_time") / (double)row.Int("goal_count");

    /// <summary>
    /// Reads "finds_levels", where the last three digits of the second number are the easy, hard
    /// and very hard counts. "5_221" gives 5 finds from 2 easy, 2 hard and 1 very hard; "2_20"
    /// gives 0, 2 and 0. One digit per level limits each count to 9.
    /// </summary>
    private static (int Finds, int Easy, int Hard, int VeryHard) Decode(string text)
    {
        var parts = text.Split('_');
        var levels = int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
        return (int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), levels / 100 % 10, levels / 10 % 10, levels % 10);
    }
}
