/*
 * Checks the draw popup's sale prices when the player comes in through the lobby button. The shop
 * world starts with 9000 coins and one premium ticket; the sale value is set before the button is
 * tapped, so the popup opens with the sale on. The ticket then pays for a premium draw, which
 * leaves the redraw button to show the coin price.
 */
using System.Globalization;
using Tarnello.Game.Tests.Shop;
using Tarnello.Game.Tests.Support;
using VeskSoft;

namespace Tarnello.Game.Tests.Cards;

/// <summary>The card draw as the lobby's draw button opens it, during the draw sale.</summary>
[Collection(GlobalState.Name)]
public sealed class GachaLobbyScenarios : IDisposable
{
    private readonly ShopWorld _shop = new(a => (a.coin, a.premium_ticket) = (9000, 1));

    public GachaLobbyScenarios() => CardLookups.Load(_shop.World);

    public void Dispose() => _shop.Dispose();

    /// <summary>
    /// The sale value is a date, so it is built from the shop world's own start and not from the
    /// machine's clock.
    /// </summary>
    private static string Today => ShopWorld.Start.ToString("yyyyMMdd", CultureInfo.InvariantCulture);

    private static string Text(PopupGacha gacha, Tarnello.Engine.Templates.BoundPath<VKText> path) => path.Find(gacha.Owner)!.text;

    [Fact]
    public void DuringTheSaleBothCoinDrawsCostTheirSalePricesAndTheRedrawAfterATicketDrawCarriesTheSaleTag()
    {
        var world = _shop.World;
        _shop.Remote(("is_gacha_sale", Today));
        _shop.TapLobby(LobbyUI.GachaButton);
        var gacha = _shop.Open<PopupGacha>();
        world.Check("the sale prices and tags, the premium draw on its ticket", () =>
        {
            // The premium price text is empty because a ticket will pay, yet cost_gacha2 already
            // holds the sale price.
            Assert.Equal(("700", "", "보유 1장"), (Text(gacha, PopupGacha.DrawCards[1].Price), Text(gacha, PopupGacha.DrawCards[2].Price), Text(gacha, PopupGacha.DrawCards[2].Tickets)));
            Assert.Equal((700, 2100), (gacha.cost_gacha1, gacha.cost_gacha2));
            Assert.True(PopupGacha.DrawCards[1].SaleTag.Find(gacha.Owner)!.ActiveSelf);
            Assert.True(PopupGacha.DrawCards[2].SaleTag.Find(gacha.Owner)!.ActiveSelf);
        });

        world.Step("a scripted roll", () => GameRandom.Current = new ScriptedDraws(0.9));
        world.Tap<PopupGacha>(PopupGacha.DrawCards[2].Button.Path);
        world.RunUntil("the result has come in", () => gacha.IsResultShown && world.Idle);
        world.Check("the ticket paid; the next premium draw costs the sale price in coins, with the tag", () =>
        {
            // The ticket goes from 1 to 0 and the coins stay at 9000, so the next premium draw has
            // only coins to be paid with.
            Assert.Equal((0, 9000), (_shop.Account.premium_ticket, _shop.Account.coin));
            Assert.Equal("2100", Text(gacha, PopupGacha.RedrawCost));
            Assert.True(PopupGacha.RedrawSaleTag.Find(gacha.Owner)!.ActiveSelf);
        });
    }
}
