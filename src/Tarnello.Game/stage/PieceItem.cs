/*
 * Lays touchable pieces over a picture and shows the marks that answer touches and hints.
 * SetPieceData puts a pooled piece in place, and InitData strips it and hands it back to the
 * controller. A tap goes through OnClickPieceItem to the controller; if accepted, a spark flies
 * and the find count is updated. Each piece keeps one marker from the controller's pool and passes
 * it hint requests with its own anchor position. Both components bind their children on first use
 * in InitUI.
 */
using System.Numerics;
using Tarnello.Engine;
using Tarnello.Engine.Templates;
using Tarnello.Engine.Tweening;
using Tarnello.Engine.UI;

namespace VeskSoft;

/// <summary>
/// A touchable piece laid over a picture at one spot: its image shows the spot's sprite (or is
/// see-through over the base picture), its "btn" child is the touch area (at least 60 units each
/// way). A tap tells the controller the piece's name. Pieces live in the controller's pool and are
/// never destroyed during a stage.
/// </summary>
public sealed class PieceItem : Component
{
    /// <summary>
    /// Must stay above the fields below: static initialisers run in textual order, and Btn and
    /// RotationImg call Add on this object.
    /// </summary>
    public static readonly BoundPaths Paths = new();
    public static readonly BoundPath<Button> Btn = Paths.Add<Button>("btn");
    public static readonly BoundPath<SceneObject> RotationImg = Paths.Add<SceneObject>("rotationIMG");

    public int min_size = 60;
    public Button? btn_obj;
    public Image? img_btn;
    public Image? pieceImage;
    public BoxCollider2D? coll2D;
    public CheckItem? _checkItem;
    public string clickImageName = "";
    public SceneObject? rotationIMG;

    public CheckItem? Marker => _checkItem;

    /// <summary>The anchor's world position: where marks and the fly effect start.</summary>
    public Vector2 GetRotationImgPos => rotationIMG is { } r ? r.Rect.Position : Rect.Position;

    public void InitUI()
    {
        // A bound pieceImage marks the set-up as done, so the owner needs an Image. Without this
        // guard each reuse would add another click listener, and one tap would be handled several
        // times.
        if (pieceImage is not null)
            return;
        pieceImage = Owner.GetComponent<Image>();
        coll2D = Owner.GetComponent<BoxCollider2D>();
        btn_obj = Bind(Btn);
        img_btn = btn_obj.Owner.GetComponent<Image>();
        btn_obj.OnClick.AddListener(OnClickPieceItem);
        rotationIMG = Bind(RotationImg);
        // The marker is taken once and kept while the piece is released and laid again.
        _checkItem = IngameManager.Instance.GetCheckItemPool();
    }

    /// <summary>Lays the piece at <paramref name="rect"/> (picture units from the top-left, y down) under <paramref name="parent"/>.</summary>
    public void SetPieceData(SceneObject parent, Sprite sprite, RectF rect, bool isShow)
    {
        InitUI();
        if (coll2D is not null)
            coll2D.Enabled = true;
        // In Sameness mode the piece's own image takes no hits.
        pieceImage!.HitTarget = IngameManager.Instance.CurrentStageDataMode != E_GameMode.Sameness;
        pieceImage.Enabled = true;
        pieceImage.Sprite = sprite;
        pieceImage.Color = isShow ? Color.White : new Color(1f, 1f, 1f, 0f);
        Owner.SetParent(parent);
        // Anchors and pivot at the parent's top-left corner, where y runs up, so the picture's
        // downward y is negated: a spot at (120, 80) lands at (120, -80).
        Rect.AnchorMin = Rect.AnchorMax = Rect.Pivot = new Vector2(0f, 1f);
        Rect.AnchoredPosition = new Vector2(rect.X, -rect.Y);
        // The name carries the piece's identity; OnClickPieceItem reads it back and reports it to
        // the controller.
        Owner.Name = sprite.Name;
        if (_checkItem is not null)
            _checkItem.Owner.Name = sprite.Name;
        if (coll2D is not null)
        {
            // The offset leads from the top-left pivot to the spot's centre: a 40 by 90 spot gives
            // (20, -45). The collider keeps the spot's real size, without the minimum.
            coll2D.Offset = new Vector2(rect.Width * 0.5f, -rect.Height * 0.5f);
            coll2D.Size = new Vector2(rect.Width, rect.Height);
        }
        Rect.LocalScale = Vector2.One;
        Rect.SizeDelta = new Vector2(rect.Width, rect.Height);
        img_btn!.Enabled = true;
        // Each side is raised to min_size separately, so a 40 by 90 spot gets a 60 by 90 touch
        // area.
        btn_obj!.Owner.Rect.SizeDelta = new Vector2(Math.Max(rect.Width, min_size), Math.Max(rect.Height, min_size));
        rotationIMG!.SetActive(false);
        _checkItem?.InitState();
    }

