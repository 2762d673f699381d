/*
 * Plays the card album through a GameWorld, with taps on widget paths and a look at the account
 * after them. The constructor prepares the account that both scenarios start from: eight cards,
 * two of them in deck 1, and 5000 coins. The account is reached through the MyInfo singleton, so
 * popups, checks and the stage loadout share one state. Within a scenario each step relies on the
 * screen and the account left by the step before, so steps can't be reordered. Pictures are saved
 * along the way only when an environment variable asks for them.
 */
using Tarnello.Engine;
using Tarnello.Game.Tests.Support;
using VeskSoft;

namespace Tarnello.Game.Tests.Cards;

/// <summary>The card album on the built pack, as a player taps through it.</summary>
[Collection(GlobalState.Name)]
public sealed class MyCardsScenarios : IDisposable
{
    /// <summary>A grade-2 card of the pack with a combo-score skill; its level-ups from 8 and 9 cost 1350 and 1800.</summary>
    private const int Card = 5;

    private const string List = "AnimationRoot/RightUI/scrollView/Content/";

    private readonly GameWorld _world = new();

    public MyCardsScenarios()
    {
        var world = _world;
        CardLookups.Load(world);
        world.Step("a player with eight cards and coins", () =>
        {
            var account = MyInfo.Instance.account;
            account.LoadData();
            foreach (var id in new[] { 1, 2, 3, 4, Card, 9, 12, 14 })
                account.UpdateGetPhotoCardInfo(id, 2, 0);
            // Brings the card to level 8, so that two level-ups in the first scenario reach level
            // 10.
            account.UpdateGetPhotoCardInfo(Card, 0, 7);
            // Two cards leave the third slot of deck 1 free; the swap scenario fills it itself.
            account.deck1 = [1, 2];
            account.SetCardSkillList();
            account.coin = 5000;
            account.SaveData();
            account.newPhotoCardList.Clear();
            account.newPhotoCardList.Add(9);
        });
    }

    public void Dispose() => _world.Dispose();

    private MyInfo.AccountProperties Account => MyInfo.Instance.account;

