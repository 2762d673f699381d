using System.Collections;
using System.Globalization;
using System.Numerics;
using Tarnello.Engine;
using Tarnello.Engine.Animation;
using Tarnello.Engine.Templates;
using Tarnello.Engine.Tweening;
using Tarnello.Engine.UI;

namespace VeskSoft;

/// <summary>
/// The controller of stage play, on the root of the stage tree. It sets a stage up from the
/// selected stage row (maps, loadout, clock, score), lays each picture's pieces, turns taps into
/// finds and misses, and keeps the HUD as a view of its models: the one stage clock, the score
/// and the loadout. The popups of the stage flow (mission, items, tutorial, pause, continue,
/// results) are asked for by class name; until one exists the flow goes on as if it had closed.
/// <para>
/// Order of a stage: <see cref="OnEnable"/> starts <see cref="InitGameData"/>, which waits for
/// every map, applies items and skills, and runs <see cref="SetImageData"/> for the first
/// picture; the start sequence then starts the clock. Each find releases both pieces of its name;
/// the last find of a picture changes the picture, the last find of the stage clears it.
/// </para>
/// </summary>
public sealed partial class IngameManager : VKSingletonForSceneObject<IngameManager>, IStageClockEvents
{
    public static readonly BoundPaths Paths = new();
    public static readonly BoundPath<SceneObject> DifferentPicture = Paths.Add<SceneObject>("different_picture");
    public static readonly BoundPath<SceneObject> HidePicture = Paths.Add<SceneObject>("hide_picture");
    public static readonly BoundPath<Image> OrignalImageDifferent = Paths.Add<Image>("different_picture/orignal/Mask/ScaleControl/orignal_image");
    public static readonly BoundPath<Image> CompareImage = Paths.Add<Image>("different_picture/compare/Mask/ScaleControl/orignal_image");
    public static readonly BoundPath<Image> OrignalImageHide = Paths.Add<Image>("hide_picture/orignal/Mask/ScaleControl/orignal_image");
    public static readonly BoundPath<SceneObject> FocusLensDifferent = Paths.Add<SceneObject>("different_picture/orignal/Mask/ScaleControl/mask_move");
    public static readonly BoundPath<SceneObject> FocusLensHide = Paths.Add<SceneObject>("hide_picture/orignal/Mask/ScaleControl/mask_move");
    public static readonly BoundPath<Animator> ChangeOriginAniDifferent = Paths.Add<Animator>("different_picture/orignal/Mask");
    public static readonly BoundPath<Animator> ChangeCompareAni = Paths.Add<Animator>("different_picture/compare/Mask");
    public static readonly BoundPath<Animator> ChangeOriginAniHide = Paths.Add<Animator>("hide_picture/orignal/Mask");
    public static readonly BoundPath<VKText> RemainMissionCountText = Paths.Add<VKText>("BottomUI/totalDifferentImg/Text_currect_number");
    public static readonly BoundPath<Image> RemainTimeImage = Paths.Add<Image>("BottomUI/gauge/gauge_bar");
    public static readonly BoundPath<Image> RemainTimeImageBg = Paths.Add<Image>("BottomUI/gauge/gauge_bar_yellow");
    public static readonly BoundPath<Image> TimeBonusGauge = Paths.Add<Image>("BottomUI/gauge/timebonus_gauge");
    public static readonly BoundPath<Image> RemainTimeImageWhite = Paths.Add<Image>("BottomUI/gauge/gauge_bar_white");
    public static readonly BoundPath<SceneObject> BonusYellowGauge = Paths.Add<SceneObject>("BottomUI/gauge/bonus_yellow_gauge");
    public static readonly BoundPath<Image> YellowGauge = Paths.Add<Image>("BottomUI/gauge/bonus_yellow_gauge/yellow_gauge");
    public static readonly BoundPath<Image> GreenGauge = Paths.Add<Image>("BottomUI/gauge/bonus_yellow_gauge/green_gauge");
    public static readonly BoundPath<SceneObject> GaugeStartPos = Paths.Add<SceneObject>("BottomUI/gauge/startPos");
    public static readonly BoundPath<SceneObject> GaugeEndPos = Paths.Add<SceneObject>("BottomUI/gauge/endPos");
    public static readonly BoundPath<VKText> ScoreText = Paths.Add<VKText>("BottomUI/score/score_text");
    public static readonly BoundPath<Image> StarGauge = Paths.Add<Image>("BottomUI/score/star/star_gauge");
    public static readonly BoundPath<SceneObject> ComboObj = Paths.Add<SceneObject>("BottomUI/combo");
    public static readonly BoundPath<VKText> ComboNumber = Paths.Add<VKText>("BottomUI/combo/combo_number");
    public static readonly BoundPath<SceneObject> DifferentUI = Paths.Add<SceneObject>("BottomUI/differentUI");
    public static readonly BoundPath<SceneObject> HideUI = Paths.Add<SceneObject>("BottomUI/hideUI");
    public static readonly BoundPath<SceneObject> HideList = Paths.Add<SceneObject>("BottomUI/hideUI/scrollview");
    public static readonly BoundPath<SceneObject> HurryUpCaution = Paths.Add<SceneObject>("hurry_up_redline");
    public static readonly BoundPath<Button> HintButton = Paths.Add<Button>("BottomUI/item_box/hint_icon/hint_image");
    public static readonly BoundPath<VKText> HintCount = Paths.Add<VKText>("BottomUI/item_box/hint_icon/text");
    public static readonly BoundPath<Button> FrozenButton = Paths.Add<Button>("BottomUI/item_box/frozenItem/btn_frozen");
    public static readonly BoundPath<VKText> FrozenCount = Paths.Add<VKText>("BottomUI/item_box/frozenItem/item_count");
    public static readonly BoundPath<SceneObject> FrozenAni = Paths.Add<SceneObject>("BottomUI/item_box/frozenItem/frozenAni");
    public static readonly BoundPath<Button> PauseButton = Paths.Add<Button>("BottomUI/item_box/pause_icon");
    public static readonly BoundPath<SceneObject> SpeedClock = Paths.Add<SceneObject>("speed_mode/AnimationRoot");
    public static readonly BoundPath<Image> ClockTens = Paths.Add<Image>("speed_mode/AnimationRoot/time_before/first");
    public static readonly BoundPath<Image> ClockOnes = Paths.Add<Image>("speed_mode/AnimationRoot/time_before/second");
    public static readonly BoundPath<Image> ClockAfterTens = Paths.Add<Image>("speed_mode/AnimationRoot/time_after/first");
    public static readonly BoundPath<Image> ClockAfterOnes = Paths.Add<Image>("speed_mode/AnimationRoot/time_after/second");
    public static readonly BoundPath<SceneObject> ScratchMode = Paths.Add<SceneObject>("scratch_mode");
    public static readonly BoundPath<SceneObject> ScratchCover = Paths.Add<SceneObject>("scratch_mode/bg_scratch");
    public static readonly BoundPath<SceneObject> PieceObjectPool = Paths.Add<SceneObject>("pieceObjectPool");
    public static readonly BoundPath<SceneObject> CheckObjectPool = Paths.Add<SceneObject>("checkObjectPool");
    public static readonly BoundPath<VKText> StageLabel = Paths.Add<VKText>("BottomUI/stage_text");

