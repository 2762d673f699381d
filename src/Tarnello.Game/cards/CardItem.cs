/*
 * Fills a two-column card list from reusable rows. Reload turns a row index into two entries of
 * the list chosen by the static isMyCardPopup, and each half then shows its empty face or redraws
 * itself from the live account. A press goes the other way: the half passes its stored card and
 * the flags of its last redraw to the current popup. All rows share the one switch, so it has to
 * be set before they reload.
 */
using Tarnello.Engine;
using Tarnello.Engine.UI;

namespace VeskSoft;

/// <summary>
/// A row of a card list: two cards side by side, row i showing entries 2i and 2i + 1 of the
/// screen's list. Each reload draws both halves anew from the account, so a screen refreshes its
/// list by reloading the visible rows.
/// </summary>
public sealed class CardItem : ScrollListCell
{
    public const string LeftName = "CardItem_0";
    public const string RightName = "CardItem_1";

    /// <summary>Which screen's list the rows read: the my-cards screen's (true) or the collection's.</summary>
    public static bool isMyCardPopup = true;

    public List<Card> cardList = [];

    protected override void Awake()
    {
        base.Awake();
        // A name that is not found is dropped, so a half's position in this list, not its name,
        // decides which entry it shows.
        cardList = [.. new[] { LeftName, RightName }.Select(n => Owner.Find(n)).OfType<SceneObject>().Select(o => new Card(o))];
    }

    public override void Reload(RecyclingScrollList list, int index)
    {
        base.Reload(list, index);
        var cards = isMyCardPopup ? PopupPhotoCard.AllPhotoCardList : PopupCollection.AllPhotoCardList;
        for (var half = 0; half < cardList.Count; half++)
        {
            // With 5 cards, row 2 puts entry 4 on the left; entry 5 is past the end, so the right
            // half turns empty. A null list empties both halves.
            var entry = 2 * index + half;
            if (cards is null || entry >= cards.Count)
            {
                cardList[half].SetUIOnOff(false);
                continue;
            }
            cardList[half].SetUIOnOff(true);
            cardList[half].SetPhotoSkillCard(cards[entry]);
        }
    }

    /// <summary>One half of a row: the card's face, or the empty face when the half has no card.</summary>
    public sealed class Card
    {
        public const string EmptyName = "card_empty";
        public const string FaceName = "card_equip";
        public const string PictureName = "card_image";

        public readonly SceneObject card_frame;
        public readonly SceneObject card_empty;
        public readonly Button card_equip;
        public readonly CanvasGroup? canvasAlpha;
        public readonly Image photoImage;
        public readonly VKText? text_getCount;
        public readonly SceneObject? cardbox_check;
        public readonly SceneObject? obj_new;
        public VKData_photo_cardRow? photo_card_data;
        /// <summary>
        /// This and isSetCardSlot are snapshots from the last redraw; a change in the account
        /// reaches them only through another reload.
        /// </summary>
        public bool isGetCard;
        public bool isSetCardSlot;

        private readonly CardFace _face;

        /// <summary>
        /// The button and the picture must exist, because later lookups go through them. The canvas
        /// group, count, check mark and new mark may be missing and are then skipped when drawing.
        /// </summary>
        public Card(SceneObject frame)
        {
            card_frame = frame;
            card_empty = frame.Find(EmptyName)!;
            card_equip = frame.Find(FaceName)!.GetComponent<Button>()!;
            canvasAlpha = card_equip.Owner.GetComponent<CanvasGroup>();
            photoImage = card_equip.Owner.Find(PictureName)!.GetComponent<Image>()!;
            text_getCount = photoImage.Owner.Find(CardParts.Count)?.GetComponent<VKText>();
            cardbox_check = photoImage.Owner.Find(CardParts.Check);
            obj_new = photoImage.Owner.Find(CardParts.New);
            _face = CardParts.FaceOf(photoImage);
            // Added once per half; the handler reads the card at press time, so reusing the row
            // needs no new listener.
            card_equip.OnClick.AddListener(OnClickCard);
        }

        public void SetUIOnOff(bool on)
        {
            card_equip.Owner.SetActive(on);
            card_empty.SetActive(!on);
            // Forgetting the card makes OnClickCard ignore an empty half.
            if (!on)
                photo_card_data = null;
        }

        public void SetPhotoSkillCard(VKData_photo_cardRow row)
        {
            var account = MyInfo.Instance.account;
            photo_card_data = row;
            isGetCard = account.CheckPhotoCardList(row.id);
            if (canvasAlpha is not null)
                canvasAlpha.Alpha = isGetCard ? 1f : 0.4f;
            var level = account.GetPhotoCardPlus(row.id);
            _face.Draw(row, level);
            if (!isGetCard)
            {
                // Comes after Draw, so the level and max mark it may have set do not stay on a
                // card the player lacks.
                _face.maxMark?.SetActive(false);
                if (_face.level is not null)
                    _face.level.ChangeText = "";
            }
            if (text_getCount is not null)
                text_getCount.ChangeText = isGetCard ? "x" + account.GetPhotoCardCount(row.id).ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
            obj_new?.SetActive(account.newPhotoCardList.Contains(row.id));
            isSetCardSlot = account.CheckCurrentDeckSkillIndex(row.id);
            // The collection hides the check mark, yet the deck flag is still kept for its mini
            // popup.
            cardbox_check?.SetActive(isMyCardPopup && isSetCardSlot);
        }

        public void OnClickCard()
        {
            if (photo_card_data is not { } row)
                return;
            // The popup type decides here, not isMyCardPopup; under any other current popup a
            // press does nothing.
            switch (PopupSingleton.Instance.currentPopup)
            {
                case PopupPhotoCard album:
                    album.ShowMiniPopup(row, isGetCard, isSetCardSlot);
                    break;
                case PopupCollection collection:
                    collection.ShowMiniPopup(row, isGetCard, isSetCardSlot);
                    break;
            }
        }
    }
}
