/*
 * Holds the row and table types for photo cards, card skills, draw rates, upgrade prices, the
 * collection, missions, story episodes and outside links. JSON fills the plain columns of a row;
 * the fields ending in _ref are kept out of the JSON and filled by SetReference, which looks up
 * the id next to them through the data manager. That pass therefore has to run after the string,
 * goods and skill tables can answer lookups. Each table passes its own list and id dictionary to
 * the shared base through RowList and RowIndex. The only arithmetic is in the photo card row,
 * which turns a card level into a displayed skill value.
 */
using System.Text.Json.Serialization;

namespace VeskSoft;

/// <summary>One photo card with its two skills' values per level.</summary>
public sealed class VKData_photo_cardRow : IVKDataRow
{
    public int id;
    public int name;
    /// <summary>
    /// Null until SetReference resolves the name column, so code that runs before that pass can
    /// rely on the raw id only.
    /// </summary>
    [JsonIgnore] public VKData_stringtableRow? name_ref;
    public int grade;
    public int skill_1;
    [JsonIgnore] public VKData_skillRow? skill_1_ref;
    /// <summary>
    /// Ten columns per skill, one per card level. SkillValueAt lists them by position, so a column
    /// added or renamed here must be changed there too.
    /// </summary>
    public float skillvalue_1_01;
    public float skillvalue_1_02;
    public float skillvalue_1_03;
    public float skillvalue_1_04;
    public float skillvalue_1_05;
    public float skillvalue_1_06;
    public float skillvalue_1_07;
    public float skillvalue_1_08;
    public float skillvalue_1_09;
    public float skillvalue_1_10;
    public int skill_2;
    [JsonIgnore] public VKData_skillRow? skill_2_ref;
    public float skillvalue_2_01;
    public float skillvalue_2_02;
    public float skillvalue_2_03;
    public float skillvalue_2_04;
    public float skillvalue_2_05;
    public float skillvalue_2_06;
    public float skillvalue_2_07;
    public float skillvalue_2_08;
    public float skillvalue_2_09;
    public float skillvalue_2_10;
    public string image_name = "";
    public int normal_gacha;
    public int premium_gacha;
    public int fusion_result;

    /// <summary>
    /// Implemented explicitly, so generic table code reads the key through the interface while the
    /// row's public face stays its JSON columns.
    /// </summary>
    int IVKDataRow.RowId => id;

    /// <summary>Skill 1's shown value at the player's level of this card (level 1 when not owned).</summary>
    public float GetCurrentSkill1Value => SkillValueAt(1, PlayerLevel);

    /// <summary>
    /// Worked out again on each read from the account's present level, so a level-up shows without
    /// refreshing the row.
    /// </summary>
    public float GetCurrentSkill2Value => SkillValueAt(2, PlayerLevel);

    /// <summary>Skill 1's shown value one level up, never past level 10.</summary>
    public float GetNextSkill1Value => SkillValueAt(1, NextLevel);

    /// <summary>
    /// At the top level this equals the current value, because NextLevel stops at the maximum.
    /// </summary>
    public float GetNextSkill2Value => SkillValueAt(2, NextLevel);

    /// <summary>
    /// Relies on MAX_SKILL_PLUS lying between 1 and 10. SkillValueAt reads the level-1 column for a
    /// level above 10, so a larger maximum would need more columns and a wider range check there.
    /// </summary>
    public float GetSkill1ValueMAX => SkillValueAt(1, GameConfig.MAX_SKILL_PLUS);

    /// <summary>
    /// Takes the same level as skill 1, because one card level drives both skills.
    /// </summary>
    public float GetSkill2ValueMAX => SkillValueAt(2, GameConfig.MAX_SKILL_PLUS);

    /// <summary>
    /// Looks up the level by card id in the player's account and keeps no copy, so the account must
    /// be in place before a value property is read.
    /// </summary>
    private int PlayerLevel => MyInfo.Instance.account.GetPhotoCardPlus(id);

    /// <summary>
    /// The clamp works on both ends: with a maximum of 10, level 4 gives 5 and level 10 stays 10,
    /// while level 0 gives 1, the same column the current value uses.
    /// </summary>
    private int NextLevel => Math.Clamp(PlayerLevel + 1, 1, GameConfig.MAX_SKILL_PLUS);

