/*
 * Plays stages of the pack through simulated taps on a headless host and checks how they end:
 * cleared with a computed score, run out of time, paused, or moved on to the next picture. A test
 * builds a StageWorld, which enters the stage and returns once it takes taps, then alternates taps
 * with a number of frames and reads the IngameManager. Account data, popups and the running game
 * are reached through static instances, so the class belongs to the GlobalState collection and is
 * not run alongside that collection's other tests. The two Beside helpers supply the points for
 * deliberate misses.
 */
using System.Numerics;
using Tarnello.Game.Tests.Support;
using VeskSoft;

namespace Tarnello.Game.Tests.Stage;

/// <summary>Stages of the real pack played headlessly from set-up to their end.</summary>
[Collection(GlobalState.Name)]
public sealed class PlayThroughTests
{
    [Theory]
    [InlineData(E_GameType.Different, 1)]
    [InlineData(E_GameType.Hide, 1)]
    [InlineData(E_GameType.Different, 4)]
    [InlineData(E_GameType.Hide, 10)]
    [InlineData(E_GameType.Different, 7)]
    [InlineData(E_GameType.Hide, 17)]
    public void TappingEverySpotCentreClearsTheStageWithTheScoreOfItsFindsAndTimeLeft(E_GameType kind, int stage)
    {
        using var world = new StageWorld(kind, stage);
        var game = world.Stage;
        var row = game.SelectStageData!;
        var finds = 0;

        // The cap of 100 finds turns a stage that never finishes into a failed assertion below
        // instead of an endless loop.
        while (!game.isGameDone && finds < 100)
        {
            // A tap sent while touches are blocked would not count as a find yet would still raise
            // the counter. The wait also accepts a finished game, because the last find can end
            // the stage while touches stay blocked.
            Assert.True(world.Host.RunUntil(() => !game.isTouchBlock || game.isGameDone, 400), "touches never came back");
            if (game.isGameDone)
                break;
            // Index 0 is read afresh on every pass, so the loop relies on found pieces leaving the
            // list. The list depends on the kind: Hide stages are tapped on the original picture,
            // the others on the compared one.
            var piece = (kind == E_GameType.Hide ? game.OrignalPieceItems : game.ComparePieceItems)[0];
            world.Tap(piece.btn_obj!.Owner);
            finds++;
            world.Host.RunFrames(10);
        }
        world.Host.RunFrames(60);

        Assert.True(game.isGameClear, $"stage {kind}:{stage} did not clear after {finds} finds");
        Assert.Equal(row.goal_count, finds);
        Assert.Equal(0, game.RemainWrongCount);
        // The finds come quicker than the combo window closes, so every find after the first adds one combo step.
        var findPoints = Enumerable.Range(0, finds).Sum(k => GameConfig.basic_score_different + GameConfig.combo_score_weight_different * k);
        // The cast cuts the time part down to whole points. With 100 basic points, a step of 20
        // and a time weight of 10, three finds and 12.37 s left give 100 + 120 + 140 + 123 = 483.
        Assert.Equal(findPoints + (int)(game.RemainTimeValue * GameConfig.time_score_weight_different), game.score.Total);
        Assert.True(!world.Log.Errors.Any(), string.Join(" | ", world.Log.Errors));
    }

    [Theory]
    [InlineData(E_GameType.Different, 1)]
    [InlineData(E_GameType.Hide, 1)]
    public void TappingBesideEverySpotUntilTheTimeRunsOutEndsInTimeOver(E_GameType kind, int stage)
    {
        using var world = new StageWorld(kind, stage);
        var game = world.Stage;
        var picture = (kind == E_GameType.Hide ? game.orignal_image : game.compare_image)!;
        var misses = 0;

        // No find is ever made here, so only the time can end the stage; the cap of 200 misses
        // stops the loop if it does not.
        while (!game.isGameDone && misses < 200)
        {
            world.Tap(Beside(game, picture));
            misses++;
            world.Host.RunFrames(20);
        }

        Assert.True(game.IsTimeOver);
        Assert.False(game.isGameClear);
        // The comparison is exact: a last penalty larger than the time left must leave zero, not a
        // negative rest.
        Assert.Equal(0f, game.RemainTimeValue);
        Assert.Equal(0, game.score.Total);
        Assert.True(!world.Log.Errors.Any(), string.Join(" | ", world.Log.Errors));
    }

    /// <summary>A point of the picture outside every piece's touch area.</summary>
    private static Vector2 Beside(IngameManager game, VeskSoft.PieceItem[] pieces, Tarnello.Engine.UI.Image picture)
    {
        var bounds = picture.Rect.WorldBounds();
        // Walks a grid of 7 units from 4 inside the top left edge, so a picture starting at 0 is
        // probed at 4, 11, 18 and so on, row by row. The first point that no piece's rectangle
        // contains is returned, which makes the result the same for the same layout.
        for (var y = bounds.Y + 4; y < bounds.YMax; y += 7)
        {
            for (var x = bounds.X + 4; x < bounds.XMax; x += 7)
            {
                var p = new Vector2(x, y);
                if (!pieces.Any(piece => piece.btn_obj!.Owner.Rect.WorldBounds().Contains(p)))
                    return p;
            }
        }
        // Throwing keeps a fully covered picture from yielding some default point whose tap could
        // count as a find.
        throw new InvalidOperationException("the picture is all pieces");
    }

