/*
 * Fills the slots of a two-tab shop from data tables and turns confirmed purchases and watched ads
 * into account changes. VeskWake builds the slot objects and wires the buttons, Show loads the
 * rows and SetDefaultShopType writes them into the chosen tab's slots, so the tab is filled only
 * after Show has loaded. Each slot keeps the row it displays, and a click buys that row. Purchases
 * and ads start with TryBegin, save the account before any popup or animation, and call End on
 * whichever path they finish; tab changes and the heart counter are refused while the shop is
 * busy.
 */
using System.Collections;
using System.Globalization;
using Tarnello.Engine;
using Tarnello.Engine.Templates;
using Tarnello.Engine.UI;

namespace VeskSoft;

/// <summary>
/// The coin shop, with two tabs. The coin tab sells five coin packs (with lucky boxes during the
/// lucky-box event) and gives free coins for an ad a limited number of times; the package tab
/// offers the start package (one after the other, then the default package) and the girl's and
/// the boy's packages. Packs and packages are real-money products: each goes through the store,
/// which asks before it buys, and is granted once, on its confirmation. The heart counter leads to
/// the heart shop. Closing refreshes the lobby and a ready screen beneath.
/// </summary>
public sealed class PopupShop : ShopPopup, IShopScreen, ICoinShop
{
    public const int CoinSlots = 5;
    public const int PackageSlots = 3;
    /// <summary>
    /// Id of the text that EventTimer uses as a format string for the remaining time.
    /// </summary>
    public const int LuckyCountdownText = 55009;

    /// <summary>The store's caption on a product that is no coin price.</summary>
    public const int BuyText = 85002;

    public const string Base = "AnimationRoot/item_base/";
    public const string CoinList = Base + "coin_list";
    public const string PackageList = Base + "package_list";

    /// <summary>
    /// Must stay the first of these static fields: initializers run in textual order, and those
    /// below register themselves in this object. For the same reason a tab's button stands before
    /// the text and mark derived from it.
    /// </summary>
    public static readonly BoundPaths Paths = new();
    public static readonly TopBarPaths Top = new(Paths, "AnimationRoot/TopUI");
    public static readonly BoundPath<Button> CoinTab = Paths.Add<Button>(Base + "menu/btn_coin");
    /// <summary>
    /// The package tab's button is called btn_heart in the template; the heart counter is a
    /// different object, bound through Top.
    /// </summary>
    public static readonly BoundPath<Button> PackageTab = Paths.Add<Button>(Base + "menu/btn_heart");
    public static readonly BoundPath<VKText> CoinTabText = Paths.Add(CoinTab.Child<VKText>("text"));
    public static readonly BoundPath<VKText> PackageTabText = Paths.Add(PackageTab.Child<VKText>("text"));
    public static readonly BoundPath<SceneObject> CoinTabMark = Paths.Add(CoinTab.Child<SceneObject>("click"));
    public static readonly BoundPath<SceneObject> PackageTabMark = Paths.Add(PackageTab.Child<SceneObject>("click"));
    public static readonly BoundPath<SceneObject> CoinListObject = Paths.Add<SceneObject>(CoinList);
    public static readonly BoundPath<SceneObject> PackageListObject = Paths.Add<SceneObject>(PackageList);
    /// <summary>
    /// Template names count from 1 and the array from 0, so CoinPacks[0] is package_base1 and
    /// CoinPacks[4] is package_base5.
    /// </summary>
    public static readonly BoundPath<Button>[] CoinPacks = [.. Enumerable.Range(1, CoinSlots).Select(i => Paths.Add<Button>(CoinList + "/package_base" + Number(i)))];
    /// <summary>
    /// The order carries meaning: VeskWake takes index 0 as the start slot, 1 as the girl's and 2
    /// as the boy's.
    /// </summary>
    public static readonly BoundPath<Button>[] PackagePacks = [.. Enumerable.Range(1, PackageSlots).Select(i => Paths.Add<Button>(PackageList + "/package_base" + Number(i)))];
    public static readonly BoundPath<VKText> LuckyCountdown = Paths.Add<VKText>(CoinList + "/text_lucky_box");
    public static readonly BoundPath<SceneObject> FreeCoins = Paths.Add<SceneObject>(CoinList + "/btn_ad");
    public static readonly BoundPath<Button> FreeCoinsButton = Paths.Add<Button>(CoinList + "/btn_ad/ad_free");
    public static readonly BoundPath<Button> FreeCoinsIcon = Paths.Add<Button>(CoinList + "/btn_ad/ad_icon");
    public static readonly BoundPath<VKText> FreeCoinsAmount = Paths.Add<VKText>(CoinList + "/btn_ad/ad_free/text");
    public static readonly BoundPath<Button> CloseButton = Paths.Add<Button>(Base + "x_btn");

