using System.Globalization;
using Tarnello.Engine;
using Tarnello.Engine.Animation;
using Tarnello.Engine.Templates;
using Tarnello.Engine.UI;

namespace VeskSoft;

/// <summary>
/// The parts every card subtree of the card screens holds under its root (the card picture), by
/// name: the stars, the level text, the maximum mark and the two skill icons. The builder lays
/// them out with the same names, so one lookup serves list cards, deck slots and detail panels.
/// </summary>
public static class CardParts
{
    public const string Level = "level";
    public const string Max = "max";
    public const string Skill1 = "skill1";
    public const string Skill2 = "skill2";
    public const string New = "new";
    public const string Check = "check";
    public const string Count = "count";

    /// <summary>The face of the card under <paramref name="picture"/>: what a view lacks is simply not drawn.</summary>
    public static CardFace FaceOf(Image picture)
    {
        var root = picture.Owner;
        var skill2 = root.Find(Skill2);
        return new CardFace
        {
            picture = picture,
            stars = CardStars.Under(root),
            level = root.Find(Level)?.GetComponent<VKText>(),
            maxMark = root.Find(Max),
            skill1Icon = root.Find(Skill1)?.GetComponent<Image>(),
            skill2Icon = skill2?.GetComponent<Image>(),
            skill2Objects = [.. new[] { skill2 }.OfType<SceneObject>()],
        };
    }

    /// <summary>
    /// A drawn or composed card as its result panel shows it: the face at the player's level, the
    /// name, the new mark for a first copy, and each skill's icon, description and current value
    /// (the second box hidden for a card without a second skill).
    /// </summary>
    public static void DrawResult(SceneObject owner, BoundPath<Image> picture, BoundPath<VKText> name, BoundPath<SceneObject> newMark,
        SkillBoxPaths skill1, SkillBoxPaths skill2, VKData_photo_cardRow row)
    {
        var account = MyInfo.Instance.account;
        var face = picture.Find(owner) is { } image ? FaceOf(image) : new CardFace();
        face.name = name.Find(owner);
        face.Draw(row, account.GetPhotoCardPlus(row.id));
        newMark.Find(owner)?.SetActive(account.newPhotoCardList.Contains(row.id) && account.GetPhotoCardCount(row.id) == 1);
        DrawSkillBox(owner, skill1, row.skill_1_ref, row.GetCurrentSkill1Value, true);
        DrawSkillBox(owner, skill2, row.skill_2_ref, row.GetCurrentSkill2Value, row.skill_2 != VKDataManager.EMPTY);
    }

    private static void DrawSkillBox(SceneObject owner, SkillBoxPaths box, VKData_skillRow? skill, float value, bool shown)
    {
        owner.Find(box.Box.Path)?.SetActive(shown);
        if (shown)
            CardFace.DrawSkillBox(box.Icon.Find(owner), box.Description.Find(owner), box.Value.Find(owner), skill, value);
    }
}

/// <summary>The paths of one skill box of a detail panel: its icon, description and value.</summary>
public sealed class SkillBoxPaths(BoundPaths paths, string box)
{
    public BoundPath<SceneObject> Box { get; } = paths.Add<SceneObject>(box);
    public BoundPath<Image> Icon { get; } = paths.Add<Image>(box + "/icon");
    public BoundPath<VKText> Description { get; } = paths.Add<VKText>(box + "/desc");
    public BoundPath<VKText> Value { get; } = paths.Add<VKText>(box + "/value");
}

/// <summary>
/// The read-only detail of a card: picture, stars, name, copies and both skills with their
/// current values. Bound to its panel once; drawn anew for every card shown.
/// </summary>
public class CardInfo
{
    public const int CopiesText = 15024;
    public const int NotOwnedText = 15048;

