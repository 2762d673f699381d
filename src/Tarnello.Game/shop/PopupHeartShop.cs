using System.Globalization;
using Tarnello.Engine;
using Tarnello.Engine.Templates;
using Tarnello.Engine.UI;

namespace VeskSoft;

/// <summary>
/// The heart shop: heart packs for coins (at the event price during the heart sale) and one free
/// heart per rewarded ad up to the day's limit. The coins and the hearts of a pack change in one
/// save at the press; the hearts then fly to the heart counter, which shows them when they land.
/// Its coin counter hands the shop's on-hide action over to the coin shop and closes.
/// </summary>
public sealed class PopupHeartShop : ShopPopup
{
    public const int PackSlots = 3;
    public const string PackArea = "AnimationRoot/item_base/heart_base/heart_item";

    public static readonly BoundPaths Paths = new();
    public static readonly TopBarPaths Top = new(Paths, "AnimationRoot/TopUI");
    public static readonly BoundPath<SceneObject> Packs = Paths.Add<SceneObject>(PackArea);
    public static readonly BoundPath<Button>[] PackButtons = [.. Enumerable.Range(1, PackSlots).Select(i => Paths.Add<Button>(PackArea + "/heart" + i.ToString(CultureInfo.InvariantCulture)))];
    public static readonly BoundPath<Button> CloseButton = Paths.Add<Button>("AnimationRoot/item_base/x_btn");
    public static readonly BoundPath<SceneObject> FreeHeart = Paths.Add<SceneObject>("AnimationRoot/btn_ad");
    public static readonly BoundPath<Button> FreeHeartButton = Paths.Add<Button>("AnimationRoot/btn_ad/ad_free");
    public static readonly BoundPath<Button> FreeHeartIcon = Paths.Add<Button>("AnimationRoot/btn_ad/ad_icon");

    public List<HeartItem> heartItemList = [];
    public VKData_shopRow[] shopDataList = [];
    public SceneObject? btn_ad;

    protected override TopBarPaths TopBar => Top;

    public override void Show()
    {
        shopDataList = VKDataManager.Instance.GetshopDatabase()?.GetShopDataListByGoodsID((int)E_Goods_Type.Heart) ?? [];
        var sale = GlobalManager.Instance.IsHeartSaleEvent;
        for (var i = 0; i < heartItemList.Count; i++)
            heartItemList[i].SetShopData(i < shopDataList.Length ? shopDataList[i] : null, sale);
        UpdateFreeHeart();
        base.Show();
    }

    /// <summary>The free heart is offered while fewer than the day's limit were taken.</summary>
    public void UpdateFreeHeart() =>
        btn_ad?.SetActive(MyInfo.Instance.account.ad_heart < FirebaseManager.GetRemoteConfig(E_REMOTE_CONFIG.ads_heart_count));

    /// <summary>A heart pack: its coins and hearts in one save, then the hearts fly in.</summary>
    public void OnClickPack(HeartItem item)
    {
        if (item.packageData is not { } row || !TryBegin())
            return;
        VKSound.Instance.effect.Play(SoundFileName.menu_select);
        if (!Shops.CanPay(item.coin_cost, UpdateCoinUI))
        {
            End();
            return;
        }
        var account = MyInfo.Instance.account;
        HoldHeartCount(account.heart);
        BuyPack(account, item.coin_cost, row.sell_count);
        FirebaseManager.EventLog("shop_heart", "name", string.Format(CultureInfo.InvariantCulture, "하트_{0}", Shops.PackNumber(row.id)));
        UpdateCoinUI();
        Shops.FlyIn(GetHeartPos, E_Goods_Type.Heart, Shops.PackNumber(row.id) - 1, false, () =>
        {
            HeartScaleAni();
            End();
        });
    }

    /// <summary>The price taken and the hearts added (five at most, the rest to the bonus hearts) in one save.</summary>
    public static void BuyPack(MyInfo.AccountProperties account, int cost, int hearts)
    {
        using (account.HoldSaves())
        {
            account.AddCoinAndCheckMax = -cost;
            account.AddHeartAndCheckMax = hearts;
        }
    }

    public void OnClickBtnAD()
    {
        if (!TryBegin())
            return;
        FirebaseManager.EventLog("shop_heart", "name", "하트_광고");
        FirebaseManager.EventLog("ad_clicked", "name", "하트");
        AdManager.Instance.ShowAD(ADReward, End);
    }

    /// <summary>
    /// The watched ad's heart: counted and credited in one save as the ad closes, so a game that
    /// ends during the presentation keeps it; the reward popup and the fly-in then show it.
    /// </summary>
    private void ADReward()
    {
        FirebaseManager.EventLog("ad_rewarded", "name", "하트");
        var account = MyInfo.Instance.account;
        HoldHeartCount(account.heart);
        using (account.HoldSaves())
        {
            account.ad_heart++;
            account.AddHeartAndCheckMax = 1;
        }
        Shops.ShowAdReward(E_Goods_Type.Heart, 1, () => Shops.FlyIn(GetHeartPos, E_Goods_Type.Heart, 0, true, () =>
        {
            UpdateFreeHeart();
            HeartScaleAni();
            End();
        }));
    }

    /// <summary>The coin counter: the coin shop takes over this shop's on-hide action, and this shop closes.</summary>
    public void OnClickBtnCoin()
    {
        if (IsBusy)
            return;
        VKSound.Instance.effect.Play(SoundFileName.menu_select);
        ScreenRequests.Open(ScreenNames.Shop, popup =>
        {
            (popup as PopupShop)?.SetDefaultShopType(true);
            popup.delegateOnHideComplete = Take(ref delegateOnHideComplete);
            Hide();
        });
    }

    protected override void VeskWake()
    {
        base.VeskWake();
        heartItemList = [];
        foreach (var slot in Bind(Packs).Children)
        {
            if (slot.GetComponent<Button>() is not { } button)
                continue;
            var item = new HeartItem(slot);
            heartItemList.Add(item);
            button.OnClick.AddListener(() => OnClickPack(item));
        }
        btn_ad = Bind(FreeHeart);
        Bind(FreeHeartButton).OnClick.AddListener(OnClickBtnAD);
        Bind(FreeHeartIcon).OnClick.AddListener(OnClickBtnAD);
        Bind(CloseButton).OnClick.AddListener(OnClickBtnClose);
        Bind(Top.CoinBase).OnClick.AddListener(OnClickBtnCoin);
        Bind(Top.CoinIcon).OnClick.AddListener(OnClickBtnCoin);
    }

    /// <summary>One heart-pack slot; its price and sale state are fixed when it is filled, at the shop's show.</summary>
    public sealed class HeartItem(SceneObject slot) : Shops.CoinPackSlot(slot)
    {
        public bool eventHeartSale;

        public void SetShopData(VKData_shopRow? row, bool heartSale)
        {
            if (Fill(row, heartSale))
                eventHeartSale = heartSale;
        }
    }
}
