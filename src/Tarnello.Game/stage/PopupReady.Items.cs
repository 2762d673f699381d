/*
 * Runs the item, boost, ad bonus and card deck area of the ready screen, and the cells of its
 * stage list. Item choices are flags on GlobalManager while counts, boosts and decks come from the
 * account, so SetReadyItemInfo and SetPhotoSlot rebuild the display from those two places, and
 * taps change them before redrawing. Each PhotoSlot binds its controls once and is then refilled
 * whenever the deck changes. StageItem cells are reused by the scrolling list: Reload redraws one
 * for a new stage, and a tap passes the chosen stage to PopupReady.InitData. The chosen stage and
 * its animator are static, shared by the cells, and Forget clears them.
 */
using System.Globalization;
using Tarnello.Engine;
using Tarnello.Engine.Animation;
using Tarnello.Engine.Templates;
using Tarnello.Engine.UI;

namespace VeskSoft;

/// <summary>
/// The ready screen's lower half: the three pre-game items (flags in the app shell, applied only
/// while one is owned), the description line, the collection boosts, the ad bonus item and the
/// four decks with their three card slots.
/// </summary>
public sealed partial class PopupReady
{
    /// <summary>The paths of one pre-game item button.</summary>
    public sealed record ItemPaths(BoundPath<Button> Button, BoundPath<SceneObject> SaleTag, BoundPath<Button> Purchase,
        BoundPath<VKText> Count, BoundPath<SceneObject> Plus, BoundPath<SceneObject> Check, BoundPath<SceneObject> Check2)
    {
        /// <summary>
        /// The arguments are positional and must follow the record's parameter order. Several
        /// neighbours have the same type, so swapping two of them would still compile and bind the
        /// wrong objects.
        /// </summary>
        public static ItemPaths Add(BoundPaths paths, string root) => new(
            paths.Add<Button>(root),
            paths.Add<SceneObject>(root + "/sale_tag"),
            paths.Add<Button>(root + "/btn_Purchase"),
            paths.Add<VKText>(root + "/btn_Purchase/text"),
            paths.Add<SceneObject>(root + "/btn_Purchase/plus_btn"),
            paths.Add<SceneObject>(root + "/check_on"),
            paths.Add<SceneObject>(root + "/btn_Purchase/check_btn"));
    }

    /// <summary>The paths of one card slot.</summary>
    public sealed record SlotPaths(BoundPath<Image> Face, BoundPath<SceneObject> InfoBox, BoundPath<VKText> Skill1Text, BoundPath<VKText> Skill1Value,
        BoundPath<SceneObject> Skill2Line, BoundPath<VKText> Skill2Text, BoundPath<VKText> Skill2Value, BoundPath<VKText> Level, BoundPath<SceneObject> Max,
        BoundPath<SceneObject> Stars, BoundPath<Button> Empty, BoundPath<Button> Info, BoundPath<Image> Icon1, BoundPath<Image> Icon2,
        BoundPath<Image> Icon1Dec, BoundPath<Image> Icon2Dec)
    {
        /// <summary>
        /// Here too the order must match the record's parameters: six of the paths are VKText and
        /// four are SceneObject, so the compiler can't catch a swap. The filled card and the empty
        /// button sit side by side under the root, which lets SetUIOff show one without the other.
        /// </summary>
        public static SlotPaths Add(BoundPaths paths, string root) => new(
            paths.Add<Image>(root + "/card_on"),
            paths.Add<SceneObject>(root + "/card_on/info_box"),
            paths.Add<VKText>(root + "/card_on/info_box/list1/text"),
            paths.Add<VKText>(root + "/card_on/info_box/list1/text_percent"),
            paths.Add<SceneObject>(root + "/card_on/info_box/list2"),
            paths.Add<VKText>(root + "/card_on/info_box/list2/text"),
            paths.Add<VKText>(root + "/card_on/info_box/list2/text_percent"),
            paths.Add<VKText>(root + "/card_on/text_level"),
            paths.Add<SceneObject>(root + "/card_on/max_icon"),
            paths.Add<SceneObject>(root + "/card_on/ability_star"),
            paths.Add<Button>(root + "/card_off"),
            paths.Add<Button>(root + "/card_on/btn_info"),
            paths.Add<Image>(root + "/card_on/card_skill/icon1"),
            paths.Add<Image>(root + "/card_on/card_skill/icon2"),
            paths.Add<Image>(root + "/card_on/info_box/list1/skill_circle/skill_icon"),
            paths.Add<Image>(root + "/card_on/info_box/list2/skill_circle/skill_icon"));
    }

