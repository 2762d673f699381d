/*
 * Runs the card collection screen: a filtered card list, a card detail, a step list of rewards and
 * a reward box. VeskWake binds the buttons and builds the panels once, Show resets the view
 * through InitData, and UpdateUI refreshes it without resetting category or position. Both go
 * through Refresh, which filters the cards before loading the list and then redraws the box. The
 * category and the filtered cards are static because the list rows read them, so they must be set
 * before a reload. Closing a panel calls UpdateRewardCount, which brings back the box effect that
 * opening it switched off.
 */
using System.Globalization;
using Tarnello.Engine;
using Tarnello.Engine.Animation;
using Tarnello.Engine.Templates;
using Tarnello.Engine.UI;

namespace VeskSoft;

/// <summary>
/// The collection: every card of the game (or the owned ones) in the two-card list, how many the
/// player owns, a card's detail with its level-up, and the reward box that opens the step list of
/// the collection's rewards. Kept between uses; every showing starts on all cards at the top. It
/// reads the back key itself: the detail closes first, then the step list, then the screen.
/// </summary>
public sealed class PopupCollection : AbstractPopup, ICardListScreen
{
    /// <summary>
    /// These ids are rows of the string table, read through LocalText.
    /// </summary>
    public const int TitleText = 15012;
    public const int CollectedText = 15004;
    public const int ClaimText = 15051;
    public const int CompleteText = 15040;
    public const int HelpCase = 2;
    public const string GiftBoxClass = nameof(PopupGiftBox);

    /// <summary>The reward box's triggers, in the order of <see cref="E_REWARD_BOX"/>.</summary>
    public static readonly string[] BoxTriggers = ["idle", "get", "completion"];

    private const string Root = "AnimationRoot/";

    /// <summary>
    /// Static fields initialise in the order written, so Paths must stay above the entries that
    /// register with it, and a parent such as RewardBox or StepPopup above the entries built from
    /// its path.
    /// </summary>
    public static readonly BoundPaths Paths = new();
    public static readonly BoundPath<Button> CloseButton = Paths.Add<Button>(Root + "TopUI/X_btn");
    public static readonly BoundPath<Button> CategoryButton = Paths.Add<Button>(Root + "TopUI/category/total");
    public static readonly BoundPath<VKText> CategoryCaption = Paths.Add(CategoryButton.Child<VKText>("text"));
    public static readonly BoundPath<Button> CategoryBlock = Paths.Add<Button>(Root + "list_box/btn_block");
    public static readonly BoundPath<Button> CategoryAll = Paths.Add<Button>(Root + "list_box/all");
    public static readonly BoundPath<Button> CategoryOwned = Paths.Add<Button>(Root + "list_box/get");
    public static readonly BoundPath<Button> Help = Paths.Add<Button>(Root + "title_box/title_text/Question");
    public static readonly BoundPath<VKText> Header = Paths.Add<VKText>(Root + "title_box/text_collect");
    public static readonly BoundPath<Animator> RewardBox = Paths.Add<Animator>(Root + "btn_reward");
    public static readonly BoundPath<Button> RewardButton = Paths.Add<Button>(RewardBox.Path);
    public static readonly BoundPath<SceneObject> BoxEffect = Paths.Add(RewardBox.Child<SceneObject>("star_particle"));
    public static readonly BoundPath<VKText> BoxCaption = Paths.Add(RewardBox.Child<VKText>("text_reward_open"));
    public static readonly BoundPath<VKText> BoxGaugeText = Paths.Add<VKText>(RewardBox.Path + "/gauge/text_gauge");
    public static readonly BoundPath<Image> BoxGaugeFill = Paths.Add<Image>(RewardBox.Path + "/gauge/gauge_full");
    public static readonly BoundPath<SceneObject> StepPopup = Paths.Add<SceneObject>(Root + "popup_reward");
    public static readonly BoundPath<Button> StepClose = Paths.Add<Button>(StepPopup.Path + "/AnimationRoot/base/btn_x");
    public static readonly BoundPath<RecyclingScrollList> StepList = Paths.Add<RecyclingScrollList>(StepPopup.Path + "/AnimationRoot/base/scrollView");
    public static readonly BoundPath<SceneObject> StepPool = Paths.Add<SceneObject>(StepList.Path + "/pool");
    public static readonly BoundPath<Button> ComposeTab = Paths.Add<Button>(Root + "BottomUI/toggleList/btn_composite");
    public static readonly BoundPath<Button> MyCardTab = Paths.Add<Button>(Root + "BottomUI/toggleList/btn_mycard");
    public static readonly BoundPath<Button> GachaButton = Paths.Add<Button>(Root + "BottomUI/btn_gacha");
    public static readonly BoundPath<SceneObject> GachaSaleTag = Paths.Add(GachaButton.Child<SceneObject>("event_tag"));
    public static readonly BoundPath<RecyclingScrollList> ScrollView = Paths.Add<RecyclingScrollList>(Root + "RightUI/scrollView");
    public static readonly BoundPath<SceneObject> RowPool = Paths.Add<SceneObject>(Root + "RightUI/scrollView/pool");
    public static readonly CardDetailPaths Detail = new(Paths, Root);

