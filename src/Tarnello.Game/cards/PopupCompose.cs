/*
 * Runs the screen that merges three card copies of one grade into a card of the next. Showing it
 * calls InitData, which resets the static selection state (SelectSlots, SelectGrade), rebuilds
 * PhotoCardList and draws the material list. A picked card's id goes into SelectSlots first, then
 * SetSlot draws it and switches the button once no slot is empty. OnClickBtnCompose passes slots
 * and price to CardCompose.Compose, fills the result panel and starts the animation;
 * OnClickBtnResultOK ends the round and rebuilds the list. Scene objects are looked up through the
 * BoundPath fields.
 */
using System.Globalization;
using Tarnello.Engine;
using Tarnello.Engine.Animation;
using Tarnello.Engine.Templates;
using Tarnello.Engine.UI;

namespace VeskSoft;

/// <summary>
/// The composition: three spare copies of level-10 cards of one grade, picked from the material
/// list on the right into the slots on the left, become one card of the next grade for coins. The
/// screen animator plays the composition and brings in the result with its OK; the compose
/// button's animator switches it to its ready look once the third slot is filled. Kept between
/// uses; every showing starts empty on the materials. It reads the back key itself.
/// </summary>
public sealed class PopupCompose : AbstractPopup
{
    public const int MaterialsText = 15005;
    public const int AllText = 15003;
    public const int GradeFiveText = 15049;
    public const int OtherGradeText = 15047;
    public const int HelpCase = 4;
    public const string IdleTrigger = "idle";
    public const string ComposeTrigger = "compose";

    /// <summary>Rows the material list has at least, so a short list shows empty places.</summary>
    public const int MinRows = 7;

    private const string Root = "AnimationRoot/";

    /// <summary>
    /// Handed to AnimatorTriggers.Fire together with the chosen trigger, for the screen's animator
    /// and the button's alike, so a new trigger on either belongs in this list too.
    /// </summary>
    public static readonly string[] Triggers = [IdleTrigger, ComposeTrigger];

    /// <summary>
    /// Static initializers run from top to bottom, so Paths has to stay above the fields that
    /// register with it, and ComposeLook, ComposeOpen and Result above the fields that build on
    /// their paths.
    /// </summary>
    public static readonly BoundPaths Paths = new();
    public static readonly BoundPath<Button> CloseButton = Paths.Add<Button>(Root + "TopUI/X_btn");
    public static readonly BoundPath<Button> Help = Paths.Add<Button>(Root + "TopUI/title_box/title_text/Question");
    public static readonly BoundPath<Button> CategoryButton = Paths.Add<Button>(Root + "TopUI/category/total");
    public static readonly BoundPath<VKText> CategoryCaption = Paths.Add(CategoryButton.Child<VKText>("text"));
    public static readonly BoundPath<Button> CategoryBlock = Paths.Add<Button>(Root + "list_box/btn_block");
    public static readonly BoundPath<Button> CategoryAll = Paths.Add<Button>(Root + "list_box/all");
    public static readonly BoundPath<Button> CategoryMaterials = Paths.Add<Button>(Root + "list_box/get");
    public static readonly BoundPath<Animator> ComposeLook = Paths.Add<Animator>(Root + "LeftUI/compose");
    /// <summary>
    /// One entry per slot, indexed from 0 while the object names count from 1: SlotViews[0] stands
    /// for "card_1". SelectSlots and AnimationCards use the same index, so the three must keep the
    /// same order and length.
    /// </summary>
    public static readonly SlotPaths[] SlotViews = [.. Enumerable.Range(1, CardCompose.SlotCount).Select(i => new SlotPaths(Paths, ComposeLook.Path + "/card_" + Number(i)))];
    public static readonly BoundPath<Button> ComposeButton = Paths.Add<Button>(ComposeLook.Path + "/btn_compose");
    public static readonly BoundPath<VKText> IdlePrice = Paths.Add<VKText>(ComposeLook.Path + "/idle/text_compose_cost1");
    public static readonly BoundPath<VKText> ReadyPrice = Paths.Add(ComposeButton.Child<VKText>("text_compose_cost2"));
    public static readonly BoundPath<RecyclingScrollList> ScrollView = Paths.Add<RecyclingScrollList>(Root + "RightUI/scrollView");
    public static readonly BoundPath<SceneObject> RowPool = Paths.Add<SceneObject>(Root + "RightUI/scrollView/pool");
    public static readonly BoundPath<Button> CollectionTab = Paths.Add<Button>(Root + "BottomUI/toggleList/btn_collection");
    public static readonly BoundPath<Button> MyCardTab = Paths.Add<Button>(Root + "BottomUI/toggleList/btn_mycard");
    public static readonly CardDetailPaths Detail = new(Paths, Root);
    public static readonly BoundPath<SceneObject> ComposeOpen = Paths.Add<SceneObject>(Root + "compose_open");
    public static readonly BoundPath<Image>[] AnimationCards =
        [.. Enumerable.Range(1, CardCompose.SlotCount).Select(i => Paths.Add<Image>(ComposeOpen.Path + "/card/card" + Number(i)))];
    public static readonly BoundPath<SceneObject> Result = Paths.Add<SceneObject>(ComposeOpen.Path + "/card_compose");
    public static readonly BoundPath<Image> ResultPicture = Paths.Add<Image>(Result.Path + "/card_image");
    public static readonly BoundPath<VKText> ResultName = Paths.Add<VKText>(Result.Path + "/name");
    public static readonly BoundPath<SceneObject> ResultNew = Paths.Add<SceneObject>(Result.Path + "/new");
    public static readonly SkillBoxPaths ResultSkill1 = new(Paths, Result.Path + "/skill_1");
    public static readonly SkillBoxPaths ResultSkill2 = new(Paths, Result.Path + "/skill_2");
    public static readonly BoundPath<Button> ResultOk = Paths.Add<Button>(Result.Path + "/btn_ok");