    /// <summary>The item counts, the flags of items still owned, the ad bonus, the boosts and the description.</summary>
    public void SetReadyItemInfo()
    {
        var shell = GlobalManager.Instance;
        var account = MyInfo.Instance.account;
        // The general item text is the starting point; the steps below overwrite it, and the last
        // one to apply wins.
        var description = LocalText(ItemText);
        // A flag left on from an earlier visit is dropped once its item has run out. This has to
        // come before the marks and boost lines, because both are drawn from the flags.
        if (account.addTime == 0)
            shell.UseTimeADDItem = false;
        if (account.shield == 0)
            shell.UseShieldItem = false;
        if (account.addComboTime == 0)
            shell.UseComboTimeADDItem = false;
        // 0 means no bonus has been rolled; 1 is time, 2 is combo time and 3 is shield. These
        // numbers don't follow the item order used by ShowMark and OnClickItem, where 1 is the
        // shield and 2 is combo time.
        var bonus = account.ad_ready_item;
        Get(AdCheck).SetActive(bonus != 0);
        Get(AdIcon).SetActive(bonus == 0);
        Get(AdImage).SetActive(bonus == 0);
        Get(AdTimeImage).SetActive(bonus == 1);
        Get(AdComboImage).SetActive(bonus == 2);
        Get(AdShieldImage).SetActive(bonus == 3);
        ShowMark(0, shell.UseTimeADDItem);
        ShowMark(1, shell.UseShieldItem);
        ShowMark(2, shell.UseComboTimeADDItem);
        if (DrawBoost(true) is { } time)
            description = time;
        // Drawn after the time boost so that its text replaces the time text when both ask for
        // one.
        if (DrawBoost(false) is { } combo)
            description = combo;
        DrawCount(TimeItem, account.addTime);
        DrawCount(ShieldItem, account.shield);
        DrawCount(ComboItem, account.addComboTime);
        // All three items together have their own line. Short of that, an active shield overrides
        // whatever the boosts asked for: with time and shield on, the shield text is shown.
        if (shell.UseTimeADDItem && shell.UseShieldItem && shell.UseComboTimeADDItem)
            description = LocalText(AllItemsText);
        else if (shell.UseShieldItem)
            description = LocalText(ShieldItemText);
        Get(ItemDescription).text = description;
    }

    /// <summary>The three slots from the selected deck, the empty-deck hint and the deck marks.</summary>
    public void SetPhotoSlot()
    {
        var account = MyInfo.Instance.account;
        // OfType drops null entries, so the cards that remain close up to the left. A deck holding
        // a card, nothing and a card fills the first two slots and leaves the third empty.
        var deck = account.GetCurrentPhotoCardSkillDeck.OfType<VKData_photo_cardRow>().ToList();
        for (var k = 0; k < photoSlotList.Count; k++)
        {
            var slot = photoSlotList[k];
            if (deck.Count > k)
            {
                slot.SetUIOff(true);
                slot.SetPhotoSkillCard(deck[k]);
            }
            else
            {
                slot.SetUIOff(false);
            }
        }
        Get(NeedCardHint).SetActive(deck.Count == 0);
        // Deck numbers start at 1 while the array starts at 0, so deck 1 is marked on Decks[0]. A
        // deck button without a "click" child is passed over.
        for (var j = 1; j <= Decks.Length; j++)
            Get(Decks[j - 1]).Owner.Find("click")?.SetActive(j == account.selectDeckIndex);
    }

