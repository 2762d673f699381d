/*
 * Pins down how popups are requested, cached, stacked, hidden and destroyed, and how the touch
 * blocker and the black cover behave meanwhile. A Show without a cached instance raises the
 * blocker, waits for the template loader and runs the set-up on a later frame; a cached instance
 * is set up within the call. The tests use small fixture popups for the manager's own rules and
 * stock boxes where an animated transition is needed. Each makes its own PopupWorld and advances
 * frames by hand, so the number of frames run is part of what is checked.
 */
using Tarnello.Game.Tests.Support;
using VeskSoft;

namespace Tarnello.Game.Tests.Popups;

[Collection(GlobalState.Name)]
public sealed class PopupManagerTests
{
    [Fact]
    public void AnUncachedPopupOpensAFrameLaterAndACachedOneAtOnce()
    {
        using var world = new PopupWorld();
        var setUps = 0;

        world.Manager.Show<KeptPopup>(null, _ => setUps++, true);
        Assert.Equal(0, setUps);
        Assert.True(world.Blocked);
        world.Host.RunFrames(1);
        Assert.Equal(1, setUps);
        // The base show is instant: the blocker is already down when the set-up runs.
        Assert.False(world.Blocked);

        // Hiding leaves a kept popup in the cache, so the next Show runs its set-up inside the
        // call: the count goes from 1 to 2 with no frame in between.
        world.Manager.Get<KeptPopup>()!.Hide();
        world.Manager.Show<KeptPopup>(null, _ => setUps++, true);
        Assert.Equal(2, setUps);
        Assert.True(world.Manager.IsShow<KeptPopup>());
    }

    /// <summary>
    /// The second request arrives while the first is still loading. It must join that load, giving
    /// one loader request and one child but two set-up calls on the same instance.
    /// </summary>
    [Fact]
    public void TwoRequestsInOneFrameMakeOneInstanceAndBothSetUpsRun()
    {
        using var world = new PopupWorld();
        var seen = new List<AbstractPopup>();

        world.Manager.Show<PlainPopup>(null, seen.Add, true);
        world.Manager.Show<PlainPopup>(null, seen.Add, true);
        world.Host.RunFrames(2);

        Assert.Equal(1, world.Templates.Requests);
        Assert.Equal(2, seen.Count);
        Assert.Same(seen[0], seen[1]);
        Assert.Single(world.Manager.Owner.Children);
    }

    [Fact]
    public void TheCurrentPopupIsTheActiveOneInFront()
    {
        using var world = new PopupWorld();
        Assert.Null(world.Manager.currentPopup);

        var plain = world.Open<PlainPopup>();
        var kept = world.Open<KeptPopup>();
        Assert.Same(kept, world.Manager.currentPopup);

        // Showing a popup that is already open brings it back to the front, and hiding it then
        // uncovers the one behind.
        world.Manager.Show<PlainPopup>(null, null, true);
        Assert.Same(plain, world.Manager.currentPopup);

        plain.Hide();
        Assert.Same(kept, world.Manager.currentPopup);
        kept.Hide();
        Assert.Null(world.Manager.currentPopup);
    }

    [Fact]
    public void KeptPopupsKeepTheirStateAndOthersAreMadeAnew()
    {
        using var world = new PopupWorld();
        var kept = world.Open<KeptPopup>(p => p.State = 7);
        var plain = world.Open<PlainPopup>(p => p.State = 7);

        kept.Hide();
        plain.Hide();
        // The destroyed popup is checked only after a frame has run.
        world.Host.RunFrames(1);

        Assert.Same(kept, world.Manager.popups[nameof(KeptPopup)]);
        Assert.False(world.Manager.popups.ContainsKey(nameof(PlainPopup)));
        Assert.True(plain.Owner.IsDestroyed);
        // Only the destroyed popup gives its template back; the kept one still holds its own.
        Assert.Equal([nameof(PlainPopup)], world.Templates.Unloaded);

        Assert.Same(kept, world.Open<KeptPopup>());
        Assert.Equal(7, kept.State);
        var fresh = world.Open<PlainPopup>();
        Assert.NotSame(plain, fresh);
        // State 0 and a single wake show a new instance, not the old one reset.
        Assert.Equal(0, fresh.State);
        Assert.Equal(1, fresh.Wakes);
    }

