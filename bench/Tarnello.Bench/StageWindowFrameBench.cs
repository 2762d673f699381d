using BenchmarkDotNet.Attributes;
using Tarnello.BareWindow;
using Tarnello.Desktop.Demo;
using Tarnello.Engine;
using Tarnello.Engine.Raylib;
using VeskSoft;

namespace Tarnello.Bench;

/// <summary>
/// A frame of a running stage in a real window against its bare peer: the same frame's textured
/// quads and texts drawn straight to the same window by a plain raylib loop, which is as fast
/// as a frame of this picture can be had. The ratio column is the game's whole frame (update,
/// draw list, drawing and showing) over the bare loop's. Needs a display (run it under xvfb-run).
/// </summary>
[MemoryDiagnoser]
public class StageWindowFrameBench
{
    private string _data = "";
    private RaylibPlatform _window = null!;
    private GameHost _host = null!;
    private IngameManager _game = null!;
    private BareFrame _bare = null!;

    [Params(E_GameType.Different, E_GameType.Hide)]
    public E_GameType Kind { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        GameFramework.Reset();
        _data = Directory.CreateTempSubdirectory("tarnello-bench-stage-window").FullName;
        GameFramework.Start(_data);
        _window = new RaylibPlatform(GameFramework.HostSettings.ReferenceSize) { DefaultFont = SystemFonts.Korean };
        var pointer = new DrivenPointer(_window);
        _host = new GameHost(pointer, GameFramework.HostSettings);
        _game = RunningStage.Start(_host, pointer.Tap, Kind);
        // Every picture uploaded and every glyph rasterised well before this.
        for (var i = 0; i < 120; i++)
            RunningStage.PlayFrame(_host, _game);
        _bare = BareCopy.Of(_host.LastFrame, (TrueTypeMetrics)_window.Metrics, _window.Letterbox);
    }

    [Benchmark(Baseline = true)]
    public int BareRaylibLoop()
    {
        _bare.Draw();
        return _bare.Count;
    }

    [Benchmark]
    public int RunningStageFrame()
    {
        RunningStage.PlayFrame(_host, _game);
        return _host.LastFrame.Count;
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        _bare.Dispose();
        _host.Quit();
        GameFramework.Stop();
        _window.Dispose();
        Directory.Delete(_data, true);
        GameFramework.Reset();
    }
}
