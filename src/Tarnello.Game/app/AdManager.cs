using System.Collections;

namespace VeskSoft;

/// <summary>
/// The game's front to the ads service and its consent service: the consent check after
/// start-up, one preloaded interstitial per stage shown on the ways out of a stage, and every
/// rewarded ad of the game. Rewarded and interstitial ads keep separate pending actions, so a
/// late close of one can never run the other's action. Every answer of the services is carried
/// to the main thread before it changes anything here.
/// </summary>
public sealed class AdManager : VKSingleton<AdManager>
{
    public const string RewardedUnitNotSet = "리워드 광고 adUnitId가 설정되지않음.";

    /// <summary>The pending action of a rewarded ad: its reward.</summary>
    private Action? _delegateOnAdRewarded;
    private Action? _delegateOnAdRewardCancel;

    /// <summary>The pending action of an interstitial: its completion.</summary>
    private Action? _delegateOnInterstitialComplete;
    private bool _bBgmMuteAtPlayAD;
    private bool _initRewardVideoAd;
    private IFullScreenAd? _interstitial;
    private IFullScreenAd? rewarded;

    private static IAdsService Ads => OutsideServices.Ads;

    private static MyInfo.AccountProperties Account => MyInfo.Instance.account;

    private static IConsentService Consent => OutsideServices.Consent;

    /// <summary>Whether a rewarded ad has been asked for in this run.</summary>
    public bool RewardedAdRequested => _initRewardVideoAd;

    /// <summary>The consent check, once after the title accepts taps; the ads service starts when consent allows ads.</summary>
    public void CheckGDPR()
    {
        var queue = MainThreadQueue.Instance;
        Consent.RequestConsentInfoUpdate(false, error => queue.AddThread(() =>
        {
            if (error is not null)
            {
                VKDebug.LogError($"consent information update failed: {error}");
                return;
            }
            Consent.LoadAndShowConsentFormIfRequired(formError => queue.AddThread(() =>
            {
                if (formError is not null)
                {
                    VKDebug.LogError($"consent form failed: {formError}");
                    return;
                }
                if (Consent.CanRequestAds)
                    Ads.Initialize(static () => { });
            }));
        }));
    }

    /// <summary>Whether the settings screen offers the privacy options form.</summary>
    public static E_PrivacyOptionsRequirementStatus PrivacyOptionsRequirementStatus => Consent.PrivacyOptionsRequirementStatus;

    /// <summary>The privacy options form, from the settings screen.</summary>
    public void OnClickButton()
    {
        VKSound.Instance.effect.Play(SoundFileName.menu_select);
        Consent.ShowPrivacyOptionsForm(static _ => { });
    }

    /// <summary>Preloads the stage's interstitial, unless the player bought no ads.</summary>
    public void RequestInterstitialAD()
    {
        if (Account.ad_remove_user)
            return;
        _interstitial?.Destroy();
        _interstitial = null;
        var queue = MainThreadQueue.Instance;
        Ads.LoadInterstitial(GameSettings.Current.InterstitialAdUnit, (ad, error) => queue.AddThread(() =>
        {
            if (ad is null)
            {
                VKDebug.LogError("interstitial ad failed to load an ad with error : " + error);
                return;
            }
            VKDebug.Log("Interstitial ad loaded with response : " + ad.ResponseInfo);
            _interstitial = ad;
        }));
    }

    /// <summary>Shows the interstitial when the rules allow; <paramref name="_delegateComplete"/> runs afterwards in every case.</summary>
    public void ShowInterstitialAD(Action? _delegateComplete, bool _isCheckInterval)
    {
        _delegateOnInterstitialComplete = _delegateComplete;
        if (Account.ad_remove_user)
        {
            CompleteInterstitial();
            return;
        }
        var section = FirebaseManager.GetRemoteConfig(E_REMOTE_CONFIG.ads_interstitial_no_ads_section);
        if (Account.OpenDifferentIndex < section + 2 && Account.OpenHideIndex < section + 2)
        {
            CompleteInterstitial();
            return;
        }
        if (_isCheckInterval)
        {
            if (ServiceLinks.ADIntervalCount < FirebaseManager.GetRemoteConfig(E_REMOTE_CONFIG.ads_interstitial_interval))
            {
                CompleteInterstitial();
                return;
            }
            ServiceLinks.ADIntervalCount = 0;
        }
        var ad = _interstitial;
        if (ad is null || !ad.CanShowAd())
        {
            VKDebug.LogError("Interstitial ad is not ready yet.");
            CompleteInterstitial();
            return;
        }
        VKDebug.Log("Showing interstitial ad.");
        var queue = MainThreadQueue.Instance;
        ad.Show(new AdEvents
        {
            Paid = (value, currency) => VKDebug.Log(VKUtility.UseStringBuilder("Interstitial ad paid {0} {1}.", value, currency)),
            Impression = () => VKDebug.Log("Interstitial ad recorded an impression."),
            Clicked = () => VKDebug.Log("Interstitial ad was clicked."),
            Opened = () => VKDebug.Log("Interstitial ad full screen content opened."),
            Closed = () => queue.AddThread(() =>
            {
                VKDebug.Log("Interstitial ad full screen content closed.");
                ForgetInterstitial(ad);
                VKUtility.SetStartTask(AfterSeconds(0.1f, CompleteInterstitial));
            }),
            FailedToOpen = error => queue.AddThread(() =>
            {
                VKDebug.LogError("Interstitial ad failed to open full screen content with error : " + error);
                ForgetInterstitial(ad);
                CompleteInterstitial();
            }),
        }, null);
    }

