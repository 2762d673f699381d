/*
 * Runs the card album from wake to hide. VeskWake calls InitUI once to attach the button handlers
 * and build the detail and both slot rows, and each Show then resets filters, list and slots
 * through InitData. A filter click stores its choice, rebuilds the static AllPhotoCardList and
 * reloads the scroll list, so filtering has to come before LoadScrollView. Opening a card stores
 * it in popupCardInfo, which the level-up, deck and close handlers act on. The back key is polled
 * in LateUpdate and closes one layer per press.
 */
using System.Globalization;
using Tarnello.Engine;
using Tarnello.Engine.Animation;
using Tarnello.Engine.Templates;
using Tarnello.Engine.UI;

namespace VeskSoft;

/// <summary>
/// The card album: the player's cards in a two-card list on the right with grade, skill and owned
/// filters on top, the four decks on the left, the card detail with its level-up and deck button,
/// and the tabs to the collection and the composition. It is kept between uses and reads the back
/// key itself: the detail closes first, then the swap choice, then the album.
/// </summary>
public sealed partial class PopupPhotoCard : AbstractPopup, ICardListScreen
{
    public const int TitleText = 15022;
    public const int AllCardsText = 15002;
    public const int OwnedCardsText = 15003;
    public const int DeckCount = 4;
    /// <summary>
    /// Fired on the left panel's animator by OnClickBtnDeck, after the second slot row has been
    /// filled with the newly selected deck.
    /// </summary>
    public const string ChangeTrigger = "change";
    public const string UpTrigger = "up";
    public const string MaxTrigger = "max";
    public const string CollectionClass = ScreenNames.Collection;
    public const string ComposeClass = ScreenNames.Compose;
    public const string GachaClass = ScreenNames.Gacha;
    public const string TutorialClass = nameof(PopupTutorial);

    private const string Root = "AnimationRoot/";

    /// <summary>The skill filter's choices in their list's order, with their captions (scratch is 15207, focus 15206).</summary>
    public static readonly (string Name, E_SKILL_ICON Skill, int Caption)[] SkillChoices =
    [
        ("all", E_SKILL_ICON.NONE, 0), ("score", E_SKILL_ICON.SCORE, 15201), ("time", E_SKILL_ICON.TIME, 15202), ("shield", E_SKILL_ICON.SHIELD, 15203),
        ("combo", E_SKILL_ICON.COMBO, 15204), ("speed", E_SKILL_ICON.SPEED_MODE, 15205), ("scratch", E_SKILL_ICON.SCRATCH_MODE, 15207), ("focus", E_SKILL_ICON.FOCUS_MODE, 15206),
    ];

    /// <summary>
    /// The position is the grade: InitUI hands the index to OnClickGradeFilter, so "all" is 0 and
    /// "star3" is 3. The names are also object names in GradeList's paths, so neither order nor
    /// spelling can change alone.
    /// </summary>
    public static readonly string[] GradeChoices = ["all", "star1", "star2", "star3", "star4", "star5"];
    public static readonly string[] TotalChoices = ["all", "get"];

