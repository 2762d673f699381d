/*
 * Guards the key and value table of game settings in the sample pack. One test checks that the
 * needed keys are present and unique, the other that related values fit together, such as a
 * starting amount within its maximum. Both read the common table through SamplePack, and neither
 * changes it.
 */
namespace Tarnello.Content.Tests.Data;

public class CommonTableTests
{
    // Every key the game constants copy from the common table at start-up.
    private static readonly string[] ConfigKeys =
    [
        "default_coin", "max_coin", "ads_card_price_coin", "ads_clear_price_coin", "evaluation_popup_stage_1", "last_stage",
        "ads_interstitial_no_ads_section", "ads_interstitial_interval_1to30", "ads_interstitial_interval_31to70",
        "ads_interstitial_interval_71to100", "ads_interstitial_interval_100over", "hint_rotation_piece", "hint_pair_piece",
        "hint_timer", "caution_timer", "ads_ingame_price_coin", "basic_score_hidden", "combo_score_weight_hidden",
        "time_score_weight_hidden", "basic_score_different", "combo_score_weight_different", "time_score_weight_different",
        "combo_time", "fusion_price_1", "fusion_price_2", "fusion_price_3", "fusion_price_4", "continue_ads_max",
        "continue_ads_interval", "heartshop_ads", "itemshop_ads", "focus_mode_default_scale_different",
        "focus_mode_default_scale_hidden", "scratch_mode_default_scale", "coin_bank_stage", "coin_bank_star", "coin_bank_min",
        "coin_bank_max", "StarGachaCost", "CoinGachaCost1", "CoinGachaCost2", "CoinGachaCost1_event", "CoinGachaCost2_event",
        "ItemFrozenTime", "ADDTimeBonus", "ADDComboTimeBonus", "ContinueTime",
        .. Enumerable.Range(1, 10).Select(i => $"continue_fit_time_{i}"),
        .. Enumerable.Range(1, 10).Select(i => $"continue_fit_price_{i}"),
        "ads_coin_reward", "gacha_tutorial_card_id",
    ];

    [Fact]
    public void EveryConfigKeyIsPresentOnceAndTheMailAdIdsAreTaken()
    {
        // 49 keys are written out and the two ranges add 20. Adding or removing a key above means
        // changing this number too.
        Assert.Equal(69, ConfigKeys.Length);
        var keys = SamplePack.Rows("common").Select(r => r.Text("key")).ToList();
        Assert.Equal(keys.Count, keys.Distinct(StringComparer.Ordinal).Count());
        // Except leaves the needed keys that the table lacks. Further keys in the table do not
        // fail the test.
        Assert.Empty(ConfigKeys.Except(keys, StringComparer.Ordinal));
        // These three rows are looked up by id and not by key, so renumbering the table would
        // break the check.
        Assert.All(new[] { 54, 55, 56 }, id => Assert.StartsWith("mail_ad_", SamplePack.Row("common", id).Text("key"), StringComparison.Ordinal));
    }

    [Fact]
    public void ConfigValuesKeepTheGameWorking()
    {
        // Single throws on a missing key as well as on a repeated one, so a misspelt key cannot
        // pass as zero.
        int Value(string key) => SamplePack.Rows("common").Single(r => r.Text("key") == key).Int("value");

        Assert.True(Value("default_coin") <= Value("max_coin"));
        // The maximum must be a whole multiple of the amount per star: with 50 per star, 3000
        // passes and 3020 leaves 20. The amount itself must not be zero, as it is the divisor.
        Assert.True(Value("coin_bank_min") < Value("coin_bank_max") && Value("coin_bank_max") % Value("coin_bank_star") == 0);
        // An event price may equal the normal price but not exceed it.
        Assert.True(Value("CoinGachaCost1_event") <= Value("CoinGachaCost1") && Value("CoinGachaCost2_event") <= Value("CoinGachaCost2"));
        Assert.All(new[] { "combo_time", "hint_timer", "StarGachaCost", "ItemFrozenTime", "ContinueTime", "scratch_mode_default_scale" },
            k => Assert.True(Value(k) > 0, k));
        // Times and prices are paired by step, and both must be positive in each of the ten steps.
        Assert.All(Enumerable.Range(1, 10), i => Assert.True(Value($"continue_fit_time_{i}") > 0 && Value($"continue_fit_price_{i}") > 0));
    }
}
