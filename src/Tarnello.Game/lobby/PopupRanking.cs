using Tarnello.Engine;
using Tarnello.Engine.Templates;
using Tarnello.Engine.UI;

namespace VeskSoft;

/// <summary>
/// The small panel of the lobby's ranking button: two buttons that open the game-services
/// platform's own achievements and leaderboard screens. Each press checks the connection first;
/// a player who is not signed in is signed in and the press then repeats itself. The spinner
/// covers every wait, and every failure ends in a message box.
/// </summary>
public sealed class PopupRanking : AnimatorPopup
{
    public const string PlatformTitle = "Google Play";

    private const string Root = "AnimationRoot";

    /// <summary>What the panel binds in its template.</summary>
    public static readonly BoundPaths Paths = new();
    public static readonly BoundPath<SceneObject> GoogleIcon = Paths.Add<SceneObject>(Root + "/InfoBg/IconAos");
    public static readonly BoundPath<SceneObject> IosIcon = Paths.Add<SceneObject>(Root + "/InfoBg/IconIos");
    public static readonly BoundPath<VKText> Title = Paths.Add<VKText>(Root + "/title_text");
    public static readonly BoundPath<Button> CloseButton = Paths.Add<Button>(Root + "/close_btn");
    public static readonly BoundPath<Button> AchievementsButton = Paths.Add<Button>(Root + "/BtnAchievements");
    public static readonly BoundPath<Button> RankingButton = Paths.Add<Button>(Root + "/BtnRanking");

    public SceneObject? obj_google;
    public SceneObject? obj_ios;
    public VKText? text_title;
    public Button? btn_close;
    public Button? btn_achievements;
    public Button? btn_ranking;

    public override void Show() => base.Show();

    public void OnClickBtnAchievements() => OpenPlatformScreen(VKGpgs.ShowAchievementsUI, OnClickBtnAchievements);

    public void OnClickBtnRanking() => OpenPlatformScreen(VKGpgs.ShowLeaderboardUI, OnClickBtnRanking);

    public void OnClickBtnClose()
    {
        MenuWaits.Click();
        Hide();
    }

    protected override void VeskWake()
    {
        base.VeskWake();
        obj_google = Bind(GoogleIcon);
        obj_ios = Bind(IosIcon);
        text_title = Bind(Title);
        btn_close = Bind(CloseButton);
        btn_achievements = Bind(AchievementsButton);
        btn_ranking = Bind(RankingButton);
        obj_google.SetActive(true);
        obj_ios.SetActive(false);
        text_title.text = PlatformTitle;
        btn_close.OnClick.AddListener(OnClickBtnClose);
        btn_achievements.OnClick.AddListener(OnClickBtnAchievements);
        btn_ranking.OnClick.AddListener(OnClickBtnRanking);
    }

    protected override void SetPopupShowType() => _ePopupShowType = E_PopupShowType.SEMI_HIDE;

    /// <summary>
    /// Signed in: the click, then online the platform's screen. Signed out: online, the sign-in,
    /// whose success runs <paramref name="again"/> (now signed in), so one press reaches the screen.
    /// </summary>
    private static void OpenPlatformScreen(Action<Action?, Action<string>> open, Action again)
    {
        if (VKGpgs.IsLogin)
        {
            MenuWaits.Click();
            MenuWaits.WhenOnline(() => open(() => MenuWaits.Spinner(false), MenuWaits.Fail));
            return;
        }
        // The click sounds when the handler runs again after the sign-in.
        MenuWaits.WhenOnline(() => VKGpgs.GpgsLogin(again, MenuWaits.Fail));
    }
}
