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

