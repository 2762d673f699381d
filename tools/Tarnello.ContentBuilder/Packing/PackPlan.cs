using System.Text.Json;
using System.Text.RegularExpressions;
using Tarnello.Engine;

namespace Tarnello.ContentBuilder.Packing;

/// <summary>The two bundle families of the pack and their folders under the data folder.</summary>
public enum BundleFamily
{
    JsonData,
    Resource,
}

/// <summary>
/// One bundle to write: its family, name, entries (sorted by name), direct dependencies, and the
/// names its catalogue lists (the entries and the regions of its sprite sheets).
/// </summary>
public sealed record PlannedBundle(BundleFamily Family, string Name, IReadOnlyList<ContentAsset> Assets, IReadOnlyList<string> Dependencies)
{
    public IReadOnlyList<string> CatalogueNames { get; init; } = [.. Assets.Select(a => a.Name)];
}

/// <summary>Every problem that stops a build, listed together so one run shows them all.</summary>
public sealed class ContentBuildException(IReadOnlyList<string> problems)
    : Exception("the content cannot be packed:\n  " + string.Join("\n  ", problems))
{
    public IReadOnlyList<string> Problems { get; } = problems;
}

/// <summary>
/// Sorts assets into bundles and checks what the game relies on: names that are safe as file
/// names, one asset per name within a family, and dependencies without cycles. A template (".tpl")
/// depends on the bundles holding the pictures and fonts it names.
/// </summary>
public static partial class PackPlanner
{
    /// <summary>The bundles of the JSON-data family; every other bundle is a resource bundle.</summary>
    public static readonly IReadOnlySet<string> JsonDataBundles = new HashSet<string>(StringComparer.Ordinal) { "jsoncommon", "jsontable" };

    /// <summary>The platform manifest bundle's name in each family folder.</summary>
    public const string PlatformBundle = "Android";

    private static readonly string[] LinkedExtensions = [".png", ".ttf", ".otf"];

    public static BundleFamily FamilyOf(string bundle) => JsonDataBundles.Contains(bundle) ? BundleFamily.JsonData : BundleFamily.Resource;

    /// <exception cref="ContentBuildException">Some asset breaks a rule; every problem is listed.</exception>
    public static IReadOnlyList<PlannedBundle> Plan(IEnumerable<ContentAsset> assets)
    {
        var problems = new List<string>();
        var all = assets.ToList();
        CheckNames(all, problems);
        // The regions of a sprite sheet are named like assets: unique, and linked by templates.
        var regions = all.Where(a => SpriteSheets.IsSheet(a.Name, a.Extension))
            .SelectMany(sheet => RegionsOf(sheet, problems))
            .ToList();
        CheckNames(regions, problems);
        var owners = FindOwners([.. all, .. regions], problems);
        if (problems.Count > 0)
            throw new ContentBuildException(problems);

        var bundles = all.GroupBy(a => a.Bundle, StringComparer.Ordinal)
            .OrderBy(g => g.Key, StringComparer.Ordinal)
            .Select(g => new PlannedBundle(
                FamilyOf(g.Key),
                g.Key,
                [.. g.OrderBy(a => a.Name, StringComparer.Ordinal)],
                [.. DependenciesOf(g, owners).Order(StringComparer.Ordinal)])
            {
                CatalogueNames = [.. g.Select(a => a.Name).Concat(regions.Where(r => r.Bundle == g.Key).Select(r => r.Name)).Order(StringComparer.Ordinal)],
            })
            .ToList();
        CheckCycles(bundles, problems);
        if (problems.Count > 0)
            throw new ContentBuildException(problems);
        return bundles;
    }

    private static IEnumerable<ContentAsset> RegionsOf(ContentAsset sheet, List<string> problems)
    {
        try
        {
            return [.. SpriteSheets.Read(sheet.Bytes).Select(r => new ContentAsset(sheet.Bundle, r.Name, ".png", []))];
        }
        catch (InvalidDataException e)
        {
            problems.Add($"the sprite sheet {sheet.Bundle}/{sheet.Name}{sheet.Extension} does not read: {e.Message}");
            return [];
        }
    }

