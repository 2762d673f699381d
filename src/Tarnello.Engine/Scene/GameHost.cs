using System.Numerics;

namespace Tarnello.Engine;

/// <summary>The stages of a frame at which engine systems (animators, tweens) run.</summary>
public enum FramePhase
{
    /// <summary>After the tasks: animator curves, then clip events.</summary>
    Animators,

    /// <summary>After the animators.</summary>
    Tweens,
}

/// <summary>A piece of the engine that runs once per frame at a fixed phase.</summary>
public interface IFrameSystem
{
    void Tick(GameHost host);
}

/// <summary>
/// Owns one scene and runs its frames. Each <see cref="RunFrame"/> does, in order: input (app
/// pause, back key, pointer events) → fixed steps due from the accumulator (each with the tasks
/// waiting for a fixed step) → starts and updates → step-wise tasks → animators → tweens → late
/// updates → the draw list, handed to the platform → the tasks waiting for the end of the frame →
/// the destroys requested during the frame.
/// </summary>
public sealed class GameHost
{
    [ThreadStatic]
    private static GameHost? s_current;

    // Slots of components that stopped are nulled and swept at the end of the frame.
    private readonly List<Component?>[] _lists = [[], [], []];
    private readonly bool[] _listDirty = new bool[3];
    private readonly List<Component> _startQueue = [];
    private readonly List<object> _destroyQueue = [];
    private readonly Dictionary<Type, IFrameSystem> _systems = [];
    private readonly List<IFrameSystem>[] _phaseSystems = [[], []];
    private readonly DrawList _drawList = new();
    private readonly DrawContext _drawContext;
    private double _fixedAccumulator;
    private bool _paused;

    public GameHost(IPlatform platform, HostSettings settings)
    {
        Platform = platform;
        Settings = settings;
        ReferenceSize = settings.ReferenceSize;
        Time.TargetFrameRate = settings.FrameRate;
        Time.FixedDeltaTime = settings.FixedStep;
        Screen = new ScreenInfo((int)settings.ReferenceSize.X, (int)settings.ReferenceSize.Y, ScreenInfo.DefaultDpi);
        Root = new SceneObject("Scene", this, null);
        Root.Rect.Fill();
        Tasks = new TaskRunner(this);
        Pointer = new PointerDispatcher(this);
        _drawContext = new DrawContext(_drawList, platform.Metrics);
        s_current = this;
    }

    /// <summary>The host this thread made or ran last; objects made without a parent join its root.</summary>
    public static GameHost? Current => s_current;

    /// <summary>What the game gave when it made this host.</summary>
    public HostSettings Settings { get; }

    /// <summary>The width and height of the reference screen.</summary>
    public Vector2 ReferenceSize { get; }

    public IPlatform Platform { get; }

    /// <summary>The physical screen (window) the frames are shown on; the window backend sets it.</summary>
    public ScreenInfo Screen { get; set; }

    /// <summary>The root of the scene; its rectangle is the whole screen, centred on the origin.</summary>
    public SceneObject Root { get; }

    public FrameTime Time { get; } = new();

    public TaskRunner Tasks { get; }

    public PointerDispatcher Pointer { get; }

    /// <summary>True on the frame the back key (Escape) went down.</summary>
    public bool BackPressed { get; private set; }

    /// <summary>Set by <see cref="Quit"/> or the window's close button; the loop stops after this frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>The last frame's draw list.</summary>
    public DrawList LastFrame => _drawList;

    /// <summary>Fixed steps run so far.</summary>
    public long FixedStepCount { get; private set; }

    public static GameHost RequireCurrent() =>
        s_current ?? throw new InvalidOperationException("No host on this thread; make a GameHost before making scene objects.");

    /// <summary>Makes this host the one new parentless objects join.</summary>
    public void MakeCurrent() => s_current = this;

    internal static void ClearCurrent() => s_current = null;

    /// <summary>The system of a type, made and scheduled at its phase on first use.</summary>
    public T GetSystem<T>(FramePhase phase) where T : class, IFrameSystem, new()
    {
        if (_systems.TryGetValue(typeof(T), out var existing))
            return (T)existing;
        var system = new T();
        _systems.Add(typeof(T), system);
        _phaseSystems[(int)phase].Add(system);
        return system;
    }

    /// <summary>Asks the loop to stop; <see cref="Component.OnApplicationQuit"/> runs once first.</summary>
    public void Quit()
    {
        if (QuitRequested)
            return;
        QuitRequested = true;
        Broadcast(c => c.OnApplicationQuit(), "OnApplicationQuit");
    }