    /// <summary>Back to the pool; without <paramref name="isPositionReset"/> (a find) the found mark plays at the piece.</summary>
    public void InitData(bool isPositionReset)
    {
        InitUI();
        // A hint stopped early never reaches the end of its routine, which would have lowered
        // isHintAni, so the flag is lowered here.
        if (_checkItem is { isPlay: true })
        {
            _checkItem.InitState();
            IngameManager.Instance.isHintAni = false;
        }
        // Read before the piece is reset and released, so the found mark appears where the piece
        // lay.
        var anchor = GetRotationImgPos;
        img_btn!.Enabled = false;
        pieceImage!.Sprite = null;
        pieceImage.Enabled = false;
        Owner.Tag = "PieceItem";
        if (coll2D is not null)
        {
            coll2D.Enabled = false;
            coll2D.Offset = coll2D.Size = Vector2.Zero;
        }
        Owner.Name = "Off";
        Rect.LocalScale = Vector2.One;
        // Has to follow the InitState call above, which would hide the ring again.
        if (!isPositionReset)
            _checkItem?.CheckOAni(anchor);
        rotationIMG!.SetActive(false);
        IngameManager.Instance.ReleasePieceItemPool(this, isPositionReset);
    }

    public void UseHintItem() => _checkItem?.UseHintItem(GetRotationImgPos);

    public void GameOverHint() => _checkItem?.GameOverHint(GetRotationImgPos);

    public void SpeedModeHint() => _checkItem?.SpeedModeHint(GetRotationImgPos);

    public void InitCheckItem() => _checkItem?.InitState();

    private void OnClickPieceItem()
    {
        var game = IngameManager.Instance;
        if (game.isGameDone || game.isTouchBlock || game.isMissionAni)
            return;
        if (_checkItem is { isPlay: true })
        {
            _checkItem.InitState();
            game.isHintAni = false;
        }
        // Copied now because releasing the piece renames it to "Off".
        clickImageName = Owner.Name;
        if (game.IsScratchMode && !game.scratch.TapCounts)
            return;
        var from = GetRotationImgPos;
        // A false answer ends the tap here, with no spark and no count.
        if (!game.OnClickPieceItem(clickImageName))
            return;
        // Runs on the controller with copied values, so the flight does not depend on the piece,
        // which may be released meanwhile.
        game.StartTask(EffMoveToMissionText(game, from, clickImageName));
    }

    /// <summary>A small spark flies from the piece to the heart slot or the object's icon; the find counts when it arrives.</summary>
    private static System.Collections.IEnumerator EffMoveToMissionText(IngameManager game, Vector2 from, string name)
    {
        var target = game.GlobalHideMode ? game.GetCurrentHideIconPos(name) : game.GetCurrentHeartUI;
        var effect = game.MakeFlyEffect(from);
        if (effect is not null && target is not null)
            Tweens.Move(effect, target.Rect.Position, 0.5f).SetDelay(0.1f).SetEase(Ease.OutExpo);
        // Ends before the move does: after the 0.1 s delay, 0.3 s of the 0.5 s move has run, and
        // the OutExpo ease has then covered about 98% of the way.
        yield return WaitCache.WaitForSeconds(0.4f);
        if (effect is not null)
            game.EndFlyEffect(effect);
        if (target is not null)
        {
            if (game.GlobalHideMode)
                target.Find("check")?.SetActive(true);
            else
                target.Find("find_heart_icon")?.SetActive(true);
            target.Rect.LocalScale = new Vector2(1.25f);
            Tweens.Scale(target, Vector2.One, 0.25f);
        }
        // Reached even when there is no effect or target, so an accepted find still counts.
        game.UpdateRemainMissionCount();
    }
}

/// <summary>
/// A marker: the found ring a released piece leaves, the miss and shield marks at a touch, and
/// the hint rings. Each mark is a child shown for its time: "AnimationRoot/o", "/x", "/shield",
/// and "ingame_hint".
/// </summary>
public sealed class CheckItem : Component
{
    public static readonly BoundPaths Paths = new();
    public static readonly BoundPath<SceneObject> AnimationRoot = Paths.Add<SceneObject>("AnimationRoot");
    public static readonly BoundPath<SceneObject> Found = Paths.Add<SceneObject>("AnimationRoot/o");
    public static readonly BoundPath<SceneObject> Miss = Paths.Add<SceneObject>("AnimationRoot/x");
    public static readonly BoundPath<SceneObject> Shield = Paths.Add<SceneObject>("AnimationRoot/shield");
    public static readonly BoundPath<SceneObject> Hint = Paths.Add<SceneObject>("ingame_hint");

