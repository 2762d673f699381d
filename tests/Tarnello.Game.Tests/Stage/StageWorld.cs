using Tarnello.Engine;
using Tarnello.Game.Tests.Support;
using VeskSoft;

namespace Tarnello.Game.Tests.Stage;

/// <summary>
/// A headless game over the built pack in a fresh in-memory store, with a seeded random source,
/// that boots the content and enters one stage. Disposing puts everything back.
/// </summary>
public sealed class StageWorld : IDisposable
{
    private static string BuiltPack => Path.Combine(AppContext.BaseDirectory, "content");

    private readonly FreshGame _fresh = new();

    public StageWorld(E_GameType kind, int stage, int seed = 7)
    {
        Log = new LogCapture();
        Host = new HeadlessHost(GameFramework.HostSettings);
        AssetBundleUtility.dataPath = BuiltPack;
        PrefsStore.Use(PrefsDatabase.InMemory());
        GameRandom.Current = new RandomSource(seed);
        OutsideServices.Ads = Ads;
        ShellObjects.Create(Host.Host);
        var boot = new ContentBoot().Start();
        Assert.True(Host.RunUntil(() => boot.IsDone, 400), "the content did not boot");
        Assert.True(boot.Succeeded, boot.Error);
        MyInfo.Instance.ClearAll();
        MyInfo.Instance.account.LoadData();
        StageEntry.Enter(Host.Root, kind, stage, made => Game = made);
        Assert.True(Host.RunUntil(() => Game is { IsReady: true } && !Game.isTouchBlock, 800), "the stage did not get ready: " + string.Join(" | ", Log.Errors));
    }

    public HeadlessHost Host { get; }

    /// <summary>Ads that load at once, so the stage's interstitial preload finds one.</summary>
    public Services.ScriptedAds Ads { get; } = new(new Services.Delivery());

    public LogCapture Log { get; }

    public IngameManager? Game { get; private set; }

    public IngameManager Stage => Game!;

    /// <summary>Taps the centre of an object's rectangle on screen and runs a few frames.</summary>
    public void Tap(SceneObject target) => Tap(target.Rect.WorldBounds().Center);

    public void Tap(System.Numerics.Vector2 at)
    {
        Host.Platform.Tap(at);
        Host.RunFrames(3);
    }

    public void Dispose()
    {
        Log.Dispose();
        _fresh.Dispose();
    }
}
