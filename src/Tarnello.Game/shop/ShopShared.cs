using System.Collections;
using System.Globalization;
using Tarnello.Engine;
using Tarnello.Engine.Animation;
using Tarnello.Engine.Templates;
using Tarnello.Engine.UI;

namespace VeskSoft;

/// <summary>A price in coins and the tag that goes with it; a tag kind of 0 shows no tag.</summary>
public readonly record struct ShopOffer(int Cost, int Percent, int TagText)
{
    public bool Tagged => TagText != 0;
}

/// <summary>
/// What the coin, heart and item shops share: the price and tag of a coin-priced row, buying with
/// coins and the hop to the coin shop when they are short, and the ways into each shop.
/// </summary>
public static class Shops
{
    public const int None = -999;
    public const int SaleText = 55004;
    public const int BonusText = 55005;
    public const int ShortOfCoinsText = 90038;
    public const int ThanksText = 90003;

    /// <summary>The extra percent a sale event puts on a row's own discount.</summary>
    public const int EventDiscount = 20;

    /// <summary>
    /// A row sold for coins: in the shop's sale event the event price with the row's discount
    /// plus the event's, otherwise the plain price with the row's discount; a bonus, when the row
    /// has one, replaces the discount on the tag.
    /// </summary>
    public static ShopOffer CoinPriced(int price_coin, int price_coin_event, int discount_price_percent, int bonus_count_percent, bool saleEvent)
    {
        var offer = saleEvent
            ? new ShopOffer(price_coin_event, discount_price_percent == None ? EventDiscount : discount_price_percent + EventDiscount, SaleText)
            : new ShopOffer(price_coin, discount_price_percent == None ? 0 : discount_price_percent, discount_price_percent == None ? 0 : SaleText);
        return bonus_count_percent == None ? offer : offer with { Percent = bonus_count_percent, TagText = BonusText };
    }

    public static ShopOffer CoinPriced(VKData_shopRow row, bool saleEvent) =>
        CoinPriced(row.price_coin, row.price_coin_event, row.discount_price_percent, row.bonus_count_percent, saleEvent);

    /// <summary>
    /// Whether the player has <paramref name="cost"/> coins. When not, the confirm box asks to go to
    /// the coin shop, whose closing runs <paramref name="refresh"/>; nothing is taken.
    /// </summary>
    public static bool CanPay(int cost, Action? refresh)
    {
        if (MyInfo.Instance.account.coin >= cost)
            return true;
        PopupSingleton.Instance.ShowPopup(Text(ShortOfCoinsText), null, () => OpenCoinShop(refresh), null);
        return false;
    }

    /// <summary>The coin shop on its coin tab; <paramref name="onHide"/> runs when it (or the heart shop it hands over to) closes.</summary>
    public static void OpenCoinShop(Action? onHide = null) =>
        ScreenRequests.Open(ScreenNames.Shop, popup => (popup as PopupShop)?.SetDefaultShopType(true), onHide);

    public static void OpenHeartShop(Action? onHide = null) => ScreenRequests.Open(ScreenNames.HeartShop, null, onHide);

    /// <summary>The item shop on the tab of one of the five items.</summary>
    public static void OpenItemShop(E_Goods_Type kind, Action? onHide = null) =>
        ScreenRequests.Open(ScreenNames.ItemShop, popup => (popup as PopupItemShop)?.SetDefaultShopType(kind), onHide);

    /// <summary>The ad reward popup over the shop, presenting goods already credited.</summary>
    public static void ShowAdReward(E_Goods_Type kind, int count, Action? onHide) =>
        ScreenRequests.Open(nameof(PopupADReward), popup => (popup as PopupADReward)?.InitData(kind, count), onHide);

    /// <summary>The fly-in of hearts or coins to a counter; <paramref name="onHide"/> runs when it has played.</summary>
    public static void FlyIn(RectTransform? target, E_Goods_Type kind, int picture, bool isAD, Action? onHide) =>
        ScreenRequests.Open(nameof(PopupHeartEffect), popup =>
        {
            if (target is not null)
                (popup as PopupHeartEffect)?.SetTargetPos(target, kind, picture, isAD);
        }, onHide);

    public static string Text(int id) => VKDataManager.Instance.GetstringtableRow(id)?.GetLocalString() ?? "";

    public static string Percent(int percent) => string.Format(CultureInfo.InvariantCulture, "{0}%", percent);

