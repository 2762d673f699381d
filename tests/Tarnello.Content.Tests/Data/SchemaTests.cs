using System.Reflection;
using System.Text.Json.Serialization;
using Tarnello.ContentBuilder.Data;
using VeskSoft;

namespace Tarnello.Content.Tests.Data;

/// <summary>
/// The builder writes each table's columns by its schema and the game maps them onto its row classes
/// by field name, ignoring keys it does not know; a column the two spell differently would load as
/// zero without a word.
/// </summary>
public class SchemaTests
{
    public static TheoryData<string> TableNames => [.. TableSchemas.All.Select(t => t.Name)];

    [Theory]
    [MemberData(nameof(TableNames))]
    public void TheSchemaListsTheStoredFieldsOfTheRowClassInOrderAndKind(string table)
    {
        var rowClass = typeof(VKDataManager).Assembly.GetType($"VeskSoft.VKData_{table}Row", throwOnError: true)!;
        var stored = rowClass.GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => f.GetCustomAttribute<JsonIgnoreAttribute>() is null)
            .OrderBy(f => f.MetadataToken)
            .Select(f => (f.Name, KindOf(f.FieldType)));

        Assert.Equal(stored, TableSchemas.Get(table).Columns.Select(c => (c.Name, (ColumnKind?)c.Kind)));
    }

    private static ColumnKind? KindOf(Type type) =>
        type == typeof(int) ? ColumnKind.Int
        : type == typeof(float) ? ColumnKind.Float
        : type == typeof(string) ? ColumnKind.Text
        : type == typeof(List<int>) ? ColumnKind.IntList
        : type == typeof(List<string>) ? ColumnKind.TextList
        : null;
}
