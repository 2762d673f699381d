using System.Collections;
using System.Numerics;
using Tarnello.Engine;
using Tarnello.Engine.Animation;
using Tarnello.Engine.Templates;
using Tarnello.Engine.Tweening;

namespace VeskSoft;

/// <summary>The stage as its popups see it, and the turning points that run through them: time over, continue, clear.</summary>
public sealed partial class IngameManager : IStageFlow
{
    public const string TimeBonusPopup = "PopupTimebonus";
    public const string TimeOverPopup = "PopupTimeOver";

    VKData_stageDRow? IStageFlow.selectStageData => _selectStageData;

    int IStageFlow.comboCount => score.comboCount;

    int IStageFlow.remainWrongCount => remainWrongCount;

    /// <summary>The results read the score with the whole time bonus, even while its count-up runs.</summary>
    float IStageFlow.CurrentScore => score.Total;

    float IStageFlow.speedModeTime => Clock.SpeedTime;

    Vector2? IStageFlow.FirstPieceAnchor => orignalPieceItems.Count > 0 ? orignalPieceItems[0].Rect.Position : null;

    public SceneObject? GetGaugeTrans() => remainTimeImage?.Owner;

    public void ScoreScaleAni()
    {
        if (text_score is null)
            return;
        text_score.Owner.Rect.LocalScale = new Vector2(1.3f);
        Tweens.Scale(text_score.Owner, Vector2.One, 0.3f).SetEase(Ease.OutBack);
    }

    /// <summary>
    /// A paid continue: the time of the finds left and the music again; the gauge charges and the
    /// game starts at its end. Score, pieces and picture stay.
    /// </summary>
    public void Continue()
    {
        VKSound.Instance.bgm.Play(PopupPause.IngameMusic);
        isGameDone = false;
        IsTimeOver = false;
        isTouchBlock = true;
        isHintAni = false;
        FrozenAniOff();
        Clock.Continue(GameConfig.ContinueFitTime(remainWrongCount));
        hurry_up_caution?.SetActive(false);
        if (IsSpeedMode)
        {
            Clock.SpeedTime = loadout._skillSpeedTime + _selectStageData!.img_time;
            ShowSpeedClock(Clock.SpeedTime);
        }
        VKSound.Instance.effect.Play("booster");
        GaugeChargingAnimation(true);
    }

    public void InitScratchPool() => scratch.Clear();

    /// <summary>
    /// Whether the stage's mode family shows its first-game tutorial now: once per installation,
    /// at the family's first game. Asking marks it seen, so a stage killed during the tutorial
    /// does not show it again.
    /// </summary>
    public bool IsTutorialPopup()
    {
        if (PopupIngameTutorial.TutorialKey(CurrentStageDataMode) is not { } key || PrefsStore.GetInt(key, 0) != 0)
            return false;
        PrefsStore.SetInt(key, 1);
        PrefsStore.Save();
        return true;
    }

    /// <summary>
    /// The app going to the background pauses a running stage, as the pause button would, unless
    /// the pause popup is up already or the stage is between turns (touches blocked, the clock held,
    /// finished). The pause flags stay as they are: only the popup's hide restarts the clock.
    /// </summary>
    protected override void OnApplicationPause(bool paused)
    {
        var running = !isTouchBlock && !isGameDone && !Clock.StopReasons.HasFlag(ClockStop.Flow);
        if (!paused || !running || GlobalManager.Instance.currentScene != E_Scene.InGame || PopupSingleton.Instance.Get<PopupPause>() is not null)
            return;
        StopTimer();
        PopupHandOff.Show(PausePopup, null, StartTimer);
    }

    private bool _swapPending;
    private bool _swapTurned;

    /// <summary>
    /// The new picture's swap clip on each picture area in play, turning the other way each time;
    /// the clip's end event gives the touches back. An area without its clip gives them back at once.
    /// </summary>
    private void PlaySwap()
    {
        _swapTurned = !_swapTurned;
        var trigger = _swapTurned ? "refresh_change" : "refresh";
        BoundPath<Animator>[] areas = GlobalHideMode ? [ChangeOriginAniHide] : [ChangeOriginAniDifferent, ChangeCompareAni];
        _swapPending = true;
        var playing = false;
        foreach (var area in areas)
        {
            if (area.Find(Owner) is { Controller: not null, IsActiveAndEnabled: true } animator)
            {
                animator.SetTrigger(trigger);
                playing = true;
            }
        }
        if (!playing)
            RefreshImageAniEnd();
    }

    /// <summary>The end of the swap clip (each area raises it; the first counts): the touches come back unless the stage has ended meanwhile.</summary>
    public void RefreshImageAniEnd()
    {
        if (!_swapPending)
            return;
        _swapPending = false;
        if (!isGameDone && !isImageChange)
            isTouchBlock = false;
    }

    /// <summary>Back to the lobby: every popup of the stage closes, then the loading popup switches the trees.</summary>
    public void LeaveToLobby()
    {
        PopupSingleton.Instance.HideAll();
        if (StageFlow.Current == this)
            StageFlow.Current = null;
        PopupLoading.Open(E_Scene.Lobby);
    }

    /// <summary>The time-over banner, then the free hint and, a second later, the continue offer (at once in rotation and pair).</summary>
    private void ShowTimeOver() => PopupHandOff.Show(TimeOverPopup, null, () =>
    {
        if (CurrentStageDataMode is E_GameMode.Rotation or E_GameMode.Pair)
        {
            PopupHandOff.Show(ContinuePopup, null, null);
            return;
        }
        scratch.isScratch = false;
        if (orignalPieceItems.Count > 0)
            orignalPieceItems[0].GameOverHint();
        StartTask(DelayProcces(1f, () => PopupHandOff.Show(ContinuePopup, null, null)));
    });

    /// <summary>The clear banner counts the time into the score; when it hides the results follow.</summary>
    private void ShowClear() => PopupHandOff.Show(TimeBonusPopup, null, () =>
    {
        ReleaseScoreCount();
        InitScratchPool();
        PopupHandOff.Show(ClearPopup, null, null);
    });

    private IEnumerator WaitPraise()
    {
        var closed = false;
        PopupHandOff.Show(nameof(PopupImageConvert), null, () => closed = true);
        while (!closed)
            yield return null;
    }
}
