namespace VeskSoft;

/// <summary>
/// Opens a screen by its class name, for buttons whose screen may not be in the pack yet. A class
/// without a template is logged the first time it is asked for and remembered: later presses do
/// nothing at all, and every request for it goes on as if the screen had opened and closed at
/// once (its on-hide action runs), so no flow waits for a screen that never comes.
/// </summary>
public static class ScreenRequests
{
    private static readonly HashSet<string> s_missing = [];

    /// <summary>Whether the class was asked for and the pack has no template for it.</summary>
    public static bool IsMissing(string className) => s_missing.Contains(className);

    /// <summary>
    /// Shows the popup of <paramref name="className"/>; <paramref name="setUp"/> runs once it is
    /// shown and <paramref name="onHide"/> becomes its one-shot on-hide action.
    /// </summary>
    public static void Open(string className, Action<AbstractPopup>? setUp = null, Action? onHide = null)
    {
        if (s_missing.Contains(className))
        {
            onHide?.Invoke();
            return;
        }
        if (SceneTemplates.Loader is not { } loader)
        {
            Missing(className, onHide);
            return;
        }
        // Cached popups open at once; others only once their template proves to be there.
        if (PopupSingleton.Instance.popups.ContainsKey(className))
        {
            Show(className, setUp, onHide);
            return;
        }
        AbstractPopup.SetTouchBlock(true);
        loader.LoadPrefabAsync(className, prefab =>
        {
            if (prefab is null)
            {
                AbstractPopup.SetTouchBlock(false);
                Missing(className, onHide);
            }
            else
            {
                Show(className, setUp, onHide);
            }
        });
    }

    /// <summary>Forgets the missing classes; part of the framework's one reset.</summary>
    internal static void Reset() => s_missing.Clear();

    private static void Show(string className, Action<AbstractPopup>? setUp, Action? onHide)
    {
        PopupSingleton.Instance.Get(className, popup =>
        {
            popup.SetAsLastSibling();
            popup.Show();
            if (onHide is not null)
                popup.delegateOnHideComplete = () => onHide();
            setUp?.Invoke(popup);
        }, true);
    }

    private static void Missing(string className, Action? onHide)
    {
        if (s_missing.Add(className))
            VKDebug.LogError("[Screen] " + className + " is not in this build yet; the button does nothing");
        onHide?.Invoke();
    }
}
