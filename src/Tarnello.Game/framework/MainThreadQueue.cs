namespace VeskSoft;

/// <summary>
/// Carries work posted from any thread (the outside services call back on their own) onto the
/// main thread. Each fixed step runs at most one plain and then one parametrised callback, each
/// list oldest first. The lock covers each list and its count together and is never held while a
/// callback runs, so a callback may post again. A callback that throws is reported by the engine
/// and ends that step's drain; it has already been taken off its list, so it never runs twice.
/// Create it on the main thread at start-up: the first <see cref="VKSingletonForSceneObject{T}.Instance"/> makes its scene object.
/// </summary>
public sealed class MainThreadQueue : VKSingletonForSceneObject<MainThreadQueue>
{
    private readonly object _lock = new();
    private List<Action?> _listMainThread = [];
    private List<Action<Dictionary<string, object?>>?> _listMainThreadParam = [];
    private List<Dictionary<string, object?>> _listParameter = [];
    private int _nThreadCount;
    private int _nThreadParamCount;

    /// <summary>Plain callbacks posted and not yet run.</summary>
    internal int PendingCount
    {
        get
        {
            lock (_lock)
                return _nThreadCount;
        }
    }

    public void AddThread(Action? callback_)
    {
        lock (_lock)
        {
            _listMainThread.Add(callback_);
            _nThreadCount = _listMainThread.Count;
        }
    }

    public void AddThread(Dictionary<string, object?> param_, Action<Dictionary<string, object?>>? callback_)
    {
        lock (_lock)
        {
            _listParameter.Add(param_);
            _listMainThreadParam.Add(callback_);
            _nThreadParamCount = _listMainThreadParam.Count;
        }
    }

    protected override void VeskWake()
    {
        base.VeskWake();
        lock (_lock)
        {
            _listMainThread = [];
            _listMainThreadParam = [];
            _listParameter = [];
            _nThreadCount = 0;
            _nThreadParamCount = 0;
        }
    }

    protected override void FixedUpdate()
    {
        Action? plain = null;
        lock (_lock)
        {
            if (_nThreadCount > 0)
            {
                _nThreadCount--;
                plain = _listMainThread[0];
                _listMainThread.RemoveAt(0);
            }
        }
        plain?.Invoke();

        Action<Dictionary<string, object?>>? withParam = null;
        Dictionary<string, object?>? param = null;
        lock (_lock)
        {
            if (_nThreadParamCount > 0)
            {
                _nThreadParamCount--;
                withParam = _listMainThreadParam[0];
                param = _listParameter[0];
                _listMainThreadParam.RemoveAt(0);
                _listParameter.RemoveAt(0);
            }
        }
        if (param is not null)
            withParam?.Invoke(param);
    }
}
