using System.Collections;
using System.Numerics;
using Tarnello.Engine;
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

    /// <summary>A paid continue: the time of the finds left, the music and the clock again; score, pieces and picture stay.</summary>
    public void Continue()
    {
        VKSound.Instance.bgm.Play(PopupPause.IngameMusic);
        isGameDone = false;
        IsTimeOver = false;
        isHintAni = false;
        FrozenAniOff();
        Clock.Continue(StageScore.ContinueTime(remainWrongCount));
        hurry_up_caution?.SetActive(false);
        VKSound.Instance.effect.Play("booster");
        GameStart();
    }

    public void InitScratchPool() => scratch.Clear();

    /// <summary>The picture change here needs no end of a swap animation; the event is taken and nothing waits on it.</summary>
    public void RefreshImageAniEnd()
    {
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
