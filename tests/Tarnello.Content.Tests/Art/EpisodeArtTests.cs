/*
 * Checks the drawn episode pictures against the sample tables: frames, backgrounds, faces and
 * story icons must exist under the names the rows give, at the size their layout expects.
 * EpisodeSource runs once for the class behind Produced, and SizeOf looks assets up there by
 * bundle and name. The slot test combines those sizes with the table's positions, while the seed
 * test draws panels directly.
 */
using System.Text.Json.Nodes;
using SkiaSharp;
using Tarnello.Content.Tests.Data;
using Tarnello.ContentBuilder;
using Tarnello.ContentBuilder.Art;

namespace Tarnello.Content.Tests.Art;

public class EpisodeArtTests
{
    /// <summary>Half the viewer's frame border on each side: a slot is its picture plus 8 in width and height.</summary>
    private const int BorderHalf = 4;

    /// <summary>
    /// ToDictionary throws when two assets share a bundle and a name, so uniqueness is checked on
    /// first use. Lazy keeps that exception, and each test that reads Produced would then fail with
    /// it.
    /// </summary>
    private static readonly Lazy<Dictionary<(string Bundle, string Name), ContentAsset>> Produced = new(() =>
        new EpisodeSource().Produce(new BuildContext(SamplePack.ContentDirectory)).ToDictionary(a => (a.Bundle, a.Name)));

    private static IEnumerable<string> Texts(JsonObject row, string column) => row[column]!.AsArray().Select(n => n!.GetValue<string>());

    /// <summary>
    /// Fails with the missing bundle and name before reading the size, so a table row naming an
    /// undrawn picture is easy to trace.
    /// </summary>
    private static (int, int) SizeOf(string bundle, string name)
    {
        Assert.True(Produced.Value.TryGetValue((bundle, name), out var asset), $"{bundle}/{name} is not drawn");
        Assert.Equal(".png", asset.Extension);
        return StageMapTests.Texture(asset.Bytes);
    }

    private static (int, int) Pair(SKSizeI s) => (s.Width, s.Height);

    [Fact]
    public void EveryFrameAndBackgroundOfTheEpisodeTableIsInItsEpisodeBundleAtTheSizeOfItsLayout()
    {
        foreach (var row in SamplePack.Rows("episode"))
        {
            var bundle = EpisodeSource.Bundle(row.Int("episode_id"));
            // The pack names the episode's template "EpisodeBundle_{n}" and keeps it in the lower-cased bundle, beside its pictures.
            Assert.Equal(("EpisodeBundle_" + row.Int("episode_id")).ToLowerInvariant(), bundle);
            var frames = Texts(row, "frame_img_arr").ToList();
            // A scene with a single frame gets the wide panel; with two or more, each frame must
            // have the side panel's size.
            var size = Pair(frames.Count == 1 ? EpisodeArt.WidePanel : EpisodeArt.SidePanel);
            Assert.All(frames, f => Assert.Equal(size, SizeOf(bundle, f)));
            Assert.Equal(Pair(EpisodeArt.Background), SizeOf(bundle, row.Text("background_img")));
        }
    }

    [Fact]
    public void EveryFaceTheLinesNameAndEveryStoryIconIsDrawnSquare()
    {
        // "-999" marks a line without a face. The check for a non-empty list matters because
        // Assert.All passes on an empty one.
        var faces = SamplePack.Rows("episode").SelectMany(r => Texts(r, "script_img_arr")).Where(f => f != "-999").Distinct().ToList();
        Assert.NotEmpty(faces);
        Assert.All(faces, f => Assert.Equal((EpisodeArt.FaceSize, EpisodeArt.FaceSize), SizeOf(EpisodeSource.FaceBundle, f)));
        Assert.All(SamplePack.Rows("story"), r => Assert.Equal((EpisodeArt.IconSize, EpisodeArt.IconSize), SizeOf(EpisodeSource.IconBundle, r.Text("episode_img"))));
    }

    [Fact]
    public void ThePanelsAtTheTablesSlotPositionsStayOnTheScreenAndApart()
    {
        foreach (var row in SamplePack.Rows("episode"))
        {
            var bundle = EpisodeSource.Bundle(row.Int("episode_id"));
            var slots = Texts(row, "frame_img_arr").Zip(row.Ints("frame_img_x_arr"), row.Ints("frame_img_y_arr")).Select(f =>
            {
                var (w, h) = SizeOf(bundle, f.First);
                // The table gives the centre of a slot. A 200 by 100 picture at (0, 50) spans -104
                // to 104 across and -4 to 104 down, border included. Dividing by 2f keeps the half
                // pixel of odd sizes.
                return new SKRect(f.Second - w / 2f - BorderHalf, f.Third - h / 2f - BorderHalf, f.Second + w / 2f + BorderHalf, f.Third + h / 2f + BorderHalf);
            }).ToList();
            // The origin is the middle of a 640 by 1136 screen, and a slot may touch the edge.
            Assert.All(slots, s => Assert.True(s.Left >= -320 && s.Right <= 320 && s.Top >= -568 && s.Bottom <= 568, $"{s} leaves the screen"));
            for (var i = 0; i < slots.Count; i++)
            {
                // Starting at i + 1 tests each pair once and never a slot against itself.
                // IntersectsWith is strict, so slots may share an edge.
                for (var j = i + 1; j < slots.Count; j++)
                    Assert.False(slots[i].IntersectsWith(slots[j]), $"scene {row.Int("id")}: panels {i} and {j} overlap");
            }
        }
    }

    [Fact]
    public void APanelIsTheSameForTheSameSeedAndChangesWithIt()
    {
        var shot = EpisodeBoard.Episodes[5].Scenes[0].Frames[1];
        var png = EpisodeArt.Panel(shot, EpisodeArt.SidePanel, ArtRandom.For(7, "episode:sample"));
        // A new generator is made for each call, so the comparison does not depend on what the
        // previous panel drew from its own.
        Assert.Equal(png, EpisodeArt.Panel(shot, EpisodeArt.SidePanel, ArtRandom.For(7, "episode:sample")));
        Assert.NotEqual(png, EpisodeArt.Panel(shot, EpisodeArt.SidePanel, ArtRandom.For(8, "episode:sample")));
    }

    [Fact]
    public void EachFaceShowsItsOwnExpression()
    {
        var pictures = EpisodeSource.Faces.Select(f => Produced.Value[(EpisodeSource.FaceBundle, f.Name)].Bytes).ToList();
        // Distinct would compare byte arrays by reference and find them all different, so the
        // bytes are turned into Base64 text first.
        Assert.Equal(pictures.Count, pictures.Select(Convert.ToBase64String).Distinct().Count());
    }
}
