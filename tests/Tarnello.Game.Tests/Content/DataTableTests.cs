/*
 * Exercises row decoding and the load, linking and lookup of the JSON tables behind VKDataManager.
 * Load tests call Tables, which writes one "jsontable" bundle into a ContentWorld and starts its
 * loaders; Load or LoadAllData then parses the texts, and the assertions read rows back and
 * compare the world's captured error log. Decoding tests build a single row in memory and need no
 * world. The manager is a singleton, so a world must be created before the load and disposed after
 * it, which resets the game for the next test.
 */
using Tarnello.Engine;
using Tarnello.Game.Tests.Support;
using VeskSoft;

namespace Tarnello.Game.Tests.Content;

/// <summary>
/// These tests change process-wide state such as VKDataManager.Instance, and xUnit does not run
/// classes of one collection in parallel.
/// </summary>
[Collection(GlobalState.Name)]
public sealed class DataTableTests
{
    /// <summary>
    /// Each name yields both the file "{name}.json" and the list key "list{name}Row", so spelling
    /// and letter case must match what the loader looks for.
    /// </summary>
    private static readonly string[] TableNames =
    [
        "ads", "coinRandomBox", "collection", "common", "daily_mission", "episode", "gacha", "goods", "imgsetD", "imgsetH", "package",
        "photo_card", "progressive_ads", "share", "shop", "skill", "special_mission", "stageD", "stageH", "story", "stringtable", "upgrade",
    ];

    /// <summary>A world whose JSON bundle holds all 22 tables: the given rows, every other table empty.</summary>
    internal static ContentWorld Tables(params (string Table, string Rows)[] tables)
    {
        // A table given twice throws here, while a name that is not in TableNames is dropped
        // without notice, because the next line walks TableNames.
        var given = tables.ToDictionary(t => t.Table, t => t.Rows);
        // The rows text is the raw inside of a JSON array: goods with {"id":101} becomes
        // {"listgoodsRow":[{"id":101}]}. A table not given still gets its file with an empty list,
        // so the load logs no missing text for it.
        var world = new ContentWorld().JsonBundle("jsontable", [], [.. TableNames.Select(t => ($"{t}.json", $"{{\"list{t}Row\":[{given.GetValueOrDefault(t, "")}]}}"))]);
        world.Start();
        return world;
    }

    /// <summary>
    /// Passes an empty callback rather than null, because a load with a null callback leaves
    /// isLoadComplete false.
    /// </summary>
    private static VKDataManager Load(ContentWorld world)
    {
        var data = VKDataManager.Instance;
        data.LoadAllData(() => { });
        return data;
    }

    /// <summary>
    /// Expected values are finds, then easy, hard and very hard spots. The number after the first
    /// underscore is read by decimal place: hundreds are easy, tens hard, units very hard. So
    /// "4_30" gives 0, 3, 0, "5_1212" loses its thousands digit and gives 2, 1, 2, and the third
    /// part of "8_440_7" changes none of the four.
    /// </summary>
    public static TheoryData<string, int[]> DiffCases => new()
    {
        { "5_213", [5, 2, 1, 3] },
        { "4_30", [4, 0, 3, 0] },
        { "3_12", [3, 0, 1, 2] },
        { "5_1212", [5, 2, 1, 2] },
        { "8_440_7", [8, 4, 4, 0] },
    };

    [Theory]
    [MemberData(nameof(DiffCases))]
    public void APictureSettingDecodesIntoFindsAndSpotsPerLevel(string text, int[] expected)
    {
        var row = new VKData_stageDRow { diff_count_1 = text, diff_count_2 = "-999" };
        // Puts the none marker -999 into the remaining diff_count_ fields by reflection, so that
        // the text under test is the one real entry.
        foreach (var f in typeof(VKData_stageDRow).GetFields().Where(f => f.Name.StartsWith("diff_count_", StringComparison.Ordinal) && f.Name is not ("diff_count_1" or "diff_count_2")))
            f.SetValue(row, "-999");
        row.InitData();

        // The -999 entries must be left out of diff_list, not kept as blanks, since the decoded
        // lists are read at the index of the picture.
        Assert.Equal([text], row.diff_list);
        Assert.Equal(expected, new[] { row.diff_goal_count[0], row.diff_easyList[0], row.diff_hardList[0], row.diff_veryHardList[0] });
    }

