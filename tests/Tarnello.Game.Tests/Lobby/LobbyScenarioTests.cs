/*
 * Plays the lobby the way a player would on a LobbyWorld: refreshing it from the account, opening
 * the ready screen, choosing stages, cards, items and decks, and going into a stage and home
 * again. Each test arranges the account in the world's constructor, calls ShowLobby, then taps and
 * reads both the screen and the account. Stage and FindEverySpot serve the tests that enter a
 * stage, the second playing it through to its results. Most tests end by requiring an empty error
 * log.
 */
using System.Globalization;
using Tarnello.Game.Tests.Services;
using Tarnello.Game.Tests.Support;
using VeskSoft;

namespace Tarnello.Game.Tests.Lobby;

/// <summary>The lobby hub, the ready screen and the road to a stage on the real pack.</summary>
[Collection(GlobalState.Name)]
public sealed class LobbyScenarioTests
{
    /// <summary>
    /// Counted from the world's own start date, so the sale cases do not depend on the day the
    /// tests run.
    /// </summary>
    private static string Today => LobbyWorld.Start.ToString("yyyyMMdd", CultureInfo.InvariantCulture);

    private static string Yesterday => LobbyWorld.Start.AddDays(-1).ToString("yyyyMMdd", CultureInfo.InvariantCulture);

    /// <summary>
    /// A case holds its reason, what to arrange before the lobby is shown, and what to check
    /// afterwards. The reason is only printed when the shared check on the top panel fails.
    /// </summary>
    public static TheoryData<string, Action<LobbyWorld>, Action<LobbyWorld>> RefreshCases => new()
    {
        {
            "coins above the cap are kept",
            w => w.Account.coin = GameConfig.max_coin + 1234,
            w =>
            {
                Assert.Equal(GameConfig.max_coin + 1234, w.Account.coin);
                // The label writes the whole number without separators and does not cut it to the
                // cap either.
                Assert.Equal((GameConfig.max_coin + 1234).ToString(CultureInfo.InvariantCulture), w.Find(w.Tree, LobbyUI.CoinText).Value);
            }
        },
        {
            "hearts below five show the count and a countdown",
            w => w.Account.heart = 3,
            w =>
            {
                Assert.Equal("3", w.Find(w.Tree, LobbyUI.HeartCount).Value);
                // Only the shape is checked, minutes and seconds, because the value moves with the
                // clock.
                Assert.Matches(@"^\d\d:\d\d$", w.Find(w.Tree, LobbyUI.HeartText).Value);
            }
        },
        {
            "the spot-the-difference panel shows its open stage and the hidden-picture panel its own",
            w =>
            {
                w.Account.open_different_no = 7;
                w.Account.open_hide_no = 3;
            },
            w =>
            {
                Assert.EndsWith("7", w.Find(w.Tree, LobbyUI.DifferentStageText).Value);
                Assert.EndsWith("3", w.Find(w.Tree, LobbyUI.HideStageText).Value);
                // The selected stage follows the spot-the-difference progress, 7, and not the
                // hidden-picture one, 3.
                Assert.Equal(7, MyInfo.Instance.stage.selectStageIndex);
            }
        },
        {
            "a sale running today shows its tag and one that ended yesterday does not",
            w => w.Remote(("is_heart_sale", Today), ("is_gacha_sale", Yesterday)),
            w =>
            {
                // The remote value is the sale's last day and that day still counts, so today's
                // sale shows and yesterday's does not.
                Assert.True(w.Find(w.Tree, LobbyUI.HeartSaleTag).ActiveSelf);
                Assert.False(w.Find(w.Tree, LobbyUI.GachaSaleTag).ActiveSelf);
            }
        },
        {
            "a daily mission reached and not claimed lights the badge",
            w => w.Account.dailyDifferentPlayCount = 99,
            w =>
            {
                Assert.True(w.Find(w.Tree, LobbyUI.MissionBadge).ActiveSelf);
                // The badge counts missions that can be claimed, not plays: 99 plays give 1.
                Assert.Equal("1", w.Find(w.Tree, LobbyUI.MissionBadgeText).Value);
            }
        },
        {
            "nothing to claim hides the badge and still writes its count",
            _ => { },
            w =>
            {
                Assert.False(w.Find(w.Tree, LobbyUI.MissionBadge).ActiveSelf);
                // The count is written even while the badge is hidden, so the text alone does not
                // tell whether it shows.
                Assert.Equal("0", w.Find(w.Tree, LobbyUI.MissionBadgeText).Value);
            }
        },
        {
            "a remote stage count above the stored one raises it",
            w =>
            {
                w.Account.max_open_stage = 400;
                // The remote count can only raise the stored one: 450 replaces 400, while the 300
                // of the next case leaves it.
                w.Remote(("max_open_stage", "450"));
            },
            w => Assert.Equal(450, w.Account.max_open_stage)
        },
        {
            "a remote stage count below the stored one leaves it",
            w =>
            {
                w.Account.max_open_stage = 400;
                w.Remote(("max_open_stage", "300"));
            },
            w => Assert.Equal(400, w.Account.max_open_stage)
        },
        {
            "lucky boxes show their count and the ad ladder its button",
            w =>
            {
                w.Account.randomBoxCount = 3;
                w.Account.ADOrderReward = -999;
            },
            w =>
            {
                Assert.Equal("3", w.Find(w.Tree, LobbyUI.LuckyBoxCount).Value);
                // The refresh turned the -999 into 0 before the button was shown.
                Assert.Equal(0, w.Account.ADOrderReward);
                Assert.True(w.Find(w.Tree, LobbyUI.OrderRewardButton).Owner.ActiveSelf);
            }
        },
    };

