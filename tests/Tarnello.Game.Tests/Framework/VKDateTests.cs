/*
 * Pins VKDate's parsing, formatting, countdown texts and timed callbacks, and the second count of
 * GamePlayTimeChecker. Both are reached through a shared Instance, so the class sits in the
 * GlobalState collection and gives each test its own FreshGame, host and log capture. The timing
 * tests set the clock, register a callback and then drive the host through RunFixedSteps or
 * RunSeconds, reading what fired in between.
 */
using Tarnello.Engine;
using Tarnello.Game.Tests.Support;
using VeskSoft;

namespace Tarnello.Game.Tests.Framework;

[Collection(GlobalState.Name)]
public sealed class VKDateTests : IDisposable
{
    private readonly FreshGame _fresh = new();
    private readonly HeadlessHost _host = new(GameFramework.HostSettings);
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _fresh.Dispose();
    }

    /// <summary>
    /// Text that cannot be read gives 1900-01-01 01:01:01. Digits after the fourteenth are ignored,
    /// so the sixteen-digit row still gives 23:59:59. The last four rows are all fourteen
    /// characters long, so length alone does not make a text valid: month 13 and 30 February fall
    /// back too.
    /// </summary>
    public static TheoryData<string?, DateTime, bool> DateTexts => new()
    {
        { "20240131235959", new DateTime(2024, 1, 31, 23, 59, 59), false },
        { "2024013123595912", new DateTime(2024, 1, 31, 23, 59, 59), false },
        { "2024", new DateTime(1900, 1, 1, 1, 1, 1), true },
        { "", new DateTime(1900, 1, 1, 1, 1, 1), true },
        { null, new DateTime(1900, 1, 1, 1, 1, 1), true },
        { "2024013X235959", new DateTime(1900, 1, 1, 1, 1, 1), true },
        { "20241301000000", new DateTime(1900, 1, 1, 1, 1, 1), true },
        { "20240230000000", new DateTime(1900, 1, 1, 1, 1, 1), true },
        { " 2024013123595", new DateTime(1900, 1, 1, 1, 1, 1), true },
    };

    [Theory]
    [MemberData(nameof(DateTexts))]
    public void DateTextsParseOrFallBackWithALoggedError(string? text, DateTime expected, bool logged)
    {
        Assert.Equal(expected, VKDate.GetDateTimeByYYYYMMDDHHMMSS(text));
        Assert.Equal(logged, _log.Reports.Any());
    }

    [Fact]
    public void BothDateTextFormsWriteTheSameFourteenDigits()
    {
        // Arabic (Saudi Arabia) defaults to another calendar, so a culture-sensitive format would
        // write a different year here.
        using var culture = new CultureScope("ar-SA");
        var time = new DateTime(2024, 3, 5, 7, 8, 9);

        Assert.Equal("20240305070809", VKDate.GetYYYYMMDDhhmmss(time));
        Assert.Equal("20240305070809", VKDate.GetDateTimeToString(time));
    }

    [Theory]
    [InlineData(3725, "01:02:05")]
    [InlineData(360000, "100:00:00")]
    [InlineData(59, "00:00:59")]
    [InlineData(0, "00:00:00")]
    public void CountdownTextsFromSecondsAndSpans(int seconds, string expected)
    {
        // Hours do not roll over into days: 360000 seconds is 100 hours and prints as 100:00:00.
        Assert.Equal(expected, VKDate.GetLeftTimeString(seconds));
        Assert.Equal(expected, VKDate.GetLeftTimeString(TimeSpan.FromSeconds(seconds)));
    }

    [Fact]
    public void MidnightRolloverRaisesTheDayChangeOnce()
    {
        var clock = VKDate.Instance;
        var changes = 0;
        clock.delegateChangeDay = () => changes++;
        clock.SetCurrentTime(new DateTime(2024, 5, 14, 23, 59, 58));

        // Five fixed steps make one clock second, so ten steps carry 23:59:58 exactly to midnight.
        // The 25 steps after that add five seconds and must not raise the change again.
        RunFixedSteps(10);

        Assert.Equal(new DateTime(2024, 5, 15, 0, 0, 0), AppClock(clock));
        Assert.Equal(1, changes);
        RunFixedSteps(25);
        Assert.Equal(1, changes);
    }

    /// <summary>
    /// The first target is two seconds ahead and fires on the third, because the clock has to pass
    /// it. The second lies eleven hours back and does not fire at once, but only after nearly
    /// thirteen hours.
    /// </summary>
    [Theory]
    [InlineData("2024-05-14 09:59:58", "2024-05-14 10:00:00", 3)]
    [InlineData("2024-05-14 10:00:00", "2024-05-13 23:00:00", 46796)]
    public void TimedEntriesFireOnTheTickPastTheirTarget(string clockAt, string target, int secondsToFire)
    {
        var clock = VKDate.Instance;
        clock.SetCurrentTime(DateTime.Parse(clockAt, System.Globalization.CultureInfo.InvariantCulture));
        var fired = new List<DateTime>();
        clock.AddDateCallBack(DateTime.Parse(target, System.Globalization.CultureInfo.InvariantCulture), E_DateCallBackInfoType.HEART_REGEN, () => fired.Add(AppClock(clock)));

        RunFixedSteps((secondsToFire - 1) * 5);
        Assert.Empty(fired);
        RunFixedSteps(5);

        Assert.Single(fired);
        RunFixedSteps(50);
        Assert.Single(fired);
    }

    [Fact]
    public void AMissingEntryIsMadeFromTheLastHeartTimeAndKeptOnce()
    {
        var heartTime = new DateTime(2024, 5, 14, 8, 0, 0);
        VKDate.LastHeartTime = () => heartTime;
        var clock = VKDate.Instance;

        var first = clock.GetDateCallBackInfo(E_DateCallBackInfoType.HEART_REGEN);
        var second = clock.GetDateCallBackInfo(E_DateCallBackInfoType.HEART_REGEN);
        // Without a type the call lands on the HEART_REGEN entry. The second call moves the same
        // object's target and drops the 250 milliseconds.
        clock.AddDateCallBack(new DateTime(2024, 5, 14, 9, 0, 0, 750));
        clock.AddDateCallBack(new DateTime(2024, 5, 14, 9, 30, 0, 250));

        Assert.Same(first, second);
        Assert.Same(first, clock.GetDateCallBackInfo(E_DateCallBackInfoType.HEART_REGEN));
        Assert.Equal(new DateTime(2024, 5, 14, 9, 30, 0), first.targetTime);
        clock.RemoveDateCallBack(E_DateCallBackInfoType.HEART_REGEN);
        Assert.Equal(heartTime, clock.GetDateCallBackInfo(E_DateCallBackInfoType.HEART_REGEN).targetTime);
    }

    [Fact]
    public void PlayTimeCountsWholeSecondsOnlyWhileOn()
    {
        var checker = GamePlayTimeChecker.Instance;
        try
        {
            checker.StartTimer();
            _host.RunSeconds(3.05);
            checker.PauseTimer();
            _host.RunSeconds(2);
            checker.ResumeTimer();
            _host.RunSeconds(1);
            checker.StopTimer();
            _host.RunSeconds(2);

            // The 3.05 seconds count as three and the second after resuming as one; the paused and
            // stopped stretches add nothing.
            Assert.Equal(4, checker.playSeconds);
        }
        finally
        {
            // The checker is shared, so it is released even when an assertion fails.
            checker.Release();
        }
    }

    private static DateTime AppClock(VKDate clock) => new DateTime(1970, 1, 1).AddSeconds(clock.GetTotalSeconds());

    /// <summary>
    /// A frame lasts one fixed step of 0.2 seconds, with ten frames to spare. The final equality
    /// catches a frame that ran past the wanted step.
    /// </summary>
    private void RunFixedSteps(int steps)
    {
        var end = _host.Host.FixedStepCount + steps;
        Assert.True(_host.RunUntil(() => _host.Host.FixedStepCount >= end, maxFrames: steps + 10, frameSeconds: 0.2f));
        Assert.Equal(end, _host.Host.FixedStepCount);
    }
}
