/*
 * Stands in for the outside services the game calls: app services, ads, consent and game services.
 * Each fake takes its outcome from settable properties, records what was asked of it and passes
 * its callback to a shared Delivery, which runs it on the caller's thread or on a joined worker.
 * Either way the answer has run when the call returns, except for saved-game answers held back
 * until Release. An ad takes two steps: ScriptedAds hands out a ScriptedAd, and the test later
 * closes it by hand.
 */
using System.Collections.Concurrent;
using VeskSoft;

namespace Tarnello.Game.Tests.Services;

/// <summary>
/// Where a scripted service answers: at once on the caller's thread, or on a fresh worker thread
/// (joined before the call returns, so a test knows the answer has been posted).
/// </summary>
public sealed class Delivery
{
    public bool OnWorker { get; set; }

    /// <summary>The threads the answers ran on.</summary>
    public ConcurrentQueue<int> Threads { get; } = new();

    /// <summary>
    /// An answer must not wait for the calling thread: in worker mode that thread is blocked in
    /// Join until the answer ends.
    /// </summary>
    public void Run(Action answer)
    {
        void Answer()
        {
            // Recorded before the answer runs, so a test can compare the id with the main thread's
            // even when the answer itself throws.
            Threads.Enqueue(Environment.CurrentManagedThreadId);
            answer();
        }
        if (!OnWorker)
        {
            Answer();
            return;
        }
        var worker = new Thread(Answer);
        worker.Start();
        worker.Join();
    }
}

/// <summary>The app-services platform as a test scripts it.</summary>
public sealed class ScriptedAppServices(Delivery delivery) : IAppServicesPlatform
{
    /// <summary>
    /// Null until SubscribePush is called; a later subscription replaces the earlier one.
    /// </summary>
    private Action<IReadOnlyList<KeyValuePair<string, string>>>? _push;

    public E_DependencyStatus Status { get; set; } = E_DependencyStatus.Available;

    public bool FetchSucceeds { get; set; } = true;

    /// <summary>What the server holds; active once fetched and activated.</summary>
    public Dictionary<string, string> Server { get; } = [];

    /// <summary>
    /// Activation puts a fresh copy here, so later edits to Server stay unseen until
    /// ActivateFetched runs again.
    /// </summary>
    public Dictionary<string, string> Active { get; private set; } = [];

    public bool Collecting { get; private set; }

    public List<(string Event, string Parameter, string Value)> Events { get; } = [];

    public bool Subscribed => _push is not null;

    public void CheckAndFixDependencies(Action<E_DependencyStatus> done) => delivery.Run(() => done(Status));

    public void FetchRemoteConfig(TimeSpan cacheExpiration, Action<bool> done) => delivery.Run(() => done(FetchSucceeds));

    public void ActivateFetched()
    {
        // After a failed fetch the values activated earlier stay in force.
        if (FetchSucceeds)
            Active = new(Server);
    }

    /// <summary>
    /// For a missing key this returns false and value is null in spite of its non-null type, so
    /// callers must check the result first.
    /// </summary>
    public bool TryGetRemoteValue(string key, out string value) => Active.TryGetValue(key, out value!);

    public void SetAnalyticsCollectionEnabled(bool enabled) => Collecting = enabled;

    public void LogEvent(string name, string parameter, string value) => Events.Add((name, parameter, value));

    public void SubscribePush(Action<IReadOnlyList<KeyValuePair<string, string>>> onMessage) => _push = onMessage;

    /// <summary>
    /// Needs an earlier SubscribePush. Pairs keep their order and repeated keys, since they travel
    /// as a list and not as a dictionary.
    /// </summary>
    public void Push(params (string Key, string Value)[] pairs) =>
        delivery.Run(() => _push!([.. pairs.Select(p => KeyValuePair.Create(p.Key, p.Value))]));
}

/// <summary>A loaded ad that a test closes or fails by hand.</summary>
public sealed class ScriptedAd(Delivery delivery, bool showable) : IFullScreenAd
{
    /// <summary>
    /// Set by Show and not cleared afterwards, so it also serves as the "was shown" flag.
    /// </summary>
    private AdEvents? _events;

    public string ResponseInfo => "scripted";

    public bool Shown => _events is not null;

