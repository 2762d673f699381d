/*
 * Drives the collection popup through taps and back presses and checks it against the account
 * behind it. The constructor loads the card lookups and saves an account with cards 1, 9 and 12
 * and 500 coins, and both scenarios start from that state. One scenario follows a reward from the
 * box to the step list, the claim and its popup. The other goes from a category filter to a card's
 * detail. The account and the popup are reached through singletons and lookups, so each check
 * reads them as they stand at that moment.
 */
using Tarnello.Engine.UI;
using Tarnello.Game.Tests.Support;
using VeskSoft;

namespace Tarnello.Game.Tests.Cards;

/// <summary>The collection on the built pack: its header, the reward box, the step list and a claim with its reward popup.</summary>
[Collection(GlobalState.Name)]
public sealed class CollectionScenarios : IDisposable
{
    private const string Steps = "AnimationRoot/popup_reward/AnimationRoot/base/scrollView/Content/";

    private readonly GameWorld _world = new();

    public CollectionScenarios()
    {
        CardLookups.Load(_world);
        _world.Step("a player with three cards and 500 coins", () =>
        {
            var account = MyInfo.Instance.account;
            account.LoadData();
            // Cleared before the cards are given, not after, so new marks made by the gifts are
            // still there for the detail scenario.
            account.newPhotoCardList.Clear();
            foreach (var id in new[] { 1, 9, 12 })
                account.UpdateGetPhotoCardInfo(id, 1, 0);
            account.coin = 500;
            account.SaveData();
        });
    }

    public void Dispose() => _world.Dispose();

    private static MyInfo.AccountProperties Account => MyInfo.Instance.account;

    /// <summary>
    /// Looked up on each use, so it may be read only while the popup is open.
    /// </summary>
    private PopupCollection Collection => _world.Popup<PopupCollection>();

    private T Part<T>(string path) where T : class => _world.Find(GameWorld.PathOf(Collection.Owner) + "/" + path).GetComponent<T>()!;

    [Fact]
    public void TheBoxOpensTheStepListAtTheFirstStepAndAClaimPaysAndShowsItsReward()
    {
        var world = _world;
        world.Step("open the collection by its class name", () => ScreenRequests.Open(ScreenNames.Collection));
        world.RunUntilOpen<PopupCollection>();
        world.Check("the header counts three of fifteen cards and the box is open", () =>
        {
            Assert.Equal("3/15 수집", PopupCollection.Header.Find(Collection.Owner)!.text);
            Assert.Equal(15, PopupCollection.AllPhotoCardList!.Count);
            Assert.Equal(5, PopupCollection.AllPhotoCardList![0].grade);
            // Three cards against step 1's goal of 2 leave a claim waiting, which is why the
            // effect is on.
            Assert.True(PopupCollection.BoxEffect.Find(Collection.Owner)!.ActiveSelf);
        });

        world.Tap<PopupCollection>(PopupCollection.RewardButton.Path);
        world.Wait(5);
        world.Check("step 1 is claimable, step 2 half way, step 3 locked", () =>
        {
            // Row names count from 0 and steps from 1, so step_0 is step 1. Step 2 sees 3 - 2 = 1
            // card of its goal of 2, hence the gauge at 0.5.
            Assert.True(Part<Button>(Steps + "step_0/reward_on/btn_reward_on").Owner.ActiveInHierarchy);
            Assert.Equal(0.5f, Part<Image>(Steps + "step_1/reward_on/gauge/gauge_full").FillAmount);
            Assert.True(world.Find(GameWorld.PathOf(Collection.Owner) + "/" + Steps + "step_2/reward_off/icon_lock").ActiveInHierarchy);
        });
        world.LooksLike("collection-steps");

        world.Tap<PopupCollection>(Steps + "step_0/reward_on/btn_reward_on");
        world.RunUntilOpen<PopupItemReward>();
        // Coins go 500 + 300 = 800, and the box count drops by the goal claimed, 3 - 2 = 1.
        world.Check("the claim paid 300 coins and counts for the missions", () =>
            Assert.Equal((800, 1, 1, "1"), (Account.coin, Account.specialCollectionReward, Account.CollectionCount, string.Join(",", Account.collectionRewardList))));
        world.Tap<PopupItemReward>(PopupItemReward.Ok.Path);
        world.RunUntilClosed<PopupItemReward>();
        world.Check("the list reloaded at the first step not claimed, step 1 received", () =>
        {
            // Row 1 is step 2, as rows count from 0.
            Assert.Equal(1, PopupCollection.StepList.Find(Collection.Owner)!.FirstVisibleRow);
            Assert.Equal(E_STEP_STATE.RECEIVED, CollectionRules.StateOf(Account, VKDataManager.Instance.GetcollectionRow(1)!));
        });

        world.PressBack();
        world.Check("the back key closed the step list only", () => Assert.False(Collection.IsStepListOpen));
        world.PressBack();
        world.RunUntilClosed<PopupCollection>();
    }

    [Fact]
    public void ACardsDetailClearsItsNewMarkAndTheOwnedCategoryListsTheOwnedCards()
    {
        var world = _world;
        world.Step("open the collection", () => ScreenRequests.Open(ScreenNames.Collection));
        world.RunUntilOpen<PopupCollection>();
        world.Tap<PopupCollection>(PopupCollection.CategoryButton.Path);
        world.Tap<PopupCollection>(PopupCollection.CategoryOwned.Path);
        // Cards 12, 9 and 1 have grades 4, 3 and 1, so the first cell tapped next is card 12, the
        // one whose mark is checked at the end.
        world.Check("three owned cards, best first", () => Assert.Equal([12, 9, 1], PopupCollection.AllPhotoCardList!.Select(c => c.id)));
        world.Tap<PopupCollection>("AnimationRoot/RightUI/scrollView/Content/row_0/CardItem_0/card_equip");
        world.Check("the owned detail is open", () => Assert.True(Collection.IsDetailOpen));
        world.PressBack();
        world.Check("the detail closed and the card is no longer new", () =>
        {
            Assert.False(Collection.IsDetailOpen);
            Assert.DoesNotContain(12, Account.newPhotoCardList);
        });
    }
}
