using BenchmarkDotNet.Attributes;
using Tarnello.Engine;
using VeskSoft;

namespace Tarnello.Bench;

/// <summary>
/// Start-up as the program runs it on the headless host: a fresh game (no save), the services, the
/// logo screens and the loading chain over the built pack, up to the title accepting a tap. The
/// logos hold the title back for 2.5 s of game time, which the host steps through as fast as it can.
/// </summary>
[MemoryDiagnoser]
public class StartUpBenchmarks
{
    [IterationSetup]
    public void Fresh()
    {
        GameFramework.Reset();
        // No outside services here: their start-up complaints would only time the console.
        VKDebug.Output = new Quiet();
    }

    /// <summary>Returns the frames it took, 40 a second.</summary>
    [Benchmark]
    public int BootToATappableTitle()
    {
        var host = new HeadlessHost(GameFramework.HostSettings);
        AssetBundleUtility.dataPath = BuiltPack.Folder;
        var shell = GlobalManager.Instance;
        shell.StartUp();
        var frames = 0;
        while (!(shell.isLoadComplete && shell.PopupTitle is { ActiveSelf: true }))
        {
            if (++frames > 1000 || shell.StartUpError is not null)
                throw new InvalidOperationException($"start-up did not reach the title ({shell.StartUpError ?? "unfinished"}); build the solution first");
            host.RunFrames(1);
        }
        return frames;
    }

    private sealed class Quiet : ILogSink
    {
        public void Write(LogLevel level, string text)
        {
        }
    }
}