    /// <summary>
    /// Filled once from GlobalManager by the first popup that wakes; later ones keep the reference
    /// already held.
    /// </summary>
    public static PhotoCardImage? photoImgBundle;

    /// <summary>The cards the material list shows, in display order; a new list at every rebuild.</summary>
    public static List<VKData_photo_cardRow>? PhotoCardList;

    /// <summary>The grade the first picked material latched; -999 while none is.</summary>
    public static int SelectGrade = VKDataManager.EMPTY;

    /// <summary>The card ids in the three slots (-999 = empty); one card may stand in several, one copy each.</summary>
    public static readonly int[] SelectSlots = [VKDataManager.EMPTY, VKDataManager.EMPTY, VKDataManager.EMPTY];

    /// <summary>
    /// The price on display and also the one OnClickBtnCompose hands to CardCompose.Compose. Change
    /// it through SetComposeCost, or the texts and the price used drift apart.
    /// </summary>
    public int _compose_cost;
    /// <summary>
    /// True lists all cards, false the materials. FilterPhotoCardList reads it, so a change has no
    /// effect until the list is filtered and reloaded.
    /// </summary>
    public bool isCategoryTotal;
    /// <summary>
    /// Decides in OnHide whether CardScreenHandBack.ToResults runs. InitData sets it at each
    /// showing, and the two tab buttons supply the action that clears it when the player moves on
    /// to another card screen.
    /// </summary>
    public bool isClearStar;
    public List<Sprite>? btnImgList;
    public CardEquip? card_equip_info;
    public CardInfo? card_info;

    private Animator? _screen;
    private Animator? _button;
    private RecyclingScrollList? _list;
    private CardDetail? _detail;

    /// <summary>
    /// The three SelectSlotNIndex properties are windows onto SelectSlots and store nothing
    /// themselves, so writing either side changes both.
    /// </summary>
    public static int SelectSlot1Index { get => SelectSlots[0]; set => SelectSlots[0] = value; }

    public static int SelectSlot2Index { get => SelectSlots[1]; set => SelectSlots[1] = value; }

