/*
 * Checks how pictures are fetched from an address, cached and put on an Image. A local server
 * supplies the bytes, and frames are run until a sprite or a log line appears, since the fetch
 * finishes off the frame. The loader is a singleton reached through Instance, so its settings and
 * cached pictures outlast a single call, until the game is reset.
 */
using System.Buffers.Binary;
using Tarnello.Engine;
using Tarnello.Engine.UI;
using Tarnello.Game.Tests.Support;
using VeskSoft;

namespace Tarnello.Game.Tests.Web;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which matters here because they share
/// singletons such as the loader.
/// </summary>
[Collection(GlobalState.Name)]
public sealed class UrlImageLoaderTests : IDisposable
{
    /// <summary>
    /// Three by two pixels at four bytes each, small enough to fetch quickly and with unequal
    /// sides, so swapped dimensions would be noticed.
    /// </summary>
    private static readonly byte[] Picture = Png.Encode(new RgbaImage(3, 2, new byte[3 * 2 * 4]));

    private readonly FreshGame _fresh = new();
    private readonly HeadlessHost _host = new(GameFramework.HostSettings);
    private readonly LogCapture _log = new();
    private readonly TaskOwner _owner;
    private readonly UrlImageLoader _loader = UrlImageLoader.Instance;

    public UrlImageLoaderTests()
    {
        _owner = new SceneObject("pictures").AddComponent<TaskOwner>();
        // The local server speaks plain http, which the loader refuses unless this is set.
        _loader.allowLoopbackHttp = true;
    }

    public void Dispose()
    {
        _log.Dispose();
        _fresh.Dispose();
    }

    [Fact]
    public void APictureAskedForTwiceIsFetchedOnce()
    {
        using var local = new LocalHttpServer(LocalReply.Bytes(Picture));
        var url = local.Address("/face.png");
        var first = NewImage();
        var second = NewImage();

        _loader.LoadImage(url, first, _owner, 0f);
        Assert.True(_host.RunUntilSettled(() => first.Sprite is not null));
        _loader.LoadImage(url, second, _owner, 0f);

        // No frame runs between the second call and this check, so a cached picture must be set
        // within LoadImage itself.
        Assert.Same(first.Sprite, second.Sprite);
        Assert.Equal((3, 2), (first.Sprite!.Texture.Width, first.Sprite.Texture.Height));
        Assert.Single(local.Requests);
    }

    [Fact]
    public void ANewGameFetchesTheLastGamesPicturesAfresh()
    {
        using var local = new LocalHttpServer(LocalReply.Bytes(Picture));
        var url = local.Address("/face.png");
        var old = NewImage();
        _loader.LoadImage(url, old, _owner, 0f);
        Assert.True(_host.RunUntilSettled(() => old.Sprite is not null));

        GameFramework.Reset();
        var next = new HeadlessHost(GameFramework.HostSettings);
        // Instance is looked up again after the reset, and loopback http allowed again, because
        // _loader was obtained from the game that has ended.
        UrlImageLoader.Instance.allowLoopbackHttp = true;
        var image = NewImage();
        UrlImageLoader.Instance.LoadImage(url, image, new SceneObject("pictures").AddComponent<TaskOwner>(), 0f);

        Assert.True(next.RunUntilSettled(() => image.Sprite is not null));
        Assert.NotSame(old.Sprite, image.Sprite);
        Assert.Equal(2, local.Requests.Count);
    }

    /// <summary>
    /// The first case turns the loopback allowance off and asks the local server; the second leaves
    /// it on and asks another machine, showing that the allowance covers loopback only.
    /// </summary>
    [Theory]
    [InlineData("plain http on this machine, outside tests")]
    [InlineData("plain http elsewhere")]
    public void APlainHttpPictureAddressIsRefusedWithoutARequest(string address)
    {
        using var local = new LocalHttpServer(LocalReply.Bytes(Picture));
        _loader.allowLoopbackHttp = address == "plain http elsewhere";
        var url = address == "plain http elsewhere" ? "http://192.0.2.7/face.png" : local.Address("/face.png");
        var image = NewImage();

        _loader.LoadImage(url, image, _owner, 0f);
        // These frames give a wrongly sent request time to reach the server before the request
        // list is checked.
        _host.RunFrames(20);

        Assert.Contains($"UrlImageLoader: \"{url}\" is not an https address; the picture is not loaded", _log.Errors);
        Assert.Null(image.Sprite);
        Assert.Empty(local.Requests);
    }

    /// <summary>
    /// The first column names the reply the test builds, the second is a part of the log line it
    /// must cause. Five thousand squared is 25,000,000 pixels, well above the limit of 4,194,304.
    /// </summary>
    public static TheoryData<string, string> UnusableReplies => new()
    {
        { "not a picture", "cannot be shown: not a PNG picture" },
        { "too many pixels", "cannot be shown: 5000 × 5000 pixels is outside 1 to 4194304 pixels" },
        { "cut short", "cannot be shown: PNG chunk runs past the end of the file" },
        { "over the size cap", "could not be fetched: MessageLengthLimitExceeded :: " },
    };

    [Theory]
    [MemberData(nameof(UnusableReplies))]
    public void AnUnusableReplyIsLoggedAndLeavesTheImageAsItWas(string reply, string expected)
    {
        // A PNG ends with a 12-byte closing chunk, so dropping 20 bytes also cuts 8 into the chunk
        // before it. The last arm is one byte over the cap.
        using var local = new LocalHttpServer(LocalReply.Bytes(reply switch
        {
            "not a picture" => "<html>no picture here</html>"u8.ToArray(),
            "too many pixels" => HeaderOnly(5000, 5000),
            "cut short" => Picture[..^20],
            _ => new byte[UrlImageLoader.MaxPictureBytes + 1],
        }));
        var url = local.Address("/face.png");
        var image = NewImage();

        _loader.LoadImage(url, image, _owner, 0f);

        Assert.True(_host.RunUntilSettled(() => _log.Lines.Any(l => l.Text.Contains(url, StringComparison.Ordinal))));
        // Single also requires that the failure be logged in just one line naming the address.
        Assert.Contains(expected, _log.Lines.Single(l => l.Text.Contains(url, StringComparison.Ordinal)).Text);
        Assert.Null(image.Sprite);
    }

    /// <summary>A PNG signature and a header announcing the size, with no pixels behind it.</summary>
    private static byte[] HeaderOnly(int width, int height)
    {
        // The range makes a new array, so the shared Picture is not altered. The header's checksum
        // still belongs to the old size, so the expected message depends on the size being judged
        // before any checksum.
        var png = Picture[..33];
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), height);
        return png;
    }

    private static Image NewImage() => new SceneObject("face").AddComponent<Image>();

    private sealed class TaskOwner : Component;
}
