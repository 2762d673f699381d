using System.Globalization;
using Tarnello.Engine;

namespace VeskSoft;

/// <summary>
/// The 22 read-only data tables: loaded in one call at start-up from the JSON-data bundles, each
/// with its id index, its reference links and its own preparation; read by id everywhere after.
/// </summary>
public sealed class VKDataManager : VKSingletonForSceneObject<VKDataManager>
{
    /// <summary>The none value of every integer column (and, as "-999", of text columns).</summary>
    public const int EMPTY = -999;

    public delegate void DelegateLoadComplete();

    public DelegateLoadComplete? delegateLoadComplete;

    // Each missing row is reported once per run: a table whose references are all broken, or a
    // lookup made every frame, would otherwise fill the crash reports.
    private readonly HashSet<(string Table, int Id)> _missingReported = [];
    private bool _linking;

    // The languages whose characters the window was told of since the tables were loaded.
    private readonly HashSet<int> _expectedLanguages = [];

    private VKData_ads? adsDatabase;
    private VKData_coinRandomBox? coinRandomBoxDatabase;
    private VKData_collection? collectionDatabase;
    private VKData_common? commonDatabase;
    private VKData_daily_mission? daily_missionDatabase;
    private VKData_episode? episodeDatabase;
    private VKData_gacha? gachaDatabase;
    private VKData_goods? goodsDatabase;
    private VKData_imgsetD? imgsetDDatabase;
    private VKData_imgsetH? imgsetHDatabase;
    private VKData_package? packageDatabase;
    private VKData_photo_card? photo_cardDatabase;
    private VKData_progressive_ads? progressive_adsDatabase;
    private VKData_share? shareDatabase;
    private VKData_shop? shopDatabase;
    private VKData_skill? skillDatabase;
    private VKData_special_mission? special_missionDatabase;
    private VKData_stageD? stageDDatabase;
    private VKData_stageH? stageHDatabase;
    private VKData_story? storyDatabase;
    private VKData_stringtable? stringtableDatabase;
    private VKData_upgrade? upgradeDatabase;

    private bool _bLoadComplete;

    public bool isLoadComplete => _bLoadComplete;

    private readonly List<string> _missingTables = [];

    /// <summary>The tables the last load found no text for, by name; start-up stops on the first.</summary>
    public IReadOnlyList<string> MissingTables => _missingTables;

