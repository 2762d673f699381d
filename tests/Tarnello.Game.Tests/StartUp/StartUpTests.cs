/*
 * Boots the whole game on a headless host at a chosen date, culture and pack, and follows what the
 * player meets from the logos to the lobby, a played stage or the error screen. Run builds a
 * StartUpWorld over a save folder, and a test that calls it twice continues from the first run's
 * save, which is how days and restarts are simulated. Worlds must be disposed before the next one
 * starts, because account, popups and settings are static. Screens are reached by taps and by
 * waiting for named conditions, and account values are compared around those steps.
 */
using Tarnello.Game.Tests.Support;
using VeskSoft;

namespace Tarnello.Game.Tests.StartUp;

/// <summary>Start-up as the player meets it: logos, the loading chain, the title, and the daily check across days and runs.</summary>
[Collection(GlobalState.Name)]
public sealed class StartUpTests : IDisposable
{
    /// <summary>
    /// One temporary folder per test case: its "data" subfolder holds the save that successive runs
    /// share, and Dispose removes it all after the worlds are closed.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("tarnello-start").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Only the date is required. The culture defaults to Korean, which the title texts checked in
    /// the first test depend on, and null leaves the pack or the time-out at what StartUpWorld
    /// uses.
    /// </summary>
    private StartUpWorld Run(DateTime now, string? pack = null, string culture = "ko-KR", float? timeout = null) =>
        new(Path.Combine(_folder, "data"), now, pack, culture, timeout);

    [Fact]
    public void AFreshFolderBootsThroughBothLogosAndTheWholeGaugeToATitleThatIgnoresAnEarlyTap()
    {
        using var world = Run(StartUpWorld.FirstDay);
        world.RunUntil("the logo screen", () => world.Shell.PopupCI is { ActiveSelf: true } && world.Shell.logo_komiraObj is { ActiveSelf: true });
        // Loading is over long before the logos are: the early tap still comes before the title accepts one.
        world.Shell.OnClickStartBtn();
        // The touch block staying down shows that the tap was ignored and did not start leaving
        // the title.
        Assert.False(world.Shell.TouchBlockPopup!.ActiveSelf);

        // The steps straddle both logo changes by 0.1 s. After the first logo's length less 0.1 it
        // is still up, 0.2 later it is gone; the maker logo's length less 0.2 then stops 0.1 short
        // of the title, and the last 0.2 crosses into it.
        world.Host.RunSeconds(GlobalManager.ComicLogoSeconds - 0.1);
        Assert.True(world.Shell.logo_komiraObj!.ActiveSelf);
        world.Host.RunSeconds(0.2);
        Assert.False(world.Shell.logo_komiraObj.ActiveSelf);
        Assert.True(world.Shell.logo_veskObj!.ActiveSelf);
        world.Host.RunSeconds(GlobalManager.MakerLogoSeconds - 0.2);
        Assert.False(world.TitleShown);
        world.Host.RunSeconds(0.2);

        Assert.True(world.TitleShown);
        Assert.False(world.Shell.PopupCI!.ActiveSelf);
        Assert.True(world.Shell.isLoadComplete);
        // The whole history is compared, so a step that is skipped, repeated or out of order fails
        // even though the gauge ends full. It goes from 0.8 straight to 1.
        Assert.Equal([0.1f, 0.2f, 0.3f, 0.4f, 0.5f, 0.6f, 0.7f, 0.8f, 1f], world.Shell.GaugeHistory);
        Assert.True(world.Shell.text_touchScreen!.Owner.ActiveSelf);
        Assert.Equal("화면을 터치하세요", world.Shell.text_touchScreen.Value);
        Assert.True(world.Shell.titleObj_kr!.ActiveSelf);
        Assert.False(world.Shell.titleObj_en!.ActiveSelf);
        Assert.Equal(PopupCI.KoreanPortalLine, world.Shell.text_copyRight!.Value);
        Assert.Empty(world.Log.Errors);
    }

