namespace VeskSoft;

/// <summary>
/// The desktop stand-in of the ads service: an ad is an overlay above everything with "Ad" and a
/// countdown, then a close button. The "ads" section of the stand-in settings makes loading or
/// showing fail: "rewarded" and "interstitial" each take "ok", "load_fail", "not_showable" or
/// "open_fail"; "seconds" is the countdown (default 5). Loads answer on a worker thread.
/// </summary>
public sealed class DesktopAds(StandInSettings settings) : IAdsService
{
    public const string Section = "ads";

    private static readonly string[] s_outcomes = ["ok", "load_fail", "not_showable", "open_fail"];

    public void Initialize(Action done) => Task.Run(done);

    public void LoadInterstitial(string unitId, Action<IFullScreenAd?, string?> done) => Load(unitId, rewarded: false, done);

    public void LoadRewarded(string unitId, Action<IFullScreenAd?, string?> done) => Load(unitId, rewarded: true, done);

    private void Load(string unitId, bool rewarded, Action<IFullScreenAd?, string?> done)
    {
        var outcome = settings.Choice(Section, rewarded ? "rewarded" : "interstitial", s_outcomes);
        var seconds = settings.Number(Section, "seconds", 5, 0, 60);
        Task.Run(() =>
        {
            if (outcome == "load_fail")
                done(null, "No fill.");
            else
                done(new StandInAd(unitId, rewarded, seconds, outcome), null);
        });
    }

    private sealed class StandInAd(string unitId, bool rewarded, int seconds, string outcome) : IFullScreenAd
    {
        private bool _destroyed;

        public string ResponseInfo => $"stand-in {(rewarded ? "rewarded" : "interstitial")} ad of unit {unitId}";

        public bool CanShowAd() => !_destroyed && outcome != "not_showable";

        public void Show(AdEvents events, Action<string, double>? onEarned)
        {
            if (outcome == "open_fail")
            {
                Task.Run(() => events.FailedToOpen?.Invoke("The stand-in ad was set to fail to open."));
                return;
            }
            StandInOverlay.Open<StandInAdScreen>(StandInAdScreen.TemplateName, screen =>
            {
                if (screen is null)
                    events.FailedToOpen?.Invoke("The ad screen could not be made.");
                else
                    screen.Begin(seconds, rewarded, events, onEarned);
            });
        }

        public void Destroy() => _destroyed = true;
    }
}

/// <summary>
/// The desktop stand-in of the consent service. The player's answer is kept in "consent.json".
/// The "consent" section: "required" (true: the form shows until the player answers),
/// "update" and "form" ("ok" or "error").
/// </summary>
public sealed class DesktopConsent(string dataFolder, StandInSettings settings) : IConsentService
{
    public const string Section = "consent";
    public const string FileName = "consent.json";

    private string Path => System.IO.Path.Combine(dataFolder, FileName);

    private bool Required => settings.Flag(Section, "required", false);

    /// <summary>"agreed", "declined", or null before the player answered.</summary>
    public string? Decision
    {
        get
        {
            try
            {
                if (!File.Exists(Path) || new FileInfo(Path).Length > 1024)
                    return null;
                var text = Tarnello.Engine.OutsideFile.ReadAllText(Path, 1024).Trim();
                return text is "agreed" or "declined" ? text : null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                VKDebug.LogError($"{FileName} cannot be read: {e.Message}");
                return null;
            }
        }
    }

    public bool CanRequestAds => !Required || Decision is not null;

    /// <summary>Where consent is required, the player may change the answer again from the settings.</summary>
    public E_PrivacyOptionsRequirementStatus PrivacyOptionsRequirementStatus =>
        Required ? E_PrivacyOptionsRequirementStatus.Required : E_PrivacyOptionsRequirementStatus.NotRequired;

    public void RequestConsentInfoUpdate(bool underAgeOfConsent, Action<string?> done)
    {
        var error = settings.Choice(Section, "update", "ok", "error") == "error" ? "The stand-in consent update was set to fail." : null;
        Task.Run(() => done(error));
    }

    public void LoadAndShowConsentFormIfRequired(Action<string?> dismissed)
    {
        if (settings.Choice(Section, "form", "ok", "error") == "error")
        {
            Task.Run(() => dismissed("The stand-in consent form was set to fail."));
            return;
        }
        if (!Required || Decision is not null)
        {
            dismissed(null);
            return;
        }
        ShowForm(dismissed);
    }

    public void ShowPrivacyOptionsForm(Action<string?> dismissed) => ShowForm(dismissed);

    private void ShowForm(Action<string?> dismissed) =>
        StandInOverlay.Open<StandInDialog>(StandInDialog.ConsentTemplate, form =>
        {
            if (form is null)
            {
                dismissed("The consent form could not be made.");
                return;
            }
            form.Ask(agreed =>
            {
                try
                {
                    AtomicFile.WriteAllText(Path, agreed ? "agreed" : "declined");
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    VKDebug.LogError($"{FileName} cannot be written: {e.Message}");
                }
                dismissed(null);
            });
        });
}
