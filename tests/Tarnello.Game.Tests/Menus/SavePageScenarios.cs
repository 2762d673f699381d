/*
 * Drives the settings screen's save data page against scripted cloud services, from the way in to
 * the end of a save or load. Tests arrange the live account through MenuWorld, put cloud bytes
 * into Games.Stored, usually built by CloudText, and open the page with OpenPage, which reads the
 * cloud. A save or load then goes through a PopupOkCancel question, and Settle runs frames until
 * the call has ended. Failures on the way in leave the settings open, while failures inside the
 * page close them once the message is acknowledged. Device and cloud values are kept different, so
 * that a wrong copy in either direction shows.
 */
using Tarnello.Game.Tests.Support;
using VeskSoft;

namespace Tarnello.Game.Tests.Menus;

/// <summary>
/// The save data page: the way in, the two blocks, a save and a load after their confirmations,
/// the account taken whole or not at all, and every way a cloud call can fail.
/// </summary>
[Collection(GlobalState.Name)]
public sealed class SavePageScenarios
{
    /// <summary>
    /// The message tells the causes apart: 90004 for a missing connection, 90034 for a sign-in that
    /// did not leave the player signed in.
    /// </summary>
    public static TheoryData<string, Action<MenuWorld>, int> WaysIn => new()
    {
        { "offline", m => m.Connection.Online = false, 90004 },
        { "the sign-in is refused", m => m.Games.Authentication = (false, false), 90034 },
        { "the sign-in says yes but leaves the player out", m => m.Games.Authentication = (true, false), 90034 },
    };

    /// <summary>
    /// These cases stop before the page is shown, so the main panel is still there after the
    /// message. A failure inside the page closes the whole screen instead.
    /// </summary>
    [Theory]
    [MemberData(nameof(WaysIn))]
    public void WithoutAConnectionOrASignInTheMainPanelStays(string because, Action<MenuWorld> arrange, int message)
    {
        using var menu = new MenuWorld(arrange);
        var setting = menu.Open<PopupSetting>(LobbyUI.SettingButton);

        menu.Tap<PopupSetting>(PopupSetting.DataButton);
        menu.Settle("the way in has ended");

        menu.World.Check(because, () => Assert.Equal(MenuWorld.Text(message), menu.Message));
        menu.AcknowledgeMessage();
        menu.World.Check("the main panel is still up", () =>
        {
            Assert.True(menu.World.Shows<PopupSetting>());
            Assert.Equal(PopupSetting.MiniPopupCase.SETTING, setting.CurrentCase);
            Assert.False(setting.obj_data!.ActiveSelf);
        });
    }

    [Fact]
    public void TheFirstVisitWithAnEmptyCloudShowsTheDeviceBesideANewRecord()
    {
        // The arrange action runs after the constructor has loaded the account, so the load does
        // not overwrite these values.
        using var menu = new MenuWorld(m =>
        {
            m.Games.IsAuthenticated = true;
            (Account.coin, Account.open_different_no, Account.open_hide_no) = (321, 12, 7);
        });
        var setting = OpenPage(menu);

        menu.World.Check("the device block holds the account and the cloud block a fresh record", () =>
        {
            // Block returns different, hide, coin, which is not the order of the assignment above:
            // 321, 12, 7 reads back as 12, 7, 321.
            Assert.Equal(("12", "7", "321"), Block(setting.deviceData!));
            // Expected values are taken from a new record instead of being written as numbers, so
            // the test follows a change of the defaults.
            var fresh = new MyInfo.AccountProperties();
            Assert.Equal((fresh.OpenDifferentIndex.ToString(), fresh.OpenHideIndex.ToString(), fresh.coin.ToString()), Block(setting.serverData!));
            Assert.Null(menu.Message);
        });
    }

