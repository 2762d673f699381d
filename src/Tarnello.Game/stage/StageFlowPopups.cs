namespace VeskSoft;

/// <summary>
/// The stage's requests for popups that later screens build, by class name. A popup whose class
/// the game does not have yet is logged once and the flow goes on at once as if it had closed,
/// so no stage ever waits on a screen that is not there.
/// </summary>
public static class StageFlowPopups
{
    private static readonly HashSet<string> s_told = [];

    /// <summary>Whether the game has a popup class of that name.</summary>
    public static bool Exists(string className) => typeof(StageFlowPopups).Assembly.GetType("VeskSoft." + className) is { } t && typeof(AbstractPopup).IsAssignableFrom(t);

    /// <summary>Shows the popup; <paramref name="onClosed"/> runs when it hides, or at once when there is no such popup.</summary>
    public static void Request(string className, Action? onClosed)
    {
        if (!Exists(className))
        {
            lock (s_told)
            {
                if (s_told.Add(className))
                    VKDebug.Log($"[Stage] {className} is not in the game yet; the stage goes on as if it had closed");
            }
            onClosed?.Invoke();
            return;
        }
        PopupSingleton.Instance.Get(className, popup => popup.delegateOnHideComplete = onClosed is null ? null : () => onClosed(), true);
    }

    /// <summary>Forgets what was told, with the rest of a game's static state.</summary>
    public static void Reset()
    {
        lock (s_told)
            s_told.Clear();
    }
}
