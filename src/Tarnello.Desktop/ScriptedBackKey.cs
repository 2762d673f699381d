using Tarnello.Engine;

namespace Tarnello.Desktop;

/// <summary>The window's platform with one back-key press added on a given frame, for scripted runs.</summary>
internal sealed class ScriptedBackKey(IPlatform window, int frame) : IPlatform
{
    private int _polled;

    public IFontMetrics Metrics => window.Metrics;

    public IAudioDevice Audio => window.Audio;

    public InputSnapshot PollInput()
    {
        var input = window.PollInput();
        return ++_polled == frame ? input with { BackPressed = true } : input;
    }

    public void Present(DrawList frame) => window.Present(frame);
}