    /// <summary>
    /// The decimal place of the spot decides the piece count: in these cases hundreds go with
    /// PCS_4, tens with PCS_8 in mode 22 but PCS_9 in mode 21, and units with PCS_12.
    /// </summary>
    [Theory]
    [InlineData(22, "2_20", "PCS_8")]
    [InlineData(21, "2_20", "PCS_9")]
    [InlineData(22, "1_100", "PCS_4")]
    [InlineData(21, "1_100", "PCS_4")]
    [InlineData(21, "1_1", "PCS_12")]
    public void PairAndRotationStagesPickAPieceCountPerPicture(int mode, string text, string expected)
    {
        var row = new VKData_stageDRow { mission_id = mode, diff_count_1 = text };
        row.InitData();
        var picked = mode == 22 ? row.samePieceMode![0].ToString() : row.rotationMode![0].ToString();
        Assert.Equal(expected, picked);
        // InitData fills the list of the row's own mode and leaves the other one null, so callers
        // have to choose the list by mode.
        Assert.Null(mode == 22 ? (object?)row.rotationMode : row.samePieceMode);
    }

    [Theory]
    [InlineData(15, true)]
    [InlineData(21, true)]
    [InlineData(22, true)]
    [InlineData(23, true)]
    [InlineData(14, false)]
    [InlineData(54, false)]
    public void AStageOfAModeWithoutAWorkingSetUpIsRefusedAtLoadWithItsNumber(int mode, bool refused)
    {
        // Range takes a start and a count, so this covers diff_count_2 to diff_count_15.
        var rest = string.Join(",", Enumerable.Range(2, 14).Select(i => $"\"diff_count_{i}\":\"-999\""));
        using var world = Tables(("stageH", $"{{\"id\":3,\"mission_id\":{mode},\"imgset_id\":-999,\"clear_gift_id\":-999,\"diff_count_1\":\"4_400\",{rest}}}"));

        Load(world);

        // Filtering on "set-up" keeps unrelated load errors out of the comparison. A refused stage
        // is reported by a log line, not an exception, as Load returns normally in either case.
        Assert.Equal(refused ? [$"[VKData_stageH] stage 3 has the mode {(E_GameMode)mode}, which has no working stage set-up"] : [], world.Log.Errors.Where(e => e.Contains("set-up", StringComparison.Ordinal)));
    }

