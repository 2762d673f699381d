using System.Collections;
using System.Globalization;
using System.Numerics;
using Tarnello.Engine;
using Tarnello.Engine.Tweening;
using Tarnello.Engine.UI;

namespace VeskSoft;

public sealed partial class IngameManager
{
    /// <summary>The popups of the stage flow that later screens provide, asked for by class name.</summary>
    public const string MissionPopup = "PopupGameMission";
    public const string ItemSkillPopup = "PopupIngameItemSkill";
    public const string TutorialPopup = "PopupIngameTutorial";
    public const string PausePopup = "PopupPause";
    public const string ClearPopup = "PopupGameClear";
    public const string ContinuePopup = "PopupContinue";

    /// <summary>The brush's radius at scale 1, in reference units: a rub clears a path about a finger wide.</summary>
    private const float ScratchBrushRadius = 30f;

    /// <summary>Each half of the picture clock's flip.</summary>
    private const float SpeedFlipSeconds = 0.12f;

    /// <summary>The distance between two cells of the object list.</summary>
    private const float HideCellPitch = 76f;

    /// <summary>Step-wise: the whole set-up of a stage from the selected stage row, up to the running clock.</summary>
    public IEnumerator InitGameData(Action? onComplete)
    {
        IsReady = IsTimeOver = false;
        scratch.Clear();
        isPause = false;
        IsGameClearPopup = false;
        AdManager.Instance.RequestInterstitialAD();
        var hide = GlobalHideMode;
        _selectStageData = MyInfo.Instance.stage.GetSelectStageData;
        if (_selectStageData?.imgset_id_ref is not { } images)
        {
            VKDebug.LogError($"[IngameManager] stage {MyInfo.Instance.stage.selectStageIndex} has no row or picture set");
            yield break;
        }
        var kind = hide ? E_GameType.Hide : E_GameType.Different;
        _selectMapDataList = [.. images.image_list.Select(n => new MapDataFile(n, kind))];
        while (!TemplatesReady || _selectMapDataList.Any(m => !m.IsLoaded && !m.Failed))
            yield return WaitCache.WaitForSeconds(0.1f);
        _selectMapDataList.RemoveAll(m => m.Failed);
        if (_selectMapDataList.Count == 0)
        {
            VKDebug.LogError($"[IngameManager] no picture of stage {_selectStageData.id} could be loaded");
            yield break;
        }
        // The loading popup of a stage entry under way shows how far the set-up has come.
        var loading = GlobalManager.Instance.isChangeScene ? PopupLoading.Shown : null;
        loading?.UpdateAmountValue(0.5f);

        var row = _selectStageData;
        var account = MyInfo.Instance.account;
        var shell = GlobalManager.Instance;
        loadout = new StageLoadout();
        loadout.ApplyShieldItem(account, shell.UseShieldItem, hide);
        loadout.SetPhotoSkill(account.GetCurrentPhotoCardSkillDeck, account.GetPhotoCardPlus, row.total_time, GameRandom.Current);
        loadout.ApplyComboTimeItem(account, shell.UseComboTimeADDItem, hide);
        score.Reset(hide, loadout._skillComboScore);
        ResetGauge();
        _countTime = 0;
        _shownScore = -1;
        isGameDone = false;
        isTouchBlock = true;
        isHintAni = false;
        _swapPending = false;
        isFrozenAni = isFrozenBtnLock = false;
        _currentDiffIndex = 0;
        for (var i = orignalPieceItems.Count - 1; i >= 0; i--)
            orignalPieceItems[i].InitData(true);
        for (var i = comparePieceItems.Count - 1; i >= 0; i--)
            comparePieceItems[i].InitData(true);
        _tempMapDataList = [.. _selectMapDataList];

        Clock.Reset(row.total_time, IsSpeedMode, GameConfig.hint_timer);
        loadout.ApplyTimeItemAndAdBonus(account, shell.UseTimeADDItem, hide);
        Clock.BonusTime = loadout.remainBonusTimeValue;
        hurry_up_caution!.SetActive(false);
        remainWrongCount = row.goal_count;
        clockAni!.SetActive(false);
        scratchModeTrans!.SetActive(false);
        focusMoveDiffAni!.SetActive(false);
        focusMoveHideAni!.SetActive(false);
        foreach (var piece in pieceObjectPool)
        {
            piece.Owner.SetParent(pieceObjectTrans);
            piece.Rect.AnchoredPosition = Vector2.Zero;
            piece.InitCheckItem();
        }
        stageLabel!.text = StageLine(row.index);
        loading?.UpdateAmountValue(0.7f);

        _currentMapfile = _tempMapDataList[GameRandom.Current.Next(0, _tempMapDataList.Count)];
        yield return SetImageData();

        loading?.UpdateAmountValue(0.9f);
        UpdateInGameItemCount();
        IsReady = true;
        StartTask(CheckLoadingPopup());
        onComplete?.Invoke();
    }

