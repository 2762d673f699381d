/*
 * Plays tweens on a headless host and checks where they leave an object, how often they complete
 * and how many stay listed in the host's tween system. A test starts a tween through the static
 * methods of Tweens, advances the host by frames or seconds, then reads the object's Rect. Nothing
 * moves between those runs, so results follow from counting frames of 1/40 s. The field
 * initialisers run in textual order, which makes the host before the object that lives in it, and
 * xUnit builds a new instance, and so a new host, for each case.
 */
using System.Numerics;
using Tarnello.Engine.Tweening;
using Tarnello.Engine.UI;

namespace Tarnello.Engine.Tests.Animation;

public class TweenTests
{
    private readonly HeadlessHost _h = new(Hosts.Portrait);
    private readonly SceneObject _obj = new("mover");

    /// <summary>
    /// At share 1 the bare exponential curve, 1 − 2^(−10), would give 99.902, which one decimal
    /// tells apart from 100, so the last row checks that the end value is reached in full. OutBack
    /// passes its target on the way, hence 108.77 at half time.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 25f)]
    [InlineData(Ease.Linear, 0.5f, 50f)]
    [InlineData(Ease.InSine, 0.5f, 29.289f)]
    [InlineData(Ease.OutSine, 0.5f, 70.711f)]
    [InlineData(Ease.InOutSine, 0.25f, 14.645f)]
    [InlineData(Ease.OutQuad, 0.5f, 75f)]
    [InlineData(Ease.OutCubic, 0.5f, 87.5f)]
    [InlineData(Ease.OutBack, 0.5f, 108.77f)]
    [InlineData(Ease.OutExpo, 0.5f, 96.875f)]
    [InlineData(Ease.OutBack, 1f, 100f)]
    [InlineData(Ease.OutExpo, 1f, 100f)]
    public void AMoveFollowsItsEase(Ease ease, float share, float x)
    {
        // 40 frames of 1/40 s: one second. Share × 40 frames in, the object stands at x.
        Tweens.MoveLocalX(_obj, 100f, 1f).SetEase(ease);
        // Rounding keeps a product just under a whole number from losing a frame in the cast: 0.25
        // gives 10 frames, 0.5 gives 20.
        _h.RunFrames((int)MathF.Round(share * 40f));
        Assert.Equal(x, _obj.Rect.LocalPosition.X, 1);
    }

    [Fact]
    public void ADelayHoldsTheStartAndTheStartValueIsReadWhenItEnds()
    {
        var done = 0;
        Tweens.Scale(_obj, new Vector2(2f, 2f), 0.5f).SetDelay(0.5f).SetEase(Ease.Linear).OnComplete(() => done++);
        _h.RunSeconds(0.25);
        // Changed while the delay still runs, at 0.25 s of 0.5 s, so only a start read at the end
        // of the delay can be zero.
        _obj.Rect.LocalScale = new Vector2(0f, 0f);
        _h.RunSeconds(0.5);
        // At 0.75 s the play is half done: from 0 to 2 that is 1, whereas a start of 1 would give
        // 1.5.
        Assert.Equal(1f, _obj.Rect.LocalScale.X, 3);
        Assert.Equal(0, done);
        _h.RunSeconds(0.5);
        Assert.Equal(new Vector2(2f, 2f), _obj.Rect.LocalScale);
        Assert.Equal(1, done);
    }

    [Fact]
    public void AValueTweenReportsEachStepAndAFillTweenDrivesTheImage()
    {
        var steps = new List<float>();
        // A tenth of a second is four frames, so each adds a quarter of the range, 2.5. The first
        // report is 12.5: the start value itself is not reported.
        Tweens.Value(_obj, 10f, 20f, 0.1f, steps.Add).SetEase(Ease.Linear);
        var image = _obj.AddComponent<Image>();
        image.FillAmount = 0f;
        Tweens.Fill(image, 1f, 0.1f).SetEase(Ease.Linear);
        _h.RunFrames(4);
        Assert.Equal([12.5f, 15f, 17.5f, 20f], steps.Select(s => MathF.Round(s, 3)));
        Assert.Equal(1f, image.FillAmount);
    }

    [Fact]
    public void APathStartsAtTheFirstPointEndsAtTheLastAndBendsTowardsTheOthers()
    {
        Vector2 p0 = new(0, 0), p1 = new(0, 300), p2 = new(100, 300), p3 = new(100, 0);
        Assert.Equal(p0, Tweens.Bezier(p0, p1, p2, p3, 0f));
        Assert.Equal(p3, Tweens.Bezier(p0, p1, p2, p3, 1f));
        // At the middle a cubic curve weighs its points 1, 3, 3 and 1 eighths: x is (300 + 100) /
        // 8 = 50 and y is (900 + 900) / 8 = 225. The inner points pull the curve without lying on
        // it.
        Assert.Equal(new Vector2(50, 225), Tweens.Bezier(p0, p1, p2, p3, 0.5f));

        var ended = false;
        Tweens.Path(_obj, new(-100, -100), new(0, 200), new(100, 200), new(200, -50), 0.5f).SetEase(Ease.OutCubic).OnComplete(() => ended = true);
        _h.RunFrames(1);
        Assert.NotEqual(new Vector2(-100, -100), _obj.Rect.Position);
        _h.RunSeconds(0.5);
        Assert.True(ended);
        Assert.Equal(200f, _obj.Rect.Position.X, 3);
        Assert.Equal(-50f, _obj.Rect.Position.Y, 3);
    }

