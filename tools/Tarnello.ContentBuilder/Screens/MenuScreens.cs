/*
 * Builds the lobby menu's four popup templates: settings, support, rankings and share. Produce
 * yields one asset per popup. Each private builder lays out a tree of nodes with the ScreenKit
 * helpers and ends in Popup, which wraps the panel in a root named after the popup's class and
 * holds it against the paths that class binds. A node made from a bound path takes only the path's
 * last name, so the plain string names around it have to supply the rest. Renaming or moving such
 * a node can therefore stop the build with a ContentBuildException.
 */
using System.Numerics;
using Tarnello.Engine;
using Tarnello.Engine.Templates;
using Tarnello.Engine.UI;
using VeskSoft;
using static Tarnello.ContentBuilder.Screens.ScreenKit;
using EngineButton = Tarnello.Engine.UI.Button;

namespace Tarnello.ContentBuilder.Screens;

/// <summary>
/// The lobby's menu screens, bundle "ui_menu": the settings screen with its save data page and
/// the writer's word, customer support, the achievements and leaderboards panel and the share
/// screen. Cream panels under a ribbon title, as the stock boxes and the pause popup have them.
/// </summary>
public sealed class MenuScreens : IContentSource
{
    public const string Bundle = "ui_menu";

    // Captions of the string table.
    public const int ShareTitle = 11006;
    /// <summary>
    /// SaveBlock draws this row and HideText in both blocks of the data page, so a change of the id
    /// shows for device and cloud alike.
    /// </summary>
    public const int DifferentText = 16002;
    public const int HideText = 16003;
    public const int MusicText = 21105;
    public const int SoundText = 21106;
    public const int SettingsTitle = 86002;
    /// <summary>
    /// Serves both the button on the main page and the ribbon of the data page, so the two cannot
    /// differ in wording.
    /// </summary>
    public const int SaveDataText = 86003;
    public const int PrivacyText = 86004;
    /// <summary>
    /// Shared by the writer button and the writer page's ribbon, like SaveDataText.
    /// </summary>
    public const int WriterText = 86005;
    public const int SupportText = 86006;
    public const int ReviewText = 86007;
    public const int DeviceText = 86008;
    public const int CloudText = 86009;
    public const int CoinsText = 86010;
    public const int SaveText = 86011;
    public const int LoadText = 86012;
    public const int BackText = 86013;
    public const int WriterWords = 86014;
    public const int AchievementsText = 86015;
    public const int LeaderboardText = 86016;
    public const int ComicText = 86017;
    public const int ShareBannerText = 86018;
    public const int MoreGamesText = 86019;
    public const int SupportInfo = 86020;
    public const int ContactText = 86021;
    public const int RewardsText = 86022;
    public const int RankingInfo = 86023;

    /// <summary>
    /// Width of a button in the two-column layouts. With columns at x -125 and 125 the buttons span
    /// -240 to -10 and 10 to 240, which leaves a gap of 20 and fits the 560 and 580 wide panels. A
    /// wider value needs the column positions moved too.
    /// </summary>
    private const float Wide = 230f;

    // The settings panel's ribbon, on its top edge.
    private const float TitleY = 370f;

    private static readonly Color White = Color.White;
    private static readonly Color Berry = Color.FromBytes(0xE8, 0x4E, 0x6A);

    /// <summary>
    /// An iterator: each template is built and checked only when the caller asks for the next one,
    /// so a layout error surfaces during enumeration and not at the call.
    /// </summary>
    public IEnumerable<ContentAsset> Produce(BuildContext context)
    {
        yield return Setting();
        yield return Notice();
        yield return Ranking();
        yield return Share();
    }

    /// <summary>The ribbon across a panel's top edge with its title.</summary>
    private static TemplateNode[] Ribbon(float y, int title) =>
    [
        Icon("ribbon", "ribbon", At(0, y), Size(420, 96)),
        Label("title", At(0, y + 6), Size(380, 70), title, 36, White),
    ];

    /// <summary>
    /// Chosen when the title is a bound path instead of a string-table id. The node takes the name
    /// the class binds and Value gives it string id 0, so the popup's code has to write the text.
    /// </summary>
    private static TemplateNode[] Ribbon(float y, BoundPath<VKText> title) =>
    [
        Icon("ribbon", "ribbon", At(0, y), Size(420, 96)),
        Value(title.Name, At(0, y + 6), Size(380, 70), 36, White),
    ];

