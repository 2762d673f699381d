/*
 * Runs the real game on its services scene with scripted taps, then judges each run by its last
 * screenshot, its output and the files it leaves. A test calls Run once for each moment it wants
 * to see, since one run yields one picture; later moments replay the same taps from a fresh data
 * folder and simply run for more frames. Run seeds that folder before the game starts, and the
 * pixel counters then measure colours in fixed areas of the picture. The clock test goes its own
 * way: it starts the game without Run and reads only the analytics file.
 */
using System.Globalization;
using Tarnello.Engine;

namespace Tarnello.Window.Tests;

/// <summary>
/// The outside services' stand-in screens in the window, on the services check scene: a rewarded
/// ad counts down, shows its close button, closes and pays; the consent form shows when the
/// stand-in settings require it; the achievements screen lists the stored state. Each run's
/// screenshot is kept in the test output's "window-shots" folder.
/// </summary>
public sealed class ServicesWindowTests : IDisposable
{
    // Frames of the scripted runs: the check scene is ready well before the first tap.
    private const int Ready = 50;
    /// <summary>
    /// The tap on the ad button comes 10 frames after Ready, so the Ready picture shows the scene
    /// before any tap.
    /// </summary>
    private const int WatchAd = 60;
    private const int Counting = 90;
    /// <summary>
    /// Also the frame of the first close tap, so the Closable run ends just as the Paid run starts
    /// closing. Raising it means raising Paid too, which must stay after the last close tap at
    /// Closable + 60 = 320.
    /// </summary>
    private const int Closable = 260;
    private const int Paid = 370;

    // Pixels of the 640 x 1136 frame: the check scene's buttons and the stand-ins' controls.
    private const string WatchAdButton = "320,318";
    private const string SignInButton = "320,678";
    private const string AchievementsButton = "320,798";
    private const string AdCloseButton = "570,68";
    private const string AgreeButton = "435,758";
    private const string ListCloseButton = "570,98";

    private static readonly Color AdBackground = new(0.08f, 0.09f, 0.14f, 1f);

    /// <summary>
    /// xUnit builds a new instance for each test, so tests share no data folder.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("tarnello-services-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [SkippableFact]
    public void ARewardedAdCountsDownThenClosesAndPaysOnce()
    {
        // The ad's length is tied to the frame constants above: Counting must fall within these
        // seconds and Closable after them.
        const string settings = """{"ads": {"seconds": 3}}""";
        var ready = Run("ad-ready", settings, Ready);
        var counting = Run("ad-counting", settings, Counting, Tap(WatchAd, WatchAdButton));
        var closable = Run("ad-closable", settings, Closable, Tap(WatchAd, WatchAdButton));
        // The close button is tapped at frames 260, 280, 300 and 320. The repeats also test that
        // extra taps after the close do not pay again.
        var paid = Run("ad-paid", settings, Paid,
            [.. Tap(WatchAd, WatchAdButton), .. Enumerable.Range(0, 4).SelectMany(i => Tap(Closable + (i * 20), AdCloseButton))]);

        // Counting: the ad covers the whole scene, its number large in the middle, no close button yet.
        Assert.True(Near(AdBackground, counting.Picture.At(100, 900)), "the ad does not cover the scene");
        // Covers rows 440 to 560 over the full width; the same band is measured again once the
        // countdown is over.
        Assert.True(BrightPixels(counting.Picture, 500, 60) > 2000, "no countdown in the middle of the ad");
        // The square spans x 530 to 609 and y 30 to 109, around the point where AdCloseButton
        // taps.
        Assert.Equal(0, RedPixels(counting.Picture, 530, 30, 80, 80));
        // Closable: the countdown has gone and the close button shows.
        Assert.True(Near(AdBackground, closable.Picture.At(100, 900)));
        Assert.True(BrightPixels(closable.Picture, 500, 60) < 100, "the countdown stayed after it ended");
        Assert.True(RedPixels(closable.Picture, 530, 30, 80, 80) > 500, $"no close button after the countdown ({RedPixels(closable.Picture, 530, 30, 80, 80)} red pixels)");
        Assert.DoesNotContain("the ad paid", closable.Log, StringComparison.Ordinal);
        // Paid: the scene is back, with its coins raised once, on close.
        Assert.False(Near(AdBackground, paid.Picture.At(100, 900)), "the ad stayed after its close");
        // Single fails on no match as well as on two, so this checks both that the ad paid and
        // that it paid once.
        Assert.Single(Lines(paid.Log, "the ad paid 100 coins"));
        Assert.Single(Lines(paid.Log, "Rewarded ad full screen content closed."));
        // Compared with the Ready run rather than a fixed count, because the row already shows
        // yellow before the reward.
        Assert.True(YellowPixels(paid.Picture, 188) > YellowPixels(ready.Picture, 188) * 1.3,
            $"the coins do not show the reward ({YellowPixels(ready.Picture, 188)} yellow pixels before, {YellowPixels(paid.Picture, 188)} after)");
    }

