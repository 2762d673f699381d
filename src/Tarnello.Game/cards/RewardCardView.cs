using Tarnello.Engine;
using Tarnello.Engine.Templates;
using Tarnello.Engine.UI;

namespace VeskSoft;

/// <summary>
/// The paths of a card presented as a reward (an episode's card, a special mission's card): under
/// the panel, the grade stars in "star", the card picture "card" with its level, maximum and new
/// marks and its two skill icons, the name "title_text" and the two skill boxes under "ability".
/// </summary>
public sealed class RewardCardPaths
{
    public RewardCardPaths(BoundPaths paths, string panel)
    {
        Panel = paths.Add<SceneObject>(panel);
        Stars = paths.Add<SceneObject>(panel + "/" + CardStars.ContainerName);
        Picture = paths.Add<Image>(panel + "/card");
        Name = paths.Add<VKText>(panel + "/title_text");
        // Optional: a view without the new mark simply shows none.
        New = new BoundPath<SceneObject>(Picture.Path + "/" + CardParts.New);
        Skill1 = new SkillBoxPaths(paths, panel + "/ability/skill1");
        Skill2 = new SkillBoxPaths(paths, panel + "/ability/skill2");
    }

    public BoundPath<SceneObject> Panel { get; }
    public BoundPath<SceneObject> Stars { get; }
    public BoundPath<Image> Picture { get; }
    public BoundPath<VKText> Name { get; }
    public BoundPath<SceneObject> New { get; }
    public SkillBoxPaths Skill1 { get; }
    public SkillBoxPaths Skill2 { get; }
}

/// <summary>
/// A card presented as a reward: its face (picture, grade stars, name, the player's level of it or
/// the maximum mark, the new mark) and each skill twice, as an icon on the face and in a box with
/// its description and value at that level. A card without a second skill shows one box.
/// </summary>
public sealed class RewardCardView
{
    public readonly CardFace face;
    public readonly SceneObject? obj_new;
    public readonly Image img_icon_skill1_dec;
    public readonly VKText text_skill1_dec;
    public readonly VKText text_skill1_value;
    public readonly SceneObject obj_skill2_box;
    public readonly Image img_icon_skill2_dec;
    public readonly VKText text_skill2_dec;
    public readonly VKText text_skill2_value;

    public RewardCardView(SceneObject root, RewardCardPaths paths)
    {
        var panel = Get(root, paths.Panel);
        face = CardParts.FaceOf(Get(root, paths.Picture));
        face.stars = CardStars.Under(panel);
        face.name = Get(root, paths.Name);
        obj_new = paths.New.Find(root);
        img_icon_skill1_dec = Get(root, paths.Skill1.Icon);
        text_skill1_dec = Get(root, paths.Skill1.Description);
        text_skill1_value = Get(root, paths.Skill1.Value);
        obj_skill2_box = Get(root, paths.Skill2.Box);
        img_icon_skill2_dec = Get(root, paths.Skill2.Icon);
        text_skill2_dec = Get(root, paths.Skill2.Description);
        text_skill2_value = Get(root, paths.Skill2.Value);
        face.skill2Objects.Add(obj_skill2_box);
    }

    public void SetRewardPhotoCard(VKData_photo_cardRow row)
    {
        var account = MyInfo.Instance.account;
        face.Draw(row, account.GetPhotoCardPlus(row.id));
        obj_new?.SetActive(account.newPhotoCardList.Contains(row.id));
        CardFace.DrawSkillBox(img_icon_skill1_dec, text_skill1_dec, text_skill1_value, row.skill_1_ref, row.GetCurrentSkill1Value);
        if (row.skill_2 != VKDataManager.EMPTY)
            CardFace.DrawSkillBox(img_icon_skill2_dec, text_skill2_dec, text_skill2_value, row.skill_2_ref, row.GetCurrentSkill2Value);
    }

    private static T Get<T>(SceneObject root, BoundPath<T> path) where T : class =>
        path.Find(root) ?? throw new InvalidOperationException($"the reward card lacks {path} ({typeof(T).Name})");
}
