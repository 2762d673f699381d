/*
 * Checks what a host does in one frame: fixed steps, clocks, the order of callbacks, back key,
 * focus and quit events, and errors thrown by components. Most tests drive the shared field host,
 * whose frames last 0.025 s and whose fixed steps last 0.2 s, so eight frames make one step.
 * Components are added to scene objects, the host runs frames, and the tests read counters or logs
 * afterwards. The last test runs typical scenes until they settle and then demands frames without
 * any allocation; the small private components at the end are its loads and the other tests'
 * recorders.
 */
using System.Collections;
using System.Numerics;
using Tarnello.Engine.Tests.UI;
using Tarnello.Engine.Tweening;
using Tarnello.Engine.UI;

namespace Tarnello.Engine.Tests;

public class FrameLoopTests
{
    private readonly HeadlessHost _h = new(Hosts.Portrait);

    [Fact]
    public void TheHostRunsAtTheReferenceSizeFrameRateAndFixedStepTheGameGives()
    {
        // Made after the field's host, so this one is current and the camera below joins it. That
        // is why the camera's size is 250, half of this host's height of 500.
        var host = new HeadlessHost(new HostSettings(new System.Numerics.Vector2(300f, 500f), 25, 0.5f));
        var camera = new SceneObject("camera").AddComponent<Camera>();

        // Two seconds of its own frames: 0.04 s each, a fixed step every 0.5 s.
        host.RunFrames(50);

        Assert.Equal(new System.Numerics.Vector2(300f, 500f), host.Root.Rect.Size);
        Assert.Equal((300, 500), (host.Host.Screen.Width, host.Host.Screen.Height));
        Assert.Equal(25, host.Host.Time.TargetFrameRate);
        Assert.Equal(2.0, host.Host.Time.Time, 3);
        Assert.Equal(4, host.Host.FixedStepCount);
        Assert.Equal(250f, camera.OrthographicSize);
    }

    [Fact]
    public void At40FramesASecondEveryEighthFrameRunsOneFixedStep()
    {
        var probe = new SceneObject("obj").AddComponent<Probe>();
        var stepsPerFrame = new List<long>();
        // 400 frames are 10 seconds and 50 steps. Over so long a run, rounding errors in adding up
        // 0.025 must not push a step onto the frame before or after its eighth.
        for (var i = 0; i < 400; i++)
        {
            var before = _h.Host.FixedStepCount;
            _h.RunFrames(1);
            stepsPerFrame.Add(_h.Host.FixedStepCount - before);
        }
        var expected = Enumerable.Range(1, 400).Select(frame => frame % 8 == 0 ? 1L : 0L);
        Assert.Equal(expected, stepsPerFrame);
        Assert.Equal(50, probe.Count("FixedUpdate"));
    }

    /// <summary>
    /// Three frames of a second count as a third each. The first runs one step and keeps 0.133, the
    /// second makes 0.467 and runs two, the third makes 0.4 and runs two: five in all. The sums
    /// that meet a multiple of 0.2 exactly, such as 0.1 + 0.1, must not fall a step short through
    /// rounding.
    /// </summary>
    [Theory]
    // A hitch counts as at most a third of a second: one step, the rest carried over.
    [InlineData(new[] { 1f }, 1)]
    [InlineData(new[] { 1f, 1f, 1f }, 5)]
    [InlineData(new[] { 0.1f, 0.1f }, 1)]
    [InlineData(new[] { 0.19f }, 0)]
    [InlineData(new[] { 0.05f, 0.05f, 0.05f, 0.05f, 0.05f, 0.05f, 0.05f, 0.05f }, 2)]
    public void FixedStepsComeFromAnAccumulatorOfClampedFrames(float[] frames, int steps)
    {
        foreach (var dt in frames)
            _h.Host.RunFrame(dt);
        Assert.Equal(steps, _h.Host.FixedStepCount);
    }

    [Fact]
    public void TimeScaleZeroFreezesGameTimeAndFixedStepsButNotUnscaledTime()
    {
        // Fixed steps are fed by scaled time, so none run here, while 40 frames still add a full
        // second to the unscaled clock.
        _h.Host.Time.TimeScale = 0f;
        _h.RunFrames(40);
        Assert.Equal(0, _h.Host.FixedStepCount);
        Assert.Equal(0, _h.Host.Time.Time);
        Assert.Equal(1.0, _h.Host.Time.UnscaledTime, 4);
    }

