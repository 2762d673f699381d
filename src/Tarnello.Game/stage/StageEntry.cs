using Tarnello.Engine;

namespace VeskSoft;

/// <summary>
/// The stage tree and the ways into it. The tree is made from its template the first time a
/// stage is entered and kept, inactive, while the lobby shows; each showing sets the selected
/// stage up. The lobby's stage start goes through the loading popup
/// (<see cref="PopupLoading.Open"/>); <see cref="Enter"/> goes straight in, for a stage played
/// without the lobby.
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

    /// <summary>Selects the stage and shows the stage tree; <paramref name="onMade"/> runs with the controller, or with null when the stage screen is missing.</summary>
    public static void Enter(SceneObject parent, E_GameType kind, int stage, Action<IngameManager?>? onMade = null)
    {
        var shell = GlobalManager.Instance;
        shell.isHideMode = kind == E_GameType.Hide;
        shell.isChangeScene = true;
        shell.currentScene = E_Scene.InGame;
        MyInfo.Instance.stage.selectStageIndex = stage;
        MyInfo.Instance.stage.CurrentGameMode = kind == E_GameType.Hide ? E_GameMode.Hide : E_GameMode.Normal;
        ShowTree(parent, onMade);
    }

    /// <summary>
    /// Shows the stage tree, which sets the selected stage up; the first time it is made from its
    /// template under the app shell's in-game tree. <paramref name="onShown"/> gets the controller,
    /// or null when the pack has no stage screen.
    /// </summary>
    public static void ShowTree(SceneObject parent, Action<IngameManager?>? onShown)
    {
        var shell = GlobalManager.Instance;
        if (IngameManager.Running is { } running)
        {
            // Shown again: its enabling sets the stage up; one still up starts over.
            running.Owner.SetActive(false);
            shell.GameRoomUI?.SetActive(true);
            running.Owner.SetActive(true);
            onShown?.Invoke(running);
            return;
        }
        if (SceneTemplates.Loader is not { } loader)
        {
            VKDebug.LogError("[StageEntry] the content is not booted");
            onShown?.Invoke(null);
            return;
        }
        loader.LoadPrefabAsync(nameof(IngameManager), prefab =>
        {
            if (prefab is null)
            {
                VKDebug.LogError("[StageEntry] the pack has no stage screen");
                onShown?.Invoke(null);
                return;
            }
            var room = shell.GameRoomUI ??= new SceneObject("GameRoomUI", parent);
            room.Rect.Fill();
            room.SetActive(true);
            // The popups, the touch blocker and the loading spinner draw and take taps over the stage.
            PopupSingleton.Instance.Owner.SetAsLastSibling();
            shell.TouchBlockPopup?.SetAsLastSibling();
            shell.LoadingPopup?.SetAsLastSibling();
            onShown?.Invoke(prefab.Instantiate(room).GetComponent<IngameManager>());
        });
    }
}
