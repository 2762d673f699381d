namespace Tarnello.Engine;

/// <summary>
/// The pointer button as frames see it. A window system reports presses and releases as they
/// happen, and a quick tap (or a click from an automation tool) can go down and up again between
/// two frames; reading only the button's state at the frame would lose it. The latch queues the
/// changes instead and hands out one per frame, so every press holds the pointer down for at
/// least one frame and its release follows on a later one.
/// </summary>
internal sealed class PointerLatch
{
    /// <summary>Changes kept at most; beyond this a press and its release are dropped together.</summary>
    private const int MaxPending = 16;

    private readonly Queue<bool> _pending = new();
    private bool _held;
    private bool _latest;

    /// <summary>The button went down (a repeat of the latest state is ignored).</summary>
    public void Press() => Push(true);

    /// <summary>The button went up (a repeat of the latest state is ignored).</summary>
    public void Release() => Push(false);

    /// <summary>Reports the button's state now; the same as a press or a release when it changed.</summary>
    public void Observe(bool down) => Push(down);

    /// <summary>Whether the pointer is held on the frame about to run; call once per frame.</summary>
    public bool NextFrame()
    {
        if (_pending.Count > 0)
            _held = _pending.Dequeue();
        return _held;
    }

    private void Push(bool down)
    {
        // A press that finds the queue full is dropped, and with it, as a repeat, its release.
        if (down == _latest || (down && _pending.Count >= MaxPending))
            return;
        _pending.Enqueue(down);
        _latest = down;
    }
}
