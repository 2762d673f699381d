/*
 * Pins the failure messages of GameWorld, the harness that scenario tests drive the game with.
 * Each test provokes one kind of failure, a wait that runs out, a covered tap, a missing object or
 * a logged error, and checks that the exception names the step and the cause.
 */
using Tarnello.Game.Tests.Support;
using VeskSoft;

namespace Tarnello.Game.Tests.Harness;

/// <summary>What a scenario says when it fails: the step, its budget, and what went wrong.</summary>
[Collection(GlobalState.Name)]
public sealed class GameWorldTests : IDisposable
{
    private readonly GameWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void AWaitThatRunsOutNamesItsStepAndItsBudget()
    {
        _world.Wait(3);

        var failure = Assert.Throws<ScenarioStepException>(() => _world.RunUntil("the quit box is up", () => _world.Shows<PopupQuit>(), frames: 7));

        // Setting the world up already takes two steps and the wait is the third, so this one is
        // number 4.
        Assert.StartsWith("step 4, run until the quit box is up (within 7 frames): it did not happen within 7 frames", failure.Message);
    }

    [Fact]
    public void ATapThatACoverWouldTakeFailsNamingTheCover()
    {
        _world.PressBack();
        _world.RunUntilOpen<PopupQuit>();
        _world.Step("block touches", () => _world.Shell.TouchBlockPopup!.SetActive(true));

        var failure = Assert.Throws<ScenarioStepException>(() => _world.Tap<PopupQuit>(PopupQuit.QuitButton.Path));

        Assert.Contains("would hit TouchBlockPopup instead", failure.Message);
        // The tap is refused before it reaches anything, so the quit button behind the cover has
        // not acted.
        Assert.False(_world.Host.QuitRequested);
    }

    [Fact]
    public void AnObjectThatIsNotThereIsNamedWithWhatIsThere()
    {
        var failure = Assert.Throws<ScenarioStepException>(() => _world.Tap("PopupSingleton/PopupQuit/Panel"));

        Assert.Contains("no object at PopupSingleton/PopupQuit/Panel: under PopupSingleton there is only []", failure.Message);
    }

    [Fact]
    public void AnErrorTheGameLogsFailsTheStepItHappensIn()
    {
        var failure = Assert.Throws<ScenarioStepException>(() => _world.Step("open a box the pack lacks", () => _world.Popups.Show<MissingPopup>(null, null, true)));
        Assert.StartsWith("step 3, open a box the pack lacks: the game logged ", failure.Message);
        // The manager's own error follows on the next frame, in the next step.
        Assert.Contains("Popup is null", Assert.Throws<ScenarioStepException>(() => _world.Wait(2)).Message);

        // From here on logged errors no longer fail a step; they are only gathered in the log,
        // where the last assertion finds them.
        _world.AllowErrors = true;
        _world.Step("open it again", () => _world.Popups.Show<MissingPopup>(null, null, true));
        _world.Wait(2);
        Assert.Contains(nameof(MissingPopup), string.Join(" ", _world.Log.Errors));
    }

    private sealed class MissingPopup : AbstractPopup;
}
