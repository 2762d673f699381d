using System.Text;

namespace VeskSoft;

/// <summary>
/// A GET of one address running off the main thread, which a step-wise task polls once a frame:
/// <see cref="Progress"/> while it runs, then <see cref="IsDone"/> with the body or an
/// <see cref="Error"/>. Disposing it stops the request.
/// </summary>
public sealed class WebFetch : IDisposable
{
    private readonly CancellationTokenSource _stop = new();
    private long _received;
    private long _length = -1;
    private byte[] _bytes = [];
    private string? _error;
    private volatile bool _done;

    /// <summary>
    /// Starts the GET of <paramref name="url"/> (https only when <paramref name="secureOnly"/>; see
    /// <see cref="WebRequests.Address"/>), or, for an address it refuses, a fetch that has already failed.
    /// </summary>
    internal WebFetch(string url, bool secureOnly = false, bool loopbackHttp = false,
        int timeoutMilliseconds = WebRequests.DefaultTimeoutMilliseconds, int maxReplyBytes = WebRequests.DefaultMaxReplyBytes)
    {
        Url = url;
        var address = WebRequests.Address(url, secureOnly, loopbackHttp, out var failure);
        if (address is null)
        {
            _error = failure!.ToString();
            _done = true;
            return;
        }
        _ = Run(address, timeoutMilliseconds, maxReplyBytes);
    }

    public string Url { get; }

    /// <summary>True once the fetch has ended, with a body or an error.</summary>
    public bool IsDone => _done;

    /// <summary>Why the fetch failed; null while it runs and when it succeeded.</summary>
    public string? Error => _done ? _error : null;

    /// <summary>From 0 to 1: the share of the announced length read so far, and 1 once a body is complete.</summary>
    public float Progress
    {
        get
        {
            if (_done)
                return _error is null ? 1f : 0f;
            var length = Interlocked.Read(ref _length);
            return length > 0 ? Math.Min(0.99f, Interlocked.Read(ref _received) / (float)length) : 0f;
        }
    }

    /// <summary>The body once done without an error; empty before that.</summary>
    public byte[] Bytes => _done && _error is null ? _bytes : [];

    /// <summary>The body read as UTF-8 text.</summary>
    public string Text => Encoding.UTF8.GetString(Bytes);

    /// <summary>Stops a running request and drops the body.</summary>
    public void Dispose()
    {
        _stop.Cancel();
        _bytes = [];
    }

    private async Task Run(Uri address, int timeoutMilliseconds, int maxReplyBytes)
    {
        var reply = await WebRequests.SendAsync(address, HttpMethod.Get, null, timeoutMilliseconds, maxReplyBytes, OnProgress, _stop.Token).ConfigureAwait(false);
        if (_stop.IsCancellationRequested)
            return;
        _bytes = reply.Body;
        _error = reply.Failure?.ToString();
        _done = true;
    }

    private void OnProgress(long received, long? length)
    {
        Interlocked.Exchange(ref _length, length ?? -1);
        Interlocked.Exchange(ref _received, received);
    }
}
