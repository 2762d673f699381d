namespace Tarnello.Engine.UI;

/// <summary>
/// A list of listeners run in the order they were added. A listener that throws is reported and
/// the others still run; listeners added or removed while it runs take effect from the next call.
/// A listener added twice runs twice, and each removal takes one of them away.
/// </summary>
public abstract class UiEventBase<TListener> where TListener : Delegate
{
    private readonly List<TListener> _listeners = [];

    public int ListenerCount => _listeners.Count;

    public void AddListener(TListener listener) => _listeners.Add(listener);

    public void RemoveListener(TListener listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    private protected void Invoke<TArg>(TArg arg, Action<TListener, TArg> call)
    {
        if (_listeners.Count == 0)
            return;
        foreach (var listener in _listeners.ToArray())
        {
            try
            {
                call(listener, arg);
            }
            catch (Exception e)
            {
                EngineErrors.Report(e, $"listener {listener.Method.Name}");
            }
        }
    }
}

/// <summary>A <see cref="UiEventBase{TListener}"/> whose listeners take the new value.</summary>
public class UiEvent<T> : UiEventBase<Action<T>>
{
    public void Invoke(T value) => Invoke(value, static (listener, v) => listener(v));
}

/// <summary>A <see cref="UiEventBase{TListener}"/> whose listeners take no argument.</summary>
public sealed class UiEvent : UiEventBase<Action>
{
    public void Invoke() => Invoke(0, static (listener, _) => listener());
}
