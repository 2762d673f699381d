using System.Collections;
using System.Globalization;
using Tarnello.Engine;
using Tarnello.Engine.Templates;

namespace VeskSoft;

/// <summary>
/// Start-up: the services, the logo screens, the loading chain that fills the title's gauge while
/// the content boot runs, the title tap and the daily check that leads to the lobby. A content
/// error, or a step that never completes, ends on the plain start-up error screen instead of a
/// title that waits for ever.
/// </summary>
public sealed partial class GlobalManager
{
    public const float ComicLogoSeconds = 1.0f;
    public const float MakerLogoSeconds = 1.5f;
    public const float TouchDelaySeconds = 0.5f;
    public const int TargetFrameRate = 40;

    /// <summary>The string-table row of the title's touch line.</summary>
    public const int TouchScreenText = 90051;

    /// <summary>The bold font of the pack every screen writes in.</summary>
    public const string DefaultFontName = "default_font_bold";

    /// <summary>Stored 1 once the title has been reached; its absence marks a first start.</summary>
    public const string NewTitleKey = "newTitle";

    /// <summary>How long the loading chain may take before start-up gives up on the step it stands at.</summary>
    public static float StartUpTimeoutSeconds { get; set; } = DefaultStartUpTimeoutSeconds;

    public const float DefaultStartUpTimeoutSeconds = 60f;

    /// <summary>The device's system language; tests set another.</summary>
    public static Func<CultureInfo> SystemCulture { get; set; } = DeviceCulture;

    public static CultureInfo DeviceCulture() => CultureInfo.CurrentUICulture;

    private ContentBoot? _boot;
    private float _gauge;
    private bool _titleReady;
    private bool _lobbyAnnounced;
    private SceneObject? _lookups;

    /// <summary>Every value the title's gauge was given, in order; what start-up went through.</summary>
    public List<float> GaugeHistory { get; } = [];

    /// <summary>Why start-up stopped on the error screen; null while it goes well.</summary>
    public string? StartUpError { get; private set; }

    /// <summary>The shared card pictures, from the template "PhotoCardImageInspector".</summary>
    public PhotoCardImage? photoImgBundle;

    /// <summary>The title screen's own script, once its template is made.</summary>
    public PopupTitle? titleScreen;

    /// <summary>
    /// The scene part of the wake: the shell's overlays, the services, the loading chain and the
    /// logo task. The logo and title screens come with the resource bundles, so the logo task waits
    /// for them before it starts counting.
    /// </summary>
    public void StartUp()
    {
        ShellObjects.Create(Host);
        LoadingPopup?.SetActive(false);
        VKDate.Instance.SetCurrentTime(GameClock.Now);
        isStartComplete = false;
        queueSchedule = new Queue<Action>();
        InitAPI();
        CheckAssetBundleJsonData();
        StartTask(CIAnimation());
        StartTask(StartUpWatch());
    }

    /// <summary>The outside services: game services, app services, and a silent sign-in for a player who signed in before.</summary>
    public void InitAPI()
    {
        VKGpgs.initialize();
        FirebaseManager.Init(OnFirebaseInitComplete);
        if (PrefsStore.GetInt("gpgsLogin", 0) == 1)
            VKGpgs.GpgsLogin(null, null);
    }

    public void OnFirebaseInitComplete()
    {
        // The services may finish before the first-start check; such a start logs nothing here.
        if (!isFirstDay)
            return;
        FirebaseManager.EventLog("new_user", "name", "CI");
        FirebaseManager.EventLog("new_user", "name", "타이틀");
    }

    /// <summary>The first step of the loading chain; the content boot runs the others as each completes.</summary>
    public void CheckAssetBundleJsonData()
    {
        _boot = new ContentBoot { StepStarted = OnBootStep, Finished = OnBootFinished };
        _boot.Start();
    }

    private void OnBootStep(ContentBootStep step)
    {
        switch (step)
        {
            case ContentBootStep.JsonVersionCheck:
                Step(0.1f, "제이슨 버전 체크 시작");
                break;
            case ContentBootStep.JsonDownload:
                Step(0.2f, "제이슨 에셋번들 다운로드 시작");
                break;
            case ContentBootStep.Tables:
                Step(0.3f, "vkdata 및 gameconfig 불러오기");
                CheckFirstStart();
                break;
            case ContentBootStep.GameConfig:
                Step(0.4f, null);
                break;
            case ContentBootStep.ResourceVersionCheck:
                // The configuration is in by now; its fixed step replaces the host's default.
                if (GameConfig.fixedDeltaTime > 0f)
                    Host.Time.FixedDeltaTime = GameConfig.fixedDeltaTime;
                // The bundle-name catalogue is read with the download; the two steps share the check.
                Step(0.5f, "리소스 번들 설정");
                Step(0.6f, "리소스 버전체크 시작");
                break;
            case ContentBootStep.ResourceDownload:
                Step(0.7f, "리소스 에셋번들 다운로드");
                break;
            case ContentBootStep.SoundTable:
                DownloadAssetBundleComplete();
                break;
        }
    }

