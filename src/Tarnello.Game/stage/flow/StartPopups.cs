/*
 * Holds the popups around the play of a stage: the mission banner, the ready/go panel, the
 * first-game tutorial and the pause popup. Each binds its widgets in VeskWake and reaches the
 * running stage through StageFlow.Current, allowing for there being none. The ready/go panel is
 * driven by named animation events in a fixed order: CheckADDTimeItem makes the flying sources,
 * MoveADDTimeItem sends them off and PopupHide starts the game. The pause popup resumes through
 * its on-hide action, and its OpenReadyScreen also serves the results screen.
 */
using System.Globalization;
using System.Numerics;
using Tarnello.Engine;
using Tarnello.Engine.Animation;
using Tarnello.Engine.Templates;
using Tarnello.Engine.Tweening;
using Tarnello.Engine.UI;

namespace VeskSoft;

/// <summary>
/// The mission banner at a stage's start: the mode's name and icon and the goal. It takes no back
/// key and hides itself through its animation's event (the event receiver's mission hide).
/// </summary>
public sealed class PopupGameMission : AnimatorPopup
{
    /// <summary>
    /// Must stay above the fields that register with it, as static fields initialise in written
    /// order; ModeName likewise comes before ModeIcon, which is its child.
    /// </summary>
    public static readonly BoundPaths Paths = new();
    public static readonly BoundPath<VKText> ModeName = Paths.Add<VKText>("AnimationRoot/popup_base/infomation_base/info_text");
    public static readonly BoundPath<VKText> InfoDec = Paths.Add<VKText>("AnimationRoot/popup_base/infomation_base1/mission_count");
    public static readonly BoundPath<Image> ModeIcon = Paths.Add(ModeName.Child<Image>("item"));

    public VKText? modeName;
    public VKText? info_dec;
    public Image? img_mode_icon;

    /// <summary>The mode-name and goal strings of a mission id; any id outside the table reads as Normal.</summary>
    public static (int ModeName, int Goal) MissionStrings(int missionId, bool isHideMode) => (E_GameMode)missionId switch
    {
        E_GameMode.Focus => (32006, 21014),
        E_GameMode.Scratch => (32005, 21013),
        E_GameMode.Speed => (32004, 21012),
        E_GameMode.Camera => (32003, 21011),
        E_GameMode.Rotation => (32007, 21015),
        E_GameMode.Pair => (32008, 21016),
        E_GameMode.Sameness => (32009, 21017),
        E_GameMode.HideFocus => (32006, 21021),
        E_GameMode.HideScratch => (32005, 21020),
        E_GameMode.HideSpeed => (32004, 21019),
        _ => (32002, isHideMode ? 21018 : 21010),
    };

    public override void Show()
    {
        FlowText.Effect("missionpopup_in");
        base.Show();
    }

    protected override void VeskWake()
    {
        _bApplyAndroidBackButton = false;
        SetSilent();
        base.VeskWake();
        modeName = Bind(ModeName);
        info_dec = Bind(InfoDec);
        img_mode_icon = Bind(ModeIcon);
        var row = FlowText.StageRow;
        // Without a stage row the banner still opens, with mission id 0 and a goal count of 0.
        var (mode, goal) = MissionStrings(row?.mission_id ?? 0, FlowText.IsHideMode);
        modeName.text = FlowText.Of(mode);
        info_dec.text = FlowText.Format(goal, row?.goal_count ?? 0);
        // The template's own icon stays when there is no selected stage, no icon list or no icon
        // for the mode.
        if (MyInfo.Instance.stage.GetSelectStageData is { } selected && GlobalManager.Instance.gameModeIconList?.GetModeIconByGameMode(selected.StageMode) is { } icon)
            img_mode_icon.Sprite = icon;
    }

    protected override void SetPopupShowType() => _ePopupShowType = E_PopupShowType.SEMI_HIDE;
}

/// <summary>
/// The ready/go panel: the pre-game items in use, the ad bonus and the deck's cards, with the
/// bonus-time sources flying into the time gauge. Its animation's events make the sources, fly
/// them and, last, start the game.
/// </summary>
public sealed class PopupIngameItemSkill : AbstractPopup, INamedActions
{
    /// <summary>
    /// Sizes the card path arrays and caps the cards InitData takes, so one index fits them all.
    /// Raising it needs matching card nodes in the template.
    /// </summary>
    public const int MaxCards = 3;

