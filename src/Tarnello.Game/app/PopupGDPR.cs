/*
 * Asks for consent, stores the answer and ends the game when the title dialog closes without
 * agreement. VeskWake has to bind the scene objects before Set picks the panel and the close
 * button's action. The agree and quit buttons go through Answer, which saves the choice, updates
 * _isAgree and hides the dialog; OnHide then reads _isAgree to choose between a normal close and
 * quitting. Set turns _isAgree on in option mode, so closing the dialog from the settings does not
 * end the game.
 */
using Tarnello.Engine;
using Tarnello.Engine.Templates;
using Tarnello.Engine.UI;

namespace VeskSoft;

/// <summary>
/// The game's own consent dialog. In title mode it asks once (agree, or close or quit, which
/// leave the game); in option mode it offers agreeing and refusing personalised ads, a refusal
/// turning into a notice. The answer is stored under "gdprAgree". Hiding without agreement quits.
/// </summary>
public sealed class PopupGDPR : AnimatorPopup
{
    public const string PrefsKey = "gdprAgree";

    /// <summary>
    /// These are row ids for ServiceLinks.MessageText, whose default lookup gives an empty text
    /// when a row is missing.
    /// </summary>
    public const int TitleText = 90024;
    public const int DescriptionText = 90025;
    public const int RefusalTitleText = 90031;
    public const int RefusalText = 90032;

    public static readonly BoundPaths Paths = new();
    public static readonly BoundPath<VKText> TitlePath = Paths.Add<VKText>("Panel/text_title");
    public static readonly BoundPath<VKText> DescriptionPath = Paths.Add<VKText>("Panel/text_sub_dec");
    public static readonly BoundPath<Button> CloseButton = Paths.Add<Button>("Panel/btnClose");
    /// <summary>
    /// The buttons below are derived from this path with Child, so the panel's field has to be
    /// initialised before them. The same holds for OptionPanel and NoticePanel.
    /// </summary>
    public static readonly BoundPath<SceneObject> TitlePanel = Paths.Add<SceneObject>("Panel/inTitleObj");
    public static readonly BoundPath<Button> LearnMoreButton = Paths.Add(TitlePanel.Child<Button>("btnLearnMore"));
    public static readonly BoundPath<Button> AgreeButton = Paths.Add(TitlePanel.Child<Button>("btnAgree"));
    public static readonly BoundPath<Button> QuitButton = Paths.Add(TitlePanel.Child<Button>("btnQuit"));
    public static readonly BoundPath<SceneObject> OptionPanel = Paths.Add<SceneObject>("Panel/inOptionObj");
    public static readonly BoundPath<Button> AgreeOptionButton = Paths.Add(OptionPanel.Child<Button>("btnAgreeOption"));
    public static readonly BoundPath<Button> DisagreeOptionButton = Paths.Add(OptionPanel.Child<Button>("btnDisagreeOption"));
    public static readonly BoundPath<SceneObject> NoticePanel = Paths.Add<SceneObject>("Panel/noticeObj");
    public static readonly BoundPath<Button> AgreeNoticeButton = Paths.Add(NoticePanel.Child<Button>("btnAgreeNotice"));

    public VKText? text_title;
    public VKText? text_sub_dec;
    public Button? btnLearnMore;
    public SceneObject? inTitleObj;
    public Button? btnAgree;
    public Button? btnClose;
    public SceneObject? inOptionObj;
    public Button? btnAgreeOption;
    public Button? btnDisagreeOption;
    public SceneObject? noticeObj;
    public Button? btnAgreeNotice;
    public Button? btnQuit;

    /// <summary>
    /// Read by OnHide to decide whether the game goes on. It starts false, so a title dialog hidden
    /// before any answer quits.
    /// </summary>
    private bool _isAgree;
    /// <summary>
    /// The close button's action. It is null until Set has run, and a press does nothing until
    /// then.
    /// </summary>
    private Action? _onClose;

    public bool IsAgree => _isAgree;