    public bool Destroyed { get; private set; }

    /// <summary>Set: the ad fails to open when shown.</summary>
    public bool FailsToOpen { get; set; }

    /// <summary>
    /// Destroying the ad makes it unshowable, whatever outcome it was loaded with.
    /// </summary>
    public bool CanShowAd() => showable && !Destroyed;

    public void Show(AdEvents events, Action<string, double>? onEarned)
    {
        // Stored before the outcome is chosen, so Shown is true even for an ad that fails to open.
        _events = events;
        if (FailsToOpen)
            delivery.Run(() => events.FailedToOpen?.Invoke("scripted open failure"));
        else
            delivery.Run(() => events.Opened?.Invoke());
    }

    /// <summary>
    /// Valid only after Show, which supplies the events. It raises Closed and leaves Destroyed
    /// alone; that changes only when the caller destroys the ad.
    /// </summary>
    public void Close() => delivery.Run(() => _events!.Closed?.Invoke());

    public void Destroy() => Destroyed = true;
}

public enum AdOutcome
{
    /// <summary>
    /// The zero value, so a kind whose outcome a test leaves unset loads and opens normally.
    /// </summary>
    Ok,
    LoadFail,
    NotShowable,
    OpenFail,
}

/// <summary>The ads service as a test scripts it: each kind loads as its outcome says.</summary>
public sealed class ScriptedAds(Delivery delivery) : IAdsService
{
    public AdOutcome Rewarded { get; set; }

    public AdOutcome Interstitial { get; set; }

    public List<ScriptedAd> Loaded { get; } = [];

    public List<string> Units { get; } = [];

    public bool Initialized { get; private set; }

    public void Initialize(Action done) => delivery.Run(() =>
    {
        // Set before the callback, so code run by done already sees the service as started.
        Initialized = true;
        done();
    });

    public void LoadInterstitial(string unitId, Action<IFullScreenAd?, string?> done) => Load(unitId, Interstitial, done);

    public void LoadRewarded(string unitId, Action<IFullScreenAd?, string?> done) => Load(unitId, Rewarded, done);

    private void Load(string unitId, AdOutcome outcome, Action<IFullScreenAd?, string?> done)
    {
        // Every request is recorded, failed ones too, while Loaded grows only when an ad is made.
        // After one LoadFail and one Ok there are two units and one ad.
        Units.Add(unitId);
        if (outcome == AdOutcome.LoadFail)
        {
            delivery.Run(() => done(null, "scripted no fill"));
            return;
        }
        // NotShowable and OpenFail both load successfully and fail later: the first through
        // CanShowAd, the second through the FailedToOpen event of Show.
        var ad = new ScriptedAd(delivery, outcome != AdOutcome.NotShowable) { FailsToOpen = outcome == AdOutcome.OpenFail };
        // Added before the answer, because the callback may show the ad at once.
        Loaded.Add(ad);
        delivery.Run(() => done(ad, null));
    }
}

/// <summary>The consent service as a test scripts it.</summary>
public sealed class ScriptedConsent(Delivery delivery) : IConsentService
{
    public string? UpdateError { get; set; }

    public string? FormError { get; set; }

    public bool CanRequestAds { get; set; } = true;

    public E_PrivacyOptionsRequirementStatus PrivacyOptionsRequirementStatus { get; set; }

    public int FormsShown { get; private set; }

    public void RequestConsentInfoUpdate(bool underAgeOfConsent, Action<string?> done) => delivery.Run(() => done(UpdateError));

    public void LoadAndShowConsentFormIfRequired(Action<string?> dismissed)
    {
        FormsShown++;
        delivery.Run(() => dismissed(FormError));
    }

    /// <summary>
    /// Counts in FormsShown like the consent form, but FormError has no effect here: the form is
    /// dismissed with null, meaning no error.
    /// </summary>
    public void ShowPrivacyOptionsForm(Action<string?> dismissed)
    {
        FormsShown++;
        delivery.Run(() => dismissed(null));
    }
}

/// <summary>The game-services platform as a test scripts it; saved-game answers can be held back until released.</summary>
public sealed class ScriptedGameServices(Delivery delivery) : IGameServicesPlatform
{
    /// <summary>
    /// Answers waiting for Release, in call order; filled only while HoldSavedGameAnswers is set.
    /// </summary>
    private readonly List<Action> _held = [];

