/*
 * Tests the generated picture puzzle maps: spot layout, piece images, names, spot texts and
 * repeatability. AllMaps draws both kinds once into a shared array, and the theories fetch a map
 * from it by kind and number. Tests of repeatability generate a map again and compare it with the
 * shared one, so the shared maps must not be modified. The Texture helper at the end also serves
 * the other art tests.
 */
using System.Text.Json;
using SkiaSharp;
using Tarnello.ContentBuilder.Art;
using VeskSoft;

namespace Tarnello.Content.Tests.Art;

/// <summary>
/// 120 maps of each kind, four times what the pack holds, so the generators are seen to find room
/// for every spot past the packed numbers too; drawn once for the whole class, in parallel as the
/// builder does.
/// </summary>
public sealed class AllMaps
{
    public const int Seed = 20261227;
    public const int PerKind = 120;

    /// <summary>
    /// Difference maps fill the first half and hidden maps the second: index 0 is difference map 1,
    /// index 120 hidden map 1 and index 239 hidden map 120. Each iteration writes its own slot, so
    /// the parallel loop needs no lock.
    /// </summary>
    public static readonly Lazy<StageMap[]> Maps = new(() =>
    {
        var maps = new StageMap[PerKind * 2];
        Parallel.For(0, maps.Length, i => maps[i] = i < PerKind
            ? DifferenceMapGenerator.Generate(i + 1, Seed)
            : HiddenMapGenerator.Generate(i - PerKind + 1, Seed));
        return maps;
    });

    /// <summary>
    /// Hands out just the kind and the number, 240 cases in all, so listing the cases does not draw
    /// any map.
    /// </summary>
    public static IEnumerable<object[]> Cases() =>
        Enumerable.Range(1, PerKind).SelectMany(n => new[] { new object[] { false, n }, [true, n] });

    public static E_GameType Kind(bool hide) => hide ? E_GameType.Hide : E_GameType.Different;

    /// <summary>
    /// Map numbers start at 1 and must not pass PerKind, or a difference number would run into the
    /// hidden half. Get(true, 12) reads index 120 + 12 - 1 = 131.
    /// </summary>
    public static StageMap Get(bool hide, int n) => Maps.Value[(hide ? PerKind : 0) + n - 1];
}

