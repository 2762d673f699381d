namespace VeskSoft;

/// <summary>
/// What the outside services read and change of the player's state that lives elsewhere: the
/// stage controller counts stage clears between interstitials here.
/// </summary>
public static class ServiceLinks
{
    /// <summary>Stage clears since the last interstitial; the stage controller counts them.</summary>
    public static int ADIntervalCount;

    /// <summary>The text of a string-table row in the current language, as the services show it.</summary>
    public static Func<int, string> MessageText { get; set; } = DefaultMessageText;

    public static void Reset()
    {
        ADIntervalCount = 0;
        MessageText = DefaultMessageText;
    }

    private static string DefaultMessageText(int id) => VKDataManager.Instance.GetstringtableRow(id)?.GetLocalString() ?? "";
}

/// <summary>
/// The few account values the services read and write, in one place so that the account record
/// is reached through one door.
/// </summary>
public static class ServicePlayer
{
    public static Func<bool> NoAds { get; set; } = static () => false;

    public static Func<int> OpenDifferentIndex { get; set; } = static () => 1;

    public static Func<int> OpenHideIndex { get; set; } = static () => 1;

    /// <summary>The live account's cloud save text.</summary>
    public static Func<string> CloudText { get; set; } = static () => "";

    /// <summary>Switches automatic cloud saving off in the account's options and stores it.</summary>
    public static Action DisableAutoSave { get; set; } = static () => PrefsStore.SetInt("isAutoSave", 0);

    public static void Reset()
    {
        NoAds = static () => false;
        OpenDifferentIndex = static () => 1;
        OpenHideIndex = static () => 1;
        CloudText = static () => "";
        DisableAutoSave = static () => PrefsStore.SetInt("isAutoSave", 0);
    }
}
