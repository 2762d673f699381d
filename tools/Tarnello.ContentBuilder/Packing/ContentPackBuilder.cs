namespace Tarnello.ContentBuilder.Packing;

/// <summary>Runs every source, plans the bundles and writes the pack.</summary>
public static class ContentPackBuilder
{
    /// <exception cref="ContentBuildException">The assets break a packing rule.</exception>
    public static IReadOnlyList<PlannedBundle> Build(IEnumerable<IContentSource> sources, BuildContext context, string outputDirectory)
    {
        var assets = TemplateAssembler.Arrange(sources.SelectMany(s => s.Produce(context)), context);
        var plan = PackPlanner.Plan(assets);
        PackWriter.Write(plan, outputDirectory);
        return plan;
    }
}
