/*
 * Runs the results screen from the stored clear to the way out. VeskWake binds the widgets and
 * InitData applies the clear and copies its result into the fields; OnShow then blocks touches and
 * starts the score count. CheckGachaAble(true) starts the follow-up chain: the coin bank if it
 * applies, then CheckEpisodePopup, which leads to the story card, the stage gift or straight to
 * the end. isBackBtn and the touch block are the shared state that says whether the player may
 * act. The leave buttons go through ReviewFirst and the _leaving flag before an interstitial takes
 * the player to the lobby or the ready screen.
 */
using System.Collections;
using System.Globalization;
using Tarnello.Engine;
using Tarnello.Engine.Animation;
using Tarnello.Engine.Templates;
using Tarnello.Engine.UI;

namespace VeskSoft;

/// <summary>
/// The results screen of a cleared stage. At its creation the clear is stored
/// (<see cref="StageClearResult"/>); then the score counts up, the stars play, and a chain of
/// follow-ups (coin bank, episode, stage gift) runs before the back key and the leave buttons
/// act. Screens of the chain that the game does not have yet are passed as if they had closed.
/// </summary>
public sealed class PopupGameClear : AbstractPopup
{
    /// <summary>
    /// These names are handed to PopupHandOff.Show, which finds a popup by class name, so each must
    /// match its class exactly. The compiler checks the episode one alone; the others are plain
    /// strings.
    /// </summary>
    public const string ReadyScreen = "PopupReady";
    public const string EpisodeScreen = nameof(PopupEpisode);
    public const string GiftBoxScreen = "PopupGiftBox";
    public const string CoinBankScreen = "PopupCoinBank";
    public const string GachaScreen = "PopupGacha";
    public const string AdRewardScreen = "PopupADReward";

    /// <summary>
    /// Static fields initialise from top to bottom, so Paths must stay first, and a parent such as
    /// GachaBox or ScoreBonus must stay above the fields that call Child on it.
    /// </summary>
    public static readonly BoundPaths Paths = new();
    public static readonly BoundPath<Animator> Root = Paths.Add<Animator>("AnimationRoot");
    /// <summary>
    /// Range(1, 3) gives star1, star2 and star3, so index 0 holds the path of star1.
    /// </summary>
    public static readonly BoundPath<SceneObject>[] StarIdle = [.. Enumerable.Range(1, 3).Select(i => Paths.Add<SceneObject>($"AnimationRoot/inner/star/star{i}/star_idle"))];
    public static readonly BoundPath<SceneObject> GirlHeartEffect = Paths.Add<SceneObject>("AnimationRoot/inner/char_Halvi/heart_eff");
    public static readonly BoundPath<SceneObject> GirlHeart = Paths.Add<SceneObject>("AnimationRoot/inner/char_Halvi/heart");
    public static readonly BoundPath<SceneObject> BoyHeartEffect = Paths.Add<SceneObject>("AnimationRoot/inner/char_Osmerin/heart_eff");
    public static readonly BoundPath<SceneObject> BoyHeart = Paths.Add<SceneObject>("AnimationRoot/inner/char_Osmerin/heart");
    public static readonly BoundPath<Image> LevelBox = Paths.Add<Image>("AnimationRoot/LEVEL_box");
    public static readonly BoundPath<Text> StageNumber = Paths.Add(LevelBox.Child<Text>("stage_num"));
    public static readonly BoundPath<Animator> GachaBox = Paths.Add<Animator>("AnimationRoot/inner/btn_gacha");
    public static readonly BoundPath<Button> GachaButton = Paths.Add(GachaBox.Child<Button>("gauge_btn/btn"));
    public static readonly BoundPath<Button> GachaIcon = Paths.Add(GachaBox.Child<Button>("gacha_icon"));
    public static readonly BoundPath<SceneObject> GachaSparkle = Paths.Add(GachaBox.Child<SceneObject>("star"));
    public static readonly BoundPath<Text> GachaCount = Paths.Add(GachaBox.Child<Text>("score_gauge/text"));
    public static readonly BoundPath<Image> GachaGauge = Paths.Add(GachaBox.Child<Image>("score_gauge/gauge_full"));
    public static readonly BoundPath<Text> Score = Paths.Add<Text>("AnimationRoot/inner/score_num");
    public static readonly BoundPath<SceneObject> ScoreBonus = Paths.Add<SceneObject>("AnimationRoot/inner/score_bonus");
    public static readonly BoundPath<Text> ScoreBonusText = Paths.Add(ScoreBonus.Child<Text>("percent_text"));
    public static readonly BoundPath<Button> NextButton = Paths.Add<Button>("AnimationRoot/button/button_next");
    public static readonly BoundPath<VKText> NextText = Paths.Add(NextButton.Child<VKText>("text"));
    public static readonly BoundPath<Button> RetryButton = Paths.Add<Button>("AnimationRoot/button/button_home");
    public static readonly BoundPath<Button> CloseButton = Paths.Add<Button>("AnimationRoot/button_x");
    public static readonly BoundPath<Button> AdButton = Paths.Add<Button>("AnimationRoot/button/button_ad");
    public static readonly BoundPath<Text> AdText = Paths.Add(AdButton.Child<Text>("text"));
    public static readonly BoundPath<SceneObject> RewardHeart = Paths.Add<SceneObject>("AnimationRoot/inner/reward_heart");
    public static readonly BoundPath<SceneObject> StoryCard = Paths.Add<SceneObject>("AnimationRoot/story_card");
    public static readonly BoundPath<Button> StoryButton = Paths.Add(StoryCard.Child<Button>("AnimationRoot/btn"));

