using Tarnello.Engine;
using Tarnello.Game.Tests.Support;
using VeskSoft;

namespace Tarnello.Game.Tests.Services;

/// <summary>The desktop stand-ins with their screens from the built pack, on the headless host.</summary>
[Collection(GlobalState.Name)]
public sealed class StandInScreenTests : IDisposable
{
    private readonly ServiceWorld _world = new();
    /// <summary>
    /// A fresh folder for each test, as xUnit makes a new instance each time. State carries over
    /// only where one test builds two services on it.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("tarnello-standins-").FullName;

    public void Dispose()
    {
        _world.Dispose();
        Directory.Delete(_folder, true);
    }

    private SceneObject Root => _world.Popups.Host.Root;

    /// <summary>
    /// Finds the first live overlay of the type directly under the root. Destroyed owners are
    /// skipped, so null means no such screen is open, which the tests use to check that one has
    /// closed.
    /// </summary>
    private T? Screen<T>() where T : StandInOverlay =>
        Root.Children.Select(c => c.GetComponent<T>()).FirstOrDefault(s => s is not null && !s.Owner.IsDestroyed);

    [Fact]
    public void TheAdCoversEveryPopupTakesAllInputAndPaysOnceWhenClosedAfterItsCountdown()
    {
        OutsideServices.Ads = new DesktopAds(StandInSettings.Parse("""{"ads": {"seconds": 2}}"""));
        var rewards = 0;

        AdManager.Instance.ShowAD(() => rewards++, null);
        Assert.True(_world.Await(() => Screen<StandInAdScreen>() is not null), "no ad screen");
        var ad = Screen<StandInAdScreen>()!;
        // Opened after the ad on purpose, to show that a newer popup neither covers it nor
        // receives input.
        PopupSingleton.Instance.ShowNormal("opened under the ad");
        _world.Popups.Host.RunFrames(30);

        // Sibling indexes start at 0, so Count - 1 is the last child: the ad still comes after the
        // box opened later.
        Assert.Equal(Root.Children.Count - 1, ad.Owner.SiblingIndex);
        Assert.True(StandInOverlay.AnyOpen);
        _world.Popups.PressBack();
        var box = PopupSingleton.Instance.Get<PopupNormal>()!;
        Assert.True(box.Owner.ActiveSelf, "the back key reached the box under the ad");
        _world.Popups.Tap(box.oneButtton!.Owner);
        Assert.True(box.Owner.ActiveSelf, "a tap reached the box under the ad");
        // The 30 frames run so far do not use up the two-second countdown.
        Assert.False(ad.CanClose);
        var close = ad.Owner.Find(StandInAdScreen.CloseButton.Path)!;

        // Slightly more than the configured 2 seconds. The countdown's end only allows closing;
        // the reward is still 0 until the button is tapped.
        _world.Popups.Host.RunSeconds(2.2);
        Assert.True(ad.CanClose);
        Assert.Equal(0, rewards);
        _world.Popups.Tap(close);
        Assert.True(_world.Await(() => rewards > 0));
        // Keeps running after the first reward, so that a second payment would show in the exact
        // count below.
        _world.Pump();

        Assert.Equal(1, rewards);
        Assert.Null(Screen<StandInAdScreen>());
        Assert.False(StandInOverlay.AnyOpen);
        Assert.Empty(_world.Errors);
    }

    [Theory]
    [InlineData(true, "agreed")]
    [InlineData(false, "declined")]
    public void TheConsentFormShowsUntilAnsweredAndTheAnswerIsKept(bool agree, string stored)
    {
        var consent = new DesktopConsent(_folder, StandInSettings.Parse("""{"consent": {"required": true}}"""));
        OutsideServices.Consent = consent;
        // Consent is required and the new folder holds no answer, so ads may not be requested yet.
        Assert.False(consent.CanRequestAds);

        AdManager.Instance.CheckGDPR();
        Assert.True(_world.Await(() => Screen<StandInDialog>() is not null), "no consent form");
        Screen<StandInDialog>()!.Answer(agree);
        _world.Pump();

        Assert.Equal(stored, consent.Decision);
        // Holds for both rows: a refusal is an answer too and also lets ads be requested.
        Assert.True(consent.CanRequestAds);
        var initialised = 0;
        // The counter replaces the ads service before the second check, which must start it
        // without showing the form again.
        OutsideServices.Ads = new CountingAds(() => initialised++);
        AdManager.Instance.CheckGDPR();
        Assert.True(_world.Await(() => initialised > 0), "the ads service was not started after the answer");
        Assert.Null(Screen<StandInDialog>());
    }

