using System.Collections;
using System.Globalization;
using Tarnello.Engine;
using Tarnello.Engine.Animation;
using Tarnello.Engine.Templates;
using Tarnello.Engine.UI;

namespace VeskSoft;

/// <summary>
/// The one order in which goods kinds index goods objects and icons. A kind without a slot reads
/// as -1; callers decide what that shows.
/// </summary>
public static class RewardSlots
{
    public const int Count = 10;

    public static int Of(E_Goods_Type type) => type switch
    {
        E_Goods_Type.Coin => 0,
        E_Goods_Type.Heart => 1,
        E_Goods_Type.ADDPlayTime => 2,
        E_Goods_Type.Shield => 3,
        E_Goods_Type.ADDComboTime => 4,
        E_Goods_Type.Hint => 5,
        E_Goods_Type.Stop => 6,
        E_Goods_Type.BoostTime => 7,
        E_Goods_Type.BoostCombo => 8,
        E_Goods_Type.PremiumTicket => 9,
        _ => -1,
    };

    /// <summary>"x{0}", the count format of goods.</summary>
    public static string CountText(float count) => "x" + count.ToString(CultureInfo.InvariantCulture);
}

/// <summary>
/// The reward of an ad or a lobby gift: goods icon, count and OK. The caller has credited the goods
/// already; the popup changes nothing. Silent: it plays its own reward sound instead of the opening one.
/// </summary>
public sealed class PopupADReward : AnimatorPopup
{
    public const int PremiumTicketTitle = 60048;

    public static readonly BoundPaths Paths = new();
    public static readonly BoundPath<Image> Item = Paths.Add<Image>("AnimationRoot/base/item");
    public static readonly BoundPath<VKText> Count = Paths.Add<VKText>("AnimationRoot/base/text_num");
    public static readonly BoundPath<VKText> Title = Paths.Add<VKText>("AnimationRoot/text_title");
    public static readonly BoundPath<Button> Ok = Paths.Add<Button>("AnimationRoot/btn");

    public Image? img_reward_Item;
    public VKText? text_reward_count;
    public VKText? text_title;
    public Button? btn_ok;

    public void InitData(E_Goods_Type _type, int _count)
    {
        if (img_reward_Item is not null)
            img_reward_Item.Sprite = GlobalManager.Instance.rewardIconList?.GetRewardIcon(_type);
        if (text_reward_count is not null)
            text_reward_count.text = RewardSlots.CountText(_count);
        if (_type == E_Goods_Type.PremiumTicket && text_title is not null)
            text_title.ChangeText = VKDataManager.Instance.GetstringtableRow(PremiumTicketTitle)?.GetLocalString() ?? "";
    }

    public override void Show()
    {
        VKSound.Instance.effect.Play(SoundFileName.ad_reward_popup);
        base.Show();
    }

    protected override void VeskWake()
    {
        SetSilent();
        base.VeskWake();
        img_reward_Item = Bind(Item);
        text_reward_count = Bind(Count);
        text_title = Bind(Title);
        btn_ok = Bind(Ok);
        btn_ok.OnClick.AddListener(OnClickBtnOk);
    }

    private void OnClickBtnOk()
    {
        VKSound.Instance.effect.Play(SoundFileName.menu_select);
        Hide();
    }
}

/// <summary>
/// What the item reward and the gift box share: the goods objects by reward slot 0 to 6 (each with
/// a "text_num" count), and their own back key, allowed only a moment after the goods are shown.
/// </summary>
public abstract class GoodsRewardPopup : AbstractPopup
{
    public const int GoodsSlots = 7;
    public const string CountName = "text_num";

    public List<SceneObject> rewardTypeObjList = [];
    public bool isBackBtnAble;

    /// <summary>The goods object of a slot, by its own name under the goods layer.</summary>
    public static string GoodsName(int slot) => "goods_" + slot.ToString(CultureInfo.InvariantCulture);

    /// <summary>Shows only the object of <paramref name="slot"/> (none for -1) with the count.</summary>
    protected void ShowGoods(int slot, float count)
    {
        for (var i = 0; i < rewardTypeObjList.Count; i++)
        {
            var on = i == slot;
            rewardTypeObjList[i].SetActive(on);
            if (on && rewardTypeObjList[i].Find(CountName)?.GetComponent<VKText>() is { } text)
                text.text = RewardSlots.CountText(count);
        }
    }

    protected void BindGoods(string layer)
    {
        rewardTypeObjList = [];
        for (var i = 0; i < GoodsSlots; i++)
        {
            if (Owner.Find(layer + "/" + GoodsName(i)) is { } goods)
                rewardTypeObjList.Add(goods);
        }
    }

    protected IEnumerator DelayBackBtnAble(float seconds)
    {
        yield return WaitCache.WaitForSeconds(seconds);
        isBackBtnAble = true;
    }

    protected void OnClickBtnOk()
    {
        VKSound.Instance.effect.Play(SoundFileName.menu_select);
        Hide();
    }

    protected override void VeskWake()
    {
        _bApplyAndroidBackButton = false;
        base.VeskWake();
    }

    protected override void LateUpdate()
    {
        if (isBackBtnAble && Host.BackPressed && !BackKey.IsBlocked() && PopupSingleton.Instance.currentPopup == this && BackKey.TryConsume(Host))
            Hide();
    }
}