    /// <summary>Title mode (asked after the title) or option mode (from the settings).</summary>
    public void Set(bool isMainTitle)
    {
        _ePopupShowType = isMainTitle ? E_PopupShowType.FULL_HIDE : E_PopupShowType.SEMI_HIDE;
        // The panels are used without a null check, so calling Set before VeskWake has bound them
        // throws.
        inTitleObj!.SetActive(isMainTitle);
        inOptionObj!.SetActive(!isMainTitle);
        noticeObj!.SetActive(false);
        if (isMainTitle)
        {
            _onClose = Disagree;
        }
        else
        {
            // Set before any button is pressed: a settings dialog can be hidden without an answer,
            // and OnHide would then quit the game.
            _isAgree = true;
            _onClose = Agree;
        }
    }

    protected override void VeskWake()
    {
        base.VeskWake();
        text_title = Bind(TitlePath);
        text_sub_dec = Bind(DescriptionPath);
        btnClose = Bind(CloseButton);
        inTitleObj = Bind(TitlePanel);
        btnLearnMore = Bind(LearnMoreButton);
        btnAgree = Bind(AgreeButton);
        btnQuit = Bind(QuitButton);
        inOptionObj = Bind(OptionPanel);
        btnAgreeOption = Bind(AgreeOptionButton);
        btnDisagreeOption = Bind(DisagreeOptionButton);
        noticeObj = Bind(NoticePanel);
        btnAgreeNotice = Bind(AgreeNoticeButton);
        btnLearnMore.OnClick.AddListener(LearnMore);
        btnAgree.OnClick.AddListener(Agree);
        btnAgreeOption.OnClick.AddListener(Agree);
        btnAgreeNotice.OnClick.AddListener(Agree);
        btnDisagreeOption.OnClick.AddListener(RefuseOption);
        btnQuit.OnClick.AddListener(Disagree);
        // The lambda reads _onClose at the press, so it picks up the action Set chooses later;
        // adding the field's value here would register null.
        btnClose.OnClick.AddListener(() => _onClose?.Invoke());
        text_title.text = ServiceLinks.MessageText(TitleText);
        text_sub_dec.text = ServiceLinks.MessageText(DescriptionText);
    }

    /// <summary>
    /// Set assigns the type again by mode, with SEMI_HIDE for option mode.
    /// </summary>
    protected override void SetPopupShowType() => _ePopupShowType = E_PopupShowType.FULL_HIDE;

    /// <summary>The game leaves when the dialog closes without agreement.</summary>
    protected override void OnHide()
    {
        if (_isAgree)
        {
            base.OnHide();
            return;
        }
        // Quitting skips base.OnHide, so the touch block is lifted here first.
        SetTouchBlock(false);
        Host.Quit();
    }

    private void LearnMore()
    {
        VKSound.Instance.effect.Play(SoundFileName.menu_select);
        // Without a configured address the press logs a warning, and the dialog stays open for an
        // answer.
        if (GameSettings.Current.ConsentInfoUrl is { } address)
            UrlOpener.OpenURL(address);
        else
            VKDebug.LogWarning("no \"consent_info_url\" is set; the consent information page is not opened");
    }

    private void Agree() => Answer(true);

    private void Disagree() => Answer(false);

    private void Answer(bool agree)
    {
        VKSound.Instance.effect.Play(SoundFileName.menu_select);
        // The answer is saved before Hide because OnHide may quit the game. _isAgree also has to
        // be set before Hide: with the old value, a player who has just agreed in title mode would
        // be sent out of the game.
        PrefsStore.SetInt(PrefsKey, agree ? 1 : 0);
        PrefsStore.Save();
        _isAgree = agree;
        Hide();
    }

    /// <summary>
    /// Keeps the dialog open and swaps the option panel for the notice under a new title and text.
    /// Like Set, it needs the fields VeskWake binds.
    /// </summary>
    private void RefuseOption()
    {
        VKSound.Instance.effect.Play(SoundFileName.menu_select);
        text_title!.text = ServiceLinks.MessageText(RefusalTitleText);
        text_sub_dec!.text = ServiceLinks.MessageText(RefusalText);
        inOptionObj!.SetActive(false);
        noticeObj!.SetActive(true);
        _isAgree = true;
    }
}
