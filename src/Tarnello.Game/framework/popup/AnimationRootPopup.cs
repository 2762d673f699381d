using System.Numerics;
using Tarnello.Engine;
using Tarnello.Engine.Tweening;

namespace VeskSoft;

/// <summary>
/// A popup that brings a root object in and out with tweens: scaled up from a smaller size, or
/// slid in from below, above, the right or the left, by <see cref="animationType"/>. The show ends
/// (<see cref="AbstractPopup.OnShow"/>) when its tween does; the hide tweens the root away, fades
/// the cover out and ends when the tween does. It raises no touch blocker of its own. A popup
/// closed at once, or deactivated, stops its tweens, so a show or hide under way never ends later.
/// The root is the template's <see cref="animationRoot"/>, or the popup's own object without one.
/// </summary>
public abstract class AnimationRootPopup : AbstractPopup
{
    public enum E_AnimationType
    {
        SCALE = 0,
        MOVE_TOP = 1,
        MOVE_LEFT = 2,
        MOVE_RIGHT = 3,
        MOVE_DOWN = 4,
    }

    /// <summary>The object that is scaled or moved.</summary>
    public SceneObject? animationRoot;

    protected E_AnimationType animationType;

    private Dictionary<E_AnimationType, float> _dicAniTime = [];
    private float _nScale = 0.7f;

    private SceneObject Root => animationRoot ?? Owner;

    /// <summary>The start scale of the scaled show.</summary>
    public void SetAnimationScale(float nScale_) => _nScale = nScale_;

    /// <summary>The show's duration for one animation type.</summary>
    public void SetAnimationTime(E_AnimationType eType_, float nTime_) => _dicAniTime[eType_] = nTime_;

    public override void Show()
    {
        ShowState();
        var root = Root;
        Tweens.Kill(root);
        var seconds = _dicAniTime[animationType];
        Tween tween;
        switch (animationType)
        {
            case E_AnimationType.SCALE:
                root.Rect.LocalScale = new Vector2(_nScale, _nScale);
                tween = Tweens.Scale(root, Vector2.One, seconds).SetEase(Ease.OutBack);
                break;
            case E_AnimationType.MOVE_TOP or E_AnimationType.MOVE_DOWN:
                root.Rect.LocalPosition = new Vector2(0f, animationType == E_AnimationType.MOVE_TOP ? -1200f : 1200f);
                tween = Tweens.MoveLocalY(root, 0f, seconds).SetEase(Ease.InSine);
                break;
            default:
                root.Rect.LocalPosition = new Vector2(animationType == E_AnimationType.MOVE_LEFT ? 700f : -700f, 0f);
                tween = Tweens.MoveLocalX(root, 0f, seconds).SetEase(Ease.InSine);
                break;
        }
        tween.OnComplete(OnShow);
    }

    /// <summary>The hide: fixed durations, and the moves go by the root's scene position.</summary>
    public override void Hide()
    {
        if (IsHide())
            return;
        bNowShow = false;
        var root = Root;
        Tweens.Kill(root);
        var tween = animationType switch
        {
            E_AnimationType.SCALE => Tweens.Scale(root, new Vector2(0.3f, 0.3f), 0.2f).SetEase(Ease.OutSine),
            E_AnimationType.MOVE_LEFT => Tweens.MoveX(root, -700f, 0.3f).SetEase(Ease.InSine),
            E_AnimationType.MOVE_RIGHT => Tweens.MoveX(root, 700f, 0.3f).SetEase(Ease.InSine),
            _ => Tweens.MoveY(root, 1200f, 0.3f).SetEase(Ease.InSine),
        };
        tween.OnComplete(OnHide);
        FadeCoverOut();
    }

    public override void HideImmediately()
    {
        Tweens.Kill(Root);
        base.HideImmediately();
    }

    protected override void VeskWake()
    {
        base.VeskWake();
        _dicAniTime = new()
        {
            [E_AnimationType.SCALE] = 0.5f,
            [E_AnimationType.MOVE_TOP] = 0.3f,
            [E_AnimationType.MOVE_DOWN] = 0.3f,
            [E_AnimationType.MOVE_LEFT] = 0.3f,
            [E_AnimationType.MOVE_RIGHT] = 0.3f,
        };
    }

    protected override void VeskOnDisable()
    {
        Tweens.Kill(Root);
        base.VeskOnDisable();
    }
}