    /// <summary>
    /// Paths, ItemRow and CardRow must be initialised before the arrays below, which build their
    /// child paths from them.
    /// </summary>
    public static readonly BoundPaths Paths = new();
    public static readonly BoundPath<SceneObject> AddTime = Paths.Add<SceneObject>("add_time");
    public static readonly BoundPath<SceneObject> SkillBox = Paths.Add<SceneObject>("skill_box");
    public static readonly BoundPath<SceneObject> ItemRow = Paths.Add<SceneObject>("skill_box/inner/item");
    public static readonly BoundPath<SceneObject> CardRow = Paths.Add<SceneObject>("skill_box/inner/card");
    public static readonly BoundPath<SceneObject> Gauge = Paths.Add<SceneObject>("gauge");
    /// <summary>
    /// The order is fixed by use: index 0 is the time item, 1 the shield, 2 the combo time and 3
    /// the ad bonus.
    /// </summary>
    public static readonly BoundPath<SceneObject>[] Items = [.. Enumerable.Range(1, 4).Select(i => Paths.Add(ItemRow.Child<SceneObject>($"inner/item_{i}")))];
    /// <summary>
    /// This array and the four after it run in parallel: index 0 is card1 in each of them.
    /// </summary>
    public static readonly BoundPath<Image>[] Cards = [.. Enumerable.Range(1, MaxCards).Select(i => Paths.Add(CardRow.Child<Image>($"inner/card{i}/card_{i}")))];
    public static readonly BoundPath<Image>[] Skill1Icons = [.. Enumerable.Range(1, MaxCards).Select(i => Paths.Add(CardRow.Child<Image>($"inner/card{i}/card_skill/icon1")))];
    public static readonly BoundPath<Image>[] Skill2Icons = [.. Enumerable.Range(1, MaxCards).Select(i => Paths.Add(CardRow.Child<Image>($"inner/card{i}/card_skill/icon2")))];
    public static readonly BoundPath<Text>[] Levels = [.. Enumerable.Range(1, MaxCards).Select(i => Paths.Add(CardRow.Child<Text>($"inner/card{i}/text_level")))];
    public static readonly BoundPath<SceneObject>[] MaxMarks = [.. Enumerable.Range(1, MaxCards).Select(i => Paths.Add(CardRow.Child<SceneObject>($"inner/card{i}/max_icon")))];

    /// <summary>The ad bonus item's markers, by bonus 1, 2 and 3.</summary>
    public static readonly string[] AdBonusMarks = ["timebonus", "combo", "shield"];

    /// <summary>
    /// Kept hidden as the pattern for the flying sources; AddSource copies its name, size and
    /// sprite.
    /// </summary>
    public SceneObject? addTimeObj;
    /// <summary>
    /// The sources made by the last CheckADDTimeItem, in the order they will fly.
    /// </summary>
    public List<SceneObject> addTimeObjList = [];
    /// <summary>
    /// The next source to fly. It moves on with each launch, so a second move event would not send
    /// the same source twice.
    /// </summary>
    public int addMoveObjIndex;
    public Animator? ani;
    public SceneObject? skillBoxObj;
    public SceneObject? itemUIObj;
    public List<SceneObject> itemList = [];
    public SceneObject? cardUIObj;
    public List<Image> cardList = [];
    /// <summary>
    /// The deck's cards without empty slots, three at most; entry i is the card shown in
    /// cardList[i].
    /// </summary>
    public List<VKData_photo_cardRow> setPhotoCardList = [];
    public SceneObject? gaugeObj;
    public List<Image> imgSkill1IconList = [];
    public List<Image> imgSkill2IconList = [];
    public List<Text> textLevelList = [];
    public List<SceneObject> objMaxList = [];
    /// <summary>
    /// Raised by the first arrival and not lowered, so the gauge's bonus plays once per panel.
    /// </summary>
    public bool isTimeBonusAnimation;

    private Dictionary<string, Action>? _actions;