    /// <summary>
    /// Static fields initialise in textual order, so this has to stay above the path fields below,
    /// which would otherwise find it still null. SkillChoices and GradeChoices precede their button
    /// arrays for the same reason.
    /// </summary>
    public static readonly BoundPaths Paths = new();
    public static readonly BoundPath<VKText> Title = Paths.Add<VKText>(Root + "TopUI/title_box/title_text");
    public static readonly BoundPath<Button> Help = Paths.Add<Button>(Root + "TopUI/title_box/title_text/Question");
    public static readonly BoundPath<Button> CloseButton = Paths.Add<Button>(Root + "TopUI/X_btn");
    public static readonly FilterPaths SkillFilter = new(Paths, Root + "TopUI/category/skill");
    public static readonly FilterPaths GradeFilter = new(Paths, Root + "TopUI/category/grade");
    public static readonly BoundPath<Button> TotalFilter = Paths.Add<Button>(Root + "TopUI/category/total");
    public static readonly BoundPath<VKText> TotalCaption = Paths.Add(TotalFilter.Child<VKText>("text"));
    public static readonly BoundPath<Button> FilterBackdrop = Paths.Add<Button>(Root + "filter");
    /// <summary>
    /// Built from SkillChoices, so index i means the same choice in both arrays; InitUI relies on
    /// that when it pairs buttons with skills.
    /// </summary>
    public static readonly BoundPath<Button>[] SkillList = [.. SkillChoices.Select(c => Paths.Add<Button>(Root + "filter/skill_list/" + c.Name))];
    public static readonly BoundPath<Button>[] GradeList = [.. GradeChoices.Select(c => Paths.Add<Button>(Root + "filter/grade_list/" + c))];
    public static readonly BoundPath<Button>[] TotalList = [.. TotalChoices.Select(c => Paths.Add<Button>(Root + "filter/total_list/" + c))];
    public static readonly BoundPath<RecyclingScrollList> ScrollView = Paths.Add<RecyclingScrollList>(Root + "RightUI/scrollView");
    public static readonly BoundPath<SceneObject> RowPool = Paths.Add<SceneObject>(Root + "RightUI/scrollView/pool");
    public static readonly BoundPath<Animator> LeftUI = Paths.Add<Animator>(Root + "LeftUI");
    /// <summary>
    /// Object names count from 1 and the array from 0, so DeckButtons[0] is btn_deck1. A larger
    /// DeckCount needs a matching button object for each added deck.
    /// </summary>
    public static readonly BoundPath<Button>[] DeckButtons = [.. Enumerable.Range(1, DeckCount).Select(i => Paths.Add<Button>(Root + "LeftUI/card_deck/btn_deck" + Number(i)))];
    public static readonly SlotPaths[] FirstRow = [.. Enumerable.Range(1, 3).Select(i => new SlotPaths(Paths, Root + "LeftUI/inner/card_pocket" + Number(i)))];
    public static readonly SlotPaths[] SecondRow = [.. Enumerable.Range(1, 3).Select(i => new SlotPaths(Paths, Root + "LeftUI/inner_next/card_pocket" + Number(i)))];
    public static readonly BoundPath<Button>[] SlotButtons = [.. Enumerable.Range(1, 3).Select(i => Paths.Add<Button>(Root + "LeftUI/btn_slots/btn_slot" + Number(i)))];
    public static readonly BoundPath<SceneObject> SwapChoice = Paths.Add<SceneObject>(Root + "card_change");
    public static readonly BoundPath<Button> SwapBackground = Paths.Add<Button>(Root + "card_change/btn_background");
    /// <summary>
    /// Has as many entries as SlotButtons, because InitUI binds both arrays in one loop bounded by
    /// SlotButtons alone.
    /// </summary>
    public static readonly BoundPath<Button>[] SwapButtons = [.. Enumerable.Range(1, 3).Select(i => Paths.Add<Button>(Root + "card_change/card_" + Number(i)))];
    public static readonly BoundPath<Button> MyCardTab = Paths.Add<Button>(Root + "BottomUI/toggleList/btn_mycard");
    public static readonly BoundPath<Button> CollectionTab = Paths.Add<Button>(Root + "BottomUI/toggleList/btn_collection");
    public static readonly BoundPath<Button> ComposeTab = Paths.Add<Button>(Root + "BottomUI/toggleList/btn_composite");
    public static readonly BoundPath<Button> GachaButton = Paths.Add<Button>(Root + "BottomUI/btn_gacha");
    public static readonly BoundPath<SceneObject> GachaSaleTag = Paths.Add(GachaButton.Child<SceneObject>("event_tag"));
    public static readonly CardDetailPaths Detail = new(Paths, Root);

    /// <summary>The cards the list shows, filtered and sorted; the list rows read it.</summary>
    public static List<VKData_photo_cardRow>? AllPhotoCardList;

    /// <summary>False: owned cards only (every show starts so); true: every card.</summary>
    public static bool isCategoryTotal;

