using Tarnello.Engine.Templates;
using VeskSoft;

namespace Tarnello.WholeGame.Tests.Map;

/// <summary>
/// The map of the game's screens: for each, the way a player reaches it from a fresh data folder
/// (taps by object path on the headless host, from the logos on), the picture it shows there,
/// and what the back key then does.
/// </summary>
[Collection(GlobalState.Name)]
public sealed partial class ScreenMapTests
{
    /// <summary>What the back key does on a screen once it is reached.</summary>
    private enum Back
    {
        /// <summary>The screen closes.</summary>
        Closes,

        /// <summary>Nothing changes: the screen refuses the key or reads it itself.</summary>
        Stays,

        /// <summary>The lobby's quit question opens over it.</summary>
        AsksToQuit,
    }

    /// <summary>
    /// A screen: how to reach it, how to tell it is up, the back key's effect, and the files a
    /// player (or tester) puts in the data folder before the start, by name.
    /// </summary>
    private sealed record Screen(Action<MapWalk> Reach, Func<MapWalk, bool> IsUp, Back Back, Dictionary<string, string>? Files = null);

    private static Screen Popup<TPopup>(Action<MapWalk> reach, Back back, Dictionary<string, string>? files = null) where TPopup : AbstractPopup =>
        new(reach, w => w.World.Shows<TPopup>(), back, files);

    /// <summary>Every row of the map, by screen class; each file of the map adds its own rows.</summary>
    private static readonly Dictionary<string, Screen> Screens = new[] { StartAndLobbyRows(), StageRows(), ShopAndCardRows(), StoryAndMissionRows() }
        .SelectMany(rows => rows)
        .ToDictionary();

    /// <summary>Start-up, the lobby's own screens and the menus.</summary>
    private static Dictionary<string, Screen> StartAndLobbyRows() => new()
    {
        [nameof(PopupCI)] = new(w => w.World.RunUntil("the logos", () => w.World.Shell.PopupCI is { ActiveSelf: true }, 60),
            w => w.World.Shell.PopupCI is { ActiveSelf: true }, Back.Stays),
        [nameof(PopupTitle)] = new(w => w.Title(), w => w.World.Shell.PopupTitle is { ActiveSelf: true }, Back.AsksToQuit),
        [nameof(PopupIntroGacha)] = Popup<PopupIntroGacha>(w => w.IntroDraw(), Back.Stays),
        [nameof(PopupWebView)] = Popup<PopupWebView>(w =>
        {
            w.ThroughTheIntro();
            w.World.RunUntilOpen<PopupWebView>(400);
        }, Back.Closes, new()
        {
            [GameSettings.FileName] = """{ "event_page_url": "http://127.0.0.1:9/event" }""",
            [StandInSettings.FileName] = """{ "network": "online", "app_services": { "remote": { "is_webview_popup": 1 } } }""",
        }),
        [nameof(PopupQuit)] = Popup<PopupQuit>(w =>
        {
            w.Lobby();
            w.World.PressBack();
            w.World.RunUntilOpen<PopupQuit>();
        }, Back.Closes),
        [nameof(PopupReady)] = Popup<PopupReady>(w => w.ReadyScreen(), Back.Closes),
        [nameof(PopupPhotoCard)] = Popup<PopupPhotoCard>(w => w.FromLobby<PopupPhotoCard>(LobbyUI.MyCardButton), Back.Closes),
        [nameof(PopupGacha)] = Popup<PopupGacha>(w => w.FromLobby<PopupGacha>(LobbyUI.GachaButton), Back.Closes),
        [nameof(PopupCollection)] = Popup<PopupCollection>(w =>
        {
            w.FromLobby<PopupPhotoCard>(LobbyUI.MyCardButton);
            w.World.Tap<PopupPhotoCard>(PopupPhotoCard.CollectionTab.Path);
            w.World.RunUntilOpen<PopupCollection>();
        }, Back.Closes),
        [nameof(PopupSetting)] = Popup<PopupSetting>(w => w.FromLobby<PopupSetting>(LobbyUI.SettingButton), Back.Closes),
        [nameof(PopupNotice)] = Popup<PopupNotice>(w =>
        {
            w.FromLobby<PopupSetting>(LobbyUI.SettingButton);
            w.World.Tap<PopupSetting>(PopupSetting.QnAButton.Path);
            w.World.RunUntilOpen<PopupNotice>();
        }, Back.Closes),
        [nameof(PopupRanking)] = Popup<PopupRanking>(w => w.FromLobby<PopupRanking>(LobbyUI.RankingButton), Back.Closes),
        [nameof(PopupShare)] = Popup<PopupShare>(w => w.FromLobby<PopupShare>(LobbyUI.ShareButton), Back.Closes),
        [nameof(PopupShop)] = Popup<PopupShop>(w => w.FromLobby<PopupShop>(LobbyUI.ShopButton), Back.Closes),
        [nameof(PopupHeartShop)] = Popup<PopupHeartShop>(w => w.FromLobby<PopupHeartShop>(LobbyUI.HeartIcon), Back.Closes),
        [nameof(PopupOrderReward)] = Popup<PopupOrderReward>(w => w.FromLobby<PopupOrderReward>(LobbyUI.OrderRewardButton), Back.Closes),
    };

