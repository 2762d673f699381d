using Tarnello.Engine;

namespace VeskSoft;

/// <summary>
/// Shared by the icon lookups: a place in a template's sprite list. A place the list lacks is a
/// content error; it is logged and answered with nothing, so the screen asking goes on.
/// </summary>
internal static class SpriteList
{
    public static Sprite? At(List<Sprite> list, int index, string owner)
    {
        if (index >= 0 && index < list.Count)
            return list[index];
        VKDebug.LogError($"{owner} has no icon at {index.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
        return null;
    }
}

/// <summary>Mode icons and card grade stars.</summary>
public sealed class GameModeIconInspecter : Component
{
    public List<Sprite> GameModeIconList = [];
    public List<Sprite> StarIconList = [];

    public Sprite? GetModeIconByGameMode(E_GameMode _mode) => SpriteList.At(GameModeIconList, _mode switch
    {
        E_GameMode.Normal or E_GameMode.Hide => 1,
        E_GameMode.Scratch or E_GameMode.HideScratch => 2,
        E_GameMode.Speed or E_GameMode.HideSpeed => 3,
        _ => 0,
    }, nameof(GameModeIconInspecter));

    public Sprite? GetStarIcon(int _type) => SpriteList.At(StarIconList, _type, nameof(GameModeIconInspecter));
}

/// <summary>Goods icons, in the reward slot order every goods list follows.</summary>
public sealed class RewardIconInspecter : Component
{
    public List<Sprite> IconList = [];

    public Sprite? GetRewardIcon(E_Goods_Type _type) => SpriteList.At(IconList, _type switch
    {
        E_Goods_Type.Heart => 1,
        E_Goods_Type.ADDPlayTime => 2,
        E_Goods_Type.Shield => 3,
        E_Goods_Type.ADDComboTime => 4,
        E_Goods_Type.Hint => 5,
        E_Goods_Type.Stop => 6,
        E_Goods_Type.BoostTime => 7,
        E_Goods_Type.BoostCombo => 8,
        E_Goods_Type.PremiumTicket => 9,
        _ => 0,
    }, nameof(RewardIconInspecter));
}

/// <summary>Card skill icons by skill category (1 is the first icon).</summary>
public sealed class SkillIconInspecter : Component
{
    public List<Sprite> IconList = [];

    public Sprite? GetSkillIcon(E_SKILL_ICON _type) => GetSkillIcon((int)_type);

    public Sprite? GetSkillIcon(int _type) => SpriteList.At(IconList, _type - 1, nameof(SkillIconInspecter));
}

/// <summary>Story talker faces by sprite name.</summary>
public sealed class CharFaceInspector : Component
{
    public List<Sprite> faceList = [];

    public Sprite? GetFaceImgByString(string _faceString)
    {
        var face = faceList.Find(s => s.Name == _faceString);
        if (face is null)
            VKDebug.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} 이름을 가진 얼굴 이미지는 없습니다.", _faceString));
        return face;
    }
}

/// <summary>Sprites by name from a name map built once, on the first lookup.</summary>
public sealed class ImageListInspecter : Component
{
    public List<Sprite> imgList = [];
    public Dictionary<string, Sprite>? spriteDicList;

    public Sprite? GetSpriteByName(string _spriteName)
    {
        if (spriteDicList is null)
        {
            spriteDicList = [];
            // Two sprites of one name are a content error; the first one answers.
            foreach (var sprite in imgList)
                spriteDicList.TryAdd(sprite.Name, sprite);
        }
        return spriteDicList.GetValueOrDefault(_spriteName);
    }
}
