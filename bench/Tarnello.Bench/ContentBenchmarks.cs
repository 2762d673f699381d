using BenchmarkDotNet.Attributes;
using Tarnello.ContentBuilder;
using Tarnello.ContentBuilder.Packing;
using Tarnello.Engine;
using VeskSoft;

namespace Tarnello.Bench;

/// <summary>
/// The content pipeline: building the whole pack from the authored sources, building it again
/// when nothing changed (every source read back from the cache, the pack left as it is), booting
/// it, and loading all 22 tables from it.
/// </summary>
[MemoryDiagnoser]
public class ContentBenchmarks
{
    private string _repo = "";
    private string _output = "";
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Tarnello.slnx")))
                _repo = dir.FullName;
        }
        _output = Directory.CreateTempSubdirectory("tarnello-bench-pack").FullName;
        _host = new HeadlessHost(GameFramework.HostSettings);
        BuiltPack.Boot(_host);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_output, true);

    [GlobalSetup(Target = nameof(BuildPackWithNothingChanged))]
    public void SetupCachedBuild()
    {
        Setup();
        BuildPackWithNothingChanged();
    }

    [Benchmark]
    public int BuildPackFromScratch() =>
        ContentPackBuilder.Build(PackSources.All(), new BuildContext(Path.Combine(_repo, "content")), Path.Combine(_output, "content")).Count;

    [Benchmark]
    public int BuildPackWithNothingChanged() =>
        ContentPackBuilder.Build(PackSources.All(), new BuildContext(Path.Combine(_repo, "content")), Path.Combine(_output, "cached"), new BuildCache(Path.Combine(_output, "cached.cache"))).Count;

    [Benchmark]
    public int LoadAll22Tables()
    {
        VKDataManager.Instance.Release();
        _host.RunFrames(1);
        var loaded = 0;
        VKDataManager.Instance.LoadAllData(() => loaded = VKDataManager.Instance.GetAllstageDRow().Length);
        return loaded;
    }

    /// <summary>The whole content boot of start-up, from fresh loaders to the sound players, in frames of 40 a second.</summary>
    [Benchmark]
    public bool BootThePack()
    {
        VKDataManager.Instance.Release();
        VKSound.Instance.Release();
        _host.RunFrames(1);
        var boot = new ContentBoot().Start();
        _host.RunUntil(() => boot.IsDone, 400);
        return boot.Succeeded;
    }
}
