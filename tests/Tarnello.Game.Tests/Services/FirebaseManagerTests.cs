/*
 * Tests FirebaseManager's remote values, push rewards and analytics events. Most tests set up the
 * fake app of a ServiceWorld, start the platform, pump it and read the static results. The last
 * two use a real DesktopAppServices on a temporary folder, to check the files it writes and reads.
 * Some expected numbers depend on static GameConfig fields, so those tests pin the field first and
 * restore it in a finally block.
 */
using System.Text.Json;
using Tarnello.Game.Tests.Support;
using VeskSoft;

namespace Tarnello.Game.Tests.Services;

[Collection(GlobalState.Name)]
public sealed class FirebaseManagerTests : IDisposable
{
    private readonly ServiceWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The value each key must give when the server holds nothing for it. The 7 for
    /// ads_interstitial_no_ads_section matches the GameConfig value that the test pins.
    /// </summary>
    public static TheoryData<E_REMOTE_CONFIG, int> Defaults => new()
    {
        { E_REMOTE_CONFIG.is_coinshop_randombox, 0 }, { E_REMOTE_CONFIG.is_coin_bank, 0 }, { E_REMOTE_CONFIG.is_tv_ad, 1 },
        { E_REMOTE_CONFIG.ads_cooltime, 600 }, { E_REMOTE_CONFIG.ads_interstitial_interval, 2 }, { E_REMOTE_CONFIG.is_gacha_sale, 0 },
        { E_REMOTE_CONFIG.is_coin_bonus, 0 }, { E_REMOTE_CONFIG.is_item_sale, 0 }, { E_REMOTE_CONFIG.is_heart_sale, 0 },
        { E_REMOTE_CONFIG.is_ios_cheat, 0 }, { E_REMOTE_CONFIG.is_webview_popup, 0 }, { E_REMOTE_CONFIG.onestore_reward, 20210430 },
        { E_REMOTE_CONFIG.ads_interstitial_no_ads_section, 7 }, { E_REMOTE_CONFIG.heart_cooltime, 1800 }, { E_REMOTE_CONFIG.ads_heart_count, 3 },
        { E_REMOTE_CONFIG.is_webview_popup_test, 0 }, { E_REMOTE_CONFIG.ads_coin_count, 3 }, { E_REMOTE_CONFIG.max_open_stage, 500 },
        { E_REMOTE_CONFIG.ads_hint_count, 1 }, { E_REMOTE_CONFIG.ads_coin_amount, 100 },
    };

    [Theory]
    [MemberData(nameof(Defaults))]
    public void EveryKeyReadsItsRegisteredDefaultWhenTheServerNeverSetIt(E_REMOTE_CONFIG key, int expected)
    {
        // This default comes from a GameConfig field that can change, so it is pinned before the
        // platform starts and put back afterwards for the other tests.
        var previous = GameConfig.ads_interstitial_no_ads_section;
        GameConfig.ads_interstitial_no_ads_section = 7;
        try
        {
            StartPlatform();
            Assert.Equal(expected, FirebaseManager.GetRemoteConfig(key.ToString()));
            Assert.Empty(_world.Errors);
        }
        finally
        {
            GameConfig.ads_interstitial_no_ads_section = previous;
        }
    }

