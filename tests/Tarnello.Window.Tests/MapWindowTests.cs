using Tarnello.Engine;

namespace Tarnello.Window.Tests;

/// <summary>A map of the built pack in a real window: both pictures drawn, every spot outlined.</summary>
[Collection(GameRun.Collection)]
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
        var picture = Png.Decode(File.ReadAllBytes(shot));
        // The two pictures sit 270 above and below the centre: both are covered with scene, not background.
        foreach (var row in new[] { 568 - 270, 568 + 270 })
            Assert.True(SceneShare(picture, row) > 0.9, $"no picture across row {row}");
        foreach (var outline in Outlines)
            Assert.True(Count(picture, outline) > 100, $"no spot outlined in {outline}");
    }

    private static double SceneShare(RgbaImage picture, int row)
    {
        var scene = 0;
        for (var x = 40; x < 600; x++)
        {
            if (!GameRun.Near(picture.At(x, row), Background))
                scene++;
        }
        return scene / 560.0;
    }

    private static int Count(RgbaImage picture, Color colour)
    {
        var count = 0;
        for (var y = 0; y < picture.Height; y++)
        {
            for (var x = 0; x < picture.Width; x++)
            {
                if (GameRun.Near(picture.At(x, y), colour))
                    count++;
            }
        }
        return count;
    }
}
