using Tarnello.Engine;

namespace Tarnello.Desktop;

/// <summary>
/// The window as it is, and a call once its first frame is on screen, right after that frame is
/// presented and before anything the frame does after drawing (what --say-first-frame prints).
/// </summary>
internal sealed class FirstFrameSignal(IPlatform window, Action shown) : WindowLayer(window)
{
    private bool _shown;

    public override void Present(DrawList frame)
    {
        base.Present(frame);
        if (_shown)
            return;
        _shown = true;
        shown();
    }
}
