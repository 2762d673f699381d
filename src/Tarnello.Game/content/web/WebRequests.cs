using System.Net.Http.Headers;
using System.Text;

namespace VeskSoft;

/// <summary>
/// Why a web request gave no usable reply: a status name (the names web requests have always used
/// for their failures, such as "ConnectFailure", "Timeout" or "ProtocolError") and a message.
/// <see cref="Transient"/> marks failures where the server never answered, the only ones worth
/// sending a GET again for.
/// </summary>
public sealed record WebFailure(string Status, string Message, bool Transient = false)
{
    public override string ToString() => Status + " :: " + Message;
}

/// <summary>The body of a reply, or why there is none.</summary>
internal readonly record struct WebReply(byte[] Body, WebFailure? Failure)
{
    public static WebReply Failed(string status, string message, bool transient = false) => new([], new WebFailure(status, message, transient));
}

/// <summary>
/// What every web request of the game shares: one client, and one way to send, read and fail.
/// Certificates are checked by the system's standard validation (nothing overrides it), no
/// credentials or cookies are ever sent, each request carries its own time-out, and a reply is
/// read only up to a size cap, so a server can neither hang the game nor fill its memory.
/// </summary>
internal static class WebRequests
{
    public const int DefaultTimeoutMilliseconds = 60000;
    public const int DefaultMaxReplyBytes = 4 * 1024 * 1024;

    private const int ReadChunk = 16 * 1024;

    private static readonly HttpClient s_client = new(new SocketsHttpHandler
    {
        Credentials = null,
        PreAuthenticate = false,
        UseCookies = false,
        AllowAutoRedirect = true,
        MaxAutomaticRedirections = 5,
        // Long-lived connections would keep an address that moved to another server.
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    private static readonly MediaTypeHeaderValue s_json = new("application/json") { CharSet = "utf-8" };

    /// <summary>
    /// The address as an absolute web address: https, or http too unless <paramref name="secureOnly"/>.
    /// A plain-http address on this machine's loopback passes a secure-only check when
    /// <paramref name="loopbackHttp"/> is set, which only tests do: they cannot serve TLS without a
    /// certificate. Null, with the reason in <paramref name="failure"/>, for anything else.
    /// </summary>
    public static Uri? Address(string? url, bool secureOnly, bool loopbackHttp, out WebFailure? failure)
    {
        failure = null;
        if (Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            if (uri.Scheme == Uri.UriSchemeHttps)
                return uri;
            if (uri.Scheme == Uri.UriSchemeHttp && (!secureOnly || (loopbackHttp && uri.IsLoopback)))
                return uri;
        }
        failure = new WebFailure("InvalidAddress", secureOnly ? $"\"{url}\" is not an https address" : $"\"{url}\" is not an http or https address");
        return null;
    }

    /// <summary>
    /// Sends one request (a POST with <paramref name="jsonBody"/> as UTF-8 JSON) and reads the reply.
    /// A status outside 200-299 is a failure. <paramref name="progress"/> hears the bytes read so far
    /// and the announced length (when the server gave one). Never throws: every way it can go wrong
    /// comes back as a failure.
    /// </summary>
    public static async Task<WebReply> SendAsync(
        Uri uri, HttpMethod method, string? jsonBody, int timeoutMilliseconds, int maxReplyBytes,
        Action<long, long?>? progress, CancellationToken cancel)
    {
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        // A negative time-out means none, as it always has for web requests.
        if (timeoutMilliseconds >= 0)
            deadline.CancelAfter(timeoutMilliseconds);
        try
        {
            using var request = new HttpRequestMessage(method, uri);
            if (jsonBody is not null)
                request.Content = new StringContent(jsonBody, Encoding.UTF8, s_json);
            using var response = await s_client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                return WebReply.Failed("ProtocolError", $"The remote server returned an error: ({(int)response.StatusCode}) {response.ReasonPhrase}.");
            var length = response.Content.Headers.ContentLength;
            if (length > maxReplyBytes)
                return TooLarge(maxReplyBytes);
            var stream = await response.Content.ReadAsStreamAsync(deadline.Token).ConfigureAwait(false);
            await using (stream.ConfigureAwait(false))
            {
                var body = await ReadCapped(stream, length, maxReplyBytes, progress, deadline.Token).ConfigureAwait(false);
                return body is null ? TooLarge(maxReplyBytes) : new WebReply(body, null);
            }
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            return WebReply.Failed("RequestCanceled", "The request was canceled.");
        }
        catch (OperationCanceledException)
        {
            return WebReply.Failed("Timeout", $"The operation has timed out after {timeoutMilliseconds} ms.");
        }
        catch (HttpRequestException e)
        {
            return Failed(e.HttpRequestError, e);
        }
        catch (HttpIOException e)
        {
            return Failed(e.HttpRequestError, e);
        }
        catch (IOException e)
        {
            return WebReply.Failed("ReceiveFailure", e.Message, transient: true);
        }
        catch (Exception e)
        {
            // Whatever else the stack throws must still reach the caller as a failure: it runs on
            // a worker, where an exception would vanish and leave the request loading for ever.
            return WebReply.Failed("UnknownError", e.Message);
        }
    }

    /// <summary>The whole body, or null once it grows past the cap.</summary>
    private static async Task<byte[]?> ReadCapped(Stream stream, long? length, int maxBytes, Action<long, long?>? progress, CancellationToken cancel)
    {
        using var body = new MemoryStream(length is > 0 ? (int)length.Value : 0);
        var buffer = new byte[ReadChunk];
        int read;
        while ((read = await stream.ReadAsync(buffer, cancel).ConfigureAwait(false)) > 0)
        {
            if (body.Length + read > maxBytes)
                return null;
            body.Write(buffer, 0, read);
            progress?.Invoke(body.Length, length);
        }
        return body.ToArray();
    }

    private static WebReply TooLarge(int maxBytes) =>
        WebReply.Failed("MessageLengthLimitExceeded", $"The reply is larger than {maxBytes} bytes.");

    /// <summary>A transport failure by its kind; only a failed connection or a reply cut off are transient.</summary>
    private static WebReply Failed(HttpRequestError error, Exception e) =>
        error switch
        {
            HttpRequestError.ConnectionError => WebReply.Failed("ConnectFailure", e.Message, transient: true),
            HttpRequestError.ResponseEnded => WebReply.Failed("ReceiveFailure", e.Message, transient: true),
            HttpRequestError.NameResolutionError => WebReply.Failed("NameResolutionFailure", e.Message),
            HttpRequestError.SecureConnectionError => WebReply.Failed("TrustFailure", e.Message),
            HttpRequestError.InvalidResponse => WebReply.Failed("ServerProtocolViolation", e.Message),
            _ when e.InnerException is IOException => WebReply.Failed("SendFailure", e.Message, transient: true),
            _ => WebReply.Failed("UnknownError", e.Message),
        };
}