    /// <summary>A stage's screens, from its start sequence to its results.</summary>
    private static Dictionary<string, Screen> StageRows() => new()
    {
        [nameof(PopupGameMission)] = Popup<PopupGameMission>(w =>
        {
            w.Play();
            w.World.RunUntil("the mission banner", () => w.World.Shows<PopupGameMission>() && w.World.Idle, 400);
        }, Back.Stays),
        [nameof(PopupIngameTutorial)] = Popup<PopupIngameTutorial>(w => w.Tutorial(), Back.Stays),
        [nameof(PopupIngameItemSkill)] = Popup<PopupIngameItemSkill>(w =>
        {
            w.Play();
            w.World.RunUntil("the ready panel", () => w.World.Shows<PopupIngameItemSkill>(), 400);
            w.World.Wait(20);
        }, Back.Stays),
        [nameof(PopupItemShop)] = Popup<PopupItemShop>(w =>
        {
            w.Stage();
            w.World.Tap(w.Game.Owner.Find(IngameManager.HintButton.Path)!);
            w.World.RunUntilOpen<PopupItemShop>();
        }, Back.Closes),
        [nameof(PopupTimebonus)] = Popup<PopupTimebonus>(w =>
        {
            w.Stage();
            w.FindEverything();
            w.World.RunUntil("the time bonus", () => w.World.Shows<PopupTimebonus>(), 400);
            w.World.Wait(10);
        }, Back.Stays),
        [nameof(PopupPause)] = Popup<PopupPause>(w =>
        {
            w.Stage();
            w.World.Tap(w.Game.Owner.Find(IngameManager.PauseButton.Path)!);
            w.World.RunUntilOpen<PopupPause>();
        }, Back.Closes),
        [nameof(PopupTimeOver)] = Popup<PopupTimeOver>(w => w.TimeOver(), Back.Stays),
        [nameof(PopupContinue)] = Popup<PopupContinue>(w =>
        {
            w.TimeOver();
            w.World.RunUntilOpen<PopupContinue>(400);
        }, Back.Closes),
        [nameof(PopupGameFailed)] = Popup<PopupGameFailed>(w =>
        {
            w.TimeOver();
            w.World.RunUntilOpen<PopupContinue>(400);
            w.World.Tap<PopupContinue>(PopupContinue.CloseButton.Path);
            w.World.RunUntilOpen<PopupGameFailed>(400);
        }, Back.Stays),
        [nameof(PopupGameClear)] = Popup<PopupGameClear>(w =>
        {
            w.Stage();
            w.FindEverything();
            w.World.RunUntilOpen<PopupGameClear>(800);
        }, Back.Closes),
    };

    /// <summary>Frames between reaching a screen and picturing it.</summary>
    private const int Settle = 20;

    public static TheoryData<string> ScreenNames => [.. Screens.Keys];

    [Theory]
    [MemberData(nameof(ScreenNames))]
    public void EachScreenIsReachedFromAFreshFolderPicturedAndAnswersTheBackKey(string name)
    {
        var screen = Screens[name];
        using var walk = new MapWalk(screen.Files);
        screen.Reach(walk);
        // Backdrops fade in after a popup takes taps: the picture is of the settled screen.
        walk.World.Wait(Settle);
        walk.World.Check($"{name} is up", () => screen.IsUp(walk));
        walk.World.LooksLike("map-" + name, new PictureTolerance(Channel: 12, Pixels: 0.01));

        walk.World.PressBack();
        switch (screen.Back)
        {
            case Back.Closes:
                walk.World.RunUntil($"the back key closes {name}", () => !screen.IsUp(walk), 80);
                break;
            case Back.Stays:
                // Banners go by themselves a little later: the key must not have closed them at once.
                walk.World.Wait(2);
                walk.World.Check($"{name} kept the back key from closing it", () => screen.IsUp(walk));
                break;
            case Back.AsksToQuit:
                walk.World.RunUntilOpen<PopupQuit>();
                walk.World.Check($"{name} is still under the quit question", () => screen.IsUp(walk));
                break;
        }
    }

