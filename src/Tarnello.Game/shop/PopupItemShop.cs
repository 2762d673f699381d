/*
 * Sells boosters for coins and hands out free ones for watched ads, all driven by the selected
 * tab. VeskWake binds the scene objects and listeners, and must run before SetDefaultShopType,
 * which finds no slots to fill until then. A tab selection loads that item's rows, redraws the tab
 * through SetCategoryItem and prices each IngameItem slot; ad_reward_type carries the selection on
 * to the free-item button. Purchases and ads must first pass TryBegin, while the tabs and the
 * heart and coin buttons only check IsBusy. Coins, items and the day's ad marks live on the
 * account and change inside HoldSaves, so related changes are stored together.
 */
using System.Globalization;
using Tarnello.Engine;
using Tarnello.Engine.Templates;
using Tarnello.Engine.UI;

namespace VeskSoft;

/// <summary>
/// The item shop: one tab per play item with that item's packs for coins, the all-item pack, and
/// one free item a day per rewarded ad (hints up to a remote count). A pack's coins and items
/// change in one save, and the shop closes, so the opener's on-hide action follows every purchase.
/// Add time, shield and easy combo bought here are switched on for the next stage.
/// </summary>
public sealed class PopupItemShop : ShopPopup
{
    /// <summary>
    /// Also fixes the scene names: the slots are looked up as item1, item2 and item3 under
    /// PackArea.
    /// </summary>
    public const int PackSlots = 3;
    public const string Base = "AnimationRoot/item_base/";
    public const string PackArea = Base + "package_item";

    /// <summary>The five items in tab order, with their tab, pack icon, free-item icon, description and analytics word.</summary>
    public static readonly (E_Goods_Type Kind, string Tab, string PackIcon, string AdIcon, int Description, string Word)[] Items =
    [
        (E_Goods_Type.ADDPlayTime, "btn_addTime", "timebonus_base", "timebonus", 13022, "시간추가"),
        (E_Goods_Type.Shield, "btn_shield", "shield_base", "shield", 13023, "미스터치"),
        (E_Goods_Type.ADDComboTime, "btn_addComboTime", "easycombo_base", "combo", 13024, "이지콤보"),
        (E_Goods_Type.Hint, "btn_hint", "hint_base", "hint", 13025, "힌트"),
        (E_Goods_Type.Stop, "btn_freeze", "stop_base", "stop", 13026, "스톱"),
    ];

    /// <summary>The all-item pack's count texts, in the order of <see cref="Items"/>.</summary>
    public static readonly string[] AllItemNames = ["timebonus", "shield", "easycombo", "hint", "stop"];

    /// <summary>
    /// Static initializers run in textual order, so Paths must stay above the fields that add to
    /// it, Items above Tabs, and AllItem above AllItemName.
    /// </summary>
    public static readonly BoundPaths Paths = new();
    public static readonly TopBarPaths Top = new(Paths, "AnimationRoot/TopUI");
    /// <summary>
    /// Parallel to Items: index i here is the tab of Items[i], which SetCategoryItem and VeskWake
    /// rely on.
    /// </summary>
    public static readonly BoundPath<Button>[] Tabs = [.. Items.Select(i => Paths.Add<Button>(Base + "menu/" + i.Tab))];
    public static readonly BoundPath<VKText> Description = Paths.Add<VKText>(Base + "text");
    public static readonly BoundPath<Button>[] Packs = [.. Enumerable.Range(1, PackSlots).Select(i => Paths.Add<Button>(PackArea + "/item" + i.ToString(CultureInfo.InvariantCulture)))];
    public static readonly BoundPath<Button> AllItem = Paths.Add<Button>(PackArea + "/all_item");
    public static readonly BoundPath<VKText> AllItemName = Paths.Add(AllItem.Child<VKText>("package_base/text"));
    public static readonly BoundPath<SceneObject> FreeItem = Paths.Add<SceneObject>("AnimationRoot/btn_ad");
    public static readonly BoundPath<Button> FreeItemButton = Paths.Add<Button>("AnimationRoot/btn_ad/ad_free");
    public static readonly BoundPath<Button> FreeItemIcon = Paths.Add<Button>("AnimationRoot/btn_ad/ad_icon");
    public static readonly BoundPath<SceneObject> FreeItemIcons = Paths.Add<SceneObject>("AnimationRoot/btn_ad/ad_free/item");
    public static readonly BoundPath<Button> CloseButton = Paths.Add<Button>(Base + "x_btn");

