/*
 * Drives a StageClock by hand and compares its times, and the events it raises, with expected
 * values. Start resets the clock and lets it flow, Run advances it frame by frame, and the
 * Recorder passed to its constructor counts the callbacks. No stage, screen or real time is
 * involved, so results depend only on the number of frames and on the timers StageRulesFixture
 * sets in GameConfig. Several tests stop slightly before or after a whole second, because the
 * clock settles much of its work once per one-second tick.
 */
using Tarnello.Game.Tests.Support;
using VeskSoft;

namespace Tarnello.Game.Tests.Stage;

/// <summary>The stage clock through hurry-up, hint reminder, combo window, stops, bonus, freeze, speed and time-over.</summary>
[Collection(GlobalState.Name)]
public sealed class StageClockTests : IDisposable
{
    private readonly StageRulesFixture _fixture = new();
    private readonly Recorder _events = new();
    private readonly StageClock _clock;

    public StageClockTests() => _clock = new StageClock(_events);

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// The order matters: bonus and picture time are put in after Reset and before Release, so the
    /// clock already has them when it begins to flow.
    /// </summary>
    private void Start(float total, bool speed = false, float bonus = 0, float pictureTime = 0)
    {
        _clock.Reset(total, speed, GameConfig.hint_timer);
        _clock.BonusTime = bonus;
        _clock.SpeedTime = pictureTime;
        _clock.Release(ClockStop.Flow);
    }

    /// <summary>Runs whole seconds in frames of 1/40 s, as the game does.</summary>
    private void Run(double seconds)
    {
        // Rounding to whole frames keeps a product such as 8.9 × 40 from losing a frame to
        // floating-point error; 0.05 s is 2 frames.
        for (var i = 0; i < (int)Math.Round(seconds * 40); i++)
            _clock.Advance(1f / 40f);
    }

    /// <summary>
    /// The shown time leaves the bonus out: with 4 bonus seconds, 3 s of running still shows 30,
    /// and 6 s uses up the bonus and 2 stage seconds, showing 28. Part of a tick is shown too, as
    /// in 19.5.
    /// </summary>
    [Theory]
    [InlineData(30, 0, 10, 20)]
    [InlineData(30, 0, 10.5, 19.5)]
    [InlineData(30, 4, 3, 30)]
    [InlineData(30, 4, 6, 28)]
    public void BonusSecondsGoFirstThenStageSecondsAtTheEndOfEachTick(float total, float bonus, double run, float shown)
    {
        Start(total, bonus: bonus);

        Run(run);

        Assert.Equal(shown, _clock.ShownRemain, 2);
    }

    [Fact]
    public void HurryUpComesOnceWhenTheTimeFallsBelowTheCautionTime()
    {
        Start(15);

        // Five seconds leave exactly 10, the caution time, which is not yet below it. The sixth
        // brings the event, and falling further does not repeat it.
        Run(5);
        Assert.Equal(0, _events.HurryUps);
        Run(1);
        Assert.Equal(1, _events.HurryUps);
        Run(5);
        Assert.Equal(1, _events.HurryUps);
    }

    [Fact]
    public void TheHintReminderComesEveryHintTimerSecondsOfRunningClock()
    {
        Start(60);

        // With a hint timer of 10 the first reminder falls between 8.9 and 9.1 s, and the second
        // has come by 19.1 s.
        Run(8.9);
        Assert.Equal(0, _events.Reminders);
        Run(0.2);
        Assert.Equal(1, _events.Reminders);
        Run(10);
        Assert.Equal(2, _events.Reminders);
    }

    [Fact]
    public void TheComboWindowLetsTwoWholeTicksPassBetweenFinds()
    {
        Start(60);
        // Moves the start just past a tick boundary. The window of 3 then loses one at clock times
        // 1, 2 and 3 s: at 2.05 s it holds 1, at 3.05 s nothing.
        Run(0.05);
        _clock.ComboWindow = GameConfig.combo_time;

        Run(2);
        Assert.True(_clock.ComboWindow > 0);
        Run(1);
        Assert.False(_clock.ComboWindow > 0);
    }

