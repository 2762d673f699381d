/*
 * Runs WWWLoader downloads against a local HTTP server and checks what its callbacks report. Each
 * test starts Load as a task on a scene component, then runs host frames until the awaited outcome
 * shows. The callbacks write into the shared text, error and progress fields, which the assertions
 * read.
 */
using Tarnello.Engine;
using Tarnello.Game.Tests.Support;
using VeskSoft;

namespace Tarnello.Game.Tests.Web;

[Collection(GlobalState.Name)]
public sealed class WWWLoaderTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in order before the constructor body, so the reset comes first, then
    /// the host, then the scene object that owns the tasks.
    /// </summary>
    private readonly FreshGame _fresh = new();
    private readonly HeadlessHost _host = new(GameFramework.HostSettings);
    private readonly TaskOwner _owner;
    private readonly List<float> _progress = [];
    private readonly List<string> _errors = [];
    private string? _text;

    public WWWLoaderTests() => _owner = new SceneObject("downloads").AddComponent<TaskOwner>();

    public void Dispose() => _fresh.Dispose();

    [Fact]
    public void ADownloadReportsProgressFrom0To1ThenHandsOverTheReader()
    {
        var body = string.Concat(Enumerable.Repeat("0123456789", 20000));
        using var local = new LocalHttpServer(LocalReply.Answer(200, body));

        _owner.StartTask(Loader(local.Address()).Load());

        // No frame has been run since StartTask, so the 0 must be reported during that call.
        Assert.Equal(0f, _progress[0]);
        Assert.True(_host.RunUntilSettled(() => _text is not null));
        Assert.Equal(body, _text);
        Assert.Equal(1f, _progress[^1]);
        // Equal to its sorted copy means progress never falls; repeated values pass.
        Assert.Equal(_progress.Order(), _progress);
        Assert.Empty(_errors);
    }

    [Theory]
    [InlineData("404", "ERROR ProtocolError :: The remote server returned an error: (404) Not Found.")]
    [InlineData("refused", "ERROR ConnectFailure :: ")]
    [InlineData("not a web address", "ERROR InvalidAddress :: \"ftp://127.0.0.1/\" is not an http or https address")]
    public void AFailedDownloadReportsAnErrorAndNoReader(string server, string expected)
    {
        using var local = new LocalHttpServer(LocalReply.Answer(404));
        var url = server switch
        {
            "refused" => LocalHttpServer.RefusedAddress(),
            "not a web address" => "ftp://127.0.0.1/",
            _ => local.Address(),
        };

        _owner.StartTask(Loader(url).Load());

        Assert.True(_host.RunUntilSettled(() => _errors.Count > 0));
        // Single also fails on a second error. Only the start is compared, so the refused case
        // leaves the text after "::" open.
        Assert.StartsWith(expected, Assert.Single(_errors));
        Assert.Null(_text);
    }

    [Fact]
    public void CancelStopsTheDownloadAtTheNextStep()
    {
        using var local = new LocalHttpServer(LocalReply.Partial(new byte[100_000], 1000));
        var loader = Loader(local.Address());
        _owner.StartTask(loader.Load());
        // Waiting for the request makes the cancel hit a download already under way.
        Assert.True(_host.RunUntilSettled(() => local.Requests.Count == 1));

        loader.Cancel();
        _host.RunFrames(1);
        // Baseline taken one frame after the cancel; the next ten frames must add no progress.
        var reported = _progress.Count;
        _host.RunFrames(10);

        Assert.Equal(["CANCELED Canceled"], _errors);
        Assert.Equal(reported, _progress.Count);
        Assert.True(_host.RunUntilSettled(() => local.ClientGone.IsCompleted), "the request went on after the cancel");
        Assert.Null(_text);
    }

    /// <summary>
    /// A wrong id replaces the text, so the body comparison fails; the other two callbacks ignore
    /// theirs.
    /// </summary>
    private WWWLoader Loader(string url) =>
        new(3, url, (id, www) => _text = id == 3 ? www.Text : "wrong id", (id, kind, text) => _errors.Add($"{kind} {text}"), (_, p) => _progress.Add(p));

    private sealed class TaskOwner : Component;
}
