/*
 * Plays states of a two-state animator in a headless host and counts frames to check when a wait
 * ends, when a callback fires and what an enabling replays. StartTask runs the player's task at
 * once up to its first wait, and each RunFrames call then carries it on. Every test builds its own
 * scene objects.
 */
using Tarnello.Engine;
using Tarnello.Engine.Animation;
using Tarnello.Game.Tests.Support;
using VeskSoft;

namespace Tarnello.Game.Tests.Views;

[Collection(GlobalState.Name)]
public sealed class AnimationPlayerTests : IDisposable
{
    private const float Length = 0.5f;
    private readonly FreshGame _fresh = new();
    private readonly HeadlessHost _host = new(GameFramework.HostSettings);

    public void Dispose() => _fresh.Dispose();

    /// <summary>
    /// Both states loop and last half a second, so neither ends by itself. "rest" is the default,
    /// which makes a current state of "spin" proof that something played it.
    /// </summary>
    private static Animator Animated(SceneObject obj)
    {
        static AnimatorState State(string name) => new() { Name = name, Clip = new AnimationClip { Name = name, Length = Length, Loop = true } };
        var animator = obj.AddComponent<Animator>();
        animator.Controller = new AnimatorController { Name = "c", DefaultState = "rest", States = [State("rest"), State("spin")] };
        return animator;
    }

    private sealed class TaskHost : Component
    {
    }

    /// <summary>
    /// Eight frames make a fifth of a second, so a frame is 0.025 s and one pass of 0.5 s takes 20;
    /// the wait is seen to end on the 21st. With the holder inactive the callback comes on the
    /// first frame and the state stays "rest".
    /// </summary>
    [Theory]
    [InlineData(true, 21)]
    [InlineData(false, 1)]
    public void AWaitEndsAfterOnePassOfALoopingStateOrAtOnceOnAnInactiveObject(bool active, int frames)
    {
        var holder = new SceneObject("Holder");
        var animator = Animated(new SceneObject("Target", holder));
        var host = new SceneObject("Tasks").AddComponent<TaskHost>();
        holder.SetActive(active);
        var done = false;

        host.StartTask(AnimationPlayer.PlayAnimator(animator, "spin", () => done = true));
        var ran = 0;
        // The cap of 100 turns a wait that never ends into a failed count instead of a hung test.
        while (!done && ran < 100)
        {
            _host.RunFrames(1);
            ran++;
        }

        Assert.Equal(frames, ran);
        Assert.Equal(active ? "spin" : "rest", animator.CurrentStateName);
    }

    [Fact]
    public void TheDelayedFormPlaysTheStateWaitsItsDelayAndHandsOverItsValueOnce()
    {
        var animator = Animated(new SceneObject("Target"));
        var host = new SceneObject("Tasks").AddComponent<TaskHost>();
        var received = new List<string>();

        host.StartTask(AnimationPlayer.PlayAnimator(animator, "spin", 0.2f, p => received.Add(p.parameter), new GenericParameter<string>("coin")));
        Assert.Equal("spin", animator.CurrentStateName);
        _host.RunFrames(7);
        Assert.Empty(received);
        _host.RunFrames(1);
        // A fifth of a second is 8 frames, well before the half-second state has played through.
        Assert.Equal(["coin"], received);
        // Forty more frames are a full second, two passes of the looping state, so a callback tied
        // to the loop would show up as a second "coin".
        _host.RunFrames(40);
        Assert.Equal(["coin"], received);
    }

    [Fact]
    public void TheHelperReplaysItsStateOnEveryEnablingAndDoesNothingWithoutOne()
    {
        var obj = new SceneObject("Target");
        var animator = Animated(obj);
        var helper = obj.AddComponent<AnimatorOnOffHelper>();
        obj.SetActive(false);
        obj.SetActive(true);
        Assert.Equal("rest", animator.CurrentStateName);

        helper.animationName = "spin";
        obj.SetActive(false);
        obj.SetActive(true);
        Assert.Equal("spin", animator.CurrentStateName);
    }
}
