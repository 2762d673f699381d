using BenchmarkDotNet.Attributes;
using Tarnello.Desktop;
using Tarnello.Engine;
using Tarnello.Engine.Raylib;

namespace Tarnello.Bench;

/// <summary>
/// A steady frame of each scene the executable starts, drawn in a real window: the scene is built,
/// runs until its loading is over, and then each frame should cost little and allocate nothing.
/// Needs a display (run it under xvfb-run).
/// </summary>
[MemoryDiagnoser]
public class SceneFrameBench
{
    private RaylibPlatform _window = null!;
    private GameHost _host = null!;
    private string _data = "";

    [Params("demo", "gallery", "map")]
    public string Scene { get; set; } = "";

    [GlobalSetup]
    public void SetUp()
    {
        _data = Directory.CreateTempSubdirectory("tarnello-bench-scene").FullName;
        VeskSoft.GameFramework.Start(_data);
        _window = new RaylibPlatform(VeskSoft.GameFramework.HostSettings.ReferenceSize);
        _host = new GameHost(_window, VeskSoft.GameFramework.HostSettings);
        if (Scene == "map")
            MapScene.Build(_host, new MapChoice(VeskSoft.E_GameType.Different, 3));
        else
            Scenes.All[Scene](_host);
        // Loading, first draws and texture uploads are over well before this.
        for (var i = 0; i < 120; i++)
            _host.RunFrame(_host.Settings.FrameSeconds);
    }

    [Benchmark]
    public int SteadyFrame()
    {
        _host.RunFrame(_host.Settings.FrameSeconds);
        return _host.LastFrame.Count;
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        _host.Quit();
        VeskSoft.GameFramework.Stop();
        _window.Dispose();
        Directory.Delete(_data, true);
    }
}