    /// <summary>Step-wise: the current picture's mode set-up, pieces and images.</summary>
    public IEnumerator SetImageData()
    {
        yield return null;
        var hide = GlobalHideMode;
        switch (CurrentStageDataMode)
        {
            case E_GameMode.Focus or E_GameMode.HideFocus:
                var lens = hide ? focusMoveHideAni! : focusMoveDiffAni!;
                lens.SetActive(true);
                lens.Rect.LocalScale = new Vector2(loadout.FocusScale(hide));
                break;
            case E_GameMode.Scratch or E_GameMode.HideScratch:
                CoverPicture(hide ? orignal_image! : compare_image!);
                break;
            case E_GameMode.Speed or E_GameMode.HideSpeed:
                differentUI!.SetActive(false);
                Clock.SpeedTime = loadout._skillSpeedTime + _selectStageData!.img_time;
                clockAni!.SetActive(true);
                ShowSpeedClock(Clock.SpeedTime);
                break;
        }
        if (!IsSpeedMode)
            differentUI!.SetActive(!hide);
        yield return SetPieceSpriteList();
        SetDefaultImage(orignal_image!);
        if (hide)
            UpdateHideScrollView();
        else
            SetDefaultImage(compare_image!);
        GlobalManager.Instance.isChangeScene = false;
    }

    /// <summary>The scratch cover over the picture the player taps (the compare picture, or the one hidden picture).</summary>
    private void CoverPicture(Image picture)
    {
        scratchModeTrans!.SetActive(true);
        scratchCover?.Restore();
        if (scratchCover?.Owner is not { } cover)
            return;
        cover.Rect.SizeDelta = picture.Rect.Size;
        cover.Rect.Position = picture.Rect.Position;
        if (cover.GetComponent<BoxCollider2D>() is { } collider)
            collider.Size = picture.Rect.Size;
    }

    private void SetDefaultImage(Image image)
    {
        image.Owner.SetActive(true);
        image.Enabled = true;
        image.Color = Color.White;
        image.Sprite = _currentMapfile!.GetOrignalSpriteImage();
        image.SetNativeSize();
    }

    /// <summary>Step-wise: chooses the current picture's pieces (very hard, hard, easy) and lays them.</summary>
    private IEnumerator SetPieceSpriteList()
    {
        var row = _selectStageData!;
        var map = _currentMapfile!;
        _pieceSpriteList.Clear();
        _pieceRectList.Clear();
        yield return null;
        var (finds, easy, hard, veryHard) = (row.diff_goal_count[_currentDiffIndex], row.diff_easyList[_currentDiffIndex], row.diff_hardList[_currentDiffIndex], row.diff_veryHardList[_currentDiffIndex]);
        var complete = PieceDraw.Choose(easy, hard, veryHard, (level, k) => map.GetSpriteRectData(StageMapNames.Piece(map.Type, map.Number, level, k)), GameRandom.Current, _chosen);
        foreach (var c in _chosen)
        {
            if (map.GetSpriteImageByImageName(StageMapNames.Piece(map.Type, map.Number, c.Level, c.Number)) is { } sprite)
            {
                _pieceSpriteList.Add(sprite);
                _pieceRectList.Add(c.Rect);
            }
        }
        if (!complete || _pieceSpriteList.Count != finds)
            VKDebug.LogError($"[IngameManager] map {map._mapString} gave {_pieceSpriteList.Count} of {finds} pieces; the picture is played with what it has");
        refreshCount = _pieceSpriteList.Count;
        for (var i = 0; i < heartUIList.Count; i++)
        {
            heartUIList[i].SetActive(i < refreshCount);
            heartUIList[i].Find("find_heart_icon")?.SetActive(false);
        }
        foreach (var sprite in _pieceSpriteList)
        {
            var rect = map.GetSpriteRectData(sprite);
            if (GlobalHideMode)
            {
                Lay(orignalPieceItems, orignal_image!, sprite, rect, true);
            }
            else
            {
                Lay(orignalPieceItems, orignal_image!, sprite, rect, false);
                Lay(comparePieceItems, compare_image!, sprite, rect, true);
            }
        }
    }

