using Tarnello.Engine;
using Tarnello.Testing;

namespace Tarnello.Window.Tests;

/// <summary>A map of the built pack in a real window: both pictures drawn, every spot outlined.</summary>
public sealed class MapWindowTests : IDisposable
{
    // The scene's background and the outline colours of easy, hard and very hard spots.
    private static readonly Color Background = new(0.16f, 0.18f, 0.3f);
    private static readonly Color[] Outlines = [new(0.2f, 0.85f, 0.3f), new(1f, 0.6f, 0.1f), new(0.95f, 0.15f, 0.2f)];

    private readonly string _folder = Directory.CreateTempSubdirectory("tarnello-map-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [SkippableFact]
    public void ASpotTheDifferenceMapShowsBothPicturesWithTheSpotsOfEveryLevel()
    {
        var shot = Path.Combine(_folder, "map.png");
        var (exit, stderr) = GameRun.InWindow("--map", "different:3", "--frames", "30", "--screenshot", shot, "--data-dir", Path.Combine(_folder, "data"));

        Assert.True(exit == 0, $"the map view exited with {exit}: {stderr}");
        Assert.DoesNotContain("[error]", stderr);
        var picture = new FramePicture(Png.Decode(File.ReadAllBytes(shot)));
        // The two pictures sit 270 above and below the centre: both are covered with scene, not background.
        foreach (var height in new[] { 270f, -270f })
        {
            var across = new RectF(-280f, height - 0.5f, 560f, 1f);
            Assert.True(picture.Count(across, c => !FramePicture.Near(Background)(c)) > 0.9 * 560, $"no picture across the height {height}");
        }
        var everywhere = FramePicture.Band(0f, 568f);
        foreach (var outline in Outlines)
            Assert.True(picture.Count(everywhere, FramePicture.Near(outline)) > 100, $"no spot outlined in {outline}");
    }
}
