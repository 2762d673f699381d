/*
 * Resolves a table of template paths to live objects once, then fills, refreshes and runs the
 * ready screen through them. The static path fields are the keys, VeskWake looks each one up and
 * stores it, and Get hands it back typed to the other methods. InitData is the centre of the data
 * flow: it copies account and event state into the controls and leaves the chosen stage, the kind
 * and the scene in fields that Play, Close, OnShow and OnHide read later. Two once-a-second tasks
 * keep the heart and coin-bank times current. The selected stage and the card slots live in static
 * state, so they belong to the class and not to one screen object.
 */
using System.Collections;
using System.Globalization;
using Tarnello.Engine;
using Tarnello.Engine.Animation;
using Tarnello.Engine.Templates;
using Tarnello.Engine.UI;

namespace VeskSoft;

/// <summary>
/// The ready screen between a mode button and a stage: the stage list of the current kind with
/// each stage's stars and look, the chosen stage on the Play button, the top bar with its heart
/// timer, the three pre-game items, the ad bonus item, the four decks with the three card slots and
/// the coin-bank button. Play hands the stage to the lobby's stage start (or, inside the stage
/// tree, restarts in place); Close hides it (or, in the stage tree, goes back to the lobby).
/// <para>
/// Order: set-up once at creation (<see cref="VeskWake"/>: controls, slots, heart task), then
/// <see cref="InitData"/> after each show and on every refill; the lobby's panels hide while it
/// is shown from the lobby and come back when it hides without starting a stage. It reads the
/// back key itself (Close).
/// </para>
/// </summary>
public sealed partial class PopupReady : AbstractPopup, IStageNumberScreen
{
    /// <summary>
    /// String table ids, resolved through LocalText. This one is a format string whose {0} takes
    /// the stage number.
    /// </summary>
    public const int StageText = 21032;
    public const int DifferentModeText = 16002;
    public const int HideModeText = 16003;
    public const int ItemText = 20001;
    public const int TimeItemText = 20002;
    public const int ShieldItemText = 20003;
    public const int ComboItemText = 20004;
    public const int AllItemsText = 20005;

    /// <summary>How many cells the stage list shows at once; the chosen stage is the 7th.</summary>
    public const int VisibleCells = 13;

    /// <summary>
    /// The values are indexes into modeIconList, since InitData casts the icon to int, so a new or
    /// moved value needs the sprite list changed to match.
    /// </summary>
    public enum MODE_ICON
    {
        NORMAL = 0,
        FOCUS = 1,
        SCRATCH = 2,
        SPEED = 3,
    }

    /// <summary>
    /// The order time, shield, combo is also the order in which VeskWake fills CheckObjList and
    /// CheckObjList2; keep the three in step.
    /// </summary>
    public enum E_READY_ITEM
    {
        TIME_BONUS = 0,
        SHIELD = 1,
        COMBO_BONUS = 2,
    }

    /// <summary>
    /// Path prefixes that build on each other, so moving a node of the template means changing one
    /// prefix and not each path below it.
    /// </summary>
    private const string R = "AnimationRoot/";
    private const string T = R + "TopUI/";
    private const string Items = R + "inner/item/";
    private const string Card = R + "inner/card/";