    public static int SelectSlot3Index { get => SelectSlots[2]; set => SelectSlots[2] = value; }

    /// <summary>
    /// Read from the scene, with no flag of its own: a composition counts as running as long as the
    /// compose_open object is active, which includes the time its result waits for the OK. A
    /// missing object counts as not composing.
    /// </summary>
    public bool IsComposing => ComposeOpen.Find(Owner)?.ActiveSelf == true;

    /// <summary>
    /// Checks the whole hierarchy because the result lies under compose_open: its own active flag
    /// says nothing while that parent is off.
    /// </summary>
    public bool IsResultShown => Result.Find(Owner)?.ActiveInHierarchy == true;

    public bool IsDetailOpen => _detail?.IsOpen == true;

    protected override void VeskWake()
    {
        // Both flags are set before the base class wakes. The second one leaves the back key to
        // LateUpdate, which has to choose between closing, confirming the result and doing
        // nothing.
        destroyAfterUse = false;
        _bApplyAndroidBackButton = false;
        base.VeskWake();
        photoImgBundle ??= GlobalManager.Instance.photoImgBundle;
        _screen = Owner.GetComponent<Animator>();
        _button = ComposeLook.Find(Owner);
        Bind(CloseButton, OnClickBtnClose);
        Bind(CollectionTab, OnClickBtnTapCollection);
        Bind(MyCardTab, OnClickBtnTapMyCard);
        for (var i = 0; i < SlotViews.Length; i++)
        {
            // The listener needs its own copy of the index. A lambda over i itself would see the
            // value after the loop, which is SlotViews.Length and outside the array, whichever
            // slot was tapped.
            var slot = i;
            Bind(SlotViews[i].Remove, () => OnClickBtnEquipOff(slot));
        }
        Bind(ComposeButton, OnClickBtnCompose);
        Bind(ResultOk, OnClickBtnResultOK);
        Bind(CategoryButton, OnClickBtnCategory);
        Bind(CategoryBlock, () => ShowCategories(false));
        Bind(CategoryAll, OnClickBtnCategoryAll);
        Bind(CategoryMaterials, OnClickBtnCategoryCompose);
        Bind(Help, OnClickBtnHelp);
        Bind(Detail.Backdrop, HideMiniPopup);
        _detail = new CardDetail(Owner, Detail);
        card_equip_info = _detail.Equip;
        card_equip_info.SetBtnImage(btnImgList);
        card_equip_info.btn_x.OnClick.AddListener(HideMiniPopup);
        card_equip_info.btn_plus.OnClick.AddListener(OnClickBtnPlus);
        // The composition puts no card into a deck: the detail has no deck button here.
        card_equip_info.btn_default.Owner.SetActive(false);
        card_info = _detail.Info;
        card_info.btn_x.OnClick.AddListener(HideMiniPopup);
        card_info.btn_default.OnClick.AddListener(HideMiniPopup);
        _list = ScrollView.Find(Owner);
        ScrollPools.Use(_list, RowPool.Find(Owner));
        ShowCategories(false);
    }

    public override void Show()
    {
        base.Show();
        InitData();
    }

    /// <summary>Every show: empty slots, no latch, no price, the materials from the top.</summary>
    public void InitData()
    {
        _compose_cost = 0;
        // Set again here because the popup is kept between uses, and an earlier visit that left
        // through a tab may have cleared it.
        isClearStar = true;
        isCategoryTotal = false;
        SelectGrade = VKDataManager.EMPTY;
        // The array itself is readonly and shared, so it is refilled in place; code holding a
        // reference to it sees the slots become empty.
        Array.Fill(SelectSlots, VKDataManager.EMPTY);
        foreach (var view in SlotViews)
            view.Slot.Find(Owner)?.SetActive(false);
        AnimatorTriggers.Fire(_button, IdleTrigger, Triggers);
        AnimatorTriggers.Fire(_screen, IdleTrigger, Triggers);
        SetText(CategoryCaption, LocalText(MaterialsText));
        _detail?.Hide();
        ShowCategories(false);
        // The order matters: the filter reads isCategoryTotal, set above, and LoadScrollView takes
        // its row count from the list the filter has just stored.
        FilterPhotoCardList();
        LoadScrollView(true);
        SetComposeCost(0);
    }