    /// <summary>
    /// Coins run 5000 - 1350 = 3650 after the first level-up and 3650 - 1800 = 1850 after the
    /// second, where they must stay.
    /// </summary>
    [Fact]
    public void APlayerFiltersLevelsACardToTenPutsItInDeckTwoAndTheStagePlaysIt()
    {
        var world = _world;
        world.Step("open my cards", () => world.Popups.Show<PopupPhotoCard>(null, null, true));
        world.RunUntil("the album is up", () => world.Shows<PopupPhotoCard>() && world.Idle);
        Save("album");

        world.Tap<PopupPhotoCard>(PopupPhotoCard.SkillFilter.Button.Path);
        world.Tap<PopupPhotoCard>(PopupPhotoCard.SkillList[(int)E_SKILL_ICON.COMBO].Path);
        // Assert.All also passes on an empty list, so the check after it proves that the filter
        // left something.
        world.Check("the list holds the combo cards only", () =>
            Assert.All(PopupPhotoCard.AllPhotoCardList!, c => Assert.True(PhotoCardRules.HasSkillCategory(c, E_SKILL_ICON.COMBO))));
        world.Check("the card is listed", () => Assert.Contains(PopupPhotoCard.AllPhotoCardList!, c => c.id == Card));
        world.Tap<PopupPhotoCard>(PopupPhotoCard.GradeFilter.Button.Path);
        world.Tap<PopupPhotoCard>(PopupPhotoCard.GradeList[2].Path);
        // The taps on row_0/CardItem_0 further down rely on this position.
        world.Check("one grade-2 combo card is left, first in the list", () => Assert.Equal(Card, PopupPhotoCard.AllPhotoCardList![0].id));
        Save("album-filtered");

        world.Tap<PopupPhotoCard>(List + "row_0/CardItem_0/card_equip");
        world.Check("the owned detail is open", () => Assert.True(world.Popup<PopupPhotoCard>().IsDetailOpen));
        world.Tap<PopupPhotoCard>(PopupPhotoCard.Detail.Equip.LevelButton.Path);
        world.Tap<PopupPhotoCard>(PopupPhotoCard.Detail.Equip.LevelButton.Path);
        world.Check("the card is at level 10 for 3150 coins and counts for the mission", () =>
        {
            Assert.Equal(10, Account.GetPhotoCardPlus(Card));
            Assert.Equal(5000 - 1350 - 1800, Account.coin);
            Assert.Equal(1, Account.specialPhotoCardMax);
        });
        // A third press at the top level must cost nothing, so the coins are compared with the
        // same sum as before.
        world.Tap<PopupPhotoCard>(PopupPhotoCard.Detail.Equip.LevelButton.Path);
        world.Check("a press at level 10 does nothing", () => Assert.Equal(5000 - 1350 - 1800, Account.coin));
        world.Wait(30);
        Save("detail-max");

        world.PressBack();
        world.Check("the back key closed only the detail", () => Assert.False(world.Popup<PopupPhotoCard>().IsDetailOpen));
        // The buttons count from zero and selectDeckIndex from one: button 1 selects deck 2.
        world.Tap<PopupPhotoCard>(PopupPhotoCard.DeckButtons[1].Path);
        world.Wait(20);
        // The filters outlive the closed detail, so the first item is still card 5; otherwise deck
        // 2 would receive another card.
        world.Tap<PopupPhotoCard>(List + "row_0/CardItem_0/card_equip");
        world.Tap<PopupPhotoCard>(PopupPhotoCard.Detail.Equip.Main.Path);
        world.Check("deck 2 is selected and holds the card", () =>
        {
            Assert.Equal(2, Account.selectDeckIndex);
            Assert.Equal([Card], Account.deck2);
            // Deck 1 must keep its two cards, which shows that the equip went to the selected deck
            // only.
            Assert.Equal([1, 2], Account.deck1);
        });

        world.Step("close the album and open the ready screen", () =>
        {
            world.Popups.Hide<PopupPhotoCard>();
            world.Popups.Show<PopupReady>(null, p => ((PopupReady)p).InitData(0, true), true);
        });
        world.RunUntil("the ready screen is up", () => world.Shows<PopupReady>() && world.Idle);
        world.Check("its first slot shows the card at MAX and the other two stand empty", () =>
        {
            var slots = PopupReady.photoSlotList;
            Assert.True(slots[0].photoCardImg.Owner.ActiveSelf);
            Assert.True(slots[0].obj_max.ActiveSelf);
            Assert.All(slots.Skip(1), s => Assert.False(s.photoCardImg.Owner.ActiveSelf));
        });
        Save("ready-deck2");

        world.Check("a stage set up now plays the card's level-10 combo score", () =>
        {
            var loadout = new StageLoadout();
            // The deck comes from the current selection, so this works only while deck 2 is still
            // selected.
            loadout.SetPhotoSkill(Account.GetCurrentPhotoCardSkillDeck, Account.GetPhotoCardPlus, 100f, new Tarnello.Game.Tests.Stage.ScriptedRandom(99));
            // Read from the card's table row, so a changed skill value in the pack doesn't break
            // the scenario.
            Assert.Equal(VKDataManager.Instance.Getphoto_cardRow(Card)!.skillvalue_1_10, loadout._skillComboScore);
        });
    }

    /// <summary>
    /// With three cards deck 1 has no free slot, so pressing equip opens a choice instead of adding
    /// the card.
    /// </summary>
    [Fact]
    public void AFullDeckOffersTheSwapAndTheChoiceReplacesThatSlot()
    {
        var world = _world;
        world.Step("deck 1 full", () =>
        {
            Account.deck1 = [1, 2, 3];
            Account.SetCardSkillList();
        });
        world.Step("open my cards", () => world.Popups.Show<PopupPhotoCard>(null, null, true));
        world.RunUntil("the album is up", () => world.Shows<PopupPhotoCard>() && world.Idle);
        Save("deck-full");

        world.Tap<PopupPhotoCard>(List + "row_0/CardItem_0/card_equip");
        world.Tap<PopupPhotoCard>(PopupPhotoCard.Detail.Equip.Main.Path);
        world.Check("the swap choice is open", () => Assert.True(world.Popup<PopupPhotoCard>().IsSwapOpen));
        Save("deck-swap");
        // Button 1 stands for the second slot: [1, 2, 3] becomes [1, new card, 3].
        world.Tap<PopupPhotoCard>(PopupPhotoCard.SwapButtons[1].Path);
        world.Check("slot 2 took the card", () => Assert.Equal([1, PopupPhotoCard.AllPhotoCardList![0].id, 3], Account.deck1));
    }

    /// <summary>
    /// Does nothing when CARD_SHOTS is unset or empty. The folder it names must already exist,
    /// since WriteAllBytes creates none, and a picture of the same name is overwritten.
    /// </summary>
    private void Save(string name)
    {
        if (Environment.GetEnvironmentVariable("CARD_SHOTS") is { Length: > 0 } folder)
            File.WriteAllBytes(Path.Combine(folder, name + ".png"), Png.Encode(_world.Picture().Image));
    }
}
