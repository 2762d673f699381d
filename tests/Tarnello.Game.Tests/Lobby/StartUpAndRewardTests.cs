/*
 * Boots the real pack through LobbyWorld and drives the lobby as a player would, by taps, the back
 * key and frame counts, then checks account, popup and shell state. State the start-up sequence
 * reads is set in the beforeShow callback, because the sequence runs when ShowLobby activates the
 * tree. Tests that need only a popup skip ShowLobby and show it through Popups. Several tests
 * write static state such as FirebaseManager, GameSettings and UrlOpener, so the class belongs to
 * the GlobalState collection, whose tests xUnit does not run in parallel with each other.
 */
using Tarnello.Engine;
using Tarnello.Game.Tests.Support;
using VeskSoft;

namespace Tarnello.Game.Tests.Lobby;

/// <summary>The lobby's start-up sequence, the event page, the reward popups and the fly-in on the real pack.</summary>
[Collection(GlobalState.Name)]
public sealed class StartUpAndRewardTests
{
    [Fact]
    public void AFreshRunGrantsThePushGiftThenTheDayAfterTicketThenCompletesAndASecondShowingOnlyTakesTheNextGift()
    {
        // The callback runs after the world has cleared and loaded the account, so the values set
        // here are not overwritten, and before the tree is shown, so the first showing sees them.
        using var world = new LobbyWorld(w =>
        {
            FirebaseManager.heart_value = 2;
            FirebaseManager.coin_value = 300;
            w.Shell.CheckGiftTicket = true;
            w.Account.d1_ticket_reward = 1;
        });
        world.ShowLobby();

        var gift = world.Open<PopupADReward>();
        // Full hearts: the gift goes to the bonus pool, and the coins pushed beside it are dropped.
        Assert.Equal(2, world.Account.max_heart);
        Assert.Equal("x2", gift.text_reward_count!.Value);
        Assert.False(world.Shell.isStartComplete);
        world.Tap(gift.Owner, PopupADReward.Ok);
        // The gift's close opens the ticket's popup in its place.
        world.Step("the ticket follows the gift", () => world.Account.premium_ticket == 1);
        // Claiming the gift must also clear the pending push, or the next showing would grant it
        // again.
        Assert.False(FirebaseManager.CheckPushReward);
        // Gift and ticket use the same popup class, so Open alone could return the gift still on
        // screen. The wait for the ticket count comes first, and NotSame proves that a second
        // instance is up.
        var ticket = world.Open<PopupADReward>();
        Assert.NotSame(gift, ticket);
        Assert.Equal(1, world.Account.premium_ticket);
        Assert.Equal(0, world.Account.d1_ticket_reward);
        Assert.Equal(VKDataManager.Instance.GetstringtableRow(PopupADReward.PremiumTicketTitle)!.GetLocalString(), ticket.text_title!.Value);
        world.PressBack();
        world.Closed<PopupADReward>();
        // Three frames is a tight bound: with the ticket closed, nothing else may hold the
        // sequence up.
        world.Step("start-up completes", () => world.Shell.isStartComplete, 3);
        Assert.True(world.Lobby.isFirstLogin);

        // Back from a stage: only the push gift runs again.
        world.Tree.SetActive(false);
        // Set while the tree is hidden, so the next activation finds a new push gift waiting.
        FirebaseManager.hint_value = 3;
        world.ShowLobby();
        world.Open<PopupADReward>();
        Assert.Equal(3, world.Account.hint);
        world.PressBack();
        world.Closed<PopupADReward>();
        world.Host.RunFrames(10);
        // A closed popup may stay in currentPopup with its object inactive, so the pattern turns
        // that case into null and fails only on a popup that is still showing.
        Assert.Null(world.Popups.currentPopup is { Owner.ActiveSelf: true } p ? p : null);
        Assert.Equal(1, world.Account.premium_ticket);
        // The balance holds none of the 300 coins pushed beside the hearts, even after the second
        // showing.
        Assert.Equal(500, world.Account.coin);
        Assert.Empty(world.Log.Errors);
    }

    [Fact]
    public void ANewDayWithNothingOwedCompletesAtOnce()
    {
        // The day-after check is due but d1_ticket_reward is left unset, so the sequence must
        // clear the flag and finish within ShowLobby's two frames.
        using var world = new LobbyWorld(w => w.Shell.CheckGiftTicket = true);
        world.ShowLobby();

        Assert.True(world.Shell.isStartComplete);
        Assert.False(world.Shell.CheckGiftTicket);
        Assert.Null(world.Popups.Get<PopupADReward>());
    }

