/*
 * Holds the goods-related tables (goods, ad rewards, lucky box, ad ladder, shop and packages) and
 * the weighted draw used on reward rows. JSON fills the columns, then SetReference replaces
 * nothing but adds the matching goods or string row beside each id, so it needs those tables ready
 * for lookups. Tables that name one goods per row share that pass through VKData_goodsRewardTable
 * and only say which column to read and write. A draw goes from a table's GetReward method to
 * VKDataPick, which sums the rates, draws a number below the sum and walks the rows to the winner.
 */
using System.Text.Json.Serialization;

namespace VeskSoft;

/// <summary>A row that takes part in a weighted draw.</summary>
public interface IVKWeightedRow
{
    /// <summary>
    /// A relative share, not a percentage; the draw counts a negative weight as 0.
    /// </summary>
    int Weight { get; }
}

/// <summary>The weighted draw of the reward tables.</summary>
public static class VKDataPick
{
    /// <summary>
    /// The row a draw <paramref name="r"/> (0 ≤ r &lt; the sum of the rates) picks: row i wins when
    /// the running sum of rates first exceeds r, so every row wins exactly its rate's share. A sum of
    /// 0 picks the first row; an empty array picks nothing.
    /// </summary>
    public static T? Pick<T>(IReadOnlyList<T> rows, int r) where T : class, IVKWeightedRow
    {
        // A long, because several large int rates could add up past the int range.
        long running = 0;
        foreach (var row in rows)
        {
            // With rates 10, 0 and 30 the running sums are 10, 10 and 40: r = 9 picks the first
            // row and r = 10 the third. The row with rate 0 never raises the sum and so cannot win
            // here.
            running += Math.Max(0, row.Weight);
            if (running > r)
                return row;
        }
        // Reached when no running sum exceeded r. An all-zero table still yields its first row,
        // while an empty list, or an r at or above a positive sum, gives null.
        return rows.Count > 0 && SumOf(rows) == 0 ? rows[0] : null;
    }

    /// <summary>A uniform draw over the rates' sum, then <see cref="Pick{T}"/>.</summary>
    public static T? GetReward<T>(IReadOnlyList<T> rows) where T : class, IVKWeightedRow
    {
        // With a sum of 0 there is nothing to draw from, so r is 0 and Pick falls back to the
        // first row. The cap comes before the cast to int, since a larger sum would otherwise wrap
        // round. The result is null for an empty list.
        var sum = SumOf(rows);
        return Pick(rows, sum > 0 ? GameRandom.Current.Next(0, (int)Math.Min(sum, int.MaxValue)) : 0);
    }

    /// <summary>
    /// Must treat negative rates exactly as Pick does. If the two sums differed, a drawn r could
    /// lie beyond the last running sum and win nothing.
    /// </summary>
    private static long SumOf<T>(IReadOnlyList<T> rows) where T : IVKWeightedRow => rows.Sum(r => (long)Math.Max(0, r.Weight));
}

/// <summary>One kind of goods; the table exists so that every goods reference resolves.</summary>
public sealed class VKData_goodsRow : VKData_Base, IVKDataRow
{
    public int id;
    public int name;
    [JsonIgnore] public VKData_stringtableRow? name_ref;

    int IVKDataRow.RowId => id;
}

public sealed class VKData_goods : VKData_Table<VKData_goodsRow>
{
    public List<VKData_goodsRow> listgoodsRow = [];

    [JsonIgnore]
    public Dictionary<int, VKData_goodsRow>? dicgoodsRow;

    private protected override List<VKData_goodsRow>? RowList => listgoodsRow;

    private protected override Dictionary<int, VKData_goodsRow>? RowIndex { get => dicgoodsRow; set => dicgoodsRow = value; }

    /// <summary>
    /// Each goods row gets its name text; the goods row itself is what the other tables' references
    /// point to.
    /// </summary>
    public override void SetReference(VKDataManager manager)
    {
        foreach (var row in Rows)
            row.name_ref = manager.GetstringtableRow(row.name);
    }
}