    /// <summary>
    /// Must stay above the path fields: static initialisers run in textual order, and each field
    /// below calls Add on this object, which would still be null if it were declared later.
    /// </summary>
    public static readonly BoundPaths Paths = new();
    public static readonly BoundPath<SceneObject> Top = Paths.Add<SceneObject>(R + "TopUI");
    public static readonly BoundPath<Animator> TopHeart = Paths.Add<Animator>(T + "Top_heart");
    public static readonly BoundPath<Button> HeartIcon = Paths.Add<Button>(T + "Top_heart/icon");
    public static readonly BoundPath<Button> HeartBase = Paths.Add<Button>(T + "Top_heart/heart_base");
    public static readonly BoundPath<VKText> HeartText = Paths.Add<VKText>(T + "Top_heart/text");
    public static readonly BoundPath<VKText> HeartCount = Paths.Add<VKText>(T + "Top_heart/icon/count");
    public static readonly BoundPath<SceneObject> HeartSaleTag = Paths.Add<SceneObject>(T + "Top_heart/event_tag");
    public static readonly BoundPath<Animator> TopCoin = Paths.Add<Animator>(T + "Top_coin");
    public static readonly BoundPath<Button> CoinIcon = Paths.Add<Button>(T + "Top_coin/icon");
    public static readonly BoundPath<Button> CoinBase = Paths.Add<Button>(T + "Top_coin/coin_base");
    public static readonly BoundPath<VKText> CoinText = Paths.Add<VKText>(T + "Top_coin/text");
    public static readonly BoundPath<SceneObject> LuckyBoxTag = Paths.Add<SceneObject>(T + "Top_coin/event_tag");
    public static readonly BoundPath<SceneObject> CoinBonusTag = Paths.Add<SceneObject>(T + "Top_coin/bonus_tag");
    public static readonly BoundPath<Animator> TopTicket = Paths.Add<Animator>(T + "Top_Ticket_icon");
    public static readonly BoundPath<Button> TicketIcon = Paths.Add<Button>(T + "Top_Ticket_icon/icon");
    public static readonly BoundPath<Button> TicketBase = Paths.Add<Button>(T + "Top_Ticket_icon/ticket_base");
    public static readonly BoundPath<VKText> TicketText = Paths.Add<VKText>(T + "Top_Ticket_icon/text");
    public static readonly BoundPath<Button> CloseButton = Paths.Add<Button>(T + "btn_X");
    public static readonly BoundPath<Button> PlayButton = Paths.Add<Button>(Card + "btn_play");
    public static readonly BoundPath<VKText> StageIndexText = Paths.Add<VKText>(Card + "btn_play/text");
    public static readonly BoundPath<Image> StageIcon = Paths.Add<Image>(Card + "btn_play/text/icon");
    public static readonly BoundPath<Image> ModeBg = Paths.Add<Image>(R + "default_info");
    public static readonly BoundPath<VKText> ModeText = Paths.Add<VKText>(R + "default_info/text");
    public static readonly BoundPath<Image> CharImage = Paths.Add<Image>(R + "inner/char_image");
    public static readonly BoundPath<Button> MyPosition = Paths.Add<Button>(R + "inner/my_position");
    public static readonly BoundPath<RecyclingScrollList> StageList = Paths.Add<RecyclingScrollList>(R + "scrollView");
    public static readonly BoundPath<SceneObject> StagePool = Paths.Add<SceneObject>(R + "scrollView/pool");
    public static readonly BoundPath<Button> CoinBankButton = Paths.Add<Button>(R + "inner/coinbank");
    public static readonly BoundPath<Animator> CoinBankAni = Paths.Add<Animator>(R + "inner/coinbank/coin_bank");
    public static readonly BoundPath<VKText> CoinBankTime = Paths.Add<VKText>(R + "inner/coinbank/coin_bank/text_time");
    /// <summary>
    /// Each pre-game item registers its group of child paths in the same table, so the set-up loop
    /// resolves them together with the single controls.
    /// </summary>
    public static readonly ItemPaths TimeItem = ItemPaths.Add(Paths, Items + "time_bonus_item");
    public static readonly ItemPaths ShieldItem = ItemPaths.Add(Paths, Items + "shield_item");
    public static readonly ItemPaths ComboItem = ItemPaths.Add(Paths, Items + "score_bonus_item");
    public static readonly BoundPath<VKText> ItemDescription = Paths.Add<VKText>(Items + "text_box/text");
    public static readonly BoundPath<Button> AdItem = Paths.Add<Button>(Items + "ad_item");
    public static readonly BoundPath<SceneObject> AdImage = Paths.Add<SceneObject>(Items + "ad_item/ad_image");
    public static readonly BoundPath<SceneObject> AdIcon = Paths.Add<SceneObject>(Items + "ad_item/ad_icon");
    public static readonly BoundPath<SceneObject> AdCheck = Paths.Add<SceneObject>(Items + "ad_item/check_on");
    public static readonly BoundPath<SceneObject> AdTimeImage = Paths.Add<SceneObject>(Items + "ad_item/check_on/time_image");
    public static readonly BoundPath<SceneObject> AdComboImage = Paths.Add<SceneObject>(Items + "ad_item/check_on/bonus_image");
    public static readonly BoundPath<SceneObject> AdShieldImage = Paths.Add<SceneObject>(Items + "ad_item/check_on/shield_image");
    public static readonly BoundPath<VKText> BoostTime = Paths.Add<VKText>(Items + "buff/buff_time");
    public static readonly BoundPath<SceneObject> BoostTimeOn = Paths.Add<SceneObject>(Items + "buff/buff_time/arrow_on");
    public static readonly BoundPath<SceneObject> BoostTimeOff = Paths.Add<SceneObject>(Items + "buff/buff_time/arrow_off");
    public static readonly BoundPath<VKText> BoostCombo = Paths.Add<VKText>(Items + "buff/buff_combo");
    public static readonly BoundPath<SceneObject> BoostComboOn = Paths.Add<SceneObject>(Items + "buff/buff_combo/arrow_on");
    public static readonly BoundPath<SceneObject> BoostComboOff = Paths.Add<SceneObject>(Items + "buff/buff_combo/arrow_off");
    /// <summary>
    /// Index 0 is card1. VeskWake makes one PhotoSlot for each entry, in this order.
    /// </summary>
    public static readonly SlotPaths[] Slots = [SlotPaths.Add(Paths, Card + "card1"), SlotPaths.Add(Paths, Card + "card2"), SlotPaths.Add(Paths, Card + "card3")];
    public static readonly BoundPath<SceneObject> NeedCardHint = Paths.Add<SceneObject>(Card + "card_text");
    public static readonly BoundPath<Button> ClosetButton = Paths.Add<Button>(Card + "btn_closet");
    /// <summary>
    /// Entry i is the node deck_(i + 1), so Decks[0] is deck_1; BindButtons applies the same shift
    /// when it passes the deck number.
    /// </summary>
    public static readonly BoundPath<Button>[] Decks =
        [.. Enumerable.Range(1, 4).Select(i => Paths.Add<Button>(Card + "card_deck/base/deck_" + i.ToString(CultureInfo.InvariantCulture)))];

