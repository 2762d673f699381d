/*
 * Tests how authored JSON rows become table rows: DataTable.Add rejects faulty rows, ToJsonBytes
 * writes the accepted ones in schema order, and CardLevels.Complete fills in the skill values
 * between the first and last level. The rows are written inline, so the sample pack is not needed.
 */
using System.Text.Json.Nodes;
using Tarnello.ContentBuilder.Data;

namespace Tarnello.Content.Tests.Data;

/// <summary>Authored rows are checked against the table's columns before they are packed.</summary>
public class RowCheckTests
{
    private static readonly TableSchema Goods = TableSchemas.Get("goods");

    /// <summary>
    /// The cases cover a misspelt column, a missing one, a number given as text and a fraction.
    /// Each has the id 101, since the message must name the row; neither text nor fraction may be
    /// converted silently.
    /// </summary>
    [Theory]
    [InlineData("""{"id": 101, "name": 60101, "nmae": 1}""", "unknown column \"nmae\"")]
    [InlineData("""{"id": 101}""", "column \"name\" is missing")]
    [InlineData("""{"id": 101, "name": "60101"}""", "must be a 32-bit integer")]
    [InlineData("""{"id": 101, "name": 1.5}""", "must be a 32-bit integer")]
    public void FaultyRowsAreRejectedWithTheTableAndRowNamed(string json, string fault)
    {
        var table = new DataTable(Goods);
        var error = Assert.Throws<InvalidDataException>(() => table.Add(JsonNode.Parse(json)!.AsObject()));
        Assert.Contains("goods row 101", error.Message);
        Assert.Contains(fault, error.Message);
    }

    [Fact]
    public void RowsAreWrittenInColumnOrderWhateverTheAuthoredOrder()
    {
        var table = new DataTable(TableSchemas.Get("gacha"));
        table.Add(JsonNode.Parse("""{"primium_rate": 0.7, "id": 3, "normal_rate": 0.1}""")!.AsObject());

        // Compares the exact text, so the wrapping list name, the absence of spaces and the number
        // format are fixed along with the column order.
        Assert.Equal("""{"listgachaRow":[{"id":3,"normal_rate":0.1,"primium_rate":0.7}]}""", System.Text.Encoding.UTF8.GetString(table.ToJsonBytes()));
    }

    [Fact]
    public void CardLevelsBetweenOneAndTenRiseEvenlyAndPointSkillsKeepOneDecimal()
    {
        var row = JsonNode.Parse("""
            {"skill_1": 1001, "skillvalue_1_01": 0.02, "skillvalue_1_10": 0.11,
             "skill_2": 1005, "skillvalue_2_01": 2, "skillvalue_2_10": 10}
            """)!.AsObject();

        // Works on the row in place: the levels read below were not in the authored text.
        CardLevels.Complete(row);

        // The step is (0.11 - 0.02) / 9 = 0.01, so level 2 is 0.03 and level 9 is 0.10. Six
        // decimals of precision absorb binary rounding.
        Assert.Equal(0.03, row["skillvalue_1_02"]!.GetValue<double>(), 6);
        Assert.Equal(0.1, row["skillvalue_1_09"]!.GetValue<double>(), 6);
        // The step is (10 - 2) / 9, about 0.889: level 2 rounds from 2.889 to 2.9 and level 9 from
        // 9.111 to 9.1.
        Assert.Equal(2.9, row["skillvalue_2_02"]!.GetValue<double>(), 6);
        Assert.Equal(9.1, row["skillvalue_2_09"]!.GetValue<double>(), 6);
    }
}
