using Tarnello.Engine.UI;

namespace VeskSoft;

/// <summary>
/// The bridge to the other phone platform's plugin. On this platform every call is empty or
/// answers a fixed value; only the notification lookups and their errors do what they do there.
/// </summary>
public sealed class NativePluginConnector : VKSingletonForSceneObject<NativePluginConnector>
{
    public const int LOCAL_PUSH_HEART_BASE_ID = 10000;

    public enum E_LocalPushType
    {
        HEART = 0,
        DAY_1 = 1,
    }

    public void ShowToastMessage(string msg)
    {
    }

    public void CancelLocalPushNotification(int notiId_)
    {
    }

    public void CancelAllLocalPushNotification()
    {
    }

    public void ClearIconBadgeNumber()
    {
    }

    public void HideSoftKey()
    {
    }

    public void NativeLog(string msg)
    {
    }

    public void shareText(string text)
    {
    }

    public void ShareAndroidText(string text)
    {
    }

    public void ReqShareAction(string title, string url)
    {
    }

    public void ReqiCloudFileDownload(string path, string name)
    {
    }

    public void ReqSyncICloudFile()
    {
    }

    public string GetKeyHash() => "";

    public bool ReqiCloudFileUpload(string path, string name) => false;

    /// <summary>0: finished (−1 running, 3 an error to retry, 1 stopped).</summary>
    public int ReqisDownloadCompleted() => 0;

    public string ReqCountryCodeIOS() => DesktopPlatformBridge.DefaultCountryCode;

    /// <summary>Looks the notification up as the other bridge does, then hands it to a plugin that does nothing here.</summary>
    public void SendLocalPushNotification(E_LocalPushType eLocalPushType_, int nSecondTime_)
    {
        VKDebug.Log("SendLocalPushNotification : " + eLocalPushType_);
        if (AndroidPluginReceiver.LocalPush((AndroidPluginReceiver.E_LocalPushType)(int)eLocalPushType_) is { } push)
            SendLocalPushNotification(nSecondTime_, push.Id, "", push.Title, push.Text);
    }

    public void SendLocalPushNotification(int nSecondTime_, int notiId_, string strName_, string strTitle_, string strLabel_)
    {
    }

    public void CancelLocalPushNotification(E_LocalPushType eLocalPushType_, int notiId_)
    {
        if (eLocalPushType_ != E_LocalPushType.HEART)
            VKDebug.LogError("Check [E_LocalPushType] = " + eLocalPushType_);
    }

    /// <summary>A button on the same object becomes a test binding: its tap schedules both notifications.</summary>
    protected override void VeskWake()
    {
        base.VeskWake();
        Owner.GetComponent<Button>()?.OnClick.AddListener(() =>
        {
            SendLocalPushNotification(E_LocalPushType.DAY_1, 40);
            SendLocalPushNotification(E_LocalPushType.HEART, 60);
        });
    }
}
