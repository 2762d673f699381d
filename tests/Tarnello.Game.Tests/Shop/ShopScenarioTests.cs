/*
 * Plays the coin, heart and item shops from a player's side, through a ShopWorld that starts with
 * chosen account values. A test opens a shop from the lobby or by request, taps a pack or counter,
 * and runs the world until a popup opens, closes or stops being busy. Checks compare the live
 * account, the values in storage and the texts on screen, because these may change at different
 * moments. Real-money packs go through the store's answer, while hearts and items are paid for
 * with coins.
 */
using System.Globalization;
using Tarnello.Engine;
using Tarnello.Engine.UI;
using Tarnello.Game.Tests.Support;
using VeskSoft;

namespace Tarnello.Game.Tests.Shop;

/// <summary>The coin, heart and item shops on the built pack, as a player taps through them from the lobby.</summary>
[Collection(GlobalState.Name)]
public sealed class ShopScenarioTests
{
    /// <summary>
    /// Hearts fill up to five and the rest goes to the pool: 4 hearts plus a pack of 3 makes 7,
    /// which is stored as 5 and 2. With five hearts already, the whole pack of 5 joins a pool of 1
    /// and gives 6.
    /// </summary>
    public static TheoryData<string, bool, int, int, int, int, string, int, int> HeartPackCases => new()
    {
        // because, heart sale, slot, hearts, pool, coins, tag shown ("" none), hearts after, pool after
        { "one heart at the plain price, no tag", false, 0, 2, 0, 1000, "", 3, 0 },
        { "three hearts at four: five and two bonus hearts, the row's own discount", false, 1, 4, 0, 1000, "10%", 5, 2 },
        { "at five hearts every bought heart is a bonus heart", false, 2, 5, 1, 1000, "20%", 5, 6 },
        { "the sale's price with 20 % on a row without a discount", true, 0, 1, 0, 1000, "20%", 2, 0 },
        { "the sale adds 20 % to the row's discount", true, 2, 0, 0, 1000, "40%", 5, 0 },
        { "coins exactly the price buy the pack and leave none", false, 0, 3, 0, 100, "", 4, 0 },
    };

    [Theory]
    [MemberData(nameof(HeartPackCases))]
    public void AHeartPackTakesItsPriceAndGivesItsHeartsInOneSaveAndTheCounterShowsThemWhenTheyLand(
        string because, bool sale, int slot, int hearts, int pool, int coins, string tag, int heartsAfter, int poolAfter)
    {
        using var shop = new ShopWorld(a => (a.heart, a.max_heart, a.coin) = (hearts, pool, coins));
        if (sale)
            shop.Remote(("is_heart_sale", ShopWorld.Today));
        // Expected count and price come from the same table row the shop reads, picked by slot, so
        // the test follows changes in the price data. The tags and the resulting hearts are fixed
        // in the cases.
        var row = VKDataManager.Instance.GetshopDatabase()!.GetShopDataListByGoodsID(102)[slot];
        var price = sale ? row.price_coin_event : row.price_coin;

        shop.TapLobby(LobbyUI.HeartBase);
        var heartShop = shop.Open<PopupHeartShop>();
        var item = heartShop.heartItemList[slot];
        shop.World.Check("the slot shows its count, price and tag: " + because, () =>
        {
            Assert.Equal(Shops.PackCount(row.sell_count), item.text_countValue!.Value);
            Assert.Equal(Shops.Coins(price), item.text_payValue!.Value);
            var tagObject = item.obj.Find(SaleTag.Name)!;
            Assert.Equal(tag.Length > 0, tagObject.ActiveSelf);
            if (tag.Length > 0)
                Assert.Equal(tag, tagObject.Find("text")!.GetComponent<VKText>()!.Value);
        });

        shop.World.Tap(item.obj);
        shop.World.Check("coins and hearts are stored together at the press; the counter still shows the old hearts", () =>
        {
            // The purchase is complete in storage before the fly-in starts. The coin text drops at
            // once, but the heart text deliberately lags behind the account, so the account must
            // not be judged by this counter.
            Assert.Equal((coins - price, heartsAfter, poolAfter), (ShopWorld.Stored("coin"), ShopWorld.Stored("heart"), ShopWorld.Stored("max_heart")));
            Assert.Equal(hearts.ToString(CultureInfo.InvariantCulture), heartShop.text_heartCount!.Value);
            Assert.Equal((coins - price).ToString(CultureInfo.InvariantCulture), heartShop.text_currentCoin!.Value);
        });
        // The effect popup closing is not enough: the shop must also have stopped being busy
        // before the counter is read.
        shop.World.RunUntil("the hearts have flown in", () => !shop.Popups.IsShow<PopupHeartEffect>() && !heartShop.IsBusy, 200);
        shop.World.Check("the counter shows the new hearts", () => Assert.Equal(heartsAfter.ToString(CultureInfo.InvariantCulture), heartShop.text_heartCount!.Value));
    }

