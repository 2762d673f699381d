/*
 * Covers the desktop bridge behind the game's plugin calls, the receiver that feeds it, and the
 * connector for the other platform. AccountWorld supplies a host, a clock, a log and a recording
 * plugin; tests of the real bridge construct a DesktopPlatformBridge over a temporary folder and a
 * FakeNotifier. SetContext ties that bridge to the host, after which running frames lets it notice
 * due notifications. Clock and frames are driven by the test, so timing needs no real waiting.
 * Singletons and the static prefs store are shared, hence the GlobalState collection.
 */
using System.Globalization;
using Tarnello.Engine;
using Tarnello.Engine.UI;
using Tarnello.Game.Tests.Account;
using Tarnello.Game.Tests.Support;
using VeskSoft;

namespace Tarnello.Game.Tests.Platform;

/// <summary>The plugin bridge: country code, the two local notifications, toasts, leaving the app, and the other platform's empty bridge.</summary>
[Collection(GlobalState.Name)]
public sealed class PlatformBridgeTests : IDisposable
{
    /// <summary>
    /// xUnit creates an instance for each case, so every case has a folder of its own and no
    /// notification or prefs file is carried over.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("tarnello-bridge").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    /// <summary>
    /// The columns are the setting, the locale and the expected code. "de" wins over the locale and
    /// is put in capitals. "Korea" is no two-letter code, so the locale's FR is used. The empty
    /// culture and "en" name no region and end at KR.
    /// </summary>
    public static TheoryData<string?, string, string> CountryCodes => new()
    {
        { "de", "ko-KR", "DE" },
        { null, "ko-KR", "KR" },
        { null, "en-GB", "GB" },
        { null, "ja-JP", "JP" },
        { null, "", "KR" },
        { null, "en", "KR" },
        { "Korea", "fr-FR", "FR" },
    };

    [Theory]
    [MemberData(nameof(CountryCodes))]
    public void TheCountryCodeComesFromTheSettingThenTheLocaleThenKorea(string? setting, string culture, string expected)
    {
        using var log = new LogCapture();

        Assert.Equal(expected, DesktopPlatformBridge.CountryCode(setting, CultureInfo.GetCultureInfo(culture)));
        // Only a setting longer than two letters is logged as an error. A null setting does not
        // match the pattern, so an absent one must stay silent.
        Assert.Equal(setting is { Length: > 2 }, log.Errors.Any());
    }

    [Theory]
    [InlineData("DE", true)]
    [InlineData("KR", false)]
    public void TheCountryCodeDecidesWhetherThePlayerIsInTheEuropeanUnion(string code, bool eu)
    {
        using var world = new AccountWorld();
        world.Plugin.CountryCode = code;

        // The receiver takes the code from the plugin, keeps it and derives isEU from it, so both
        // are read after this single call.
        AndroidPluginReceiver.Instance.GetCountryCode();

        Assert.Equal(code, AndroidPluginReceiver.Instance.countryCode);
        Assert.Equal(eu, GameConfig.Instance.isEU);
        Assert.Same(world.Host.Host, world.Plugin.Context);
    }

    [Fact]
    public void EachNotificationTypeHasItsIdTitleAndTextAndAnotherTypeIsRefused()
    {
        using var world = new AccountWorld();
        var receiver = AndroidPluginReceiver.Instance;

        receiver.SendLocalPushNotification(AndroidPluginReceiver.E_LocalPushType.HEART, 100);
        receiver.SendLocalPushNotification(AndroidPluginReceiver.E_LocalPushType.DAY_1, 200);
        // The cast makes a value outside the tested types. It must be logged and add no third
        // entry to the plugin's list.
        receiver.SendLocalPushNotification((AndroidPluginReceiver.E_LocalPushType)5, 300);

        Assert.Equal([(100, 10000, "", "하트 충전 완료", "하트가 가득 찼어요"), (200, 20000, "", "선물", "티켓")], world.Plugin.Notifications);
        Assert.Contains("Check [E_LocalPushType] = 5", world.Log.Errors);
    }

    /// <summary>
    /// The result is the time to noon of the next day plus the current seconds. From 15:37:20 that
    /// is 73360 + 20 = 73380, so the reminder comes at 12:00:20. From 23:59:59 it is 43201 + 59 =
    /// 43260, and from midnight a full 36 hours, 129600.
    /// </summary>
    [Theory]
    [InlineData("2026-03-14 15:37:20", 73380)]
    [InlineData("2026-12-31 23:59:59", 43260)]
    [InlineData("2026-03-14 00:00:00", 129600)]
    public void TheDayAfterReminderComesAtNoonOfTheNextDayWithTheSecondsOfNow(string now, int delay)
    {
        Assert.Equal(delay, AndroidPluginReceiver.Day1Delay(DateTime.Parse(now, CultureInfo.InvariantCulture)));
    }

