using System.Collections;

namespace Tarnello.Engine;

/// <summary>A running step-wise task, as returned by <see cref="Component.StartTask"/>.</summary>
public sealed class TaskHandle
{
    internal readonly Stack<IEnumerator> Stack = new();

    internal TaskHandle(Component owner, IEnumerator routine)
    {
        Owner = owner;
        Stack.Push(routine);
    }

    public Component Owner { get; }

    public bool IsRunning { get; private set; } = true;

    internal object? Waiting { get; set; }

    internal double ResumeAt { get; set; }

    internal int YieldFrame { get; set; }

    /// <summary>The task has yielded something that is no wait, and that was reported.</summary>
    internal bool ReportedUnknownYield { get; set; }

    public void Stop() => IsRunning = false;
}

/// <summary>Runs the step-wise tasks of one host once per frame, after the updates.</summary>
public sealed class TaskRunner
{
    private const double TimeTolerance = 1e-6;
    private readonly GameHost _host;
    private readonly List<TaskHandle> _tasks = [];
    private readonly List<TaskHandle> _snapshot = [];

    // Made once: a method group handed over each frame would be a new delegate each frame.
    private readonly Func<TaskHandle, bool> _isDue;

    internal TaskRunner(GameHost host)
    {
        _host = host;
        _isDue = IsDue;
    }

    /// <summary>How many tasks are running.</summary>
    public int Count => _tasks.Count(t => t.IsRunning);

    internal TaskHandle Start(Component owner, IEnumerator routine)
    {
        var task = new TaskHandle(owner, routine);
        _tasks.Add(task);
        Advance(task);
        return task;
    }

    internal void StopAll(Component owner)
    {
        foreach (var t in _tasks)
        {
            if (t.Owner == owner)
                t.Stop();
        }
    }

    /// <summary>The frame's pass, after the updates.</summary>
    internal void Tick() => Resume(_isDue);

    /// <summary>After a fixed step's fixed updates: the tasks waiting for the next fixed step.</summary>
    internal void TickFixedStep() => Resume(static t => t.Waiting is WaitForFixedUpdate);

    /// <summary>After the draw list: the tasks waiting for the end of the frame, this frame's too.</summary>
    internal void TickEndOfFrame() => Resume(static t => t.Waiting is WaitForEndOfFrame);

    private void Resume(Func<TaskHandle, bool> due)
    {
        _snapshot.Clear();
        _snapshot.AddRange(_tasks);
        foreach (var task in _snapshot)
        {
            if (task.IsRunning && due(task))
                Advance(task);
        }
        _tasks.RemoveAll(t => !t.IsRunning);
    }

    private bool IsDue(TaskHandle task)
    {
        var time = _host.Time;
        if (task.Waiting is WaitForEndOfFrame or WaitForFixedUpdate)
            return false;
        // Every wait lasts at least until the next frame, even zero seconds.
        if (time.FrameCount <= task.YieldFrame)
            return false;
        // The clock is a sum of float frame lengths; the tolerance keeps a 0.3 s wait at 40 fps
        // from landing a frame late on rounding, as the fixed-step accumulator does.
        return task.Waiting switch
        {
            WaitForSeconds => time.Time >= task.ResumeAt - TimeTolerance,
            WaitForSecondsRealtime => time.UnscaledTime >= task.ResumeAt - TimeTolerance,
            WaitUntil w => Check(task, w.Condition, true),
            WaitWhile w => Check(task, w.Condition, false),
            TaskHandle other => !other.IsRunning,
            _ => true,
        };
    }

    private static bool Check(TaskHandle task, Func<bool> condition, bool want)
    {
        try
        {
            return condition() == want;
        }
        catch (Exception e)
        {
            EngineErrors.Report(e, $"a wait condition of a task on '{task.Owner.Name}'");
            task.Stop();
            return false;
        }
    }

    /// <summary>Runs the task until its next wait, descending into nested routines.</summary>
    private void Advance(TaskHandle task)
    {
        while (task.IsRunning)
        {
            var routine = task.Stack.Peek();
            bool moved;
            try
            {
                moved = routine.MoveNext();
            }
            catch (Exception e)
            {
                EngineErrors.Report(e, $"a task of {task.Owner.GetType().Name} on '{task.Owner.Name}'");
                task.Stop();
                return;
            }
            if (!moved)
            {
                task.Stack.Pop();
                if (task.Stack.Count == 0)
                {
                    task.Stop();
                    return;
                }
                continue;
            }
            var yielded = routine.Current;
            if (yielded is IEnumerator nested)
            {
                task.Stack.Push(nested);
                continue;
            }
            if (yielded is not (null or Wait or TaskHandle) && !task.ReportedUnknownYield)
            {
                // A stray value (a number, a wait of another library) would otherwise pass for "next frame" unnoticed.
                task.ReportedUnknownYield = true;
                EngineErrors.Report(
                    new InvalidOperationException($"yielded a {yielded.GetType().Name}, which is no wait: yield null, a Wait, a routine or a task; it resumes next frame"),
                    $"a task of {task.Owner.GetType().Name} on '{task.Owner.Name}'");
            }
            task.Waiting = yielded;
            task.YieldFrame = _host.Time.FrameCount;
            task.ResumeAt = yielded switch
            {
                WaitForSeconds w => _host.Time.Time + w.Seconds,
                WaitForSecondsRealtime w => _host.Time.UnscaledTime + w.Seconds,
                _ => 0,
            };
            return;
        }
    }
}
