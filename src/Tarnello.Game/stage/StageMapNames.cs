using System.Globalization;

namespace VeskSoft;

/// <summary>The three spot levels of a picture; each has its own candidate pieces.</summary>
public enum E_Level
{
    EASY = 0,
    HARD = 1,
    VERY_HARD = 2,
}

/// <summary>
/// The names of a stage picture ("map") and of everything in it, shared by the stage, the content
/// builder that draws the maps and the checks over the pack. Map n of the spot-the-difference kind
/// is the template asset "DifferentStage_{n}" (n without leading zeros) in the bundle
/// "differentstage_{n}"; its sprites and spot texts carry the map string (n with at least three
/// digits) after the kind letter: "D_007_o" is the whole picture, "D_007_e_0" … "D_007_e_7",
/// "D_007_h_0" … "D_007_h_7", "D_007_vh_0" and "D_007_vh_1" the pieces, and the texts "D_007_e",
/// "D_007_h" and "D_007_vh" the pieces' rectangles, as
/// {"filename":"D_007_e","list":[{"w":…,"h":…,"x":…,"y":…}, …]} (x, y from the picture's top-left,
/// y down, in picture pixels; entry k is piece k). The hidden-picture kind is the same with
/// "HideStage_{n}", "hidestage_{n}" and the letter "H", plus one object-list icon per piece named
/// after the piece with "_a" ("H_007_e_0_a").
/// </summary>
public static class StageMapNames
{
    /// <summary>The levels in the order the game counts them.</summary>
    public static readonly IReadOnlyList<E_Level> Levels = [E_Level.EASY, E_Level.HARD, E_Level.VERY_HARD];

    /// <summary>The candidate pieces of a level: 8 easy, 8 hard, 2 very hard.</summary>
    public static int PieceCount(E_Level level) => level switch
    {
        E_Level.EASY => GameConfig.Level_E_Piece_Count,
        E_Level.HARD => GameConfig.Level_H_Piece_Count,
        _ => GameConfig.Level_VH_Piece_Count,
    };

    public static string Letter(E_GameType kind) => kind == E_GameType.Hide ? "H" : "D";

    /// <summary>The map number with at least three digits: 7 gives "007".</summary>
    public static string MapString(int map) => map.ToString("000", CultureInfo.InvariantCulture);

    /// <summary>The template asset the stage asks for: "DifferentStage_7" or "HideStage_7".</summary>
    public static string AssetName(E_GameType kind, int map) =>
        (kind == E_GameType.Hide ? "HideStage_" : "DifferentStage_") + map.ToString(CultureInfo.InvariantCulture);

    public static string BundleName(E_GameType kind, int map) => AssetName(kind, map).ToLowerInvariant();

    /// <summary>What every sprite and text of the map starts with: "D_007".</summary>
    public static string Prefix(E_GameType kind, int map) => Letter(kind) + "_" + MapString(map);

    public static string WholePicture(E_GameType kind, int map) => Prefix(kind, map) + "_o";

    /// <summary>The level's field in piece names: "e", "h" or "vh".</summary>
    public static string LevelCode(E_Level level) => level switch { E_Level.EASY => "e", E_Level.HARD => "h", _ => "vh" };

    /// <summary>The spot text's asset name, which is also its "filename" and its pieces' prefix: "D_007_e".</summary>
    public static string SpotText(E_GameType kind, int map, E_Level level) => Prefix(kind, map) + "_" + LevelCode(level);

    public static string Piece(E_GameType kind, int map, E_Level level, int k) =>
        SpotText(kind, map, level) + "_" + k.ToString(CultureInfo.InvariantCulture);

    /// <summary>The hidden-picture object-list icon of a piece.</summary>
    public static string Icon(string pieceName) => pieceName + "_a";

    /// <summary>Every piece of a map, level by level in the game's order, piece 0 first.</summary>
    public static IEnumerable<(E_Level Level, int Number, string Name)> Pieces(E_GameType kind, int map) =>
        Levels.SelectMany(level => Enumerable.Range(0, PieceCount(level)).Select(k => (level, k, Piece(kind, map, level, k))));

    /// <summary>
    /// Every sprite of a map in the order its template lists them: the whole picture, then the
    /// easy, hard and very hard pieces, then (hidden picture) their icons in the same order.
    /// </summary>
    public static IReadOnlyList<string> SpriteNames(E_GameType kind, int map)
    {
        var pieces = Pieces(kind, map).Select(p => p.Name).ToList();
        var names = new List<string> { WholePicture(kind, map) };
        names.AddRange(pieces);
        if (kind == E_GameType.Hide)
            names.AddRange(pieces.Select(Icon));
        return names;
    }
}
