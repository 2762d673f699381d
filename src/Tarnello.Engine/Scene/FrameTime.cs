namespace Tarnello.Engine;

/// <summary>The clock of one host, advanced once per frame.</summary>
public sealed class FrameTime
{
    /// <summary>Game seconds since the host started, at the start of this frame.</summary>
    public double Time { get; internal set; }

    /// <summary>Game seconds since the previous frame (scaled, at most <see cref="MaximumDeltaTime"/>).</summary>
    public float DeltaTime { get; internal set; }

    public double UnscaledTime { get; internal set; }

    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Multiplies the game time's pace; 0 freezes game time, fixed steps and scaled waits.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>The length of one fixed step in game seconds; the host starts it at the game's.</summary>
    public float FixedDeltaTime { get; set; }

    /// <summary>A longer frame (a hitch, a dragged window) counts as this long.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>The frame rate the window backend paces itself to; the host starts it at the game's.</summary>
    public int TargetFrameRate { get; set; }

    /// <summary>Frames begun so far, counting the current one.</summary>
    public int FrameCount { get; internal set; }
}