    public static readonly Color focusTextColor = Color.FromBytes(255, 255, 255);
    public static readonly Color textColor = Color.FromBytes(255, 238, 235);

    public List<IngameItem> ingameItemList = [];
    /// <summary>
    /// Stays null until VeskWake creates it; the click handler treats null like a pack without
    /// data.
    /// </summary>
    public AllItemPack? allItemPack;
    /// <summary>
    /// The selected tab's rows; row i goes to slot i, and rows past the last slot are not shown.
    /// </summary>
    public VKData_shopRow[] shopDataList = [];
    /// <summary>
    /// The kind the free-item button pays out, kept equal to the selected tab by SetCategoryItem.
    /// </summary>
    public E_Goods_Type ad_reward_type = E_Goods_Type.ADDPlayTime;
    public VKText? text_categoryDec;
    public SceneObject? btn_ad;
    public SceneObject? trans_ad_icon;

    protected override TopBarPaths TopBar => Top;

    /// <summary>Selects the tab of one of the five items and fills its pack slots.</summary>
    public void SetDefaultShopType(E_Goods_Type _type)
    {
        // The enum's number is the goods id in the shop table. A missing table or result becomes
        // an empty array, so each slot is then given null below.
        shopDataList = VKDataManager.Instance.GetshopDatabase()?.GetShopDataListByGoodsID((int)_type) ?? [];
        SetCategoryItem(_type);
        // Read once per selection, so the slots of one tab are all priced under the same sale
        // state.
        var sale = GlobalManager.Instance.IsItemSaleEvent;
        for (var i = 0; i < ingameItemList.Count; i++)
            ingameItemList[i].SetShopData(i < shopDataList.Length ? shopDataList[i] : null, sale);
    }

    /// <summary>The top bar made current: the on-hide action of the shops and popups this shop opens.</summary>
    public void InitData()
    {
        UpdateCoinUI();
        UpdateHeartTexts();
        UpdateEventTags();
    }

    /// <summary>Whether today's free item of a kind is still to be had.</summary>
    public static bool FreeItemOffered(E_Goods_Type kind)
    {
        var account = MyInfo.Instance.account;
        // Four kinds use a flag where 1 means still available, while hints count upwards to a
        // remote limit: with a limit of 3, ad_hint of 0, 1 or 2 offers another and 3 does not.
        // Other kinds are never offered.
        return kind switch
        {
            E_Goods_Type.ADDPlayTime => account.ad_time == 1,
            E_Goods_Type.Shield => account.ad_shield == 1,
            E_Goods_Type.ADDComboTime => account.ad_combo == 1,
            E_Goods_Type.Hint => account.ad_hint < FirebaseManager.GetRemoteConfig(E_REMOTE_CONFIG.ads_hint_count),
            E_Goods_Type.Stop => account.ad_stop == 1,
            _ => false,
        };
    }

    public void OnClickPack(IngameItem item)
    {
        // The row is tested first, so a slot without data never reaches TryBegin and leaves
        // nothing for End to release.
        if (item.packageData is not { } row || !TryBegin())
            return;
        VKSound.Instance.effect.Play(SoundFileName.menu_select);
        // InitData is handed over so that the top bar can be refreshed if the player is led to
        // another shop. A refusal must call End, or the shop would stay busy.
        if (!Shops.CanPay(item.coin_cost, InitData))
        {
            End();
            return;
        }
        // The kind comes from the row that was sold, not from the selected tab, so the credit
        // matches the pack.
        var kind = (E_Goods_Type)row.sell_goods_id;
        BuyPack(MyInfo.Instance.account, item.coin_cost, kind, row.sell_count);
        var shell = GlobalManager.Instance;
        // Only these three kinds have a switch to set; hints and stops are just added to the
        // stock.
        switch (kind)
        {
            case E_Goods_Type.ADDPlayTime: shell.UseTimeADDItem = true; break;
            case E_Goods_Type.Shield: shell.UseShieldItem = true; break;
            case E_Goods_Type.ADDComboTime: shell.UseComboTimeADDItem = true; break;
        }
        // The formats differ and the analytics names depend on them: for a pack number of 2, add
        // time logs 시간추가_2 but a hint logs 힌트2, without the underscore.
        var label = kind switch
        {
            E_Goods_Type.ADDPlayTime => "시간추가_{0}",
            E_Goods_Type.Shield => "미스터치_{0}",
            E_Goods_Type.ADDComboTime => "이지콤보_{0}",
            E_Goods_Type.Hint => "힌트{0}",
            _ => "스톱{0}",
        };
        FirebaseManager.EventLog("shop_item", "name", string.Format(CultureInfo.InvariantCulture, label, Shops.PackNumber(row.id)));
        PopupSingleton.Instance.currentPopup?.Hide();
    }