    /// <summary>The piece, marker and spark templates, in the stage's bundle.</summary>
    public const string PieceTemplate = "PieceItem";
    public const string MarkerTemplate = "Check_ox";
    public const string SparkTemplate = "Eff_Move";

    /// <summary>The glow that sweeps along the time bar when it charges; a resource of its own.</summary>
    public const string GaugeEffectTemplate = "gauge_full";

    // The one clock, the score and what the player brought in: everything else is a view of these.
    public readonly StageScore score = new();
    public StageLoadout loadout = new();
    public readonly ScratchBrush scratch = new();
    private StageClock? _clock;
    private Tween? _hintPulse;

    public SceneObject? different_picture;
    public SceneObject? hide_picture;
    public Image? orignal_image;
    public Image? compare_image;
    public Image? orignal_image_different;
    public Image? orignal_image_hide;
    public VKText? remainMissionCountText;
    public Image? remainTimeImage;
    public Image? remainTimeImage_bg;
    public Image? timebonus_gauge;
    public VKText? text_score;
    public Image? star_gauge;
    public VKText? text_comboCount;
    public SceneObject? differentUI;
    public SceneObject? hideUI;
    public SceneObject? hideList;
    public SceneObject? hurry_up_caution;
    public VKText? text_hint_count;
    public VKText? text_frozen_count;
    public Image? frozenCoolTimeImg;
    public SceneObject? frozenAni;
    public SceneObject? clockAni;
    public Image? clockImgBefore10;
    public Image? clockImgBefore1;
    public Image? clockImgAfter10;
    public Image? clockImgAfter1;
    public SceneObject? scratchModeTrans;