    [Theory]
    [MemberData(nameof(RefreshCases))]
    public void TheLobbyRefreshShowsTheAccount(string because, Action<LobbyWorld> arrange, Action<LobbyWorld> check)
    {
        using var world = new LobbyWorld(arrange);

        world.ShowLobby();

        check(world);
        Assert.True(world.Find(world.Tree, LobbyUI.TopUI).ActiveSelf, because);
        Assert.Empty(world.Log.Errors);
    }

    [Fact]
    public void AModeButtonOpensTheReadyScreenAndPlaySpendsAHeartAndSwitchesToTheStageAndBack()
    {
        using var world = new LobbyWorld(w =>
        {
            w.Account.open_different_no = 4;
            w.Shell.UseShieldItem = true;
        });
        world.ShowLobby();

        world.Tap(world.Tree, LobbyUI.HideButton);
        var ready = world.Open<PopupReady>();

        Assert.False(world.Shell.isHideMode);
        Assert.Equal(4, ready.StageIndex);
        Assert.False(world.Find(world.Tree, LobbyUI.TopUI).ActiveSelf);
        // The flag was on before the screen opened, but the account was given no shield, so
        // opening it cleared the flag.
        Assert.False(world.Shell.UseShieldItem);
        world.Tap(ready.Owner, PopupReady.PlayButton);

        // Play takes the heart and counts the attempt straight away, before the stage tree is up:
        // five hearts become four.
        Assert.Equal(4, world.Account.heart);
        Assert.Equal(1, world.Account.dailyDifferentPlayCount);
        Assert.Equal(4, MyInfo.Instance.stage.selectStageIndex);
        Assert.Equal(E_GameMode.Normal, MyInfo.Instance.stage.CurrentGameMode);
        // The stage has taken over only when a manager hangs under the game room and the lobby
        // tree is off; either one alone can be a moment in between.
        world.Step("the stage tree takes over", () => world.Shell.GameRoomUI is { } room && room.Children.Any(c => c.GetComponent<IngameManager>() is not null) && !world.Tree.ActiveSelf, 200);
        Assert.Equal(E_Scene.InGame, world.Shell.currentScene);
        Assert.False(world.Popups.IsShow<PopupReady>());

        // The stage's way home (the pause popup's home, the results' close) takes it back to the lobby.
        world.Shell.GameRoomUI!.Children.Select(c => c.GetComponent<IngameManager>()).OfType<IngameManager>().Single().LeaveToLobby();
        world.Step("the lobby comes back", () => world.Tree.ActiveSelf, 200);
        Assert.True(world.Find(world.Tree, LobbyUI.TopUI).ActiveSelf);
        // The lobby's label is drawn again on the way back, so it must show the heart that was
        // spent.
        Assert.Equal("4", world.Find(world.Tree, LobbyUI.HeartCount).Value);
        Assert.Equal(E_Scene.Lobby, world.Shell.currentScene);
    }

