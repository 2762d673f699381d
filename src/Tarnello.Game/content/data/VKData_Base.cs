using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace VeskSoft;

/// <summary>Base of the 22 table classes (and, as it always was, of the goods row).</summary>
public class VKData_Base
{
    /// <summary>The table's own preparation after the id indexes and references exist.</summary>
    public virtual void Init()
    {
    }

    /// <summary>Whether the mapped text left a null where a row belongs.</summary>
    internal virtual bool HasNullRow => false;

    /// <summary>
    /// Builds ahead, on the worker that parsed the table, what the load's first pass would build
    /// in its frame: the id index (<see cref="VKData_Table{TRow}.Reflection"/> takes it). Logs nothing.
    /// </summary>
    internal virtual void PrepareAhead()
    {
    }
}

/// <summary>What the shared table code needs of a row: its id.</summary>
public interface IVKDataRow
{
    int RowId { get; }
}

/// <summary>Thrown for a duplicate id in a table: the one content error the game stops on.</summary>
public sealed class VKDataException(string message) : Exception(message);

/// <summary>
/// The shared part of a table: its rows in file order (the one stored field, <c>list&lt;table&gt;Row</c>
/// of the subclass), the id index (<c>dic&lt;table&gt;Row</c>) and the reference pass.
/// </summary>
public abstract class VKData_Table<TRow> : VKData_Base where TRow : class, IVKDataRow
{
    /// <summary>The table's name: its row class name without "VKData_" and "Row" ("stageD").</summary>
    public static string TableName { get; } = typeof(TRow).Name["VKData_".Length..^"Row".Length];

    /// <summary>The rows in file order (an absent list reads as none).</summary>
    internal IReadOnlyList<TRow> Rows => RowList ?? (IReadOnlyList<TRow>)[];

    /// <summary>The id index; empty until <see cref="Reflection"/> ran.</summary>
    internal IReadOnlyDictionary<int, TRow> Index => RowIndex ?? (IReadOnlyDictionary<int, TRow>)new Dictionary<int, TRow>();

    private protected abstract List<TRow>? RowList { get; }

    private protected abstract Dictionary<int, TRow>? RowIndex { get; set; }

    // The id index built on the worker that parsed the table, for the next Reflection; none when
    // ids repeat, which Reflection finds again and reports.
    private Dictionary<int, TRow>? _indexAhead;

    internal override void PrepareAhead()
    {
        var index = new Dictionary<int, TRow>();
        foreach (var row in Rows)
        {
            if (!index.TryAdd(row.RowId, row))
                return;
        }
        _indexAhead = index;
    }

    /// <summary>Builds the id index; a repeated id is logged and stops the load.</summary>
    /// <exception cref="VKDataException">Two rows share an id.</exception>
    public void Reflection()
    {
        if (_indexAhead is { } ahead)
        {
            _indexAhead = null;
            RowIndex = ahead;
            return;
        }
        var index = new Dictionary<int, TRow>();
        RowIndex = index;
        foreach (var row in Rows)
        {
            if (index.TryAdd(row.RowId, row))
                continue;
            var text = string.Create(CultureInfo.InvariantCulture, $"[{TableName}Row] class have same id = {row.RowId}");
            VKDebug.LogError(text);
            throw new VKDataException(text);
        }
    }

    /// <summary>Links the reference columns to the rows they name; tables without references keep this empty.</summary>
    public virtual void SetReference(VKDataManager manager)
    {
    }

    internal override bool HasNullRow => RowList?.Contains(null!) == true;

    /// <summary>A new array of every row in file order.</summary>
    internal TRow[] CopyRows() => [.. Rows];

    /// <summary>Rows that pass a test, in file order, as a new array.</summary>
    internal TRow[] Where(Func<TRow, bool> test) => [.. Rows.Where(test)];
}

/// <summary>
/// The JSON mapping of the table texts: public fields by their exact names, unknown keys ignored.
/// A null where a text, a list or a row belongs makes the text unparsable: the game reads those
/// fields without checking.
/// </summary>
public static class VKDataJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        AllowTrailingCommas = false,
        ReadCommentHandling = JsonCommentHandling.Disallow,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
        RespectNullableAnnotations = true,
        Converters = { new FiniteSingle(), new FiniteDouble() },
        // The formats the game reads have metadata written at compile time; anything else read
        // with these options (a configuration field of its own type) falls back to reflection.
        TypeInfoResolver = JsonTypeInfoResolver.Combine(GameJsonContext.Default, new DefaultJsonTypeInfoResolver()),
    };

    /// <summary>The table mapped from its text, or null (logged) when the text does not parse.</summary>
    public static T? Parse<T>(string tableName, string text) where T : VKData_Base
    {
        var table = TryParse<T>(text, out var where);
        if (table is null)
            LogParseError(tableName, where);
        return table;
    }

    /// <summary>
    /// The table mapped from its text, or null with where it broke (empty when the reader does not
    /// say). Logs nothing, so a worker thread may call it; the caller logs on the main thread.
    /// </summary>
    public static T? TryParse<T>(string text, out string where) where T : VKData_Base
    {
        where = "";
        try
        {
            var table = JsonSerializer.Deserialize<T>(text, Options);
            if (table is { HasNullRow: false })
                return table;
        }
        catch (JsonException e)
        {
            if (e is NotFiniteException || e.InnerException is NotFiniteException)
                where = ": " + Cell(text, e.Path) + " is not a finite number";
        }
        return null;
    }

    /// <summary>The parse error of a table, in the one wording the game logs it with.</summary>
    public static void LogParseError(string tableName, string where) =>
        VKDebug.LogError(tableName + ".json  Parse error[" + ParseCheckPage + "]" + where);

    /// <summary>"row 12 (number 3), column rate" for a reader's path such as "$.listshopRow[2].rate".</summary>
    private static string Cell(string text, string? path)
    {
        var match = path is null ? null : System.Text.RegularExpressions.Regex.Match(path, @"^\$\.([A-Za-z0-9_]+)\[(\d+)\]\.([A-Za-z0-9_]+)");
        if (match is not { Success: true })
            return "the value at " + path;
        var index = int.Parse(match.Groups[2].Value, CultureInfo.InvariantCulture);
        var id = "?";
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.TryGetProperty(match.Groups[1].Value, out var rows) && rows[index].TryGetProperty("id", out var rowId))
                id = rowId.GetRawText();
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or IndexOutOfRangeException)
        {
        }
        return $"row {id} (number {index + 1}), column {match.Groups[3].Value}";
    }

    private sealed class NotFiniteException() : JsonException("not a finite number");

    // A number too large for its column (1e400) reads as infinity; the game would carry it into
    // every sum, so the table is refused instead.
    internal sealed class FiniteSingle : JsonConverter<float>
    {
        public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            reader.TokenType != JsonTokenType.Number ? throw new JsonException("a number is expected")
            : reader.TryGetSingle(out var value) && float.IsFinite(value) ? value : throw new NotFiniteException();

        public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
    }

    internal sealed class FiniteDouble : JsonConverter<double>
    {
        public override double Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            reader.TokenType != JsonTokenType.Number ? throw new JsonException("a number is expected")
            : reader.TryGetDouble(out var value) && double.IsFinite(value) ? value : throw new NotFiniteException();

        public override void Write(Utf8JsonWriter writer, double value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
    }

    /// <summary>Where a developer can paste a table text to see where it breaks.</summary>
    private const string ParseCheckPage = "https://jsonlint.com";
}