    private void Lay(List<PieceItem> list, Image picture, Sprite sprite, RectF rect, bool isShow)
    {
        var piece = GetPieceItemPool();
        piece.SetPieceData(picture.Owner, sprite, rect, isShow);
        list.Add(piece);
    }

    /// <summary>The object list: one cell per object of the picture, found ones ticked.</summary>
    public void UpdateHideScrollView()
    {
        for (var i = 0; i < hideIconList.Count; i++)
        {
            var cell = hideIconList[i];
            cell.SetActive(i < _pieceSpriteList.Count);
            cell.Rect.AnchoredPosition = new Vector2((i - (_pieceSpriteList.Count - 1) / 2f) * HideCellPitch, 0f);
            if (i >= _pieceSpriteList.Count)
                continue;
            var name = _pieceSpriteList[i].Name;
            if (cell.Find("icon")?.GetComponent<Image>() is { } icon)
            {
                icon.Sprite = _currentMapfile!.GetSpriteImageByImageName(StageMapNames.Icon(name));
                icon.SetNativeSize();
                var size = icon.Rect.SizeDelta;
                icon.Rect.LocalScale = new Vector2(72f / MathF.Max(1f, MathF.Max(size.X, size.Y)));
            }
            var found = !orignalPieceItems.Exists(p => p.Owner.Name == name);
            cell.Find("check")?.SetActive(found);
        }
    }

    /// <summary>The object-list cell of a hidden object: the fly effect's target.</summary>
    public SceneObject? GetCurrentHideIconPos(string name)
    {
        var index = Math.Max(0, _pieceSpriteList.FindIndex(s => s.Name == name));
        return index < hideIconList.Count ? hideIconList[index] : null;
    }

    private IEnumerator CheckLoadingPopup()
    {
        isMissionAni = true;
        while (GlobalManager.Instance.isChangeScene)
            yield return WaitCache.WaitForSeconds(0.1f);
        PopupHandOff.Show(MissionPopup, null, GameMissionEnd);
    }

    /// <summary>
    /// The ready/go panel while the time gauge charges: the panel's own last event starts the
    /// game and its hide ends the start sequence. Without the panel in the game, the sequence
    /// ends and the game starts at once.
    /// </summary>
    private void GameMissionEnd()
    {
        PopupHandOff.Show(ItemSkillPopup, null, () => isMissionAni = false, () =>
        {
            isMissionAni = false;
            GameStart();
        });
        GaugeChargingAnimation(false);
    }

    public void GameStart()
    {
        if (IsTutorialPopup())
        {
            PopupHandOff.Show(TutorialPopup, popup => (popup as PopupIngameTutorial)?.SetTutorualMode(CurrentStageDataMode), GameStart);
            return;
        }
        isTouchBlock = false;
        StartTimer();
        var account = MyInfo.Instance.account;
        if (account.ad_ready_item != 0)
        {
            account.ad_ready_item = 0;
            account.SaveData();
        }
    }

    public void StartTimer() => Clock.Release(ClockStop.Flow);

    public void StopTimer() => Clock.Hold(ClockStop.Flow);

    /// <summary>A counted tap on a piece: score, combo, and both pieces of that name released with the found mark.</summary>
    /// <returns>False when no piece of that name is left.</returns>
    public bool OnClickPieceItem(string name)
    {
        var original = orignalPieceItems.Find(p => p.Owner.Name == name);
        if (original is null)
            return false;
        Clock.HintIdle = GameConfig.hint_timer;
        var (_, chained) = score.Find(Clock.ComboWindow > 0);
        StartCount();
        if (chained)
        {
            comboObj!.SetActive(true);
            text_comboCount!.text = (score.comboCount - 1).ToString(CultureInfo.InvariantCulture) + " COMBO";
            comboObj.Rect.LocalScale = new Vector2(1.3f);
            Tweens.Scale(comboObj, Vector2.One, 0.25f).SetEase(Ease.OutBack);
        }
        Clock.ComboWindow = GameConfig.combo_time + loadout._skillAddComboTime;
        refreshCount--;
        remainWrongCount--;
        if (refreshCount <= 0 || remainWrongCount <= 0)
        {
            StopTimer();
            isTouchBlock = true;
        }
        original.InitData(false);
        comparePieceItems.Find(p => p.Owner.Name == name)?.InitData(false);
        return true;
    }

