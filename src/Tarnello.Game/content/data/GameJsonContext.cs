using System.Text.Json.Serialization;

namespace VeskSoft;

/// <summary>
/// The JSON mapping of every format the game reads from its bundles (the 22 tables, the bundle
/// catalogues, the sound table with its effects and the spot texts), generated at compile time with the
/// settings of <see cref="VKDataJson.Options"/>: the first table of a run parses as fast as the
/// later ones, without reflection mapping its rows first.
/// </summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    PropertyNameCaseInsensitive = false,
    AllowTrailingCommas = false,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Disallow,
    UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Skip,
    RespectNullableAnnotations = true,
    Converters = [typeof(VKDataJson.FiniteSingle), typeof(VKDataJson.FiniteDouble)])]
[JsonSerializable(typeof(VKData_ads))]
[JsonSerializable(typeof(VKData_coinRandomBox))]
[JsonSerializable(typeof(VKData_collection))]
[JsonSerializable(typeof(VKData_common))]
[JsonSerializable(typeof(VKData_daily_mission))]
[JsonSerializable(typeof(VKData_episode))]
[JsonSerializable(typeof(VKData_gacha))]
[JsonSerializable(typeof(VKData_goods))]
[JsonSerializable(typeof(VKData_imgsetD))]
[JsonSerializable(typeof(VKData_imgsetH))]
[JsonSerializable(typeof(VKData_package))]
[JsonSerializable(typeof(VKData_photo_card))]
[JsonSerializable(typeof(VKData_progressive_ads))]
[JsonSerializable(typeof(VKData_share))]
[JsonSerializable(typeof(VKData_shop))]
[JsonSerializable(typeof(VKData_skill))]
[JsonSerializable(typeof(VKData_special_mission))]
[JsonSerializable(typeof(VKData_stageD))]
[JsonSerializable(typeof(VKData_stageH))]
[JsonSerializable(typeof(VKData_story))]
[JsonSerializable(typeof(VKData_stringtable))]
[JsonSerializable(typeof(VKData_upgrade))]
[JsonSerializable(typeof(ManifestTotalInfo))]
[JsonSerializable(typeof(PlatformBundleManifest))]
[JsonSerializable(typeof(SoundConfig[]))]
[JsonSerializable(typeof(VKEffectConfig))]
[JsonSerializable(typeof(MapPieceData))]
internal sealed partial class GameJsonContext : JsonSerializerContext;
