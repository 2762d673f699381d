using System.Collections;
using Tarnello.Engine;
using Tarnello.Engine.Templates;
using Tarnello.Engine.Tweening;
using Tarnello.Engine.UI;

namespace VeskSoft;

/// <summary>
/// The loading screen every switch between the lobby and the stage goes behind. The trees are
/// switched as soon as it is up, so what it hides is the new tree getting ready. Going to a
/// stage it shows the stage's number, mode and picture and stays while the stage is set up (the
/// set-up moves its gauge and clears the scene-change mark when the first picture is ready);
/// going to the lobby it shows the world picture and fills its gauge in half a second.
/// </summary>
public sealed class PopupLoading : AbstractPopup
{
    /// <summary>The loading pictures, in the order of <see cref="Pictures"/>.</summary>
    public enum E_Load_Type
    {
        Normal = 0,
        Scratch = 1,
        Focus = 2,
        Speed = 3,
        WorldMap = 4,
    }

    /// <summary>The seconds the way back to the lobby shows its filling gauge.</summary>
    public const float LobbySeconds = 0.5f;

    private const int StageLineText = 21032;

    public static readonly BoundPaths Paths = new();
    public static readonly BoundPath<SceneObject> Mission = Paths.Add<SceneObject>("mission");
    public static readonly BoundPath<VKText> StageText = Paths.Add<VKText>("mission/level_Text");
    public static readonly BoundPath<Image> Gauge = Paths.Add<Image>("mission/gauge/gauge_full");
    public static readonly BoundPath<VKText> ModeText = Paths.Add<VKText>("mission/info_text");
    public static readonly BoundPath<Image> ModeIcon = Paths.Add<Image>("mission/info_text/item");

    /// <summary>The loading pictures by <see cref="E_Load_Type"/>: the four modes' on the stage panel, the world picture over the whole screen.</summary>
    public static readonly IReadOnlyList<BoundPath<SceneObject>> Pictures =
    [
        Paths.Add<SceneObject>("mission/picture/normal"),
        Paths.Add<SceneObject>("mission/picture/scratch"),
        Paths.Add<SceneObject>("mission/picture/focus"),
        Paths.Add<SceneObject>("mission/picture/speed"),
        Paths.Add<SceneObject>("worldmap"),
    ];

    public readonly List<SceneObject> loadTypeList = [];
    public VKText? stageText;
    public Image? gauage;
    public VKText? text_mode;
    public SceneObject? missionObj;
    public Image? img_current_mode;
    private E_Scene _changeScene = E_Scene.NONE;

    /// <summary>The gauge's fill, 0 to 1.</summary>
    public float Amount => gauage?.FillAmount ?? 0f;

    /// <summary>The tree this switch goes to.</summary>
    public E_Scene Target => _changeScene;

    /// <summary>The loading popup that is up, if any: the stage set-up moves its gauge.</summary>
    public static PopupLoading? Shown =>
        PopupSingleton.Instance.popups.TryGetValue(nameof(PopupLoading), out var popup) && popup is PopupLoading loading && !loading.IsHide() ? loading : null;

    /// <summary>
    /// Switches to <paramref name="scene"/> behind the loading popup; <paramref name="alongside"/>
    /// runs in the popup's set-up (the screen that asked hides there). A build without the popup
    /// switches at once, so the player is never left where they were.
    /// </summary>
    public static void Open(E_Scene scene, Action? alongside = null) =>
        PopupHandOff.Show(nameof(PopupLoading), popup =>
        {
            alongside?.Invoke();
            ((PopupLoading)popup).LoadScene(scene);
        }, null, () =>
        {
            alongside?.Invoke();
            SwitchTrees(scene);
        });