/// <summary>The columns of a weighted goods reward (the ads and lucky-box tables).</summary>
public abstract class VKData_rewardRow : IVKDataRow, IVKWeightedRow
{
    public int id;
    public int goods_id;
    [JsonIgnore] public VKData_goodsRow? goods_id_ref;
    public int count;
    /// <summary>
    /// The chance depends on which rows enter the draw: rates 1 and 3 drawn together win 25% and
    /// 75% of the time, whatever the other rows of the table hold.
    /// </summary>
    public int rate;

    int IVKDataRow.RowId => id;

    /// <summary>
    /// Makes the rate column the weight that VKDataPick reads.
    /// </summary>
    int IVKWeightedRow.Weight => rate;
}

public sealed class VKData_adsRow : VKData_rewardRow;

public sealed class VKData_coinRandomBoxRow : VKData_rewardRow;

/// <summary>The shared reference pass of the tables whose rows grant one goods.</summary>
public abstract class VKData_goodsRewardTable<TRow> : VKData_Table<TRow> where TRow : class, IVKDataRow
{
    /// <summary>
    /// One loop for differing row types: it asks the subclass for the goods id, looks it up and
    /// hands the result back to be stored. This lets shop rows, whose column has another name,
    /// share the pass with the reward rows.
    /// </summary>
    public override void SetReference(VKDataManager manager)
    {
        foreach (var row in Rows)
            SetGoods(row, manager.GetgoodsRow(GoodsId(row)));
    }

    private protected abstract int GoodsId(TRow row);

    /// <summary>
    /// Takes null as well, so a reference can end up empty and readers must check it.
    /// </summary>
    private protected abstract void SetGoods(TRow row, VKData_goodsRow? goods);
}

public sealed class VKData_ads : VKData_goodsRewardTable<VKData_adsRow>
{
    public List<VKData_adsRow> listadsRow = [];

    [JsonIgnore]
    public Dictionary<int, VKData_adsRow>? dicadsRow;

    private protected override List<VKData_adsRow>? RowList => listadsRow;

    private protected override Dictionary<int, VKData_adsRow>? RowIndex { get => dicadsRow; set => dicadsRow = value; }

    /// <summary>The weighted pick over the given rows (not the table's own).</summary>
    public VKData_adsRow? GetReward(VKData_adsRow[] listReward) => VKDataPick.GetReward(listReward);

    /// <summary>The daily bonus card pick: rows 81000 to 81009.</summary>
    public VKData_adsRow? GetRewardCardOpen() => GetReward(Where(r => r.id is >= 81000 and <= 81009));

    /// <summary>The ready-screen booster draw: rows 85001 to 86000.</summary>
    public VKData_adsRow? GetRewardReadyBooster() => GetReward(Where(r => r.id is >= 85001 and <= 86000));

    /// <summary>
    /// The id read here must belong to the reference written in SetGoods, or a row would show goods
    /// it does not grant.
    /// </summary>
    private protected override int GoodsId(VKData_adsRow row) => row.goods_id;

    private protected override void SetGoods(VKData_adsRow row, VKData_goodsRow? goods) => row.goods_id_ref = goods;
}

public sealed class VKData_coinRandomBox : VKData_goodsRewardTable<VKData_coinRandomBoxRow>
{
    public List<VKData_coinRandomBoxRow> listcoinRandomBoxRow = [];

    [JsonIgnore]
    public Dictionary<int, VKData_coinRandomBoxRow>? diccoinRandomBoxRow;

    private protected override List<VKData_coinRandomBoxRow>? RowList => listcoinRandomBoxRow;

    private protected override Dictionary<int, VKData_coinRandomBoxRow>? RowIndex { get => diccoinRandomBoxRow; set => diccoinRandomBoxRow = value; }