    [Fact]
    public void GameServicesKeepTheirStateAcrossRunsAndOurScreensEndValid()
    {
        var settings = StandInSettings.Parse("""{"game_services": {"sign_in": "auto"}}""");
        var first = new DesktopGameServices(_folder, settings);
        OutsideServices.GameServices = first;
        // These counts decide what CheckAchievements unlocks: 45 ends in two difference
        // achievements and 21 in one hidden one, as the key list below confirms.
        _world.Account.open_different_no = 45;
        _world.Account.open_hide_no = 21;
        // Successes and failure messages share one list. Each step adds one entry, so the awaited
        // count marks progress, and a failure shows up as a wrong text in the final comparison.
        var results = new List<string>();

        VKGpgs.GpgsLogin(() => results.Add("signed in"), results.Add);
        Assert.True(_world.Await(() => results.Count == 1));
        VKGpgs.CheckAchievements();
        VKGpgs.UploadStoryRankingScore(() => results.Add("score"), results.Add);
        Assert.True(_world.Await(() => results.Count == 2));
        // Lower than the 45 already sent. The upload still reports success, but the board must
        // keep 45.
        _world.Account.open_different_no = 30;
        VKGpgs.UploadStoryRankingScore(() => results.Add("lower score"), results.Add);
        Assert.True(_world.Await(() => results.Count == 3));

        // A new run: signed in again without asking, the unlocked achievements and the best score kept.
        var second = new DesktopGameServices(_folder, settings);
        // A second instance on the same folder, so what it knows of the first run can only come
        // from the saved state.
        OutsideServices.GameServices = second;
        VKGpgs.GpgsLogin(() => results.Add("signed in again"), results.Add);
        Assert.True(_world.Await(() => results.Count == 4));
        var state = second.ReadState();
        Assert.Equal(["tarnello_difference_1", "tarnello_difference_2", "tarnello_hidden_1"], state.achievements.Keys.Order());
        Assert.Equal(45, state.leaderboards[VKGpgs.DifferenceLeaderboard]);

        VKGpgs.ShowAchievementsUI(() => results.Add("achievements closed"), results.Add);
        Assert.True(_world.Await(() => Screen<StandInListScreen>() is not null), "no achievements screen");
        var screen = Screen<StandInListScreen>()!;
        Assert.Equal(10, screen.Rows.Count);
        // Three of the ten rows are unlocked, and not as a block at the top: index 0 is unlocked
        // while index 2 is locked.
        Assert.Equal("Locked", screen.Rows[2].State);
        Assert.StartsWith("Unlocked", screen.Rows[0].State, StringComparison.Ordinal);
        _world.Popups.Tap(screen.Owner.Find(StandInListScreen.CloseButton.Path)!);
        Assert.True(_world.Await(() => results.Count == 5));

        Assert.Equal(["signed in", "score", "lower score", "signed in again", "achievements closed"], results);
    }

    /// <summary>
    /// Each row breaks one setting and names the message the player gets, in the "#id" form
    /// ServiceWorld installs. The same word can lead to different messages: "timeout" gives #90004
    /// for the screen but #90036 for opening a save.
    /// </summary>
    public static TheoryData<string, string> StandInFailures => new()
    {
        { """{"game_services": {"sign_in": "auto", "ui": "timeout"}}""", "#90004" },
        { """{"game_services": {"sign_in": "auto", "ui": "not_authorized"}}""", "#90034" },
        { """{"game_services": {"sign_in": "auto", "open": "timeout"}}""", "#90036" },
        { """{"game_services": {"sign_in": "auto", "commit": "internal_error"}}""", "#90004" },
        { """{"game_services": {"sign_in": "auto", "read": "bad_input"}}""", "#90034" },
        { """{"game_services": {"sign_in": "fail"}}""", "#90034" },
    };

