namespace Tarnello.Engine;

/// <summary>
/// Reads the outcome of a task that has finished, as a step-wise task does after waiting for it.
/// Reading <c>Task.Result</c> directly is banned in the game's code because, on a task still
/// running, it would block the frame loop; this refuses such a task instead.
/// </summary>
public static class FinishedTask
{
    /// <summary>The task's result; a faulted task's own exception is thrown again unwrapped.</summary>
    /// <exception cref="InvalidOperationException">The task has not finished: wait for it first.</exception>
    public static T ResultOf<T>(Task<T> task)
    {
        if (!task.IsCompleted)
            throw new InvalidOperationException("the task is still running: yield a WaitUntil on its IsCompleted before reading its result");
#pragma warning disable RS0030 // The task has finished, so this no longer blocks.
        return task.GetAwaiter().GetResult();
#pragma warning restore RS0030
    }
}
