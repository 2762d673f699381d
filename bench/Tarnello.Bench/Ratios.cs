/*
 * Runs several benchmark classes in one BenchmarkDotNet call and prints a five-column table picked
 * from their results. Run builds the list of runs, flattens the reports, looks up each wanted one
 * by method, kind and class, and formats it with the small helpers below. A missing or failed
 * result still gets its row, because the helpers accept null reports and print a placeholder
 * instead of throwing.
 */
using System.Globalization;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Filters;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using VeskSoft;

namespace Tarnello.Bench;

/// <summary>
/// The game's costs side by side in one run, with its peer and its goal where it has them: the
/// window frame of a running stage against a bare raylib loop drawing the same frame, the
/// headless frame of a running stage, boot to a tappable title, stage set-up, and the content
/// pack built from scratch and again with nothing changed. <c>dotnet run -c Release -- ratios</c>;
/// under <c>xvfb-run -a -s "-screen 0 720x1280x24"</c> (a screen the frame fits at full size) for
/// the window frame, which is left out without a display. It reuses the benchmark classes.
/// </summary>
internal static class Ratios
{
    public static int Run()
    {
        // The window benchmark needs a display, so an empty or missing DISPLAY drops both its run
        // and its rows.
        var window = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var job = Job.Default.WithWarmupCount(3).WithIterationCount(10);
        BenchmarkRunInfo[] runs =
        [
            .. window ? [Of<StageWindowFrameBench>(job)] : Array.Empty<BenchmarkRunInfo>(),
            Of<StageBenchmarks>(job),
            // A fresh game each time: one boot an iteration.
            Of<StartUpBenchmarks>(job.WithInvocationCount(1).WithUnrollFactor(1)),
            Of<ContentBenchmarks>(job, nameof(ContentBenchmarks.BuildPackFromScratch), nameof(ContentBenchmarks.BuildPackWithNothingChanged)),
        ];
        var reports = BenchmarkRunner.Run(runs).SelectMany(s => s.Reports).ToList();

        // Each row must have exactly five cells, since the width calculation below indexes them by
        // position.
        var rows = new List<string[]> { new[] { "what", "measured", "peer", "ratio", "goal" } };
        foreach (var kind in new[] { E_GameType.Different, E_GameType.Hide })
        {
            var name = kind == E_GameType.Different ? "spot the difference" : "hidden picture";
            if (window)
            {
                var game = Find(reports, nameof(StageWindowFrameBench.RunningStageFrame), kind, typeof(StageWindowFrameBench));
                var bare = Find(reports, nameof(StageWindowFrameBench.BareRaylibLoop), kind, typeof(StageWindowFrameBench));
                // The ratio is the game's mean over the bare loop's, so 1.00 would mean the engine
                // adds no time.
                rows.Add([$"window frame, running stage ({name})", Time(game), $"bare raylib loop {Time(bare)}", Ratio(game, bare), Goal(Ratio(game, bare), "at most 1.2", r => r <= 1.2)]);
            }
            var headless = Find(reports, nameof(StageBenchmarks.RunningStageFrame), kind, typeof(StageBenchmarks));
            // Means are in nanoseconds, so 1e6 is 1 ms. An unknown allocation is null, which does
            // not equal 0, and the goal then reads as not met.
            rows.Add([$"headless frame, running stage ({name})", $"{Time(headless)}, {Bytes(headless)}", "", "", Goal(headless, "under 1 ms, 0 B", r => r.ResultStatistics!.Mean < 1e6 && Allocated(r) == 0)]);
            var setUp = Find(reports, nameof(StageBenchmarks.SetUpFromTheSelectedRow), kind, typeof(StageBenchmarks));
            rows.Add([$"stage set-up ({name})", Time(setUp), "", "", ""]);
        }
        rows.Add(["boot to a tappable title", Time(Find(reports, nameof(StartUpBenchmarks.BootToATappableTitle))), "", "", ""]);
        var scratch = Find(reports, nameof(ContentBenchmarks.BuildPackFromScratch));
        var cached = Find(reports, nameof(ContentBenchmarks.BuildPackWithNothingChanged));
        rows.Add(["content pack from scratch", Time(scratch), "", "", ""]);
        // The full build is the peer here: a ratio of 0.05 means the unchanged build takes a
        // twentieth of its time.
        rows.Add(["content pack, nothing changed", Time(cached), $"from scratch {Time(scratch)}", Ratio(cached, scratch), ""]);
        if (!window)
            rows.Add(["window frame", "left out: no display (run under xvfb-run)", "", "", ""]);

        var widths = Enumerable.Range(0, 5).Select(i => rows.Max(r => r[i].Length)).ToArray();
        Console.WriteLine();
        foreach (var row in rows)
            Console.WriteLine(string.Join("  ", row.Select((cell, i) => cell.PadRight(widths[i]))).TrimEnd());
        // The exit code reflects only whether the benchmarks ran successfully; a missed goal still
        // returns 0.
        return reports.All(r => r.Success) ? 0 : 1;
    }