    [SkippableFact]
    public void TheConsentFormShowsWhenTheSettingsRequireItAndAgreeingIsKept()
    {
        var notRequired = Run("consent-not-required", """{"consent": {"required": false}}""", 80);
        var form = Run("consent-form", """{"consent": {"required": true}}""", 80);
        // The form is already up at frame 80 in the run above, so the tap at 90 finds it, and 30
        // frames remain for it to close.
        var agreed = Run("consent-agreed", """{"consent": {"required": true}}""", 120, Tap(90, AgreeButton));

        Assert.True(CreamPixels(form.Picture, 640) > 400, "no consent form");
        Assert.True(CreamPixels(notRequired.Picture, 640) < 10, "a consent form that was not required");
        Assert.True(CreamPixels(agreed.Picture, 640) < 10, "the form stayed after Agree");
        Assert.Equal("agreed", File.ReadAllText(Path.Combine(agreed.DataDir, "consent.json")));
    }

    [SkippableFact]
    public void TheAchievementsScreenListsTheStoredStateAndClosesWithoutAnError()
    {
        const string settings = """{"game_services": {"sign_in": "auto"}}""";
        const string state = """{"signed_in": false, "achievements": {"tarnello_difference_1": "2026-03-01T10:00:00", "tarnello_hidden_1": "2026-03-02T11:00:00"}}""";
        // Order matters: sign-in is tapped 30 frames before the achievements button, and the
        // closing run adds its tap at 150, after the frame where this run ends.
        var shown = Run("achievements", settings, 130, [.. Tap(60, SignInButton), .. Tap(90, AchievementsButton)], state);
        var closed = Run("achievements-closed", settings, 190, [.. Tap(60, SignInButton), .. Tap(90, AchievementsButton), .. Tap(150, ListCloseButton)], state);

        // Ten rows on the cream panel; the first and the sixth read "Unlocked" on two lines, the others "Locked" on one.
        Assert.True(CreamPixels(shown.Picture, 140) > 400, "no achievements screen");
        // Two boxes of equal size, 85 rows apart, are compared with each other: two lines of text
        // must leave over 50 more dark pixels than one.
        Assert.True(InkPixels(shown.Picture, 520, 190, 80, 50) > InkPixels(shown.Picture, 520, 275, 80, 50) + 50,
            "the unlocked achievement reads like a locked one");
        Assert.Contains("services scene: signed in", shown.Log, StringComparison.Ordinal);
        Assert.Contains("services scene: achievements closed", closed.Log, StringComparison.Ordinal);
        Assert.True(CreamPixels(closed.Picture, 140) < 10, "the screen stayed after its close");
    }

    [SkippableFact]
    public void TheClockOptionSetsTheDeviceTimeTheAnalyticsLinesCarry()
    {
        var data = Path.Combine(_folder, "clock");
        var (exit, stderr) = GameRun.InWindow("--frames", "120", "--clock", "2030-01-02T03:04:05", "--data-dir", data);

        Assert.True(exit == 0, $"the game exited with {exit}: {stderr}");
        var lines = File.ReadAllLines(Path.Combine(data, "analytics.jsonl"));
        // Matches a whole line of the file, so the field order and the unescaped Korean text count
        // as well as the time.
        Assert.Contains("""{"time":"2030-01-02T03:04:05","event":"new_user","parameter":"name","value":"타이틀"}""", lines);
    }

