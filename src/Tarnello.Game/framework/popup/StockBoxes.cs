using Tarnello.Engine;
using Tarnello.Engine.Templates;
using Tarnello.Engine.UI;

namespace VeskSoft;

/// <summary>
/// What the message and confirm boxes share: they are kept between uses, read the back key
/// themselves (it closes them through their close path), and each button closes the box at once,
/// without the hide animation, before it runs the caller's action for that button.
/// </summary>
public abstract class StockBox : AnimatorPopup
{
    protected override void VeskWake()
    {
        _bApplyAndroidBackButton = false;
        base.VeskWake();
        WireButtons();
        destroyAfterUse = false;
    }

    protected override void SetPopupShowType() => _ePopupShowType = E_PopupShowType.NONE_HIDE;

    protected abstract void WireButtons();

    /// <summary>The button sound, the box closed at once, then the one-shot action of that button; nothing on a closed box.</summary>
    protected void CloseAndRun(ref Action? slot)
    {
        if (IsHide())
            return;
        VKSound.Instance.effect.Play(SoundFileName.menu_select);
        HideImmediately();
        Take(ref slot)?.Invoke();
    }

    protected override void LateUpdate()
    {
        if (Host.BackPressed && !BackKey.IsBlocked() && PopupSingleton.Instance.currentPopup == this && BackKey.TryConsume(Host))
            Hide();
    }
}

/// <summary>The stock message box: a text, an OK button and a close button.</summary>
public sealed class PopupNormal : StockBox
{
    /// <summary>What the box binds in its template.</summary>
    public static readonly BoundPaths Paths = new();
    public static readonly BoundPath<VKText> DescText = Paths.Add<VKText>("Panel/descText");
    public static readonly BoundPath<Button> CloseButton = Paths.Add<Button>("Panel/closeButtton");
    public static readonly BoundPath<Button> OneButton = Paths.Add<Button>("Panel/oneButtton");

    public VKText? descText;
    public Button? closeButtton;
    public Button? oneButtton;

    /// <summary>The button kind of the last set-up; the box shows its template's buttons whatever it is.</summary>
    internal E_ButtonType _currentButtonType;

    private Action? _delegateOnClose;
    private Action? _delegateOnOneButton;

    /// <summary>The size of the box; it changes nothing.</summary>
    public enum E_PopupNormalType
    {
        SMALL = 0,
        BIG = 1,
    }

    /// <summary>The button kind; the box always shows the buttons of its template.</summary>
    public enum E_ButtonType
    {
        NONE = 0,
        OK = 1,
        RETRY = 2,
        CANCEL_OK = 3,
        MOVE_TO_MYFRIENDS = 4,
        CANCEL_RETRY = 5,
        REVIEW_POPUP = 6,
        OK_NON_CLOSE = 7,
    }

    /// <summary>The animated show; then every action of an earlier message is dropped.</summary>
    public override void Show()
    {
        base.Show();
        _delegateOnClose = null;
        _delegateOnOneButton = null;
        // A box set up without its close button gets it back for the next message.
        closeButtton?.Owner.SetActive(true);
    }

    /// <summary>The close path (close button, back key, auto-close): closes at once, then the close action.</summary>
    public override void Hide() => CloseAndRun(ref _delegateOnClose);

    public PopupNormal Set(E_PopupNormalType eType_, E_ButtonType eButtonType_, Action? delegateOnOneButton_, Action? delegateOnClose_)
    {
        _currentButtonType = eButtonType_;
        _delegateOnOneButton = delegateOnOneButton_;
        _delegateOnClose = delegateOnClose_;
        return this;
    }

    /// <summary>The left and right actions have no buttons to go with; only the close action is kept.</summary>
    public PopupNormal Set(E_PopupNormalType eType_, E_ButtonType eButtonType_, Action? delegateOnLeftButton_, Action? delegateOnRightButton_, Action? delegateOnClose_)
    {
        _currentButtonType = eButtonType_;
        _delegateOnClose = delegateOnClose_;
        return this;
    }

    /// <summary>A box that only OK closes.</summary>
    public PopupNormal Set(E_PopupNormalType eType_, E_ButtonType eButtonType_, Action? delegateOnOneButton_)
    {
        closeButtton?.Owner.SetActive(false);
        _currentButtonType = eButtonType_;
        _delegateOnOneButton = delegateOnOneButton_;
        return this;
    }

    /// <summary>A box without buttons that closes itself after <paramref name="fCloseTime_"/> seconds.</summary>
    public PopupNormal Set(E_PopupNormalType eType_, float fCloseTime_, Action? delegateOnClose_)
    {
        _currentButtonType = E_ButtonType.NONE;
        _delegateOnClose = delegateOnClose_;
        StartTask(DelayClose(fCloseTime_));
        return this;
    }

    public void SetText(string strText_)
    {
        if (descText is not null)
            descText.text = strText_;
    }

    public void SetMessage(string strMessage, string strButtonText) => SetText(strMessage);

    /// <summary>The left button of a two-button layout: the button sound and the box closed at once; it runs no action.</summary>
    public void OnLeftButton() => CloseWithoutAction();

    /// <summary>The right button of a two-button layout: as <see cref="OnLeftButton"/>.</summary>
    public void OnRightButton() => CloseWithoutAction();

