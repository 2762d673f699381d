/*
 * Plays the composition popup on an account whose coins and copies are known, so each price and
 * count can be worked out. The constructor saves the account, fixes the random draws and only then
 * opens the popup, so both scenarios begin with empty slots. One scenario fills the slots with one
 * grade, composes and returns from the result; the other tries to mix grades and then empties the
 * slot. Slots, latched grade and material list are static on the popup, while the price is read
 * from the open instance.
 */
using Tarnello.Engine;
using Tarnello.Game.Tests.Support;
using VeskSoft;

namespace Tarnello.Game.Tests.Cards;

/// <summary>The composition on the built pack: picks into the slots, the latch, the price, the composition with its result and OK.</summary>
[Collection(GlobalState.Name)]
public sealed class ComposeScenarios : IDisposable
{
    /// <summary>A grade-4 card of the pack; the pack's only grade-5 fusion card is 14.</summary>
    private const int GradeFour = 12;
    private const int GradeOne = 1;
    private const string List = "AnimationRoot/RightUI/scrollView/Content/";

    private readonly GameWorld _world = new();

    public ComposeScenarios()
    {
        CardLookups.Load(_world);
        _world.Step("a player with four level-10 copies of a grade-4 card, three of a grade-1 card and 5000 coins", () =>
        {
            var account = MyInfo.Instance.account;
            account.LoadData();
            foreach (var (id, copies) in new[] { (GradeFour, 4), (GradeOne, 3) })
            {
                // The first call gives the copies and the second adds levels to the starting level
                // 1, so 1 + (MAX_SKILL_PLUS - 1) lands on the top level.
                account.UpdateGetPhotoCardInfo(id, copies, 0);
                account.UpdateGetPhotoCardInfo(id, 0, GameConfig.MAX_SKILL_PLUS - 1);
            }
            // Cleared after the gifts, so the materials start without new marks.
            account.newPhotoCardList.Clear();
            account.coin = 5000;
            account.SaveData();
            // Set before any press, so the composition draws the same result on each run.
            GameRandom.Current = new ScriptedDraws(0, 0);
        });
        _world.Step("open the composition by its class name", () => ScreenRequests.Open(ScreenNames.Compose));
        _world.RunUntilOpen<PopupCompose>();
    }

    public void Dispose() => _world.Dispose();

    private static MyInfo.AccountProperties Account => MyInfo.Instance.account;

    private PopupCompose Compose => _world.Popup<PopupCompose>();

    /// <summary>
    /// The first row's cells follow the material list: 0 is the grade-4 card and 1 the grade-1
    /// card. The path stays valid only while the list keeps that order.
    /// </summary>
    private string Card(int half) => List + "row_0/CardItem_" + half + "/card_equip";

    private SceneObject Part(string path) => _world.Find(GameWorld.PathOf(Compose.Owner) + "/" + path);

