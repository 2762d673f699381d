using Tarnello.Engine;

namespace Tarnello.Desktop;

/// <summary>
/// A layer over the window's platform that hands everything on to it unchanged; a layer overrides
/// only what it adds to. Keeping the hand-on in one place means no layer can drop a call it does
/// not care about, such as the glyph warm-up or the clipboard.
/// </summary>
internal abstract class WindowLayer(IPlatform window) : IPlatform
{
    public IFontMetrics Metrics => window.Metrics;

    public IAudioDevice Audio => window.Audio;

    public virtual InputSnapshot PollInput() => window.PollInput();

    public virtual void Present(DrawList frame) => window.Present(frame);

    public void ExpectCharacters(string characters) => window.ExpectCharacters(characters);

    public bool SetClipboardText(string text) => window.SetClipboardText(text);
}
