/*
 * Checks when tasks, written as iterators, resume after each kind of wait and how they end. The
 * host runs 40 frames a second, and a TaskOwner notes its steps as "step@frame", so the expected
 * lists state the exact frame of each resume. A task runs up to its first yield inside StartTask;
 * the later segments run while frames are run. The last tests cover tasks that end early, through
 * their component, their handle or an exception, and yields that are no wait.
 */
using System.Collections;

namespace Tarnello.Engine.Tests;

public class TaskTests
{
    private readonly HeadlessHost _h = new(Hosts.Portrait);
    private readonly TaskOwner _owner;

    public TaskTests()
    {
        _owner = new SceneObject("owner").AddComponent<TaskOwner>();
        // Brings FrameCount to 1, the frame number that the first steps carry in the expected
        // lists.
        _h.RunFrames(1);
    }

    [Fact]
    public void TheFirstSegmentRunsInsideStartTaskAndNullWaitsOneFrame()
    {
        _owner.StartTask(_owner.Routine(null, null));
        Assert.Equal(["begin@1"], _owner.Steps);
        _h.RunFrames(3);
        Assert.Equal(["begin@1", "after0@2", "after1@3"], _owner.Steps);
    }

    [Theory]
    // Resumes on the first frame at least that long after the yield; 40 frames a second.
    [InlineData(0f, 1)]
    [InlineData(0.01f, 1)]
    [InlineData(0.025f, 1)]
    [InlineData(0.1f, 4)]
    [InlineData(0.2f, 8)]
    [InlineData(0.3f, 12)]
    [InlineData(0.5f, 20)]
    [InlineData(1f, 40)]
    [InlineData(2.5f, 100)]
    public void WaitForSecondsResumesOnTheFrameItsTimeIsUp(float seconds, int frames)
    {
        // Start at several points of the clock so rounding of the frame sum shows up.
        for (var start = 0; start < 12; start++)
        {
            _owner.Steps.Clear();
            var startFrame = _h.Host.Time.FrameCount;
            // A frame is 0.025 s, so 0.1 s takes 4 frames; 0 and 0.01 still take one, since this
            // wait never resumes inside StartTask.
            _owner.StartTask(_owner.Routine(new WaitForSeconds(seconds)));
            _h.RunUntil(() => _owner.Steps.Count == 2, 200);
            Assert.Equal($"after0@{startFrame + frames}", _owner.Steps[1]);
            // Moves the clock on by a different number of frames each round, so the next wait
            // starts from another sum.
            _h.RunFrames(start);
        }
    }

    [Fact]
    public void AnEndOfFrameWaitResumesThatFrameAfterTheUpdatesAndBeforeItsDestroys()
    {
        var doomed = new SceneObject("doomed");
        var seen = new List<string>();
        IEnumerator Routine()
        {
            yield return new WaitForEndOfFrame();
            seen.Add($"frame {_h.Host.Time.FrameCount}, doomed still in the tree: {doomed.Parent is not null}");
        }

        _owner.StartTask(Routine());
        // Destroy only marks the object here; it leaves the tree at the end of the frame, after
        // the waiting task has looked.
        SceneObject.Destroy(doomed);
        _h.RunFrames(1);

        Assert.Equal(["frame 2, doomed still in the tree: True"], seen);
        Assert.Null(doomed.Parent);
    }

    [Fact]
    public void AFixedStepWaitResumesRightAfterTheNextFixedStep()
    {
        var resumedAt = new List<(int Frame, long Steps)>();
        IEnumerator Routine()
        {
            yield return new WaitForFixedUpdate();
            resumedAt.Add((_h.Host.Time.FrameCount, _h.Host.FixedStepCount));
        }
        var before = _h.Host.FixedStepCount;

        _owner.StartTask(Routine());
        _h.RunUntil(() => _h.Host.FixedStepCount > before, 20);
        var stepFrame = _h.Host.Time.FrameCount;
        // Ten more frames give a late resume the chance to be recorded with a wrong frame or step
        // count.
        _h.RunFrames(10);

        Assert.Equal([(stepFrame, before + 1)], resumedAt);
    }

    [Fact]
    public void ScaledWaitsFollowTimeScaleAndRealtimeWaitsDoNot()
    {
        _h.Host.Time.TimeScale = 0.5f;
        _owner.StartTask(_owner.Routine(new WaitForSeconds(0.1f)));
        var realtime = new SceneObject("rt").AddComponent<TaskOwner>();
        realtime.StartTask(realtime.Routine(new WaitForSecondsRealtime(0.1f)));
        // Each frame adds 0.025 s of real time but 0.0125 s of scaled time, so 0.1 s takes 4
        // frames for one task and 8 for the other.
        _h.RunFrames(8);
        Assert.Equal(["begin@1", "after0@5"], realtime.Steps);
        Assert.Equal(["begin@1", "after0@9"], _owner.Steps);
    }