    /// <summary>True: every card; false: the owned ones. The card rows read it while the collection's list is up.</summary>
    public static bool isCategoryTotal = true;

    /// <summary>The cards on display, best grade first; the card rows read it while the collection's list is up.</summary>
    public static List<VKData_photo_cardRow>? AllPhotoCardList;

    /// <summary>
    /// Set when a detail opens and kept after it closes; the close handler uses it to find the card
    /// whose new mark has to go.
    /// </summary>
    public VKData_photo_cardRow? popupCardInfo;
    /// <summary>
    /// Tells Hide whether to call CardScreenHandBack.ToResults. Each show or update sets it, and
    /// leaving for another card screen or the gacha clears it.
    /// </summary>
    public bool isClearStar;
    public CardInfo? card_info;
    public CardEquip? card_equip_info;

    /// <summary>
    /// Null until VeskWake has run, and the lists stay null if their object is missing, so each use
    /// checks for null.
    /// </summary>
    private RecyclingScrollList? _list;
    private RecyclingScrollList? _steps;
    private CardDetail? _detail;

    public bool IsDetailOpen => _detail?.IsOpen == true;

    /// <summary>
    /// Read from the scene object itself, so there is no separate flag to keep in step with it.
    /// </summary>
    public bool IsStepListOpen => StepPopup.Find(Owner)?.ActiveSelf == true;

    protected override void VeskWake()
    {
        // LateUpdate below handles the back key, closing one layer per press.
        _bApplyAndroidBackButton = false;
        base.VeskWake();
        // The screen outlives its closing, so listeners are bound here once and whatever must
        // start fresh is reset in InitData.
        destroyAfterUse = false;
        Bind(CloseButton, OnClickBtnClose);
        Bind(CategoryButton, () =>
        {
            VKSound.Instance.effect.Play(SoundFileName.menu_select);
            ShowCategories(true);
        });
        Bind(CategoryBlock, () => ShowCategories(false));
        Bind(CategoryAll, () => OnClickCategory(true));
        Bind(CategoryOwned, () => OnClickCategory(false));
        Bind(Help, OnClickBtnHelp);
        Bind(RewardButton, OnClickBtnReward);
        Bind(StepClose, OnClickBtnRewardClose);
        Bind(ComposeTab, () => CardScreenHandBack.HandOver(this, ScreenNames.Compose, () => isClearStar = false));
        Bind(MyCardTab, () => CardScreenHandBack.HandOver(this, ScreenNames.PhotoCard, () => isClearStar = false));
        Bind(GachaButton, OnClickBtnGacha);
        // The backdrop and the close buttons of both detail panels share one handler, so each of
        // these ways out also clears the new mark and restores the reward box.
        Bind(Detail.Backdrop, OnClickBtnMiniPopupClose);

        _detail = new CardDetail(Owner, Detail);
        card_info = _detail.Info;
        card_info.btn_x.OnClick.AddListener(OnClickBtnMiniPopupClose);
        card_info.btn_default.OnClick.AddListener(OnClickBtnMiniPopupClose);
        card_equip_info = _detail.Equip;
        card_equip_info.btn_x.OnClick.AddListener(OnClickBtnMiniPopupClose);
        card_equip_info.btn_plus.OnClick.AddListener(OnClickBtnPlus);
        // The collection puts no card into a deck: its owned detail has no deck button.
        card_equip_info.btn_default.Owner.SetActive(false);

        _list = ScrollView.Find(Owner);
        _steps = StepList.Find(Owner);
        // The pools are attached before any load, because LoadScrollView takes the pool size into
        // the row count of the owned list.
        ScrollPools.Use(_list, RowPool.Find(Owner));
        ScrollPools.Use(_steps, StepPool.Find(Owner));
        StepPopup.Find(Owner)?.SetActive(false);
        ShowCategories(false);
    }