    public void OnClickBtnDeck(int _deckIndex)
    {
        VKSound.Instance.effect.Play(SoundFileName.menu_select);
        var account = MyInfo.Instance.account;
        // The sound has already played by now, so tapping the current deck is still heard but
        // redraws nothing.
        if (_deckIndex == account.selectDeckIndex)
            return;
        account.selectDeckIndex = _deckIndex;
        SetPhotoSlot();
    }

    /// <summary>
    /// Item 0 is time, 1 is the shield and 2 is combo time. Both lists must be filled in that
    /// order, since the same index is used for each.
    /// </summary>
    private void ShowMark(int item, bool on)
    {
        CheckObjList[item].SetActive(on);
        CheckObjList2[item].SetActive(on);
    }

    /// <summary>
    /// The number and the plus sign exclude each other: a count of 3 shows "3" without the plus,
    /// and a count of 0 hides the number and shows the plus.
    /// </summary>
    private void DrawCount(ItemPaths item, int count)
    {
        var text = Get(item.Count);
        text.Owner.SetActive(count >= 1);
        if (count >= 1)
            text.text = count.ToString(CultureInfo.InvariantCulture);
        Get(item.Plus).SetActive(count < 1);
    }

    /// <summary>One boost line by its item's flag; the description it asks for while the item is on, else null.</summary>
    private string? DrawBoost(bool time)
    {
        var shell = GlobalManager.Instance;
        var account = MyInfo.Instance.account;
        var boost = time ? account.collectionBoostTime : account.collectionBoostCombo;
        var on = time ? shell.UseTimeADDItem : shell.UseComboTimeADDItem;
        var text = Get(time ? BoostTime : BoostCombo);
        // Without a collection boost the whole line is hidden and the method ends early, leaving
        // the text, colour and on/off marks as they were.
        text.Owner.SetActive(boost > 0f);
        if (boost <= 0f)
            return null;
        // The invariant culture keeps a point as the decimal mark whatever the device's language,
        // so a boost of 1.5 reads "+1.5s".
        text.text = "+" + boost.ToString(CultureInfo.InvariantCulture) + "s";
        Get(time ? BoostTimeOn : BoostComboOn).SetActive(on);
        Get(time ? BoostTimeOff : BoostComboOff).SetActive(!on);
        // The text stays white in both states; with the item off its alpha drops to 190/255, about
        // 0.75.
        text.Color = on ? Color.White : new Color(1f, 1f, 1f, 190f / 255f);
        if (!on)
            return null;
        // The description gives the item's full effect, the collection boost plus the item's own
        // fixed bonus, whereas the line above shows the boost alone.
        var seconds = boost + (time ? GameConfig.ADDTimeBonus : GameConfig.ADDComboTimeBonus);
        return string.Format(CultureInfo.InvariantCulture, LocalText(time ? TimeItemText : ComboItemText), seconds);
    }

    private void OnClickBtnTimeBonus() => OnClickItem(0);

    private void OnClickBtnShield() => OnClickItem(1);

    private void OnClickBtnADDComboTime() => OnClickItem(2);