public class StageMapTests
{
    [Theory]
    [MemberData(nameof(AllMaps.Cases), MemberType = typeof(AllMaps))]
    public void EveryMapHas882DisjointSpotsInsideThePicture(bool hide, int n)
    {
        var map = AllMaps.Get(hide, n);
        // The counts follow the order of StageMapNames.Levels, 18 spots in total.
        Assert.Equal([8, 8, 2], StageMapNames.Levels.Select(l => map.At(l).Count()));
        var bounds = new SKRectI(0, 0, map.Width, map.Height);
        foreach (var s in map.Spots)
        {
            Assert.True(s.Rect.Width > 0 && s.Rect.Height > 0, s.Name);
            Assert.True(bounds.Contains(s.Rect), $"{s.Name} {s.Rect} lies outside {bounds}");
        }
        // Compares each unordered pair once, which is 153 pairs for 18 spots.
        for (var i = 0; i < map.Spots.Count; i++)
        {
            for (var j = i + 1; j < map.Spots.Count; j++)
            {
                var (a, b) = (map.Spots[i].Rect, map.Spots[j].Rect);
                // The game's own test: strict overlap, shared edges allowed.
                var overlap = a.Left + a.Width > b.Left && a.Left < b.Right && a.Top + a.Height > b.Top && a.Top < b.Bottom;
                Assert.False(overlap, $"{map.Spots[i].Name} {a} overlaps {map.Spots[j].Name} {b}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(AllMaps.Cases), MemberType = typeof(AllMaps))]
    public void PiecesAreNamedAndSizedAsTheirSpotsAndHiddenObjectsAreAllDifferent(bool hide, int n)
    {
        var map = AllMaps.Get(hide, n);
        // Expected names run level by level, then by piece number. The comparison is ordered, so
        // this fixes the order of map.Spots as well as the names.
        var expected = StageMapNames.Levels
            .SelectMany(l => Enumerable.Range(0, StageMapNames.PieceCount(l)).Select(k => StageMapNames.Piece(AllMaps.Kind(hide), n, l, k)));
        Assert.Equal(expected, map.Spots.Select(s => s.Name));
        Assert.Equal((map.Width, map.Height), Texture(map.Picture));
        foreach (var s in map.Spots)
            Assert.Equal((s.Rect.Width, s.Rect.Height), Texture(s.Png));
        // Hidden maps need an icon for each spot and 18 different objects; difference maps must
        // leave the icon null.
        if (hide)
        {
            Assert.All(map.Spots, s => Assert.Equal((HiddenMapGenerator.IconSize, HiddenMapGenerator.IconSize), Texture(s.Icon!)));
            Assert.Equal(18, map.Spots.Select(s => s.What).Distinct().Count());
        }
        else
        {
            Assert.All(map.Spots, s => Assert.Null(s.Icon));
        }
    }

    [Theory]
    [MemberData(nameof(AllMaps.Cases), MemberType = typeof(AllMaps))]
    public void ADifferencePieceReallyDiffersFromTheBasePictureUnderIt(bool hide, int n)
    {
        var map = AllMaps.Get(hide, n);
        using var picture = SKBitmap.Decode(map.Picture);
        foreach (var s in map.Spots)
        {
            using var piece = SKBitmap.Decode(s.Png);
            var changed = 0;
            for (var y = 0; y < piece.Height; y++)
            {
                for (var x = 0; x < piece.Width; x++)
                {
                    var a = piece.GetPixel(x, y);
                    // A piece pixel is compared with the picture pixel it would cover, so the
                    // piece is shifted by the spot's left and top.
                    var b = picture.GetPixel(s.Rect.Left + x, s.Rect.Top + y);
                    // The three channel differences are added up: 10 in each channel gives 30 and
                    // counts as changed, 9 in each gives 27 and does not.
                    if (Math.Abs(a.Red - b.Red) + Math.Abs(a.Green - b.Green) + Math.Abs(a.Blue - b.Blue) > 28)
                        changed++;
                }
            }

            // Runs for hidden maps too, so an object that barely stands out from its background
            // fails just like a faint difference.
            Assert.True(changed >= 40, $"{s.Name} ({s.What}) changes only {changed} pixels");
        }
    }

    [Fact]
    public void SpotTextListsTheLevelRectanglesInPieceOrder()
    {
        var map = AllMaps.Get(false, 7);
        using var doc = JsonDocument.Parse(StageMapSource.SpotText(map, E_Level.HARD));
        Assert.Equal("D_007_h", doc.RootElement.GetProperty("filename").GetString());
        var list = doc.RootElement.GetProperty("list").EnumerateArray().ToList();
        var spots = map.At(E_Level.HARD).ToList();
        Assert.Equal(8, list.Count);
        for (var k = 0; k < 8; k++)
        {
            var r = spots[k].Rect;
            // The position of an entry in the list is its piece number, so entry k must describe
            // spot k of the level; x and y are the rectangle's left and top.
            Assert.Equal([r.Width, r.Height, r.Left, r.Top], new[] { "w", "h", "x", "y" }.Select(m => list[k].GetProperty(m).GetInt32()));
        }
    }

    [Fact]
    public void AMapBundleHoldsEverySpriteOfItsSpriteListAndTheThreeSpotTexts()
    {
        var map = AllMaps.Get(true, 12);
        var assets = StageMapSource.Assets(map).ToList();
        Assert.All(assets, a => Assert.Equal("hidestage_12", a.Bundle));
        // Both name comparisons are ordered, so sprites must come in the order of SpriteNames and
        // the texts as easy, hard, very hard.
        Assert.Equal(StageMapNames.SpriteNames(E_GameType.Hide, 12), assets.Where(a => a.Extension == ".png").Select(a => a.Name));
        Assert.Equal(["H_012_e", "H_012_h", "H_012_vh"], assets.Where(a => a.Extension == ".json").Select(a => a.Name));
    }

    /// <summary>
    /// Picture and piece names pad the map number to three digits, while asset names do not: map 7
    /// gives D_007_o but DifferentStage_7. The number 123 shows that three digits pass unchanged.
    /// </summary>
    [Theory]
    [InlineData(false, 7, "DifferentStage_7", "D_007_o", "D_007_vh_1")]
    [InlineData(true, 123, "HideStage_123", "H_123_o", "H_123_vh_1")]
    public void NamesFollowTheMapNumber(bool hide, int n, string asset, string whole, string lastPiece)
    {
        Assert.Equal(asset, StageMapNames.AssetName(AllMaps.Kind(hide), n));
        Assert.Equal(whole, StageMapNames.WholePicture(AllMaps.Kind(hide), n));
        Assert.Equal(lastPiece, StageMapNames.Piece(AllMaps.Kind(hide), n, E_Level.VERY_HARD, 1));
    }

    [Fact]
    public void TheSameSeedDrawsTheSameBytesAndAnotherSeedAnotherPicture()
    {
        var again = DifferenceMapGenerator.Generate(3, AllMaps.Seed);
        Assert.Equal(AllMaps.Get(false, 3).Picture, again.Picture);
        Assert.Equal(AllMaps.Get(false, 3).Spots.Select(s => s.Png), again.Spots.Select(s => s.Png));
        // For hidden maps the icons are compared, since difference maps have none.
        Assert.Equal(AllMaps.Get(true, 3).Spots.Select(s => s.Icon), HiddenMapGenerator.Generate(3, AllMaps.Seed).Spots.Select(s => s.Icon));
        Assert.NotEqual(again.Picture, DifferenceMapGenerator.Generate(3, AllMaps.Seed + 1).Picture);
    }

    [Fact]
    public void MapsOfOneKindAreAllDifferentPictures()
    {
        foreach (var hide in new[] { false, true })
        {
            // Hashing to hex text lets Distinct compare contents, which it would not do for byte
            // arrays. MapCount must stay within PerKind, because the maps come from the shared
            // array.
            Assert.Equal(StageMapSource.MapCount, Enumerable.Range(1, StageMapSource.MapCount)
                .Select(n => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(AllMaps.Get(hide, n).Picture))).Distinct().Count());
        }
    }

    /// <summary>
    /// Reads the size with the engine's own PNG reader, so the tests see the dimensions the engine
    /// would.
    /// </summary>
    internal static (int, int) Texture(byte[] png) => Tarnello.Engine.Texture.ReadPngSize(png);
}