    /// <summary>
    /// Gives two arguments, the option and its value: Tap(60, "320,318") becomes "--tap-at" and
    /// "60:320,318". Callers spread several of these into one list.
    /// </summary>
    private static string[] Tap(int frame, string pixel) => ["--tap-at", $"{frame.ToString(CultureInfo.InvariantCulture)}:{pixel}"];

    private static IEnumerable<string> Lines(string log, string text) =>
        log.Split('\n').Where(l => l.Contains(text, StringComparison.Ordinal));

    /// <summary>
    /// The name picks both the data folder and the screenshot file, so it must differ between runs:
    /// a reused one would start from the earlier run's saved data and overwrite its picture.
    /// </summary>
    private (RgbaImage Picture, string Log, string DataDir) Run(string name, string settings, int frames, string[]? args = null, string? gameServicesState = null)
    {
        var data = Path.Combine(_folder, name);
        Directory.CreateDirectory(data);
        // Written before the launch, so the settings are in place when the game starts.
        File.WriteAllText(Path.Combine(data, "standins.json"), settings);
        if (gameServicesState is not null)
        {
            Directory.CreateDirectory(Path.Combine(data, "game_services"));
            File.WriteAllText(Path.Combine(data, "game_services", "state.json"), gameServicesState);
        }
        // Outside the temporary folder, so the pictures remain after Dispose.
        var shots = Path.Combine(AppContext.BaseDirectory, "window-shots");
        Directory.CreateDirectory(shots);
        var shot = Path.Combine(shots, $"services-{name}.png");
        var (exit, stderr, log) = GameRun.InWindowWithOutput(["--scene", "services", "--frames", frames.ToString(CultureInfo.InvariantCulture),
            "--screenshot", shot, "--data-dir", data, .. args ?? []]);
        Assert.True(exit == 0, $"{name}: the game exited with {exit}: {stderr}");
        Assert.DoesNotContain("[error]", stderr);
        return (Png.Decode(File.ReadAllBytes(shot)), log, data);
    }

    /// <summary>
    /// Scans x0 to x0 + width - 1 and likewise for y, without clipping, so callers must keep the
    /// area inside the picture.
    /// </summary>
    private static int Count(RgbaImage picture, int x0, int y0, int width, int height, Func<Color, bool> test)
    {
        var count = 0;
        for (var y = y0; y < y0 + height; y++)
        {
            for (var x = x0; x < x0 + width; x++)
            {
                if (test(picture.At(x, y)))
                    count++;
            }
        }
        return count;
    }

    /// <summary>
    /// Each channel may differ by less than 0.03; alpha is ignored.
    /// </summary>
    private static bool Near(Color a, Color b) =>
        MathF.Abs(a.R - b.R) < 0.03f && MathF.Abs(a.G - b.G) < 0.03f && MathF.Abs(a.B - b.B) < 0.03f;

    /// <summary>Near-white pixels in a band of rows around one.</summary>
    private static int BrightPixels(RgbaImage picture, int row, int halfHeight) =>
        Count(picture, 0, row - halfHeight, picture.Width, (2 * halfHeight) + 1, c => c.R > 0.8f && c.G > 0.8f && c.B > 0.8f);

    /// <summary>
    /// The caps on green and blue keep white and cream pixels out of the count.
    /// </summary>
    private static int RedPixels(RgbaImage picture, int x, int y, int width, int height) =>
        Count(picture, x, y, width, height, c => c.R > 0.75f && c.G < 0.6f && c.B < 0.6f);

    /// <summary>
    /// Five full rows centred on the given one: 640 covers 638 to 642. Pure white passes this test
    /// too.
    /// </summary>
    private static int CreamPixels(RgbaImage picture, int row) =>
        Count(picture, 0, row - 2, picture.Width, 5, c => c.R > 0.95f && c.G > 0.9f && c.B > 0.8f);

    /// <summary>
    /// Forty rows, from 20 above to 19 below: 188 covers 168 to 207. The cap on blue keeps out
    /// white and cream.
    /// </summary>
    private static int YellowPixels(RgbaImage picture, int row) =>
        Count(picture, 0, row - 20, picture.Width, 40, c => c.R > 0.8f && c.G > 0.6f && c.B < 0.5f);

    private static int InkPixels(RgbaImage picture, int x, int y, int width, int height) =>
        Count(picture, x, y, width, height, c => c.R < 0.5f && c.G < 0.35f && c.B < 0.3f);
}
