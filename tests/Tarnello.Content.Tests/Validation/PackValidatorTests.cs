/*
 * Runs PackValidator over two kinds of pack: the one copied beside the test assembly, which must
 * yield no problems, and a small one built on the spot with at most one fault. SmallPackProblems
 * produces the sample tables, lets Break edit one of them, adds a map and two templates, then
 * arranges, plans and writes the assets to a temporary folder for the validator. The fault's name
 * steers each of these steps, so its spelling must agree in BrokenCases, SmallPackProblems and
 * Faults. A name that matches nowhere simply builds the unbroken pack.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tarnello.Content.Tests.Data;
using Tarnello.Content.Tests.Packing;
using Tarnello.ContentBuilder;
using Tarnello.ContentBuilder.Data;
using Tarnello.ContentBuilder.Packing;
using Tarnello.Engine.Templates;
using VeskSoft;

namespace Tarnello.Content.Tests.Validation;

/// <summary>Validation swaps the game's process-wide loaders and log sinks, so it runs alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PackValidation
{
    /// <summary>
    /// Used by both the definition and the Collection attribute, because xUnit pairs them by this
    /// string. With differing names the tests would lose DisableParallelization.
    /// </summary>
    public const string Name = "Pack validation";
}

[Collection(PackValidation.Name)]
public sealed class PackValidatorTests
{
    /// <summary>The pack the build made and copied beside the tests.</summary>
    private static string BuiltPack => Path.Combine(AppContext.BaseDirectory, "content");

    [Fact]
    public void TheBuiltPackLoadsWithoutErrorsAndKeepsEveryInvariant()
    {
        var problems = PackValidator.Validate(BuiltPack);
        // The check counts all problems; only the failure message is cut to the first 400.
        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(400)));
    }

    /// <summary>
    /// Each row holds the fault to put in and the full text of the problem it must cause.
    /// </summary>
    public static TheoryData<string, string> BrokenCases => new()
    {
        { "overlapping spots", "map DifferentStage_1: spots D_001_e_0 and D_001_e_1 overlap" },
        { "a missing string id", "logged: VKData_stringtable is null [ id = 424242" },
        { "a duplicate id", "logged: content boot stopped at Tables: [goodsRow] class have same id = 101" },
        { "a mission card that does not exist", "special mission 1 grants the missing card 424242" },
        { "a missing share row", "share lacks the rows 3" },
        { "a data asset of a kind the catalogue skips", "the asset notes of the bundle jsoncommon is not in its family's catalogue" },
        { "a template caption without its string", "the template PopupCaption shows the missing string id 424242" },
        { "a box template without a button its class binds", "the template PopupQuit lacks what its scripts bind: PopupQuit → Panel/_buttonQuit" },
    };

    [Theory]
    [MemberData(nameof(BrokenCases))]
    public void ASmallBrokenPackFailsWithTheFaultNamed(string fault, string problem)
    {
        var problems = SmallPackProblems(fault);
        // Compares whole list entries, not substrings, so a changed word in a validator message
        // fails the case.
        Assert.Contains(problem, problems);
        // The map's sound spots touch edge to edge, so this also proves that a shared edge is not
        // reported as an overlap.
        if (fault != "overlapping spots")
            Assert.DoesNotContain(problems, p => p.Contains("overlap", StringComparison.Ordinal));
    }

    [Fact]
    public void TheSmallPackUnbrokenShowsNoneOfThoseFaults()
    {
        // "none" matches no fault, so every asset keeps its sound form.
        var problems = SmallPackProblems("none");
        // Only the listed problems are ruled out; the small pack may still report others.
        Assert.All(BrokenCases, c => Assert.DoesNotContain((string)c[1], problems));
    }

    /// <summary>The problems of a pack made of the sample tables and one tiny map, with one fault put in.</summary>
    private static IReadOnlyList<string> SmallPackProblems(string fault)
    {
        // Tables are broken before anything is arranged or planned, so the fault travels through
        // the same steps as sound data.
        var assets = new DataTablesSource().Produce(new BuildContext(SamplePack.ContentDirectory)).Select(a => Break(fault, a)).ToList();
        assets.AddRange(Map(overlapping: fault == "overlapping spots"));
        if (fault == "a data asset of a kind the catalogue skips")
            assets.Add(new ContentAsset("jsoncommon", "notes", ".txt", Encoding.UTF8.GetBytes("notes")));
        // The caption and the quit box are present in every case. A fault changes just the string
        // id or the button, so nothing else differs between the packs.
        assets.Add(Caption(fault == "a template caption without its string" ? 424242 : 90002));
        assets.Add(QuitBox(withQuitButton: fault != "a box template without a button its class binds"));
        assets = TemplateAssembler.Arrange(assets, new BuildContext(SamplePack.ContentDirectory));
        // Disposed when the method returns, which is after Validate has read the files and built
        // its list.
        using var folder = new TempFolder();
        PackWriter.Write(PackPlanner.Plan(assets), folder.Path);
        return PackValidator.Validate(folder.Path);
    }

    /// <summary>The one table a fault breaks, and how.</summary>
    private static readonly Dictionary<string, (string Table, Action<JsonArray> Edit)> Faults = new()
    {
        ["a missing string id"] = ("goods", rows => rows[0]!["name"] = 424242),
        ["a duplicate id"] = ("goods", rows => rows.Add(rows[0]!.DeepClone())),
        ["a mission card that does not exist"] = ("special_mission", rows => rows[0]!["mission_reward"] = 424242),
        ["a missing share row"] = ("share", rows => rows.RemoveAt(rows.Count - 1)),
    };

    /// <summary>
    /// Returns the asset untouched unless the fault is listed in Faults and names this table. For
    /// "a missing share row" only "share" is edited; "overlapping spots" has no entry and passes
    /// every table through.
    /// </summary>
    private static ContentAsset Break(string fault, ContentAsset table)
    {
        if (!Faults.TryGetValue(fault, out var broken) || table.Name != broken.Table)
            return table;
        var json = JsonNode.Parse(table.Bytes)!;
        // The row array's key is built from the table's name, as "listgoodsRow" for "goods". The
        // edit works in place on the parsed tree; the duplicate row must be a clone, since a
        // JsonNode can have only one parent.
        broken.Edit(json["list" + broken.Table + "Row"]!.AsArray());
        return table with { Bytes = Encoding.UTF8.GetBytes(json.ToJsonString()) };
    }

    /// <summary>A one-text template whose caption is bound to the string <paramref name="stringId"/>.</summary>
    private static ContentAsset Caption(int stringId)
    {
        var text = new TextData { Script = "VKText", Fields = new() { ["stringTableId"] = JsonSerializer.SerializeToElement(stringId) } };
        var file = new TemplateFile { Root = new TemplateNode { Name = "PopupCaption", Components = [text] } };
        return new ContentAsset("ui_caption", "PopupCaption", ".tpl", Encoding.UTF8.GetBytes(Template.Write(file)));
    }

    /// <summary>The quit box's template with its cancel button, and its quit button unless left out.</summary>
    private static ContentAsset QuitBox(bool withQuitButton)
    {
        TemplateNode Button(BoundPath path) => new() { Name = path.Name, Components = [new ImageData(), new ButtonData()] };
        // Names come from PopupQuit's own bound paths, so the template follows a rename there. The
        // whole parent path becomes one node's name, which fits a parent one level deep, as in
        // "Panel/_buttonQuit".
        var panel = new TemplateNode { Name = PopupQuit.CancelButton.ParentPath, Children = [Button(PopupQuit.CancelButton)] };
        if (withQuitButton)
            panel.Children.Add(Button(PopupQuit.QuitButton));
        // The script entry ties the root to the PopupQuit class, whose bindings the expected
        // problem refers to.
        var file = new TemplateFile { Root = new TemplateNode { Name = nameof(PopupQuit), Components = [new ScriptData { Name = nameof(PopupQuit) }], Children = [panel] } };
        return new ContentAsset("ui_quit", nameof(PopupQuit), ".tpl", Encoding.UTF8.GetBytes(Template.Write(file)));
    }

    /// <summary>Map 1 of spot the difference: a tiny picture, its pieces and spot texts, side by side or with two spots overlapping.</summary>
    private static IEnumerable<ContentAsset> Map(bool overlapping)
    {
        // One array serves the whole picture and all pieces, so it must not be written to.
        byte[] png = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, 0x49, 0x48, 0x44, 0x52, 0, 0, 0, 1, 0, 0, 0, 1];
        const E_GameType kind = E_GameType.Different;
        var bundle = StageMapNames.BundleName(kind, 1);
        yield return new ContentAsset(bundle, StageMapNames.WholePicture(kind, 1), ".png", png);
        // Runs on across the levels instead of restarting, so spots of different levels do not
        // overlap either.
        var x = 0;
        foreach (var level in StageMapNames.Levels)
        {
            var spots = new JsonArray();
            for (var k = 0; k < StageMapNames.PieceCount(level); k++)
            {
                yield return new ContentAsset(bundle, StageMapNames.Piece(kind, 1, level, k), ".png", png);
                // Spots are 20 wide and start at 0, 20, 40 and so on. In the overlapping case the
                // second easy spot starts at 10 and covers 10 to 30, cutting into the first at 0
                // to 20. This relies on EASY being the first of the levels; otherwise its first
                // spot would not start at 0.
                spots.Add(new JsonObject { ["w"] = 20, ["h"] = 20, ["x"] = overlapping && level == E_Level.EASY && k == 1 ? 10 : x, ["y"] = 0 });
                x += 20;
            }
            var name = StageMapNames.SpotText(kind, 1, level);
            var text = new JsonObject { ["filename"] = name, ["list"] = spots };
            yield return new ContentAsset(bundle, name, ".json", Encoding.UTF8.GetBytes(text.ToJsonString()));
        }
    }
}