    [Fact]
    public void ANotificationScheduledAgainUnderItsIdReplacesTheOlderOne()
    {
        using var world = new AccountWorld();
        var bridge = new DesktopPlatformBridge(_folder, GameSettings.Empty, () => new FakeNotifier(true));

        bridge.SendLocalNotification(600, 10000, "", "full", "come back");
        bridge.SendLocalNotification(90000, 20000, "", "gift", "ticket");
        // The same id as the first call, so the delay of 1200 seconds and the new title take the
        // place of the old ones instead of adding a third entry.
        bridge.SendLocalNotification(1200, 10000, "", "full again", "come back");

        var list = new LocalNotificationFile(Path.Combine(_folder, LocalNotificationFile.FileName)).Read();
        // Due times are stored as moments, the world's current time plus the delay, and 10000
        // still comes first although it was written last.
        Assert.Equal([(10000, AccountWorld.Now.AddSeconds(1200), "full again"), (20000, AccountWorld.Now.AddSeconds(90000), "gift")], list.Select(n => (n.Id, n.Due, n.Title)));
    }

    [Theory]
    [InlineData(true, "notification 10000 shown on the desktop")]
    [InlineData(false, "notification 10000: full - come back")]
    public void ADueNotificationIsShownOnTheDesktopOrLoggedWhenItCannotBe(bool desktop, string line)
    {
        using var world = new AccountWorld();
        var notifier = new FakeNotifier(desktop);
        var bridge = new DesktopPlatformBridge(_folder, GameSettings.Empty, () => notifier);
        // A delay of -5 puts the due time in the past before the bridge has its context, which
        // imitates a notification that came due while the game was not running. It must be logged
        // but not shown.
        bridge.SendLocalNotification(-5, 20000, "", "stale", "from before");
        bridge.SetContext(world.Host.Host);
        bridge.SendLocalNotification(3, 10000, "", "full", "come back");

        // The second notification is due three seconds after it was scheduled, so nothing may be
        // shown yet.
        world.Host.RunSeconds(2.1);
        Assert.Empty(notifier.Shown);
        // The clock is moved past the due time by hand, and the frames that follow give the bridge
        // a chance to look at its list again.
        world.Clock.Advance(TimeSpan.FromSeconds(3));
        world.Host.RunSeconds(1.1);

        // The fake records the call even when it answers false, so this holds in both rows; the
        // expected log line tells them apart.
        Assert.Equal([("full", "come back")], notifier.Shown);
        var lines = world.Log.Lines.Select(l => l.Text).ToList();
        Assert.Contains(line, lines);
        Assert.Contains(lines, l => l.StartsWith("notification 20000 came due while the game was closed", StringComparison.Ordinal));
        // Shown, logged or stale, a notification that has been handled must leave the file, or it
        // would come up again later.
        Assert.Empty(new LocalNotificationFile(Path.Combine(_folder, LocalNotificationFile.FileName)).Read());
    }

    [Fact]
    public void WithoutADataFolderNotificationsAreKeptInMemoryAndStillShown()
    {
        using var world = new AccountWorld();
        var notifier = new FakeNotifier(true);
        // An empty folder name means there is nowhere to write, so the list lives in the bridge
        // itself. Scheduling twice under one id must still replace the first entry, as it does
        // with a file.
        var bridge = new DesktopPlatformBridge("", GameSettings.Empty, () => notifier);
        bridge.SetContext(world.Host.Host);

        bridge.SendLocalNotification(1, 10000, "", "full", "come back");
        bridge.SendLocalNotification(2, 10000, "", "full", "come back later");
        world.Clock.Advance(TimeSpan.FromSeconds(2));
        world.Host.RunSeconds(1.1);

        Assert.Equal([("full", "come back later")], notifier.Shown);
        // With an empty folder the path would shrink to the bare file name, so this looks for a
        // stray file in the working directory.
        Assert.False(File.Exists(LocalNotificationFile.FileName));
    }

    /// <summary>
    /// The cases are an entry lacking its other fields, text that is not JSON, and a due time whose
    /// month is 13 and day 99.
    /// </summary>
    [Theory]
    [InlineData("{\"notifications\":[{\"id\":1}]}")]
    [InlineData("not json")]
    [InlineData("{\"notifications\":[{\"id\":1,\"due\":\"20261399000000\",\"title\":\"\",\"text\":\"\"}]}")]
    public void ADamagedNotificationFileIsLoggedAndReadAsEmpty(string text)
    {
        using var log = new LogCapture();
        var path = Path.Combine(_folder, LocalNotificationFile.FileName);
        File.WriteAllText(path, text);
        var file = new LocalNotificationFile(path);

        Assert.Empty(file.Read());
        // Writing after a failed read must work too: the damaged content is replaced and exactly
        // the new entry is read back.
        file.Put(new LocalNotification(10000, new DateTime(2026, 1, 1), "t", "x"));

        Assert.Single(file.Read());
        Assert.NotEmpty(log.Errors);
    }