    [Fact]
    public void AStepWhoseScreenIsMissingGoesOnToTheNextEveryTime()
    {
        using var world = new LobbyWorld();
        var went = 0;

        for (var i = 0; i < 2; i++)
        {
            // The second pass asks for the same name again: onHide must still run, taking went
            // from 1 to 2, while the error is logged only once. A callback that ran only the first
            // time would leave a waiting sequence stuck.
            ScreenRequests.Open("PopupNotInThisPack", onHide: () => went++);
            world.Step("the missing screen is answered", () => went == i + 1, 10);
        }

        Assert.Single(world.Log.Errors, e => e.Contains("[Screen] PopupNotInThisPack", StringComparison.Ordinal));
        Assert.False(world.Blocked);
    }

    /// <summary>
    /// Each row holds the label, whether the tick is set, the way out, and the webViewNotToday
    /// value expected afterwards. Only the row without the tick expects 0.
    /// </summary>
    public static TheoryData<string, bool, Action<LobbyWorld, PopupWebView>, int> EventPageCloses => new()
    {
        { "the close button with the tick", true, (w, p) => w.Tap(p.Owner, PopupWebView.CloseButton), 1 },
        { "the close button without it", false, (w, p) => w.Tap(p.Owner, PopupWebView.CloseButton), 0 },
        { "the back key with the tick", true, (w, _) => w.PressBack(), 1 },
        { "an app pause after the page was opened in the browser", true, (w, p) =>
            {
                // The page must be opened in the browser first; the focus loss queued next is then
                // taken by the single frame and closes the page.
                w.Tap(p.Owner, PopupWebView.OpenButton);
                w.Host.Platform.Enqueue(new InputSnapshot(System.Numerics.Vector2.Zero, false, FocusLost: true));
                w.Host.RunFrames(1);
            }, 1
        },
    };

    [Theory]
    [MemberData(nameof(EventPageCloses))]
    public void TheEventPageStoresTheNotTodayTickOnEveryWayOut(string way, bool tick, Action<LobbyWorld, PopupWebView> close, int stored)
    {
        var opener = new RecordingUrlOpener();
        using var world = new LobbyWorld(w =>
        {
            GameSettings.Current = GameSettings.Parse("""{"event_page_url":"https://events.example"}""");
            UrlOpener.Current = opener;
            w.Remote(("is_webview_popup", "2"));
        });
        world.ShowLobby();
        var page = world.Open<PopupWebView>();
        // The address joins event_page_url, the remote is_webview_popup value as type, and the
        // language code, which is kr for the fresh account.
        Assert.Contains("https://events.example/tarnello_event.php?type=2&lang=kr", world.Find(page.Owner, PopupWebView.AddressText).Value);
        if (tick)
            world.Tap(page.Owner, PopupWebView.TodayButton);

        close(world, page);
        world.Closed<PopupWebView>();

        Assert.Equal(stored, world.Account.webViewNotToday);
        Assert.True(world.Shell.isStartComplete, way);
    }

    [Fact]
    public void AClosedEventPageClosingAgainDoesNothing()
    {
        var hides = 0;
        using var world = new LobbyWorld(w =>
        {
            GameSettings.Current = GameSettings.Parse("""{"event_page_url":"https://events.example"}""");
            w.Remote(("is_webview_popup", "1"));
        });
        world.ShowLobby();
        var page = world.Open<PopupWebView>();
        // The handler already on the page is kept and called from the wrapper, so counting the
        // hides does not cut off what was waiting for the close.
        var next = page.delegateOnHideComplete;
        page.delegateOnHideComplete = () =>
        {
            hides++;
            next?.Invoke();
        };

        // Both calls come before any frame runs, so the second meets a page that is already
        // closing. The five frames then give a repeated hide time to show up in the count.
        page.ClosePopup();
        page.ClosePopup();
        world.Host.RunFrames(5);

        Assert.Equal(1, hides);
    }

    /// <summary>
    /// Japanese and Korean have their own codes; Traditional Chinese and Vietnamese fall back to
    /// en.
    /// </summary>
    [Theory]
    [InlineData(LanguageCase.Japanese, "jp")]
    [InlineData(LanguageCase.Korean, "kr")]
    [InlineData(LanguageCase.TraditionalChinese, "en")]
    [InlineData(LanguageCase.Vietnamese, "en")]
    public void TheEventPageAsksInThePlayersLanguage(LanguageCase language, string code) =>
        Assert.Equal(code, PopupWebView.LanguageCode(language switch
        {
            LanguageCase.Japanese => MyInfo.LocalizationProperties.E_LanguageIndex.JP,
            LanguageCase.Korean => MyInfo.LocalizationProperties.E_LanguageIndex.KOR,
            LanguageCase.TraditionalChinese => MyInfo.LocalizationProperties.E_LanguageIndex.TW,
            _ => MyInfo.LocalizationProperties.E_LanguageIndex.VN,
        }));

    /// <summary>
    /// The switch above sends any value without its own arm to VN, so a new member needs an arm as
    /// well as an InlineData row.
    /// </summary>
    public enum LanguageCase
    {
        Japanese,
        Korean,
        TraditionalChinese,
        Vietnamese,
    }