    /// <summary>
    /// Replaces the static list without redrawing anything; LoadScrollView has to follow before the
    /// screen shows the change.
    /// </summary>
    public void FilterPhotoCardList() => PhotoCardList = CardCompose.FilterPhotoCardList(MyInfo.Instance.account, isCategoryTotal);

    /// <summary>Sets the rows (half the cards, at least seven) and redraws them, back at the top when asked.</summary>
    public void LoadScrollView(bool reset)
    {
        if (_list is null)
            return;
        // Two cards share a row and an odd one gets a row to itself: 15 cards give (15 + 1) / 2 =
        // 8 rows, 14 give 7. With 4 cards, or with no list yet, the minimum of 7 applies.
        _list.RowCount = Math.Max(MinRows, ((PhotoCardList?.Count ?? 0) + 1) / 2);
        if (reset)
            _list.ScrollToTop();
        // Reload comes after the row count and the jump to the top, so the rows are drawn for the
        // final position. Without the reset the player keeps the place in the list.
        _list.Reload();
    }

    /// <summary>
    /// SetSlot1 to SetSlot3 map the slot numbers 1 to 3 onto the indexes 0 to 2 that SetSlot
    /// expects.
    /// </summary>
    public void SetSlot1(VKData_photo_cardRow row) => SetSlot(0, row);

    public void SetSlot2(VKData_photo_cardRow row) => SetSlot(1, row);

    public void SetSlot3(VKData_photo_cardRow row) => SetSlot(2, row);

    /// <summary>A slot the list filled: its card, its card in the animation, the ready look once all three are filled, the price by grade.</summary>
    public void SetSlot(int slot, VKData_photo_cardRow row)
    {
        var view = SlotViews[slot];
        view.Slot.Find(Owner)?.SetActive(true);
        // The level comes from the account at the time of picking, and both pictures, in the slot
        // and in the animation, are drawn with it.
        var level = MyInfo.Instance.account.GetPhotoCardPlus(row.id);
        if (view.Picture.Find(Owner) is { } picture)
            CardParts.FaceOf(picture).Draw(row, level);
        if (AnimationCards[slot].Find(Owner) is { } card)
        {
            var face = CardParts.FaceOf(card);
            // Cleared before Draw, so the card inside the animation is drawn without the star
            // display that the slot's picture may have.
            face.stars = null;
            face.Draw(row, level);
        }
        // Only reads SelectSlots and never stores row.id, so the caller has to write the id first.
        // With [12, 12, -999] the button stays idle although the third picture is already drawn.
        if (!SelectSlots.Contains(VKDataManager.EMPTY))
            AnimatorTriggers.Fire(_button, ComposeTrigger, Triggers);
        // The price follows the card set last, which fits the rule that the slots hold one grade;
        // it appears with the first card and does not wait for the third.
        SetComposeCost(CardCompose.Price(row.grade));
    }

    /// <summary>
    /// Writes both texts because the idle look and the ready look each have their own, and the
    /// button's animator may switch between them at any time.
    /// </summary>
    public void SetComposeCost(int cost)
    {
        _compose_cost = cost;
        var text = cost.ToString(CultureInfo.InvariantCulture);
        SetText(IdlePrice, text);
        SetText(ReadyPrice, text);
    }

    public void OnClickBtnEquipOff(int slot)
    {
        VKSound.Instance.effect.Play(SoundFileName.menu_select);
        SlotViews[slot].Slot.Find(Owner)?.SetActive(false);
        // Emptied before the reload, so rows that consult SelectSlots while being redrawn find the
        // copy released.
        SelectSlots[slot] = VKDataManager.EMPTY;
        LoadScrollView(false);
        AnimatorTriggers.Fire(_button, IdleTrigger, Triggers);
        // Grade and price hold until the last slot is empty. From [12, -999, 12], removing slot 0
        // leaves one card and keeps the latch; removing slot 2 after that opens the list to any
        // grade and sets the price to 0.
        if (SelectSlots.All(s => s == VKDataManager.EMPTY))
        {
            SelectGrade = VKDataManager.EMPTY;
            SetComposeCost(0);
        }
    }

