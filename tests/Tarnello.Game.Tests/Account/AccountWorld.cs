/*
 * Puts the game's global state into a known shape for account tests and restores it afterwards.
 * The constructor loads small JSON tables, then swaps the clock, the coin limits, the preferences
 * store, the account singletons and the plugin factory, and only then loads the account, because
 * loading draws on them. Tests work on the live account through the world and read what happened
 * from its log and its recording plugin. Since this state is static, one world has to be disposed
 * before another test relies on it. Snapshot turns an account into text, so tests can compare
 * whole accounts before and after a step.
 */
using System.Globalization;
using System.Reflection;
using System.Text;
using Tarnello.Engine;
using Tarnello.Game.Tests.Content;
using VeskSoft;

namespace Tarnello.Game.Tests.Account;

/// <summary>
/// A headless scene with the data tables the account reads (six cards, three collection steps
/// with goals 5, 10 and 15, two stages of each kind, the notification texts), an in-memory store,
/// a fixed clock, a fresh <see cref="MyInfo"/> and a plugin that records what it is asked.
/// Disposing puts everything back.
/// </summary>
public sealed class AccountWorld : IDisposable
{
    /// <summary>
    /// Expected times in the tests are counted from here: a fresh account, for example, gets a
    /// lastHeartTime of 10:20:00, thirty minutes later.
    /// </summary>
    public static readonly DateTime Now = new(2026, 3, 14, 9, 50, 0);

    /// <summary>
    /// Tests build their expected balances from these two: a fresh account holds 300 coins, and a
    /// balance above the cap is written as 99999 + 2500.
    /// </summary>
    public const int DefaultCoin = 300;
    public const int MaxCoin = 99999;

    /// <summary>
    /// Field initializers run before the constructor body, so this and the coin pair below hold the
    /// values from before the world replaced them.
    /// </summary>
    private readonly IClock _previousClock = GameClock.Current;
    private readonly (int, int) _previousCoins = (GameConfig.default_coin, GameConfig.max_coin);
    private readonly ContentWorld _content;

    /// <summary>
    /// With load set to false the account stays as ClearAll leaves it, and the test decides when
    /// LoadData runs.
    /// </summary>
    public AccountWorld(bool load = true)
    {
        // The rows refer to each other by id: cards name skills 1001 and 1005, collection steps
        // name goods 101, stageD names image set 7 and stageH image set 8. An id changed in one
        // table has to change in the other.
        _content = DataTableTests.Tables(
            ("stringtable", "{\"id\":55001,\"kor\":\"하트 충전 완료\",\"en\":\"Hearts full\",\"jp\":\"\"},{\"id\":55002,\"kor\":\"하트가 가득 찼어요\",\"en\":\"Come and play\",\"jp\":\"\"},"
                            + "{\"id\":55003,\"kor\":\"선물\",\"en\":\"A gift\",\"jp\":\"\"},{\"id\":55025,\"kor\":\"티켓\",\"en\":\"Your ticket waits\",\"jp\":\"\"}"),
            ("photo_card", string.Join(",", new[] { (1001, 5), (1002, 4), (1003, 3), (1004, 2), (1005, 5), (1006, 1) }.Select(c => CardRow(c.Item1, c.Item2)))),
            ("skill", "{\"id\":1001,\"desc\":-999},{\"id\":1005,\"desc\":-999}"),
            ("goods", "{\"id\":101,\"name\":-999}"),
            ("collection", string.Join(",", new[] { 5, 10, 15 }.Select((goal, i) => $"{{\"id\":{i + 1},\"collect_mission_goal\":{goal},\"mission_content\":-999,\"reward_goods_id\":101}}"))),
            ("imgsetD", ImgsetRow(7, 11)),
            ("imgsetH", ImgsetRow(8, 21)),
            ("stageD", StageRow(1, 11, 7, 100) + "," + StageRow(2, 11, 7, 200)),
            ("stageH", StageRow(1, 51, 8, 300) + "," + StageRow(2, 52, 8, 400)));
        VKDataManager.Instance.LoadAllData(() => { });
        GameClock.Current = Clock;
        // A fresh account takes its 300 coins from this limit, so it has to be set before
        // LoadData.
        GameConfig.default_coin = DefaultCoin;
        GameConfig.max_coin = MaxCoin;
        PrefsStore.Use(PrefsDatabase.InMemory());
        MyInfo.Instance.ClearAll();
        MyInfo.Instance.accountServer = new MyInfo.AccountProperties();
        AndroidPluginReceiver.BridgeFactory = () => Plugin;
        VKDate.Instance.SetCurrentTime(Now);
        if (load)
            Account.LoadData();
        // Drops what the setup itself logged, so a test that expects no errors sees just the lines
        // it caused.
        Log.Lines.Clear();
    }

    public ManualClock Clock { get; } = new(Now);

    public RecordingBridge Plugin { get; } = new();

    public LogCapture Log => _content.Log;

    public HeadlessHost Host => _content.Host;