    [Fact]
    public void LoadingIndexesLinksAndDecodesEveryTable()
    {
        // The rows refer to each other by id: the stage to image set 1 and goods 102, and the
        // goods to string 100. The column "unknown" matches nothing and must be ignored without an
        // error, which the empty log at the end confirms.
        using var world = Tables(
            ("stringtable", "{\"id\":100,\"kor\":\"하트\",\"en\":\"Heart\",\"jp\":\"\"}"),
            ("goods", "{\"id\":101,\"name\":100},{\"id\":102,\"name\":100}"),
            ("imgsetD", "{\"id\":1,\"image_1\":12,\"image_3\":40," + string.Join(",", new[] { 2, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15 }.Select(i => $"\"image_{i}\":-999")) + "}"),
            ("stageD", "{\"id\":10005,\"mission_id\":11,\"imgset_id\":1,\"clear_gift_id\":102,\"diff_count_1\":\"5_500\",\"unknown\":1," + string.Join(",", Enumerable.Range(2, 14).Select(i => $"\"diff_count_{i}\":\"-999\"")) + "}"),
            ("common", "{\"id\":1,\"key\":\"max_coin\",\"value\":5},{\"id\":2,\"key\":\"max_coin\",\"value\":6}"),
            ("shop", "{\"id\":1,\"sell_goods_id\":102},{\"id\":2,\"sell_goods_id\":101},{\"id\":3,\"sell_goods_id\":102}"),
            ("episode", "{\"id\":7,\"episode_id\":4,\"episode_string_id\":100,\"episode_reward\":-999},{\"id\":3,\"episode_id\":4,\"episode_string_id\":100,\"episode_reward\":-999}"));
        var data = Load(world);

        var stage = data.GetstageDRow(10005)!;
        Assert.Equal(5, stage.index);
        Assert.Same(data.GetimgsetDRow(1), stage.imgset_id_ref);
        Assert.Same(data.GetgoodsRow(102), stage.clear_gift_id_ref);
        Assert.Same(data.GetstringtableRow(100), data.GetgoodsRow(102)!.name_ref);
        // image_2 and the other slots at -999 are skipped, so the list closes up to 12 and 40
        // instead of keeping a gap.
        Assert.Equal([12, 40], data.GetimgsetDRow(1)!.image_list);
        // The key max_coin occurs twice, with 5 and then 6; the first row wins and no error is
        // logged. Keys are case-sensitive, as the next line shows.
        Assert.Equal(5, data.GetcommonDatabase()!.GetCommon("max_coin")!.value);
        Assert.Null(data.GetcommonDatabase()!.GetCommon("MAX_COIN"));
        // Matching rows come in table order, and an id without matches gives an empty list, not
        // null.
        Assert.Equal([1, 3], data.GetshopDatabase()!.GetShopDataListByGoodsID(102).Select(r => r.id));
        Assert.Empty(data.GetshopDatabase()!.GetShopDataListByGoodsID(999));
        Assert.Same(data.GetshopDatabase()!.listshopRow, data.GetshopDatabase()!.GetShopList());
        // Table order again, not id order: row 7 stands before row 3 in the text.
        Assert.Equal([7, 3], data.GetepisodeDatabase()!.GetEpisodeListByIndex(4).Select(r => r.id));
        // GetAllshopRow hands out a new object on each of the two calls, whereas GetShopList above
        // returns the table's own list, so changing that one changes the table.
        Assert.NotSame(data.GetAllshopRow(), data.GetAllshopRow());
        Assert.True(data.isLoadComplete);
        Assert.Empty(world.Log.Errors);
    }

    [Fact]
    public void EachTableTextIsLetGoOnceReadWhileItsBundleStaysLoaded()
    {
        using var world = Tables(("goods", "{\"id\":101}"));
        var bundle = world.Json.GetAssetBundleData("jsontable")!;
        // Held from before the load, so that the object the bundle gives out afterwards can be
        // compared with it.
        var before = world.Json.GetAssetFromAssetBundle<TextAsset>("goods", true, false);

        Load(world);

        Assert.Equal(AssetBundleData.E_AssetBundleDataState.LOADED, bundle.assetBundleDataState);
        // A different object means the load released the old text asset; the bundle could still
        // create a new one because it was not unloaded.
        Assert.NotSame(before, bundle.assetbundle!.LoadAsset("goods", typeof(TextAsset)));
        Assert.NotNull(VKDataManager.Instance.GetgoodsRow(101));
    }

    [Fact]
    public void LookupsAreSilentForNoneAndLogIdZeroAndMissingRows()
    {
        using var world = Tables(("goods", "{\"id\":0,\"name\":-999},{\"id\":5,\"name\":-999}"));
        var data = Load(world);

        // -999 means no reference, so it returns null without a log line.
        Assert.Null(data.GetstringtableRow(-999));
        Assert.Empty(world.Log.Errors);
        // Id 0 is logged even though its row exists and is returned, while id 7 is logged and
        // gives null. Assert.Collection demands exactly these two lines in this order.
        Assert.NotNull(data.GetgoodsRow(0));
        Assert.Null(data.GetgoodsRow(7));
        Assert.Collection(world.Log.Errors,
            e => Assert.StartsWith("VKData_goods is null [ id = 0, \nStackTraceInfo\n", e, StringComparison.Ordinal),
            e => Assert.StartsWith("VKData_goods is null [ id = 7, \nStackTraceInfo\n", e, StringComparison.Ordinal));
    }