    [Fact]
    public void AFrameCentredOnTheBackdropGetsEqualTopAndBottomMargins()
    {
        // The 540-wide frame leaves (640 - 540) / 2 = 50 on each side of the 640 backdrop. Scaled
        // to the 720 screen that is 1.125 * 50 = 56.25, cut to 56.
        var (left, top, right, bottom) = PopupWebView.Margins(720, 1280, 640, 1136, 540, 660, 0);

        Assert.Equal(left, right);
        Assert.Equal(top, bottom);
        Assert.Equal((int)(720f / 640f * 50), left);
    }

    [Fact]
    public void TheGiftBoxOpensOnATapAndOnlyThenTakesTheBackKey()
    {
        using var world = new LobbyWorld();
        PopupGiftBox? box = null;
        world.Popups.Show<PopupGiftBox>(null, p => ((PopupGiftBox)p).SetGiftData(E_Goods_Type.Hint, 3), true);
        box = world.Open<PopupGiftBox>();
        world.Host.RunFrames(2);

        Assert.True(box.touchTextObj!.ActiveInHierarchy);
        Assert.True(box.rewardTypeObjList[5].ActiveSelf);
        Assert.Single(box.rewardTypeObjList, o => o.ActiveSelf);
        world.PressBack();
        // Two seconds give a wrongly accepted back press time to finish closing the box, so the
        // check below cannot pass merely by looking too early.
        world.Host.RunSeconds(2);
        Assert.True(box.Owner.ActiveInHierarchy);

        world.Tap(box.Owner, PopupGiftBox.Background);
        world.Host.RunFrames(2);
        Assert.False(box.touchTextObj.ActiveInHierarchy);
        // The opening started by the tap has to play before the back key is pressed again; this
        // time it must close the box.
        world.Host.RunSeconds(1.6);
        world.PressBack();
        world.Closed<PopupGiftBox>();
    }

    [Fact]
    public void ABoostShowsAtOnceAndTheItemRewardShowsItsSlot()
    {
        using var world = new LobbyWorld();
        world.Popups.Show<PopupGiftBox>(null, p => ((PopupGiftBox)p).SetGiftData(E_Goods_Type.BoostTime, 2.5f), true);
        var box = world.Open<PopupGiftBox>();
        // The boost text is already filled in when the popup opens, with no tap on the background,
        // unlike the hint box.
        Assert.Equal("+ 2.5s", box.text_buff_value!.Value);
        world.Host.RunSeconds(1.1);
        world.PressBack();
        world.Closed<PopupGiftBox>();

        world.Popups.Show<PopupItemReward>(null, p => ((PopupItemReward)p).SetRewardType(E_Goods_Type.PhotoCard, 1), true);
        var reward = world.Open<PopupItemReward>();
        Assert.True(reward.rewardTypeObjList[0].ActiveSelf);
        Assert.Single(reward.rewardTypeObjList, o => o.ActiveSelf);
    }

    /// <summary>
    /// Hearts run with and without the ad flag, coins only with it; the flight and the single
    /// callback must be the same in each case.
    /// </summary>
    [Theory]
    [InlineData(E_Goods_Type.Heart, false)]
    [InlineData(E_Goods_Type.Heart, true)]
    [InlineData(E_Goods_Type.Coin, true)]
    public void TheFlyInFliesToTheCounterAndRunsItsCallerOnceWhenItsClipHasPlayed(E_Goods_Type kind, bool ad)
    {
        using var world = new LobbyWorld();
        world.ShowLobby();
        var target = world.Find(world.Tree, kind == E_Goods_Type.Heart ? LobbyUI.HeartCount : (Tarnello.Engine.Templates.BoundPath<VKText>)LobbyUI.CoinText).Rect;
        var done = 0;
        world.Popups.Show<PopupHeartEffect>(null, p =>
        {
            var effect = (PopupHeartEffect)p;
            effect.SetTargetPos(target, kind, 0, ad);
            effect.delegateOnHideComplete = () => done++;
        }, true);
        // Waits only until the popup exists, since Open would also wait for touches to be
        // unblocked and could use up part of the flight being timed.
        world.Step("the fly-in opens", () => world.Popups.Get<PopupHeartEffect>() is not null, 10);
        var effect = world.Popups.Get<PopupHeartEffect>()!;
        var flier = kind == E_Goods_Type.Heart ? effect.heartObj! : effect.coinObj1!;

        world.Host.RunSeconds(1.0);
        Assert.True(System.Numerics.Vector2.Distance(flier.Rect.Position, target.Position) < 2f, "the goods reached the counter");
        world.Step("the fly-in closes", () => done == 1, 80);
        // Ten further frames would let a second callback raise done to 2.
        world.Host.RunFrames(10);

        Assert.Equal(1, done);
        Assert.Null(world.Popups.Get<PopupHeartEffect>());
    }
}
