using Tarnello.Engine;

namespace VeskSoft;

/// <summary>
/// The class names of the screens the lobby and the ready screen open. Screens that are in the
/// pack are opened by type; these are asked for by name, so a screen still missing from the pack
/// leaves its button harmless (<see cref="ScreenRequests"/>).
/// </summary>
public static class ScreenNames
{
    public const string Ready = nameof(PopupReady);
    public const string HeartShop = "PopupHeartShop";
    public const string Shop = "PopupShop";
    public const string ItemShop = "PopupItemShop";
    public const string StarInfo = nameof(PopupStarInfo);
    public const string Setting = "PopupSetting";
    public const string Gacha = nameof(PopupGacha);
    public const string PhotoCard = nameof(PopupPhotoCard);
    public const string Collection = "PopupCollection";
    public const string Compose = "PopupCompose";
    public const string Ranking = "PopupRanking";
    public const string Share = "PopupShare";
    public const string StoryList = nameof(PopupStoryList);
    public const string LuckyBox = "PopupLuckyBox";
    public const string OrderReward = "PopupOrderReward";
    public const string CoinBank = "PopupCoinBank";
    public const string DailyMission = nameof(PopupDailyMission);
    public const string WebView = nameof(PopupWebView);
}

/// <summary>
/// The switch between the lobby tree and the stage tree. Going in: the ready screen (open at this
/// point) hides with the lobby's panels left hidden, the stage's music starts, the stage tree is
/// made and set up, and the lobby tree goes inactive; a pack without a stage screen leaves the
/// player in the lobby. Going back: the stage tree is removed and the lobby tree shows again,
/// which refreshes it and runs its start-up sequence.
/// </summary>
public static class StageHandOff
{
    public static void Start(int stageIndex)
    {
        var shell = GlobalManager.Instance;
        PopupSingleton.Instance.Hide(ScreenNames.Ready);
        VKSound.Instance.bgm.Play(BGMFileName._bgm_Ingame_01);
        var kind = shell.isHideMode ? E_GameType.Hide : E_GameType.Different;
        StageEntry.Enter(shell.Host.Root, kind, stageIndex, manager =>
        {
            if (manager is null)
            {
                BackToLobby();
                return;
            }
            // Behind the popups, the touch blocker and the spinner.
            shell.GameRoomUI?.SetAsFirstSibling();
            shell.LobbyUI?.SetActive(false);
        });
    }

    /// <summary>The stage tree away and the lobby shown again.</summary>
    public static void BackToLobby()
    {
        var shell = GlobalManager.Instance;
        shell.currentScene = E_Scene.Lobby;
        shell.isChangeScene = false;
        if (shell.GameRoomUI is { } room)
        {
            foreach (var stage in room.Children.ToList())
                SceneObject.Destroy(stage);
        }
        VKSound.Instance.bgm.Play(BGMFileName._bgm_Worldmap_01);
        shell.LobbyUI?.SetActive(true);
        LobbyUI.Instance?.SetLobbyUIOnOff(true);
    }
}