    public readonly Image photoCardImg;
    public readonly Button btn_x;
    public readonly Button btn_default;
    public readonly VKText text_card_name;
    public readonly VKText text_card_count;
    public readonly CardStars starList;
    public readonly Image? icon_skill1;
    public readonly Image? icon_skill2;
    public readonly Image icon_skill1_dec;
    public readonly VKText text_skill1_dec;
    public readonly VKText text_skill1_value;
    public readonly Image icon_skill2_dec;
    public readonly VKText text_skill2_dec;
    public readonly VKText text_skill2_value;

    /// <summary>
    /// The card face: picture, stars, name and the skill icons on it (the second hidden with its
    /// box for a card without one). The read-only panel shows no level; the owned one adds it.
    /// </summary>
    protected readonly CardFace face;

    /// <summary>Binds the panel of <paramref name="paths"/> under the screen's root.</summary>
    public CardInfo(SceneObject panel, CardInfoPaths paths)
    {
        photoCardImg = Get(panel, paths.Picture);
        btn_x = Get(panel, paths.Close);
        btn_default = Get(panel, paths.Main);
        text_card_name = Get(panel, paths.Name);
        text_card_count = Get(panel, paths.Count);
        starList = CardStars.Under(photoCardImg.Owner);
        icon_skill1 = photoCardImg.Owner.Find(CardParts.Skill1)?.GetComponent<Image>();
        icon_skill2 = photoCardImg.Owner.Find(CardParts.Skill2)?.GetComponent<Image>();
        icon_skill1_dec = Get(panel, paths.Skill1.Icon);
        text_skill1_dec = Get(panel, paths.Skill1.Description);
        text_skill1_value = Get(panel, paths.Skill1.Value);
        icon_skill2_dec = Get(panel, paths.Skill2.Icon);
        text_skill2_dec = Get(panel, paths.Skill2.Description);
        text_skill2_value = Get(panel, paths.Skill2.Value);
        face = new CardFace
        {
            picture = photoCardImg,
            stars = starList,
            name = text_card_name,
            skill1Icon = icon_skill1,
            skill2Icon = icon_skill2,
            skill2Objects = [Get(panel, paths.Skill2.Box), .. new[] { icon_skill2?.Owner }.OfType<SceneObject>()],
        };
    }

    public virtual void SetPhotoSkillCard(VKData_photo_cardRow row)
    {
        var account = MyInfo.Instance.account;
        face.Draw(row, account.GetPhotoCardPlus(row.id));
        var copies = account.GetPhotoCardCount(row.id);
        text_card_count.ChangeText = copies <= 0 ? LocalText(NotOwnedText) : string.Format(CultureInfo.InvariantCulture, LocalText(CopiesText), copies);
        CardFace.DrawSkillBox(icon_skill1_dec, text_skill1_dec, text_skill1_value, row.skill_1_ref, row.GetCurrentSkill1Value);
        if (row.skill_2 != VKDataManager.EMPTY)
            CardFace.DrawSkillBox(icon_skill2_dec, text_skill2_dec, text_skill2_value, row.skill_2_ref, row.GetCurrentSkill2Value);
    }

    protected static string LocalText(int id) => VKDataManager.Instance.GetstringtableRow(id)?.GetLocalString() ?? "";

    protected static T Get<T>(SceneObject panel, BoundPath<T> path) where T : class =>
        path.Find(panel) ?? throw new InvalidOperationException($"the card detail lacks {path} ({typeof(T).Name})");

    /// <summary>The panel's root object.</summary>
    public SceneObject Root => photoCardImg.Owner.Parent!;
}

/// <summary>The paths a read-only detail panel binds, relative to the panel.</summary>
public class CardInfoPaths
{
    public CardInfoPaths(BoundPaths paths, string panel)
    {
        Panel = panel;
        Picture = paths.Add<Image>(panel + "/card_image");
        Close = paths.Add<Button>(panel + "/x_btn");
        Main = paths.Add<Button>(panel + "/btn");
        Name = paths.Add<VKText>(panel + "/name");
        Count = paths.Add<VKText>(panel + "/count");
        Skill1 = new SkillBoxPaths(paths, panel + "/skill_box1");
        Skill2 = new SkillBoxPaths(paths, panel + "/skill_box2");
    }

