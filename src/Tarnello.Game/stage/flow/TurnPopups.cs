using System.Collections;
using System.Globalization;
using Tarnello.Engine;
using Tarnello.Engine.Animation;
using Tarnello.Engine.Templates;
using Tarnello.Engine.UI;

namespace VeskSoft;

/// <summary>The praise between two pictures, graded by the combo; it hides itself when its clip has played.</summary>
public sealed class PopupImageConvert : AbstractPopup
{
    public static readonly BoundPaths Paths = new();
    public static readonly BoundPath<Image> TargetImage = Paths.Add<Image>("AnimationRoot/text");
    public static readonly BoundPath<Text> PraiseText = Paths.Add<Text>("AnimationRoot/text/word");
    public static readonly BoundPath<Image> Aura = Paths.Add<Image>("AnimationRoot/aura");
    public static readonly BoundPath<SceneObject> BigStars = Paths.Add<SceneObject>("AnimationRoot/big_star_particle");
    public static readonly BoundPath<SceneObject> GoodParticles = Paths.Add<SceneObject>("AnimationRoot/good_particle");
    public static readonly BoundPath<SceneObject> GreatParticles = Paths.Add<SceneObject>("AnimationRoot/great_particle");

    /// <summary>The praise words of the five grades, as the template's sprites do not spell them.</summary>
    public static readonly string[] PraiseWords = ["GOOD!", "GREAT!", "EXCELLENT!", "AWESOME!", "FANTASTIC!"];

    public Color goodColor = new(0.85490197f, 1f, 0.88235295f, 1f);
    public Color greatColor = new(0.40392157f, 0.98039216f, 1f, 1f);
    public Color awesomeColor = new(1f, 0.96862745f, 0.8f, 1f);
    public Color excellentColor = new(1f, 0.7137255f, 0.9529412f, 1f);
    public Color fantasticColor = new(1f, 0.7137255f, 0.9529412f, 1f);
    public List<Sprite> commentImgList = [];
    public Animator? ani;
    public Image? targetImg;
    public Image? auraImg;
    public SceneObject? excellentOverParticleObj;
    public SceneObject? goodParticleObj;
    public SceneObject? greatParticleObj;
    public float animationTime;

    /// <summary>The sound of the grade, played at the showing.</summary>
    internal string _sound = "praise1";

    /// <summary>The grade (0 to 4) of a combo: 0 and 1 the first, then one per combo up to 5 and more.</summary>
    public static int GradeOf(int combo) => Math.Clamp(combo - 1, 0, 4);

    public override void Show()
    {
        base.Show();
        FlowText.Effect(_sound);
        StartTask(HideTask());
    }

    protected override void VeskWake()
    {
        _bApplyAndroidBackButton = false;
        base.VeskWake();
        targetImg = Bind(TargetImage);
        auraImg = Bind(Aura);
        ani = auraImg.Owner.Parent?.GetComponent<Animator>();
        excellentOverParticleObj = Bind(BigStars);
        goodParticleObj = Bind(GoodParticles);
        greatParticleObj = Bind(GreatParticles);
        excellentOverParticleObj.SetActive(false);
        goodParticleObj.SetActive(false);
        greatParticleObj.SetActive(false);
        var grade = GradeOf(StageFlow.Current?.comboCount ?? 0);
        if (grade < commentImgList.Count)
            targetImg.Sprite = commentImgList[grade];
        if (PraiseText.Find(Owner) is { } word)
            word.Value = PraiseWords[grade];
        auraImg.Color = grade switch
        {
            0 => goodColor,
            1 => greatColor,
            2 => excellentColor,
            3 => awesomeColor,
            _ => fantasticColor,
        };
        (grade switch
        {
            0 => goodParticleObj,
            1 => greatParticleObj,
            _ => excellentOverParticleObj,
        }).SetActive(true);
        if (ani?.Controller is not null)
            ani.SetTrigger(grade < 2 ? "small" : "big");
        _sound = "praise" + (grade + 1).ToString(CultureInfo.InvariantCulture);
    }

    protected override void SetPopupShowType() => _ePopupShowType = E_PopupShowType.SEMI_HIDE;

    private IEnumerator HideTask()
    {
        yield return WaitCache.WaitForSeconds(0.1f);
        animationTime = Math.Max(0f, (ani?.CurrentClip?.Length ?? 0f) - 0.1f);
        yield return WaitCache.WaitForSeconds(animationTime);
        Hide();
    }
}

/// <summary>The stage-clear banner; its animation's events count the time left into the score and hide it.</summary>
public sealed class PopupTimebonus : AbstractPopup
{
    public const string IdleClip = "timebonus_idle";

    public static readonly BoundPaths Paths = new();
    public static readonly BoundPath<Animator> Root = Paths.Add<Animator>("AnimationRoot");