    /// <summary>
    /// Static, and replaced by each VeskWake, so it holds the slots of the screen created last
    /// until Forget empties it.
    /// </summary>
    public static List<PhotoSlot> photoSlotList = [];

    public Color differentColor = Color.FromBytes(234, 82, 82);
    public Color hideColor = Color.FromBytes(173, 102, 226);
    public Color differentTextColor = Color.FromBytes(234, 88, 188);
    public Color hideTextColor = Color.FromBytes(173, 102, 226);
    /// <summary>
    /// Index 0 is the picture for the hide kind and index 1 the one for the different kind, as
    /// InitData picks them.
    /// </summary>
    public List<Sprite> charSpriteList = [];
    /// <summary>
    /// Indexed by MODE_ICON.
    /// </summary>
    public List<Sprite> modeIconList = [];
    public int deck_count = 4;

    public bool isHideMode;
    /// <summary>
    /// Tells OnHide whether to bring the lobby's panels back. InitData sets it, and Play clears it
    /// once a stage has been handed over, so closing without playing restores the lobby.
    /// </summary>
    public bool isUpdateLobbyUI;

    /// <summary>
    /// Filled in VeskWake from every entry of Paths; Get throws for a path that is not in here, so
    /// no control can be reached before that loop has run.
    /// </summary>
    private readonly Dictionary<BoundPath, object> _bound = [];
    private List<SceneObject> CheckObjList = [];
    private List<SceneObject> CheckObjList2 = [];
    /// <summary>
    /// Kept so that a second Show can see that the task is still running and does not start another
    /// beside it.
    /// </summary>
    private TaskHandle? _timeRoutine;
    /// <summary>
    /// The coin-bank countdown. It ends by itself when the event is over, so a later InitData may
    /// find it finished and start a new one.
    /// </summary>
    private TaskHandle? _coinBankRoutine;
    private int _currentIndex;
    private int _stageIndex;
    /// <summary>
    /// Lobby until the first InitData copies the shell's scene. OnShow reads whatever the last
    /// InitData left here.
    /// </summary>
    private E_Scene _currentScene = E_Scene.Lobby;