    /// <summary>A big button with an icon over its caption.</summary>
    private static TemplateNode IconButton(BoundPath<EngineButton> path, ButtonLook look, Vector2 at, string icon, int caption) =>
        Button(path, look, at, Size(Wide, 150),
            Icon("icon", icon, At(0, 22), Size(80, 80)),
            Label(ScreenKit.CaptionName, At(0, -46), Size(Wide - 20, 44), caption, 26, White));

    /// <summary>
    /// A low button with its icon left of the caption. The icon's centre falls at -115 + 40 = -75,
    /// so it spans -105 to -45, and the caption's box runs from -47 to 103, inside the button's
    /// right edge at 115.
    /// </summary>
    private static TemplateNode Wide_(BoundPath<EngineButton> path, ButtonLook look, float x, float y, string icon, int caption) =>
        Button(path, look, At(x, y), Size(Wide, 92),
            Icon("icon", icon, At(-Wide / 2 + 40, 0), Size(60, 60)),
            Label(ScreenKit.CaptionName, At(28, 0), Size(Wide - 80, 70), caption, 26, White));

    // ---- Settings ----

    private static ContentAsset Setting()
    {
        // The page that shows first, as the only one of the three not switched off. Positions
        // inside "Btn" add to the group's own y of -40: the button rows at 110, 0 and -110 land at
        // 70, -40 and -150 on the panel, clear of the toggles, whose lower edge is at 135.
        var main = Layer(PopupSetting.SettingPanel.Name,
            [.. Ribbon(TitleY, SettingsTitle),
            ToggleNode(PopupSetting.Music, -125, "menu_music", MusicText),
            ToggleNode(PopupSetting.Effects, 125, "menu_sound", SoundText),
            Group("Btn", At(0, -40), Size(520, 360),
                Wide_(PopupSetting.DataButton, ButtonLook.Green, -125, 110, "menu_cloud", SaveDataText),
                Wide_(PopupSetting.WriterButton, ButtonLook.Blue, 125, 110, "menu_pen", WriterText),
                Wide_(PopupSetting.QnAButton, ButtonLook.Orange, -125, 0, "menu_question", SupportText),
                Wide_(PopupSetting.ReviewButton, ButtonLook.Pink, 125, 0, "menu_review", ReviewText),
                Wide_(PopupSetting.GdprButton, ButtonLook.Gray, 0, -110, "menu_privacy", PrivacyText)),
            Value(PopupSetting.VersionText.Name, At(0, -270), Size(400, 40), 24)]);
        // Starts switched off. The two blocks repeat the same child names, so only "deviceData"
        // and "serverData" tell their rows apart. Each block is 270 high: centred at 170 and -115
        // they span 35 to 305 and -250 to 20, which leaves the back button room from -276 down to
        // -360.
        var data = Layer(PopupSetting.DataPanel.Name,
            [.. Ribbon(TitleY, SaveDataText),
            SaveBlock("deviceData", 170, "menu_device", DeviceText, PopupSetting.SaveButton, ButtonLook.Green, "menu_save", SaveText),
            SaveBlock("serverData", -115, "menu_cloud", CloudText, PopupSetting.DownloadButton, ButtonLook.Blue, "menu_load", LoadText),
            Captioned(PopupSetting.DataBackButton, ButtonLook.Gray, At(0, -318), BackText)]).Off();
        // Also starts switched off. The pen stands before the words among the page's children, so
        // the text lies over it in the corner where their boxes overlap.
        var writer = Layer(PopupSetting.WriterPanel.Name,
            [.. Ribbon(TitleY, WriterText),
            Panel("page", PanelLook.White, At(0, 30), Size(480, 520),
                Icon("pen", "menu_pen", At(180, 200), Size(80, 80)),
                Label("words", At(0, -10), Size(420, 420), WriterWords, 30)),
            Captioned(PopupSetting.WriterBackButton, ButtonLook.Gray, At(0, -318), BackText)]).Off();
        // The three pages fill the same "base" layer, so one should be active at a time. The close
        // button hangs on the panel beside that layer, which keeps it in place whichever page is
        // switched on, and it comes last so that it lies over the ribbon.
        var panel = Panel("AnimationRoot", PanelLook.Cream, At(0, -10), Size(580, 800),
            Layer("base", main, data, writer),
            CloseButton(PopupSetting.CloseButton, At(255, TitleY)));
        return Popup<PopupSetting>(Bundle, panel);
    }

