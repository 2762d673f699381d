using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Tarnello.Engine;

/// <summary>
/// Behaviour attached to a scene object. The host calls, in this order:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the object is first active in the hierarchy (deferred while it is inactive; also when the component is disabled);</item>
/// <item><see cref="OnEnable"/> each time the component becomes enabled on an active object;</item>
/// <item><see cref="Start"/> once, before its first fixed or frame update;</item>
/// <item>per frame: <see cref="FixedUpdate"/> for each 0.2-second step due, then <see cref="Update"/>, then its tasks, then <see cref="LateUpdate"/>;</item>
/// <item><see cref="OnDisable"/> when it or its object stops being active (its tasks stop then);</item>
/// <item><see cref="OnDestroy"/> at the end of the frame in which it or its object was destroyed, if it ever woke.</item>
/// </list>
/// Exceptions thrown by these callbacks are reported through <see cref="EngineErrors"/> and do not
/// escape the frame.
/// </summary>
public abstract class Component
{
    private static readonly ConcurrentDictionary<Type, UpdateKinds> KindsByType = new();
    private SceneObject? _owner;
    private bool _enabled = true;
    private bool _isLive;

    [Flags]
    internal enum UpdateKinds
    {
        None = 0,
        Update = 1,
        Fixed = 2,
        Late = 4,
    }

    /// <summary>The object this component sits on.</summary>
    public SceneObject Owner => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached yet; add it with SceneObject.AddComponent first.");

    public GameHost Host => Owner.Host;

    public RectTransform Rect => Owner.Rect;

    /// <summary>The object's name, for logs.</summary>
    public string Name => _owner?.Name ?? GetType().Name;

