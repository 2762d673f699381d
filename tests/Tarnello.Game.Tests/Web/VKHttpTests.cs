/*
 * Checks the web request loader on its own and through VKHttp, which takes loaders from a pool.
 * Tests on a single loader build it with Loader, begin a call with Start and run frames until
 * Record has stored an outcome; tests through VKHttp wait for loadingCount to reach zero instead.
 * A local server plays the other side and records what was sent, so retries can be counted.
 */
using Tarnello.Engine;
using Tarnello.Game.Tests.Support;
using VeskSoft;

namespace Tarnello.Game.Tests.Web;

[Collection(GlobalState.Name)]
public sealed class VKHttpTests : IDisposable
{
    private const string PostBody = "{\"stage\":12}";

    // A reply that stops half-way through its body. (A server that hangs up before answering a GET
    // makes the HTTP stack itself try again on a fresh connection, below the loader's own count.)
    private static readonly LocalReply CutOff = LocalReply.CutOff(new byte[1000], 100);

    private readonly FreshGame _fresh = new();
    private readonly HeadlessHost _host = new(GameFramework.HostSettings);
    private readonly LogCapture _log = new();
    /// <summary>
    /// Taken while the test object is built; Record compares it with the thread a delegate runs on.
    /// </summary>
    private readonly int _mainThread = Environment.CurrentManagedThreadId;
    private readonly List<string> _outcomes = [];

    public void Dispose()
    {
        _log.Dispose();
        _fresh.Dispose();
    }