    /// <summary>
    /// Loads, indexes, links and prepares every table, then calls <paramref name="del"/> once. A load
    /// without a callback is not marked complete, so a later call loads again.
    /// </summary>
    /// <exception cref="VKDataException">A table holds a repeated id; the load stops there.</exception>
    public void LoadAllData(DelegateLoadComplete? del)
    {
        if (_bLoadComplete)
            return;
        delegateLoadComplete = del;
        _missingTables.Clear();
        adsDatabase = LoadData<VKData_ads>();
        coinRandomBoxDatabase = LoadData<VKData_coinRandomBox>();
        collectionDatabase = LoadData<VKData_collection>();
        commonDatabase = LoadData<VKData_common>();
        daily_missionDatabase = LoadData<VKData_daily_mission>();
        episodeDatabase = LoadData<VKData_episode>();
        gachaDatabase = LoadData<VKData_gacha>();
        goodsDatabase = LoadData<VKData_goods>();
        imgsetDDatabase = LoadData<VKData_imgsetD>();
        imgsetHDatabase = LoadData<VKData_imgsetH>();
        packageDatabase = LoadData<VKData_package>();
        photo_cardDatabase = LoadData<VKData_photo_card>();
        progressive_adsDatabase = LoadData<VKData_progressive_ads>();
        shareDatabase = LoadData<VKData_share>();
        shopDatabase = LoadData<VKData_shop>();
        skillDatabase = LoadData<VKData_skill>();
        special_missionDatabase = LoadData<VKData_special_mission>();
        stageDDatabase = LoadData<VKData_stageD>();
        stageHDatabase = LoadData<VKData_stageH>();
        storyDatabase = LoadData<VKData_story>();
        stringtableDatabase = LoadData<VKData_stringtable>();
        upgradeDatabase = LoadData<VKData_upgrade>();
        // What was parsed ahead is used once; a later load reads the bundles again.
        _prepared = null;

        adsDatabase?.Reflection();
        coinRandomBoxDatabase?.Reflection();
        collectionDatabase?.Reflection();
        commonDatabase?.Reflection();
        daily_missionDatabase?.Reflection();
        episodeDatabase?.Reflection();
        gachaDatabase?.Reflection();
        goodsDatabase?.Reflection();
        imgsetDDatabase?.Reflection();
        imgsetHDatabase?.Reflection();
        packageDatabase?.Reflection();
        photo_cardDatabase?.Reflection();
        progressive_adsDatabase?.Reflection();
        shareDatabase?.Reflection();
        shopDatabase?.Reflection();
        skillDatabase?.Reflection();
        special_missionDatabase?.Reflection();
        stageDDatabase?.Reflection();
        stageHDatabase?.Reflection();
        storyDatabase?.Reflection();
        stringtableDatabase?.Reflection();
        upgradeDatabase?.Reflection();

        _linking = true;
        adsDatabase?.SetReference(this);
        coinRandomBoxDatabase?.SetReference(this);
        collectionDatabase?.SetReference(this);
        daily_missionDatabase?.SetReference(this);
        episodeDatabase?.SetReference(this);
        goodsDatabase?.SetReference(this);
        packageDatabase?.SetReference(this);
        photo_cardDatabase?.SetReference(this);
        progressive_adsDatabase?.SetReference(this);
        shopDatabase?.SetReference(this);
        skillDatabase?.SetReference(this);
        special_missionDatabase?.SetReference(this);
        stageDDatabase?.SetReference(this);
        stageHDatabase?.SetReference(this);
        storyDatabase?.SetReference(this);
        _linking = false;

        adsDatabase?.Init();
        coinRandomBoxDatabase?.Init();
        collectionDatabase?.Init();
        commonDatabase?.Init();
        daily_missionDatabase?.Init();
        episodeDatabase?.Init();
        gachaDatabase?.Init();
        goodsDatabase?.Init();
        imgsetDDatabase?.Init();
        imgsetHDatabase?.Init();
        packageDatabase?.Init();
        photo_cardDatabase?.Init();
        progressive_adsDatabase?.Init();
        shareDatabase?.Init();
        shopDatabase?.Init();
        skillDatabase?.Init();
        special_missionDatabase?.Init();
        stageDDatabase?.Init();
        stageHDatabase?.Init();
        storyDatabase?.Init();
        stringtableDatabase?.Init();
        upgradeDatabase?.Init();

        _expectedLanguages.Clear();
        ExpectLanguageCharacters();
        OnComplete();
    }

    public VKData_adsRow? GetadsRow(int id) => GetRow(adsDatabase, id);

    public VKData_coinRandomBoxRow? GetcoinRandomBoxRow(int id) => GetRow(coinRandomBoxDatabase, id);

    public VKData_collectionRow? GetcollectionRow(int id) => GetRow(collectionDatabase, id);

    public VKData_commonRow? GetcommonRow(int id) => GetRow(commonDatabase, id);

    public VKData_daily_missionRow? Getdaily_missionRow(int id) => GetRow(daily_missionDatabase, id);

    public VKData_episodeRow? GetepisodeRow(int id) => GetRow(episodeDatabase, id);

    public VKData_gachaRow? GetgachaRow(int id) => GetRow(gachaDatabase, id);

    public VKData_goodsRow? GetgoodsRow(int id) => GetRow(goodsDatabase, id);

    public VKData_imgsetDRow? GetimgsetDRow(int id) => GetRow(imgsetDDatabase, id);

    public VKData_imgsetHRow? GetimgsetHRow(int id) => GetRow(imgsetHDatabase, id);

    public VKData_packageRow? GetpackageRow(int id) => GetRow(packageDatabase, id);

