using System.Globalization;
using Tarnello.Engine;
using Tarnello.Engine.Templates;
using Tarnello.Engine.UI;

namespace VeskSoft;

/// <summary>The logo screen: the comic's logo with its credit line, then the maker's.</summary>
public sealed class PopupCI : Component
{
    public static readonly BoundPaths Paths = new();
    public static readonly BoundPath<Image> ComicLogo = Paths.Add<Image>("BG_komira");
    public static readonly BoundPath<Image> MakerLogo = Paths.Add<Image>("BG_vesk");
    public static readonly BoundPath<VKText> CreditText = Paths.Add<VKText>("BG_komira/text");

    public const string KoreanPortalLine = "© 코미라 웹툰 · 베스크소프트";
    public const string InternationalPortalLine = "© Komira Comics · VeskSoft";
    public const string GenericLine = "© VeskSoft. All rights reserved.";

    /// <summary>
    /// The credit line by system language. The logo screen gives Japanese the generic line; the
    /// title gives it the international portal's, as Japanese players reach the comic there.
    /// </summary>
    public static string CreditLine(CultureInfo culture, bool forTitle)
    {
        if (culture.TwoLetterISOLanguageName == "ko")
            return KoreanPortalLine;
        if (IsInternationalPortal(culture) || (forTitle && culture.TwoLetterISOLanguageName == "ja"))
            return InternationalPortalLine;
        return GenericLine;
    }

    /// <summary>Traditional Chinese, Thai and Indonesian read the comic on the international portal.</summary>
    public static bool IsInternationalPortal(CultureInfo culture) => culture.TwoLetterISOLanguageName switch
    {
        "th" or "id" => true,
        "zh" => culture.Name is "zh-TW" or "zh-HK" or "zh-MO" || culture.Name.StartsWith("zh-Hant", StringComparison.Ordinal),
        _ => false,
    };

    protected override void Awake()
    {
        if (CreditText.Find(Owner) is { } text)
            text.ChangeText = CreditLine(GlobalManager.SystemCulture(), forTitle: false);
    }
}

/// <summary>The title screen: the gauge, the logo by language, the touch line and the tap that starts the game.</summary>
public sealed class PopupTitle : Component
{
    public static readonly BoundPaths Paths = new();
    public static readonly BoundPath<Image> Gauge = Paths.Add<Image>("gauge/full_gauge");
    public static readonly BoundPath<Button> Background = Paths.Add<Button>("background");
    public static readonly BoundPath<Image> KoreanLogo = Paths.Add<Image>("background/title/kr_title_logo");
    public static readonly BoundPath<Image> EnglishLogo = Paths.Add<Image>("background/title/en_title_logo");
    public static readonly BoundPath<Image> JapaneseLogo = Paths.Add<Image>("background/title/JP_title_logo");
    public static readonly BoundPath<VKText> TouchText = Paths.Add<VKText>("text");
    public static readonly BoundPath<VKText> CopyrightText = Paths.Add<VKText>("copyright_text");

    /// <summary>Hands the app shell the title's controls, as the wake's scene look-ups do.</summary>
    public void Bind(GlobalManager shell)
    {
        shell.loadGauge = Gauge.Find(Owner);
        if (shell.loadGauge is not null)
            shell.loadGauge.FillAmount = 0f;
        Background.Find(Owner)?.OnClick.AddListener(shell.OnClickStartBtn);
        shell.titleObj_kr = KoreanLogo.Find(Owner)?.Owner;
        shell.titleObj_en = EnglishLogo.Find(Owner)?.Owner;
        shell.titleObj_jp = JapaneseLogo.Find(Owner)?.Owner;
        shell.text_touchScreen = TouchText.Find(Owner);
        shell.text_touchScreen?.Owner.SetActive(false);
        shell.text_copyRight = CopyrightText.Find(Owner);
    }
}

/// <summary>
/// The plain screen start-up stops on when the content cannot be read: what went wrong and a quit
/// button. It is made in code, so it shows whatever part of the pack is broken.
/// </summary>
public sealed class StartUpErrorScreen : Component
{
    public const string ObjectName = "StartUpError";
    public const string Heading = "Tarnello could not start";
    public const string QuitCaption = "Quit";

    private static readonly Color Background = Color.FromBytes(0x1E, 0x2A, 0x44);
    private static readonly Color QuitColor = Color.FromBytes(0xE0, 0x5A, 0x47);

    /// <summary>The reason shown, naming the step and the piece of content.</summary>
    public string Error { get; private set; } = "";

    public Button? QuitButton { get; private set; }

    public static StartUpErrorScreen Show(GameHost host, string error)
    {
        var root = new SceneObject(ObjectName, host.Root);
        root.Rect.Fill();
        root.AddComponent(new Image { Color = Background });
        Line(root, "heading", Heading, 40f, 220f, 120f);
        Line(root, "error", error, 26f, 0f, 300f);
        var quit = new SceneObject("quit", root);
        quit.Rect.SizeDelta = new System.Numerics.Vector2(260f, 90f);
        quit.Rect.AnchoredPosition = new System.Numerics.Vector2(0f, -260f);
        quit.AddComponent(new Image { Color = QuitColor });
        Line(quit, "caption", QuitCaption, 34f, 0f, 80f);
        var screen = root.AddComponent<StartUpErrorScreen>();
        screen.Error = error;
        screen.QuitButton = quit.AddComponent<Button>();
        screen.QuitButton.OnClick.AddListener(host.Quit);
        return screen;
    }

    // The back key leaves as the button does: nothing else is left to do.
    protected override void Update()
    {
        if (Host.BackPressed)
            Host.Quit();
    }

    private static void Line(SceneObject parent, string name, string value, float size, float y, float height)
    {
        var line = new SceneObject(name, parent);
        line.Rect.SizeDelta = new System.Numerics.Vector2(560f, height);
        line.Rect.AnchoredPosition = new System.Numerics.Vector2(0f, y);
        line.AddComponent(new Text { Value = value, FontSize = size, Color = Color.White, Alignment = TextAlignment.MiddleCenter, Overflow = TextOverflow.Wrap, HitTarget = false });
    }
}