    /// <summary>
    /// 0 means no grade filter; 1 to 5 are the star grades, taken from the index in GradeChoices.
    /// </summary>
    public int _filter_grade;
    public E_SKILL_ICON _filter_skill;
    /// <summary>
    /// Set by ShowMiniPopup and not cleared when the detail closes, so CloseMiniPopup can still
    /// read it after hiding. A non-null value therefore doesn't mean the detail is open;
    /// IsDetailOpen tells that.
    /// </summary>
    public VKData_photo_cardRow? popupCardInfo;
    public CardInfo? card_info;
    public CardEquip? card_equip_info;
    public List<PhotoSlot> photoSlotList = [];
    /// <summary>
    /// The row that receives the new deck while the first still shows the old one, so the slide has
    /// both to show.
    /// </summary>
    public List<PhotoSlot> secondPhotoSlotList = [];
    public int deck_count = DeckCount;
    public bool isClearStar;
    public List<Sprite>? btnImgList;

    /// <summary>The card of the detail just closed into the swap choice; the choice acts on it.</summary>
    private VKData_photo_cardRow? _swapCard;
    /// <summary>
    /// Stays null until InitUI has run, or if the scroll view isn't found; LoadScrollView then does
    /// nothing.
    /// </summary>
    private RecyclingScrollList? _list;
    private CardDetail? _detail;

    /// <summary>Whether the card detail is open.</summary>
    public bool IsDetailOpen => _detail?.IsOpen == true;

    /// <summary>Whether the deck's swap choice is open.</summary>
    public bool IsSwapOpen => SwapChoice.Find(Owner)?.ActiveSelf == true;

    /// <summary>
    /// The inherited back button handling is switched off because LateUpdate handles the key here.
    /// As the popup is kept after use, InitUI belongs here and not in Show: running it again would
    /// add every listener a second time, and one click would act twice.
    /// </summary>
    protected override void VeskWake()
    {
        _bApplyAndroidBackButton = false;
        base.VeskWake();
        destroyAfterUse = false;
        InitUI();
    }

    protected override void SetPopupShowType() => _ePopupShowType = E_PopupShowType.FULL_HIDE;

    public override void Show()
    {
        base.Show();
        InitData();
    }

    /// <summary>
    /// A button that isn't found is skipped by Bind, but a slot without its card face or empty face
    /// throws from the PhotoSlot constructor and ends the setup.
    /// </summary>
    private void InitUI()
    {
        Bind(CloseButton, OnClickBtnClose);
        Bind(Help, OnClickBtnHelp);
        Bind(SkillFilter.Button, () => OpenFilter(0));
        Bind(GradeFilter.Button, () => OpenFilter(1));
        Bind(TotalFilter, () => OpenFilter(2));
        Bind(FilterBackdrop, CloseFilter);
        for (var i = 0; i < SkillList.Length; i++)
        {
            // A copy made inside the loop gives each handler its own value. Capturing i itself
            // would share one variable, which is 8 once the loop has ended, and SkillChoices[8] is
            // out of range at click time.
            var skill = SkillChoices[i].Skill;
            Bind(SkillList[i], () => OnClickSkillFilter(skill));
        }
        for (var i = 0; i < GradeList.Length; i++)
        {
            // The index is passed on as the grade, so the first button (0) clears the filter and
            // the fourth (3) asks for three stars.
            var grade = i;
            Bind(GradeList[i], () => OnClickGradeFilter(grade));
        }
        // The order follows TotalChoices: entry 0, "all", lists every card and entry 1, "get",
        // only the owned ones.
        Bind(TotalList[0], () => OnClickTotalFilter(true));
        Bind(TotalList[1], () => OnClickTotalFilter(false));
        Bind(CollectionTab, OnClickBtnCollection);
        Bind(ComposeTab, OnClickBtnComposite);
        Bind(GachaButton, OnClickBtnGacha);
        Bind(Detail.Backdrop, CloseMiniPopup);
        for (var i = 0; i < DeckCount; i++)
        {
            // Decks are numbered from 1, as in selectDeckIndex, which OnClickBtnDeck compares with
            // this number and then sets to it.
            var deck = i + 1;
            Bind(DeckButtons[i], () => OnClickBtnDeck(deck));
        }
        for (var i = 0; i < SlotButtons.Length; i++)
        {
            // Slots are numbered from 1 too; OnClickBtnSlot subtracts 1 to reach the deck's row,
            // so slot 3 reads rows[2].
            var slot = i + 1;
            Bind(SlotButtons[i], () => OnClickBtnSlot(slot));
            Bind(SwapButtons[i], () => OnClickBtnChangeSlot(slot));
        }
        Bind(SwapBackground, CloseSwap);

        _detail = new CardDetail(Owner, Detail);
        card_info = _detail.Info;
        card_info.btn_x.OnClick.AddListener(CloseMiniPopup);
        // The default button differs between the panels: here it only closes the detail, while on
        // the owned panel it runs OnClickBtnEquip.
        card_info.btn_default.OnClick.AddListener(CloseMiniPopup);
        card_equip_info = _detail.Equip;
        card_equip_info.btn_x.OnClick.AddListener(CloseMiniPopup);
        card_equip_info.btn_default.OnClick.AddListener(OnClickBtnEquip);
        card_equip_info.btn_plus.OnClick.AddListener(OnClickBtnPlus);
        card_equip_info.SetBtnImage(btnImgList);

        photoSlotList = [.. FirstRow.Select(p => new PhotoSlot(Owner, p))];
        secondPhotoSlotList = [.. SecondRow.Select(p => new PhotoSlot(Owner, p))];

        _list = ScrollView.Find(Owner);
        ScrollPools.Use(_list, RowPool.Find(Owner));
        // The swap choice and the filter lists start closed, whatever active state their objects
        // were loaded with.
        SwapChoice.Find(Owner)?.SetActive(false);
        FilterBackdrop.Find(Owner)?.Owner.SetActive(false);
    }