    public static readonly Color focusTextColor = Color.FromBytes(255, 255, 255);
    public static readonly Color textColor = Color.FromBytes(255, 238, 235);

    /// <summary>
    /// Paired with shopDataList by index: slot i shows row i.
    /// </summary>
    public List<CoinItem> coinItemList = [];
    public VKData_shopRow[] shopDataList = [];
    /// <summary>
    /// The array order is the order of sale, because the account's start_package_count is used as
    /// the index into it.
    /// </summary>
    public VKData_packageRow[] startPackageDataList = [];
    public PackageItem? startPackage;
    public PackageItem? girlPackage;
    public PackageItem? boyPackage;
    /// <summary>
    /// The selected tab; SelectTab derives every tab mark, list and text colour from it.
    /// </summary>
    public bool isCoinTap = true;
    /// <summary>
    /// This and the two fields below are null until VeskWake binds them, hence the null checks
    /// where they are used.
    /// </summary>
    public VKText? text_lucky_remainTime;
    public VKText? text_adCoin;
    public SceneObject? btn_ad;

    /// <summary>
    /// Handle of the running countdown, or null when there is none; OnShow and OnHide stop it so
    /// that two countdowns do not write the same label.
    /// </summary>
    private TaskHandle? _eventTimer;

    protected override TopBarPaths TopBar => Top;

    public override void Show()
    {
        // Rows are read again at each opening. A missing table gives an empty array, so the coin
        // slots are then left unfilled instead of failing.
        shopDataList = VKDataManager.Instance.GetshopDatabase()?.GetShopDataListByGoodsID((int)E_Goods_Type.Coin) ?? [];
        startPackageDataList = Packages(E_PACKAGE_TYPE.START_PACKAGE);
        // Has to be set at each opening, since EventTimer switches the label off when the event
        // runs out.
        text_lucky_remainTime?.Owner.SetActive(GlobalManager.Instance.IsLuckyBoxEvent);
        if (text_adCoin is not null)
            text_adCoin.text = FirebaseManager.GetRemoteConfig(E_REMOTE_CONFIG.ads_coin_amount).ToString(CultureInfo.InvariantCulture);
        UpdateFreeCoins();
        base.Show();
    }

    /// <summary>Fills the coin tab (true) or the package tab and selects it.</summary>
    public void SetDefaultShopType(bool isCoinTap)
    {
        // Stored before SelectTab runs at the end, which reads the field and not the parameter.
        this.isCoinTap = isCoinTap;
        if (isCoinTap)
        {
            // Both event flags are read once, before the loop, so all slots of one filling agree
            // even if an event ends meanwhile.
            var bonus = GlobalManager.Instance.IsCoinBonusEvent;
            var lucky = GlobalManager.Instance.IsLuckyBoxEvent;
            for (var i = 0; i < coinItemList.Count; i++)
            {
                // Guards against a table shorter than the slot list. With 3 rows, slots 3 and 4
                // are skipped; if never filled, they have no row and ignore clicks. Rows past the
                // last slot are not shown.
                if (i < shopDataList.Length)
                    coinItemList[i].SetShopData(shopDataList[i], bonus, lucky);
            }
        }
        else
        {
            FillStartPackage();
            // Only the first row of the type is offered; when there is none, the null passed on
            // hides the slot.
            girlPackage?.SetPackageData(Packages(E_PACKAGE_TYPE.GIRL_PACKAGE).FirstOrDefault());
            boyPackage?.SetPackageData(Packages(E_PACKAGE_TYPE.BOY_PACKAGE).FirstOrDefault());
        }
        SelectTab();
    }

    /// <summary>The free coins are offered while fewer ads than the limit were watched for them.</summary>
    public void UpdateFreeCoins() =>
        btn_ad?.SetActive(MyInfo.Instance.account.ad_coin < FirebaseManager.GetRemoteConfig(E_REMOTE_CONFIG.ads_coin_count));

