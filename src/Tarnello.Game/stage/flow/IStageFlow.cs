using Tarnello.Engine;

namespace VeskSoft;

/// <summary>
/// What the stage's popups ask of the running stage: its row, counts and score, and the steps
/// they start (the game start, the time-bonus count, a continue, the way back to the lobby).
/// The in-game controller is the one stage; tests put a scripted stage in its place.
/// </summary>
public interface IStageFlow
{
    /// <summary>The row of the stage being played.</summary>
    VKData_stageDRow? selectStageData { get; }

    /// <summary>Finds in a row without a miss.</summary>
    int comboCount { get; }

    /// <summary>Finds still missing in the stage.</summary>
    int remainWrongCount { get; }

    /// <summary>The score with every point already earned, a count-up still running included.</summary>
    float CurrentScore { get; }

    /// <summary>The seconds of the speed modes' picture clock.</summary>
    float speedModeTime { get; }

    /// <summary>Touches on, the clock running, the ad bonus spent; or the tutorial first.</summary>
    void GameStart();

    /// <summary>The ready panel's first bonus source arrived: the bonus time enters the gauge.</summary>
    void TimeBonusAnimation();

    /// <summary>The time gauge, where the bonus sources fly to.</summary>
    SceneObject? GetGaugeTrans();

    /// <summary>Turns the time left into score over <paramref name="duration"/> seconds.</summary>
    void ClearTimeBonusAnimation(float duration);

    /// <summary>Pulses the in-game score.</summary>
    void ScoreScaleAni();

    /// <summary>Carries the stage on after a paid continue.</summary>
    void Continue();

    /// <summary>Puts every scratch brush mark back into its pool.</summary>
    void InitScratchPool();

    /// <summary>Ends the stop item's freeze.</summary>
    void FrozenAniOff();

    /// <summary>The end of the picture swap's animation.</summary>
    void RefreshImageAniEnd();

    /// <summary>Where the first base-picture piece lies, in scene coordinates; null without pieces.</summary>
    System.Numerics.Vector2? FirstPieceAnchor { get; }

    /// <summary>Swaps back to the lobby through the loading popup.</summary>
    void LeaveToLobby();
}

/// <summary>The stage the popups talk to: one per host, set while a stage's controller lives.</summary>
public static class StageFlow
{
    private static readonly HostSlot<IStageFlow> s_current = new();

    public static IStageFlow? Current
    {
        get => s_current.Value;
        set => s_current.Set(value);
    }
}
