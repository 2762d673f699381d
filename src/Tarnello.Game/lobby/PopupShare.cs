/*
 * Offers the same outgoing links in two forms, a popup and a component for any object, both of
 * which pass their addresses and the share request to MenuLinks. Each form binds its controls by
 * path at wake and adds its listeners there. LanguagePictures serves both: Under registers three
 * sibling paths, Bind finds the objects and Show leaves one of them active. The popup applies the
 * language once, at wake, while the component applies it again on every enable.
 */
using Tarnello.Engine;
using Tarnello.Engine.Templates;
using Tarnello.Engine.UI;

namespace VeskSoft;

/// <summary>
/// The lobby's share screen: the web comic the story is based on (a banner for Korean players
/// only), a share of the game's store page, and the maker's other games. The banners' captions
/// are pictures per language, chosen once when the screen is made.
/// </summary>
public sealed class PopupShare : AnimatorPopup
{
    private const string Content = "AnimationRoot/content";

    /// <summary>What the screen binds in its template.</summary>
    public static readonly BoundPaths Paths = new();
    /// <summary>
    /// Paths must stay above these fields, since static initialisers run in the order they are
    /// written and each one adds to it.
    /// </summary>
    public static readonly BoundPath<SceneObject> ComicBanner = Paths.Add<SceneObject>(Content + "/komira_banner");
    public static readonly BoundPath<Button> CloseButton = Paths.Add<Button>("AnimationRoot/close_btn");
    public static readonly BoundPath<Button> ComicButton = Paths.Add<Button>(Content + "/komira_banner/btn");
    public static readonly BoundPath<Button> ShareButton = Paths.Add<Button>(Content + "/share_banner/btn");
    public static readonly BoundPath<Button> MoreGamesButton = Paths.Add<Button>(Content + "/more_game_banner/btn");
    /// <summary>
    /// The prefix ends in a slash because the language code is joined directly to it: the Korean
    /// picture is sought at "AnimationRoot/content/share_banner/base/kr_text".
    /// </summary>
    public static readonly LanguagePictures ShareTitles = LanguagePictures.Under(Paths, Content + "/share_banner/base/", "_text");
    public static readonly LanguagePictures MoreGamesTitles = LanguagePictures.Under(Paths, Content + "/more_game_banner/base/", "_text");

    public SceneObject? komiraObj;
    public Button? btn_close;
    public Button? btn_komiraLink;
    public Button? btn_share;
    public Button? btn_moregameLink;
    public SceneObject? titleObj_kr;
    public SceneObject? titleObj_en;
    public SceneObject? titleObj_jp;
    public SceneObject? moregameObj_kr;
    public SceneObject? moregameObj_en;
    public SceneObject? moregameObj_jp;

    /// <summary>
    /// The address is read from the current settings at each press, not stored at wake.
    /// </summary>
    public void OnClickBtnKomiraLink() => MenuLinks.Open(GameSettings.Current.ComicUrl, "comic_url");

    public void OnClickBtnShare() => MenuLinks.ShareStorePage();

    public void OnClickBtnMoreGame()
    {
        MenuWaits.Click();
        MenuLinks.Open(MenuLinks.MoreGamesAddress, "the more-games row of the share table");
    }

    public void OnClickBtnClose()
    {
        MenuWaits.Click();
        Hide();
    }

    /// <summary>
    /// Binding comes before the listeners and the language step, which both use the bound objects.
    /// A required object that LanguagePictures cannot find throws here, before any listener is
    /// added.
    /// </summary>
    protected override void VeskWake()
    {
        base.VeskWake();
        komiraObj = Bind(ComicBanner);
        btn_close = Bind(CloseButton);
        btn_komiraLink = Bind(ComicButton);
        btn_share = Bind(ShareButton);
        btn_moregameLink = Bind(MoreGamesButton);
        (titleObj_kr, titleObj_en, titleObj_jp) = ShareTitles.Bind(Owner);
        (moregameObj_kr, moregameObj_en, moregameObj_jp) = MoreGamesTitles.Bind(Owner);
        btn_close.OnClick.AddListener(OnClickBtnClose);
        btn_komiraLink.OnClick.AddListener(OnClickBtnKomiraLink);
        btn_share.OnClick.AddListener(OnClickBtnShare);
        btn_moregameLink.OnClick.AddListener(OnClickBtnMoreGame);
        // Read once for this instance, so a language change while the popup exists does not redraw
        // its banner or captions.
        var language = MyInfo.LocalizationProperties.currentLanguage;
        // The comic button lies under the banner object in the template, so hiding the banner
        // takes the button with it.
        komiraObj.SetActive(language == MyInfo.LocalizationProperties.E_LanguageIndex.KOR);
        LanguagePictures.Show(language, titleObj_kr, titleObj_en, titleObj_jp);
        LanguagePictures.Show(language, moregameObj_kr, moregameObj_en, moregameObj_jp);
    }

    protected override void SetPopupShowType() => _ePopupShowType = E_PopupShowType.SEMI_HIDE;
}

