/*
 * Follows the loading popup from the lobby into a stage and back, on a LobbyWorld with scripted
 * ads. The tests tap through the ready screen, then poll PopupLoading.Shown, which is null once
 * the popup has gone, and read the gauge while it is up. They also check that the stage tree is
 * reused on the next entry, and that reading bundles on workers gives the same stage as reading
 * them within the frame.
 */
using Tarnello.Game.Tests.Support;
using VeskSoft;

namespace Tarnello.Game.Tests.Lobby;

/// <summary>The switches between the lobby and the stage, each behind the loading popup.</summary>
[Collection(GlobalState.Name)]
public sealed class LoadingPopupTests
{
    /// <summary>
    /// Hide mode or not, the stage, the picture expected on the popup, and the string table id of
    /// the mode's name.
    /// </summary>
    public static TheoryData<bool, int, PopupLoading.E_Load_Type, int> Entries => new()
    {
        { false, 1, PopupLoading.E_Load_Type.Normal, 32002 },
        { false, 4, PopupLoading.E_Load_Type.Focus, 32006 },
        { true, 7, PopupLoading.E_Load_Type.Scratch, 32005 },
        { true, 10, PopupLoading.E_Load_Type.Speed, 32004 },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void PlayFromTheLobbyShowsTheStagesNumberAndModeWhileTheStageIsSetUpAndTheWayHomeShowsTheWorldForHalfASecond(bool hide, int stage, PopupLoading.E_Load_Type picture, int modeText)
    {
        using var world = new LobbyWorld(w =>
        {
            OutsideServices.Ads = new Services.ScriptedAds(new Services.Delivery());
            (w.Account.open_different_no, w.Account.open_hide_no) = (10, 10);
        });
        world.ShowLobby();
        // The button names run against the flag: DifferentButton leads into hide mode and
        // HideButton into spot-the-difference.
        world.Tap(world.Tree, hide ? LobbyUI.DifferentButton : LobbyUI.HideButton);
        var ready = world.Open<PopupReady>();
        ready.InitData(stage, true);
        world.Tap(ready.Owner, PopupReady.PlayButton);

        var loading = Loading(world);
        Assert.Equal(E_Scene.InGame, loading.Target);
        Assert.Equal(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"STAGE {stage}"), loading.stageText!.Value);
        // Exactly one picture may be on; the list would show a second one left active.
        Assert.Equal([picture], Shown(loading));
        Assert.True(loading.missionObj!.ActiveSelf);
        Assert.Equal(modeText, loading.text_mode!.stringTableId);
        Assert.Equal(VKDataManager.Instance.GetstringtableRow(modeText)!.GetLocalString(), loading.text_mode.Value);
        Assert.Same(world.Shell.gameModeIconList!.GetModeIconByGameMode(MyInfo.Instance.stage.GetSelectStageData!.StageMode), loading.img_current_mode!.Sprite);
        // The trees are switched behind the popup at once; it closes only once the first picture is ready.
        Assert.False(world.Tree.ActiveSelf);
        Assert.Equal(BGMFileName._bgm_Ingame_01, ((VKBGMPlayer)VKSound.Instance.bgm).nowBGMName);
        var gauge = new List<float>();
        world.Step("the stage is set up behind the popup", () =>
        {
            // The gauge is sampled on every check while the popup is up, and the step ends on the
            // first check that finds it gone.
            if (PopupLoading.Shown is { } up)
                gauge.Add(up.Amount);
            return PopupLoading.Shown is null;
        }, 400);
        var game = IngameManager.Registered!;
        Assert.True(game.IsReady);
        Assert.False(world.Shell.isChangeScene);
        Assert.Equal(stage, game.SelectStageData!.index);
        Assert.Equal(0f, gauge[0]);
        // Equal to its own sorted copy means the gauge never ran backwards. It must start at 0 and
        // pass through 0.9.
        Assert.Equal(gauge.Order(), gauge);
        Assert.Contains(0.9f, gauge);
        Assert.False(world.Popups.IsShow<PopupReady>());
        // Home from a stage that is being played (the start sequence lets nobody leave).
        world.Step("the stage takes taps", () => !game.isTouchBlock, 800);

        game.LeaveToLobby();
        var home = Loading(world);
        Assert.Equal(E_Scene.Lobby, home.Target);
        Assert.False(home.missionObj!.ActiveSelf);
        Assert.True(home.loadTypeList[(int)PopupLoading.E_Load_Type.WorldMap].ActiveSelf);
        Assert.True(world.Tree.ActiveSelf);
        Assert.False(game.Owner.ActiveInHierarchy);
        Assert.Equal(BGMFileName._bgm_Worldmap_01, ((VKBGMPlayer)VKSound.Instance.bgm).nowBGMName);
        // The back key does not close it.
        world.PressBack();
        Assert.Same(home, PopupLoading.Shown);
        var frames = 0;
        // The first half of the condition is always true and only counts the checks. That count
        // times the frame length gives the seconds the popup stayed up.
        world.Step("the world picture goes", () => ++frames > 0 && PopupLoading.Shown is null, 120);
        Assert.InRange(frames * world.Host.FrameSeconds, PopupLoading.LobbySeconds - 0.05f, PopupLoading.LobbySeconds + 0.1f);
        Assert.Equal(E_Scene.Lobby, world.Shell.currentScene);
        Assert.True(world.Find(world.Tree, LobbyUI.TopUI).ActiveSelf);
        Assert.Empty(world.Log.Errors);
    }