    /// <summary>Every show: owned cards only, no filter, the list at its first row and the selected deck in the first row of slots.</summary>
    public void InitData()
    {
        GachaSaleTag.Find(Owner)?.SetActive(GlobalManager.Instance.IsGachaSaleEvent);
        CardItem.isMyCardPopup = true;
        isClearStar = true;
        isCategoryTotal = false;
        _filter_grade = 0;
        _filter_skill = E_SKILL_ICON.NONE;
        // Comes after the filter fields are reset, since the buttons are drawn from them.
        DrawFilterButtons();
        CloseFilter();
        FilterPhotoCardList();
        LoadScrollView(true);
        if (Title.Find(Owner) is { } title)
            title.ChangeText = LocalText(TitleText);
        // A deck change in the last use may have left the second row in view, so the animator goes
        // back to idle before the first row is filled.
        LeftUI.Find(Owner)?.Play("idle");
        UpdatePhotoCardSlot(photoSlotList, MyInfo.Instance.account.GetCurrentPhotoCardSkillDeck);
        DrawDeckMarks();
    }

    /// <summary>The draw screen closing over this one: the list follows what was drawn, the scroll position kept.</summary>
    public void UpdateUI()
    {
        isClearStar = true;
        FilterPhotoCardList();
        LoadScrollView(false);
    }

    /// <summary>
    /// Only replaces the list; nothing is redrawn until LoadScrollView is called, which each caller
    /// does next.
    /// </summary>
    public void FilterPhotoCardList() =>
        AllPhotoCardList = PhotoCardRules.FilterPhotoCardList(MyInfo.Instance.account, isCategoryTotal, _filter_grade, _filter_skill);

    /// <summary>Sets the list's rows and redraws the visible ones, back at the first row when asked.</summary>
    public void LoadScrollView(bool toTop)
    {
        if (_list is null)
            return;
        // A list that hasn't been built yet counts as empty.
        var listed = AllPhotoCardList?.Count ?? 0;
        // RowCount counts list rows, not cards, and is set before scrolling and reloading so both
        // work with the new length.
        _list.RowCount = PhotoCardRules.ListRowCount(isCategoryTotal, listed, MyInfo.Instance.account.getPhotoCardList.Count, _list.PoolSize);
        if (toTop)
            _list.ScrollToTop();
        _list.Reload();
    }

    /// <summary>Opens the card detail: the owned panel for an owned card, the read-only one otherwise.</summary>
    public void ShowMiniPopup(VKData_photo_cardRow row, bool isGetCard, bool isSetCard)
    {
        VKSound.Instance.effect.Play(SoundFileName.popup_open);
        // Stored for the panel's buttons: the deck button and the closing handler take their card
        // from this field, not from the panel.
        popupCardInfo = row;
        _detail?.Show(row, isGetCard);
    }