    /// <summary>
    /// The shown value of skill 1 or 2 at a card level: the level's column for levels 2 to 10,
    /// the level-1 column for any other level; percentages (× 100) except for the combo and
    /// speed-mode skills, whose values are seconds or points as stored.
    /// </summary>
    public float SkillValueAt(int skillSlot, int level)
    {
        // Level n sits at index n - 1, so the order of the names matters. A slot other than 1
        // reads as skill 2, both here and in the choice of the skill id below.
        var values = skillSlot == 1
            ? new[] { skillvalue_1_01, skillvalue_1_02, skillvalue_1_03, skillvalue_1_04, skillvalue_1_05, skillvalue_1_06, skillvalue_1_07, skillvalue_1_08, skillvalue_1_09, skillvalue_1_10 }
            : new[] { skillvalue_2_01, skillvalue_2_02, skillvalue_2_03, skillvalue_2_04, skillvalue_2_05, skillvalue_2_06, skillvalue_2_07, skillvalue_2_08, skillvalue_2_09, skillvalue_2_10 };
        // The pattern keeps the index within 0 to 9: level 7 reads index 6, the _07 column, while
        // levels 0, 1 and 11 all read index 0.
        var value = values[level is >= 2 and <= 10 ? level - 1 : 0];
        var skill = skillSlot == 1 ? skill_1 : skill_2;
        // The unit follows the skill id, not the slot: a stored 0.25 is shown as 25 for an
        // ordinary skill but stays 0.25 under skill 1006. A new skill stored in seconds or points
        // has to be added to this list.
        return skill is 1005 or 1006 or 1008 ? value : value * 100f;
    }
}

public sealed class VKData_photo_card : VKData_Table<VKData_photo_cardRow>
{
    /// <summary>
    /// The field name is also the JSON property name and is matched case-sensitively. Unknown
    /// properties are skipped without an error, so after a rename the list would just stay empty.
    /// </summary>
    public List<VKData_photo_cardRow> listphoto_cardRow = [];

    /// <summary>
    /// Derived from the rows and so left out of the JSON; null until it is assigned through
    /// RowIndex.
    /// </summary>
    [JsonIgnore]
    public Dictionary<int, VKData_photo_cardRow>? dicphoto_cardRow;

    private protected override List<VKData_photo_cardRow>? RowList => listphoto_cardRow;

    /// <summary>
    /// Forwards to the public field, so the base class and outside readers share one dictionary.
    /// </summary>
    private protected override Dictionary<int, VKData_photo_cardRow>? RowIndex { get => dicphoto_cardRow; set => dicphoto_cardRow = value; }

    /// <summary>
    /// Writes into the row objects themselves, so whoever already holds a row sees its references
    /// too. Running it again simply looks everything up anew.
    /// </summary>
    public override void SetReference(VKDataManager manager)
    {
        foreach (var r in Rows)
        {
            r.name_ref = manager.GetstringtableRow(r.name);
            r.skill_1_ref = manager.GetskillRow(r.skill_1);
            r.skill_2_ref = manager.GetskillRow(r.skill_2);
        }
    }
}

/// <summary>One card skill: its description, category and value format.</summary>
public sealed class VKData_skillRow : IVKDataRow
{
    public int id;
    public int desc;
    [JsonIgnore] public VKData_stringtableRow? desc_ref;
    public int filter_category;
    public string explain_unit = "";

    int IVKDataRow.RowId => id;
}

public sealed class VKData_skill : VKData_Table<VKData_skillRow>
{
    public List<VKData_skillRow> listskillRow = [];

    [JsonIgnore]
    public Dictionary<int, VKData_skillRow>? dicskillRow;

    private protected override List<VKData_skillRow>? RowList => listskillRow;

    private protected override Dictionary<int, VKData_skillRow>? RowIndex { get => dicskillRow; set => dicskillRow = value; }

    /// <summary>
    /// Only the description points to another table; the category and the unit text are used as
    /// loaded.
    /// </summary>
    public override void SetReference(VKDataManager manager)
    {
        foreach (var r in Rows)
            r.desc_ref = manager.GetstringtableRow(r.desc);
    }
}

/// <summary>The chances of one card grade in the draws.</summary>
public sealed class VKData_gachaRow : IVKDataRow
{
    public int id;
    public float normal_rate;
    public float primium_rate;

    int IVKDataRow.RowId => id;
}

/// <summary>
/// Has no SetReference of its own, because its rows hold plain numbers and no ids of other tables.
/// </summary>
public sealed class VKData_gacha : VKData_Table<VKData_gachaRow>
{
    public List<VKData_gachaRow> listgachaRow = [];

    [JsonIgnore]
    public Dictionary<int, VKData_gachaRow>? dicgachaRow;

    private protected override List<VKData_gachaRow>? RowList => listgachaRow;

