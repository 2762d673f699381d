/*
 * Tests how callbacks queued on MainThreadQueue run as the headless host advances, and how
 * WaitCache shares its wait objects between tasks. The queue tests post callbacks, move time on
 * with RunOneFixedStep and then compare what was recorded. The queue is reached through a static
 * Instance, so FreshGame and the GlobalState collection, whose tests xUnit does not run in
 * parallel, keep one test's state away from the next.
 */
using System.Collections;
using Tarnello.Engine;
using Tarnello.Game.Tests.Support;
using VeskSoft;

namespace Tarnello.Game.Tests.Framework;

[Collection(GlobalState.Name)]
public sealed class MainThreadQueueTests : IDisposable
{
    private readonly FreshGame _fresh = new();
    private readonly HeadlessHost _host = new(GameFramework.HostSettings);
    private readonly LogCapture _log = new();
    private readonly List<string> _ran = [];

    /// <summary>
    /// Runs after the field initialisers, so this handler is in force when a test body starts and a
    /// throwing callback is reported through VKDebug, where the log capture can see it.
    /// </summary>
    public MainThreadQueueTests() => EngineErrors.Handler = VKDebug.ReportEngineError;

    public void Dispose()
    {
        _log.Dispose();
        _fresh.Dispose();
    }

    [Fact]
    public void EachFixedStepRunsOnePlainAndOneParametrisedCallbackInOrder()
    {
        var queue = MainThreadQueue.Instance;
        queue.AddThread(() => _ran.Add("a"));
        queue.AddThread(() => _ran.Add("b"));
        queue.AddThread(() => _ran.Add("c"));
        queue.AddThread(new Dictionary<string, object?> { ["n"] = 7 }, p => _ran.Add($"p{p["n"]}"));

        // Plain callbacks drain one per step and parametrised ones have their own turn, so step 1
        // gives "a,p7", steps 2 and 3 give "b" and "c", and step 4 finds nothing left.
        var perStep = new List<string>();
        for (var step = 0; step < 4; step++)
        {
            RunOneFixedStep();
            perStep.Add(string.Join(",", _ran));
            _ran.Clear();
        }

        Assert.Equal(["a,p7", "b", "c", ""], perStep);
    }

    [Fact]
    public void AFailingCallbackIsLoggedOnceAndDefersTheParametrisedOne()
    {
        var queue = MainThreadQueue.Instance;
        var marker = Guid.NewGuid().ToString();
        queue.AddThread(() => throw new InvalidOperationException(marker));
        // A null callback must be accepted and must not stop the queue. The test allows two
        // further steps for the parametrised callback and does not pin which one runs it.
        queue.AddThread(null);
        queue.AddThread([], _ => _ran.Add("param"));

        RunOneFixedStep();
        Assert.Empty(_ran);
        RunOneFixedStep();
        RunOneFixedStep();

        Assert.Equal(["param"], _ran);
        Assert.Single(_log.Reports, r => r.Contains(marker));
    }

    [Fact]
    public void CallbacksPostedFromOtherThreadsAllRunOnTheMainThread()
    {
        var queue = MainThreadQueue.Instance;
        var mainThread = Environment.CurrentManagedThreadId;
        var threads = new List<int>();
        // The list has no lock, which is sound only while the callbacks run on one thread. One
        // plain callback runs per step, hence 20 steps below.
        Parallel.For(0, 20, _ => queue.AddThread(() => threads.Add(Environment.CurrentManagedThreadId)));

        for (var i = 0; i < 20; i++)
            RunOneFixedStep();

        Assert.Equal(20, threads.Count);
        Assert.All(threads, t => Assert.Equal(mainThread, t));
    }

    [Fact]
    public void WaitsAreSharedPerExactNumberOfSeconds()
    {
        Assert.Same(WaitCache.WaitForSeconds(0.5f), WaitCache.WaitForSeconds(0.5f));
        Assert.NotSame(WaitCache.WaitForSeconds(0.5f), WaitCache.WaitForSeconds(0.50001f));
    }

    [Fact]
    public void OneSharedWaitServesSeveralTasksAtOnce()
    {
        var owner = new SceneObject("tasks").AddComponent<TaskOwner>();
        var done = new List<int>();
        IEnumerator Wait(int id)
        {
            yield return WaitCache.WaitForSeconds(0.5f);
            done.Add(id);
        }

        // Task 1 is due at 0.5 s and task 2, started at 0.25 s, at 0.75 s. At 0.55 s only 1 has
        // finished, at 0.85 s both, so the shared wait object must not carry one task's deadline
        // over to the other.
        owner.StartTask(Wait(1));
        _host.RunSeconds(0.25);
        owner.StartTask(Wait(2));
        _host.RunSeconds(0.3);
        Assert.Equal([1], done);
        _host.RunSeconds(0.3);

        Assert.Equal([1, 2], done);
    }

    /// <summary>
    /// Compares against the count taken on entry, so it can be called repeatedly in one test; the
    /// wait is limited to 20 frames.
    /// </summary>
    private void RunOneFixedStep()
    {
        var before = _host.Host.FixedStepCount;
        _host.RunUntil(() => _host.Host.FixedStepCount > before, maxFrames: 20);
    }

    private sealed class TaskOwner : Component;
}