    /// <summary>
    /// The level box tint after a hidden-object stage, 173, 102, 226 in bytes; the other modes get
    /// differentClearColor, 234, 82, 82.
    /// </summary>
    public Color hideClearColor = new(0.6784314f, 0.4f, 0.8862745f, 1f);
    public Color differentClearColor = new(0.91764706f, 0.32156864f, 0.32156864f, 1f);
    public List<SceneObject> starParticleObj = [];
    public List<SceneObject> heartParticleObjGirl = [];
    public List<SceneObject> heartParticleObjBoy = [];
    public SceneObject? obj_eff_gacha;
    public Text? stage_num;
    public Button? btn_gacha;
    public Button? btn_gacha_icon;
    public Animator? gachaBtnAni;
    public Text? text_gacha_count;
    public Image? gaugeImg;
    public Text? text_score;
    public SceneObject? skillObj;
    public Text? text_skillValue;
    public Button? btn_nextStage;
    public VKText? text_nextbtn;
    public Button? btn_home;
    public Button? btn_close;
    public Button? btn_ad;
    public Text? text_adCoin;
    public Animator? popupAni;
    public SceneObject? rewardHeartObj;
    public Image? image_level_bg;
    public SceneObject? obj_story_popup;
    public Button? btn_story_open;
    public VKData_stageDRow? _stageData;
    /// <summary>
    /// Where the score count starts; CountUp sets it to its target when it ends.
    /// </summary>
    public int scoreValue;
    public float addSkillScoreBonus;
    public int finalScoreValue;
    /// <summary>
    /// The stars the gauge shows, not the stars owned: it is taken before the clear is applied and
    /// climbs with the star events.
    /// </summary>
    public int starCount;
    /// <summary>
    /// Opens the back key in LateUpdate. It stays false until the chain has ended, so a step that
    /// ends the chain must set it, or the key stays dead.
    /// </summary>
    public bool isBackBtn;
    /// <summary>
    /// True from the clear that opened an episode until the story card is pressed; it picks the
    /// chain's branch and stops a second press.
    /// </summary>
    public bool isEpisodePopup;
    public bool isRePlayIdleCase;
    public int clearStar;
    public int beforeClearStar;
    /// <summary>
    /// Cleared once the gift has been shown, so a later pass through CheckEpisodePopup just frees
    /// the back key.
    /// </summary>
    public bool isFirstClear;

