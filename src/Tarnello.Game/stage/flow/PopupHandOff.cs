using Tarnello.Engine;

namespace VeskSoft;

/// <summary>
/// Opens a popup by class name for a screen that may not be in the pack yet. A class whose
/// template cannot be had is logged the first time and remembered; its request then goes on at
/// once as if the popup had opened and closed, so no chain waits on a screen that is not there.
/// </summary>
public static class PopupHandOff
{
    private static readonly HostSlot<HashSet<string>> s_missing = new();

    /// <summary>
    /// Shows the popup in front; <paramref name="setUp"/> runs once its show has started, then
    /// <paramref name="onClosed"/> becomes its on-hide action. Without the popup
    /// <paramref name="onMissing"/> runs at once in its place, or else <paramref name="onClosed"/>.
    /// </summary>
    public static void Show(string className, Action<AbstractPopup>? setUp, Action? onClosed, Action? onMissing = null)
    {
        onMissing ??= onClosed;
        var missing = s_missing.GetOrMake(static () => []);
        if (missing.Contains(className))
        {
            onMissing?.Invoke();
            return;
        }
        var loader = SceneTemplates.Loader;
        if (loader is null)
        {
            Missing(missing, className, onMissing);
            return;
        }
        AbstractPopup.SetTouchBlock(true);
        loader.LoadPrefabAsync(className, prefab =>
        {
            if (prefab is null)
            {
                AbstractPopup.SetTouchBlock(false);
                Missing(missing, className, onMissing);
                return;
            }
            PopupSingleton.Instance.Get(className, popup =>
            {
                popup.prePopupName = "";
                popup.SetAsLastSibling();
                popup.Show();
                setUp?.Invoke(popup);
                if (onClosed is not null)
                    popup.delegateOnHideComplete = () => onClosed();
            }, true);
        });
    }

    /// <summary>Whether a request for the class went on without its popup.</summary>
    public static bool IsMissing(string className) => s_missing.Value?.Contains(className) == true;

    private static void Missing(HashSet<string> missing, string className, Action? then)
    {
        if (missing.Add(className))
            VKDebug.Log($"[PopupHandOff] {className} is not in the game yet; going on as if it had closed");
        then?.Invoke();
    }
}

/// <summary>A screen opened with a stage (or episode) number: the ready screen, the episode viewer.</summary>
public interface IStageNumberScreen
{
    void InitData(int index, bool flag);
}

/// <summary>The coin bank as the results screen opens it.</summary>
public interface ICoinBankAfterClear
{
    void EnterByGameClear(int getCount);
}

/// <summary>The gift box showing one granted gift.</summary>
public interface IGiftBoxScreen
{
    void SetGiftData(int type, float value);
}

/// <summary>The reward popup showing goods and a count.</summary>
public interface IRewardScreen
{
    void InitData(int type, int count);
}

/// <summary>The shop opened on its coin page (true) or its package page.</summary>
public interface IShopScreen
{
    void SetDefaultShopType(bool isCoinTap);
}
