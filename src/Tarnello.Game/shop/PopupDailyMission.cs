/*
 * Draws the mission tables over the account's counters and turns presses into payouts. Waking
 * copies the tables, binds the scene parts and adds the listeners; showing then starts the
 * countdown task and picks the first page, so nothing may be drawn before the wake. In both tables
 * row 0 is the summary prize (the box or the final card) and the rows after it are the single
 * missions. A claim asks MissionRules again, takes its button away, pays, records the id in the
 * account, and opens a reward view whose closing redraws the page from the account, the only state
 * the pages share.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Tarnello.Engine;
using Tarnello.Engine.Animation;
using Tarnello.Engine.Templates;
using Tarnello.Engine.UI;

namespace VeskSoft;

/// <summary>
/// The missions screen. The daily page: three missions over today's plays and stars, each paying
/// coins once, and the box that pays once all three are claimed; it counts down to midnight and
/// resets the daily missions when the day turns while it is open. The special page: lifetime
/// missions over the account's counters, each paying a photo card, and the final card claimed
/// after them. Every claim pays once: its button goes the moment it is pressed, and the mission is
/// checked again before anything is paid. Made anew at each opening; it reads the back key itself.
/// </summary>
public sealed class PopupDailyMission : AbstractPopup
{
    public const int TimeFormat = 71005;
    public const int BoxOpenText = 15042;
    public const int BoxWaitText = 15054;
    /// <summary>
    /// Sent both to the screen's root animator, for the card overlay, and to the final card's
    /// panel, which moves while that card waits to be claimed.
    /// </summary>
    public const string RewardTrigger = "reward";
    public const string IdleTrigger = "idle";

    private const string Root = "AnimationRoot/";
    private const string Daily = Root + "base/DailyMission/";
    private const string Special = Root + "base/SimkungMission/";
    private const string Box = Daily + "list/box";

    /// <summary>
    /// Must stay above the path fields: static initializers run in textual order, and each of them
    /// registers itself here through Add.
    /// </summary>
    public static readonly BoundPaths Paths = new();
    public static readonly BoundPath<Animator> RootAnimator = Paths.Add<Animator>("AnimationRoot");
    public static readonly BoundPath<Button> DailyTab = Paths.Add<Button>(Root + "base/text_default_daily");
    public static readonly BoundPath<Button> SpecialTab = Paths.Add<Button>(Root + "base/text_default_simkung");
    public static readonly BoundPath<Button> CloseButton = Paths.Add<Button>(Root + "btn_close");
    public static readonly BoundPath<SceneObject> DailyPage = Paths.Add<SceneObject>(Root + "base/DailyMission");
    public static readonly BoundPath<VKText> TimeText = Paths.Add<VKText>(Daily + "text_time");
    public static readonly BoundPath<Animator> BoxAnimator = Paths.Add<Animator>(Box);
    public static readonly BoundPath<Button> BoxButton = Paths.Add<Button>(Box + "/btn");
    public static readonly BoundPath<VKText> BoxText = Paths.Add<VKText>(Box + "/text");
    public static readonly BoundPath<VKText> BoxCount = Paths.Add<VKText>(Box + "/text_num");
    public static readonly BoundPath<Image> BoxGauge = Paths.Add<Image>(Box + "/gauge/gauge_full");
    public static readonly BoundPath<VKText> BoxReward = Paths.Add<VKText>(Box + "/text_coin");
    public static readonly BoundPath<VKText> BoxLabel = Paths.Add<VKText>(Box + "/text_reward");
    public static readonly BoundPath<SceneObject> BoxCollected = Paths.Add<SceneObject>(Box + "/text_clear");
    public static readonly BoundPath<SceneObject> BoxEffect = Paths.Add<SceneObject>(Box + "/eff");
    /// <summary>
    /// Scene rows are numbered from 1 and this array from 0, so DailyRows[0] is "list_box1" and
    /// shows dailyMissionList[1]; entry 0 of that list belongs to the box.
    /// </summary>
    public static readonly DailyRowPaths[] DailyRows = [.. Enumerable.Range(1, 3).Select(i => new DailyRowPaths(Paths, Daily + "list/list_box" + i.ToString(CultureInfo.InvariantCulture)))];
    public static readonly BoundPath<SceneObject> SpecialPage = Paths.Add<SceneObject>(Root + "base/SimkungMission");
    public static readonly BoundPath<SceneObject> SpecialContent = Paths.Add<SceneObject>(Special + "LeftUI/scrollView/viewPort/content");
    public static readonly BoundPath<Animator> FinalPanel = Paths.Add<Animator>(Special + "RightUI/base");
    public static readonly BoundPath<SceneObject> Overlay = Paths.Add<SceneObject>(Root + "card_open");
    public static readonly RewardCardPaths OverlayCard = new(Paths, Root + "card_open/card_compose");
    public static readonly BoundPath<Button> OverlayOk = Paths.Add<Button>(Root + "card_open/card_compose/btn");
    public static readonly BoundPath<Button> OverlayMyCard = Paths.Add<Button>(Root + "card_open/card_compose/btn_card");
    public static readonly BoundPath<SceneObject> OverlayHeart = Paths.Add<SceneObject>(Root + "card_open/card_compose/heart_particle");

    /// <summary>
    /// Row 0 is the box and rows 1 to 3 the missions. The order carries meaning, since
    /// MissionRules.DailyProgress picks the counter by place, not by id.
    /// </summary>
    public List<VKData_daily_missionRow> dailyMissionList = [];
    /// <summary>
    /// Row 0 is the final card; row k + 1 is drawn by specialMissionItemList[k]. Unlike the daily
    /// ones, these missions find their counter by id.
    /// </summary>
    public List<VKData_special_missionRow> specialMissionList = [];
    public List<DailyMission> dailyMissionItemList = [];
    public List<SpecialMission> specialMissionItemList = [];
    public RewardCard? specialRewardCardInfo;
    /// <summary>
    /// The picture of a collected box; while it is null the box keeps its usual picture.
    /// </summary>
    public Sprite? dailyAllCompleteImg;

    public Button? btn_tap_daily;
    public Button? btn_tap_special;
    public Button? btn_close;
    public SceneObject? obj_daily_page;
    public SceneObject? obj_special_page;
    public VKText? text_time;
    public Animator? ani_box;
    public Button? btn_box;
    public VKText? text_box_dec;
    public VKText? text_box_count;
    public Image? img_box_gauge;
    public VKText? text_box_reward_count;
    public VKText? text_box_reward_label;
    public SceneObject? obj_box_clear;
    public SceneObject? obj_box_eff;
    public Animator? ani_root;
    public Animator? ani_final;
    public MissionCard? finalCard;
    public SceneObject? obj_card_open;

    /// <summary>
    /// The box's picture as the scene has it, taken in InitUI before UpdateDailyMissionUI can
    /// replace it, so that a daily reset can put it back.
    /// </summary>
    private Sprite? _boxSprite;

    private static MyInfo.AccountProperties Account => MyInfo.Instance.account;

    /// <summary>Whether the card overlay is up.</summary>
    public bool IsOverlayShown => obj_card_open?.ActiveSelf == true;

    /// <summary>Whether the daily page is the one shown.</summary>
    public bool IsDailyPage => obj_daily_page?.ActiveSelf == true;

    /// <summary>
    /// The lobby is redrawn after the screen has gone, because claims made here change what it
    /// shows, such as its mission badge; without a live lobby there is nothing to redraw.
    /// </summary>
    public override void Hide()
    {
        base.Hide();
        LobbyUI.Instance?.UpdateLobbyUI();
    }

    /// <summary>
    /// Redraws the whole daily page from the account and pays nothing, so it can be called at any
    /// time after the wake, also while the special page is in front, as the countdown and a closing
    /// reward popup do.
    /// </summary>
    public void UpdateDailyMissionUI()
    {
        var account = Account;
        for (var k = 0; k < dailyMissionItemList.Count; k++)
        {
            var item = dailyMissionItemList[k];
            // A scene row without a table row is hidden: with three table rows, places 1 and 2 are
            // drawn and the third, k = 2, fails 3 < 3.
            var on = k + 1 < dailyMissionList.Count;
            item.Root.SetActive(on);
            if (on)
                item.SetDailyMissionData(dailyMissionList[k + 1], MissionRules.DailyProgress(account, k + 1));
        }
        // The rows above cope with an empty table, but the box needs row 0.
        if (dailyMissionList.Count == 0)
            return;
        var box = dailyMissionList[0];
        // The box's own id joins this list when it is collected, so the count runs from 0 to 4.
        // With a goal of 3, a collected box still reads "3/3" and a full gauge, because CountText
        // and Fraction hold the value to the goal.
        var claimed = account.dailyMissionRewardList.Count;
        text_box_dec!.ChangeText = LocalText(box.mission_string);
        text_box_count!.ChangeText = CountText(claimed, box.mission_count);
        img_box_gauge!.FillAmount = Fraction(claimed, box.mission_count);
        text_box_reward_count!.ChangeText = RewardSlots.CountText(box.mission_reward);
        // True only at exactly 3 claimed ids: at 2 the box still waits, at 4 it has been
        // collected, and in both cases it is still and cannot be pressed.
        var claimable = MissionRules.IsBoxClaimable(account);
        text_box_reward_label!.ChangeText = LocalText(claimable ? BoxOpenText : BoxWaitText);
        text_box_reward_label.FontSize = claimable ? 33f : 28f;
        text_box_reward_label.MaxSize = text_box_reward_label.FontSize;
        ani_box!.Enabled = claimable;
        btn_box!.Interactable = claimable;
        obj_box_eff!.SetActive(claimable);
        // The animator has just been disabled and no longer drives the button, so a scale left
        // over from its motion is set back to full size.
        if (!claimable)
            btn_box.Rect.LocalScale = Vector2.One;
        // Separates the two cases in which the box is not claimable: fewer than 3 claims keeps the
        // coin amount visible, 4 swaps it for the collected mark and picture.
        var collected = claimed == MissionRules.BoxCollected;
        if (btn_box.Owner.GetComponent<Image>() is { } picture)
            picture.Sprite = collected ? dailyAllCompleteImg ?? _boxSprite : _boxSprite;
        text_box_reward_count.Owner.SetActive(!collected);
        obj_box_clear!.SetActive(collected);
    }

    /// <summary>
    /// Redraws the final card from row 0 and then every slot. It only reads the account, so it must
    /// run again after a claim for the new state to show.
    /// </summary>
    public void UpdateSpecialMissionUI()
    {
        var account = Account;
        if (specialMissionList.Count > 0 && finalCard is not null)
        {
            var final = specialMissionList[0];
            finalCard.SetCard(Getphoto_card(final.mission_reward));
            finalCard.SetDescription(LocalText(final.mission_string));
            var claimed = account.specialMissionRewardList.Count;
            // Asked before claimability, so a claimed final card stays claimed however long the
            // list grows. The panel's animator gets the reward trigger only in the claimable case
            // and is sent back to idle in the other two.
            if (account.CheckGetSpecialMissionReward(final.id))
            {
                finalCard.SetState(MissionState.Claimed);
                ani_final?.SetTrigger(IdleTrigger);
            }
            else if (MissionRules.IsFinalClaimable(account, final))
            {
                finalCard.SetState(MissionState.Claimable);
                ani_final?.SetTrigger(RewardTrigger);
            }
            else
            {
                finalCard.SetState(MissionState.InProgress);
                ani_final?.SetTrigger(IdleTrigger);
            }
            // The final card's progress is the number of claimed special ids, not a counter. Its
            // own id is added on claiming, and CountText keeps the text from passing the goal.
            finalCard.SetGauge(claimed, final.mission_count);
        }
        for (var k = 0; k < specialMissionItemList.Count; k++)
            specialMissionItemList[k].SetSpecialMission(specialMissionList[k + 1]);
    }

    /// <summary>Presents a claimed card; the card counts for the mission of cards gained.</summary>
    public void SetSpecialMissionRewardPopup(int cardId)
    {
        // Both kinds of special claim end here, so each raises the counter exactly once. That can
        // complete another mission: with a goal of 5 and 4 cards counted, this claim makes it 5,
        // and the redraw after OK shows that mission as claimable.
        Account.specialPhotoCardGet++;
        // From here on IsOverlayShown is true, which makes the back key act as OK instead of
        // closing the screen.
        obj_card_open!.SetActive(true);
        specialRewardCardInfo?.SetRewardPhotoCard(cardId);
        ani_root?.SetTrigger(RewardTrigger);
        VKSound.Instance.effect.Play(SoundFileName.get_mission_card);
    }

    public void OnClickBtnTapDaily()
    {
        VKSound.Instance.effect.Play(SoundFileName.menu_select);
        ShowPage(daily: true);
    }

    public void OnClickBtnTapSpecial()
    {
        VKSound.Instance.effect.Play(SoundFileName.menu_select);
        ShowPage(daily: false);
    }

    public void OnClickBtnClose()
    {
        VKSound.Instance.effect.Play(SoundFileName.menu_select);
        Hide();
    }

    public void OnClickBtnDailyAllReward()
    {
        VKSound.Instance.effect.Play(SoundFileName.menu_select);
        // The press is checked against the account, not the button's look. Once the box's id is
        // recorded the count is 4, so a second press ends here.
        if (dailyMissionList.Count == 0 || !MissionRules.IsBoxClaimable(Account))
            return;
        var box = dailyMissionList[0];
        // The box is stilled by hand because the full redraw comes only when the coin popup
        // closes.
        ani_box!.Enabled = false;
        btn_box!.Interactable = false;
        obj_box_eff!.SetActive(false);
        PayCoins(box.mission_reward);
        // This id takes the count from 3 to 4, which is what marks the box as collected; no
        // separate flag exists.
        Account.ADDDailyMissionRewardIndex(box.id);
        ShowCoinReward(box.mission_reward);
    }

    public void OnClickBtnSpecialReward()
    {
        VKSound.Instance.effect.Play(SoundFileName.menu_select);
        // The final card needs enough claimed ids and its own id not among them, so a repeated
        // press stops here after the click sound.
        if (specialMissionList.Count == 0 || !MissionRules.IsFinalClaimable(Account, specialMissionList[0]))
            return;
        var final = specialMissionList[0];
        ani_final?.SetTrigger(IdleTrigger);
        // Hides the claim button before the card is given; the overlay covers the page until OK
        // redraws it.
        finalCard?.SetState(MissionState.Claimed);
        Account.UpdateGetPhotoCardInfo(final.mission_reward, 1, 0);
        Account.ADDSpecialMissionRewardIndex(final.id);
        SetSpecialMissionRewardPopup(final.mission_reward);
    }

    public void OnClickBtnRewardOK()
    {
        VKSound.Instance.effect.Play(SoundFileName.menu_select);
        obj_card_open!.SetActive(false);
        ani_root?.SetTrigger(IdleTrigger);
        // Redraws every slot, not just the claimed one, since the claim also raised the card
        // counter and the number of claimed ids that the final card reads.
        UpdateSpecialMissionUI();
    }

    protected override void VeskWake()
    {
        // LateUpdate reads the back key for this screen, so the flag is cleared before the base
        // class wakes.
        _bApplyAndroidBackButton = false;
        base.VeskWake();
        InitUI();
    }

    /// <summary>The countdown is a task of the screen, so the pages are filled once it is live.</summary>
    public override void Show()
    {
        base.Show();
        InitData();
    }

    protected override void LateUpdate()
    {
        // Being the current popup is required, so a coin reward popup on top keeps a back press
        // from closing this screen beneath it.
        if (!Host.BackPressed || BackKey.IsBlocked() || PopupSingleton.Instance.currentPopup != this)
            return;
        if (!IsOverlayShown)
        {
            // TryConsume is asked last, only when the press will be acted on; a press this screen
            // ignores is not taken by it.
            if (BackKey.TryConsume(Host))
                OnClickBtnClose();
            return;
        }
        // Only once the OK button has fully appeared.
        var ok = specialRewardCardInfo?.btn_ok;
        // A fully appeared button has scale 1 and pure white, opaque colour. Until both hold, a
        // back press does nothing, so the card's entrance cannot be skipped by it.
        if (ok is not null && ok.Rect.LocalScale == Vector2.One && ok.Owner.GetComponent<Image>()?.Color == Color.White && BackKey.TryConsume(Host))
            OnClickBtnRewardOK();
    }

    /// <summary>
    /// A missing row gives an empty text instead of an exception.
    /// </summary>
    private static string LocalText(int id) => VKDataManager.Instance.GetstringtableRow(id)?.GetLocalString() ?? "";

    private static VKData_photo_cardRow? Getphoto_card(int id) => VKDataManager.Instance.Getphoto_cardRow(id);

    /// <summary>"{0}/{1}" of the progress held to the goal, and the goal.</summary>
    private static string CountText(int progress, int goal) =>
        string.Format(CultureInfo.InvariantCulture, "{0}/{1}", Math.Clamp(progress, 0, Math.Max(goal, 0)), goal);

    /// <summary>
    /// The cast comes before the division: 2 of 3 gives about 0.67, where whole numbers would give
    /// 0. A goal of zero or less counts as reached and fills the gauge, which also avoids dividing
    /// by zero.
    /// </summary>
    private static float Fraction(int progress, int goal) => goal <= 0 ? 1f : Math.Clamp((float)progress / goal, 0f, 1f);

    /// <summary>
    /// Goes through the lobby when one is live and straight to the account otherwise, never both,
    /// so a reward is paid once. The value handed over is this reward alone, not a new total.
    /// </summary>
    private static void PayCoins(int coins)
    {
        if (LobbyUI.Instance is { } lobby)
            lobby.CurrentCoin = coins;
        else
            Account.AddCoinAndCheckMax = coins;
    }

    private static void ShowCoinReward(int coins) =>
        PopupSingleton.Instance.Show<PopupItemReward>(null, popup =>
        {
            ((PopupItemReward)popup).SetRewardType(E_Goods_Type.Coin, coins);
            popup.delegateOnHideComplete = () =>
            {
                // The missions screen is looked up when the reward popup closes, not captured when
                // it opens. If it has gone by then, nothing is redrawn; if a new one stands in its
                // place, that one is.
                if (PopupSingleton.Instance.popups.GetValueOrDefault(nameof(PopupDailyMission)) is PopupDailyMission missions)
                    missions.UpdateDailyMissionUI();
            };
        }, true);

    private void InitUI()
    {
        var data = VKDataManager.Instance;
        // Copied in table order, which the row 0 and place rules rely on. A missing table becomes
        // an empty list, and the page then hides its rows and leaves the box alone.
        dailyMissionList = [.. data.Getdaily_missionDatabase()?.Rows ?? []];
        specialMissionList = [.. data.Getspecial_missionDatabase()?.Rows ?? []];
        ani_root = Bind(RootAnimator);
        btn_tap_daily = Bind(DailyTab);
        btn_tap_special = Bind(SpecialTab);
        btn_close = Bind(CloseButton);
        obj_daily_page = Bind(DailyPage);
        obj_special_page = Bind(SpecialPage);
        text_time = Bind(TimeText);
        ani_box = Bind(BoxAnimator);
        btn_box = Bind(BoxButton);
        text_box_dec = Bind(BoxText);
        text_box_count = Bind(BoxCount);
        img_box_gauge = Bind(BoxGauge);
        text_box_reward_count = Bind(BoxReward);
        text_box_reward_label = Bind(BoxLabel);
        obj_box_clear = Bind(BoxCollected);
        obj_box_eff = Bind(BoxEffect);
        _boxSprite = btn_box.Owner.GetComponent<Image>()?.Sprite;
        btn_tap_daily.OnClick.AddListener(OnClickBtnTapDaily);
        btn_tap_special.OnClick.AddListener(OnClickBtnTapSpecial);
        btn_close.OnClick.AddListener(OnClickBtnClose);
        btn_box.OnClick.AddListener(OnClickBtnDailyAllReward);
        // Still until the first daily redraw decides; the screen may open on the special page,
        // where that redraw is not made by ShowPage.
        ani_box.Enabled = false;

        dailyMissionItemList = [.. DailyRows.Select(p => new DailyMission(Owner, p))];

        var slots = Bind(SpecialContent).Children;
        for (var k = 0; k < slots.Count; k++)
        {
            // Slot k takes row k + 1, as row 0 is the final card. With 10 rows, slots 0 to 8 get
            // missions and any slot from 9 on is hidden.
            if (k + 1 < specialMissionList.Count)
                specialMissionItemList.Add(new SpecialMission(slots[k]) { callBackDeledate = SetSpecialMissionRewardPopup });
            else
                slots[k].SetActive(false);
        }

        ani_final = Bind(FinalPanel);
        // The final panel uses the same part names as a slot, so MissionCard can serve both; only
        // its press handler differs and is added here.
        finalCard = new MissionCard(ani_final.Owner);
        finalCard.btn_get.OnClick.AddListener(OnClickBtnSpecialReward);
        obj_card_open = Bind(Overlay);
        obj_card_open.SetActive(false);
        specialRewardCardInfo = new RewardCard(Owner);
        specialRewardCardInfo.btn_ok.OnClick.AddListener(OnClickBtnRewardOK);
    }

    private void InitData()
    {
        StartTask(Timer());
        // Opens on the special page while any special row, the final card included, is unclaimed,
        // and on the daily page once all are. An empty table counts as all claimed and opens the
        // daily page.
        ShowPage(daily: MissionRules.AllSpecialClaimed(Account, specialMissionList));
    }

    /// <summary>
    /// Redraws only the page it brings up, so claims and counters that changed while the page was
    /// hidden appear when its tab is pressed.
    /// </summary>
    private void ShowPage(bool daily)
    {
        obj_daily_page!.SetActive(daily);
        obj_special_page!.SetActive(!daily);
        btn_tap_daily!.Owner.Find("on")?.SetActive(daily);
        btn_tap_special!.Owner.Find("on")?.SetActive(!daily);
        if (daily)
            UpdateDailyMissionUI();
        else
            UpdateSpecialMissionUI();
    }

    /// <summary>
    /// Counts down to the next midnight of the missions' day and resets the daily missions when it
    /// is reached, one day per tick, so a screen opened days later catches up a day a second.
    /// </summary>
    private IEnumerator Timer()
    {
        var account = Account;
        var format = LocalText(TimeFormat);
        // Worked out before the loop so that an overdue day is reset on the first pass. A stored
        // day that names none gives now, a remaining time of zero or less, and so an immediate
        // reset.
        var next = MissionRules.NextReset(account.DailyMission, GameClock.Now);
        var remaining = next - GameClock.Now;
        while (true)
        {
            if (remaining <= TimeSpan.Zero)
            {
                // Stored day Monday, now Wednesday 09:00: the first pass moves to Tuesday, whose
                // reset was nine hours ago, so the text stays at 00:00:00. A second later the day
                // becomes Wednesday and 15:00:00 remains.
                account.DailyMission = MissionRules.NextMissionDay(account.DailyMission, GameClock.Now);
                account.InitDailyMissionReawrd();
                // Saved after both changes, so the new day and the cleared claims are written
                // together.
                account.SaveData();
                UpdateDailyMissionUI();
                next = MissionRules.NextReset(account.DailyMission, GameClock.Now);
            }
            // Taken from the clock each time instead of subtracting a second, so late ticks do not
            // add up to a wrong countdown.
            remaining = next - GameClock.Now;
            text_time!.ChangeText = FormatSafe(format, MissionRules.RemainText(remaining));
            yield return WaitCache.WaitForSeconds(1f);
        }
    }

    /// <summary>
    /// The format comes from the string table, so a malformed one must not end the countdown task;
    /// the bare time is shown instead.
    /// </summary>
    private static string FormatSafe(string format, string value)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, value);
        }
        catch (FormatException)
        {
            return value;
        }
    }

    /// <summary>The three looks of a mission.</summary>
    public enum MissionState
    {
        InProgress,
        Claimable,
        Claimed,
    }

    /// <summary>The paths of one daily row, relative to the screen.</summary>
    public sealed class DailyRowPaths(BoundPaths paths, string row)
    {
        public BoundPath<SceneObject> Row { get; } = paths.Add<SceneObject>(row);
        public BoundPath<SceneObject> BoxOff { get; } = paths.Add<SceneObject>(row + "/box_off");
        public BoundPath<VKText> Coin { get; } = paths.Add<VKText>(row + "/text_coin");
        public BoundPath<Image> BoxOn { get; } = paths.Add<Image>(row + "/box_on");
        public BoundPath<Button> Reward { get; } = paths.Add<Button>(row + "/box_on/btn");
        public BoundPath<SceneObject> Claimed { get; } = paths.Add<SceneObject>(row + "/box_on/btn_clear");
        public BoundPath<VKText> Description { get; } = paths.Add<VKText>(row + "/text");
        public BoundPath<VKText> Count { get; } = paths.Add<VKText>(row + "/text_num");
        public BoundPath<CanvasGroup> Gauge { get; } = paths.Add<CanvasGroup>(row + "/gauge");
        public BoundPath<Image> GaugeFill { get; } = paths.Add<Image>(row + "/gauge/gauge_full");
    }

    /// <summary>One daily mission: its coins, box, description, count and gauge.</summary>
    public sealed class DailyMission
    {
        public VKData_daily_missionRow? missionInfo;
        public readonly SceneObject obj_box_off;
        public readonly VKText text_coin_count;
        public readonly SceneObject obj_box_on;
        public readonly Image image_box_on;
        public readonly Button btn_reward;
        public readonly SceneObject obj_get_reward;
        public readonly VKText text_mission_dec;
        public readonly VKText text_mission_count;
        public readonly CanvasGroup canvas_gauge;
        public readonly Image img_gauge;

        /// <summary>
        /// Place of the row in the table, kept for the press: IsDailyClaimable needs it to read the
        /// right counter.
        /// </summary>
        private int _position;

        public DailyMission(SceneObject screen, DailyRowPaths paths)
        {
            Root = Get(screen, paths.Row);
            obj_box_off = Get(screen, paths.BoxOff);
            text_coin_count = Get(screen, paths.Coin);
            image_box_on = Get(screen, paths.BoxOn);
            obj_box_on = image_box_on.Owner;
            btn_reward = Get(screen, paths.Reward);
            obj_get_reward = Get(screen, paths.Claimed);
            text_mission_dec = Get(screen, paths.Description);
            text_mission_count = Get(screen, paths.Count);
            canvas_gauge = Get(screen, paths.Gauge);
            img_gauge = Get(screen, paths.GaugeFill);
            btn_reward.OnClick.AddListener(OnClickBtnReward);
        }

        public SceneObject Root { get; }

        public void SetDailyMissionData(VKData_daily_missionRow row, int progress)
        {
            missionInfo = row;
            // Gives the same place that UpdateDailyMissionUI used for the progress, since its list
            // is an ordered copy of these rows. A row not found gives -1, for which DailyProgress
            // returns 0.
            _position = (VKDataManager.Instance.Getdaily_missionDatabase()?.Rows ?? []).ToList().IndexOf(row);
            text_mission_dec.ChangeText = FlowText.Format(row.mission_string, row.mission_count);
            text_mission_count.ChangeText = CountText(progress, row.mission_count);
            img_gauge.FillAmount = Fraction(progress, row.mission_count);
            text_coin_count.ChangeText = RewardSlots.CountText(row.mission_reward);
            var reached = progress >= row.mission_count;
            obj_box_off.SetActive(!reached);
            obj_box_on.SetActive(reached);
            // Claimed needs the goal reached as well, which leaves three looks: the off box, the
            // on box with its button, and the on box dimmed with the claimed mark.
            var claimed = reached && Account.CheckGetDailyMissionReward(row.id);
            obj_get_reward.SetActive(claimed);
            btn_reward.Owner.SetActive(reached && !claimed);
            canvas_gauge.Alpha = claimed ? 0.5f : 1f;
            image_box_on.Color = claimed ? new Color(1f, 1f, 1f, 125f / 255f) : Color.White;
        }

        public void OnClickBtnReward()
        {
            VKSound.Instance.effect.Play(SoundFileName.menu_select);
            // Progress is read from the account again here, so a press after a daily reset is
            // judged by the new day's counts and not by what was drawn.
            if (missionInfo is not { } row || !MissionRules.IsDailyClaimable(Account, row, _position))
                return;
            btn_reward.Owner.SetActive(false);
            PayCoins(row.mission_reward);
            Account.ADDDailyMissionRewardIndex(row.id);
            ShowCoinReward(row.mission_reward);
        }

        /// <summary>
        /// A missing part throws while the screen is being built, naming its path and type, rather
        /// than failing later at a press.
        /// </summary>
        private static T Get<T>(SceneObject root, BoundPath<T> path) where T : class =>
            path.Find(root) ?? throw new InvalidOperationException($"the missions screen lacks {path} ({typeof(T).Name})");
    }

    /// <summary>
    /// What a special mission slot and the final card share: the card picture with its stars and
    /// skill icons, the description, the two gauges and the three buttons.
    /// </summary>
    public sealed class MissionCard
    {
        public readonly Image card_img;
        public readonly CardStars starList;
        public readonly Image? icon_skill1;
        public readonly Image? icon_skill2;
        public readonly VKText? text_mission_dec;
        public readonly SceneObject obj_gauge_default;
        public readonly Image img_gauge_default;
        public readonly VKText text_gauge_default;
        public readonly SceneObject obj_gauge_clear;
        public readonly VKText text_gauge_clear;
        public readonly SceneObject obj_btn_default;
        public readonly Button btn_get;
        public readonly SceneObject obj_btn_clear;
        public readonly SceneObject? obj_default_frame;
        public readonly SceneObject? obj_clear_frame;

        /// <summary>
        /// Parts fetched through Part must exist or the constructor throws; those found with "?."
        /// may be absent and stay null, and the setters skip them.
        /// </summary>
        public MissionCard(SceneObject slot)
        {
            card_img = Part<Image>(slot, "card/card_image");
            starList = CardStars.Under(card_img.Owner);
            icon_skill1 = slot.Find("card/card_image/card_ability/skill_icon1")?.GetComponent<Image>();
            icon_skill2 = slot.Find("card/card_image/card_ability/skill_icon2")?.GetComponent<Image>();
            text_mission_dec = slot.Find("text")?.GetComponent<VKText>();
            obj_gauge_default = Part<SceneObject>(slot, "gauge_default");
            img_gauge_default = Part<Image>(slot, "gauge_default/gauge_full");
            text_gauge_default = Part<VKText>(slot, "gauge_default/text");
            obj_gauge_clear = Part<SceneObject>(slot, "gauge_clear");
            text_gauge_clear = Part<VKText>(slot, "gauge_clear/text");
            obj_btn_default = Part<SceneObject>(slot, "btn_default");
            btn_get = Part<Button>(slot, "btn_get");
            obj_btn_clear = Part<SceneObject>(slot, "btn_clear");
            obj_default_frame = slot.Find("frame_default");
            obj_clear_frame = slot.Find("frame_clear");
        }

        /// <summary>The card's picture, grade stars and skill icons; the second hidden for a card with one skill.</summary>
        public void SetCard(VKData_photo_cardRow? row)
        {
            // An unknown card leaves the present picture, stars and icons as they are.
            if (row is null)
                return;
            var shell = GlobalManager.Instance;
            card_img.Sprite = shell.photoImgBundle?.GetSpriteByName(row.image_name);
            starList.SetStarGrade(row.grade);
            if (icon_skill1 is not null && row.skill_1_ref is { } first)
                icon_skill1.Sprite = shell.skillIconList?.GetSkillIcon(first.filter_category);
            var second = row.skill_2 != VKDataManager.EMPTY;
            icon_skill2?.Owner.SetActive(second);
            if (second && icon_skill2 is not null && row.skill_2_ref is { } two)
                icon_skill2.Sprite = shell.skillIconList?.GetSkillIcon(two.filter_category);
        }

        public void SetDescription(string text)
        {
            if (text_mission_dec is not null)
                text_mission_dec.ChangeText = text;
        }

        /// <summary>
        /// Fills both gauges whichever is visible, so SetGauge and SetState can be called in either
        /// order.
        /// </summary>
        public void SetGauge(int progress, int goal)
        {
            img_gauge_default.FillAmount = Fraction(progress, goal);
            text_gauge_default.ChangeText = CountText(progress, goal);
            text_gauge_clear.ChangeText = CountText(progress, goal);
        }

        /// <summary>
        /// Shows exactly one of the three buttons. The frame and gauge have only two looks, so a
        /// claimable card keeps the default ones until it is claimed.
        /// </summary>
        public void SetState(MissionState state)
        {
            var claimed = state == MissionState.Claimed;
            obj_default_frame?.SetActive(!claimed);
            obj_clear_frame?.SetActive(claimed);
            obj_gauge_default.SetActive(!claimed);
            obj_gauge_clear.SetActive(claimed);
            obj_btn_default.SetActive(state == MissionState.InProgress);
            btn_get.Owner.SetActive(state == MissionState.Claimable);
            obj_btn_clear.SetActive(claimed);
        }

        private static T Part<T>(SceneObject slot, string path) where T : class =>
            new BoundPath<T>(path).Find(slot) ?? throw new InvalidOperationException($"the mission card {slot.Path} lacks {path} ({typeof(T).Name})");
    }

    /// <summary>One special mission: a card to win for reaching the goal of one of the account's counters.</summary>
    public sealed class SpecialMission
    {
        public VKData_special_missionRow? missionInfo;
        public readonly MissionCard card;
        public Action<int>? callBackDeledate;

        public SpecialMission(SceneObject slot)
        {
            card = new MissionCard(slot);
            card.btn_get.OnClick.AddListener(OnClickBtnReward);
        }

        public void SetSpecialMission(VKData_special_missionRow row)
        {
            missionInfo = row;
            var account = Account;
            var progress = MissionRules.SpecialProgress(account, row.id);
            card.SetCard(Getphoto_card(row.mission_reward));
            card.SetDescription(LocalText(row.mission_string));
            card.SetGauge(progress, row.mission_count);
            // Claimed is tested first because the counter normally stays at or above the goal
            // after the claim and would otherwise offer the card again.
            card.SetState(account.CheckGetSpecialMissionReward(row.id) ? MissionState.Claimed
                : progress >= row.mission_count ? MissionState.Claimable : MissionState.InProgress);
        }

        public void OnClickBtnReward()
        {
            VKSound.Instance.effect.Play(SoundFileName.menu_select);
            if (missionInfo is not { } row || !MissionRules.IsSpecialClaimable(Account, row))
                return;
            // The row itself is redrawn when the overlay closes; until then its button is gone.
            card.btn_get.Owner.SetActive(false);
            Account.UpdateGetPhotoCardInfo(row.mission_reward, 1, 0);
            // Recorded before the callback opens the overlay, so the redraw on OK finds the
            // mission claimed.
            Account.ADDSpecialMissionRewardIndex(row.id);
            callBackDeledate?.Invoke(row.mission_reward);
        }
    }

    /// <summary>The overlay that presents a claimed card.</summary>
    public sealed class RewardCard
    {
        public readonly RewardCardView view;
        public readonly Button btn_ok;
        public readonly Button btn_mycard;
        public readonly SceneObject eff_heart;

        /// <summary>
        /// Adds only the handler for viewing the card; OK belongs to the screen, which must redraw
        /// its page, so InitUI adds that one.
        /// </summary>
        public RewardCard(SceneObject screen)
        {
            view = new RewardCardView(screen, OverlayCard);
            btn_ok = OverlayOk.Find(screen)!;
            btn_mycard = OverlayMyCard.Find(screen)!;
            eff_heart = OverlayHeart.Find(screen)!;
            btn_mycard.OnClick.AddListener(OnClickBtnMyCard);
        }

        public List<Image> starList => view.face.stars?.starList ?? [];

        public void SetRewardPhotoCard(int cardId)
        {
            // A card id without a row leaves the view unchanged.
            if (Getphoto_card(cardId) is { } row)
                view.SetRewardPhotoCard(row);
        }

        private void OnClickBtnMyCard()
        {
            eff_heart.SetActive(false);
            VKSound.Instance.effect.Play(SoundFileName.menu_select);
            // The heart effect was hidden above for as long as the card screen is open and comes
            // back when that screen hides.
            ScreenRequests.Open(ScreenNames.PhotoCard, onHide: () => eff_heart.SetActive(true));
        }
    }
}
