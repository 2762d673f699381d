namespace VeskSoft;

/// <summary>
/// Fire-and-forget HTTP calls on pooled <see cref="VKHttpLoader"/>s, each made with this object's
/// time-out, retry count and reply cap. A finished loader goes back to the pool; its reply goes
/// nowhere, and a failure is logged. Call from the main thread.
/// </summary>
public sealed class VKHttp : VKSingleton<VKHttp>
{
    private readonly object _lock = new();
    private readonly List<VKHttpLoader> _listHttpLoader = [];
    private readonly VKHttpLoader.DelegateLoadComplete _onComplete;
    private readonly VKHttpLoader.DelegateLoadFail _onFail;
    private int _nTimeout;
    private int _nWebRequestRetryMax;
    private int _nMaxReplyBytes;

    public VKHttp()
    {
        Forget();
        _onComplete = (loader, _) => Finish(loader);
        _onFail = (loader, message) =>
        {
            VKDebug.LogWarning("VKHttp: " + loader.url + " failed: " + message);
            Finish(loader);
        };
    }

    public enum E_CallType
    {
        NONE = 0,
        GET = 1,
        GET_ASYNC = 2,
        POST = 3,
        POST_ASYNC = 4,
    }

    /// <summary>How many requests are in flight.</summary>
    internal int loadingCount
    {
        get
        {
            lock (_lock)
                return _listHttpLoader.Count;
        }
    }

    public void SetTimeout(int nTimeout_) => _nTimeout = nTimeout_;

    public void SetRetryCount(int nRetryCount_) => _nWebRequestRetryMax = nRetryCount_;

    public void SetMaxReplySize(int nBytes_) => _nMaxReplyBytes = nBytes_;

    public VKHttpLoader Get(string url_, int index_) => WebCallByType(url_, "", E_CallType.GET, index_);

    public VKHttpLoader GetAsync(string url_, int index_) => WebCallByType(url_, "", E_CallType.GET_ASYNC, index_);

    public VKHttpLoader Post(string url_, string body_, int index_) => WebCallByType(url_, body_, E_CallType.POST, index_);

    public VKHttpLoader PostAsync(string url_, string body_, int index_) => WebCallByType(url_, body_, E_CallType.POST_ASYNC, index_);

    /// <summary>
    /// Puts the settings back and forgets the requests in flight, for a new game in the same
    /// process; a request still running delivers to the old game's queue, which nothing drains.
    /// </summary>
    internal void Forget()
    {
        _nTimeout = WebRequests.DefaultTimeoutMilliseconds;
        _nWebRequestRetryMax = 10;
        _nMaxReplyBytes = WebRequests.DefaultMaxReplyBytes;
        lock (_lock)
            _listHttpLoader.Clear();
    }

    private VKHttpLoader WebCallByType(string url_, string body_, E_CallType eType_, int index_)
    {
        var pool = VKObjectPool<VKHttpLoader>.Instance;
        var loader = pool.Get();
        while (loader.isLoading)
            loader = pool.Get();
        loader.SetTimeout(_nTimeout);
        loader.SetRetryCount(_nWebRequestRetryMax);
        loader.SetMaxReplySize(_nMaxReplyBytes);
        loader.url = url_;
        loader.delegateLoadComplete = _onComplete;
        loader.delegateLoadFail = _onFail;
        lock (_lock)
            _listHttpLoader.Add(loader);
        switch (eType_)
        {
            case E_CallType.GET:
                loader.Get(index_);
                break;
            case E_CallType.GET_ASYNC:
                loader.GetAsync(index_);
                break;
            case E_CallType.POST:
                loader.Post(index_, body_);
                break;
            case E_CallType.POST_ASYNC:
                loader.PostAsync(index_, body_);
                break;
        }
        return loader;
    }

    private void Finish(VKHttpLoader loader)
    {
        VKObjectPool<VKHttpLoader>.Instance.Release(loader);
        lock (_lock)
            _listHttpLoader.Remove(loader);
    }
}
