namespace VeskSoft;

/// <summary>Why the stage clock stands still; it runs only when no reason is left.</summary>
[Flags]
public enum ClockStop
{
    None = 0,

    /// <summary>The flow holds it: set-up, picture change, a popup, the pause, the end of the stage.</summary>
    Flow = 1,

    /// <summary>The stop item's freeze, until its end event.</summary>
    Freeze = 2,
}

/// <summary>What the stage clock tells the stage as it runs.</summary>
public interface IStageClockEvents
{
    /// <summary>The stage time reached 0.</summary>
    void OnTimeOver();

    /// <summary>The time left fell below the caution time, once until the next set-up or continue.</summary>
    void OnHurryUp();

    /// <summary>The hint button's reminder is due.</summary>
    void OnHintReminder();

    /// <summary>Speed modes: the picture's clock crossed below a whole second, showing <paramref name="from"/> going to one less.</summary>
    void OnSpeedFlip(int from);

    /// <summary>Speed modes: the picture's clock ran out.</summary>
    void OnSpeedExpired();

    /// <summary>The stop item's cool-down has run its time.</summary>
    void OnFreezeCooledDown();
}

/// <summary>
/// The one clock model of a stage: stage seconds, bonus seconds (spent first), the full scale,
/// the hurry-up mark, the hint reminder, the combo window, the speed modes' picture clock, the
/// freeze's cool-down and the reasons it stands still. Every bar and text is a view of it and
/// nothing is ever read back from a bar.
/// <para>
/// The clock counts in ticks (1 s, or 0.1 s in the speed modes). When it starts, the hint
/// reminder, the combo window and the picture clock lose one tick at once; the stage and bonus
/// seconds are taken at the end of each tick. Between ticks the time runs on continuously, so a
/// stop in the middle of a tick keeps the part of the tick that has gone by.
/// </para>
/// </summary>
public sealed class StageClock
{
    private readonly IStageClockEvents _events;
    private float _phase;
    private bool _ended;

    public StageClock(IStageClockEvents events) => _events = events;

    /// <summary>Seconds of one tick.</summary>
    public float Tick { get; private set; } = 1f;

    public bool IsSpeedMode { get; private set; }

    /// <summary>Stage seconds left, whole ticks counted.</summary>
    public float RemainTime { get; private set; }

    /// <summary>Bonus seconds left; below 0 counts as none.</summary>
    public float BonusTime { get; set; }

    /// <summary>The bars' full scale: the stage's total time, after a continue the continue time.</summary>
    public float MaxTime { get; set; }

    public ClockStop StopReasons { get; private set; } = ClockStop.Flow;

    public bool IsRunning => StopReasons == ClockStop.None && !_ended;

    public bool IsHurryUp { get; private set; }

    public float HintIdle { get; set; }

    /// <summary>Seconds left in the combo window.</summary>
    public float ComboWindow { get; set; }

    /// <summary>Speed modes: seconds left on the picture's own clock.</summary>
    public float SpeedTime { get; set; }

    /// <summary>Seconds of freeze cool-down left; it runs while only the freeze holds the clock.</summary>
    public float FreezeLeft { get; private set; }

    public float FreezeLength { get; private set; }

    /// <summary>The stage time as the bar shows it: whole ticks less the part of the running tick gone by.</summary>
    public float ShownRemain => Math.Max(0f, RemainTime - Math.Max(0f, _phase - Math.Max(BonusTime, 0f)));

    public float ShownBonus => Math.Max(0f, BonusTime - _phase);

    public float RemainFill => MaxTime > 0 ? ShownRemain / MaxTime : 0f;

    public float BonusFill => MaxTime > 0 ? ShownBonus / MaxTime : 0f;

    /// <summary>The stop button's fill: 1 when no freeze runs.</summary>
    public float FreezeFill => FreezeLength > 0 ? 1f - FreezeLeft / FreezeLength : 1f;

    /// <summary>A fresh stage: held by the flow, nothing ended, the given tick.</summary>
    public void Reset(float totalTime, bool speedMode, float hintTimer)
    {
        IsSpeedMode = speedMode;
        Tick = speedMode ? 0.1f : 1f;
        RemainTime = Math.Max(totalTime, 0f);
        MaxTime = totalTime;
        BonusTime = 0f;
        StopReasons = ClockStop.Flow;
        IsHurryUp = false;
        HintIdle = hintTimer;
        ComboWindow = 0f;
        SpeedTime = 0f;
        FreezeLeft = 0f;
        FreezeLength = 0f;
        _phase = 0f;
        _ended = false;
    }

