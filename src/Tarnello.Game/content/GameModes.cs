namespace VeskSoft;

/// <summary>The puzzle kind of a picture: its asset family and sprite letter (D or H).</summary>
public enum E_GameType
{
    Different = 0,
    Hide = 1,
}

/// <summary>The play mode of a stage row's <c>mission_id</c>.</summary>
public enum E_GameMode
{
    NONE = -1,
    Normal = 11,
    Focus = 12,
    Scratch = 13,
    Speed = 14,
    Camera = 15,
    Rotation = 21,
    Pair = 22,
    Sameness = 23,
    Hide = 51,
    HideFocus = 52,
    HideScratch = 53,
    HideSpeed = 54,
}
