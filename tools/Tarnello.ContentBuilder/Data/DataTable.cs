using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Unicode;

namespace Tarnello.ContentBuilder.Data;

/// <summary>
/// One data table ready to pack: its schema and its rows, each row holding exactly the schema's
/// columns in schema order. Rows are checked against the schema when they are added, so a typo in
/// an authored file stops the build instead of silently becoming an empty column in the game.
/// </summary>
public sealed class DataTable
{
    private static readonly JsonSerializerOptions WriteOptions = new()
    {
        // Keep Korean and Japanese readable in the packed text; the text is never embedded in HTML.
        Encoder = JavaScriptEncoder.Create(UnicodeRanges.All),
        WriteIndented = false,
    };

    private readonly List<JsonObject> _rows = [];

    public DataTable(TableSchema schema) => Schema = schema;

    public TableSchema Schema { get; }

    public string Name => Schema.Name;

    public IReadOnlyList<JsonObject> Rows => _rows;

    /// <summary>Adds one row after checking that it holds every column, no other key, and values of the column's kind.</summary>
    public void Add(JsonObject row)
    {
        var id = row["id"]?.ToJsonString() ?? "?";
        foreach (var key in row.Select(p => p.Key))
        {
            if (Schema.Columns.All(c => c.Name != key))
                throw new InvalidDataException($"{Name} row {id}: unknown column \"{key}\"");
        }

        var ordered = new JsonObject();
        foreach (var column in Schema.Columns)
        {
            if (!row.TryGetPropertyValue(column.Name, out var value) || value is null)
                throw new InvalidDataException($"{Name} row {id}: column \"{column.Name}\" is missing");
            ordered[column.Name] = Canonical(value, column, $"{Name} row {id}");
        }

        _rows.Add(ordered);
    }

    /// <summary>The table text: one object whose single key holds the rows, compact UTF-8 without a byte-order mark.</summary>
    public byte[] ToJsonBytes()
    {
        var rows = new JsonArray([.. _rows.Select(r => r.DeepClone())]);
        var root = new JsonObject { [Schema.ListKey] = rows };
        return JsonSerializer.SerializeToUtf8Bytes(root, WriteOptions);
    }

    private static JsonNode Canonical(JsonNode value, Column column, string where)
    {
        string Fault(string expected) => $"{where}: column \"{column.Name}\" must be {expected}, not {value.ToJsonString()}";

        return column.Kind switch
        {
            ColumnKind.Int => JsonValue.Create(AsInt(value) ?? throw new InvalidDataException(Fault("a 32-bit integer"))),
            ColumnKind.Float => JsonValue.Create(AsFloat(value) ?? throw new InvalidDataException(Fault("a number"))),
            ColumnKind.Text => JsonValue.Create(AsText(value) ?? throw new InvalidDataException(Fault("a text"))),
            ColumnKind.IntList => value is JsonArray ints && ints.All(i => i is not null && AsInt(i) is not null)
                ? new JsonArray([.. ints.Select(i => (JsonNode)JsonValue.Create(AsInt(i!)!.Value))])
                : throw new InvalidDataException(Fault("a list of integers")),
            ColumnKind.TextList => value is JsonArray texts && texts.All(t => t is not null && AsText(t) is not null)
                ? new JsonArray([.. texts.Select(t => (JsonNode)JsonValue.Create(AsText(t!)!))])
                : throw new InvalidDataException(Fault("a list of texts")),
            _ => throw new ArgumentOutOfRangeException(nameof(column)),
        };
    }

    private static int? AsInt(JsonNode node) =>
        node is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue(out int i) ? i : null;

    // Floats are stored as the shortest text of the single-precision value, which is what the game reads.
    private static double? AsFloat(JsonNode node) =>
        node is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue(out double d)
            ? double.Parse(((float)d).ToString("R", System.Globalization.CultureInfo.InvariantCulture), System.Globalization.CultureInfo.InvariantCulture)
            : null;

    private static string? AsText(JsonNode node) =>
        node is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : null;
}