    /// <summary>
    /// Draws from the rows passed in, so a caller can narrow the choice first; an empty array gives
    /// null.
    /// </summary>
    public VKData_coinRandomBoxRow? GetReward(VKData_coinRandomBoxRow[] listReward) => VKDataPick.GetReward(listReward);

    /// <summary>The lucky box: the weighted pick over every row.</summary>
    public VKData_coinRandomBoxRow? GetRewardLuckyOpen() => GetReward(CopyRows());

    private protected override int GoodsId(VKData_coinRandomBoxRow row) => row.goods_id;

    private protected override void SetGoods(VKData_coinRandomBoxRow row, VKData_goodsRow? goods) => row.goods_id_ref = goods;
}

/// <summary>One step of the rewarded-ad ladder.</summary>
public sealed class VKData_progressive_adsRow : IVKDataRow
{
    /// <summary>
    /// Has no rate column and so takes no part in weighted draws; a step names its goods and count
    /// outright.
    /// </summary>
    public int id;
    public int goods_id;
    [JsonIgnore] public VKData_goodsRow? goods_id_ref;
    public int count;

    int IVKDataRow.RowId => id;
}

/// <summary>
/// Its rows do not derive from VKData_rewardRow, yet the goods lookup is shared, because the base
/// reaches the column only through the two methods below.
/// </summary>
public sealed class VKData_progressive_ads : VKData_goodsRewardTable<VKData_progressive_adsRow>
{
    public List<VKData_progressive_adsRow> listprogressive_adsRow = [];

    [JsonIgnore]
    public Dictionary<int, VKData_progressive_adsRow>? dicprogressive_adsRow;

    private protected override List<VKData_progressive_adsRow>? RowList => listprogressive_adsRow;

    private protected override Dictionary<int, VKData_progressive_adsRow>? RowIndex { get => dicprogressive_adsRow; set => dicprogressive_adsRow = value; }

    private protected override int GoodsId(VKData_progressive_adsRow row) => row.goods_id;

    private protected override void SetGoods(VKData_progressive_adsRow row, VKData_goodsRow? goods) => row.goods_id_ref = goods;
}

/// <summary>One offer of a shop.</summary>
public sealed class VKData_shopRow : IVKDataRow
{
    public int id;
    public int sell_goods_id;
    [JsonIgnore] public VKData_goodsRow? sell_goods_id_ref;
    public int sell_count;
    public int sell_count_event;
    public int price_coin;
    public int price_coin_event;
    public int bonus_count_percent;
    public int discount_price_percent;
    public int coin_randombox;

    int IVKDataRow.RowId => id;
}

public sealed class VKData_shop : VKData_goodsRewardTable<VKData_shopRow>
{
    public List<VKData_shopRow> listshopRow = [];

    [JsonIgnore]
    public Dictionary<int, VKData_shopRow>? dicshopRow;

    /// <summary>The offers on sale: the table's own row list, not a copy.</summary>
    [JsonIgnore]
    public List<VKData_shopRow> listShopSell = [];

    private protected override List<VKData_shopRow>? RowList => listshopRow;

    private protected override Dictionary<int, VKData_shopRow>? RowIndex { get => dicshopRow; set => dicshopRow = value; }

    /// <summary>
    /// Has to run after the rows are loaded: until then listShopSell is a separate empty list.
    /// Afterwards both fields name the same list, so a change through one shows in the other. A
    /// null row list becomes an empty one.
    /// </summary>
    public override void Init() => listShopSell = listshopRow ?? [];

    /// <summary>
    /// Filters on the goods sold, not on the offer's own id, so several offers can match.
    /// </summary>
    public VKData_shopRow[] GetShopDataListByGoodsID(int _goods_id) => Where(r => r.sell_goods_id == _goods_id);

    /// <summary>
    /// Hands out the live list; a caller that sorts or removes entries changes the table itself, so
    /// copy it first.
    /// </summary>
    public List<VKData_shopRow> GetShopList() => listShopSell;

