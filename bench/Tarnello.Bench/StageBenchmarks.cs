using BenchmarkDotNet.Attributes;
using Tarnello.Engine;
using VeskSoft;

namespace Tarnello.Bench;

/// <summary>
/// A stage of the built pack on the headless host: its set-up from the selected row (maps loaded,
/// loadout, clock, the first picture's pieces laid) until the first picture is ready, and one frame of a running
/// stage with every piece laid, two found rings, a hint ring and the HUD counting. The running
/// frame should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class StageBenchmarks
{
    private HeadlessHost _host = null!;
    private IngameManager _game = null!;

    [Params(E_GameType.Different, E_GameType.Hide)]
    public E_GameType Kind { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        GameFramework.Reset();
        _host = new HeadlessHost(GameFramework.HostSettings);
        PrefsStore.Use(PrefsDatabase.InMemory());
        GameRandom.Current = new RandomSource(5);
        ShellObjects.Create(_host.Host);
        BuiltPack.Boot(_host);
        MyInfo.Instance.account.LoadData();
        MyInfo.Instance.account.hint = 99;
        IngameManager? made = null;
        StageEntry.Enter(_host.Root, Kind, 1, g => made = g);
        if (!_host.RunUntil(() => made is { IsReady: true, isTouchBlock: false }, 2000))
            throw new InvalidOperationException("the stage did not get ready");
        _game = made!;
        // Two finds leave their rings, the hint ring runs, the score counts up.
        for (var i = 0; i < 2; i++)
        {
            var piece = (Kind == E_GameType.Hide ? _game.OrignalPieceItems : _game.ComparePieceItems)[0];
            _host.Platform.Tap(piece.btn_obj!.Owner.Rect.WorldBounds().Center);
            _host.RunFrames(4);
        }
        _game.OnClickHintBtn();
        _host.RunFrames(2);
    }

    [Benchmark]
    public int RunningStageFrame()
    {
        _host.RunFrames(1);
        return _host.Platform.LastFrame?.Count ?? 0;
    }

    /// <summary>Until the first picture is ready; the start sequence's popups that follow are theirs to measure.</summary>
    [Benchmark]
    public bool SetUpFromTheSelectedRow()
    {
        _game.StartTask(_game.InitGameData(null));
        _host.RunUntil(() => _game.IsReady, 2000);
        return _game.IsReady;
    }

    [GlobalCleanup]
    public void CleanUp() => GameFramework.Reset();
}
