/*
 * Holds the text keys by which music and effects are requested from the sound players. A music
 * text given to VKBGMPlayer.Play selects a track in dicBGMItem and is then passed on to
 * SoundClips.Load as the asset name. An effect text given to VKEffectPlayer.Play selects an
 * EffectItem in dicEffectItem, whose own list supplies the asset name. SetData fills both
 * dictionaries from the sound table, so a constant takes effect only when the table carries the
 * identical text.
 */
namespace VeskSoft;

/// <summary>The music tracks; each text is the track's name and asset name.</summary>
public static class BGMFileName
{
    /// <summary>
    /// A track absent from dicBGMItem is not logged: Play still stores the text in nowBGMName,
    /// PlayBGM returns, and a track already sounding goes on.
    /// </summary>
    public const string _bgm_Worldmap_01 = "_bgm_Worldmap_01";
    public const string _bgm_Ingame_01 = "_bgm_Ingame_01";
    public const string _bgm_daily = "_bgm_daily";
    public const string _bgm_comic = "_bgm_comic";
    public const string _bgm_romance = "_bgm_romance";
    public const string _bgm_quite = "_bgm_quite";
    public const string _bgm_sad = "_bgm_sad";
}

/// <summary>The effect names the code and the animation clips play.</summary>
public static class SoundFileName
{
    /// <summary>
    /// Must equal the Name of an effect entry, not a clip asset; a name with no entry makes
    /// VKEffectPlayer.Play return without sound or log.
    /// </summary>
    public const string menu_select = "menu_select";
    public const string popup_open = "popup_open";
    public const string item_select = "item_select";
    public const string adventure_button = "adventure_button";
    public const string sm_giftbox_appear = "sm_giftbox_appear";
    public const string sm_giftbox_open = "sm_giftbox_open";
    public const string ad_reward_popup = "ad_reward_popup";
    public const string sm_card_set = "sm_card_set";
    public const string materialcard_select = "materialcard_select";
    public const string photocard_levelup = "photocard_levelup";
    public const string fusion = "fusion";
    public const string swap = "swap";
    public const string get_star_1 = "get_star_1";
    public const string get_mission_card = "get_mission_card";
    public const string intro_photo = "intro_photo";
    public const string in_get_con = "in_get_con";
    public const string heart_move = "heart_move";
    /// <summary>
    /// The leading underscore belongs to the text as well, so the table's Name needs it too.
    /// </summary>
    public const string _16_se18_collect_04 = "_16_se18_collect_04";
    public const string _17_se19_wrong_01 = "_17_se19_wrong_01";
    public const string _20_se22_use_item_01 = "_20_se22_use_item_01";
    public const string kestutreasure_done = "kestutreasure_done";
    public const string morveltreasure_move = "morveltreasure_move";
    public const string ice_creating = "ice_creating";
    public const string booster = "booster";
    public const string all_warning = "all_warning";
    public const string timer = "timer";
    public const string score_start = "score_start";
    public const string stage_fail = "stage_fail";
    /// <summary>
    /// The five praise texts are separate effects, each with its own isPlaying flag, so two
    /// different ones can sound in the same frame.
    /// </summary>
    public const string praise1 = "praise1";
    public const string praise2 = "praise2";
    public const string praise3 = "praise3";
    public const string praise4 = "praise4";
    public const string praise5 = "praise5";
    public const string missionpopup_in = "missionpopup_in";
    public const string sm_make_block_con = "sm_make_block_con";
    public const string level_clear = "level_clear";
    public const string no_star = "no_star";
    public const string get_starcoupon = "get_starcoupon";
    public const string con_used_remove = "con_used_remove";
    public const string get_star = "get_star";
    public const string gatcha = "gatcha";
    public const string efx_play_43_result_bonustime = "efx_play_43_result_bonustime";
    public const string ready = "ready";
    public const string go = "go";
    /// <summary>
    /// The lookup is case-sensitive: "shining_block" would not find this entry.
    /// </summary>
    public const string Shining_block = "Shining_block";
    public const string gemtime_count = "gemtime_count";
    public const string brindo_treasure_open = "brindo_treasure_open";
    public const string dress_change = "dress_change";
    public const string missionpopup_move = "missionpopup_move";
    public const string get_limited_card = "get_limited_card";
    public const string btn_pause = "btn_pause";
    public const string se32_camera_01 = "se32_camera_01";
    public const string sm_continue = "sm_continue";
    public const string stage_clear = "stage_clear";
    public const string Card_Card_turn = "Card_Card_turn";
    public const string Shuffle_back = "Shuffle_back";
    public const string spring_ready = "spring_ready";
    /// <summary>
    /// Text and identifier differ here, since a C# name cannot start with a digit or contain a
    /// space; the lookup uses "63 StartButton".
    /// </summary>
    public const string _63_StartButton = "63 StartButton";
    public const string result_clear = "result_clear";
    public const string stage_over = "stage_over";
    public const string gatcha_result = "gatcha_result";
    public const string scene_change = "scene_change";
}
