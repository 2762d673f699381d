namespace Tarnello.ContentBuilder.Data;

/// <summary>The JSON shape of one stored column.</summary>
public enum ColumnKind
{
    Int,
    Float,
    Text,
    IntList,
    TextList,
}

/// <summary>One stored column of a data table, spelled exactly as the game's row class names it.</summary>
public sealed record Column(string Name, ColumnKind Kind);

/// <summary>
/// The stored columns of one data table, in row-class order. The writer emits every row's keys in
/// this order so the packed text is byte-stable however the authored file orders its keys.
/// </summary>
public sealed record TableSchema(string Name, IReadOnlyList<Column> Columns)
{
    /// <summary>The single key of the table text: "list" + table name + "Row".</summary>
    public string ListKey => $"list{Name}Row";
}

/// <summary>The 22 data tables of the game with their stored columns.</summary>
public static class TableSchemas
{
    /// <summary>Every table, in the order the data manager loads them.</summary>
    public static IReadOnlyList<TableSchema> All { get; } =
    [
        Table("ads", Ints("id", "goods_id", "count", "rate")),
        Table("coinRandomBox", Ints("id", "goods_id", "count", "rate")),
        Table("collection", [.. Ints("id", "collect_mission_goal", "mission_content", "reward_goods_id"), Float("reward_goods_count")]),
        Table("common", [Int("id"), Text("key"), Int("value")]),
        Table("daily_mission", Ints("id", "mission_string", "mission_count", "mission_reward")),
        Table("episode",
        [
            .. Ints("id", "episode_id", "episode_string_id"), Text("episode_bgm_id"),
            .. Ints("episode_reward", "reward_content"),
            new Column("frame_img_arr", ColumnKind.TextList),
            new Column("frame_img_x_arr", ColumnKind.IntList),
            new Column("frame_img_y_arr", ColumnKind.IntList),
            Text("frame_sound"), Text("background_img"), Text("background_color"),
            new Column("script_name_id_arr", ColumnKind.IntList),
            new Column("script_img_arr", ColumnKind.TextList),
            new Column("script_string_id_arr", ColumnKind.IntList),
        ]),
        Table("gacha", [Int("id"), Float("normal_rate"), Float("primium_rate")]),
        Table("goods", Ints("id", "name")),
        Table("imgsetD", [Int("id"), .. Numbered("image_{0}", 15, ColumnKind.Int)]),
        Table("imgsetH", [Int("id"), .. Numbered("image_{0}", 15, ColumnKind.Int)]),
        Table("package",
        [
            .. Ints("id", "type", "sell_coin", "sell_gacha_coupon"),
            .. Enumerable.Range(1, 6).SelectMany(i => Ints($"sell_goods_id_{i}", $"sell_count_{i}")),
            .. Ints("price_coin", "price_coin_event", "bonus_count_percent", "discount_price_percent", "package_title", "starterpack_string"),
        ]),
        Table("photo_card",
        [
            .. Ints("id", "name", "grade", "skill_1"), .. SkillValues(1),
            Int("skill_2"), .. SkillValues(2),
            Text("image_name"), .. Ints("normal_gacha", "premium_gacha", "fusion_result"),
        ]),
        Table("progressive_ads", Ints("id", "goods_id", "count")),
        Table("share", [Int("id"), Text("store_address_aos"), Text("store_address_ios"), Text("store_address_one")]),
        Table("shop", Ints("id", "sell_goods_id", "sell_count", "sell_count_event", "price_coin", "price_coin_event", "bonus_count_percent", "discount_price_percent", "coin_randombox")),
        Table("skill", [.. Ints("id", "desc", "filter_category"), Text("explain_unit")]),
        Table("special_mission", Ints("id", "mission_string", "mission_count", "mission_reward")),
        Table("stageD", StageColumns()),
        Table("stageH", StageColumns()),
        Table("story", [.. Ints("id", "episode_string_id"), Text("episode_img")]),
        Table("stringtable", [Int("id"), Text("kor"), Text("en"), Text("jp")]),
        Table("upgrade", [Int("id"), .. Numbered("upgrade_price_{0:00}", 9, ColumnKind.Int)]),
    ];

    /// <summary>The schema of the named table; throws for a name that is none of the 22.</summary>
    public static TableSchema Get(string name) =>
        All.FirstOrDefault(t => t.Name == name) ?? throw new ArgumentException($"unknown data table \"{name}\"", nameof(name));

    private static TableSchema Table(string name, IEnumerable<Column> columns) => new(name, [.. columns]);

    private static Column Int(string name) => new(name, ColumnKind.Int);

    private static Column Float(string name) => new(name, ColumnKind.Float);

    private static Column Text(string name) => new(name, ColumnKind.Text);

    private static IEnumerable<Column> Ints(params string[] names) => names.Select(Int);

    private static IEnumerable<Column> Numbered(string format, int count, ColumnKind kind) =>
        Enumerable.Range(1, count).Select(i => new Column(string.Format(System.Globalization.CultureInfo.InvariantCulture, format, i), kind));

    private static IEnumerable<Column> SkillValues(int skill) =>
        Numbered($"skillvalue_{skill}_{{0:00}}", 10, ColumnKind.Float);

    private static IEnumerable<Column> StageColumns() =>
    [
        .. Ints("id", "mission_id", "goal_count", "total_time", "img_time", "minus_time", "imgset_id"),
        .. Numbered("diff_count_{0}", 15, ColumnKind.Text),
        .. Ints("ingame_tutorial", "episode", "clear_gift_id", "clear_gift_count", "star1_cutline", "star2_cutline", "star3_cutline"),
    ];
}
