using System.Collections;
using Tarnello.Engine;
using Tarnello.Engine.Templates;
using Tarnello.Engine.UI;

namespace VeskSoft;

/// <summary>
/// Base of every popup. The manager creates it from its template, caches it under its class name
/// and calls <see cref="Show"/>; screens close it with <see cref="Hide"/>. The engine's hooks are
/// sealed here and reach the popup as, in order: the creation set-up (flags, then
/// <see cref="VeskWake"/>, then <see cref="SetPopupShowType"/>), <see cref="VeskOnDisable"/> when
/// its object goes inactive and <see cref="VeskOnDestroy"/> when it is destroyed.
/// Deactivation destroys the popup and releases its template unless <see cref="destroyAfterUse"/>
/// was cleared; kept popups stay cached, inactive, with their state.
/// </summary>
public abstract class AbstractPopup : Component
{
    /// <summary>The black cover in a popup template; a popup without one shows no cover.</summary>
    public static readonly BoundPath<Image> BlackBg = new("imageBlackBg");

    private float _nStartAlphaAtShow = 0f;
    private float _nTargetAlphaAtShow;
    private float _nTargetAlphaAtHide = 0f;
    private bool _bSilent;
    private TaskHandle? _coverFade;

    public delegate void DelegateOnShowComplete();

    public delegate void DelegateOnHideComplete();

    public enum E_PopupShowType
    {
        NONE = 0,
        NONE_HIDE = 1,
        SEMI_HIDE = 2,
        FULL_HIDE = 3,
    }

    /// <summary>The black cover behind the content; absent in templates without one.</summary>
    public Image? imageBlackBg;

    /// <summary>One-shot action at the end of the show.</summary>
    public DelegateOnShowComplete? delegateOnShowComplete;

    /// <summary>One-shot action at the end of the hide, before the popup deactivates.</summary>
    public DelegateOnHideComplete? delegateOnHideComplete;

    protected bool bNowShow;
    protected RectTransform? _trans;
    protected bool _bApplyAndroidBackButton = true;
    protected E_PopupShowType _ePopupShowType;

    public bool destroyAfterUse { get; set; } = true;

    /// <summary>A popup to show again when this one hides.</summary>
    public string prePopupName { get; set; } = "";

    /// <summary>The class name the manager loaded and cached this popup under.</summary>
    public string assetName { get; set; } = "";

    /// <summary>Whether the app shell's back key may hide this popup.</summary>
    public bool isApplyAndroidBackButton => _bApplyAndroidBackButton;

    public virtual void Show()
    {
        ShowState();
        OnShow();
    }

    public virtual void Hide()
    {
        // A hide already under way holds the blocker and lowers it when it ends.
        if (IsHide())
            return;
        SetTouchBlock(true);
        HideImmediately();
    }

    public virtual void HideImmediately()
    {
        if (IsHide())
            return;
        bNowShow = false;
        OnHide();
    }

    public bool IsHide() => !bNowShow || !Owner.ActiveInHierarchy;

    public void SetAsLastSibling() => Owner.SetAsLastSibling();

    public void SetAsFirstSibling() => Owner.SetAsFirstSibling();

    /// <summary>Switches the shared full-screen touch blocker: one on/off object, not a counter.</summary>
    internal static void SetTouchBlock(bool on) => GlobalManager.Instance.TouchBlockPopup?.SetActive(on);

    /// <summary>Empties a one-shot slot and hands back what it held, so an action run after may install its successor.</summary>
    internal static T? Take<T>(ref T? slot) where T : class
    {
        var action = slot;
        slot = null;
        return action;
    }

    protected virtual void VeskWake() => SetTouchBlock(true);

    protected virtual void SetPopupShowType()
    {
    }

    protected void SetSilent() => _bSilent = true;

    /// <summary>The start of every show: shown flag, object active, opening effect, cover fade-in.</summary>
    protected void ShowState()
    {
        bNowShow = true;
        Owner.SetActive(true);
        if (!_bSilent)
            VKSound.Instance.effect.Play(SoundFileName.popup_open);
        FadeCover(true, _nTargetAlphaAtShow);
    }

    /// <summary>Clears the shown flag and nothing else.</summary>
    protected void HideState() => bNowShow = false;

    /// <summary>True when the cover is there and nearly faded out (alpha at most 0.1).</summary>
    protected bool IsBlockBgFadeOut() => imageBlackBg is not null && imageBlackBg.Alpha <= 0.1f;

