using System.Globalization;
using Tarnello.Game.Tests.Content;
using VeskSoft;

namespace Tarnello.Game.Tests.Cards;

/// <summary>
/// Small card tables for the draw, composition and collection rules: cards by grade with their
/// draw and fusion flags, the three gacha rate rows, collection steps, and the prices of the
/// common table set straight into the game's constants (and put back afterwards). The account is
/// fresh, on an in-memory store.
/// </summary>
internal sealed class CardTables : IDisposable
{
    public const int StarPrice = 30;
    public const int CoinPrice = 1000;
    public const int PremiumPrice = 3000;
    public const int CoinSalePrice = 700;
    public const int PremiumSalePrice = 2100;

    /// <summary>Composition prices by material grade 1 to 4.</summary>
    public static readonly int[] ComposePrices = [500, 1000, 2000, 4000];

    private readonly ContentWorld _content;
    private readonly int[] _saved;

    /// <summary>The tables, and the account on an in-memory store or, for a crash test, on <paramref name="storeFile"/>.</summary>
    public CardTables(string cards, string? gacha = null, string collection = "", string? storeFile = null)
    {
        _saved = [GameConfig.StarGachaCost, GameConfig.CoinGachaCost1, GameConfig.CoinGachaCost2, GameConfig.CoinGachaCost1_event, GameConfig.CoinGachaCost2_event,
            GameConfig.compose_price_1, GameConfig.compose_price_2, GameConfig.compose_price_3, GameConfig.compose_price_4, GameConfig.max_coin];
        _content = DataTableTests.Tables(
            ("skill", "{\"id\":1001,\"desc\":-999,\"filter_category\":1,\"explain_unit\":\"+{0}%\"}"),
            ("photo_card", cards),
            ("gacha", gacha ?? Gacha(0.6f, 0.3f, 0.7f)),
            ("collection", collection));
        VKDataManager.Instance.LoadAllData(() => { });
        if (storeFile is null)
            PrefsStore.Use(PrefsDatabase.InMemory());
        else
            PrefsStore.Open(storeFile);
        MyInfo.Instance.ClearAll();
        Account.LoadData();
        SetPrices();
    }

    public static MyInfo.AccountProperties Account => MyInfo.Instance.account;

    public Tarnello.Testing.LogCapture Log => _content.Log;

    /// <summary>The prices of the pack's common table, for a process that has no pack.</summary>
    public static void SetPrices()
    {
        (GameConfig.StarGachaCost, GameConfig.CoinGachaCost1, GameConfig.CoinGachaCost2, GameConfig.CoinGachaCost1_event, GameConfig.CoinGachaCost2_event) =
            (StarPrice, CoinPrice, PremiumPrice, CoinSalePrice, PremiumSalePrice);
        (GameConfig.compose_price_1, GameConfig.compose_price_2, GameConfig.compose_price_3, GameConfig.compose_price_4) =
            (ComposePrices[0], ComposePrices[1], ComposePrices[2], ComposePrices[3]);
        GameConfig.max_coin = 999999;
    }

    public static string Card(int id, int grade, int normal = 0, int premium = 0, int fusion = 0) =>
        $"{{\"id\":{id},\"name\":-999,\"grade\":{grade},\"skill_1\":1001,\"skill_2\":-999,\"image_name\":\"card_{id}\","
        + $"\"normal_gacha\":{normal},\"premium_gacha\":{premium},\"fusion_result\":{fusion}}}";

    public static string Cards(params string[] cards) => string.Join(",", cards);

    public static string Gacha(float first, float second, float premium) => string.Join(",",
        Rate(1, first, 0f), Rate(2, second, 0f), Rate(3, 0.1f, premium));

    public static string Step(int id, int goal, E_Goods_Type goods, float count) =>
        $"{{\"id\":{id},\"collect_mission_goal\":{goal},\"mission_content\":-999,\"reward_goods_id\":{(int)goods},\"reward_goods_count\":{count.ToString("R", CultureInfo.InvariantCulture)}}}";

    /// <summary>The account as one line: what a draw, a claim or a composition may change.</summary>
    public static string State(MyInfo.AccountProperties a) =>
        $"coins {a.coin}, stars {a.Star}, tickets {a.premium_ticket}, got {a.specialPhotoCardGet}, draws {a.specialGacha}, claims {a.specialCollectionReward}, "
        + $"collection {a.CollectionCount} [{string.Join(",", a.collectionRewardList)}], boosts {a.collectionBoostTime}/{a.collectionBoostCombo}, "
        + $"items {a.hint}/{a.stop}/{a.addTime}/{a.shield}/{a.addComboTime}, hearts {a.heart}+{a.max_heart}, "
        + $"cards [{string.Join(" ", a.getPhotoCardList.Select(c => $"{c.index}x{c.count}@{c.plus}"))}]";

    public void Dispose()
    {
        (GameConfig.StarGachaCost, GameConfig.CoinGachaCost1, GameConfig.CoinGachaCost2, GameConfig.CoinGachaCost1_event, GameConfig.CoinGachaCost2_event,
            GameConfig.compose_price_1, GameConfig.compose_price_2, GameConfig.compose_price_3, GameConfig.compose_price_4, GameConfig.max_coin) =
            (_saved[0], _saved[1], _saved[2], _saved[3], _saved[4], _saved[5], _saved[6], _saved[7], _saved[8], _saved[9]);
        MyInfo.Instance.ClearAll();
        PrefsStore.Close();
        _content.Dispose();
    }

    private static string Rate(int id, float normal, float premium) =>
        $"{{\"id\":{id},\"normal_rate\":{normal.ToString("R", CultureInfo.InvariantCulture)},\"primium_rate\":{premium.ToString("R", CultureInfo.InvariantCulture)}}}";
}

/// <summary>A random source that gives the rolls and picks it is handed, in order (0 once they run out).</summary>
internal sealed class ScriptedDraws(double[] rolls, int[] picks) : IRandomSource
{
    private int _roll;
    private int _pick;

    public ScriptedDraws(double roll, int pick = 0) : this([roll], [pick])
    {
    }

    public int Next(int minInclusive, int maxExclusive)
    {
        var v = _pick < picks.Length ? picks[_pick++] : 0;
        return Math.Clamp(minInclusive + v, minInclusive, maxExclusive - 1);
    }

    public double NextDouble() => _roll < rolls.Length ? rolls[_roll++] : 0;
}