    /// <summary>
    /// Stays null when there is no stage row, so its readers fall back to 0 or skip the gift.
    /// </summary>
    private StageClearResult? _result;
    /// <summary>
    /// Set by the first leave and not reset, so a second click cannot start another ad or another
    /// way out.
    /// </summary>
    private bool _leaving;
    private bool _adPending;

    /// <summary>What the clear stored; null before the screen woke.</summary>
    public StageClearResult? Result => _result;

    /// <summary>Animation event, once per star: the gauge counts one star up.</summary>
    public void IncreaseStarCount()
    {
        FlowText.Effect("get_starcoupon");
        // The account already holds the new total, so it is the ceiling: if the clear took it from
        // 10 to 12, two events bring the gauge to 12 and a third leaves it there.
        if (starCount < MyInfo.Instance.account.Star)
            starCount++;
        SetGauge(starCount);
    }

    /// <summary>The gacha button's look by the stars owned; with <paramref name="coinCheck"/> the chain goes on.</summary>
    public void CheckGachaAble(bool coinCheck)
    {
        var able = MyInfo.Instance.account.Star >= GameConfig.StarGachaCost;
        // A template without an animator controller skips the trigger; the sparkle below is still
        // set.
        if (gachaBtnAni?.Controller is not null)
            gachaBtnAni.SetTrigger(able ? "change" : "idle");
        obj_eff_gacha?.SetActive(able);
        // A replay without new stars and the return from the card screen want the look refreshed
        // without running the chain again.
        if (!coinCheck)
            return;
        // A first clear leaves beforeClearStar at 0, so 3 stars gain 3. A replay from 1 to 3 gains
        // 2, and an equal or worse one gains 0 or less and passes the coin bank by.
        var gained = clearStar - beforeClearStar;
        if (GlobalManager.Instance.IsCoinBankEvent && gained > 0)
        {
            EffOnOff(false);
            // No onMissing is given, so the closing action also runs when the screen is missing
            // and the chain cannot stop here.
            PopupHandOff.Show(CoinBankScreen, popup => (popup as ICoinBankAfterClear)?.EnterByGameClear(gained), () =>
            {
                EffOnOff(true);
                CheckEpisodePopup();
            });
            return;
        }
        CheckEpisodePopup();
    }

    /// <summary>A card screen closed over the results: the gauge, the effects and the back key come back.</summary>
    public void ReturnGachaPopup()
    {
        // Reads the account and not starCount, so a change made while the card screen was open
        // shows.
        SetGauge(MyInfo.Instance.account.Star);
        EffOnOff(true);
        CheckGachaAble(false);
        isBackBtn = true;
    }

    public void OnClickCloseBtn()
    {
        // The order matters: ReviewFirst may open a popup and returns true when it did, which uses
        // up this click; the player has to press again to leave.
        if (_leaving || ReviewFirst())
            return;
        _leaving = true;
        FlowText.Effect(SoundFileName.menu_select);
        // Taken before the ad, so the callback leaves this stage whatever StageFlow.Current is by
        // then.
        var stage = StageFlow.Current;
        AdManager.Instance.ShowInterstitialAD(() => stage?.LeaveToLobby(), false);
        // The screen hides at once here, without waiting for the ad's callback; Leave hides inside
        // its callback instead.
        Hide();
    }

    public void OnClickNextStageBtn() => Leave(next: true);

    public void OnClickBtnRetry() => Leave(next: false);

    public void OnClickADBtn()
    {
        // The flag goes up before the ad is requested and comes down in either callback, so
        // repeated clicks ask for one ad at a time.
        if (_adPending)
            return;
        _adPending = true;
        FirebaseManager.EventLog("game_result", "game_result", "광고 보기");
        FirebaseManager.EventLog("ad_clicked", "ad_name", "결과창");
        AdManager.Instance.ShowAD(ADReawrdPopup, () => _adPending = false);
    }