    private protected override Dictionary<int, VKData_gachaRow>? RowIndex { get => dicgachaRow; set => dicgachaRow = value; }
}

/// <summary>The level-up prices of one card grade.</summary>
public sealed class VKData_upgradeRow : IVKDataRow
{
    public int id;
    /// <summary>
    /// Nine prices against the ten level columns of a photo card: ten levels have nine steps
    /// between them.
    /// </summary>
    public int upgrade_price_01;
    public int upgrade_price_02;
    public int upgrade_price_03;
    public int upgrade_price_04;
    public int upgrade_price_05;
    public int upgrade_price_06;
    public int upgrade_price_07;
    public int upgrade_price_08;
    public int upgrade_price_09;

    int IVKDataRow.RowId => id;
}

public sealed class VKData_upgrade : VKData_Table<VKData_upgradeRow>
{
    public List<VKData_upgradeRow> listupgradeRow = [];

    [JsonIgnore]
    public Dictionary<int, VKData_upgradeRow>? dicupgradeRow;

    private protected override List<VKData_upgradeRow>? RowList => listupgradeRow;

    private protected override Dictionary<int, VKData_upgradeRow>? RowIndex { get => dicupgradeRow; set => dicupgradeRow = value; }
}

/// <summary>One step of the card collection.</summary>
public sealed class VKData_collectionRow : IVKDataRow
{
    public int id;
    public int collect_mission_goal;
    public int mission_content;
    [JsonIgnore] public VKData_stringtableRow? mission_content_ref;
    public int reward_goods_id;
    [JsonIgnore] public VKData_goodsRow? reward_goods_id_ref;
    public float reward_goods_count;

    int IVKDataRow.RowId => id;
}

public sealed class VKData_collection : VKData_Table<VKData_collectionRow>
{
    public List<VKData_collectionRow> listcollectionRow = [];

    [JsonIgnore]
    public Dictionary<int, VKData_collectionRow>? diccollectionRow;

    private protected override List<VKData_collectionRow>? RowList => listcollectionRow;

    private protected override Dictionary<int, VKData_collectionRow>? RowIndex { get => diccollectionRow; set => diccollectionRow = value; }

    /// <summary>
    /// Resolves the mission text and the reward goods; the goal and the reward count are plain
    /// numbers.
    /// </summary>
    public override void SetReference(VKDataManager manager)
    {
        foreach (var r in Rows)
        {
            r.mission_content_ref = manager.GetstringtableRow(r.mission_content);
            r.reward_goods_id_ref = manager.GetgoodsRow(r.reward_goods_id);
        }
    }
}

/// <summary>The columns of a mission (daily: coins as reward; special: a photo card id).</summary>
public abstract class VKData_missionRow : IVKDataRow
{
    public int id;
    public int mission_string;
    [JsonIgnore] public VKData_stringtableRow? mission_string_ref;
    public int mission_count;
    public int mission_reward;

    int IVKDataRow.RowId => id;
}

/// <summary>
/// Adds no columns. The separate type keeps daily and special missions apart, so a row of one kind
/// cannot be passed where the other is expected.
/// </summary>
public sealed class VKData_daily_missionRow : VKData_missionRow;

public sealed class VKData_special_missionRow : VKData_missionRow;

/// <summary>The shared reference pass of both mission tables.</summary>
public abstract class VKData_missionTable<TRow> : VKData_Table<TRow> where TRow : VKData_missionRow
{
    /// <summary>
    /// Leaves mission_reward unresolved on purpose of its type: it is a coin amount in one table
    /// and a card id in the other, so the reader must know which table the row came from.
    /// </summary>
    public override void SetReference(VKDataManager manager)
    {
        foreach (var r in Rows)
            r.mission_string_ref = manager.GetstringtableRow(r.mission_string);
    }
}

/// <summary>
/// Supplies only its storage; the mission texts are resolved by the shared base.
/// </summary>
public sealed class VKData_daily_mission : VKData_missionTable<VKData_daily_missionRow>
{
    public List<VKData_daily_missionRow> listdaily_missionRow = [];

    [JsonIgnore]
    public Dictionary<int, VKData_daily_missionRow>? dicdaily_missionRow;

    private protected override List<VKData_daily_missionRow>? RowList => listdaily_missionRow;

    private protected override Dictionary<int, VKData_daily_missionRow>? RowIndex { get => dicdaily_missionRow; set => dicdaily_missionRow = value; }
}

public sealed class VKData_special_mission : VKData_missionTable<VKData_special_missionRow>
{
    public List<VKData_special_missionRow> listspecial_missionRow = [];

