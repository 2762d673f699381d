using System.Numerics;
using Tarnello.Engine;

namespace Tarnello.Bench;

/// <summary>A window whose pointer the benchmark holds: taps queued here reach the game as the mouse's would.</summary>
internal sealed class DrivenPointer(IPlatform window) : IPlatform
{
    private readonly Queue<bool> _held = new();
    private Vector2 _at;

    public IFontMetrics Metrics => window.Metrics;

    public IAudioDevice Audio => window.Audio;

    /// <summary>A press at a point of the reference space on the next frame and the release on the one after.</summary>
    public void Tap(Vector2 point)
    {
        _at = point;
        _held.Enqueue(true);
        _held.Enqueue(false);
    }

    public InputSnapshot PollInput() => window.PollInput() with { PointerPosition = _at, PointerHeld = _held.TryDequeue(out var held) && held };

    public void Present(DrawList frame) => window.Present(frame);

    public void ExpectCharacters(string characters) => window.ExpectCharacters(characters);
}
