using System.Numerics;
using Tarnello.Engine;
using VeskSoft;

namespace Tarnello.Game.Tests.Stage;

/// <summary>
/// The scenario world over the built pack with one stage entered from a seeded random source, and
/// ads that load at once (the stage preloads an interstitial). The first-game tutorials count as
/// seen unless <c>tutorials</c> asks for them. Unless told not to wait (or with the tutorials), the
/// world is made once the stage takes taps. Disposing puts everything back.
/// </summary>
public sealed class StageWorld : IDisposable
{
    public StageWorld(E_GameType kind, int stage, int seed = 7, bool tutorials = false, bool wait = true)
    {
        World = new GameWorld();
        OutsideServices.Ads = new Services.ScriptedAds(new Services.Delivery());
        GameRandom.Current = new RandomSource(seed);
        MyInfo.Instance.account.LoadData();
        if (!tutorials)
            StageTutorials.MarkSeen();
        StageEntry.Enter(World.Host.Root, kind, stage, made => Game = made);
        if (wait && !tutorials)
            World.RunUntil($"stage {kind} {stage} takes taps", () => Game is { IsReady: true, isTouchBlock: false }, 800);
    }


    public GameWorld World { get; }

    public HeadlessHost Host => World.Headless;

    public LogCapture Log => World.Log;

    public IngameManager? Game { get; private set; }

    public IngameManager Stage => Game!;

    /// <summary>Taps the centre of an object's rectangle on screen.</summary>
    public void Tap(SceneObject target) => Tap(target.Rect.WorldBounds().Center);

    public void Tap(Vector2 at)
    {
        World.TapAt(at);
        Host.RunFrames(1);
    }

    public void Dispose() => World.Dispose();
}
