using System.Globalization;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Tarnello.ContentBuilder.Packing;

/// <summary>
/// Makes the templates that only list other assets, once every source has run: each stage map's
/// template (its StageDataBundle), the icon, face, story and card picture lookups, the episode
/// picture sets and the in-game gauge effect. The sprite names the lookups list by position are
/// fixed here; the art sources draw sprites of these names.
/// </summary>
public static partial class TemplateAssembler
{
    /// <summary>The bundle of the lookup templates; it depends on the bundles of the sprites they list.</summary>
    public const string LookupBundle = "lookup";

    /// <summary>The in-game gauge effect's bundle, which must need no other bundle.</summary>
    public const string GaugeBundle = "gauge_full";

    public const string GaugeSprite = "gauge_full_glow";

    /// <summary>Mode icons by list position: focus (and every other mode), normal, scratch, speed.</summary>
    public static readonly string[] GameModeIcons = ["icon_mode_focus", "icon_mode_normal", "icon_mode_scratch", "icon_mode_speed"];

    /// <summary>Card grade stars by star style: 0 the normal stars, 1 the second style.</summary>
    public static readonly string[] StarIcons = ["icon_star_normal", "icon_star_fusion"];

    /// <summary>Goods icons by list position: coin (and cards), heart, add time, shield, combo time, hint, stop, boost time, boost combo, premium ticket.</summary>
    public static readonly string[] RewardIcons =
    [
        "icon_goods_coin", "icon_goods_heart", "icon_goods_addtime", "icon_goods_shield", "icon_goods_addcombotime", "icon_goods_hint",
        "icon_goods_stop", "icon_goods_boosttime", "icon_goods_boostcombo", "icon_goods_ticket",
    ];

    /// <summary>Skill category icons 1 to 7 at positions 0 to 6.</summary>
    public static readonly string[] SkillIcons = [.. Enumerable.Range(1, 7).Select(i => "icon_skill_" + i.ToString(CultureInfo.InvariantCulture))];

    public static IEnumerable<ContentAsset> Assemble(IReadOnlyList<ContentAsset> assets)
    {
        foreach (var map in MapTemplates(assets))
            yield return map;
        yield return TemplateJson.Asset(LookupBundle, "GameModeIconInspecter",
            new TemplateJson.Component("GameModeIconInspecter", [("GameModeIconList", GameModeIcons), ("StarIconList", StarIcons)]));
        yield return TemplateJson.Asset(LookupBundle, "RewardIconInspecter", TemplateJson.List("RewardIconInspecter", "IconList", RewardIcons));
        yield return TemplateJson.Asset(LookupBundle, "SkillIconInspecter", TemplateJson.List("SkillIconInspecter", "IconList", SkillIcons));
        yield return TemplateJson.Asset(GaugeBundle, "gauge_full", new TemplateJson.Component("Image", [("sprite", GaugeSprite)]));

        var tables = assets.Where(a => a.Bundle == "jsontable").ToDictionary(a => a.Name, a => JsonNode.Parse(a.Bytes));
        if (Rows(tables, "photo_card") is { } cards)
            yield return TemplateJson.Asset(LookupBundle, "PhotoCardImageInspector", TemplateJson.List("PhotoCardImage", "photoCardImgList", cards.Select(c => Text(c, "image_name"))));
        if (Rows(tables, "story") is { } stories)
            yield return TemplateJson.Asset(LookupBundle, "StoryIconInspecter", TemplateJson.List("ImageListInspecter", "imgList", stories.Select(s => Text(s, "episode_img"))));
        if (Rows(tables, "episode") is not { } scenes)
            yield break;
        var faces = scenes.SelectMany(s => Texts(s, "script_img_arr")).Where(f => f != "-999").Distinct(StringComparer.Ordinal);
        yield return TemplateJson.Asset(LookupBundle, "CharFaceInspector", TemplateJson.List("CharFaceInspector", "faceList", faces));
        foreach (var episode in scenes.GroupBy(s => (int)s!["episode_id"]!).OrderBy(g => g.Key))
        {
            var pictures = episode.SelectMany(s => Texts(s, "frame_img_arr").Append(Text(s, "background_img")))
                .Where(p => p.Length > 0 && p != "-999").Distinct(StringComparer.Ordinal);
            var name = "EpisodeBundle_" + episode.Key.ToString(CultureInfo.InvariantCulture);
            yield return TemplateJson.Asset(name.ToLowerInvariant(), name, TemplateJson.List("EpisodeBundle", "spriteList", pictures));
        }
    }

    [GeneratedRegex("^([DH])_([0-9]{3})_o$")]
    private static partial Regex WholePicture();

    /// <summary>
    /// One template per map bundle, named as the game asks for it ("DifferentStage_7"), listing the
    /// whole picture, the pieces level by level, then the hidden-picture list icons, and the three spot texts.
    /// </summary>
    private static IEnumerable<ContentAsset> MapTemplates(IReadOnlyList<ContentAsset> assets)
    {
        foreach (var bundle in assets.GroupBy(a => a.Bundle, StringComparer.Ordinal).OrderBy(g => g.Key, StringComparer.Ordinal))
        {
            var whole = bundle.Select(a => WholePicture().Match(a.Name)).FirstOrDefault(m => m.Success);
            if (whole is null)
                continue;
            var prefix = whole.Groups[1].Value + "_" + whole.Groups[2].Value;
            var number = int.Parse(whole.Groups[2].Value, CultureInfo.InvariantCulture);
            var name = (whole.Groups[1].Value == "D" ? "DifferentStage_" : "HideStage_") + number.ToString(CultureInfo.InvariantCulture);
            var names = bundle.Where(a => a.Extension == ".png").Select(a => a.Name).ToHashSet(StringComparer.Ordinal);
            var pieces = new[] { ("e", 8), ("h", 8), ("vh", 2) }
                .SelectMany(l => Enumerable.Range(0, l.Item2).Select(k => $"{prefix}_{l.Item1}_{k.ToString(CultureInfo.InvariantCulture)}"))
                .ToList();
            var sprites = new[] { prefix + "_o" }.Concat(pieces).Concat(pieces.Select(p => p + "_a")).Where(names.Contains);
            yield return TemplateJson.Asset(bundle.Key, name, new TemplateJson.Component("StageDataBundle",
            [
                ("spriteList", sprites.ToArray()), ("easyJson", prefix + "_e"), ("hardJson", prefix + "_h"), ("veryHardJson", prefix + "_vh"),
            ]));
        }
    }

    private static JsonArray? Rows(Dictionary<string, JsonNode?> tables, string table) =>
        tables.GetValueOrDefault(table)?["list" + table + "Row"] as JsonArray;

    private static string Text(JsonNode? row, string column) => row?[column]?.GetValue<string>() ?? "";

    private static IEnumerable<string> Texts(JsonNode? row, string column) =>
        (row?[column] as JsonArray ?? []).Select(v => v?.GetValue<string>() ?? "");
}