    [Fact]
    public void AHeartPackBoughtIsKeptWhenTheGameEndsDuringTheFlyIn()
    {
        using var shop = new ShopWorld(a => (a.heart, a.max_heart, a.coin) = (1, 0, 500));
        shop.TapLobby(LobbyUI.HeartBase);
        var heartShop = shop.Open<PopupHeartShop>();

        shop.World.Tap(heartShop.heartItemList[1].obj);
        // The check has to run while the effect is on screen, because that is the moment at which
        // the game is taken to end.
        shop.World.RunUntil("the fly-in plays", () => shop.Popups.IsShow<PopupHeartEffect>(), 30);
        shop.World.Check("a restart now reads the coins and the hearts of the purchase", () =>
        {
            // A fresh account object stands for the restarted game. It is put in place of the live
            // one while it loads, and the finally block puts the live one back even when the
            // assertion fails, since later steps and the world's disposal use the shared instance.
            var restarted = new MyInfo.AccountProperties();
            var live = MyInfo.Instance.account;
            MyInfo.Instance.account = restarted;
            try
            {
                restarted.LoadData();
                // 500 - 270 leaves 230 coins, and 1 + 3 gives 4 hearts, so none reach the pool.
                Assert.Equal((230, 4, 0), (restarted.coin, restarted.heart, restarted.max_heart));
            }
            finally
            {
                MyInfo.Instance.account = live;
            }
        });
    }

    /// <summary>
    /// Selects which pack is pressed in the shortage test; the item pack and the all-item pack
    /// share one popup but are separate buttons.
    /// </summary>
    public enum Buyer
    {
        HeartPack,
        ItemPack,
        AllItemPack,
    }

    public static TheoryData<Buyer> ShortageCases => new() { Buyer.HeartPack, Buyer.ItemPack, Buyer.AllItemPack };

    [Theory]
    [MemberData(nameof(ShortageCases))]
    public void CoinsShortOfThePriceAskToGoToTheCoinShopAndTheShopIsCurrentWhenItCloses(Buyer buyer)
    {
        using var shop = new ShopWorld(a => (a.coin, a.hint, a.heart) = (5, 0, 2));
        ShopPopup buying;
        // The press is kept as an action because the three cases differ in popup and button, while
        // everything after the press is the same.
        Action press;
        if (buyer == Buyer.HeartPack)
        {
            shop.TapLobby(LobbyUI.HeartBase);
            var heartShop = shop.Open<PopupHeartShop>();
            (buying, press) = (heartShop, () => shop.World.Tap(heartShop.heartItemList[0].obj));
        }
        else
        {
            shop.World.Step("the item shop on its hint tab", () => Shops.OpenItemShop(E_Goods_Type.Hint));
            var itemShop = shop.Open<PopupItemShop>();
            buying = itemShop;
            press = () => shop.World.Tap(buyer == Buyer.ItemPack ? itemShop.ingameItemList[0].obj : itemShop.allItemPack!.obj);
        }

        press();
        shop.World.RunUntilOpen<PopupOkCancel>();
        shop.World.Check("the box asks to go for coins", () => Assert.Equal(ShopWorld.Text(Shops.ShortOfCoinsText), shop.World.Popup<PopupOkCancel>()._textMessage!.Value));
        shop.Answer(true);
        var coinShop = shop.Open<PopupShop>();
        shop.World.Check("the coin shop is on its coin tab", () => Assert.True(coinShop.isCoinTap));
        // The coins are set directly while the coin shop lies on top. The buying shop can then
        // show 777 only if it refreshes its counter when the coin shop closes.
        shop.World.Step("coins arrive meanwhile", () => shop.Account.coin = 777);
        shop.Tap(coinShop, PopupShop.CloseButton.Path);
        shop.World.RunUntilClosed<PopupShop>();

        shop.World.Check("nothing was bought and the buying shop shows the coins", () =>
        {
            Assert.True(shop.Popups.IsShow(buying.GetType().Name));
            Assert.Equal("777", buying.text_currentCoin!.Value);
            // Going to the coin shop does not resume the purchase: hearts and hints stay at their
            // starting values although 777 coins would now pay for a heart pack.
            Assert.Equal((2, 0), (shop.Account.heart, shop.Account.hint));
        });
    }