    /// <summary>
    /// Scans the sale list, so it finds nothing before Init has run. The first row wins if an id
    /// occurs twice, and an unknown id gives null.
    /// </summary>
    public VKData_shopRow? GetShopByID(int _id) => listShopSell.FirstOrDefault(r => r.id == _id);

    /// <summary>
    /// The shop resolves what is sold; its prices are plain coin numbers without a reference.
    /// </summary>
    private protected override int GoodsId(VKData_shopRow row) => row.sell_goods_id;

    private protected override void SetGoods(VKData_shopRow row, VKData_goodsRow? goods) => row.sell_goods_id_ref = goods;
}

/// <summary>One goods bundle of the shops.</summary>
public sealed class VKData_packageRow : IVKDataRow
{
    public int id;
    public int type;
    public int sell_coin;
    public int sell_gacha_coupon;
    /// <summary>
    /// The contents are spread over six numbered slots, each with an id, a reference and a count.
    /// The numbers tie them together, so a seventh slot also needs its own line in SetReference.
    /// </summary>
    public int sell_goods_id_1;
    [JsonIgnore] public VKData_goodsRow? sell_goods_id_1_ref;
    public int sell_count_1;
    public int sell_goods_id_2;
    [JsonIgnore] public VKData_goodsRow? sell_goods_id_2_ref;
    public int sell_count_2;
    public int sell_goods_id_3;
    [JsonIgnore] public VKData_goodsRow? sell_goods_id_3_ref;
    public int sell_count_3;
    public int sell_goods_id_4;
    [JsonIgnore] public VKData_goodsRow? sell_goods_id_4_ref;
    public int sell_count_4;
    public int sell_goods_id_5;
    [JsonIgnore] public VKData_goodsRow? sell_goods_id_5_ref;
    public int sell_count_5;
    public int sell_goods_id_6;
    [JsonIgnore] public VKData_goodsRow? sell_goods_id_6_ref;
    public int sell_count_6;
    public int price_coin;
    public int price_coin_event;
    public int bonus_count_percent;
    public int discount_price_percent;
    public int package_title;
    [JsonIgnore] public VKData_stringtableRow? package_title_ref;
    public int starterpack_string;
    [JsonIgnore] public VKData_stringtableRow? starterpack_string_ref;

    int IVKDataRow.RowId => id;
}

public sealed class VKData_package : VKData_Table<VKData_packageRow>
{
    public List<VKData_packageRow> listpackageRow = [];

    [JsonIgnore]
    public Dictionary<int, VKData_packageRow>? dicpackageRow;

    private protected override List<VKData_packageRow>? RowList => listpackageRow;

    private protected override Dictionary<int, VKData_packageRow>? RowIndex { get => dicpackageRow; set => dicpackageRow = value; }

    /// <summary>
    /// Several packages may share a type, so the result is an array, matched on type and not on id.
    /// </summary>
    public VKData_packageRow[] getPackageListByType(int _type) => Where(r => r.type == _type);

    /// <summary>
    /// Does its own pass, because the shared goods table handles a single goods column per row,
    /// while a package has six plus two texts.
    /// </summary>
    public override void SetReference(VKDataManager manager)
    {
        foreach (var r in Rows)
        {
            r.sell_goods_id_1_ref = manager.GetgoodsRow(r.sell_goods_id_1);
            r.sell_goods_id_2_ref = manager.GetgoodsRow(r.sell_goods_id_2);
            r.sell_goods_id_3_ref = manager.GetgoodsRow(r.sell_goods_id_3);
            r.sell_goods_id_4_ref = manager.GetgoodsRow(r.sell_goods_id_4);
            r.sell_goods_id_5_ref = manager.GetgoodsRow(r.sell_goods_id_5);
            r.sell_goods_id_6_ref = manager.GetgoodsRow(r.sell_goods_id_6);
            r.package_title_ref = manager.GetstringtableRow(r.package_title);
            r.starterpack_string_ref = manager.GetstringtableRow(r.starterpack_string);
        }
    }
}
