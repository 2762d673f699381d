/*
 * Checks the string table against two hand-kept id lists and against itself. NamedIds must exist
 * as rows, and OneValueFormats must carry a placeholder in English; the comparison of placeholders
 * across languages extends that result to Korean and Japanese. An id that code starts to show or
 * format has to be added to the matching list by hand to be covered.
 */
using System.Text.RegularExpressions;

namespace Tarnello.Content.Tests.Data;

public partial class StringTableTests
{
    // Texts the screens and services show by id.
    private static readonly int[] NamedIds =
    [
        11009, 11020, 13022, 13023, 13024, 13025, 13026, 14008,
        15002, 15003, 15004, 15005, 15007, 15012, 15018, 15022, 15024, 15028, 15029, 15031, 15036, 15040, 15042, 15044,
        15045, 15046, 15047, 15048, 15049, 15051, 15054, 15201, 15202, 15203, 15204, 15205, 15206, 15207, 16002, 16003,
        19019, 19020, 19021, 19045, 19046, 19047, 20001, 20002, 20003, 20004, 20005,
        21007, 21010, 21011, 21012, 21013, 21014, 21015, 21016, 21017, 21018, 21019, 21020, 21021, 21023, 21029, 21032,
        32002, 32003, 32004, 32005, 32006, 32007, 32008, 32009,
        55001, 55002, 55003, 55004, 55005, 55008, 55009, 55012, 55017, 55025, 60048, 70005, 71005,
        90001, 90002, 90003, 90004, 90006, 90017, 90018, 90020, 90021, 90024, 90025, 90031, 90032, 90034, 90036, 90037,
        90038, 90051, 90059, 90060,
    ];

    // Texts the game formats with one value; a translation that lost its placeholder would hide it.
    private static readonly int[] OneValueFormats =
    [
        11020, 13022, 13024, 15018, 15024, 15044, 15045, 15046, 19019, 19021, 20002, 20004,
        21010, 21011, 21012, 21013, 21014, 21015, 21016, 21017, 21018, 21019, 21020, 21021, 21032,
        55009, 55012, 64001, 64102, 64103, 64104, 70005, 71005,
    ];

    [Fact]
    public void EveryNamedTextExists()
    {
        // Only missing ids fail; rows that the list does not name are allowed.
        var ids = SamplePack.Ids("stringtable");
        Assert.Empty(NamedIds.Except(ids));
    }

    [Fact]
    public void EveryTextIsWrittenInAllThreeLanguagesWithTheSamePlaceholders()
    {
        foreach (var row in SamplePack.Rows("stringtable"))
        {
            var texts = new[] { row.Text("kor"), row.Text("en"), row.Text("jp") };
            Assert.All(texts, t => Assert.False(string.IsNullOrWhiteSpace(t), $"string {row.Int("id")}"));
            // Placeholders are sorted, so a translation may reorder them, but repeats and format
            // parts count: "{0} {0}" differs from "{0}", and "{0:N0}" differs from "{0}".
            var placeholders = texts.Select(t => string.Join(",", Placeholder().Matches(t).Select(m => m.Value).Order())).Distinct();
            Assert.True(placeholders.Count() == 1, $"string {row.Int("id")} has different placeholders per language");
        }
    }

    [Fact]
    public void FormattedTextsCarryTheirValue()
    {
        // The search is for the literal "{0}", so a text holding only "{0:N0}" would not pass.
        Assert.All(OneValueFormats, id => Assert.Contains("{0}", SamplePack.Row("stringtable", id).Text("en"), StringComparison.Ordinal));
        // The first daily mission is left out, so its text need not be listed as a format.
        var formattedByTables = SamplePack.Rows("daily_mission").Skip(1).Select(r => r.Int("mission_string"))
            .Concat(SamplePack.Rows("collection").Select(r => r.Int("mission_content")));
        Assert.All(formattedByTables, id => Assert.Contains(id, OneValueFormats));
    }

    /// <summary>
    /// Matches a number in braces with an optional format part, such as "{0}" or "{1:N0}", but not
    /// "{name}".
    /// </summary>
    [GeneratedRegex(@"\{[0-9]+(:[^}]*)?\}")]
    private static partial Regex Placeholder();
}
