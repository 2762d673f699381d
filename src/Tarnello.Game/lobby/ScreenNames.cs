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
    public const string Setting = nameof(PopupSetting);
    public const string Gacha = nameof(PopupGacha);
    public const string PhotoCard = nameof(PopupPhotoCard);
    public const string Collection = "PopupCollection";
    public const string Compose = "PopupCompose";
    public const string Ranking = nameof(PopupRanking);
    public const string Share = nameof(PopupShare);
    public const string StoryList = nameof(PopupStoryList);
    public const string LuckyBox = "PopupLuckyBox";
    public const string OrderReward = "PopupOrderReward";
    public const string CoinBank = "PopupCoinBank";
    public const string DailyMission = nameof(PopupDailyMission);
    public const string WebView = nameof(PopupWebView);
}
