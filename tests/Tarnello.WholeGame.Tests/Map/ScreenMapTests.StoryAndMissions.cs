using Tarnello.Engine;
using Tarnello.Engine.Templates;
using VeskSoft;

namespace Tarnello.WholeGame.Tests.Map;

public sealed partial class ScreenMapTests
{
    /// <summary>The story's and the missions' screens.</summary>
    private static Dictionary<string, Screen> StoryAndMissionRows() => new()
    {
        [nameof(PopupStoryList)] = Popup<PopupStoryList>(w => w.StoryList(), Back.Closes),
        [nameof(PopupTutorial)] = Popup<PopupTutorial>(w =>
        {
            w.StoryList();
            w.World.Tap<PopupStoryList>(PopupStoryList.Help.Path);
            w.World.RunUntilOpen<PopupTutorial>();
        }, Back.Closes),
        [nameof(PopupStarInfo)] = Popup<PopupStarInfo>(w => w.FromLobby<PopupStarInfo>(LobbyUI.TicketIcon), Back.Closes),
        [nameof(PopupDailyMission)] = Popup<PopupDailyMission>(w => w.FromLobby<PopupDailyMission>(LobbyUI.MissionButton), Back.Closes),
        // Here the stage is set up in a third of a second, before a picture is settled: on a device
        // whose storage is slow the screen stays up longer, as long as the stage takes to arrive.
        [nameof(PopupLoading)] = Popup<PopupLoading>(w =>
        {
            w.ReadyScreen();
            SlowStorage.FitTo(w.World);
            w.World.Tap<PopupReady>(PopupReady.PlayButton.Path);
            w.World.RunUntil("the loading screen", () => w.World.Shows<PopupLoading>());
        }, Back.Stays),
        [nameof(PopupImageConvert)] = Popup<PopupImageConvert>(w =>
        {
            w.SpotTheDifference();
            w.FindDifferencesUntil("the praise", () => w.World.Shows<PopupImageConvert>());
        }, Back.Stays),
        // The story's first episode opens at the first clear of a spot-the-difference stage that
        // carries one; the results then offer it, and it plays its reward at the end.
        [nameof(PopupEpisode)] = Popup<PopupEpisode>(w =>
        {
            w.SpotTheDifference();
            for (var stage = 1; !w.ResultsOfferAnEpisode(); stage++)
            {
                w.World.Check("an episode opens within the first stages", () => stage < 20);
                w.World.Tap<PopupGameClear>(PopupGameClear.NextButton.Path);
                w.PastTheAdTo<PopupReady>();
                w.World.Tap<PopupReady>(PopupReady.PlayButton.Path);
                w.StageTakesTaps();
            }
            w.World.Tap<PopupGameClear>(PopupGameClear.StoryButton.Path);
            w.World.RunUntilOpen<PopupEpisode>();
        }, Back.Stays),
    };

    private sealed partial class MapWalk
    {
        /// <summary>The story list, its episodes set up once their pictures have arrived.</summary>
        public void StoryList()
        {
            FromLobby<PopupStoryList>(LobbyUI.StoryButton);
            World.RunUntil("the episode pictures", () => PopupStoryList.storyIconList is not null);
        }

        /// <summary>The first spot-the-difference stage of a fresh game, past its tutorial, taking taps.</summary>
        public void SpotTheDifference()
        {
            FromLobby<PopupReady>(LobbyUI.HideButton);
            World.Tap<PopupReady>(PopupReady.PlayButton.Path);
            World.RunUntilOpen<PopupIngameTutorial>(800);
            World.Wait(20);
            World.Tap(World.Popup<PopupIngameTutorial>().Owner);
            StageTakesTaps();
        }

        /// <summary>Taps difference after difference, each once the last has settled, until <paramref name="done"/> holds.</summary>
        public void FindDifferencesUntil(string what, Func<bool> done)
        {
            var game = Game;
            for (var finds = 0; !done(); finds++)
            {
                World.Check("the stage has differences left to find", () => finds < 100);
                World.RunUntil($"the next find or {what}", () => TakesTaps(game) || done(), 800);
                if (!done())
                    World.Tap(game.ComparePieceItems[0].btn_obj!.Owner);
            }
        }

        /// <summary>Clears the stage and waits for its results to settle: true when they offer the episode the clear opened.</summary>
        public bool ResultsOfferAnEpisode()
        {
            FindDifferencesUntil("the results", () => World.Shows<PopupGameClear>());
            var results = World.Popup<PopupGameClear>();
            var storyCard = PopupGameClear.StoryButton.Find(results.Owner)!.Owner;
            World.RunUntil("the results take taps", () => World.Idle && (results.isBackBtn || storyCard.ActiveInHierarchy), 400);
            return storyCard.ActiveInHierarchy;
        }

        /// <summary>Past the ad that leaving the results may show (from the third stage on), watched and closed, to the next screen.</summary>
        public void PastTheAdTo<TPopup>() where TPopup : AbstractPopup
        {
            StandInAdScreen? ad = null;
            World.RunUntil($"an ad or {typeof(TPopup).Name}", () => (World.Shows<TPopup>() && World.Idle) || (ad = World.Host.Root.GetComponentInChildren<StandInAdScreen>()) is { CanClose: true }, 400);
            if (ad is null)
                return;
            World.Tap(StandInAdScreen.CloseButton.Find(ad.Owner)!.Owner);
            World.RunUntilOpen<TPopup>();
        }

        public void StageTakesTaps() => World.RunUntil("the stage takes taps", () => IngameManager.Registered is { } game && TakesTaps(game), 800);

        private bool TakesTaps(IngameManager game) =>
            game is { IsReady: true, isTouchBlock: false, isMissionAni: false } && World.Idle && !(PopupSingleton.Instance.currentPopup is { } open && !open.IsHide());
    }

    /// <summary>Storage that hands every template over <see cref="Frames"/> frames after the game asks for it.</summary>
    private sealed class SlowStorage : Component, ISceneTemplateLoader, ITemplateAssets
    {
        public const int Frames = 40;

        private readonly List<(int Due, Action Arrive)> _pending = [];
        private ISceneTemplateLoader _storage = null!;

        /// <summary>Puts the slow storage in front of the game's templates from now on.</summary>
        public static void FitTo(GameWorld world)
        {
            var slow = new SceneObject("slow storage", world.Host.Root).AddComponent<SlowStorage>();
            slow._storage = SceneTemplates.Loader ?? throw new InvalidOperationException("the content is not booted");
            SceneTemplates.Loader = slow;
        }

        public void LoadPrefabAsync(string assetName, Action<Prefab?> onLoaded) =>
            _storage.LoadPrefabAsync(assetName, prefab => _pending.Add((Host.Time.FrameCount + Frames, () => onLoaded(prefab))));

        public void UnloadAsset(string assetName) => _storage.UnloadAsset(assetName);

        public Sprite? GetSprite(string name) => (_storage as ITemplateAssets)?.GetSprite(name);

        public Font? GetFont(string name) => (_storage as ITemplateAssets)?.GetFont(name);

        protected override void Update()
        {
            var due = _pending.Where(p => p.Due <= Host.Time.FrameCount).ToList();
            _pending.RemoveAll(due.Contains);
            foreach (var (_, arrive) in due)
                arrive();
        }
    }
}