    public void OnClickAllItemPack()
    {
        // Covers both a shop not yet woken and a missing package row, before TryBegin is taken.
        if (allItemPack?.packageData is not { } row || !TryBegin())
            return;
        VKSound.Instance.effect.Play(SoundFileName.menu_select);
        if (!Shops.CanPay(allItemPack.coin_cost, InitData))
        {
            End();
            return;
        }
        var account = MyInfo.Instance.account;
        // The hold spans the price and all the credits, so the save cannot fall between paying and
        // receiving.
        using (account.HoldSaves())
        {
            // Assigning to this property adds to the balance, so a cost of 500 is written as -500.
            account.AddCoinAndCheckMax = -allItemPack.coin_cost;
            // Looks at no more than five lines of the row, the same limit as the count texts in
            // AllItemPack. Goods outside Items are skipped, since Credit has no case for them.
            foreach (var (goods, count) in PopupShop.PackageItem.Lines(row).Take(5))
            {
                if (Items.Any(i => (int)i.Kind == goods))
                    Credit(account, (E_Goods_Type)goods, count);
            }
        }
        FirebaseManager.EventLog("shop_item", "name", "아이템패키지");
        PopupSingleton.Instance.currentPopup?.Hide();
    }

    public void OnClickBtnAD()
    {
        if (!TryBegin())
            return;
        // Copied before the ad starts, so the callback pays the kind that was asked for even if
        // ad_reward_type changes meanwhile.
        var kind = ad_reward_type;
        var word = Word(kind);
        FirebaseManager.EventLog("ad_clicked", "name", word);
        FirebaseManager.EventLog("shop_item", "name", word + "_광고");
        // End is passed as the other callback, for an ad that gives no reward. On the rewarded
        // path ADReward calls End later, once its reward popup is done.
        AdManager.Instance.ShowAD(() => ADReward(kind), End);
    }

    public void OnClickBtnHeart()
    {
        // Only checks the busy state without taking it, so there is no End to pair with here.
        if (IsBusy)
            return;
        VKSound.Instance.effect.Play(SoundFileName.menu_select);
        Shops.OpenHeartShop(InitData);
    }

    public void OnClickBtnCoin()
    {
        if (IsBusy)
            return;
        VKSound.Instance.effect.Play(SoundFileName.menu_select);
        Shops.OpenCoinShop(InitData);
    }

    public override void Show()
    {
        // Runs before the base shows the popup, so the top bar is already current when it appears.
        InitData();
        base.Show();
    }

    /// <summary>Closing during a stage keeps the tap that closed it from counting as a find, as the stage's own buttons do.</summary>
    public override void Hide()
    {
        if (GlobalManager.Instance.GameRoomUI?.ActiveInHierarchy == true && StageFlow.Current is IngameManager stage)
            stage.scratch.isScratch = true;
        base.Hide();
    }

    /// <summary>
    /// For a kind outside Items, FirstOrDefault yields a default tuple whose Word is null, hence
    /// the fallback to an empty text.
    /// </summary>
    private static string Word(E_Goods_Type kind) => Items.FirstOrDefault(i => i.Kind == kind).Word ?? "";

    /// <summary>The price taken and the items added in one save.</summary>
    public static void BuyPack(MyInfo.AccountProperties account, int cost, E_Goods_Type kind, int count)
    {
        using (account.HoldSaves())
        {
            // Both assignments are additions: a cost of 300 and a count of 3 lower the coins by
            // 300 and raise the item stock by 3.
            account.AddCoinAndCheckMax = -cost;
            Credit(account, kind, count);
        }
    }