    /// <summary>
    /// Built on the first read. The keys are the method names, so renaming a method also changes
    /// the name an animation event has to use.
    /// </summary>
    public IReadOnlyDictionary<string, Action> NamedActions => _actions ??= new()
    {
        [nameof(CheckADDTimeItem)] = CheckADDTimeItem,
        [nameof(MoveADDTimeItem)] = MoveADDTimeItem,
        [nameof(PopupHide)] = PopupHide,
    };

    private static bool ItemsInUse
    {
        get
        {
            var shell = GlobalManager.Instance;
            return shell.UseTimeADDItem || shell.UseShieldItem || shell.UseComboTimeADDItem || MyInfo.Instance.account.ad_ready_item != 0;
        }
    }

    /// <summary>Animation event: one source at each giver of bonus time, at the top of the scene.</summary>
    public void CheckADDTimeItem()
    {
        // Sources of an earlier event are destroyed first, so running it again does not leave
        // copies in the scene; the list and the index start over with them.
        foreach (var old in addTimeObjList)
            SceneObject.Destroy(old);
        addTimeObjList = [];
        addMoveObjIndex = 0;
        if (addTimeObj is null)
            return;
        if (GlobalManager.Instance.UseTimeADDItem)
            AddSource(itemList[0]);
        // Ad bonus 1 is the time bonus, as the first entry of AdBonusMarks; 2 and 3 add no time
        // and get no source.
        if (MyInfo.Instance.account.ad_ready_item == 1)
            AddSource(itemList[3]);
        // Bounded by both lists, because a deck may fill fewer slots than the panel has.
        for (var i = 0; i < setPhotoCardList.Count && i < cardList.Count; i++)
        {
            if (setPhotoCardList[i].skill_1 == (int)E_PHOTO_CARD.TOTLE_TIME_ADD)
                AddSource(cardList[i].Owner);
            if (setPhotoCardList[i].skill_2 == (int)E_PHOTO_CARD.TOTLE_TIME_ADD)
                AddSource(cardList[i].Owner);
        }
    }

    /// <summary>Animation event: every source flies to the time gauge at once; the first arrival starts the gauge's bonus.</summary>
    public void MoveADDTimeItem()
    {
        var flights = 0;
        if (GlobalManager.Instance.UseTimeADDItem)
            flights++;
        if (MyInfo.Instance.account.ad_ready_item == 1)
            flights++;
        flights += setPhotoCardList.Count(c => c.skill_1 == (int)E_PHOTO_CARD.TOTLE_TIME_ADD || c.skill_2 == (int)E_PHOTO_CARD.TOTLE_TIME_ADD);
        // Without a stage or a gauge the sources head for the zero point, so the flight still ends
        // and cleans up.
        var target = StageFlow.Current?.GetGaugeTrans()?.Rect.Position ?? Vector2.Zero;
        // Stops at whichever runs out first, the flights or the sources, so the index cannot pass
        // the end of the list.
        for (var n = 0; n < flights && addMoveObjIndex < addTimeObjList.Count; n++)
        {
            var source = addTimeObjList[addMoveObjIndex++];
            var from = source.Rect.Position;
            // The two inner points of the path, each lifted in y to bend it. From (0, 0) to (100,
            // 1000), p1 is (60, 900) and p2 is (20, 250).
            var p1 = Vector2.Lerp(from, target, 0.6f) + new Vector2(0f, 300f);
            var p2 = Vector2.Lerp(from, target, 0.2f) + new Vector2(0f, 50f);
            // The source is a local of the loop body, so each callback destroys its own. The bonus
            // is reported before that, and later arrivals find it already played.
            Tweens.Path(source, from, p1, p2, target, 0.5f).SetEase(Ease.OutCubic).OnComplete(() =>
            {
                TimeBonusAnimation();
                SceneObject.Destroy(source);
            });
        }
    }

    /// <summary>Animation event, the panel's last: the game starts and the panel hides.</summary>
    public void PopupHide()
    {
        // Without a running stage nothing starts, but the panel still hides.
        StageFlow.Current?.GameStart();
        Hide();
    }

