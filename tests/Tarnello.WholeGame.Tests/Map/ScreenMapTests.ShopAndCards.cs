using System.Numerics;
using Tarnello.Engine.Templates;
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

    /// <summary>The coin bank's event running (until a day after the start), and ads without their countdown.</summary>
    private static Dictionary<string, string> CoinBankEvent => new()
    {
        [StandInSettings.FileName] = """{ "app_services": { "remote": { "is_coin_bank": 20260320 } }, "ads": { "seconds": 0 } }""",
    };

    private const int FirstPack = 0;
    private const int BiggestPack = 4;

    /// <summary>The draw of the gacha that costs coins and gives a card of grade 3 or less.</summary>
    private const int CoinDraw = 1;

    /// <summary>Draws a collection walk may take before its step must be complete.</summary>
    private const int MaxDraws = 40;

    /// <summary>The daily bonus, and the shops' and the cards' screens that no lobby button opens straight away.</summary>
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
            w.ClosingAds("the ad's reward", () => w.World.Shows<PopupADReward>() && w.World.Idle);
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
        // The bank opens its event once ten stages of both kinds together are cleared: on the
        // results of the tenth clear it takes in the coins of the stars just earned. Six
        // hidden-picture stages (past the episode the fifth opens), then four of the other kind.
        [nameof(PopupCoinBank)] = Popup<PopupCoinBank>(w =>
        {
            w.Lobby();
            w.ClearStages(LobbyUI.DifferentButton, 6);
            w.LeaveTheResults();
            w.ClearStages(LobbyUI.HideButton, 4);
            w.World.RunUntilOpen<PopupCoinBank>(400);
            // The bank takes the back key once the coins have dropped in and its close button shows.
            w.World.RunUntil("the coins drop into the bank", () => PopupCoinBank.CloseGroup.Find(w.World.Popup<PopupCoinBank>().Owner)?.Alpha == 1f, 400);
        }, Back.Closes, CoinBankEvent),
    };

    private sealed partial class MapWalk
    {
        /// <summary>
        /// From the lobby, plays the stages of one kind from its open one on, one after another
        /// through the results' next button, finding everything in each; ends on the results of the last.
        /// </summary>
        public void ClearStages(BoundPath<Button> kind, int count)
        {
            World.Tap(LobbyUI.Instance!.Owner.Find(kind.Path)!);
            World.RunUntilOpen<PopupReady>();
            for (var stage = 1; ; stage++)
            {
                World.Tap<PopupReady>(PopupReady.PlayButton.Path);
                World.RunUntil("the stage takes taps or shows how to play", () => World.Shows<PopupIngameTutorial>() || (IngameManager.Registered is { } game && TakesTaps(game)), 800);
                if (World.Shows<PopupIngameTutorial>())
                {
                    World.Wait(20);
                    World.Tap(World.Popup<PopupIngameTutorial>().Owner);
                    StageTakesTaps();
                }
                FindEverything();
                World.RunUntilOpen<PopupGameClear>(800);
                if (stage == count)
                    return;
                ResultsSettle();
                World.Tap<PopupGameClear>(PopupGameClear.NextButton.Path);
                ClosingAds("the next stage's ready screen", () => World.Shows<PopupReady>() && World.Idle);
            }
        }

        /// <summary>Closes the results of a clear once they have settled: back in the lobby.</summary>
        public void LeaveTheResults()
        {
            ResultsSettle();
            World.Tap<PopupGameClear>(PopupGameClear.CloseButton.Path);
            ClosingAds("the lobby", () => World.Shell.currentScene == E_Scene.Lobby && World.Idle && !(PopupSingleton.Instance.currentPopup is { } open && !open.IsHide()));
        }

        /// <summary>
        /// Runs until something holds, closing each ad that comes meanwhile as soon as it lets the
        /// player (ads come between the results and what follows them). Ads load on a worker
        /// thread, so the frames leave it a little real time to answer.
        /// </summary>
        public void ClosingAds(string what, Func<bool> condition) =>
            World.RunUntil(what, () =>
            {
                if (condition())
                    return true;
                if (ClosableAd() is { } ad)
                    World.Tap(ad.Owner.Find(StandInAdScreen.CloseButton.Path)!);
                else
                    Thread.Sleep(1);
                return false;
            }, 4000);

        /// <summary>The results have played their follow-ups: they take the back key, or offer the episode a clear opened.</summary>
        private void ResultsSettle() =>
            World.RunUntil("the results settle", () => PopupSingleton.Instance.currentPopup is PopupGameClear results && World.Idle
                && (results.isBackBtn || PopupGameClear.StoryCard.Find(results.Owner)?.ActiveSelf == true), 400);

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
                && PopupGacha.ResultButtons.Find(gacha)?.Alpha == 1f && World.Idle;
        }

        private StandInAdScreen? ClosableAd() =>
            World.Host.Root.Children.Select(c => c.GetComponent<StandInAdScreen>()).FirstOrDefault(a => a is { CanClose: true, Owner.IsDestroyed: false });
    }
}
