using System.Numerics;

namespace Tarnello.Engine;

/// <summary>
/// What a game tells the engine about itself when it makes a host: the size of its reference
/// screen (the units every rect transform is laid out in), the frame rate it is paced to and the
/// length of one fixed step. The host keeps the one copy the engine reads.
/// </summary>
public sealed record HostSettings(Vector2 ReferenceSize, int FrameRate, float FixedStep)
{
    /// <summary>The length of one frame at <see cref="FrameRate"/>.</summary>
    public float FrameSeconds => 1f / FrameRate;
}
