/*
 * Plays a timed fly-in of goods, then closes itself. SetTargetPos stores the target and goods type
 * and fires an animator trigger; the animation event reaches AnimationEventScript, which calls
 * HeartMoveAni on the current popup. Show separately starts CloseTask, which hides the popup by
 * elapsed time and not by the landing of the tweens. Both paths read rewardType, so SetTargetPos
 * has to run before the flight event and within the first 0.1 s after Show.
 */
using System.Collections;
using System.Numerics;
using Tarnello.Engine;
using Tarnello.Engine.Animation;
using Tarnello.Engine.Templates;
using Tarnello.Engine.Tweening;
using Tarnello.Engine.UI;

namespace VeskSoft;

/// <summary>
/// Goods flying into a counter: one heart, or three coins one after another, travel on a curve from
/// the middle of the screen to the target while the pack's picture shows. The clip's event starts
/// the flight (<see cref="HeartMoveAni"/>); the popup hides once the clip has played, and the
/// caller's on-hide action then credits or refreshes the goods. The back key does nothing here.
/// </summary>
public sealed class PopupHeartEffect : AbstractPopup
{
    public const string HeartClip = "heart_get_show";
    public const string CoinClip = "coin_get_show";
    public const float FlightSeconds = 0.5f;

    /// <summary>
    /// Must stay above the BoundPath fields: static initializers run in textual order, and each of
    /// them calls Add on this object.
    /// </summary>
    public static readonly BoundPaths Paths = new();
    public static readonly BoundPath<Animator> Animator = Paths.Add<Animator>("AnimationRoot");
    public static readonly BoundPath<SceneObject> Heart = Paths.Add<SceneObject>("AnimationRoot/heart_icon/heart");
    public static readonly BoundPath<Image> HeartCase = Paths.Add<Image>("AnimationRoot/heart_icon/heart_case");
    public static readonly BoundPath<SceneObject> Coin1 = Paths.Add<SceneObject>("AnimationRoot/coin_icon/coin");
    public static readonly BoundPath<SceneObject> Coin2 = Paths.Add<SceneObject>("AnimationRoot/coin_icon/coin_1");
    public static readonly BoundPath<SceneObject> Coin3 = Paths.Add<SceneObject>("AnimationRoot/coin_icon/coin_2");
    public static readonly BoundPath<Image> CoinCase = Paths.Add<Image>("AnimationRoot/coin_icon/coin_case");

    public List<Sprite> heartImageList = [];
    public List<Sprite> coinImageList = [];
    public Animator? ani;
    public SceneObject? heartObj;
    public Image? heart_case;
    public SceneObject? coinObj1;
    public SceneObject? coinObj2;
    public SceneObject? coinObj3;
    public Image? coin_case;
    /// <summary>
    /// CloseTask overwrites this on each run, so a value set from outside before Show is lost.
    /// </summary>
    public float animationTime = 0.8f;
    public E_Goods_Type rewardType;
    public RectTransform? targetTrans;

    /// <summary>
    /// _index is a zero-based picture index: the heart shop passes the pack number minus one, or 0
    /// for an ad heart. When the lookup gives null, the case keeps the picture it already has.
    /// </summary>
    public void SetTargetPos(RectTransform _pos, E_Goods_Type _type, int _index, bool _isAD)
    {
        targetTrans = _pos;
        rewardType = _type;
        if (_type == E_Goods_Type.Heart)
        {
            VKSound.Instance.effect.Play(SoundFileName.heart_move);
            ani?.SetTrigger(_isAD ? "ad" : "heart");
            if (heart_case is not null && SpriteList.At(heartImageList, _index, nameof(PopupHeartEffect)) is { } sprite)
                heart_case.Sprite = sprite;
        }
        else
        {
            VKSound.Instance.effect.Play(SoundFileName.in_get_con);
            ani?.SetTrigger("coin");
            if (coin_case is not null && SpriteList.At(coinImageList, _index, nameof(PopupHeartEffect)) is { } sprite)
                coin_case.Sprite = sprite;
        }
    }