    /// <summary>The panel's own path.</summary>
    public string Panel { get; }

    public BoundPath<Image> Picture { get; }
    public BoundPath<Button> Close { get; }
    public BoundPath<Button> Main { get; }
    public BoundPath<VKText> Name { get; }
    public BoundPath<VKText> Count { get; }
    public SkillBoxPaths Skill1 { get; }
    public SkillBoxPaths Skill2 { get; }
}

/// <summary>The paths the owned-card panel binds besides those of the read-only one.</summary>
public sealed class CardEquipPaths : CardInfoPaths
{
    public CardEquipPaths(BoundPaths paths, string panel) : base(paths, panel)
    {
        DeckCaption = paths.Add(Main.Child<VKText>("text"));
        GaugeFill = paths.Add<Image>(panel + "/level_gauge/fill");
        GaugeLevel = paths.Add<VKText>(panel + "/level_gauge/level");
        GaugeMax = paths.Add<SceneObject>(panel + "/level_gauge/max");
        LevelNow = paths.Add<VKText>(panel + "/level_box/current");
        LevelNext = paths.Add<VKText>(panel + "/level_box/next");
        Skill1Next = paths.Add<VKText>(panel + "/skill_box1/next");
        Skill2Next = paths.Add<VKText>(panel + "/skill_box2/next");
        MaxAbility = paths.Add<SceneObject>(panel + "/Max_ability");
        MaxSkill1 = new SkillBoxPaths(paths, panel + "/Max_ability/skill1");
        MaxSkill2 = new SkillBoxPaths(paths, panel + "/Max_ability/skill2");
        LevelButton = paths.Add<Button>(panel + "/btn_level");
        PriceLook = paths.Add<SceneObject>(panel + "/btn_level/default");
        Price = paths.Add<VKText>(panel + "/btn_level/default/price");
        MaxLook = paths.Add<SceneObject>(panel + "/btn_level/max");
    }

    public BoundPath<VKText> DeckCaption { get; }
    public BoundPath<Image> GaugeFill { get; }
    public BoundPath<VKText> GaugeLevel { get; }
    public BoundPath<SceneObject> GaugeMax { get; }
    public BoundPath<VKText> LevelNow { get; }
    public BoundPath<VKText> LevelNext { get; }
    public BoundPath<VKText> Skill1Next { get; }
    public BoundPath<VKText> Skill2Next { get; }
    public BoundPath<SceneObject> MaxAbility { get; }
    public SkillBoxPaths MaxSkill1 { get; }
    public SkillBoxPaths MaxSkill2 { get; }
    public BoundPath<Button> LevelButton { get; }
    public BoundPath<SceneObject> PriceLook { get; }
    public BoundPath<VKText> Price { get; }
    public BoundPath<SceneObject> MaxLook { get; }
}

/// <summary>
/// The paths of a card screen's detail layer ("mini_popup"): its dimmed backdrop, the owned
/// card's panel with the animator of its level-up pop, and the read-only panel. The album, the
/// collection and the composition lay it out alike under their root.
/// </summary>
public sealed class CardDetailPaths
{
    public CardDetailPaths(BoundPaths paths, string root)
    {
        Layer = paths.Add<SceneObject>(root + "mini_popup");
        Backdrop = paths.Add<Button>(Layer.Path + "/bg");
        EquipPanel = paths.Add<Animator>(Layer.Path + "/AnimationRoot/card_equip");
        InfoPanel = paths.Add<SceneObject>(Layer.Path + "/AnimationRoot/card_info");
        Equip = new CardEquipPaths(paths, EquipPanel.Path);
        Info = new CardInfoPaths(paths, InfoPanel.Path);
    }

    public BoundPath<SceneObject> Layer { get; }
    public BoundPath<Button> Backdrop { get; }
    public BoundPath<Animator> EquipPanel { get; }
    public BoundPath<SceneObject> InfoPanel { get; }
    public CardEquipPaths Equip { get; }
    public CardInfoPaths Info { get; }
}

