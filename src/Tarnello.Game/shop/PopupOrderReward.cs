using System.Collections;
using System.Globalization;
using Tarnello.Engine;
using Tarnello.Engine.Templates;
using Tarnello.Engine.UI;

namespace VeskSoft;

/// <summary>
/// The daily ladder of rewarded ads: six steps taken in order, each paying the goods of its row for
/// one watched ad, with a cool time between two steps. The cool time is stored as a date text, so
/// it holds across restarts and midnight; the day's step count is reset by the daily check.
/// </summary>
public sealed class PopupOrderReward : AbstractPopup
{
    public const string CoolTimeKey = "AD_COOLTIME";
    public const int StepCount = 6;
    public const int AllTakenText = 55008;
    private const string Root = "AnimationRoot/";

    public static readonly BoundPaths Paths = new();
    public static readonly BoundPath<SceneObject> KoreanLogo = Paths.Add<SceneObject>(Root + "title_box/kr_title_logo");
    public static readonly BoundPath<SceneObject> EnglishLogo = Paths.Add<SceneObject>(Root + "title_box/en_title_logo");
    public static readonly BoundPath<SceneObject> JapaneseLogo = Paths.Add<SceneObject>(Root + "title_box/JP_title_logo");
    public static readonly BoundPath<Button> Close = Paths.Add<Button>(Root + "btn_close");
    public static readonly BoundPath<Button> PlayAd = Paths.Add<Button>(Root + "Ad");
    public static readonly BoundPath<SceneObject> PlayOn = Paths.Add(PlayAd.Child<SceneObject>("play_on"));
    public static readonly BoundPath<SceneObject> PlayOff = Paths.Add(PlayAd.Child<SceneObject>("play_off"));
    public static readonly BoundPath<VKText> Timer = Paths.Add(PlayAd.Child<VKText>("play_off/text_time"));
    public static readonly StepPaths[] Steps = [.. Enumerable.Range(1, StepCount).Select(i => new StepPaths(Paths, Root + "BottomUI/reward/reward_box" + i.ToString(CultureInfo.InvariantCulture)))];

    public SceneObject? obj_kr;
    public SceneObject? obj_en;
    public SceneObject? obj_jp;
    public Button? btn_close;
    public Button? btn_play_ad;
    public SceneObject? obj_play_on;
    public SceneObject? obj_play_off;
    public VKText? text_timer;
    public List<RewardItem> rewardItemList = [];
    public DateTime coolTime;

    private TaskHandle? _coolTimeTimer;

    /// <summary>An ad asked for and not yet answered: a second press waits for it.</summary>
    private bool _asking;

    /// <summary>A step may be taken: fewer than six today and the cool time over.</summary>
    public bool IsADAble => MyInfo.Instance.account.ADOrderReward < StepCount && (coolTime - VKDate.Instance.GetNowTime()).TotalSeconds <= 0;

    public void UpdateUI()
    {
        for (var k = 0; k < rewardItemList.Count; k++)
            rewardItemList[k].SetRewardItem(VKDataManager.Instance.Getprogressive_adsRow(k + 1), k);
        var able = IsADAble;
        obj_play_on?.SetActive(able);
        obj_play_off?.SetActive(!able);
        text_timer?.Owner.SetActive(MyInfo.Instance.account.ADOrderReward < StepCount);
    }

    public void OnClickBtnAD()
    {
        if (MyInfo.Instance.account.ADOrderReward > StepCount - 1)
        {
            PopupSingleton.Instance.ShowNormal(AllTakenText);
            return;
        }
        if (!IsADAble || _asking)
            return;
        _asking = true;
        FirebaseManager.EventLog("ad_clicked", "name", "순차광고");
        AdManager.Instance.ShowAD(ADReward, () => _asking = false);
    }

    /// <summary>The watched ad's step: the cool time stored first, then the step counted and its goods credited in one save.</summary>
    public void ADReward()
    {
        _asking = false;
        FirebaseManager.EventLog("ad_rewarded", "name", "순차광고");
        var account = MyInfo.Instance.account;
        var row = VKDataManager.Instance.Getprogressive_adsRow(account.ADOrderReward + 1);
        coolTime = VKDate.Instance.GetNowTime().AddSeconds(FirebaseManager.GetRemoteConfig(E_REMOTE_CONFIG.ads_cooltime));
        PrefsStore.SetString(CoolTimeKey, VKDate.GetDateTimeToString(coolTime));
        PrefsStore.Save();
        ADDReward(row);
        StopTask(_coolTimeTimer);
        _coolTimeTimer = StartTask(CoolTimeTimer());
        if (row is not null)
            Shops.ShowAdReward((E_Goods_Type)row.goods_id, row.count, UpdateUI);
        else
            UpdateUI();
    }