    /// <summary>The flight, to where the target stands now.</summary>
    public void HeartMoveAni()
    {
        if (targetTrans is null)
            return;
        var target = targetTrans.Position;
        var origin = Host.Settings.ReferenceSize / 2f;
        // The two middle points lie 30% and 60% along the straight line, each with 200 added to y.
        // From (500, 900) to (100, 1700) they are (380, 1340) and (260, 1580).
        var p1 = Vector2.Lerp(origin, target, 0.3f) + new Vector2(0f, 200f);
        var p2 = Vector2.Lerp(origin, target, 0.6f) + new Vector2(0f, 200f);
        if (rewardType == E_Goods_Type.Heart)
        {
            if (heartObj is not null)
                Tweens.Path(heartObj, origin, p1, p2, target, FlightSeconds).SetEase(Ease.OutCubic);
            return;
        }
        // The second and third coins are switched off when they land, so a repeated flight has to
        // switch them on again.
        coinObj2?.SetActive(true);
        coinObj3?.SetActive(true);
        if (coinObj1 is not null)
            Tweens.Path(coinObj1, origin, p1, p2, target, FlightSeconds).SetEase(Ease.OutCubic);
        // The second coin starts after 0.1 s and the third after 0.2 s, so with FlightSeconds at
        // 0.5 the last lands about 0.7 s after the event. A missing coin is skipped without using
        // up a delay step.
        var delay = 0.1f;
        foreach (var coin in (ReadOnlySpan<SceneObject?>)[coinObj2, coinObj3])
        {
            if (coin is null)
                continue;
            Tweens.Path(coin, origin, p1, p2, target, FlightSeconds).SetEase(Ease.OutCubic).SetDelay(delay).OnComplete(() => coin.SetActive(false));
            delay += 0.1f;
        }
    }

    public override void Show()
    {
        base.Show();
        StartTask(CloseTask());
    }

    protected override void VeskWake()
    {
        _bApplyAndroidBackButton = false;
        base.VeskWake();
        ani = Bind(Animator);
        heartObj = Bind(Heart);
        heart_case = Bind(HeartCase);
        coinObj1 = Bind(Coin1);
        coinObj2 = Bind(Coin2);
        coinObj3 = Bind(Coin3);
        coin_case = Bind(CoinCase);
    }

    protected override void SetPopupShowType() => _ePopupShowType = E_PopupShowType.SEMI_HIDE;

    /// <summary>
    /// Stops flights still running or waiting on their delay, so they don't go on moving objects of
    /// a disabled popup.
    /// </summary>
    protected override void VeskOnDisable()
    {
        foreach (var flier in (ReadOnlySpan<SceneObject?>)[heartObj, coinObj1, coinObj2, coinObj3])
        {
            if (flier is not null)
                Tweens.Kill(flier);
        }
        base.VeskOnDisable();
    }

    private IEnumerator CloseTask()
    {
        // Resets the fallback, since an earlier run may have left a clip's length here.
        animationTime = 0.8f;
        // Leaves time for the trigger to take effect, so that CurrentClip can be the new clip when
        // it is read below.
        yield return WaitCache.WaitForSeconds(0.1f);
        var wanted = rewardType == E_Goods_Type.Heart ? HeartClip : CoinClip;
        // The clip's length counts only if its name matches the goods type; otherwise 0.8 s
        // stands. The popup thus hides about 0.9 s after Show on the fallback, or 1.3 s for a 1.2
        // s clip.
        if (ani?.CurrentClip is { } clip && clip.Name == wanted)
            animationTime = clip.Length;
        yield return WaitCache.WaitForSeconds(animationTime);
        Hide();
    }
}

/// <summary>
/// The receiver of animation events on popup templates. Each event acts only while the popup
/// manager's current popup is of the class the event names; otherwise it does nothing.
/// </summary>
public sealed class AnimationEventScript : Component, INamedActions
{
    private Dictionary<string, Action>? _actions;

    /// <summary>
    /// Built on first read and then reused. The keys are the method names, so renaming a method
    /// also changes the name an event must carry.
    /// </summary>
    public IReadOnlyDictionary<string, Action> NamedActions => _actions ??= new()
    {
        [nameof(TouchAble)] = TouchAble,
        [nameof(TouchBlock)] = TouchBlock,
        [nameof(PopupHeartEffectMove)] = PopupHeartEffectMove,
    };

    /// <summary>
    /// Goes straight to a static method of AbstractPopup, with no look at the current popup here.
    /// </summary>
    public void TouchAble() => AbstractPopup.SetTouchBlock(false);

    public void TouchBlock() => AbstractPopup.SetTouchBlock(true);

    /// <summary>
    /// If another popup is current when the event fires, nothing flies, yet CloseTask still hides
    /// the effect on time.
    /// </summary>
    public void PopupHeartEffectMove()
    {
        if (PopupSingleton.Instance.currentPopup is PopupHeartEffect effect)
            effect.HeartMoveAni();
    }
}
