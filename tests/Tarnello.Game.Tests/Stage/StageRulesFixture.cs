using VeskSoft;

namespace Tarnello.Game.Tests.Stage;

/// <summary>
/// The common table the stage rules are tested against (the pack's own values, written out so a
/// change of the pack does not move the tests), a fresh game and an in-memory store.
/// </summary>
public sealed class StageRulesFixture : IDisposable
{
    private readonly FreshGame _fresh = new();

    public StageRulesFixture()
    {
        GameConfig.basic_score_different = 100;
        GameConfig.basic_score_hidden = 100;
        GameConfig.combo_score_weight_different = 20;
        GameConfig.combo_score_weight_hidden = 20;
        GameConfig.time_score_weight_different = 10;
        GameConfig.time_score_weight_hidden = 10;
        GameConfig.combo_time = 3;
        GameConfig.hint_timer = 10;
        GameConfig.caution_timer = 10;
        GameConfig.ADDTimeBonus = 10;
        GameConfig.ADDComboTimeBonus = 2;
        GameConfig.ItemFrozenTime = 5;
        GameConfig.scratch_mode_default_scale = 1;
        GameConfig.focus_mode_default_scale_different = 1;
        GameConfig.focus_mode_default_scale_hidden = 0.8f;
        (GameConfig.continue_fit_time_1, GameConfig.continue_fit_time_9, GameConfig.continue_fit_time_10) = (11, 19, 30);
        PrefsStore.Use(PrefsDatabase.InMemory());
        MyInfo.Instance.ClearAll();
    }

    public LogCapture Log { get; } = new();

    public void Dispose()
    {
        Log.Dispose();
        _fresh.Dispose();
    }
}

/// <summary>A random source that hands out the given numbers in turn (each taken modulo the range), then zeros.</summary>
public sealed class ScriptedRandom(params int[] values) : IRandomSource
{
    private int _next;

    public int Next(int minInclusive, int maxExclusive)
    {
        var v = _next < values.Length ? values[_next++] : 0;
        return minInclusive + v % Math.Max(1, maxExclusive - minInclusive);
    }

    public double NextDouble() => 0;
}
