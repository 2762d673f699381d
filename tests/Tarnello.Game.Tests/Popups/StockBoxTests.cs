/*
 * Drives the stock message, confirm and quit boxes on a fresh PopupWorld per test. Each test opens
 * a box through the manager or the back key, lets the world settle, then fires a button, a tap or
 * another back press. Callbacks write to a local log or counter, so one comparison shows which
 * action ran, how often and in what order. The checks also cover whether a closed box is kept or
 * destroyed. All of it relies on state shared across the process, so the class belongs to the
 * GlobalState collection.
 */
using Tarnello.Engine.UI;
using Tarnello.Game.Tests.Support;
using VeskSoft;

namespace Tarnello.Game.Tests.Popups;

[Collection(GlobalState.Name)]
public sealed class StockBoxTests
{
    /// <summary>
    /// Finds the button by its path under the box, so OnClick can be invoked directly, even on a
    /// box that has already closed.
    /// </summary>
    private static Button ButtonAt(AbstractPopup box, string path) => box.Owner.Find(path)!.GetComponent<Button>()!;

    /// <summary>
    /// The caller picks the ShowNormal overload through the delegate. The box is fetched only after
    /// the world has settled, and fetching it again after a second message gives the box that now
    /// shows that message.
    /// </summary>
    private static PopupNormal ShowNormal(PopupWorld world, Action<PopupSingleton> show)
    {
        show(world.Manager);
        world.Settle();
        return world.Manager.Get<PopupNormal>()!;
    }

    /// <summary>
    /// Pairs a button path with the word its callback logs.
    /// </summary>
    public static TheoryData<string, string> MessageButtons => new() { { PopupNormal.OneButton.Path, "ok" }, { PopupNormal.CloseButton.Path, "close" } };

    public static TheoryData<string, string> ConfirmButtons => new()
    {
        { PopupOkCancel.OkButton.Path, "ok" }, { PopupOkCancel.CancelButton.Path, "cancel" }, { PopupOkCancel.CloseButton.Path, "close" },
    };

    /// <summary>
    /// The log entry records ActiveSelf at the moment the action runs, so "ok, open False" proves
    /// that the box was closed before its action started.
    /// </summary>
    [Theory]
    [MemberData(nameof(MessageButtons))]
    public void EachMessageBoxButtonClosesTheBoxThenRunsItsOwnActionOnce(string button, string expected)
    {
        using var world = new PopupWorld();
        var log = new List<string>();
        // Declared before the call because the callbacks capture this variable. They read it only
        // when a button is used, and by then ShowNormal has returned and filled it.
        PopupNormal? box = null;
        box = ShowNormal(world, m => m.ShowNormal("hello", () => log.Add($"ok, open {box!.Owner.ActiveSelf}"), () => log.Add($"close, open {box!.Owner.ActiveSelf}")));
        Assert.Equal("hello", box.descText!.text);

        var sounds = world.SoundsOf(() => world.Tap(box.Owner.Find(button)!));
        // A second hide after the tap must not run an action again; the single log entry expected
        // below would catch it.
        box.Hide();

        Assert.Equal([$"{expected}, open False"], log);
        // The closed message box stays registered under its class name and is the same instance,
        // unlike the quit box, which is destroyed on closing.
        Assert.Same(box, world.Manager.popups[nameof(PopupNormal)]);
        Assert.Equal([PopupWorld.ClipOf(SoundFileName.menu_select)], sounds);
    }

    /// <summary>
    /// Only one action is passed, and it serves both buttons. The second click goes to the close
    /// button of a box that is already closed; in the close row the same button is clicked twice.
    /// Either way the count must stay at 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(MessageButtons))]
    public void OneActionForBothButtonsRunsOnceWhicheverClosesTheBox(string button, string _)
    {
        using var world = new PopupWorld();
        var runs = 0;
        var box = ShowNormal(world, m => m.ShowNormal("hello", () => runs++));

        ButtonAt(box, button).OnClick.Invoke();
        ButtonAt(box, PopupNormal.CloseButton.Path).OnClick.Invoke();

        Assert.Equal(1, runs);
    }

    /// <summary>
    /// Showing "second" without callbacks must clear the one left by "first". If it stayed, the
    /// click would raise runs to 1.
    /// </summary>
    [Fact]
    public void ANewMessageDropsTheActionsOfTheEarlierOne()
    {
        using var world = new PopupWorld();
        var runs = 0;
        ShowNormal(world, m => m.ShowNormal("first", () => runs++));
        var box = ShowNormal(world, m => m.ShowNormal("second"));

        ButtonAt(box, PopupNormal.OneButton.Path).OnClick.Invoke();

        Assert.Equal("second", box.descText!.text);
        Assert.Equal(0, runs);
    }

    /// <summary>
    /// The first action shows the box again while the first click is still being handled. If the
    /// box cleared its actions after running them instead of before, the "second ok" callback just
    /// installed would be lost.
    /// </summary>
    [Fact]
    public void AnActionThatReopensItsOwnBoxKeepsTheActionItInstalls()
    {
        using var world = new PopupWorld();
        var log = new List<string>();
        var box = ShowNormal(world, m => m.ShowNormal("first", () => m.ShowNormal("second", () => log.Add("second ok"), null)));

        ButtonAt(box, PopupNormal.OneButton.Path).OnClick.Invoke();
        // Checked before settling, since the reopened box must already be active when the click
        // returns.
        Assert.True(box.Owner.ActiveSelf);
        Assert.Equal("second", box.descText!.text);
        world.Settle();
        ButtonAt(box, PopupNormal.OneButton.Path).OnClick.Invoke();

        Assert.Equal(["second ok"], log);
    }