    public void UpdateAmountValue(float value)
    {
        if (gauage is not null)
            gauage.FillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Switches the trees behind the popup, then waits for the stage's set-up or fills the gauge for the lobby.</summary>
    public void LoadScene(E_Scene scene)
    {
        _changeScene = scene;
        if (scene == E_Scene.Lobby)
        {
            missionObj!.SetActive(false);
            loadTypeList[(int)E_Load_Type.WorldMap].SetActive(true);
            SwitchTrees(scene);
            UpdateAmountValue(0f);
            Tweens.Value(Owner, 0f, 1f, LobbySeconds, UpdateAmountValue).SetEase(Ease.Linear).OnComplete(Hide);
            return;
        }
        CoverLoads(true);
        SwitchTrees(scene);
        StartTask(WaitGameSetting());
    }

    protected override void VeskWake()
    {
        _bApplyAndroidBackButton = false;
        SetSilent();
        base.VeskWake();
        InitUI();
        foreach (var picture in loadTypeList)
            picture.SetActive(false);
        InitData();
    }

    protected override void SetPopupShowType() => _ePopupShowType = E_PopupShowType.NONE;

    private void InitUI()
    {
        missionObj = Bind(Mission);
        stageText = Bind(StageText);
        gauage = Bind(Gauge);
        text_mode = Bind(ModeText);
        img_current_mode = Bind(ModeIcon);
        foreach (var picture in Pictures)
            loadTypeList.Add(Bind(picture));
    }

    /// <summary>The selected stage's number line, and its mode's picture, text and icon.</summary>
    private void InitData()
    {
        var stage = MyInfo.Instance.stage;
        stageText!.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, LocalText(StageLineText, "STAGE {0}"), stage.selectStageIndex);
        var mode = stage.GetSelectStageData?.StageMode ?? E_GameMode.NONE;
        (E_Load_Type Picture, int Text)? look = mode switch
        {
            E_GameMode.Normal or E_GameMode.Hide => (E_Load_Type.Normal, 32002),
            E_GameMode.Focus or E_GameMode.HideFocus => (E_Load_Type.Focus, 32006),
            E_GameMode.Scratch or E_GameMode.HideScratch => (E_Load_Type.Scratch, 32005),
            E_GameMode.Speed or E_GameMode.HideSpeed => (E_Load_Type.Speed, 32004),
            _ => null,
        };
        if (look is { } shown)
        {
            loadTypeList[(int)shown.Picture].SetActive(true);
            text_mode!.stringTableId = shown.Text;
            text_mode.ChangeText = LocalText(shown.Text, text_mode.text);
        }
        if (GlobalManager.Instance.gameModeIconList?.GetModeIconByGameMode(mode) is { } icon)
            img_current_mode!.Sprite = icon;
    }

    private static string LocalText(int id, string fallback) => VKDataManager.Instance.GetstringtableRow(id)?.GetLocalString() is { Length: > 0 } text ? text : fallback;

    private IEnumerator WaitGameSetting()
    {
        UpdateAmountValue(0f);
        while (GlobalManager.Instance.isChangeScene)
            yield return WaitCache.WaitForSeconds(0.1f);
        CoverLoads(false);
        UpdateAmountValue(1f);
        Hide();
    }

    protected override void VeskOnDisable()
    {
        CoverLoads(false);
        base.VeskOnDisable();
    }

    /// <summary>While the popup hides the stage's set-up, the stage's bundles may be read on workers.</summary>
    private static void CoverLoads(bool covered)
    {
        if (ResourceManager.Registered?.assetBundleLoaderResource is { } resources)
            resources.BehindLoadingScreen = covered;
    }

    /// <summary>
    /// The trees switched: going in, the stage tree shows (made from its template the first time),
    /// which sets the selected stage up; going home, it goes inactive and the lobby shows again,
    /// which refreshes it. A pack without a stage screen leaves the player in the lobby (the
    /// popup, waiting for a set-up that is not coming, then closes).
    /// </summary>
    private static void SwitchTrees(E_Scene scene)
    {
        var shell = GlobalManager.Instance;
        shell.currentScene = scene;
        shell.scratchTextObj?.SetActive(false);
        if (scene == E_Scene.InGame)
        {
            shell.isChangeScene = true;
            shell.LobbyUI?.SetActive(false);
            VKSound.Instance.bgm.Play(BGMFileName._bgm_Ingame_01);
            StageEntry.ShowTree(shell.Host.Root, game =>
            {
                if (game is null)
                    SwitchTrees(E_Scene.Lobby);
            });
            return;
        }
        shell.isChangeScene = false;
        shell.GameRoomUI?.SetActive(false);
        VKSound.Instance.bgm.Play(BGMFileName._bgm_Worldmap_01);
        shell.LobbyUI?.SetActive(true);
        LobbyUI.Instance?.SetLobbyUIOnOff(true);
    }
}