    [Fact]
    public void PlayOnTheReadyScreenOfAFinishedStageStartsTheChosenStageAndSpendsAHeart()
    {
        using var world = new LobbyWorld(w => w.Account.open_different_no = 4);
        world.ShowLobby();
        world.Tap(world.Tree, LobbyUI.HideButton);
        world.Tap(world.Open<PopupReady>().Owner, PopupReady.PlayButton);
        world.Step("the first stage runs", () => Stage(world) is not null && !world.Tree.ActiveSelf, 200);
        var first = Stage(world);

        // The results' next and replay open the ready screen inside the stage.
        world.Step("the ready screen over the stage", () =>
        {
            world.Popups.Show<PopupReady>(null, p => ((PopupReady)p).InitData(3, true), true);
            return true;
        });
        var ready = world.Open<PopupReady>();
        world.Tap(ready.Owner, PopupReady.PlayButton);

        // The manager was already ready for stage 4, so the index has to be checked along with
        // readiness.
        world.Step("the chosen stage is set up in the same stage tree", () => first!.SelectStageData?.index == 3 && first.IsReady && !world.Popups.IsShow<PopupReady>(), 200);
        Assert.Same(first, Stage(world));
        Assert.False(world.Tree.ActiveSelf);
        // Starting from the ready screen inside a stage costs a heart as well: five minus two
        // plays.
        Assert.Equal(3, world.Account.heart);
        Assert.Equal(3, MyInfo.Instance.stage.selectStageIndex);
        Assert.Equal(E_Scene.InGame, world.Shell.currentScene);
        Assert.False(world.Popups.IsShow<PopupReady>());
    }

    [Fact]
    public void TwoStagesInARowThroughNextAndPlayInPlaceSpendTheirHeartsAndItemsAndKeepTheirRecordsAndTheLobbyShowsThem()
    {
        using var world = new LobbyWorld(w =>
        {
            w.Account.shield = 2;
            w.Account.addTime = 2;
        });
        var ads = new ScriptedAds(new Delivery());
        // Kept in a variable so that the end of the test can see whether any loaded ad was shown.
        OutsideServices.Ads = ads;
        world.ShowLobby();

        // Stage 1 from the lobby, with a shield.
        world.Tap(world.Tree, LobbyUI.HideButton);
        var ready = world.Open<PopupReady>();
        world.Tap(ready.Owner, PopupReady.ShieldItem.Button);
        world.Tap(ready.Owner, PopupReady.PlayButton);
        world.Step("stage 1 takes taps", () => Stage(world) is { IsReady: true, isTouchBlock: false } && !world.Tree.ActiveSelf, 800);
        var game = Stage(world)!;
        // Of two shields one is used up and handed to the running stage.
        Assert.Equal((4, 1, 1), (world.Account.heart, world.Account.shield, game.shieldCount));

        var results = FindEverySpot(world, game);
        // The clear opens stage 2, the hearts are back at five, and the ad interval has counted
        // one stage.
        Assert.Equal((2, 5, 1), (world.Account.open_different_no, world.Account.heart, game.ADIntervalCount));

        // Next opens the ready screen for stage 2 over the finished stage, the shield still chosen; Play starts it in the same tree, with more time too.
        world.Tap(results.Owner, PopupGameClear.NextButton);
        ready = world.Open<PopupReady>();
        Assert.Equal(2, ready.StageIndex);
        Assert.Equal(E_Scene.InGame, world.Shell.currentScene);
        Assert.True(world.Shell.UseShieldItem);
        world.Tap(ready.Owner, PopupReady.TimeItem.Button);
        world.Tap(ready.Owner, PopupReady.PlayButton);
        // The old stage is still in this tree and finished, so the wait asks for a stage that is
        // not done, with index 2, before it goes on.
        world.Step("stage 2 takes taps in the same tree", () => game is { IsReady: true, isTouchBlock: false, isGameDone: false } && game.SelectStageData?.index == 2 && !world.Popups.IsShow<PopupReady>(), 800);
        Assert.Same(game, Stage(world));
        // The second start spends a heart, one of the two added times and the last shield, and
        // counts as the second play of the day.
        Assert.Equal((4, 1, 0, 2), (world.Account.heart, world.Account.addTime, world.Account.shield, world.Account.dailyDifferentPlayCount));
        // The count belongs to the stage: the shield from stage 1 is not carried over, or this
        // would be 2.
        Assert.Equal(1, game.shieldCount);
        Assert.True(game.Clock.BonusTime > 0f, "the added time is not on the clock");

        results = FindEverySpot(world, game);
        Assert.Equal(2, game.ADIntervalCount);

        // The close goes home; so early in the game no interstitial comes first.
        world.Tap(results.Owner, PopupGameClear.CloseButton);
        world.Step("the lobby comes back from behind the loading popup", () => world.Tree.ActiveSelf && world.Shell.currentScene == E_Scene.Lobby && !world.Blocked && !world.Popups.IsShow<PopupLoading>(), 400);
        // Ads may have been loaded by now, but none may have been shown.
        Assert.DoesNotContain(ads.Loaded, ad => ad.Shown);

        Assert.Equal(5, world.Account.heart);
        Assert.EndsWith("3", world.Find(world.Tree, LobbyUI.DifferentStageText).Value);
        Assert.Equal("5", world.Find(world.Tree, LobbyUI.HeartCount).Value);
        // What the two clears stored is what a later run reads.
        var stars = world.Account.Star;
        // Clearing the data in memory first makes sure that the values below come from storage and
        // not from the objects the stages changed.
        MyInfo.Instance.ClearAll();
        world.Account.LoadData();
        Assert.Equal((3, 0, 1, stars), (world.Account.open_different_no, world.Account.shield, world.Account.addTime, world.Account.Star));
        Assert.All([1, 2], stage => Assert.InRange(world.Account.GetStageClearInfoByStageIndex(E_GameType.Different, stage).Star, 1, 3));
        // Two cleared stages with one to three stars each give two to six in total.
        Assert.InRange(stars, 2, 6);

        // The next ready screen keeps the added time chosen and drops the shield, none being left.
        world.Tap(world.Tree, LobbyUI.HideButton);
        ready = world.Open<PopupReady>();
        Assert.Equal(3, ready.StageIndex);
        Assert.Equal((true, false), (world.Shell.UseTimeADDItem, world.Shell.UseShieldItem));
        Assert.Empty(world.Log.Errors);
    }