    /// <summary>Animation event: the time left becomes score over the idle clip's length (0.5 s without it).</summary>
    public void TimeBonusAnimation()
    {
        var animator = Root.Find(Owner);
        var clip = animator?.CurrentClip;
        StageFlow.Current?.ClearTimeBonusAnimation(clip?.Name == IdleClip ? clip.Length : 0.5f);
    }

    /// <summary>Animation event: the in-game score pulses.</summary>
    public void ScaleIngameScore() => StageFlow.Current?.ScoreScaleAni();

    public override void Show()
    {
        FlowText.Effect("level_clear");
        base.Show();
    }

    protected override void VeskWake()
    {
        _bApplyAndroidBackButton = false;
        base.VeskWake();
    }

    protected override void SetPopupShowType() => _ePopupShowType = E_PopupShowType.SEMI_HIDE;
}

/// <summary>The time-over banner; it hides itself by its animation's event.</summary>
public sealed class PopupTimeOver : AnimatorPopup, INamedActions
{
    private Dictionary<string, Action>? _actions;

    public IReadOnlyDictionary<string, Action> NamedActions => _actions ??= new() { [nameof(PopupTimeOverHide)] = PopupTimeOverHide };

    public void PopupTimeOverHide() => Hide();

    protected override void VeskWake()
    {
        _bApplyAndroidBackButton = false;
        SetSilent();
        base.VeskWake();
    }

    protected override void SetPopupShowType() => _ePopupShowType = E_PopupShowType.SEMI_HIDE;
}

/// <summary>
/// The slate of the rotation and pair modes: it slides over the upper picture ("half") or over
/// both ("full"); at its change point the stage changes what lies under it, and at its end it
/// hides. No stage of this game's pack plays those modes, so nothing opens it.
/// </summary>
public sealed class PopupSlateReady : AnimatorPopup, INamedActions
{
    public Animator? _ani;
    public Action? delegateChangePoint;

    private Dictionary<string, Action>? _actions;

    public IReadOnlyDictionary<string, Action> NamedActions => _actions ??= new()
    {
        [nameof(ChangePoint)] = ChangePoint,
        [nameof(PopupSlateReadyEnd)] = PopupSlateReadyEnd,
    };

    public void RotationAnimation(Action? action) => Play("half", action);

    public void PairAnimation(Action? action) => Play("full", action);

    /// <summary>Clip event: the slate covers the pictures; the kept action runs once.</summary>
    public void ChangePoint()
    {
        var action = delegateChangePoint;
        delegateChangePoint = null;
        action?.Invoke();
    }

    /// <summary>Clip event: the slate has gone again.</summary>
    public void PopupSlateReadyEnd() => Hide();

    protected override void VeskWake()
    {
        SetSilent();
        base.VeskWake();
        _ani = Owner.GetComponent<Animator>();
    }

    protected override void SetPopupShowType() => _ePopupShowType = E_PopupShowType.SEMI_HIDE;

    protected override void OnShow()
    {
        base.OnShow();
        FlowText.Effect("sm_make_block_con");
    }

    private void Play(string trigger, Action? action)
    {
        delegateChangePoint = action;
        if (_ani?.Controller is not null)
            _ani.SetTrigger(trigger);
    }
}

/// <summary>
/// The offer of more time for coins, with a countdown. Any hide that no button decided is a
/// decline, so a stage always ends in a continue or the failure popup.
/// </summary>
public sealed class PopupContinue : AnimatorPopup
{
    /// <summary>The stock message of a coin shortage while the game has no coin shop.</summary>
    public const int NoCoinsText = 90038;

    public static readonly BoundPaths Paths = new();
    public static readonly BoundPath<VKText> AddTimeText = Paths.Add<VKText>("AnimationRoot/popup_base/clockbase/add_time");
    public static readonly BoundPath<Text> PriceText = Paths.Add<Text>("AnimationRoot/button/button_continue/coinCount");
    public static readonly BoundPath<VKText> RemainText = Paths.Add<VKText>("AnimationRoot/popup_base/mission/mission_text/mission_O_num");
    public static readonly BoundPath<Button> CloseButton = Paths.Add<Button>("AnimationRoot/button/button_close");
    public static readonly BoundPath<Button> ContinueButton = Paths.Add<Button>("AnimationRoot/button/button_continue");
    public static readonly BoundPath<Image> TimerGauge = Paths.Add<Image>("AnimationRoot/popup_base/clockbase/gauge/full_gauge");

    public VKText? addtime;
    public Text? coinCount;
    public VKText? remain_mission_count;
    public Button? btnClose;
    public Button? btnContinue;
    public Image? timerImage;
    public bool isTouchBtn;
    public int _continuePrice;

    private TaskHandle? _countdown;
    private bool _inShop;

    /// <summary>The countdown: the gauge runs from where it stands to 0 over <paramref name="t"/> seconds (0: the full time); then the offer is declined.</summary>
    public void Timer(float t)
    {
        StopTask(_countdown);
        _countdown = StartTask(Countdown(t <= 0f ? GameConfig.ContinueTime : t));
    }

