using Tarnello.Engine;

namespace Tarnello.Window.Tests;

/// <summary>Runs the real executable in a virtual X server and checks what it drew.</summary>
[Collection(GameRun.Collection)]
public sealed class DemoWindowTests : IDisposable
{
    // Frame rows of the demo's lines (the pivot heights 360 and 240 above the centre of 1136) and
    // of the empty gap between them.
    private const int KoreanRow = 568 - 360;
    private const int JapaneseRow = 568 - 240;
    private const int GapRow = 568 - 300;

    private readonly string _folder = Directory.CreateTempSubdirectory("tarnello-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [SkippableFact]
    public void TheDemoRunsItsFramesAndWritesAScreenshotWithItsLines()
    {
        var (picture, stderr) = Shot(12);
        // No sound card here: at most the device's own single line, none of ALSA's.
        Assert.True(stderr.Split('\n').Count(l => l.StartsWith("audio:", StringComparison.Ordinal)) <= 1, stderr);
        Assert.DoesNotContain("ALSA lib", stderr);
        Assert.True(Directory.Exists(Path.Combine(_folder, "data")));

        Assert.Equal((640, 1136), (picture.Width, picture.Height));
        var background = picture.At(20, 20);
        Assert.True(GameRun.CountColours(picture) > 50, "the frame is nearly flat: nothing was drawn");
        Assert.True(GameRun.BrightPixels(picture, KoreanRow) > 400, "no text where the Korean line goes");
        Assert.True(GameRun.BrightPixels(picture, JapaneseRow) > 400, "no text where the Japanese line goes");
        Assert.Equal(0, GameRun.BrightPixels(picture, GapRow, halfHeight: 10));
        Assert.NotEqual(background, picture.At(320, 568));
    }

    [SkippableFact]
    public void TheFirstFrameIsDrawnAsTheLaterOnes()
    {
        // The first frame brings every character at once, so the glyph atlases grow mid-frame.
        var (first, later) = (Shot(1).Picture, Shot(12).Picture);
        Assert.Equal(0, GameRun.DifferentPixels(first, later));
    }

    [SkippableFact]
    public void AScreenshotThatCannotBeWrittenFailsTheRunWithAMessage()
    {
        var file = Path.Combine(_folder, "file");
        File.WriteAllText(file, "");
        var shot = Path.Combine(file, "shot.png");
        var (exit, stderr) = GameRun.InWindow("--frames", "2", "--screenshot", shot, "--data-dir", Path.Combine(_folder, "data"));

        Assert.Equal(1, exit);
        Assert.Contains($"tarnello: the screenshot could not be written to {shot}", stderr);
        Assert.DoesNotContain("   at ", stderr);
    }

    private (RgbaImage Picture, string Stderr) Shot(int frames)
    {
        var shot = Path.Combine(_folder, $"demo-{frames}.png");
        var (exit, stderr) = GameRun.InWindow("--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", shot, "--data-dir", Path.Combine(_folder, "data"));
        Assert.True(exit == 0, $"the game exited with {exit}: {stderr}");
        return (Png.Decode(File.ReadAllBytes(shot)), stderr);
    }
}
