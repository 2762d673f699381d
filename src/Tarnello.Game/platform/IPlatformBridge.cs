using Tarnello.Engine;

namespace VeskSoft;

/// <summary>
/// What the game asks of its platform plugin: toasts, the country code, leaving the app and local
/// notifications. <see cref="AndroidPluginReceiver"/> is the game's facade over it.
/// </summary>
public interface IPlatformBridge
{
    /// <summary>Hands the plugin the running app, once, before any other call.</summary>
    void SetContext(GameHost host);

    void SendToast(string message);

    /// <summary>The device's two-letter country code.</summary>
    string GetCountryCode();

    void ExitApplication();

    /// <summary>Schedules a notification <paramref name="seconds"/> from now; the same id replaces the one scheduled before.</summary>
    void SendLocalNotification(int seconds, int id, string name, string title, string label);
}
