using Tarnello.Engine;
using Tarnello.Engine.Animation;
using Tarnello.Engine.UI;

namespace VeskSoft;

/// <summary>Which of the scene's two trees is shown.</summary>
public enum E_Scene
{
    NONE = -1,
    Lobby = 0,
    InGame = 1,
}

/// <summary>
/// The app shell's manager: the scene's shared objects, the flags several subsystems read and
/// write, and the default host of step-wise tasks (<see cref="VKUtility.SetStartTask"/>).
/// Fields whose types belong to later screens and services (the stage's piece and mark templates,
/// the card picture lookup) are added by the code that builds those types; the start-up, heart
/// timer, event windows and back key come with theirs.
/// </summary>
public sealed partial class GlobalManager : VKSingletonForSceneObject<GlobalManager>
{
    public SceneObject? PopupCI;
    public SceneObject? PopupTitle;
    public SceneObject? titleObj_kr;
    public SceneObject? titleObj_en;
    public SceneObject? titleObj_jp;

    /// <summary>The title's loading gauge, filled from 0 to 1.</summary>
    public Image? loadGauge;

    /// <summary>The title's credit line.</summary>
    public VKText? text_copyRight;

    /// <summary>The title's line asking for a tap, hidden until loading ends.</summary>
    public VKText? text_touchScreen;

    public SceneObject? LobbyUI;
    public SceneObject? GameRoomUI;

    /// <summary>A switch to the in-game tree is still being set up.</summary>
    public bool isChangeScene;

    public E_Scene currentScene = E_Scene.Lobby;

    public List<Sprite> clockSpriteList = [];
    public Sprite? bgSamePiece;
    public SceneObject? ScratchItem;
    public SceneObject? hint_obj;

    /// <summary>The completion effects of the rotation and pair modes.</summary>
    public Animator? RotationCompletion;
    public Animator? PairCompletion;

    public SceneObject? Eff_Move;
    public SceneObject? Eff_Point;
    public SceneObject? checkObjectPool;
    public SceneObject? scratchTextObj;
    public SceneObject? heart_eff;
    public SceneObject? coin_eff;

    /// <summary>The combo effect.</summary>
    public Animator? comboAni;

    public SceneObject? logo_komiraObj;
    public SceneObject? logo_veskObj;

    /// <summary>The title accepts taps.</summary>
    public bool isLoadComplete;

    /// <summary>The first start of this installation.</summary>
    public bool isFirstDay;

    /// <summary>The current puzzle kind: hidden picture when set, spot the difference otherwise.</summary>
    public bool isHideMode;

    public bool UseTimeADDItem;
    public bool UseShieldItem;
    public bool UseComboTimeADDItem;

    /// <summary>Set by the daily check on a new day; the lobby then pays a pending day-after gift ticket.</summary>
    public bool CheckGiftTicket;

    /// <summary>The shared loading spinner overlay.</summary>
    public SceneObject? LoadingPopup;

    /// <summary>The shared full-screen touch blocker: one on/off object, not a counter.</summary>
    public SceneObject? TouchBlockPopup;

    /// <summary>Skill, reward and mode icons by id, loaded at start.</summary>
    public SkillIconInspecter? skillIconList;
    public RewardIconInspecter? rewardIconList;
    public GameModeIconInspecter? gameModeIconList;

    /// <summary>The Japanese font, loaded only when the system language is Japanese.</summary>
    public Font? jpFont;

    /// <summary>Deferred actions, run one per frame once start-up is complete.</summary>
    public Queue<Action> queueSchedule = new();

    public bool isRunningHeartTimer;
    public string heartRemainTime = "";
    public int heartRegenTime;
    public DateTime luckyEventTime;
    public bool isLoadLuckyEventTIme;
    public DateTime coinBankEventTime;
    public bool isLoadCoinBankEventTIme;
    public bool isCoinEventAble = true;

    /// <summary>Start-up has finished; the deferred-action queue runs only while it is set.</summary>
    public bool isStartComplete { get; set; }
}
