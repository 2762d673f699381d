/*
 * Runs stages on a test host and checks what the gauge and clock show as frames pass. Each test
 * brings a StageWorld to the moment of interest, then waits with Host.RunUntil; where a movement
 * matters, the condition also records fill amounts, positions or the score text on each call. The
 * recorded lists are afterwards compared with their sorted copies, which proves that a bar or
 * number moved in one direction only.
 */
using System.Globalization;
using Tarnello.Game.Tests.Support;
using VeskSoft;

namespace Tarnello.Game.Tests.Stage;

/// <summary>The time gauge's charge, the clear's drain into the score, and the picture clock's flip, on stages of the real pack.</summary>
[Collection(GlobalState.Name)]
public sealed class GaugeAnimationTests
{
    [Fact]
    public void TheChargeFillsTheTrailingBarBehindASweepingGlowFlashesAndThenStartsTheGame()
    {
        using var world = new StageWorld(E_GameType.Different, 1);
        var game = world.Stage;
        // As after a continue: the clock held, touches off, the charge to start the game again.
        game.StopTimer();
        // Must be set before the charge: the wait below ends when this flag clears, so it marks
        // the moment the game starts again.
        game.isTouchBlock = true;
        var clock = game.RemainTimeValue;

        game.GaugeChargingAnimation(true);
        var trailing = new List<float>();
        var glow = new List<float>();
        var flashed = false;
        Assert.True(world.Host.RunUntil(() =>
        {
            trailing.Add(game.remainTimeImage_bg!.FillAmount);
            if (game.gauge_eff is { ActiveSelf: true } eff)
                glow.Add(eff.Rect.Position.X);
            flashed |= game.remainTimeImage_white!.Owner.ActiveSelf;
            return !game.isTouchBlock;
        }, 120), "the game never started again");

        Assert.Equal(trailing.Order(), trailing);
        Assert.Equal(1f, trailing[^1]);
        Assert.True(glow.Count > 10, "the glow did not sweep");
        Assert.Equal(glow.Order(), glow);
        Assert.InRange(glow[0], game.gauge_startPos!.Rect.Position.X - 1f, glow[^1]);
        Assert.True(flashed, "the bar never flashed");
        // Samples times the frame length gives the animation's duration, which must be the charge
        // plus the flash, at most 0.05 s short or 0.1 s over.
        Assert.InRange(trailing.Count * world.Host.FrameSeconds, IngameManager.GaugeChargeSeconds + IngameManager.GaugeFlashSeconds - 0.05f, IngameManager.GaugeChargeSeconds + IngameManager.GaugeFlashSeconds + 0.1f);
        Assert.False(game.remainTimeImage_white!.Owner.ActiveSelf);
        Assert.False(game.gauge_eff!.ActiveSelf);
        // The clock runs again and the bar shows it.
        world.Host.RunFrames(90);
        Assert.True(game.RemainTimeValue < clock);
        Assert.Equal(game.Clock.RemainFill, game.remainTimeImage!.FillAmount, 0.01f);
    }

    [Fact]
    public void AContinueChargesTheGaugeToItsNewTimeAndOnlyThenTakesTapsAgain()
    {
        using var world = new StageWorld(E_GameType.Different, 1);
        var game = world.Stage;
        game.Clock.PenaltyFromStageTime(10_000f);
        Assert.True(world.Host.RunUntil(() => game.IsTimeOver, 120), "the time never ran out");

        game.Continue();

        Assert.True(game.isTouchBlock);
        Assert.True(game.IsGaugeCharging);
        Assert.True(world.Host.RunUntil(() => !game.isTouchBlock, 120), "the game never started again");
        // The clock may already have run a little when the wait notices the start, so up to one
        // second below the full continue time passes.
        Assert.InRange(game.Clock.RemainTime, GameConfig.ContinueFitTime(game.RemainWrongCount) - 1f, GameConfig.ContinueFitTime(game.RemainWrongCount));
        Assert.False(game.isGameDone);
        Assert.Equal(1f, game.remainTimeImage!.FillAmount, 0.02f);
    }

    [Fact]
    public void AtTheClearTheTimeLeftDrainsFromTheBonusBarsWhileTheScoreCountsItUp()
    {
        using var world = new StageWorld(E_GameType.Different, 1);
        var game = world.Stage;
        for (var finds = 0; !game.isGameDone && finds < 100; finds++)
        {
            // The wait also ends when the last find finishes the game, so isGameDone is checked
            // again before tapping.
            Assert.True(world.Host.RunUntil(() => !game.isTouchBlock || game.isGameDone, 400));
            if (!game.isGameDone)
                world.Tap(game.ComparePieceItems[0].btn_obj!.Owner);
            world.Host.RunFrames(10);
        }
        // The total already holds the time bonus here, before the banner counts it; the shown text
        // must start below it and end equal to it.
        var total = game.score.Total;
        Assert.True(world.Host.RunUntil(() => game.bonus_yellow_gauge!.ActiveSelf, 400), "the clear banner never started the time bonus");
        Assert.True(Shown(game) < total, "the bonus was shown before the banner counted it");
        Assert.Equal(0f, game.remainTimeImage!.FillAmount);

        var drain = new List<float>();
        var counted = new List<int>();
        Assert.True(world.Host.RunUntil(() =>
        {
            drain.Add(game.yellow_gauge!.FillAmount);
            counted.Add(Shown(game));
            // Both must hold, so the wait covers whichever of the count-up and the drain ends
            // later.
            return Shown(game) == total && game.yellow_gauge.FillAmount == 0f;
        }, 400), "the count-up never reached the score with the bonus");

        Assert.Equal(drain.OrderDescending(), drain);
        Assert.Equal(counted.Order(), counted);
        Assert.True(counted.Distinct().Count() > 3, "the bonus jumped in instead of counting up");
        // A bar that began empty would satisfy the descending check without draining.
        Assert.True(drain[0] > 0.05f, "there was no time left to drain");
        Assert.Equal(0f, game.green_gauge!.FillAmount);
    }

    [Fact]
    public void ThePictureClockFlipsFromEachSecondToTheNext()
    {
        using var world = new StageWorld(E_GameType.Different, 10);
        var game = world.Stage;
        var front = game.clockImgBefore1!.Owner.Parent!;
        var next = game.clockImgAfter1!.Owner.Parent!;
        var digits = GlobalManager.Instance.clockSpriteList;

        Assert.True(world.Host.RunUntil(() => front.Rect.LocalScale.Y < 0.5f, 120), "the clock never flipped");
        // The front panel carries the floor of the time plus one. With SpeedTime at 42.7, shown is
        // 43, so the front has digit 3 and the panel behind it digit 2; when shown is 40, the next
        // digit is 9.
        var shown = (int)MathF.Floor(game.Clock.SpeedTime + 1f);
        world.Host.RunFrames(20);

        Assert.Equal(0f, front.Rect.LocalScale.Y, 0.01f);
        Assert.Equal(1f, next.Rect.LocalScale.Y, 0.01f);
        Assert.Same(digits[(shown - 1) % 10], game.clockImgAfter1.Sprite);
        Assert.Same(digits[shown % 10], game.clockImgBefore1.Sprite);
    }

    /// <summary>
    /// Reads the label as a number, so "12,340" gives 12340; the invariant culture keeps the comma
    /// a thousands separator on any machine.
    /// </summary>
    private static int Shown(IngameManager game) => int.Parse(game.text_score!.Value, NumberStyles.AllowThousands, CultureInfo.InvariantCulture);
}
