using VeskSoft;

namespace Tarnello.WholeGame.Tests.Map;

public sealed partial class ScreenMapTests
{
    /// <summary>The desktop ads without their countdown, so an ad's close button shows at once.</summary>
    private static Dictionary<string, string> ShortAds => new()
    {
        [StandInSettings.FileName] = """{ "ads": { "seconds": 0 } }""",
    };

    /// <summary>The lucky-box event running (until a day after the start), which puts boxes in the coin packs.</summary>
    private static Dictionary<string, string> LuckyBoxEvent => new()
    {
        [StandInSettings.FileName] = """{ "app_services": { "remote": { "is_coinshop_randombox": 20260320 } } }""",
    };

    /// <summary>The shops' and the cards' screens that no lobby button opens straight away.</summary>
    private static Dictionary<string, Screen> ShopAndCardRows() => new()
    {
        [nameof(PopupOkCancel)] = Popup<PopupOkCancel>(w => w.CoinPackQuestion(), Back.Closes),
        [nameof(PopupNormal)] = Popup<PopupNormal>(w => w.ThanksForTheCoinPack(), Back.Closes),
        [nameof(PopupHeartEffect)] = Popup<PopupHeartEffect>(w =>
        {
            w.ThanksForTheCoinPack();
            w.World.Tap<PopupNormal>(PopupNormal.OneButton.Path);
            w.World.RunUntil("the coins fly in", () => w.World.Shows<PopupHeartEffect>());
        }, Back.Stays),
        [nameof(PopupLuckyBox)] = Popup<PopupLuckyBox>(w =>
        {
            w.ThanksForTheCoinPack();
            w.World.Tap<PopupNormal>(PopupNormal.OneButton.Path);
            w.World.RunUntil("the coins have flown in", () => w.World.Shows<PopupShop>() && !w.World.Shows<PopupHeartEffect>() && w.World.Idle);
            w.World.Tap<PopupShop>(PopupShop.CloseButton.Path);
            w.World.RunUntilClosed<PopupShop>();
            w.World.Tap(LobbyUI.Instance!.Owner.Find(LobbyUI.LuckyBoxButton.Path)!);
            w.World.RunUntilOpen<PopupLuckyBox>();
        }, Back.Closes, LuckyBoxEvent),
        [nameof(PopupADReward)] = Popup<PopupADReward>(w =>
        {
            w.FromLobby<PopupShop>(LobbyUI.ShopButton);
            w.World.Tap<PopupShop>(PopupShop.FreeCoinsButton.Path);
            w.WatchTheAd();
            w.World.RunUntilOpen<PopupADReward>();
        }, Back.Closes, ShortAds),
        [nameof(PopupCompose)] = Popup<PopupCompose>(w =>
        {
            w.FromLobby<PopupPhotoCard>(LobbyUI.MyCardButton);
            w.World.Tap<PopupPhotoCard>(PopupPhotoCard.ComposeTab.Path);
            w.World.RunUntilOpen<PopupCompose>();
        }, Back.Closes),
    };

    private sealed partial class MapWalk
    {
        /// <summary>The coin shop's first pack pressed: the store asks whether to buy it.</summary>
        public void CoinPackQuestion()
        {
            FromLobby<PopupShop>(LobbyUI.ShopButton);
            World.Tap<PopupShop>(PopupShop.CoinPacks[0].Path);
            World.RunUntilOpen<PopupOkCancel>();
        }

        /// <summary>The first coin pack bought: the shop thanks the player.</summary>
        public void ThanksForTheCoinPack()
        {
            CoinPackQuestion();
            World.Tap<PopupOkCancel>(PopupOkCancel.OkButton.Path);
            World.RunUntilOpen<PopupNormal>();
        }

        /// <summary>Waits for the ad that was asked for and closes it once it lets the player.</summary>
        public void WatchTheAd()
        {
            StandInAdScreen? Ad() => World.Host.Root.Children.Select(c => c.GetComponent<StandInAdScreen>()).FirstOrDefault(a => a is { CanClose: true, Owner.IsDestroyed: false });
            World.RunUntil("the ad can be closed", () => Ad() is not null, 200);
            World.Tap(Ad()!.Owner.Find(StandInAdScreen.CloseButton.Path)!);
        }
    }
}
