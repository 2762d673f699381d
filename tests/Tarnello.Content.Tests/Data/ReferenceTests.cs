/*
 * Looks for dangling ids between the sample tables. Links lists plain references as table, column
 * and target table, and one theory checks them with the same query. References that depend on
 * another column, sit in the key and value table or are stored as arrays do not fit that form and
 * have tests of their own. In the integer columns, -999 means that there is no reference.
 */
namespace Tarnello.Content.Tests.Data;

/// <summary>Every id one table gives for a row of another table names a row that exists.</summary>
public class ReferenceTests
{
    // The columns the data manager links, plus the ids the screens look up by hand.
    public static TheoryData<string, string, string> Links => new()
    {
        { "ads", "goods_id", "goods" },
        { "coinRandomBox", "goods_id", "goods" },
        { "collection", "mission_content", "stringtable" },
        { "collection", "reward_goods_id", "goods" },
        { "daily_mission", "mission_string", "stringtable" },
        { "episode", "episode_string_id", "stringtable" },
        { "episode", "episode_reward", "goods" },
        { "goods", "name", "stringtable" },
        { "package", "sell_goods_id_1", "goods" },
        { "package", "sell_goods_id_2", "goods" },
        { "package", "sell_goods_id_3", "goods" },
        { "package", "sell_goods_id_4", "goods" },
        { "package", "sell_goods_id_5", "goods" },
        { "package", "sell_goods_id_6", "goods" },
        { "package", "package_title", "stringtable" },
        { "package", "starterpack_string", "stringtable" },
        { "photo_card", "name", "stringtable" },
        { "photo_card", "skill_1", "skill" },
        { "photo_card", "skill_2", "skill" },
        { "progressive_ads", "goods_id", "goods" },
        { "shop", "sell_goods_id", "goods" },
        { "skill", "desc", "stringtable" },
        { "special_mission", "mission_string", "stringtable" },
        { "special_mission", "mission_reward", "photo_card" },
        { "stageD", "imgset_id", "imgsetD" },
        { "stageD", "clear_gift_id", "goods" },
        { "stageH", "imgset_id", "imgsetH" },
        { "stageH", "clear_gift_id", "goods" },
        { "story", "episode_string_id", "stringtable" },
    };

    /// <summary>
    /// Runs once for each entry of Links, so covering another plain integer reference takes just
    /// one more entry there.
    /// </summary>
    [Theory]
    [MemberData(nameof(Links))]
    public void ReferenceColumnsNameExistingRows(string table, string column, string target)
    {
        var ids = SamplePack.Ids(target);
        // Gathers the broken rows as text instead of stopping at the first, so one failure shows
        // the full list. If shop row 3 sold the absent goods 999, it would read "shop 3:
        // sell_goods_id = 999".
        var broken = SamplePack.Rows(table)
            .Where(r => r.Int(column) != -999 && !ids.Contains(r.Int(column)))
            .Select(r => $"{table} {r.Int("id")}: {column} = {r.Int(column)}");
        Assert.Empty(broken);
    }

    [Fact]
    public void EpisodeCardRewardsAndTheTutorialCardAreCards()
    {
        var cards = SamplePack.Ids("photo_card");
        // reward_content is checked as a card id just for rows whose episode_reward is 501, so
        // other rows are filtered out first.
        var episodeCards = SamplePack.Rows("episode").Where(r => r.Int("episode_reward") == 501).Select(r => r.Int("reward_content"));
        Assert.All(episodeCards, id => Assert.Contains(id, cards));

        // The card id is stored as a setting's value, where a column link cannot reach it, so the
        // row is found by its key.
        var tutorial = SamplePack.Rows("common").Single(r => r.Text("key") == "gacha_tutorial_card_id").Int("value");
        Assert.Contains(tutorial, cards);
    }

    [Fact]
    public void DialogueLinesNameTheirSpeakersAndTextsInTheStringTable()
    {
        var strings = SamplePack.Ids("stringtable");
        foreach (var scene in SamplePack.Rows("episode"))
        {
            // Speaker names and spoken texts live in the same string table, so both id arrays are
            // joined and checked together. A line may leave either one out with -999.
            var ids = scene.Ints("script_name_id_arr").Concat(scene.Ints("script_string_id_arr")).Where(id => id != -999);
            Assert.All(ids, id => Assert.Contains(id, strings));
        }
    }
}
