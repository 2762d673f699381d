/*
 * Follows one hint from shortage to use inside a running stage. The single test drives a
 * StageWorld with taps and waits, and each check relies on the state left by the step before: the
 * empty hint button opens the shop, the purchase closes it, and a second tap spends the hint.
 */
using Tarnello.Game.Tests.Stage;
using Tarnello.Game.Tests.Support;
using VeskSoft;

namespace Tarnello.Game.Tests.Shop;

/// <summary>The item shop reached from inside a stage.</summary>
[Collection(GlobalState.Name)]
public sealed class ShopInStageTests
{
    [Fact]
    public void OutOfHintsTheHintButtonOpensTheItemShopAndABoughtHintWorks()
    {
        using var stage = new StageWorld(E_GameType.Different, 1);
        var world = stage.World;
        var account = MyInfo.Instance.account;
        world.Step("a player without hints", () => (account.hint, account.coin) = (0, 1000));
        var hint = IngameManager.HintButton.Find(stage.Stage.Owner)!.Owner;

        world.Tap(hint);
        world.RunUntilOpen<PopupItemShop>();
        var shop = world.Popup<PopupItemShop>();
        // Read once the shop is open, this value serves twice: it must be unchanged after the wait
        // in the shop, and the clock must fall below it after the shop has closed.
        var remain = stage.Stage.Clock.RemainTime;
        world.Wait(40);
        world.Check("the shop is on the hint tab and the clock waits", () =>
        {
            Assert.Equal(E_Goods_Type.Hint, shop.ad_reward_type);
            Assert.Equal(remain, stage.Stage.Clock.RemainTime);
        });

        world.Tap(shop.ingameItemList[0].obj);
        world.RunUntilClosed<PopupItemShop>();
        world.Check("one hint for 200 coins; the clock runs again", () =>
        {
            // 1000 - 200 leaves 800. The stored values are compared as well, so the purchase has
            // to be saved, not just held in memory.
            Assert.Equal((1, 800), (account.hint, account.coin));
            Assert.Equal((1, 800), (ShopWorld.Stored("hint"), ShopWorld.Stored("coin")));
        });
        world.Wait(40);
        world.Check("the clock runs", () => Assert.True(stage.Stage.Clock.RemainTime < remain));

        world.Tap(hint);
        world.Check("the hint is used and shows a spot", () =>
        {
            Assert.Equal(0, account.hint);
            Assert.True(stage.Stage.isHintAni);
        });
    }
}