    /// <summary>Taps every spot of the running stage and waits for its results to let the player leave, opening a stage gift on the way.</summary>
    private static PopupGameClear FindEverySpot(LobbyWorld world, IngameManager game)
    {
        // The limit of 100 stops a stage that never ends; the check after the loop then reports it
        // as not cleared.
        for (var finds = 0; !game.isGameDone && finds < 100; finds++)
        {
            world.Step("touches come back", () => !game.isTouchBlock || game.isGameDone, 400);
            // The wait also ends when the game does, so this has to be asked again before tapping.
            // Tapping the first entry each time relies on found spots leaving the list.
            if (!game.isGameDone)
                world.Tap(game.ComparePieceItems[0].btn_obj!.Owner);
            // Gives the tap time to act; otherwise the next wait could still see touches open from
            // before it.
            world.Host.RunFrames(10);
        }
        Assert.True(game.isGameClear);
        world.Step("the results let the player leave", () =>
        {
            // A gift box can come up before the results and would keep them from being reached. It
            // is closed only while touches are not blocked.
            if (world.Popups.Get<PopupGiftBox>() is { } gift && gift.Owner.ActiveInHierarchy && !world.Blocked)
                gift.Hide();
            return world.Popups.Get<PopupGameClear>() is { isBackBtn: true } r && r.Owner.ActiveInHierarchy && !world.Blocked;
        }, 1200);
        return world.Popups.Get<PopupGameClear>()!;
    }

    /// <summary>
    /// Null while no stage is on. The tree is kept but switched off after going home, which is why
    /// an inactive manager does not count.
    /// </summary>
    private static IngameManager? Stage(LobbyWorld world) =>
        world.Shell.GameRoomUI?.Children.Select(c => c.GetComponent<IngameManager>()).OfType<IngameManager>().FirstOrDefault(m => m.Owner.ActiveInHierarchy);

    [Fact]
    public void PlayWithNoHeartOpensTheHeartShopOverTheReadyScreenAndSpendsNothing()
    {
        using var world = new LobbyWorld(w => w.Account.heart = 0);
        world.ShowLobby();
        world.Tap(world.Tree, LobbyUI.DifferentButton);
        var ready = world.Open<PopupReady>();

        world.Tap(ready.Owner, PopupReady.PlayButton);
        // Instead of starting the stage, Play brings up the heart shop; the ready screen must stay
        // active behind it, with hearts and the day's plays untouched.
        world.Open<PopupHeartShop>();

        // DifferentButton leads into hide mode, which is why the hide counter is the one to look
        // at.
        Assert.True(world.Shell.isHideMode);
        Assert.Equal(0, world.Account.heart);
        Assert.Equal(0, world.Account.dailyHidePlayCount);
        Assert.True(ready.Owner.ActiveInHierarchy);
        Assert.Empty(world.Log.Errors);
    }