    /// <summary>Runs one frame that lasted <paramref name="deltaSeconds"/> of real time.</summary>
    public void RunFrame(float deltaSeconds)
    {
        s_current = this;
        var unscaled = Math.Clamp(deltaSeconds, 0f, Time.MaximumDeltaTime);
        Time.FrameCount++;
        Time.UnscaledDeltaTime = unscaled;
        Time.UnscaledTime += unscaled;
        Time.DeltaTime = unscaled * Time.TimeScale;
        Time.Time += Time.DeltaTime;

        ProcessInput(Platform.PollInput());

        _fixedAccumulator += Time.DeltaTime;
        // A small tolerance keeps 0.2 s of 1/40 s frames from drifting a step late on rounding.
        while (_fixedAccumulator >= Time.FixedDeltaTime - 1e-6)
        {
            _fixedAccumulator -= Time.FixedDeltaTime;
            FixedStepCount++;
            RunStarts();
            RunList(1, static c => c.RunFixedUpdate());
            Tasks.TickFixedStep();
        }

        RunStarts();
        RunList(0, static c => c.RunUpdate());
        Tasks.Tick();
        foreach (var s in _phaseSystems[(int)FramePhase.Animators])
            TickSystem(s);
        foreach (var s in _phaseSystems[(int)FramePhase.Tweens])
            TickSystem(s);
        RunList(2, static c => c.RunLateUpdate());

        BuildDrawList();
        Platform.Present(_drawList);
        Platform.Audio.Tick(unscaled);
        Tasks.TickEndOfFrame();

        RunDestroys();
        CompactLists();
    }

    internal void Register(Component c)
    {
        if (!c.HasStarted && !c.StartPending)
        {
            c.StartPending = true;
            _startQueue.Add(c);
        }
        for (var i = 0; i < 3; i++)
        {
            if ((c.Kinds & (Component.UpdateKinds)(1 << i)) == 0)
                continue;
            var list = _lists[i];
            c.Slots[i] = list.Count;
            list.Add(c);
        }
    }

    internal void Unregister(Component c)
    {
        for (var i = 0; i < 3; i++)
        {
            var slot = c.Slots[i];
            if (slot < 0)
                continue;
            _lists[i][slot] = null;
            c.Slots[i] = -1;
            _listDirty[i] = true;
        }
    }

    internal void ScheduleDestroy(object target) => _destroyQueue.Add(target);

    private void ProcessInput(in InputSnapshot input)
    {
        if (input.FocusLost && !_paused)
        {
            _paused = true;
            Broadcast(c => c.OnApplicationPause(true), "OnApplicationPause");
        }
        else if (input.FocusGained && _paused)
        {
            _paused = false;
            Broadcast(c => c.OnApplicationPause(false), "OnApplicationPause");
        }
        BackPressed = input.BackPressed;
        Pointer.Process(input);
        if (input.QuitRequested)
            Quit();
    }

    private void RunStarts()
    {
        if (_startQueue.Count == 0)
            return;
        var pending = _startQueue.ToArray();
        _startQueue.Clear();
        foreach (var c in pending)
        {
            if (!c.StartPending)
                continue;
            c.StartPending = false;
            // One disabled before its turn is queued again when it is next enabled.
            if (!c.IsActiveAndEnabled)
                continue;
            c.HasStarted = true;
            c.RunStart();
        }
    }

    private void RunList(int index, Action<Component> run)
    {
        var list = _lists[index];
        // Components enabled during this pass wait for the next frame, and none updates before its Start.
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (c is not null && c.IsActiveAndEnabled && !c.StartPending)
                run(c);
        }
    }

    private void CompactLists()
    {
        for (var i = 0; i < 3; i++)
        {
            if (!_listDirty[i])
                continue;
            _listDirty[i] = false;
            var list = _lists[i];
            list.RemoveAll(c => c is null);
            for (var j = 0; j < list.Count; j++)
                list[j]!.Slots[i] = j;
        }
    }

    private void RunDestroys()
    {
        // Destroys requested by OnDestroy handlers run in the same pass.
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            switch (_destroyQueue[i])
            {
                case SceneObject o:
                    o.DestroyNow();
                    break;
                case Component c:
                    c.DestroyNow();
                    break;
            }
        }
        _destroyQueue.Clear();
    }

    private void BuildDrawList()
    {
        _drawList.Clear();
        _drawContext.Reset();
        DrawTree(Root);
    }

    private void DrawTree(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy)
            return;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IDrawScope scope && components[i].IsActiveAndEnabled)
            {
                try
                {
                    scope.BeginChildren(_drawContext);
                }
                catch (Exception e)
                {
                    EngineErrors.Report(e, $"{scope.GetType().Name}.BeginChildren on '{obj.Name}'");
                }
            }
        }
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IDrawable drawable && components[i].IsActiveAndEnabled)
            {
                try
                {
                    drawable.Draw(_drawContext);
                }
                catch (Exception e)
                {
                    EngineErrors.Report(e, $"{drawable.GetType().Name}.Draw on '{obj.Name}'");
                }
            }
        }
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
            DrawTree(children[i]);
        for (var i = components.Count - 1; i >= 0; i--)
        {
            if (components[i] is IDrawScope scope && components[i].IsActiveAndEnabled)
            {
                try
                {
                    scope.EndChildren(_drawContext);
                }
                catch (Exception e)
                {
                    EngineErrors.Report(e, $"{scope.GetType().Name}.EndChildren on '{obj.Name}'");
                }
            }
        }
    }

    private void TickSystem(IFrameSystem system)
    {
        try
        {
            system.Tick(this);
        }
        catch (Exception e)
        {
            EngineErrors.Report(e, system.GetType().Name);
        }
    }

    private void Broadcast(Action<Component> call, string what)
    {
        foreach (var c in Root.GetComponentsInChildren<Component>())
        {
            if (c.IsActiveAndEnabled)
                c.Guard(what, c, call);
        }
    }
}
