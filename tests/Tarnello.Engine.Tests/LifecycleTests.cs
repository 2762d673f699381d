/*
 * Checks when components wake, enable, start, update and go away as objects are activated,
 * re-parented, disabled and destroyed. Probes write their callbacks into the shared log, so a test
 * compares whole sequences, often clearing the log to look at one step. Activation calls Awake and
 * OnEnable at once, while Start waits for the next frame and destruction is finished at a frame's
 * end; many tests therefore check both before and after running a frame. Small helper components
 * change state in the middle of an Update.
 */
namespace Tarnello.Engine.Tests;

public class LifecycleTests
{
    private readonly HeadlessHost _h = new(Hosts.Portrait);
    private readonly List<string> _log = [];

    /// <summary>
    /// The log, label and enabled flag are set before the probe is added, because on an active
    /// object Awake and OnEnable already run inside AddComponent.
    /// </summary>
    private Probe AddProbe(SceneObject obj, string label, bool enabled = true)
    {
        var probe = new Probe { Log = _log, Label = label, Enabled = enabled };
        obj.AddComponent(probe);
        return probe;
    }

    [Fact]
    public void ComponentOnInactiveObjectWakesOnlyWhenActivated()
    {
        var obj = new SceneObject("obj");
        obj.SetActive(false);
        var probe = AddProbe(obj, "p");
        _h.RunFrames(3);
        Assert.Empty(_log);
        Assert.False(probe.IsAwake);

        obj.SetActive(true);
        // Both callbacks run inside SetActive, before any frame. Start is left for the frame that
        // follows.
        Assert.Equal(["p.Awake", "p.OnEnable"], _log);
        _log.Clear();
        _h.RunFrames(1);
        Assert.Equal(["p.Start", "p.Update", "p.LateUpdate"], _log);
    }

    [Fact]
    public void ParentsAndChildrenWakeTopDownAndAChildAddedUnderAnInactiveParentWaits()
    {
        var parent = new SceneObject("parent");
        parent.SetActive(false);
        var child = new SceneObject("child", parent);
        AddProbe(parent, "parent");
        AddProbe(child, "child");
        Assert.False(child.ActiveInHierarchy);
        Assert.Empty(_log);

        parent.SetActive(true);
        // The parent finishes both its callbacks before the child begins, so a child's Awake can
        // count on a parent that is awake and enabled.
        Assert.Equal(["parent.Awake", "parent.OnEnable", "child.Awake", "child.OnEnable"], _log);
    }

