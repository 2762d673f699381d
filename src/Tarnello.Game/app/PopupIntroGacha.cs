/*
 * Leads a new player through a staged card draw whose outcome is fixed beforehand. VeskWake binds
 * the scene and lets InitData fill the result card; Show then starts a timer as long as the intro
 * clip, and the timer or the skip button turns the draw view on. Tapping the card fires the reveal
 * trigger, confirming the result opens the gift notice and saves the ticket mark, and the notice's
 * button hides the popup. The current stage is not kept in a field: IsDrawing, IsResultShown and
 * IsGiftShown read it from the scene objects, and the handlers and the back key rely on them.
 */
using System.Collections;
using Tarnello.Engine;
using Tarnello.Engine.Animation;
using Tarnello.Engine.Templates;
using Tarnello.Engine.UI;

namespace VeskSoft;

/// <summary>
/// The first start's intro draw: a skippable intro, one card to tap, the reveal of the tutorial
/// card and the gift notice. It draws and grants nothing itself: the first-start step has already
/// credited the card, so the reveal shows it owned at level 1 with the new mark.
/// </summary>
public sealed class PopupIntroGacha : AbstractPopup, INamedActions
{
    public const string RevealTrigger = "get";

    /// <summary>
    /// Has to stay the first of the path fields: static fields are initialised in written order,
    /// and the ones below call Paths.Add.
    /// </summary>
    public static readonly BoundPaths Paths = new();
    public static readonly BoundPath<Button> SkipButton = Paths.Add<Button>("skip_box");
    public static readonly BoundPath<Animator> DrawView = Paths.Add<Animator>("gacha_card");
    public static readonly BoundPath<Button> CardButton = Paths.Add<Button>("gacha_card/bg_mask/3_card/button/button");
    public static readonly BoundPath<Button> CardPicture = Paths.Add<Button>("gacha_card/bg_mask/3_card/card_image");
    public static readonly BoundPath<SceneObject> Result = Paths.Add<SceneObject>("gacha_card/gacha_open");
    public static readonly BoundPath<SceneObject> HeartIdle = Paths.Add<SceneObject>("gacha_card/gacha_open/card/card_image/heart_idle");
    public static readonly BoundPath<SceneObject> HeartParticle = Paths.Add<SceneObject>("gacha_card/gacha_open/card/heart_particle");
    public static readonly BoundPath<Button> ResultOk = Paths.Add<Button>("gacha_card/gacha_open/btn/btn_ok");
    public static readonly BoundPath<SceneObject> Gift = Paths.Add<SceneObject>("gift_reservation");
    public static readonly BoundPath<Button> GiftButton = Paths.Add<Button>("gift_reservation/btn");

    /// <summary>The result card's parts, under "gacha_open/card".</summary>
    public static readonly BoundPath<Image> ResultPicture = Paths.Add<Image>("gacha_card/gacha_open/card/card_image");
    public static readonly BoundPath<VKText> ResultName = Paths.Add<VKText>("gacha_card/gacha_open/card/name");
    public static readonly BoundPath<VKText> ResultLevel = Paths.Add<VKText>("gacha_card/gacha_open/card/level");
    public static readonly BoundPath<Image> ResultMax = Paths.Add<Image>("gacha_card/gacha_open/card/max");
    public static readonly BoundPath<Image> ResultNew = Paths.Add<Image>("gacha_card/gacha_open/card/new");
    public static readonly BoundPath<Image> Skill1Icon = Paths.Add<Image>("gacha_card/gacha_open/skill_1/icon");
    public static readonly BoundPath<VKText> Skill1Text = Paths.Add<VKText>("gacha_card/gacha_open/skill_1/text");
    public static readonly BoundPath<Image> Skill2Icon = Paths.Add<Image>("gacha_card/gacha_open/skill_2/icon");
    public static readonly BoundPath<VKText> Skill2Text = Paths.Add<VKText>("gacha_card/gacha_open/skill_2/text");

    /// <summary>The labels by language: under the card to tap and on both faces of the turning card.</summary>
    public static readonly string[] LabelParents = ["gacha_card/bg_mask/3_card/card_image", "gacha_card/card_direct/card/front", "gacha_card/card_direct/card/back"];

    /// <summary>
    /// The row of the configured tutorial card, loaded by InitData; when it is null the result card
    /// is left as the scene has it.
    /// </summary>
    public VKData_photo_cardRow? gachaResultData;
    private Animator? _introAnimator;
    private Animator? _drawAnimator;
    private SceneObject? _result;
    private SceneObject? _gift;
    private SceneObject? _heartIdle;
    private SceneObject? _heartParticle;

    /// <summary>
    /// The keys come from nameof, so renaming one of these methods also changes the name it is
    /// looked up by.
    /// </summary>
    public IReadOnlyDictionary<string, Action> NamedActions => new Dictionary<string, Action>
    {
        [nameof(PhotoSound)] = PhotoSound,
        [nameof(ImageChangeSound)] = ImageChangeSound,
    };

    /// <summary>The draw view is on: the intro is over or skipped.</summary>
    public bool IsDrawing => _drawAnimator is { } draw && draw.Owner.ActiveSelf;

    /// <summary>
    /// Asks for the whole hierarchy because the result object lies under the draw view and may be
    /// active itself while that view is still off. This class does not activate it, only reads its
    /// state.
    /// </summary>
    public bool IsResultShown => _result is { ActiveInHierarchy: true };

    public bool IsGiftShown => _gift is { ActiveSelf: true };

