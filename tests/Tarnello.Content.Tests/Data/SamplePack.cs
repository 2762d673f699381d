/*
 * Gives the tests read access to the sample tables and short readers for their JSON columns. The
 * content folder is found by walking up from the test output, and the tables are loaded on first
 * use and then shared, so tests must not change the rows.
 */
using System.Text.Json.Nodes;
using Tarnello.ContentBuilder.Data;

namespace Tarnello.Content.Tests.Data;

/// <summary>The repository's sample data tables, loaded once for all source checks.</summary>
internal static class SamplePack
{
    /// <summary>
    /// Runs in the static initializer, so a failed search surfaces as a TypeInitializationException
    /// wrapping the real error.
    /// </summary>
    public static string ContentDirectory { get; } = FindContentDirectory();

    private static readonly Lazy<DataTables> Loaded = new(() => DataTables.Load(FindContentDirectory()));

    public static DataTables Tables => Loaded.Value;

    public static IReadOnlyList<JsonObject> Rows(string table) => Tables[table].Rows;

    /// <summary>
    /// Like the readers below, throws on a missing column or a value of another type instead of
    /// returning a default.
    /// </summary>
    public static int Int(this JsonObject row, string column) => row[column]!.GetValue<int>();

    public static double Float(this JsonObject row, string column) => row[column]!.GetValue<double>();

    public static string Text(this JsonObject row, string column) => row[column]!.GetValue<string>();

    public static IEnumerable<int> Ints(this JsonObject row, string column) => row[column]!.AsArray().Select(n => n!.GetValue<int>());

    public static HashSet<int> Ids(string table) => [.. Rows(table).Select(r => r.Int("id"))];

    public static JsonObject Row(string table, int id) => Rows(table).Single(r => r.Int("id") == id);

    private static string FindContentDirectory()
    {
        // Climbs until a folder holds the solution file; past the drive root, Parent is null and
        // the loop ends.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Tarnello.slnx")))
                return Path.Combine(dir.FullName, "content");
        }

        throw new DirectoryNotFoundException("no Tarnello.slnx above the test output folder");
    }
}