    public enum Answer
    {
        Confirmed,
        Declined,
        DoublePressed,
    }

    public static TheoryData<Answer, int> CoinPackCases => new()
    {
        // answer, coins granted
        { Answer.Confirmed, 1000 },
        { Answer.Declined, 0 },
        { Answer.DoublePressed, 1000 },
    };

    [Theory]
    [MemberData(nameof(CoinPackCases))]
    public void ACoinPackIsATestPurchaseGrantedOnceAndOnlyOnItsConfirmation(Answer answer, int granted)
    {
        // Starting 100 below the cap makes the pack of 1000 end 900 above it, so a grant cut down
        // to the cap would fail the check.
        using var shop = new ShopWorld(a => a.coin = GameConfig.max_coin - 100);
        shop.TapLobby(LobbyUI.CoinBase);
        var coinShop = shop.Open<PopupShop>();
        var pack = coinShop.coinItemList[0];

        // Both presses happen inside one step, so the second comes before the store's box can be
        // answered. One confirmation follows, and a second grant would show up as 2000 coins
        // instead of 1000.
        if (answer == Answer.DoublePressed)
            shop.World.Step("two presses before the store answers", () => { Press(pack); Press(pack); });
        else
            shop.World.Tap(pack.obj);
        shop.World.RunUntilOpen<PopupOkCancel>();
        shop.World.Check("the store says it is a test purchase", () =>
            Assert.Equal(string.Format(CultureInfo.InvariantCulture, ShopWorld.Text(TestPurchaseStandIn.ConfirmText), ShopWorld.Text(60101) + " x 1,000"), shop.World.Popup<PopupOkCancel>()._textMessage!.Value));
        shop.Answer(answer != Answer.Declined);
        // A declined purchase brings no result popup and no flying coins, so waiting for them
        // would never end well.
        if (answer != Answer.Declined)
        {
            shop.World.RunUntilOpen<PopupNormal>();
            shop.World.Tap<PopupNormal>(PopupNormal.OneButton.Path);
            shop.World.RunUntil("the coins have flown in", () => !coinShop.IsBusy, 200);
        }

        shop.World.Check("coins above the cap are kept; the no-ads flag comes with a purchase", () =>
        {
            Assert.Equal(GameConfig.max_coin - 100 + granted, shop.Account.coin);
            Assert.Equal(GameConfig.max_coin - 100 + granted, ShopWorld.Stored("coin"));
            // The no-ads flag is tied to the grant: opening the store's box and declining must
            // leave it off.
            Assert.Equal(granted > 0, shop.Account.ad_remove_user);
            Assert.Equal(shop.Account.coin.ToString(CultureInfo.InvariantCulture), coinShop.text_currentCoin!.Value);
            // The shop must be free again after a refusal too, or the player could not press
            // another pack.
            Assert.False(coinShop.IsBusy);
        });
    }