    [Fact]
    public void ASaveAfterItsConfirmationPutsTheAccountInTheCloudAndTheBlocksAgree()
    {
        using var menu = new MenuWorld(m =>
        {
            m.Games.IsAuthenticated = true;
            (Account.coin, Account.open_different_no, Account.open_hide_no) = (4321, 33, 9);
        });
        var setting = OpenPage(menu);

        // This press only opens the question; the save starts with the OK below.
        menu.Tap<PopupSetting>(PopupSetting.SaveButton);
        menu.World.RunUntilOpen<PopupOkCancel>();
        menu.World.Check("the question asks to save", () => Assert.Equal(MenuWorld.Text(PopupSetting.SAVE_DATA_UPLOAD), menu.Question));
        menu.World.Tap<PopupOkCancel>(PopupOkCancel.OkButton.Path);
        menu.Settle("the save has ended");

        menu.World.Check("the cloud holds the account's text and shows what the device has", () =>
        {
            // The stored bytes must equal the text made from the live account now, so the whole
            // record is compared and not just the three values on the page.
            Assert.Equal(VKUtility.ConvertJsonFromUserAccount(), System.Text.Encoding.UTF8.GetString(menu.Games.Stored));
            Assert.Equal(VKGpgs.SaveDec, menu.Games.Committed!.Value.Description);
            // The page was opened on an empty cloud, so equal blocks show that the cloud block was
            // redrawn after the save without reopening the page.
            Assert.Equal(Block(setting.deviceData!), Block(setting.serverData!));
            Assert.Equal(("33", "9", "4321"), Block(setting.serverData!));
            Assert.Null(menu.Message);
            Assert.True(menu.World.Shows<PopupSetting>());
        });
    }

    [Theory]
    [InlineData("save", "close")]
    [InlineData("save", "cancel")]
    [InlineData("load", "close")]
    [InlineData("load", "cancel")]
    public void DecliningAConfirmationChangesNothingAndKeepsThePage(string action, string decline)
    {
        // The device has 50 coins and the cloud 999, so a load that ran in spite of the refusal
        // would show in the coins, and a save would show in Committed.
        using var menu = new MenuWorld(m =>
        {
            m.Games.IsAuthenticated = true;
            Account.coin = 50;
        });
        // The cloud is filled before OpenPage, because the page reads it while opening, and after
        // the world is made, because CloudText copies the live account.
        menu.Games.Stored = System.Text.Encoding.UTF8.GetBytes(CloudText(coin: 999));
        OpenPage(menu);
        var readsBefore = 0;
        // Despite its name, readsBefore holds the number of stored bytes, not a count of reads.
        menu.World.Step("note the cloud state", () => readsBefore = menu.Games.Stored.Length);

        menu.Tap<PopupSetting>(action == "save" ? PopupSetting.SaveButton : PopupSetting.DownloadButton);
        menu.World.RunUntilOpen<PopupOkCancel>();
        menu.World.Tap<PopupOkCancel>(decline == "close" ? PopupOkCancel.CloseButton.Path : PopupOkCancel.CancelButton.Path);
        menu.Settle("the box has closed");

        menu.World.Check("nothing changed", () =>
        {
            Assert.Equal(50, Account.coin);
            Assert.Null(menu.Games.Committed);
            Assert.Equal(readsBefore, menu.Games.Stored.Length);
            Assert.True(menu.World.Shows<PopupSetting>());
            Assert.Equal(PopupSetting.MiniPopupCase.DATA, menu.World.Popup<PopupSetting>().CurrentCase);
        });
    }