/// <summary>
/// The same three links as a panel that works wherever its object is placed: it binds its buttons
/// when it wakes and picks its language pictures each time it is shown.
/// </summary>
public sealed class ShareMode : Component
{
    /// <summary>What the panel binds under its object.</summary>
    public static readonly BoundPaths Paths = new();
    public static readonly BoundPath<SceneObject> ComicBanner = Paths.Add<SceneObject>("Content/komira_banner");
    public static readonly BoundPath<Button> ComicButton = Paths.Add<Button>("Content/komira_banner/Image");
    public static readonly BoundPath<Button> ShareButton = Paths.Add<Button>("Content/share_banner/Image");
    /// <summary>
    /// The captions sit under the share button's own object here and use a longer suffix than in
    /// the popup, giving paths such as "Content/share_banner/Image/kr_text_image".
    /// </summary>
    public static readonly LanguagePictures ShareTitles = LanguagePictures.Under(Paths, "Content/share_banner/Image/", "_text_image");
    public static readonly BoundPath<Button> MoreGamesButton = Paths.Add<Button>("Content/more_game_banner/Image");

    public SceneObject? komiraLinkObj;
    public Button? btn_komiraLink;
    public Button? btn_share;
    public SceneObject? titleObj_kr;
    public SceneObject? titleObj_en;
    public SceneObject? titleObj_jp;
    public Button? btn_MoreGames;

    /// <summary>
    /// Listeners are added here and not in OnEnable, because OnEnable can run many times and each
    /// extra listener would repeat the action on one press.
    /// </summary>
    protected override void Awake()
    {
        komiraLinkObj = Bind(ComicBanner);
        btn_komiraLink = Bind(ComicButton);
        btn_share = Bind(ShareButton);
        btn_MoreGames = Bind(MoreGamesButton);
        (titleObj_kr, titleObj_en, titleObj_jp) = ShareTitles.Bind(Owner);
        btn_komiraLink.OnClick.AddListener(() =>
        {
            MenuWaits.Click();
            // The panel has its own comic address, ComicPanelUrl, separate from the ComicUrl that
            // the popup opens; changing one setting leaves the other link as it was.
            MenuLinks.Open(GameSettings.Current.ComicPanelUrl, "comic_panel_url");
        });
        btn_share.OnClick.AddListener(() =>
        {
            MenuWaits.Click();
            MenuLinks.ShareStorePage();
        });
        btn_MoreGames.OnClick.AddListener(() =>
        {
            MenuWaits.Click();
            MenuLinks.Open(MenuLinks.MoreGamesAddress, "the more-games row of the share table");
        });
    }

    /// <summary>
    /// Reads the language afresh, so a change made while the panel was hidden appears the next time
    /// it is enabled. An object that is still unbound is skipped by the null-conditional calls.
    /// </summary>
    protected override void OnEnable()
    {
        var language = MyInfo.LocalizationProperties.currentLanguage;
        komiraLinkObj?.SetActive(language == MyInfo.LocalizationProperties.E_LanguageIndex.KOR);
        LanguagePictures.Show(language, titleObj_kr, titleObj_en, titleObj_jp);
    }
}

/// <summary>
/// A caption drawn as one picture per language, "kr", "en" and "jp" objects side by side: the
/// Korean one shows for Korean, the Japanese one for Japanese, the English one for every other language.
/// </summary>
public sealed record LanguagePictures(BoundPath<SceneObject> Korean, BoundPath<SceneObject> English, BoundPath<SceneObject> Japanese)
{
    /// <summary>
    /// The arguments follow the record's order of Korean, English, Japanese. All three have the
    /// same type, so a swap would compile and show the wrong language.
    /// </summary>
    public static LanguagePictures Under(BoundPaths paths, string prefix, string suffix) => new(
        paths.Add<SceneObject>(prefix + "kr" + suffix),
        paths.Add<SceneObject>(prefix + "en" + suffix),
        paths.Add<SceneObject>(prefix + "jp" + suffix));

    /// <summary>
    /// All three pictures must exist, whichever language is in use: one missing picture throws even
    /// if it would never have been shown.
    /// </summary>
    public (SceneObject Korean, SceneObject English, SceneObject Japanese) Bind(SceneObject owner) =>
        (Find(owner, Korean), Find(owner, English), Find(owner, Japanese));

    /// <summary>
    /// The three tests exclude one another, so exactly one comes out true. For JP, Korean is set to
    /// false, Japanese to true and English to false; a language that is neither KOR nor JP fails
    /// the first two and turns on English. Each object is set on every call, which clears the
    /// picture of an earlier language, and a null object is passed over.
    /// </summary>
    public static void Show(MyInfo.LocalizationProperties.E_LanguageIndex language, SceneObject? korean, SceneObject? english, SceneObject? japanese)
    {
        korean?.SetActive(language == MyInfo.LocalizationProperties.E_LanguageIndex.KOR);
        japanese?.SetActive(language == MyInfo.LocalizationProperties.E_LanguageIndex.JP);
        english?.SetActive(language is not (MyInfo.LocalizationProperties.E_LanguageIndex.KOR or MyInfo.LocalizationProperties.E_LanguageIndex.JP));
    }

    /// <summary>
    /// The message names both the owner and the path, since this lookup serves more than one
    /// template and the path alone might not tell which object lacks it.
    /// </summary>
    private static SceneObject Find(SceneObject owner, BoundPath<SceneObject> path) =>
        path.Find(owner) ?? throw new InvalidOperationException($"{owner.Name} lacks {path}");
}
