using Tarnello.Engine;

namespace VeskSoft;

/// <summary>
/// The component of a map's template object: every sprite of the map and the three levels' spot
/// texts. The texts are resolved by asset name when the template is read.
/// </summary>
public sealed class StageDataBundle : Component
{
    public List<Sprite> spriteList = [];
    public string easyJson = "";
    public string hardJson = "";
    public string veryHardJson = "";
}

/// <summary>
/// One stage picture: its sprites by name and its three levels' spot rectangles. It starts loading
/// its asset ("DifferentStage_n" or "HideStage_n") when made; it counts as loaded once
/// <see cref="spriteDicList"/> exists, which the arrival builds in one go on the main thread.
/// </summary>
public sealed class MapDataFile
{
    public Dictionary<string, Sprite>? spriteDicList;
    public MapPieceData easyData = new();
    public MapPieceData hardData = new();
    public MapPieceData VeryHardData = new();
    public string _mapString;

    private readonly E_GameType _type;

    public MapDataFile(int map, E_GameType type)
    {
        _mapString = StageMapNames.MapString(map);
        _type = type;
        Number = map;
        if (SceneTemplates.Loader is not { } loader)
        {
            VKDebug.LogError("[MapDataFile] no template loader; the content is not booted");
            return;
        }
        var asset = StageMapNames.AssetName(type, map);
        loader.LoadPrefabAsync(asset, prefab =>
        {
            if (prefab is null)
            {
                // A map that never arrives would hold the set-up for ever; say which one.
                Failed = true;
                VKDebug.LogError($"[MapDataFile] the map {asset} is not in the pack");
                return;
            }
            Arrive(prefab);
        });
    }

    /// <summary>For tests and tools: a map made from data already in hand.</summary>
    public MapDataFile(int map, E_GameType type, IEnumerable<Sprite> sprites, string easy, string hard, string veryHard)
    {
        _mapString = StageMapNames.MapString(map);
        _type = type;
        Number = map;
        Fill(sprites, easy, hard, veryHard);
    }

    public int Number { get; }

    public E_GameType Type => _type;

    /// <summary>The asset could not be loaded; the map will never arrive.</summary>
    public bool Failed { get; private set; }

    public bool IsLoaded => spriteDicList is not null;

    /// <summary>A level's spot text as a record; an empty level (the reader logs why) for a text that does not read.</summary>
    public static MapPieceData ConvertJsonToMapPieceData(string text) => MapPieceData.FromJson(text) ?? new MapPieceData();

    public Sprite? GetOrignalSpriteImage() => GetSpriteImageByImageName(StageMapNames.WholePicture(_type, Number));

    public Sprite? GetSpriteImageByImageName(string name)
    {
        if (spriteDicList is not null && spriteDicList.TryGetValue(name, out var sprite))
            return sprite;
        VKDebug.LogError($"[MapDataFile] map {_mapString} has no sprite {name}");
        return null;
    }

    /// <summary>
    /// Draws <paramref name="count"/> distinct pieces of a level, uniformly among the candidates
    /// not excluded. When fewer candidates are left than asked for, it gives what there is.
    /// </summary>
    public List<Sprite> GetSpriteImageByLevel(E_Level level, int count, IReadOnlyCollection<int>? excluded)
    {
        var result = new List<Sprite>();
        foreach (var k in PieceDraw.DrawCandidates(StageMapNames.PieceCount(level), count, excluded, GameRandom.Current))
        {
            if (GetSpriteImageByImageName(StageMapNames.Piece(_type, Number, level, k)) is { } sprite)
                result.Add(sprite);
        }
        return result;
    }

    /// <summary>The rectangle of a piece by its name; the level is the name's third field.</summary>
    public RectF GetSpriteRectData(string name) => LevelOf(name) switch
    {
        E_Level.EASY => easyData.GetSpriteRectData(name),
        E_Level.HARD => hardData.GetSpriteRectData(name),
        _ => VeryHardData.GetSpriteRectData(name),
    };

    public RectF GetSpriteRectData(Sprite sprite) => GetSpriteRectData(sprite.Name);

    /// <summary>"e" easy, "h" hard, anything else very hard.</summary>
    public static E_Level LevelOf(string name)
    {
        var parts = name.Split('_');
        return parts.Length > 2 && parts[2] == "e" ? E_Level.EASY : parts.Length > 2 && parts[2] == "h" ? E_Level.HARD : E_Level.VERY_HARD;
    }

    /// <summary>A piece's number: the fourth field of its name (D_007_h_5 is 5).</summary>
    public static int PieceNumber(string name)
    {
        var parts = name.Split('_');
        return parts.Length > 3 && int.TryParse(parts[3], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var k) ? k : -1;
    }

    private void Arrive(Tarnello.Engine.Templates.Prefab prefab)
    {
        // The template is only a carrier of the lists: copied under a holder that is dropped at once.
        var holder = new SceneObject("MapHolder");
        holder.SetActive(false);
        var copy = prefab.Instantiate(holder);
        var bundle = copy.GetComponent<StageDataBundle>();
        if (bundle is null)
        {
            Failed = true;
            VKDebug.LogError($"[MapDataFile] the map {StageMapNames.AssetName(_type, Number)} has no StageDataBundle");
        }
        else
        {
            Fill(bundle.spriteList, bundle.easyJson, bundle.hardJson, bundle.veryHardJson);
        }
        SceneObject.Destroy(holder);
    }

    private void Fill(IEnumerable<Sprite> sprites, string easy, string hard, string veryHard)
    {
        var dic = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        foreach (var s in sprites)
        {
            if (!dic.TryAdd(s.Name, s))
                VKDebug.LogError($"[MapDataFile] map {_mapString} holds the sprite {s.Name} twice");
        }
        easyData = ConvertJsonToMapPieceData(easy);
        hardData = ConvertJsonToMapPieceData(hard);
        VeryHardData = ConvertJsonToMapPieceData(veryHard);
        spriteDicList = dic;
    }
}
