using System.Globalization;
using Tarnello.Engine;

namespace VeskSoft;

/// <summary>
/// What the menu screens share around their network waits: the spinner, the connection check
/// that comes before every request, and the messages they end in.
/// </summary>
internal static class MenuWaits
{
    public static void Spinner(bool on) => GlobalManager.Instance.LoadingPopup?.SetActive(on);

    /// <summary>
    /// Spinner on and the connection checked (a task on <paramref name="host"/>, else on the app
    /// shell). Online, <paramref name="online"/> runs with the spinner still up; offline, the
    /// spinner goes off and string 90004 shows, whose OK and close both run <paramref name="afterOffline"/>.
    /// </summary>
    public static void WhenOnline(Action online, Action? afterOffline = null, Component? host = null)
    {
        Spinner(true);
        VKUtility.SetStartTask(OutsideServices.Connection.Check(reachable =>
        {
            if (reachable)
            {
                online();
                return;
            }
            Spinner(false);
            PopupSingleton.Instance.ShowNormal(Text(90004), afterOffline);
        }), host);
    }

    /// <summary>Spinner off and a message box, text only.</summary>
    public static void Fail(string message)
    {
        Spinner(false);
        PopupSingleton.Instance.ShowNormal(message);
    }

    public static string Text(int id) => ServiceLinks.MessageText(id);

    public static string Format(int id, object value) => string.Format(CultureInfo.InvariantCulture, Text(id), value);

    public static void Click() => VKSound.Instance.effect.Play(SoundFileName.menu_select);
}