    /// <summary>The composition: refused with an empty slot or during the animation; short of coins the coin shop is offered.</summary>
    public void OnClickBtnCompose()
    {
        // A second tap during the animation or on an open result stops here, before Compose could
        // run again on slots that are still filled.
        if (IsComposing)
            return;
        var account = MyInfo.Instance.account;
        switch (CardCompose.Compose(account, SelectSlots, _compose_cost, GameRandom.Current, out var card))
        {
            case E_COMPOSE_RESULT.SHORT_OF_COINS:
                PopupSingleton.Instance.ShowPopup(LocalText(PhotoCardLevelUp.ShortOfCoinsText), null, PhotoCardLevelUp.OpenCoinShop, null);
                return;
            // The selection no longer matches what the account holds, so the round is reset the
            // same way as after a result: slots emptied and materials filtered afresh.
            case E_COMPOSE_RESULT.MATERIAL_GONE:
                OnClickBtnResultOK();
                return;
            case E_COMPOSE_RESULT.COMPOSED when card is not null:
                // Only the grade latch is released here. Slots and price stay as they are under
                // the animation until OnClickBtnResultOK clears them.
                SelectGrade = VKDataManager.EMPTY;
                // The panel is filled before the trigger, so the animation brings in the new card
                // and not the one from an earlier round.
                SetResultPhotoCard(card);
                AnimatorTriggers.Fire(_screen, ComposeTrigger, Triggers);
                VKSound.Instance.effect.Play(SoundFileName.fusion);
                return;
        }
    }

    /// <summary>The result panel: the card given, with the new mark for a first copy.</summary>
    private void SetResultPhotoCard(VKData_photo_cardRow row) =>
        CardParts.DrawResult(Owner, ResultPicture, ResultName, ResultNew, ResultSkill1, ResultSkill2, row);

    /// <summary>Back to browsing: the slots emptied, the list rebuilt from the cards as they now are.</summary>
    public void OnClickBtnResultOK()
    {
        // Serves the OK button, the back key and the case of vanished materials. Unlike InitData
        // it leaves the category and isClearStar alone, so the player goes on in the list chosen
        // before.
        VKSound.Instance.effect.Play(SoundFileName.menu_select);
        SetComposeCost(0);
        foreach (var view in SlotViews)
            view.Slot.Find(Owner)?.SetActive(false);
        AnimatorTriggers.Fire(_button, IdleTrigger, Triggers);
        AnimatorTriggers.Fire(_screen, IdleTrigger, Triggers);
        Array.Fill(SelectSlots, VKDataManager.EMPTY);
        SelectGrade = VKDataManager.EMPTY;
        FilterPhotoCardList();
        LoadScrollView(true);
    }

    public void OnClickBtnCategory()
    {
        VKSound.Instance.effect.Play(SoundFileName.menu_select);
        // The open state is read from the parent of the blocking button, the same object
        // ShowCategories switches, so tapping again closes the list. If the block is not found,
        // the call ends without effect.
        ShowCategories(!(CategoryBlock.Find(Owner)?.Owner.Parent?.ActiveSelf ?? false));
    }

    public void OnClickBtnCategoryAll() => SetCategory(true, AllText);

    public void OnClickBtnCategoryCompose() => SetCategory(false, MaterialsText);

    private void SetCategory(bool all, int caption)
    {
        VKSound.Instance.effect.Play(SoundFileName.menu_select);
        SetText(CategoryCaption, LocalText(caption));
        isCategoryTotal = all;
        FilterPhotoCardList();
        LoadScrollView(true);
        ShowCategories(false);
    }

