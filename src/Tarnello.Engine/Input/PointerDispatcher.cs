using System.Numerics;

namespace Tarnello.Engine;

/// <summary>
/// Turns the pointer's state into events on the topmost hit target. A press goes to the nearest
/// down handler at or above the hit object; moving past <see cref="DragThreshold"/> starts a drag
/// on the nearest drag handler and rules out the click; a release over the same click handler
/// clicks.
/// </summary>
public sealed class PointerDispatcher
{
    private readonly GameHost _host;
    private readonly PointerEvent _event = new();
    private IPointerDownHandler? _down;
    private IPointerClickHandler? _click;
    private IDragHandler? _drag;
    private SceneObject? _pressed;
    private bool _held;

    internal PointerDispatcher(GameHost host) => _host = host;

    /// <summary>Movement in reference pixels after which a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The pointer's last position in reference space.</summary>
    public Vector2 Position { get; private set; }

    /// <summary>True while the pointer is down.</summary>
    public bool Held => _held;

    /// <summary>True on the frame the pointer went down.</summary>
    public bool PressedThisFrame { get; private set; }

    /// <summary>True on the frame the pointer went up.</summary>
    public bool ReleasedThisFrame { get; private set; }

    /// <summary>The topmost hit target at a point, or null.</summary>
    public SceneObject? HitAt(Vector2 point) => Hit(_host.Root, point);

    /// <summary>The nearest live component of a type on the object or above it.</summary>
    public static T? FindHandler<T>(SceneObject? obj) where T : class
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T t && components[i].IsActiveAndEnabled)
                    return t;
            }
        }
        return null;
    }

    internal void Process(in InputSnapshot input)
    {
        var delta = input.PointerPosition - Position;
        Position = input.PointerPosition;
        PressedThisFrame = input.PointerHeld && !_held;
        ReleasedThisFrame = !input.PointerHeld && _held;
        _held = input.PointerHeld;
        _event.Position = Position;
        _event.Delta = delta;

        if (PressedThisFrame)
            Press();
        else if (_held)
            Move();
        else if (ReleasedThisFrame)
            Release();
    }

    private void Press()
    {
        _pressed = HitAt(Position);
        _event.PressPosition = Position;
        _event.Target = _pressed;
        _event.Dragging = false;
        _down = FindHandler<IPointerDownHandler>(_pressed);
        _click = FindHandler<IPointerClickHandler>(_pressed);
        _drag = null;
        if (_down is not null)
            Call(_down, "OnPointerDown", _event, static (h, e) => h.OnPointerDown(e));
    }

    private void Move()
    {
        if (!_event.Dragging && Vector2.Distance(Position, _event.PressPosition) > DragThreshold)
        {
            _event.Dragging = true;
            _click = null;
            _drag = FindHandler<IDragHandler>(_pressed);
            if (_drag is not null)
                Call(_drag, "OnBeginDrag", _event, static (h, e) => h.OnBeginDrag(e));
        }
        else if (_drag is not null)
        {
            Call(_drag, "OnDrag", _event, static (h, e) => h.OnDrag(e));
        }
    }

    private void Release()
    {
        var target = HitAt(Position);
        _event.Target = target;
        if (FindHandler<IPointerUpHandler>(_pressed) is { } up)
            Call(up, "OnPointerUp", _event, static (h, e) => h.OnPointerUp(e));
        if (_drag is not null)
            Call(_drag, "OnEndDrag", _event, static (h, e) => h.OnEndDrag(e));
        if (_click is not null && FindHandler<IPointerClickHandler>(target) == _click)
            Call(_click, "OnPointerClick", _event, static (h, e) => h.OnPointerClick(e));
        _down = null;
        _click = null;
        _drag = null;
        _pressed = null;
    }

    // The handler and the event go in as arguments of a static call, so a drag allocates no
    // closure on each frame it moves.
    private static void Call<T>(T handler, string what, PointerEvent e, Action<T, PointerEvent> call) where T : class
    {
        try
        {
            call(handler, e);
        }
        catch (Exception error)
        {
            EngineErrors.Report(error, $"{handler.GetType().Name}.{what}");
        }
    }

    private static SceneObject? Hit(SceneObject obj, Vector2 point)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed)
            return null;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IHitFilter filter && components[i].IsActiveAndEnabled && !filter.AllowsHits(point))
                return null;
        }
        var children = obj.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var hit = Hit(children[i], point);
            if (hit is not null)
                return hit;
        }
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IHitTarget target && components[i].IsActiveAndEnabled && target.HitTest(point))
                return obj;
        }
        return null;
    }
}