    public VKData_photo_cardRow? Getphoto_cardRow(int id) => GetRow(photo_cardDatabase, id);

    public VKData_progressive_adsRow? Getprogressive_adsRow(int id) => GetRow(progressive_adsDatabase, id);

    public VKData_shareRow? GetshareRow(int id) => GetRow(shareDatabase, id);

    public VKData_shopRow? GetshopRow(int id) => GetRow(shopDatabase, id);

    public VKData_skillRow? GetskillRow(int id) => GetRow(skillDatabase, id);

    public VKData_special_missionRow? Getspecial_missionRow(int id) => GetRow(special_missionDatabase, id);

    public VKData_stageDRow? GetstageDRow(int id) => GetRow(stageDDatabase, id);

    public VKData_stageHRow? GetstageHRow(int id) => GetRow(stageHDatabase, id);

    public VKData_storyRow? GetstoryRow(int id) => GetRow(storyDatabase, id);

    public VKData_stringtableRow? GetstringtableRow(int id) => GetRow(stringtableDatabase, id);

    public VKData_upgradeRow? GetupgradeRow(int id) => GetRow(upgradeDatabase, id);

    public VKData_adsRow[] GetAlladsRow() => adsDatabase?.CopyRows() ?? [];

    public VKData_coinRandomBoxRow[] GetAllcoinRandomBoxRow() => coinRandomBoxDatabase?.CopyRows() ?? [];

    public VKData_collectionRow[] GetAllcollectionRow() => collectionDatabase?.CopyRows() ?? [];

    public VKData_commonRow[] GetAllcommonRow() => commonDatabase?.CopyRows() ?? [];

    public VKData_daily_missionRow[] GetAlldaily_missionRow() => daily_missionDatabase?.CopyRows() ?? [];

    public VKData_episodeRow[] GetAllepisodeRow() => episodeDatabase?.CopyRows() ?? [];

    public VKData_gachaRow[] GetAllgachaRow() => gachaDatabase?.CopyRows() ?? [];

    public VKData_goodsRow[] GetAllgoodsRow() => goodsDatabase?.CopyRows() ?? [];

    public VKData_imgsetDRow[] GetAllimgsetDRow() => imgsetDDatabase?.CopyRows() ?? [];

    public VKData_imgsetHRow[] GetAllimgsetHRow() => imgsetHDatabase?.CopyRows() ?? [];

    public VKData_packageRow[] GetAllpackageRow() => packageDatabase?.CopyRows() ?? [];

    public VKData_photo_cardRow[] GetAllphoto_cardRow() => photo_cardDatabase?.CopyRows() ?? [];

    public VKData_progressive_adsRow[] GetAllprogressive_adsRow() => progressive_adsDatabase?.CopyRows() ?? [];

    public VKData_shareRow[] GetAllshareRow() => shareDatabase?.CopyRows() ?? [];

    public VKData_shopRow[] GetAllshopRow() => shopDatabase?.CopyRows() ?? [];

    public VKData_skillRow[] GetAllskillRow() => skillDatabase?.CopyRows() ?? [];

    public VKData_special_missionRow[] GetAllspecial_missionRow() => special_missionDatabase?.CopyRows() ?? [];

    public VKData_stageDRow[] GetAllstageDRow() => stageDDatabase?.CopyRows() ?? [];

    public VKData_stageHRow[] GetAllstageHRow() => stageHDatabase?.CopyRows() ?? [];

    public VKData_storyRow[] GetAllstoryRow() => storyDatabase?.CopyRows() ?? [];

    public VKData_stringtableRow[] GetAllstringtableRow() => stringtableDatabase?.CopyRows() ?? [];

    public VKData_upgradeRow[] GetAllupgradeRow() => upgradeDatabase?.CopyRows() ?? [];

    public VKData_ads? GetadsDatabase() => adsDatabase;

    public VKData_coinRandomBox? GetcoinRandomBoxDatabase() => coinRandomBoxDatabase;

    public VKData_collection? GetcollectionDatabase() => collectionDatabase;

