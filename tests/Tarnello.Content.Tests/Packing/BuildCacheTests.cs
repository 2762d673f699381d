/*
 * Tests when ContentPackBuilder.Build runs its sources again and when it reuses earlier work. Each
 * test builds once, takes a Snapshot, optionally changes something, builds again and then compares
 * the run counts and the snapshots. The sources, the content folder, the pack and the cache belong
 * to one test instance, and xUnit makes a new instance for each case, so the counts start at zero.
 */
using System.Text;
using Tarnello.ContentBuilder;
using Tarnello.ContentBuilder.Packing;

namespace Tarnello.Content.Tests.Packing;

/// <summary>Builds of a small pack from counting sources, into a fresh folder with a cache beside it.</summary>
public sealed class BuildCacheTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("tarnello-cache").FullName;
    /// <summary>
    /// Both sources return fixed text whatever the context holds, which is why a rerun is expected
    /// to give the same pack.
    /// </summary>
    private readonly Counting _table = new("jsontable", "stageD", "{\"liststageDRow\":[]}");
    private readonly Counting _icon = new("icons", "coin", "not a real picture");

    private string Content => Path.Combine(_root, "content");

    private string Pack => Path.Combine(_root, "pack");

    /// <summary>
    /// Each access makes a new BuildCache over the same folder, so only what is on disk can carry
    /// over from one build to the next.
    /// </summary>
    private BuildCache Cache => new(Path.Combine(_root, "pack.cache"));

    /// <summary>
    /// Gives the content folder an authored file before the first build; the counting sources do
    /// not read it, so it can affect only the decision to run them.
    /// </summary>
    public BuildCacheTests() => WriteContent("tables/stageD.json", "[]");

    public void Dispose() => Directory.Delete(_root, true);

    [Fact]
    public void ASecondBuildWithNothingChangedMakesNoSourceAndLeavesThePackAlone()
    {
        Build();
        // The write time is taken as well as the bytes, because rewriting a file with the same
        // content would leave the snapshot equal.
        var written = File.GetLastWriteTimeUtc(Path.Combine(Pack, PackWriter.JsonDataFolder, "jsontable"));
        var first = Snapshot();

        Build();

        // The counts cover both builds, so 1 means the second build ran neither source.
        Assert.Equal((1, 1), (_table.Runs, _icon.Runs));
        Assert.Equal(first, Snapshot());
        Assert.Equal(written, File.GetLastWriteTimeUtc(Path.Combine(Pack, PackWriter.JsonDataFolder, "jsontable")));
    }

    [Theory]
    [InlineData("an authored file changes")]
    [InlineData("the seed changes")]
    [InlineData("a cache entry is damaged")]
    [InlineData("the pack is deleted")]
    public void WhatDecidesTheOutputMakesTheSourcesAgainAndThePackComesOutTheSame(string change)
    {
        Build();
        var first = Snapshot();
        var seed = 7;
        switch (change)
        {
            case "an authored file changes":
                WriteContent("tables/stageD.json", "[1]");
                break;
            case "the seed changes":
                seed = 8;
                break;
            case "a cache entry is damaged":
                // Overwrites every file in the cache folder, so no intact entry is left for either
                // source.
                foreach (var entry in Directory.EnumerateFiles(Cache.Directory))
                    File.WriteAllBytes(entry, [1, 2, 3]);
                break;
            case "the pack is deleted":
                Directory.Delete(Pack, true);
                break;
        }

        Build(seed);

        // A deleted pack is written again from the cache, without running a source.
        var runs = change == "the pack is deleted" ? 1 : 2;
        Assert.Equal((runs, runs), (_table.Runs, _icon.Runs));
        // Holds for the changed seed and authored file too, because the sources ignore both; the
        // stamp file is left out of the comparison.
        Assert.Equal(first, Snapshot());
    }

    private void Build(int seed = 7) =>
        ContentPackBuilder.Build([_table, _icon], new BuildContext(Content, seed), Pack, Cache);

    private void WriteContent(string relative, string text)
    {
        // Overwrites an existing file, which lets the test change the one the constructor wrote.
        var path = Path.Combine(Content, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>Every file of the pack but the stamp, by path, with its bytes.</summary>
    private string Snapshot() =>
        string.Join("\n", Directory.EnumerateFiles(Pack, "*", SearchOption.AllDirectories)
            .Where(f => Path.GetFileName(f) != ContentPackBuilder.StampFile)
            .Order(StringComparer.Ordinal)
            .Select(f => $"{Path.GetRelativePath(Pack, f)} {Convert.ToHexString(File.ReadAllBytes(f))}"));

    private sealed class Counting(string bundle, string name, string text) : IContentSource
    {
        public int Runs { get; private set; }

        /// <summary>
        /// A plain method and not an iterator, so Runs rises at the call itself, even if the result
        /// is never enumerated.
        /// </summary>
        public IEnumerable<ContentAsset> Produce(BuildContext context)
        {
            Runs++;
            return [new ContentAsset(bundle, name, bundle == "icons" ? ".png" : ".json", Encoding.UTF8.GetBytes(text))];
        }
    }
}