    [Fact]
    public void AStopKeepsThePartOfTheTickGoneByAndAResumeTakesATickOffReminderAndComboOnly()
    {
        Start(60);
        Run(2.5);
        _clock.ComboWindow = 3;
        // Read before the stop, so the single tick taken off by the resume can be measured. The 20
        // s run while held must change nothing.
        var hint = _clock.HintIdle;

        _clock.Hold(ClockStop.Flow);
        Run(20);
        Assert.Equal(57.5f, _clock.RemainTime, 3);
        _clock.Release(ClockStop.Flow);

        Assert.Equal(57.5f, _clock.RemainTime, 3);
        Assert.Equal(2f, _clock.ComboWindow, 3);
        Assert.Equal(hint - 1, _clock.HintIdle, 3);
    }

    [Fact]
    public void TimeOverIsToldOnceAndTheClockThenStandsStill()
    {
        Start(3);

        Run(10);

        Assert.Equal(1, _events.TimeOvers);
        Assert.False(_clock.IsRunning);
        Assert.Equal(0f, _clock.RemainTime);
    }

    /// <summary>
    /// The penalty is not split: a bonus of 2 against a penalty of 5 drops to 0 and the stage keeps
    /// its full 30 s. Only with no bonus at all does the stage time pay.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, 25f, 0f)]
    [InlineData(2f, 5f, 30f, 0f)]
    [InlineData(8f, 5f, 30f, 3f)]
    [InlineData(0f, 0f, 30f, 0f)]
    public void APenaltyComesOffTheBonusWhileThereIsOneElseOffTheStageTime(float bonus, float penalty, float remain, float bonusLeft)
    {
        Start(30, bonus: bonus);

        _clock.Penalty(penalty);

        Assert.Equal(remain, _clock.RemainTime);
        Assert.Equal(bonusLeft, _clock.BonusTime);
    }

    [Fact]
    public void APenaltyThatEmptiesTheClockEndsTheStage()
    {
        Start(4);

        // The time-over comes from the penalty itself, with no Advance after it.
        _clock.Penalty(5);

        Assert.Equal(1, _events.TimeOvers);
    }

    [Fact]
    public void AFreezeHoldsTheTimeForItsLengthThenUntilItsEndEventAndAPausePausesIt()
    {
        Start(60);
        _clock.StartFreeze(GameConfig.ItemFrozenTime);

        // The freeze lasts 5 s of flowing clock: 3 s before the stop and 2.1 s after it reach the
        // end, while the 10 held seconds do not count.
        Run(3);
        _clock.Hold(ClockStop.Flow);
        Run(10);
        _clock.Release(ClockStop.Flow);
        Assert.Equal(0, _events.CooledDown);
        Run(2.1);
        Assert.Equal(1, _events.CooledDown);
        // Cooling down alone does not restart the time; it stays at 60 until EndFreeze is called,
        // and then 2 s make 58.
        Run(3);
        Assert.Equal(60f, _clock.RemainTime);

        _clock.EndFreeze();
        Run(2);
        Assert.Equal(58f, _clock.RemainTime);
    }

    [Fact]
    public void ThePictureClockFlipsAtOnceAndThenEverySecondAndRunsOut()
    {
        Start(100, speed: true, pictureTime: 10);

        // The first flip has been told before any frame is advanced. The expiry comes between 9.85
        // and 9.95 s, a little ahead of the full 10.
        Assert.Equal([10], _events.Flips);
        Run(9.85);
        Assert.Equal([10, 9, 8, 7, 6, 5, 4, 3, 2, 1], _events.Flips);
        Assert.Equal(0, _events.Expiries);
        Run(0.1);
        Assert.Equal(1, _events.Expiries);
    }

    /// <summary>
    /// Counts calls instead of acting on them, so a test can tell "once" from "at least once";
    /// flips keep their values and order.
    /// </summary>
    private sealed class Recorder : IStageClockEvents
    {
        public int TimeOvers;
        public int HurryUps;
        public int Reminders;
        public int Expiries;
        public int CooledDown;
        public List<int> Flips = [];

        public void OnTimeOver() => TimeOvers++;

        public void OnHurryUp() => HurryUps++;

        public void OnHintReminder() => Reminders++;

        public void OnSpeedFlip(int from) => Flips.Add(from);

        public void OnSpeedExpired() => Expiries++;

        public void OnFreezeCooledDown() => CooledDown++;
    }
}
