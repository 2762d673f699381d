using BenchmarkDotNet.Attributes;
using Tarnello.Engine;
using VeskSoft;

namespace Tarnello.Bench;

/// <summary>
/// The lobby on the built pack: one full refresh of the hub (tags, counters, panels, event row,
/// badge, one save), and opening the ready screen with 500 stages listed, from the request to the
/// filled screen, closed again after each opening.
/// </summary>
[MemoryDiagnoser]
public class LobbyBenchmarks
{
    private HeadlessHost _host = null!;
    private LobbyUI _lobby = null!;

    [GlobalSetup]
    public void SetUp()
    {
        GameFramework.Reset();
        _host = new HeadlessHost(GameFramework.HostSettings);
        ShellObjects.Create(_host.Host);
        BuiltPack.Boot(_host);
        MyInfo.Instance.account.LoadData();
        MyInfo.Instance.account.max_open_stage = 500;
        GlobalManager.Instance.isLoadComplete = true;
        SceneObject? tree = null;
        LobbyBoot.Load(t => tree = t);
        if (!_host.RunUntil(() => tree is not null, 40))
            throw new InvalidOperationException("the pack has no lobby tree");
        tree!.SetActive(true);
        _host.RunFrames(2);
        _lobby = LobbyUI.Instance!;
    }

    [GlobalCleanup]
    public void CleanUp() => GameFramework.Reset();

    [Benchmark]
    public void RefreshTheLobby() => _lobby.UpdateLobbyUI();

    [Benchmark]
    public int OpenTheReadyScreenWith500Stages()
    {
        PopupReady? ready = null;
        PopupSingleton.Instance.Show<PopupReady>(null, p =>
        {
            ready = (PopupReady)p;
            ready.InitData(0, true);
        }, true);
        _host.RunUntil(() => ready is not null, 20);
        var first = ready!.CurrentIndex;
        ready.HideImmediately();
        _host.RunFrames(1);
        return first;
    }
}