    [Fact]
    public void AStoreThatAnswersTwiceGrantsOnceAndCoinsAboveTheCapSurviveASpend()
    {
        using var shop = new ShopWorld(a => (a.coin, a.heart) = (GameConfig.max_coin, 5));
        var store = new ScriptedStore();
        StoreManager.Service = store;
        shop.TapLobby(LobbyUI.CoinBase);
        var coinShop = shop.Open<PopupShop>();

        shop.World.Tap(coinShop.coinItemList[4].obj);
        // The store repeats its answer for a single request. The shop has to use up the request
        // with the first answer, because the second would add another 35,000 coins.
        shop.World.Step("the store answers yes twice", () => store.Answer(true, times: 2));
        shop.World.RunUntilOpen<PopupNormal>();
        shop.World.Check("one grant, above the cap", () => Assert.Equal(GameConfig.max_coin + 35000, shop.Account.coin));
        shop.World.Tap<PopupNormal>(PopupNormal.OneButton.Path);
        shop.World.RunUntil("the coins have flown in", () => !coinShop.IsBusy, 200);
        shop.Tap(coinShop, PopupShop.Top.HeartBase.Path);
        var heartShop = shop.Open<PopupHeartShop>();
        shop.World.Tap(heartShop.heartItemList[0].obj);

        // The spend is taken from the full amount. Clamping to the cap at that moment would lose
        // the 35,000 bought coins.
        shop.World.Check("a spend keeps the coins above the cap", () => Assert.Equal(GameConfig.max_coin + 35000 - 100, shop.Account.coin));
        // The list holds a single product because the heart pack bought afterwards is paid for
        // with coins and never reaches the store.
        Assert.Equal(["coin_pack_10105"], store.Asked);
    }

    [Fact]
    public void APackageGrantsEveryLineAndTheStartSlotMovesOnToTheNextStartPackage()
    {
        // Four hearts at the start make the package's hearts overflow: 4 + 5 = 9 becomes 5 hearts
        // and 4 in the pool. The coins go from 100 to 3100.
        using var shop = new ShopWorld(a => (a.coin, a.heart, a.max_heart, a.hint, a.premium_ticket, a.start_package_count) = (100, 4, 0, 0, 0, 0));
        shop.TapLobby(LobbyUI.CoinBase);
        var coinShop = shop.Open<PopupShop>();
        shop.Tap(coinShop, PopupShop.PackageTab.Path);
        shop.World.Check("the start slot offers the first start package", () => Assert.Equal(1, coinShop.startPackage!.PackageInfo!.id));

        shop.World.Tap(coinShop.startPackage!.obj);
        shop.Answer(true);
        shop.World.RunUntilOpen<PopupNormal>();

        shop.World.Check("coins, hearts over five, items and tickets are granted and stored; the next start package is offered", () =>
        {
            var a = shop.Account;
            Assert.Equal((3100, 5, 4, 3, 3, 1, 1), (a.coin, a.heart, a.max_heart, a.hint, a.stop, a.premium_ticket, a.start_package_count));
            Assert.Equal(3100, ShopWorld.Stored("coin"));
            // The slot moves on as soon as the grant is made, while the result popup is still
            // open; no tab change is needed here.
            Assert.Equal(2, coinShop.startPackage!.PackageInfo!.id);
        });
        shop.World.Tap<PopupNormal>(PopupNormal.OneButton.Path);
        // The count is written straight to the account, so the shop does not notice it. Switching
        // to the coin tab and back makes it choose the start slot again.
        shop.World.Step("every start package taken", () => shop.Account.start_package_count = 2);
        shop.Tap(coinShop, PopupShop.CoinTab.Path);
        shop.Tap(coinShop, PopupShop.PackageTab.Path);
        shop.World.Check("the default package stands in the start slot", () => Assert.Equal(6, coinShop.startPackage!.PackageInfo!.id));
    }

    /// <summary>
    /// The goods an ad can give for free; the first two have their own shops, and the last two are
    /// tabs of the item shop.
    /// </summary>
    public enum Free
    {
        Coins,
        Heart,
        Hint,
        AddTime,
    }

    /// <summary>
    /// Three limits are set through remote values. The additional time has no key here, so its case
    /// relies on the limit of 1 the game already has.
    /// </summary>
    public static TheoryData<Free, string, int> FreeCases => new()
    {
        // the free goods, its remote limit key, the limit
        { Free.Coins, "ads_coin_count", 2 },
        { Free.Heart, "ads_heart_count", 2 },
        { Free.Hint, "ads_hint_count", 3 },
        { Free.AddTime, "", 1 },
    };

