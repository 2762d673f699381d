using Tarnello.Engine;
using VeskSoft;

namespace Tarnello.Testing;

/// <summary>
/// A device clock that runs with a host's game time from a start, and can be moved forward by
/// hand on top of that: timers in the game run as frames pass, and a test can skip a day.
/// </summary>
public sealed class HostClock(DateTime start, FrameTime time) : IClock
{
    private TimeSpan _jumps;

    public DateTime Now => start + _jumps + TimeSpan.FromSeconds(time.Time);

    public void Jump(TimeSpan span) => _jumps += span;
}
