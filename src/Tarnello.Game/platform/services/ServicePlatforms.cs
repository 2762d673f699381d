namespace VeskSoft;

// The outside services as the game sees them. Every callback may arrive on any thread; the
// facades (FirebaseManager, AdManager, VKGpgs) carry the results to the main thread.

/// <summary>What the app-services platform's start-up check reports.</summary>
public enum E_DependencyStatus
{
    Available = 0,
    UnavailableDisabled = 1,
    UnavailableInvalid = 2,
    UnavailableMissing = 3,
    UnavailablePermission = 4,
    UnavailableUpdating = 5,
    UnavailableUpdaterequired = 6,
    UnavailableOther = 7,
}

/// <summary>Analytics, remote configuration and received push data.</summary>
public interface IAppServicesPlatform
{
    /// <summary>Checks, and where it can repairs, what the platform needs on this device.</summary>
    void CheckAndFixDependencies(Action<E_DependencyStatus> done);

    /// <summary>Fetches the remote values, ignoring any cache younger than <paramref name="cacheExpiration"/>.</summary>
    void FetchRemoteConfig(TimeSpan cacheExpiration, Action<bool> done);

    /// <summary>Makes the last fetched values the ones <see cref="TryGetRemoteValue"/> answers with.</summary>
    void ActivateFetched();

    /// <summary>The activated value the server holds for a key; false when it holds none.</summary>
    bool TryGetRemoteValue(string key, out string value);

    void SetAnalyticsCollectionEnabled(bool enabled);

    void LogEvent(string name, string parameter, string value);

    /// <summary>From now on every received push message's data pairs go to <paramref name="onMessage"/>.</summary>
    void SubscribePush(Action<IReadOnlyList<KeyValuePair<string, string>>> onMessage);
}

/// <summary>What happens to a full-screen ad once it is shown.</summary>
public sealed class AdEvents
{
    public Action<long, string>? Paid;
    public Action? Impression;
    public Action? Clicked;
    public Action? Opened;
    public Action? Closed;
    public Action<string>? FailedToOpen;
}

/// <summary>A loaded full-screen ad.</summary>
public interface IFullScreenAd
{
    /// <summary>The response information the service gave with the ad.</summary>
    string ResponseInfo { get; }

    bool CanShowAd();

    /// <summary>Shows the ad; a rewarded ad also reports the reward it earned (type, amount).</summary>
    void Show(AdEvents events, Action<string, double>? onEarned);

    void Destroy();
}

/// <summary>The rewarded and interstitial ads service.</summary>
public interface IAdsService
{
    void Initialize(Action done);

    /// <summary>Loads an interstitial; calls back with the ad, or with null and the error's text.</summary>
    void LoadInterstitial(string unitId, Action<IFullScreenAd?, string?> done);

    /// <summary>Loads a rewarded ad; calls back with the ad, or with null and the error's text.</summary>
    void LoadRewarded(string unitId, Action<IFullScreenAd?, string?> done);
}

/// <summary>The consent service in front of the ads.</summary>
public interface IConsentService
{
    /// <summary>Updates what is known about the player's consent; calls back with an error text, or null.</summary>
    void RequestConsentInfoUpdate(bool underAgeOfConsent, Action<string?> done);

    /// <summary>Shows the consent form when one is required; calls back once it is dismissed or not needed, with an error text or null.</summary>
    void LoadAndShowConsentFormIfRequired(Action<string?> dismissed);

    /// <summary>Whether the player's answer lets the game ask for ads.</summary>
    bool CanRequestAds { get; }

    /// <summary>The form the player reaches from the settings; calls back when it is dismissed.</summary>
    void ShowPrivacyOptionsForm(Action<string?> dismissed);

    /// <summary>Whether the player must be offered the privacy options form; not yet known until the consent information is updated.</summary>
    E_PrivacyOptionsRequirementStatus PrivacyOptionsRequirementStatus => E_PrivacyOptionsRequirementStatus.Unknown;
}

/// <summary>What the consent service says of the privacy options form.</summary>
public enum E_PrivacyOptionsRequirementStatus
{
    Unknown = 0,
    NotRequired = 1,
    Required = 2,
}

/// <summary>What a built-in game-services screen reports when it ends.</summary>
public enum E_UIStatus
{
    Valid = 1,
    InternalError = -2,
    NotAuthorized = -3,
    VersionUpdateRequired = -4,
    Timeout = -5,
    UserClosedUI = -6,
    UiBusy = -12,
}

/// <summary>What a saved-game request reports.</summary>
public enum E_SavedGameRequestStatus
{
    Success = 1,
    TimeoutError = -1,
    InternalError = -2,
    AuthenticationError = -3,
    BadInputError = -4,
}

/// <summary>An opened saved game.</summary>
public sealed record SavedGameHandle(string Name, string Description, TimeSpan PlayedTime);

/// <summary>Sign-in, achievements, leaderboards, their screens and the cloud saved games.</summary>
public interface IGameServicesPlatform
{
    bool IsAuthenticated { get; }

    /// <summary>The signed-in player's name; empty when signed out.</summary>
    string UserName { get; }

    void Authenticate(Action<bool> done);

    void SignOut();

    /// <summary>Reports an achievement's progress in per cent; 100 unlocks it.</summary>
    void ReportProgress(string achievementId, double progress, Action<bool> done);

    void ReportScore(long score, string leaderboardId, Action<bool> done);

    void ShowAchievementsUI(Action<E_UIStatus> done);

    void ShowLeaderboardUI(Action<E_UIStatus> done);

    /// <summary>Opens a saved game, resolving conflicts in favour of the copy with the longest played time.</summary>
    void OpenSavedGame(string name, Action<E_SavedGameRequestStatus, SavedGameHandle?> done);

    void CommitUpdate(SavedGameHandle game, string description, TimeSpan playedTime, byte[] data, Action<E_SavedGameRequestStatus> done);

    void ReadBinaryData(SavedGameHandle game, Action<E_SavedGameRequestStatus, byte[]> done);
}

/// <summary>Whether the internet is reachable: the probe, or what a stand-in says.</summary>
public interface IConnectionCheck
{
    /// <summary>A step-wise task that ends with the answer passed to <paramref name="result"/>.</summary>
    System.Collections.IEnumerator Check(Action<bool> result);
}

/// <summary>The reachability probe of the shared utilities.</summary>
public sealed class ProbeConnectionCheck : IConnectionCheck
{
    public System.Collections.IEnumerator Check(Action<bool> result) => VKUtility.GetInternetState(result);
}