    [JsonIgnore]
    public Dictionary<int, VKData_special_missionRow>? dicspecial_missionRow;

    private protected override List<VKData_special_missionRow>? RowList => listspecial_missionRow;

    private protected override Dictionary<int, VKData_special_missionRow>? RowIndex { get => dicspecial_missionRow; set => dicspecial_missionRow = value; }
}

/// <summary>One scene of a story episode; the scenes of an episode play in file order.</summary>
public sealed class VKData_episodeRow : IVKDataRow
{
    public int id;
    /// <summary>
    /// Shared by the scenes of one episode and used as the filter in GetEpisodeListByIndex, whereas
    /// id identifies the single scene.
    /// </summary>
    public int episode_id;
    public int episode_string_id;
    [JsonIgnore] public VKData_stringtableRow? episode_string_id_ref;
    public string episode_bgm_id = "";
    public int episode_reward;
    [JsonIgnore] public VKData_goodsRow? episode_reward_ref;
    public int reward_content;
    /// <summary>
    /// The list columns start empty, so a scene whose JSON leaves one out has an empty list here,
    /// not null.
    /// </summary>
    public List<string> frame_img_arr = [];
    public List<int> frame_img_x_arr = [];
    public List<int> frame_img_y_arr = [];
    public string frame_sound = "";
    public string background_img = "";
    public string background_color = "";
    public List<int> script_name_id_arr = [];
    public List<string> script_img_arr = [];
    public List<int> script_string_id_arr = [];

    int IVKDataRow.RowId => id;
}

public sealed class VKData_episode : VKData_Table<VKData_episodeRow>
{
    public List<VKData_episodeRow> listepisodeRow = [];

    [JsonIgnore]
    public Dictionary<int, VKData_episodeRow>? dicepisodeRow;

    private protected override List<VKData_episodeRow>? RowList => listepisodeRow;

    private protected override Dictionary<int, VKData_episodeRow>? RowIndex { get => dicepisodeRow; set => dicepisodeRow = value; }

    /// <summary>The scenes of one episode, in file order.</summary>
    public VKData_episodeRow[] GetEpisodeListByIndex(int _index) => Where(r => r.episode_id == _index);

    /// <summary>
    /// Only the episode text and the reward goods are resolved. The script name and string id lists
    /// stay raw, so a reader has to look those ids up itself.
    /// </summary>
    public override void SetReference(VKDataManager manager)
    {
        foreach (var r in Rows)
        {
            r.episode_string_id_ref = manager.GetstringtableRow(r.episode_string_id);
            r.episode_reward_ref = manager.GetgoodsRow(r.episode_reward);
        }
    }
}

/// <summary>One entry of the episode list.</summary>
public sealed class VKData_storyRow : IVKDataRow
{
    public int id;
    public int episode_string_id;
    [JsonIgnore] public VKData_stringtableRow? episode_string_id_ref;
    public string episode_img = "";

    int IVKDataRow.RowId => id;
}

public sealed class VKData_story : VKData_Table<VKData_storyRow>
{
    public List<VKData_storyRow> liststoryRow = [];

    [JsonIgnore]
    public Dictionary<int, VKData_storyRow>? dicstoryRow;

    private protected override List<VKData_storyRow>? RowList => liststoryRow;

    private protected override Dictionary<int, VKData_storyRow>? RowIndex { get => dicstoryRow; set => dicstoryRow = value; }

    /// <summary>
    /// The episode text is the single reference of an entry; the image stays a name.
    /// </summary>
    public override void SetReference(VKDataManager manager)
    {
        foreach (var r in Rows)
            r.episode_string_id_ref = manager.GetstringtableRow(r.episode_string_id);
    }
}

/// <summary>One outside link (store page, maker's page, draw odds page).</summary>
public sealed class VKData_shareRow : IVKDataRow
{
    public int id;
    /// <summary>
    /// An address missing from the JSON stays an empty string, so check for empty before opening
    /// one.
    /// </summary>
    public string store_address_aos = "";
    public string store_address_ios = "";
    public string store_address_one = "";

    int IVKDataRow.RowId => id;
}

public sealed class VKData_share : VKData_Table<VKData_shareRow>
{
    public List<VKData_shareRow> listshareRow = [];

    [JsonIgnore]
    public Dictionary<int, VKData_shareRow>? dicshareRow;

    private protected override List<VKData_shareRow>? RowList => listshareRow;

    private protected override Dictionary<int, VKData_shareRow>? RowIndex { get => dicshareRow; set => dicshareRow = value; }
}
