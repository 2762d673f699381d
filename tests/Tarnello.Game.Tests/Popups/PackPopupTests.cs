using Tarnello.Engine;
using Tarnello.Game.Tests.Support;
using VeskSoft;

namespace Tarnello.Game.Tests.Popups;

/// <summary>The popup manager over the built pack, read from its zip bundles.</summary>
[Collection(GlobalState.Name)]
public sealed class PackPopupTests : IDisposable
{
    private readonly FreshGame _fresh = new();
    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host = new(GameFramework.HostSettings);

    public PackPopupTests()
    {
        AssetBundleUtility.dataPath = Path.Combine(AppContext.BaseDirectory, "content");
        ShellObjects.Create(_host.Host);
        var boot = new ContentBoot().Start();
        Assert.True(_host.RunUntil(() => boot.IsDone, 100), $"the boot stands at {boot.Step}");
        Assert.True(boot.Succeeded, boot.Error);
    }

    public void Dispose()
    {
        _log.Dispose();
        _fresh.Dispose();
    }

    [Fact]
    public void APreloadedPopupStillOpensAFrameAfterTheRequestAndThePreloadMakesNone()
    {
        var manager = PopupSingleton.Instance;
        var preloaded = false;
        manager.PreloadAsync<PopupNormal>(() => preloaded = true);
        Assert.False(preloaded);
        Assert.True(_host.RunUntil(() => preloaded, 10));
        Assert.Empty(manager.popups);
        Assert.Empty(manager.Owner.Children);

        PopupNormal? opened = null;
        manager.Show<PopupNormal>(null, p => opened = (PopupNormal)p, true);

        Assert.Null(opened);
        Assert.True(_host.RunUntil(() => opened is not null, 5));
        Assert.Same(manager.Owner, opened!.Owner.Parent);
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void APreloadOfATemplateThePackLacksIsLoggedAndDoesNotComplete()
    {
        var preloaded = false;

        PopupSingleton.Instance.PreloadAsync<MissingPopup>(() => preloaded = true);
        _host.RunFrames(5);

        Assert.False(preloaded);
        Assert.NotEmpty(_log.Errors);
    }

    private sealed class MissingPopup : AbstractPopup;
}