    /// <summary>A coin pack: bought through the store; on its confirmation the coins (and boxes) are granted and fly in.</summary>
    public void OnClickCoinPack(CoinItem item)
    {
        // The row is checked first, so a click on an empty slot returns without calling TryBegin.
        // Once TryBegin has succeeded, every path below must reach End.
        if (item.packageData is not { } row || !TryBegin())
            return;
        VKSound.Instance.effect.Play(SoundFileName.menu_select);
        // Uses the flag kept in the slot, as GrantCoinPack does, so the count in the store's title
        // equals the coins granted.
        var count = item.eventCoinBonus ? row.sell_count_event : row.sell_count;
        var title = (VKDataManager.Instance.GetgoodsRow((int)E_Goods_Type.Coin)?.name_ref?.GetLocalString() ?? "") + " " + Shops.PackCount(count);
        // The product id comes from the table row: row 7 is bought as "coin_pack_7". Changing row
        // ids therefore changes which product is asked for.
        StoreManager.Purchase("coin_pack_" + row.id.ToString(CultureInfo.InvariantCulture), title, bought =>
        {
            if (!bought)
            {
                End();
                return;
            }
            // Granted and saved before the thanks popup, so the credit does not depend on the
            // popup or the animation finishing.
            GrantCoinPack(item);
            PopupSingleton.Instance.ShowNormal(Shops.ThanksText, () => Shops.FlyIn(GetCoinPos, E_Goods_Type.Coin, Shops.PackNumber(row.id) - 1, false, () =>
            {
                CoinScaleAni();
                // Called only after the coins have landed, which keeps the shop busy through the
                // popup and the flight.
                End();
            }));
        });
    }

    /// <summary>A package: bought through the store; on its confirmation every goods line is granted in one save.</summary>
    public void OnClickPackage(PackageItem item)
    {
        if (item.PackageInfo is not { } row || !TryBegin())
            return;
        VKSound.Instance.effect.Play(SoundFileName.menu_select);
        // The prefix keeps packages apart from coin packs with the same row id: row 3 is
        // "package_3" here and "coin_pack_3" there.
        StoreManager.Purchase("package_" + row.id.ToString(CultureInfo.InvariantCulture), Shops.Text(row.package_title), bought =>
        {
            if (!bought)
            {
                End();
                return;
            }
            // Grants the row captured at the click, not the slot's current one, because granting a
            // start package refills that slot with the next offer.
            GrantPackage(row);
            PopupSingleton.Instance.ShowNormal(Shops.ThanksText, () =>
            {
                CoinScaleAni();
                End();
            });
        });
    }

    public void OnClickBtnAD()
    {
        if (!TryBegin())
            return;
        FirebaseManager.EventLog("shop_heart", "name", "코인_광고");
        FirebaseManager.EventLog("ad_clicked", "name", "코인");
        // ADReward calls End itself when its animation is over; End is passed as well for the
        // outcome without a reward.
        AdManager.Instance.ShowAD(ADReward, End);
    }

    /// <summary>The heart counter: back to a heart shop open beneath, or the heart shop in this shop's place.</summary>
    public void OnClickBtnHeart()
    {
        if (IsBusy)
            return;
        VKSound.Instance.effect.Play(SoundFileName.menu_select);
        // A heart shop already active beneath is simply uncovered by hiding this one, which avoids
        // opening a second.
        if (PopupSingleton.Instance.popups.TryGetValue(ScreenNames.HeartShop, out var heartShop) && heartShop.Owner.ActiveInHierarchy)
        {
            Hide();
            return;
        }
        ScreenRequests.Open(ScreenNames.HeartShop, popup =>
        {
            // The close callback is handed to the heart shop before Hide, so that this shop's
            // closing does not use it up.
            popup.delegateOnHideComplete = Take(ref delegateOnHideComplete);
            Hide();
        });
    }

    /// <summary>
    /// The enum's number is the type id searched for in the table; a missing table counts as having
    /// no packages.
    /// </summary>
    private static VKData_packageRow[] Packages(E_PACKAGE_TYPE type) =>
        VKDataManager.Instance.GetpackageDatabase()?.getPackageListByType((int)type) ?? [];