    [Theory]
    [MemberData(nameof(StandInFailures))]
    public void EachSettingOfTheGameServicesStandInFailsTheWayTheGameHandles(string settings, string message)
    {
        OutsideServices.GameServices = new DesktopGameServices(_folder, StandInSettings.Parse(settings));
        var failures = new List<string>();

        var signedIn = false;
        VKGpgs.GpgsLogin(() => signedIn = true, failures.Add);
        Assert.True(_world.Await(() => signedIn || failures.Count > 0));
        // Rows that sign in go through the screen, a save and a load, so the broken setting is met
        // wherever it takes effect; the "fail" row ends at the sign-in.
        if (signedIn)
        {
            // Counts finished operations, successful or not. The waits for more than 0, 1 and 2
            // keep the three calls from overlapping.
            var ends = 0;
            VKGpgs.ShowAchievementsUI(() => ends++, f =>
            {
                ends++;
                failures.Add(f);
            });
            // Two ways on: the call has already failed, or the list is open and has to be closed
            // by a tap before the operation ends.
            Assert.True(_world.Await(() => ends > 0 || Screen<StandInListScreen>() is not null));
            if (Screen<StandInListScreen>() is { } screen)
                _world.Popups.Tap(screen.Owner.Find(StandInListScreen.CloseButton.Path)!);
            Assert.True(_world.Await(() => ends > 0));
            VKGpgs.SaveGameData(_ => ends++, f =>
            {
                ends++;
                failures.Add(f);
            });
            Assert.True(_world.Await(() => ends > 1));
            VKGpgs.LoadGameData(_ => ends++, f =>
            {
                ends++;
                failures.Add(f);
            });
            Assert.True(_world.Await(() => ends > 2));
        }

        // One setting may fail several steps, so repeats are folded. No failure at all, or two
        // different messages, makes Single throw.
        Assert.Equal(message, Assert.Single(failures.Distinct()));
        Assert.Null(Screen<StandInListScreen>());
    }

    /// <summary>State files the game-services stand-in cannot use, and the reason it gives.</summary>
    public static TheoryData<string, string> DamagedStates => new()
    {
        { "{\"signed_in\": tru", "'tru' is an invalid" },
        { "{\"leaderboards\": 5}", "The JSON value could not be converted" },
        { "{\"achievements\": null, \"leaderboards\": null}", "it holds no list of achievements or leaderboards" },
        { "{\"achievements\": {\"tarnello_difference_1\": \"2026\"}}", "achievement 'tarnello_difference_1' has no date" },
        { "null", "it holds null" },
        { "{\"pad\": \"" + new string('x', (int)DesktopGameServices.MaxStateBytes) + "\"}", "more than the 262144 read" },
    };

    /// <summary>
    /// The padded row is over the limit because its filler alone is MaxStateBytes long, before the
    /// JSON around it is counted.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedStates))]
    public void AStateFileThatCannotBeUsedIsSetAsideWholeAndTheServicesStartAfresh(string content, string reason)
    {
        var services = new DesktopGameServices(_folder, StandInSettings.Parse("""{"game_services": {"sign_in": "auto"}}"""));
        Directory.CreateDirectory(services.Folder);
        // The unusable file is in place before Authenticate, which must still succeed by starting
        // from a new state.
        File.WriteAllText(services.StatePath, content);
        bool? signedIn = null;

        services.Authenticate(ok => signedIn = ok);

        Assert.True(_world.Await(() => signedIn is not null));
        Assert.True(signedIn);
        Assert.True(services.ReadState().signed_in);
        var aside = Assert.Single(Directory.GetFiles(services.Folder, DesktopGameServices.StateFileName + ".damaged-*"));
        // The file set aside must match the original text exactly, so the player's data can still
        // be examined or recovered.
        Assert.Equal(content, File.ReadAllText(aside));
        var logged = Assert.Single(_world.Errors);
        Assert.Contains(reason, logged, StringComparison.Ordinal);
        Assert.Contains("moved to " + aside, logged, StringComparison.Ordinal);
    }