    /// <summary>The chosen stage number.</summary>
    public int StageIndex => _stageIndex;

    /// <summary>The first list cell shown.</summary>
    public int CurrentIndex => _currentIndex;

    /// <summary>The hearts; a write goes through the account's heart adder and redraws the heart texts.</summary>
    public int CurrentHeart
    {
        get => MyInfo.Instance.account.heart;
        set
        {
            // The value is an amount to add and not a new total: writing 3 passes 3 to the adder,
            // and the getter then returns what the account holds.
            MyInfo.Instance.account.AddHeartAndCheckMax = value;
            DrawHearts();
        }
    }

    /// <summary>The first list cell to show so the chosen stage is the 7th of the visible cells, held at the list's ends.</summary>
    public static int ListPosition(int stage, int listLength) => Math.Max(0, Math.Min(stage - 7, listLength - VisibleCells));

    /// <summary>Forgets the screen's class-wide state; part of the framework's one reset.</summary>
    internal static void Forget()
    {
        photoSlotList = [];
        // The cells keep the selection in static state of their own, so it has to be dropped along
        // with the slots.
        StageItem.Forget();
    }

    /// <summary>Fills the screen for stage <paramref name="_setStageIndex"/> of the current kind (0: its open stage); with <paramref name="_isListUpdate"/> the list is rebuilt and scrolled.</summary>
    public void InitData(int _setStageIndex, bool _isListUpdate)
    {
        var shell = GlobalManager.Instance;
        var account = MyInfo.Instance.account;
        Get(LuckyBoxTag).SetActive(shell.IsLuckyBoxEvent);
        Get(CoinBonusTag).SetActive(shell.IsCoinBonusEvent);
        Get(HeartSaleTag).SetActive(shell.IsHeartSaleEvent);
        var itemSale = shell.IsItemSaleEvent;
        foreach (var item in (ReadOnlySpan<ItemPaths>)[TimeItem, ShieldItem, ComboItem])
            Get(item.SaleTag).SetActive(itemSale);
        isUpdateLobbyUI = true;
        _currentScene = shell.currentScene;
        // Adds nothing, since the setter adds its value; it is written for the redraw of the heart
        // texts that comes with it.
        CurrentHeart = 0;
        UpateCoinUI();
        Get(TicketText).text = account.Star.ToString(CultureInfo.InvariantCulture);
        isHideMode = shell.isHideMode;
        // The highest opened stage is the list's row count, so stages beyond it get no row.
        var length = account.max_open_stage;
        var open = isHideMode ? account.OpenHideIndex : account.OpenDifferentIndex;
        // With open stage 20, an argument of 0 gives 20 and an argument of 12 gives 12.
        var number = _setStageIndex == 0 ? open : _setStageIndex;
        // Without a table row the method stops here: tags, hearts, coins and tickets are already
        // current, while the stage, its texts and the list keep their earlier values.
        if (StageRow(isHideMode, number) is not { } row)
            return;
        // The way back to the open stage is offered just when another one was asked for. With open
        // stage 20, 12 shows the button, while 0 or 20 hides it.
        Get(MyPosition).Owner.SetActive(_setStageIndex != 0 && _setStageIndex != open);
        _stageIndex = row.index;
        Get(StageIndexText).text = string.Format(CultureInfo.InvariantCulture, LocalText(StageText), _stageIndex);
        Get(ModeText).text = LocalText(isHideMode ? HideModeText : DifferentModeText);
        // Row 0 is stage 1. For stage 20 of 100 this gives min(13, 87) = 13, so row 19 is the 7th
        // cell; stage 3 gives 0, and stage 50 of 52 gives min(43, 39) = 39, which keeps the last
        // 13 rows in view.
        _currentIndex = ListPosition(_stageIndex, length);
        // Set before the list step below, so a cell redrawn there already finds the new choice.
        StageItem.selectIndex = _stageIndex;
        var charImg = Get(CharImage);
        // A null from the lookup leaves the sprite that is there now; the mode icon further down
        // follows the same rule.
        if (SpriteList.At(charSpriteList, isHideMode ? 0 : 1, nameof(PopupReady)) is { } character)
            charImg.Sprite = character;
        Get(ModeBg).Color = isHideMode ? hideColor : differentColor;
        Get(StageIndexText).Color = isHideMode ? hideTextColor : differentTextColor;
        // Both kinds share one icon for each mode, and a mode not named here falls back to NORMAL.
        var icon = row.StageMode switch
        {
            E_GameMode.HideSpeed or E_GameMode.Speed => MODE_ICON.SPEED,
            E_GameMode.HideScratch or E_GameMode.Scratch => MODE_ICON.SCRATCH,
            E_GameMode.HideFocus or E_GameMode.Focus => MODE_ICON.FOCUS,
            _ => MODE_ICON.NORMAL,
        };
        if (SpriteList.At(modeIconList, (int)icon, nameof(PopupReady)) is { } modeIcon)
            Get(StageIcon).Sprite = modeIcon;
        var list = Get(StageList);
        // A rebuild also moves the list to the chosen stage. The other branch redraws the cells in
        // place, so the player's scroll position survives, for instance after a tap on a cell.
        if (_isListUpdate)
        {
            list.RowCount = length;
            list.Reload();
            list.ScrollToRow(_currentIndex);
        }
        else
        {
            RefreshCells();
        }
        SetPhotoSlot();
        SetReadyItemInfo();
        UpdateCoinBank(startCountdown: true);
    }