    [Theory]
    [MemberData(nameof(FreeCases))]
    public void FreeGoodsForAdsStopAtTheDaysLimitAndComeBackTheNextDay(Free free, string limitKey, int limit)
    {
        // The single starting heart keeps the heart case below five: two ads give 3, so nothing
        // spills into the pool and the plain heart count can be compared.
        using var shop = new ShopWorld(a => (a.coin, a.heart, a.hint, a.addTime) = (100, 1, 0, 0));
        if (limitKey.Length > 0)
            shop.Remote((limitKey, limit.ToString(CultureInfo.InvariantCulture)), ("ads_coin_amount", "150"));
        ShopPopup popup;
        // The offer and the goods are read through functions so that each check sees the current
        // button and the current count, not the ones from when the shop opened.
        Func<SceneObject> offer;
        Func<int> goods;
        switch (free)
        {
            case Free.Coins:
                shop.TapLobby(LobbyUI.CoinBase);
                popup = shop.Open<PopupShop>();
                (offer, goods) = (() => ((PopupShop)popup).btn_ad!, () => shop.Account.coin);
                break;
            case Free.Heart:
                shop.TapLobby(LobbyUI.HeartBase);
                popup = shop.Open<PopupHeartShop>();
                (offer, goods) = (() => ((PopupHeartShop)popup).btn_ad!, () => shop.Account.heart);
                break;
            default:
                var kind = free == Free.Hint ? E_Goods_Type.Hint : E_Goods_Type.ADDPlayTime;
                shop.World.Step("the item shop on its tab", () => Shops.OpenItemShop(kind));
                popup = shop.Open<PopupItemShop>();
                (offer, goods) = (() => ((PopupItemShop)popup).btn_ad!, () => free == Free.Hint ? shop.Account.hint : shop.Account.addTime);
                break;
        }
        // A coin ad gives the 150 set through the remote value, the others give one piece. Two
        // coin ads therefore lead from 100 to 250 and then 400.
        var each = free == Free.Coins ? 150 : 1;
        var start = goods();

        for (var i = 1; i <= limit; i++)
        {
            shop.World.Check($"the offer is there before ad {i}", () => Assert.True(offer().ActiveInHierarchy));
            shop.World.Tap(offer().Find("ad_free")!);
            shop.WatchAd();
            // The goods must be counted and stored before `TakeReward` runs, so a player who quits
            // at the reward screen keeps them.
            shop.World.Check($"ad {i}'s goods are credited and stored as the ad closes", () =>
            {
                Assert.Equal(start + (i * each), goods());
                Assert.Equal(start + (i * each), ShopWorld.Stored(free switch { Free.Coins => "coin", Free.Heart => "heart", Free.Hint => "hint", _ => "addTime" }));
            });
            shop.TakeReward();
        }

        // `ActiveSelf` is used here because the offer itself must be switched off; being hidden by
        // an inactive parent would not prove that the limit was applied.
        shop.World.Check("the day's limit is reached: no offer", () => Assert.False(offer().ActiveSelf));
        shop.Tap(popup, free switch { Free.Coins => PopupShop.CloseButton.Path, Free.Heart => PopupHeartShop.CloseButton.Path, _ => PopupItemShop.CloseButton.Path });
        // The popup is held as the shared base type, so the wait looks at its object instead of
        // naming a popup class.
        shop.World.RunUntil("the shop has closed", () => !popup.Owner.ActiveInHierarchy && shop.World.Idle);
        // The day changes while the shop is closed, so the offer has to come back through opening
        // the shop again.
        shop.NextDay();
        switch (free)
        {
            case Free.Coins:
                shop.TapLobby(LobbyUI.CoinBase);
                break;
            case Free.Heart:
                shop.TapLobby(LobbyUI.HeartBase);
                break;
            default:
                shop.World.Step("the item shop again", () => Shops.OpenItemShop(free == Free.Hint ? E_Goods_Type.Hint : E_Goods_Type.ADDPlayTime));
                break;
        }
        // The same popup object is expected to become active again, which is why `popup` and
        // `offer` remain valid after the shop was closed and reopened.
        shop.World.RunUntil("the shop opens again", () => popup.Owner.ActiveInHierarchy && shop.World.Idle);
        shop.World.Check("a new day brings the offer back", () => Assert.True(offer().ActiveInHierarchy));
    }

