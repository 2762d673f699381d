/*
 * Brings the shops, the lucky box, the coin bank and the ad ladder to a chosen state and compares
 * the screen with a named picture. Each test fixes the account values that appear on screen, opens
 * the popup, and waits for a set time or a condition before `LooksLike`, so that the same moment
 * is compared on each run.
 */
using Tarnello.Game.Tests.Support;
using VeskSoft;

namespace Tarnello.Game.Tests.Shop;

/// <summary>Each shop and timed reward as the player sees it, held against its reference picture.</summary>
[Collection(GlobalState.Name)]
public sealed class ShopPictureTests
{
    [Fact]
    public void TheCoinShopItsPackagesAndTheTestPurchaseBox()
    {
        using var shop = new ShopWorld(a => a.coin = 2500);
        shop.TapLobby(LobbyUI.CoinBase);
        var coinShop = shop.Open<PopupShop>();
        shop.World.Wait(20);
        shop.World.LooksLike("coin-shop");
        shop.Tap(coinShop, PopupShop.PackageTab.Path);
        shop.World.Wait(10);
        shop.World.LooksLike("coin-shop-packages");
        // The purchase box is pictured and left unanswered, so the test ends without a grant.
        shop.World.Tap(coinShop.startPackage!.obj);
        shop.World.RunUntilOpen<PopupOkCancel>();
        shop.World.Wait(20);
        shop.World.LooksLike("store-test-purchase");
    }

    [Fact]
    public void TheHeartShopAndTheItemShop()
    {
        using var shop = new ShopWorld(a => (a.coin, a.heart) = (2500, 2));
        shop.TapLobby(LobbyUI.HeartBase);
        var heartShop = shop.Open<PopupHeartShop>();
        shop.World.Wait(20);
        shop.World.LooksLike("heart-shop");
        shop.Tap(heartShop, PopupHeartShop.CloseButton.Path);
        shop.World.RunUntilClosed<PopupHeartShop>();
        shop.World.Step("the item shop on its hint tab", () => Shops.OpenItemShop(E_Goods_Type.Hint));
        shop.Open<PopupItemShop>();
        shop.World.Wait(20);
        shop.World.LooksLike("item-shop");
    }

    [Fact]
    public void TheLuckyBoxOpenedTheCoinBankAndTheLadder()
    {
        // One account serves three pictures: two boxes for the lucky box, 740 coins for the bank
        // and step 2 for the ladder.
        using var shop = new ShopWorld(a => (a.randomBoxCount, a.coinBankCurrentcoin, a.ADOrderReward) = (2, 740, 2));
        shop.TapLobby(LobbyUI.LuckyBoxButton);
        var box = shop.Open<PopupLuckyBox>();
        shop.World.Tap(box.btn_box!.Owner);
        // The close image reaching full opacity marks the end of the opening, so the picture does
        // not depend on how long the opening takes.
        shop.World.RunUntil("the box has opened", () => box.img_close!.Alpha == 1f, 120);
        shop.World.LooksLike("lucky-box-opened");
        shop.World.Tap(box.btn_close!.Owner);
        shop.World.RunUntilClosed<PopupLuckyBox>();

        shop.World.Step("the bank from a button", () => ScreenRequests.Open(ScreenNames.CoinBank, p => ((PopupCoinBank)p).EnterByBtn()));
        shop.World.RunUntil("the bank is shown", () => shop.World.Shows<PopupCoinBank>(), 30);
        var bank = shop.World.Popup<PopupCoinBank>();
        // The bank is pictured in its payable look, so the animator must have reached "make_idle"
        // and the world must be idle before the fixed wait starts.
        shop.World.RunUntil("the payable look", () => bank.ani!.CurrentStateName == "make_idle" && shop.World.Idle);
        shop.World.Wait(24);
        shop.World.LooksLike("coin-bank");
        shop.World.Tap(PopupCoinBank.Close.Find(bank.Owner)!.Owner);
        shop.World.RunUntilClosed<PopupCoinBank>();

        shop.TapLobby(LobbyUI.OrderRewardButton);
        shop.Open<PopupOrderReward>();
        shop.World.Wait(20);
        shop.World.LooksLike("ad-ladder");
    }
}