    [Fact]
    public void AStateThatCanBeNeitherReadNorSetAsideIsNotWrittenOver()
    {
        var services = new DesktopGameServices(_folder, StandInSettings.Parse("""{"game_services": {"sign_in": "auto"}}"""));
        // A directory stands where the state file belongs, so it cannot be read as one.
        Directory.CreateDirectory(services.StatePath);
        bool? signedIn = null;

        services.Authenticate(ok => signedIn = ok);

        Assert.True(_world.Await(() => signedIn is not null));
        Assert.False(signedIn);
        // The directory is still the only entry: no new state was written and no copy was set
        // aside, which is why the sign-in reports false.
        Assert.Equal([services.StatePath], Directory.GetFileSystemEntries(services.Folder));
        Assert.Contains(_world.Errors, e => e.Contains("is not a regular file) nor moved aside", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row holds the file's text, the value read back and a fragment of the logged error.
    /// </summary>
    public static TheoryData<string, string, string> BadSettings => new()
    {
        { """{"ads": {"rewarded": "sometimes"}}""", "ok", "expected one of" },
        { """{"ads": {"seconds": 600}}""", "5", "whole number from 0 to 60" },
        { """{"ads": "loud"}""", "ok", "should be an object" },
        { "[1]", "ok", "must hold one JSON object" },
    };

    [Theory]
    [MemberData(nameof(BadSettings))]
    public void SettingsThatAreNotUnderstoodAreLoggedAndMeanWorks(string json, string read, string logged)
    {
        var path = Path.Combine(_folder, StandInSettings.FileName);
        File.WriteAllText(path, json);

        var settings = StandInSettings.Load(path);
        // The expected value also picks the accessor: "5" reads the number, where 600 lies outside
        // 0 to 60 and the default 5 comes back; the other rows read the "rewarded" choice and get
        // "ok".
        var value = read == "5"
            ? settings.Number(DesktopAds.Section, "seconds", 5, 0, 60).ToString(System.Globalization.CultureInfo.InvariantCulture)
            : settings.Choice(DesktopAds.Section, "rewarded", "ok", "load_fail");

        Assert.Equal(read, value);
        // Checked after both the load and the read, so the error counts whichever of the two
        // logged it.
        Assert.Contains(_world.Errors, e => e.Contains(logged, StringComparison.Ordinal));
    }

    [Fact]
    public void AnOversizedSettingsFileIsNotRead()
    {
        var path = Path.Combine(_folder, StandInSettings.FileName);
        // Well-formed JSON that is only too long. It names a network value, so the null below
        // shows that its content was not used.
        File.WriteAllText(path, "{\"network\": \"offline\", \"pad\": \"" + new string('x', (int)StandInSettings.MaxFileBytes) + "\"}");

        Assert.Null(StandInSettings.Load(path).Network);
        Assert.Contains(_world.Errors, e => e.Contains("larger than", StringComparison.Ordinal));
    }

    /// <summary>An ads service that only counts its start.</summary>
    private sealed class CountingAds(Action initialised) : IAdsService
    {
        /// <summary>
        /// Counts first and then reports completion on the caller's thread; both load methods
        /// answer at once with no ad.
        /// </summary>
        public void Initialize(Action done)
        {
            initialised();
            done();
        }

        public void LoadInterstitial(string unitId, Action<IFullScreenAd?, string?> done) => done(null, "none");

        public void LoadRewarded(string unitId, Action<IFullScreenAd?, string?> done) => done(null, "none");
    }
}
