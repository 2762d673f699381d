using Tarnello.Engine;

namespace VeskSoft;

/// <summary>
/// Enters a stage straight away: the kind and stage number become the selection, the stage tree
/// is made from its template under the app shell's in-game tree, and its controller sets the stage
/// up. The lobby's stage start (heart, music, loading popup) comes with the lobby.
/// </summary>
public static class StageEntry
{
    /// <summary>
    /// What starting a stage costs, from the lobby or again inside the stage: it becomes the
    /// selection and takes one heart. The ready items and the ad bonus are spent by the stage's
    /// set-up, which both ways run.
    /// </summary>
    public static void PayForStart(int stageIndex)
    {
        MyInfo.Instance.stage.selectStageIndex = stageIndex;
        MyInfo.Instance.account.AddHeartAndCheckMax = -1;
    }

    /// <summary>Selects the stage and makes its tree; <paramref name="onMade"/> runs with the controller, or with null when the stage screen is missing.</summary>
    public static void Enter(SceneObject parent, E_GameType kind, int stage, Action<IngameManager?>? onMade = null)
    {
        var shell = GlobalManager.Instance;
        shell.isHideMode = kind == E_GameType.Hide;
        shell.isChangeScene = true;
        shell.currentScene = E_Scene.InGame;
        MyInfo.Instance.stage.selectStageIndex = stage;
        MyInfo.Instance.stage.CurrentGameMode = kind == E_GameType.Hide ? E_GameMode.Hide : E_GameMode.Normal;
        if (SceneTemplates.Loader is not { } loader)
        {
            VKDebug.LogError("[StageEntry] the content is not booted");
            onMade?.Invoke(null);
            return;
        }
        loader.LoadPrefabAsync(nameof(IngameManager), prefab =>
        {
            if (prefab is null)
            {
                VKDebug.LogError("[StageEntry] the pack has no stage screen");
                onMade?.Invoke(null);
                return;
            }
            var room = shell.GameRoomUI ??= new SceneObject("GameRoomUI", parent);
            room.Rect.Fill();
            // The popups, the touch blocker and the loading spinner draw and take taps over the stage.
            PopupSingleton.Instance.Owner.SetAsLastSibling();
            shell.TouchBlockPopup?.SetAsLastSibling();
            shell.LoadingPopup?.SetAsLastSibling();
            onMade?.Invoke(prefab.Instantiate(room).GetComponent<IngameManager>());
        });
    }
}