    /// <summary>
    /// Looked up in the singleton on each call, so it follows the instance if the live account is
    /// replaced.
    /// </summary>
    public MyInfo.AccountProperties Account => MyInfo.Instance.account;

    public void Dispose()
    {
        AndroidPluginReceiver.BridgeFactory = null;
        foreach (var release in new Action[] { () => AndroidPluginReceiver.Instance.Release(), () => VKDate.Instance.Release(), () => GlobalManager.Instance.Release() })
            release();
        MyInfo.Instance.ClearAll();
        MyInfo.Instance.accountServer = new MyInfo.AccountProperties();
        PrefsStore.Close();
        GameClock.Current = _previousClock;
        (GameConfig.default_coin, GameConfig.max_coin) = _previousCoins;
        // Released last, in reverse of the constructor, which builds it first.
        _content.Dispose();
    }

    /// <summary>
    /// Every public field of an account as one text, lists element by element and dates to the
    /// second, so two accounts compare with one assertion and a failure shows the first difference.
    /// </summary>
    public static string Snapshot(MyInfo.AccountProperties account)
    {
        var text = new StringBuilder();
        foreach (var field in typeof(MyInfo.AccountProperties).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            // Fields with this prefix stay out of the text, so a difference in them does not fail
            // a comparison.
            if (field.Name.StartsWith("photoCardSkillDeck", StringComparison.Ordinal))
                continue;
            text.Append(field.Name).Append('=').Append(Describe(field.GetValue(account))).Append('\n');
        }
        return text.ToString();
    }

    /// <summary>
    /// The order of the arms matters: a string is enumerable too and has to be caught before the
    /// list arm. Floats use the round-trip form, so two values that differ in the last bit give
    /// different texts.
    /// </summary>
    private static string Describe(object? value) => value switch
    {
        null => "null",
        DateTime d => d.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture),
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        string s => "\"" + s + "\"",
        StageClearInfo r => $"({r.Index},{r.Score},{r.Star})",
        PhotoCardInfo c => $"({c.index},{c.count},{c.plus})",
        System.Collections.IEnumerable list => "[" + string.Join(",", list.Cast<object?>().Select(Describe)) + "]",
        _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "",
    };

    /// <summary>
    /// The first skill grows by 0.01 per level and the second by 1, so level 5 has 0.05 and 5. The
    /// invariant culture keeps a decimal comma out of the JSON.
    /// </summary>
    private static string CardRow(int id, int grade)
    {
        var skill1 = string.Join(",", Enumerable.Range(1, 10).Select(l => $"\"skillvalue_1_{l:00}\":{(0.01 * l).ToString(CultureInfo.InvariantCulture)}"));
        var skill2 = string.Join(",", Enumerable.Range(1, 10).Select(l => $"\"skillvalue_2_{l:00}\":{l}"));
        return $"{{\"id\":{id},\"grade\":{grade},\"skill_1\":1001,\"skill_2\":1005,{skill1},{skill2},\"image_name\":\"card_{id}\",\"name\":-999}}";
    }

    /// <summary>
    /// Images 1 to 3 count up from firstImage + 1 and the other twelve are -999: ImgsetRow(7, 11)
    /// gives 12, 13 and 14.
    /// </summary>
    private static string ImgsetRow(int id, int firstImage) =>
        $"{{\"id\":{id}," + string.Join(",", Enumerable.Range(1, 15).Select(i => $"\"image_{i}\":{(i <= 3 ? firstImage + i : -999)}")) + "}";

    /// <summary>
    /// Only diff_count_1 carries a value; Range(2, 14) fills diff_count_2 to diff_count_15 with
    /// -999.
    /// </summary>
    private static string StageRow(int id, int mode, int imgset, int time) =>
        $"{{\"id\":{id},\"mission_id\":{mode},\"goal_count\":5,\"total_time\":{time},\"imgset_id\":{imgset},\"clear_gift_id\":-999,\"star1_cutline\":10,\"star2_cutline\":20,\"star3_cutline\":30,"
        + "\"diff_count_1\":\"5_530\"," + string.Join(",", Enumerable.Range(2, 14).Select(i => $"\"diff_count_{i}\":\"-999\"")) + "}";
}

/// <summary>A plugin that records every call.</summary>
public sealed class RecordingBridge : IPlatformBridge
{
    public List<(int Seconds, int Id, string Name, string Title, string Label)> Notifications { get; } = [];

    public List<string> Toasts { get; } = [];

    public string CountryCode { get; set; } = "DE";

    public int Exits { get; private set; }

    public GameHost? Context { get; private set; }

    public void SetContext(GameHost host) => Context = host;

    public void SendToast(string message) => Toasts.Add(message);

    public string GetCountryCode() => CountryCode;

    /// <summary>
    /// Counts the request instead of ending the process, so the test run goes on and can check the
    /// number.
    /// </summary>
    public void ExitApplication() => Exits++;

    public void SendLocalNotification(int seconds, int id, string name, string title, string label) => Notifications.Add((seconds, id, name, title, label));
}
