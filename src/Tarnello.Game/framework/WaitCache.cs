using System.Collections.Concurrent;
using Tarnello.Engine;

namespace VeskSoft;

/// <summary>
/// One shared, immutable wait per distinct number of seconds, so step-wise tasks do not make a new
/// wait object at every step. Entries are never removed; keys compare by exact float equality.
/// The game asks from its main thread only, but tests run several hosts side by side.
/// </summary>
public static class WaitCache
{
    private static readonly ConcurrentDictionary<float, WaitForSeconds> _timeInterval = new();

    /// <summary>The shared wait for the end of the frame.</summary>
    public static readonly WaitForEndOfFrame WaitForEndOfFrame = new();

    /// <summary>The shared wait for the next fixed step.</summary>
    public static readonly WaitForFixedUpdate WaitForFixedUpdate = new();

    public static WaitForSeconds WaitForSeconds(float seconds) =>
        _timeInterval.GetOrAdd(seconds, static s => new WaitForSeconds(s));
}
