using System.Globalization;
using Tarnello.Engine;
using Tarnello.Engine.Templates;
using Tarnello.Engine.UI;

namespace VeskSoft;

/// <summary>
/// The maker's event page, shown once per run by the lobby's start-up sequence. The desktop has no
/// embedded web view: the frame shows the page's title and address with a button that opens it in
/// the system browser (which counts as the page's first load, so sending the game to the
/// background afterwards closes the popup, as a link followed from the page would), the not-today
/// tick and close. Only <see cref="ClosePopup"/> stores the tick, and it acts once per showing.
/// </summary>
public sealed class PopupWebView : AbstractPopup
{
    public const string PagePath = "/tarnello_event.php?type={0}&lang={1}&ver={2}&carrier={3}";

    public static readonly BoundPaths Paths = new();
    public static readonly BoundPath<SceneObject> Black = Paths.Add<SceneObject>("black");
    public static readonly BoundPath<SceneObject> AnimationRoot = Paths.Add<SceneObject>("AnimationRoot");
    public static readonly BoundPath<SceneObject> ViewImage = Paths.Add<SceneObject>("AnimationRoot/View_Image");
    public static readonly BoundPath<VKText> AddressText = Paths.Add<VKText>("AnimationRoot/View_Image/address");
    public static readonly BoundPath<Button> OpenButton = Paths.Add<Button>("AnimationRoot/View_Image/btn_open");
    public static readonly BoundPath<Button> TodayButton = Paths.Add<Button>("AnimationRoot/bottom_UI/btn_today");
    public static readonly BoundPath<SceneObject> CheckMark = Paths.Add<SceneObject>("AnimationRoot/bottom_UI/btn_today/obj_check");
    public static readonly BoundPath<Button> CloseButton = Paths.Add<Button>("AnimationRoot/bottom_UI/btn_close");

    public Button? btn_today;
    public SceneObject? obj_check;
    public RectTransform? rect_screen;
    public RectTransform? rect_webView;

    private SceneObject? _root;
    private VKText? _address;
    private string _url = "";
    private bool _pageLoaded;
    private bool _closed;

    /// <summary>Whether the event page has an address to show.</summary>
    public static bool HasAddress => BaseAddress() is not null;

    /// <summary>The page's address for a page type and language.</summary>
    public static string PageAddress(string baseAddress, int type, MyInfo.LocalizationProperties.E_LanguageIndex language) =>
        baseAddress.TrimEnd('/') + string.Format(CultureInfo.InvariantCulture, PagePath, type, LanguageCode(language), AppVersion(), "google");

    public static string LanguageCode(MyInfo.LocalizationProperties.E_LanguageIndex language) => language switch
    {
        MyInfo.LocalizationProperties.E_LanguageIndex.JP => "jp",
        MyInfo.LocalizationProperties.E_LanguageIndex.KOR => "kr",
        _ => "en",
    };

    /// <summary>The margins (left, top, right, bottom, in screen pixels) that fit a page into the frame.</summary>
    public static (int Left, int Top, int Right, int Bottom) Margins(float screenWidth, float screenHeight, float canvasWidth, float canvasHeight,
        float frameWidth, float frameHeight, float frameY)
    {
        var gx = (int)((canvasWidth - frameWidth) * 0.5f);
        var gy = (int)((canvasHeight - frameHeight) * 0.5f);
        var dy = (int)frameY;
        var side = (int)(screenWidth / canvasWidth * gx);
        return (side, (int)(screenHeight / canvasHeight * (gy - dy)), side, (int)(screenHeight / canvasHeight * (gy + dy)));
    }

    /// <summary>Stores the tick, hides the page's frame and the popup; its on-hide action continues the lobby's sequence. Once per showing.</summary>
    public void ClosePopup()
    {
        if (_closed)
            return;
        _closed = true;
        var account = MyInfo.Instance.account;
        account.webViewNotToday = obj_check is { ActiveSelf: true } ? 1 : 0;
        account.SaveData();
        _root?.SetActive(false);
        Hide();
    }

    public void OnClickBtnToday() => obj_check?.SetActive(!obj_check.ActiveSelf);

    protected override void VeskWake()
    {
        _bApplyAndroidBackButton = false;
        base.VeskWake();
        btn_today = Bind(TodayButton);
        obj_check = Bind(CheckMark);
        obj_check.SetActive(false);
        rect_screen = Bind(Black).Rect;
        _root = Bind(AnimationRoot);
        rect_webView = Bind(ViewImage).Rect;
        _address = Bind(AddressText);
        btn_today.OnClick.AddListener(OnClickBtnToday);
        Bind(CloseButton).OnClick.AddListener(() =>
        {
            VKSound.Instance.effect.Play(SoundFileName.menu_select);
            ClosePopup();
        });
        Bind(OpenButton).OnClick.AddListener(OpenInBrowser);
    }

    protected override void OnShow()
    {
        GlobalManager.Instance.LoadingPopup?.SetActive(false);
        base.OnShow();
        _closed = false;
        _pageLoaded = false;
        _root?.SetActive(true);
        VKDebug.Log("WebView Start");
        var type = FirebaseManager.GetRemoteConfig(E_REMOTE_CONFIG.is_webview_popup);
        _url = BaseAddress() is { } address ? PageAddress(address, type, MyInfo.LocalizationProperties.currentLanguage) : "";
        if (_address is not null)
            _address.text = _url;
    }

    protected override void LateUpdate()
    {
        // The popup reads the back key through its close, so the tick is stored the same way.
        if (Host.BackPressed && !BackKey.IsBlocked() && PopupSingleton.Instance.currentPopup == this && BackKey.TryConsume(Host))
            ClosePopup();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused && _pageLoaded && !IsHide())
            ClosePopup();
    }

    private static string? BaseAddress() =>
        GameSettings.Current.EventPageUrl is { } address && Uri.TryCreate(address, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp)
            ? address
            : null;

    internal static string AppVersion() => typeof(PopupWebView).Assembly.GetName().Version?.ToString(3) ?? "1.0.0";

    private void OpenInBrowser()
    {
        VKSound.Instance.effect.Play(SoundFileName.menu_select);
        if (_url.Length == 0)
            return;
        try
        {
            if (UrlOpener.OpenURL(_url))
                _pageLoaded = true;
        }
        catch (Exception e)
        {
            VKDebug.LogError("WebView Error : " + e.Message);
        }
    }
}