    public void OnClickBtnGacha()
    {
        // The gauge button and the icon share this handler, and the gauge button's image decides
        // for both: while it is partly transparent the click is dropped without a sound.
        if (btn_gacha?.Owner.GetComponent<Image>() is { } look && look.Alpha < 1f)
            return;
        FlowText.Effect(SoundFileName.menu_select);
        // Too few stars still give the click sound, but nothing opens.
        if (MyInfo.Instance.account.Star < GameConfig.StarGachaCost)
            return;
        EffOnOff(false);
        // The on-closed action is null and ReturnGachaPopup stands as onMissing, so from here it
        // runs just for a missing screen. After a normal close, bringing the results back is up to
        // a caller of ReturnGachaPopup.
        PopupHandOff.Show(GachaScreen, null, null, ReturnGachaPopup);
    }

    public void OnClickBtnStoryOpen()
    {
        if (!isEpisodePopup)
            return;
        FlowText.Effect(SoundFileName.menu_select);
        obj_story_popup?.SetActive(false);
        isEpisodePopup = false;
        // Apply has already added the new episode to this list, so its length is the episode's
        // number: with 4 entries before the clear, number 5 was added and the count is 5.
        var episode = MyInfo.Instance.account.episodeRewardList.Count;
        // Closing the viewer ends the chain. No gift step is needed, because
        // StageClearResult.Apply grants the stage gift just when the clear opened no episode.
        PopupHandOff.Show(EpisodeScreen, popup => (popup as IStageNumberScreen)?.InitData(episode, true), () =>
        {
            isBackBtn = true;
            EffOnOff(true);
        });
    }

    /// <summary>The three star effects, the characters' hearts and (while the stars reach the gacha's price) its sparkle.</summary>
    public void EffOnOff(bool on)
    {
        foreach (var o in starParticleObj.Concat(heartParticleObjGirl).Concat(heartParticleObjBoy))
            o.SetActive(on);
        obj_eff_gacha?.SetActive(on && MyInfo.Instance.account.Star >= GameConfig.StarGachaCost);
    }

    protected override void VeskWake()
    {
        // LateUpdate handles the back key for this screen, under its own conditions; the flag is
        // set before the base class wakes.
        _bApplyAndroidBackButton = false;
        SetSilent();
        base.VeskWake();
        // InitData writes to the bound widgets without null checks, so the binding must come
        // first.
        InitUI();
        InitData();
    }

    protected override void SetPopupShowType() => _ePopupShowType = E_PopupShowType.SEMI_HIDE;

    protected override void OnShow()
    {
        base.OnShow();
        // Released by CheckEpisodePopup, by EpisodeTask once the card is due, or by CountUp after
        // a replay without new stars.
        SetTouchBlock(true);
        var inGame = _result?.inGameScore ?? 0;
        // With a card bonus the score counts twice: 9,800 at 0.05 runs from 0 to 9,800, and
        // BonusStep then takes it on to 10,290.
        StartTask(CountUp(scoreValue, inGame, 0f, addSkillScoreBonus != 0f ? BonusStep : null));
    }

    protected override void LateUpdate()
    {
        // TryConsume stands last, so the key press is taken from others just when this screen is
        // on top and ready to act on it.
        if (Host.BackPressed && isBackBtn && PopupSingleton.Instance.currentPopup == this && !BackKey.IsBlocked() && BackKey.TryConsume(Host))
        {
            // Lowered before the click so the key cannot repeat; ReviewFirst raises it again when
            // it stops the leave.
            isBackBtn = false;
            OnClickCloseBtn();
        }
    }