    /// <summary>
    /// Language and credit lines are chosen separately: Thai and Traditional Chinese systems play
    /// in English like a German one, yet get the international portal line. A Japanese system gets
    /// that line on the title but the generic one on the logo screen.
    /// </summary>
    [Theory]
    [InlineData("ja-JP", MyInfo.LocalizationProperties.E_LanguageIndex.JP, PopupCI.InternationalPortalLine, PopupCI.GenericLine)]
    [InlineData("th-TH", MyInfo.LocalizationProperties.E_LanguageIndex.ENG, PopupCI.InternationalPortalLine, PopupCI.InternationalPortalLine)]
    [InlineData("zh-TW", MyInfo.LocalizationProperties.E_LanguageIndex.ENG, PopupCI.InternationalPortalLine, PopupCI.InternationalPortalLine)]
    [InlineData("de-DE", MyInfo.LocalizationProperties.E_LanguageIndex.ENG, PopupCI.GenericLine, PopupCI.GenericLine)]
    public void TheSystemLanguagePicksTheLanguageTheTitleLogoAndBothCreditLines(string culture, MyInfo.LocalizationProperties.E_LanguageIndex language, string titleLine, string logoLine)
    {
        using var world = Run(StartUpWorld.FirstDay, culture: culture);
        world.ReachTitle();

        Assert.Equal(language, MyInfo.LocalizationProperties.currentLanguage);
        Assert.Equal(language == MyInfo.LocalizationProperties.E_LanguageIndex.JP, world.Shell.titleObj_jp!.ActiveSelf);
        Assert.Equal(language == MyInfo.LocalizationProperties.E_LanguageIndex.ENG, world.Shell.titleObj_en!.ActiveSelf);
        Assert.False(world.Shell.titleObj_kr!.ActiveSelf);
        Assert.Equal(titleLine, world.Shell.text_copyRight!.Value);
        Assert.Equal(logoLine, world.Shell.PopupCI!.Find(PopupCI.CreditText.Path)!.GetComponent<VKText>()!.Value);
        // The Japanese font is loaded for Japanese only; in the other rows it must stay null.
        Assert.Equal(language == MyInfo.LocalizationProperties.E_LanguageIndex.JP, world.Shell.jpFont is not null);
    }

    [Fact]
    public void TheFirstStartGrantsTheTutorialCardBeforeTheIntroDrawShowsItAndTheSameDayGoesStraightToTheLobby()
    {
        var today = GlobalManager.Today(StartUpWorld.FirstDay);
        int card;
        using (var world = Run(StartUpWorld.FirstDay))
        {
            world.ReachTitle();
            // Read after the loading chain has run, and kept outside the block so that the second
            // run can be checked against the same card.
            card = GameConfig.gacha_tutorial_card_id;
            world.Tap(world.Shell.PopupTitle!.Find(PopupTitle.Background.Path)!);

            var intro = world.Opened<PopupIntroGacha>();
            // The card is already in the account and the deck while the intro has only just
            // opened, so the draw displays a grant made earlier and leaving it early cannot lose
            // the card.
            Assert.Equal(1, world.Account.GetPhotoCardCount(card));
            Assert.Equal(1, world.Account.GetPhotoCardPlus(card));
            Assert.Equal([card], world.Account.deck1);
            Assert.Equal("Lv.1", intro.Owner.Find(PopupIntroGacha.ResultLevel.Path)!.GetComponent<VKText>()!.Value);
            Assert.True(intro.Owner.Find(PopupIntroGacha.ResultNew.Path)!.ActiveSelf);
            Assert.Equal(today, world.Account.DailyBonus);
            Assert.Equal(today, world.Account.DailyMission);
            // The first day's bonus is already marked as taken, so the daily card pick must not
            // open as well.
            Assert.Null(PopupSingleton.Instance.Get<PopupCard>());

            // The back key skips the intro, then waits for the card to be tapped.
            world.Host.Platform.PressBack();
            world.Host.RunFrames(1);
            Assert.True(intro.IsDrawing);
            world.Host.Platform.PressBack();
            world.Host.RunFrames(2);
            // The second press must not reveal the card; only the tap on it below does.
            Assert.False(intro.IsResultShown);

            world.Tap(intro.Owner.Find(PopupIntroGacha.CardButton.Path)!);
            world.RunUntil("the reveal", () => intro.IsResultShown);
            world.Tap(intro.Owner.Find(PopupIntroGacha.ResultOk.Path)!);
            Assert.True(intro.IsGiftShown);
            Assert.Equal(1, world.Account.d1_ticket_reward);
            world.Tap(intro.Owner.Find(PopupIntroGacha.GiftButton.Path)!);
            world.RunUntil("the lobby", () => world.AtLobby);
        }

        // Five hours later is still the same game day, so neither the intro nor the daily pick may
        // open, and the card count stays at 1 instead of being granted again.
        using (var again = Run(StartUpWorld.FirstDay.AddHours(5)))
        {
            again.ReachTitle();
            Assert.False(again.Shell.isFirstDay);
            again.Tap(again.Shell.PopupTitle!.Find(PopupTitle.Background.Path)!);
            again.RunUntil("the lobby", () => again.AtLobby);
            Assert.Null(PopupSingleton.Instance.Get<PopupIntroGacha>());
            Assert.Null(PopupSingleton.Instance.Get<PopupCard>());
            Assert.Equal(1, again.Account.GetPhotoCardCount(card));
            Assert.Equal([card], again.Account.deck1);
        }
    }