    [Fact]
    public void AnUnknownClassLogsLowersTheBlockerAndSkipsTheSetUp()
    {
        using var world = new PopupWorld();
        // Without a builder the shelf passes the name on to the pack, which has no such template
        // either.
        world.Templates.Builders.Remove(nameof(PlainPopup));
        var ran = false;

        world.Manager.Show<PlainPopup>(null, _ => ran = true, true);
        world.Host.RunFrames(3);

        Assert.False(ran);
        Assert.False(world.Blocked);
        // The pack's loader names the missing asset first.
        Assert.Equal("Popup is null - strClass_: PlainPopup", world.Errors[^1]);
        Assert.Empty(world.Manager.popups);
    }

    public static TheoryData<string> BrokenTemplates => new() { "throws while it is copied", "reads with a null child" };

    [Theory]
    [MemberData(nameof(BrokenTemplates))]
    public void APopupWhoseTemplateBreaksTakesTheFailurePathAndEscapeAndClicksStillWork(string broken)
    {
        using var world = new PopupWorld();
        var clicks = 0;
        // A button outside any popup, used at the end to prove that no cover or blocker was left
        // over the scene.
        var button = new Tarnello.Engine.SceneObject("SceneButton", world.Host.Root);
        button.Rect.SizeDelta = new System.Numerics.Vector2(200f, 100f);
        button.Rect.AnchoredPosition = new System.Numerics.Vector2(0f, -400f);
        button.AddComponent<Tarnello.Engine.UI.Image>();
        button.AddComponent<Tarnello.Engine.UI.Button>().OnClick.AddListener(() => clicks++);
        // The two cases fail at different points: the first throws inside the builder, the second
        // reads its JSON and then meets a null child when it is instantiated.
        world.Templates.Builders[nameof(PlainPopup)] = broken == "throws while it is copied"
            ? _ => throw new InvalidOperationException("a script failed as it woke")
            : _ => Tarnello.Engine.Templates.Template.Instantiate(
                Tarnello.Engine.Templates.Template.Read("""{"root":{"name":"PlainPopup","children":[null]}}"""), world.Host.Root, null!);
        var ran = false;

        world.Manager.Show<PlainPopup>(null, _ => ran = true, true);
        world.Host.RunFrames(3);

        Assert.False(ran);
        Assert.False(world.Blocked);
        // The parenthesis after the class name sets this apart from the plain message for a
        // missing template.
        Assert.Contains(world.Errors, e => e.StartsWith("Popup is null - strClass_: PlainPopup (", StringComparison.Ordinal));
        Assert.Empty(world.Manager.popups);
        // One Escape opens the quit box, whose cancel closes it, and the scene's button takes a click.
        world.PressBack();
        world.Settle();
        var quit = Assert.IsType<PopupQuit>(world.Manager.currentPopup);
        world.Tap(quit.Owner.Find(PopupQuit.CancelButton.Path)!);
        world.Settle();
        Assert.Null(world.Manager.currentPopup);
        world.Tap(button);
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// The action must be cleared before it is invoked, or the one it installs would be lost. The
    /// first Hide logs "first", the second finds the popup already hidden and logs nothing, and the
    /// Hide after reopening logs "second" and leaves the field null.
    /// </summary>
    [Fact]
    public void AnOnHideActionRunsOnceBeforeDeactivationAndMayInstallTheNextOne()
    {
        using var world = new PopupWorld();
        var kept = world.Open<KeptPopup>();
        var log = new List<string>();
        kept.delegateOnHideComplete = () =>
        {
            log.Add($"first, active {kept.Owner.ActiveSelf}");
            kept.delegateOnHideComplete = () => log.Add("second");
        };

        kept.Hide();
        kept.Hide();
        world.Open<KeptPopup>().Hide();

        Assert.Equal(["first, active True", "second"], log);
        Assert.Null(kept.delegateOnHideComplete);
    }
}

[Collection(GlobalState.Name)]
public sealed class TouchBlockerTests
{
    /// <summary>
    /// Records the blocker at each stage of one show and hide. It must be up from the request to
    /// the end of the show, down while idle, up again during the hide, and stay down when an
    /// already hidden popup is hidden once more.
    /// </summary>
    [Fact]
    public void TheBlockerFollowsAnAnimatedPopupThroughItsTransitions()
    {
        using var world = new PopupWorld();
        var states = new List<(string, bool)>();
        void Note(string step) => states.Add((step, world.Blocked));

        world.Manager.Show<PopupQuit>(null, null, true);
        Note("requested");
        Assert.True(world.Host.RunUntil(() => world.Manager.Get<PopupQuit>() is not null, 5));
        var quit = world.Manager.Get<PopupQuit>()!;
        var animator = quit.animatorRoot!;
        float Length(string state) => animator.Controller!.FindState(state)!.Clip!.Length;
        // Running 80 percent of the clip's own length lands inside the transition, whatever that
        // length is.
        world.Host.RunSeconds(Length(AnimatorPopup.ShowStateName) * 0.8);
        Note($"{animator.CurrentStateName}");
        world.Settle();
        Note($"{animator.CurrentStateName}");
        quit.Hide();
        world.Host.RunSeconds(Length(AnimatorPopup.HideStateName) * 0.8);
        Note($"{animator.CurrentStateName}");
        world.Settle();
        Note("hidden");
        quit.Hide();
        Note("hidden again");

        Assert.Equal(
            [
                ("requested", true), (AnimatorPopup.ShowStateName, true), (AnimatorPopup.IdleStateName, false),
                (AnimatorPopup.HideStateName, true), ("hidden", false), ("hidden again", false),
            ],
            states);
    }

