/*
 * Tests rewarded ads, interstitials and the consent check through AdManager against the fake
 * services of a ServiceWorld. A test sets the outcome on the world, calls AdManager, and pumps the
 * world so that queued callbacks arrive. It then closes the loaded ad by hand and compares counts
 * of rewards, cancels or completions. Music mute, the loading spinner and the game settings are
 * global, so Dispose puts back those that the tests change.
 */
using Tarnello.Game.Tests.Support;
using VeskSoft;

namespace Tarnello.Game.Tests.Services;

[Collection(GlobalState.Name)]
public sealed class AdManagerTests : IDisposable
{
    private readonly ServiceWorld _world = new();
    /// <summary>
    /// Captured after the world is built, because field initializers run in order, and put back in
    /// Dispose since one case replaces the static settings.
    /// </summary>
    private readonly GameSettings _previousSettings = GameSettings.Current;
    private int _rewards;
    private int _cancels;

    /// <summary>
    /// Starts the platform with the default remote values, so a test that needs another value has
    /// to set it and call Init again.
    /// </summary>
    public AdManagerTests()
    {
        FirebaseManager.Init(null);
        _world.Pump();
    }

    private static AdManager Ads => AdManager.Instance;

    private static bool Spinner => GlobalManager.Instance.LoadingPopup!.ActiveSelf;

    private static bool Muted => VKSound.Instance.bgm.mute;

    public void Dispose()
    {
        GameSettings.Current = _previousSettings;
        VKSound.Instance.bgm.mute = false;
        _world.Dispose();
    }

    public enum Rewarded
    {
        Watched,
        ClosedEarly,
        Offline,
        LoadFail,
        OpenFail,
        NotShowable,
        NoUnit,
    }

    /// <summary>
    /// Watched and ClosedEarly expect the same result because the reward is paid on close. OpenFail
    /// cancels without a message, while the other failures show a box first.
    /// </summary>
    public static TheoryData<Rewarded, int, int, string?> RewardedCases => new()
    {
        // outcome, rewards, cancels, message the player sees
        { Rewarded.Watched, 1, 0, null },
        { Rewarded.ClosedEarly, 1, 0, null },
        { Rewarded.Offline, 0, 1, "#90004" },
        { Rewarded.LoadFail, 0, 1, "#90001" },
        { Rewarded.OpenFail, 0, 1, null },
        { Rewarded.NotShowable, 0, 1, "#90001" },
        { Rewarded.NoUnit, 0, 1, "#90001" },
    };

    [Theory]
    [MemberData(nameof(RewardedCases))]
    public void ARewardedAdPaysOnceOnCloseOrCancelsOnceAndAlwaysGivesTheMusicAndTheScreenBack(
        Rewarded outcome, int rewards, int cancels, string? message)
    {
        _world.Connection.Online = outcome != Rewarded.Offline;
        // Offline and NoUnit keep the Ok outcome here, since their failure comes from the
        // connection and from the settings, not from the ad service.
        _world.Ads.Rewarded = outcome switch
        {
            Rewarded.LoadFail => AdOutcome.LoadFail,
            Rewarded.OpenFail => AdOutcome.OpenFail,
            Rewarded.NotShowable => AdOutcome.NotShowable,
            _ => AdOutcome.Ok,
        };
        if (outcome == Rewarded.NoUnit)
            GameSettings.Current = GameSettings.Parse("""{"rewarded_ad_unit": ""}""");

        Ads.ShowAD(() => _rewards++, () => _cancels++);
        // Checked before the pump: the music must go silent as soon as the ad is asked for.
        Assert.True(Muted);
        _world.Pump();
        // The reward count is still 0 while the ad is up. Closing twice must pay once, so the
        // second close checks that the callback has been used up.
        if (outcome is Rewarded.Watched or Rewarded.ClosedEarly)
        {
            var ad = Assert.Single(_world.Ads.Loaded);
            Assert.True(ad.Shown);
            Assert.True(Spinner);
            Assert.Equal(0, _rewards);
            ad.Close();
            _world.Pump();
            ad.Close();
            _world.Pump();
        }
        var box = _world.Popups.Manager.Get<PopupNormal>();
        // A box may exist but be inactive, so its text counts only while it is open; otherwise the
        // player sees no message.
        Assert.Equal(message, box?.Owner.ActiveSelf == true ? box.descText!.text : null);
        if (message is not null)
        {
            // With a message open the spinner is already gone, but the cancel waits for the player
            // to press the box's button.
            Assert.False(Spinner);
            Assert.Equal(0, _cancels);
            box!.OnOneButton();
            _world.Pump();
        }

        Assert.Equal((rewards, cancels), (_rewards, _cancels));
        Assert.False(Muted);
        Assert.False(Spinner);
        // The missing unit is logged in its own case and must not be logged in the others.
        Assert.Equal(outcome == Rewarded.NoUnit, _world.Errors.Contains(AdManager.RewardedUnitNotSet));
    }

    /// <summary>
    /// The ad must give back the earlier mute state. Simply unmuting on close would turn on music
    /// that the player had switched off.
    /// </summary>
    [Fact]
    public void MusicThePlayerMutedStaysMutedAfterAnAd()
    {
        VKSound.Instance.bgm.mute = true;

        Ads.ShowAD(() => _rewards++, null);
        _world.Pump();
        _world.Ads.Loaded[0].Close();
        _world.Pump();

        Assert.Equal(1, _rewards);
        Assert.True(Muted);
    }