    [Fact]
    public void PredicateWaitsAreCheckedFromTheNextFrame()
    {
        var open = true;
        // The first predicate is true already, yet the task resumes only in frame 2. The second
        // then holds it through frames 3 and 4, until open turns false.
        _owner.StartTask(_owner.Routine(new WaitUntil(() => open), new WaitWhile(() => open)));
        _h.RunFrames(3);
        Assert.Equal(["begin@1", "after0@2"], _owner.Steps);
        open = false;
        _h.RunFrames(1);
        Assert.Equal(["begin@1", "after0@2", "after1@5"], _owner.Steps);
    }

    [Fact]
    public void NestedRoutinesRunToTheirEndBeforeTheOuterGoesOn()
    {
        IEnumerator Inner()
        {
            _owner.Note("inner");
            yield return new WaitForSeconds(0.05f);
            _owner.Note("inner-end");
        }

        IEnumerator Outer()
        {
            _owner.Note("outer");
            // The inner routine starts at once, in the same frame. Its 0.05 s take two frames, and
            // the outer goes on in the very frame where it ends.
            yield return Inner();
            _owner.Note("outer-end");
            yield return null;
            _owner.Note("done");
        }

        var task = _owner.StartTask(Outer());
        Assert.Equal(["outer@1", "inner@1"], _owner.Steps);
        _h.RunFrames(3);
        Assert.Equal(["outer@1", "inner@1", "inner-end@3", "outer-end@3", "done@4"], _owner.Steps);
        Assert.False(task.IsRunning);
    }

    [Fact]
    public void ATaskCanWaitForAnother()
    {
        var first = _owner.StartTask(_owner.Routine(new WaitForSeconds(0.1f)));
        var other = new SceneObject("other").AddComponent<TaskOwner>();
        other.StartTask(other.Routine(first));
        _h.RunFrames(6);
        // The waiting task resumes in the same pass as the one it waits for ends.
        Assert.Equal(["begin@1", "after0@5"], other.Steps);
    }

    [Theory]
    [InlineData("disable component", 2)]
    [InlineData("deactivate parent", 2)]
    // The destroy waits for the end of the next frame, whose step still runs.
    [InlineData("destroy object", 3)]
    [InlineData("stop handle", 2)]
    public void TasksStopWithTheirComponent(string how, int steps)
    {
        var parent = new SceneObject("parent");
        var owner = new SceneObject("obj", parent).AddComponent<TaskOwner>();
        var task = owner.StartTask(owner.Routine(null, null, null));
        _h.RunFrames(1);
        switch (how)
        {
            case "disable component":
                owner.Enabled = false;
                break;
            case "deactivate parent":
                parent.SetActive(false);
                break;
            case "destroy object":
                SceneObject.Destroy(owner.Owner);
                break;
            case "stop handle":
                owner.StopTask(task);
                break;
        }
        // Three frames would carry a living task through its two remaining waits to four steps, so
        // a lower count shows that it stopped.
        _h.RunFrames(3);
        Assert.Equal(steps, owner.Steps.Count);
        Assert.False(task.IsRunning);
        Assert.Equal(0, _h.Host.Tasks.Count);
    }

    [Fact]
    public void AThrowingTaskIsReportedAndEnds()
    {
        IEnumerator Faulty()
        {
            yield return null;
            throw new InvalidOperationException("broken step");
        }

        var reported = new List<Exception>();
        TaskHandle task;
        using (EngineErrors.Capture((e, _) => reported.Add(e)))
        {
            task = _owner.StartTask(Faulty());
            // The throw comes in the first of these frames. It goes to the capture handler instead
            // of out of RunFrames, and the second frame must not report it again.
            _h.RunFrames(2);
        }
        Assert.False(task.IsRunning);
        Assert.Equal("broken step", Assert.Single(reported).Message);
    }

    [Fact]
    public void AValueThatIsNoWaitIsReportedOnceAndCountsAsTheNextFrame()
    {
        var steps = 0;
        IEnumerator Stray()
        {
            for (var i = 0; i < 3; i++)
            {
                steps++;
                // An int is no wait. The first step runs in StartTask and two more in the two
                // frames, so three bad yields give a single report.
                yield return 7;
            }
        }

        var reported = new List<(Exception Error, string Where)>();
        using (EngineErrors.Capture((e, where) => reported.Add((e, where))))
        {
            _owner.StartTask(Stray());
            _h.RunFrames(2);
        }
        Assert.Equal(3, steps);
        var (error, where) = Assert.Single(reported);
        Assert.Contains("yielded a Int32, which is no wait", error.Message, StringComparison.Ordinal);
        Assert.Equal("a task of TaskOwner on 'owner'", where);
    }
}
