/*
 * Checks what DataTablesSource produces: one asset per schema, in schema order and with repeatable
 * bytes, and the JSON each table of the sample pack serialises to. The theory takes its names from
 * TableSchemas, so a new schema is covered without a change here.
 */
using System.Text.Json.Nodes;
using Tarnello.ContentBuilder;
using Tarnello.ContentBuilder.Data;

namespace Tarnello.Content.Tests.Data;

public class TableSourceTests
{
    public static TheoryData<string> TableNames => [.. TableSchemas.All.Select(t => t.Name)];

    [Fact]
    public void SourceProducesTheTwentyTwoTablesInTheTableBundleTheSameEveryTime()
    {
        var context = new BuildContext(SamplePack.ContentDirectory);
        // ToList runs the production to its end, so the two lists come from two separate runs.
        var first = new DataTablesSource().Produce(context).ToList();
        var second = new DataTablesSource().Produce(context).ToList();

        Assert.Equal(TableSchemas.All.Select(t => t.Name), first.Select(a => a.Name));
        Assert.All(first, a => Assert.Equal(("jsontable", ".json"), (a.Bundle, a.Extension)));
        Assert.Equal(first.Select(a => a.Bundle + a.Name), second.Select(a => a.Bundle + a.Name));
        // Zip would stop at the shorter list; the name comparison above has already proved equal
        // lengths.
        Assert.All(first.Zip(second), p => Assert.Equal(p.First.Bytes, p.Second.Bytes));
    }

    [Theory]
    [MemberData(nameof(TableNames))]
    public void EveryTableTextHoldsItsRowsUnderItsListKeyWithUniqueIds(string table)
    {
        var bytes = SamplePack.Tables[table].ToJsonBytes();
        Assert.False(bytes.AsSpan().StartsWith(new byte[] { 0xEF, 0xBB, 0xBF }), "no byte-order mark");

        var root = JsonNode.Parse(bytes)!.AsObject();
        // Exactly one property may bear the list key; other properties of the root are not looked
        // at.
        var rows = Assert.Single(root, p => p.Key == $"list{table}Row").Value!.AsArray();
        Assert.NotEmpty(rows);
        var ids = rows.Select(r => r!["id"]!.GetValue<int>()).ToList();
        Assert.Equal(ids.Count, ids.Distinct().Count());
        Assert.DoesNotContain(0, ids);
    }
}