    /// <summary>
    /// One rewarded ad. The music is muted and the spinner shown while it runs; <paramref name="OnAdRewarded_"/>
    /// runs once when the ad closes, <paramref name="_onAdRewardCancel"/> once when it cannot be had.
    /// </summary>
    public void ShowAD(Action? OnAdRewarded_, Action? _onAdRewardCancel)
    {
        var bgm = VKSound.Instance.bgm;
        _bBgmMuteAtPlayAD = bgm.mute;
        if (!_bBgmMuteAtPlayAD)
            bgm.mute = true;
        _delegateOnAdRewarded = OnAdRewarded_;
        _delegateOnAdRewardCancel = _onAdRewardCancel;
        _initRewardVideoAd = true;
        SetSpinner(true);
        VKUtility.SetStartTask(OutsideServices.Connection.Check(online =>
        {
            if (online)
                LoadRewarded();
            else
                FailWithMessage(90004);
        }));
    }

    /// <summary>Back to the state of a fresh start, for a new host.</summary>
    public void Reset()
    {
        _delegateOnAdRewarded = null;
        _delegateOnAdRewardCancel = null;
        _delegateOnInterstitialComplete = null;
        _bBgmMuteAtPlayAD = false;
        _initRewardVideoAd = false;
        _interstitial = null;
        rewarded = null;
    }

    private void LoadRewarded()
    {
        rewarded?.Destroy();
        rewarded = null;
        var unit = GameSettings.Current.RewardedAdUnit;
        if (unit.Length == 0)
        {
            // Nothing can ever load without a unit: the player is told, as for any ad that did not load.
            VKDebug.LogError(RewardedUnitNotSet);
            FailWithMessage(90001);
            return;
        }
        var queue = MainThreadQueue.Instance;
        Ads.LoadRewarded(unit, (ad, error) => queue.AddThread(() =>
        {
            if (ad is null)
            {
                VKDebug.LogError("Rewarded ad failed to load an ad with error : " + error);
                FailWithMessage(90001);
                return;
            }
            VKDebug.Log("Rewarded ad loaded with response : " + ad.ResponseInfo);
            rewarded = ad;
            if (!ad.CanShowAd())
            {
                // An ad that cannot be shown is as good as none; leaving the flow here would keep the spinner up and the music off.
                VKDebug.LogError("Rewarded ad loaded but cannot be shown.");
                FailWithMessage(90001);
                return;
            }
            ad.Show(RewardedEvents(queue), (type, amount) =>
                VKDebug.Log(VKUtility.UseStringBuilder("Rewarded ad rewarded the user. Type: {0}, amount: {1}.", type, amount)));
        }));
    }

    private AdEvents RewardedEvents(MainThreadQueue queue) => new()
    {
        Paid = (value, currency) => VKDebug.Log(VKUtility.UseStringBuilder("Rewarded ad paid {0} {1}.", value, currency)),
        Impression = () => VKDebug.Log("Rewarded ad recorded an impression."),
        Clicked = () => VKDebug.Log("Rewarded ad was clicked."),
        Opened = () => VKDebug.Log("Rewarded ad full screen content opened."),
        Closed = () => queue.AddThread(() =>
        {
            VKDebug.Log("Rewarded ad full screen content closed.");
            ResumeBgm();
            _delegateOnAdRewardCancel = null;
            AbstractPopup.Take(ref _delegateOnAdRewarded)?.Invoke();
        }),
        FailedToOpen = error => queue.AddThread(() =>
        {
            VKDebug.LogError("Rewarded ad failed to open full screen content with error : " + error);
            VKUtility.SetStartTask(AfterSeconds(1f, () =>
            {
                _delegateOnAdRewarded = null;
                CancelRewarded();
            }));
        }),
    };

    /// <summary>Spinner off and the message; its OK or close runs the cancel action once and brings the music back.</summary>
    private void FailWithMessage(int stringId)
    {
        SetSpinner(false);
        _delegateOnAdRewarded = null;
        PopupSingleton.Instance.ShowNormal(ServiceLinks.MessageText(stringId), CancelRewarded);
    }

    private void CancelRewarded()
    {
        AbstractPopup.Take(ref _delegateOnAdRewardCancel)?.Invoke();
        ResumeBgm();
    }

    private void CompleteInterstitial() => AbstractPopup.Take(ref _delegateOnInterstitialComplete)?.Invoke();

    private void ForgetInterstitial(IFullScreenAd ad)
    {
        ad.Destroy();
        if (_interstitial == ad)
            _interstitial = null;
    }

    private void ResumeBgm()
    {
        SetSpinner(false);
        if (!_bBgmMuteAtPlayAD)
            VKSound.Instance.bgm.mute = false;
    }

    private static void SetSpinner(bool on) => GlobalManager.Instance.LoadingPopup?.SetActive(on);

    private static IEnumerator AfterSeconds(float seconds, Action action)
    {
        yield return WaitCache.WaitForSeconds(seconds);
        action();
    }
}
