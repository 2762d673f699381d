using Tarnello.Engine;

namespace VeskSoft;

public sealed partial class IngameManager
{
    /// <summary>The controller of the stage tree when one exists; unlike <see cref="VKSingletonForSceneObject{T}.Instance"/> it never makes one.</summary>
    public static IngameManager? Running => _instance;

    /// <summary>
    /// Play on the ready screen opened over the stage (after the results, a failure or the pause
    /// popup's again): the chosen stage starts in this tree, paid as a start from the lobby is,
    /// and the ready screen hides once the stage is set up.
    /// </summary>
    public void TargetStagePlay(int stageIndex) =>
        StartAgain(stageIndex, () => PopupSingleton.Instance.Hide(ScreenNames.Ready));

    /// <summary>The chosen stage starts in this tree, paid as a start from the lobby is.</summary>
    public void SelectStageStart(int stageIndex) => StartAgain(stageIndex, null);

    /// <summary>The stage after this one starts in this tree.</summary>
    public void NextStage() => StartAgain(MyInfo.Instance.stage.selectStageIndex + 1, null);

    /// <summary>This stage again, counted as one more play of its kind of the day.</summary>
    public void Retry()
    {
        var account = MyInfo.Instance.account;
        if (GlobalHideMode)
            account.dailyHidePlayCount++;
        else
            account.dailyDifferentPlayCount++;
        VKSound.Instance.bgm.Play(BGMFileName._bgm_Ingame_01);
        StartAgain(MyInfo.Instance.stage.selectStageIndex, null);
    }

    /// <summary>
    /// A new stage in the tree that is up: what still runs of the old one (sparks in flight, a
    /// picture change, delayed popups) ends first, so nothing of it reaches the new stage.
    /// </summary>
    private void StartAgain(int stageIndex, Action? onComplete)
    {
        StopAllTasks();
        EndRunningStage();
        StageEntry.PayForStart(stageIndex);
        SetUICaseByGameMode();
        StartTask(InitGameData(onComplete));
    }

    /// <summary>What the stopped tasks of a stage leave behind: sparks half-way and the marks of a picture change or start sequence under way.</summary>
    private void EndRunningStage()
    {
        foreach (var spark in _sparks)
            SceneObject.Destroy(spark);
        _sparks.Clear();
        isImageChange = false;
        isMissionAni = false;
        IsReady = false;
    }
}
