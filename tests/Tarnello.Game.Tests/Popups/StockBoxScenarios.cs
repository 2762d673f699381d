using Tarnello.Game.Tests.Support;
using VeskSoft;

namespace Tarnello.Game.Tests.Popups;

/// <summary>The stock boxes and the quit box on the built pack, as a player sees and taps them.</summary>
[Collection(GlobalState.Name)]
public sealed class StockBoxScenarios : IDisposable
{
    private GameWorld World { get; } = new();

    public void Dispose() => World.Dispose();

    [Fact]
    public void TheBackKeyAsksToQuitAndCancelClosesTheBoxAgain()
    {
        World.PressBack();
        World.RunUntilOpen<PopupQuit>();
        World.LooksLike("quit-box");

        World.Tap<PopupQuit>(PopupQuit.CancelButton.Path);
        World.RunUntilClosed<PopupQuit>();
        World.Check("the game goes on", () => !World.Host.QuitRequested);
    }

    [Fact]
    public void TheQuitButtonQuitsTheGame()
    {
        World.PressBack();
        World.RunUntilOpen<PopupQuit>();

        World.Tap<PopupQuit>(PopupQuit.QuitButton.Path);
        World.Check("the game quits", () => World.Host.QuitRequested);
    }

    // What the buttons of these two do is in StockBoxTests, on the same world.
    [Fact]
    public void TheMessageBoxShowsItsTextAndButton()
    {
        World.Step("show a message", () => World.Popups.ShowNormal("Ready for the next stage?"));
        World.RunUntilOpen<PopupNormal>();
        World.LooksLike("message-box");
    }

    [Fact]
    public void TheConfirmBoxShowsItsQuestionAndCaptions()
    {
        World.Step("ask to confirm", () => World.Popups.ShowPopup("Use 300 coins?", "Yes", "No", null, null, null));
        World.RunUntilOpen<PopupOkCancel>();
        World.LooksLike("confirm-box");
    }
}