    private void Step(float gauge, string? log)
    {
        if (log is not null)
            VKDebug.Log(log);
        SetGauge(gauge);
    }

    private void CheckFirstStart()
    {
        if (PrefsStore.GetInt(NewTitleKey, 0) != 0)
        {
            isFirstDay = false;
            return;
        }
        // Stored by the next account save, which the daily check makes.
        PrefsStore.SetInt(NewTitleKey, 1);
        isFirstDay = true;
    }

    /// <summary>The resources are in: the player's data, the language and title art, the notifications and the shared lookups.</summary>
    public void DownloadAssetBundleComplete()
    {
        VKDebug.Log("유저 정보 가져오기");
        // Every screen writes in this font; without it start-up stops here, before any save.
        if (ResourceManager.Instance.assetBundleLoaderResource?.GetAssetFromAssetBundle<Font>(DefaultFontName, true, true) is null)
        {
            ShowStartUpError($"{ContentBootStep.SoundTable}: the font {ContentBoot.Unread(DefaultFontName, ResourceManager.Instance.assetBundleLoaderResource)} is missing or does not read");
            return;
        }
        MyInfo.Instance.account.LoadData();
        MyInfo.Instance.option.LoadData();
        SetGauge(0.8f);
        LoadSoundData();
        AndroidPluginReceiver.Instance.GetCountryCode();
        if (isFirstDay)
            AndroidPluginReceiver.Instance.SendLocalPushNotification(AndroidPluginReceiver.E_LocalPushType.DAY_1, DayOneDelaySeconds(GameClock.Now));
        LoadBootScreens();
        LoadLookups();
    }

    /// <summary>Seconds from <paramref name="now"/> to tomorrow at 12:00 with the current seconds, rounded.</summary>
    public static int DayOneDelaySeconds(DateTime now)
    {
        var target = now.AddDays(1).AddHours(12 - now.Hour).AddMinutes(-now.Minute);
        return (int)Math.Round((target - now).TotalSeconds, MidpointRounding.AwayFromZero);
    }

    /// <summary>The language and the title logo by the system language; the content boot then loads the sound table.</summary>
    public void LoadSoundData()
    {
        var language = LanguageOf(SystemCulture());
        MyInfo.LocalizationProperties.currentLanguage = language;
        if (language == MyInfo.LocalizationProperties.E_LanguageIndex.JP)
            LoadJapaneseFont();
        ApplyTitle();
        VKDebug.Log("Sound 정보 가져오기");
    }

    /// <summary>Korean and Japanese as they are, every other system language English.</summary>
    public static MyInfo.LocalizationProperties.E_LanguageIndex LanguageOf(CultureInfo culture) => culture.TwoLetterISOLanguageName switch
    {
        "ko" => MyInfo.LocalizationProperties.E_LanguageIndex.KOR,
        "ja" => MyInfo.LocalizationProperties.E_LanguageIndex.JP,
        _ => MyInfo.LocalizationProperties.E_LanguageIndex.ENG,
    };

    private void LoadJapaneseFont()
    {
        jpFont = ResourceManager.Instance.assetBundleLoaderResource?.GetAssetFromAssetBundle<Font>("jp_font_bold", true, true);
        if (jpFont is null)
            return;
        foreach (var text in Host.Root.GetComponentsInChildren<VKText>())
        {
            if (text.fontType == E_FontType.NORMAL)
                text.Font = jpFont;
        }
    }

    private void OnBootFinished(ContentBoot boot)
    {
        if (StartUpError is not null)
            return;
        if (!boot.Succeeded)
        {
            ShowStartUpError(boot.Error ?? boot.Step.ToString());
            return;
        }
        var sound = VKSound.Instance;
        sound.bgm.mute = !MyInfo.Instance.option.isBGM;
        sound.effect.mute = !MyInfo.Instance.option.isEffect;
        sound.bgm.Play(BGMFileName._bgm_Worldmap_01);
        StartTask(DelayTouch());
        SetGauge(1f);
        _titleReady = true;
        ApplyTitle();
    }

    private IEnumerator DelayTouch()
    {
        yield return WaitCache.WaitForSeconds(TouchDelaySeconds);
        isLoadComplete = true;
        AdManager.Instance.CheckGDPR();
    }

