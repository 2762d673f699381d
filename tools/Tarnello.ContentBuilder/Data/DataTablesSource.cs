namespace Tarnello.ContentBuilder.Data;

/// <summary>
/// The 22 data tables as assets of the JSON-data family: each table is the text asset named after
/// the table (stageD, stringtable, ...) in the bundle "jsontable".
/// </summary>
public sealed class DataTablesSource : IContentSource
{
    /// <summary>The JSON-data bundle that holds every data table.</summary>
    public const string Bundle = "jsontable";

    public IEnumerable<ContentAsset> Produce(BuildContext context) =>
        DataTables.Load(context.ContentDirectory).All
            .Select(table => new ContentAsset(Bundle, table.Name, ".json", table.ToJsonBytes()))
            .ToList();
}