/// <summary>
/// A card screen's detail layer, bound once: it opens on one card with the owned panel or the
/// read-only one, and levels the owned card up from its button. The screen wires the buttons and
/// redraws what else shows the card.
/// </summary>
public sealed class CardDetail
{
    private readonly SceneObject _layer;
    private readonly Animator? _pop;

    /// <summary>Binds the layer of <paramref name="paths"/> under the screen's root; it starts closed.</summary>
    public CardDetail(SceneObject screen, CardDetailPaths paths)
    {
        _layer = paths.Layer.Find(screen) ?? throw new InvalidOperationException($"the card screen lacks {paths.Layer}");
        _pop = paths.EquipPanel.Find(screen);
        Info = new CardInfo(screen, paths.Info);
        Equip = new CardEquip(screen, paths.Equip);
        _layer.SetActive(false);
    }

    /// <summary>The read-only panel, for a card the player does not own.</summary>
    public CardInfo Info { get; }

    /// <summary>The owned card's panel.</summary>
    public CardEquip Equip { get; }

    public bool IsOpen => _layer.ActiveSelf;

    /// <summary>Opens the layer on the card: the owned panel from its idle look, or the read-only one.</summary>
    public void Show(VKData_photo_cardRow row, bool owned)
    {
        _layer.SetActive(true);
        Equip.Root.SetActive(owned);
        Info.Root.SetActive(!owned);
        if (owned)
        {
            _pop?.Play("idle");
            Equip.SetPhotoSkillCard(row);
        }
        else
        {
            Info.SetPhotoSkillCard(row);
        }
    }

    public void Hide() => _layer.SetActive(false);

    /// <summary>The owned panel's level-up: true when the card gained a level, which the panel already shows.</summary>
    public bool LevelUp() => PhotoCardLevelUp.InDetail(Equip, _pop);
}

/// <summary>
/// The detail of an owned card: besides the read-only parts, the level gauge, the values after the
/// next level and at level 10, the level-up button with its price and the deck button.
/// </summary>
public sealed class CardEquip : CardInfo
{
    /// <summary>The deck button's caption colour while the card is in the deck or the deck is full, and while it can go in.</summary>
    public static readonly Color SetColor = Color.FromBytes(129, 139, 232);
    public static readonly Color CanEquipColor = Color.FromBytes(234, 88, 188);

    public VKData_photo_cardRow? card_info;
    public readonly VKText text_btn_default;
    public readonly VKText text_plus_value;
    public readonly VKText? text_plus_value_card;
    public readonly SceneObject? obj_max;
    public readonly VKText text_plus_current;
    public readonly VKText text_plus_next;
    public readonly VKText text_skill1_next_value;
    public readonly VKText text_skill2_next_value;
    public readonly Image img_gauge;
    public readonly SceneObject obj_max_gauge;
    public readonly SceneObject obj_max_ability;
    public readonly Image img_max_skill1_icon;
    public readonly VKText text_max_skill1_dec;
    public readonly VKText text_max_skill1_value;
    public readonly Image img_max_skill2_icon;
    public readonly VKText text_max_skill2_dec;
    public readonly VKText text_max_skill2_value;
    public readonly Button btn_plus;
    public List<Sprite>? _btnImgList;

    private readonly SceneObject _priceLook;
    private readonly SceneObject _maxLook;
    private readonly VKText _price;
    private readonly SceneObject _maxSkill2;

