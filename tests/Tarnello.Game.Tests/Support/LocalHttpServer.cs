using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Tarnello.Engine;

namespace Tarnello.Game.Tests.Support;

/// <summary>A request as the local server read it.</summary>
public sealed record LocalRequest(string Method, string Path, string Body);

/// <summary>How the local server answers one request.</summary>
public sealed class LocalReply
{
    private LocalReply(ReplyKind kind, int status = 0, byte[]? body = null, int sent = 0, bool chunked = false)
    {
        Kind = kind;
        Status = status;
        Body = body ?? [];
        Sent = sent;
        Chunked = chunked;
    }

    public enum ReplyKind
    {
        /// <summary>A status and a whole body.</summary>
        Answer,

        /// <summary>Reads the request and never answers, holding the connection open.</summary>
        Silent,

        /// <summary>Reads the request and closes the connection without a word.</summary>
        HangUp,

        /// <summary>Announces the whole body, sends the first <see cref="Sent"/> bytes and then nothing more.</summary>
        Partial,

        /// <summary>Announces the whole body, sends the first <see cref="Sent"/> bytes and closes the connection.</summary>
        CutOff,
    }

    public static LocalReply Silent { get; } = new(ReplyKind.Silent);

    public static LocalReply HangUp { get; } = new(ReplyKind.HangUp);

    public ReplyKind Kind { get; }

    public int Status { get; }

    public byte[] Body { get; }

    public int Sent { get; }

    /// <summary>Sent in chunks, without announcing its length.</summary>
    public bool Chunked { get; }

    public static LocalReply Answer(int status, string body = "") => new(ReplyKind.Answer, status, Encoding.UTF8.GetBytes(body));

    public static LocalReply Bytes(byte[] body, bool chunked = false) => new(ReplyKind.Answer, 200, body, chunked: chunked);

    public static LocalReply Partial(byte[] body, int sent) => new(ReplyKind.Partial, 200, body, sent);

    public static LocalReply CutOff(byte[] body, int sent) => new(ReplyKind.CutOff, 200, body, sent);
}

