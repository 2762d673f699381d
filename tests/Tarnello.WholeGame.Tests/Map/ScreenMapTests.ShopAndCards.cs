using System.Numerics;
using Tarnello.Engine.UI;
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

    private const int FirstPack = 0;
    private const int BiggestPack = 4;

    /// <summary>The draw of the gacha that costs coins and gives a card of grade 3 or less.</summary>
    private const int CoinDraw = 1;

    /// <summary>Draws a collection walk may take before its step must be complete.</summary>
    private const int MaxDraws = 40;

    /// <summary>The shops' and the cards' screens that no lobby button opens straight away.</summary>
    private static Dictionary<string, Screen> ShopAndCardRows() => new()
    {
        [nameof(PopupCard)] = Popup<PopupCard>(w =>
        {
            w.Lobby();
            w.World.StartAgain(TimeSpan.FromDays(1));
            w.Title();
            w.World.Tap(w.World.Shell.PopupTitle!.Find(PopupTitle.Background.Path)!);
            w.World.RunUntilOpen<PopupCard>();
        }, Back.Stays),
        [nameof(PopupOkCancel)] = Popup<PopupOkCancel>(w => w.CoinPackQuestion(FirstPack), Back.Closes),
        [nameof(PopupNormal)] = Popup<PopupNormal>(w => w.ThanksForTheCoinPack(FirstPack), Back.Closes),
        [nameof(PopupHeartEffect)] = Popup<PopupHeartEffect>(w =>
        {
            w.ThanksForTheCoinPack(FirstPack);
            w.World.Tap<PopupNormal>(PopupNormal.OneButton.Path);
            w.World.RunUntil("the coins fly in", () => w.World.Shows<PopupHeartEffect>());
        }, Back.Stays),
        [nameof(PopupLuckyBox)] = Popup<PopupLuckyBox>(w =>
        {
            w.BuyCoinPack(FirstPack);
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
        // The collection's first step pays coins, shown by the item reward; its third is a play
        // boost, shown by the gift box.
        [nameof(PopupItemReward)] = Popup<PopupItemReward>(w =>
        {
            w.CollectionStepsToClaim(1);
            w.ClaimCollectionStep(1);
            w.GoodsShown<PopupItemReward>();
        }, Back.Closes),
        [nameof(PopupGiftBox)] = Popup<PopupGiftBox>(w =>
        {
            w.CollectionStepsToClaim(3);
            foreach (var step in new[] { 1, 2 })
            {
                w.ClaimCollectionStep(step);
                w.World.RunUntilOpen<PopupItemReward>();
                w.World.Tap<PopupItemReward>(PopupItemReward.Ok.Path);
                w.World.RunUntilClosed<PopupItemReward>();
            }
            w.ClaimCollectionStep(3);
            w.GoodsShown<PopupGiftBox>();
        }, Back.Closes),
    };

    private sealed partial class MapWalk
    {
        /// <summary>A coin pack of the lobby's shop pressed: the store asks whether to buy it.</summary>
        public void CoinPackQuestion(int pack)
        {
            FromLobby<PopupShop>(LobbyUI.ShopButton);
            World.Tap<PopupShop>(PopupShop.CoinPacks[pack].Path);
            World.RunUntilOpen<PopupOkCancel>();
        }

        /// <summary>A coin pack bought: the shop thanks the player.</summary>
        public void ThanksForTheCoinPack(int pack)
        {
            CoinPackQuestion(pack);
            World.Tap<PopupOkCancel>(PopupOkCancel.OkButton.Path);
            World.RunUntilOpen<PopupNormal>();
        }

        /// <summary>A coin pack bought, its coins flown in, and the shop closed: back in the lobby.</summary>
        public void BuyCoinPack(int pack)
        {
            ThanksForTheCoinPack(pack);
            World.Tap<PopupNormal>(PopupNormal.OneButton.Path);
            World.RunUntil("the coins have flown in", () => World.Shows<PopupShop>() && !World.Shows<PopupHeartEffect>() && World.Idle);
            World.Tap<PopupShop>(PopupShop.CloseButton.Path);
            World.RunUntilClosed<PopupShop>();
        }

        /// <summary>
        /// Coins bought, then cards drawn with them one after another until the collection's
        /// <paramref name="step"/> is complete (as its gauge shows); ends on the collection's step list.
        /// </summary>
        public void CollectionStepsToClaim(int step)
        {
            BuyCoinPack(BiggestPack);
            World.Tap(LobbyUI.Instance!.Owner.Find(LobbyUI.GachaButton.Path)!);
            World.RunUntilOpen<PopupGacha>();
            var row = VKDataManager.Instance.GetcollectionRow(step)!;
            World.Tap<PopupGacha>(PopupGacha.DrawCards[CoinDraw].Button.Path);
            for (var draws = 1; ; draws++)
            {
                World.RunUntil("the drawn card", DrawnCardShown);
                if (CollectionRules.StateOf(MyInfo.Instance.account, row) == E_STEP_STATE.CLAIMABLE)
                    break;
                World.Check($"step {step} is complete within {MaxDraws} draws", () => draws < MaxDraws);
                World.Tap<PopupGacha>(PopupGacha.RedrawButton.Path);
            }
            World.Tap<PopupGacha>(PopupGacha.OkButton.Path);
            World.Tap<PopupGacha>(PopupGacha.MyCardButton.Path);
            World.RunUntilOpen<PopupPhotoCard>();
            World.Tap<PopupPhotoCard>(PopupPhotoCard.CollectionTab.Path);
            World.RunUntilOpen<PopupCollection>();
            World.Tap<PopupCollection>(PopupCollection.RewardButton.Path);
            World.RunUntil("the collection's steps", () => World.Popup<PopupCollection>().IsStepListOpen && World.Idle);
        }

        /// <summary>The claim button of a step of the collection's open step list.</summary>
        public void ClaimCollectionStep(int step)
        {
            var item = World.Popup<PopupCollection>().Owner.GetComponentsInChildren<CollectionItem>()
                .First(i => i.collectionData?.id == step && i.Owner.ActiveInHierarchy);
            World.Tap(item.Owner.Find("reward_on/btn_reward_on")!);
        }

        /// <summary>A reward of goods open and taking the back key, which it does only a moment after the goods show.</summary>
        public void GoodsShown<TReward>() where TReward : GoodsRewardPopup
        {
            World.RunUntilOpen<TReward>();
            World.RunUntil("the reward takes the back key", () => World.Popup<TReward>().isBackBtnAble);
        }

        /// <summary>The draw's result view has come in: its buttons at full size and fully shown.</summary>
        private bool DrawnCardShown()
        {
            var gacha = World.Popup<PopupGacha>().Owner;
            return gacha.Find(PopupGacha.RedrawButton.Path) is { ActiveInHierarchy: true } redraw && redraw.Rect.LocalScale == Vector2.One
                && gacha.Find(PopupGacha.ResultButtons.Path)?.GetComponent<CanvasGroup>()?.Alpha == 1f && World.Idle;
        }

        /// <summary>
        /// Waits for the ad that was asked for and closes it once it lets the player. The ad loads
        /// on a worker thread, so the frames leave it a little real time to answer.
        /// </summary>
        public void WatchTheAd()
        {
            StandInAdScreen? Ad() => World.Host.Root.Children.Select(c => c.GetComponent<StandInAdScreen>()).FirstOrDefault(a => a is { CanClose: true, Owner.IsDestroyed: false });
            World.RunUntil("the ad can be closed", () =>
            {
                if (Ad() is not null)
                    return true;
                Thread.Sleep(1);
                return false;
            }, 4000);
            World.Tap(Ad()!.Owner.Find(StandInAdScreen.CloseButton.Path)!);
        }
    }
}
