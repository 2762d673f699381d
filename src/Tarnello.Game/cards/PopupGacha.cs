/*
 * Runs the card draw screen, from the price display through the reveal to the result with its
 * redraw button. InitData fills prices, counters, tags and labels from the account and the event
 * state, and runs again after each successful draw. The three draw buttons and the redraw meet in
 * Draw, which asks CardDraw.Draw for the card, stores kind and card in fields, starts the delayed
 * SetResultCard and fires the animator trigger. SetResultCard then reads those fields to fill the
 * result view. On hiding, OnHide refreshes an open card list or hands control back to the results.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Tarnello.Engine;
using Tarnello.Engine.Animation;
using Tarnello.Engine.Templates;
using Tarnello.Engine.UI;

namespace VeskSoft;

/// <summary>
/// The card draw: the star, coin and premium draws side by side, the reveal of the card drawn and
/// its result view with a redraw. The screen's animator does the showing: a draw's trigger leads
/// it through the reveal into the result view, whose clip raises the touch-able event at its end;
/// "idle" leads back. Not kept: every opening makes it anew. It reads the back key itself.
/// </summary>
public sealed class PopupGacha : AbstractPopup
{
    /// <summary>The kind of draw; its value also picks the card back of the reveal.</summary>
    public enum GACHA_TYPE
    {
        /// <summary>
        /// The numbers serve as indexes into DrawTriggers and cardImageList and match the order of
        /// DrawCards: GRADE_4 is 2, so it fires "click3" and takes the third sprite. Renumbering
        /// means reordering all of them.
        /// </summary>
        STAR = 0,
        GRADE_3 = 1,
        GRADE_4 = 2,
    }

    public const int ShortOfStarsText = 15031;
    public const int ShortOfCoinsText = PhotoCardLevelUp.ShortOfCoinsText;
    public const int TicketsText = 15046;
    public const int OddsRow = 3;
    public const string IdleTrigger = "idle";
    /// <summary>
    /// Used in place of a click trigger when the draw starts from the result view.
    /// </summary>
    public const string RedrawTrigger = "regacha";
    public const string ScaleTrigger = "scale";
    /// <summary>
    /// Seconds between a successful draw and the filling of the result view.
    /// </summary>
    public const float ResultDelay = 0.5f;

    /// <summary>The first-draw trigger of each kind, in the kinds' order.</summary>
    public static readonly string[] DrawTriggers = ["click1", "click2", "click3"];

    /// <summary>
    /// Has to stay the first of the path fields: static initializers run in textual order and the
    /// others register with it. For the same reason DrawCards stands above LabelParents, which
    /// reads its picture paths.
    /// </summary>
    public static readonly BoundPaths Paths = new();
    public static readonly BoundPath<Button> CloseButton = Paths.Add<Button>("btn_close");
    public static readonly BoundPath<Button> OddsButton = Paths.Add<Button>("title/btn_rateInfo");
    public static readonly DrawCardPaths[] DrawCards = [.. Enumerable.Range(1, 3).Select(i => new DrawCardPaths(Paths, "card_btn/" + Number(i) + "_card"))];
    public static readonly BoundPath<SceneObject> DrawView = Paths.Add<SceneObject>("card_btn");
    public static readonly BoundPath<Button> MyCardButton = Paths.Add<Button>("mycard_btn");
    public static readonly BoundPath<Animator> CoinCounter = Paths.Add<Animator>("TopUI/Top_coin");
    public static readonly BoundPath<Button> CoinButton = Paths.Add(CoinCounter.Child<Button>("coin_base"));
    public static readonly BoundPath<VKText> CoinText = Paths.Add(CoinCounter.Child<VKText>("text"));
    public static readonly BoundPath<SceneObject> LuckyBoxTag = Paths.Add(CoinCounter.Child<SceneObject>("event_tag"));
    public static readonly BoundPath<SceneObject> CoinBonusTag = Paths.Add(CoinCounter.Child<SceneObject>("bonus_tag"));
    public static readonly BoundPath<Animator> StarCounter = Paths.Add<Animator>("TopUI/Top_Ticket_icon");
    public static readonly BoundPath<Button> StarButton = Paths.Add(StarCounter.Child<Button>("ticket_base"));
    public static readonly BoundPath<VKText> StarText = Paths.Add(StarCounter.Child<VKText>("text"));
    public static readonly BoundPath<SceneObject>[] Particles =
        [Paths.Add<SceneObject>("bg/heart_particle"), Paths.Add<SceneObject>("bg/star_particle"), Paths.Add<SceneObject>("card_direct/star_particle")];

    /// <summary>The six card pictures of the reveal: the back and the front of its three cards.</summary>
    public static readonly BoundPath<Image>[] RevealPictures =
        [.. Enumerable.Range(1, 3).SelectMany(i => new[] { Paths.Add<Image>("card_direct/card" + Number(i) + "/back"), Paths.Add<Image>("card_direct/card" + Number(i) + "/front") })];

    /// <summary>The objects that carry the labels by language: the three draw cards and both faces of the turning card.</summary>
    public static readonly string[] LabelParents =
        [.. DrawCards.Select(c => c.Picture.Path), "card_direct/card2/back", "card_direct/card2/front"];

    public static readonly BoundPath<SceneObject> Result = Paths.Add<SceneObject>("gacha_open");
    public static readonly BoundPath<Image> ResultPicture = Paths.Add<Image>("gacha_open/card/card_image");
    public static readonly BoundPath<VKText> ResultName = Paths.Add<VKText>("gacha_open/card/name");
    public static readonly BoundPath<SceneObject> ResultNew = Paths.Add<SceneObject>("gacha_open/card/new");
    public static readonly SkillBoxPaths ResultSkill1 = new(Paths, "gacha_open/skill_1");
    public static readonly SkillBoxPaths ResultSkill2 = new(Paths, "gacha_open/skill_2");
    public static readonly BoundPath<CanvasGroup> ResultButtons = Paths.Add<CanvasGroup>("gacha_open/btn");
    public static readonly BoundPath<Button> RedrawButton = Paths.Add<Button>("gacha_open/btn/btn_again");
    public static readonly BoundPath<Image> RedrawCostIcon = Paths.Add(RedrawButton.Child<Image>("cost_icon"));
    public static readonly BoundPath<VKText> RedrawCost = Paths.Add(RedrawButton.Child<VKText>("text_cost"));
    public static readonly BoundPath<SceneObject> RedrawTicket = Paths.Add(RedrawButton.Child<SceneObject>("ticket_icon"));
    public static readonly BoundPath<SceneObject> RedrawSaleTag = Paths.Add(RedrawButton.Child<SceneObject>("event_tag"));
    public static readonly BoundPath<VKText> RedrawTickets = Paths.Add<VKText>("gacha_open/btn/text_possess");
    public static readonly BoundPath<Button> OkButton = Paths.Add<Button>("gacha_open/btn/btn_ok");

    /// <summary>
    /// The kind of the last successful draw; a refused one leaves it unchanged. The redraw button
    /// repeats this kind and takes its price and icon from it.
    /// </summary>
    public GACHA_TYPE gachaType;
    /// <summary>
    /// True just from the tap on redraw until Draw ends; it chooses the redraw trigger over the
    /// first-draw one.
    /// </summary>
    public bool isReGacha;
    /// <summary>
    /// Coin prices of the grade 3 draw and, in cost_gacha2, of the premium draw. InitData renews
    /// both, so they follow the sale event as of its last run.
    /// </summary>
    public int cost_gacha1;
    public int cost_gacha2;
    /// <summary>
    /// Stored by Draw and read by SetResultCard after its delay, which makes this field the link
    /// between the two.
    /// </summary>
    public VKData_photo_cardRow? gachaResultData;
    /// <summary>
    /// Stays true unless the player leaves for the card list or a card list is found open on
    /// hiding; OnHide then skips the return to the results.
    /// </summary>
    public bool isClearStar = true;

    /// <summary>One card back per kind of draw, in the kinds' order (set in the template).</summary>
    public List<Sprite> cardImageList = [];

    /// <summary>The star icon, then the coin icon (set in the template).</summary>
    public List<Sprite> costIconList = [];

    private Animator? _animator;

    /// <summary>Whether the result view is showing.</summary>
    public bool IsResultShown => Result.Find(Owner)?.ActiveInHierarchy == true;

    protected override void VeskWake()
    {
        // Leaves the back key to Update, which tells the result view from the draw view.
        _bApplyAndroidBackButton = false;
        base.VeskWake();
        _animator = Owner.GetComponent<Animator>();
        Bind(CloseButton, OnClickClose);
        Bind(OddsButton, OnClickHyperLink);
        // Same order as DrawCards, since the loop pairs them by index. The element is read when
        // Bind is called, so the loop variable is not captured and needs no copy.
        var draws = new Action[] { OnClickGacha1, OnClickGacha2, OnClickGacha3 };
        for (var i = 0; i < DrawCards.Length; i++)
        {
            Bind(DrawCards[i].Button, draws[i]);
            Bind(DrawCards[i].Picture, draws[i]);
        }
        Bind(MyCardButton, OnClickMyCard);
        Bind(CoinButton, OnClickBtnCoin);
        Bind(StarButton, OnClickBtnStar);
        Bind(RedrawButton, OnClickReGacha);
        Bind(OkButton, OnClickIdle);
        InitData();
    }

    protected override void SetPopupShowType() => _ePopupShowType = E_PopupShowType.NONE;

    /// <summary>Prices, counters, the premium button's ticket look, labels and event tags, from the account and the event windows.</summary>
    public void InitData()
    {
        var shell = GlobalManager.Instance;
        // Read once, so that the sale tags and the coin prices set below agree with each other.
        // The loop starts at 1 because the star draw has no part in the sale.
        var sale = shell.IsGachaSaleEvent;
        for (var i = 1; i < DrawCards.Length; i++)
            DrawCards[i].SaleTag.Find(Owner)?.SetActive(sale);
        (cost_gacha1, cost_gacha2) = CardDraw.CoinPrices(sale);
        UpdateTopUI();
        SetText(DrawCards[0].Price, Number(GameConfig.StarGachaCost));
        // Coin prices get thousands separators, the same in any system language: 12000 is shown as
        // "12,000". The star price above is written without them.
        SetText(DrawCards[1].Price, cost_gacha1.ToString("N0", CultureInfo.InvariantCulture));
        // Has to come after the prices, because without a ticket it shows cost_gacha2.
        CheckPremiumTicket();
        // Exactly one label of each pair ends up active; any language other than Korean gets the
        // English one. The odds button below appears for Korean alone.
        var korean = MyInfo.LocalizationProperties.currentLanguage == MyInfo.LocalizationProperties.E_LanguageIndex.KOR;
        foreach (var parent in LabelParents)
        {
            Owner.Find(parent + "/text_kr")?.SetActive(korean);
            Owner.Find(parent + "/text_en")?.SetActive(!korean);
        }
        OddsButton.Find(Owner)?.Owner.SetActive(korean);
        LuckyBoxTag.Find(Owner)?.SetActive(shell.IsLuckyBoxEvent);
        CoinBonusTag.Find(Owner)?.SetActive(shell.IsCoinBonusEvent);
    }

    public void UpdateUI() => InitData();

    /// <summary>
    /// Touches just the two counters, so it can be called where prices and tags need no refresh.
    /// </summary>
    public void UpdateTopUI()
    {
        var account = MyInfo.Instance.account;
        SetText(CoinText, Number(account.coin));
        SetText(StarText, Number(account.Star));
    }

    /// <summary>With tickets the premium draw shows the ticket and how many there are, otherwise its coin price.</summary>
    private void CheckPremiumTicket()
    {
        var premium = DrawCards[2];
        var tickets = MyInfo.Instance.account.premium_ticket;
        // One ticket is enough to replace the coin price. Both branches set each text and icon, so
        // the look also turns back when the last ticket is spent: from 1 to 0 the coin icon and
        // price return.
        var withTicket = tickets > 0;
        SetText(premium.Price, withTicket ? "" : cost_gacha2.ToString("N0", CultureInfo.InvariantCulture));
        premium.CoinIcon.Find(Owner)?.SetActive(!withTicket);
        premium.TicketIcon.Find(Owner)?.SetActive(withTicket);
        SetText(premium.Tickets, withTicket ? Format(TicketsText, tickets) : "");
    }

    public void ParticleControll(bool on)
    {
        // Switches the particles of the draw view and of the reveal together; the shop and star
        // screens turn them off while they are open.
        foreach (var particle in Particles)
            particle.Find(Owner)?.SetActive(on);
    }

    public void EffOnOff(bool on) => ParticleControll(on);

    public void OnClickGacha1() => Draw(GACHA_TYPE.STAR);

    public void OnClickGacha2() => Draw(GACHA_TYPE.GRADE_3);

    public void OnClickGacha3() => Draw(GACHA_TYPE.GRADE_4);

    private void Draw(GACHA_TYPE kind)
    {
        // The finally block clears isReGacha on each way out, including the early returns for a
        // refused draw. Otherwise the next first draw would fire the redraw trigger and skip the
        // card backs.
        try
        {
            VKSound.Instance.effect.Play(SoundFileName.menu_select);
            // Only the premium kind gets cost_gacha2; the other two are passed cost_gacha1.
            var coinPrice = kind == GACHA_TYPE.GRADE_4 ? cost_gacha2 : cost_gacha1;
            var result = CardDraw.Draw(MyInfo.Instance.account, kind, coinPrice, GameRandom.Current, out var card);
            // The refusals return before the fields below are written, so kind and card of the
            // previous draw stay valid.
            switch (result)
            {
                case E_DRAW_RESULT.SHORT_OF_STARS:
                    // Sends the animator back to the draw view, which matters when the refused
                    // draw was a redraw from the result.
                    Trigger(IdleTrigger);
                    PopupSingleton.Instance.ShowNormal(ShortOfStarsText);
                    return;
                case E_DRAW_RESULT.SHORT_OF_COINS:
                    PopupSingleton.Instance.ShowPopup(LocalText(ShortOfCoinsText), () => Trigger(IdleTrigger), OpenCoinShop, () => Trigger(IdleTrigger));
                    return;
                case E_DRAW_RESULT.EMPTY_POOL:
                    Trigger(IdleTrigger);
                    return;
            }
            // Kind and card are stored before the task starts, because SetResultCard and
            // DrawRedrawButton work from these fields and get no arguments.
            gachaType = kind;
            gachaResultData = card;
            // Blocks taps during the reveal. This method does not lift the block again; the reveal
            // ends with the touch-able event raised by the result clip.
            SetTouchBlock(true);
            StartTask(SetResultCard());
            if (!isReGacha)
            {
                // A list with too few sprites gives null, and the pictures then keep what they
                // show: with two sprites, GRADE_4 (2) fails the test 2 > 2.
                var back = cardImageList.Count > (int)kind ? cardImageList[(int)kind] : null;
                // The fronts get the back picture too, so the reveal does not give away the card;
                // the card drawn appears first in the result view.
                foreach (var picture in RevealPictures)
                {
                    if (picture.Find(Owner) is { } image && back is not null)
                        image.Sprite = back;
                }
                Trigger(DrawTriggers[(int)kind]);
            }
            else
            {
                Trigger(RedrawTrigger);
            }
            // Runs after the draw so that counters, ticket look and prices show what is left once
            // it is paid for, before the redraw button is priced half a second later.
            InitData();
        }
        finally
        {
            isReGacha = false;
        }
    }

    /// <summary>Half a second after the draw the result view is filled once, the redraw priced for the account as it now stands.</summary>
    private IEnumerator SetResultCard()
    {
        yield return WaitCache.WaitForSeconds(ResultDelay);
        // The field is read after the wait, not before, so the view shows the card stored at that
        // moment.
        if (gachaResultData is not { } row)
            yield break;
        DrawRedrawButton();
        CardParts.DrawResult(Owner, ResultPicture, ResultName, ResultNew, ResultSkill1, ResultSkill2, row);
    }

    private void DrawRedrawButton()
    {
        var account = MyInfo.Instance.account;
        var icon = RedrawCostIcon.Find(Owner);
        // A ticket pays for the premium kind alone, so tickets in hand change nothing on the
        // redraw button of a star or grade 3 draw.
        var withTicket = gachaType == GACHA_TYPE.GRADE_4 && account.premium_ticket > 0;
        // Takes the sale state from the tag InitData last set, which keeps the redraw button in
        // line with the draw cards and the prices computed in that same run.
        var saleShown = DrawCards[1].SaleTag.Find(Owner)?.ActiveSelf == true;
        RedrawSaleTag.Find(Owner)?.SetActive(gachaType != GACHA_TYPE.STAR && saleShown);
        RedrawTicket.Find(Owner)?.SetActive(withTicket);
        SetText(RedrawTickets, withTicket ? Format(TicketsText, account.premium_ticket) : "");
        // With a ticket the cost icon disappears and the cost text is emptied; the method then
        // ends, since there is no price to choose.
        icon?.Owner.SetActive(!withTicket);
        if (withTicket)
        {
            SetText(RedrawCost, "");
            return;
        }
        var star = gachaType == GACHA_TYPE.STAR;
        // The star icon needs one sprite in the list, the coin icon two; with fewer the button
        // keeps the icon it has.
        if (icon is not null && costIconList.Count > (star ? 0 : 1))
            icon.Sprite = costIconList[star ? 0 : 1];
        // Has to agree with the price Draw passes on for the same kind, or the button would show a
        // different price from the one used.
        var price = gachaType switch
        {
            GACHA_TYPE.STAR => GameConfig.StarGachaCost,
            GACHA_TYPE.GRADE_3 => cost_gacha1,
            _ => cost_gacha2,
        };
        SetText(RedrawCost, Number(price));
    }

    /// <summary>The result's buttons act only once the view has come in: both buttons at full size and their group fully shown.</summary>
    private bool ResultReady(BoundPath<Button> button) =>
        button.Find(Owner) is { } b && b.Owner.Rect.LocalScale == Vector2.One && ResultButtons.Find(Owner)?.Alpha == 1f;

    public void OnClickReGacha()
    {
        // A tap while the buttons still grow or fade in is dropped: a group at alpha 0.9 does not
        // count as ready, and neither does a button that is not found.
        if (!ResultReady(RedrawButton))
            return;
        // Set before the call, as Draw reads it to choose the trigger; Draw also clears it again.
        isReGacha = true;
        Draw(gachaType);
    }

    public void OnClickIdle()
    {
        // The back key comes through here as well, so it too has no effect on a result view that
        // is still coming in.
        if (!ResultReady(OkButton))
            return;
        VKSound.Instance.effect.Play(SoundFileName.menu_select);
        Trigger(IdleTrigger);
        isReGacha = false;
    }

    public void OnClickClose()
    {
        VKSound.Instance.effect.Play(SoundFileName.menu_select);
        Hide();
    }

    /// <summary>The odds page of the share table, in the browser; only http and https addresses go out.</summary>
    public void OnClickHyperLink() => UrlOpener.OpenURL(VKDataManager.Instance.GetshareRow(OddsRow)?.store_address_aos);

    public void OnClickMyCard()
    {
        VKSound.Instance.effect.Play(SoundFileName.menu_select);
        // The player moves on to the card list, so OnHide must not lead to the results.
        isClearStar = false;
        // If the list is already open, hiding this popup uncovers it, and OnHide refreshes it with
        // the new card.
        if (PopupSingleton.Instance.IsShow<PopupPhotoCard>())
        {
            Hide();
            return;
        }
        PopupSingleton.Instance.Hide(ScreenNames.Collection);
        // Hides from the opening callback, so the draw stays in place until the card list has been
        // opened.
        ScreenRequests.Open(ScreenNames.PhotoCard, _ => Hide());
    }

    public void OnClickBtnCoin()
    {
        VKSound.Instance.effect.Play(SoundFileName.menu_select);
        CoinCounter.Find(Owner)?.SetTrigger(ScaleTrigger);
        OpenCoinShop();
    }

    public void OnClickBtnStar()
    {
        VKSound.Instance.effect.Play(SoundFileName.menu_select);
        StarCounter.Find(Owner)?.SetTrigger(ScaleTrigger);
        // The particles rest while the star screen is open and come back through its onHide
        // callback.
        EffOnOff(false);
        ScreenRequests.Open(ScreenNames.StarInfo, onHide: () => EffOnOff(true));
    }

    /// <summary>The coin shop over the draw, on its coin tab; the particles rest while it is open, and the counters follow what was bought.</summary>
    private void OpenCoinShop()
    {
        // Off before the shop opens and on again in the callback, which also reruns InitData,
        // because bought coins change the counter.
        ParticleControll(false);
        PhotoCardLevelUp.OpenCoinShop(() =>
        {
            ParticleControll(true);
            UpdateUI();
        });
    }

    protected override void OnHide()
    {
        var popups = PopupSingleton.Instance;
        foreach (var screen in new[] { ScreenNames.Collection, ScreenNames.PhotoCard })
        {
            // IsShow is tested first, so the popups table is indexed only for a screen that is
            // showing. An open list is redrawn to include the card drawn and keeps the player
            // there, not sent to the results.
            if (popups.IsShow(screen) && popups.popups[screen] is ICardListScreen open)
            {
                isClearStar = false;
                open.UpdateUI();
            }
        }
        if (isClearStar)
            CardScreenHandBack.ToResults();
        // The lobby is updated only while it is visible.
        if (GlobalManager.Instance.LobbyUI?.ActiveInHierarchy == true)
            LobbyUI.Instance?.UpdateLobbyUI();
        base.OnHide();
    }

    protected override void Update()
    {
        // The tests run from left to right and TryConsume comes last, so the press is left for
        // others when this popup is not the current one or the key is blocked.
        if (!Host.BackPressed || BackKey.IsBlocked() || PopupSingleton.Instance.currentPopup != this || !BackKey.TryConsume(Host))
            return;
        // On the result view back means OK, which returns to the draws; a second press then closes
        // the popup.
        if (IsResultShown)
            OnClickIdle();
        else
            OnClickClose();
    }

    /// <summary>
    /// Passes the complete set of five triggers along with the one to fire, so a trigger added to
    /// this animator has to join the set.
    /// </summary>
    private void Trigger(string trigger) => AnimatorTriggers.Fire(_animator, trigger, DrawTriggers.Append(RedrawTrigger).Append(IdleTrigger));

    private void SetText(BoundPath<VKText> path, string text)
    {
        // A text object that is missing from the template is skipped.
        if (path.Find(Owner) is { } t)
            t.ChangeText = text;
    }

    /// <summary>
    /// Puts the value into the localized pattern; if the row is missing the pattern is empty, and
    /// so is the result.
    /// </summary>
    private static string Format(int id, int value) => string.Format(CultureInfo.InvariantCulture, LocalText(id), value);

    private static string LocalText(int id) => VKDataManager.Instance.GetstringtableRow(id)?.GetLocalString() ?? "";

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    private void Bind(BoundPath<Button> path, Action action) => path.Find(Owner)?.OnClick.AddListener(() => action());

    /// <summary>One draw card: its button with the price, the ticket look and the sale tag, and its picture that takes taps too.</summary>
    public sealed class DrawCardPaths(BoundPaths paths, string card)
    {
        /// <summary>
        /// Price, icons, ticket count and sale tag lie under the button and are hidden with it; the
        /// picture is a separate object beside it, which is why VeskWake binds both to the same
        /// draw.
        /// </summary>
        public BoundPath<Button> Button { get; } = paths.Add<Button>(card + "/button");
        public BoundPath<Button> Picture { get; } = paths.Add<Button>(card + "/card_image");
        public BoundPath<VKText> Price { get; } = paths.Add<VKText>(card + "/button/text_price");
        public BoundPath<SceneObject> CoinIcon { get; } = paths.Add<SceneObject>(card + "/button/coin_icon");
        public BoundPath<SceneObject> TicketIcon { get; } = paths.Add<SceneObject>(card + "/button/ticket_icon");
        public BoundPath<VKText> Tickets { get; } = paths.Add<VKText>(card + "/button/text_possess");
        public BoundPath<SceneObject> SaleTag { get; } = paths.Add<SceneObject>(card + "/button/event_tag");
    }
}