    public void OnOneButton() => CloseAndRun(ref _delegateOnOneButton);

    protected override void WireButtons()
    {
        descText ??= Bind(DescText);
        closeButtton ??= Bind(CloseButton);
        oneButtton ??= Bind(OneButton);
        closeButtton.OnClick.AddListener(Hide);
        oneButtton.OnClick.AddListener(OnOneButton);
    }

    private void CloseWithoutAction()
    {
        Action? none = null;
        CloseAndRun(ref none);
    }

    private System.Collections.IEnumerator DelayClose(float fCloseTime_)
    {
        yield return WaitCache.WaitForSeconds(fCloseTime_);
        Hide();
    }
}

/// <summary>The stock confirm box: a text with OK, cancel and close buttons.</summary>
public sealed class PopupOkCancel : StockBox
{
    /// <summary>The child of the OK and cancel buttons that carries the caption.</summary>
    public const string CaptionName = "text";

    /// <summary>What the box binds in its template.</summary>
    public static readonly BoundPaths Paths = new();
    public static readonly BoundPath<VKText> Message = Paths.Add<VKText>("Panel/_textMessage");
    public static readonly BoundPath<Button> CloseButton = Paths.Add<Button>("Panel/_butttonClose");
    public static readonly BoundPath<Button> OkButton = Paths.Add<Button>("Panel/_butttonOk");
    public static readonly BoundPath<Button> CancelButton = Paths.Add<Button>("Panel/_butttonCancel");
    public static readonly BoundPath<VKText> OkCaption = Paths.Add(OkButton.Child<VKText>(CaptionName));
    public static readonly BoundPath<VKText> CancelCaption = Paths.Add(CancelButton.Child<VKText>(CaptionName));

    public VKText? _textMessage;
    public Button? _butttonClose;
    public Button? _butttonOk;
    public Button? _butttonCancel;

    private Action? _ActionOnClose;
    private Action? _ActionOnOk;
    private Action? _ActionOnCancel;

    public override void Show()
    {
        base.Show();
        _ActionOnClose = null;
        _ActionOnOk = null;
        _ActionOnCancel = null;
    }

    public override void Hide() => CloseAndRun(ref _ActionOnClose);

    public PopupOkCancel Set(Action? ActionOnClose, Action? ActionOnOk, Action? ActionOnCancel)
    {
        _ActionOnClose = ActionOnClose;
        _ActionOnOk = ActionOnOk;
        _ActionOnCancel = ActionOnCancel;
        return this;
    }

    public void SetMessage(string strMessage)
    {
        if (_textMessage is not null)
            _textMessage.text = strMessage;
    }

    /// <summary>Captions are written past a string-table binding, so a bound caption returns with the next show.</summary>
    public void SetStrOK(string strOk) => SetCaption(OkCaption, strOk);

    public void SetStrCancel(string strCancel) => SetCaption(CancelCaption, strCancel);

    public void OnOk() => CloseAndRun(ref _ActionOnOk);

    public void OnCancel() => CloseAndRun(ref _ActionOnCancel);

    protected override void WireButtons()
    {
        _textMessage ??= Bind(Message);
        _butttonClose ??= Bind(CloseButton);
        _butttonOk ??= Bind(OkButton);
        _butttonCancel ??= Bind(CancelButton);
        _butttonClose.OnClick.AddListener(Hide);
        _butttonOk.OnClick.AddListener(OnOk);
        _butttonCancel.OnClick.AddListener(OnCancel);
    }

    private void SetCaption(BoundPath<VKText> path, string caption)
    {
        if (path.Find(Owner) is { } text)
            text.ChangeText = caption;
    }
}

/// <summary>The box that asks whether to leave the game; destroyed after each use.</summary>
public sealed class PopupQuit : AnimatorPopup
{
    /// <summary>What the box binds in its template.</summary>
    public static readonly BoundPaths Paths = new();
    public static readonly BoundPath<Button> QuitButton = Paths.Add<Button>("Panel/_buttonQuit");
    public static readonly BoundPath<Button> CancelButton = Paths.Add<Button>("Panel/_buttonCancel");

    /// <summary>The box's panel, for a template that animates it; the box itself does not use it.</summary>
    public RectTransform? popupBase;

    private Button? _buttonQuit;
    private Button? _buttonCancel;

    public void Quit() => Host.Quit();

    public void OnCancel()
    {
        VKSound.Instance.effect.Play(SoundFileName.menu_select);
        Hide();
    }

    /// <summary>Opens the more-games page of the settings through the URL opener; without one it logs and does nothing.</summary>
    public void OnClickBtnMoreGames()
    {
        if (GameSettings.Current.MoreGamesUrl is { } address)
            UrlOpener.OpenURL(address);
        else
            VKDebug.LogWarning("no \"more_games_url\" is set; the more-games page is not opened");
    }

    protected override void VeskWake()
    {
        base.VeskWake();
        _buttonQuit = Bind(QuitButton);
        _buttonCancel = Bind(CancelButton);
        _buttonQuit.OnClick.AddListener(Quit);
        _buttonCancel.OnClick.AddListener(OnCancel);
    }

    protected override void SetPopupShowType() => _ePopupShowType = E_PopupShowType.NONE_HIDE;
}
