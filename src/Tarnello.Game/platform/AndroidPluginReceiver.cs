using Tarnello.Engine;

namespace VeskSoft;

/// <summary>
/// The game's door to its platform plugin: the country code, toasts, leaving the app and the two
/// local notifications (hearts full, and the reminder on the day after the first run). The plugin
/// is bound once when the component wakes; on the desktop it is <see cref="DesktopPlatformBridge"/>.
/// </summary>
public sealed class AndroidPluginReceiver : VKSingletonForSceneObject<AndroidPluginReceiver>
{
    public const int LOCAL_PUSH_HEART_BASE_ID = 10000;
    public const int LOCAL_PUSH_DAY1 = 20000;

    /// <summary>The running app the plugin is handed.</summary>
    public GameHost? ajcPlayer;

    /// <summary>The bound plugin.</summary>
    public IPlatformBridge? ajc2;

    public object? ajoCurrentActivity;

    public string countryCode = "";

    public enum E_LocalPushType
    {
        HEART = 0,
        DAY_1 = 1,
    }

    /// <summary>
    /// The plugin the next receiver binds; null binds the desktop stand-in of the data folder.
    /// Tests put a scripted one here.
    /// </summary>
    public static Func<IPlatformBridge>? BridgeFactory { get; set; }

    /// <summary>Binds the plugin and hands it the running app.</summary>
    public void BindPlugin()
    {
        ajcPlayer = Host;
        ajoCurrentActivity = Host;
        ajc2 = BridgeFactory?.Invoke() ?? new DesktopPlatformBridge(GameFramework.DataFolder, GameSettings.Current);
        ajc2.SetContext(Host);
    }

    public void GetCountryCode() => ReceiveCountryCode(Plugin.GetCountryCode());

    /// <summary>A message target the plugin may answer through.</summary>
    public void ReceiveCountryCode(string message)
    {
        countryCode = message;
        GameConfig.Instance.isEU = GameConfig.Instance.IsEuropeanUnion(countryCode);
    }

    public void SendToastMessage(string msg) => Plugin.SendToast(msg);

    public void ExitApplication() => Plugin.ExitApplication();

    public void SendLocalPushNotification(int nSecondTime_, int notiId_, string strName_, string strTitle_, string strLabel_) =>
        Plugin.SendLocalNotification(nSecondTime_, notiId_, strName_, strTitle_, strLabel_);

    /// <summary>Schedules one of the game's two notifications with its id, title and text in the current language.</summary>
    public void SendLocalPushNotification(E_LocalPushType eLocalPushType_, int nSecondTime_)
    {
        if (LocalPush(eLocalPushType_) is not { } push)
            return;
        SendLocalPushNotification(nSecondTime_, push.Id, "", push.Title, push.Text);
    }

    /// <summary>
    /// Id, title and text of a notification type; null (logged) for any other type. Both bridges
    /// share it.
    /// </summary>
    internal static (int Id, string Title, string Text)? LocalPush(E_LocalPushType type)
    {
        var (id, title, text) = type switch
        {
            E_LocalPushType.HEART => (LOCAL_PUSH_HEART_BASE_ID, 55001, 55002),
            E_LocalPushType.DAY_1 => (LOCAL_PUSH_DAY1, 55003, 55025),
            _ => (0, 0, 0),
        };
        if (id == 0)
        {
            VKDebug.LogError("Check [E_LocalPushType] = " + type);
            return null;
        }
        return (id, LocalString(title), LocalString(text));
    }

    /// <summary>The delay of the day-after reminder: noon of the next day, the seconds of now kept.</summary>
    public static int Day1Delay(DateTime now)
    {
        var target = now.AddDays(1);
        target = new DateTime(target.Year, target.Month, target.Day, 12, 0, now.Second, target.Kind);
        return (int)Math.Round((target - now).TotalSeconds, MidpointRounding.ToEven);
    }

    protected override void VeskWake()
    {
        base.VeskWake();
        BindPlugin();
    }

    private IPlatformBridge Plugin
    {
        get
        {
            if (ajc2 is null)
                BindPlugin();
            return ajc2!;
        }
    }

    private static string LocalString(int id) => VKDataManager.Instance.GetstringtableRow(id)?.GetLocalString() ?? "";
}