    /// <summary>A fresh game and the ways from its logos to each place a screen opens from.</summary>
    private sealed partial class MapWalk(Dictionary<string, string>? files) : IDisposable
    {
        public GameWorld World { get; } = GameWorld.StartedAsThePlayerStartsIt(beforeStart: folder =>
        {
            foreach (var (name, text) in files ?? [])
                File.WriteAllText(Path.Combine(folder, name), text);
        });

        public IngameManager Game => IngameManager.Registered ?? throw new InvalidOperationException("no stage is running");

        public void Title() =>
            World.RunUntil("the title takes taps", () => World.Shell.PopupTitle is { ActiveSelf: true } && World.Shell.isLoadComplete && World.Idle, 400);

        public void IntroDraw()
        {
            Title();
            World.Tap(World.Shell.PopupTitle!.Find(PopupTitle.Background.Path)!);
            World.RunUntilOpen<PopupIntroGacha>();
        }

        /// <summary>The first start's way in: the intro draw skipped, its card turned, the gift taken.</summary>
        public void ThroughTheIntro()
        {
            IntroDraw();
            World.PressBack();
            World.Tap<PopupIntroGacha>(PopupIntroGacha.CardButton.Path);
            World.RunUntil("the drawn card", () => World.Popup<PopupIntroGacha>().IsResultShown);
            World.Tap<PopupIntroGacha>(PopupIntroGacha.ResultOk.Path);
            World.Tap<PopupIntroGacha>(PopupIntroGacha.GiftButton.Path);
        }

        /// <summary>The lobby after the first start, with nothing open.</summary>
        public void Lobby()
        {
            ThroughTheIntro();
            World.RunUntil("the lobby", () => World.Shell.isStartComplete && World.Idle && !(PopupSingleton.Instance.currentPopup is { } open && !open.IsHide()), 400);
        }

        public void FromLobby<TPopup>(BoundPath button) where TPopup : AbstractPopup
        {
            Lobby();
            World.Tap(LobbyUI.Instance!.Owner.Find(button.Path)!);
            World.RunUntilOpen<TPopup>();
        }

        public void ReadyScreen() => FromLobby<PopupReady>(LobbyUI.DifferentButton);

        /// <summary>Play on the ready screen: the stage starts and runs its start sequence.</summary>
        public void Play()
        {
            ReadyScreen();
            World.Tap<PopupReady>(PopupReady.PlayButton.Path);
        }

        /// <summary>The first stage of a fresh game, up to its first-game tutorial.</summary>
        public void Tutorial()
        {
            Play();
            World.RunUntilOpen<PopupIngameTutorial>(800);
        }

        /// <summary>A stage past its start sequence and its tutorial (tapped away), taking taps.</summary>
        public void Stage()
        {
            Tutorial();
            World.Wait(20);
            World.Tap(World.Popup<PopupIngameTutorial>().Owner);
            World.RunUntil("the stage takes taps", () => IngameManager.Registered is { IsReady: true, isTouchBlock: false, isMissionAni: false } && World.Idle
                && !(PopupSingleton.Instance.currentPopup is { } open && !open.IsHide()), 800);
        }

        /// <summary>A stage left to run until its clock is out.</summary>
        public void TimeOver()
        {
            Stage();
            World.RunUntil("the time to run out", () => World.Shows<PopupTimeOver>(), 40 * 200);
        }

        /// <summary>Taps every object of the hidden-picture stage, one after another as each answer settles.</summary>
        public void FindEverything()
        {
            var game = Game;
            for (var finds = 0; !game.isGameDone && finds < 100; finds++)
            {
                World.RunUntil("touches back", () => (!game.isTouchBlock && World.Idle) || game.isGameDone, 400);
                if (game.isGameDone)
                    break;
                World.Tap(game.OrignalPieceItems[0].btn_obj!.Owner);
                World.Wait(10);
            }
        }

        public void Dispose() => World.Dispose();
    }
}
