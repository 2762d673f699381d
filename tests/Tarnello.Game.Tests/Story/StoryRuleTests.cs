/*
 * Checks the rules behind the story list, the backdrop and the daily missions by calling them
 * directly with plain values, so no game world or popup is started. Tables with a label column
 * pass it into the assertion message, so a failing row names itself. The mission tests hand in a
 * fixed clock instead of reading the real one. The tests share no changing state, so their order
 * does not matter.
 */
using System.Numerics;
using Tarnello.Engine;
using VeskSoft;

namespace Tarnello.Game.Tests.Story;

/// <summary>The story's and the missions' rules outside any screen.</summary>
public sealed class StoryRuleTests
{
    /// <summary>
    /// A mark above the open stages takes one episode off the 8. With 5 stages open, marks 9, 15
    /// and 12 are closed, so 8 - 3 = 5 remain. With none open, ten closed marks exceed the 8
    /// episodes and the count stops at 0 instead of reaching -2.
    /// </summary>
    public static TheoryData<string, int, int, int[], int[], int> ListedCases => new()
    {
        // what, stage rows, open stages, episode marks on spot-the-difference stages, on hidden-picture stages, rows listed (of 8)
        { "every stage open", 20, 20, [2, 9], [4], 8 },
        { "more open than the tables hold", 20, 500, [2, 9], [4], 8 },
        { "marks above the open stages drop from the count in both kinds", 20, 5, [2, 9, 15], [4, 12], 5 },
        { "a mark on the last open stage still counts as open", 20, 9, [9], [], 8 },
        { "more closed marks than episodes list none", 20, 0, [1, 2, 3, 4, 5], [1, 2, 3, 4, 5], 0 },
    };

    [Theory]
    [MemberData(nameof(ListedCases))]
    public void TheListLeavesOutEpisodesOfStagesNotOpenYet(string what, int stageRows, int open, int[] different, int[] hide, int listed)
    {
        var count = StoryRules.ListedCount(8, stageRows, open, different.Contains, hide.Contains);
        Assert.True(listed == count, $"{what}: {count} listed");
    }

    [Theory]
    [InlineData(new[] { 1, 2, 3 }, 3, true)]
    [InlineData(new[] { 1, 2, 3 }, 4, false)]
    [InlineData(new[] { 1, 5 }, 2, true)]
    [InlineData(new[] { 1, 5 }, 3, false)]
    [InlineData(new int[0], 1, false)]
    public void AnEpisodeIsOpenOnceTheListHoldsAsManyEntries(int[] list, int episode, bool open)
    {
        // The number of entries decides, not their values: 1 and 5 are two entries, so episode 2
        // is open and episode 3 is not.
        var account = new MyInfo.AccountProperties { episodeRewardList = [.. list] };
        Assert.Equal(open, StoryRules.IsUnlocked(account, episode));
    }

    [Theory]
    [InlineData(new[] { 1, 2, 3 }, new[] { 1, 2, 3 })]
    [InlineData(new[] { 3, 1, 1, 2 }, new[] { 1, 2, 3 })]
    [InlineData(new[] { 2, 2 }, new[] { 2 })]
    public void AStoredEpisodeListIsReadSortedWithoutRepeats(int[] stored, int[] read) =>
        Assert.Equal(read, StoryRules.RepairedEpisodeList([.. stored]));

    /// <summary>
    /// Hex digits count only after a '#', as six digits or as eight with alpha last; five digits,
    /// or six without the '#', give the fallback.
    /// </summary>
    public static TheoryData<string, Color> ColourCases => new()
    {
        { "#FFF4E0", Color.FromBytes(0xFF, 0xF4, 0xE0) },
        { "#1E234080", Color.FromBytes(0x1E, 0x23, 0x40, 0x80) },
        { "navy", new Color(0f, 0f, 128f / 255f) },
        { "Red", new Color(1f, 0f, 0f) },
        { "FFF4E0", HtmlColor.Fallback },
        { "#FFF4E", HtmlColor.Fallback },
        { "sunset", HtmlColor.Fallback },
        { "", HtmlColor.Fallback },
    };

    [Theory]
    [MemberData(nameof(ColourCases))]
    public void ABackdropColourIsAnHtmlColourAndAnythingElseIsPaperWhite(string text, Color colour) =>
        Assert.Equal(colour, HtmlColor.Parse(text));

    /// <summary>
    /// The scale is the larger of 640 / w and 1136 / h, so neither side falls short. For 1280 x 568
    /// that is max(0.5, 2) = 2, giving 2560 x 1136 with the width overhanging.
    /// </summary>
    [Theory]
    [InlineData(640, 1136, 640, 1136)]
    [InlineData(320, 568, 640, 1136)]
    [InlineData(1280, 568, 2560, 1136)]
    [InlineData(640, 2272, 640, 2272)]
    public void TheBackgroundCoversTheBackdropKeepingItsShape(float w, float h, float coverW, float coverH) =>
        Assert.Equal(new Vector2(coverW, coverH), PopupEpisode.CoverSize(new Vector2(640, 1136), new Vector2(w, h)));

    public static TheoryData<string, int, int, DateTime> ResetCases => new()
    {
        // what, the missions' day, the day after it, the reset
        { "an ordinary day", 20260314, 20260315, new DateTime(2026, 3, 15) },
        { "the end of a month", 20260131, 20260201, new DateTime(2026, 2, 1) },
        { "the end of a year", 20261231, 20270101, new DateTime(2027, 1, 1) },
        { "28 February of a leap year", 20280228, 20280229, new DateTime(2028, 2, 29) },
        { "a leap day", 20280229, 20280301, new DateTime(2028, 3, 1) },
        { "28 February of another year", 20270228, 20270301, new DateTime(2027, 3, 1) },
    };

    [Theory]
    [MemberData(nameof(ResetCases))]
    public void TheDailyResetIsDueAtMidnightAfterTheMissionsDay(string what, int day, int next, DateTime reset)
    {
        // This clock lies after some of the table's days and before others, yet the results follow
        // the stored day alone.
        var now = new DateTime(2026, 6, 1, 12, 0, 0);
        Assert.True(next == MissionRules.NextMissionDay(day, now), what);
        Assert.True(reset == MissionRules.NextReset(day, now), what);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(20261340)]
    [InlineData(20260230)]
    public void AStoredDayThatNamesNoneIsDueAtOnceAndMovesToToday(int day)
    {
        // Zero, month 13 and 30 February form no date, so there is no following midnight to work
        // out and the clock itself is the answer.
        var now = new DateTime(2026, 6, 1, 12, 0, 0);
        Assert.Equal(now, MissionRules.NextReset(day, now));
        Assert.Equal(20260601, MissionRules.NextMissionDay(day, now));
    }

    /// <summary>
    /// One day and two hours read as 24 + 2 = 26, and a time already past is held at zero.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 5, "00:00:05")]
    [InlineData(0, 23, 59, "23:00:59")]
    [InlineData(1, 2, 0, "26:00:00")]
    [InlineData(0, 0, -3, "00:00:00")]
    public void TheCountdownCountsDaysInItsHours(int days, int hours, int seconds, string text) =>
        Assert.Equal(text, MissionRules.RemainText(new TimeSpan(days, hours, 0, seconds)));
}
