using System.Numerics;
using Tarnello.Engine;
using Tarnello.Engine.Tweening;
using Tarnello.Engine.UI;

namespace VeskSoft;

/// <summary>
/// The time gauge's moments of its own: the charge at the start (a glow sweeps along the bar
/// while the trailing bar fills, a white flash, the bar full), the ready panel's bonus seconds
/// pouring into the bonus bar, and the clear, where the time left drains from the bar while it
/// counts into the score. While one runs it drives the bars; otherwise they show the clock.
/// </summary>
public sealed partial class IngameManager
{
    /// <summary>The seconds of the charge's fill and sweep, and of the bonus bar's fill.</summary>
    public const float GaugeChargeSeconds = 0.5f;

    /// <summary>The white flash at the end of the charge.</summary>
    public const float GaugeFlashSeconds = 0.15f;

    public Image? remainTimeImage_white;
    public SceneObject? bonus_yellow_gauge;
    public Image? yellow_gauge;
    public Image? green_gauge;
    public SceneObject? gauge_startPos;
    public SceneObject? gauge_endPos;
    public SceneObject? gauge_eff;

    // An animation fills the time bars (or the bonus bar) now, not the clock.
    private bool _timeBarsAnimated;
    private bool _bonusBarAnimated;

    /// <summary>The seconds a score count-up takes: 0.5, at the clear the time-bonus banner's.</summary>
    private float _countLength = 0.5f;

    // The clear's time bonus is in the score, but its count-up waits for the banner to start it.
    private bool _countHeld;

    /// <summary>The time gauge is being charged at the start of a stage or after a continue.</summary>
    public bool IsGaugeCharging => _timeBarsAnimated && !_countHeld && !(bonus_yellow_gauge?.ActiveSelf ?? false);

    private void InitGaugeUI()
    {
        remainTimeImage_white = Bind(RemainTimeImageWhite);
        bonus_yellow_gauge = Bind(BonusYellowGauge);
        yellow_gauge = Bind(YellowGauge);
        green_gauge = Bind(GreenGauge);
        gauge_startPos = Bind(GaugeStartPos);
        gauge_endPos = Bind(GaugeEndPos);
        remainTimeImage_white.Owner.SetActive(false);
        bonus_yellow_gauge.SetActive(false);
        SceneTemplates.Loader?.LoadPrefabAsync(GaugeEffectTemplate, prefab =>
        {
            if (prefab is null || gauge_startPos.Parent is not { } gauge)
                return;
            gauge_eff = prefab.Instantiate(gauge);
            gauge_eff.Name = "gauge_eff";
            gauge_eff.Rect.SizeDelta = new Vector2(180f, 40f);
            gauge_eff.SetActive(false);
        });
    }

    /// <summary>Every gauge animation of the last stage stopped; the time bars empty, waiting for the charge.</summary>
    private void ResetGauge()
    {
        foreach (var bar in (ReadOnlySpan<Image?>)[remainTimeImage, remainTimeImage_bg, remainTimeImage_white, timebonus_gauge, yellow_gauge])
        {
            if (bar is null)
                continue;
            Tweens.Kill(Host, bar);
            Tweens.Kill(bar.Owner);
        }
        if (gauge_eff is not null)
        {
            Tweens.Kill(gauge_eff);
            gauge_eff.SetActive(false);
        }
        remainTimeImage_white?.Owner.SetActive(false);
        bonus_yellow_gauge?.SetActive(false);
        // The bars stand empty until the start sequence charges them.
        remainTimeImage!.FillAmount = remainTimeImage_bg!.FillAmount = 0f;
        _timeBarsAnimated = true;
        _bonusBarAnimated = _countHeld = false;
        _countLength = 0.5f;
        _lastFill = -1f;
    }

    /// <summary>
    /// The gauge charge: the glow sweeps from the bar's start to its end while the trailing bar
    /// fills, then the bar flashes white and stands full; after a continue the game starts then.
    /// </summary>
    public void GaugeChargingAnimation(bool isGameStart)
    {
        _timeBarsAnimated = true;
        if (gauge_eff is not null && gauge_startPos is not null && gauge_endPos is not null)
        {
            gauge_eff.SetActive(true);
            gauge_eff.Rect.Position = gauge_startPos.Rect.Position;
            Tweens.Move(gauge_eff, gauge_endPos.Rect.Position, GaugeChargeSeconds).SetEase(Ease.Linear).OnComplete(() => gauge_eff.SetActive(false));
        }
        var bar = remainTimeImage!;
        var trailing = remainTimeImage_bg!;
        bar.FillAmount = 0f;
        trailing.FillAmount = 0f;
        Tweens.Fill(trailing, 1f, GaugeChargeSeconds).SetEase(Ease.Linear).OnComplete(() =>
        {
            var flash = remainTimeImage_white!;
            flash.FillAmount = 1f;
            flash.Owner.SetActive(true);
            Tweens.Value(flash.Owner, 0f, 1f, GaugeFlashSeconds, static _ => { }).OnComplete(() =>
            {
                flash.Owner.SetActive(false);
                _timeBarsAnimated = false;
                _lastFill = bar.FillAmount = trailing.FillAmount = Clock.RemainFill;
                if (isGameStart)
                    GameStart();
            });
        });
    }

    /// <summary>The ready panel's bonus seconds arrive: the bonus bar fills to them, and the time bar stands full.</summary>
    public void TimeBonusAnimation()
    {
        VKSound.Instance.effect.Play("score_start");
        var bonus = timebonus_gauge!;
        bonus.Owner.SetActive(true);
        _bonusBarAnimated = true;
        bonus.FillAmount = 0f;
        Tweens.Fill(bonus, Clock.BonusFill, GaugeChargeSeconds).OnComplete(() =>
            Tweens.Value(bonus.Owner, 0f, 1f, GaugeFlashSeconds, static _ => { }).OnComplete(() => _bonusBarAnimated = false));
    }

    /// <summary>
    /// The clear's time bonus, started by the time-bonus banner with its animation's length: the
    /// time left moves into the yellow and green bars and drains from them while the score counts
    /// the bonus up over the same seconds.
    /// </summary>
    public void ClearTimeBonusAnimation(float duration)
    {
        var seconds = Math.Max(duration, 0.05f);
        var left = remainTimeImage!.FillAmount;
        _timeBarsAnimated = _bonusBarAnimated = true;
        timebonus_gauge!.FillAmount = 0f;
        remainTimeImage.FillAmount = 0f;
        remainTimeImage_bg!.FillAmount = 0f;
        bonus_yellow_gauge!.SetActive(true);
        yellow_gauge!.FillAmount = green_gauge!.FillAmount = left;
        EndFreeze();
        Tweens.Value(yellow_gauge.Owner, left, 0f, seconds, v => yellow_gauge.FillAmount = green_gauge.FillAmount = v).SetEase(Ease.Linear);
        _countLength = seconds;
        ReleaseScoreCount();
    }

    /// <summary>The clear's count-up goes, if the banner has not started it already.</summary>
    public void ReleaseScoreCount()
    {
        if (!_countHeld)
            return;
        _countHeld = false;
        _countTime = 0f;
    }
}