    public VKData_common? GetcommonDatabase() => commonDatabase;

    public VKData_daily_mission? Getdaily_missionDatabase() => daily_missionDatabase;

    public VKData_episode? GetepisodeDatabase() => episodeDatabase;

    public VKData_gacha? GetgachaDatabase() => gachaDatabase;

    public VKData_goods? GetgoodsDatabase() => goodsDatabase;

    public VKData_imgsetD? GetimgsetDDatabase() => imgsetDDatabase;

    public VKData_imgsetH? GetimgsetHDatabase() => imgsetHDatabase;

    public VKData_package? GetpackageDatabase() => packageDatabase;

    public VKData_photo_card? Getphoto_cardDatabase() => photo_cardDatabase;

    public VKData_progressive_ads? Getprogressive_adsDatabase() => progressive_adsDatabase;

    public VKData_share? GetshareDatabase() => shareDatabase;

    public VKData_shop? GetshopDatabase() => shopDatabase;

    public VKData_skill? GetskillDatabase() => skillDatabase;

    public VKData_special_mission? Getspecial_missionDatabase() => special_missionDatabase;

    public VKData_stageD? GetstageDDatabase() => stageDDatabase;

    public VKData_stageH? GetstageHDatabase() => stageHDatabase;

    public VKData_story? GetstoryDatabase() => storyDatabase;

    public VKData_stringtable? GetstringtableDatabase() => stringtableDatabase;

    public VKData_upgrade? GetupgradeDatabase() => upgradeDatabase;

    /// <summary>
    /// Tells the window every character the current language's texts use, so screens draw their
    /// texts without rasterising glyphs: while the tables load behind the title, and again when
    /// the language changes after that (start-up sets it from the system's). A language is told
    /// once per load; the window keeps what it was told.
    /// </summary>
    internal void ExpectLanguageCharacters()
    {
        if (stringtableDatabase is null)
            return;
        var language = (int)MyInfo.LocalizationProperties.currentLanguage;
        if (_expectedLanguages.Add(language))
            Host.Platform.ExpectCharacters(stringtableDatabase.CharactersOf(language));
    }

    private void OnComplete()
    {
        if (delegateLoadComplete is null)
            return;
        _bLoadComplete = true;
        var del = delegateLoadComplete;
        delegateLoadComplete = null;
        del();
    }

    // The tables' parsers by table name, for the parse that runs on a worker.
    private static readonly (string Name, Func<string, PreparedTable> Parse)[] TableParsers =
    [
        Parser<VKData_ads>(),
        Parser<VKData_coinRandomBox>(),
        Parser<VKData_collection>(),
        Parser<VKData_common>(),
        Parser<VKData_daily_mission>(),
        Parser<VKData_episode>(),
        Parser<VKData_gacha>(),
        Parser<VKData_goods>(),
        Parser<VKData_imgsetD>(),
        Parser<VKData_imgsetH>(),
        Parser<VKData_package>(),
        Parser<VKData_photo_card>(),
        Parser<VKData_progressive_ads>(),
        Parser<VKData_share>(),
        Parser<VKData_shop>(),
        Parser<VKData_skill>(),
        Parser<VKData_special_mission>(),
        Parser<VKData_stageD>(),
        Parser<VKData_stageH>(),
        Parser<VKData_story>(),
        Parser<VKData_stringtable>(),
        Parser<VKData_upgrade>(),
    ];

    private Dictionary<string, PreparedTable>? _prepared;

