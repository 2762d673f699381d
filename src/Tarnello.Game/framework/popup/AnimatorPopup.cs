using System.Collections;

namespace VeskSoft;

/// <summary>
/// A popup whose show, idle and hide are the animator states "popup_animator_show",
/// "popup_animator_idle" and "popup_animator_hide". The touch blocker stays on while the show or
/// hide state plays. Without an animator each transition ends one frame later.
/// </summary>
public abstract class AnimatorPopup : AbstractPopup
{
    public const string ShowStateName = "popup_animator_show";
    public const string IdleStateName = "popup_animator_idle";
    public const string HideStateName = "popup_animator_hide";

    public override void Show()
    {
        SetTouchBlock(true);
        ShowState();
        StartTask(DelayTask(OnShow));
    }

    public override void Hide()
    {
        if (IsHide())
            return;
        SetTouchBlock(true);
        bNowShow = false;
        StartTask(DelayTask(OnHide));
    }

    protected override void OnShow()
    {
        SetTouchBlock(false);
        base.OnShow();
    }

    protected override void OnHide()
    {
        SetTouchBlock(false);
        base.OnHide();
    }

    private static IEnumerator DelayTask(Action action)
    {
        yield return null;
        action();
    }
}