    [Fact]
    public void ANewDayOffersTheCardPickUntilACardIsTurnedAndTheTurnedCardPaysOnce()
    {
        using (var first = Run(StartUpWorld.FirstDay))
        {
            first.ReachTitle();
            first.Tap(first.Shell.PopupTitle!.Find(PopupTitle.Background.Path)!);
            // Hiding the intro skips the draw, which this test does not need, and lets the
            // start-up go on to the lobby.
            first.Opened<PopupIntroGacha>().Hide();
            first.RunUntil("the lobby", () => first.AtLobby);
            // Values unlike the ones a new day sets, saved so that the next run loads them: the
            // day change must turn 3, 2, 0 into 0, 0, 1.
            first.Account.ad_heart = 3;
            first.Account.ad_coin = 2;
            first.Account.ad_time = 0;
            first.Account.SaveData();
        }
        var nextDay = StartUpWorld.FirstDay.AddDays(1);

        // Leaving before a card is turned keeps the day's bonus for the next start.
        using (var left = Run(nextDay))
        {
            left.ReachTitle();
            left.Tap(left.Shell.PopupTitle!.Find(PopupTitle.Background.Path)!);
            left.Opened<PopupCard>();
            Assert.Equal((0, 0, 1), (left.Account.ad_heart, left.Account.ad_coin, left.Account.ad_time));
            Assert.Equal(0, left.Account.ADOrderReward);
        }

        using var world = Run(nextDay.AddHours(1));
        world.ReachTitle();
        world.Tap(world.Shell.PopupTitle!.Find(PopupTitle.Background.Path)!);
        var pick = world.Opened<PopupCard>();
        // Still the first day's date, although the pick was opened in the run before: only turning
        // a card marks the bonus as taken.
        Assert.Equal(GlobalManager.Today(StartUpWorld.FirstDay), world.Account.DailyBonus);
        Assert.False(pick.isApplyAndroidBackButton);

        var before = Goods(world.Account);
        // Two cards are tapped in a row and only one may pay, which the count of changed goods
        // below verifies.
        world.Tap(pick.cardBtnList[4]);
        world.Tap(pick.cardBtnList[0]);
        world.RunUntil("the letter", () => pick.btn_ok!.Owner.ActiveInHierarchy);

        // Counts how many kinds of goods differ, not by how much: coins going from 100 to 150 with
        // the rest unchanged gives 1. A second payout of another kind would give 2.
        Assert.Equal(1, Goods(world.Account).Zip(before, (a, b) => a != b ? 1 : 0).Sum());
        Assert.Equal(GlobalManager.Today(nextDay), world.Account.DailyBonus);
        Assert.Equal(1, world.Account.specialDailyBouns);
        Assert.True(pick.isApplyAndroidBackButton);
        Assert.True(pick.btn_ad!.Owner.ActiveInHierarchy);
        Assert.StartsWith("x", pick.text_letter1_count!.Value);

        world.Tap(pick.btn_ok);
        world.RunUntil("the lobby", () => world.AtLobby);
        // Leaving through the button must not count the bonus a second time.
        Assert.Equal(1, world.Account.specialDailyBouns);
    }

