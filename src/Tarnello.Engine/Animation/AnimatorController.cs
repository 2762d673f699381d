using System.Text.Json.Serialization;

namespace Tarnello.Engine.Animation;

/// <summary>The kinds of animator parameter.</summary>
public enum ParameterType
{
    /// <summary>Set by <see cref="Animator.SetTrigger"/>, cleared when a transition uses it.</summary>
    Trigger,

    Bool,

    Int,

    Float,
}

/// <summary>How a transition condition compares its parameter.</summary>
public enum ConditionMode
{
    /// <summary>A trigger is set or a bool is true.</summary>
    If,

    /// <summary>A bool is false.</summary>
    IfNot,

    Equals,

    NotEqual,

    Greater,

    Less,
}

/// <summary>A named state that plays one clip (or none) at a speed.</summary>
public sealed class AnimatorState
{
    public string Name { get; set; } = "";

    public float Speed { get; set; } = 1f;

    public AnimationClip? Clip { get; set; }
}

public sealed class AnimatorParameter
{
    public string Name { get; set; } = "";

    public ParameterType Type { get; set; }

    /// <summary>The starting value (bools: 1 for true).</summary>
    public float Default { get; set; }
}

public sealed class TransitionCondition
{
    public string Parameter { get; set; } = "";

    public ConditionMode Mode { get; set; }

    public float Threshold { get; set; }
}

/// <summary>
/// A move from one state (or any state, <see cref="AnyState"/>) to another, taken at once when
/// all its conditions hold and, with an exit time, once the state's normalised time has reached
/// it (1 = the end of the first pass; a transition with an exit time and no conditions is "on clip
/// end"). A transition from any state never re-enters the state it leads to.
/// </summary>
public sealed class AnimatorTransition
{
    /// <summary>The <see cref="From"/> value that matches every state.</summary>
    public const string AnyState = "*";

    public string From { get; set; } = AnyState;

    public string To { get; set; } = "";

    /// <summary>Normalised time the state must have reached; null for none.</summary>
    public float? ExitTime { get; set; }

    public List<TransitionCondition> Conditions { get; set; } = [];
}

/// <summary>
/// The states, parameters and transitions an <see cref="Animator"/> runs; shared, read-only data.
/// Transitions are tried in list order and at most one is taken per frame.
/// </summary>
public sealed class AnimatorController
{
    public string Name { get; set; } = "";

    /// <summary>The state entered on enable; null for the first state.</summary>
    public string? DefaultState { get; set; }

    public List<AnimatorState> States { get; set; } = [];

    public List<AnimatorParameter> Parameters { get; set; } = [];

    public List<AnimatorTransition> Transitions { get; set; } = [];

    /// <summary>Every clip of the controller, in state order (a clip used twice appears once).</summary>
    [JsonIgnore]
    public IEnumerable<AnimationClip> Clips => States.Select(s => s.Clip).OfType<AnimationClip>().Distinct();

    public AnimatorState? FindState(string name) => States.Find(s => s.Name == name);

    /// <summary>The first clip of a name, in state order; null when none has it.</summary>
    public AnimationClip? FindClip(string name) => Clips.FirstOrDefault(c => c.Name == name);
}