    /// <summary>
    /// Step-wise, before <see cref="LoadAllData"/>: reads the 22 table texts out of the data bundles
    /// in this frame and parses them on a worker while frames go on; the load that follows takes
    /// the parsed tables and only indexes and links them. Without it the load parses them itself.
    /// </summary>
    public System.Collections.IEnumerator PrepareAllData()
    {
        if (_bLoadComplete)
            yield break;
        var texts = new (string Name, Func<string, PreparedTable> Parse, string? Text)[TableParsers.Length];
        for (var i = 0; i < texts.Length; i++)
            texts[i] = (TableParsers[i].Name, TableParsers[i].Parse, ReadTableText(TableParsers[i].Name));
        // Read here: the store is the main thread's.
        var language = (int)MyInfo.LocalizationProperties.currentLanguage;
        var parsing = Task.Run(() =>
        {
            var prepared = texts.ToDictionary(t => t.Name, t => t.Text is null ? PreparedTable.Missing : t.Parse(t.Text));
            (prepared[TableName<VKData_stringtable>()].Table as VKData_stringtable)?.CharactersOf(language);
            return prepared;
        });
        while (!parsing.IsCompleted)
            yield return null;
        _prepared = FinishedTask.ResultOf(parsing);
    }

    private static (string, Func<string, PreparedTable>) Parser<T>() where T : VKData_Base => (TableName<T>(), ParseAhead<T>);

    private static PreparedTable ParseAhead<T>(string text) where T : VKData_Base
    {
        var table = VKDataJson.TryParse<T>(text, out var where);
        table?.PrepareAhead();
        return new PreparedTable(table, where, false);
    }

    private static string TableName<T>() => typeof(T).Name["VKData_".Length..];

    /// <summary>A table's text, read out of its bundle; the text asset is released at once, its bundle stays loaded.</summary>
    private static string? ReadTableText(string name)
    {
        var loader = ResourceManager.Instance.assetBundleLoaderJsonData;
        var txtJson = loader?.GetAssetFromAssetBundle<TextAsset>(name, true, false);
        if (txtJson is null)
            return null;
        loader!.ReleaseLoadedAsset(name);
        return txtJson.Text;
    }

    private T? LoadData<T>() where T : VKData_Base
    {
        var name = TableName<T>();
        if (_prepared is not null && _prepared.Remove(name, out var prepared))
        {
            if (prepared.IsMissing)
            {
                VKDebug.LogError("txtJson is null");
                _missingTables.Add(name);
                return null;
            }
            if (prepared.Table is null)
                VKDataJson.LogParseError(name, prepared.Where);
            return prepared.Table as T;
        }
        var loader = ResourceManager.Instance.assetBundleLoaderJsonData;
        var txtJson = loader?.GetAssetFromAssetBundle<TextAsset>(name, true, false);
        if (txtJson is null)
        {
            VKDebug.LogError("txtJson is null");
            _missingTables.Add(name);
            return null;
        }
        try
        {
            return VKDataJson.Parse<T>(name, txtJson.Text);
        }
        finally
        {
            // The rows are all the game keeps; the text goes, read or not, and its bundle stays loaded.
            loader!.ReleaseLoadedAsset(name);
        }
    }

    /// <summary>
    /// The row of an id, or nothing. -999 asks for nothing and is silent; a missing row is logged
    /// (once per table and id in a run), and so is id 0, which is never a real row id. A lookup by
    /// the game carries the call stack; a reference column linked at load names no stack, which
    /// would only show the load itself.
    /// </summary>
    private TRow? GetRow<TRow>(VKData_Table<TRow>? table, int id) where TRow : class, IVKDataRow
    {
        TRow? row = null;
        table?.Index.TryGetValue(id, out row);
        if (id == EMPTY || (id != 0 && row is not null))
            return row;
        var name = VKData_Table<TRow>.TableName;
        if (!_missingReported.Add((name, id)))
            return row;
        VKDebug.LogError(_linking
            ? string.Create(CultureInfo.InvariantCulture, $"VKData_{name} is null [ id = {id}")
            : string.Create(CultureInfo.InvariantCulture, $"VKData_{name} is null [ id = {id}, \nStackTraceInfo\n{Environment.StackTrace}"));
        return row;
    }
}

/// <summary>One table parsed ahead on a worker: the table, or why its text did not parse, or no text at all.</summary>
internal sealed record PreparedTable(VKData_Base? Table, string Where, bool IsMissing)
{
    public static readonly PreparedTable Missing = new(null, "", true);
}
