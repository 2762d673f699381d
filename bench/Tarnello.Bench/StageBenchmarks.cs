using BenchmarkDotNet.Attributes;
using Tarnello.Engine;
using VeskSoft;

namespace Tarnello.Bench;

/// <summary>
/// A stage of the built pack on the headless host: its set-up from the selected row (maps loaded,
/// loadout, clock, the first picture's pieces laid) until the first picture is ready, and one
/// frame of a running stage (<see cref="RunningStage"/>). The running frame should allocate nothing.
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
        _game = RunningStage.Start(_host.Host, _host.Platform.Tap, Kind);
    }

    [Benchmark]
    public int RunningStageFrame()
    {
        RunningStage.PlayFrame(_host.Host, _game);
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