    private void InitUI()
    {
        popupAni = Bind(Root);
        starParticleObj = [.. StarIdle.Select(Bind)];
        heartParticleObjGirl = [Bind(GirlHeartEffect), Bind(GirlHeart)];
        heartParticleObjBoy = [Bind(BoyHeartEffect), Bind(BoyHeart)];
        image_level_bg = Bind(LevelBox);
        stage_num = Bind(StageNumber);
        gachaBtnAni = Bind(GachaBox);
        btn_gacha = Bind(GachaButton);
        btn_gacha_icon = Bind(GachaIcon);
        obj_eff_gacha = Bind(GachaSparkle);
        text_gacha_count = Bind(GachaCount);
        gaugeImg = Bind(GachaGauge);
        text_score = Bind(Score);
        skillObj = Bind(ScoreBonus);
        text_skillValue = Bind(ScoreBonusText);
        btn_nextStage = Bind(NextButton);
        text_nextbtn = Bind(NextText);
        btn_home = Bind(RetryButton);
        btn_close = Bind(CloseButton);
        btn_ad = Bind(AdButton);
        text_adCoin = Bind(AdText);
        rewardHeartObj = Bind(RewardHeart);
        obj_story_popup = Bind(StoryCard);
        btn_story_open = Bind(StoryButton);
        btn_gacha.OnClick.AddListener(OnClickBtnGacha);
        btn_gacha_icon.OnClick.AddListener(OnClickBtnGacha);
        btn_nextStage.OnClick.AddListener(OnClickNextStageBtn);
        btn_home.OnClick.AddListener(OnClickBtnRetry);
        btn_close.OnClick.AddListener(OnClickCloseBtn);
        btn_ad.OnClick.AddListener(OnClickADBtn);
        btn_story_open.OnClick.AddListener(OnClickBtnStoryOpen);
        // Stays hidden until EpisodeTask brings it up.
        obj_story_popup.SetActive(false);
    }

    private void InitData()
    {
        var account = MyInfo.Instance.account;
        var hide = FlowText.IsHideMode;
        _stageData = FlowText.StageRow;
        if (_stageData is null)
        {
            VKDebug.LogError("[PopupGameClear] no stage row; the results are not stored");
            // Nothing was stored and no chain is set up, so the back key is opened as the way out.
            isBackBtn = true;
            return;
        }
        var index = _stageData.index;
        stage_num!.Value = FlowText.Format(21032, index);
        text_score!.Value = 0.ToString("N0", CultureInfo.InvariantCulture);
        skillObj!.SetActive(false);
        // Must be read before Apply stores the new stars, or the star events would have nothing
        // left to count up.
        starCount = account.Star;
        SetGauge(starCount);
        var id = index.ToString(CultureInfo.InvariantCulture);
        FirebaseManager.EventLog("stage_clear", "stage_id", id);
        image_level_bg!.Color = hide ? hideClearColor : differentClearColor;

        // Stores the clear right away, before any animation, so leaving or closing the game later
        // loses nothing. Without a running stage the score is taken as 0.
        var result = StageClearResult.Apply(account, _stageData, hide, StageFlow.Current?.CurrentScore ?? 0f);
        _result = result;
        isFirstClear = result.isFirstClear;
        isEpisodePopup = result.isEpisodePopup;
        rewardHeartObj!.SetActive(result.isFirstClear);
        if (result.isFirstClear)
            VKGpgs.UploadStoryRankingScore(null, null);
        FirebaseManager.EventLog(hide ? "h_stage_clear" : "d_stage_clear", "stage_id", id);
        if (GlobalManager.Instance.isFirstDay)
            FirebaseManager.EventLog("new_user", "name", FlowText.Invariant($"{(hide ? "숨은그림" : "틀린그림")} {index}스테이지 성공"));
        addSkillScoreBonus = result.addSkillScoreBonus;
        // BonusStep alone reads finalScoreValue, and it runs under the same condition.
        if (addSkillScoreBonus != 0f)
            finalScoreValue = result.finalScoreValue;
        clearStar = result.clearStar;
        beforeClearStar = result.beforeClearStar;
        isRePlayIdleCase = result.isRePlayIdleCase;
        if (isRePlayIdleCase)
            FlowText.Effect("no_star");
        // The trigger names the star animation: star3 for a first record, star1_3 for an improved
        // one, star2_idle for a replay that gained nothing.
        if (popupAni?.Controller is not null)
            popupAni.SetTrigger(result.starTrigger);
        if (isRePlayIdleCase)
            CheckGachaAble(false);
        // The caption is a string-table row, so a language change keeps the chosen one.
        text_nextbtn!.stringTableId = index == account.max_open_stage ? 21023 : 21007;
        // The row was chosen by the same comparison Leave makes for its next button, so the
        // caption and the destination agree; change both together.
        text_nextbtn.ChangeText = FlowText.Of(text_nextbtn.stringTableId);
        VKGpgs.CheckAchievements();
        text_adCoin!.Value = "x" + FirebaseManager.GetRemoteConfig(E_REMOTE_CONFIG.ads_coin_amount).ToString(CultureInfo.InvariantCulture);
        CheckADCoinBtn();
    }