    /// <summary>Counts the step and credits its goods; the step counts even for goods of no known kind.</summary>
    public static void ADDReward(VKData_progressive_adsRow? row)
    {
        var account = MyInfo.Instance.account;
        using (account.HoldSaves())
        {
            account.ADOrderReward = Math.Max(0, account.ADOrderReward) + 1;
            if (row is not null && RewardSlots.Of((E_Goods_Type)row.goods_id) is >= 0 and < GoodsRewardPopup.GoodsSlots)
                PopupCard.Credit((E_Goods_Type)row.goods_id, row.count);
            account.SaveData();
        }
    }

    public override void Hide()
    {
        base.Hide();
        LobbyUI.Instance?.UpdateLobbyUI();
    }

    protected override void VeskWake()
    {
        base.VeskWake();
        obj_kr = Bind(KoreanLogo);
        obj_en = Bind(EnglishLogo);
        obj_jp = Bind(JapaneseLogo);
        btn_close = Bind(Close);
        btn_play_ad = Bind(PlayAd);
        obj_play_on = Bind(PlayOn);
        obj_play_off = Bind(PlayOff);
        text_timer = Bind(Timer);
        btn_close.OnClick.AddListener(() =>
        {
            VKSound.Instance.effect.Play(SoundFileName.menu_select);
            Hide();
        });
        btn_play_ad.OnClick.AddListener(OnClickBtnAD);
        rewardItemList = [.. Steps.Select(s => new RewardItem(s, Owner))];
        var stored = PrefsStore.GetString(CoolTimeKey, VKDate.GetDateTimeToString(VKDate.Instance.GetNowTime()));
        coolTime = VKDate.GetDateTimeByYYYYMMDDHHMMSS(stored);
        var language = MyInfo.LocalizationProperties.currentLanguage;
        obj_kr.SetActive(language == MyInfo.LocalizationProperties.E_LanguageIndex.KOR);
        obj_jp.SetActive(language == MyInfo.LocalizationProperties.E_LanguageIndex.JP);
        obj_en.SetActive(language is not MyInfo.LocalizationProperties.E_LanguageIndex.KOR and not MyInfo.LocalizationProperties.E_LanguageIndex.JP);
        UpdateUI();
    }

    /// <summary>The countdown starts with the screen when no step is allowed yet.</summary>
    public override void Show()
    {
        base.Show();
        if (!IsADAble)
        {
            StopTask(_coolTimeTimer);
            _coolTimeTimer = StartTask(CoolTimeTimer());
        }
    }

    /// <summary>The countdown to the next step, once a second; it ends (and redraws) when a step is allowed.</summary>
    private IEnumerator CoolTimeTimer()
    {
        while (true)
        {
            if (IsADAble)
            {
                UpdateUI();
                yield break;
            }
            var left = coolTime - VKDate.Instance.GetNowTime();
            if (left < TimeSpan.Zero)
                left = TimeSpan.Zero;
            if (text_timer is not null)
                text_timer.text = string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", left.Hours, left.Minutes, left.Seconds);
            yield return WaitCache.WaitForSeconds(1f);
        }
    }

    /// <summary>The paths of one step's slot.</summary>
    public sealed class StepPaths(BoundPaths paths, string box)
    {
        public BoundPath<SceneObject> Default { get; } = paths.Add<SceneObject>(box + "/box_default");
        public BoundPath<Image> Arrow { get; } = paths.Add<Image>(box + "/box_default/arrow");
        public BoundPath<SceneObject> Got { get; } = paths.Add<SceneObject>(box + "/box_get");
        public BoundPath<Image> Item { get; } = paths.Add<Image>(box + "/item");
        public BoundPath<VKText> Count { get; } = paths.Add<VKText>(box + "/text_num");
    }

    /// <summary>One step's slot: collected or not, its goods and count, and the arrow bright on the next step.</summary>
    public sealed class RewardItem(StepPaths paths, SceneObject root)
    {
        public readonly SceneObject? obj_default = paths.Default.Find(root);
        public readonly Image? img_arrow = paths.Arrow.Find(root);
        public readonly SceneObject? obj_get = paths.Got.Find(root);
        public readonly Image? img_reward_item = paths.Item.Find(root);
        public readonly VKText? text_reward_count = paths.Count.Find(root);

        public void SetRewardItem(VKData_progressive_adsRow? row, int index)
        {
            if (row is not null)
            {
                if (img_reward_item is not null)
                    img_reward_item.Sprite = GlobalManager.Instance.rewardIconList?.GetRewardIcon((E_Goods_Type)row.goods_id);
                if (text_reward_count is not null)
                    text_reward_count.text = RewardSlots.CountText(row.count);
            }
            var taken = MyInfo.Instance.account.ADOrderReward;
            obj_get?.SetActive(index < taken);
            obj_default?.SetActive(index >= taken);
            if (img_arrow is not null)
                img_arrow.Color = index == taken ? Color.White : new Color(1f, 1f, 1f, 100f / 255f);
        }
    }
}
