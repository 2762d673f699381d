namespace VeskSoft;

/// <summary>
/// Which implementation of each outside service the facades talk to: the desktop stand-ins in the
/// game, scripted fakes in tests, and before either is chosen services that are simply not there.
/// <see cref="Reset"/> puts everything back, facades included, for a new host.
/// </summary>
public static class OutsideServices
{
    public static IAppServicesPlatform App { get; set; } = Unavailable.Instance;

    public static IAdsService Ads { get; set; } = Unavailable.Instance;

    public static IConsentService Consent { get; set; } = Unavailable.Instance;

    public static IGameServicesPlatform GameServices { get; set; } = Unavailable.Instance;

    public static IConnectionCheck Connection { get; set; } = new ProbeConnectionCheck();

    /// <summary>The stand-in settings in use.</summary>
    public static StandInSettings Settings { get; private set; } = StandInSettings.Empty;

    /// <summary>The desktop stand-ins, configured by "standins.json" in the data folder.</summary>
    public static void UseDesktop(string dataFolder)
    {
        Settings = StandInSettings.Load(Path.Combine(dataFolder, StandInSettings.FileName));
        App = new DesktopAppServices(dataFolder, Settings);
        var ads = new DesktopAds(Settings);
        Ads = ads;
        Consent = new DesktopConsent(dataFolder, Settings);
        GameServices = new DesktopGameServices(dataFolder, Settings);
        Connection = new StandInConnectionCheck(Settings);
    }

    public static void Reset()
    {
        App = Unavailable.Instance;
        Ads = Unavailable.Instance;
        Consent = Unavailable.Instance;
        GameServices = Unavailable.Instance;
        Connection = new ProbeConnectionCheck();
        Settings = StandInSettings.Empty;
        FirebaseManager.Reset();
        AdManager.Instance.Reset();
        VKGpgs.Reset();
        ServiceLinks.Reset();
        StandInOverlay.Reset();
        StoreManager.Reset();
    }

    /// <summary>Services that are not installed: nothing starts, nothing loads, nobody is signed in.</summary>
    private sealed class Unavailable : IAppServicesPlatform, IAdsService, IConsentService, IGameServicesPlatform
    {
        public static readonly Unavailable Instance = new();

        public bool CanRequestAds => false;

        public bool IsAuthenticated => false;

        public string UserName => "";

        public void CheckAndFixDependencies(Action<E_DependencyStatus> done) => done(E_DependencyStatus.UnavailableMissing);

        public void FetchRemoteConfig(TimeSpan cacheExpiration, Action<bool> done) => done(false);

        public void ActivateFetched()
        {
        }

        public bool TryGetRemoteValue(string key, out string value)
        {
            value = null!;
            return false;
        }

        public void SetAnalyticsCollectionEnabled(bool enabled)
        {
        }

        public void LogEvent(string name, string parameter, string value)
        {
        }

        public void SubscribePush(Action<IReadOnlyList<KeyValuePair<string, string>>> onMessage)
        {
        }

        public void Initialize(Action done) => done();

        public void LoadInterstitial(string unitId, Action<IFullScreenAd?, string?> done) => done(null, "no ads service");

        public void LoadRewarded(string unitId, Action<IFullScreenAd?, string?> done) => done(null, "no ads service");

        public void RequestConsentInfoUpdate(bool underAgeOfConsent, Action<string?> done) => done("no consent service");

        public void LoadAndShowConsentFormIfRequired(Action<string?> dismissed) => dismissed("no consent service");

        public void ShowPrivacyOptionsForm(Action<string?> dismissed) => dismissed("no consent service");

        public void Authenticate(Action<bool> done) => done(false);

        public void SignOut()
        {
        }

        public void ReportProgress(string achievementId, double progress, Action<bool> done) => done(false);

        public void ReportScore(long score, string leaderboardId, Action<bool> done) => done(false);

        public void ShowAchievementsUI(Action<E_UIStatus> done) => done(E_UIStatus.NotAuthorized);

        public void ShowLeaderboardUI(Action<E_UIStatus> done) => done(E_UIStatus.NotAuthorized);

        public void OpenSavedGame(string name, Action<E_SavedGameRequestStatus, SavedGameHandle?> done) => done(E_SavedGameRequestStatus.AuthenticationError, null);

        public void CommitUpdate(SavedGameHandle game, string description, TimeSpan playedTime, byte[] data, Action<E_SavedGameRequestStatus> done) =>
            done(E_SavedGameRequestStatus.AuthenticationError);

        public void ReadBinaryData(SavedGameHandle game, Action<E_SavedGameRequestStatus, byte[]> done) => done(E_SavedGameRequestStatus.AuthenticationError, []);
    }
}

/// <summary>
/// The connection as the stand-in settings give it: "network" "online" or "offline"; otherwise
/// the reachability probe when its address is set, and online when it is not, so a desktop
/// without a probe page still sees its stand-in ads.
/// </summary>
public sealed class StandInConnectionCheck(StandInSettings settings) : IConnectionCheck
{
    public System.Collections.IEnumerator Check(Action<bool> result)
    {
        var network = settings.Network;
        if (network is "offline" or "online" || (network is null && GameSettings.Current.ReachabilityUrl is null))
        {
            VKUtility.isInternetEnable = network != "offline";
            result(VKUtility.isInternetEnable);
            yield break;
        }
        yield return VKUtility.GetInternetState(result);
    }
}