    private static string Number(int i) => i.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The sum is formed as a long, so it cannot wrap around. 2147483000 + 1000 gives 2147484000,
    /// which is cut to 2147483647; a sum below zero becomes 0.
    /// </summary>
    private static int Add(int have, long more) => (int)Math.Clamp(have + more, 0, int.MaxValue);

    /// <summary>The coins as shown when the slot was filled, uncapped; the no-ads flag; boxes during the lucky-box event.</summary>
    private static void GrantCoinPack(CoinItem item)
    {
        // Cannot be null here, as OnClickCoinPack returns early for a slot without a row.
        var row = item.packageData!;
        var account = MyInfo.Instance.account;
        account.ad_remove_user = true;
        // The boxes follow the event's state at the moment of confirmation, while the coins below
        // follow the flag stored in the slot.
        if (GlobalManager.Instance.IsLuckyBoxEvent && row.coin_randombox != Shops.None)
            account.randomBoxCount = Add(account.randomBoxCount, row.coin_randombox);
        // With sell_count 1000 and sell_count_event 1200, a slot filled during the bonus event
        // grants 1200 even if the event ends before the store confirms.
        account.coin = Add(account.coin, item.eventCoinBonus ? row.sell_count_event : row.sell_count);
        account.SaveData();
    }

    private void GrantPackage(VKData_packageRow row)
    {
        var account = MyInfo.Instance.account;
        account.ad_remove_user = true;
        if (row.sell_gacha_coupon != Shops.None)
            account.premium_ticket = Add(account.premium_ticket, row.sell_gacha_coupon);
        if (row.type == (int)E_PACKAGE_TYPE.START_PACKAGE)
        {
            // Raised before the refill, which uses the new count to pick the next offer. The
            // default package has another type, so buying it leaves the count alone and it stays
            // on offer.
            account.start_package_count++;
            FillStartPackage();
        }
        // Comes on top of any coin line among the six goods lines; a negative value counts as 0.
        account.coin = Add(account.coin, Math.Max(0, row.sell_coin));
        foreach (var (goods, count) in PackageItem.Lines(row))
        {
            // Goods ids without a case add nothing. Premium tickets are among them, as they are
            // credited from sell_gacha_coupon above.
            switch ((E_Goods_Type)goods)
            {
                case E_Goods_Type.Coin: account.coin = Add(account.coin, count); break;
                case E_Goods_Type.Heart:
                    var total = (long)account.heart + count;
                    // Hearts over the limit go to max_heart instead of being lost. If MAX_HEART
                    // were 5, 3 hearts plus 4 would make 7: heart becomes 5 and max_heart grows by
                    // 2.
                    if (total > GameConfig.MAX_HEART)
                    {
                        account.max_heart = Add(account.max_heart, total - GameConfig.MAX_HEART);
                        account.heart = GameConfig.MAX_HEART;
                    }
                    else
                    {
                        account.heart = (int)Math.Max(0, total);
                    }
                    break;
                case E_Goods_Type.ADDPlayTime: account.addTime = Add(account.addTime, count); break;
                case E_Goods_Type.Shield: account.shield = Add(account.shield, count); break;
                case E_Goods_Type.ADDComboTime: account.addComboTime = Add(account.addComboTime, count); break;
                case E_Goods_Type.Hint: account.hint = Add(account.hint, count); break;
                case E_Goods_Type.Stop: account.stop = Add(account.stop, count); break;
            }
        }
        // Saved once after all lines, so a package is not stored half granted between them.
        account.SaveData();
    }

    /// <summary>The free coins as the ad closes: uncapped, counted against the limit, one save; then shown and flown in.</summary>
    private void ADReward()
    {
        // Read once, so the amount credited and the amount passed to the reward popup come from
        // the same reading.
        var amount = FirebaseManager.GetRemoteConfig(E_REMOTE_CONFIG.ads_coin_amount);
        FirebaseManager.EventLog("ad_rewarded", "name", "코인");
        var account = MyInfo.Instance.account;
        account.coin = Add(account.coin, Math.Max(0, amount));
        // Raised before the save, so the coins and the used-up ad are stored together.
        account.ad_coin++;
        account.SaveData();
        Shops.ShowAdReward(E_Goods_Type.Coin, amount, () => Shops.FlyIn(GetCoinPos, E_Goods_Type.Coin, 0, true, () =>
        {
            CoinScaleAni();
            // Hides the offer after the last allowed ad: with a limit of 3, the third reward makes
            // ad_coin 3, and 3 < 3 is false.
            UpdateFreeCoins();
            End();
        }));
    }

