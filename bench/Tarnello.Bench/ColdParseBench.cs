using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using Tarnello.Engine;
using Tarnello.Engine.Templates;
using VeskSoft;

namespace Tarnello.Bench;

/// <summary>
/// Parsing the 22 tables and a popup template of the built pack, the first time in a fresh
/// process (the cold jobs: one call per launch) and again and again in a warm one. The texts are
/// read out of their bundles beforehand, so only the parsing is timed. "Cold" runs the code as
/// the runtime compiles it at first call; "Cold ReadyToRun" as the game ships it, compiled ahead
/// of time. The ratio column sets each job against the warm one.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Jobs))]
public class ColdParseBench
{
    private sealed class Jobs : ManualConfig
    {
        public Jobs()
        {
            var cold = Job.Default.WithStrategy(RunStrategy.ColdStart).WithLaunchCount(12).WithWarmupCount(0).WithIterationCount(1).WithInvocationCount(1).WithUnrollFactor(1);
            AddJob(Job.Default.WithStrategy(RunStrategy.Throughput).WithId("Warm").AsBaseline());
            AddJob(cold.WithId("Cold"));
            AddJob(cold.WithArguments([new MsBuildArgument("-p:ReadyToRunAfterBuild=true")]).WithId("Cold ReadyToRun"));
        }
    }

    private static readonly (string Name, Func<string, object?> Parse)[] Tables =
    [
        ("ads", t => VKDataJson.Parse<VKData_ads>("ads", t)),
        ("coinRandomBox", t => VKDataJson.Parse<VKData_coinRandomBox>("coinRandomBox", t)),
        ("collection", t => VKDataJson.Parse<VKData_collection>("collection", t)),
        ("common", t => VKDataJson.Parse<VKData_common>("common", t)),
        ("daily_mission", t => VKDataJson.Parse<VKData_daily_mission>("daily_mission", t)),
        ("episode", t => VKDataJson.Parse<VKData_episode>("episode", t)),
        ("gacha", t => VKDataJson.Parse<VKData_gacha>("gacha", t)),
        ("goods", t => VKDataJson.Parse<VKData_goods>("goods", t)),
        ("imgsetD", t => VKDataJson.Parse<VKData_imgsetD>("imgsetD", t)),
        ("imgsetH", t => VKDataJson.Parse<VKData_imgsetH>("imgsetH", t)),
        ("package", t => VKDataJson.Parse<VKData_package>("package", t)),
        ("photo_card", t => VKDataJson.Parse<VKData_photo_card>("photo_card", t)),
        ("progressive_ads", t => VKDataJson.Parse<VKData_progressive_ads>("progressive_ads", t)),
        ("share", t => VKDataJson.Parse<VKData_share>("share", t)),
        ("shop", t => VKDataJson.Parse<VKData_shop>("shop", t)),
        ("skill", t => VKDataJson.Parse<VKData_skill>("skill", t)),
        ("special_mission", t => VKDataJson.Parse<VKData_special_mission>("special_mission", t)),
        ("stageD", t => VKDataJson.Parse<VKData_stageD>("stageD", t)),
        ("stageH", t => VKDataJson.Parse<VKData_stageH>("stageH", t)),
        ("story", t => VKDataJson.Parse<VKData_story>("story", t)),
        ("stringtable", t => VKDataJson.Parse<VKData_stringtable>("stringtable", t)),
        ("upgrade", t => VKDataJson.Parse<VKData_upgrade>("upgrade", t)),
    ];

    private string[] _tableTexts = [];
    private string _template = "";

    [GlobalSetup]
    public void SetUp()
    {
        var pack = Path.Combine(AppContext.BaseDirectory, "content");
        var tables = Entries(Path.Combine(pack, "JsonData", "Android", "jsontable"));
        _tableTexts = [.. Tables.Select(t => tables[t.Name + ".json"])];
        _template = Entries(Path.Combine(pack, "AssetBundles", "Android", "ui_popup")).First(e => e.Key.EndsWith(".tpl", StringComparison.Ordinal)).Value;
    }

    [Benchmark]
    public int ParseAll22Tables()
    {
        var parsed = 0;
        for (var i = 0; i < Tables.Length; i++)
            parsed += Tables[i].Parse(_tableTexts[i]) is null ? 0 : 1;
        return parsed;
    }

    [Benchmark]
    public int ParseATemplate() => Template.Read(_template).Root.Children.Count;

    private static Dictionary<string, string> Entries(string bundle) =>
        (ZipBundleStorage.ReadEntries(File.ReadAllBytes(bundle)) ?? throw new InvalidOperationException($"{bundle} is no bundle; build the solution first"))
            .ToDictionary(e => e.Name + e.Extension, e => System.Text.Encoding.UTF8.GetString(e.Bytes));
}
