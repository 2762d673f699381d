/*
 * Compares the loading screen with stored looks in its two uses and checks that the trip home ends
 * by closing it. xUnit makes a new instance of the class for each test, so each scenario starts in
 * its own world and disposes it afterwards.
 */
using Tarnello.Game.Tests.Support;
using VeskSoft;

namespace Tarnello.Game.Tests.Popups;

/// <summary>The loading screen on the built pack, as a player sees it going into a stage and going home.</summary>
[Collection(GlobalState.Name)]
public sealed class LoadingPopupScenarios : IDisposable
{
    private GameWorld World { get; } = new();

    public void Dispose() => World.Dispose();

    [Fact]
    public void GoingIntoAFocusStageShowsItsNumberModePictureAndGauge()
    {
        World.Step("choose spot-the-difference stage 4", () =>
        {
            GlobalManager.Instance.isHideMode = false;
            MyInfo.Instance.stage.CurrentGameMode = E_GameMode.Normal;
            MyInfo.Instance.stage.selectStageIndex = 4;
            GlobalManager.Instance.LoadLookups();
        });
        // The icon list is not ready when LoadLookups returns, so the scenario waits for it before
        // showing the popup that pictures the mode.
        World.RunUntil("the mode icons are there", () => GlobalManager.Instance.gameModeIconList is not null);
        World.Step("show the loading screen half way", () => World.Popups.Show<PopupLoading>(null, p => ((PopupLoading)p).UpdateAmountValue(0.5f), true));
        World.RunUntilOpen<PopupLoading>();
        World.LooksLike("loading-focus");
    }

    [Fact]
    public void GoingHomeShowsTheWorldPictureAndCloses()
    {
        // Unlike the stage case, this goes through PopupLoading.Open, and the scenario then waits
        // for the popup to close without hiding it itself.
        World.Step("go home", () => PopupLoading.Open(E_Scene.Lobby));
        World.RunUntilOpen<PopupLoading>();
        World.LooksLike("loading-home");
        World.RunUntilClosed<PopupLoading>(60);
    }
}