    public void OnClickBtnContinue()
    {
        if (IsHide() || isTouchBtn || _inShop)
            return;
        FirebaseManager.EventLog(FlowText.IsHideMode ? "h_use_item" : "d_use_item", "name", "이어하기");
        isTouchBtn = true;
        FlowText.Effect(SoundFileName.menu_select);
        var account = MyInfo.Instance.account;
        if (account.coin < _continuePrice)
        {
            isTouchBtn = false;
            _inShop = true;
            StopTask(_countdown);
            PopupHandOff.Show("PopupShop", popup => (popup as IShopScreen)?.SetDefaultShopType(true), BackFromShop,
                () => PopupSingleton.Instance.ShowNormal(FlowText.Of(NoCoinsText), BackFromShop));
            return;
        }
        account.AddCoinAndCheckMax = -_continuePrice;
        StopTask(_countdown);
        StageFlow.Current?.Continue();
        base.Hide();
    }

    public void OnClickBtnClose() => Decline();

    /// <summary>A hide no button decided (the back key among them) declines the offer.</summary>
    public override void Hide()
    {
        if (isTouchBtn)
            base.Hide();
        else
            Decline();
    }

    protected override void VeskWake()
    {
        SetSilent();
        base.VeskWake();
        addtime = Bind(AddTimeText);
        coinCount = Bind(PriceText);
        remain_mission_count = Bind(RemainText);
        btnClose = Bind(CloseButton);
        btnContinue = Bind(ContinueButton);
        timerImage = Bind(TimerGauge);
        btnClose.OnClick.AddListener(OnClickBtnClose);
        btnContinue.OnClick.AddListener(OnClickBtnContinue);
        timerImage.FillAmount = 1f;
        var finds = StageFlow.Current?.remainWrongCount ?? 0;
        remain_mission_count.text = "X " + finds.ToString(CultureInfo.InvariantCulture);
        _continuePrice = GameConfig.ContinueFitPrice(finds);
        coinCount.Value = _continuePrice.ToString(CultureInfo.InvariantCulture);
        addtime.text = "+" + GameConfig.ContinueFitTime(finds).ToString(CultureInfo.InvariantCulture) + FlowText.Of(21029);
    }

    protected override void SetPopupShowType() => _ePopupShowType = E_PopupShowType.SEMI_HIDE;

    protected override void OnShow()
    {
        base.OnShow();
        Timer(0f);
    }

    private void BackFromShop()
    {
        _inShop = false;
        if (!IsHide())
            Timer(timerImage!.FillAmount * GameConfig.ContinueTime);
    }

    private void Decline()
    {
        if (IsHide() || isTouchBtn || _inShop)
            return;
        isTouchBtn = true;
        StopTask(_countdown);
        FlowText.Effect(SoundFileName.menu_select);
        var stage = FlowText.StageRow?.index ?? MyInfo.Instance.stage.selectStageIndex;
        PopupSingleton.Instance.Show<PopupGameFailed>(null, failed => failed.delegateOnHideComplete = () =>
            PopupPause.OpenReadyScreen(stage, () => StageFlow.Current?.InitScratchPool()), true);
        base.Hide();
    }

    private IEnumerator Countdown(float seconds)
    {
        var gauge = timerImage!;
        var from = gauge.FillAmount;
        var elapsed = 0f;
        while (elapsed < seconds)
        {
            yield return null;
            elapsed += Host.Time.DeltaTime;
            gauge.FillAmount = from * Math.Max(0f, 1f - elapsed / seconds);
        }
        gauge.FillAmount = 0f;
        Decline();
    }
}

/// <summary>The failure banner; it hides itself when its clip has played and then leads to the ready screen.</summary>
public sealed class PopupGameFailed : AnimatorPopup
{
    public const string LobbyMusic = "_bgm_Worldmap_01";

    protected override void VeskWake()
    {
        _bApplyAndroidBackButton = false;
        SetSilent();
        base.VeskWake();
        var stage = MyInfo.Instance.stage.GetSelectStageData?.index ?? 0;
        FirebaseManager.EventLog(FlowText.IsHideMode ? "h_stage_fail" : "d_stage_fail", "stage_id", stage.ToString(CultureInfo.InvariantCulture));
    }

    protected override void SetPopupShowType() => _ePopupShowType = E_PopupShowType.SEMI_HIDE;

    protected override void OnShow()
    {
        base.OnShow();
        StartTask(HideTask());
    }

    protected override void OnHide()
    {
        VKSound.Instance.bgm.Play(LobbyMusic);
        base.OnHide();
    }

    private IEnumerator HideTask()
    {
        yield return WaitCache.WaitForSeconds(animatorRoot?.CurrentClip?.Length ?? 1f);
        Hide();
    }
}