    protected void SetBlockBgAlphaStartValueAtShow(float nAlpha_) => _nStartAlphaAtShow = nAlpha_;

    protected void SetBlockBgAlphaTargetValueAtShow(float nAlpha_) => _nTargetAlphaAtShow = nAlpha_;

    protected void SetBlockBgAlphaTargetValueAtHide(float nAlpha_) => _nTargetAlphaAtHide = nAlpha_;

    /// <summary>The cover towards its show or hide alpha: faded with <paramref name="bTween_"/>, else set at once.</summary>
    protected void BlackBgCrossFadeAlpha(bool bShow_, bool bTween_)
    {
        var target = bShow_ ? _nTargetAlphaAtShow : _nTargetAlphaAtHide;
        if (bTween_)
        {
            FadeCover(bShow_, target);
        }
        else
        {
            StopTask(_coverFade);
            SetBlockingBgAlpha(target);
        }
    }

    /// <summary>The cover's alpha, its colour kept; nothing without a cover.</summary>
    protected void SetBlockingBgAlpha(float nAlpha_)
    {
        if (imageBlackBg is not null)
            imageBlackBg.Alpha = nAlpha_;
    }

    /// <summary>Stops every task of the popup (a fade under way among them), then sets the cover's alpha.</summary>
    public void SetBlockingBgAlphaImmediately(float nAlpha_)
    {
        StopAllTasks();
        SetBlockingBgAlpha(nAlpha_);
    }

    /// <summary>The cover's fade-out towards its hide alpha, for popups that fade their cover when they leave.</summary>
    private protected void FadeCoverOut() => FadeCover(false, _nTargetAlphaAtHide);

    protected virtual void OnShow()
    {
        SetTouchBlock(false);
        Take(ref delegateOnShowComplete)?.Invoke();
    }

    protected virtual void OnHide()
    {
        SetTouchBlock(false);
        Take(ref delegateOnHideComplete)?.Invoke();
        // A completion that showed this same popup again wants it open: switching it off now
        // would hide (or, for a popup destroyed after use, throw away) the one just shown.
        if (bNowShow)
            return;
        if (prePopupName.Length == 0)
            Owner.SetActive(false);
        else
            PopupSingleton.Instance.Show(prePopupName, () => Owner.SetActive(false));
    }

    protected virtual void VeskOnDisable()
    {
        if (!destroyAfterUse)
            return;
        PopupSingleton.Instance.Remove(assetName);
        if (assetName.Length > 0)
            SceneTemplates.Loader?.UnloadAsset(assetName);
        SceneObject.Destroy(Owner);
    }

    protected virtual void VeskOnDestroy()
    {
        delegateOnShowComplete = null;
        delegateOnHideComplete = null;
    }

    /// <summary>Fades the cover towards a target by a step fixed from the frame the fade starts in.</summary>
    protected IEnumerator BlackBgAnimationTask(bool bShow_, float nTargetAlpha_)
    {
        var cover = imageBlackBg;
        if (cover is null)
            yield break;
        float step;
        if (bShow_)
        {
            cover.Alpha = _nStartAlphaAtShow;
            step = 3f * Host.Time.DeltaTime;
        }
        else
        {
            step = -4f * Host.Time.DeltaTime;
        }
        while (true)
        {
            cover.Alpha += step;
            if (bShow_ ? cover.Alpha >= nTargetAlpha_ : cover.Alpha <= nTargetAlpha_)
            {
                cover.Alpha = nTargetAlpha_;
                yield break;
            }
            yield return null;
        }
    }

    /// <summary>Starts a cover fade; one under way stops first, since two at once would double its pace.</summary>
    private void FadeCover(bool bShow_, float nTargetAlpha_)
    {
        StopTask(_coverFade);
        if (IsActiveAndEnabled)
            _coverFade = StartTask(BlackBgAnimationTask(bShow_, nTargetAlpha_));
    }

    protected sealed override void Awake()
    {
        _bSilent = false;
        destroyAfterUse = true;
        _bApplyAndroidBackButton = true;
        _trans = Rect;
        imageBlackBg ??= BlackBg.Find(Owner);
        _nTargetAlphaAtShow = GameConfig.Instance.blackCoverDefaultAlpha;
        VeskWake();
        SetPopupShowType();
    }

    protected sealed override void OnDisable() => VeskOnDisable();

    protected sealed override void OnDestroy() => VeskOnDestroy();
}