    [Fact]
    public void TheStageTreeIsKeptAndTheNextEntrySetsTheNewStageUpInIt()
    {
        using var world = new LobbyWorld(w =>
        {
            OutsideServices.Ads = new Services.ScriptedAds(new Services.Delivery());
            w.Account.open_different_no = 4;
        });
        world.ShowLobby();
        world.Tap(world.Tree, LobbyUI.HideButton);
        world.Tap(world.Open<PopupReady>().Owner, PopupReady.PlayButton);
        world.Step("the first stage takes taps", () => IngameManager.Registered is { IsReady: true, isTouchBlock: false }, 800);
        var first = IngameManager.Registered!;
        first.LeaveToLobby();
        world.Step("the lobby", () => PopupLoading.Shown is null && world.Tree.ActiveSelf, 120);

        world.Tap(world.Tree, LobbyUI.HideButton);
        var ready = world.Open<PopupReady>();
        ready.InitData(2, true);
        world.Tap(ready.Owner, PopupReady.PlayButton);
        // The manager is kept from the first stage and was ready then too, so readiness alone
        // could pass too early; the index of 2 shows that the new stage is in place.
        world.Step("the second stage takes taps", () => first is { IsReady: true, isTouchBlock: false, SelectStageData.index: 2 } && PopupLoading.Shown is null, 800);

        Assert.Same(first, IngameManager.Registered);
        Assert.Equal(2, first.SelectStageData!.index);
        Assert.Same(first, StageFlow.Current);
        // Each of the two entries took one heart of the five.
        Assert.Equal(3, world.Account.heart);
        // A second tree under the room would mean the entry had built a new stage instead of
        // reusing the old one.
        Assert.Single(world.Shell.GameRoomUI!.Children);
        Assert.Empty(world.Log.Errors);
    }

    [Fact]
    public void AStageWhoseBundlesAreReadOnWorkersSetsUpAsOneWhoseBundlesAreReadInTheFrame()
    {
        var inFrame = SetUpStage(offTheFrame: false, out var waitedInFrame);
        var onWorkers = SetUpStage(offTheFrame: true, out var waitedOnWorkers);

        // These two checks prove that the runs really took different ways. Without them, equal
        // results could just mean that the workers were never used.
        Assert.False(waitedInFrame);
        Assert.True(waitedOnWorkers);
        Assert.Equal(inFrame, onWorkers);
    }

    /// <summary>
    /// Enters stage 3 from the lobby and says what its set-up made: the maps of its picture set,
    /// what each holds, and the gauge values the loading popup went through.
    /// <paramref name="waitedForARead"/> is whether a map's bundle stood loading without a bundle
    /// on some frame: its file was being read on a worker.
    /// </summary>
    private static string SetUpStage(bool offTheFrame, out bool waitedForARead)
    {
        using var world = new LobbyWorld(w =>
        {
            OutsideServices.Ads = new Services.ScriptedAds(new Services.Delivery());
            w.Account.open_different_no = 4;
        });
        world.ShowLobby();
        world.Tap(world.Tree, LobbyUI.HideButton);
        var ready = world.Open<PopupReady>();
        ready.InitData(3, true);
        var resources = ResourceManager.Instance.assetBundleLoaderResource!;
        // Has to be set before Play is tapped, since that tap starts the loading.
        resources.MayReadOffTheFrame = offTheFrame;
        world.Tap(ready.Owner, PopupReady.PlayButton);
        world.Step("the loading popup is up", () => PopupLoading.Shown is not null, 400);
        // The list holds the loader's own records, so the next step sees their state change as the
        // bundles come in.
        var maps = resources.Records.Where(r => r.assetBundleName.StartsWith("differentstage_", StringComparison.Ordinal)).ToList();
        var waited = false;
        var gauge = new List<float>();
        world.Step("the stage is set up behind the popup", () =>
        {
            if (maps.Exists(m => m.assetBundleDataState == AssetBundleData.E_AssetBundleDataState.LOADING && m.assetbundle is null))
            {
                waited = true;
                // A worker's read takes wall-clock time and a headless frame next to none: the
                // frames wait for it a little, so the set-up runs through a few hundred of them.
                Thread.Sleep(2);
            }
            // Each value is kept once. The worker run takes many more frames, and repeated values
            // would make the two texts differ although the gauge took the same path.
            if (PopupLoading.Shown is { } up && !gauge.Contains(up.Amount))
                gauge.Add(up.Amount);
            return PopupLoading.Shown is null;
        }, offTheFrame ? 4000 : 400);
        waitedForARead = waited;
        var game = IngameManager.Registered!;
        Assert.True(game.IsReady);
        Assert.Empty(world.Log.Errors);
        // The sprite names are sorted because a dictionary's order is not part of the result; the
        // counts cover the three difficulty lists of each map.
        var loaded = game._selectMapDataList.Select(m =>
            $"{m.Number}: {string.Join(" ", m.spriteDicList!.Keys.Order(StringComparer.Ordinal))} / {m.easyData.list.Count} {m.hardData.list.Count} {m.VeryHardData.list.Count}");
        return $"stage {game.SelectStageData!.index}; gauge {string.Join(" ", gauge)}; " + string.Join("; ", loaded);
    }

    private static PopupLoading Loading(LobbyWorld world)
    {
        world.Step("the loading popup is up", () => PopupLoading.Shown is not null, 60);
        return PopupLoading.Shown!;
    }

    /// <summary>
    /// The picture list is indexed by the enum's value, so the two must keep the same order.
    /// </summary>
    private static PopupLoading.E_Load_Type[] Shown(PopupLoading popup) =>
        [.. Enum.GetValues<PopupLoading.E_Load_Type>().Where(t => popup.loadTypeList[(int)t].ActiveSelf)];
}