    /// <summary>An item tap: with none owned, the item shop on its tab; otherwise the flag flips and the line says what it does.</summary>
    private void OnClickItem(int item)
    {
        var shell = GlobalManager.Instance;
        var account = MyInfo.Instance.account;
        // A local function rather than a stored number, so the shop callback below reads the count
        // as it stands after the shop and not as it was at the tap.
        int Owned() => item switch { 0 => account.addTime, 1 => account.shield, _ => account.addComboTime };
        if (Owned() <= 0)
        {
            var kind = item switch { 0 => E_Goods_Type.ADDPlayTime, 1 => E_Goods_Type.Shield, _ => E_Goods_Type.ADDComboTime };
            Shops.OpenItemShop(kind, () =>
            {
                // The count is checked again because the callback alone doesn't prove a purchase.
                // If the item is now owned it is switched on straight away, before InitData runs,
                // so that the redraw can pick up the new flag.
                if (Owned() > 0)
                    SetFlag(item, true);
                InitData(_stageIndex, false);
            });
            return;
        }
        VKSound.Instance.effect.Play(SoundFileName.item_select);
        // The new state is stored before anything is drawn, because DrawBoost reads the flag back
        // from the shell instead of taking it as an argument.
        var on = !Flag(item);
        SetFlag(item, on);
        ShowMark(item, on);
        var line = Get(ItemDescription);
        // The line follows the tapped item only, without the priorities of SetReadyItemInfo.
        // Switching an item off returns to the general text even if another item is still on.
        switch (item)
        {
            case 1:
                line.text = LocalText(on ? ShieldItemText : ItemText);
                break;
            default:
                var time = item == 0;
                var boost = (time ? account.collectionBoostTime : account.collectionBoostCombo) + (time ? GameConfig.ADDTimeBonus : GameConfig.ADDComboTimeBonus);
                line.text = on ? string.Format(CultureInfo.InvariantCulture, LocalText(time ? TimeItemText : ComboItemText), boost) : LocalText(ItemText);
                // Called for its side effects, the on/off marks and the text colour; the
                // description it returns is dropped because the line has just been set.
                DrawBoost(time);
                break;
        }

        bool Flag(int i) => i switch { 0 => shell.UseTimeADDItem, 1 => shell.UseShieldItem, _ => shell.UseComboTimeADDItem };
    }

    /// <summary>
    /// Values other than 0 and 1 fall through to combo time, matching the defaults in Owned and
    /// Flag. A fourth item would need its own case in each of them.
    /// </summary>
    private static void SetFlag(int item, bool on)
    {
        var shell = GlobalManager.Instance;
        switch (item)
        {
            case 0:
                shell.UseTimeADDItem = on;
                break;
            case 1:
                shell.UseShieldItem = on;
                break;
            default:
                shell.UseComboTimeADDItem = on;
                break;
        }
    }

    /// <summary>The ad bonus: without one, a rewarded ad rolls it; with one, the tap shows what it does.</summary>
    private void OnClickADItem()
    {
        VKSound.Instance.effect.Play(SoundFileName.menu_select);
        var account = MyInfo.Instance.account;
        if (account.ad_ready_item == 0)
        {
            FirebaseManager.EventLog("ad_clicked", "name", "준비하기");
            AdManager.Instance.ShowAD(() =>
            {
                FirebaseManager.EventLog("ad_rewarded", "name", "준비하기");
                // The upper bound of Next is exclusive, so this gives 1, 2 or 3 and never the 0
                // that means no bonus.
                account.ad_ready_item = GameRandom.Current.Next(1, 4);
                account.SaveData();
                // SetReadyItemInfo writes the description line itself, so the bonus text has to be
                // set after it or it would be overwritten at once.
                SetReadyItemInfo();
                ShowBonusText(account.ad_ready_item);
            }, null);
            return;
        }
        ShowBonusText(account.ad_ready_item);
    }

    /// <summary>
    /// Only the fixed bonus is named here, without the collection boost that DrawBoost adds. Bonus
    /// 1 is handled by the default case.
    /// </summary>
    private void ShowBonusText(int bonus) => Get(ItemDescription).text = bonus switch
    {
        3 => LocalText(ShieldItemText),
        2 => string.Format(CultureInfo.InvariantCulture, LocalText(ComboItemText), GameConfig.ADDComboTimeBonus),
        _ => string.Format(CultureInfo.InvariantCulture, LocalText(TimeItemText), GameConfig.ADDTimeBonus),
    };

    private void OnClickBtnCloset()
    {
        VKSound.Instance.effect.Play(SoundFileName.menu_select);
        // The deck may have been changed on the card screen, so the slots are redrawn when it
        // hides. The popup is looked up again at that moment, and nothing happens if it is not
        // found.
        ScreenRequests.Open(ScreenNames.PhotoCard, onHide: () => PopupSingleton.Instance.Get<PopupReady>()?.SetPhotoSlot());
    }