    [Fact]
    public void CloseAndTheBackKeyHideTheReadyScreenAndBringThePanelsBack()
    {
        using var world = new LobbyWorld();
        world.ShowLobby();
        world.Tap(world.Tree, LobbyUI.HideButton);
        var ready = world.Open<PopupReady>();
        world.Tap(ready.Owner, PopupReady.CloseButton);
        world.Closed<PopupReady>();
        Assert.True(world.Find(world.Tree, LobbyUI.TopUI).ActiveSelf);

        world.Tap(world.Tree, LobbyUI.HideButton);
        world.Open<PopupReady>();
        // The back key has to do the same as the close button, bringing back the panels the ready
        // screen hid.
        world.PressBack();
        world.Closed<PopupReady>();
        Assert.True(world.Find(world.Tree, LobbyUI.BottomUI).ActiveSelf);
    }

    public static TheoryData<int, int, int> ListPositions => new()
    {
        // stage, list length, first cell shown
        { 3, 500, 0 },
        { 250, 500, 243 },
        { 500, 500, 487 },
        { 5, 10, 0 },
    };

    [Theory]
    [MemberData(nameof(ListPositions))]
    public void TheChosenStageIsTheSeventhCellHeldAtTheListsEnds(int stage, int length, int first) =>
        Assert.Equal(first, PopupReady.ListPosition(stage, length));

    [Fact]
    public void ACellBeyondTheOpenStageIgnoresTapsAndAClearedOneSelectsItselfAndMyPositionComesBack()
    {
        using var world = new LobbyWorld(w => w.Account.open_different_no = 3);
        world.ShowLobby();
        world.Tap(world.Tree, LobbyUI.HideButton);
        var ready = world.Open<PopupReady>();
        // Keyed by stage number, so the test can tap a stage without knowing where its cell sits
        // in the list.
        var cells = world.Find(ready.Owner, PopupReady.StageList).Cells.OfType<StageItem>().ToDictionary(c => c.stageIndex);
        // The button back to the player's own stage is hidden as long as that stage is the chosen
        // one.
        Assert.False(world.Find(ready.Owner, PopupReady.MyPosition).Owner.ActiveSelf);

        // Stage 5 lies beyond the open stage 3, so the tap must leave the choice alone.
        world.Tap(cells[5].Owner);
        Assert.Equal(3, ready.StageIndex);

        world.Tap(cells[1].Owner);
        Assert.Equal(1, ready.StageIndex);
        // The cells share one static selection, which has to move together with the screen's own
        // stage.
        Assert.Equal(1, StageItem.selectIndex);
        Assert.True(world.Find(ready.Owner, PopupReady.MyPosition).Owner.ActiveSelf);

        world.Tap(ready.Owner, PopupReady.MyPosition);
        Assert.Equal(3, ready.StageIndex);
        Assert.False(world.Find(ready.Owner, PopupReady.MyPosition).Owner.ActiveSelf);
    }

    [Fact]
    public void TheCardSlotsDrawTheDecksCardsAsTheAlbumDoesAndTheInfoButtonShowsOneSlotsSkills()
    {
        // A grade-3 card with two skills at level 10, a grade-1 card with one skill at level 4, one slot empty.
        using var world = new LobbyWorld(w =>
        {
            w.Account.UpdateGetPhotoCardInfo(9, 1, 0);
            // The first call gives the card and this one adds nine levels to its first, which
            // makes level 10.
            w.Account.UpdateGetPhotoCardInfo(9, 0, 9);
            w.Account.UpdateGetPhotoCardInfo(2, 1, 0);
            w.Account.UpdateGetPhotoCardInfo(2, 0, 3);
            // Cards fill the slots in the order they are set: card 9 takes the first, card 2 the
            // second, and the third stays empty.
            w.Account.SetCardSlot(9, 0);
            w.Account.SetCardSlot(2, 0);
        });
        world.ShowLobby();
        world.Tap(world.Tree, LobbyUI.HideButton);
        var ready = world.Open<PopupReady>();
        var (full, plain, empty) = (PopupReady.photoSlotList[0], PopupReady.photoSlotList[1], PopupReady.photoSlotList[2]);

        Assert.Equal("card_festival_night", full.photoCardImg.Sprite?.Name);
        // At the highest level the mark replaces the number, so the level text is empty.
        Assert.Equal((true, ""), (full.obj_max.ActiveSelf, full.text_card_level.Value));
        Assert.Equal(3, full.starList.Count(star => star.Owner.ActiveSelf));
        Assert.True(full.icon_skill2.Owner.ActiveSelf);
        Assert.NotNull(full.icon_skill2.Sprite);
        Assert.Equal("card_osmerin_busstop", plain.photoCardImg.Sprite?.Name);
        Assert.Equal((false, "Lv.4"), (plain.obj_max.ActiveSelf, plain.text_card_level.Value));
        Assert.Equal(1, plain.starList.Count(star => star.Owner.ActiveSelf));
        Assert.False(plain.icon_skill2.Owner.ActiveSelf);
        Assert.Equal((false, true), (empty.photoCardImg.Owner.ActiveSelf, empty.btn_slot.Owner.ActiveSelf));

        // The info button opens its own slot's skills and closes the others'.
        world.Tap(ready.Owner, PopupReady.Slots[1].Info);
        world.Tap(ready.Owner, PopupReady.Slots[0].Info);
        Assert.Equal((true, false), (full.skillDecObj.ActiveSelf, plain.skillDecObj.ActiveSelf));
        var row = VKDataManager.Instance.Getphoto_cardRow(9)!;
        // The expected texts are read from the same tables the screen uses, so a change of wording
        // or values in the data does not break the test.
        Assert.Equal(CardFace.SkillText(row.skill_1_ref, row.GetCurrentSkill1Value), full.text_skill1_value.Value);
        Assert.Equal(row.skill_2_ref!.desc_ref!.GetLocalString(), full.text_skill2_dec.Value);
        Assert.Same(full.icon_skill1.Sprite, full.icon_skill1_dec.Sprite);
        Assert.Empty(world.Log.Errors);
    }

