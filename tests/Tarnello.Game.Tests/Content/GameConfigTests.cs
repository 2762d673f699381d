/*
 * Checks how GameConfig takes its values from two sources: LoadJson copies the loaded "common"
 * table into static fields, and Load overwrites instance fields from a named JSON text on a later
 * frame. Both report success through delegateLoadComplete, which has to be set before the call.
 * The tests build a ContentWorld, run the load, and compare fields, callback and error log.
 */
using Tarnello.Game.Tests.Support;
using VeskSoft;

namespace Tarnello.Game.Tests.Content;

[Collection(GlobalState.Name)]
public sealed class GameConfigTests
{
    /// <summary>
    /// Gives one common row per tunable with ids from 1, valued by key; the key passed as without
    /// is left out to imitate an incomplete table.
    /// </summary>
    private static string CommonRows(Func<string, int> value, string? without = null) =>
        string.Join(",", GameConfig.Tunables.Where(t => t.Key != without).Select((t, i) => $"{{\"id\":{i + 1},\"key\":\"{t.Key}\",\"value\":{value(t.Key)}}}"));

    [Fact]
    public void ThereAre69TunablesWithDistinctKeys()
    {
        Assert.Equal(69, GameConfig.Tunables.Length);
        // Without this check a key listed twice could hide behind the right total.
        Assert.Equal(69, GameConfig.Tunables.Select(t => t.Key).Distinct().Count());
    }

    [Fact]
    public void LoadingCopiesAndConvertsTheCommonValuesThenRunsTheAction()
    {
        using var world = DataTableTests.Tables(("common", CommonRows(k => k switch
        {
            "scratch_mode_default_scale" => 25,
            "hint_timer" => 7,
            "fusion_price_3" => 300,
            "continue_fit_time_10" => 15,
            "continue_fit_price_10" => 900,
            "continue_fit_time_1" => 5,
            _ => 1,
        })));
        // LoadJson reads the common table, so the tables must be loaded first.
        VKDataManager.Instance.LoadAllData(() => { });
        var ran = false;
        GameConfig.Instance.delegateLoadComplete = () => ran = true;
        GameConfig.Instance.LoadJson();

        Assert.True(ran);
        // This tunable is stored in tenths: 25 becomes 2.5. hint_timer is copied unscaled, and the
        // key fusion_price_3 feeds the field compose_price_3.
        Assert.Equal(2.5f, GameConfig.scratch_mode_default_scale, 5);
        Assert.Equal(7.0f, GameConfig.hint_timer);
        Assert.Equal(300, GameConfig.compose_price_3);
        // Counts outside the table use the tenth entry: 12 gives its time, 15, and 0 its price,
        // 900, while 1 reads its own entry.
        Assert.Equal(15, GameConfig.ContinueFitTime(12));
        Assert.Equal(900, GameConfig.ContinueFitPrice(0));
        Assert.Equal(5, GameConfig.ContinueFitTime(1));
        Assert.Null(GameConfig.missingCommonKey);
    }

    [Fact]
    public void AMissingCommonKeyIsLoggedNamedAndHoldsTheChain()
    {
        using var world = DataTableTests.Tables(("common", CommonRows(_ => 1, without: "combo_time")));
        VKDataManager.Instance.LoadAllData(() => { });
        var ran = false;
        GameConfig.Instance.delegateLoadComplete = () => ran = true;
        GameConfig.Instance.LoadJson();

        // Start-up code waiting on the callback stops here, and missingCommonKey tells which key
        // held it up.
        Assert.False(ran);
        Assert.Equal("combo_time", GameConfig.missingCommonKey);
        Assert.Contains("GameConfig.LoadJson: the common table has no key combo_time", world.Log.Errors);
    }

    [Theory]
    [InlineData("GB", true)]
    [InlineData("gb", true)]
    [InlineData("GBR", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("US", false)]
    public void EuropeanUnionCodesAreTwoLettersOfTheListInAnyCase(string? code, bool expected)
    {
        using var world = new ContentWorld();
        Assert.Equal(expected, GameConfig.Instance.IsEuropeanUnion(code));
    }

    [Fact]
    public void AConfigurationTextOverwritesTheFieldsItNamesOnTheQueue()
    {
        using var world = new ContentWorld().JsonBundle("jsoncommon", [], ("TestConfig.json", "{\"bgmVolume\":0.25,\"nothing\":1}"));
        world.Start();
        var config = GameConfig.Instance;
        var done = false;
        config.delegateLoadComplete = () => done = true;
        config.Load("TestConfig");
        // Load only queues the work, so the old value still stands until frames have run.
        Assert.Equal(1.0f, config.bgmVolume);

        Assert.True(world.Host.RunUntil(() => done, 100));
        Assert.Equal(0.25f, config.bgmVolume);
        // A field the text does not name keeps its default, and the unknown name "nothing" is
        // ignored.
        Assert.Equal(0.5f, config.bgmFadeInTime);
    }

    [Fact]
    public void AMissingConfigurationTextLogsAndNeverCompletes()
    {
        using var world = new ContentWorld().JsonBundle("jsoncommon", [], ("Other.json", "{}"));
        world.Start();
        var done = false;
        GameConfig.Instance.delegateLoadComplete = () => done = true;
        GameConfig.Instance.Load("SoundInfo");
        // The text is looked up on the queue, so frames must pass before the error line can
        // appear.
        world.Host.RunFrames(40);

        Assert.False(done);
        Assert.Contains("LoadOnMainThread: SoundInfo is null", world.Log.Errors);
    }
}