    /// <summary>
    /// With section 3, progress of 4 and 4 is still free of ads, while 5 in either mode is enough,
    /// as in 5 and 1 or 1 and 5. With the interval check on, 1 counted clear holds the ad back and
    /// stays 1; 2 or 3 clears show it and reset the count to 0.
    /// </summary>
    public static TheoryData<bool, int, int, int, bool, int, bool, int> InterstitialCases => new()
    {
        // no ads, ad-free section S, open difference, open hidden, interval check, clears counted, shown, clears after
        { true, 3, 50, 50, false, 0, false, 0 },
        { false, 3, 4, 4, false, 0, false, 0 },
        { false, 3, 5, 1, false, 0, true, 0 },
        { false, 3, 1, 5, false, 0, true, 0 },
        { false, 3, 5, 5, true, 1, false, 1 },
        { false, 3, 5, 5, true, 2, true, 0 },
        { false, 3, 5, 5, true, 3, true, 0 },
    };

    [Theory]
    [MemberData(nameof(InterstitialCases))]
    public void AnInterstitialShowsPastTheAdFreeStagesAndTheIntervalAndItsCompletionAlwaysRuns(
        bool noAds, int section, int openDifferent, int openHide, bool checkInterval, int clears, bool shown, int clearsAfter)
    {
        // The server value has to be in place before this second Init, because the constructor has
        // already started the platform without it.
        _world.App.Server["ads_interstitial_no_ads_section"] = section.ToString(System.Globalization.CultureInfo.InvariantCulture);
        FirebaseManager.Init(null);
        _world.Pump();
        _world.Account.ad_remove_user = noAds;
        _world.Account.open_different_no = openDifferent;
        _world.Account.open_hide_no = openHide;
        ServiceLinks.ADIntervalCount = clears;
        var completions = 0;

        Ads.RequestInterstitialAD();
        _world.Pump();
        Ads.ShowInterstitialAD(() => completions++, checkInterval);
        _world.Pump();

        var ad = _world.Ads.Loaded.SingleOrDefault();
        // An ad is loaded for each player who has not removed ads, even when the stage or interval
        // rule then keeps it from showing.
        Assert.Equal(!noAds, ad is not null);
        Assert.Equal(shown, ad?.Shown == true);
        // When nothing is shown the completion has already run, so the game can go on; when an ad
        // is shown the completion waits for its close.
        Assert.Equal(shown ? 0 : 1, completions);
        Assert.Equal(clearsAfter, ServiceLinks.ADIntervalCount);
        if (shown)
        {
            ad!.Close();
            _world.Pump();
            Assert.Equal(1, completions);
            Assert.True(ad.Destroyed);
        }
    }

    [Fact]
    public void AnInterstitialThatIsNotReadyLogsAndCompletesAtOnce()
    {
        // 100 puts the player well past the ad-free stages. No interstitial was requested, so
        // readiness is the only thing left to stop it.
        _world.Account.open_different_no = 100;
        var completions = 0;

        Ads.ShowInterstitialAD(() => completions++, false);

        Assert.Equal(1, completions);
        Assert.Contains("Interstitial ad is not ready yet.", _world.Errors);
    }

    /// <summary>
    /// Two ads are open at once: Loaded[0] is the interstitial and Loaded[1] the rewarded one. Each
    /// close must reach only the callback of its own ad, so the first gives (1, 0, 0) and the
    /// second (1, 1, 0).
    /// </summary>
    [Fact]
    public void ALateInterstitialCloseNeverPaysARewardedAd()
    {
        _world.Account.open_different_no = 100;
        var completions = 0;
        Ads.RequestInterstitialAD();
        _world.Pump();
        Ads.ShowInterstitialAD(() => completions++, false);
        _world.Pump();
        var interstitial = _world.Ads.Loaded[0];

        Ads.ShowAD(() => _rewards++, () => _cancels++);
        _world.Pump();
        interstitial.Close();
        _world.Pump();

        Assert.Equal((1, 0, 0), (completions, _rewards, _cancels));
        _world.Ads.Loaded[1].Close();
        _world.Pump();
        Assert.Equal((1, 1, 0), (completions, _rewards, _cancels));
    }

    /// <summary>
    /// Either error keeps the service from starting, even though consent would allow ads. An update
    /// error also stops the form from being shown, whereas a form error comes from a form that was
    /// shown and counted.
    /// </summary>
    public static TheoryData<string?, string?, bool, bool> ConsentCases => new()
    {
        // update error, form error, consent lets ads be asked for, ads service started
        { null, null, true, true },
        { null, null, false, false },
        { "offline", null, true, false },
        { null, "form failed", true, false },
    };

    [Theory]
    [MemberData(nameof(ConsentCases))]
    public void TheConsentCheckStartsTheAdsServiceOnlyWhenConsentAllowsIt(string? updateError, string? formError, bool canRequest, bool started)
    {
        _world.Consent.UpdateError = updateError;
        _world.Consent.FormError = formError;
        _world.Consent.CanRequestAds = canRequest;

        Ads.CheckGDPR();
        _world.Pump();

        Assert.Equal(started, _world.Ads.Initialized);
        Assert.Equal(updateError is null ? 1 : 0, _world.Consent.FormsShown);
    }
}