    private SceneObject? _ani;
    private SceneObject? _hint_ani;
    /// <summary>
    /// Set only by UseHintItem; the game-over and speed hints run without a handle, so isPlay does
    /// not report them.
    /// </summary>
    private TaskHandle? _hintAni;

    /// <summary>A hint mark runs.</summary>
    public bool isPlay => _hintAni is not null;

    /// <summary>Which mark shows now, for tests and the frame check: "o", "x", "shield", "hint" or "".</summary>
    public string ShownMark { get; private set; } = "";

    public void InitUI()
    {
        if (_ani is not null)
            return;
        _ani = Bind(AnimationRoot);
        _hint_ani = Bind(Hint);
    }

    /// <summary>
    /// Stops a tracked hint, hides both mark roots and returns to the parent's anchor point. The
    /// controller's isHintAni is left as it is.
    /// </summary>
    public void InitState()
    {
        InitUI();
        if (_hintAni is not null)
        {
            StopTask(_hintAni);
            _hintAni = null;
        }
        _ani!.SetActive(false);
        _hint_ani!.SetActive(false);
        ShownMark = "";
        Rect.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>
    /// Unlike the miss and shield marks, the ring starts no timed return, so it stays until the
    /// marker is reset or shows something else.
    /// </summary>
    public void CheckOAni(Vector2 position)
    {
        Show(position, "o");
        VKSound.Instance.effect.Play("_16_se18_collect_04");
    }

    public void ClickWrongPos(Vector2 position)
    {
        Show(position, "x");
        VKSound.Instance.effect.Play("_17_se19_wrong_01");
        StartTask(BackToPool());
    }

    public void ClickShieldPos(Vector2 position)
    {
        Show(position, "shield");
        VKSound.Instance.effect.Play("kestutreasure_done");
        StartTask(BackToPool());
    }

    public void UseHintItem(Vector2 position)
    {
        // A second request during a running hint is ignored, so its time is not extended.
        if (_hintAni is not null)
            return;
        InitUI();
        MoveTo(position);
        VKSound.Instance.effect.Play("_20_se22_use_item_01");
        _hintAni = StartTask(HintRoutine(3.5f, clearsFlag: true));
    }

    public void GameOverHint(Vector2 position)
    {
        // Both hints use the same ring, so the earlier routine is stopped; otherwise its end would
        // hide this one too soon.
        if (_hintAni is not null)
        {
            StopTask(_hintAni);
            _hintAni = null;
        }
        InitUI();
        MoveTo(position);
        StartTask(HintRoutine(3f, clearsFlag: false));
    }

    public void SpeedModeHint(Vector2 position)
    {
        InitUI();
        MoveTo(position);
        StartTask(HintRoutine(1f, clearsFlag: true));
    }

    private void Show(Vector2 position, string mark)
    {
        InitUI();
        MoveTo(position);
        _ani!.SetActive(true);
        // Marks are picked by child name, so the strings passed in must equal the names under
        // AnimationRoot.
        foreach (var child in _ani.Children)
            child.SetActive(child.Name == mark);
        ShownMark = mark;
        _ani.Rect.LocalScale = new Vector2(0.4f);
        Tweens.Scale(_ani, Vector2.One, 0.25f).SetEase(Ease.OutBack);
    }

    private void MoveTo(Vector2 position)
    {
        Owner.SetAsLastSibling();
        Rect.Position = position;
    }

    /// <summary>
    /// The seconds include the 0.5 s shrink from 1.6 to full size. With clearsFlag the end also
    /// drops the handle and lowers the controller's isHintAni; without it both stay untouched.
    /// </summary>
    private System.Collections.IEnumerator HintRoutine(float seconds, bool clearsFlag)
    {
        _hint_ani!.SetActive(true);
        ShownMark = "hint";
        _hint_ani.Rect.LocalScale = new Vector2(1.6f);
        Tweens.Scale(_hint_ani, Vector2.One, 0.5f).SetEase(Ease.OutBack);
        yield return WaitCache.WaitForSeconds(seconds);
        _hint_ani.SetActive(false);
        ShownMark = "";
        if (clearsFlag)
        {
            _hintAni = null;
            IngameManager.Instance.isHintAni = false;
        }
    }

    private System.Collections.IEnumerator BackToPool()
    {
        yield return WaitCache.WaitForSeconds(1f);
        // Hidden before the release, so the marker enters the pool with no mark showing.
        _ani!.SetActive(false);
        ShownMark = "";
        IngameManager.Instance.ReleaseCheckItemPool(this, true);
    }
}