    protected override void VeskWake()
    {
        base.VeskWake();
        // Keeps an animator that was assigned before the wake and looks one up otherwise.
        ani ??= Owner.GetComponent<Animator>();
        addTimeObj = Bind(AddTime);
        addTimeObj.SetActive(false);
        skillBoxObj = Bind(SkillBox);
        itemUIObj = Bind(ItemRow);
        cardUIObj = Bind(CardRow);
        gaugeObj = Bind(Gauge);
        itemList = [.. Items.Select(Bind)];
        cardList = [.. Cards.Select(Bind)];
        imgSkill1IconList = [.. Skill1Icons.Select(Bind)];
        imgSkill2IconList = [.. Skill2Icons.Select(Bind)];
        textLevelList = [.. Levels.Select(Bind)];
        objMaxList = [.. MaxMarks.Select(Bind)];
        // The gauge appears when the first source arrives.
        gaugeObj.SetActive(false);
        // The parent holds the picture, the skill icons, the level and the max mark of one card,
        // so hiding it clears the whole slot; InitData turns on the slots the deck fills.
        foreach (var card in cardList)
            card.Owner.Parent?.SetActive(false);
        InitData();
    }

    protected override void SetPopupShowType() => _ePopupShowType = E_PopupShowType.NONE_HIDE;

    /// <summary>The panel stays under the touch blocker while it plays; only the show action runs.</summary>
    protected override void OnShow() => Take(ref delegateOnShowComplete)?.Invoke();

    private void InitData()
    {
        var account = MyInfo.Instance.account;
        var shell = GlobalManager.Instance;
        // OfType drops the empty slots of the deck, so the cards close up: card, empty, card fills
        // slots 0 and 1 and leaves slot 2 hidden.
        setPhotoCardList = [.. account.GetCurrentPhotoCardSkillDeck.OfType<VKData_photo_cardRow>().Take(MaxCards)];
        for (var i = 0; i < setPhotoCardList.Count; i++)
        {
            var card = setPhotoCardList[i];
            cardList[i].Owner.Parent?.SetActive(true);
            // The picture changes just when the card names one, the loader can supply assets and
            // the sprite is found; otherwise the template's picture stays.
            if (card.image_name.Length > 0 && SceneTemplates.Loader is ITemplateAssets assets && assets.GetSprite(card.image_name) is { } picture)
                cardList[i].Sprite = picture;
            SetSkillIcon(imgSkill1IconList[i], card.skill_1_ref?.filter_category);
            // -999 means the card has no second skill, so its icon is hidden instead of keeping
            // the template's picture.
            imgSkill2IconList[i].Owner.SetActive(card.skill_2 != -999);
            if (card.skill_2 != -999)
                SetSkillIcon(imgSkill2IconList[i], card.skill_2_ref?.filter_category);
            var level = account.GetPhotoCardPlus(card.id);
            // Level 10 shows the max mark in place of the text; level 9 reads Lv.9 with the mark
            // off.
            textLevelList[i].Value = level == 10 ? "" : "Lv." + level.ToString(CultureInfo.InvariantCulture);
            objMaxList[i].SetActive(level == 10);
        }
        var items = ItemsInUse;
        itemUIObj!.SetActive(items);
        itemList[0].SetActive(shell.UseTimeADDItem);
        itemList[1].SetActive(shell.UseShieldItem);
        itemList[2].SetActive(shell.UseComboTimeADDItem);
        var bonus = account.ad_ready_item;
        itemList[3].SetActive(bonus != 0);
        // The bonus number is the mark's index plus one: bonus 2 turns on combo and turns off the
        // other two, and bonus 0 leaves them all off.
        for (var k = 0; k < AdBonusMarks.Length; k++)
            itemList[3].Find(AdBonusMarks[k])?.SetActive(bonus == k + 1);
        cardUIObj!.SetActive(setPhotoCardList.Count > 0);
        // One item or one card is enough for the item animation; with neither, the panel plays the
        // normal one.
        if (ani?.Controller is not null)
            ani.SetTrigger(items || setPhotoCardList.Count > 0 ? "item" : "normal");
    }

    /// <summary>
    /// A skill without a category, or a category without an icon, leaves the image as it is.
    /// </summary>
    private static void SetSkillIcon(Image image, int? category)
    {
        if (category is { } c && GlobalManager.Instance.skillIconList?.GetSkillIcon(c) is { } icon)
            image.Sprite = icon;
    }