    /// <summary>A tap on a picture beside every piece: a shield absorbs it, else it costs time and breaks the combo.</summary>
    public void OnClickWrongPlace()
    {
        if (isGameDone || isTouchBlock || isMissionAni)
            return;
        if (IsScratchMode && !scratch.TapCounts)
            return;
        Clock.HintIdle = GameConfig.hint_timer;
        var marker = GetCheckItemPool();
        var at = Host.Pointer.Position;
        if (shieldCount > 0)
        {
            shieldCount--;
            marker.Owner.Name = "shield";
            marker.ClickShieldPos(at);
            return;
        }
        marker.Owner.Name = "miss";
        marker.ClickWrongPos(at);
        score.BreakCombo();
        Clock.ComboWindow = 0;
        comboObj!.SetActive(false);
        Clock.Penalty(StageScore.MissPenalty(_selectStageData!.minus_time, loadout._skillMissTouchDiscountRate));
    }

    /// <summary>The fly effect's arrival: the find shows on the HUD; the last of a picture changes it, the last of the stage clears it.</summary>
    public void UpdateRemainMissionCount()
    {
        if (isGameDone)
            return;
        if (remainWrongCount <= 0)
        {
            GameClear();
            return;
        }
        if (refreshCount <= 0 && !isImageChange)
            StartTask(ChangeImage());
    }

    /// <summary>Step-wise: the next picture of the plan, with its pieces; touches come back once they exist.</summary>
    private IEnumerator ChangeImage(bool praise = true)
    {
        isImageChange = true;
        isTouchBlock = true;
        StopTimer();
        if (praise)
            yield return WaitPraise();
        yield return WaitCache.WaitForSeconds(0.5f);
        var row = _selectStageData!;
        for (var i = orignalPieceItems.Count - 1; i >= 0; i--)
            orignalPieceItems[i].InitData(true);
        for (var i = comparePieceItems.Count - 1; i >= 0; i--)
            comparePieceItems[i].InitData(true);
        foreach (var piece in pieceObjectPool)
            piece.InitCheckItem();
        _currentDiffIndex++;
        if (_currentDiffIndex >= row.diff_list.Count)
            _currentDiffIndex = 0;
        _tempMapDataList.Remove(_currentMapfile!);
        if (_tempMapDataList.Count == 0)
        {
            _currentDiffIndex = 0;
            _tempMapDataList.AddRange(_selectMapDataList);
        }
        _currentMapfile = _tempMapDataList[GameRandom.Current.Next(0, _tempMapDataList.Count)];
        scratch.Clear();
        yield return SetImageData();
        isImageChange = false;
        if (!isGameDone)
        {
            // The clock runs again with the new picture; the touches come back once its swap has played.
            StartTimer();
            PlaySwap();
        }
    }

    private void GameClear()
    {
        isGameDone = true;
        IsGameClearPopup = true;
        StopTimer();
        EndFreeze();
        // The bonus is in the score at once (the results read it); its count-up waits for the clear banner.
        score.Add(score.TimeBonus(Clock.RemainTime, Clock.BonusTime));
        StartCount();
        _countHeld = true;
        // Next and retry show an interstitial only every few clears.
        ADIntervalCount++;
        ShowClear();
    }

    public void OnTimeOver()
    {
        if (isGameDone)
            return;
        isGameDone = true;
        IsTimeOver = true;
        EndFreeze();
        Clock.Hold(ClockStop.Flow);
        VKSound.Instance.bgm.Stop();
        VKSound.Instance.effect.Play("stage_fail");
        ShowTimeOver();
    }

    public void OnHurryUp()
    {
        hurry_up_caution!.SetActive(true);
        VKSound.Instance.effect.Play("all_warning");
    }

    public void OnHintReminder()
    {
        var hint = Bind(HintButton).Owner;
        hint.Rect.LocalScale = new Vector2(1.25f);
        // The pulse comes back every few seconds of a quiet stage: one tween replayed, so it costs nothing.
        if (_hintPulse is null)
            _hintPulse = Tweens.Scale(hint, Vector2.One, 0.4f).SetEase(Ease.OutBack);
        else
            _hintPulse.Replay();
    }

