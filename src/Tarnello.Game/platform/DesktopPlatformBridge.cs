using System.Globalization;
using Tarnello.Engine;

namespace VeskSoft;

/// <summary>
/// The desktop stand-in of the platform plugin. The country code comes from the setting
/// "country_code", else from the system's locale, else "KR". Toasts are logged and shown as a
/// short text over everything. Leaving the app saves the prefs and closes the window. Local
/// notifications are kept in a file of the data folder, one per id, and shown when they come due
/// while the game runs.
/// </summary>
public sealed class DesktopPlatformBridge : IPlatformBridge
{
    public const string DefaultCountryCode = "KR";

    private readonly GameSettings _settings;
    private readonly LocalNotificationFile _notifications;
    private readonly Func<IDesktopNotifier> _notifier;
    private GameHost? _host;

    public DesktopPlatformBridge(string dataFolder, GameSettings settings, Func<IDesktopNotifier>? notifier = null)
    {
        _settings = settings;
        _notifications = new LocalNotificationFile(dataFolder.Length == 0 ? null : Path.Combine(dataFolder, LocalNotificationFile.FileName));
        _notifier = notifier ?? DesktopNotifier.Connect;
    }

    public void SetContext(GameHost host)
    {
        _host = host;
        var watcher = new SceneObject("LocalNotificationWatcher", host.Root).AddComponent<LocalNotificationWatcher>();
        watcher.Begin(_notifications, _notifier);
    }

    public string GetCountryCode() => CountryCode(_settings.GetString("country_code"), CultureInfo.CurrentCulture);

    public void SendToast(string message)
    {
        VKDebug.Log("toast: " + message);
        if (_host is not null)
            ToastOverlay.Show(_host, message);
    }

    public void ExitApplication()
    {
        PrefsStore.Save();
        _host?.Quit();
    }

    public void SendLocalNotification(int seconds, int id, string name, string title, string label) =>
        _notifications.Put(new LocalNotification(id, GameClock.Now.AddSeconds(seconds), title, label));

    /// <summary>A two-letter setting wins, then the locale's region; anything else is "KR".</summary>
    internal static string CountryCode(string? setting, CultureInfo culture)
    {
        if (setting is { Length: 2 } && setting.All(char.IsAsciiLetter))
            return setting.ToUpperInvariant();
        if (setting is not null)
            VKDebug.LogError($"setting \"country_code\" \"{setting}\" is not a two-letter code");
        if (culture.IsNeutralCulture || culture.Name.Length == 0)
            return DefaultCountryCode;
        try
        {
            var region = new RegionInfo(culture.Name).TwoLetterISORegionName;
            return region.Length == 2 && region.All(char.IsAsciiLetter) ? region.ToUpperInvariant() : DefaultCountryCode;
        }
        catch (ArgumentException)
        {
            return DefaultCountryCode;
        }
    }
}