    public CardEquip(SceneObject panel, CardEquipPaths paths) : base(panel, paths)
    {
        text_btn_default = Get(panel, paths.DeckCaption);
        text_plus_value = Get(panel, paths.GaugeLevel);
        text_plus_value_card = photoCardImg.Owner.Find(CardParts.Level)?.GetComponent<VKText>();
        obj_max = photoCardImg.Owner.Find(CardParts.Max);
        text_plus_current = Get(panel, paths.LevelNow);
        text_plus_next = Get(panel, paths.LevelNext);
        text_skill1_next_value = Get(panel, paths.Skill1Next);
        text_skill2_next_value = Get(panel, paths.Skill2Next);
        img_gauge = Get(panel, paths.GaugeFill);
        obj_max_gauge = Get(panel, paths.GaugeMax);
        obj_max_ability = Get(panel, paths.MaxAbility);
        img_max_skill1_icon = Get(panel, paths.MaxSkill1.Icon);
        text_max_skill1_dec = Get(panel, paths.MaxSkill1.Description);
        text_max_skill1_value = Get(panel, paths.MaxSkill1.Value);
        _maxSkill2 = Get(panel, paths.MaxSkill2.Box);
        img_max_skill2_icon = Get(panel, paths.MaxSkill2.Icon);
        text_max_skill2_dec = Get(panel, paths.MaxSkill2.Description);
        text_max_skill2_value = Get(panel, paths.MaxSkill2.Value);
        btn_plus = Get(panel, paths.LevelButton);
        _priceLook = Get(panel, paths.PriceLook);
        _maxLook = Get(panel, paths.MaxLook);
        _price = Get(panel, paths.Price);
        face.level = text_plus_value_card;
        face.maxMark = obj_max;
    }

    public void SetBtnImage(List<Sprite>? list) => _btnImgList = list;

    public override void SetPhotoSkillCard(VKData_photo_cardRow row)
    {
        card_info = row;
        base.SetPhotoSkillCard(row);
        var account = MyInfo.Instance.account;
        var state = PhotoCardRules.DeckButtonOf(account, row.id);
        text_btn_default.ChangeText = LocalText((int)state);
        text_btn_default.Color = state == E_DECK_BUTTON.CAN_EQUIP ? CanEquipColor : SetColor;
        if (_btnImgList is { Count: >= 2 } && btn_default.Owner.GetComponent<Image>() is { } look)
            look.Sprite = _btnImgList[state == E_DECK_BUTTON.CAN_EQUIP ? 1 : 0];

        var level = account.GetPhotoCardPlus(row.id);
        var atMax = level == GameConfig.MAX_SKILL_PLUS;
        obj_max_ability.SetActive(atMax);
        // At level 10 the level box has nothing to compare; the gauge's MAX says it instead.
        text_plus_current.Owner.Parent?.SetActive(!atMax);
        _maxLook.SetActive(atMax);
        _priceLook.SetActive(!atMax);
        if (atMax)
        {
            text_plus_value.ChangeText = "";
            text_plus_current.ChangeText = "";
            text_plus_next.ChangeText = "";
            _price.ChangeText = "";
        }
        else
        {
            text_plus_value.ChangeText = PhotoCardRules.LevelText(level);
            text_plus_current.ChangeText = level.ToString(CultureInfo.InvariantCulture);
            text_plus_next.ChangeText = level == GameConfig.MAX_SKILL_PLUS - 1 ? "MAX" : (level + 1).ToString(CultureInfo.InvariantCulture);
            text_skill1_next_value.ChangeText = PhotoCardRules.SkillValueText(row.skill_1_ref, row.GetNextSkill1Value);
            text_skill2_next_value.ChangeText = row.skill_2 == VKDataManager.EMPTY ? "" : PhotoCardRules.SkillValueText(row.skill_2_ref, row.GetNextSkill2Value);
            _price.ChangeText = PhotoCardRules.LevelUpPrice(row, level)?.ToString(CultureInfo.InvariantCulture) ?? "";
        }

        img_gauge.FillAmount = level / (float)GameConfig.MAX_SKILL_PLUS;
        obj_max_gauge.SetActive(img_gauge.FillAmount >= 1f);

        CardFace.DrawSkillBox(img_max_skill1_icon, text_max_skill1_dec, text_max_skill1_value, row.skill_1_ref, row.GetSkill1ValueMAX);
        var second = row.skill_2 != VKDataManager.EMPTY;
        _maxSkill2.SetActive(second);
        if (second)
            CardFace.DrawSkillBox(img_max_skill2_icon, text_max_skill2_dec, text_max_skill2_value, row.skill_2_ref, row.GetSkill2ValueMAX);
    }
}