    /// <summary>The coin text from the account.</summary>
    public void UpateCoinUI() => Get(CoinText).text = MyInfo.Instance.account.coin.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The argument is the number of hearts to add. The bounce plays for a gain alone; 0 just
    /// redraws the texts.
    /// </summary>
    public void UpdateHeartAni(int v)
    {
        CurrentHeart = v;
        if (v > 0)
            Get(TopHeart).SetTrigger(LobbyUI.ScaleTrigger);
    }

    /// <summary>
    /// Both arguments are amounts to add. The coin text is drawn after the account has taken the
    /// coins, or it would show the old total.
    /// </summary>
    public void UpdateUI(int coin, int heart)
    {
        UpdateHeartAni(heart);
        MyInfo.Instance.account.AddCoinAndCheckMax = coin;
        UpateCoinUI();
    }

    public void OnClickBtnCoin()
    {
        FirebaseManager.EventLog("menu", "name", "코인");
        Get(TopCoin).SetTrigger(LobbyUI.ScaleTrigger);
        Shops.OpenCoinShop(RefreshAfterShop);
    }

    public void OnClickBtnTicket()
    {
        VKSound.Instance.effect.Play(SoundFileName.menu_select);
        Get(TopTicket).SetTrigger(LobbyUI.ScaleTrigger);
        ScreenRequests.Open(ScreenNames.StarInfo);
    }