    /// <summary>Items through their count adders, which save unless a hold gathers the saves.</summary>
    private static void Credit(MyInfo.AccountProperties account, E_Goods_Type kind, int count)
    {
        // A kind without a case is ignored silently, so a new item needs a case here as well as a
        // row in Items.
        switch (kind)
        {
            case E_Goods_Type.ADDPlayTime: account.UpdateAddTimeItemCount = count; break;
            case E_Goods_Type.Shield: account.UpdateShieldItemCount = count; break;
            case E_Goods_Type.ADDComboTime: account.UpdateAddComboTimeItemCount = count; break;
            case E_Goods_Type.Hint: account.UpdateHintItemCount = count; break;
            case E_Goods_Type.Stop: account.UpdateStopItemCount = count; break;
        }
    }

    /// <summary>The watched ad's item: today's offer taken and the item credited in one save, then shown.</summary>
    private void ADReward(E_Goods_Type kind)
    {
        FirebaseManager.EventLog("ad_rewarded", "name", Word(kind));
        var account = MyInfo.Instance.account;
        using (account.HoldSaves())
        {
            // Must mirror FreeItemOffered: flags drop from 1 to 0, while the hint counter goes up
            // by one towards its limit.
            switch (kind)
            {
                case E_Goods_Type.ADDPlayTime: account.ad_time = 0; break;
                case E_Goods_Type.Shield: account.ad_shield = 0; break;
                case E_Goods_Type.ADDComboTime: account.ad_combo = 0; break;
                case E_Goods_Type.Hint: account.ad_hint++; break;
                case E_Goods_Type.Stop: account.ad_stop = 0; break;
            }
            Credit(account, kind, 1);
        }
        // The button shows the offer of the selected tab, so it is redrawn only if that is still
        // the rewarded kind. Hints may stay on offer after this; the other kinds disappear.
        if (ad_reward_type == kind)
            btn_ad?.SetActive(FreeItemOffered(kind));
        // The item is already credited here; the callback only refreshes the top bar and releases
        // the busy state, so the shop stays busy until the reward popup calls back.
        Shops.ShowAdReward(kind, 1, () =>
        {
            InitData();
            End();
        });
    }

    private void SetCategoryItem(E_Goods_Type kind)
    {
        // Set with the rest of the tab's look, so the icon shown and the item paid by the
        // free-item button agree.
        ad_reward_type = kind;
        for (var i = 0; i < Items.Length; i++)
        {
            var selected = Items[i].Kind == kind;
            var tab = Bind(Tabs[i]).Owner;
            tab.Find("click")?.SetActive(selected);
            if (tab.Find("text")?.GetComponent<VKText>() is { } label)
                label.Color = selected ? focusTextColor : textColor;
        }
        // A kind outside the five gives a default tuple, with description id 0 and no icon name.
        var item = Items.FirstOrDefault(i => i.Kind == kind);
        if (text_categoryDec is not null)
        {
            var format = Shops.Text(item.Description);
            // Only these two texts take a number, the bonus from GameConfig. The others are shown
            // unformatted, so a brace in them is harmless.
            text_categoryDec.text = kind switch
            {
                E_Goods_Type.ADDPlayTime => string.Format(CultureInfo.InvariantCulture, format, GameConfig.ADDTimeBonus),
                E_Goods_Type.ADDComboTime => string.Format(CultureInfo.InvariantCulture, format, GameConfig.ADDComboTimeBonus),
                _ => format,
            };
        }
        if (trans_ad_icon is not null)
        {
            // Exactly the child named like the item's AdIcon is switched on; on the easy combo tab
            // that is "combo", not the pack icon's "easycombo_base".
            foreach (var icon in trans_ad_icon.Children)
                icon.SetActive(icon.Name == item.AdIcon);
        }
        btn_ad?.SetActive(FreeItemOffered(kind));
    }

    private void OnClickTab(E_Goods_Type kind)
    {
        // Keeps the selection from changing under a purchase or ad in progress.
        if (IsBusy)
            return;
        VKSound.Instance.effect.Play(SoundFileName.menu_select);
        SetDefaultShopType(kind);
    }

