namespace Tarnello.Engine;

/// <summary>
/// A process-wide slot (a static field of the game: a registered singleton, a pool's lists) whose
/// value belongs to one host. Read while another host is current, the slot is empty and forgets the
/// old value, so a new host never sees the objects of the one before it. A thread without a host
/// of its own (an outside service calling back) sees the value as it is. <see cref="HostScope.Reset"/>
/// empties every slot at once.
/// </summary>
public sealed class HostSlot<T> : HostScope.ISlot
    where T : class
{
    private readonly object _lock = new();
    private T? _value;
    private GameHost? _host;

    public HostSlot() => HostScope.Track(this);

    /// <summary>The value of the current host, or null (the value of another host is forgotten).</summary>
    public T? Value
    {
        get
        {
            lock (_lock)
            {
                if (!BelongsTo(GameHost.Current))
                {
                    _value = null;
                    _host = null;
                }
                return _value;
            }
        }
    }

    /// <summary>The value when it belongs to <paramref name="host"/> (any value for null), else null; nothing is forgotten.</summary>
    public T? Get(GameHost? host)
    {
        lock (_lock)
            return BelongsTo(host) ? _value : null;
    }

    /// <summary>Keeps a value for a host; the current host's when none is named.</summary>
    public void Set(T? value, GameHost? host = null)
    {
        lock (_lock)
        {
            _value = value;
            _host = value is null ? null : host ?? GameHost.Current;
        }
    }

    /// <summary>The current host's value, made by <paramref name="make"/> when there is none.</summary>
    public T GetOrMake(Func<T> make)
    {
        lock (_lock)
        {
            var current = GameHost.Current;
            if (_value is not null && BelongsTo(current))
            {
                // A value made on a thread without a host joins the first host that reads it.
                _host ??= current;
                return _value;
            }
            _value = make();
            _host = current;
            return _value;
        }
    }

    public void Clear() => Set(null);

    private bool BelongsTo(GameHost? host) => host is null || _host is null || host == _host;
}

/// <summary>What one host keeps in the process-wide slots, and the reset that empties them.</summary>
public static class HostScope
{
    private static readonly List<ISlot> Slots = [];

    /// <summary>A slot the reset empties.</summary>
    public interface ISlot
    {
        void Clear();
    }

    /// <summary>
    /// Empties every host slot and leaves this thread without a current host: what the last host
    /// kept is gone, and the next host starts as the first did.
    /// </summary>
    public static void Reset()
    {
        ISlot[] slots;
        lock (Slots)
            slots = [.. Slots];
        foreach (var slot in slots)
            slot.Clear();
        GameHost.ClearCurrent();
    }

    internal static void Track(ISlot slot)
    {
        lock (Slots)
            Slots.Add(slot);
    }
}
