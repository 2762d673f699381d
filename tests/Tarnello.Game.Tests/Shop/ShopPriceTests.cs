/*
 * Checks prices, tags and counts at two levels: `Shops.CoinPriced` directly with plain numbers,
 * and the opened shops while remote events start and end. The shop tests change an event between
 * showing a pack and pressing it, because what the player pays or receives must match what the
 * pack showed.
 */
using Tarnello.Game.Tests.Support;
using VeskSoft;

namespace Tarnello.Game.Tests.Shop;

/// <summary>What each pack shows and costs, in and out of the shops' events.</summary>
[Collection(GlobalState.Name)]
public sealed class ShopPriceTests
{
    /// <summary>
    /// In these rows -999 means that the row has no discount or no bonus. The event switches the
    /// cost to the event price and adds 20 to the discount: 400 with an event price of 300 and a
    /// discount of 20 costs 300 and shows 40 %. A bonus takes over the percent and the tag whether
    /// or not the event runs, and leaves the choice of price alone.
    /// </summary>
    public static TheoryData<string, bool, int, int, int, int, int, int, int> RuleCases => new()
    {
        // because, sale, price, event price, discount, bonus, cost, percent, tag (0 none)
        { "no event, no discount, no bonus: the price and no tag", false, 100, 80, -999, -999, 100, 0, 0 },
        { "no event, a discount: the price with its discount", false, 270, 210, 10, -999, 270, 10, Shops.SaleText },
        { "the event on a row without a discount: the event price and 20 %", true, 100, 80, -999, -999, 80, 20, Shops.SaleText },
        { "the event adds 20 % to the row's discount", true, 400, 300, 20, -999, 300, 40, Shops.SaleText },
        { "a bonus replaces the discount on the tag, at the event price", true, 1000, 800, -999, 20, 800, 20, Shops.BonusText },
        { "a bonus with a discount outside the event shows the bonus", false, 1000, 800, 10, 30, 1000, 30, Shops.BonusText },
    };

    [Theory]
    [MemberData(nameof(RuleCases))]
    public void ACoinPricedRowTakesItsPriceAndTagFromTheSaleEventAndItsPercents(string because, bool sale, int price, int eventPrice, int discount, int bonus, int cost, int percent, int tag)
    {
        var offer = Shops.CoinPriced(price, eventPrice, discount, bonus, sale);

        Assert.True(new ShopOffer(cost, percent, tag) == offer, because);
    }

    [Fact]
    public void TheItemSaleRepricesThePacksAtTheNextTabButTheAllItemPackKeepsThePriceOfItsFirstShowing()
    {
        using var shop = new ShopWorld(a => a.coin = 5000);
        shop.World.Step("the item shop on its hint tab", () => Shops.OpenItemShop(E_Goods_Type.Hint));
        var items = shop.Open<PopupItemShop>();
        shop.World.Check("outside the sale: the plain prices", () =>
        {
            Assert.Equal(["200", "540", "1,000"], items.ingameItemList.Select(i => i.text_payValue!.Value));
            Assert.Equal(1360, items.allItemPack!.coin_cost);
        });

        shop.World.Step("the item sale starts", () => shop.Remote(("is_item_sale", ShopWorld.Today)));
        // Leaving the hint tab and coming back makes the shop fill its packs again, which is when
        // they pick up the sale.
        shop.Tap(items, PopupItemShop.Tabs[4].Path);
        shop.Tap(items, PopupItemShop.Tabs[3].Path);

        shop.World.Check("the packs take the event prices and tags; the all-item pack keeps its price", () =>
        {
            Assert.Equal(["160", "420", "800"], items.ingameItemList.Select(i => i.text_payValue!.Value));
            Assert.Equal(["20%", "30%", "20%"], items.ingameItemList.Select(i => i.obj.Find("sale_tag/text")!.GetComponent<VKText>()!.Value));
            Assert.Equal(ShopWorld.Text(Shops.BonusText), items.ingameItemList[2].obj.Find("sale_tag/sale_text")!.GetComponent<VKText>()!.Value);
            // The all-item pack is not repriced by the tab change, so it stays at the 1360 it had
            // before the sale.
            Assert.Equal(1360, items.allItemPack!.coin_cost);
        });
        shop.World.Tap(items.ingameItemList[2].obj);
        shop.World.RunUntilClosed<PopupItemShop>();
        // 5000 - 800 leaves 4200, so the press charges the sale price shown on the third pack,
        // which gives six hints.
        shop.World.Check("the pack costs what it showed", () => Assert.Equal((4200, 6), (shop.Account.coin, shop.Account.hint)));
    }

    [Fact]
    public void TheCoinBonusEventShowsAndGrantsTheBonusCountsAndTheLuckyBoxEventItsBoxes()
    {
        using var shop = new ShopWorld(a => (a.coin, a.randomBoxCount) = (0, 0), remote: [("is_coin_bonus", ShopWorld.Today), ("is_coinshop_randombox", ShopWorld.Today)]);
        // The scripted store replaces the service before the shop opens, so the test decides when
        // a purchase is confirmed and can end the event first.
        var store = new ScriptedStore();
        StoreManager.Service = store;
        shop.TapLobby(LobbyUI.CoinBase);
        var coins = shop.Open<PopupShop>();

        shop.World.Check("bonus counts with 20 % more on the tag, the packs' boxes and the countdown", () =>
        {
            Assert.Equal(["x 1,200", "x 3,900", "x 7,000", "x 15,000", "x 40,000"], coins.coinItemList.Select(i => i.text_countValue!.Value));
            Assert.Equal(["20%", "30%", "40%", "50%", "60%"], coins.coinItemList.Select(i => i.obj.Find("sale_tag/text")!.GetComponent<VKText>()!.Value));
            Assert.True(coins.coinItemList.All(i => i.luckyBoxObj!.ActiveSelf));
            Assert.True(coins.text_lucky_remainTime!.Owner.ActiveSelf);
        });
        // The event ends while the pack still shows 3,900. The later check expects 3900 coins, so
        // the grant must follow the count shown and not the event's state at the press. The box
        // event is still on and adds the two lucky boxes.
        shop.World.Step("the bonus ends before the press", () => shop.Remote(("is_coin_bonus", "0")));
        shop.World.Tap(coins.coinItemList[1].obj);
        shop.World.Step("the store confirms", () => store.Answer(true));
        shop.World.RunUntilOpen<PopupNormal>();

        shop.World.Check("the pack grants the count it showed, and its boxes", () => Assert.Equal((3900, 2), (shop.Account.coin, shop.Account.randomBoxCount)));
    }
}