    /// <summary>
    /// Take the delay off once and split the rest into plays of one second. 1.75 s leaves 1.25, a
    /// quarter into the second play: 25 with Restart, 75 with Yoyo. 4.75 s leaves 4.25, a quarter
    /// into the fifth play, and odd plays run forwards.
    /// </summary>
    [Theory]
    // From 0 to 100 in a second after half a second's delay, run for the seconds given.
    [InlineData(LoopType.Restart, 3, 1.75, 25f, 0)] // a quarter into the second play
    [InlineData(LoopType.Restart, 3, 3.6, 100f, 1)] // over after three plays
    [InlineData(LoopType.Yoyo, 2, 1.75, 75f, 0)] // on the way back: the delay is not waited again
    [InlineData(LoopType.Yoyo, 2, 3.0, 0f, 1)] // back where it began
    [InlineData(LoopType.Yoyo, -1, 4.75, 25f, 0)] // for ever: out again on its fifth play
    public void ALoopingTweenPlaysAgainWithTheSameValuesAndCompletesAfterItsLastPlay(LoopType loop, int plays, double seconds, float x, int completions)
    {
        var done = 0;
        Tweens.MoveLocalX(_obj, 100f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).SetLoops(plays, loop).OnComplete(() => done++);
        _h.RunSeconds(seconds);
        Assert.Equal(x, _obj.Rect.LocalPosition.X, 1);
        Assert.Equal(completions, done);
        // A tween stays listed through all its plays and leaves the list once it has completed.
        Assert.Equal(completions == 0 ? 1 : 0, _h.Host.GetSystem<Tweens>(FramePhase.Tweens).Count);
    }

    [Theory]
    [InlineData("running")]
    [InlineData("over and swept out")]
    [InlineData("killed on this frame")]
    public void AReplayedTweenPlaysOnceMoreFromItsStartBetweenItsFirstValues(string state)
    {
        var done = 0;
        var tween = Tweens.MoveLocalX(_obj, 100f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnComplete(() => done++);
        // After 1.0 s the play is half done, and after 2.0 s it has been over for half a second.
        // No frame runs between the kill below and the replay, so the third state replays a tween
        // killed a moment before.
        _h.RunSeconds(state == "over and swept out" ? 2.0 : 1.0);
        if (state == "killed on this frame")
            tween.Kill();
        // Moved away: a replay does not read its start again.
        _obj.Rect.LocalPosition = new Vector2(300f, 0f);
        Assert.Same(tween, tween.Replay());
        // The delay again, then half the play: listed twice, it would run at double pace.
        _h.RunSeconds(1.0);
        // Half way from the remembered 0 is 50; a start read again at 300 would give 200.
        Assert.Equal(50f, _obj.Rect.LocalPosition.X, 1);
        Assert.Equal(1, _h.Host.GetSystem<Tweens>(FramePhase.Tweens).Count);
        _h.RunSeconds(1.0);
        Assert.Equal(100f, _obj.Rect.LocalPosition.X, 1);
        Assert.Equal(0, _h.Host.GetSystem<Tweens>(FramePhase.Tweens).Count);
        // The completion ran once, at the end of the first play or of the replay, never twice.
        Assert.Equal(1, done);
    }

    [Theory]
    [InlineData(false, 0f, 0)]
    [InlineData(true, 300f, 1)]
    public void KillingByTargetStopsTheTweenAndCompletesItOnlyWhenAsked(bool complete, float x, int completions)
    {
        var done = 0;
        var other = new SceneObject("other");
        Tweens.MoveX(_obj, 300f, 1f).OnComplete(() => done++);
        Tweens.MoveX(other, 300f, 1f);
        // The returned number counts the tweens stopped for this target, so the one on the other
        // object is left out. No frame has run yet: without completion the object stays at 0, with
        // it the object jumps to 300.
        Assert.Equal(1, Tweens.Kill(_obj, complete));
        _h.RunSeconds(1.5);
        Assert.Equal(x, _obj.Rect.Position.X, 3);
        Assert.Equal(completions, done);
        Assert.Equal(300f, other.Rect.Position.X, 3);
    }

    [Fact]
    public void ATweenWhoseStepThrowsIsReportedAndStoppedAndTheOthersKeepTheirPace()
    {
        var errors = new List<string>();
        using (EngineErrors.Capture((_, where) => errors.Add(where)))
        {
            // One that ends at once, one that moves, one whose callback throws: in that order in the list.
            Tweens.Value(_obj, 0f, 1f, 0f, _ => { });
            Tweens.MoveLocalX(_obj, 100f, 1f).SetEase(Ease.Linear);
            Tweens.Value(_obj, 0f, 1f, 1f, _ => throw new InvalidOperationException("bad step"));
            // The first tween ends and the third throws while the list is being stepped, and
            // neither may make the middle one miss a step or take two.
            _h.RunSeconds(0.5);
        }
        // Twenty frames give 50 only at one step each. The single error shows that the throwing
        // tween was stopped after its first step, and the count of 1 is the mover still playing.
        Assert.Equal(50f, _obj.Rect.LocalPosition.X, 1);
        Assert.Single(errors);
        Assert.Equal(1, _h.Host.GetSystem<Tweens>(FramePhase.Tweens).Count);
    }

    [Fact]
    public void ATweenOfADestroyedObjectStopsSilently()
    {
        Tweens.MoveLocalY(_obj, 50f, 1f).OnComplete(() => throw new InvalidOperationException("must not run"));
        // Destroyed before any frame has run, so the tween meets a destroyed target at its first
        // step.
        SceneObject.Destroy(_obj);
        _h.RunSeconds(1.5);
        Assert.Equal(0, _h.Host.GetSystem<Tweens>(FramePhase.Tweens).Count);
    }
}