    /// <summary>A music or effect toggle: the check plate the code tints, the icon and label, and the tick in the corner.</summary>
    private static TemplateNode ToggleNode(PopupSetting.Toggle toggle, float x, string icon, int caption) =>
        SpriteButton(toggle.Button, "panel_white", At(x, 220), Size(Wide, 170), sliced: true,
            Icon(toggle.Icon.Name, icon, At(-30, 22), Size(90, 90)),
            Label(toggle.Label.Name, At(0, -50), Size(Wide - 30, 44), caption, 30, Berry),
            Picture(toggle.Check.Name, "panel_inner", At(68, 34), Size(64, 64), sliced: true),
            Icon(toggle.CheckMark.Name, "ui_check", At(68, 34), Size(56, 56)));

    /// <summary>One block of the save page: its title, the two open stages and the coins, and its button.</summary>
    private static TemplateNode SaveBlock(string name, float y, string icon, int title, BoundPath<EngineButton> button, ButtonLook look, string buttonIcon, int caption) =>
        Panel(name, PanelLook.White, At(0, y), Size(520, 270),
            Icon("icon", icon, At(-210, 92), Size(64, 64)),
            Label("title", At(-60, 92), Size(240, 50), title, 32),
            Row("different_text", 40, DifferentText),
            Row("hide_text", -10, HideText),
            Row("coin_text", -60, CoinsText, "ui_coin"),
            Button(button, look, At(155, 92), Size(180, 70),
                Icon("icon", buttonIcon, At(-56, 0), Size(52, 52)),
                Label(ScreenKit.CaptionName, At(22, 0), Size(120, 56), caption, 24, White)));

    /// <summary>
    /// A plate with a fixed caption on the left and, in the child "text", a value that the code
    /// fills. A null icon gives a row without one.
    /// </summary>
    private static TemplateNode Row(string name, float y, int label, string? icon = null)
    {
        // The plate is set 14 below the given y: rows at 40, -10 and -60 get centres 26, -24 and
        // -74. At a height of 44 and a step of 50 that leaves 6 units between plates.
        var row = Panel(name, PanelLook.Blue, At(0, y - 14), Size(480, 44),
            Label("label", At(-80, 0), Size(280, 40), label, 24, ScreenKit.TextInk, TextAlignment.MiddleLeft),
            Value("text", At(135, 0), Size(160, 40), 28, ScreenKit.TextInk, TextAlignment.MiddleRight));
        // The icon lies inside the label's box, which starts at x -220. Its left edge is at -129,
        // so the caption has 91 units before the two meet.
        if (icon is not null)
            row.Children.Add(Icon("icon", icon, At(-112, 0), Size(34, 34)));
        return row;
    }

    // ---- Support ----

    private static ContentAsset Notice()
    {
        // The id text is a sibling of "id_plate", not its child: it matches the plate's y of 40
        // and follows it in the list, so it is drawn over it. Moving the plate means moving the
        // text as well.
        var panel = Panel("AnimationRoot", PanelLook.Cream, At(0, 0), Size(560, 640),
            [.. Ribbon(290, SupportText),
            CloseButton(PopupNotice.CloseButton, At(245, 290)),
            Label("info", At(0, 160), Size(480, 120), SupportInfo, 28),
            Panel("id_plate", PanelLook.White, At(0, 40), Size(480, 84), Icon("icon", "menu_device", At(-205, 0), Size(56, 56))),
            Value(PopupNotice.IdText, At(20, 40), Size(400, 70), 30),
            IconButton(PopupNotice.MailButton, ButtonLook.Orange, new(-125, -150), "menu_mail", ContactText),
            IconButton(PopupNotice.CompensationButton, ButtonLook.Green, new(125, -150), "lobby_gift", RewardsText)]);
        return Popup<PopupNotice>(Bundle, panel);
    }

