namespace VeskSoft;

/// <summary>
/// The one door to the device's time. Everything that reads "now" goes through
/// <see cref="GameClock.Current"/>, so tests can set the time instead of waiting for it.
/// </summary>
public interface IClock
{
    /// <summary>The device's local time, without a zone.</summary>
    DateTime Now { get; }
}

/// <summary>The real device clock.</summary>
public sealed class SystemClock : IClock
{
    public static readonly SystemClock Instance = new();

#pragma warning disable RS0030 // The one door to the device's time.
    public DateTime Now => DateTime.Now;
#pragma warning restore RS0030
}

/// <summary>A clock that only moves when told to; for tests and tools.</summary>
public sealed class ManualClock(DateTime now) : IClock
{
    public DateTime Now { get; set; } = now;

    public void Advance(TimeSpan span) => Now += span;
}

/// <summary>Another clock moved by a fixed span: the device time as a user asked to see it.</summary>
public sealed class OffsetClock(IClock inner, TimeSpan offset) : IClock
{
    public TimeSpan Offset => offset;

    public DateTime Now => inner.Now + offset;
}

public static class GameClock
{
    public static IClock Current { get; set; } = SystemClock.Instance;

    public static DateTime Now => Current.Now;
}
