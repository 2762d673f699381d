namespace VeskSoft;

/// <summary>The app shell's per-frame step: the back key for the whole app, then one deferred action.</summary>
public sealed partial class GlobalManager
{
    /// <summary>Queues an action to run once start-up is complete, one action per frame, oldest first.</summary>
    public void AddSchedule(Action action) => queueSchedule.Enqueue(action);

    /// <summary>
    /// The back key closes the current popup when it allows it, and with no popup open asks to quit
    /// in the lobby once loading has finished; in a stage it pauses. A press while the spinner or the touch blocker is up
    /// is dropped, and no deferred action runs in that frame.
    /// </summary>
    public void OnFrame()
    {
        if (Host.BackPressed)
        {
            if (BackKey.IsBlocked())
                return;
            OnBackKey();
        }
        if (isStartComplete && queueSchedule.TryDequeue(out var action))
            action?.Invoke();
    }

    protected override void Update() => OnFrame();

    private void OnBackKey()
    {
        var popup = PopupSingleton.Instance.currentPopup;
        if (popup is not null && popup.Owner.ActiveInHierarchy)
        {
            // A popup that refuses the key may read it itself later in this frame.
            if (popup.isApplyAndroidBackButton && BackKey.TryConsume(Host))
                popup.Hide();
            return;
        }
        // The stage ignores the press itself while it is finished, blocked or showing its mission;
        // while its screen is still loading there is nothing to pause.
        if (currentScene == E_Scene.InGame)
        {
            if (IngameManager.Registered is { } stage && BackKey.TryConsume(Host))
                stage.OnClickPauseBtn();
        }
        else if (currentScene == E_Scene.Lobby && isLoadComplete && BackKey.TryConsume(Host))
        {
            PopupSingleton.Instance.Show<PopupQuit>(null, null, true);
        }
    }
}
