using System.Text.Json;

namespace Tarnello.ContentBuilder.Art;

/// <summary>
/// Every sound of the game, synthesised: the seven music loops (bundle "bgm", each asset named
/// exactly as its track, since the sound table's track names are also asset names), the 62 effects
/// (bundle "sound", each clip asset named "se_" + the effect's name with spaces made underscores),
/// all as ".wav" (PCM 16-bit mono 22.05 kHz), and the sound table "SoundInfo" (".json", bundle
/// "jsoncommon" of the data family) with one "BGM" group and one effect group "EFFECT".
/// </summary>
public sealed class SoundSource : IContentSource
{
    public const string MusicBundle = "bgm";
    public const string EffectBundle = "sound";
    public const string TableBundle = "jsoncommon";
    public const string TableName = "SoundInfo";

    public static readonly string[] Tracks =
        ["_bgm_Worldmap_01", "_bgm_Ingame_01", "_bgm_daily", "_bgm_comic", "_bgm_romance", "_bgm_quite", "_bgm_sad"];

    public static readonly string[] Effects =
    [
        "menu_select", "popup_open", "item_select", "adventure_button", "sm_giftbox_appear", "sm_giftbox_open", "ad_reward_popup",
        "sm_card_set", "materialcard_select", "photocard_levelup", "fusion", "swap", "get_star_1", "get_mission_card", "intro_photo",
        "in_get_con", "heart_move", "_16_se18_collect_04", "_17_se19_wrong_01", "_20_se22_use_item_01", "kestutreasure_done",
        "morveltreasure_move", "ice_creating", "booster", "all_warning", "timer", "score_start", "stage_fail",
        "praise1", "praise2", "praise3", "praise4", "praise5", "missionpopup_in", "sm_make_block_con", "level_clear", "no_star",
        "get_starcoupon", "con_used_remove", "get_star", "gatcha", "efx_play_43_result_bonustime", "ready", "go", "Shining_block",
        "gemtime_count", "brindo_treasure_open", "dress_change", "missionpopup_move", "get_limited_card", "btn_pause",
        "se32_camera_01", "sm_continue", "stage_clear", "Card_Card_turn", "Shuffle_back", "spring_ready", "63 StartButton",
        "result_clear", "stage_over", "gatcha_result", "scene_change",
    ];

    public static string ClipName(string effect) => "se_" + effect.Replace(' ', '_');

    public IEnumerable<ContentAsset> Produce(BuildContext context)
    {
        var music = new byte[Tracks.Length][];
        Parallel.For(0, Tracks.Length, i => music[i] = Music.Track(Tracks[i], context.Seed));
        for (var i = 0; i < Tracks.Length; i++)
            yield return new ContentAsset(MusicBundle, Tracks[i], ".wav", music[i]);
        foreach (var e in Effects)
            yield return new ContentAsset(EffectBundle, ClipName(e), ".wav", Synth.Wav(EffectSounds.Make(e, context.Seed)));
        yield return new ContentAsset(TableBundle, TableName, ".json", Table());
    }

    /// <summary>{"arrSoundInfo":[{"type":"BGM","path":"bgm","indexList":[…]},{"type":"EFFECT","path":"sound","indexList":["{\"Name\":…,\"Index\":[…]}", …]}]}.</summary>
    public static byte[] Table()
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartArray("arrSoundInfo");
            w.WriteStartObject();
            w.WriteString("type", "BGM");
            w.WriteString("path", MusicBundle);
            w.WriteStartArray("indexList");
            foreach (var t in Tracks)
                w.WriteStringValue(t);
            w.WriteEndArray();
            w.WriteEndObject();
            w.WriteStartObject();
            w.WriteString("type", "EFFECT");
            w.WriteString("path", EffectBundle);
            w.WriteStartArray("indexList");
            foreach (var e in Effects)
                w.WriteStringValue(JsonSerializer.Serialize(new EffectEntry(e, [ClipName(e)])));
            w.WriteEndArray();
            w.WriteEndObject();
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return stream.ToArray();
    }

    private sealed record EffectEntry(string Name, string[] Index);
}