    /// <summary>
    /// Switching the parent shows or hides the block and the two category buttons together, since
    /// they sit under the same list_box.
    /// </summary>
    private void ShowCategories(bool on) => CategoryBlock.Find(Owner)?.Owner.Parent?.SetActive(on);

    public void ShowMiniPopup(VKData_photo_cardRow row)
    {
        VKSound.Instance.effect.Play(SoundFileName.popup_open);
        _detail?.Show(row, owned: true);
    }

    public void HideMiniPopup()
    {
        VKSound.Instance.effect.Play(SoundFileName.menu_select);
        _detail?.Hide();
        // Redraws the rows in place when the detail closes, as a card may have been levelled up in
        // it.
        LoadScrollView(false);
    }

    public void OnClickBtnPlus()
    {
        // A missing detail and a level-up that did not happen end here alike; the rows are redrawn
        // only after a success.
        if (_detail?.LevelUp() != true)
            return;
        LoadScrollView(false);
    }

    private void OnClickBtnHelp()
    {
        VKSound.Instance.effect.Play(SoundFileName.menu_select);
        // The help case is set in the callback because the tutorial screen exists only once it has
        // been opened; a popup that is no ITutorialScreen is left as it is.
        ScreenRequests.Open(PopupPhotoCard.TutorialClass, popup => (popup as ITutorialScreen)?.SetCase(HelpCase));
    }

    public void OnClickBtnTapCollection() => CardScreenHandBack.HandOver(this, ScreenNames.Collection, () => isClearStar = false);

    public void OnClickBtnTapMyCard() => CardScreenHandBack.HandOver(this, ScreenNames.PhotoCard, () => isClearStar = false);

    public void OnClickBtnClose()
    {
        VKSound.Instance.effect.Play(SoundFileName.menu_select);
        Hide();
    }

    protected override void OnHide()
    {
        // The ready screen's photo slot is refreshed, if that popup exists, before control may
        // pass to the results. The base class finishes the hiding last.
        PopupSingleton.Instance.Get<PopupReady>()?.SetPhotoSlot();
        if (isClearStar)
            CardScreenHandBack.ToResults();
        if (LobbyUI.Instance is { } lobby)
            lobby.CurrentCoin = 0;
        base.OnHide();
    }

    protected override void LateUpdate()
    {
        // TryConsume stands last on purpose: the tests before it end the method first, so a press
        // meant for another popup, or made while the key is blocked, is not used up here.
        if (!Host.BackPressed || BackKey.IsBlocked() || PopupSingleton.Instance.currentPopup != this || !BackKey.TryConsume(Host))
            return;
        // While the animation runs and the result is not yet in, neither branch applies: the press
        // is consumed and nothing happens, so the composition cannot be cut short.
        if (!IsComposing)
            Hide();
        else if (IsResultShown)
            OnClickBtnResultOK();
    }

    private void SetText(BoundPath<VKText> path, string text)
    {
        if (path.Find(Owner) is { } t)
            t.ChangeText = text;
    }

    /// <summary>
    /// An id without a row gives an empty text, not an exception.
    /// </summary>
    private static string LocalText(int id) => VKDataManager.Instance.GetstringtableRow(id)?.GetLocalString() ?? "";

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Adds a listener per call, so binding belongs in VeskWake; doing it at each showing would
    /// make one tap act several times.
    /// </summary>
    private void Bind(BoundPath<Button> path, Action action) => path.Find(Owner)?.OnClick.AddListener(() => action());

    /// <summary>One material slot: the slot object shown while filled, its card picture and its remove button.</summary>
    public sealed class SlotPaths(BoundPaths paths, string slot)
    {
        /// <summary>
        /// Picture and remove button lie beneath this object, so switching it off hides both along
        /// with it.
        /// </summary>
        public BoundPath<SceneObject> Slot { get; } = paths.Add<SceneObject>(slot + "/slot");
        public BoundPath<Image> Picture { get; } = paths.Add<Image>(slot + "/slot/card_image");
        public BoundPath<Button> Remove { get; } = paths.Add<Button>(slot + "/slot/btn_equip_off");
    }
}