    protected override void VeskWake()
    {
        // Turns off the base popup's handling of the back key, because LateUpdate reads that key
        // here; with both active one press could be handled twice.
        _bApplyAndroidBackButton = false;
        base.VeskWake();
        foreach (var path in Paths)
        {
            // A SceneObject is the found node itself; for other types the node's first component
            // that is an instance of the type is taken, so a derived component also matches.
            var found = path.ComponentType == typeof(SceneObject) ? Owner.Find(path.Path) : (object?)Owner.Find(path.Path)?.GetComponents<Component>().Find(path.ComponentType.IsInstanceOfType);
            // A missing node or component stops the set-up here with its path named, and not later
            // at the first use of the control.
            _bound[path] = found ?? throw new InvalidOperationException($"the ready screen's template lacks {path} ({path.ComponentType.Name})");
        }
        // Has to follow the loop above, since it reaches each button through Get.
        BindButtons();
        CheckObjList = [Get(TimeItem.Check), Get(ShieldItem.Check), Get(ComboItem.Check)];
        CheckObjList2 = [Get(TimeItem.Check2), Get(ShieldItem.Check2), Get(ComboItem.Check2)];
        // Both sets of marks start hidden, whatever state the template was saved in.
        foreach (var mark in CheckObjList.Concat(CheckObjList2))
            mark.SetActive(false);
        photoSlotList = [.. Slots.Select(s => new PhotoSlot(this, s))];
        var pool = Get(StagePool).Children.ToList();
        var next = 0;
        var list = Get(StageList);
        // The pool size equals the number of children, and the factory hands out each child once,
        // in order. The two must agree: a request beyond the last child would index past the end
        // of the list.
        list.PoolSize = pool.Count;
        list.RowFactory = _ => pool[next++].GetComponent<StageItem>()!;
        if (GlobalManager.Instance.isFirstDay)
            FirebaseManager.EventLog("new_user", "name", "준비하기");
    }

    protected override void SetPopupShowType() => _ePopupShowType = E_PopupShowType.SEMI_HIDE;

    /// <summary>The show; the heart task starts with the first one and runs until the screen is destroyed.</summary>
    public override void Show()
    {
        base.Show();
        // The pattern covers both a task that was not started yet and one that has stopped, so
        // showing the screen again while the task runs adds no second one.
        if (_timeRoutine is not { IsRunning: true })
            _timeRoutine = StartTask(HeartTask());
    }

    protected override void OnShow()
    {
        base.OnShow();
        if (_currentScene == E_Scene.Lobby)
            LobbyUI.Instance?.SetLobbyUIOnOff(false);
    }

    protected override void OnHide()
    {
        // Hiding from a stage leaves the lobby alone, and so does hiding after Play has cleared
        // the flag.
        if (_currentScene == E_Scene.Lobby && isUpdateLobbyUI)
            LobbyUI.Instance?.SetLobbyUIOnOff(true);
        base.OnHide();
    }

    protected override void LateUpdate()
    {
        // TryConsume stands last because it takes the key: the tests before it make sure that a
        // blocked key, or a press meant for another popup on top, is not used up here.
        if (Host.BackPressed && !BackKey.IsBlocked() && PopupSingleton.Instance.currentPopup == this && BackKey.TryConsume(Host))
            OnClickBtnClose();
    }

    /// <summary>What the screen and its cells read of a stage row of either kind; null (logged by the lookup) without one.</summary>
    internal static StageFacts? StageRow(bool hideMode, int number) => hideMode
        ? VKDataManager.Instance.GetstageHRow(number) is { } h ? new StageFacts(h.index, h.episode, h.clear_gift_id, h.StageMode) : null
        : VKDataManager.Instance.GetstageDRow(number) is { } d ? new StageFacts(d.index, d.episode, d.clear_gift_id, d.StageMode) : null;

    /// <summary>
    /// The two stage tables have different row types; this common shape lets the callers handle
    /// both kinds with the same code.
    /// </summary>
    internal readonly record struct StageFacts(int index, int episode, int clear_gift_id, E_GameMode StageMode);

    /// <summary>
    /// For an id without a row the fallback keeps the stage label usable: formatting "{0}" with
    /// stage 12 gives plain "12".
    /// </summary>
    private static string LocalText(int id) => VKDataManager.Instance.GetstringtableRow(id)?.GetLocalString() ?? "{0}";

    /// <summary>
    /// The cast holds because VeskWake stored an object of the path's own component type under it.
    /// </summary>
    private T Get<T>(BoundPath<T> path) where T : class => (T)_bound[path];

