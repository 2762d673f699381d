using System.Text.Json;
using VeskSoft;

namespace Tarnello.ContentBuilder.Art;

/// <summary>
/// The stage pictures of both kinds, maps 1 to <see cref="MapCount"/>: per map one
/// bundle (see <see cref="StageMapNames"/> for every name) holding the whole picture and the 18
/// piece sprites as ".png", for the hidden picture also the 18 list icons, and the three spot texts
/// as ".json". The map's template object (its StageDataBundle with spriteList in the order of
/// <see cref="StageMapNames.SpriteNames"/> and the three texts) is written by the packer. Maps are
/// drawn in parallel but yielded in map order, so the output never depends on thread timing.
/// </summary>
public sealed class StageMapSource : IContentSource
{
    /// <summary>Maps per kind; picture set n of the tables shows map n.</summary>
    public const int MapCount = 30;

    public IEnumerable<ContentAsset> Produce(BuildContext context)
    {
        var maps = new StageMap[MapCount * 2];
        Parallel.For(0, maps.Length, i =>
        {
            var n = i / 2 + 1;
            maps[i] = i % 2 == 0 ? DifferenceMapGenerator.Generate(n, context.Seed) : HiddenMapGenerator.Generate(n, context.Seed);
        });
        return maps.OrderBy(m => m.Hide).ThenBy(m => m.Number).SelectMany(Assets).ToList();
    }

    public static IEnumerable<ContentAsset> Assets(StageMap map)
    {
        var bundle = StageMapNames.BundleName(map.Kind, map.Number);
        yield return new ContentAsset(bundle, StageMapNames.WholePicture(map.Kind, map.Number), ".png", map.Picture);
        foreach (var s in map.Spots)
            yield return new ContentAsset(bundle, s.Name, ".png", s.Png);
        foreach (var s in map.Spots.Where(s => s.Icon != null))
            yield return new ContentAsset(bundle, StageMapNames.Icon(s.Name), ".png", s.Icon!);
        foreach (var level in StageMapNames.Levels)
            yield return new ContentAsset(bundle, StageMapNames.SpotText(map.Kind, map.Number, level), ".json", SpotText(map, level));
    }

    /// <summary>{"filename":"D_007_e","list":[{"w":…,"h":…,"x":…,"y":…}]}: entry k is piece k of the level.</summary>
    public static byte[] SpotText(StageMap map, E_Level level)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteString("filename", StageMapNames.SpotText(map.Kind, map.Number, level));
            w.WriteStartArray("list");
            foreach (var s in map.At(level))
            {
                w.WriteStartObject();
                w.WriteNumber("w", s.Rect.Width);
                w.WriteNumber("h", s.Rect.Height);
                w.WriteNumber("x", s.Rect.Left);
                w.WriteNumber("y", s.Rect.Top);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return stream.ToArray();
    }
}