    private void AddSource(SceneObject at)
    {
        // Made at the top of the scene, so the panel's hide does not take the flying source along.
        var copy = new SceneObject(addTimeObj!.Name, Host.Root);
        copy.Rect.SizeDelta = addTimeObj.Rect.SizeDelta;
        var look = addTimeObj.GetComponent<Image>();
        var image = copy.AddComponent<Image>();
        image.Sprite = look?.Sprite;
        // The copy lies at the top of the scene, so it must not take touches meant for what is
        // under it.
        image.HitTarget = false;
        // Placed at its giver; MoveADDTimeItem reads this position back as the start of the
        // flight.
        copy.Rect.Position = at.Rect.Position;
        addTimeObjList.Add(copy);
    }

    private void TimeBonusAnimation()
    {
        // Several sources can arrive, each with its own callback; the first one passes this test
        // and the rest return.
        if (isTimeBonusAnimation)
            return;
        isTimeBonusAnimation = true;
        gaugeObj?.SetActive(true);
        StageFlow.Current?.TimeBonusAnimation();
    }
}

/// <summary>
/// The first-game tutorial of a mode family. Scratch and speed close through their background
/// button; the normal one lets touches through and closes at the first new press anywhere. The
/// normal family's pointer carries two captions, one for spotting differences and one for finding
/// hidden objects, and shows the one that fits the stage.
/// </summary>
public sealed class PopupIngameTutorial : AbstractPopup
{
    public static readonly BoundPaths Paths = new();
    /// <summary>
    /// The same node is bound twice, as the image that fades and catches touches and as the button
    /// that closes the tutorial.
    /// </summary>
    public static readonly BoundPath<Image> Background = Paths.Add<Image>("black");
    public static readonly BoundPath<Button> BackgroundButton = Paths.Add<Button>("black");
    public static readonly BoundPath<SceneObject> NormalPointer = Paths.Add<SceneObject>("normal");
    public static readonly BoundPath<SceneObject> DifferenceHint = Paths.Add<SceneObject>("normal/text");
    public static readonly BoundPath<SceneObject> HiddenHint = Paths.Add<SceneObject>("normal/text_hide");
    public static readonly BoundPath<Text> SpeedCount = Paths.Add<Text>("speed/ingame_clock/clock/text");

    public Animator? ani;
    public Image? backgroundBG;
    public Button? btnBackGround;
    public SceneObject? normalObj;
    public Text? text_speed_count;
    private SceneObject? _differenceHint;
    private SceneObject? _hiddenHint;

    /// <summary>The stored keys of the three families' seen flags: normal, scratch, speed.</summary>
    public static readonly string[] StoredKeys = ["tutorial_normal", "tutorial_scratch", "tutorial_speed"];

    /// <summary>The stored key of the tutorial that the mode's family shows; null for modes without one.</summary>
    public static string? TutorialKey(E_GameMode mode) => mode switch
    {
        E_GameMode.Normal or E_GameMode.Hide => StoredKeys[0],
        E_GameMode.Scratch or E_GameMode.HideScratch => StoredKeys[1],
        E_GameMode.Speed or E_GameMode.HideSpeed => StoredKeys[2],
        _ => null,
    };

    /// <summary>
    /// Needs the widgets bound by VeskWake. It picks the animation, the way the tutorial closes
    /// and, in the normal family, the caption and the pointer's place.
    /// </summary>
    public void SetTutorualMode(E_GameMode mode)
    {
        switch (mode)
        {
            case E_GameMode.Scratch or E_GameMode.HideScratch:
                Trigger("scratch");
                CoverTakesTouches(true);
                break;
            case E_GameMode.Speed or E_GameMode.HideSpeed:
                Trigger("speed");
                // The fraction is cut off, so 59.9 shows 59; without a running stage it shows 0.
                text_speed_count!.Value = ((int)(StageFlow.Current?.speedModeTime ?? 0f)).ToString(CultureInfo.InvariantCulture);
                CoverTakesTouches(true);
                break;
            // Modes without a tutorial of their own land here too, and get the normal pointer with
            // the difference caption.
            default:
                Trigger("normal");
                // The cover turns invisible and stops catching touches, so the stage underneath is
                // seen and can be played.
                backgroundBG!.Alpha = 0f;
                CoverTakesTouches(false);
                _differenceHint!.SetActive(mode != E_GameMode.Hide);
                _hiddenHint!.SetActive(mode == E_GameMode.Hide);
                // The pointer moves to the first piece when the stage can name one; otherwise it
                // stays where the template put it.
                if (StageFlow.Current?.FirstPieceAnchor is { } anchor)
                    normalObj!.Rect.Position = anchor;
                break;
        }
    }

