namespace VeskSoft;

/// <summary>
/// What the outside services read and change of state that lives elsewhere: the stage clears
/// between interstitials (the in-game controller's count, kept here so it outlives a stage).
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