    /// <summary>One of the three card slots: the card's face with level, grade stars and skills, or the empty face.</summary>
    public sealed class PhotoSlot
    {
        public Image photoCardImg;
        public SceneObject skillDecObj;
        public VKText text_skill1_dec;
        public VKText text_skill1_value;
        public VKText text_skill2_dec;
        public VKText text_skill2_value;
        public VKText text_card_level;
        public SceneObject obj_max;
        public List<Image> starList;
        public Button btn_slot;
        public Button btn_info;
        /// <summary>
        /// Null when the card picture's object carries no Button; the info button then remains the
        /// way to open the info box.
        /// </summary>
        public Button? btn_img;
        public Image icon_skill1;
        public Image icon_skill2;
        public Image icon_skill1_dec;
        public Image icon_skill2_dec;

        private readonly SceneObject _skill2Line;

        /// <summary>The card on the slot, drawn as every card view draws one; the info box below it is the slot's own.</summary>
        private readonly CardFace _face;

        public PhotoSlot(PopupReady ready, SlotPaths paths)
        {
            photoCardImg = ready.Get(paths.Face);
            skillDecObj = ready.Get(paths.InfoBox);
            text_skill1_dec = ready.Get(paths.Skill1Text);
            text_skill1_value = ready.Get(paths.Skill1Value);
            _skill2Line = ready.Get(paths.Skill2Line);
            text_skill2_dec = ready.Get(paths.Skill2Text);
            text_skill2_value = ready.Get(paths.Skill2Value);
            text_card_level = ready.Get(paths.Level);
            obj_max = ready.Get(paths.Max);
            // Children without an Image are left out, so the list holds just the stars that can be
            // drawn, in the order of the tree.
            starList = [.. ready.Get(paths.Stars).Children.Select(c => c.GetComponent<Image>()).OfType<Image>()];
            btn_slot = ready.Get(paths.Empty);
            btn_info = ready.Get(paths.Info);
            btn_img = photoCardImg.Owner.GetComponent<Button>();
            icon_skill1 = ready.Get(paths.Icon1);
            icon_skill2 = ready.Get(paths.Icon2);
            icon_skill1_dec = ready.Get(paths.Icon1Dec);
            icon_skill2_dec = ready.Get(paths.Icon2Dec);
            // The face works on the same objects as the slot's own fields. Both the second skill's
            // icon and its line in the info box are handed over as the objects belonging to that
            // skill.
            _face = new CardFace
            {
                picture = photoCardImg,
                stars = new CardStars(starList),
                level = text_card_level,
                maxMark = obj_max,
                skill1Icon = icon_skill1,
                skill2Icon = icon_skill2,
                skill2Objects = [icon_skill2.Owner, _skill2Line],
            };
            // Listeners are added in the constructor, so a slot must be built once per set of
            // controls; building a second one on the same controls would run each tap twice.
            btn_slot.OnClick.AddListener(ready.OnClickBtnCloset);
            btn_info.OnClick.AddListener(OnClickBtnCardInfo);
            btn_img?.OnClick.AddListener(OnClickBtnCardInfo);
            skillDecObj.SetActive(false);
        }

        /// <summary>
        /// Despite the method's name, true shows the card and false shows the empty slot's button,
        /// which leads to the card screen.
        /// </summary>
        public void SetUIOff(bool _isUIOn)
        {
            photoCardImg.Owner.SetActive(_isUIOn);
            btn_slot.Owner.SetActive(!_isUIOn);
        }

        public void SetPhotoSkillCard(VKData_photo_cardRow row)
        {
            _face.Draw(row, MyInfo.Instance.account.GetPhotoCardPlus(row.id));
            InfoLine(row.skill_1_ref, row.GetCurrentSkill1Value, text_skill1_dec, text_skill1_value, icon_skill1_dec);
            // A card without a second skill skips this, so the second line keeps the texts and
            // icon of the card drawn before it.
            if (row.skill_2 != VKDataManager.EMPTY)
                InfoLine(row.skill_2_ref, row.GetCurrentSkill2Value, text_skill2_dec, text_skill2_value, icon_skill2_dec);
            // Closes an info box left open, so a slot that receives another card starts with the
            // box hidden.
            skillDecObj.SetActive(false);
        }