    private void BindButtons()
    {
        // The icon and the bar behind it are separate buttons with one handler, so a tap on either
        // part of a counter does the same; coins and tickets follow the same pattern.
        Get(HeartIcon).OnClick.AddListener(OnClickBtnHeart);
        Get(HeartBase).OnClick.AddListener(OnClickBtnHeart);
        Get(CoinIcon).OnClick.AddListener(OnClickBtnCoin);
        Get(CoinBase).OnClick.AddListener(OnClickBtnCoin);
        Get(TicketIcon).OnClick.AddListener(OnClickBtnTicket);
        Get(TicketBase).OnClick.AddListener(OnClickBtnTicket);
        Get(CloseButton).OnClick.AddListener(OnClickBtnClose);
        Get(PlayButton).OnClick.AddListener(OnClickBtnPlay);
        Get(MyPosition).OnClick.AddListener(OnClickBtnMyPosition);
        Get(CoinBankButton).OnClick.AddListener(OnClickBtnCoinBank);
        // An item's own button and its purchase button share a handler, so that handler has to
        // tell use from purchase itself.
        Get(TimeItem.Button).OnClick.AddListener(OnClickBtnTimeBonus);
        Get(TimeItem.Purchase).OnClick.AddListener(OnClickBtnTimeBonus);
        Get(ShieldItem.Button).OnClick.AddListener(OnClickBtnShield);
        Get(ShieldItem.Purchase).OnClick.AddListener(OnClickBtnShield);
        Get(ComboItem.Button).OnClick.AddListener(OnClickBtnADDComboTime);
        Get(ComboItem.Purchase).OnClick.AddListener(OnClickBtnADDComboTime);
        Get(AdItem).OnClick.AddListener(OnClickADItem);
        Get(ClosetButton).OnClick.AddListener(OnClickBtnCloset);
        for (var i = 0; i < Decks.Length; i++)
        {
            // A copy for each pass: the lambda captures the variable, and capturing i would give
            // all the buttons its final value, 4.
            var deck = i + 1;
            Get(Decks[i]).OnClick.AddListener(() => OnClickBtnDeck(deck));
        }
    }

    private void RefreshCells()
    {
        foreach (var cell in Get(StageList).Cells)
        {
            // Inactive pool cells are skipped, and each active cell reloads the row it already
            // shows, so nothing scrolls.
            if (cell.Owner.ActiveSelf && cell is StageItem item)
                item.Reload(Get(StageList), item.Index);
        }
    }

    private void DrawHearts()
    {
        Get(HeartText).text = GlobalManager.Instance.GetHeartRemainTime;
        Get(HeartCount).text = MyInfo.Instance.account.heart.ToString(CultureInfo.InvariantCulture);
    }

    private IEnumerator HeartTask()
    {
        // Draws before it waits, so the texts are right at once, then each second. It has no exit
        // of its own and ends when its task is stopped.
        while (true)
        {
            DrawHearts();
            yield return WaitCache.WaitForSeconds(1f);
        }
    }

    private void UpdateCoinBank(bool startCountdown)
    {
        var button = Get(CoinBankButton).Owner;
        // Outside the event the button is hidden and nothing else is touched; a countdown still
        // running notices the end of the event by itself.
        if (!GlobalManager.Instance.IsCoinBankEvent)
        {
            button.SetActive(false);
            return;
        }
        button.SetActive(true);
        // The callers choose whether a countdown may start: InitData allows it, while the return
        // from the coin-bank screen just refreshes the animation.
        if (startCountdown && _coinBankRoutine is not { IsRunning: true })
            _coinBankRoutine = StartTask(CoinBankTask());
        // The trigger is chosen from the coins now in the bank, so it has to be set again whenever
        // that amount may have changed.
        Get(CoinBankAni).SetTrigger(LobbyUI.CoinBankTrigger(MyInfo.Instance.account.coinBankCurrentcoin));
    }

    private IEnumerator CoinBankTask()
    {
        while (true)
        {
            // Tested on each pass, so the button goes away within about a second of the event's
            // end even if nobody calls InitData.
            if (!GlobalManager.Instance.IsCoinBankEvent)
            {
                Get(CoinBankButton).Owner.SetActive(false);
                yield break;
            }
            Get(CoinBankTime).text = GlobalManager.Instance.GetRemainCoinBankEventTime;
            yield return WaitCache.WaitForSeconds(1f);
        }
    }

