using System.Text.Json.Nodes;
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

    /// <summary>Coin packs: the coins of the pack, of the coin-bonus event and the pack's bonus percent (0 for none).</summary>
    public static TheoryData<int, int, int, int> CoinPacks()
    {
        var packs = new TheoryData<int, int, int, int>();
        foreach (var r in SamplePack.Rows("shop").Where(r => r.Int("sell_goods_id") == 101))
            packs.Add(r.Int("id"), r.Int("sell_count"), r.Int("sell_count_event"), Percent(r, "bonus_count_percent"));
        return packs;
    }

    /// <summary>Offers priced in coins: what their goods cost one by one, their tags' percents (0 for none) and both prices.</summary>
    public static TheoryData<string, int, int, int, int, int> CoinPricedOffers()
    {
        var shop = SamplePack.Rows("shop");
        var unit = shop.Where(r => r.Int("sell_count") == 1 && r.Int("price_coin") > 0).ToDictionary(r => r.Int("sell_goods_id"), r => r.Int("price_coin"));
        var offers = new TheoryData<string, int, int, int, int, int>();
        void Add(string name, JsonObject row, int worth) =>
            offers.Add(name, worth, Percent(row, "discount_price_percent"), Percent(row, "bonus_count_percent"), row.Int("price_coin"), row.Int("price_coin_event"));
        foreach (var r in shop.Where(r => r.Int("price_coin") > 0))
            Add($"shop {r.Int("id")}", r, r.Int("sell_count") * unit[r.Int("sell_goods_id")]);
        foreach (var p in SamplePack.Rows("package").Where(p => p.Int("price_coin") > 0))
            Add($"package {p.Int("id")}", p, Enumerable.Range(1, 6).Where(i => p.Int($"sell_goods_id_{i}") != -999).Sum(i => p.Int($"sell_count_{i}") * unit[p.Int($"sell_goods_id_{i}")]));
        return offers;
    }

    // The coin shop's event tag adds 20 to a pack's bonus; the result is what the player is promised.
    [Theory]
    [MemberData(nameof(CoinPacks))]
    public void CoinPacksGiveWhatTheirBonusTagsPromise(int id, int coins, int eventCoins, int bonus)
    {
        Assert.True(coins * 100 % (100 + bonus) == 0, $"pack {id}: {coins} coins are no {bonus}% bonus over a whole pack");
        var basePack = coins * 100 / (100 + bonus);
        Assert.True(eventCoins == basePack * (120 + bonus) / 100, $"pack {id}: the event promises {bonus + 20}% over {basePack}");
    }

    [Theory]
    [MemberData(nameof(CoinPricedOffers))]
    public void SaleAndBonusTagsTellThePriceTheyShow(string offer, int worth, int discount, int bonus, int price, int eventPrice) =>
        Assert.True(TagsHold(worth, discount, bonus, price, eventPrice), offer);

    [Theory]
    [InlineData(300, 10, 0, 270, 220)] // "30%" on sale for three 100-coin hearts, yet 220 coins
    [InlineData(1200, 0, 20, 960, 770)] // a bonus tag on a pack that is really a discount
    [InlineData(1700, 20, 0, 1500, 1200)] // "20%" off items worth 1700
    public void TheTagCheckCatchesPricesTheTagsDoNotGive(int worth, int discount, int bonus, int price, int eventPrice) =>
        Assert.False(TagsHold(worth, discount, bonus, price, eventPrice));

    /// <summary>
    /// A discount tag takes its percent off the goods' worth (the sale event shows 20 more); a bonus
    /// tag means that many percent of the goods come free. Prices are rounded to tens.
    /// </summary>
    private static bool TagsHold(int worth, int discount, int bonus, int price, int eventPrice)
    {
        static bool Near(int price, double promised) => Math.Abs(price - promised) <= 5;
        return bonus > 0
            ? Near(price, worth * 100.0 / (100 + bonus)) && eventPrice < price
            : Near(price, worth * (100 - discount) / 100.0) && Near(eventPrice, worth * (80 - discount) / 100.0);
    }

    private static int Percent(JsonObject row, string column) => Math.Max(row.Int(column), 0);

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
