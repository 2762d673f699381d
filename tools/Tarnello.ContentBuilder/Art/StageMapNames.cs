namespace Tarnello.ContentBuilder.Art;

/// <summary>Spot levels in the order the game counts them: 8 easy, 8 hard, 2 very hard candidates.</summary>
public enum SpotLevel { Easy, Hard, VeryHard }

/// <summary>
/// The names of a stage picture's bundle and of everything in it. Map n of the spot-the-difference
/// kind is the template asset "DifferentStage_{n}" (n without leading zeros) in the bundle
/// "differentstage_{n}"; its sprites and spot texts carry the map string (n with at least three
/// digits) after the kind letter: "D_007_o" is the whole picture, "D_007_e_0" … "D_007_e_7",
/// "D_007_h_0" … "D_007_h_7" and "D_007_vh_0", "D_007_vh_1" the pieces, and the texts
/// "D_007_e", "D_007_h", "D_007_vh" hold the pieces' rectangles as
/// {"filename":"D_007_e","list":[{"w":…,"h":…,"x":…,"y":…}, …]} (x, y from the picture's top-left,
/// y down, in picture pixels; entry k is piece k). The hidden-picture kind is the same with
/// "HideStage_{n}", "hidestage_{n}" and the letter "H", plus one object-list icon per piece named
/// after the piece with "_a" ("H_007_e_0_a").
/// </summary>
public static class StageMapNames
{
    /// <summary>Maps per kind; picture set n of the tables shows map n.</summary>
    public const int MapCount = 30;

    public static readonly int[] LevelCounts = [8, 8, 2];

    public static string Letter(bool hide) => hide ? "H" : "D";

    public static string MapString(int map) => map.ToString("000", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The template asset the game asks for: "DifferentStage_7" or "HideStage_7".</summary>
    public static string AssetName(bool hide, int map) => (hide ? "HideStage_" : "DifferentStage_") + map.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static string BundleName(bool hide, int map) => AssetName(hide, map).ToLowerInvariant();

    public static string Prefix(bool hide, int map) => Letter(hide) + "_" + MapString(map);

    public static string WholePicture(bool hide, int map) => Prefix(hide, map) + "_o";

    public static string LevelCode(SpotLevel level) => level switch { SpotLevel.Easy => "e", SpotLevel.Hard => "h", _ => "vh" };

    /// <summary>The spot text's name, which is also its "filename": "D_007_e".</summary>
    public static string SpotText(bool hide, int map, SpotLevel level) => Prefix(hide, map) + "_" + LevelCode(level);

    public static string Piece(bool hide, int map, SpotLevel level, int k) => SpotText(hide, map, level) + "_" + k.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static string Icon(string pieceName) => pieceName + "_a";

    /// <summary>
    /// Every sprite of a map in the order its template lists them (the map's spriteList): the whole
    /// picture, then easy, hard and very hard pieces, then (hidden picture) the icons in the same order.
    /// </summary>
    public static IReadOnlyList<string> SpriteNames(bool hide, int map)
    {
        var pieces = Enum.GetValues<SpotLevel>()
            .SelectMany(level => Enumerable.Range(0, LevelCounts[(int)level]).Select(k => Piece(hide, map, level, k)))
            .ToList();
        var names = new List<string> { WholePicture(hide, map) };
        names.AddRange(pieces);
        if (hide)
            names.AddRange(pieces.Select(Icon));
        return names;
    }
}
