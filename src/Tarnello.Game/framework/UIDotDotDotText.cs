using System.Collections;
using System.Numerics;
using Tarnello.Engine;
using Tarnello.Engine.UI;

namespace VeskSoft;

/// <summary>
/// Animated trailing dots for waiting messages: the text on this object follows the parent text on
/// its right and shows from <see cref="nMinDotCount"/> to <see cref="nMaxDotCount"/> dots, one
/// more every <see cref="fDelayDotUpSecond"/> seconds. The animation starts once, on the first
/// frame; hiding the object stops it, and it stands still after that until <see cref="DoReset"/>.
/// </summary>
public sealed class UIDotDotDotText : Component, INamedActions
{
    public Text? textParent;

    public ContentSizeFitter? sizeFilterParent;

    public int nMinDotCount;

    public int nMaxDotCount = 3;

    public float fDelayDotUpSecond = 0.33f;

    private readonly string _strDot = ".";
    private Text? _textDotDotDot;
    private int _nCurrentDotCount;
    private bool _bInitialized;

    public UIDotDotDotText() => NamedActions = new Dictionary<string, Action> { [nameof(DoReset)] = DoReset };

    /// <summary>Templates and clips may call <see cref="DoReset"/> by name.</summary>
    public IReadOnlyDictionary<string, Action> NamedActions { get; }

    /// <summary>The dots shown now.</summary>
    public string DotText => _textDotDotDot?.Value ?? "";

    /// <summary>Stops the dots and runs the set-up and the start again.</summary>
    public void DoReset()
    {
        StopAllTasks();
        SetUp();
        Begin();
    }

    protected override void Awake() => SetUp();

    protected override void Start() => Begin();

    private void SetUp()
    {
        _textDotDotDot = Owner.GetComponent<Text>();
        if (_textDotDotDot is null)
            return;
        // Every scene object has a rectangle here, so the "no rectangle" case cannot arise.
        var rect = _textDotDotDot.Rect;
        rect.AnchorMin = rect.AnchorMax = new Vector2(1f, 0.5f);
        rect.Pivot = new Vector2(0f, 0.5f);
        _bInitialized = true;
    }

    private void Begin()
    {
        if (!_bInitialized || !Owner.ActiveInHierarchy)
            return;
        if (textParent is not null && sizeFilterParent is not null)
        {
            textParent.BestFit = false;
            textParent.Overflow = TextOverflow.Overflow;
            sizeFilterParent.HorizontalFit = FitMode.PreferredSize;
            sizeFilterParent.VerticalFit = FitMode.Unconstrained;
        }
        _nCurrentDotCount = nMinDotCount;
        ShowDots();
        StartTask(AlignNextFrame());
        StartTask(DotSteps());
    }

    private IEnumerator AlignNextFrame()
    {
        yield return null;
        _textDotDotDot!.Alignment = TextAlignment.MiddleLeft;
        _textDotDotDot.Overflow = TextOverflow.Overflow;
    }

    private IEnumerator DotSteps()
    {
        while (true)
        {
            yield return WaitCache.WaitForSeconds(fDelayDotUpSecond);
            _nCurrentDotCount = _nCurrentDotCount >= nMaxDotCount ? nMinDotCount : _nCurrentDotCount + 1;
            ShowDots();
        }
    }

    private void ShowDots()
    {
        var dots = "";
        for (var i = 0; i < _nCurrentDotCount; i++)
            dots = VKUtility.UseStringBuilder("{0}{1}", dots, _strDot);
        _textDotDotDot!.Value = dots;
    }
}
