using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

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

    /// <summary>Builds the id index; a repeated id is logged and stops the load.</summary>
    /// <exception cref="VKDataException">Two rows share an id.</exception>
    public void Reflection()
    {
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
    };

    /// <summary>The table mapped from its text, or null (logged) when the text does not parse.</summary>
    public static T? Parse<T>(string tableName, string text) where T : VKData_Base
    {
        try
        {
            var table = JsonSerializer.Deserialize<T>(text, Options);
            if (table is { HasNullRow: false })
                return table;
        }
        catch (JsonException)
        {
        }
        VKDebug.LogError(tableName + ".json  Parse error[" + ParseCheckPage + "]");
        return null;
    }

    /// <summary>Where a developer can paste a table text to see where it breaks.</summary>
    private const string ParseCheckPage = "https://jsonlint.com";
}