    [Fact]
    public void AfterARewardedAdASecondCardPaysIntoTheSecondLetterAndTheBackKeyWaitsForIt()
    {
        using (var first = Run(StartUpWorld.FirstDay))
        {
            first.ReachTitle();
            first.Tap(first.Shell.PopupTitle!.Find(PopupTitle.Background.Path)!);
            first.Opened<PopupIntroGacha>().Hide();
            first.RunUntil("the lobby", () => first.AtLobby);
        }
        using var world = Run(StartUpWorld.FirstDay.AddDays(1));
        world.ReachTitle();
        world.Tap(world.Shell.PopupTitle!.Find(PopupTitle.Background.Path)!);
        var pick = world.Opened<PopupCard>();
        // No card has been turned yet, so the back key must leave the pick open.
        world.Host.Platform.PressBack();
        world.Host.RunFrames(2);
        Assert.False(pick.IsHide());

        world.Tap(pick.cardBtnList[2]);
        world.RunUntil("the first letter", () => pick.btn_ad!.Owner.ActiveInHierarchy);
        world.Tap(pick.btn_ad);
        // The newest ad in the list is the one just requested; it must be on screen before it can
        // be closed, and closing it returns the player to the cards.
        world.RunUntil("the ad", () => world.Ads.Loaded.Count > 0 && world.Ads.Loaded[^1].Shown);
        world.Ads.Loaded[^1].Close();
        world.RunUntil("the cards again", () => pick.CanPick);
        // A second pick is owed now, so the back key is locked again although it was free after
        // the first card.
        Assert.False(pick.isApplyAndroidBackButton);
        Assert.False(pick.ani_open!.Owner.ActiveSelf);

        // Taken after the first prize was paid, so that only the second one shows up as a
        // difference.
        var before = Goods(world.Account);
        // The card already turned counts like any other.
        world.Tap(pick.cardBtnList[2]);
        world.RunUntil("the second letter", () => pick.btn_ok!.Owner.ActiveInHierarchy);
        // The ad offer does not return after the second letter, which limits a day to two cards
        // here.
        Assert.False(pick.btn_ad!.Owner.ActiveInHierarchy);
        Assert.Equal(1, Goods(world.Account).Zip(before, (a, b) => a != b ? 1 : 0).Sum());
        Assert.StartsWith("x", pick.text_letter2_count!.Value);
        // The extra card does not raise the daily bonus count; it stays at the 1 set by the first.
        Assert.Equal(1, world.Account.specialDailyBouns);

        world.Host.Platform.PressBack();
        world.RunUntil("the lobby", () => world.AtLobby);
    }