    /// <summary>
    /// Closing by button, backdrop or back key also counts as having seen the card: its id leaves
    /// newPhotoCardList and the visible rows are redrawn in place. A card that wasn't new causes no
    /// reload.
    /// </summary>
    private void CloseMiniPopup()
    {
        VKSound.Instance.effect.Play(SoundFileName.menu_select);
        HideMiniPopup();
        var account = MyInfo.Instance.account;
        if (popupCardInfo is { } row && account.newPhotoCardList.Contains(row.id))
        {
            account.RemoveNewPhotoCard(row.id);
            LoadScrollView(false);
        }
    }

    /// <summary>
    /// Hides the panel without the click sound or the change to newPhotoCardList; OnClickBtnEquip
    /// uses it because it plays its own sound and redraws by itself.
    /// </summary>
    private void HideMiniPopup() => _detail?.Hide();

    /// <summary>
    /// Continues only when LevelUp returns true. The list and both deck rows are then redrawn,
    /// since the levelled card may appear in either and its skill values depend on its level.
    /// </summary>
    public void OnClickBtnPlus()
    {
        if (_detail?.LevelUp() != true)
            return;
        LoadScrollView(false);
        RedrawDecks();
    }

    /// <summary>
    /// The argument is an index into the lists array: OpenFilter(1) shows grade_list and hides the
    /// other two, so one list at most is open.
    /// </summary>
    private void OpenFilter(int which)
    {
        VKSound.Instance.effect.Play(SoundFileName.menu_select);
        FilterBackdrop.Find(Owner)?.Owner.SetActive(true);
        var lists = new[] { "skill_list", "grade_list", "total_list" };
        for (var i = 0; i < lists.Length; i++)
            Owner.Find(Root + "filter/" + lists[i])?.SetActive(i == which);
    }

    /// <summary>
    /// The backdrop object is the parent of the three lists, so hiding it hides whichever is open;
    /// OpenFilter sets their own active states again.
    /// </summary>
    private void CloseFilter() => FilterBackdrop.Find(Owner)?.Owner.SetActive(false);

    public void OnClickSkillFilter(E_SKILL_ICON skill)
    {
        VKSound.Instance.effect.Play(SoundFileName.menu_select);
        _filter_skill = skill;
        Refilter();
    }

    public void OnClickGradeFilter(int grade)
    {
        VKSound.Instance.effect.Play(SoundFileName.menu_select);
        _filter_grade = grade;
        Refilter();
    }

    public void OnClickTotalFilter(bool allCards)
    {
        VKSound.Instance.effect.Play(SoundFileName.menu_select);
        isCategoryTotal = allCards;
        Refilter();
    }

    /// <summary>
    /// The shared end of the three filter clicks, called once the new choice is stored. It returns
    /// to the first row because the old scroll position belonged to a different set of cards.
    /// </summary>
    private void Refilter()
    {
        DrawFilterButtons();
        CloseFilter();
        FilterPhotoCardList();
        LoadScrollView(true);
    }

    private void DrawFilterButtons()
    {
        // First throws when nothing matches, so _filter_skill must hold a value listed in
        // SkillChoices; NONE is there as "all".
        var skill = SkillChoices.First(c => c.Skill == _filter_skill);
        SkillFilter.Draw(Owner, _filter_skill == E_SKILL_ICON.NONE ? null : GlobalManager.Instance.skillIconList?.GetSkillIcon((int)_filter_skill), LocalText(skill.Caption));
        // Grades share one star icon and differ by the number beside it: grade 3 draws the star
        // with "3", while grade 0 passes no icon and gets the default look.
        GradeFilter.Draw(Owner, _filter_grade == 0 ? null : GlobalManager.Instance.gameModeIconList?.GetStarIcon(0), _filter_grade.ToString(CultureInfo.InvariantCulture));
        if (TotalCaption.Find(Owner) is { } total)
            total.ChangeText = LocalText(isCategoryTotal ? AllCardsText : OwnedCardsText);
    }

    private void OnClickBtnCollection() => HandOver(CollectionClass);

    private void OnClickBtnComposite() => HandOver(ComposeClass);