    /// <summary>The logo screens while the chain runs: the comic's logo, then the maker's, then the title.</summary>
    private IEnumerator CIAnimation()
    {
        while (PopupCI is null || PopupTitle is null)
        {
            if (StartUpError is not null)
                yield break;
            yield return null;
        }
        logo_komiraObj?.SetActive(true);
        logo_veskObj?.SetActive(false);
        yield return WaitCache.WaitForSeconds(ComicLogoSeconds);
        logo_komiraObj?.SetActive(false);
        logo_veskObj?.SetActive(true);
        yield return WaitCache.WaitForSeconds(MakerLogoSeconds);
        yield return null;
        if (StartUpError is not null)
            yield break;
        PopupCI.SetActive(false);
        PopupTitle.SetActive(true);
    }

    /// <summary>A chain that stands still past the time-out ends on the error screen, naming where it stood.</summary>
    private IEnumerator StartUpWatch()
    {
        yield return new WaitForSecondsRealtime(StartUpTimeoutSeconds);
        if (isLoadComplete || StartUpError is not null)
            yield break;
        var where = _boot is { IsDone: false } boot ? boot.Step.ToString() : PopupTitle is null ? "the title screen" : "the title";
        ShowStartUpError($"{where}: start-up did not finish within {StartUpTimeoutSeconds:0} s");
    }

    /// <summary>Stops start-up on the plain error screen; the save is left as it was.</summary>
    public void ShowStartUpError(string error)
    {
        if (StartUpError is not null)
            return;
        StartUpError = error;
        VKDebug.LogError("start-up stopped: " + error);
        PopupCI?.SetActive(false);
        PopupTitle?.SetActive(false);
        StartUpErrorScreen.Show(Host, error);
    }

    private void SetGauge(float value)
    {
        _gauge = value;
        GaugeHistory.Add(value);
        if (loadGauge is not null)
            loadGauge.FillAmount = value;
    }

    private void LoadBootScreens()
    {
        if (SceneTemplates.Loader is not { } loader)
            return;
        loader.LoadPrefabAsync(nameof(VeskSoft.PopupCI), prefab => BindBootScreen(prefab, nameof(VeskSoft.PopupCI)));
        loader.LoadPrefabAsync(nameof(VeskSoft.PopupTitle), prefab => BindBootScreen(prefab, nameof(VeskSoft.PopupTitle)));
    }

    private void BindBootScreen(Prefab? prefab, string name)
    {
        if (prefab is null)
        {
            ShowStartUpError($"{ContentBootStep.SoundTable}: the template {ContentBoot.Unread(name, ResourceManager.Instance.assetBundleLoaderResource)} is missing or does not read");
            return;
        }
        if (StartUpError is not null)
            return;
        var screen = prefab.Instantiate(Host.Root);
        // Under the popup manager and the overlays, which draw and take touches first.
        screen.SetAsFirstSibling();
        if (screen.GetComponent<PopupTitle>() is { } title)
        {
            PopupTitle = screen;
            titleScreen = title;
            title.Bind(this);
            screen.SetActive(PopupCI is not null && !PopupCI.ActiveSelf);
        }
        else
        {
            PopupCI = screen;
            logo_komiraObj = screen.Find("BG_komira");
            logo_veskObj = screen.Find("BG_vesk");
            PopupTitle?.SetActive(false);
        }
        ApplyTitle();
    }

    /// <summary>Puts the gauge, the logo by language and, once loading is over, the touch line on the title.</summary>
    private void ApplyTitle()
    {
        if (loadGauge is not null)
            loadGauge.FillAmount = _gauge;
        var language = MyInfo.LocalizationProperties.currentLanguage;
        titleObj_kr?.SetActive(language == MyInfo.LocalizationProperties.E_LanguageIndex.KOR);
        titleObj_jp?.SetActive(language == MyInfo.LocalizationProperties.E_LanguageIndex.JP);
        titleObj_en?.SetActive(language is not MyInfo.LocalizationProperties.E_LanguageIndex.KOR and not MyInfo.LocalizationProperties.E_LanguageIndex.JP);
        if (text_copyRight is not null)
            text_copyRight.ChangeText = VeskSoft.PopupCI.CreditLine(SystemCulture(), forTitle: true);
        if (!_titleReady)
            return;
        loadGauge?.Owner.Parent?.SetActive(false);
        if (text_touchScreen is not null)
        {
            text_touchScreen.ChangeText = VKDataManager.Instance.GetstringtableRow(TouchScreenText)?.GetLocalString() ?? "";
            text_touchScreen.Owner.SetActive(true);
        }
    }