    public bool IsAwake { get; private set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>Whether the component wants to run; it runs only while its object is active too.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            if (_owner is null || !_owner.ActiveInHierarchy || IsDestroyed)
                return;
            if (value)
                Activate();
            else
                Deactivate();
        }
    }

    /// <summary>True while enabled on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _isLive;

    internal bool StartPending { get; set; }

    /// <summary>True once <see cref="Start"/> ran; a re-enabled component does not start again.</summary>
    internal bool HasStarted { get; set; }

    internal int[] Slots { get; } = [-1, -1, -1];

    internal UpdateKinds Kinds { get; private set; }

    /// <summary>Destroys a component at the end of the frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed || component._owner is null)
            return;
        component.MarkDestroyed();
        component.Host.ScheduleDestroy(component);
    }

    /// <summary>
    /// Starts a step-wise task. Its first segment runs before this returns; it stops when the
    /// component is disabled or destroyed.
    /// </summary>
    public TaskHandle StartTask(IEnumerator routine)
    {
        if (!_isLive)
            throw new InvalidOperationException($"{GetType().Name} on '{Name}' is not active; activate its object (and enable it) before starting a task.");
        return Host.Tasks.Start(this, routine);
    }

    /// <summary>Stops one task of this component; a finished or foreign handle is ignored.</summary>
    public void StopTask(TaskHandle? handle)
    {
        if (handle is not null && handle.Owner == this)
            handle.Stop();
    }

    /// <summary>Stops every task this component started.</summary>
    public void StopAllTasks()
    {
        if (_owner is not null)
            Host.Tasks.StopAll(this);
    }

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    /// <summary>
    /// What a template put at one of this class's bound paths: the component there (or the object
    /// itself). A template without it is a content error, named with the class and the path.
    /// </summary>
    /// <exception cref="InvalidOperationException">Nothing of the bound type is at the path.</exception>
    protected T Bind<T>(Templates.BoundPath<T> path) where T : class =>
        path.Find(Owner) ?? throw new InvalidOperationException($"{GetType().Name}'s template has no {typeof(T).Name} at '{path}'.");

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>The window lost (true) or regained (false) focus: the app went to the background.</summary>
    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    /// <summary>The app is about to quit; save what must survive.</summary>
    protected internal virtual void OnApplicationQuit()
    {
    }

    internal void Attach(SceneObject owner)
    {
        if (_owner is not null)
            throw new InvalidOperationException($"{GetType().Name} is already on '{_owner.Name}'; make a new component instead.");
        _owner = owner;
        Kinds = KindsByType.GetOrAdd(GetType(), DetectKinds);
    }

    internal void Activate()
    {
        if (IsDestroyed)
            return;
        if (!IsAwake)
        {
            IsAwake = true;
            Guard("Awake", this, static c => c.Awake());
            // Awake may have deactivated the object, disabled or destroyed the component.
            if (_owner is null || !_owner.ActiveInHierarchy || IsDestroyed)
                return;
        }
        if (!_enabled || _isLive)
            return;
        _isLive = true;
        Host.Register(this);
        Guard("OnEnable", this, static c => c.OnEnable());
    }

    internal void Deactivate()
    {
        if (!_isLive)
            return;
        _isLive = false;
        Host.Tasks.StopAll(this);
        Host.Unregister(this);
        Guard("OnDisable", this, static c => c.OnDisable());
    }

    internal void MarkDestroyed() => IsDestroyed = true;

    internal void DestroyNow()
    {
        if (_owner is null || !_owner.Components.Contains(this))
            return;
        Deactivate();
        if (IsAwake)
            Guard("OnDestroy", this, static c => c.OnDestroy());
        _owner?.RemoveComponent(this);
    }

    internal void RunStart() => Guard("Start", this, static c => c.Start());

    internal void RunUpdate() => Guard("Update", this, static c => c.Update());

    internal void RunFixedUpdate() => Guard("FixedUpdate", this, static c => c.FixedUpdate());

    internal void RunLateUpdate() => Guard("LateUpdate", this, static c => c.LateUpdate());

    internal void Guard(string what, Action action) => Guard(what, action, static a => a());

    /// <summary>
    /// Runs a callback and reports what it throws. The callback takes its target as an argument, so
    /// a static lambda serves every call and the per-frame updates make no delegate each.
    /// </summary>
    internal void Guard<T>(string what, T target, Action<T> call)
    {
        try
        {
            call(target);
        }
        catch (Exception e)
        {
            EngineErrors.Report(e, $"{GetType().Name}.{what} on '{Name}'");
        }
    }

    private static UpdateKinds DetectKinds(Type type)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.NonPublic;
        var kinds = UpdateKinds.None;
        if (type.GetMethod(nameof(Update), flags, Type.EmptyTypes)?.DeclaringType != typeof(Component))
            kinds |= UpdateKinds.Update;
        if (type.GetMethod(nameof(FixedUpdate), flags, Type.EmptyTypes)?.DeclaringType != typeof(Component))
            kinds |= UpdateKinds.Fixed;
        if (type.GetMethod(nameof(LateUpdate), flags, Type.EmptyTypes)?.DeclaringType != typeof(Component))
            kinds |= UpdateKinds.Late;
        return kinds;
    }
}

/// <summary>
/// Where exceptions from game callbacks go. The game points <see cref="Handler"/> at its own
/// logger; until then they are written to standard error. A <see cref="Capture"/> scope takes
/// precedence on its own thread, so a headless run can collect the errors of its frames alone.
/// </summary>
public static class EngineErrors
{
    [ThreadStatic]
    private static Action<Exception, string>? s_captured;

    /// <summary>Receives the exception and a short description of where it was thrown.</summary>
    public static Action<Exception, string>? Handler { get; set; }

    /// <summary>Sends this thread's reports to <paramref name="handler"/> until the scope is disposed.</summary>
    public static IDisposable Capture(Action<Exception, string> handler)
    {
        var previous = s_captured;
        s_captured = handler;
        return new Scope(() => s_captured = previous);
    }

    public static void Report(Exception e, string where)
    {
        var handler = s_captured ?? Handler;
        if (handler is not null)
        {
            try
            {
                handler(e, where);
                return;
            }
            catch (Exception inner)
            {
                Console.Error.WriteLine($"error handler failed: {inner.Message}");
            }
        }
        Console.Error.WriteLine($"{where}: {e}");
    }

    private sealed class Scope(Action restore) : IDisposable
    {
        private Action? _restore = restore;

        public void Dispose()
        {
            _restore?.Invoke();
            _restore = null;
        }
    }
}
