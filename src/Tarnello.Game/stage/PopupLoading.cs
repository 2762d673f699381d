namespace VeskSoft;

/// <summary>
/// The loading popup between the lobby and stage trees. The stage set-up moves its gauge through
/// <see cref="Current"/> while it is up (0.5, 0.7, 0.9) and clears the scene-change mark when the
/// first picture is ready, which ends the switch.
/// </summary>
public sealed class PopupLoading : AbstractPopup
{
    /// <summary>The popup of the switch under way, if one is up.</summary>
    public static PopupLoading? Current { get; set; }

    /// <summary>The gauge's fill, 0 to 1.</summary>
    public float Amount { get; private set; }

    public void UpdateAmountValue(float value) => Amount = Math.Clamp(value, 0f, 1f);
}
