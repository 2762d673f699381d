/*
 * Runs the draw popup with set coins, stars, tickets and random draws, so payments and drawn cards
 * are known in advance. Open saves the account and installs the random source before it asks for
 * the popup, and DrawAndWait taps one draw and waits until its result stands still. The scenarios
 * cover the redraw price for each kind of draw, a chain of draws that ends short of coins and
 * stars, and the back key on a result. Kind 0 is paid in stars, kind 1 in coins, and kind 2 with a
 * ticket or, without one, in coins.
 */
using Tarnello.Engine.Templates;
using Tarnello.Game.Tests.Support;
using VeskSoft;

namespace Tarnello.Game.Tests.Cards;

/// <summary>The card draw on the built pack, opened by its class name as the lobby's draw button asks for it.</summary>
[Collection(GlobalState.Name)]
public sealed class GachaScenarios : IDisposable
{
    private readonly GameWorld _world = new();

    public GachaScenarios() => CardLookups.Load(_world);

    public void Dispose() => _world.Dispose();

    private static MyInfo.AccountProperties Account => MyInfo.Instance.account;

    private PopupGacha Gacha => _world.Popup<PopupGacha>();

    private void Open(int coins, int stars, int tickets, IRandomSource random)
    {
        var world = _world;
        world.Step($"a player with {coins} coins, {stars} stars and {tickets} tickets", () =>
        {
            var account = Account;
            account.LoadData();
            (account.coin, account.Star, account.premium_ticket) = (coins, stars, tickets);
            account.SaveData();
            GameRandom.Current = random;
        });
        world.Step("press the lobby's draw button", () => ScreenRequests.Open(ScreenNames.Gacha));
        world.RunUntilOpen<PopupGacha>();
    }

    private void DrawAndWait(int kind)
    {
        _world.Tap<PopupGacha>(PopupGacha.DrawCards[kind].Button.Path);
        // Waits for the world to be idle as well as for the result, so checks don't run while the
        // reveal still moves.
        _world.RunUntil("the result has come in", () => Gacha.IsResultShown && _world.Idle);
    }

    private string Text(BoundPath<VKText> path) => path.Find(Gacha.Owner)!.text;

    /// <summary>
    /// Tests the whole chain of parents, so a part that is on inside a hidden view counts as not
    /// shown.
    /// </summary>
    private bool Shown<T>(BoundPath<T> path) where T : class => _world.Find(GameWorld.PathOf(Gacha.Owner) + "/" + path.Path).ActiveInHierarchy;

    /// <summary>The draw, the tickets before it, and its redraw button: the price of the next draw of that kind as the account now stands.</summary>
    public static TheoryData<int, int, string, bool, string> Redraws => new()
    {
        { 0, 0, "30", false, "" },
        { 1, 0, "1000", false, "" },
        // The last ticket is gone: the next premium draw costs coins.
        { 2, 1, "3000", false, "" },
        { 2, 2, "", true, "보유 1장" },
    };

    [Theory]
    [MemberData(nameof(Redraws))]
    public void TheRedrawButtonPricesTheNextDrawOfTheSameKind(int kind, int tickets, string price, bool ticketShown, string owned)
    {
        // Enough for one draw of each kind. After the star draw only 40 - 30 = 10 stars are left,
        // and the button must still show 30.
        Open(coins: 9000, stars: 40, tickets, new ScriptedDraws(0.5));
        DrawAndWait(kind);

        _world.Check("the redraw button's price", () =>
        {
            Assert.Equal(price, Text(PopupGacha.RedrawCost));
            Assert.Equal(ticketShown, Shown(PopupGacha.RedrawTicket));
            // The ticket and the cost icon exclude each other, so one of them shows in each row.
            Assert.Equal(!ticketShown, Shown(PopupGacha.RedrawCostIcon));
            Assert.Equal(owned, Text(PopupGacha.RedrawTickets));
        });
    }

