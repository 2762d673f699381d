using System.Globalization;
using Tarnello.Engine;
using Tarnello.Engine.UI;

namespace VeskSoft;

/// <summary>The shared holder of every card picture, looked up by the picture's name.</summary>
public sealed class PhotoCardImage : Component
{
    public List<Sprite> photoCardImgList = [];
    public Dictionary<string, Sprite>? spriteDicList;

    /// <summary>The picture of that exact name; null (logged) when the holder has none.</summary>
    public Sprite? GetSpriteByName(string name)
    {
        if (spriteDicList is null)
            SetDicList();
        if (spriteDicList!.TryGetValue(name, out var sprite))
            return sprite;
        VKDebug.LogError($"no card picture named \"{name}\"");
        return null;
    }

    // A name given twice keeps its first picture, so a card never changes face between lookups.
    private void SetDicList()
    {
        spriteDicList = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        foreach (var sprite in photoCardImgList)
            spriteDicList.TryAdd(sprite.Name, sprite);
    }
}

/// <summary>
/// A card view's grade stars: the children "star1", "star2", … of its "star" container. Every
/// card view draws its stars through this, so the colour and style rule lives in one place.
/// </summary>
public sealed class CardStars(List<Image> starList)
{
    public const string ContainerName = "star";

    public List<Image> starList { get; } = starList;

    /// <summary>The stars under the view's "star" container, in order.</summary>
    public static CardStars Under(SceneObject view)
    {
        var container = view.Find(ContainerName);
        var stars = new List<Image>();
        for (var i = 1; container?.Find("star" + i.ToString(CultureInfo.InvariantCulture)) is { } star; i++)
        {
            if (star.GetComponent<Image>() is { } image)
                stars.Add(image);
        }
        return new CardStars(stars);
    }

    public void SetStarGrade(int grade)
    {
        for (var i = 0; i < starList.Count; i++)
            starList[i].Owner.SetActive(i < grade);
    }

    /// <summary>
    /// The colour follows the card's <c>fusion_result</c>; the style is the view's own, read from
    /// the picture its first star shows now, so a redrawn view keeps it.
    /// </summary>
    public void SetStarImage(int fusion_result)
    {
        if (starList.Count == 0)
            return;
        var firstStyle = starList[0].Sprite?.Name is "star_icon" or "star_icon_blue";
        var entry = (fusion_result == 1 ? 0 : 2) + (firstStyle ? 0 : 1);
        if (GlobalManager.Instance.gameModeIconList?.GetStarIcon(entry) is not { } picture)
            return;
        foreach (var star in starList)
            star.Sprite = picture;
    }
}

/// <summary>
/// One card as every card view draws it: picture, stars, name, level and the two skills. A view
/// names the objects it has; what it lacks is simply not drawn.
/// </summary>
public sealed class CardFace
{
    public Image? picture;
    public CardStars? stars;
    public VKText? name;
    public VKText? level;
    public SceneObject? maxMark;
    public Image? skill1Icon;
    public VKText? skill1Text;
    public Image? skill2Icon;
    public VKText? skill2Text;

    /// <summary>The objects that show skill 2; hidden for a card without one.</summary>
    public List<SceneObject> skill2Objects = [];

    public void Draw(VKData_photo_cardRow row, int plus)
    {
        var shell = GlobalManager.Instance;
        if (picture is not null)
            picture.Sprite = shell.photoImgBundle?.GetSpriteByName(row.image_name);
        stars?.SetStarImage(row.fusion_result);
        stars?.SetStarGrade(row.grade);
        if (name is not null)
            name.ChangeText = row.name_ref?.GetLocalString() ?? "";
        var atMax = plus >= GameConfig.MAX_SKILL_PLUS;
        maxMark?.SetActive(atMax);
        if (level is not null)
            level.ChangeText = atMax ? "" : string.Format(CultureInfo.InvariantCulture, "Lv.{0}", plus);
        DrawSkill(row.skill_1_ref, row.GetCurrentSkill1Value, skill1Icon, skill1Text);
        var hasSecond = row.skill_2 != VKDataManager.EMPTY;
        foreach (var obj in skill2Objects)
            obj.SetActive(hasSecond);
        if (hasSecond)
            DrawSkill(row.skill_2_ref, row.GetCurrentSkill2Value, skill2Icon, skill2Text);
    }

    /// <summary>The skill's value put into its unit text, at most 7 significant digits; no text without a skill.</summary>
    public static string SkillText(VKData_skillRow? skill, float value) => skill is null ? "" : PhotoCardRules.SkillValueText(skill, value);

    /// <summary>The icon of the skill's kind; none without a skill.</summary>
    public static Sprite? SkillIcon(VKData_skillRow? skill) =>
        skill is null ? null : GlobalManager.Instance.skillIconList?.GetSkillIcon(skill.filter_category);

    /// <summary>
    /// A skill's box beside a card: the skill's icon, its description and its value at that level;
    /// no icon and no text without a skill. Every panel that explains a card's skills draws them so.
    /// </summary>
    public static void DrawSkillBox(Image? icon, VKText? description, VKText? value, VKData_skillRow? skill, float amount)
    {
        if (icon is not null)
            icon.Sprite = SkillIcon(skill);
        if (description is not null)
            description.ChangeText = skill?.desc_ref?.GetLocalString() ?? "";
        if (value is not null)
            value.ChangeText = SkillText(skill, amount);
    }

    private static void DrawSkill(VKData_skillRow? skill, float value, Image? icon, VKText? text)
    {
        if (icon is not null && skill is not null)
            icon.Sprite = SkillIcon(skill);
        if (text is not null)
            text.ChangeText = $"{skill?.desc_ref?.GetLocalString()} {SkillText(skill, value)}".Trim();
    }
}
