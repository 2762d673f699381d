using System.Globalization;
using System.Text.Json.Nodes;
using VeskSoft;

namespace Tarnello.ContentBuilder.Packing;

/// <summary>
/// Makes the templates that only list other assets, once every source has run: each stage map's
/// template (its StageDataBundle), the icon, face, story and card picture lookups, the episode
/// picture sets and the in-game gauge effect. The icon lookups list the art's icons in the orders
/// the game's lookups index (<see cref="Art.IconSource"/>). It also draws each card row's picture
/// and moves the gauge glow into the gauge effect's own bundle, which must need no other.
/// </summary>
public static class TemplateAssembler
{
    /// <summary>The bundle of the lookup templates; it depends on the bundles of the sprites they list.</summary>
    public const string LookupBundle = "lookup";

    /// <summary>The in-game gauge effect's bundle, which must need no other bundle.</summary>
    public const string GaugeBundle = "gauge_full";

    /// <summary>The bundle of the card pictures, drawn here because they follow the card table.</summary>
    public const string CardBundle = "photocard";

    /// <summary>The assets of every source, with the gauge glow moved into its own bundle, followed by the assembled ones.</summary>
    public static List<ContentAsset> Arrange(IEnumerable<ContentAsset> assets, BuildContext context)
    {
        var arranged = assets.Select(a => a.Name == Art.IconSource.GaugeGlow ? a with { Bundle = GaugeBundle } : a).ToList();
        arranged.AddRange(Assemble(arranged, context));
        return arranged;
    }

    public static IEnumerable<ContentAsset> Assemble(IReadOnlyList<ContentAsset> assets, BuildContext context)
    {
        foreach (var map in MapTemplates(assets))
            yield return map;
        yield return TemplateJson.Asset(LookupBundle, nameof(GameModeIconInspecter), new TemplateJson.Component(nameof(GameModeIconInspecter),
            [(nameof(GameModeIconInspecter.GameModeIconList), Art.IconSource.ModeIcons), (nameof(GameModeIconInspecter.StarIconList), Art.IconSource.StarIcons)]));
        yield return TemplateJson.Asset(LookupBundle, nameof(RewardIconInspecter),
            TemplateJson.List(nameof(RewardIconInspecter), nameof(RewardIconInspecter.IconList), Art.IconSource.RewardIcons));
        yield return TemplateJson.Asset(LookupBundle, nameof(SkillIconInspecter),
            TemplateJson.List(nameof(SkillIconInspecter), nameof(SkillIconInspecter.IconList), Art.IconSource.SkillIcons));
        yield return TemplateJson.ImageAsset(GaugeBundle, "gauge_full", Art.IconSource.GaugeGlow);

        var tables = assets.Where(a => a.Bundle == "jsontable").ToDictionary(a => a.Name, a => JsonNode.Parse(a.Bytes));
        if (Rows(tables, "photo_card") is { } cards)
        {
            // Drawn side by side and listed in the table's order.
            var pictures = cards.AsParallel().AsOrdered()
                .Select(card => new ContentAsset(CardBundle, Text(card, "image_name"), ".png", Art.CardArt.Render(Text(card, "image_name"), (int)card!["grade"]!, context.Seed)))
                .ToList();
            foreach (var picture in pictures)
                yield return picture;
            yield return TemplateJson.Asset(LookupBundle, "PhotoCardImageInspector", TemplateJson.List("PhotoCardImage", "photoCardImgList", cards.Select(c => Text(c, "image_name"))));
        }
        if (Rows(tables, "story") is { } stories)
        {
            yield return TemplateJson.Asset(LookupBundle, "StoryIconInspecter",
                TemplateJson.List(nameof(ImageListInspecter), nameof(ImageListInspecter.imgList), stories.Select(s => Text(s, "episode_img"))));
        }
        if (Rows(tables, "episode") is not { } scenes)
            yield break;
        var faces = scenes.SelectMany(s => Texts(s, "script_img_arr")).Where(f => f != "-999").Distinct(StringComparer.Ordinal);
        yield return TemplateJson.Asset(LookupBundle, nameof(CharFaceInspector), TemplateJson.List(nameof(CharFaceInspector), nameof(CharFaceInspector.faceList), faces));
        foreach (var episode in scenes.GroupBy(s => (int)s!["episode_id"]!).OrderBy(g => g.Key))
        {
            var pictures = episode.SelectMany(s => Texts(s, "frame_img_arr").Append(Text(s, "background_img")))
                .Where(p => p.Length > 0 && p != "-999").Distinct(StringComparer.Ordinal);
            var name = "EpisodeBundle_" + episode.Key.ToString(CultureInfo.InvariantCulture);
            yield return TemplateJson.Asset(name.ToLowerInvariant(), name, TemplateJson.List("EpisodeBundle", "spriteList", pictures));
        }
    }

    /// <summary>
    /// One template per map bundle, named as the stage asks for it ("DifferentStage_7"), listing the
    /// map's sprites in the order of <see cref="StageMapNames.SpriteNames"/> and its three spot texts.
    /// </summary>
    private static IEnumerable<ContentAsset> MapTemplates(IReadOnlyList<ContentAsset> assets)
    {
        var pictures = assets.Where(a => a.Extension == ".png").Select(a => a.Name).ToHashSet(StringComparer.Ordinal);
        foreach (var kind in new[] { E_GameType.Different, E_GameType.Hide })
        {
            for (var map = 1; map <= Art.StageMapSource.MapCount; map++)
            {
                if (!pictures.Contains(StageMapNames.WholePicture(kind, map)))
                    continue;
                string Spots(E_Level level) => StageMapNames.SpotText(kind, map, level);
                yield return TemplateJson.Asset(StageMapNames.BundleName(kind, map), StageMapNames.AssetName(kind, map), new TemplateJson.Component("StageDataBundle",
                [
                    ("spriteList", StageMapNames.SpriteNames(kind, map).Where(pictures.Contains).ToArray()),
                    ("easyJson", Spots(E_Level.EASY)), ("hardJson", Spots(E_Level.HARD)), ("veryHardJson", Spots(E_Level.VERY_HARD)),
                ]));
            }
        }
    }

    private static JsonArray? Rows(Dictionary<string, JsonNode?> tables, string table) =>
        tables.GetValueOrDefault(table)?["list" + table + "Row"] as JsonArray;

    private static string Text(JsonNode? row, string column) => row?[column]?.GetValue<string>() ?? "";

    private static IEnumerable<string> Texts(JsonNode? row, string column) =>
        (row?[column] as JsonArray ?? []).Select(v => v?.GetValue<string>() ?? "");
}
