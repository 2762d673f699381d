namespace Tarnello.Engine.UI;

/// <summary>
/// A list of listeners run in the order they were added. A listener that throws is reported and
/// the others still run; listeners added or removed while it runs take effect from the next call.
/// </summary>
public class UiEvent<T>
{
    private readonly List<Action<T>> _listeners = [];

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        if (_listeners.Count == 0)
            return;
        foreach (var listener in _listeners.ToArray())
        {
            try
            {
                listener(value);
            }
            catch (Exception e)
            {
                EngineErrors.Report(e, $"listener {listener.Method.Name}");
            }
        }
    }
}

/// <summary>A <see cref="UiEvent{T}"/> whose listeners take no argument.</summary>
public sealed class UiEvent
{
    private readonly UiEvent<bool> _inner = new();
    private readonly Dictionary<Action, Action<bool>> _wrappers = [];

    public int ListenerCount => _inner.ListenerCount;

    public void AddListener(Action listener)
    {
        Action<bool> wrapper = _ => listener();
        _wrappers[listener] = wrapper;
        _inner.AddListener(wrapper);
    }

    public void RemoveListener(Action listener)
    {
        if (_wrappers.Remove(listener, out var wrapper))
            _inner.RemoveListener(wrapper);
    }

    public void RemoveAllListeners()
    {
        _wrappers.Clear();
        _inner.RemoveAllListeners();
    }

    public void Invoke() => _inner.Invoke(true);
}