    /// <summary>The scratch cover: an image the brush rubs away.</summary>
    public ErasableImage? scratchCover;
    public SceneObject? focusMoveDiffAni;
    public SceneObject? focusMoveHideAni;
    public SceneObject? pieceObjectTrans;
    public SceneObject? checkObejctTrans;
    public SceneObject? comboObj;
    public VKText? stageLabel;

    public VKData_stageDRow? _selectStageData;
    public List<MapDataFile> _selectMapDataList = [];
    public List<MapDataFile> _tempMapDataList = [];
    public MapDataFile? _currentMapfile;
    public int _currentDiffIndex;
    public int remainWrongCount;
    public int refreshCount;
    public readonly List<PieceItem> pieceObjectPool = [];
    public readonly List<CheckItem> checkObejctPool = [];
    public readonly List<PieceItem> orignalPieceItems = [];
    public readonly List<PieceItem> comparePieceItems = [];
    public readonly List<Sprite> _pieceSpriteList = [];
    public readonly List<RectF> _pieceRectList = [];
    public readonly List<SceneObject> heartUIList = [];
    public readonly List<SceneObject> hideIconList = [];

    public bool IsGameClearPopup;
    public bool isGameDone;
    public bool isTouchBlock;
    public bool isImageChange;
    public bool isHintAni;
    public bool isFrozenAni;
    public bool isFrozenBtnLock;
    public bool isMissionAni;
    public bool isPause;

    /// <summary>Stage clears since the last interstitial; kept where the ads manager reads it, which also outlives this object.</summary>
    public int ADIntervalCount
    {
        get => ServiceLinks.ADIntervalCount;
        set => ServiceLinks.ADIntervalCount = value;
    }

    private readonly List<ChosenPiece> _chosen = [];
    private readonly List<SceneObject> _sparks = [];
    private Prefab? _piecePrefab;
    private Prefab? _markerPrefab;
    private Prefab? _sparkPrefab;
    private int _shownScore = -1;
    private float _countFrom;
    private float _countTime;
    private int _shownRemain = -1;
    private float _lastFill = -1f;

    /// <summary>The one clock model of the stage.</summary>
    public StageClock Clock => _clock ??= new StageClock(this);

    /// <summary>Set once a stage has been set up and its first picture is ready.</summary>
    public bool IsReady { get; private set; }

    /// <summary>The stage ended by running out of time.</summary>
    public bool IsTimeOver { get; private set; }

    public bool isGameClear => remainWrongCount == 0 && isGameDone;

    public VKData_stageDRow? SelectStageData => _selectStageData;

    public MapDataFile? GetCurrentmapFile => _currentMapfile;

    public E_GameMode CurrentStageDataMode => _selectStageData?.StageMode ?? E_GameMode.NONE;

    public bool GlobalHideMode => GlobalManager.Instance.isHideMode;

    public bool IsScratchMode => CurrentStageDataMode is E_GameMode.Scratch or E_GameMode.HideScratch;

    public bool IsSpeedMode => CurrentStageDataMode is E_GameMode.Speed or E_GameMode.HideSpeed;

    public bool IsFocusMode => CurrentStageDataMode is E_GameMode.Focus or E_GameMode.HideFocus;

    public float CurrentScore => score.currentScore;

    public int GetCurrentComboCount => score.comboCount;

    public int RemainWrongCount => remainWrongCount;

    public int RefreshCount => refreshCount;

    public float RemainTimeValue => Clock.RemainTime;

    public int shieldCount
    {
        get => loadout.shieldCount;
        set => loadout.shieldCount = value;
    }

    public IReadOnlyList<PieceItem> OrignalPieceItems => orignalPieceItems;

    public IReadOnlyList<PieceItem> ComparePieceItems => comparePieceItems;

    public IReadOnlyList<Sprite> GetPieceSpriteList => _pieceSpriteList;

    /// <summary>The heart slot of the find just counted down.</summary>
    public SceneObject? GetCurrentHeartUI
    {
        get
        {
            var n = CurrentFinds;
            var i = n - refreshCount - 1;
            return i >= 0 && i < heartUIList.Count ? heartUIList[i] : null;
        }
    }

    /// <summary>The current picture's find count.</summary>
    public int CurrentFinds => _selectStageData is { } row && _currentDiffIndex < row.diff_goal_count.Count ? row.diff_goal_count[_currentDiffIndex] : 0;

    public int CurrentCoin
    {
        get => MyInfo.Instance.account.coin;
        set => MyInfo.Instance.account.AddCoinAndCheckMax = value;
    }

    protected override void VeskWake()
    {
        base.VeskWake();
        StageFlow.Current = this;
        InitUI();
    }