    /// <summary>
    /// The button stays while the count is below the limit: with a limit of 3 it shows at 0, 1 and
    /// 2. It is checked again after each reward.
    /// </summary>
    private void CheckADCoinBtn() =>
        btn_ad!.Owner.SetActive(MyInfo.Instance.account.ad_coin < FirebaseManager.GetRemoteConfig(E_REMOTE_CONFIG.ads_coin_count));

    private void ADReawrdPopup()
    {
        _adPending = false;
        var amount = FirebaseManager.GetRemoteConfig(E_REMOTE_CONFIG.ads_coin_amount);
        FirebaseManager.EventLog("ad_rewarded", "ad_name", "결과창");
        FlowText.Effect(SoundFileName.menu_select);
        var account = MyInfo.Instance.account;
        // The sum is made in long and capped, so 2,147,483,640 plus 50 gives 2,147,483,647 instead
        // of wrapping to a negative number.
        account.coin = (int)Math.Min(int.MaxValue, (long)account.coin + amount);
        account.ad_coin++;
        // Saved before the reward popup is asked for, so the coins do not depend on that popup
        // opening.
        account.SaveData();
        PopupHandOff.Show(AdRewardScreen, popup => (popup as IRewardScreen)?.InitData(E_Goods_Type.Coin, amount), null);
        CheckADCoinBtn();
    }

    private void BonusStep()
    {
        skillObj!.SetActive(true);
        // Rounded before the cast, so a product a hair under a whole number is not cut to the
        // percent below; 0.05 reads as 5%.
        text_skillValue!.Value = FlowText.Invariant($"{(int)Math.Round(addSkillScoreBonus * 100f)}%");
        StartTask(CountUp(_result?.inGameScore ?? 0, finalScoreValue, 0.5f, null));
    }

    /// <summary>
    /// Counts for half a second of frame time. A follow-up in then takes over the ending, so the
    /// last count in a row decides whether the replay case unlocks the screen.
    /// </summary>
    private IEnumerator CountUp(int from, int to, float delay, Action? then)
    {
        if (delay > 0f)
            yield return WaitCache.WaitForSeconds(delay);
        var elapsed = 0f;
        while (elapsed < 0.5f)
        {
            yield return null;
            elapsed += Host.Time.DeltaTime;
            // The share is capped at 1, so a long last frame cannot overshoot. Counting from 0 to
            // 9,800, 0.25 seconds in shows 4,900.
            var value = from + (to - from) * Math.Min(1f, elapsed / 0.5f);
            text_score!.Value = ((int)value).ToString("N0", CultureInfo.InvariantCulture);
        }
        scoreValue = to;
        if (then is not null)
        {
            then();
        }
        else if (isRePlayIdleCase)
        {
            // A replay without new stars does not run the chain, so the touch block and the back
            // key are released here.
            isRePlayIdleCase = false;
            SetTouchBlock(false);
            isBackBtn = true;
        }
    }

