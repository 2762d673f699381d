using VeskSoft;

namespace Tarnello.Desktop;

/// <summary>The stored account and options, read as start-up reads them, for the scenes that skip the title.</summary>
internal static class StoredPlayer
{
    public static void Load()
    {
        MyInfo.Instance.account.LoadData();
        // The pause popup's and the settings' sound switches show and change the stored options.
        MyInfo.Instance.option.LoadData();
        VKSound.Instance.bgm.mute = !MyInfo.Instance.option.isBGM;
        VKSound.Instance.effect.mute = !MyInfo.Instance.option.isEffect;
    }
}