    [Fact]
    public void FixedStepsRunBeforeUpdatesAndTheStartComesFirst()
    {
        var log = new List<string>();
        var obj = new SceneObject("obj");
        // Seven frames bring the accumulator just short of a step, so the probe's first frame is
        // the eighth, the one with a fixed step.
        _h.RunFrames(7);
        // The log is set before the component is added because Awake and OnEnable run inside
        // AddComponent.
        obj.AddComponent(new Probe { Log = log });
        _h.RunFrames(1);
        Assert.Equal(["p.Awake", "p.OnEnable", "p.Start", "p.FixedUpdate", "p.Update", "p.LateUpdate"], log);
    }

    [Fact]
    public void BackKeyIsSetForTheFrameItWentDownOnly()
    {
        _h.Platform.PressBack();
        _h.RunFrames(1);
        Assert.True(_h.Host.BackPressed);
        _h.RunFrames(1);
        Assert.False(_h.Host.BackPressed);
    }

    [Fact]
    public void FocusLossPausesOnceAndCloseQuitsOnce()
    {
        var app = new SceneObject("app").AddComponent<AppEvents>();
        var rest = new InputSnapshot(default, false);
        // Each frame takes one snapshot, so the five queued here are used up by the five frames
        // below. The repeated focus loss and the repeated quit request add no second event.
        _h.Platform.Enqueue(rest with { FocusLost = true });
        _h.Platform.Enqueue(rest with { FocusLost = true });
        _h.Platform.Enqueue(rest with { FocusGained = true });
        _h.Platform.Enqueue(rest with { QuitRequested = true });
        _h.Platform.Enqueue(rest with { QuitRequested = true });
        _h.RunFrames(5);
        Assert.Equal(["pause True", "pause False", "quit"], app.Events);
        Assert.True(_h.Host.QuitRequested);
    }

    [Fact]
    public void AnExceptionInACallbackIsReportedAndTheFrameGoesOn()
    {
        var reported = new List<string>();
        using (EngineErrors.Capture((_, where) => reported.Add(where)))
        {
            var obj = new SceneObject("obj");
            // Added before the probe, so its exception comes first in the Update pass. The probe
            // still has to reach LateUpdate in that frame.
            obj.AddComponent<Throws>();
            var probe = obj.AddComponent<Probe>();
            _h.RunFrames(1);
            Assert.Equal(1, probe.Count("LateUpdate"));
        }
        Assert.Contains(reported, w => w.Contains("Throws.Update"));
    }

    /// <summary>
    /// The names are the keys of the switch below. "nothing" has no case there and measures the
    /// host's bare frame, and so would a name that matched no case: keep the two in step.
    /// </summary>
    public static TheoryData<string> SteadyScenes =>
        ["nothing", "components updating", "tasks waiting", "a tween looping for ever", "a tween replayed now and then", "a path looked up each frame", "pictures, a text and a mask drawn", "a drag over a button"];