    public override void Show()
    {
        base.Show();
        InitData();
    }

    /// <summary>Every show: all cards from the top, the header, the reward box.</summary>
    public void InitData()
    {
        GachaSaleTag.Find(Owner)?.SetActive(GlobalManager.Instance.IsGachaSaleEvent);
        CardItem.isMyCardPopup = false;
        isClearStar = true;
        BoxEffect.Find(Owner)?.SetActive(false);
        // Set before Refresh, which filters by it; the caption is set by hand because Refresh does
        // not touch it.
        isCategoryTotal = true;
        SetText(CategoryCaption, LocalText(PopupPhotoCard.AllCardsText));
        _detail?.Hide();
        StepPopup.Find(Owner)?.SetActive(false);
        ShowCategories(false);
        Refresh(true);
    }

    /// <summary>After another card screen changed the cards: the list in its category, kept where it was, the header and the box.</summary>
    public void UpdateUI()
    {
        isClearStar = true;
        Refresh(false);
    }

    /// <summary>
    /// The header compares owned cards with the whole card table whatever the category: 12 owned of
    /// 80 reads "12/80" and the caption. Filtering comes before loading, since the row count is
    /// taken from the filtered list.
    /// </summary>
    private void Refresh(bool toTop)
    {
        var account = MyInfo.Instance.account;
        SetText(Header, string.Format(CultureInfo.InvariantCulture, "{0}/{1} {2}", account.getPhotoCardList.Count,
            VKDataManager.Instance.GetAllphoto_cardRow().Length, LocalText(CollectedText)));
        FilterPhotoCardList();
        LoadScrollView(toTop);
        UpdateRewardCount();
    }

    /// <summary>
    /// Replaces the shared list but leaves the screen as it is, so LoadScrollView has to follow.
    /// Grade 0 and NONE let every grade and skill through, yet cards of a grade outside 1 to 5 are
    /// still left out.
    /// </summary>
    public void FilterPhotoCardList() =>
        AllPhotoCardList = PhotoCardRules.FilterPhotoCardList(MyInfo.Instance.account, isCategoryTotal, 0, E_SKILL_ICON.NONE);

    public void LoadScrollView(bool toTop)
    {
        if (_list is null)
            return;
        // With all cards, 81 entries give 41 rows, the last one half empty. With 7 owned cards and
        // a pool of 6, the rows needed are 4 but the list keeps 6, and the surplus places are
        // drawn empty.
        _list.RowCount = PhotoCardRules.ListRowCount(isCategoryTotal, AllPhotoCardList?.Count ?? 0, MyInfo.Instance.account.getPhotoCardList.Count, _list.PoolSize);
        if (toTop)
            _list.ScrollToTop();
        _list.Reload();
    }