    [Fact]
    public void AFreshFolderPlaysThroughTheIntroTheLobbyAWholeStageBackToTheLobbyAndQuitsAndTheNextRunReadsTheSameAccount()
    {
        var card = 0;
        using (var world = Run(StartUpWorld.FirstDay))
        {
            world.ReachTitle();
            world.Tap(world.Shell.PopupTitle!.Find(PopupTitle.Background.Path)!);
            var intro = world.Opened<PopupIntroGacha>();
            card = GameConfig.gacha_tutorial_card_id;
            world.Tap(intro.Owner.Find(PopupIntroGacha.SkipButton.Path)!);
            world.Tap(intro.Owner.Find(PopupIntroGacha.CardButton.Path)!);
            world.RunUntil("the reveal", () => intro.IsResultShown);
            world.Tap(intro.Owner.Find(PopupIntroGacha.ResultOk.Path)!);
            world.Tap(intro.Owner.Find(PopupIntroGacha.GiftButton.Path)!);
            world.RunUntil("the lobby", () => world.AtLobby && world.Shell.LobbyUI is { ActiveSelf: true });

            world.Tap(world.Shell.LobbyUI!.Find(LobbyUI.HideButton.Path)!);
            var ready = world.Opened<PopupReady>();
            world.Host.RunSeconds(0.5);
            world.Tap(ready.Owner.Find(PopupReady.PlayButton.Path)!);
            // The heart is paid at the tap on Play, before the stage is entered: 5 become 4.
            Assert.Equal(4, world.Account.heart);

            // The hand-off enters the stage; the first game's tutorial goes at a tap; it is found spot by spot.
            var tutorial = world.Opened<PopupIngameTutorial>();
            world.Host.RunSeconds(0.5);
            world.Tap(tutorial.Owner);
            IngameManager? game = null;
            // The condition assigns the game as it polls, since the stage does not exist until the
            // hand-off creates it. The pattern fails on null, so once the wait succeeds the
            // variable is set.
            world.RunUntil("the stage taking taps", () =>
                (game = world.Shell.GameRoomUI?.GetComponentsInChildren<IngameManager>().FirstOrDefault()) is { IsReady: true, isTouchBlock: false }, 800);
            Assert.False(world.Shell.LobbyUI!.ActiveSelf);
            for (var finds = 0; !game!.isGameDone && finds < 100; finds++)
            {
                // Waits for touches or for the end of the game, as the last find may finish the
                // stage without giving touches back; the check that follows leaves the loop in
                // that case.
                world.RunUntil("touches coming back", () => !game.isTouchBlock || game.isGameDone);
                if (game.isGameDone)
                    break;
                world.Tap(game.ComparePieceItems[0].btn_obj!.Owner);
                world.Host.RunFrames(10);
            }
            world.Host.RunFrames(60);
            Assert.True(game.isGameClear);

            // The results' close takes the player home after its interstitial.
            world.RunUntil("the results", () => PopupSingleton.Instance.Get<PopupGameClear>() is { isBackBtn: true }, 800);
            world.Tap(world.Opened<PopupGameClear>().Owner.Find(PopupGameClear.CloseButton.Path)!);
            // Matches only when the last ad loaded is the one being shown; an ad that was merely
            // preloaded does not satisfy it.
            world.RunUntil("the interstitial", () => world.Ads.Loaded is [.., { Shown: true }]);
            world.Ads.Loaded[^1].Close();
            // All three are needed: with the loading popup still up, the back key pressed next
            // might not reach the lobby and open the quit question.
            world.RunUntil("the lobby again, the loading popup gone", () => world.Shell.currentScene == E_Scene.Lobby && world.Shell.LobbyUI is { ActiveSelf: true } && !PopupSingleton.Instance.IsShow<PopupLoading>(), 400);
            world.Host.Platform.PressBack();
            var quit = world.Opened<PopupQuit>();
            world.Tap(quit.Owner.Find(PopupQuit.QuitButton.Path)!);
            Assert.True(world.Host.Host.QuitRequested);
        }

        // Thirty seconds later the day is the same, so this run must go directly to the lobby and
        // find the hearts, deck and play count as the first run saved them.
        using var again = Run(StartUpWorld.FirstDay.AddSeconds(30));
        again.ReachTitle();
        again.Tap(again.Shell.PopupTitle!.Find(PopupTitle.Background.Path)!);
        again.RunUntil("the lobby", () => again.AtLobby && again.Shell.LobbyUI is { ActiveSelf: true });
        Assert.Null(PopupSingleton.Instance.Get<PopupIntroGacha>());
        // The heart the stage cost came back with its first clear.
        Assert.Equal(5, again.Account.heart);
        Assert.Equal([card], again.Account.deck1);
        Assert.Equal(1, again.Account.dailyDifferentPlayCount);
    }

    [Fact]
    public void TheTitleTheIntroDrawsRevealAndTheDailyCardPickLookAsTheirReferences()
    {
        using (var first = Run(StartUpWorld.FirstDay))
        {
            first.ReachTitle();
            // Pictures are taken after a fixed number of frames, so moving parts stand at the same
            // point in every run. Changing such a count can make the comparison fail although
            // nothing else changed.
            first.Host.RunFrames(20);
            first.LooksLike("title");
            first.Tap(first.Shell.PopupTitle!.Find(PopupTitle.Background.Path)!);
            var intro = first.Opened<PopupIntroGacha>();
            first.Tap(intro.Owner.Find(PopupIntroGacha.SkipButton.Path)!);
            first.Tap(intro.Owner.Find(PopupIntroGacha.CardButton.Path)!);
            first.RunUntil("the reveal", () => intro.IsResultShown);
            first.Host.RunFrames(40);
            first.LooksLike("intro-reveal");
            first.Tap(intro.Owner.Find(PopupIntroGacha.ResultOk.Path)!);
            first.Tap(intro.Owner.Find(PopupIntroGacha.GiftButton.Path)!);
            first.RunUntil("the lobby", () => first.AtLobby);
        }
        // A second day is needed because the card pick does not open on the first one.
        using var nextDay = Run(StartUpWorld.FirstDay.AddDays(1));
        nextDay.ReachTitle();
        nextDay.Tap(nextDay.Shell.PopupTitle!.Find(PopupTitle.Background.Path)!);
        var pick = nextDay.Opened<PopupCard>();
        nextDay.Host.RunFrames(30);
        nextDay.LooksLike("card-pick");
        nextDay.Tap(pick.cardBtnList[4]);
        nextDay.RunUntil("the letter", () => pick.btn_ok!.Owner.ActiveInHierarchy);
        nextDay.Host.RunFrames(30);
        nextDay.LooksLike("card-pick-letter");
    }