    [Fact]
    public void ACoinDrawRevealsItsCardAndTheRedrawAndOkFollow()
    {
        var world = _world;
        // Two entries in each list serve the two paid draws: the first gives card 1, the second
        // card 9. The later presses are short of coins or stars and draw nothing.
        Open(coins: 2500, stars: 10, tickets: 0, new ScriptedDraws([0.1, 0.95], [0, 0]));
        world.Check("the prices and counters", () =>
        {
            // The draw buttons group thousands with a comma; the counters and the redraw button do
            // not, hence 1,000 here and 1000 there.
            Assert.Equal(["30", "1,000", "3,000"], PopupGacha.DrawCards.Select(c => Text(c.Price)));
            Assert.Equal(("2500", "10"), (Text(PopupGacha.CoinText), Text(PopupGacha.StarText)));
            Assert.False(Shown(PopupGacha.DrawCards[2].TicketIcon));
        });

        world.Tap<PopupGacha>(PopupGacha.DrawCards[1].Button.Path);
        world.Check("the draw is paid and the card is owned at once, while the reveal runs", () =>
        {
            // 2500 - 1000 = 1500. Payment, card and counters are all in the account before the
            // reveal ends.
            Assert.Equal((1500, 1, 1, 1), (Account.coin, Account.GetPhotoCardCount(1), Account.specialGacha, Account.specialPhotoCardGet));
            Assert.False(world.Idle);
        });
        // Calls the handler directly while the reveal runs; the coins still at 1500 in the next
        // check show that it paid nothing.
        world.Step("a redraw pressed before the result has come in does nothing", Gacha.OnClickReGacha);
        world.RunUntil("the result has come in", () => Gacha.IsResultShown && world.Idle);
        world.Check("the result shows the new card at level 1", () =>
        {
            Assert.Equal(1500, Account.coin);
            Assert.True(Shown(PopupGacha.ResultNew));
            Assert.False(Shown(PopupGacha.ResultSkill2.Box));
            Assert.Equal("1000", Text(PopupGacha.RedrawCost));
        });
        world.LooksLike("gacha-reveal");

        world.Tap<PopupGacha>(PopupGacha.RedrawButton.Path);
        // The first result could still satisfy the first two conditions right after the tap, so
        // the wait also asks for card 9, which only the second draw gives.
        world.RunUntil("the second result has come in", () => Gacha.IsResultShown && world.Idle && Account.GetPhotoCardCount(9) == 1);
        world.Check("the redraw paid again for a grade-3 card with two skills", () =>
        {
            Assert.Equal((500, 2), (Account.coin, Account.specialGacha));
            Assert.True(Shown(PopupGacha.ResultSkill2.Box));
        });

        // 500 coins are left against a price of 1000, so the press opens a question instead of a
        // draw.
        world.Tap<PopupGacha>(PopupGacha.RedrawButton.Path);
        world.RunUntilOpen<PopupOkCancel>();
        world.Check("short of coins nothing is paid", () => Assert.Equal((500, 2), (Account.coin, Account.specialGacha)));
        // Cancelling leads back to the draw view and not to the last result, which the star draw
        // below relies on.
        world.Tap<PopupOkCancel>(PopupOkCancel.CancelButton.Path);
        world.RunUntil("the draw view is back", () => !Gacha.IsResultShown && world.Idle);

        world.Tap<PopupGacha>(PopupGacha.DrawCards[0].Button.Path);
        world.RunUntilOpen<PopupNormal>();
        world.Check("short of stars: the message, nothing paid", () =>
        {
            Assert.Equal(VKDataManager.Instance.GetstringtableRow(PopupGacha.ShortOfStarsText)!.GetLocalString(), world.Popup<PopupNormal>().descText!.text);
            // A star draw costs 30 and the account has 10, so the stars stay as they were.
            Assert.Equal(10, Account.Star);
        });
        world.PressBack();
        world.RunUntilClosed<PopupNormal>();

        world.Tap<PopupGacha>(PopupGacha.OddsButton.Path);
        // Single also fails if the press opened the page more than once.
        world.Check("the odds page went to the browser", () => Assert.Equal("https://tarnello.example/card-odds", world.Links.Opened.Single().ToString()));
        world.PressBack();
        world.RunUntilClosed<PopupGacha>();
    }

    [Fact]
    public void TheBackKeyOnTheResultActsAsOk()
    {
        // Exactly the price of one star draw, so 30 stars are enough and none are left.
        Open(coins: 0, stars: 30, tickets: 0, new ScriptedDraws(0.7));
        DrawAndWait(0);
        _world.Check("the star draw took the stars", () => Assert.Equal((0, 1), (Account.Star, Account.GetPhotoCardCount(5))));
        _world.PressBack();
        _world.RunUntil("the draw view is back", () => !Gacha.IsResultShown && _world.Idle);
        // The back key is used up by the result; the popup itself must not close.
        _world.Check("the screen stays", () => Assert.True(_world.Shows<PopupGacha>()));
    }
}