    [Fact]
    public void AToastIsLoggedAndShownAboveEverythingForTwoSeconds()
    {
        using var world = new AccountWorld();
        var bridge = new DesktopPlatformBridge(_folder, GameSettings.Empty, () => new FakeNotifier(false));
        bridge.SetContext(world.Host.Host);

        bridge.SendToast("copied to the clipboard");
        // This object is added to the root after the toast, so the toast has to move itself behind
        // it in the child order to stay on top, which the sibling index below checks.
        new SceneObject("opened later");
        world.Host.RunFrames(1);

        var toast = world.Host.Root.Find(nameof(ToastOverlay))!;
        Assert.True(toast.ActiveSelf);
        Assert.Equal(world.Host.Root.Children.Count - 1, toast.SiblingIndex);
        Assert.Equal("copied to the clipboard", toast.GetComponent<ToastOverlay>()!.Message);
        Assert.Contains(world.Log.Lines, l => l.Text == "toast: copied to the clipboard");
        // Just over the two seconds a toast lasts. It is deactivated, not removed, so the same
        // object can still be asked for its state.
        world.Host.RunSeconds(2.1);
        Assert.False(toast.ActiveSelf);
    }

    [Fact]
    public void LeavingTheAppSavesThePrefsAndClosesTheWindow()
    {
        using var world = new AccountWorld();
        var path = Path.Combine(_folder, PrefsStore.FileName);
        // The store is pointed at a file in the test's folder, so the exit has something to save
        // and the test can open that file afterwards.
        PrefsStore.Open(path);
        var bridge = new DesktopPlatformBridge(_folder, GameSettings.Empty, () => new FakeNotifier(false));
        bridge.SetContext(world.Host.Host);
        PrefsStore.SetInt("isBGM", 0);

        bridge.ExitApplication();

        Assert.True(world.Host.Host.QuitRequested);
        // The file is opened separately to prove the value reached the disk. The default of 1
        // differs from the stored 0, so an unsaved value would show.
        using var reopened = PrefsDatabase.Open(path);
        Assert.Equal(0, reopened.GetInt("isBGM", 1));
    }

    [Fact]
    public void TheOtherPlatformsBridgeAnswersItsFixedValuesAndItsButtonSchedulesBothNotifications()
    {
        using var world = new AccountWorld();
        var holder = new SceneObject("NativePluginConnector");
        var button = holder.AddComponent<Button>();
        var native = holder.AddComponent<NativePluginConnector>();
        // The button and connector share one object and the test adds no click handler, so the
        // connector must hook the button itself; the frame is run before the press for that.
        world.Host.RunFrames(1);

        Assert.False(native.ReqiCloudFileUpload("/data", "save.json"));
        Assert.Equal(("KR", 0, ""), (native.ReqCountryCodeIOS(), native.ReqisDownloadCompleted(), native.GetKeyHash()));
        native.CancelLocalPushNotification(NativePluginConnector.E_LocalPushType.HEART, 1);
        Assert.Empty(world.Log.Errors);
        // Cancelling accepts HEART silently but logs DAY_1 as an unknown type, which is why the
        // log is checked between the two calls.
        native.CancelLocalPushNotification(NativePluginConnector.E_LocalPushType.DAY_1, 1);
        Assert.Contains("Check [E_LocalPushType] = DAY_1", world.Log.Errors);

        button.OnClick.Invoke();

        var lines = world.Log.Lines.Select(l => l.Text).Where(t => t.StartsWith("SendLocalPushNotification", StringComparison.Ordinal));
        Assert.Equal(["SendLocalPushNotification : DAY_1", "SendLocalPushNotification : HEART"], lines);
        // The press only writes log lines, DAY_1 before HEART; nothing is passed on to the plugin.
        Assert.Empty(world.Plugin.Notifications);
        native.Release();
    }

    /// <summary>
    /// Stands in for the desktop. It records each request before answering, and canShow decides
    /// whether the bridge is told that the notification was displayed.
    /// </summary>
    private sealed class FakeNotifier(bool canShow) : IDesktopNotifier
    {
        public List<(string Title, string Text)> Shown { get; } = [];

        public Task<bool> ShowAsync(string title, string text)
        {
            Shown.Add((title, text));
            return Task.FromResult(canShow);
        }
    }
}
