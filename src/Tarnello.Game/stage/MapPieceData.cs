using System.Text.Json;
using Tarnello.Engine;

namespace VeskSoft;

/// <summary>A spot rectangle in picture pixels: x and y its top-left corner from the picture's top-left, y down.</summary>
public sealed class MapPiecePositionData
{
    public int w;
    public int h;
    public int x;
    public int y;
}

/// <summary>
/// The spot rectangles of one level of a picture, read from its spot text
/// {"filename":"D_007_e","list":[{"w":…,"h":…,"x":…,"y":…}, …]}: entry i belongs to the piece named
/// "{filename}_{i}", which is that piece's sprite name.
/// </summary>
public sealed class MapPieceData
{
    public string filename = "";
    public List<MapPiecePositionData> list = [];

    /// <summary>The entries by piece name; built by <see cref="InitData"/>.</summary>
    public Dictionary<string, MapPiecePositionData>? piecePosData;

    /// <summary>The text mapped onto a new record with its names built; null, logged, when it is no spot text.</summary>
    public static MapPieceData? FromJson(string text)
    {
        MapPieceData? data = null;
        try
        {
            data = JsonSerializer.Deserialize<MapPieceData>(text, VKDataJson.Options);
        }
        catch (JsonException)
        {
        }
        if (data is null || data.list.Contains(null!))
        {
            VKDebug.LogError("the spot text does not read: " + (text.Length > 60 ? text[..60] + "…" : text));
            return null;
        }
        data.InitData();
        return data;
    }

    /// <summary>A new name map; a later entry under the same name replaces the earlier one.</summary>
    public void InitData()
    {
        piecePosData = [];
        for (var i = 0; i < list.Count; i++)
            piecePosData[$"{filename}_{i.ToString(System.Globalization.CultureInfo.InvariantCulture)}"] = list[i];
    }

    /// <summary>The rectangle of a piece (x, y, width, height); an empty one, logged, for a name without an entry.</summary>
    public RectF GetSpriteRectData(string name)
    {
        if (piecePosData is null)
            InitData();
        if (piecePosData!.TryGetValue(name, out var p))
            return new RectF(p.x, p.y, p.w, p.h);
        VKDebug.LogError($"{filename} has no spot rectangle for {name}");
        return default;
    }

    public RectF GetSpriteRectData(Sprite sprite) => GetSpriteRectData(sprite.Name);
}
