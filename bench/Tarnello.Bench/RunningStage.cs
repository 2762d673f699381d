using System.Numerics;
using Tarnello.Engine;
using VeskSoft;

namespace Tarnello.Bench;

/// <summary>
/// Stage 1 of a kind from the built pack, started on any host and played into a busy moment:
/// every piece laid, two found rings, a hint ring and the HUD counting. The headless and the
/// window frame benchmarks measure the same moment.
/// </summary>
internal static class RunningStage
{
    /// <summary>Boots the pack on <paramref name="host"/>, loads a fresh account and plays stage 1 of <paramref name="kind"/> into the moment; <paramref name="tap"/> taps a point of the reference space on the host's next frames.</summary>
    /// <exception cref="InvalidOperationException">The pack does not boot or the stage does not get ready.</exception>
    public static IngameManager Start(GameHost host, Action<Vector2> tap, E_GameType kind)
    {
        PrefsStore.Use(PrefsDatabase.InMemory());
        GameRandom.Current = new RandomSource(5);
        ShellObjects.Create(host);
        BuiltPack.Boot(host);
        MyInfo.Instance.account.LoadData();
        MyInfo.Instance.account.hint = 99;
        // A returning player's stage: the first game's tutorials would hold the stage's taps.
        foreach (var key in PopupIngameTutorial.StoredKeys)
            PrefsStore.SetInt(key, 1);
        IngameManager? made = null;
        StageEntry.Enter(host.Root, kind, 1, g => made = g);
        if (!host.RunUntil(() => made is { IsReady: true, isTouchBlock: false }, 2000))
            throw new InvalidOperationException("the stage did not get ready");
        var game = made!;
        for (var i = 0; i < 2; i++)
        {
            var piece = (kind == E_GameType.Hide ? game.OrignalPieceItems : game.ComparePieceItems)[0];
            tap(piece.btn_obj!.Owner.Rect.WorldBounds().Center);
            host.RunFrames(4);
        }
        game.OnClickHintBtn();
        host.RunFrames(2);
        return game;
    }

    /// <summary>
    /// One frame of the stage in play. A measurement of many thousand frames outlasts the stage's
    /// time, so the clock is wound back before it runs low: the frames measured stay those of a
    /// stage in play rather than of its time-over popup or its hurry-up.
    /// </summary>
    public static void PlayFrame(GameHost host, IngameManager game)
    {
        if (game.Clock.RemainTime < game.Clock.MaxTime / 2f)
            game.Clock.SetRemain(game.Clock.MaxTime);
        host.RunFrame(host.Settings.FrameSeconds);
    }

    /// <summary>Runs frames of the game's frame rate until the condition holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    public static bool RunUntil(this GameHost host, Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames && !condition(); i++)
            host.RunFrame(host.Settings.FrameSeconds);
        return condition();
    }

    public static void RunFrames(this GameHost host, int count)
    {
        for (var i = 0; i < count; i++)
            host.RunFrame(host.Settings.FrameSeconds);
    }
}