    [Fact]
    public void TheHeartShopsCoinCounterHandsItsOpenersActionToTheCoinShop()
    {
        using var shop = new ShopWorld();
        var closed = 0;
        shop.World.Step("an opener that counts the closings", () => Shops.OpenHeartShop(() => closed++));
        var heartShop = shop.Open<PopupHeartShop>();

        shop.Tap(heartShop, PopupHeartShop.Top.CoinBase.Path);
        var coinShop = shop.Open<PopupShop>();
        // The opener's action is still owed at this point. Running it now would tell the opener
        // that shopping is over while the coin shop is open.
        shop.World.Check("the heart shop has closed without running the opener's action", () =>
        {
            Assert.False(heartShop.Owner.ActiveInHierarchy);
            Assert.Equal(0, closed);
            Assert.True(coinShop.isCoinTap);
        });
        shop.Tap(coinShop, PopupShop.CloseButton.Path);
        shop.World.RunUntilClosed<PopupShop>();
        // Exactly 1 rules out both a lost action and one run by each of the two shops.
        shop.World.Check("the coin shop's closing runs it, once", () => Assert.Equal(1, closed));
    }

    [Fact]
    public void TheCoinShopsHeartCounterOnlyClosesItWhenTheHeartShopLiesBeneath()
    {
        using var shop = new ShopWorld();
        shop.TapLobby(LobbyUI.HeartBase);
        var heartShop = shop.Open<PopupHeartShop>();
        // The coin shop is opened directly because the heart shop's own coin counter would close
        // the heart shop first, and nothing would lie beneath.
        shop.World.Step("the coin shop over the heart shop", () => Shops.OpenCoinShop());
        var coinShop = shop.Open<PopupShop>();

        shop.Tap(coinShop, PopupShop.Top.HeartBase.Path);
        shop.World.RunUntilClosed<PopupShop>();

        // The heart shop must be active and no longer hidden, so the counter uncovers the existing
        // shop.
        shop.World.Check("the heart shop is the one still open", () => Assert.True(heartShop.Owner.ActiveInHierarchy && !heartShop.IsHide()));
    }

    public static TheoryData<string> BackKeyCases => new() { ScreenNames.Shop, ScreenNames.HeartShop, ScreenNames.ItemShop };

    [Theory]
    [MemberData(nameof(BackKeyCases))]
    public void TheBackKeyClosesOnlyWhatIsOnTopTheBoxOverAShopFirst(string shopClass)
    {
        // With no coins at all, any coin price is out of reach, so the same question box can be
        // raised over each of the three shops.
        using var shop = new ShopWorld(a => a.coin = 0);
        shop.World.Step("the shop opens", () =>
        {
            if (shopClass == ScreenNames.ItemShop)
                Shops.OpenItemShop(E_Goods_Type.Stop);
            else
                ScreenRequests.Open(shopClass, p => (p as PopupShop)?.SetDefaultShopType(false));
        });
        shop.World.RunUntil("the shop is open", () => shop.Popups.currentPopup is ShopPopup && shop.World.Idle);
        var popup = (ShopPopup)shop.Popups.currentPopup!;
        // Heart and item packs are pressed through their own handlers. The coin shop sells nothing
        // for coins, so the payment check is called directly with a price of 1 to raise the same
        // box.
        shop.World.Step("a purchase short of coins", () =>
        {
            if (popup is PopupHeartShop hearts)
                hearts.OnClickPack(hearts.heartItemList[0]);
            else if (popup is PopupItemShop items)
                items.OnClickPack(items.ingameItemList[0]);
            else
                Shops.CanPay(1, null);
        });
        shop.World.RunUntilOpen<PopupOkCancel>();

        shop.World.PressBack();
        shop.World.RunUntilClosed<PopupOkCancel>();
        // One back key must be used up by the box. If it also reached the shop beneath, the shop
        // would be gone or hidden here.
        shop.World.Check("the box closed and the shop stays", () => Assert.True(popup.Owner.ActiveInHierarchy && !popup.IsHide()));
        shop.World.PressBack();
        shop.World.RunUntil("the shop closes", () => !popup.Owner.ActiveInHierarchy && shop.World.Idle);
        // With no current popup left, the second key closed the shop and did not bring up another
        // popup in its place.
        shop.World.Check("nothing else was closed or opened", () => Assert.Null(shop.Popups.currentPopup));
    }