    public void OnSpeedFlip(int from)
    {
        FlipSpeedClock(from);
        VKSound.Instance.effect.Play("timer");
    }

    public void OnSpeedExpired()
    {
        score.BreakCombo();
        Clock.ComboWindow = 0;
        comboObj!.SetActive(false);
        Clock.PenaltyFromStageTime(_selectStageData!.minus_time);
        VKSound.Instance.effect.Play("_17_se19_wrong_01");
        if (isGameDone)
            return;
        if (orignalPieceItems.Count > 0)
            orignalPieceItems[0].SpeedModeHint();
        if (!isImageChange)
            StartTask(ChangeImage(false));
    }

    public void OnFreezeCooledDown() => StartTask(DelayProcces(0.3f, FrozenAniOff));

    /// <summary>The hint button: marks the first remaining piece (very hard first); with none left, the item shop.</summary>
    public void OnClickHintBtn()
    {
        if (isGameDone || isTouchBlock || isMissionAni)
            return;
        scratch.isScratch = true;
        var account = MyInfo.Instance.account;
        if (account.hint <= 0)
        {
            OpenItemShop(E_Goods_Type.Hint);
            return;
        }
        StageLoadout.UseReadyItem(account, GlobalHideMode, "힌트");
        Clock.HintIdle = GameConfig.hint_timer;
        if (isHintAni)
            return;
        account.UpdateHintItemCount = -1;
        UpdateInGameItemCount();
        FirebaseManager.EventLog("use_hint", "name", "힌트");
        isHintAni = true;
        if (orignalPieceItems.Count > 0)
            orignalPieceItems[0].UseHintItem();
        if (comparePieceItems.Count > 0)
            comparePieceItems[0].UseHintItem();
    }

    /// <summary>The stop button: the clock freezes for the item's time; with none left, the item shop.</summary>
    public void OnClickFrozenBtn()
    {
        if (isGameDone || isTouchBlock || isFrozenBtnLock)
            return;
        scratch.isScratch = true;
        var account = MyInfo.Instance.account;
        if (account.stop <= 0)
        {
            OpenItemShop(E_Goods_Type.Stop);
            return;
        }
        StageLoadout.UseReadyItem(account, GlobalHideMode, "스톱");
        VKSound.Instance.effect.Play("ice_creating");
        account.UpdateStopItemCount = -1;
        UpdateInGameItemCount();
        isFrozenAni = isFrozenBtnLock = true;
        frozenAni!.SetActive(true);
        Clock.StartFreeze(GameConfig.ItemFrozenTime);
    }

    /// <summary>The freeze's end: the clock may run again; the button unlocks a second later.</summary>
    public void FrozenAniOff()
    {
        EndFreeze();
        StartTask(DelayProcces(1f, () => isFrozenBtnLock = false));
    }

    private void EndFreeze()
    {
        isFrozenAni = false;
        frozenAni?.SetActive(false);
        Clock.EndFreeze();
    }

    public void OnClickPauseBtn()
    {
        if (isGameDone || isTouchBlock || isMissionAni)
            return;
        scratch.isScratch = true;
        isPause = true;
        StopTimer();
        PopupHandOff.Show(PausePopup, null, () =>
        {
            isPause = false;
            StartTimer();
        });
    }

    /// <summary>Out of an item with time left: the item shop on that item's tab; the clock runs again when it closes.</summary>
    private void OpenItemShop(E_Goods_Type goods)
    {
        if (Clock.RemainTime <= 1f)
            return;
        StopTimer();
        Shops.OpenItemShop(goods, () =>
        {
            UpdateInGameItemCount();
            StartTimer();
        });
    }

