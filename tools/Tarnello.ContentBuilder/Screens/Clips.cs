using Tarnello.Engine.Animation;
using static Tarnello.ContentBuilder.Screens.ScreenKit;

namespace Tarnello.ContentBuilder.Screens;

/// <summary>Short builders for the animator controllers of the screens: states of keyed curves, trigger transitions.</summary>
public static class Clips
{
    /// <summary>A scale curve pair (x and y alike).</summary>
    public static IEnumerable<ClipCurve> Scale(string path, params (float Time, float Value)[] keys) =>
        [Curve(path, CurveProperty.ScaleX, keys), Curve(path, CurveProperty.ScaleY, keys)];

    public static AnimatorState State(string name, float length, bool loop, IEnumerable<ClipCurve> curves, params ClipEvent[] events) => new()
    {
        Name = name,
        Clip = new AnimationClip { Name = name, Length = length, Loop = loop, Curves = [.. curves], Events = [.. events] },
    };

    public static AnimatorTransition OnTrigger(string trigger, string to, string from = AnimatorTransition.AnyState) => new()
    {
        From = from,
        To = to,
        Conditions = [new TransitionCondition { Parameter = trigger, Mode = ConditionMode.If }],
    };

    public static AnimatorTransition OnInt(string parameter, int value, string to) => new()
    {
        To = to,
        Conditions = [new TransitionCondition { Parameter = parameter, Mode = ConditionMode.Equals, Threshold = value }],
    };

    public static AnimatorTransition AtEnd(string from, string to) => new() { From = from, To = to, ExitTime = 1f };

    public static AnimatorParameter Trigger(string name) => new() { Name = name, Type = ParameterType.Trigger };

    public static AnimatorParameter Int(string name) => new() { Name = name, Type = ParameterType.Int };

    /// <summary>A counter that pops on the trigger "scale": idle at full size, a quick bounce, back to idle.</summary>
    public static AnimatorController Pulse(string name) => new()
    {
        Name = name,
        DefaultState = "idle",
        States =
        [
            State("idle", 1f, true, Scale("", (0f, 1f), (1f, 1f))),
            State("scale", 0.3f, false, Scale("", (0f, 1f), (0.12f, 1.18f), (0.3f, 1f))),
        ],
        Parameters = [Trigger("scale")],
        Transitions = [OnTrigger("scale", "scale"), AtEnd("scale", "idle")],
    };
}
