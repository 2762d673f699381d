using System.Globalization;
using System.Numerics;
using Tarnello.Engine;

namespace Tarnello.Desktop;

/// <summary>
/// The window's platform with a scripted player on top: from an --input file, pointer presses,
/// moves and releases and back-key presses at given frames. Between its lines the pointer rests
/// where the script left it. A script with pointer steps owns the pointer; one with only key
/// presses leaves the real mouse to the person (or the tool) at the window. A shot step saves the
/// frame it is on, once it is shown, through <paramref name="saveScreenshot"/>.
/// </summary>
internal sealed class ScriptedInput(IPlatform window, IReadOnlyDictionary<int, InputScript.Step> steps, Func<string, bool> saveScreenshot) : WindowLayer(window)
{
    private readonly bool _ownsPointer = steps.Values.Any(s => s.Action is not (InputScript.Back or InputScript.Shot));
    private int _polled;
    private InputSnapshot _resting;

    public override InputSnapshot PollInput()
    {
        var real = base.PollInput();
        var frame = ++_polled;
        var back = false;
        if (steps.TryGetValue(frame, out var step))
        {
            switch (step.Action)
            {
                case InputScript.Press or InputScript.Drag:
                    _resting = _resting with { PointerPosition = step.At, PointerHeld = true };
                    break;
                case InputScript.Release:
                    _resting = _resting with { PointerPosition = step.At, PointerHeld = false };
                    break;
                case InputScript.Back:
                    back = true;
                    break;
            }
        }
        var input = _ownsPointer ? real with { PointerPosition = _resting.PointerPosition, PointerHeld = _resting.PointerHeld } : real;
        return back ? input with { BackPressed = true } : input;
    }

    public override void Present(DrawList frame)
    {
        base.Present(frame);
        if (steps.TryGetValue(_polled, out var step) && step.Action == InputScript.Shot && !saveScreenshot(step.File!))
            Console.Error.WriteLine($"tarnello: the screenshot of frame {_polled} could not be written to {step.File}");
    }
}

/// <summary>
/// The --input file: one step a line, "FRAME ACTION [X Y]", where ACTION is press, drag (move with
/// the pointer held), release or back, and X, Y are pixels of the 640 × 1136 game picture from its
/// top-left corner (as a screenshot shows it); or "FRAME shot FILE", which saves that frame as a
/// PNG (a relative FILE is taken from the current folder). Blank lines and lines from '#' on are
/// ignored.
/// </summary>
internal static class InputScript
{
    public const string Press = "press";
    public const string Drag = "drag";
    public const string Release = "release";
    public const string Back = "back";
    public const string Shot = "shot";

    public readonly record struct Step(string Action, Vector2 At, string? File = null);

    /// <exception cref="ArgumentException">A line that does not read, naming it.</exception>
    public static Dictionary<int, Step> Parse(string text)
    {
        var steps = new Dictionary<int, Step>();
        var number = 0;
        foreach (var raw in text.Split('\n'))
        {
            number++;
            var line = raw.Split('#')[0].Trim();
            if (line.Length == 0)
                continue;
            var f = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (!int.TryParse(f[0], NumberStyles.None, CultureInfo.InvariantCulture, out var frame) || frame < 1)
                throw new ArgumentException($"--input line {number}: \"{line}\" does not start with a frame number above 0");
            var action = f.Length > 1 ? f[1] : "";
            Vector2 at = default;
            string? file = null;
            if (action == Shot)
            {
                if (f.Length != 3)
                    throw new ArgumentException($"--input line {number}: shot needs one file name without spaces, as in \"{frame} shot lobby.png\"");
                file = Path.GetFullPath(f[2]);
            }
            else if (action is Press or Drag or Release)
            {
                if (f.Length != 4 || !float.TryParse(f[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var x) || !float.TryParse(f[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var y))
                    throw new ArgumentException($"--input line {number}: {action} needs X and Y, as in \"{frame} {action} 320 400\"");
                // Screen pixels, top-left and y down, into the game's reference space (centre, y up).
                at = new Vector2(x - 320f, 568f - y);
            }
            else if (action != Back || f.Length != 2)
            {
                throw new ArgumentException($"--input line {number}: \"{line}\" is not FRAME press|drag|release X Y, FRAME back or FRAME shot FILE");
            }
            if (!steps.TryAdd(frame, new Step(action, at, file)))
                throw new ArgumentException($"--input line {number}: frame {frame} already has a step; press and release go on separate frames");
        }
        return steps;
    }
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
