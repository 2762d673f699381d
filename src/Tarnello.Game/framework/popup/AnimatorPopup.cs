using System.Collections;
using Tarnello.Engine.Animation;

namespace VeskSoft;

/// <summary>
/// A popup whose show, idle and hide are the animator states "popup_animator_show",
/// "popup_animator_idle" and "popup_animator_hide" of the animator on its root. The touch blocker
/// stays on while the show or hide state plays. Without an animator each transition ends one
/// frame later.
/// </summary>
public abstract class AnimatorPopup : AbstractPopup
{
    public const string ShowStateName = "popup_animator_show";
    public const string IdleStateName = "popup_animator_idle";
    public const string HideStateName = "popup_animator_hide";

    public Animator? animatorRoot;

    public override void Show()
    {
        SetTouchBlock(true);
        ShowState();
        StartTask(animatorRoot is null ? DelayTask(OnShow) : AnimationPlayer.PlayAnimator(animatorRoot, ShowStateName, OnShow));
    }

    public override void Hide()
    {
        if (IsHide())
            return;
        SetTouchBlock(true);
        bNowShow = false;
        StartTask(animatorRoot is null ? DelayTask(OnHide) : AnimationPlayer.PlayAnimator(animatorRoot, HideStateName, OnHide));
    }

    protected override void VeskWake()
    {
        animatorRoot ??= Owner.GetComponent<Animator>();
        base.VeskWake();
    }

    protected override void OnShow()
    {
        SetTouchBlock(false);
        if (animatorRoot is not null)
            AnimationPlayer.PlayAnimator(animatorRoot, IdleStateName);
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
