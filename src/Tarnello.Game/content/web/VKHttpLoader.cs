using System.Text;

namespace VeskSoft;

/// <summary>
/// One HTTP request with a JSON body, pooled by <see cref="VKHttp"/>. The reply is read as UTF-8
/// text, and its outcome reaches <see cref="delegateLoadComplete"/> or <see cref="delegateLoadFail"/>
/// on the main thread, through the main-thread queue, at a later fixed step; the loader counts as
/// loading until then, and a call made while it is loading is ignored.
/// <para>
/// <see cref="Get"/> and <see cref="Post"/> start the request on a worker thread,
/// <see cref="GetAsync"/> and <see cref="PostAsync"/> on the caller's; none of them blocks a thread
/// while the request runs. Each attempt gets the whole time-out. A GET that found no server, or
/// whose reply was cut off, is sent again, 200 ms later, up to the retry count; a POST is sent
/// once, since the server may have acted on it already. Call them from the main thread.
/// </para>
/// </summary>
public sealed class VKHttpLoader
{
    /// <summary>The pause before a GET is sent again.</summary>
    public const int RetryDelayMilliseconds = 200;

    public DelegateLoadComplete? delegateLoadComplete;
    public DelegateLoadFail? delegateLoadFail;
    public string url = "";

    private volatile bool _bLoading;
    private int _nIndex;
    private int _nTimeout = WebRequests.DefaultTimeoutMilliseconds;
    private int _nWebRequestRetryMax;
    private int _nRetryCount;
    private int _nMaxReplyBytes = WebRequests.DefaultMaxReplyBytes;

    public delegate void DelegateLoadComplete(VKHttpLoader loader, string body);

    public delegate void DelegateLoadFail(VKHttpLoader loader, string message);

    public bool isLoading => _bLoading;

    /// <summary>The caller's tag of the last request.</summary>
    public int index => _nIndex;

    public void SetTimeout(int nTimeout_) => _nTimeout = nTimeout_;

    public void SetRetryCount(int nRetryCount_) => _nWebRequestRetryMax = nRetryCount_;

    /// <summary>The largest reply, in bytes, that is read; a longer one fails.</summary>
    public void SetMaxReplySize(int nBytes_) => _nMaxReplyBytes = nBytes_;

    public void ResetRetryCount() => _nRetryCount = 0;

    public void SetNowLoading(bool bLoading_) => _bLoading = bLoading_;

    public void Get(int index_) => WebCall(HttpMethod.Get, null, index_, onWorker: true);

    public void Post(int index_, string body_) => WebCall(HttpMethod.Post, body_, index_, onWorker: true);

    public void GetAsync(int index_) => WebCall(HttpMethod.Get, null, index_, onWorker: false);

    public void PostAsync(int index_, string body_) => WebCall(HttpMethod.Post, body_, index_, onWorker: false);

    private void WebCall(HttpMethod method, string? body, int index_, bool onWorker)
    {
        if (_bLoading)
            return;
        _bLoading = true;
        _nIndex = index_;
        ResetRetryCount();
        // Taken here, on the main thread: the queue is made on first use and belongs to this host.
        var queue = MainThreadQueue.Instance;
        var address = WebRequests.Address(url, secureOnly: false, loopbackHttp: false, out var failure);
        var request = new Request(address, method, body, _nTimeout, _nWebRequestRetryMax, _nMaxReplyBytes);
        if (address is null)
            queue.AddThread(() => Deliver(new WebReply([], failure)));
        else if (onWorker)
            _ = Task.Run(() => Run(request, queue));
        else
            _ = Run(request, queue);
    }

    private async Task Run(Request request, MainThreadQueue queue)
    {
        while (true)
        {
            var reply = await WebRequests.SendAsync(request.Address!, request.Method, request.Body, request.Timeout, request.MaxReplyBytes, null, CancellationToken.None)
                .ConfigureAwait(false);
            if (reply.Failure is { Transient: true } && request.Method == HttpMethod.Get && ++_nRetryCount <= request.RetryMax)
            {
                await Task.Delay(RetryDelayMilliseconds).ConfigureAwait(false);
                continue;
            }
            queue.AddThread(() => Deliver(reply));
            return;
        }
    }

    private void Deliver(WebReply reply)
    {
        _bLoading = false;
        if (reply.Failure is { } failure)
            delegateLoadFail?.Invoke(this, failure.ToString());
        else
            delegateLoadComplete?.Invoke(this, Encoding.UTF8.GetString(reply.Body));
    }

    /// <summary>The settings of one call, fixed when it starts, so a change made while it runs waits for the next.</summary>
    private sealed record Request(Uri? Address, HttpMethod Method, string? Body, int Timeout, int RetryMax, int MaxReplyBytes);
}
