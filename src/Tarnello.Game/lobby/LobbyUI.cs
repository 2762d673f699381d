using System.Collections;
using System.Globalization;
using System.Numerics;
using Tarnello.Engine;
using Tarnello.Engine.Animation;
using Tarnello.Engine.Templates;
using Tarnello.Engine.UI;

namespace VeskSoft;

/// <summary>
/// The lobby hub on the lobby tree: the top bar (hearts with their countdown, coins, star tickets,
/// settings, no-ads), the two mode panels with each kind's open stage, the event column (lucky box,
/// ad ladder, coin bank with its countdown, missions with the badge) and the bottom bar. It owns the
/// stage start, and each showing runs its start-up sequence (push gift, event page, day-after gift).
/// <para>
/// Order: set-up once when the tree first wakes (<see cref="VeskWake"/>); then on every showing
/// (<see cref="OnEnable"/>) the heart task, the refresh, the panels and the start-up sequence. Its
/// tasks stop while the tree is inactive. The panel named "hideUI" holds the spot-the-difference
/// button and "differentUI" the hidden-picture one; the code and the template agree on the crossed
/// names.
/// </para>
/// </summary>
public sealed partial class LobbyUI : VKSingletonForSceneObjectFromAssetBundle<LobbyUI>
{
    /// <summary>The stage-number format on the mode panels.</summary>
    public const int StageNumberText = 11020;

    public const string ScaleTrigger = "scale";

    private const string Root = "AnimationRoot";
    private const string Top = Root + "/TopUI";
    private const string Center = Root + "/CenterUI";
    private const string Events = Center + "/event_list";
    private const string Bottom = Root + "/BottomUI";