    protected override void VeskWake()
    {
        base.VeskWake();
        // Update handles the back key for this popup, stage by stage.
        _bApplyAndroidBackButton = false;
        _introAnimator = Owner.GetComponent<Animator>();
        _drawAnimator = DrawView.Find(Owner);
        // Hidden until the intro ends or is skipped; IsDrawing takes this object's active state as
        // the sign that the draw has begun.
        _drawAnimator?.Owner.SetActive(false);
        _result = Result.Find(Owner);
        _gift = Gift.Find(Owner);
        _heartIdle = HeartIdle.Find(Owner);
        _heartParticle = HeartParticle.Find(Owner);
        SkipButton.Find(Owner)?.OnClick.AddListener(OnClickBtnSkip);
        CardButton.Find(Owner)?.OnClick.AddListener(OnClickBtnGacha);
        CardPicture.Find(Owner)?.OnClick.AddListener(OnClickBtnGacha);
        ResultOk.Find(Owner)?.OnClick.AddListener(OnClickBtnGachaResult);
        GiftButton.Find(Owner)?.OnClick.AddListener(OnClickBtnTicket);
        InitData();
    }

    public void InitData()
    {
        gachaResultData = VKDataManager.Instance.Getphoto_cardRow(GameConfig.gacha_tutorial_card_id);
        SetResultCard();
        // There are two sets of labels, so any language other than Korean gets the English one. A
        // label missing from the scene is passed over.
        var korean = MyInfo.LocalizationProperties.currentLanguage == MyInfo.LocalizationProperties.E_LanguageIndex.KOR;
        foreach (var parent in LabelParents)
        {
            Owner.Find(parent + "/text_kr")?.SetActive(korean);
            Owner.Find(parent + "/text_en")?.SetActive(!korean);
        }
    }

    private void SetResultCard()
    {
        if (gachaResultData is not { } row || Result.Find(Owner) is not { } result)
            return;
        var account = MyInfo.Instance.account;
        var card = result.Find("card")!;
        new CardFace
        {
            picture = ResultPicture.Find(Owner),
            stars = CardStars.Under(card),
            name = ResultName.Find(Owner),
            level = ResultLevel.Find(Owner),
            maxMark = ResultMax.Find(Owner)?.Owner,
            skill1Icon = Skill1Icon.Find(Owner),
            skill1Text = Skill1Text.Find(Owner),
            skill2Icon = Skill2Icon.Find(Owner),
            skill2Text = Skill2Text.Find(Owner),
            skill2Objects = [.. new[] { result.Find("skill_2") }.OfType<SceneObject>()],
        }.Draw(row, account.GetPhotoCardPlus(row.id));
        // The mark needs the card in the new list and a count of exactly 1; with 0 or 2 copies it
        // stays off. The card therefore has to be credited before the popup wakes, as the mark is
        // worked out once by InitData.
        ResultNew.Find(Owner)?.Owner.SetActive(account.newPhotoCardList.Contains(row.id) && account.GetPhotoCardCount(row.id) == 1);
    }

    public override void Show()
    {
        base.Show();
        // Without an animator or a current clip the length is 0, and the draw view follows without
        // an intro.
        var length = _introAnimator?.CurrentClip?.Length ?? 0f;
        StartTask(delayAni(length));
    }

    private IEnumerator delayAni(float _delay)
    {
        yield return WaitCache.WaitForSeconds(_delay);
        // The player may have skipped during the wait, in which case the view is already on.
        if (!IsDrawing)
            _drawAnimator?.Owner.SetActive(true);
    }

    public void PhotoSound()
    {
        // A skip does not stop the intro animator, so sound cues that still arrive after it are
        // silenced here. ImageChangeSound does the same.
        if (!IsDrawing)
            VKSound.Instance.effect.Play(SoundFileName.intro_photo);
    }

    public void ImageChangeSound()
    {
        if (!IsDrawing)
            VKSound.Instance.effect.Play(SoundFileName.popup_open);
    }

    public void OnClickBtnSkip()
    {
        // Ignores a skip once the draw view is on. The back key depends on this too: while the
        // card waits for its tap, Update ends up here and nothing happens.
        if (IsDrawing)
            return;
        VKSound.Instance.effect.Play(SoundFileName.menu_select);
        _drawAnimator?.Owner.SetActive(true);
    }

    /// <summary>
    /// Both the card's button and its picture lead here.
    /// </summary>
    public void OnClickBtnGacha()
    {
        VKSound.Instance.effect.Play(SoundFileName.menu_select);
        _drawAnimator?.SetTrigger(RevealTrigger);
    }

    public void OnClickBtnGachaResult()
    {
        // Once the notice is up, another press must not replay its sound or save again.
        if (IsGiftShown)
            return;
        _heartIdle?.SetActive(false);
        _heartParticle?.SetActive(false);
        VKSound.Instance.effect.Play(SoundFileName.ad_reward_popup);
        _gift?.SetActive(true);
        // Changing the field alone stores nothing, so SaveData has to follow. The mark is set when
        // the notice appears, so it does not depend on the player pressing the notice's button.
        MyInfo.Instance.account.d1_ticket_reward = 1;
        MyInfo.Instance.account.SaveData();
    }

    public void OnClickBtnTicket() => Hide();

    // The popup reads the back key itself, so it never leaves before the gift notice has shown.
    protected override void Update()
    {
        // TryConsume comes last so that the key is taken only when this popup is the current one
        // and will handle it; tested earlier, it could use up a press meant for another popup.
        if (!Host.BackPressed || BackKey.IsBlocked() || PopupSingleton.Instance.currentPopup != this || !BackKey.TryConsume(Host))
            return;
        // The gift has to be tested first, because the result object is not switched off when the
        // notice opens. One press thus moves one stage on: from intro to draw, from result to
        // gift, from gift to closing.
        if (IsGiftShown)
            Hide();
        else if (IsResultShown)
            OnClickBtnGachaResult();
        else
            OnClickBtnSkip();
    }
}