    /// <summary>The stage tree shown (entering a stage): the selected stage is set up.</summary>
    protected override void OnEnable()
    {
        base.OnEnable();
        if (!IsAwake)
            return;
        StageFlow.Current = this;
        SetUICaseByGameMode();
        StartTask(InitGameData(null));
    }

    /// <summary>The stage tree hidden (back in the lobby): its tasks have stopped, so what they were doing is put away.</summary>
    protected override void OnDisable()
    {
        base.OnDisable();
        EndRunningStage();
    }

    protected override void Update()
    {
        if (_selectStageData is null)
            return;
        Clock.Advance(Host.Time.DeltaTime);
        UpdateScoreCount(Host.Time.DeltaTime);
        if (IsScratchMode && !isGameDone && !isTouchBlock && !isMissionAni && !isPause)
            ScratchFrame();
        RefreshHud();
    }

    private void InitUI()
    {
        // Counted from this stage tree's first stage: each way in from the lobby starts again.
        ADIntervalCount = 0;
        different_picture = Bind(DifferentPicture);
        hide_picture = Bind(HidePicture);
        orignal_image_different = Bind(OrignalImageDifferent);
        compare_image = Bind(CompareImage);
        orignal_image_hide = Bind(OrignalImageHide);
        focusMoveDiffAni = Bind(FocusLensDifferent);
        focusMoveHideAni = Bind(FocusLensHide);
        remainMissionCountText = Bind(RemainMissionCountText);
        remainTimeImage = Bind(RemainTimeImage);
        remainTimeImage_bg = Bind(RemainTimeImageBg);
        timebonus_gauge = Bind(TimeBonusGauge);
        text_score = Bind(ScoreText);
        star_gauge = Bind(StarGauge);
        comboObj = Bind(ComboObj);
        text_comboCount = Bind(ComboNumber);
        differentUI = Bind(DifferentUI);
        hideUI = Bind(HideUI);
        hideList = Bind(HideList);
        hurry_up_caution = Bind(HurryUpCaution);
        text_hint_count = Bind(HintCount);
        text_frozen_count = Bind(FrozenCount);
        frozenCoolTimeImg = Bind(FrozenButton).Owner.GetComponent<Image>();
        frozenAni = Bind(FrozenAni);
        clockAni = Bind(SpeedClock);
        clockImgBefore10 = Bind(ClockTens);
        clockImgBefore1 = Bind(ClockOnes);
        clockImgAfter10 = Bind(ClockAfterTens);
        clockImgAfter1 = Bind(ClockAfterOnes);
        LoadClockDigits();
        scratchModeTrans = Bind(ScratchMode);
        scratchCover = MakeErasable(Bind(ScratchCover));
        pieceObjectTrans = Bind(PieceObjectPool);
        checkObejctTrans = Bind(CheckObjectPool);
        stageLabel = Bind(StageLabel);
        InitGaugeUI();

        // A tap on a picture that no piece catches is a miss.
        foreach (var image in new[] { orignal_image_different, compare_image, orignal_image_hide })
            image.Owner.GetComponent<Button>()?.OnClick.AddListener(OnClickWrongPlace);
        focusMoveDiffAni.SetActive(false);
        focusMoveHideAni.SetActive(false);
        hurry_up_caution.SetActive(false);
        frozenAni.SetActive(false);
        comboObj.SetActive(false);
        clockAni.SetActive(false);
        scratchModeTrans.SetActive(false);
        Bind(HintButton).OnClick.AddListener(OnClickHintBtn);
        Bind(FrozenButton).OnClick.AddListener(OnClickFrozenBtn);
        Bind(PauseButton).OnClick.AddListener(OnClickPauseBtn);
        foreach (var slot in differentUI.Children)
            heartUIList.Add(slot);
        foreach (var cell in hideList.Children)
            hideIconList.Add(cell);
        pieceObjectTrans.SetActive(false);
        LoadTemplates();
    }

    /// <summary>The picture clock's digit sprites, 0 to 9, kept by the app shell.</summary>
    private static void LoadClockDigits()
    {
        var shell = GlobalManager.Instance;
        if (shell.clockSpriteList.Count == 10 || ResourceManager.Instance.assetBundleLoaderResource is not { } loader)
            return;
        shell.clockSpriteList.Clear();
        for (var d = 0; d < 10; d++)
        {
            if (loader.GetAssetFromAssetBundle<Sprite>("num_" + d.ToString(CultureInfo.InvariantCulture), true, true) is { } digit)
                shell.clockSpriteList.Add(digit);
        }
    }

