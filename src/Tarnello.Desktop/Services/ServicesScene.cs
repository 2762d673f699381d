using System.Numerics;
using Tarnello.Desktop.Demo;
using Tarnello.Desktop.Gallery;
using Tarnello.Engine;
using Tarnello.Engine.UI;
using VeskSoft;

namespace Tarnello.Desktop.Services;

/// <summary>
/// A check screen for the outside services' stand-ins, until the game's own screens reach them:
/// the player's coins and one button per service call. The consent check runs once the content
/// is in, as after the title; a rewarded ad pays 100 coins on close. "standins.json" in the data
/// folder makes each service fail its ways.
/// </summary>
internal static class ServicesScene
{
    public const int AdCoins = 100;

    /// <summary>The buttons, top to bottom, each with its height above the centre.</summary>
    public static readonly (string Name, string Caption, float Y)[] Buttons =
    [
        ("WatchAd", "Watch an ad for 100 coins", 250f),
        ("Interstitial", "Show an interstitial", 130f),
        ("Privacy", "Privacy options", 10f),
        ("SignIn", "Sign in to game services", -110f),
        ("Achievements", "Achievements", -230f),
        ("Leaderboards", "Leaderboards", -350f),
        ("ConsentDialog", "The game's consent dialog", -470f),
    ];

    private static readonly Color ButtonColor = Color.FromBytes(0x3A, 0x7B, 0xD5);

    public static void Build(GameHost host)
    {
        var font = SystemFonts.Korean;
        var background = new SceneObject("Background", host.Root);
        background.Rect.Fill();
        background.AddComponent(new Image { Color = GalleryScene.Background });
        GalleryScene.Label(host.Root, "Title", "Outside services", font, 44f, new Vector2(0, 470), new Vector2(600, 60), Color.White);
        var coins = GalleryScene.Label(host.Root, "Coins", "", font, 36f, new Vector2(0, 380), new Vector2(600, 50), Color.FromBytes(0xFF, 0xD8, 0x4A));
        var status = GalleryScene.Label(host.Root, "Status", "", font, 24f, new Vector2(0, -540), new Vector2(600, 40), Color.FromBytes(0xB8, 0xC8, 0xE8));

        var account = MyInfo.Instance.account;
        account.LoadData();
        void ShowCoins() => coins.Value = $"Coins: {account.coin}";
        void Say(string text)
        {
            status.Value = text;
            VKDebug.Log("services scene: " + text);
        }
        ShowCoins();

        var actions = new Dictionary<string, Action>
        {
            ["WatchAd"] = () => AdManager.Instance.ShowAD(() =>
            {
                account.AddCoinAndCheckMax = AdCoins;
                ShowCoins();
                Say("the ad paid " + AdCoins + " coins");
            }, () => Say("the ad was cancelled")),
            ["Interstitial"] = () => AdManager.Instance.ShowInterstitialAD(() => Say("the interstitial ended"), false),
            ["Privacy"] = AdManager.Instance.OnClickButton,
            ["SignIn"] = () => VKGpgs.GpgsLogin(() => Say("signed in"), Say),
            ["Achievements"] = () => VKGpgs.ShowAchievementsUI(() => Say("achievements closed"), Say),
            ["Leaderboards"] = () => VKGpgs.ShowLeaderboardUI(() => Say("leaderboards closed"), Say),
            // Option mode: in title mode a close without agreement leaves the game.
            ["ConsentDialog"] = () => PopupSingleton.Instance.Show<PopupGDPR>(null, popup => ((PopupGDPR)popup).Set(false), true),
        };
        foreach (var (name, caption, y) in Buttons)
        {
            var button = new SceneObject(name, host.Root);
            button.Rect.SizeDelta = new Vector2(440, 90);
            button.Rect.AnchoredPosition = new Vector2(0, y);
            button.AddComponent(new Image { Color = ButtonColor });
            GalleryScene.Label(button, "Label", caption, font, 30f, Vector2.Zero, new Vector2(420, 60), Color.White);
            button.AddComponent<Button>().OnClick.AddListener(actions[name]);
        }

        var shell = ShellObjects.Create(host);
        new ContentBoot
        {
            OffTheFrame = true,
            Finished = boot =>
            {
                shell.isLoadComplete = boot.Succeeded;
                FirebaseManager.Init(null);
                AdManager.Instance.CheckGDPR();
                AdManager.Instance.RequestInterstitialAD();
                Say("ready");
            },
        }.Start();
    }
}