    /// <summary>The other card screens take this one's place and its pending on-hide action; missing from the pack, the album stays.</summary>
    private void HandOver(string className)
    {
        VKSound.Instance.effect.Play(SoundFileName.menu_select);
        // With the swap choice open, a tab press only dismisses it and the album stays; the tab
        // has to be pressed again to change screen.
        if (IsSwapOpen)
        {
            CloseSwap();
            return;
        }
        CardScreenHandBack.HandOver(this, className, () => isClearStar = false);
    }

    private void OnClickBtnGacha()
    {
        if (IsSwapOpen)
        {
            CloseSwap();
            return;
        }
        VKSound.Instance.effect.Play(SoundFileName.menu_select);
        isClearStar = false;
        // If the gacha screen is already among the popups, hiding the album is enough; otherwise
        // it is requested and the album isn't hidden here.
        if (PopupSingleton.Instance.popups.ContainsKey(GachaClass))
            Hide();
        else
            ScreenRequests.Open(GachaClass);
    }

    private void OnClickBtnHelp()
    {
        VKSound.Instance.effect.Play(SoundFileName.menu_select);
        // This static field is set before the request, so the tutorial finds the right case when
        // it opens.
        PopupTutorial.popupcase = PopupTutorial.MyCardCase;
        ScreenRequests.Open(TutorialClass);
    }

    public void OnClickBtnClose()
    {
        VKSound.Instance.effect.Play(SoundFileName.menu_select);
        Hide();
    }

    /// <summary>The ready screen's slots and the lobby's counters follow what changed here.</summary>
    protected override void OnHide()
    {
        // Either screen may be absent, in which case its refresh is skipped.
        PopupSingleton.Instance.Get<PopupReady>()?.SetPhotoSlot();
        base.OnHide();
        LobbyUI.Instance?.UpdateLobbyUI();
    }

    /// <summary>
    /// TryConsume is tested last on purpose: the checks stop at the first that fails, so the key
    /// isn't consumed while keys are blocked or another popup is current. The else-if chain then
    /// closes one layer, and the next needs another press.
    /// </summary>
    protected override void LateUpdate()
    {
        if (!Host.BackPressed || BackKey.IsBlocked() || PopupSingleton.Instance.currentPopup != this || !BackKey.TryConsume(Host))
            return;
        if (IsDetailOpen)
            CloseMiniPopup();
        else if (IsSwapOpen)
            CloseSwap();
        else
            OnClickBtnClose();
    }

    /// <summary>
    /// Id 0 means no caption and gives an empty string without a lookup, as for the "all" skill
    /// choice; a missing row or string gives an empty string too.
    /// </summary>
    private static string LocalText(int id) => id == 0 ? "" : VKDataManager.Instance.GetstringtableRow(id)?.GetLocalString() ?? "";

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// A path that finds no button is passed over silently. Each call adds a listener and removes
    /// none, so a button should be bound once per handler.
    /// </summary>
    private void Bind(BoundPath<Button> path, Action action) => path.Find(Owner)?.OnClick.AddListener(() => action());

    /// <summary>A filter button: its default look without a choice, or the choice's icon and caption.</summary>
    public sealed class FilterPaths(BoundPaths paths, string button)
    {
        public BoundPath<Button> Button { get; } = paths.Add<Button>(button);
        public BoundPath<SceneObject> Default { get; } = paths.Add<SceneObject>(button + "/default");
        public BoundPath<Image> Icon { get; } = paths.Add<Image>(button + "/icon");
        public BoundPath<VKText> Caption { get; } = paths.Add<VKText>(button + "/icon/text");

        /// <summary>
        /// A null icon stands for no choice: the default object is shown and the icon hidden. The
        /// caption lies under the icon object, so it is hidden along with it, and the old sprite
        /// can stay in place unseen.
        /// </summary>
        public void Draw(SceneObject root, Sprite? icon, string caption)
        {
            var chosen = icon is not null;
            Default.Find(root)?.SetActive(!chosen);
            if (Icon.Find(root) is not { } image)
                return;
            image.Owner.SetActive(chosen);
            if (icon is not null)
                image.Sprite = icon;
            if (Caption.Find(root) is { } text)
                text.ChangeText = caption;
        }
    }
}