    /// <summary>The reward box: complete, open with its effect, or the gauge of cards counted toward the current step.</summary>
    public void UpdateRewardCount()
    {
        var account = MyInfo.Instance.account;
        var box = CollectionRules.BoxOf(account);
        // The enum value is the index into BoxTriggers, so the array and E_REWARD_BOX must keep
        // the same order.
        AnimatorTriggers.Fire(RewardBox.Find(Owner), BoxTriggers[(int)box], BoxTriggers);
        BoxEffect.Find(Owner)?.SetActive(box == E_REWARD_BOX.GET);
        if (box != E_REWARD_BOX.IDLE)
        {
            // An open or completed box shows a caption only; the gauge below is updated just for
            // the idle state.
            SetText(BoxCaption, LocalText(box == E_REWARD_BOX.GET ? ClaimText : CompleteText));
            return;
        }
        // Without a current step the goal is 0, and the fill is set to full instead of dividing by
        // zero. At 3 of 10 the fill is 0.3, the cast preventing an integer division that would
        // give 0; at 12 of 10 the text reads "12/10" while the fill stops at 1.
        var goal = account.GetCurrentCollectionInfo?.collect_mission_goal ?? 0;
        SetText(BoxGaugeText, string.Format(CultureInfo.InvariantCulture, "{0}/{1}", account.CollectionCount, goal));
        if (BoxGaugeFill.Find(Owner) is { } fill)
            fill.FillAmount = goal <= 0 ? 1f : Math.Clamp(account.CollectionCount / (float)goal, 0f, 1f);
    }

    /// <summary>The step list, one row per step, opened at the first step not claimed in the run from step 1.</summary>
    public void RewardLoadScrollView()
    {
        if (_steps is null)
            return;
        _steps.RowCount = CollectionRules.Steps().Length;
        // The first reload applies the row count before the jump, and the second draws the rows at
        // the position jumped to.
        _steps.Reload();
        _steps.ScrollToRow(CollectionRules.FirstRow(MyInfo.Instance.account));
        _steps.Reload();
    }

    /// <summary>
    /// The box effect goes off while the detail is up; closing the detail decides through
    /// UpdateRewardCount whether it returns.
    /// </summary>
    public void ShowMiniPopup(VKData_photo_cardRow row, bool isGetCard, bool isSetCard)
    {
        VKSound.Instance.effect.Play(SoundFileName.popup_open);
        popupCardInfo = row;
        BoxEffect.Find(Owner)?.SetActive(false);
        _detail?.Show(row, isGetCard);
    }

    public void OnClickBtnMiniPopupClose()
    {
        VKSound.Instance.effect.Play(SoundFileName.menu_select);
        _detail?.Hide();
        UpdateRewardCount();
        var account = MyInfo.Instance.account;
        // The list reloads only if a new mark was really removed, and keeps its position. A second
        // close of the same card finds no mark and skips this.
        if (popupCardInfo is { } row && account.newPhotoCardList.Contains(row.id))
        {
            account.RemoveNewPhotoCard(row.id);
            LoadScrollView(false);
        }
    }

    public void OnClickBtnPlus()
    {
        // False when no level was gained, and null without a detail; both leave the list alone.
        // After a gain a reload is enough, because the filter and the order use grade, skill and
        // id but not the level.
        if (_detail?.LevelUp() != true)
            return;
        LoadScrollView(false);
    }

    /// <summary>
    /// The category has to change before the filter reads it, and the new list starts at the top.
    /// The header and the reward box are left as they are, since neither depends on the category.
    /// </summary>
    private void OnClickCategory(bool allCards)
    {
        VKSound.Instance.effect.Play(SoundFileName.menu_select);
        ShowCategories(false);
        isCategoryTotal = allCards;
        SetText(CategoryCaption, LocalText(allCards ? PopupPhotoCard.AllCardsText : PopupPhotoCard.OwnedCardsText));
        FilterPhotoCardList();
        LoadScrollView(true);
    }