    [Fact]
    public void ThreeGradeFourCopiesComposeIntoTheGradeFiveCardTheyLackAndASecondPressDoesNothing()
    {
        var world = _world;
        world.Check("the materials, best grade first", () => Assert.Equal([GradeFour, GradeOne], PopupCompose.PhotoCardList!.Select(c => c.id)));
        // The same cell is tapped three times because each tap puts one more copy of its card into
        // the next slot.
        for (var i = 0; i < 3; i++)
            world.Tap<PopupCompose>(Card(0));
        world.Check("three slots filled, grade 4 latched, the grade-4 price on the ready button", () =>
        {
            Assert.Equal([GradeFour, GradeFour, GradeFour], PopupCompose.SelectSlots);
            Assert.Equal((4, 4000), (PopupCompose.SelectGrade, Compose._compose_cost));
            Assert.Equal("4000", PopupCompose.ReadyPrice.Find(Compose.Owner)!.text);
            Assert.True(Part(PopupCompose.ComposeButton.Path).ActiveInHierarchy);
            // The cell counts the picks against the copies: 4 owned less 3 picked leaves 1, though
            // the account has given up nothing yet.
            Assert.Equal(("3장 선택", "보유 1장"), (Part(Card(0) + "/cardbox_check/check_num/text_num").GetComponent<VKText>()!.text, Part(Card(0) + "/text_num").GetComponent<VKText>()!.text));
            Assert.True(Part(Card(0) + "/cardbox_x").ActiveSelf);
        });
        world.Wait(10);
        world.LooksLike("compose-three-slots");

        world.Tap<PopupCompose>(PopupCompose.ComposeButton.Path);
        // Calls the handler directly, so the press arrives whatever the screen shows at that
        // moment; the totals below prove it changed nothing.
        world.Step("a second press while the composition plays", Compose.OnClickBtnCompose);
        world.RunUntil("the result has come in", () => Compose.IsResultShown);
        world.Check("one composition: paid once, three copies taken, the new grade-5 card given", () =>
        {
            // 5000 - 4000 = 1000 coins and 4 - 3 = 1 copy left. The last counter stands at 1, so
            // it counts the composed card and none of the copies given in the setup.
            Assert.Equal((1000, 1, 1, 1), (Account.coin, Account.GetPhotoCardCount(GradeFour), Account.GetPhotoCardCount(14), Account.specialPhotoCardGet));
            Assert.True(Part(PopupCompose.ResultNew.Path).ActiveSelf);
        });

        world.PressBack();
        world.Wait(3);
        world.Check("the back key on the result acts as OK: empty slots, the list rebuilt", () =>
        {
            Assert.False(Compose.IsComposing);
            Assert.Equal([VKDataManager.EMPTY, VKDataManager.EMPTY, VKDataManager.EMPTY], PopupCompose.SelectSlots);
            // One grade-4 copy is still owned, yet its card has left the materials; the grade-1
            // card with three copies stays.
            Assert.Equal([GradeOne], PopupCompose.PhotoCardList!.Select(c => c.id));
        });
        world.PressBack();
        world.RunUntilClosed<PopupCompose>();
    }

    [Fact]
    public void TheLatchRefusesAnotherGradeUntilTheSlotsAreEmptied()
    {
        var world = _world;
        world.Tap<PopupCompose>(Card(0));
        world.Tap<PopupCompose>(Card(1));
        world.RunUntilOpen<PopupNormal>();
        world.Check("another grade is refused with its message", () =>
        {
            Assert.Equal(VKDataManager.Instance.GetstringtableRow(PopupCompose.OtherGradeText)!.GetLocalString(), world.Popup<PopupNormal>().descText!.text);
            // The refused card takes no slot, and the first pick stays where it was.
            Assert.Equal([GradeFour, VKDataManager.EMPTY, VKDataManager.EMPTY], PopupCompose.SelectSlots);
        });
        // The message has to close before the slot's remove button is tapped.
        world.PressBack();
        world.RunUntilClosed<PopupNormal>();

        // Only slot 0 is filled, so removing its card empties all three.
        world.Tap<PopupCompose>(PopupCompose.SlotViews[0].Remove.Path);
        world.Check("the emptied slots clear the latch and the price", () => Assert.Equal((VKDataManager.EMPTY, 0), (PopupCompose.SelectGrade, Compose._compose_cost)));
        world.Tap<PopupCompose>(Card(1));
        world.Check("now the grade-1 card goes in at the grade-1 price", () =>
        {
            Assert.Equal([GradeOne, VKDataManager.EMPTY, VKDataManager.EMPTY], PopupCompose.SelectSlots);
            Assert.Equal((1, 500), (PopupCompose.SelectGrade, Compose._compose_cost));
        });
        // Swaps the last part of the button's path for its idle look, the object to tap while
        // slots are empty. Picking costs nothing, so the coins must still be the full 5000.
        world.Tap<PopupCompose>(PopupCompose.ComposeButton.Path.Replace("btn_compose", "idle"));
        world.Check("with an empty slot the compose button's idle look does nothing", () => Assert.Equal(5000, Account.coin));
    }
}