    /// <summary>The shared picture lookups, then the lobby tree (inactive until the title hands over).</summary>
    internal void LoadLookups()
    {
        if (SceneTemplates.Loader is not { } loader)
            return;
        _lookups ??= new SceneObject("Lookups", Owner);
        void Load<T>(string name, Action<T> keep) where T : Component =>
            loader.LoadPrefabAsync(name, prefab =>
            {
                if (prefab?.Instantiate(_lookups).GetComponent<T>() is { } found)
                    keep(found);
                else
                    VKDebug.LogError($"the lookup {name} is missing or has no {typeof(T).Name}");
            });
        Load<PhotoCardImage>("PhotoCardImageInspector", c => photoImgBundle = c);
        Load<SkillIconInspecter>(nameof(SkillIconInspecter), c => skillIconList = c);
        Load<RewardIconInspecter>(nameof(RewardIconInspecter), c => rewardIconList = c);
        Load<GameModeIconInspecter>(nameof(GameModeIconInspecter), c => gameModeIconList = c);
        if (LobbyUI is null)
            VeskSoft.LobbyUI.Build(Host.Root);
    }

    /// <summary>The title tap: ignored until loading is over; then touches are blocked until the lobby shows.</summary>
    public void OnClickStartBtn()
    {
        if (!isLoadComplete || TouchBlockPopup is { ActiveSelf: true })
            return;
        TouchBlockPopup?.SetActive(true);
        if (isFirstDay)
            FirebaseManager.EventLog("new_user", "name", "로비");
        VKSound.Instance.effect.Play(SoundFileName.adventure_button);
        CheckDailyBonus();
    }

    /// <summary>Nothing calls it; kept for the consent flow's entry.</summary>
    public void CheckGDPR() => CheckDailyBonus();

    /// <summary>Today as year × 10000 + month × 100 + day.</summary>
    public static int Today(DateTime now) => (now.Year * 10000) + (now.Month * 100) + now.Day;

    /// <summary>The daily check of the title tap: the first-start card, nothing on the same day, the card pick on a new day.</summary>
    public void CheckDailyBonus()
    {
        var account = MyInfo.Instance.account;
        var today = Today(GameClock.Now);
        if (isFirstDay)
        {
            account.DailyBonus = today;
            DailyReset(account);
            account.DailyMission = today;
            account.InitDailyMissionReawrd();
            FirstTutorial();
            return;
        }
        if (today == account.DailyBonus)
        {
            GoLobbyUI();
            return;
        }
        CheckGiftTicket = true;
        DailyReset(account);
        UpdateHeartTimeText();
        PopupSingleton.Instance.Show<PopupCard>(null, popup =>
        {
            var card = (PopupCard)popup;
            card.SetDailyBonus(() => TakeDailyBonus(today));
            card.delegateOnHideComplete = GoLobbyUI;
        }, true);
    }

    private static void TakeDailyBonus(int today)
    {
        var account = MyInfo.Instance.account;
        account.specialDailyBouns += 1;
        account.DailyBonus = today;
        if (account.DailyMission != today)
        {
            account.DailyMission = today;
            account.InitDailyMissionReawrd();
        }
    }

    /// <summary>The day's ad counters start again; the live account changes and a later save stores it.</summary>
    public static void DailyReset(MyInfo.AccountProperties account)
    {
        account.webViewNotToday = 0;
        account.ad_heart = 0;
        account.ad_coin = 0;
        account.ad_time = 1;
        account.ad_shield = 1;
        account.ad_combo = 1;
        account.ad_hint = 0;
        account.ad_stop = 1;
        account.ADOrderReward = FirebaseManager.GetRemoteConfig(E_REMOTE_CONFIG.is_tv_ad) == 1 ? 0 : VKDataManager.EMPTY;
    }

    /// <summary>The first start's card: granted and put in the selected deck before the intro draw shows it.</summary>
    public void FirstTutorial()
    {
        var account = MyInfo.Instance.account;
        var id = GameConfig.gacha_tutorial_card_id;
        FirebaseManager.EventLog("get_card", "card_id", id);
        account.UpdateGetPhotoCardInfo(id, 1, 0);
        account.SetCardSlot(id, 0);
        account.specialPhotoCardGet += 1;
        account.specialGacha += 1;
        PopupSingleton.Instance.Show<PopupIntroGacha>(null, popup => popup.delegateOnHideComplete = GoLobbyUI, true);
    }

    /// <summary>Title off, lobby on, touches back. The lobby's entry sequence marks start-up complete.</summary>
    public void GoLobbyUI()
    {
        PopupTitle?.SetActive(false);
        TouchBlockPopup?.SetActive(false);
        currentScene = E_Scene.Lobby;
        if (LobbyUI is not null)
        {
            LobbyUI.SetActive(true);
            return;
        }
        if (!_lobbyAnnounced)
        {
            _lobbyAnnounced = true;
            VKDebug.LogWarning("the lobby screen LobbyUI has no template yet; start-up ends at the title");
        }
        isStartComplete = true;
    }
}
