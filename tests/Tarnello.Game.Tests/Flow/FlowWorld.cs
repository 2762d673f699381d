/*
 * Boots the game headlessly from the built content folder and gives popup tests a way to open, tap
 * and await popups. The constructor runs the whole boot, then switches to an in-memory account and
 * makes ScriptedStage the current stage. Tests act through the simulated platform and let frames
 * run, while ScriptedStage records what the popups asked of it. Dispose must run so that the next
 * test starts from a fresh game.
 */
using System.Numerics;
using Tarnello.Engine;
using Tarnello.Engine.UI;
using VeskSoft;

namespace Tarnello.Game.Tests.Flow;

/// <summary>
/// The built pack booted headlessly with a fresh account in memory and a scripted stage in place
/// of the in-game controller, so the stage's popups run on their real templates and clips.
/// </summary>
public sealed class FlowWorld : IDisposable
{
    /// <summary>
    /// Initializers run in textual order before the constructor body, so the game is fresh before
    /// the log capture and the stage are created.
    /// </summary>
    private readonly FreshGame _fresh = new();

    public FlowWorld()
    {
        Host = new HeadlessHost(GameFramework.HostSettings);
        AssetBundleUtility.dataPath = Path.Combine(AppContext.BaseDirectory, "content");
        ShellObjects.Create(Host.Host);
        var boot = new ContentBoot().Start();
        // The boot advances only as frames run; after 200 without an end the test fails and names
        // the step reached.
        Assert.True(Host.RunUntil(() => boot.IsDone, 200), $"the boot stands at {boot.Step}");
        Assert.True(boot.Succeeded, boot.Error);
        // Must come before the LoadData calls below, so that account and options are read from the
        // empty in-memory store.
        PrefsStore.Use(PrefsDatabase.InMemory());
        MyInfo.Instance.ClearAll();
        MyInfo.Instance.account.LoadData();
        MyInfo.Instance.option.LoadData();
        MyInfo.LocalizationProperties.currentLanguage = MyInfo.LocalizationProperties.E_LanguageIndex.ENG;
        StageFlow.Current = Stage;
        // Drops the lines logged during boot, so a test sees those of its own actions.
        Log.Lines.Clear();
    }

    public HeadlessHost Host { get; }

    public LogCapture Log { get; } = new();

    public ScriptedStage Stage { get; } = new();

    public MyInfo.AccountProperties Account => MyInfo.Instance.account;

    public PopupSingleton Manager => PopupSingleton.Instance;

    public bool Blocked => GlobalManager.Instance.TouchBlockPopup!.ActiveSelf;

    /// <summary>The class names of the open popups, back to front.</summary>
    public List<string> OpenPopups => [.. Manager.popups.Values.Where(p => p.Owner.ActiveSelf).OrderBy(p => p.Owner.SiblingIndex).Select(p => p.GetType().Name)];

    /// <summary>
    /// Returns as soon as the show callback delivers the popup, within 20 frames; its opening may
    /// still be running, so use WaitFor before tapping.
    /// </summary>
    public TPopup Open<TPopup>() where TPopup : AbstractPopup
    {
        TPopup? opened = null;
        Manager.Show<TPopup>(null, p => opened = (TPopup)p, true);
        Assert.True(Host.RunUntil(() => opened is not null, 20), $"{typeof(TPopup).Name} did not open");
        return opened!;
    }

    /// <summary>Runs until the popup of that class is open and its show is over.</summary>
    public TPopup WaitFor<TPopup>(int frames = 400) where TPopup : AbstractPopup
    {
        // Existing is not enough: the popup must also not be hidden and the touch blocker must be
        // off, or a tap could be lost.
        Assert.True(Host.RunUntil(() => Manager.Get<TPopup>() is { } p && !p.IsHide() && !Blocked, frames), $"{typeof(TPopup).Name} is not up; open: {string.Join(", ", OpenPopups)}");
        return Manager.Get<TPopup>()!;
    }

    public void WaitClosed<TPopup>(int frames = 400) where TPopup : AbstractPopup =>
        Assert.True(Host.RunUntil(() => Manager.Get<TPopup>() is null, frames), $"{typeof(TPopup).Name} stayed; open: {string.Join(", ", OpenPopups)}");

    public void Tap(SceneObject target)
    {
        // The tap goes in as platform input at the centre of the target's bounds, not as a direct
        // call of its handler, and the frames after it let the input be handled.
        Host.Platform.Tap(target.Rect.WorldBounds().Center);
        Host.RunFrames(3);
    }

    public void Tap(Button button) => Tap(button.Owner);

    public void PressBack()
    {
        Host.Platform.PressBack();
        Host.RunFrames(1);
    }

    /// <summary>A stage row of the given mode and cut lines, without episode or gift unless given.</summary>
    public static VKData_stageDRow Row(int stage, int mission = 11, int goal = 12, int star2 = 5000, int star3 = 10000, int episode = -999, int gift = -999, int giftCount = 0) => new()
    {
        id = stage,
        mission_id = mission,
        StageMode = (E_GameMode)mission,
        goal_count = goal,
        star1_cutline = 1000,
        star2_cutline = star2,
        star3_cutline = star3,
        episode = episode,
        clear_gift_id = gift,
        clear_gift_count = giftCount,
    };

    public void Dispose()
    {
        // Released in reverse order of creation, the log capture before the game reset.
        Log.Dispose();
        _fresh.Dispose();
    }
}

/// <summary>The stage the popups talk to, with what they asked of it.</summary>
public sealed class ScriptedStage : IStageFlow
{
    public VKData_stageDRow? selectStageData { get; set; } = FlowWorld.Row(3);

    public int comboCount { get; set; }

    public int remainWrongCount { get; set; } = 3;

    public float CurrentScore { get; set; }

    public float speedModeTime { get; set; } = 12f;

    public System.Numerics.Vector2? FirstPieceAnchor { get; set; } = new Vector2(320f, 600f);

    /// <summary>
    /// Method names in the order they were called, so tests can check sequence as well as presence.
    /// </summary>
    public List<string> Calls { get; } = [];

    /// <summary>
    /// Gets one entry per ClearTimeBonusAnimation call, in call order, because Calls holds names
    /// without arguments.
    /// </summary>
    public List<float> TimeBonusDurations { get; } = [];

    public void GameStart() => Calls.Add(nameof(GameStart));

    public void TimeBonusAnimation() => Calls.Add(nameof(TimeBonusAnimation));

    /// <summary>
    /// Returns null and leaves no entry in Calls, so popups run here without a gauge object.
    /// </summary>
    public SceneObject? GetGaugeTrans() => null;

    public void ClearTimeBonusAnimation(float duration)
    {
        Calls.Add(nameof(ClearTimeBonusAnimation));
        TimeBonusDurations.Add(duration);
    }

    public void ScoreScaleAni() => Calls.Add(nameof(ScoreScaleAni));

    public void Continue() => Calls.Add(nameof(Continue));

    public void InitScratchPool() => Calls.Add(nameof(InitScratchPool));

    public void FrozenAniOff() => Calls.Add(nameof(FrozenAniOff));

    public void RefreshImageAniEnd() => Calls.Add(nameof(RefreshImageAniEnd));

    public void LeaveToLobby() => Calls.Add(nameof(LeaveToLobby));
}