    /// <summary>
    /// Coins can be spent on items, so the item display is redrawn together with the coin text.
    /// </summary>
    private void RefreshAfterShop()
    {
        UpateCoinUI();
        SetReadyItemInfo();
    }

    private void OnClickBtnHeart()
    {
        FirebaseManager.EventLog("menu", "name", "하트");
        Get(TopHeart).SetTrigger(LobbyUI.ScaleTrigger);
        // The callback redraws just the coins; the heart texts follow from HeartTask within a
        // second.
        Shops.OpenHeartShop(UpateCoinUI);
    }

    private void OnClickBtnCoinBank()
    {
        VKSound.Instance.effect.Play(SoundFileName.menu_select);
        ScreenRequests.Open(ScreenNames.CoinBank, popup => (popup as PopupCoinBank)?.EnterByBtn(), () =>
        {
            UpateCoinUI();
            UpdateCoinBank(startCountdown: false);
        });
    }

    private void OnClickBtnMyPosition()
    {
        VKSound.Instance.effect.Play(SoundFileName.menu_select);
        // 0 selects the open stage, and true makes the list scroll to it.
        InitData(0, true);
    }

    private void OnClickBtnPlay()
    {
        VKSound.Instance.effect.Play(SoundFileName.menu_select);
        // Raised before anything else, so a second tap cannot start the stage twice while this one
        // is being handled.
        SetTouchBlock(true);
        var account = MyInfo.Instance.account;
        // Without hearts no stage starts and no play is counted; the heart shop opens instead.
        if (account.heart <= 0)
        {
            Shops.OpenHeartShop(UpateCoinUI);
            ReleaseBlockWithout(ScreenNames.HeartShop);
            return;
        }
        // Inside a stage the running stage is retargeted to the chosen number, without going
        // through the lobby.
        if (_currentScene == E_Scene.InGame)
        {
            if (isHideMode)
                account.dailyHidePlayCount++;
            else
                account.dailyDifferentPlayCount++;
            if (IngameManager.Running is { } stage)
                stage.TargetStagePlay(_stageIndex);
            else
                VKDebug.LogError("[PopupReady] Play over a stage that is not there");
        }
        else if (isHideMode)
        {
            // The lobby is given the kind, Hide or Normal, with the stage number, and not the mode
            // read from the stage's row.
            LobbyUI.Instance?.OnClickStageBtn(E_GameMode.Hide, _stageIndex);
            account.dailyHidePlayCount++;
        }
        else
        {
            account.dailyDifferentPlayCount++;
            LobbyUI.Instance?.OnClickStageBtn(E_GameMode.Normal, _stageIndex);
        }
        foreach (var card in account.GetCurrentPhotoCardSkillDeck)
        {
            // The current deck may have empty slots, which are null; one event is logged for each
            // card that is in place.
            if (card is not null)
                FirebaseManager.EventLog("eff_card", "card_id", card.id);
        }
        // From here on a hide leaves the lobby's panels down; the next InitData sets the flag
        // again.
        isUpdateLobbyUI = false;
        SetTouchBlock(false);
    }

    /// <summary>The blocker Play raised comes down at once when the screen it waits for is not in this build.</summary>
    private static void ReleaseBlockWithout(string screen)
    {
        if (ScreenRequests.IsMissing(screen))
            SetTouchBlock(false);
    }

    private void OnClickBtnClose()
    {
        VKSound.Instance.effect.Play(SoundFileName.menu_select);
        // Serves the close button and the back key alike. From a stage, hiding alone would leave
        // the player in it, so the lobby is loaded and Hide is passed along as the loading
        // screen's callback.
        if (_currentScene != E_Scene.InGame)
        {
            Hide();
            return;
        }
        PopupLoading.Open(E_Scene.Lobby, Hide);
    }
}