    /// <summary>
    /// The goods a daily card can be seen to change, in a fixed order so that two snapshots can be
    /// compared place by place. Hearts and maximum hearts share one place, so a prize that raises
    /// both still counts as one change.
    /// </summary>
    private static int[] Goods(MyInfo.AccountProperties a) => [a.coin, a.heart + a.max_heart, a.addTime, a.shield, a.addComboTime, a.hint, a.stop];

    /// <summary>
    /// Ignores its input: whatever file it is applied to ends up as the same seven bytes.
    /// </summary>
    private static readonly Func<byte[], byte[]> Damaged = _ => [0x50, 0x4B, 0x03, 0x04, 1, 2, 3];

    /// <summary>A file of the pack broken, and what the error screen must name: the content missing and, for a damaged or missing bundle, the bundle.</summary>
    public static TheoryData<string, Func<byte[], byte[]>?, string[]> Faults => new()
    {
        { "JsonData/Android/jsontable", StartUpWorld.EditEntry("photo_card.json", _ => null), ["photo_card"] },
        { "JsonData/Android/jsontable", StartUpWorld.EditEntry("common.json", t => t.Replace("\"max_coin\"", "\"max_coins\"")), ["max_coin"] },
        { "JsonData/Android/jsontable", Damaged, ["jsontable"] },
        { "JsonData/Android/jsoncommon", Damaged, [ContentBoot.SoundTableName, "jsoncommon"] },
        { "AssetBundles/Android/font_default", null, [GlobalManager.DefaultFontName, "font_default"] },
        { "AssetBundles/Android/ui_title", null, [nameof(PopupCI), "ui_title"] },
        { "AssetBundles/Android/ui_title", Damaged, [nameof(PopupCI), "ui_title"] },
    };

    /// <summary>
    /// A null change takes the file out of the pack altogether. An edit whose function returns null
    /// drops just that entry, leaving the bundle readable, so there the error has to name the
    /// content and not the bundle.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void AContentFaultAtStartUpEndsOnTheErrorScreenNamingItAndLeavesTheSaveAlone(string file, Func<byte[], byte[]>? change, string[] named)
    {
        // The altered pack is built inside the test's own folder, so it goes away with it.
        var pack = StartUpWorld.PackWith(Path.Combine(_folder, "pack"), file, change);
        using var world = Run(StartUpWorld.FirstDay, pack);
        world.RunUntil("the error screen", () => world.ErrorScreen is not null);
        // The extra seconds give a chain that wrongly carried on after the fault time to reach the
        // title, which the checks below would then notice.
        world.Host.RunSeconds(3);

        var screen = world.ErrorScreen!;
        Assert.All(named, name => Assert.Contains(name, screen.Error));
        Assert.False(world.TitleShown);
        Assert.False(world.Shell.isLoadComplete);
        // No coin entry may exist: a failed start must not write a default account over the
        // player's save.
        Assert.False(PrefsStore.HasKey("coin"));
        // The error screen has to offer a working way out, as nothing else of the game is up.
        world.Tap(screen.QuitButton!.Owner);
        Assert.True(world.Host.Host.QuitRequested);
    }

    [Fact]
    public void AChainStillRunningAtTheTimeOutEndsOnTheErrorScreenNamingTheStepItStoodAt()
    {
        // A hundredth of a second is far less than the chain needs, so the time-out strikes while
        // a step is still running.
        using var world = Run(StartUpWorld.FirstDay, timeout: 0.01f);
        world.RunUntil("the error screen", () => world.ErrorScreen is not null);
        world.Host.RunSeconds(3);

        // The message must begin with the step's name in letters only; which step it is depends on
        // speed, so the test leaves that open.
        Assert.Matches("^[A-Za-z]+: start-up did not finish within", world.ErrorScreen!.Error);
        Assert.False(world.TitleShown);
        Assert.False(world.Shell.isLoadComplete);
    }
}
