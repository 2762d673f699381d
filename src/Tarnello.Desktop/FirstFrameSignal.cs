using Tarnello.Engine;

namespace Tarnello.Desktop;

/// <summary>
/// The window as it is, and a call once its first frame is on screen, right after that frame is
/// presented and before anything the frame does after drawing (what --say-first-frame prints).
/// </summary>
internal sealed class FirstFrameSignal(IPlatform window, Action shown) : IPlatform
{
    private bool _shown;

    public IFontMetrics Metrics => window.Metrics;

    public IAudioDevice Audio => window.Audio;

    public InputSnapshot PollInput() => window.PollInput();

    public void Present(DrawList frame)
    {
        window.Present(frame);
        if (_shown)
            return;
        _shown = true;
        shown();
    }

    public void ExpectCharacters(string characters) => window.ExpectCharacters(characters);

    public bool SetClipboardText(string text) => window.SetClipboardText(text);
}
