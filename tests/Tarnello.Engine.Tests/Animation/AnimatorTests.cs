/*
 * Drives an Animator frame by frame through HeadlessHost and checks its events, curves,
 * transitions, speed and error reports. The constructor gives one scene object a Receiver, which
 * records the named events it gets, and an Animator running the graph from Controller. Time passes
 * only in RunFrames, so a test sets parameters, runs frames and then reads the state. xUnit makes
 * a new instance for each case, so counts and states do not leak between tests.
 */
using Tarnello.Engine.Animation;
using Tarnello.Engine.UI;

namespace Tarnello.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// Initialisers run from top to bottom, so the host exists before the scene object, which is
    /// built without a reference to it.
    /// </summary>
    private readonly HeadlessHost _h = new(Hosts.Portrait);
    private readonly SceneObject _obj = new("anim");
    private readonly Receiver _receiver;
    private readonly Animator _animator;

    public AnimatorTests()
    {
        _receiver = _obj.AddComponent<Receiver>();
        _animator = _obj.AddComponent<Animator>();
        _animator.Controller = Controller();
    }

    /// <summary>
    /// "idle" loops 1 s with an event "Tick" at 0.5 s; "show" lasts 0.4 s (moves x 0 → 100, event
    /// "Mid" at 0.2 s) and goes to "idle" on clip end; the trigger "hit" leads from any state to
    /// "hit"; the int "mode" = 2 leads from idle to "two"; the bool "off" leads to "hidden".
    /// </summary>
    private static AnimatorController Controller() => new()
    {
        Name = "test",
        DefaultState = "idle",
        States =
        [
            new() { Name = "idle", Clip = new() { Name = "idle", Length = 1f, Loop = true, Events = [new() { Time = 0.5f, Function = "Tick" }] } },
            new()
            {
                Name = "show",
                Clip = new()
                {
                    Name = "show",
                    Length = 0.4f,
                    Curves = [new() { Property = CurveProperty.PositionX, Keys = [new() { Time = 0f, Value = 0f }, new() { Time = 0.4f, Value = 100f }] }],
                    Events = [new() { Time = 0.2f, Function = "Mid" }],
                },
            },
            new() { Name = "hit", Clip = new() { Name = "hit", Length = 0.1f, Events = [new() { Time = 0f, Function = "Start" }] } },
            new() { Name = "two" },
            new() { Name = "hidden", Clip = new() { Name = "hidden", Length = 0.1f, Curves = [new() { Property = CurveProperty.Alpha, Keys = [new() { Value = 0.25f }] }] } },
        ],
        Parameters =
        [
            new() { Name = "hit", Type = ParameterType.Trigger },
            new() { Name = "mode", Type = ParameterType.Int },
            new() { Name = "off", Type = ParameterType.Bool },
        ],
        Transitions =
        [
            new() { From = "show", To = "idle", ExitTime = 1f },
            new() { From = "*", To = "hit", Conditions = [new() { Parameter = "hit", Mode = ConditionMode.If }] },
            new() { From = "hit", To = "idle", ExitTime = 1f },
            new() { From = "idle", To = "two", Conditions = [new() { Parameter = "mode", Mode = ConditionMode.Equals, Threshold = 2 }] },
            new() { From = "idle", To = "hidden", Conditions = [new() { Parameter = "off", Mode = ConditionMode.If }] },
        ],
    };

    /// <summary>
    /// Frames times frame length gives the time played: 16 frames of 0.1 s make 1.6 s, past the
    /// events at 0.5 and 1.5 s. The 0.1 s cases stay clear of the event times themselves, where
    /// float rounding could decide the result.
    /// </summary>
    [Theory]
    // 0.1 s frames: the event at 0.5 s fires once per pass of the 1 s loop.
    [InlineData(0.1f, 4, 0)]
    [InlineData(0.1f, 6, 1)]
    [InlineData(0.1f, 14, 1)]
    [InlineData(0.1f, 16, 2)]
    [InlineData(0.1f, 26, 3)]
    // One 0.3 s frame jumps from 0.3 to 0.6, past the event: it still fires, once.
    [InlineData(0.3f, 1, 0)]
    [InlineData(0.3f, 2, 1)]
    [InlineData(0.3f, 6, 2)]
    public void ALoopingEventFiresOncePerPassAlsoWhenAFrameJumpsPastIt(float frame, int frames, int ticks)
    {
        _h.RunFrames(frames, frame);
        Assert.Equal(ticks, _receiver.Count("Tick"));
    }

    [Fact]
    public void AStateWithoutLoopPlaysItsCurvesThenMovesOnAtClipEnd()
    {
        _h.RunFrames(1);
        _animator.Play("show");
        // Play enters the state at once, without waiting for a frame.
        Assert.Equal(0f, _animator.NormalizedTime);
        // Four frames of 0.05 s make 0.2 s, half of the 0.4 s clip: normalized time 0.5 and x 50.
        // "Mid" sits at 0.2 s and must fire on the frame that lands on it.
        _h.RunFrames(4, 0.05f);
        Assert.Equal("show", _animator.CurrentStateName);
        Assert.Equal(0.5f, _animator.NormalizedTime, 3);
        Assert.Equal(50f, _obj.Rect.LocalPosition.X, 2);
        Assert.Equal(1, _receiver.Count("Mid"));
        // Reaches 0.4 s, where the exit time of 1 leads to "idle". That clip has no position
        // curve, so x keeps the 100 that "show" ended on.
        _h.RunFrames(4, 0.05f);
        Assert.Equal("idle", _animator.CurrentStateName);
        Assert.Equal(100f, _obj.Rect.LocalPosition.X, 2);
        Assert.Equal(1, _receiver.Count("Mid"));
    }

    [Fact]
    public void ATriggerIsUsedOnceAndTheStatesEventAtTimeZeroFires()
    {
        _h.RunFrames(1);
        _animator.SetTrigger("hit");
        _h.RunFrames(1);
        Assert.Equal("hit", _animator.CurrentStateName);
        // Taking the transition clears the trigger, and the caller does not reset it.
        Assert.False(_animator.IsTriggerSet("hit"));
        _h.RunFrames(1);
        Assert.Equal(1, _receiver.Count("Start"));
        // Default frames are 0.025 s, so ten make 0.25 s, well past the 0.1 s clip. A trigger left
        // set would enter "hit" again from any state and raise "Start" a second time.
        _h.RunFrames(10);
        Assert.Equal("idle", _animator.CurrentStateName);
        Assert.Equal(1, _receiver.Count("Start"));
    }

    [Fact]
    public void ABrokenTransitionIsReportedOnceAndNeverTakenWhileTheOthersStillWork()
    {
        var controller = Controller();
        // Placed ahead of the working transitions, so they are met first. The first has no
        // condition to hold it back. The second would pass if an unknown parameter counted as
        // false, so it has to be rejected for its name.
        controller.Transitions.InsertRange(0,
        [
            new() { From = "idle", To = "nowhere" },
            new() { From = "idle", To = "show", Conditions = [new() { Parameter = "missing", Mode = ConditionMode.IfNot }] },
        ]);
        var reported = new List<string>();
        // Capture spans both the assignment and the frames, so a report from either is caught, and
        // ten frames would expose one that repeats.
        using (EngineErrors.Capture((e, _) => reported.Add(e.Message)))
        {
            _animator.Controller = controller;
            _h.RunFrames(10);
            _animator.SetInteger("mode", 2);
            _h.RunFrames(1);
        }
        Assert.Equal(
            ["transition from 'idle' to unknown state 'nowhere'; it is never taken", "transition from 'idle' to 'show' tests the unknown parameter 'missing'; it is never taken"],
            reported);
        // "two" is reachable only from "idle". A wrong move to "show" would still be visible, as
        // eleven frames make 0.275 s of its 0.4 s.
        Assert.Equal("two", _animator.CurrentStateName);
    }

    [Fact]
    public void IntAndBoolParametersDriveTransitions()
    {
        _h.RunFrames(1);
        // A value other than the threshold of 2 must leave the state alone.
        _animator.SetInteger("mode", 1);
        _h.RunFrames(1);
        Assert.Equal("idle", _animator.CurrentStateName);
        _animator.SetInteger("mode", 2);
        _h.RunFrames(1);
        Assert.Equal("two", _animator.CurrentStateName);

        // "two" has no transition of its own that leads back, so the test returns by Play.
        _animator.Play("idle");
        // Must be cleared before the next frame: at 2, the move to "two" would also hold, and it
        // is listed before the one to "hidden".
        _animator.SetInteger("mode", 0);
        _animator.SetBool("off", true);
        // Gives the alpha curve of "hidden" something to act on. Its single key holds 0.25
        // throughout, and the state has no exit, so the value is steady after two frames.
        var image = _obj.AddComponent<Image>();
        _h.RunFrames(2);
        Assert.Equal("hidden", _animator.CurrentStateName);
        Assert.Equal(0.25f, image.Alpha);
    }

    [Fact]
    public void SpeedAndEnabledGovernTheStatesPace()
    {
        _animator.Speed = 2f;
        _h.RunFrames(4, 0.05f);
        // Four frames of 0.05 s at double speed play 0.4 s of the 1 s loop.
        Assert.Equal(0.4f, _animator.NormalizedTime, 3);
        // If disabling only paused the state, the time would read 0.4 afterwards, and if it had no
        // effect, 0.8; the 0 expected below rules out both.
        _animator.Enabled = false;
        _h.RunFrames(4, 0.05f);
        _animator.Enabled = true;
        // Enabling enters the default state from its start.
        Assert.Equal(0f, _animator.NormalizedTime);
    }

    [Theory]
    // A 1 s loop moving x from 0 to 100, after 0.25 s: backwards it wraps round to the loop's end.
    [InlineData(1f, 25f)]
    [InlineData(0f, 0f)]
    [InlineData(-1f, 75f)]
    [InlineData(-2f, 50f)]
    public void ALoopPlayedAtAnySpeedStaysInsideTheLoop(float speed, float x)
    {
        // A separate object, so the shared animator's clips cannot move the x under test.
        var obj = new SceneObject("looper");
        var curve = new ClipCurve { Property = CurveProperty.PositionX, Keys = [new() { Time = 0f, Value = 0f }, new() { Time = 1f, Value = 100f }] };
        var clip = new AnimationClip { Name = "slide", Length = 1f, Loop = true, Curves = [curve] };
        // No default state is named, so the only state is the one that plays.
        var animator = obj.AddComponent(new Animator { Controller = new() { States = [new() { Name = "slide", Clip = clip }] }, Speed = speed });
        _h.RunFrames(10);
        Assert.Equal(x, obj.Rect.LocalPosition.X, 2);
        // Normalized time is not wrapped, while the sampled position is: at speed -1 it reads
        // -0.25 although x is 75.
        Assert.Equal(0.25f * speed, animator.NormalizedTime, 3);
    }

    [Fact]
    public void AnEventWithoutAReceiverIsReported()
    {
        var errors = new List<string>();
        using (EngineErrors.Capture((e, _) => errors.Add(e.Message)))
        {
            // The receiver stays on the object but is disabled, which must count as having none.
            // Six frames of 0.1 s then carry "idle" past its "Tick" at 0.5 s.
            _receiver.Enabled = false;
            _h.RunFrames(6, 0.1f);
        }
        Assert.Contains(errors, m => m.Contains("'Tick'"));
    }

    /// <summary>
    /// Offers its actions by event name, and each action records its own name, so a test can tell
    /// both which event arrived and how often.
    /// </summary>
    private sealed class Receiver : Component, INamedActions
    {
        private readonly List<string> _calls = [];

        /// <summary>
        /// Filled in the constructor because the actions use the instance's list, which a property
        /// initialiser may not refer to.
        /// </summary>
        public Receiver() => NamedActions = new Dictionary<string, Action>
        {
            ["Tick"] = () => _calls.Add("Tick"),
            ["Mid"] = () => _calls.Add("Mid"),
            ["Start"] = () => _calls.Add("Start"),
        };

        public IReadOnlyDictionary<string, Action> NamedActions { get; }

        /// <summary>
        /// Gives 0 for a name that was not called, so tests can also assert that an event has not
        /// fired yet.
        /// </summary>
        public int Count(string name) => _calls.Count(c => c == name);
    }
}