    /// <summary>
    /// An interrupted show has no completion to lower the blocker, so the immediate hide must do
    /// it. The extra frames give a late completion the chance to show itself.
    /// </summary>
    [Fact]
    public void HidingAtOnceDuringTheShowEndsItAndTheShowNeverCompletes()
    {
        using var world = new PopupWorld();
        var box = world.Open<PopupNormal>();
        var shows = 0;
        box.delegateOnShowComplete = () => shows++;
        Assert.True(world.Blocked);

        world.Manager.HideImmediately<PopupNormal>();
        world.Host.RunFrames(3);

        Assert.False(world.Blocked);
        Assert.False(box.Owner.ActiveSelf);
        Assert.Equal(0, shows);
    }
}

[Collection(GlobalState.Name)]
public sealed class CoverFadeTests
{
    // The fade adds three frame lengths per frame: 0.075 at 40 frames a second.
    private static readonly float Step = 3f * GameFramework.HostSettings.FrameSeconds;

    /// <summary>
    /// The first reading is already one step, because the fade advances in the frame that opens the
    /// popup. The twelve readings run 0.075, 0.15 and so on to 0.75, then stay at 0.8, since an
    /// eleventh full step would reach 0.825 and is capped.
    /// </summary>
    [Fact]
    public void TheCoverFadesInByThreeFrameLengthsAFrameAndAHideLeavesItAsItIs()
    {
        using var world = new PopupWorld();
        var kept = world.Open<KeptPopup>();
        var alphas = new List<float> { kept.imageBlackBg!.Alpha };
        for (var i = 0; i < 11; i++)
        {
            world.Host.RunFrames(1);
            alphas.Add(kept.imageBlackBg.Alpha);
        }

        Assert.Equal([.. Enumerable.Range(1, 10).Select(n => Math.Min(n * Step, 0.8f)), 0.8f, 0.8f], alphas, new Near());
        kept.Hide();
        Assert.Equal(0.8f, kept.imageBlackBg.Alpha);
        // Reopening starts the fade from clear again, so the old 0.8 gives way to a single step.
        world.Open<KeptPopup>();
        Assert.Equal(Step, kept.imageBlackBg.Alpha, 1e-5f);
    }

    [Fact]
    public void ShowingAgainDuringTheFadeRestartsItRatherThanRunningASecondOne()
    {
        using var world = new PopupWorld();
        var kept = world.Open<KeptPopup>();
        world.Host.RunFrames(3);

        // The cover stands at four steps here. The new Show restarts it and takes the first step
        // at once, and two frames bring it to three steps, or 0.225; a fade that simply carried on
        // would stand at six.
        world.Manager.Show<KeptPopup>(null, null, true);
        world.Host.RunFrames(2);

        Assert.Equal(3 * Step, kept.imageBlackBg!.Alpha, 1e-5f);
    }

    private sealed class Near : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => Math.Abs(x - y) < 1e-5f;

        /// <summary>
        /// Values within the tolerance count as equal and equal values must share a hash code, so
        /// one constant serves for all.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