    /// <summary>What the lobby binds in its template.</summary>
    public static readonly BoundPaths Paths = new();
    public static readonly BoundPath<SceneObject> TopUI = Paths.Add<SceneObject>(Top);
    public static readonly BoundPath<SceneObject> CenterUI = Paths.Add<SceneObject>(Center);
    public static readonly BoundPath<SceneObject> BottomUI = Paths.Add<SceneObject>(Bottom);
    public static readonly BoundPath<Button> SettingButton = Paths.Add<Button>(Top + "/setting_icon");
    public static readonly BoundPath<Animator> TopHeart = Paths.Add<Animator>(Top + "/Top_heart");
    public static readonly BoundPath<SceneObject> HeartSaleTag = Paths.Add<SceneObject>(Top + "/Top_heart/event_tag");
    public static readonly BoundPath<VKText> HeartText = Paths.Add<VKText>(Top + "/Top_heart/text");
    public static readonly BoundPath<Button> HeartIcon = Paths.Add<Button>(Top + "/Top_heart/icon");
    public static readonly BoundPath<Button> HeartBase = Paths.Add<Button>(Top + "/Top_heart/heart_base");
    public static readonly BoundPath<VKText> HeartCount = Paths.Add<VKText>(Top + "/Top_heart/icon/count");
    public static readonly BoundPath<Animator> TopCoin = Paths.Add<Animator>(Top + "/Top_coin");
    public static readonly BoundPath<SceneObject> LuckyBoxTag = Paths.Add<SceneObject>(Top + "/Top_coin/event_tag");
    public static readonly BoundPath<SceneObject> CoinBonusTag = Paths.Add<SceneObject>(Top + "/Top_coin/bonus_tag");
    public static readonly BoundPath<VKText> CoinText = Paths.Add<VKText>(Top + "/Top_coin/text");
    public static readonly BoundPath<Button> CoinIcon = Paths.Add<Button>(Top + "/Top_coin/icon");
    public static readonly BoundPath<Button> CoinBase = Paths.Add<Button>(Top + "/Top_coin/coin_base");
    public static readonly BoundPath<Animator> TopTicket = Paths.Add<Animator>(Top + "/Top_Ticket_icon");
    public static readonly BoundPath<VKText> TicketText = Paths.Add<VKText>(Top + "/Top_Ticket_icon/text");
    public static readonly BoundPath<Button> TicketIcon = Paths.Add<Button>(Top + "/Top_Ticket_icon/icon");
    public static readonly BoundPath<Button> TicketBase = Paths.Add<Button>(Top + "/Top_Ticket_icon/ticket_base");
    public static readonly BoundPath<Button> NoAdsButton = Paths.Add<Button>(Top + "/Top_ad");
    public static readonly BoundPath<SceneObject> HideUI = Paths.Add<SceneObject>(Center + "/hideUI");
    public static readonly BoundPath<Button> HideButton = Paths.Add<Button>(Center + "/hideUI/btn_hide");
    public static readonly BoundPath<VKText> DifferentStageText = Paths.Add<VKText>(Center + "/hideUI/btn_hide/stage_text");
    public static readonly BoundPath<SceneObject> DifferentUI = Paths.Add<SceneObject>(Center + "/differentUI");
    public static readonly BoundPath<Button> DifferentButton = Paths.Add<Button>(Center + "/differentUI/btn_different");
    public static readonly BoundPath<VKText> HideStageText = Paths.Add<VKText>(Center + "/differentUI/btn_different/stage_text");
    public static readonly BoundPath<Button> LuckyBoxButton = Paths.Add<Button>(Events + "/1_randombox");
    public static readonly BoundPath<VKText> LuckyBoxCount = Paths.Add<VKText>(Events + "/1_randombox/lucky_box/score_box_icon/text");
    public static readonly BoundPath<Button> OrderRewardButton = Paths.Add<Button>(Events + "/2_orderreward");
    public static readonly BoundPath<Button> CoinBankButton = Paths.Add<Button>(Events + "/3_coinbank");
    public static readonly BoundPath<Animator> CoinBankAni = Paths.Add<Animator>(Events + "/3_coinbank/coin_bank");
    public static readonly BoundPath<VKText> CoinBankTime = Paths.Add<VKText>(Events + "/3_coinbank/coin_bank/text_time");
    public static readonly BoundPath<Button> MissionButton = Paths.Add<Button>(Events + "/4_mission");
    public static readonly BoundPath<SceneObject> DailyMissionIcon = Paths.Add<SceneObject>(Events + "/4_mission/mission_icon");
    public static readonly BoundPath<SceneObject> SpecialMissionIcon = Paths.Add<SceneObject>(Events + "/4_mission/simkung_mission_icon");
    public static readonly BoundPath<SceneObject> MissionBadge = Paths.Add<SceneObject>(Events + "/4_mission/new_icon");
    public static readonly BoundPath<VKText> MissionBadgeText = Paths.Add<VKText>(Events + "/4_mission/new_icon/text_num");
    public static readonly BoundPath<Button> GachaButton = Paths.Add<Button>(Bottom + "/btn_gacha");
    public static readonly BoundPath<SceneObject> GachaSaleTag = Paths.Add<SceneObject>(Bottom + "/btn_gacha/event_tag");
    public static readonly BoundPath<Button> ShopButton = Paths.Add<Button>(Bottom + "/btn_shop");
    public static readonly BoundPath<Button> MyCardButton = Paths.Add<Button>(Bottom + "/btn_mycard");
    public static readonly BoundPath<Button> RankingButton = Paths.Add<Button>(Bottom + "/btn_ranking");
    public static readonly BoundPath<Button> ShareButton = Paths.Add<Button>(Bottom + "/btn_share");
    public static readonly BoundPath<Button> StoryButton = Paths.Add<Button>(Bottom + "/btn_story");

    /// <summary>The start-up sequence's once-per-run steps (event page, day-after gift) have run.</summary>
    public bool isFirstLogin;

    private readonly Dictionary<BoundPath, object> _bound = [];
    private TaskHandle? _timeTask;
    private TaskHandle? _coinBankTask;