    // ---- Achievements and leaderboards ----

    private static ContentAsset Ranking()
    {
        // The two store icons share one place and both are built active, so they overlap until one
        // is switched off. The title goes through the Ribbon overload for bound texts, which is
        // why no caption id is given for it here.
        var panel = Panel("AnimationRoot", PanelLook.Cream, At(0, 0), Size(560, 560),
            [.. Ribbon(260, PopupRanking.Title),
            CloseButton(PopupRanking.CloseButton, At(245, 260)),
            Panel("InfoBg", PanelLook.White, At(0, 100), Size(480, 150),
                Icon(PopupRanking.GoogleIcon.Name, "menu_play", At(-170, 0), Size(100, 100)),
                Icon(PopupRanking.IosIcon.Name, "menu_phone_store", At(-170, 0), Size(100, 100)),
                Label("info", At(55, 0), Size(340, 130), RankingInfo, 24)),
            IconButton(PopupRanking.AchievementsButton, ButtonLook.Green, new(-125, -120), "menu_medal", AchievementsText),
            IconButton(PopupRanking.RankingButton, ButtonLook.Blue, new(125, -120), "menu_podium", LeaderboardText)]);
        return Popup<PopupRanking>(Bundle, panel);
    }

    // ---- Share ----

    private static ContentAsset Share()
    {
        // Three cards of height 200 at a step of 230 leave gaps of 30. The comic card is laid out
        // by hand because it shows one picture and a string-table label, while the other two take
        // a caption group per language from Banner.
        var content = Group("content", At(0, -30), Size(520, 720),
            Panel("komira_banner", PanelLook.White, At(0, 230), Size(520, 200),
                Icon("picture", Art.MenuIconSource.ComicBanner, At(-70, 18), Size(300, 120)),
                Label("label", At(-70, -68), Size(320, 44), ComicText, 26),
                LinkButton(PopupShare.ComicButton, ButtonLook.Pink, "lobby_book")),
            Banner("share_banner", 0, PopupShare.ShareTitles, ShareBannerText, "lobby_share", PopupShare.ShareButton, ButtonLook.Green),
            Banner("more_game_banner", -230, PopupShare.MoreGamesTitles, MoreGamesText, "menu_games", PopupShare.MoreGamesButton, ButtonLook.Blue));
        var panel = Panel("AnimationRoot", PanelLook.Cream, At(0, -10), Size(580, 880),
            [.. Ribbon(400, ShareTitle),
            CloseButton(PopupShare.CloseButton, At(255, 400)),
            content]);
        return Popup<PopupShare>(Bundle, panel);
    }

    /// <summary>
    /// A banner whose caption is one picture per language: each of the three holds the caption's
    /// row, and only the picture of the player's language shows, so it reads in that language.
    /// </summary>
    private static TemplateNode Banner(string name, float y, LanguagePictures titles, int caption, string icon, BoundPath<EngineButton> button, ButtonLook look) =>
        Panel(name, PanelLook.White, At(0, y), Size(520, 200),
            Group("base", At(-70, 0), Size(330, 180),
                Icon("art", icon, At(-110, 0), Size(90, 90)),
                LanguageCaption(titles.Korean, caption),
                LanguageCaption(titles.English, caption),
                LanguageCaption(titles.Japanese, caption)),
            LinkButton(button, look, icon));

    /// <summary>
    /// The three language groups of a banner lie on the same spot and hold the same string id; they
    /// differ only in the name taken from the path. All are active in the template, so the captions
    /// overlap until the others are switched off.
    /// </summary>
    private static TemplateNode LanguageCaption(BoundPath<SceneObject> path, int caption) =>
        Group(path.Name, At(45, 0), Size(230, 160), Label("caption", At(0, 0), Size(230, 150), caption, 28));

    /// <summary>
    /// Sits at the right end of a 520 wide card, spanning x 100 to 240. That is just clear of a
    /// banner's "base" group, which ends at 95.
    /// </summary>
    private static TemplateNode LinkButton(BoundPath<EngineButton> path, ButtonLook look, string icon) =>
        Button(path, look, At(170, 0), Size(140, 120), Icon("icon", icon, At(0, 0), Size(80, 80)));

}