    /// <summary>
    /// Switches the parent of the block button, list_box, which holds the blocker and both category
    /// choices, so they appear and vanish together.
    /// </summary>
    private void ShowCategories(bool on) => CategoryBlock.Find(Owner)?.Owner.Parent?.SetActive(on);

    private void OnClickBtnHelp()
    {
        VKSound.Instance.effect.Play(SoundFileName.menu_select);
        BoxEffect.Find(Owner)?.SetActive(false);
        // UpdateRewardCount is passed as the closing callback, so the effect switched off above
        // comes back if the reward is still waiting.
        ScreenRequests.Open(PopupPhotoCard.TutorialClass, popup => (popup as ITutorialScreen)?.SetCase(HelpCase), UpdateRewardCount);
    }

    private void OnClickBtnReward()
    {
        VKSound.Instance.effect.Play(SoundFileName.menu_select);
        BoxEffect.Find(Owner)?.SetActive(false);
        StepPopup.Find(Owner)?.SetActive(true);
        RewardLoadScrollView();
    }

    public void OnClickBtnRewardClose()
    {
        VKSound.Instance.effect.Play(SoundFileName.menu_select);
        StepPopup.Find(Owner)?.SetActive(false);
        UpdateRewardCount();
    }

    private void OnClickBtnGacha()
    {
        VKSound.Instance.effect.Play(SoundFileName.menu_select);
        // Cleared before either path, so the Hide below skips the hand-back to the results. If a
        // gacha popup already exists, its particles are turned on and this screen closes;
        // otherwise a new one is requested and this screen stays open.
        isClearStar = false;
        if (PopupSingleton.Instance.Get<PopupGacha>() is { } gacha)
        {
            gacha.ParticleControll(true);
            Hide();
            return;
        }
        BoxEffect.Find(Owner)?.SetActive(false);
        ScreenRequests.Open(ScreenNames.Gacha);
    }

    public void OnClickBtnClose()
    {
        VKSound.Instance.effect.Play(SoundFileName.menu_select);
        Hide();
    }

    public override void Hide()
    {
        // When the popup already counts as hidden only the base runs, so a repeated call neither
        // hands back to the results nor updates the lobby again.
        if (IsHide())
        {
            base.Hide();
            return;
        }
        if (isClearStar)
            CardScreenHandBack.ToResults();
        base.Hide();
        LobbyUI.Instance?.UpdateLobbyUI();
    }

    protected override void LateUpdate()
    {
        var popups = PopupSingleton.Instance;
        // TryConsume stands last because the conditions stop at the first one that fails: the
        // press is used up only when this screen is the current popup, no gift box is registered
        // and nothing blocks the key.
        if (!Host.BackPressed || BackKey.IsBlocked() || popups.popups.ContainsKey(GiftBoxClass) || popups.currentPopup != this || !BackKey.TryConsume(Host))
            return;
        // One press closes one layer: with a detail open over the list, the first press closes the
        // detail and the next closes the screen.
        if (IsDetailOpen)
            OnClickBtnMiniPopupClose();
        else if (IsStepListOpen)
            OnClickBtnRewardClose();
        else
            OnClickBtnClose();
    }

    /// <summary>
    /// A text object absent from the scene is skipped silently.
    /// </summary>
    private void SetText(BoundPath<VKText> path, string text)
    {
        if (path.Find(Owner) is { } t)
            t.ChangeText = text;
    }

    private static string LocalText(int id) => VKDataManager.Instance.GetstringtableRow(id)?.GetLocalString() ?? "";

    /// <summary>
    /// Each call adds a listener, so a button should be bound once, from VeskWake; a missing button
    /// is skipped.
    /// </summary>
    private void Bind(BoundPath<Button> path, Action action) => path.Find(Owner)?.OnClick.AddListener(() => action());
}