    [GeneratedRegex("^\\.[a-z0-9]+$")]
    private static partial Regex Extension();

    private static void CheckNames(List<ContentAsset> all, List<string> problems)
    {
        foreach (var a in all)
        {
            if (!BundleNames.IsSafe(a.Bundle) || a.Bundle == PlatformBundle)
                problems.Add($"bundle name \"{a.Bundle}\" (of asset \"{a.Name}\") is not a plain file name of letters, digits, '_' and '-', or is reserved");
            if (!BundleNames.IsSafe(a.Name))
                problems.Add($"asset name \"{a.Name}\" in bundle \"{a.Bundle}\" is not a plain file name of letters, digits, '_' and '-'");
            if (!Extension().IsMatch(a.Extension))
                problems.Add($"asset \"{a.Name}\" in bundle \"{a.Bundle}\" has the extension \"{a.Extension}\"; use a lower-case one such as \".png\"");
        }
    }

    /// <summary>The bundle of every asset name per family; a repeated name is a problem.</summary>
    private static Dictionary<(BundleFamily, string), ContentAsset> FindOwners(List<ContentAsset> all, List<string> problems)
    {
        var owners = new Dictionary<(BundleFamily, string), ContentAsset>();
        foreach (var a in all)
        {
            if (!owners.TryAdd((FamilyOf(a.Bundle), a.Name), a))
            {
                var first = owners[(FamilyOf(a.Bundle), a.Name)];
                problems.Add($"asset name \"{a.Name}\" is used twice: {first.Bundle}/{a.Name}{first.Extension} and {a.Bundle}/{a.Name}{a.Extension}");
            }
        }
        return owners;
    }

    private static IEnumerable<string> DependenciesOf(IGrouping<string, ContentAsset> bundle, Dictionary<(BundleFamily, string), ContentAsset> owners)
    {
        var family = FamilyOf(bundle.Key);
        var dependencies = new HashSet<string>(StringComparer.Ordinal);
        foreach (var template in bundle.Where(a => a.Extension == ".tpl"))
        {
            foreach (var text in StringsIn(template))
            {
                if (owners.TryGetValue((family, text), out var named) && named.Bundle != bundle.Key && LinkedExtensions.Contains(named.Extension))
                    dependencies.Add(named.Bundle);
            }
        }
        return dependencies;
    }

    private static IEnumerable<string> StringsIn(ContentAsset template)
    {
        JsonDocument json;
        try
        {
            json = JsonDocument.Parse(template.Bytes);
        }
        catch (JsonException e)
        {
            throw new ContentBuildException([$"template {template.Bundle}/{template.Name}.tpl is not JSON: {e.Message}"]);
        }
        using (json)
        {
            var found = new List<string>();
            Collect(json.RootElement, found);
            return found;
        }
    }

    private static void Collect(JsonElement e, List<string> found)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String:
                found.Add(e.GetString()!);
                break;
            case JsonValueKind.Array:
                foreach (var item in e.EnumerateArray())
                    Collect(item, found);
                break;
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                    Collect(p.Value, found);
                break;
        }
    }

    /// <summary>A bundle that depends on itself through others would be loaded by its own dependents.</summary>
    private static void CheckCycles(List<PlannedBundle> bundles, List<string> problems)
    {
        var byName = bundles.ToDictionary(b => b.Name, StringComparer.Ordinal);
        var state = new Dictionary<string, int>(StringComparer.Ordinal);
        var path = new List<string>();

        void Visit(string name)
        {
            state[name] = 1;
            path.Add(name);
            foreach (var d in byName[name].Dependencies)
            {
                var s = state.GetValueOrDefault(d);
                if (s == 1)
                    problems.Add("bundle dependency cycle: " + string.Join(" -> ", path.Skip(path.IndexOf(d)).Append(d)));
                else if (s == 0)
                    Visit(d);
            }
            path.RemoveAt(path.Count - 1);
            state[name] = 2;
        }

        foreach (var b in bundles)
        {
            if (state.GetValueOrDefault(b.Name) == 0)
                Visit(b.Name);
        }
    }
}