    /// <summary>"x {0:N0}", the count of a shop pack.</summary>
    public static string PackCount(int count) => string.Format(CultureInfo.InvariantCulture, "x {0:N0}", count);

    public static string Coins(int coins) => string.Format(CultureInfo.InvariantCulture, "{0:N0}", coins);

    /// <summary>A pack's id within its kind (its last digit), as the analytics labels and the fly-in pictures count them.</summary>
    public static int PackNumber(int id) => id % 10;

    /// <summary>
    /// A pack slot priced in coins, as the heart and item shops lay them out: its count, price and
    /// sale tag; a slot without a row is hidden.
    /// </summary>
    public abstract class CoinPackSlot(SceneObject slot)
    {
        public readonly SceneObject obj = slot;
        public readonly VKText? text_countValue = slot.Find("text")?.GetComponent<VKText>();
        public readonly VKText? text_payValue = slot.Find("pay_text")?.GetComponent<VKText>();
        public readonly SaleTag saleTag = new(slot.Find(SaleTag.Name));
        public VKData_shopRow? packageData;
        public int coin_cost;

        /// <summary>Shows and prices the slot for a row; false (the slot hidden) without one.</summary>
        protected bool Fill([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] VKData_shopRow? row, bool sale)
        {
            packageData = row;
            obj.SetActive(row is not null);
            if (row is null)
                return false;
            var offer = CoinPriced(row, sale);
            coin_cost = offer.Cost;
            saleTag.Show(offer);
            if (text_countValue is not null)
                text_countValue.text = PackCount(row.sell_count);
            if (text_payValue is not null)
                text_payValue.text = Coins(coin_cost);
            return true;
        }
    }
}

/// <summary>A sale tag: the object, its percent text "text" and its kind text "sale_text".</summary>
public sealed class SaleTag(SceneObject? tag)
{
    public const string Name = "sale_tag";

    public void Show(ShopOffer offer) => Show(offer.Percent, offer.TagText);

    public void Show(int percent, int kindText)
    {
        if (tag is null)
            return;
        tag.SetActive(kindText != 0);
        if (kindText == 0)
            return;
        if (tag.Find("text")?.GetComponent<VKText>() is { } value)
            value.ChangeText = Shops.Percent(percent);
        if (tag.Find("sale_text")?.GetComponent<VKText>() is { } kind)
            kind.ChangeText = Shops.Text(kindText);
    }
}

/// <summary>The paths of a shop's top bar: the coin and heart counters with their event tags.</summary>
public sealed class TopBarPaths(BoundPaths paths, string top = "TopUI")
{
    public BoundPath<Animator> Coin { get; } = paths.Add<Animator>(top + "/Top_coin");
    public BoundPath<VKText> CoinText { get; } = paths.Add<VKText>(top + "/Top_coin/text");
    public BoundPath<Button> CoinIcon { get; } = paths.Add<Button>(top + "/Top_coin/icon");
    public BoundPath<Button> CoinBase { get; } = paths.Add<Button>(top + "/Top_coin/coin_base");
    public BoundPath<SceneObject> LuckyTag { get; } = paths.Add<SceneObject>(top + "/Top_coin/event_tag");
    public BoundPath<SceneObject> BonusTag { get; } = paths.Add<SceneObject>(top + "/Top_coin/bonus_tag");
    public BoundPath<Animator> Heart { get; } = paths.Add<Animator>(top + "/Top_heart");
    public BoundPath<VKText> HeartTime { get; } = paths.Add<VKText>(top + "/Top_heart/text");
    public BoundPath<Button> HeartIcon { get; } = paths.Add<Button>(top + "/Top_heart/icon");
    public BoundPath<VKText> HeartCount { get; } = paths.Add<VKText>(top + "/Top_heart/icon/count");
    public BoundPath<Button> HeartBase { get; } = paths.Add<Button>(top + "/Top_heart/heart_base");
    public BoundPath<SceneObject> HeartSaleTag { get; } = paths.Add<SceneObject>(top + "/Top_heart/event_tag");
}

/// <summary>
/// A shop: kept between openings, it reads the back key itself (closing when it is the topmost
/// popup and nothing blocks touches), and its top bar shows the coins, the hearts with their
/// countdown (refreshed every second while shown) and the event tags. A purchase in progress
/// locks the shop's buttons until its flow ends, so each press buys once.
/// </summary>
public abstract class ShopPopup : AnimatorPopup
{
    public const string ScaleTrigger = "scale";

