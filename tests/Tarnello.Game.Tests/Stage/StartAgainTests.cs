/*
 * Starts a new stage over one already in progress and checks that the same IngameManager carries
 * on with clean state. The entry points run through one test: it makes a find, arms a shield,
 * records hearts and plays, calls the entry and waits until the stage takes taps again. What is
 * then compared is the price paid from the account and the absence of leftovers in score, finds,
 * clock and scene tree.
 */
using Tarnello.Game.Tests.Support;
using VeskSoft;

namespace Tarnello.Game.Tests.Stage;

/// <summary>A new stage started inside the stage tree: the ready screen's Play over the stage, next and retry.</summary>
[Collection(GlobalState.Name)]
public sealed class StartAgainTests
{
    /// <summary>
    /// The last two values are the stage expected afterwards and the plays added to the daily
    /// count; only the retry adds one.
    /// </summary>
    public static TheoryData<string, Action<IngameManager>, int, int> Entries => new()
    {
        { "the ready screen's Play", g => g.TargetStagePlay(3), 3, 0 },
        { "a chosen stage", g => g.SelectStageStart(2), 2, 0 },
        { "the next stage", g => g.NextStage(), 2, 0 },
        { "the same stage again", g => g.Retry(), 1, 1 },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void TheStageStartsInTheSameTreeForAHeartAndTheItemsWithNothingOfTheOldStageLeft(string because, Action<IngameManager> start, int expectedStage, int extraPlays)
    {
        using var world = new StageWorld(E_GameType.Different, 1);
        var game = world.Stage;
        var account = MyInfo.Instance.account;
        // One find of the old stage is still flying to its heart slot when the new stage starts.
        world.Tap(game.ComparePieceItems[0].btn_obj!.Owner);
        // Makes sure the find really counted, since otherwise the later check for a full set of
        // finds would prove nothing.
        Assert.True(game.RemainWrongCount < game.SelectStageData!.goal_count);
        account.shield = 2;
        // With the item switched on, the new stage must take one shield from the two owned,
        // leaving 1 in the account and 1 in the game.
        GlobalManager.Instance.UseShieldItem = true;
        var (hearts, plays) = (account.heart, account.dailyDifferentPlayCount);

        start(game);
        world.World.RunUntil($"{because}: stage {expectedStage} takes taps", () => game is { IsReady: true, isTouchBlock: false }, 800);
        world.Host.RunFrames(30);

        // The instance is reused, which is why the reference taken before the restart can still be
        // polled and checked.
        Assert.Same(game, IngameManager.Running);
        Assert.Equal(expectedStage, MyInfo.Instance.stage.selectStageIndex);
        Assert.Equal(expectedStage, game.SelectStageData!.index);
        Assert.Equal(hearts - 1, account.heart);
        Assert.Equal(plays + extraPlays, account.dailyDifferentPlayCount);
        Assert.Equal(1, account.shield);
        Assert.Equal(1, game.shieldCount);
        Assert.Equal(game.SelectStageData.goal_count, game.RemainWrongCount);
        Assert.Equal(0, game.score.Total);
        Assert.False(game.isGameDone);
        // The clock has already run for some frames since the stage opened, so up to 2 s may be
        // missing; time carried over from the old stage would usually fall outside.
        Assert.InRange(game.RemainTimeValue, game.SelectStageData.total_time - 2f, game.SelectStageData.total_time);
        // The find's spark was still in flight at the restart and must have been removed from the
        // tree with the old stage.
        Assert.DoesNotContain(game.Owner.Children, c => c.Name.StartsWith(IngameManager.SparkTemplate, StringComparison.Ordinal));
        Assert.True(!world.Log.Errors.Any(), string.Join(" | ", world.Log.Errors));
    }
}
