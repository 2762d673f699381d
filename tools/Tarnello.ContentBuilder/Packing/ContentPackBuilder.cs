using System.Diagnostics;

namespace Tarnello.ContentBuilder.Packing;

/// <summary>
/// Runs every source, plans the bundles and writes the pack. The sources run side by side (the
/// slowest, the stage maps, spreads over the cores by itself, and the others fill in around it);
/// their assets are joined in the sources' order, so the pack never depends on thread timing.
/// With a cache, a source whose inputs did not change is read back instead of run, and a pack
/// already written from the same inputs is left as it is.
/// </summary>
public static class ContentPackBuilder
{
    /// <summary>The file in the pack folder naming the inputs it was written from.</summary>
    public const string StampFile = ".inputs";

    /// <exception cref="ContentBuildException">The assets break a packing rule.</exception>
    public static IReadOnlyList<PlannedBundle> Build(IEnumerable<IContentSource> sources, BuildContext context, string outputDirectory, BuildCache? cache = null, TextWriter? log = null)
    {
        var clock = Stopwatch.StartNew();
        var list = sources.ToList();
        var common = cache is null ? null : BuildCache.CommonKey(context);
        var keys = new string[list.Count];
        var produced = new List<ContentAsset>[list.Count];
        var made = 0;
        Parallel.For(0, list.Count, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, i =>
        {
            if (cache is not null)
            {
                keys[i] = BuildCache.SourceKey(common!, i, list[i]);
                if (cache.TryRead(keys[i], out var stored))
                {
                    produced[i] = stored;
                    return;
                }
            }
            produced[i] = [.. list[i].Produce(context)];
            Interlocked.Increment(ref made);
            cache?.Write(keys[i], produced[i]);
        });
        log?.WriteLine($"  sources: {made} of {list.Count} made, {list.Count - made} from the cache ({clock.Elapsed.TotalSeconds:0.00} s)");

        var assets = TemplateAssembler.Arrange(produced.SelectMany(p => p), context);
        var plan = PackPlanner.Plan(assets);
        log?.WriteLine($"  planned ({clock.Elapsed.TotalSeconds:0.00} s)");

        var inputs = cache is null ? null : BuildCache.Combine(keys);
        var stamp = Path.Combine(outputDirectory, StampFile);
        if (inputs is not null && File.Exists(stamp) && File.ReadAllText(stamp) == inputs)
        {
            // Touched all the same: the game's build compares its time with the builder's.
            File.SetLastWriteTimeUtc(stamp, DateTime.UtcNow);
            log?.WriteLine("  the pack is up to date");
        }
        else
        {
            PackWriter.Write(plan, outputDirectory);
            if (inputs is not null)
                File.WriteAllText(stamp, inputs);
            log?.WriteLine($"  written ({clock.Elapsed.TotalSeconds:0.00} s)");
        }
        cache?.KeepOnly(keys);
        return plan;
    }
}