    /// <summary>The start slot: the next start package not yet taken, else the default package.</summary>
    private void FillStartPackage()
    {
        var taken = MyInfo.Instance.account.start_package_count;
        // With two start packages, a count of 0 or 1 picks that index and a count of 2 falls
        // through to the default package. A negative count also gives the default instead of an
        // index error.
        var row = taken >= 0 && taken < startPackageDataList.Length ? startPackageDataList[taken] : Packages(E_PACKAGE_TYPE.DEFAULT_PACKAGE).FirstOrDefault();
        startPackage?.SetPackageData(row);
        // Written here and not in SetPackageData because the start slot alone takes its caption
        // from starterpack_string; without a row the old caption is cleared.
        if (startPackage?.text_caption is { } caption)
            caption.text = row is null ? "" : Shops.Text(row.starterpack_string);
    }

    /// <summary>
    /// Only switches what is visible; filling the slots is left to SetDefaultShopType, its caller.
    /// </summary>
    private void SelectTab()
    {
        Bind(CoinListObject).SetActive(isCoinTap);
        Bind(PackageListObject).SetActive(!isCoinTap);
        Bind(CoinTabMark).SetActive(isCoinTap);
        Bind(PackageTabMark).SetActive(!isCoinTap);
        Bind(CoinTabText).Color = isCoinTap ? focusTextColor : textColor;
        Bind(PackageTabText).Color = isCoinTap ? textColor : focusTextColor;
    }

    private void OnClickTab(bool coin)
    {
        // Changing tabs refills slots, so it is refused while a purchase or an ad is under way and
        // may still read its slot.
        if (IsBusy)
            return;
        VKSound.Instance.effect.Play(SoundFileName.menu_select);
        SetDefaultShopType(coin);
    }

    protected override void VeskWake()
    {
        base.VeskWake();
        coinItemList = [.. CoinPacks.Select(p => new CoinItem(Bind(p).Owner))];
        // The loop variable is new in each round, so each listener keeps its own slot.
        foreach (var item in coinItemList)
            item.obj.GetComponent<Button>()!.OnClick.AddListener(() => OnClickCoinPack(item));
        // Made into an array so that the three fields and the listeners share the same objects;
        // enumerating the bare query again would build new ones.
        var packages = PackagePacks.Select(p => new PackageItem(Bind(p).Owner)).ToArray();
        (startPackage, girlPackage, boyPackage) = (packages[0], packages[1], packages[2]);
        foreach (var item in packages)
            item.obj.GetComponent<Button>()!.OnClick.AddListener(() => OnClickPackage(item));
        text_lucky_remainTime = Bind(LuckyCountdown);
        text_adCoin = Bind(FreeCoinsAmount);
        btn_ad = Bind(FreeCoins);
        Bind(FreeCoinsButton).OnClick.AddListener(OnClickBtnAD);
        // Icon and button start the same ad; TryBegin turns down a second click while the first is
        // running.
        Bind(FreeCoinsIcon).OnClick.AddListener(OnClickBtnAD);
        Bind(CoinTab).OnClick.AddListener(() => OnClickTab(true));
        Bind(PackageTab).OnClick.AddListener(() => OnClickTab(false));
        Bind(CloseButton).OnClick.AddListener(OnClickBtnClose);
        Bind(Top.HeartBase).OnClick.AddListener(OnClickBtnHeart);
        Bind(Top.HeartIcon).OnClick.AddListener(OnClickBtnHeart);
    }

    protected override void OnShow()
    {
        base.OnShow();
        // Stops a countdown left from an earlier showing before a new one may start.
        StopTask(_eventTimer);
        _eventTimer = Owner.ActiveInHierarchy && GlobalManager.Instance.IsLuckyBoxEvent ? StartTask(EventTimer()) : null;
    }