    public bool IsAuthenticated { get; set; }

    public string UserName => IsAuthenticated ? "Tester" : "";

    /// <summary>What an authentication reports, and whether the player then reads as signed in.</summary>
    public (bool Reports, bool SignsIn) Authentication { get; set; } = (true, true);

    public int Authentications { get; private set; }

    public E_UIStatus UIStatus { get; set; } = E_UIStatus.Valid;

    public E_SavedGameRequestStatus OpenStatus { get; set; } = E_SavedGameRequestStatus.Success;

    public E_SavedGameRequestStatus CommitStatus { get; set; } = E_SavedGameRequestStatus.Success;

    public E_SavedGameRequestStatus ReadStatus { get; set; } = E_SavedGameRequestStatus.Success;

    public bool HoldSavedGameAnswers { get; set; }

    public List<string> Reported { get; } = [];

    public List<(long Score, string Board)> Scores { get; } = [];

    public byte[] Stored { get; set; } = [];

    public (string Description, TimeSpan PlayedTime)? Committed { get; private set; }

    public void Authenticate(Action<bool> done)
    {
        Authentications++;
        // The two parts are independent: (true, false) reports success while the player does not
        // become signed in. A false SignsIn leaves an earlier sign-in untouched.
        var (reports, signsIn) = Authentication;
        if (signsIn)
            IsAuthenticated = true;
        delivery.Run(() => done(reports));
    }

    public void SignOut() => IsAuthenticated = false;

    public void ReportProgress(string achievementId, double progress, Action<bool> done)
    {
        Reported.Add(achievementId);
        delivery.Run(() => done(true));
    }

    public void ReportScore(long score, string leaderboardId, Action<bool> done)
    {
        Scores.Add((score, leaderboardId));
        delivery.Run(() => done(true));
    }

    /// <summary>The built-in screens asked for, in order: "achievements" or "leaderboard".</summary>
    public List<string> Screens { get; } = [];

    public void ShowAchievementsUI(Action<E_UIStatus> done)
    {
        Screens.Add("achievements");
        delivery.Run(() => done(UIStatus));
    }

    public void ShowLeaderboardUI(Action<E_UIStatus> done)
    {
        Screens.Add("leaderboard");
        delivery.Run(() => done(UIStatus));
    }

    /// <summary>
    /// OpenStatus is read when the answer runs, so a test holding answers can still change it
    /// before Release. A handle comes only with Success; other statuses carry null.
    /// </summary>
    public void OpenSavedGame(string name, Action<E_SavedGameRequestStatus, SavedGameHandle?> done) =>
        Answer(() => done(OpenStatus, OpenStatus == E_SavedGameRequestStatus.Success ? new SavedGameHandle(name, "", TimeSpan.Zero) : null));

    public void CommitUpdate(SavedGameHandle game, string description, TimeSpan playedTime, byte[] data, Action<E_SavedGameRequestStatus> done)
    {
        // The data is stored at the call and not with the answer, so while answers are held Stored
        // already has the new bytes though the caller has heard nothing. A failing status leaves
        // the earlier save in place.
        if (CommitStatus == E_SavedGameRequestStatus.Success)
        {
            Stored = data;
            Committed = (description, playedTime);
        }
        Answer(() => done(CommitStatus));
    }

    /// <summary>
    /// Stored is passed along whatever ReadStatus says, and both are read when the answer runs, so
    /// a commit made while a read is held shows up in that read.
    /// </summary>
    public void ReadBinaryData(SavedGameHandle game, Action<E_SavedGameRequestStatus, byte[]> done) => Answer(() => done(ReadStatus, Stored));

    /// <summary>Sends the saved-game answers held back so far.</summary>
    public void Release()
    {
        // The list is copied and cleared first because an answer may start another saved-game
        // call, which adds to it. Such a new answer waits for the next Release: an open whose
        // callback starts a read needs two.
        var held = _held.ToArray();
        _held.Clear();
        foreach (var answer in held)
            delivery.Run(answer);
    }

    private void Answer(Action answer)
    {
        if (HoldSavedGameAnswers)
            _held.Add(answer);
        else
            delivery.Run(answer);
    }
}