    private void ScratchFrame()
    {
        var pointer = Host.Pointer;
        var at = pointer.Position;
        // The cover lies over the pieces' own colliders: it decides whenever it is under the pointer.
        var colliders = Colliders2D.Of(Host);
        var hit = colliders.OverlapPoint(at, "scratch") is not null ? ScratchHit.Cover
            : colliders.OverlapPoint(at, "background") is not null ? ScratchHit.Background
            : colliders.OverlapPoint(at) is not null ? ScratchHit.Other
            : ScratchHit.None;
        var from = scratch._pressePos;
        if (scratch.Frame(hit, at, pointer.PressedThisFrame, pointer.ReleasedThisFrame) != ScratchOutcome.Paint || scratchCover is null)
            return;
        // The brush follows the pointer's whole path since the last mark, however fast it moved.
        var radius = ScratchBrushRadius * loadout.ScratchScale;
        var steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(from, at) / (radius * 0.5f)));
        for (var i = 1; i <= steps; i++)
            scratchCover.Erase(Vector2.Lerp(from, at, i / (float)steps), radius);
    }

    /// <summary>The stage line of the HUD and the loading popup: string 21032 with the stage number.</summary>
    public static string StageLine(int stage)
    {
        var format = VKDataManager.Instance.GetstringtableRow(21032)?.GetLocalString();
        return string.Format(CultureInfo.InvariantCulture, format is { Length: > 0 } && format.Contains("{0}", StringComparison.Ordinal) ? format : "Stage {0}", stage);
    }

    /// <summary>The picture clock at rest: the seconds on its front face.</summary>
    private void ShowSpeedClock(float seconds)
    {
        ShowDigits(clockImgBefore10!, clockImgBefore1!, (int)seconds);
        var front = clockImgBefore10!.Owner.Parent!;
        var next = clockImgAfter10!.Owner.Parent!;
        Tweens.Kill(front);
        Tweens.Kill(next);
        front.Rect.LocalScale = Vector2.One;
        next.Rect.LocalScale = new Vector2(1f, 0f);
    }

    /// <summary>The picture clock flips from one second to the next: the front face folds away, the next unfolds.</summary>
    private void FlipSpeedClock(int from)
    {
        ShowSpeedClock(from);
        ShowDigits(clockImgAfter10!, clockImgAfter1!, from - 1);
        Tweens.Scale(clockImgBefore10!.Owner.Parent!, new Vector2(1f, 0f), SpeedFlipSeconds).SetEase(Ease.InSine);
        Tweens.Scale(clockImgAfter10!.Owner.Parent!, Vector2.One, SpeedFlipSeconds).SetDelay(SpeedFlipSeconds).SetEase(Ease.OutQuad);
    }

    /// <summary>Whole seconds with digit sprites, 0 to 99: the tens only from 10 on.</summary>
    private static void ShowDigits(Image tens, Image ones, int seconds)
    {
        var digits = GlobalManager.Instance.clockSpriteList;
        if (digits.Count < 10)
            return;
        var t = Math.Clamp(seconds, 0, 99);
        tens.Owner.SetActive(t >= 10);
        tens.Sprite = digits[t / 10];
        ones.Sprite = digits[t % 10];
        tens.SetNativeSize();
        ones.SetNativeSize();
        ones.Rect.AnchoredPosition = new Vector2(t >= 10 ? 17f : 0f, 0f);
    }

    private void StartCount()
    {
        _countFrom = score.currentScore;
        _countTime = 0f;
    }

    private void UpdateScoreCount(float dt)
    {
        if (score.isScoreAni && !_countHeld)
        {
            _countTime += dt;
            if (_countTime >= _countLength)
                score.FinishCount();
        }
        var shown = score.isScoreAni ? (int)(_countFrom + (score.scoreToEnd - _countFrom) * Math.Min(1f, _countTime / _countLength)) : (int)score.currentScore;
        if (shown == _shownScore)
            return;
        _shownScore = shown;
        text_score!.text = shown.ToString("N0", CultureInfo.InvariantCulture);
        var row = _selectStageData!;
        star_gauge!.FillAmount = StageScore.StarFill(shown, row.star1_cutline, row.star2_cutline, row.star3_cutline);
    }

    private void RefreshHud()
    {
        var fill = Clock.RemainFill;
        if (!_timeBarsAnimated && MathF.Abs(fill - _lastFill) > 0.0005f)
        {
            _lastFill = fill;
            remainTimeImage!.FillAmount = fill;
            remainTimeImage_bg!.FillAmount = fill;
        }
        if (!_bonusBarAnimated)
            timebonus_gauge!.FillAmount = Clock.BonusFill;
        if (Clock.ComboWindow <= 0 && comboObj!.ActiveSelf)
            comboObj.SetActive(false);
        if (remainWrongCount != _shownRemain)
        {
            _shownRemain = remainWrongCount;
            remainMissionCountText!.text = "x" + remainWrongCount.ToString(CultureInfo.InvariantCulture);
        }
        var freezeFill = Clock.FreezeFill;
        if (frozenCoolTimeImg is not null)
            frozenCoolTimeImg.FillAmount = freezeFill;
    }
}
