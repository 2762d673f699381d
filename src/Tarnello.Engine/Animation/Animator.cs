using Tarnello.Engine.UI;

namespace Tarnello.Engine.Animation;

/// <summary>
/// Plays the states of an <see cref="AnimatorController"/> on its object and the objects below it.
/// Each frame, at <see cref="FramePhase.Animators"/>, the state's time advances by the frame's
/// game time × <see cref="Speed"/> × the state's speed, one transition may be taken, the curves
/// are applied, and then the clip events passed in that frame are called on the components of
/// this object that list them (<see cref="INamedActions"/>). An event is called once for every
/// pass over its time, also when a long frame jumps past it (or over several loops). Enabling the
/// animator (or activating its object) enters the default state from its start.
/// </summary>
public sealed class Animator : Component
{
    // Frame times add up with float rounding; an exit time this close counts as reached.
    private const float TimeTolerance = 1e-4f;

    private readonly Dictionary<string, float> _values = [];
    private readonly List<Binding> _bindings = [];

    // Each transition is checked the first time it could be taken: a broken one (an unknown
    // target state or parameter) is reported then, once, and never taken.
    private readonly Dictionary<AnimatorTransition, bool> _usable = [];
    private AnimatorController? _controller;
    private AnimatorState? _state;
    private float _time;
    private bool _fresh;
    private bool _bound;

