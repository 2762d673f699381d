using System.Diagnostics;
using Tarnello.ContentBuilder;
using Tarnello.ContentBuilder.Art;
using Tarnello.ContentBuilder.Packing;

// Builds the content pack: tarnello-content-builder [--content DIR] [--out DIR]
// (defaults: ./content and ./build/content). With --preview DIR [MAP…] it writes preview pictures of
// the generated art instead.
if (args.Length >= 2 && args[0] == "--preview")
{
    var seed = new BuildContext(".").Seed;
    ArtPreview.WriteArt(args[1], seed);
    ArtPreview.WriteEpisodes(args[1], seed);
    ArtPreview.Write(args[1], seed, args.Length > 2 ? args[2..].Select(int.Parse) : [1, 2, 3, 4, 5, 6]);
    return 0;
}

var content = "content";
var output = Path.Combine("build", "content");
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--content" when i + 1 < args.Length:
            content = args[++i];
            break;
        case "--out" when i + 1 < args.Length:
            output = args[++i];
            break;
        default:
            Console.Error.WriteLine($"unknown argument \"{args[i]}\"; use --content DIR and --out DIR, or --preview DIR [MAP…]");
            return 2;
    }
}

if (!Directory.Exists(content))
{
    Console.Error.WriteLine($"content folder \"{content}\" does not exist");
    return 2;
}

var clock = Stopwatch.StartNew();
try
{
    // Beside the pack, not in it: the cache outlives a pack that is deleted to force a rebuild.
    var cache = new BuildCache(Path.GetFullPath(output) + ".cache");
    var plan = ContentPackBuilder.Build(PackSources.All(), new BuildContext(Path.GetFullPath(content)), output, cache, Console.Out);
    Console.WriteLine($"content pack: {plan.Count} bundles, {plan.Sum(b => b.Assets.Count)} assets in {output} ({clock.Elapsed.TotalSeconds:0.0} s)");
    return 0;
}
catch (ContentBuildException e)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}