    [Fact]
    public void AnItemPackSwitchesItsItemOnForTheNextStageAndClosesTheShop()
    {
        using var shop = new ShopWorld(a => (a.coin, a.shield) = (1000, 0));
        shop.TapLobby(LobbyUI.DifferentButton);
        var ready = shop.Open<PopupReady>();
        // The player owns no shield, so tapping the item leads to the shop instead of switching
        // the shield on.
        shop.World.Tap(PopupReady.ShieldItem.Button.Find(ready.Owner)!.Owner);
        var itemShop = shop.Open<PopupItemShop>();
        shop.World.Check("the shop opens on the shield tab", () => Assert.Equal(E_Goods_Type.Shield, itemShop.ad_reward_type));

        shop.World.Tap(itemShop.ingameItemList[1].obj);
        shop.World.RunUntilClosed<PopupItemShop>();

        shop.World.Check("three shields for 400 coins, stored together; the shield is on for the next stage", () =>
        {
            // 1000 - 400 leaves 600. Both stored values are compared in one go, so coins saved
            // without their shields would fail.
            Assert.Equal((600, 3), (shop.Account.coin, shop.Account.shield));
            Assert.Equal((600, 3), (ShopWorld.Stored("coin"), ShopWorld.Stored("shield")));
            // Buying also switches the item on, so the player does not have to tap the shield
            // again, and the ready popup beneath is still there to start the stage.
            Assert.True(GlobalManager.Instance.UseShieldItem);
            Assert.True(ready.Owner.ActiveInHierarchy);
        });
    }

    [Fact]
    public void WithNoHeartPlayOpensTheHeartShopAndAfterBuyingOnePlayStartsTheStage()
    {
        using var shop = new ShopWorld(a => (a.heart, a.max_heart, a.coin) = (0, 0, 300));
        shop.TapLobby(LobbyUI.DifferentButton);
        var ready = shop.Open<PopupReady>();
        // Without a heart in either count, the play button leads to the heart shop and no stage
        // starts.
        shop.World.Tap(PopupReady.PlayButton.Find(ready.Owner)!.Owner);
        var heartShop = shop.Open<PopupHeartShop>();

        shop.World.Tap(heartShop.heartItemList[0].obj);
        // The close button is tapped only once the shop has stopped being busy with the fly-in.
        shop.World.RunUntil("the heart has flown in", () => !heartShop.IsBusy, 200);
        shop.Tap(heartShop, PopupHeartShop.CloseButton.Path);
        shop.World.RunUntilClosed<PopupHeartShop>();
        shop.World.Check("one heart for 100 coins", () => Assert.Equal((1, 200), (shop.Account.heart, shop.Account.coin)));
        // Closing the heart shop does not start the stage by itself; play has to be pressed a
        // second time.
        shop.World.Tap(PopupReady.PlayButton.Find(ready.Owner)!.Owner);

        shop.World.RunUntil("the stage starts", () => StageFlow.Current is IngameManager, 400);
        // The bought heart is the only one the player had, so a count of 0 shows that starting the
        // stage spent it.
        shop.World.Check("the heart was spent on the stage", () => Assert.Equal(0, shop.Account.heart));
    }

    /// <summary>
    /// Calls the button's click handlers directly, without going through the world's tap, so that
    /// two presses fit into a single step.
    /// </summary>
    private static void Press(PopupShop.CoinItem pack) => pack.obj.GetComponent<Button>()!.OnClick.Invoke();
}
