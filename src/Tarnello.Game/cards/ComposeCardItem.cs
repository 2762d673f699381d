/*
 * Binds one row of the composition's material list to live selection state and turns presses into
 * picks. Awake builds the two card views once, and Reload points them at new entries each time the
 * scroll list reuses the row. The list, the chosen slots and the chosen grade are static fields of
 * PopupCompose, so the cards keep only the row they show. A press goes through CardCompose.Pick,
 * which decides the outcome; the card then redraws itself and hands the slot to the popup, or
 * shows a message or the detail.
 */
using System.Globalization;
using Tarnello.Engine;
using Tarnello.Engine.UI;

namespace VeskSoft;

/// <summary>
/// A row of the composition's material list: two cards of the screen's list, row i showing
/// entries 2i and 2i + 1. A card shows how many of its copies stand in the slots and how many are
/// left, a check while it is picked and a cross when it cannot be taken; a press picks it into the
/// first free slot, refuses it, or opens the detail of a crossed card.
/// </summary>
public sealed class ComposeCardItem : ScrollListCell
{
    public const int PicksText = 15018;
    public const int LeftText = 15024;

    public List<Card> cardList = [];

    /// <summary>
    /// Finds the card objects by name and drops a missing one, so cardList may hold fewer than two
    /// views and Reload loops over its Count.
    /// </summary>
    protected override void Awake()
    {
        base.Awake();
        cardList = [.. new[] { CardItem.LeftName, CardItem.RightName }.Select(n => Owner.Find(n)).OfType<SceneObject>().Select(o => new Card(o))];
    }

    public override void Reload(RecyclingScrollList list, int index)
    {
        var cards = PopupCompose.PhotoCardList;
        for (var half = 0; half < cardList.Count; half++)
        {
            // Row 3 asks for entries 6 and 7; in a list of seven cards entry 6 is drawn and entry
            // 7 fails the bounds check, leaving the right place empty.
            var entry = 2 * index + half;
            if (cards is null || entry >= cards.Count)
            {
                cardList[half].SetUIOnOff(false);
                continue;
            }
            cardList[half].SetUIOnOff(true);
            cardList[half].SetPhotoSkillCard(cards[entry]);
        }
        base.Reload(list, index);
    }

    /// <summary>One card of a row: its face with the marks, or the empty place.</summary>
    public sealed class Card
    {
        public const string CrossName = "cardbox_x";
        public const string CheckName = "cardbox_check";
        public const string PicksName = "cardbox_check/check_num/text_num";
        public const string LeftName = "text_num";

        public readonly SceneObject card_frame;
        public readonly SceneObject card_x;
        public readonly SceneObject card_equip;
        public readonly SceneObject card_check;
        public readonly SceneObject card_empty;
        public readonly VKText? text_choice_count;
        public readonly VKText? text_get_count;
        public readonly Image photoImage;
        public readonly Button btn_card_equip;
        /// <summary>
        /// The row on display, read at press time; null while the place is empty.
        /// </summary>
        public VKData_photo_cardRow? photo_card_data;

        private readonly CardFace _face;

        /// <summary>
        /// The face, its button and its picture must exist, while the two count texts may be
        /// missing and are then skipped when drawing. The press listener is added only here and
        /// reads photo_card_data when it fires, so a reused row needs no new listener.
        /// </summary>
        public Card(SceneObject frame)
        {
            card_frame = frame;
            card_empty = frame.Find(CardItem.Card.EmptyName)!;
            card_equip = frame.Find(CardItem.Card.FaceName)!;
            btn_card_equip = card_equip.GetComponent<Button>()!;
            card_x = card_equip.Find(CrossName)!;
            card_check = card_equip.Find(CheckName)!;
            text_choice_count = card_equip.Find(PicksName)?.GetComponent<VKText>();
            text_get_count = card_equip.Find(LeftName)?.GetComponent<VKText>();
            photoImage = card_equip.Find(CardItem.Card.PictureName)!.GetComponent<Image>()!;
            _face = CardParts.FaceOf(photoImage);
            btn_card_equip.OnClick.AddListener(OnClickCard);
        }

        public void SetUIOnOff(bool on)
        {
            card_equip.SetActive(on);
            card_empty.SetActive(!on);
            if (on)
                return;
            // An emptied place also drops its marks and its row, so nothing of the entry shown
            // before remains on the reused view.
            card_x.SetActive(false);
            card_check.SetActive(false);
            photo_card_data = null;
        }

        /// <summary>
        /// Recomputes the counts and marks from the slots on each call, storing none of them, so it
        /// must run again after the slots change. Expects the face to be switched on already, as
        /// Reload does just before.
        /// </summary>
        public void SetPhotoSkillCard(VKData_photo_cardRow row)
        {
            var account = MyInfo.Instance.account;
            photo_card_data = row;
            _face.Draw(row, account.GetPhotoCardPlus(row.id));
            var picks = CardCompose.Picks(row.id, PopupCompose.SelectSlots);
            card_check.SetActive(picks >= 1);
            if (text_choice_count is not null)
                text_choice_count.ChangeText = Format(PicksText, picks);
            if (text_get_count is not null)
                text_get_count.ChangeText = Format(LeftText, CardCompose.Left(account, row.id, PopupCompose.SelectSlots));
            card_x.SetActive(CardCompose.Crossed(account, row.id, PopupCompose.SelectSlots));
        }

        public void OnClickCard()
        {
            var popups = PopupSingleton.Instance;
            // Pick receives the grade by reference, so a press can change the grade shared by the
            // whole selection; slot tells SetSlot below which place to draw. Results without a
            // case here do nothing.
            var result = CardCompose.Pick(MyInfo.Instance.account, photo_card_data, PopupCompose.SelectSlots, ref PopupCompose.SelectGrade, out var slot);
            switch (result)
            {
                // The detail belongs to the composition popup, so it opens only while that popup
                // is the current one.
                case E_PICK_RESULT.DETAIL when popups.currentPopup is PopupCompose compose:
                    compose.ShowMiniPopup(photo_card_data!);
                    break;
                case E_PICK_RESULT.GRADE_5:
                    popups.ShowNormal(PopupCompose.GradeFiveText);
                    break;
                case E_PICK_RESULT.OTHER_GRADE:
                    popups.ShowNormal(PopupCompose.OtherGradeText);
                    break;
                case E_PICK_RESULT.PICKED:
                    VKSound.Instance.effect.Play(SoundFileName.materialcard_select);
                    // Redrawn after Pick, so that the counts and marks come from the updated
                    // slots.
                    SetPhotoSkillCard(photo_card_data!);
                    popups.Get<PopupCompose>()?.SetSlot(slot, photo_card_data!);
                    break;
            }
        }

        /// <summary>
        /// A missing string row falls back to "{0}", which shows the bare number: a value of 2
        /// reads "2".
        /// </summary>
        private static string Format(int id, int value) =>
            string.Format(CultureInfo.InvariantCulture, VKDataManager.Instance.GetstringtableRow(id)?.GetLocalString() ?? "{0}", value);
    }
}
