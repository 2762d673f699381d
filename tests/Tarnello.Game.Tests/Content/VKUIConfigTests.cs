/*
 * Checks how VKUIConfig splits stage texts such as "12_r3" into stage and round, and how it
 * indexes the loaded stage table. The parsing cases call static methods and need only a log
 * capture. The table test loads the fixture through a ContentWorld, waits for the callback, then
 * queries rounds, builds the dictionary and clears it.
 */
using Tarnello.Game.Tests.Support;
using VeskSoft;

namespace Tarnello.Game.Tests.Content;

[Collection(GlobalState.Name)]
public sealed class VKUIConfigTests
{
    // Stage 12 has three rounds listed out of order and a hidden entry; stage 13 one round; stage 7
    // only its plain entry; "12_r2" is given twice.
    private const string Fixture = """
        {"stageInfo":[
          {"eGameMode":12,"nStageIndex":12,"strStageString":"12_r2","nmissionNormal":3,"nmissionCount":5},
          {"eGameMode":12,"nStageIndex":12,"strStageString":"12_r3","nmissionNormal":3,"nmissionCount":6},
          {"eGameMode":13,"nStageIndex":12,"strStageString":"12_r1","nmissionNormal":2,"nmissionCount":4},
          {"eGameMode":51,"nStageIndex":12,"strStageString":"12_h","nmissionNormal":1,"nmissionCount":1},
          {"eGameMode":14,"nStageIndex":13,"strStageString":"13_r1","nmissionNormal":1,"nmissionCount":2},
          {"eGameMode":11,"nStageIndex":7,"strStageString":"7","nmissionNormal":0,"nmissionCount":0},
          {"eGameMode":15,"nStageIndex":12,"strStageString":"12_r2","nmissionNormal":9,"nmissionCount":9}
        ]}
        """;

    /// <summary>
    /// A plain or "_h" text has round 0 and is no error. "12_rx" keeps stage 12 but logs its
    /// unreadable round, and a text without a stage number gives 0 for both and logs.
    /// </summary>
    [Theory]
    [InlineData("12_r3", 12, 3, false)]
    [InlineData("12_h", 12, 0, false)]
    [InlineData("12", 12, 0, false)]
    [InlineData("12_r10", 12, 10, false)]
    [InlineData("105_h", 105, 0, false)]
    [InlineData("12_rx", 12, 0, true)]
    [InlineData("abc", 0, 0, true)]
    [InlineData("", 0, 0, true)]
    public void StageTextsReadAsTheirStageAndRound(string text, int stage, int round, bool logged)
    {
        using var log = new LogCapture();

        Assert.Equal((stage, round), (VKUIConfig.GetStageIndexFromString(text), VKUIConfig.GetRoundIndexFromString(text)));
        Assert.Equal(logged, log.Errors.Any());
    }

    [Fact]
    public void TheLoadedTableGivesEachStagesHighestRoundAndLogsAStageTextGivenTwice()
    {
        using var world = new ContentWorld().JsonBundle("jsoncommon", [], ("UIConfig.json", Fixture));
        world.Start();
        var config = VKUIConfig.Instance;
        var loaded = false;
        config.delegateLoadComplete = () => loaded = true;
        config.Load("UIConfig");
        Assert.True(world.Host.RunUntil(() => loaded, 100));

        // Loading keeps the repeated "12_r2"; the duplicate is noticed when the dictionary is
        // built.
        Assert.Equal(7, config.stageInfo.Length);
        Assert.Equal(E_GameMode.Speed, config.stageInfo[4].eGameMode);
        // The result is the highest round number, not a count: stage 12 has four round entries but
        // gives 3. Stage 7, with its plain entry, and the absent stage 99 give 0.
        Assert.Equal([3, 1, 0, 0], new[] { 12, 13, 7, 99 }.Select(config.GetTotalRoundAtSpecialDungeon));

        // The logged line describes the later of the two entries, the one with mode 15, Camera.
        config.MakeDicStageInfo();
        Assert.Equal(
            ["이미 존재하는 StageString:12_r2, info_.eGameMode: Camera, info_.nStageIndex: 12, info_.strStageString: 12_r2"],
            world.Log.Errors);

        config.Clear();
        // Clear leaves an empty array, not null, and round queries fall back to 0.
        Assert.Empty(config.stageInfo);
        Assert.Equal(0, config.GetTotalRoundAtSpecialDungeon(12));
    }
}