        private static void InfoLine(VKData_skillRow? skill, float value, VKText description, VKText valueText, Image icon)
        {
            // A missing skill or description row gives an empty text, which also clears what the
            // previous card left there.
            description.ChangeText = skill?.desc_ref?.GetLocalString() ?? "";
            valueText.ChangeText = CardFace.SkillText(skill, value);
            icon.Sprite = CardFace.SkillIcon(skill);
        }

        private void OnClickBtnCardInfo()
        {
            // One pass over the shared list closes the other slots' boxes and toggles this one, so
            // at most one is open after a tap, and tapping the same card again closes it.
            foreach (var slot in photoSlotList)
                slot.skillDecObj.SetActive(slot == this && !slot.skillDecObj.ActiveSelf);
        }
    }
}

/// <summary>
/// A cell of the ready screen's stage list: the stage number, its stars, its look (current,
/// cleared, not open) and the episode and reward markers. Tapping an open cell selects it and
/// refills the screen's header without rebuilding the list.
/// </summary>
public sealed class StageItem : ScrollListCell
{
    /// <summary>
    /// The values are used as indexes into bgImgList, so the sprites there must keep this order.
    /// ENABLE is the look Reload gives to a stage that is not open yet.
    /// </summary>
    public enum IMAGE_CASE
    {
        ENABLE = 0,
        DIFF_CURRENT = 1,
        HIDE_CURRENT = 2,
        DIFFER_CLEAR = 3,
        HIDE_CLEAR = 4,
    }

    public static readonly BoundPaths Paths = new();
    public static readonly BoundPath<Image> Clear = Paths.Add<Image>("clear_btn");
    public static readonly BoundPath<Image> Current = Paths.Add<Image>("bg");
    public static readonly BoundPath<VKText> Number = Paths.Add<VKText>("stage_text");
    public static readonly BoundPath<SceneObject> Stars = Paths.Add<SceneObject>("stage_star");
    public static readonly BoundPath<SceneObject> Episode = Paths.Add<SceneObject>("card");
    public static readonly BoundPath<SceneObject> Reward = Paths.Add<SceneObject>("reward");
    public static readonly BoundPath<SceneObject> Selected = Paths.Add<SceneObject>("select");

    /// <summary>
    /// -999 means that no stage has been chosen yet; the first Reload of the current stage's cell
    /// then fills it in.
    /// </summary>
    public static int selectIndex = -999;
    /// <summary>
    /// The animator of the cell last drawn or tapped as selected, kept so that the next tap can
    /// return it to state 0.
    /// </summary>
    public static Animator? selectAni;

    public List<Sprite> bgImgList = [];
    public Image? clearObj;
    public Image? currentObj;
    public VKText? txt_stage;
    public List<SceneObject> starList = [];
    public SceneObject? obj_episode_card;
    public SceneObject? obj_reward_item;
    public Button? btn_stage;
    public Animator? ani;
    /// <summary>
    /// Set by Reload for the current and the cleared stages; a tap on any other cell is ignored.
    /// </summary>
    public bool isPlayAble;
    public int stageIndex;

    private SceneObject? _selected;

    internal static void Forget()
    {
        selectIndex = -999;
        selectAni = null;
    }

