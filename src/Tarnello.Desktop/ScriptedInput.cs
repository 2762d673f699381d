using System.Numerics;
using Tarnello.Engine;

namespace Tarnello.Desktop;

/// <summary>
/// The window's platform with scripted input added, for scripted runs: one back-key press on a
/// given frame, and taps (a press on one frame, the release on the next) at points of the frame.
/// </summary>
internal sealed class ScriptedInput(IPlatform window, int? backAt, IReadOnlyList<ScriptedTap> taps) : IPlatform
{
    private int _polled;

    public IFontMetrics Metrics => window.Metrics;

    public IAudioDevice Audio => window.Audio;

    public InputSnapshot PollInput()
    {
        var input = window.PollInput();
        _polled++;
        if (_polled == backAt)
            input = input with { BackPressed = true };
        foreach (var tap in taps)
        {
            if (_polled == tap.Frame || _polled == tap.Frame + 1)
                input = input with { PointerPosition = tap.Reference, PointerHeld = _polled == tap.Frame };
        }
        return input;
    }

    public void Present(DrawList frame) => window.Present(frame);
}

/// <summary>A tap on a frame at a pixel of the 640 × 1136 frame, counted from its top left corner.</summary>
internal sealed record ScriptedTap(int Frame, int X, int Y)
{
    /// <summary>The point in reference space: from the frame's centre, y up.</summary>
    public Vector2 Reference => new(X - 320f, 568f - Y);

    /// <summary>Reads FRAME:X,Y.</summary>
    /// <exception cref="ArgumentException">Not of that form, or outside the frame.</exception>
    public static ScriptedTap Parse(string text)
    {
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        var parts = text.Split(':', ',');
        if (parts.Length == 3 && int.TryParse(parts[0], System.Globalization.NumberStyles.None, culture, out var frame) && frame > 0
            && int.TryParse(parts[1], System.Globalization.NumberStyles.None, culture, out var x) && x < 640
            && int.TryParse(parts[2], System.Globalization.NumberStyles.None, culture, out var y) && y < 1136)
        {
            return new ScriptedTap(frame, x, y);
        }
        throw new ArgumentException("--tap-at needs FRAME:X,Y with a frame above 0 and a pixel of the 640x1136 frame");
    }
}