    private void CheckEpisodePopup()
    {
        if (isEpisodePopup)
        {
            isBackBtn = false;
            StartTask(EpisodeTask());
            return;
        }
        SetTouchBlock(false);
        if (isFirstClear)
            GetStageClearReward();
        else
            isBackBtn = true;
    }

    private IEnumerator EpisodeTask()
    {
        // Touches are blocked again for the second before the card appears, so no button can be
        // pressed in between.
        SetTouchBlock(true);
        yield return WaitCache.WaitForSeconds(1f);
        SetTouchBlock(false);
        obj_story_popup!.SetActive(true);
        // They come back when the episode viewer closes.
        EffOnOff(false);
    }

    /// <summary>The stage gift, granted with the record at the screen's creation, is shown once.</summary>
    private void GetStageClearReward()
    {
        var result = _result;
        // -999 marks a clear without a gift, which includes the clears that opened an episode.
        if (result is null || result.giftId == -999)
        {
            isBackBtn = true;
            return;
        }
        isFirstClear = false;
        EffOnOff(false);
        PopupHandOff.Show(GiftBoxScreen, popup => (popup as IGiftBoxScreen)?.SetGiftData((E_Goods_Type)result.giftId, result.giftCount), () =>
        {
            EffOnOff(true);
            isBackBtn = true;
        });
    }

    /// <summary>The one-time review request comes before the first leave at or past its stage.</summary>
    private bool ReviewFirst()
    {
        var account = MyInfo.Instance.account;
        // Without a stage row the index counts as 0.
        if (account.review != 0 || (_stageData?.index ?? 0) < GameConfig.evaluation_popup_stage_1)
            return false;
        // A leave by the back key has just lowered this flag; without raising it again the key
        // would be dead after the request.
        isBackBtn = true;
        // Marked and saved before the popup shows, so it is not asked again even if the game ends
        // while it is open.
        account.review = 1;
        account.SaveData();
        EffOnOff(false);
        PopupSingleton.Instance.ShowPopup(FlowText.Of(90017), FlowText.Of(90060), FlowText.Of(90059),
            () => EffOnOff(true),
            () =>
            {
                EffOnOff(true);
                SendStoreLink();
            },
            () => EffOnOff(true));
        return true;
    }

    private static void SendStoreLink()
    {
        // A missing row and a null or empty address both end here quietly.
        if (VKDataManager.Instance.GetshareRow(1)?.store_address_aos is { Length: > 0 } address)
            UrlOpener.OpenURL(address);
    }

    private void Leave(bool next)
    {
        if (_leaving || ReviewFirst())
            return;
        _leaving = true;
        SetTouchBlock(true);
        var index = _stageData?.index ?? MyInfo.Instance.stage.selectStageIndex;
        // Next on stage 12 goes to the lobby while max_open_stage is 12 and to the ready screen of
        // 13 once it is higher; retry opens 12 again in both cases.
        var toLobby = next && index == MyInfo.Instance.account.max_open_stage;
        var stage = StageFlow.Current;
        AdManager.Instance.ShowInterstitialAD(() =>
        {
            if (toLobby)
                stage?.LeaveToLobby();
            else
                PopupPause.OpenReadyScreen(next ? index + 1 : index);
            Hide();
        }, true);
    }

    private void SetGauge(int stars)
    {
        var cost = GameConfig.StarGachaCost;
        text_gacha_count!.Value = FlowText.Invariant($"{stars}/{cost}");
        // The caption keeps the true count and the bar is capped: at a cost of 10, 12 stars read
        // 12/10 with a full bar. A cost of 0 or less also fills the bar, which avoids dividing by
        // zero.
        gaugeImg!.FillAmount = cost > 0 ? Math.Clamp(stars / (float)cost, 0f, 1f) : 1f;
    }
}