    /// <summary>The cover's picture as an erasable image in place of the template's plain one.</summary>
    private static ErasableImage MakeErasable(SceneObject cover)
    {
        var plain = cover.GetComponent<Image>();
        var erasable = new ErasableImage { Sprite = plain?.Sprite, Color = plain?.Color ?? Color.White, HitTarget = false, CellSize = 8f };
        if (plain is not null)
            Component.Destroy(plain);
        return cover.AddComponent(erasable);
    }

    /// <summary>The piece, marker and spark templates; they sit in the stage screen's own bundle, loaded with it.</summary>
    private void LoadTemplates()
    {
        SceneTemplates.Loader?.LoadPrefabAsync(MarkerTemplate, p =>
        {
            _markerPrefab = p;
            for (var i = 0; i < 10 && p is not null; i++)
                ReleaseCheckItemPool(p.Instantiate<CheckItem>(checkObejctTrans!), true);
        });
        SceneTemplates.Loader?.LoadPrefabAsync(PieceTemplate, p =>
        {
            _piecePrefab = p;
            MakePieces(12);
        });
        SceneTemplates.Loader?.LoadPrefabAsync(SparkTemplate, p => _sparkPrefab = p);
    }

    private bool TemplatesReady => _piecePrefab is not null && _markerPrefab is not null;

    private void MakePieces(int count)
    {
        for (var i = 0; i < count && _piecePrefab is not null; i++)
        {
            var piece = _piecePrefab.Instantiate<PieceItem>(pieceObjectTrans!);
            piece.Owner.Name = "Off";
            piece.InitUI();
            pieceObjectPool.Add(piece);
            piece.Rect.AnchoredPosition = Vector2.Zero;
        }
    }

    /// <summary>Shows the area of the current kind; the hidden-picture kind has one picture and the object list.</summary>
    public void SetUICaseByGameMode()
    {
        var hide = GlobalHideMode;
        different_picture!.SetActive(!hide);
        hide_picture!.SetActive(hide);
        differentUI!.SetActive(!hide);
        hideUI!.SetActive(hide);
        orignal_image = hide ? orignal_image_hide : orignal_image_different;
    }

    public PieceItem GetPieceItemPool()
    {
        if (pieceObjectPool.Count == 0)
            MakePieces(6);
        var piece = pieceObjectPool[0];
        pieceObjectPool.RemoveAt(0);
        return piece;
    }

    public void ReleasePieceItemPool(PieceItem piece, bool isPositionReset)
    {
        if (!orignalPieceItems.Remove(piece))
            comparePieceItems.Remove(piece);
        pieceObjectPool.Add(piece);
        piece.Owner.SetParent(pieceObjectTrans);
        piece.Rect.LocalScale = Vector2.One;
        if (isPositionReset)
            piece.Rect.AnchoredPosition = Vector2.Zero;
    }

    public CheckItem GetCheckItemPool()
    {
        if (checkObejctPool.Count == 0 && _markerPrefab is not null)
        {
            for (var i = 0; i < 6; i++)
                ReleaseCheckItemPool(_markerPrefab.Instantiate<CheckItem>(checkObejctTrans!), true);
        }
        var marker = checkObejctPool[0];
        checkObejctPool.RemoveAt(0);
        return marker;
    }

    public void ReleaseCheckItemPool(CheckItem marker, bool isPositionReset)
    {
        checkObejctPool.Add(marker);
        marker.Owner.SetParent(checkObejctTrans);
        marker.Rect.LocalScale = Vector2.One;
        if (isPositionReset)
            marker.Rect.AnchoredPosition = Vector2.Zero;
        marker.Owner.Name = "off";
    }

    /// <summary>A copy of the spark at a world position, or nothing when its template is missing.</summary>
    public SceneObject? MakeFlyEffect(Vector2 from)
    {
        if (_sparkPrefab is null)
            return null;
        var spark = _sparkPrefab.Instantiate(Owner);
        spark.Rect.Position = from;
        _sparks.Add(spark);
        return spark;
    }

    /// <summary>A spark that has arrived goes.</summary>
    public void EndFlyEffect(SceneObject spark)
    {
        _sparks.Remove(spark);
        SceneObject.Destroy(spark);
    }

    public void UpdateInGameItemCount()
    {
        var account = MyInfo.Instance.account;
        text_hint_count!.text = "x" + account.hint.ToString(CultureInfo.InvariantCulture);
        text_frozen_count!.text = "x" + account.stop.ToString(CultureInfo.InvariantCulture);
    }

    public IEnumerator DelayProcces(float seconds, Action action)
    {
        yield return WaitCache.WaitForSeconds(seconds);
        action();
    }
}