    /// <summary>A continue: a new full scale and time, the hurry-up cleared, running again when released.</summary>
    public void Continue(float seconds)
    {
        RemainTime = MaxTime = seconds;
        IsHurryUp = false;
        _ended = false;
        _phase = 0f;
    }

    public void Hold(ClockStop reason)
    {
        if (reason == ClockStop.None)
            return;
        var wasRunning = IsRunning;
        StopReasons |= reason;
        if (wasRunning)
            TakePartialTick();
    }

    public void Release(ClockStop reason)
    {
        var wasRunning = IsRunning;
        StopReasons &= ~reason;
        if (!wasRunning && IsRunning)
        {
            if (RemainTime <= 0f)
            {
                End();
                return;
            }
            Pass(first: true);
        }
    }

    /// <summary>The stop item: the clock holds for <paramref name="seconds"/> of running time and then until <see cref="EndFreeze"/>.</summary>
    public void StartFreeze(float seconds)
    {
        FreezeLength = seconds;
        FreezeLeft = seconds;
        Hold(ClockStop.Freeze);
    }

    /// <summary>The freeze's end event: the clock may run again.</summary>
    public void EndFreeze()
    {
        FreezeLeft = 0f;
        FreezeLength = 0f;
        Release(ClockStop.Freeze);
    }

    /// <summary>Stage time is set; at 0 or less the stage is over.</summary>
    public void SetRemain(float value)
    {
        RemainTime = Math.Max(value, 0f);
        if (RemainTime <= 0f)
            End();
    }

    /// <summary>
    /// A miss costs <paramref name="seconds"/> (never less than 0): from the bonus while bonus seconds
    /// are left (the excess is not taken from the stage time), else from the stage time.
    /// </summary>
    public void Penalty(float seconds)
    {
        seconds = Math.Max(seconds, 0f);
        if (BonusTime > 0f)
        {
            BonusTime -= seconds;
            if (BonusTime < 0f)
                BonusTime = 0f;
        }
        else
        {
            SetRemain(RemainTime - seconds);
        }
    }

    /// <summary>The speed clock's expiry: taken from the stage time even while bonus seconds are left.</summary>
    public void PenaltyFromStageTime(float seconds) => SetRemain(RemainTime - Math.Max(seconds, 0f));

    /// <summary>Runs the clock for one frame of <paramref name="seconds"/>.</summary>
    public void Advance(float seconds)
    {
        if (StopReasons == ClockStop.Freeze && FreezeLeft > 0f)
        {
            FreezeLeft -= seconds;
            if (FreezeLeft <= 0f)
            {
                FreezeLeft = 0f;
                _events.OnFreezeCooledDown();
            }
            return;
        }
        if (!IsRunning)
            return;
        _phase += seconds;
        while (IsRunning && _phase >= Tick - 1e-5f)
        {
            _phase = Math.Max(0f, _phase - Tick);
            Pass(first: false);
        }
    }

    private void TakePartialTick()
    {
        if (_phase <= 0f)
            return;
        var part = _phase;
        _phase = 0f;
        if (BonusTime > 0f)
        {
            var fromBonus = Math.Min(BonusTime, part);
            BonusTime -= fromBonus;
            part -= fromBonus;
        }
        if (part > 0f)
            SetRemain(RemainTime - part);
    }

    private void Pass(bool first)
    {
        if (!first)
        {
            if (BonusTime > 0f)
            {
                BonusTime = Math.Max(0f, BonusTime - Tick);
            }
            else
            {
                SetRemain(RemainTime - Tick);
                if (_ended)
                    return;
            }
        }
        if (!IsHurryUp && RemainTime < GameConfig.caution_timer)
        {
            IsHurryUp = true;
            _events.OnHurryUp();
        }
        HintIdle -= Tick;
        if (HintIdle <= 0f)
        {
            HintIdle = GameConfig.hint_timer;
            _events.OnHintReminder();
        }
        if (ComboWindow > 0f)
            ComboWindow -= Tick;
        if (IsSpeedMode)
        {
            var whole = (int)MathF.Floor(SpeedTime + 1e-4f);
            SpeedTime -= Tick;
            if (SpeedTime < whole - 1e-4f)
                _events.OnSpeedFlip(whole);
            if (SpeedTime <= 1e-4f)
            {
                SpeedTime = 0f;
                _events.OnSpeedExpired();
            }
        }
    }

    private void End()
    {
        if (_ended)
            return;
        _ended = true;
        _phase = 0f;
        _events.OnTimeOver();
    }
}
