using Tarnello.Game.Tests.Support;
using VeskSoft;

namespace Tarnello.Game.Tests.Popups;

/// <summary>The stock boxes and the quit box on the built pack, as a player sees and taps them.</summary>
[Collection(GlobalState.Name)]
public sealed class StockBoxScenarios : IDisposable
{
    private readonly GameWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void TheBackKeyAsksToQuitAndCancelClosesTheBoxAgain()
    {
        var world = _world;
        world.PressBack();
        world.RunUntil("the quit box has popped up", () => world.Shows<PopupQuit>() && world.Idle);
        world.LooksLike("quit-box");

        world.Tap<PopupQuit>(PopupQuit.CancelButton.Path);
        world.RunUntil("the quit box is gone", () => !world.Shows<PopupQuit>() && world.Idle);
        world.Check("the game goes on", () => !world.Host.QuitRequested);
    }

    [Fact]
    public void TheQuitButtonQuitsTheGame()
    {
        var world = _world;
        world.PressBack();
        world.RunUntil("the quit box has popped up", () => world.Shows<PopupQuit>() && world.Idle);

        world.Tap<PopupQuit>(PopupQuit.QuitButton.Path);
        world.Check("the game quits", () => world.Host.QuitRequested);
    }

    [Theory]
    [InlineData(nameof(PopupNormal.OneButton), "ok")]
    [InlineData(nameof(PopupNormal.CloseButton), "close")]
    public void TheMessageBoxRunsTheActionOfTheButtonTapped(string button, string expected)
    {
        var world = _world;
        var ran = new List<string>();
        world.Step("show a message", () => world.Popups.ShowNormal("Ready for the next stage?", () => ran.Add("ok"), () => ran.Add("close")));
        world.RunUntil("the message box has popped up", () => world.Shows<PopupNormal>() && world.Idle);
        if (expected == "ok")
            world.LooksLike("message-box");

        world.Tap<PopupNormal>(button == nameof(PopupNormal.OneButton) ? PopupNormal.OneButton.Path : PopupNormal.CloseButton.Path);
        world.RunUntil("the message box is gone", () => !world.Shows<PopupNormal>() && world.Idle);
        world.Check($"only the {expected} action ran", () => Assert.Equal([expected], ran));
    }

    [Theory]
    [InlineData("ok")]
    [InlineData("cancel")]
    [InlineData("close")]
    public void TheConfirmBoxRunsTheActionOfTheButtonTapped(string expected)
    {
        var world = _world;
        var ran = new List<string>();
        world.Step("ask to confirm", () => world.Popups.ShowPopup("Use 300 coins?", "Yes", "No", () => ran.Add("close"), () => ran.Add("ok"), () => ran.Add("cancel")));
        world.RunUntil("the confirm box has popped up", () => world.Shows<PopupOkCancel>() && world.Idle);
        if (expected == "ok")
            world.LooksLike("confirm-box");

        var button = expected switch
        {
            "ok" => PopupOkCancel.OkButton.Path,
            "cancel" => PopupOkCancel.CancelButton.Path,
            _ => PopupOkCancel.CloseButton.Path,
        };
        world.Tap<PopupOkCancel>(button);
        world.RunUntil("the confirm box is gone", () => !world.Shows<PopupOkCancel>() && world.Idle);
        world.Check($"only the {expected} action ran", () => Assert.Equal([expected], ran));
    }
}