    protected override void VeskWake()
    {
        _bApplyAndroidBackButton = false;
        base.VeskWake();
        ani = Owner.GetComponent<Animator>();
        backgroundBG = Bind(Background);
        btnBackGround = Bind(BackgroundButton);
        normalObj = Bind(NormalPointer);
        text_speed_count = Bind(SpeedCount);
        // Clears the template's text, so the clock stays empty unless the speed tutorial fills it.
        text_speed_count.Value = "";
        _differenceHint = Bind(DifferenceHint);
        _hiddenHint = Bind(HiddenHint);
        btnBackGround.OnClick.AddListener(Hide);
    }

    protected override void SetPopupShowType() => _ePopupShowType = E_PopupShowType.SEMI_HIDE;

    protected override void Update()
    {
        // A cover that takes no touches cannot be clicked, so the press is read from the pointer
        // instead. The IsHide test keeps a press during the closing from hiding it twice.
        if (!IsHide() && backgroundBG is { HitTarget: false } && Host.Pointer.PressedThisFrame)
            Hide();
    }

    private void CoverTakesTouches(bool on)
    {
        // HitTarget is also what Update reads to tell the two ways of closing apart, so it and the
        // button must change together.
        backgroundBG!.HitTarget = on;
        btnBackGround!.Interactable = on;
    }

    private void Trigger(string name)
    {
        if (ani?.Controller is not null)
            ani.SetTrigger(name);
    }
}

/// <summary>
/// The pause popup: resume, replay from the ready screen, back to the lobby, and the music and
/// effect switches. Again and Home drop the on-hide action, so the clock stays stopped.
/// </summary>
public sealed class PopupPause : AnimatorPopup
{
    public const string IngameMusic = "_bgm_Ingame_01";

    public static readonly BoundPaths Paths = new();
    public static readonly BoundPath<Text> StageNumber = Paths.Add<Text>("AnimationRoot/number_text");
    public static readonly BoundPath<Image> Icon = Paths.Add<Image>("AnimationRoot/icon_image");
    public static readonly BoundPath<Button> ContinueButton = Paths.Add<Button>("AnimationRoot/btn_continue");
    public static readonly BoundPath<Button> AgainButton = Paths.Add<Button>("AnimationRoot/btn_again");
    public static readonly BoundPath<Button> HomeButton = Paths.Add<Button>("AnimationRoot/btn_home");
    public static readonly BoundPath<Button> SoundButton = Paths.Add<Button>("AnimationRoot/btn_sound");
    public static readonly BoundPath<SceneObject> SoundCheck = Paths.Add(SoundButton.Child<SceneObject>("check"));
    public static readonly BoundPath<Button> EffectButton = Paths.Add<Button>("AnimationRoot/btn_eff_sound");
    public static readonly BoundPath<SceneObject> EffectCheck = Paths.Add(EffectButton.Child<SceneObject>("check"));

    /// <summary>
    /// Used when it holds exactly two sprites: index 0 for hidden-object stages, 1 for the others.
    /// </summary>
    public List<Sprite> charImgList = [];
    public Text? text_currentStage;
    public Image? icon_image;
    public Button? btnContinue;
    public Button? btnAgain;
    public Button? btnHome;
    public Button? btnSound;
    public Image? imageSound;
    /// <summary>
    /// In spite of the name, this mark is shown while the music option is on, as InitData sets it;
    /// offEffSound follows the effects option the same way.
    /// </summary>
    public SceneObject? offSound;
    public Button? btnEffSound;
    public Image? imageEffSound;
    public SceneObject? offEffSound;

    /// <summary>
    /// Leaves the on-hide action in place, so hiding carries on with whatever the opener set; that
    /// is how play resumes.
    /// </summary>
    public void OnClickBtnClose()
    {
        FlowText.Effect(SoundFileName.menu_select);
        Hide();
    }

