/*
 * Lets the player turn a card for a random reward and credits it to the live account. VeskWake
 * binds the scene objects and opens the first pick; CardOpen then draws, credits and fills a
 * letter, and IECardOpen plays the turn and brings up the letter panel with its buttons. Two flags
 * carry the state between these steps: _bCardOpen says whether a press may draw, _bCardOpenMore
 * whether this is the first pick. A rewarded ad ends in OnAdRewarded, which flips both for the
 * second pick. SetDailyBonus has to be called before the first press for that press to run the
 * action.
 */
using System.Collections;
using System.Globalization;
using Tarnello.Engine;
using Tarnello.Engine.Animation;
using Tarnello.Engine.Templates;
using Tarnello.Engine.UI;

namespace VeskSoft;

/// <summary>
/// The daily bonus: nine face-down cards, one to turn for a weighted draw from the card rows of
/// the ads table, and one more after a rewarded ad. The daily bonus itself is taken at the first
/// press, so a player who leaves before it is offered the pick again.
/// </summary>
public sealed class PopupCard : AbstractPopup
{
    public const int Rows = 3;
    public const int Columns = 3;
    public const string StateParameter = "iState";
    public const int TurnedState = 2;
    public const string OpenTrigger = "open";
    public const string AdTrigger = "ad";
    public const float TurnSeconds = 0.2f;
    public const string EventName = "데일리보너스";

    /// <summary>
    /// Static fields are initialised in the order they are written, so Paths has to stay above the
    /// fields that call Paths.Add; below them it would still be null when they run.
    /// </summary>
    public static readonly BoundPaths Paths = new();
    /// <summary>
    /// This array and CardButtons walk Cells in the same order, so one index names a card's
    /// animator and its button: index 5 is (2 - 1) * 3 + (3 - 1), the object card_2_3.
    /// </summary>
    public static readonly BoundPath<Animator>[] CardAnimators = [.. Cells().Select(c => Paths.Add<Animator>($"AnimationRoot/{c}/Root"))];
    public static readonly BoundPath<Button>[] CardButtons = [.. Cells().Select(c => Paths.Add<Button>($"AnimationRoot/{c}/Root/card/card_1"))];
    public static readonly BoundPath<Animator> LetterPanel = Paths.Add<Animator>("AnimationRoot/letter_open");
    public static readonly BoundPath<Button> CloseButton = Paths.Add<Button>("AnimationRoot/letter_open/button_X");
    public static readonly BoundPath<Button> OkButton = Paths.Add<Button>("AnimationRoot/letter_open/button/button_close");
    public static readonly BoundPath<Button> AdButton = Paths.Add<Button>("AnimationRoot/letter_open/button/button_ad");
    public static readonly BoundPath<Image> Letter1Icon = Paths.Add<Image>("AnimationRoot/letter_open/letter/letter_1/letter/item");
    public static readonly BoundPath<VKText> Letter1Count = Paths.Add<VKText>("AnimationRoot/letter_open/letter/letter_1/letter/text_num");
    public static readonly BoundPath<Image> Letter2Icon = Paths.Add<Image>("AnimationRoot/letter_open/letter/letter_2/letter/item");
    public static readonly BoundPath<VKText> Letter2Count = Paths.Add<VKText>("AnimationRoot/letter_open/letter/letter_2/letter/text_num");

    /// <summary>The goods icons in the order Coin, Heart, ADDPlayTime, Shield, ADDComboTime, Hint, Stop.</summary>
    public List<Sprite> rewardIconList = [];
    public List<Animator> cardAniList = [];
    public List<Button> cardBtnList = [];
    public Button? btn_close;
    public Button? btn_ad;
    public Button? btn_ok;
    /// <summary>
    /// True while a press may draw. CardOpen clears it with the draw, so presses during the turn
    /// give nothing, and OnAdRewarded sets it again.
    /// </summary>
    private bool _bCardOpen;
    /// <summary>
    /// True during the first pick and false once the ad is rewarded. It selects the letter to fill,
    /// the panel's trigger and whether the ad button is offered, so the second letter comes without
    /// another ad offer.
    /// </summary>
    private bool _bCardOpenMore;
    public Animator? ani_open;
    public Image? img_letter1;
    public VKText? text_letter1_count;
    public Image? img_letter2;
    public VKText? text_letter2_count;
    private Action? _rewardDelegate;