    protected override void VeskWake()
    {
        base.VeskWake();
        // Built in the order of Packs, so that list index i is the slot that receives row i of
        // shopDataList.
        ingameItemList = [.. Packs.Select(p => new IngameItem(Bind(p).Owner))];
        // Each pass of a foreach has its own variable, so every listener keeps its own slot.
        foreach (var item in ingameItemList)
            item.obj.GetComponent<Button>()!.OnClick.AddListener(() => OnClickPack(item));
        allItemPack = new AllItemPack(Bind(AllItem).Owner);
        Bind(AllItem).OnClick.AddListener(OnClickAllItemPack);
        for (var i = 0; i < Items.Length; i++)
        {
            // The listener needs this copy: a for loop shares one i, which is 5 after the last
            // pass, so reading Items[i] at click time would be out of range.
            var kind = Items[i].Kind;
            Bind(Tabs[i]).OnClick.AddListener(() => OnClickTab(kind));
        }
        text_categoryDec = Bind(Description);
        btn_ad = Bind(FreeItem);
        trans_ad_icon = Bind(FreeItemIcons);
        // Button and icon lead to the same handler; TryBegin decides whether a tap starts an ad.
        Bind(FreeItemButton).OnClick.AddListener(OnClickBtnAD);
        Bind(FreeItemIcon).OnClick.AddListener(OnClickBtnAD);
        Bind(CloseButton).OnClick.AddListener(OnClickBtnClose);
        Bind(Top.HeartBase).OnClick.AddListener(OnClickBtnHeart);
        Bind(Top.CoinBase).OnClick.AddListener(OnClickBtnCoin);
    }

    /// <summary>One pack slot: the item's icon, count, price and tag, priced at each tab selection.</summary>
    public sealed class IngameItem(SceneObject slot) : Shops.CoinPackSlot(slot)
    {
        public bool isItemSaleEvent;

        public void SetShopData(VKData_shopRow? row, bool itemSale)
        {
            // Fill does the shared price and tag work; when it declines the row, the sale flag and
            // icons are left as they were.
            if (!Fill(row, itemSale))
                return;
            isItemSaleEvent = itemSale;
            // The slot holds an icon for each of the five items, and only the one matching the
            // row's goods id is left on.
            foreach (var item in Items)
                obj.Find(item.PackIcon)?.SetActive((int)item.Kind == row.sell_goods_id);
        }
    }

    /// <summary>
    /// The all-item pack, priced once when the shop is made: the shop is kept, so a sale that
    /// starts later in the run changes the pack slots at their next tab selection but not this.
    /// </summary>
    public sealed class AllItemPack
    {
        public readonly SceneObject obj;
        /// <summary>
        /// Null when the table has no such package; the slot is then hidden and OnClickAllItemPack
        /// refuses the tap.
        /// </summary>
        public readonly VKData_packageRow? packageData;
        public readonly bool eventItemSale;
        /// <summary>
        /// Remains 0 without a package row, but is not charged then, because the click handler
        /// checks packageData first.
        /// </summary>
        public readonly int coin_cost;

        public AllItemPack(SceneObject slot)
        {
            obj = slot;
            // Only the first row of this package type is used, should the table hold several.
            packageData = VKDataManager.Instance.GetpackageDatabase()?.getPackageListByType((int)E_PACKAGE_TYPE.ALL_ITEM_PACKAGE).FirstOrDefault();
            slot.SetActive(packageData is not null);
            if (packageData is not { } row)
                return;
            eventItemSale = GlobalManager.Instance.IsItemSaleEvent;
            if (slot.Find("package_base/text")?.GetComponent<VKText>() is { } name)
                name.text = Shops.Text(row.package_title);
            foreach (var (goods, count) in PopupShop.PackageItem.Lines(row).Take(5))
            {
                // Turns a goods id into a position in Items, which is also the position in
                // AllItemNames: a hint line gives 3 and fills package_base/hint/text. Goods not in
                // Items give -1 and are passed over.
                var index = Array.FindIndex(Items, i => (int)i.Kind == goods);
                if (index >= 0 && slot.Find("package_base/" + AllItemNames[index] + "/text")?.GetComponent<VKText>() is { } text)
                    text.text = RewardSlots.CountText(count);
            }
            // The cost kept here is both the price printed on the slot and the amount later taken,
            // so the two cannot drift apart when the sale state changes.
            var offer = Shops.CoinPriced(row.price_coin, row.price_coin_event, row.discount_price_percent, row.bonus_count_percent, eventItemSale);
            coin_cost = offer.Cost;
            new SaleTag(slot.Find(SaleTag.Name)).Show(offer);
            if (slot.Find("pay_text")?.GetComponent<VKText>() is { } price)
                price.text = Shops.Coins(coin_cost);
        }
    }
}