    /// <summary>The controller to run; setting it resets the parameters and enters its default state.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _values.Clear();
            _usable.Clear();
            foreach (var p in value?.Parameters ?? [])
                _values[p.Name] = p.Default;
            EnterDefault();
        }
    }

    /// <summary>Multiplies the pace of every state.</summary>
    public float Speed { get; set; } = 1f;

    public AnimatorState? CurrentState => _state;

    public string? CurrentStateName => _state?.Name;

    /// <summary>The clip of the current state, if any.</summary>
    public AnimationClip? CurrentClip => _state?.Clip;

    /// <summary>Seconds into the current state.</summary>
    public float StateTime => _time;

    /// <summary>Passes played of the current state: 0.5 halfway through the first, 1.5 halfway through the second; 0 without a state.</summary>
    public float NormalizedTime
    {
        get
        {
            var length = _state?.Clip?.Length ?? 0f;
            if (_state is null)
                return 0f;
            return length > 0f ? _time / length : 1f;
        }
    }

    public bool HasState(string name) => _controller?.FindState(name) is not null;

    /// <summary>Jumps to a state at a normalised time; the first frame after it includes events at that very time.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        var state = _controller?.FindState(stateName);
        if (state is null)
        {
            EngineErrors.Report(new ArgumentException($"no state '{stateName}' in controller '{_controller?.Name}'"), $"Animator.Play on '{Name}'");
            return;
        }
        Enter(state, normalizedTime * (state.Clip?.Length ?? 0f));
    }

    public void SetTrigger(string name) => Set(name, ParameterType.Trigger, 1f);

    public void ResetTrigger(string name) => Set(name, ParameterType.Trigger, 0f);

    public void SetBool(string name, bool value) => Set(name, ParameterType.Bool, value ? 1f : 0f);

    public bool GetBool(string name) => Get(name) != 0f;

    public void SetInteger(string name, int value) => Set(name, ParameterType.Int, value);

    public int GetInteger(string name) => (int)Get(name);

    public void SetFloat(string name, float value) => Set(name, ParameterType.Float, value);

    public float GetFloat(string name) => Get(name);

    /// <summary>True while a trigger is set and not yet used by a transition.</summary>
    public bool IsTriggerSet(string name) => Get(name) != 0f;

    protected override void OnEnable()
    {
        EnterDefault();
        Host.GetSystem<AnimatorSystem>(FramePhase.Animators).Add(this);
    }

    protected override void OnDisable() => Host.GetSystem<AnimatorSystem>(FramePhase.Animators).Remove(this);

    /// <summary>Advances by one frame, applies the curves and queues the events passed.</summary>
    internal void Step(float deltaTime, List<(Animator, ClipEvent)> events)
    {
        if (_state is null)
            return;
        var clip = _state.Clip;
        var start = _time;
        var inclusive = _fresh;
        _fresh = false;
        _time += deltaTime * Speed * _state.Speed;
        if (_time > start || inclusive)
            CollectEvents(clip, start, _time, inclusive, events);
        // The state's pose at this time first (its last pose at a clip end), then the next state's start.
        Apply();
        if (TryTransition())
            Apply();
    }

    /// <summary>Calls a clip event on every component of this object that lists its name.</summary>
    internal void Fire(ClipEvent e)
    {
        var found = false;
        var components = Owner.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is INamedActions receiver && c.IsActiveAndEnabled && receiver.NamedActions.TryGetValue(e.Function, out var action))
            {
                found = true;
                c.Guard(e.Function, action);
            }
        }
        if (!found)
            EngineErrors.Report(new MissingMethodException($"no receiver on '{Name}' has the event '{e.Function}'"), $"clip {CurrentClip?.Name}");
    }

    private void CollectEvents(AnimationClip? clip, float from, float to, bool inclusive, List<(Animator, ClipEvent)> events)
    {
        if (clip is null || clip.Events.Count == 0)
            return;
        var length = clip.Length;
        // A looping clip passes each event once per loop; a long frame can cover several loops.
        var firstPass = clip.Loop && length > 0f ? (int)MathF.Floor(from / length) : 0;
        var lastPass = clip.Loop && length > 0f ? (int)MathF.Floor(to / length) : 0;
        lastPass = Math.Min(lastPass, firstPass + 1000);
        for (var pass = firstPass; pass <= lastPass; pass++)
        {
            foreach (var e in clip.Events)
            {
                var at = pass * length + e.Time;
                if ((inclusive ? at >= from : at > from) && at <= to)
                    events.Add((this, e));
            }
        }
    }

    private bool TryTransition()
    {
        foreach (var t in _controller!.Transitions)
        {
            var any = t.From == AnimatorTransition.AnyState;
            if (any ? t.To == _state!.Name : t.From != _state!.Name)
                continue;
            if (t.ExitTime is { } exit && NormalizedTime < exit - TimeTolerance)
                continue;
            if (!IsUsable(t) || !AllHold(t.Conditions))
                continue;
            var target = _controller.FindState(t.To)!;
            foreach (var c in t.Conditions)
            {
                if (ParameterTypeOf(c.Parameter) == ParameterType.Trigger)
                    _values[c.Parameter] = 0f;
            }
            Enter(target, 0f);
            return true;
        }
        return false;
    }

    private bool IsUsable(AnimatorTransition t)
    {
        if (_usable.TryGetValue(t, out var usable))
            return usable;
        var problem = _controller!.FindState(t.To) is null
            ? $"transition from '{t.From}' to unknown state '{t.To}'"
            : t.Conditions.Find(c => ParameterTypeOf(c.Parameter) is null) is { } c
                ? $"transition from '{t.From}' to '{t.To}' tests the unknown parameter '{c.Parameter}'"
                : null;
        if (problem is not null)
            EngineErrors.Report(new InvalidDataException(problem + "; it is never taken"), $"controller {_controller.Name} on '{Name}'");
        _usable[t] = problem is null;
        return problem is null;
    }

    // A plain loop rather than TrueForAll(Holds): that makes a delegate on every frame a transition waits.
    private bool AllHold(List<TransitionCondition> conditions)
    {
        foreach (var c in conditions)
        {
            if (!Holds(c))
                return false;
        }
        return true;
    }

    private bool Holds(TransitionCondition c)
    {
        var v = Get(c.Parameter);
        return c.Mode switch
        {
            ConditionMode.If => v != 0f,
            ConditionMode.IfNot => v == 0f,
            ConditionMode.Equals => v == c.Threshold,
            ConditionMode.NotEqual => v != c.Threshold,
            ConditionMode.Greater => v > c.Threshold,
            _ => v < c.Threshold,
        };
    }

    private void EnterDefault()
    {
        var states = _controller?.States;
        if (states is null || states.Count == 0)
        {
            _state = null;
            return;
        }
        var name = _controller!.DefaultState;
        Enter(name is null ? states[0] : _controller.FindState(name) ?? states[0], 0f);
    }

    private void Enter(AnimatorState state, float time)
    {
        _state = state;
        _time = time;
        _fresh = true;
        _bound = false;
    }

    /// <summary>Finds the curves' target objects once per state entry.</summary>
    private void Bind()
    {
        _bound = true;
        _bindings.Clear();
        foreach (var curve in _state?.Clip?.Curves ?? [])
        {
            var target = curve.Path.Length == 0 ? Owner : Owner.Find(curve.Path);
            if (target is null)
                continue;
            _bindings.Add(new Binding(curve, target));
        }
    }

    /// <summary>Writes every curve of the current clip at the current time.</summary>
    private void Apply()
    {
        var clip = _state?.Clip;
        if (clip is null)
            return;
        if (!_bound)
            Bind();
        var t = clip.Loop && clip.Length > 0f ? LoopTime(_time, clip.Length) : MathF.Min(_time, clip.Length);
        foreach (var (curve, target) in _bindings)
        {
            if (target.IsDestroyed)
                continue;
            var rect = target.Rect;
            switch (curve.Property)
            {
                case CurveProperty.Active:
                    target.SetActive(curve.Evaluate(t) >= 0.5f);
                    break;
                case CurveProperty.PositionX:
                    rect.LocalPosition = rect.LocalPosition with { X = curve.Evaluate(t) };
                    break;
                case CurveProperty.PositionY:
                    rect.LocalPosition = rect.LocalPosition with { Y = curve.Evaluate(t) };
                    break;
                case CurveProperty.ScaleX:
                    rect.LocalScale = rect.LocalScale with { X = curve.Evaluate(t) };
                    break;
                case CurveProperty.ScaleY:
                    rect.LocalScale = rect.LocalScale with { Y = curve.Evaluate(t) };
                    break;
                case CurveProperty.Alpha:
                    if (target.GetComponent<Graphic>() is { } graphic)
                        graphic.Alpha = curve.Evaluate(t);
                    break;
                case CurveProperty.GroupAlpha:
                    if (target.GetComponent<CanvasGroup>() is { } group)
                        group.Alpha = curve.Evaluate(t);
                    break;
                case CurveProperty.Sprite:
                    if (target.GetComponent<Image>() is { } image)
                        image.Sprite = curve.SpriteAt(t);
                    break;
            }
        }
    }

    /// <summary>The time within the pass; a state played backwards (negative speed) wraps round to the loop's end.</summary>
    private static float LoopTime(float time, float length)
    {
        var t = time % length;
        return t < 0f ? t + length : t;
    }

    private float Get(string name) => _values.GetValueOrDefault(name);

    private void Set(string name, ParameterType type, float value)
    {
        if (ParameterTypeOf(name) != type)
        {
            EngineErrors.Report(new ArgumentException($"no {type} parameter '{name}' in controller '{_controller?.Name}'"), $"Animator on '{Name}'");
            return;
        }
        _values[name] = value;
    }

    private ParameterType? ParameterTypeOf(string name) => _controller?.Parameters.Find(p => p.Name == name)?.Type;

    private readonly record struct Binding(ClipCurve Curve, SceneObject Target);
}

/// <summary>Runs every live animator once per frame: all curves first, then the clip events in order.</summary>
public sealed class AnimatorSystem : IFrameSystem
{
    private readonly List<Animator> _live = [];
    private readonly List<(Animator Animator, ClipEvent Event)> _events = [];
    private Animator[] _snapshot = [];

    public int Count => _live.Count;

    public void Tick(GameHost host)
    {
        var dt = host.Time.DeltaTime;
        if (_snapshot.Length != _live.Count)
            _snapshot = new Animator[_live.Count];
        _live.CopyTo(_snapshot);
        foreach (var a in _snapshot)
        {
            if (a.IsActiveAndEnabled)
                a.Step(dt, _events);
        }
        // Events run after every curve of the frame, so a receiver sees the frame's final pose.
        for (var i = 0; i < _events.Count; i++)
        {
            var (animator, e) = _events[i];
            if (animator.IsActiveAndEnabled)
                animator.Fire(e);
        }
        _events.Clear();
    }

    internal void Add(Animator animator) => _live.Add(animator);

    internal void Remove(Animator animator) => _live.Remove(animator);
}