    /// <summary>The card objects "card_1_1" … "card_3_3", row by row.</summary>
    public static IEnumerable<string> Cells()
    {
        for (var row = 1; row <= Rows; row++)
        {
            for (var column = 1; column <= Columns; column++)
                yield return string.Format(CultureInfo.InvariantCulture, "card_{0}_{1}", row, column);
        }
    }

    /// <summary>A pick is allowed now.</summary>
    public bool CanPick => _bCardOpen;

    public void SetDailyBonus(Action action) => _rewardDelegate = action;

    protected override void VeskWake()
    {
        if (GlobalManager.Instance.isFirstDay)
            FirebaseManager.EventLog("new_user", "name", EventName);
        base.VeskWake();
        // Off until CardOpen turns it on at a press, and off again from OnAdRewarded until the
        // second card is pressed.
        _bApplyAndroidBackButton = false;
        cardAniList = [.. CardAnimators.Select(p => p.Find(Owner)).OfType<Animator>()];
        cardBtnList = [.. CardButtons.Select(p => p.Find(Owner)).OfType<Button>()];
        ani_open = LetterPanel.Find(Owner);
        btn_close = CloseButton.Find(Owner);
        btn_ok = OkButton.Find(Owner);
        btn_ad = AdButton.Find(Owner);
        img_letter1 = Letter1Icon.Find(Owner);
        text_letter1_count = Letter1Count.Find(Owner);
        img_letter2 = Letter2Icon.Find(Owner);
        text_letter2_count = Letter2Count.Find(Owner);
        btn_close?.OnClick.AddListener(OnClickBtnClose);
        btn_ok?.OnClick.AddListener(OnClickBtnOk);
        btn_ad?.OnClick.AddListener(OnClickBtnAD);
        for (var i = 0; i < cardBtnList.Count; i++)
        {
            // The handler needs its own copy: a lambda over the loop variable would see its final
            // value, so every card would report the list's count as its index.
            var index = i;
            cardBtnList[i].OnClick.AddListener(() => CardOpen(index));
        }
        // A list that already has icons is kept; an empty one is filled in GoodsOrder.
        if (rewardIconList.Count == 0 && GlobalManager.Instance.rewardIconList is { } icons)
            rewardIconList = [.. GoodsOrder.Select(g => icons.GetRewardIcon(g)).OfType<Sprite>()];
        ani_open?.Owner.SetActive(false);
        _bCardOpen = true;
        _bCardOpenMore = true;
        SetButton(false, false);
    }

    /// <summary>
    /// The positions here are the numbers Credit returns, which CardOpen uses as indexes into
    /// rewardIconList, so the two must be changed together. Shield, for example, stands at position
    /// 3 and Credit returns 3 for it.
    /// </summary>
    private static readonly E_Goods_Type[] GoodsOrder =
        [E_Goods_Type.Coin, E_Goods_Type.Heart, E_Goods_Type.ADDPlayTime, E_Goods_Type.Shield, E_Goods_Type.ADDComboTime, E_Goods_Type.Hint, E_Goods_Type.Stop];

    protected override void SetPopupShowType() => _ePopupShowType = E_PopupShowType.SEMI_HIDE;

    public override void Show()
    {
        VKSound.Instance.effect.Play(SoundFileName.sm_card_set);
        base.Show();
    }

