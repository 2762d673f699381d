using System.Numerics;

namespace Tarnello.Engine;

/// <summary>
/// A platform with no window and no sound card, for tests and tools: input comes from a script,
/// frames are kept instead of shown, text uses fixed metrics and audio is silent.
/// </summary>
public sealed class HeadlessPlatform : IPlatform
{
    private readonly Queue<InputSnapshot> _script = new();
    private InputSnapshot _resting;

    public IFontMetrics Metrics { get; init; } = FixedFontMetrics.Instance;

    public NullAudioDevice NullAudio { get; } = new();

    public IAudioDevice Audio => NullAudio;

    /// <summary>The last frame presented.</summary>
    public DrawList? LastFrame { get; private set; }

    /// <summary>Queues the input of one future frame; frames without a queued entry repeat the last pointer position, released.</summary>
    public void Enqueue(InputSnapshot input) => _script.Enqueue(input);

    /// <summary>Queues a press at a point on the next frame and the release on the frame after.</summary>
    public void Tap(Vector2 point)
    {
        Enqueue(new InputSnapshot(point, true));
        Enqueue(new InputSnapshot(point, false));
    }

    /// <summary>Queues a drag from one point to another over a number of frames, then the release.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames)
    {
        for (var i = 0; i <= frames; i++)
            Enqueue(new InputSnapshot(Vector2.Lerp(from, to, i / (float)frames), true));
        Enqueue(new InputSnapshot(to, false));
    }

    /// <summary>Queues a press of the back key.</summary>
    public void PressBack() => Enqueue(_resting with { BackPressed = true });

    public InputSnapshot PollInput()
    {
        if (_script.Count == 0)
            return _resting;
        var next = _script.Dequeue();
        _resting = new InputSnapshot(next.PointerPosition, next.PointerHeld);
        return next;
    }

    public void Present(DrawList frame) => LastFrame = frame;

    /// <summary>The text last put on the clipboard; null before any.</summary>
    public string? Clipboard { get; private set; }

    public bool SetClipboardText(string text)
    {
        Clipboard = text;
        return true;
    }
}

/// <summary>
/// A host on a <see cref="HeadlessPlatform"/> with a manual clock. Frames last one frame of the
/// game's frame rate unless a length is given.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(HostSettings settings)
    {
        Platform = new HeadlessPlatform();
        Host = new GameHost(Platform, settings);
    }

    public HeadlessPlatform Platform { get; }

    public GameHost Host { get; }

    public SceneObject Root => Host.Root;

    /// <summary>The length of one frame at the game's frame rate.</summary>
    public float FrameSeconds => Host.Settings.FrameSeconds;

    /// <summary>Runs frames of a fixed length.</summary>
    public void RunFrames(int count, float? frameSeconds = null)
    {
        var length = frameSeconds ?? FrameSeconds;
        for (var i = 0; i < count; i++)
            Host.RunFrame(length);
    }

    /// <summary>Runs whole frames until game time has advanced by at least the given seconds.</summary>
    public void RunSeconds(double seconds, float? frameSeconds = null)
    {
        var length = frameSeconds ?? FrameSeconds;
        var end = Host.Time.Time + seconds - 1e-9;
        while (Host.Time.Time < end)
            Host.RunFrame(length);
    }

    /// <summary>Runs frames until the condition holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 4000, float? frameSeconds = null)
    {
        var length = frameSeconds ?? FrameSeconds;
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
                return true;
            Host.RunFrame(length);
        }
        return condition();
    }
}