    public VKText? text_currentCoin;
    public VKText? text_heartCount;
    public VKText? text_heartRemainTime;
    public Animator? coinAni;
    public Animator? heartAni;
    public SceneObject? obj_event_tag;
    public SceneObject? obj_bonus_tag;
    public SceneObject? obj_heart_sale_tag;

    private TaskHandle? _timeTask;

    /// <summary>Hearts the top bar shows instead of the account's while bought hearts are still flying in.</summary>
    private int? _shownHearts;

    /// <summary>True from a press that buys or takes goods until its flow has ended.</summary>
    public bool IsBusy { get; protected set; }

    protected abstract TopBarPaths TopBar { get; }

    public RectTransform? GetCoinPos => coinAni?.Owner.Find("icon")?.Rect;

    public RectTransform? GetHeartPos => text_heartCount?.Rect;

    public override void Show()
    {
        IsBusy = false;
        UpdateCoinUI();
        UpdateEventTags();
        UpdateHeartTexts();
        base.Show();
    }

    public void UpdateCoinUI()
    {
        if (text_currentCoin is not null)
            text_currentCoin.text = MyInfo.Instance.account.coin.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Coins redrawn and the coin counter's bounce: the end of a coin grant's presentation.</summary>
    public void CoinScaleAni()
    {
        UpdateCoinUI();
        coinAni?.SetTrigger(ScaleTrigger);
    }

    /// <summary>Hearts redrawn and the heart counter's bounce: the end of a heart grant's presentation.</summary>
    public void HeartScaleAni()
    {
        _shownHearts = null;
        UpdateHeartTexts();
        heartAni?.SetTrigger(ScaleTrigger);
    }

    /// <summary>Keeps the heart count at what it showed before a purchase until <see cref="HeartScaleAni"/>.</summary>
    protected void HoldHeartCount(int hearts) => _shownHearts = hearts;

    protected void UpdateEventTags()
    {
        var shell = GlobalManager.Instance;
        obj_event_tag?.SetActive(shell.IsLuckyBoxEvent);
        obj_bonus_tag?.SetActive(shell.IsCoinBonusEvent);
        obj_heart_sale_tag?.SetActive(shell.IsHeartSaleEvent);
    }

    protected void UpdateHeartTexts()
    {
        if (text_heartRemainTime is not null)
            text_heartRemainTime.text = GlobalManager.Instance.GetHeartRemainTime;
        if (text_heartCount is not null)
            text_heartCount.text = (_shownHearts ?? MyInfo.Instance.account.heart).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Takes the lock for one purchase; false while another is under way or the shop is closing.</summary>
    protected bool TryBegin()
    {
        if (IsBusy || IsHide())
            return false;
        IsBusy = true;
        return true;
    }

    protected void End() => IsBusy = false;

    public void OnClickBtnClose()
    {
        if (IsBusy)
            return;
        VKSound.Instance.effect.Play(SoundFileName.menu_select);
        Hide();
    }

    protected override void VeskWake()
    {
        destroyAfterUse = false;
        _bApplyAndroidBackButton = false;
        base.VeskWake();
        var top = TopBar;
        text_currentCoin = Bind(top.CoinText);
        text_heartCount = Bind(top.HeartCount);
        text_heartRemainTime = Bind(top.HeartTime);
        coinAni = Bind(top.Coin);
        heartAni = Bind(top.Heart);
        obj_event_tag = Bind(top.LuckyTag);
        obj_bonus_tag = Bind(top.BonusTag);
        obj_heart_sale_tag = Bind(top.HeartSaleTag);
    }

    protected override void SetPopupShowType() => _ePopupShowType = E_PopupShowType.SEMI_HIDE;

    protected override void OnShow()
    {
        base.OnShow();
        StopTask(_timeTask);
        _timeTask = Owner.ActiveInHierarchy ? StartTask(TimeTask()) : null;
    }

    protected override void OnHide()
    {
        StopTask(_timeTask);
        _timeTask = null;
        _shownHearts = null;
        base.OnHide();
    }

    protected override void LateUpdate()
    {
        if (!Host.BackPressed || BackKey.IsBlocked() || PopupSingleton.Instance.currentPopup != this || IsBusy || !BackKey.TryConsume(Host))
            return;
        OnClickBtnClose();
    }

    private IEnumerator TimeTask()
    {
        while (true)
        {
            UpdateHeartTexts();
            yield return WaitCache.WaitForSeconds(1f);
        }
    }
}