    /// <summary>A card was pressed: the first press takes the daily bonus; a press while a pick is allowed draws and credits its goods.</summary>
    public void CardOpen(int index)
    {
        Take(ref _rewardDelegate)?.Invoke();
        _bApplyAndroidBackButton = true;
        VKSound.Instance.effect.Play(SoundFileName.item_select);
        if (!_bCardOpen)
            return;
        // The pressed index has no influence on the draw; it decides which card turns. Without a
        // row nothing is credited and the letter shows "x0" with the first icon.
        var row = VKDataManager.Instance.GetadsDatabase()?.GetRewardCardOpen();
        var icon = row is null ? 0 : Credit((E_Goods_Type)row.goods_id, row.count);
        var (image, count) = _bCardOpenMore ? (img_letter1, text_letter1_count) : (img_letter2, text_letter2_count);
        if (image is not null && icon < rewardIconList.Count)
            image.Sprite = rewardIconList[icon];
        if (count is not null)
            count.ChangeText = string.Format(CultureInfo.InvariantCulture, "x{0}", row?.count ?? 0);
        // The goods are already credited here, so leaving during the turn does not lose them.
        // Closing the pick and hiding the buttons before the task starts also keeps _bCardOpenMore
        // unchanged while IECardOpen waits and then reads it.
        _bCardOpen = false;
        SetButton(false, false);
        StartTask(IECardOpen(index));
    }

    /// <summary>Credits the goods through the account's mutator of their kind (each saves); returns the icon's index.</summary>
    public static int Credit(E_Goods_Type goods, int count)
    {
        var account = MyInfo.Instance.account;
        switch (goods)
        {
            case E_Goods_Type.Coin: account.AddCoinAndCheckMax = count; return 0;
            case E_Goods_Type.Heart: account.AddHeartAndCheckMax = count; return 1;
            case E_Goods_Type.ADDPlayTime: account.UpdateAddTimeItemCount = count; return 2;
            case E_Goods_Type.Shield: account.UpdateShieldItemCount = count; return 3;
            case E_Goods_Type.ADDComboTime: account.UpdateAddComboTimeItemCount = count; return 4;
            case E_Goods_Type.Hint: account.UpdateHintItemCount = count; return 5;
            case E_Goods_Type.Stop: account.UpdateStopItemCount = count; return 6;
            // A goods kind without a case credits nothing and falls back to index 0, the same as
            // Coin.
            default: return 0;
        }
    }

    private IEnumerator IECardOpen(int index)
    {
        VKSound.Instance.effect.Play(SoundFileName.sm_giftbox_appear);
        if (index < cardAniList.Count)
            cardAniList[index].SetInteger(StateParameter, TurnedState);
        // Gives the card time to turn before the letter panel comes up.
        yield return WaitCache.WaitForSeconds(TurnSeconds);
        ani_open?.Owner.SetActive(true);
        if (_bCardOpenMore)
        {
            ani_open?.SetTrigger(OpenTrigger);
            SetButton(true, true);
        }
        else
        {
            ani_open?.SetTrigger(AdTrigger);
            SetButton(false, true);
        }
    }

    /// <summary>
    /// The close button follows the other two: (false, true) shows OK and close, while (false,
    /// false) hides all three, as during a turn or while a pick is awaited.
    /// </summary>
    public void SetButton(bool ad, bool ok)
    {
        btn_ad?.Owner.SetActive(ad);
        btn_ok?.Owner.SetActive(ok);
        btn_close?.Owner.SetActive(ad || ok);
    }

    public void OnClickBtnAD()
    {
        FirebaseManager.EventLog("ad_clicked", "name", EventName);
        VKSound.Instance.effect.Play(SoundFileName.menu_select);
        // The second pick is opened by the reward callback and not by this press, so until that
        // callback runs the first letter and its buttons stay as they are.
        AdManager.Instance.ShowAD(OnAdRewarded, null);
    }

    private void OnAdRewarded()
    {
        FirebaseManager.EventLog("ad_rewarded", "name", EventName);
        _bApplyAndroidBackButton = false;
        _bCardOpen = true;
        _bCardOpenMore = false;
        // Takes the first letter away for the second pick; IECardOpen shows the panel again after
        // the next turn.
        ani_open?.Owner.SetActive(false);
        SetButton(false, false);
    }

    public void OnClickBtnOk()
    {
        VKSound.Instance.effect.Play(SoundFileName.menu_select);
        Hide();
    }

    public void OnClickBtnClose() => OnClickBtnOk();
}