    [Fact]
    public void ALoadOfAValidTextReplacesTheAccountRefreshesTheLobbyChecksAchievementsAndSavesAtOnce()
    {
        using var menu = new MenuWorld(m =>
        {
            m.Games.IsAuthenticated = true;
            (Account.coin, Account.open_different_no) = (10, 3);
            // These flags are raised so that the checks after the load can see them cleared.
            MyInfo.Instance.option.isNewAlbumMode = true;
            MyInfo.Instance.option.isNewSpecialMode = true;
            m.World.Shell.isFirstDay = true;
        });
        menu.Games.Stored = System.Text.Encoding.UTF8.GetBytes(CloudText(coin: 2500, openDifferent: 45, deck1: [1, 2]));
        var setting = OpenPage(menu);
        // The 1 in the middle is not an argument of CloudText; it comes from the live account that
        // CloudText copies.
        menu.World.Check("the cloud block shows the cloud", () => Assert.Equal(("45", "1", "2500"), Block(setting.serverData!)));

        menu.Tap<PopupSetting>(PopupSetting.DownloadButton);
        menu.World.RunUntilOpen<PopupOkCancel>();
        menu.World.Check("the question asks to load", () => Assert.Equal(MenuWorld.Text(PopupSetting.LOAD_DATA_FROM_SERVER), menu.Question));
        menu.World.Tap<PopupOkCancel>(PopupOkCancel.OkButton.Path);
        menu.Settle("the load has ended");

        menu.World.Check("the device holds the cloud's account, stored at once, and everything that follows a load ran", () =>
        {
            Assert.Equal((2500, 45), (Account.coin, Account.open_different_no));
            // The test does not call SaveData itself, so 2500 in the store shows that the load
            // wrote the account.
            Assert.Equal(2500, PrefsStore.GetInt("coin", 0));
            Assert.Equal([1, 2], Account.deck1);
            // The skill deck follows deck1: the two cards loaded there give a count of 2.
            Assert.Equal(2, Account.GetCurrentPhotoCardSkillDeck.Count);
            Assert.Equal("2500", LobbyUI.CoinText.Find(menu.Lobby)!.Value);
            // Only the end of the label is compared, so text in front of the number does not
            // matter.
            Assert.EndsWith("45", LobbyUI.DifferentStageText.Find(menu.Lobby)!.Value);
            // Progress of 45 must report these two achievements, in this order, and send a single
            // score of 45 to the difference leaderboard.
            Assert.Equal(["tarnello_difference_1", "tarnello_difference_2"], menu.Games.Reported);
            Assert.Equal([(45L, VKGpgs.DifferenceLeaderboard)], menu.Games.Scores);
            Assert.False(menu.World.Shell.isFirstDay);
            Assert.False(MyInfo.Instance.option.isNewAlbumMode);
            // Read from the store with the opposite default, so a key that was not written would
            // give 1 and fail.
            Assert.Equal(0, PrefsStore.GetInt("isNewSpecialMode", 1));
            Assert.Equal(Block(setting.serverData!), Block(setting.deviceData!));
            Assert.Null(menu.Message);
        });
    }

    [Fact]
    public void ALoadOfATextThatIsNoSaveChangesNothingAndSaysTheCloudFailed()
    {
        using var menu = new MenuWorld(m =>
        {
            m.Games.IsAuthenticated = true;
            (Account.coin, Account.open_different_no) = (10, 3);
        });
        // The unreadable coin value is expected to raise an error during the load, and the world
        // is told here to tolerate it.
        menu.World.AllowErrors = true;
        OpenPage(menu);
        // The damage is done after the page has opened, so the page's own read does not meet it.
        // Only the coin is spoiled and the rest of the text still reads, which makes a
        // half-applied load possible to detect.
        menu.World.Step("the cloud save is damaged", () => menu.Games.Stored = System.Text.Encoding.UTF8.GetBytes(CloudText(coin: 2500).Replace("\"coin\":\"2500\"", "\"coin\":\"lots\"", StringComparison.Ordinal)));

        menu.Tap<PopupSetting>(PopupSetting.DownloadButton);
        menu.World.RunUntilOpen<PopupOkCancel>();
        menu.World.Tap<PopupOkCancel>(PopupOkCancel.OkButton.Path);
        menu.Settle("the load has ended");

        menu.World.Check("the account is as it was and the failure shows", () =>
        {
            // CloudText's default progress is 1, so a load that took the readable fields and gave
            // up at the coin could leave 1 here instead of 3.
            Assert.Equal((10, 3), (Account.coin, Account.open_different_no));
            Assert.Equal(MenuWorld.Text(PopupSetting.GPGS_CONNECT_FAIL), menu.Message);
            Assert.Empty(menu.Games.Reported);
        });
        menu.AcknowledgeMessage();
        menu.World.RunUntilClosed<PopupSetting>();
    }