    /// <summary>
    /// With no method names, all of the class's benchmarks run; otherwise the filter keeps only the
    /// named ones.
    /// </summary>
    private static BenchmarkRunInfo Of<T>(Job job, params string[] methods)
    {
        var config = ManualConfig.Create(DefaultConfig.Instance).AddJob(job).AddDiagnoser(MemoryDiagnoser.Default);
        if (methods.Length > 0)
            config = config.AddFilter(new SimpleFilter(b => methods.Contains(b.Descriptor.WorkloadMethod.Name)));
        return BenchmarkConverter.TypeToBenchmarks(typeof(T), config);
    }

    /// <summary>
    /// The type matters for RunningStageFrame, a method name that two of the classes share. "Kind"
    /// must match the name of their parameter property; a null kind or type is not checked.
    /// </summary>
    private static BenchmarkReport? Find(List<BenchmarkReport> reports, string method, E_GameType? kind = null, Type? type = null) =>
        reports.FirstOrDefault(r => r.BenchmarkCase.Descriptor.WorkloadMethod.Name == method
            && (type is null || r.BenchmarkCase.Descriptor.Type == type)
            && (kind is null || Equals(r.BenchmarkCase.Parameters["Kind"], kind)));

    private static string Time(BenchmarkReport? report) => report?.ResultStatistics is { } s ? Milliseconds(s.Mean) : "failed";

    /// <summary>
    /// Below 10 ms three decimals are kept, above that none: 2,345,678 ns prints as 2.346 ms and
    /// 25,400,000 ns as 25 ms.
    /// </summary>
    private static string Milliseconds(double nanoseconds) => (nanoseconds / 1e6).ToString(nanoseconds < 1e7 ? "0.000 ms" : "0 ms", CultureInfo.InvariantCulture);

    private static long? Allocated(BenchmarkReport report) => report.GcStats.GetBytesAllocatedPerOperation(report.BenchmarkCase);

    private static string Bytes(BenchmarkReport? report) => report is null ? "" : $"{Allocated(report)?.ToString(CultureInfo.InvariantCulture) ?? "?"} B allocated";

    /// <summary>
    /// Empty when either side has no statistics, which in turn makes Goal leave out its verdict.
    /// </summary>
    private static string Ratio(BenchmarkReport? measured, BenchmarkReport? peer) =>
        measured?.ResultStatistics is { } m && peer?.ResultStatistics is { } p ? (m.Mean / p.Mean).ToString("0.00", CultureInfo.InvariantCulture) : "";

    /// <summary>
    /// Judges the ratio as printed, to two decimals: 1.204 arrives as 1.20 and meets a limit of
    /// 1.2, while 1.206 arrives as 1.21 and does not.
    /// </summary>
    private static string Goal(string ratio, string goal, Func<double, bool> met) =>
        double.TryParse(ratio, NumberStyles.Float, CultureInfo.InvariantCulture, out var r) ? $"{goal}: {(met(r) ? "met" : "not met")}" : goal;

    /// <summary>
    /// The predicate is called only when statistics exist, so it may read them without a null
    /// check.
    /// </summary>
    private static string Goal(BenchmarkReport? report, string goal, Func<BenchmarkReport, bool> met) =>
        report?.ResultStatistics is null ? goal : $"{goal}: {(met(report) ? "met" : "not met")}";
}