    /// <summary>The coins; a write adds the (signed) amount through the account's coin adder and redraws the coin text.</summary>
    public int CurrentCoin
    {
        get => MyInfo.Instance.account.coin;
        set
        {
            MyInfo.Instance.account.AddCoinAndCheckMax = value;
            Get(CoinText).text = MyInfo.Instance.account.coin.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The hearts; a write adds the (signed) amount through the account's heart adder and redraws both heart texts.</summary>
    public int CurrentHeart
    {
        get => MyInfo.Instance.account.heart;
        set
        {
            MyInfo.Instance.account.AddHeartAndCheckMax = value;
            DrawHearts();
        }
    }

    /// <summary>Where the heart count sits on the screen, for goods that fly to it.</summary>
    public Vector2 GetHeartPos => Get(HeartCount).Rect.Position;

    /// <summary>Where the coin icon sits on the screen.</summary>
    public Vector2 GetCoinPos => Get(CoinIcon).Rect.Position;

    /// <summary>
    /// Copies the lobby's template into <paramref name="parent"/> as the app shell's lobby tree,
    /// inactive, and hands it to <paramref name="onMade"/> (null when the pack has no lobby).
    /// </summary>
    public static void Build(SceneObject parent, Action<SceneObject?>? onMade = null)
    {
        if (SceneTemplates.Loader is not { } loader)
        {
            VKDebug.LogError("[LobbyUI] the content is not booted");
            onMade?.Invoke(null);
            return;
        }
        loader.LoadPrefabAsync(nameof(LobbyUI), prefab =>
        {
            if (prefab is null)
            {
                VKDebug.LogError("[LobbyUI] the pack has no lobby");
                onMade?.Invoke(null);
                return;
            }
            // Made under an inactive holder, so the tree wakes only when the app shell shows it.
            var holder = new SceneObject("LobbyHolder", parent);
            holder.SetActive(false);
            var tree = prefab.Instantiate(holder);
            tree.SetActive(false);
            tree.SetParent(parent);
            SceneObject.Destroy(holder);
            // Behind the popups, the touch blocker and the spinner.
            tree.SetAsFirstSibling();
            GlobalManager.Instance.LobbyUI = tree;
            onMade?.Invoke(tree);
        });
    }

    public void UpdateHeartAni(int v)
    {
        CurrentHeart = v;
        if (v > 0)
            Get(TopHeart).SetTrigger(ScaleTrigger);
    }

    /// <summary>The mode panels, the top bar and the bottom bar on or off; on, both counters are redrawn (which saves the account).</summary>
    public void SetLobbyUIOnOff(bool on)
    {
        Get(HideUI).SetActive(on);
        Get(DifferentUI).SetActive(on);
        Get(TopUI).SetActive(on);
        Get(BottomUI).SetActive(on);
        if (!on)
            return;
        CurrentCoin = 0;
        CurrentHeart = 0;
    }

    public void ShowLobbyAni() => SetLobbyUIOnOff(true);

    /// <summary>The full refresh, in its fixed order.</summary>
    public void UpdateLobbyUI()
    {
        var shell = GlobalManager.Instance;
        var account = MyInfo.Instance.account;
        // 1. Event tags.
        Get(LuckyBoxTag).SetActive(shell.IsLuckyBoxEvent);
        Get(CoinBonusTag).SetActive(shell.IsCoinBonusEvent);
        Get(GachaSaleTag).SetActive(shell.IsGachaSaleEvent);
        Get(HeartSaleTag).SetActive(shell.IsHeartSaleEvent);
        // 2. The remote stage count only ever raises the stored one.
        var remoteMax = FirebaseManager.GetRemoteConfig(E_REMOTE_CONFIG.max_open_stage);
        if (account.max_open_stage < remoteMax)
            account.max_open_stage = remoteMax;
        // 3 and 4. Counters; the adders save step 2.
        CurrentCoin = 0;
        CurrentHeart = 0;
        Get(TicketText).text = account.Star.ToString(CultureInfo.InvariantCulture);
        // 5. No-ads.
        Get(NoAdsButton).Owner.SetActive(!account.ad_remove_user);
        // 6. Stage numbers.
        Get(DifferentStageText).text = StageNumber(account.OpenDifferentIndex);
        Get(HideStageText).text = StageNumber(account.OpenHideIndex);
        // 7. The selection follows the open stage, except while a stage runs on it.
        if (shell.currentScene != E_Scene.InGame)
        {
            MyInfo.Instance.stage.CurrentGameMode = E_GameMode.Normal;
            MyInfo.Instance.stage.selectStageIndex = shell.isHideMode ? account.OpenHideIndex : account.OpenDifferentIndex;
        }
        // 8. Lucky box.
        var boxes = account.randomBoxCount;
        Get(LuckyBoxButton).Owner.SetActive(boxes > 0);
        if (boxes > 0)
            Get(LuckyBoxCount).text = boxes.ToString(CultureInfo.InvariantCulture);
        // 9. Ad ladder.
        if (FirebaseManager.GetRemoteConfig(E_REMOTE_CONFIG.is_tv_ad) == 1)
        {
            if (account.ADOrderReward == -999)
                account.ADOrderReward = 0;
            Get(OrderRewardButton).Owner.SetActive(account.ADOrderReward != 6);
        }
        else
        {
            Get(OrderRewardButton).Owner.SetActive(false);
        }
        // 10. Coin bank.
        UpdateCoinBank(startCountdown: true);
        // 11. Panels, unless a screen lies over them; one save either way.
        if (LiesUnderAScreen())
            account.SaveData();
        else
            SetLobbyUIOnOff(true);
        // 12. Badge.
        CheckMissionCount();
    }

    /// <summary>The mission badge: claimable daily and special rewards, and which mission icon shows.</summary>
    public void CheckMissionCount()
    {
        var account = MyInfo.Instance.account;
        var data = VKDataManager.Instance;
        var count = 0;
        var daily = data.Getdaily_missionDatabase()?.Rows ?? [];
        if (daily.Count > 0 && daily[0].mission_count == account.dailyMissionRewardList.Count)
            count++;
        // Rows 1 to 3 are the two kinds' plays and the stars earned; a table with fewer rows counts what it has.
        for (var i = 1; i <= 3 && i < daily.Count; i++)
        {
            if (MissionRules.IsDailyClaimable(account, daily[i], i))
                count++;
        }
        var special = data.Getspecial_missionDatabase()?.Rows ?? [];
        foreach (var row in special)
        {
            var claimable = row.id == (int)E_SPECIAL_MISSION.ALL_CLEAR
                ? MissionRules.IsFinalClaimable(account, row)
                : MissionRules.SpecialCounter(account, row.id) is not null && MissionRules.IsSpecialClaimable(account, row);
            if (claimable)
                count++;
        }
        Get(MissionBadgeText).text = count.ToString(CultureInfo.InvariantCulture);
        Get(MissionBadge).SetActive(count > 0);
        var allSpecialClaimed = MissionRules.AllSpecialClaimed(account, special);
        Get(DailyMissionIcon).SetActive(allSpecialClaimed);
        Get(SpecialMissionIcon).SetActive(!allSpecialClaimed);
    }

    /// <summary>
    /// The stage start from the ready screen: spends a heart and switches to the stage, or, with no
    /// heart left, opens the heart shop and starts nothing.
    /// </summary>
    public void OnClickStageBtn(E_GameMode mode, int stageIndex)
    {
        VKSound.Instance.effect.Play(SoundFileName.adventure_button);
        MyInfo.Instance.stage.CurrentGameMode = mode;
        if (MyInfo.Instance.account.heart > 0)
            SetGameStageData(stageIndex);
        else
            Shops.OpenHeartShop(UpdateLobbyUI);
    }

    public void OnClickBtnCoin()
    {
        FirebaseManager.EventLog("menu", "name", "코인");
        Get(TopCoin).SetTrigger(ScaleTrigger);
        // The coin shop refreshes the lobby itself when it closes.
        Shops.OpenCoinShop();
    }

    public void OnClickBtnTicket()
    {
        FirebaseManager.EventLog("menu", "name", "티켓");
        Get(TopTicket).SetTrigger(ScaleTrigger);
        ScreenRequests.Open(ScreenNames.StarInfo);
    }

    protected override void VeskWake()
    {
        BindControls();
        Get(MissionBadge).SetActive(false);
        DrawHearts();
        base.VeskWake();
    }

    protected override void OnEnable()
    {
        StopTask(_timeTask);
        _timeTask = StartTask(UpdateHeartCountAndRemainTime());
        if (GlobalManager.Instance.isLoadComplete)
            UpdateLobbyUI();
        SetLobbyUIOnOff(true);
        StartPushGift();
    }

    protected override void OnDisable()
    {
        // The tree's tasks stop with it; the next showing starts them again.
        _timeTask = null;
        _coinBankTask = null;
    }

    private static string StageNumber(int stage) =>
        string.Format(CultureInfo.InvariantCulture, LocalText(StageNumberText), stage);

    private static string LocalText(int id) => VKDataManager.Instance.GetstringtableRow(id)?.GetLocalString() ?? "{0}";

    /// <summary>The coin bank's look by its coins: full at the maximum, idle below the minimum, half between.</summary>
    internal static string CoinBankTrigger(int coins) =>
        coins == GameConfig.coin_bank_max ? "full" : coins < GameConfig.coin_bank_min ? "idle" : "half";

    /// <summary>A screen lies over the panels (the ready screen hides them while it is open).</summary>
    private static bool LiesUnderAScreen() => PopupSingleton.Instance.IsShow(ScreenNames.Ready);

    private void SetGameStageData(int stageIndex)
    {
        var account = MyInfo.Instance.account;
        if (stageIndex == 0)
            stageIndex = GlobalManager.Instance.isHideMode ? account.OpenHideIndex : account.OpenDifferentIndex;
        StageEntry.PayForStart(stageIndex);
        DrawHearts();
        PopupLoading.Open(E_Scene.InGame, () => PopupSingleton.Instance.Hide(ScreenNames.Ready));
    }

    private void UpdateCoinBank(bool startCountdown)
    {
        var button = Get(CoinBankButton).Owner;
        if (!GlobalManager.Instance.IsCoinBankEvent)
        {
            button.SetActive(false);
            return;
        }
        button.SetActive(true);
        if (startCountdown && _coinBankTask is not { IsRunning: true } && IsActiveAndEnabled)
            _coinBankTask = StartTask(CoinBankTimer());
        Get(CoinBankAni).SetTrigger(CoinBankTrigger(MyInfo.Instance.account.coinBankCurrentcoin));
    }

    private IEnumerator UpdateHeartCountAndRemainTime()
    {
        while (true)
        {
            DrawHearts();
            yield return WaitCache.WaitForSeconds(1f);
        }
    }

    private IEnumerator CoinBankTimer()
    {
        while (true)
        {
            if (!GlobalManager.Instance.IsCoinBankEvent)
            {
                Get(CoinBankButton).Owner.SetActive(false);
                yield break;
            }
            Get(CoinBankTime).text = GlobalManager.Instance.GetRemainCoinBankEventTime;
            yield return WaitCache.WaitForSeconds(1f);
        }
    }

    private void DrawHearts()
    {
        Get(HeartText).text = GlobalManager.Instance.GetHeartRemainTime;
        Get(HeartCount).text = MyInfo.Instance.account.heart.ToString(CultureInfo.InvariantCulture);
    }

    private T Get<T>(BoundPath<T> path) where T : class => (T)_bound[path];

    private void BindControls()
    {
        foreach (var path in Paths)
        {
            var found = path.ComponentType == typeof(SceneObject) ? Owner.Find(path.Path) : (object?)Owner.Find(path.Path)?.GetComponents<Component>().Find(path.ComponentType.IsInstanceOfType);
            _bound[path] = found ?? throw new InvalidOperationException($"the lobby template lacks {path} ({path.ComponentType.Name})");
        }
        Get(HideButton).OnClick.AddListener(() => OnClickMode(false, "틀린그림"));
        Get(DifferentButton).OnClick.AddListener(() => OnClickMode(true, "숨은그림"));
        Menu(SettingButton, "설정", ScreenNames.Setting);
        foreach (var heart in (ReadOnlySpan<BoundPath<Button>>)[HeartIcon, HeartBase])
            Get(heart).OnClick.AddListener(OnClickBtnHeart);
        foreach (var coin in (ReadOnlySpan<BoundPath<Button>>)[CoinIcon, CoinBase, NoAdsButton, ShopButton])
            Get(coin).OnClick.AddListener(OnClickBtnCoin);
        Get(TicketIcon).OnClick.AddListener(OnClickBtnTicket);
        Get(TicketBase).OnClick.AddListener(OnClickBtnTicket);
        Menu(GachaButton, "뽑기", ScreenNames.Gacha);
        Menu(MyCardButton, "내카드", ScreenNames.PhotoCard);
        Menu(RankingButton, "랭킹", ScreenNames.Ranking);
        Menu(ShareButton, "공유하기", ScreenNames.Share);
        Menu(StoryButton, "스토리", ScreenNames.StoryList);
        Menu(OrderRewardButton, "보상TV", ScreenNames.OrderReward);
        Menu(MissionButton, "미션", ScreenNames.DailyMission);
        Get(LuckyBoxButton).OnClick.AddListener(() =>
        {
            VKSound.Instance.effect.Play(SoundFileName.menu_select);
            ScreenRequests.Open(ScreenNames.LuckyBox);
        });
        Get(CoinBankButton).OnClick.AddListener(() =>
        {
            VKSound.Instance.effect.Play(SoundFileName.menu_select);
            ScreenRequests.Open(ScreenNames.CoinBank, popup => (popup as PopupCoinBank)?.EnterByBtn(), UpdateLobbyUI);
        });
    }

    private void Menu(BoundPath<Button> button, string label, string screen) =>
        Get(button).OnClick.AddListener(() =>
        {
            FirebaseManager.EventLog("menu", "name", label);
            ScreenRequests.Open(screen);
        });

    private void OnClickBtnHeart()
    {
        FirebaseManager.EventLog("menu", "name", "하트");
        Get(TopHeart).SetTrigger(ScaleTrigger);
        Shops.OpenHeartShop(UpdateLobbyUI);
    }

    private void OnClickMode(bool hideMode, string label)
    {
        FirebaseManager.EventLog("menu", "name", label);
        GlobalManager.Instance.isHideMode = hideMode;
        PopupSingleton.Instance.Show<PopupReady>(null, popup => ((PopupReady)popup).InitData(0, true), true);
    }
}