    [Fact]
    public void ALoadOfASavedGameNeverWrittenChangesNoValueAndStillRefreshes()
    {
        // Stored is left unset, so the load finds no account text. That counts as a success
        // without values: 77 coins stay, no message shows, and the steps after a load still run.
        using var menu = new MenuWorld(m =>
        {
            m.Games.IsAuthenticated = true;
            Account.coin = 77;
            MyInfo.Instance.option.isNewAlbumMode = true;
        });
        OpenPage(menu);

        menu.Tap<PopupSetting>(PopupSetting.DownloadButton);
        menu.World.RunUntilOpen<PopupOkCancel>();
        menu.World.Tap<PopupOkCancel>(PopupOkCancel.OkButton.Path);
        menu.Settle("the load has ended");

        menu.World.Check("the coins stay and the options were still saved", () =>
        {
            Assert.Equal(77, Account.coin);
            // The raised flag reaches the store as 0, which shows that the refresh ran although
            // there was nothing to load.
            Assert.Equal(0, PrefsStore.GetInt("isNewAlbumMode", 1));
            Assert.Null(menu.Message);
        });
    }

    /// <summary>A case: which cloud call, which step of it fails and how; every failure reads the same and closes the screen.</summary>
    public static TheoryData<string, string, Action<MenuWorld>> Failures
    {
        get
        {
            // Four statuses for each of three calls give 12 cases, and the three offline ones make
            // 15.
            var cases = new TheoryData<string, string, Action<MenuWorld>>();
            E_SavedGameRequestStatus[] statuses =
                [E_SavedGameRequestStatus.TimeoutError, E_SavedGameRequestStatus.InternalError, E_SavedGameRequestStatus.AuthenticationError, E_SavedGameRequestStatus.BadInputError];
            foreach (var status in statuses)
            {
                cases.Add($"the page's read: open {status}", "read", m => m.Games.OpenStatus = status);
                cases.Add($"the save: commit {status}", "save", m => m.Games.CommitStatus = status);
                cases.Add($"the load: read {status}", "load", m => m.Games.ReadStatus = status);
            }
            // Setting Online to false would already stop the way in, so a connection that answers
            // yes once is used: the way in passes and the page's read is refused. The save and
            // load cases can go offline directly, because the page is up by then.
            cases.Add("the page's read offline", "read", _ => OutsideServices.Connection = new OnlineOnce());
            cases.Add("the save offline", "save", m => m.Connection.Online = false);
            cases.Add("the load offline", "load", m => m.Connection.Online = false);
            return cases;
        }
    }

    [Theory]
    [MemberData(nameof(Failures))]
    public void EveryFailureInsideThePageShowsItsMessageAndClosesTheSettings(string because, string call, Action<MenuWorld> fail)
    {
        using var menu = new MenuWorld(m =>
        {
            m.Games.IsAuthenticated = true;
            Account.coin = 64;
        });
        // The cloud's 999 differs from the device's 64, so a failed call that still touched the
        // account would be seen.
        menu.Games.Stored = System.Text.Encoding.UTF8.GetBytes(CloudText(coin: 999));
        menu.Open<PopupSetting>(LobbyUI.SettingButton);
        if (call == "read")
        {
            // The way in is online and signed in; the failure meets the page's own read.
            menu.World.Step("the failure to come", () => fail(menu));
            menu.Tap<PopupSetting>(PopupSetting.DataButton);
        }
        else
        {
            menu.Tap<PopupSetting>(PopupSetting.DataButton);
            menu.Settle("the page is up");
            // The failure is set only once the page is up, so that it meets the save or load and
            // not the page's own read.
            menu.World.Step("the failure to come", () => fail(menu));
            menu.Tap<PopupSetting>(call == "save" ? PopupSetting.SaveButton : PopupSetting.DownloadButton);
            menu.World.RunUntilOpen<PopupOkCancel>();
            menu.World.Tap<PopupOkCancel>(PopupOkCancel.OkButton.Path);
        }
        menu.Settle("the call has ended");

        // The case's name also picks the expected message: a name ending in "offline" expects
        // 90004, any other GPGS_CONNECT_FAIL. New cases have to keep to this.
        var offline = because.EndsWith("offline", StringComparison.Ordinal);
        menu.World.Check(because, () =>
        {
            Assert.Equal(MenuWorld.Text(offline ? 90004 : PopupSetting.GPGS_CONNECT_FAIL), menu.Message);
            Assert.Equal(64, Account.coin);
            Assert.False(menu.SpinnerUp);
        });
        menu.AcknowledgeMessage();
        menu.World.RunUntilClosed<PopupSetting>();
    }

