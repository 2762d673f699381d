using Tarnello.Engine;
using Tarnello.Engine.Templates;
using Tarnello.Engine.UI;

namespace VeskSoft;

/// <summary>
/// The album's deck part: four deck buttons, two rows of three slots (the second slides in when
/// the deck changes), the slot buttons that open a deck card's detail and the swap choice of a
/// full deck. A deck's contents are saved at once; the selected deck with the account's next save.
/// </summary>
public sealed partial class PopupPhotoCard
{
    /// <summary>Draws the slots from a deck's rows: slot k shows row k when the deck has one, else its empty face.</summary>
    public static void UpdatePhotoCardSlot(List<PhotoSlot> slots, List<VKData_photo_cardRow?> rows)
    {
        for (var k = 0; k < slots.Count; k++)
        {
            if (k < rows.Count && rows[k] is { } row)
            {
                slots[k].SetUIOff(true);
                slots[k].SetPhotoSkillCard(row);
            }
            else
            {
                slots[k].SetUIOff(false);
            }
        }
    }

    public void OnClickBtnDeck(int n)
    {
        VKSound.Instance.effect.Play(SoundFileName.menu_select);
        var account = MyInfo.Instance.account;
        if (n == account.selectDeckIndex)
            return;
        UpdatePhotoCardSlot(photoSlotList, account.GetCurrentPhotoCardSkillDeck);
        account.selectDeckIndex = n;
        DrawDeckMarks();
        UpdatePhotoCardSlot(secondPhotoSlotList, account.GetCurrentPhotoCardSkillDeck);
        if (LeftUI.Find(Owner) is { } slide)
        {
            slide.Play("idle");
            slide.SetTrigger(ChangeTrigger);
        }
        LoadScrollView(false);
        if (IsDetailOpen && card_equip_info?.Root.ActiveSelf == true && popupCardInfo is { } row)
            card_equip_info.SetPhotoSkillCard(row);
    }

    /// <summary>A slot's card opens its owned detail, from which it can be levelled or taken out; an empty slot does nothing.</summary>
    public void OnClickBtnSlot(int n)
    {
        var rows = MyInfo.Instance.account.GetCurrentPhotoCardSkillDeck;
        if (n < 1 || rows.Count < n || rows[n - 1] is not { } row)
            return;
        ShowMiniPopup(row, true, false);
    }

    /// <summary>The detail's deck button: out of the deck, into it, or the swap choice of a full deck.</summary>
    public void OnClickBtnEquip()
    {
        if (popupCardInfo is not { } row)
            return;
        VKSound.Instance.effect.Play(SoundFileName.get_star_1);
        var action = PhotoCardRules.Equip(MyInfo.Instance.account, row.id);
        HideMiniPopup();
        if (action == E_EQUIP_ACTION.CHOOSE_SWAP)
        {
            _swapCard = row;
            SwapChoice.Find(Owner)?.SetActive(true);
            return;
        }
        RedrawDecks();
        LoadScrollView(false);
    }

    public void OnClickBtnChangeSlot1() => OnClickBtnChangeSlot(1);

    public void OnClickBtnChangeSlot2() => OnClickBtnChangeSlot(2);

    public void OnClickBtnChangeSlot3() => OnClickBtnChangeSlot(3);

    private void OnClickBtnChangeSlot(int n)
    {
        if (_swapCard is not { } row)
        {
            CloseSwap();
            return;
        }
        VKSound.Instance.effect.Play(SoundFileName.swap);
        PhotoCardRules.Swap(MyInfo.Instance.account, row.id, n);
        RedrawDecks();
        LoadScrollView(false);
        CloseSwap();
    }

    private void CloseSwap()
    {
        _swapCard = null;
        SwapChoice.Find(Owner)?.SetActive(false);
    }

    /// <summary>Both rows show the selected deck, whichever of them is in view after a slide.</summary>
    private void RedrawDecks()
    {
        var rows = MyInfo.Instance.account.GetCurrentPhotoCardSkillDeck;
        UpdatePhotoCardSlot(photoSlotList, rows);
        UpdatePhotoCardSlot(secondPhotoSlotList, rows);
    }

    private void DrawDeckMarks()
    {
        var selected = MyInfo.Instance.account.selectDeckIndex;
        for (var i = 0; i < DeckButtons.Length; i++)
            DeckButtons[i].Find(Owner)?.Owner.Find("deck_click")?.SetActive(i + 1 == selected);
    }

    /// <summary>The paths of one deck slot: the card face with its picture parts, the empty face, the name and the skill values.</summary>
    public sealed class SlotPaths(BoundPaths paths, string slot)
    {
        public BoundPath<Image> Face { get; } = paths.Add<Image>(slot + "/card_on");
        public BoundPath<SceneObject> Empty { get; } = paths.Add<SceneObject>(slot + "/card_off");
        public BoundPath<VKText> Name { get; } = paths.Add<VKText>(slot + "/card_on/name");
        public BoundPath<VKText> Skill1Value { get; } = paths.Add<VKText>(slot + "/card_on/value1");
        public BoundPath<VKText> Skill2Value { get; } = paths.Add<VKText>(slot + "/card_on/value2");
    }

    /// <summary>One deck slot: the card with its stars, level or maximum mark, skill icons and current values; or the empty face.</summary>
    public sealed class PhotoSlot
    {
        public readonly Image photoCardImg;
        public readonly SceneObject needSetPhotoCardObj;
        public readonly VKText text_card_name;
        public readonly VKText text_skill1_value;
        public readonly VKText text_skill2_value;

        private readonly CardFace _face;

        public PhotoSlot(SceneObject root, SlotPaths paths)
        {
            photoCardImg = paths.Face.Find(root) ?? throw new InvalidOperationException($"the album lacks {paths.Face}");
            needSetPhotoCardObj = paths.Empty.Find(root) ?? throw new InvalidOperationException($"the album lacks {paths.Empty}");
            text_card_name = paths.Name.Find(root)!;
            text_skill1_value = paths.Skill1Value.Find(root)!;
            text_skill2_value = paths.Skill2Value.Find(root)!;
            _face = CardParts.FaceOf(photoCardImg);
            _face.name = text_card_name;
            _face.skill2Objects.Add(text_skill2_value.Owner);
        }

        public void SetUIOff(bool on)
        {
            photoCardImg.Owner.SetActive(on);
            needSetPhotoCardObj.SetActive(!on);
        }

        public void SetPhotoSkillCard(VKData_photo_cardRow row)
        {
            _face.Draw(row, MyInfo.Instance.account.GetPhotoCardPlus(row.id));
            text_skill1_value.ChangeText = PhotoCardRules.SkillValueText(row.skill_1_ref, row.GetCurrentSkill1Value);
            text_skill2_value.ChangeText = row.skill_2 == VKDataManager.EMPTY ? "" : PhotoCardRules.SkillValueText(row.skill_2_ref, row.GetCurrentSkill2Value);
        }
    }
}