    [Fact]
    public void AnItemOwnedSwitchesItsFlagAndTheDeckButtonsPickTheDeck()
    {
        using var world = new LobbyWorld(w =>
        {
            w.Account.addTime = 2;
            w.Account.shield = 1;
            w.Account.addComboTime = 1;
        });
        world.ShowLobby();
        world.Tap(world.Tree, LobbyUI.HideButton);
        var ready = world.Open<PopupReady>();
        var line = world.Find(ready.Owner, PopupReady.ItemDescription);

        world.Tap(ready.Owner, PopupReady.TimeItem.Button);
        world.Tap(ready.Owner, PopupReady.ShieldItem.Button);
        world.Tap(ready.Owner, PopupReady.ComboItem.Button);
        ready.SetReadyItemInfo();

        // Each tap switches on its own flag; all three items are owned, so none of the taps is
        // turned into something else.
        Assert.True(world.Shell.UseTimeADDItem && world.Shell.UseShieldItem && world.Shell.UseComboTimeADDItem);
        // With all three chosen, the line shows one text for the whole set instead of one item's
        // description.
        Assert.Equal(VKDataManager.Instance.GetstringtableRow(PopupReady.AllItemsText)!.GetLocalString(), line.Value);
        Assert.Equal("2", world.Find(ready.Owner, PopupReady.TimeItem.Count).Value);

        world.Tap(ready.Owner, PopupReady.Decks[2]);
        // The buttons count from 0 and the account's decks from 1, so button 2 picks deck 3.
        Assert.Equal(3, world.Account.selectDeckIndex);
        Assert.True(world.Find(ready.Owner, PopupReady.Decks[2]).Owner.Find("click")!.ActiveSelf);
        Assert.False(world.Find(ready.Owner, PopupReady.Decks[0]).Owner.Find("click")!.ActiveSelf);
        // No card was put into any deck, so the hint asking for one must be up.
        Assert.True(world.Find(ready.Owner, PopupReady.NeedCardHint).ActiveSelf);
    }

    [Fact]
    public void AButtonWhoseScreenIsNotBuiltLogsOnceAndLeavesTheLobbyUsable()
    {
        // Every lobby button has its screen now; a press asks for its screen by class name, as this does.
        const string missing = "PopupNotInThisBuild";
        using var world = new LobbyWorld();
        world.ShowLobby();

        for (var i = 0; i < 3; i++)
        {
            ScreenRequests.Open(missing);
            // Frames run between the requests, so each is handled on its own and the single error
            // is not just three requests falling into one frame.
            world.Host.RunFrames(3);
        }

        Assert.Single(world.Log.Errors, e => e.Contains("[Screen] " + missing, StringComparison.Ordinal));
        // A failed request must not leave touches blocked; the tap that follows proves it by
        // opening a real screen.
        Assert.False(world.Blocked);
        world.Tap(world.Tree, LobbyUI.HideButton);
        world.Open<PopupReady>();
    }
}