    /// <summary>
    /// Joins the pieces of both pictures, so the point is clear of touch areas in either one,
    /// whichever picture is tapped.
    /// </summary>
    private static Vector2 Beside(IngameManager game, Tarnello.Engine.UI.Image picture) =>
        Beside(game, [.. game.OrignalPieceItems, .. game.ComparePieceItems], picture);

    [Fact]
    public void TheBackKeyInARunningStagePressesItsPause()
    {
        using var world = new StageWorld(E_GameType.Different, 1);

        world.Host.Platform.PressBack();
        world.Host.RunFrames(1);

        // The pause is either up or, while its screen is not in the game, was asked for and passed over.
        var asked = world.Log.Lines.Any(l => l.Text.Contains(IngameManager.PausePopup, StringComparison.Ordinal));
        Assert.True(world.Stage.isPause || asked || PopupSingleton.Instance.IsShow(IngameManager.PausePopup));
    }

    /// <summary>
    /// Pairs a button's path with the state that proves its tap worked. For hint and freeze that is
    /// the running animation together with the stock falling from 1 to 0, so an animation that
    /// costs nothing fails as well.
    /// </summary>
    public static TheoryData<string, Func<IngameManager, bool>> HudButtons => new()
    {
        { IngameManager.HintButton.Path, g => g.isHintAni && MyInfo.Instance.account.hint == 0 },
        { IngameManager.FrozenButton.Path, g => g.isFrozenAni && MyInfo.Instance.account.stop == 0 },
        { IngameManager.PauseButton.Path, g => g.isPause && PopupSingleton.Instance.IsShow<PopupPause>() },
    };

    [Theory]
    [MemberData(nameof(HudButtons))]
    public void TheHudsButtonsAnswerATapOnThem(string button, Func<IngameManager, bool> answered)
    {
        using var world = new StageWorld(E_GameType.Different, 1);
        var account = MyInfo.Instance.account;
        (account.hint, account.stop) = (1, 1);

        // The stock was set to one of each just before, since the predicates expect the tap to use
        // up the last one.
        world.Tap(world.Stage.Owner.Find(button)!);
        world.Host.RunFrames(10);

        Assert.True(answered(world.Stage), $"a tap on {button} did nothing");
    }

    [Theory]
    [InlineData(E_GameType.Different, 10)]
    [InlineData(E_GameType.Hide, 10)]
    public void ThePictureClockRunningOutBreaksTheComboCostsTimeAndBringsTheNextPicture(E_GameType kind, int stage)
    {
        using var world = new StageWorld(kind, stage);
        var game = world.Stage;
        Assert.True(game.IsSpeedMode);
        var pieces = kind == E_GameType.Hide ? game.OrignalPieceItems : game.ComparePieceItems;
        // Two quick finds build a combo of 2, so the later check for 0 shows that the picture
        // clock broke it. The second tap takes index 0 again and expects a new piece there.
        world.Tap(pieces[0].btn_obj!.Owner);
        world.Host.RunFrames(2);
        world.Tap(pieces[0].btn_obj!.Owner);
        world.Host.RunFrames(30);
        Assert.Equal(2, game.score.comboCount);
        var picture = game.GetCurrentmapFile;
        var finds = game.RemainWrongCount;

        var before = 0f;
        Assert.True(world.Host.RunUntil(() =>
        {
            // Overwritten at every poll, so it ends up holding the stage time from just before the
            // picture clock expires.
            before = game.RemainTimeValue;
            return game.Clock.SpeedTime <= 0.1f;
        }, 4000), "the picture clock never ran out");
        world.Host.RunFrames(10);

        Assert.Equal(0, game.score.comboCount);
        Assert.Equal(0f, game.Clock.ComboWindow);
        Assert.False(game.comboObj!.ActiveSelf);
        // The loss is the penalty plus the ordinary time of the frames in between, hence the half
        // second of tolerance: a minus_time of 5 passes between 4.5 and 5.5.
        Assert.InRange(before - game.RemainTimeValue, game.SelectStageData!.minus_time - 0.5f, game.SelectStageData.minus_time + 0.5f);
        // Losing the picture neither counts as a find nor gives finds back.
        Assert.Equal(finds, game.RemainWrongCount);
        Assert.True(world.Host.RunUntil(() => !game.isImageChange && !game.isTouchBlock, 400), "the next picture never came");
        Assert.NotSame(picture, game.GetCurrentmapFile);
        Assert.True(!world.Log.Errors.Any(), string.Join(" | ", world.Log.Errors));
    }
}
