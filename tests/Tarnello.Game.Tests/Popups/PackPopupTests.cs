/*
 * Checks preloading against real bundles: a successful preload fetches the template without making
 * a popup, and a failed one reports an error and leaves its callback uncalled.
 */
using Tarnello.Game.Tests.Support;
using VeskSoft;

namespace Tarnello.Game.Tests.Popups;

/// <summary>The popup manager over the built pack, read from its zip bundles.</summary>
[Collection(GlobalState.Name)]
public sealed class PackPopupTests : IDisposable
{
    private readonly GameWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void APreloadedPopupStillOpensAFrameAfterTheRequestAndThePreloadMakesNone()
    {
        var manager = PopupSingleton.Instance;
        var preloaded = false;
        manager.PreloadAsync<PopupNormal>(() => preloaded = true);
        Assert.False(preloaded);
        Assert.True(_world.Headless.RunUntil(() => preloaded, 10));
        // Neither the cache nor the scene tree may hold an instance yet; only a Show makes one.
        Assert.Empty(manager.popups);
        Assert.Empty(manager.Owner.Children);

        PopupNormal? opened = null;
        manager.Show<PopupNormal>(null, p => opened = (PopupNormal)p, true);

        // A preloaded template does not make Show synchronous, so callers must still wait for the
        // set-up action before using the popup.
        Assert.Null(opened);
        Assert.True(_world.Headless.RunUntil(() => opened is not null, 5));
        Assert.Same(manager.Owner, opened!.Owner.Parent);
        Assert.Empty(_world.Log.Errors);
    }

    [Fact]
    public void APreloadOfATemplateThePackLacksIsLoggedAndDoesNotComplete()
    {
        var preloaded = false;

        PopupSingleton.Instance.PreloadAsync<MissingPopup>(() => preloaded = true);
        _world.Headless.RunFrames(5);

        Assert.False(preloaded);
        Assert.NotEmpty(_world.Log.Errors);
    }

    /// <summary>
    /// Exists only for its class name, which has no template in the pack.
    /// </summary>
    private sealed class MissingPopup : AbstractPopup;
}
