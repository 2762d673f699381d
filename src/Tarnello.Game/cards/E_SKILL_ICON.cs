namespace VeskSoft;

/// <summary>A card skill's category: the skill table's <c>filter_category</c> and the skill icon's place (value − 1).</summary>
public enum E_SKILL_ICON
{
    NONE = 0,
    SCORE = 1,
    TIME = 2,
    SHIELD = 3,
    COMBO = 4,
    SPEED_MODE = 5,
    SCRATCH_MODE = 6,
    FOCUS_MODE = 7,
}