    [Fact]
    public void ASecondCloudCallWhileOneIsPendingIsRefusedAndTheFirstStillEnds()
    {
        using var menu = new MenuWorld(m => m.Games.IsAuthenticated = true);
        OpenPage(menu);
        // Answers are held back only after the page has opened, since its own read needs one.
        menu.World.Step("the cloud holds its answers back", () => menu.Games.HoldSavedGameAnswers = true);
        menu.Tap<PopupSetting>(PopupSetting.SaveButton);
        menu.World.RunUntilOpen<PopupOkCancel>();
        menu.World.Tap<PopupOkCancel>(PopupOkCancel.OkButton.Path);
        // The save cannot end while its answer is held, so a fixed wait stands here instead of
        // Settle, which runs until the world is idle.
        menu.World.Wait(2);

        // VKGpgs is called directly, past the screen. The success callback throws, so a load that
        // was let through would not go unnoticed.
        menu.World.Step("a load asked for meanwhile", () => VKGpgs.LoadGameData(_ => throw new InvalidOperationException("must not run"), _ => { }));
        menu.World.Step("the cloud answers", () =>
        {
            // Holding is switched off before the release, so that later answers of the same save
            // are not held in turn.
            menu.Games.HoldSavedGameAnswers = false;
            menu.Games.Release();
        });
        menu.Settle("the save has ended");

        menu.World.Check("the save went up once and the page stays", () =>
        {
            Assert.NotNull(menu.Games.Committed);
            Assert.Null(menu.Message);
            Assert.True(menu.World.Shows<PopupSetting>());
        });
    }

    private static MyInfo.AccountProperties Account => MenuWorld.Account;

    /// <summary>A connection that is there for the first check only.</summary>
    private sealed class OnlineOnce : IConnectionCheck
    {
        /// <summary>
        /// Set by the first check and not reset, so each new case needs its own instance.
        /// </summary>
        private bool _checked;

        public System.Collections.IEnumerator Check(Action<bool> result)
        {
            // The old value is read before the flag is set: the first call reports true, later
            // ones false.
            var first = !_checked;
            _checked = true;
            // An iterator's body runs only when it is stepped, so the result arrives when the
            // coroutine is run and not when Check is called.
            result(first);
            yield break;
        }
    }

    /// <summary>
    /// Needs a world that is online and can sign in; otherwise the page does not show and the check
    /// here fails. Cloud content meant for the cloud block has to be stored before the call.
    /// </summary>
    private static PopupSetting OpenPage(MenuWorld menu)
    {
        var setting = menu.Open<PopupSetting>(LobbyUI.SettingButton);
        menu.Tap<PopupSetting>(PopupSetting.DataButton);
        menu.Settle("the save page is up");
        menu.World.Check("the save page shows", () => Assert.Equal(PopupSetting.MiniPopupCase.DATA, setting.CurrentCase));
        return setting;
    }

    /// <summary>
    /// Reads the texts as drawn, so comparisons cover what the player sees and not the record
    /// behind it.
    /// </summary>
    private static (string Different, string Hide, string Coin) Block(PopupSetting.UISaveData block) =>
        (block.text_different.Value, block.text_hide.Value, block.text_coin.Value);

    /// <summary>The cloud text of an account like the live one with the given values.</summary>
    private static string CloudText(int coin, int openDifferent = 1, List<int>? deck1 = null)
    {
        // The live account is copied by way of its JSON text into a separate record, so the
        // changes below do not touch the account under test.
        var record = new MyInfo.AccountProperties();
        VKUtility.SetUserAccountFromJsonData(record, VKUtility.ConvertJsonFromUserAccount());
        record.coin = coin;
        record.open_different_no = openDifferent;
        // Without a deck the copy gets an empty one, whatever the live account holds.
        record.deck1 = deck1 ?? [];
        return VKUtility.ConvertJsonFromUserAccount(record);
    }
}