/// <summary>A confirmation of one goods amount already credited (mission coins, collection goods).</summary>
public sealed class PopupItemReward : GoodsRewardPopup
{
    public const string GoodsLayer = "AnimationRoot/AdRewardGet/goods";

    public static readonly BoundPaths Paths = new();
    public static readonly BoundPath<Button> Ok = Paths.Add<Button>("AnimationRoot/AdRewardGet/button_get");

    public Button? btn_close;

    /// <summary>Shows the kind's goods object (slot 0 for a kind past the stop item) with the count; the back key works a second later.</summary>
    public void SetRewardType(E_Goods_Type _type, int _rewardCount)
    {
        var slot = RewardSlots.Of(_type);
        ShowGoods(slot is >= 0 and < GoodsSlots ? slot : 0, _rewardCount);
        StartTask(DelayBackBtnAble(1f));
    }

    public override void Show()
    {
        base.Show();
        VKSound.Instance.effect.Play(SoundFileName.sm_giftbox_appear);
    }

    protected override void VeskWake()
    {
        base.VeskWake();
        BindGoods(GoodsLayer);
        btn_close = Bind(Ok);
        btn_close.OnClick.AddListener(OnClickBtnOk);
    }
}

/// <summary>
/// A closed gift box that opens on a tap and shows its goods, or, for a collection boost, shows
/// the boost at once. The animator's states show the closed box with its touch text, the open box
/// with OK, and the boost panel.
/// </summary>
public sealed class PopupGiftBox : GoodsRewardPopup
{
    public const string GoodsLayer = "AnimationRoot/goods";
    public const int BoostTimeText = 15044;
    public const int BoostComboText = 15045;

    public static readonly BoundPaths Paths = new();
    public static readonly BoundPath<Button> Background = Paths.Add<Button>("background");
    public static readonly BoundPath<Animator> Animator = Paths.Add<Animator>("AnimationRoot");
    public static readonly BoundPath<SceneObject> TouchText = Paths.Add<SceneObject>("AnimationRoot/touch_text");
    public static readonly BoundPath<Button> Ok = Paths.Add<Button>("AnimationRoot/AdRewardGet/button_get");
    public static readonly BoundPath<Image> BuffIcon = Paths.Add<Image>("AnimationRoot/buff_reward/item");
    public static readonly BoundPath<VKText> BuffValue = Paths.Add<VKText>("AnimationRoot/buff_reward/buff_box/text_score");
    public static readonly BoundPath<VKText> BuffText = Paths.Add<VKText>("AnimationRoot/buff_reward/text");

    public List<Sprite> rewardIconList = [];
    public Button? btn_background;
    public Animator? popupAni;
    public SceneObject? touchTextObj;
    public Button? btn_ok;
    public Image? img_buff_icon;
    public VKText? text_buff_value;
    public VKText? text_buff_dec;

    public void SetBgAlpha(float _alpha)
    {
        if (btn_background?.Owner.GetComponent<Image>() is { } image)
            image.Alpha = _alpha;
    }

    public void SetGiftData(E_Goods_Type _type, float _value)
    {
        if (_type is E_Goods_Type.BoostTime or E_Goods_Type.BoostCombo)
        {
            var time = _type == E_Goods_Type.BoostTime;
            var slot = RewardSlots.Of(_type);
            if (img_buff_icon is not null && slot < rewardIconList.Count)
                img_buff_icon.Sprite = rewardIconList[slot];
            var format = VKDataManager.Instance.GetstringtableRow(time ? BoostTimeText : BoostComboText)?.GetLocalString() ?? "{0}";
            var seconds = _value.ToString(CultureInfo.InvariantCulture);
            if (text_buff_dec is not null)
                text_buff_dec.text = string.Format(CultureInfo.InvariantCulture, format, seconds);
            if (text_buff_value is not null)
                text_buff_value.text = "+ " + seconds + "s";
            popupAni?.SetTrigger("boost");
            StartTask(DelayBackBtnAble(1f));
            return;
        }
        // Kinds past the stop item (a premium ticket, a card) have no goods object: the box opens on its own picture.
        var goods = RewardSlots.Of(_type);
        ShowGoods(goods is >= 0 and < GoodsSlots ? goods : -1, _value);
        popupAni?.SetTrigger("item");
    }

    public override void Show()
    {
        VKSound.Instance.effect.Play(SoundFileName.sm_giftbox_appear);
        base.Show();
    }

    protected override void VeskWake()
    {
        SetSilent();
        base.VeskWake();
        BindGoods(GoodsLayer);
        btn_background = Bind(Background);
        popupAni = Bind(Animator);
        touchTextObj = Bind(TouchText);
        btn_ok = Bind(Ok);
        img_buff_icon = Bind(BuffIcon);
        text_buff_value = Bind(BuffValue);
        text_buff_dec = Bind(BuffText);
        btn_background.OnClick.AddListener(OnClickBtnBackground);
        btn_ok.OnClick.AddListener(OnClickBtnOk);
        if (rewardIconList.Count == 0 && GlobalManager.Instance.rewardIconList is { } icons)
            rewardIconList = icons.IconList;
    }

    protected override void SetPopupShowType() => _ePopupShowType = E_PopupShowType.SEMI_HIDE;

    private void OnClickBtnBackground()
    {
        if (touchTextObj is not { ActiveInHierarchy: true })
            return;
        VKSound.Instance.effect.Play(SoundFileName.sm_giftbox_open);
        popupAni?.SetTrigger("open");
        StartTask(DelayBackBtnAble(1.5f));
    }
}
