/*
 * Holds four moments of the lobby against reference pictures: the lobby, the ready screen with a
 * deck, a coin reward and the heart pack flying in. ShopWorld prepares the account, the test taps
 * its way to the screen, waits a fixed time and compares. The waits are part of what the pictures
 * show, so changing one can change the result.
 */
using Tarnello.Game.Tests.Shop;
using Tarnello.Game.Tests.Support;
using VeskSoft;

namespace Tarnello.Game.Tests.Lobby;

/// <summary>The lobby, the ready screen with a deck, a reward popup and the fly-in as the player sees them, held against their reference pictures.</summary>
[Collection(GlobalState.Name)]
public sealed class LobbyPictureTests
{
    [Fact]
    public void TheLobbyAndTheReadyScreenWithADeckAndOneCardsSkills()
    {
        using var lobby = new ShopWorld(account =>
        {
            foreach (var (card, levels) in new[] { (9, 9), (2, 3), (14, 0) })
            {
                // The card has to be given first; the second call then adds the levels on top, so
                // (2, 3) ends at level 4.
                account.UpdateGetPhotoCardInfo(card, 1, 0);
                account.UpdateGetPhotoCardInfo(card, 0, levels);
                account.SetCardSlot(card, 0);
            }
            (account.shield, account.addTime, account.open_different_no) = (3, 1, 4);
        });
        lobby.World.Wait(20);
        lobby.World.LooksLike("lobby");

        lobby.TapLobby(LobbyUI.HideButton);
        var ready = lobby.Open<PopupReady>();
        lobby.Tap(ready, PopupReady.ShieldItem.Button.Path);
        lobby.Tap(ready, PopupReady.Slots[0].Info.Path);
        lobby.World.Wait(20);
        lobby.World.LooksLike("ready-deck");
    }

    [Fact]
    public void ACoinRewardAndTheHeartPackFlyingIn()
    {
        using var lobby = new ShopWorld(account => account.coin = 1000);
        lobby.World.Step("a coin reward", () => ScreenRequests.Open(nameof(PopupADReward), p => ((PopupADReward)p).InitData(E_Goods_Type.Coin, 300)));
        lobby.Open<PopupADReward>();
        lobby.World.Wait(20);
        lobby.World.LooksLike("coin-reward");
        lobby.World.Tap<PopupADReward>(PopupADReward.Ok.Path);
        lobby.World.RunUntilClosed<PopupADReward>();

        lobby.TapLobby(LobbyUI.HeartBase);
        var shop = lobby.Open<PopupHeartShop>();
        lobby.World.Tap(PopupHeartShop.PackButtons[1].Find(shop.Owner)!.Owner);
        // Stops as soon as the effect is up, so the wait after it always picks the same moment of
        // the flight.
        lobby.World.RunUntil("the fly-in shows the pack", () => lobby.World.Shows<PopupHeartEffect>(), 20);
        lobby.World.Wait(8);
        lobby.World.LooksLike("fly-in-pack");
    }
}