    /// <summary>
    /// Text that is no whole number falls back to the registered default, so "abc" and "12.5" both
    /// give 1800. An empty value and an unknown key give 1 instead. These cases are logged; a
    /// negative number is accepted as it is.
    /// </summary>
    public static TheoryData<string, string?, int, bool> Values => new()
    {
        // key, server value (null: never set), read, logged
        { "heart_cooltime", "900", 900, false },
        { "heart_cooltime", "-5", -5, false },
        { "heart_cooltime", "", 1, true },
        { "heart_cooltime", "abc", 1800, true },
        { "heart_cooltime", "12.5", 1800, true },
        { "is_heart_sale", "20240105", 20240105, false },
        { "no_such_key", null, 1, true },
        { "no_such_key", "abc", 1, true },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void ServerValuesReadAsWholeNumbersAndTheRestIsLogged(string key, string? server, int expected, bool logged)
    {
        // A null row leaves the key out of the server altogether, which is not the same as an
        // empty value.
        if (server is not null)
            _world.App.Server[key] = server;
        StartPlatform();

        Assert.Equal(expected, FirebaseManager.GetRemoteConfig(key));
        Assert.Equal(logged, _world.Errors.Any(e => e.Contains(key, StringComparison.Ordinal)));
    }

    /// <summary>
    /// The server holds 60, but a platform that failed to start must not use it, so the read gives
    /// 1800. The completion still has to run, or a caller waiting for it would never go on.
    /// </summary>
    [Fact]
    public void APlatformThatCannotStartStillCompletesAndEveryReadGetsItsDefault()
    {
        _world.App.Status = E_DependencyStatus.UnavailableMissing;
        _world.App.Server["heart_cooltime"] = "60";
        var completions = 0;

        FirebaseManager.Init(() => completions++);
        _world.Pump();

        Assert.Equal(1, completions);
        Assert.False(FirebaseManager.isLoadComplete);
        Assert.False(_world.App.Collecting);
        Assert.False(_world.App.Subscribed);
        Assert.Equal(1800, FirebaseManager.GetRemoteConfig("heart_cooltime"));
    }

    [Fact]
    public void AStartedPlatformCollectsAnalyticsListensForPushesAndCompletesOnce()
    {
        var completions = 0;

        FirebaseManager.Init(() => completions++);
        _world.Pump();

        Assert.Equal(1, completions);
        Assert.True(FirebaseManager.isLoadComplete);
        Assert.True(_world.App.Collecting);
        Assert.True(_world.App.Subscribed);
    }

    /// <summary>
    /// -999 marks a kind with no reward. One bad, zero or negative value drops the whole message,
    /// so a heart of 2 is lost along with coin "abc". Unknown keys are passed over without a look
    /// at their value. Large values are cut: 99 hearts become 5, and 999999999 coins become the
    /// pinned maximum of 50000.
    /// </summary>
    public static TheoryData<string, (string, string)[], int[]> PushMessages => new()
    {
        // name, pairs, expected heart, coin, hint, addtime, easycombo, misstouch, stop (-999: none)
        { "good", [("heart", "3"), ("coin", "100")], [3, 100, -999, -999, -999, -999, -999] },
        { "every kind", [("hint", "1"), ("addtime", "2"), ("easycombo", "3"), ("misstouch", "4"), ("stop", "5")], [-999, -999, 1, 2, 3, 4, 5] },
        { "later pair wins", [("coin", "10"), ("coin", "20")], [-999, 20, -999, -999, -999, -999, -999] },
        { "unknown key skipped", [("gems", "abc"), ("hint", "2")], [-999, -999, 2, -999, -999, -999, -999] },
        { "only unknown keys", [("gems", "5")], [-999, -999, -999, -999, -999, -999, -999] },
        { "empty", [], [-999, -999, -999, -999, -999, -999, -999] },
        { "bad value drops all", [("heart", "2"), ("coin", "abc")], [-999, -999, -999, -999, -999, -999, -999] },
        { "negative drops all", [("coin", "-100")], [-999, -999, -999, -999, -999, -999, -999] },
        { "zero drops all", [("hint", "0")], [-999, -999, -999, -999, -999, -999, -999] },
        { "capped", [("heart", "99"), ("coin", "999999999")], [5, 50000, -999, -999, -999, -999, -999] },
    };

    [Theory]
    [MemberData(nameof(PushMessages))]
    public void PushMessagesAreTakenWholeInRangeOrDropped(string name, (string, string)[] pairs, int[] expected)
    {
        // Pinned because the coin limit in the "capped" row depends on it.
        var previous = GameConfig.max_coin;
        GameConfig.max_coin = 50000;
        try
        {
            StartPlatform();
            _world.App.Push(pairs);
            _world.Pump();

            // The order must match the columns of the expected arrays: heart, coin, hint, addtime,
            // easycombo, misstouch, stop.
            int[] values = [FirebaseManager.heart_value, FirebaseManager.coin_value, FirebaseManager.hint_value, FirebaseManager.addtime_value,
                FirebaseManager.easycombo_value, FirebaseManager.misstouch_value, FirebaseManager.stop_value];
            Assert.True(expected.SequenceEqual(values), $"{name}: {string.Join(",", values)}");
            // A reward is pending exactly when some value differs from -999, and InitPushReward
            // must clear that state again.
            Assert.Equal(expected.Any(v => v != -999), FirebaseManager.CheckPushReward);
            FirebaseManager.InitPushReward();
            Assert.False(FirebaseManager.CheckPushReward);
        }
        finally
        {
            GameConfig.max_coin = previous;
        }
    }

    /// <summary>
    /// The forms without a parameter name use the event name for it too, and numbers are turned
    /// into text, so -3 is expected as "-3".
    /// </summary>
    public static TheoryData<Action, string, string, string> EventForms => new()
    {
        { () => FirebaseManager.EventLog("menu", "name", "설정"), "menu", "name", "설정" },
        { () => FirebaseManager.EventLog("stage_clear", "stage_id", 21), "stage_clear", "stage_id", "21" },
        { () => FirebaseManager.EventLog("game_result", "광고 보기"), "game_result", "game_result", "광고 보기" },
        { () => FirebaseManager.EventLog("levelup", -3), "levelup", "levelup", "-3" },
    };

    [Theory]
    [MemberData(nameof(EventForms))]
    public void EachEventFormBecomesOneJsonLineWithOneTextParameter(Action log, string name, string parameter, string value)
    {
        var folder = Directory.CreateTempSubdirectory("tarnello-analytics-").FullName;
        try
        {
            var desktop = new DesktopAppServices(folder, StandInSettings.Empty);
            OutsideServices.App = desktop;
            // The first call comes before collection is enabled and must leave nothing behind; the
            // second is the one line that Assert.Single finds.
            log();
            desktop.SetAnalyticsCollectionEnabled(true);
            log();

            var line = Assert.Single(File.ReadAllLines(desktop.AnalyticsPath));
            var json = JsonDocument.Parse(line).RootElement;
            Assert.Equal(name, json.GetProperty("event").GetString());
            Assert.Equal(parameter, json.GetProperty("parameter").GetString());
            Assert.Equal(JsonValueKind.String, json.GetProperty("value").ValueKind);
            Assert.Equal(value, json.GetProperty("value").GetString());
            // A fixed time is expected, so the line must not take its time from the machine's
            // clock.
            Assert.Equal("2026-03-14T10:00:00", json.GetProperty("time").GetString());
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// "2.json" is written before "1.json" to show that names decide the order, not the time of
    /// writing. Pairs keep their order inside a message, and the number 100 and the text "2" both
    /// arrive as text. The array and the broken JSON give no callback but one error each.
    /// </summary>
    [Fact]
    public void ThePushInboxIsReadOnceInNameOrderAndUnreadableMessagesAreDropped()
    {
        var folder = Directory.CreateTempSubdirectory("tarnello-push-").FullName;
        try
        {
            var desktop = new DesktopAppServices(folder, StandInSettings.Empty);
            Directory.CreateDirectory(desktop.PushInbox);
            File.WriteAllText(Path.Combine(desktop.PushInbox, "2.json"), """{"coin": 100, "hint": "2"}""");
            File.WriteAllText(Path.Combine(desktop.PushInbox, "1.json"), """{"heart": 3}""");
            File.WriteAllText(Path.Combine(desktop.PushInbox, "3.json"), "[1, 2]");
            File.WriteAllText(Path.Combine(desktop.PushInbox, "4.json"), "{broken");
            var received = new List<string>();
            // Counts the two readable messages. A third callback would make Signal throw, because
            // the count would already be zero.
            using var done = new CountdownEvent(2);

            desktop.SubscribePush(pairs =>
            {
                // The lock lets the callback run on another thread than the test, which waits
                // below for up to ten seconds.
                lock (received)
                    received.Add(string.Join(",", pairs.Select(p => $"{p.Key}={p.Value}")));
                done.Signal();
            });

            Assert.True(done.Wait(TimeSpan.FromSeconds(10)));
            Assert.Equal(["heart=3", "coin=100,hint=2"], received);
            // Unreadable files have to leave the inbox as well, or they would be read and logged
            // again on a later pass.
            Assert.Empty(Directory.GetFiles(desktop.PushInbox));
            Assert.Equal(2, _world.Errors.Count);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// Server values must be set before this call for the reads after it to see them. The assert
    /// stops a test early when the start itself failed, so that defaults are not mistaken for
    /// server values.
    /// </summary>
    private void StartPlatform()
    {
        FirebaseManager.Init(null);
        _world.Pump();
        Assert.True(FirebaseManager.isLoadComplete);
    }
}
