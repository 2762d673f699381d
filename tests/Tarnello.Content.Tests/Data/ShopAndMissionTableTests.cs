using System.Text.RegularExpressions;

namespace Tarnello.Content.Tests.Data;

public class ShopAndMissionTableTests
{
    [Fact]
    public void ShopsHaveTheirSlotsFilled()
    {
        var shop = SamplePack.Rows("shop");
        int Count(int goods) => shop.Count(r => r.Int("sell_goods_id") == goods);

        Assert.InRange(Count(101), 1, 5);
        Assert.True(Count(102) >= 3);
        var itemPacks = new[] { 201, 202, 203, 301, 302 }.Select(Count).ToList();
        Assert.True(itemPacks.All(n => n == itemPacks[0] && n > 0), "every item tab shows the same number of packs");
        // The fly-in picks its coin or heart picture by the last digit of the row id.
        Assert.All(shop.Where(r => r.Int("sell_goods_id") is 101 or 102), r => Assert.InRange(r.Int("id") % 10, 1, 5));

        var types = SamplePack.Rows("package").Select(p => p.Int("type")).ToList();
        Assert.All(new[] { 1001, 2001, 2002, 3001, 4001 }, t => Assert.Contains(t, types));
        Assert.Single(types, t => t == 4001);
    }

    [Fact]
    public void RewardDrawsAndTheAdLadderHaveRowsToPick()
    {
        var cardPick = SamplePack.Rows("ads").Where(r => r.Int("id") is >= 81000 and <= 81009).ToList();
        Assert.NotEmpty(cardPick);
        Assert.All(cardPick.Concat(SamplePack.Rows("coinRandomBox")), r => Assert.True(r.Int("rate") > 0 && r.Int("count") > 0));
        Assert.Equal([1, 2, 3, 4, 5, 6], SamplePack.Rows("progressive_ads").Select(r => r.Int("id")));
    }

    [Fact]
    public void MissionsFollowTheirScreensLayout()
    {
        var daily = SamplePack.Rows("daily_mission");
        Assert.True(daily.Count >= 4);
        Assert.Equal(3, daily[0].Int("mission_count"));

        var special = SamplePack.Rows("special_mission");
        Assert.Equal(Enumerable.Range(1, 10), special.Select(r => r.Int("id")));
        Assert.Equal(special.Count - 1, special[0].Int("mission_count"));
    }

    [Fact]
    public void SpecialMissionTextsShowTheGoalTheyCount()
    {
        // These texts are shown as they stand (not formatted), so the number in them must be the goal.
        foreach (var mission in SamplePack.Rows("special_mission").Skip(1))
        {
            var text = SamplePack.Row("stringtable", mission.Int("mission_string"));
            foreach (var language in new[] { "kor", "en", "jp" })
            {
                var number = Regex.Match(text.Text(language), "[0-9]+");
                Assert.True(number.Success, $"{mission.Int("id")} {language}");
                Assert.Equal(mission.Int("mission_count").ToString(System.Globalization.CultureInfo.InvariantCulture), number.Value);
            }
        }
    }
}