    /// <summary>Closing refreshes what lies beneath: the lobby and a ready screen.</summary>
    protected override void OnHide()
    {
        // The countdown is stopped from outside here, so its closing line that hides the label
        // does not run; Show sets the label's visibility again.
        StopTask(_eventTimer);
        _eventTimer = null;
        base.OnHide();
        if (GlobalManager.Instance.LobbyUI?.ActiveInHierarchy == true)
            LobbyUI.Instance?.UpdateLobbyUI();
        // The ready screen shows coins and items that a purchase here may have changed, so both
        // are drawn again.
        if (PopupSingleton.Instance.Get<PopupReady>() is { } ready)
        {
            ready.UpateCoinUI();
            ready.SetReadyItemInfo();
        }
    }

    private IEnumerator EventTimer()
    {
        var format = Shops.Text(LuckyCountdownText);
        // Checked again after each wait, so the label disappears about a second after the event's
        // end at the latest.
        while (GlobalManager.Instance.IsLuckyBoxEvent)
        {
            if (text_lucky_remainTime is not null)
                text_lucky_remainTime.text = string.Format(CultureInfo.InvariantCulture, format, GlobalManager.Instance.GetRemainLuckyBoxEventTime);
            yield return WaitCache.WaitForSeconds(1f);
        }
        text_lucky_remainTime?.Owner.SetActive(false);
    }

    /// <summary>One coin-pack slot; the coins it grants are those shown when it was filled.</summary>
    public sealed class CoinItem(SceneObject slot)
    {
        public readonly SceneObject obj = slot;
        /// <summary>
        /// A child missing from the template leaves its field null, and SetShopData skips that
        /// text.
        /// </summary>
        public readonly VKText? text_countValue = slot.Find("text")?.GetComponent<VKText>();
        public readonly VKText? text_payValue = slot.Find("pay_text")?.GetComponent<VKText>();
        public readonly SaleTag saleTag = new(slot.Find(SaleTag.Name));
        public readonly SceneObject? luckyBoxObj = slot.Find("lucky_box");
        /// <summary>
        /// Null until the first filling; a click on the slot does nothing as long as it is.
        /// </summary>
        public VKData_shopRow? packageData;
        /// <summary>
        /// Remembered at filling time so that display, store title and grant all use the same
        /// count.
        /// </summary>
        public bool eventCoinBonus;

        /// <summary>Count and bonus tag by the coin-bonus event; a discount wins the tag; the lucky-box badge during that event.</summary>
        public void SetShopData(VKData_shopRow row, bool coinBonus, bool luckyBox)
        {
            packageData = row;
            eventCoinBonus = coinBonus;
            var count = coinBonus ? row.sell_count_event : row.sell_count;
            // A row without its own bonus must not have its None marker added to the event's
            // percentage. If EventDiscount were 20, a row with 10 would show 30 during the event,
            // a row with None 20, and outside the event the first would show 10 again.
            var bonus = coinBonus ? (row.bonus_count_percent == Shops.None ? Shops.EventDiscount : row.bonus_count_percent + Shops.EventDiscount)
                : row.bonus_count_percent;
            var tag = bonus == Shops.None ? new ShopOffer(0, 0, 0) : new ShopOffer(0, bonus, Shops.BonusText);
            // Comes after the bonus so that it overwrites it.
            if (row.discount_price_percent != Shops.None)
                tag = new ShopOffer(0, row.discount_price_percent, Shops.SaleText);
            saleTag.Show(tag);
            if (text_countValue is not null)
                text_countValue.text = Shops.PackCount(count);
            if (text_payValue is not null)
            {
                // The row's price is shown if it has a price or a discount; only a row with
                // neither gets the general buy caption.
                text_payValue.text = row.discount_price_percent != Shops.None || row.price_coin != Shops.None
                    ? Shops.Coins(row.price_coin)
                    : Shops.Text(BuyText);
            }
            var badge = luckyBox && row.coin_randombox != Shops.None;
            // Set in both directions, so a badge from an earlier filling goes away once the event
            // is over.
            luckyBoxObj?.SetActive(badge);
            if (badge && luckyBoxObj?.Find("text")?.GetComponent<VKText>() is { } boxes)
                boxes.text = RewardSlots.CountText(row.coin_randombox);
        }
    }