    [Fact]
    public void AHideCompletionThatShowsTheSamePopupAgainLeavesItShown()
    {
        using var world = new PopupWorld();
        var box = ShowNormal(world, m => m.ShowNormal("first"));
        // Runs at the end of the hide, so the new show request arrives while the same popup is
        // still finishing its close; the late hide steps must not win over it.
        box.delegateOnHideComplete = () => world.Manager.ShowNormal("again");

        box.Hide();
        world.Settle();

        var shown = world.Manager.Get<PopupNormal>()!;
        Assert.True(shown.Owner.ActiveInHierarchy);
        Assert.False(shown.IsHide());
        Assert.Equal("again", shown.descText!.text);
    }

    [Theory]
    [MemberData(nameof(ConfirmButtons))]
    public void EachConfirmBoxButtonRunsItsOwnAction(string button, string expected)
    {
        using var world = new PopupWorld();
        var log = new List<string>();
        // The callbacks are passed in the order close, ok, cancel, which differs from the order of
        // the table rows; each logs its own word, so a swapped pair would fail.
        world.Manager.ShowPopup("sure?", "yes", "no", () => log.Add("close"), () => log.Add("ok"), () => log.Add("cancel"));
        world.Settle();
        var box = world.Manager.Get<PopupOkCancel>()!;
        Assert.Equal("yes", PopupOkCancel.OkCaption.Find(box.Owner)!.text);
        Assert.Equal("no", PopupOkCancel.CancelCaption.Find(box.Owner)!.text);

        world.Tap(box.Owner.Find(button)!);
        box.Hide();

        Assert.Equal([expected], log);
        Assert.False(box.Owner.ActiveSelf);
    }

    [Fact]
    public void TheBackKeyTakesTheClosePathAndWaitsWhileTheBlockerIsUp()
    {
        using var world = new PopupWorld();
        var log = new List<string>();
        var box = ShowNormal(world, m => m.ShowNormal("hello", () => log.Add("ok"), () => log.Add("close")));

        // Each overlay is raised alone, so each must hold back the key by itself. The press made
        // once both are down closes the box and logs "close", not "ok".
        foreach (var overlay in new[] { world.Shell.TouchBlockPopup!, world.Shell.LoadingPopup! })
        {
            overlay.SetActive(true);
            world.PressBack();
            overlay.SetActive(false);
        }
        Assert.True(box.Owner.ActiveSelf);
        world.PressBack();

        Assert.False(box.Owner.ActiveSelf);
        Assert.Equal(["close"], log);
    }

    /// <summary>
    /// The plain popup lies over the message box. The first press destroys it and leaves the log
    /// empty, so the box below did not see that press; the second press then takes the close path
    /// of the message box.
    /// </summary>
    [Fact]
    public void OneBackKeyPressClosesOnePopup()
    {
        using var world = new PopupWorld();
        var log = new List<string>();
        ShowNormal(world, m => m.ShowNormal("under", () => log.Add("ok"), () => log.Add("close")));
        var top = world.Open<PlainPopup>();

        world.PressBack();
        Assert.True(top.Owner.IsDestroyed);
        Assert.True(world.Manager.IsShow<PopupNormal>());
        Assert.Empty(log);

        world.PressBack();
        Assert.False(world.Manager.IsShow<PopupNormal>());
        Assert.Equal(["close"], log);
    }

    [Fact]
    public void TheBackKeyInTheLobbyAsksToQuitAndClosesTheQuitBoxAgain()
    {
        using var world = new PopupWorld();

        world.PressBack();
        world.Settle();
        var quit = world.Manager.Get<PopupQuit>()!;
        Assert.Same(quit, world.Manager.currentPopup);

        world.PressBack();
        world.Settle();
        // One more frame runs after settling, before the destroyed state and the empty current
        // popup are checked.
        world.Host.RunFrames(1);
        Assert.True(quit.Owner.IsDestroyed);
        Assert.Null(world.Manager.currentPopup);
    }

    [Fact]
    public void TheQuitBoxQuitsWithoutASoundAndItsCancelHidesIt()
    {
        using var world = new PopupWorld();
        var quit = world.Open<PopupQuit>();
        world.Settle();
        ButtonAt(quit, PopupQuit.CancelButton.Path).OnClick.Invoke();
        // Read before settling: the screen must be blocked while the box is still on its way out.
        Assert.True(world.Blocked);
        world.Settle();
        world.Host.RunFrames(1);
        Assert.True(quit.Owner.IsDestroyed);

        // The cancelled box was destroyed, so the quit button is tested on a newly opened one.
        quit = world.Open<PopupQuit>();
        world.Settle();
        var sounds = world.SoundsOf(() => ButtonAt(quit, PopupQuit.QuitButton.Path).OnClick.Invoke());

        Assert.True(world.Host.Host.QuitRequested);
        Assert.Empty(sounds);
    }
}
