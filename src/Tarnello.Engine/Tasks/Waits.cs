namespace Tarnello.Engine;

/// <summary>
/// Yielded by a step-wise task to wait. A task may also yield null (the next frame), another
/// <see cref="System.Collections.IEnumerator"/> (run it to its end first) or a
/// <see cref="TaskHandle"/> (wait for that task).
/// </summary>
public abstract class Wait
{
}

/// <summary>Resumes on the first frame whose game time is at least the given seconds after the yield.</summary>
public sealed class WaitForSeconds(float seconds) : Wait
{
    public float Seconds { get; } = seconds;
}

/// <summary>As <see cref="WaitForSeconds"/>, but in unscaled time.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : Wait
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes at the end of the frame, once its draw list is made and before its destroys run.</summary>
public sealed class WaitForEndOfFrame : Wait
{
}

/// <summary>Resumes right after the next fixed step's fixed updates, on whichever frame it falls.</summary>
public sealed class WaitForFixedUpdate : Wait
{
}

/// <summary>Resumes on the first later frame on which the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition) : Wait
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Resumes on the first later frame on which the condition no longer holds.</summary>
public sealed class WaitWhile(Func<bool> condition) : Wait
{
    public Func<bool> Condition { get; } = condition;
}