    [Theory]
    [MemberData(nameof(SteadyScenes))]
    public void ASteadyFrameAllocatesNothing(string scene)
    {
        var root = _h.Root;
        Dragged? dragged = null;
        switch (scene)
        {
            case "components updating":
                new SceneObject("busy", root).AddComponent<Busy>();
                break;
            case "tasks waiting":
                var waiter = new SceneObject("waiter", root).AddComponent<Busy>();
                waiter.StartTask(Forever(new WaitForSeconds(0.3f)));
                waiter.StartTask(Forever(new WaitForFixedUpdate()));
                waiter.StartTask(Forever(new WaitForEndOfFrame()));
                break;
            case "a tween looping for ever":
                // A play lasts ten frames, so the measured two seconds cover eight plays and the
                // turns between them.
                Tweens.MoveLocalX(new SceneObject("mover", root), 100f, 0.25f).SetLoops(-1, LoopType.Yoyo);
                break;
            case "a tween replayed now and then":
                new SceneObject("pulser", root).AddComponent<Pulser>();
                break;
            case "a path looked up each frame":
                var looker = new SceneObject("looker", root);
                // The innermost object is built first: the result is looker, then a, b and c, each
                // under the one before.
                new SceneObject("c", new SceneObject("b", new SceneObject("a", looker)));
                looker.AddComponent<Looker>();
                break;
            case "pictures, a text and a mask drawn":
                var masked = Fixtures.Box(root, "masked", new Vector2(300f, 300f));
                masked.Owner.AddComponent<RectMask>();
                // At 400 wide the picture overhangs its 300-wide mask, so clipping is part of the
                // measured frame.
                var sliced = Fixtures.Box(masked.Owner, "inside", new Vector2(400f, 100f));
                sliced.Sprite = Fixtures.Sprite(64, 64, new Vector4(8f));
                sliced.Type = ImageType.Sliced;
                var text = new SceneObject("label", masked.Owner).AddComponent<Text>();
                text.Owner.Rect.SizeDelta = new Vector2(200f, 100f);
                text.Value = "two lines of text\n가나다";
                break;
            case "a drag over a button":
                dragged = Fixtures.Button(root, "button", new Vector2(400f, 400f)).Button.Owner.AddComponent<Dragged>();
                // Held for all three seconds, the settling one and the two measured.
                _h.Platform.Drag(new Vector2(-100f, -100f), new Vector2(150f, 200f), 130);
                break;
        }
        // A second to settle (starts, first layouts, lists growing to size), then two measured:
        // 80 frames and 10 fixed steps.
        _h.RunSeconds(1);
        // This counter covers the current thread alone, the one that runs the frames. It is read
        // after the settling second, so only what a steady frame allocates makes a difference.
        var before = GC.GetAllocatedBytesForCurrentThread();
        _h.RunSeconds(2);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The drag went on through the frames measured.
        Assert.True(dragged is null || dragged.Drags > 110, $"{dragged?.Drags} drag events");

        // The same Wait object is yielded on every turn, so the routine itself allocates nothing
        // and whatever is counted comes from the engine's waiting.
        static IEnumerator Forever(Wait wait)
        {
            while (true)
                yield return wait;
        }
    }

    private sealed class AppEvents : Component
    {
        public List<string> Events { get; } = [];

        protected internal override void OnApplicationPause(bool paused) => Events.Add($"pause {paused}");

        protected internal override void OnApplicationQuit() => Events.Add("quit");
    }

    private sealed class Throws : Component
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    private sealed class Busy : Component
    {
        private float _sum;

        protected override void Update() => _sum += 1f;

        protected override void FixedUpdate() => _sum += 2f;

        protected override void LateUpdate() => _sum += 3f;
    }

    /// <summary>Finds its grandchild's child by path every frame, as a screen finding a button in play does.</summary>
    private sealed class Looker : Component
    {
        protected override void Update()
        {
            // The doubled slash leaves an empty part in the path, which the lookup is expected to
            // pass over. Failing with an exception matters: it allocates, so a lookup that finds
            // nothing cannot pass as a free one.
            if (Owner.Find("a/b//c") is null)
                throw new InvalidOperationException("the path led nowhere");
        }
    }

    /// <summary>A reminder pulse: one short tween, replayed every half second.</summary>
    private sealed class Pulser : Component
    {
        private Tween? _pulse;
        private float _wait;

        protected override void Update()
        {
            // The wait starts at zero, so the first pulse comes on the first Update. The tween is
            // made there, within the settling second, and later pulses only replay it.
            _wait -= Host.Time.DeltaTime;
            if (_wait > 0f)
                return;
            _wait = 0.5f;
            // The tween takes 0.2 s of each half second, so it is over before the next replay.
            // Raising the scale first gives it 1.25 to shrink from.
            Owner.Rect.LocalScale = new Vector2(1.25f);
            if (_pulse is null)
                _pulse = Tweens.Scale(Owner, Vector2.One, 0.2f);
            else
                _pulse.Replay();
        }
    }

    private sealed class Dragged : Component, IDragHandler
    {
        public void OnBeginDrag(PointerEvent e)
        {
        }

        public int Drags { get; private set; }

        public void OnDrag(PointerEvent e)
        {
            // Counted so that the test can tell a drag that lasted through the measured frames
            // from one that ended early and cost nothing.
            Drags++;
            Rect.LocalPosition += e.Delta;
        }

        public void OnEndDrag(PointerEvent e)
        {
        }
    }
}