    public void OnClickBtnAgain()
    {
        // A second click while the popup is closing would open the ready screen again.
        if (IsHide())
            return;
        // Must be dropped before Hide, which would otherwise lead to the resume action while the
        // player is leaving the stage.
        delegateOnHideComplete = null;
        StageFlow.Current?.FrozenAniOff();
        FlowText.Effect(SoundFileName.menu_select);
        // Without a stage row the number the player selected is used.
        var stage = FlowText.StageRow?.index ?? MyInfo.Instance.stage.selectStageIndex;
        OpenReadyScreen(stage);
        Hide();
    }

    public void OnClickBtnHome()
    {
        // Keeps a second click during the closing from asking for another ad.
        if (IsHide())
            return;
        StageFlow.Current?.FrozenAniOff();
        FlowText.Effect(SoundFileName.menu_select);
        delegateOnHideComplete = null;
        // Held for the callback, which may come after StageFlow.Current has changed.
        var stage = StageFlow.Current;
        AdManager.Instance.ShowInterstitialAD(() => stage?.LeaveToLobby(), false);
        Hide();
    }

    public void OnClickBtnSound()
    {
        FlowText.Effect(SoundFileName.menu_select);
        // The switch returns the state the mark should show, so the mark is not worked out
        // separately here.
        offSound!.SetActive(SoundOptions.SwitchMusic(IngameMusic));
    }

    public void OnClickBtnEffSound()
    {
        FlowText.Effect(SoundFileName.menu_select);
        offEffSound!.SetActive(SoundOptions.SwitchEffects());
    }

    /// <summary>The ready screen of a stage over the stage; without one in the game, the lobby.</summary>
    internal static void OpenReadyScreen(int stage, Action? beforeInit = null)
    {
        // Taken now, so the fallback leaves the stage that was running when the request was made.
        var flow = StageFlow.Current;
        // A normal close of the ready screen runs nothing here, as the on-closed action is null.
        // beforeInit runs on either way: before the screen gets its stage number, or before the
        // return to the lobby when the screen is missing.
        PopupHandOff.Show("PopupReady", popup =>
        {
            beforeInit?.Invoke();
            (popup as IStageNumberScreen)?.InitData(stage, true);
        }, null, () =>
        {
            beforeInit?.Invoke();
            flow?.LeaveToLobby();
        });
    }

    protected override void VeskWake()
    {
        base.VeskWake();
        text_currentStage = Bind(StageNumber);
        icon_image = Bind(Icon);
        btnContinue = Bind(ContinueButton);
        btnAgain = Bind(AgainButton);
        btnHome = Bind(HomeButton);
        btnSound = Bind(SoundButton);
        // The image sits on the button's own object, so it needs no path of its own and is null if
        // the object has none.
        imageSound = btnSound.Owner.GetComponent<Image>();
        offSound = Bind(SoundCheck);
        btnEffSound = Bind(EffectButton);
        imageEffSound = btnEffSound.Owner.GetComponent<Image>();
        offEffSound = Bind(EffectCheck);
        btnContinue.OnClick.AddListener(OnClickBtnClose);
        btnAgain.OnClick.AddListener(OnClickBtnAgain);
        btnHome.OnClick.AddListener(OnClickBtnHome);
        btnSound.OnClick.AddListener(OnClickBtnSound);
        btnEffSound.OnClick.AddListener(OnClickBtnEffSound);
        InitData();
    }

    protected override void SetPopupShowType() => _ePopupShowType = E_PopupShowType.SEMI_HIDE;

    private void InitData()
    {
        var hide = FlowText.IsHideMode;
        // With any other number of sprites the template's icon stays, which also keeps the index
        // in range.
        if (charImgList.Count == 2)
            icon_image!.Sprite = charImgList[hide ? 0 : 1];
        // Shows 0 when there is no stage row.
        text_currentStage!.Value = (FlowText.StageRow?.index ?? 0).ToString(CultureInfo.InvariantCulture);
        var option = MyInfo.Instance.option;
        // The marks start from the saved options; after that the two switch handlers keep them up
        // to date.
        offSound!.SetActive(option.isBGM);
        offEffSound!.SetActive(option.isEffect);
    }
}