    public override void Reload(RecyclingScrollList list, int _index)
    {
        base.Reload(list, _index);
        Bind();
        // The list counts from 0 and stages from 1, so the cell at index 0 shows stage 1.
        stageIndex = _index + 1;
        txt_stage!.text = stageIndex.ToString(CultureInfo.InvariantCulture);
        var hide = GlobalManager.Instance.isHideMode;
        var account = MyInfo.Instance.account;
        var open = hide ? account.open_hide_no : account.open_different_no;
        var record = account.GetStageClearInfoByStageIndex(hide ? E_GameType.Hide : E_GameType.Different, stageIndex);
        var row = PopupReady.StageRow(hide, stageIndex);
        // The pattern fails both for a missing row and for the value -999, so in either case the
        // marker stays hidden.
        obj_episode_card!.SetActive(row is { episode: not -999 });
        obj_reward_item!.SetActive(row is { clear_gift_id: not -999 });
        // Stars are lit from the left: a record of 2 turns on the first two and turns off the
        // rest, which also clears what a reused cell showed before.
        for (var k = 1; k <= starList.Count; k++)
            starList[k - 1].SetActive(k <= record.Star);
        // The account's open number splits the list in three. With 12 open, stage 12 is the
        // current one, 1 to 11 are drawn as cleared and 13 onwards cannot be played.
        if (stageIndex == open)
        {
            if (selectIndex == -999)
                selectIndex = stageIndex;
            Look(currentObj!, hide ? IMAGE_CASE.HIDE_CURRENT : IMAGE_CASE.DIFF_CURRENT);
            clearObj!.Owner.SetActive(false);
            isPlayAble = true;
        }
        else if (stageIndex < open)
        {
            // The markers set above are taken back here, so episodes and rewards are announced
            // only on the current stage and on those still ahead.
            obj_episode_card.SetActive(false);
            obj_reward_item.SetActive(false);
            currentObj!.Owner.SetActive(false);
            Look(clearObj!, hide ? IMAGE_CASE.HIDE_CLEAR : IMAGE_CASE.DIFFER_CLEAR);
            isPlayAble = true;
        }
        else
        {
            Look(currentObj!, IMAGE_CASE.ENABLE);
            clearObj!.Owner.SetActive(false);
            isPlayAble = false;
        }
        // Compared after the branches above, because the current stage may have become the
        // selection just now.
        var selected = selectIndex != -999 && selectIndex == stageIndex;
        if (selected)
            selectAni = ani;
        ani?.SetInteger("state", selected ? 1 : 0);
        _selected?.SetActive(selected);
    }

    private void Look(Image image, IMAGE_CASE look)
    {
        image.Owner.SetActive(true);
        // If no sprite comes back for the look, the image is still shown and keeps the sprite it
        // had.
        if (SpriteList.At(bgImgList, (int)look, nameof(StageItem)) is { } sprite)
            image.Sprite = sprite;
    }

    private void Bind()
    {
        // Reload runs each time the cell is reused, but the children are looked up once. The check
        // also keeps the tap listener from being added again, which would handle one tap several
        // times.
        if (txt_stage is not null)
            return;
        clearObj = Clear.Find(Owner);
        currentObj = Current.Find(Owner);
        txt_stage = Number.Find(Owner);
        starList = [.. Stars.Find(Owner)!.Children];
        obj_episode_card = Episode.Find(Owner);
        obj_reward_item = Reward.Find(Owner);
        _selected = Selected.Find(Owner);
        ani = Owner.GetComponent<Animator>();
        btn_stage = Owner.GetComponent<Button>();
        btn_stage?.OnClick.AddListener(OnClickBtnStage);
    }

    private void OnClickBtnStage()
    {
        if (!isPlayAble)
            return;
        // The previous selection is reset before selectAni is replaced. When the same cell is
        // tapped twice it goes to 0 and then to 2, so the order matters there as well.
        selectAni?.SetInteger("state", 0);
        selectIndex = stageIndex;
        selectAni = ani;
        // A tap uses state 2 with the "click" trigger, while Reload gives a cell that is merely
        // drawn as selected state 1.
        ani?.SetInteger("state", 2);
        ani?.SetTrigger("click");
        VKSound.Instance.effect.Play(SoundFileName.menu_select);
        PopupSingleton.Instance.Get<PopupReady>()?.InitData(selectIndex, false);
    }
}