/// <summary>
/// A small HTTP/1.1 server on 127.0.0.1 for tests of the game's web requests: each connection
/// carries one request, answered as the given function says. It records what it was asked and
/// notices when a client drops a connection it held open.
/// </summary>
public sealed class LocalHttpServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly List<TcpClient> _clients = [];
    private readonly List<LocalRequest> _requests = [];
    private readonly Func<LocalRequest, LocalReply> _answer;
    private readonly TaskCompletionSource _clientGone = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public LocalHttpServer(LocalReply reply)
        : this(_ => reply)
    {
    }

    public LocalHttpServer(Func<LocalRequest, LocalReply> answer)
    {
        _answer = answer;
        _listener.Start();
        _ = Accept();
    }

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    /// <summary>The requests read so far, oldest first.</summary>
    public IReadOnlyList<LocalRequest> Requests
    {
        get
        {
            lock (_requests)
                return [.. _requests];
        }
    }

    /// <summary>Completes when a client closed a connection the server was holding open.</summary>
    public Task ClientGone => _clientGone.Task;

    /// <summary>An address on 127.0.0.1 where nothing listens, so a connection is refused.</summary>
    public static string RefusedAddress()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return $"http://127.0.0.1:{port}/refused";
    }

    public string Address(string path = "/ping") => $"http://127.0.0.1:{Port}{path}";

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        lock (_clients)
            _clients.ForEach(c => c.Dispose());
    }

    private async Task Accept()
    {
        try
        {
            while (!_stop.IsCancellationRequested)
            {
                var client = await _listener.AcceptTcpClientAsync(_stop.Token);
                lock (_clients)
                    _clients.Add(client);
                _ = Serve(client);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
        {
        }
    }

    private async Task Serve(TcpClient client)
    {
        try
        {
            var stream = client.GetStream();
            var request = await ReadRequest(stream);
            if (request is null)
                return;
            lock (_requests)
                _requests.Add(request);
            var reply = _answer(request);
            switch (reply.Kind)
            {
                case LocalReply.ReplyKind.Answer:
                    await Write(stream, reply);
                    break;
                case LocalReply.ReplyKind.Partial or LocalReply.ReplyKind.CutOff:
                    await stream.WriteAsync(Header(reply.Status, $"Content-Length: {reply.Body.Length}"), _stop.Token);
                    await stream.WriteAsync(reply.Body.AsMemory(0, reply.Sent), _stop.Token);
                    if (reply.Kind == LocalReply.ReplyKind.Partial)
                        await HoldUntilClientLeaves(stream);
                    break;
                case LocalReply.ReplyKind.Silent:
                    await HoldUntilClientLeaves(stream);
                    break;
            }
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException or IOException)
        {
        }
        finally
        {
            client.Dispose();
        }
    }

    private async Task HoldUntilClientLeaves(NetworkStream stream)
    {
        try
        {
            var buffer = new byte[256];
            while (await stream.ReadAsync(buffer, _stop.Token) > 0)
            {
            }
            _clientGone.TrySetResult();
        }
        catch (IOException)
        {
            _clientGone.TrySetResult();
        }
    }

    private async Task Write(NetworkStream stream, LocalReply reply)
    {
        if (!reply.Chunked)
        {
            await stream.WriteAsync(Header(reply.Status, $"Content-Length: {reply.Body.Length}"), _stop.Token);
            await stream.WriteAsync(reply.Body, _stop.Token);
            return;
        }
        await stream.WriteAsync(Header(reply.Status, "Transfer-Encoding: chunked"), _stop.Token);
        foreach (var chunk in reply.Body.Chunk(100))
        {
            await stream.WriteAsync(Encoding.ASCII.GetBytes($"{chunk.Length:x}\r\n"), _stop.Token);
            await stream.WriteAsync(chunk, _stop.Token);
            await stream.WriteAsync("\r\n"u8.ToArray(), _stop.Token);
        }
        await stream.WriteAsync("0\r\n\r\n"u8.ToArray(), _stop.Token);
    }

    private static byte[] Header(int status, string length)
    {
        var reason = status switch
        {
            200 => "OK",
            404 => "Not Found",
            500 => "Internal Server Error",
            _ => "Status",
        };
        return Encoding.ASCII.GetBytes($"HTTP/1.1 {status} {reason}\r\n{length}\r\nConnection: close\r\n\r\n");
    }

    /// <summary>The request line, headers and a body of the announced length; null when the client leaves first.</summary>
    private async Task<LocalRequest?> ReadRequest(NetworkStream stream)
    {
        var seen = new List<byte>();
        var buffer = new byte[4096];
        int end;
        while ((end = HeaderEnd(seen)) < 0)
        {
            var n = await stream.ReadAsync(buffer, _stop.Token);
            if (n == 0)
                return null;
            seen.AddRange(buffer.AsSpan(0, n));
        }
        var head = Encoding.ASCII.GetString([.. seen.Take(end)]).Split("\r\n");
        var line = head[0].Split(' ');
        var length = head.Skip(1)
            .Select(h => h.Split(':', 2))
            .Where(h => h.Length == 2 && h[0].Trim().Equals("Content-Length", StringComparison.OrdinalIgnoreCase))
            .Select(h => int.Parse(h[1].Trim(), System.Globalization.CultureInfo.InvariantCulture))
            .FirstOrDefault();
        var body = seen.Skip(end + 4).ToList();
        while (body.Count < length)
        {
            var n = await stream.ReadAsync(buffer, _stop.Token);
            if (n == 0)
                return null;
            body.AddRange(buffer.AsSpan(0, n));
        }
        return new LocalRequest(line[0], line.Length > 1 ? line[1] : "", Encoding.UTF8.GetString([.. body]));
    }

    private static int HeaderEnd(List<byte> bytes)
    {
        for (var i = 0; i + 3 < bytes.Count; i++)
        {
            if (bytes[i] == '\r' && bytes[i + 1] == '\n' && bytes[i + 2] == '\r' && bytes[i + 3] == '\n')
                return i;
        }
        return -1;
    }
}

/// <summary>Runs a headless host while work finishes off the frame, such as a request to the local server.</summary>
public static class HostWaiting
{
    /// <summary>
    /// Runs frames, letting other threads work between them, until the condition holds; false when
    /// it still does not after <paramref name="giveUpSeconds"/>, a bound for a request that hangs,
    /// far beyond what any of them needs.
    /// </summary>
    public static bool RunUntilSettled(this HeadlessHost host, Func<bool> condition, double giveUpSeconds = 30)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > giveUpSeconds)
                return false;
            host.RunFrames(1);
            Thread.Sleep(1);
        }
        return true;
    }
}