    [Fact]
    public void EnableAndDisableFollowTheParentWithoutWakingOrStartingTwice()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent);
        var probe = AddProbe(child, "c");
        _h.RunFrames(1);

        parent.SetActive(false);
        Assert.False(probe.IsActiveAndEnabled);
        Assert.Equal(1, probe.Count("OnDisable"));
        _h.RunFrames(2);
        Assert.Equal(1, probe.Count("Update"));

        parent.SetActive(true);
        _h.RunFrames(2);
        Assert.Equal(1, probe.Count("Awake"));
        Assert.Equal(1, probe.Count("Start"));
        Assert.Equal(2, probe.Count("OnEnable"));
        // One update before the pause, none in the two frames while the parent is off, two after
        // it: three. OnEnable ran twice, Awake and Start once.
        Assert.Equal(3, probe.Count("Update"));
    }

    [Fact]
    public void AChildInactiveItselfStaysOffWhenItsParentComesBack()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent);
        var probe = AddProbe(child, "c");
        child.SetActive(false);
        parent.SetActive(false);
        parent.SetActive(true);
        Assert.False(child.ActiveInHierarchy);
        // The child was already off when its parent went, so the parent's change brings no second
        // OnDisable, and its return brings no second OnEnable.
        Assert.Equal(1, probe.Count("OnDisable"));
        Assert.Equal(1, probe.Count("OnEnable"));
    }

    [Fact]
    public void ADisabledComponentWakesWithItsObjectButEnablesOnlyWhenEnabled()
    {
        var obj = new SceneObject("obj");
        obj.SetActive(false);
        var probe = AddProbe(obj, "p", enabled: false);
        obj.SetActive(true);
        // Awake follows the object, not the component's own flag. OnEnable, Start and the updates
        // wait until the flag is set too.
        Assert.Equal(["p.Awake"], _log);
        _h.RunFrames(1);
        Assert.Equal(["p.Awake"], _log);

        probe.Enabled = true;
        _h.RunFrames(1);
        Assert.Equal(["p.Awake", "p.OnEnable", "p.Start", "p.Update", "p.LateUpdate"], _log);
    }

    [Fact]
    public void AComponentEnabledDuringUpdateStartsBeforeAnyOfItsUpdatesOnTheNextFrame()
    {
        var obj = new SceneObject("obj");
        var late = AddProbe(obj, "late", enabled: false);
        var trigger = obj.AddComponent<EnableOnUpdate>();
        trigger.Target = late;
        _h.RunFrames(1);
        // Enabled in the middle of the Update pass, the component gets OnEnable at once but
        // neither Update nor LateUpdate in that frame, since its Start has not run yet.
        Assert.Equal(["late.Awake", "late.OnEnable"], _log);
        _h.RunFrames(1);
        Assert.Equal(["late.Awake", "late.OnEnable", "late.Start", "late.Update", "late.LateUpdate"], _log);
    }

    [Fact]
    public void AnAwakeThatDeactivatesItsObjectKeepsTheChildrenAsleep()
    {
        var parent = new SceneObject("parent");
        parent.SetActive(false);
        var child = new SceneObject("child", parent);
        var probe = AddProbe(parent, "parent");
        // Turns the object off again from inside its own activation. That has to stop the rest of
        // it: no OnEnable for this probe, and no waking of the child.
        probe.OnAwake = p => p.Owner.SetActive(false);
        var childProbe = AddProbe(child, "child");

        parent.SetActive(true);
        Assert.False(parent.ActiveInHierarchy);
        Assert.False(child.ActiveInHierarchy);
        Assert.False(childProbe.IsAwake);
        Assert.Equal(["parent.Awake"], _log);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AComponentDestroyedInItsAwakeIsNeverEnabledOrStarted(bool wholeObject)
    {
        // A duplicate of a one-of-a-kind component removes itself as it wakes.
        var obj = new SceneObject("obj");
        var probe = new Probe { Log = _log, Label = "p" };
        // Set before the probe is added, as the Awake that calls it runs inside AddComponent.
        probe.OnAwake = p =>
        {
            if (wholeObject)
                SceneObject.Destroy(p.Owner);
            else
                Component.Destroy(p);
        };
        obj.AddComponent(probe);
        Assert.False(probe.IsActiveAndEnabled);
        _h.RunFrames(1);
        // OnDestroy still comes because the component woke. There is no OnDisable, as it was never
        // enabled.
        Assert.Equal(["p.Awake", "p.OnDestroy"], _log);
    }

    [Fact]
    public void DestroyRunsAtTheEndOfTheFrameAfterTheFrameIsDrawn()
    {
        var parent = new SceneObject("parent");
        var obj = new SceneObject("obj", parent);
        var probe = AddProbe(obj, "p");
        var child = new SceneObject("child", obj);
        AddProbe(child, "child");
        // Gives the object something to draw, so the platform's last frame shows whether it was
        // still there.
        obj.AddComponent<Box>();
        var killer = obj.AddComponent<DestroyOnUpdate>();
        _h.RunFrames(1);
        _log.Clear();

        killer.Armed = true;
        _h.RunFrames(1);
        // Destroyed during Update, the object still finishes the frame, LateUpdate included. Then
        // OnDisable goes from parent to child, and OnDestroy from child to parent, so a parent is
        // still undestroyed while its children clean up.
        Assert.Equal(["p.Update", "child.Update", "p.LateUpdate", "child.LateUpdate", "p.OnDisable", "child.OnDisable", "child.OnDestroy", "p.OnDestroy"], _log);
        Assert.Contains(_h.Platform.LastFrame!.Commands, c => c.Kind == DrawKind.Rect);
        Assert.Empty(parent.Children);
        Assert.Null(obj.Parent);
        Assert.True(probe.IsDestroyed);

        _log.Clear();
        _h.RunFrames(1);
        Assert.Empty(_log);
        Assert.DoesNotContain(_h.Platform.LastFrame!.Commands, c => c.Kind == DrawKind.Rect);
    }

    [Fact]
    public void ADestroyedObjectIsGoneFromLookupsAtOnceButStaysInTheTreeUntilTheFrameEnds()
    {
        var parent = new SceneObject("parent");
        var obj = new SceneObject("obj", parent);
        AddProbe(obj, "p");
        SceneObject.Destroy(obj);
        Assert.Null(parent.Find("obj"));
        Assert.Null(obj.GetComponent<Probe>());
        // Lookups skip the object from the moment of the call, yet the list of children keeps it
        // until the frame ends, so code that walks the children can still meet it.
        Assert.Single(parent.Children);
        Assert.DoesNotContain("p.OnDestroy", _log);
        Assert.Throws<InvalidOperationException>(() => obj.AddComponent<Probe>());

        _h.RunFrames(1);
        Assert.Empty(parent.Children);
        Assert.Contains("p.OnDestroy", _log);
    }

    [Fact]
    public void OnDestroyRunsOnlyForComponentsThatWoke()
    {
        var obj = new SceneObject("obj");
        obj.SetActive(false);
        var asleep = AddProbe(obj, "asleep");
        SceneObject.Destroy(obj);
        // Activating an object after its destruction was asked for must not wake it, or OnDestroy
        // would then be due as well.
        obj.SetActive(true);
        _h.RunFrames(1);
        Assert.Empty(_log);
        Assert.True(asleep.IsDestroyed);
    }

    [Fact]
    public void DestroyingOneComponentLeavesItsObjectRunning()
    {
        var obj = new SceneObject("obj");
        var gone = AddProbe(obj, "gone");
        var kept = AddProbe(obj, "kept");
        _h.RunFrames(1);
        Component.Destroy(gone);
        // The destroyed component comes first on the object, so the lookup has to pass over it to
        // find the other.
        Assert.Same(kept, obj.GetComponent<Probe>());
        _h.RunFrames(1);
        // One update in each of the two frames: losing its neighbour costs the kept probe no turn.
        Assert.Equal(2, kept.Count("Update"));
        Assert.Equal(1, gone.Count("OnDestroy"));
        Assert.Equal([kept], obj.Components);
    }

    [Fact]
    public void CallsInTheWrongStateSayHowToFixThem()
    {
        var root = _h.Root;
        // The checks look for one telling word in each message, so the wording may change as long
        // as it still names the way out: destroy the root's children, choose a parent outside the
        // object's own subtree, activate the object before starting a task.
        Assert.Contains("children", Assert.Throws<InvalidOperationException>(() => SceneObject.Destroy(root)).Message);
        var obj = new SceneObject("obj");
        var inner = new SceneObject("inner", obj);
        Assert.Contains("outside", Assert.Throws<InvalidOperationException>(() => obj.SetParent(inner)).Message);
        obj.SetActive(false);
        var owner = obj.AddComponent<TaskOwner>();
        Assert.Contains("activate", Assert.Throws<InvalidOperationException>(() => owner.StartTask(owner.Routine())).Message);
    }

    private sealed class EnableOnUpdate : Component
    {
        public Component? Target { get; set; }

        protected override void Update()
        {
            // The pattern fails for a null target and for one already enabled, so the flag is set
            // once and later frames change nothing.
            if (Target is { Enabled: false })
                Target.Enabled = true;
        }
    }

    private sealed class DestroyOnUpdate : Component
    {
        /// <summary>
        /// Lets a test run a first frame to get starts out of the way and then choose the frame of
        /// the destruction.
        /// </summary>
        public bool Armed { get; set; }

        protected override void Update()
        {
            if (Armed)
                SceneObject.Destroy(Owner);
        }
    }
}

/// <summary>A drawable that fills its rectangle, to see whether an object was drawn.</summary>
public sealed class Box : Component, IDrawable, IHitTarget
{
    public bool TakesHits { get; set; } = true;

    /// <summary>
    /// Passes the local rectangle together with the world matrix, so the object's place in the tree
    /// is applied by the matrix and not worked into the rectangle.
    /// </summary>
    public void Draw(DrawContext context) => context.List.Rect(Rect.WorldMatrix, Rect.Rect, Color.White);

    /// <summary>
    /// The flag is tested first, so a box with it off lets every point through, wherever it lies.
    /// </summary>
    public bool HitTest(System.Numerics.Vector2 point) => TakesHits && Rect.ContainsWorldPoint(point);
}