    /// <summary>
    /// Pairs each of the four calls with eight server behaviours. The third value is only the
    /// beginning of the expected outcome, because the text after "::" is not checked for most
    /// failures. A GET has no body, so its echoed reply ends after "GET ".
    /// </summary>
    public static TheoryData<string, string, string> Replies()
    {
        var data = new TheoryData<string, string, string>();
        foreach (var call in new[] { "Get", "GetAsync", "Post", "PostAsync" })
        {
            data.Add(call, "200", "complete: " + (call.StartsWith("Post", StringComparison.Ordinal) ? "POST " + PostBody : "GET "));
            data.Add(call, "404", "fail: ProtocolError :: The remote server returned an error: (404) Not Found.");
            data.Add(call, "500", "fail: ProtocolError :: The remote server returned an error: (500) Internal Server Error.");
            data.Add(call, "slower than the time-out", "fail: Timeout :: ");
            data.Add(call, "over the size cap", "fail: MessageLengthLimitExceeded :: ");
            data.Add(call, "over the size cap, length not announced", "fail: MessageLengthLimitExceeded :: ");
            data.Add(call, "refused", "fail: ConnectFailure :: ");
            data.Add(call, "not a web address", "fail: InvalidAddress :: ");
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Replies))]
    public void EachCallEndsInOneDelegateOnTheMainThread(string call, string server, string expected)
    {
        // The server echoes method and body for "200", which shows what the loader really sent. In
        // the last arm the 1000 bytes go out chunked, so the cap has to be applied while reading
        // rather than from an announced length.
        using var local = new LocalHttpServer(request => server switch
        {
            "200" => LocalReply.Answer(200, request.Method + " " + request.Body),
            "404" => LocalReply.Answer(404),
            "500" => LocalReply.Answer(500),
            "slower than the time-out" => LocalReply.Silent,
            "over the size cap" => LocalReply.Answer(200, new string('x', 1000)),
            _ => LocalReply.Bytes(new byte[1000], chunked: true),
        });
        // The refused and non-web cases bypass the local server, so its answer does not matter
        // there.
        var loader = Loader(server switch
        {
            "refused" => LocalHttpServer.RefusedAddress(),
            "not a web address" => "file:///etc/passwd",
            _ => local.Address(),
        });
        loader.SetTimeout(150);
        // The oversized replies are 1000 bytes, twice this cap, while the echoed 200 reply fits
        // well within it.
        loader.SetMaxReplySize(500);

        Start(loader, call, 7);

        Assert.True(loader.isLoading);
        Assert.True(_host.RunUntilSettled(() => _outcomes.Count > 0));
        // Further frames let a second delegate call or a late retry show itself before Single
        // checks the count.
        _host.RunFrames(20);
        Assert.StartsWith(expected, Assert.Single(_outcomes));
        Assert.False(loader.isLoading);
        Assert.Equal(7, loader.index);
    }

    /// <summary>
    /// With a retry count of 2, a GET is sent once and then twice more, 3 in all. A POST is sent
    /// once, since the server may already have acted on a request whose reply broke off.
    /// </summary>
    [Theory]
    [InlineData("Get", "cut off", 3)]
    [InlineData("GetAsync", "cut off", 3)]
    [InlineData("Post", "cut off", 1)]
    [InlineData("PostAsync", "cut off", 1)]
    [InlineData("Post", "hung up", 1)]
    [InlineData("PostAsync", "hung up", 1)]
    public void OnlyAGetIsSentAgainWhenTheReplyBreaksOffAndNoMoreThanItsCount(string call, string server, int sent)
    {
        using var local = new LocalHttpServer(server == "cut off" ? CutOff : LocalReply.HangUp);
        var loader = Loader(local.Address());
        loader.SetRetryCount(2);

        Start(loader, call, 1);

        Assert.True(_host.RunUntilSettled(() => _outcomes.Count > 0));
        Assert.StartsWith("fail: ReceiveFailure :: ", Assert.Single(_outcomes));
        Assert.Equal(sent, local.Requests.Count);
    }

    /// <summary>
    /// The POST starts while the GET is still loading, so it must leave no trace: no request, no
    /// outcome, and the index still 1.
    /// </summary>
    [Fact]
    public void ACallOnALoaderStillLoadingIsIgnored()
    {
        using var local = new LocalHttpServer(request => LocalReply.Answer(200, request.Method));
        var loader = Loader(local.Address());

        loader.GetAsync(1);
        loader.PostAsync(2, PostBody);

        Assert.True(_host.RunUntilSettled(() => _outcomes.Count > 0));
        _host.RunFrames(20);
        Assert.Equal(["complete: GET"], _outcomes);
        Assert.Equal("GET", Assert.Single(local.Requests).Method);
        Assert.Equal(1, loader.index);
    }

    [Fact]
    public void TheFourCallTypesReachTheServerAndGiveTheirLoadersBackToThePool()
    {
        using var local = new LocalHttpServer(LocalReply.Answer(200, "{}"));
        var http = VKHttp.Instance;

        VKHttpLoader[] loaders =
        [
            http.Get(local.Address("/get"), 1), http.GetAsync(local.Address("/get-async"), 2),
            http.Post(local.Address("/post"), "{\"n\":3}", 3), http.PostAsync(local.Address("/post-async"), "{\"n\":4}", 4),
        ];

        // A loader goes back to the pool only when its call has ended, so four calls in flight
        // must hold four different loaders.
        Assert.Equal(4, loaders.Distinct().Count());
        Assert.Equal(4, http.loadingCount);
        Assert.True(_host.RunUntilSettled(() => http.loadingCount == 0));
        // Requests can arrive in any order, so they are sorted before comparing. Ordinal order
        // puts "/get " before "/get-async" because a space sorts before a hyphen; the GET lines
        // end in a space because their body is empty.
        Assert.Equal(
            ["GET /get ", "GET /get-async ", "POST /post {\"n\":3}", "POST /post-async {\"n\":4}"],
            local.Requests.Select(r => $"{r.Method} {r.Path} {r.Body}").Order(StringComparer.Ordinal));
        Assert.All(loaders, l => Assert.Contains(l, VKObjectPool<VKHttpLoader>.Instance.available));
        // A further call must reuse one of the four returned loaders. It is then run to its end so
        // that no request is left when the server is disposed.
        Assert.Contains(http.Get(local.Address(), 5), loaders);
        Assert.True(_host.RunUntilSettled(() => http.loadingCount == 0));
    }

    [Fact]
    public void ItsTimeOutAndRetryCountReachEachLoaderAndAFailureIsLogged()
    {
        using var local = new LocalHttpServer(request => request.Path == "/slow" ? LocalReply.Silent : CutOff);
        var http = VKHttp.Instance;
        // Both settings are made on VKHttp before the calls, and must be handed on to the loaders
        // it gives out.
        http.SetTimeout(150);
        http.SetRetryCount(1);

        http.GetAsync(local.Address("/slow"), 1);
        http.Get(local.Address("/cut-off"), 2);

        Assert.True(_host.RunUntilSettled(() => http.loadingCount == 0));
        // One sending plus one retry makes two.
        Assert.Equal(2, local.Requests.Count(r => r.Path == "/cut-off"));
        var warnings = _log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text).ToList();
        Assert.Contains(warnings, w => w.StartsWith("VKHttp: " + local.Address("/slow") + " failed: Timeout :: ", StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.StartsWith("VKHttp: " + local.Address("/cut-off") + " failed: ReceiveFailure :: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Builds a loader directly, without VKHttp or its pool, and turns both of its endings into
    /// text in one list, so a test can check that just one of them came.
    /// </summary>
    private VKHttpLoader Loader(string url)
    {
        var loader = new VKHttpLoader { url = url };
        loader.delegateLoadComplete = (_, body) => Record("complete: " + body);
        loader.delegateLoadFail = (_, message) => Record("fail: " + message);
        return loader;
    }

    /// <summary>
    /// An outcome from another thread gets a prefix, which makes the callers' comparisons fail and
    /// say why.
    /// </summary>
    private void Record(string outcome) =>
        _outcomes.Add(Environment.CurrentManagedThreadId == _mainThread ? outcome : "off the main thread: " + outcome);

    private static void Start(VKHttpLoader loader, string call, int index)
    {
        switch (call)
        {
            case "Get":
                loader.Get(index);
                break;
            case "GetAsync":
                loader.GetAsync(index);
                break;
            case "Post":
                loader.Post(index, PostBody);
                break;
            // "PostAsync" ends up here, as would any name not listed above.
            default:
                loader.PostAsync(index, PostBody);
                break;
        }
    }
}