    [Fact]
    public void AMissingReferenceIsLoggedOncePerTableAndIdWithoutAStackAndLinksNothing()
    {
        // Rows 101 and 102 share the missing string 0 and row 103 wants 77, so three broken links
        // give two lines.
        using var world = Tables(("goods", "{\"id\":101,\"name\":0},{\"id\":102,\"name\":0},{\"id\":103,\"name\":77}"));
        var data = Load(world);
        Assert.Null(data.GetgoodsRow(101)!.name_ref);
        Assert.Null(data.GetgoodsRow(102)!.name_ref);
        Assert.Equal(
            ["VKData_stringtable is null [ id = 0", "VKData_stringtable is null [ id = 77"],
            world.Log.Errors);
        // A direct lookup of an id already reported during linking adds no further line, so the
        // count stays at two.
        Assert.Null(data.GetstringtableRow(77));
        Assert.Equal(2, world.Log.Errors.Count());
    }

    /// <summary>
    /// 1e400 and -1e999 are valid JSON numbers but overflow to infinity as floats. The message
    /// names the row by its id and by its position counted from 1, so id 9 in second place reads
    /// "row 9 (number 2)".
    /// </summary>
    [Theory]
    [InlineData("gacha", "{\"id\":3,\"normal_rate\":1e400}", "row 3 (number 1), column normal_rate")]
    [InlineData("photo_card", "{\"id\":1},{\"id\":9,\"skillvalue_1_01\":-1e999}", "row 9 (number 2), column skillvalue_1_01")]
    public void ANumberThatIsNotFiniteIsAParseErrorNamingTableRowAndColumn(string table, string rows, string cell)
    {
        using var world = Tables((table, rows));
        var called = false;
        VKDataManager.Instance.LoadAllData(() => called = true);

        // One bad table does not hold up the load: the callback still runs.
        Assert.True(called);
        Assert.Equal([table + ".json  Parse error[https://jsonlint.com]: " + cell + " is not a finite number"], world.Log.Errors);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // parsed and indexed on a worker first, as in the window
    public void ARepeatedIdStopsTheLoadWithTheSameTextLoggedAndThrown(bool parsedAhead)
    {
        using var world = Tables(("stageD", "{\"id\":5},{\"id\":5},{\"id\":6}"));
        if (parsedAhead)
        {
            // PrepareAllData returns an enumerator that has to be stepped until MoveNext gives
            // false; yielding meanwhile leaves processor time to the worker.
            var prepare = VKDataManager.Instance.PrepareAllData();
            while (prepare.MoveNext())
                Thread.Yield();
        }
        var called = false;
        // Unlike a parse error, a repeated id throws out of LoadAllData, so the callback is not
        // reached. Even row 6, whose id is unique, cannot be looked up afterwards.
        var e = Assert.Throws<VKDataException>(() => VKDataManager.Instance.LoadAllData(() => called = true));

        Assert.Equal("[stageDRow] class have same id = 5", e.Message);
        Assert.Contains(e.Message, world.Log.Errors);
        Assert.False(called);
        Assert.False(VKDataManager.Instance.isLoadComplete);
        Assert.Null(VKDataManager.Instance.GetstageDRow(6));
    }

    [Fact]
    public void ALoadWithoutACallbackIsNotMarkedAndASecondLoadAfterCompletionReturnsAtOnce()
    {
        using var world = Tables(("gacha", "{\"id\":1,\"normal_rate\":0.5}"));
        var data = VKDataManager.Instance;
        // The rows are readable after a null callback, but the load does not count as complete, so
        // the next call loads again.
        data.LoadAllData(null);
        Assert.False(data.isLoadComplete);
        Assert.Equal(0.5f, data.GetgachaRow(1)!.normal_rate);

        var calls = 0;
        data.LoadAllData(() => calls++);
        // Returns at once because the load is complete, and does not invoke its callback, hence
        // one call in total.
        data.LoadAllData(() => calls++);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void MissingAndUnparsableTablesAreLoggedAndStayEmpty()
    {
        // The single file has a text id where a number belongs, which makes ads unparsable; the
        // other 21 of the 22 tables have no file and log "txtJson is null".
        using var world = new ContentWorld().JsonBundle("jsontable", [], ("ads.json", "{\"listadsRow\":[{\"id\":\"x\"}]}"));
        world.Start();
        VKDataManager.Instance.LoadAllData(() => { });

        Assert.Null(VKDataManager.Instance.GetadsDatabase());
        Assert.Contains(world.Log.Errors, e => e.StartsWith("ads.json  Parse error[", StringComparison.Ordinal));
        Assert.Equal(21, world.Log.Errors.Count(e => e == "txtJson is null"));
    }

    /// <summary>
    /// A null row, a null text column and a null array each make their table unparsable. The load
    /// logs one line, without a cell position, and still runs the callback.
    /// </summary>
    [Theory]
    [InlineData("stageD", "{\"id\":1},null")]
    [InlineData("stringtable", "{\"id\":1,\"kor\":null,\"en\":\"a\",\"jp\":\"a\"}")]
    [InlineData("episode", "{\"id\":1,\"frame_img_arr\":null}")]
    public void ATableWithANullRowOrValueIsUnparsableAndTheLoadGoesOn(string table, string rows)
    {
        using var world = Tables((table, rows));
        var called = false;
        VKDataManager.Instance.LoadAllData(() => called = true);

        Assert.True(called);
        Assert.Equal([table + ".json  Parse error[https://jsonlint.com]"], world.Log.Errors);
    }

    /// <summary>
    /// 1 selects kor and 2 selects jp; the other tested numbers, -1 included, select en. An empty
    /// jp text is returned as it is, although en has a text.
    /// </summary>
    [Theory]
    [InlineData(0, "en")]
    [InlineData(1, "kor")]
    [InlineData(2, "")]
    [InlineData(3, "en")]
    [InlineData(4, "en")]
    [InlineData(-1, "en")]
    public void TheStringTableChoosesItsColumnByLanguageWithoutFallback(int language, string expected)
    {
        var row = new VKData_stringtableRow { kor = "kor", en = "en", jp = "" };
        Assert.Equal(expected, row.GetText(language));
    }

    /// <summary>
    /// Level 10 reads the _10 column, 0.09 shown as 9; levels 0 and 11 lie outside the columns and
    /// read _01, 0.05 shown as 5. Skill 1005 is not multiplied by 100.
    /// </summary>
    [Theory]
    [InlineData(1001, 10, 1, 9f)]
    [InlineData(1001, 1, 1, 5f)]
    [InlineData(1001, 0, 1, 5f)]
    [InlineData(1001, 11, 1, 5f)]
    [InlineData(1005, 2, 1, 3f)]
    [InlineData(-999, 1, 2, 20f)]
    public void SkillValuesTakeTheLevelColumnAndShowPercentagesExceptComboAndSpeed(int skill, int level, int slot, float expected)
    {
        var card = new VKData_photo_cardRow
        {
            skill_1 = skill,
            skill_2 = skill,
            skillvalue_1_01 = 0.05f,
            skillvalue_1_02 = 3f,
            skillvalue_1_10 = 0.09f,
            skillvalue_2_01 = 0.2f,
        };
        // Both level columns then hold 3, so the 1005 case proves the missing factor of 100 and
        // not the choice of column.
        if (skill == 1005)
            card.skillvalue_1_01 = 3f;
        Assert.Equal(expected, card.SkillValueAt(slot, level), 4);
    }
}