    /// <summary>One package slot: its title, the count of each goods it holds, and its tag (a bonus wins over a discount).</summary>
    public sealed class PackageItem(SceneObject slot)
    {
        /// <summary>
        /// Links each goods kind to the name of its child under base/package_item; a kind without
        /// an entry has no line in the slot.
        /// </summary>
        public static readonly (E_Goods_Type Kind, string Name)[] GoodsTexts =
        [
            (E_Goods_Type.Coin, "coin_base"), (E_Goods_Type.Heart, "heart_base"), (E_Goods_Type.Hint, "hint_base"), (E_Goods_Type.Stop, "stop_base"),
            (E_Goods_Type.ADDPlayTime, "time_base"), (E_Goods_Type.ADDComboTime, "combo_base"), (E_Goods_Type.Shield, "shield_base"),
            (E_Goods_Type.PremiumTicket, "ticket_base"),
        ];

        public readonly SceneObject obj = slot;
        public readonly VKText? text_payValue = slot.Find("pay_text")?.GetComponent<VKText>();
        public readonly SaleTag saleTag = new(slot.Find(SaleTag.Name));
        public readonly VKText? text_title = slot.Find("base/text_package")?.GetComponent<VKText>();
        public readonly VKText? text_caption = slot.Find("base/text")?.GetComponent<VKText>();
        public VKData_packageRow? PackageInfo;

        /// <summary>The six goods lines of a package in order, as (goods id, count).</summary>
        public static IEnumerable<(int Goods, int Count)> Lines(VKData_packageRow row) =>
        [
            (row.sell_goods_id_1, row.sell_count_1), (row.sell_goods_id_2, row.sell_count_2), (row.sell_goods_id_3, row.sell_count_3),
            (row.sell_goods_id_4, row.sell_count_4), (row.sell_goods_id_5, row.sell_count_5), (row.sell_goods_id_6, row.sell_count_6),
        ];

        public void SetPackageData(VKData_packageRow? row)
        {
            // Stored even when null, which makes OnClickPackage ignore the slot.
            PackageInfo = row;
            obj.SetActive(row is not null);
            if (row is null)
                return;
            var tag = new ShopOffer(0, 0, 0);
            if (row.discount_price_percent > 0)
                tag = new ShopOffer(0, row.discount_price_percent, Shops.SaleText);
            // Checked last, so it replaces the discount: a row with discount 30 and bonus 50 is
            // tagged with the bonus of 50. Coin packs order the two the other way round.
            if (row.bonus_count_percent > 0)
                tag = new ShopOffer(0, row.bonus_count_percent, Shops.BonusText);
            saleTag.Show(tag);
            if (text_title is not null)
                text_title.text = Shops.Text(row.package_title);
            if (text_payValue is not null)
                text_payValue.text = Shops.Text(BuyText);
            // Every line is switched off first, because the start slot is refilled with other
            // packages and would otherwise keep goods of the previous one.
            foreach (var (_, name) in GoodsTexts)
                Count(name, 0);
            Count("coin_base", row.sell_coin);
            foreach (var (goods, count) in Lines(row))
            {
                // Without a match FirstOrDefault returns a default tuple whose Name is null, so
                // the pattern fails and the line is skipped. Tickets are excluded because their
                // count comes from sell_gacha_coupon, as in GrantPackage.
                if (GoodsTexts.FirstOrDefault(g => (int)g.Kind == goods && g.Kind != E_Goods_Type.PremiumTicket).Name is { } name)
                    Count(name, count);
            }
            Count("ticket_base", row.sell_gacha_coupon);
        }

        /// <summary>A goods line's count; a goods the package does not hold is dimmed away.</summary>
        private void Count(string name, int count)
        {
            var line = obj.Find("base/package_item/" + name);
            // A count of zero or less switches the whole line off, and its old text stays unseen
            // until a later filling overwrites it.
            line?.SetActive(count > 0);
            if (count > 0 && line?.Find("text")?.GetComponent<VKText>() is { } text)
                text.text = RewardSlots.CountText(count);
        }
    }
}

/// <summary>The package table's types.</summary>
public enum E_PACKAGE_TYPE
{
    /// <summary>
    /// The numbers are the table's own type ids, used for the search in Packages and compared with
    /// row.type in GrantPackage, so they must match the data.
    /// </summary>
    START_PACKAGE = 1001,
    GIRL_PACKAGE = 2001,
    BOY_PACKAGE = 2002,
    ALL_ITEM_PACKAGE = 3001,
    DEFAULT_PACKAGE = 4001,
}
