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
        // The story's first episode opens at the first clear of the first spot-the-difference stage
        // that carries one; the results then offer it, and it plays its reward at the end.
        [nameof(PopupEpisode)] = Popup<PopupEpisode>(w =>
        {
            w.Lobby();
            w.ClearStages(LobbyUI.HideButton, FirstStageWithAnEpisode());
            w.EpisodeOfTheResults();
        }, Back.Stays),
    };

    /// <summary>The first spot-the-difference stage whose first clear opens an episode.</summary>
    private static int FirstStageWithAnEpisode()
    {
        var data = VKDataManager.Instance;
        return Enumerable.Range(1, data.GetstageDDatabase()!.Rows.Count).First(id => data.GetstageDRow(id)!.episode != VKDataManager.EMPTY);
    }

    /// <summary>Screens the game carries that nothing in it opens, each with why.</summary>
    private static readonly string[] UnreachableByDesign =
    [
        // The consent question is the consent service's own form; nothing calls this dialog's set-up.
        nameof(PopupGDPR),
        // The slate of the rotation and pair modes, and no stage of the pack plays those modes.
        nameof(PopupSlateReady),
        // The star gift box of the templates: no screen opens it, by type or by name.
        nameof(PopupStarBox),
    ];

    [Fact]
    public void EveryPopupOfTheGameHasARowOrIsNamedUnreachableByDesign()
    {
        var popups = typeof(AbstractPopup).Assembly.GetTypes()
            .Where(t => t is { IsAbstract: false } && t.IsSubclassOf(typeof(AbstractPopup)))
            .Select(t => t.Name)
            .ToHashSet();
        var missing = popups.Except(Screens.Keys).Except(UnreachableByDesign).Order().ToList();
        Assert.True(missing.Count == 0, $"popups without a row in the map: {string.Join(", ", missing)}");
        // A screen that gained a way in leaves the list for a row.
        Assert.Empty(UnreachableByDesign.Intersect(Screens.Keys));
    }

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

        /// <summary>The episode the results offer once they have settled, opened from their story card.</summary>
        public void EpisodeOfTheResults()
        {
            ResultsSettle();
            World.Tap<PopupGameClear>(PopupGameClear.StoryButton.Path);
            World.RunUntilOpen<PopupEpisode>();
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
