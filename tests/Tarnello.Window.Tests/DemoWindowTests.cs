/*
 * Runs the demo scene through GameRun.InWindow and judges it by exit code, stderr and the decoded
 * screenshot. Shot makes a run of a given number of frames and returns the picture with stderr;
 * the test of an unwritable screenshot calls InWindow itself, because Shot insists on exit code 0.
 * Positions are measured from the centre of the 640 × 1136 frame, with y upwards.
 */
using Tarnello.Engine;
using Tarnello.Testing;

namespace Tarnello.Window.Tests;

/// <summary>Runs the real executable in a virtual X server and checks what it drew.</summary>
public sealed class DemoWindowTests : IDisposable
{
    // Heights of the demo's lines (their pivots) and of the empty gap between them.
    private const float KoreanLine = 360f;
    private const float JapaneseLine = 240f;
    /// <summary>
    /// Midway between the two lines, (360 + 240) / 2, so bright pixels here mean that a line is
    /// misplaced or too tall.
    /// </summary>
    private const float Gap = 300f;

    private readonly string _folder = Directory.CreateTempSubdirectory("tarnello-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [SkippableFact]
    public void TheDemoRunsItsFramesAndWritesAScreenshotWithItsLines()
    {
        var (picture, stderr) = Shot(12);
        // No sound card here: at most the device's own single line, none of ALSA's.
        Assert.True(stderr.Split('\n').Count(l => l.StartsWith("audio:", StringComparison.Ordinal)) <= 1, stderr);
        Assert.DoesNotContain("ALSA lib", stderr);
        // The test made only the parent folder, so the game itself must have created this one.
        Assert.True(Directory.Exists(Path.Combine(_folder, "data")));

        Assert.Equal((640, 1136), (picture.Image.Width, picture.Image.Height));
        // A corner sample, 20 pixels in from the left (320 - 300) and 20 down from the top (568 -
        // 548), to compare with the centre below.
        var background = picture.At(new System.Numerics.Vector2(-300f, 548f));
        Assert.True(picture.Colours() > 50, "the frame is nearly flat: nothing was drawn");
        Assert.True(picture.Count(FramePicture.Band(KoreanLine), FramePicture.Bright) > 400, "no text where the Korean line goes");
        Assert.True(picture.Count(FramePicture.Band(JapaneseLine), FramePicture.Bright) > 400, "no text where the Japanese line goes");
        Assert.Equal(0, picture.Count(FramePicture.Band(Gap, 10f), FramePicture.Bright));
        Assert.NotEqual(background, picture.At(System.Numerics.Vector2.Zero));
    }

    [SkippableFact]
    public void TheFirstFrameIsDrawnAsTheLaterOnes()
    {
        // The first frame brings every character at once, so the glyph atlases grow mid-frame.
        var (first, later) = (Shot(1).Picture, Shot(12).Picture);
        // With a channel tolerance of 0 and no differing pixel accepted, the two frames have to
        // match exactly.
        Assert.Equal(0, ReferenceImages.Compare(first.Image, later.Image, new PictureTolerance(Channel: 0)).Different);
    }

    [SkippableFact]
    public void AScreenshotThatCannotBeWrittenFailsTheRunWithAMessage()
    {
        var file = Path.Combine(_folder, "file");
        File.WriteAllText(file, "");
        var shot = Path.Combine(file, "shot.png");
        var (exit, stderr) = GameRun.InWindow("--scene", "demo", "--frames", "2", "--screenshot", shot, "--data-dir", Path.Combine(_folder, "data"));

        Assert.Equal(1, exit);
        Assert.Contains($"tarnello: the screenshot could not be written to {shot}", stderr);
        Assert.DoesNotContain("   at ", stderr);
    }

    private (FramePicture Picture, string Stderr) Shot(int frames)
    {
        var shot = Path.Combine(_folder, $"demo-{frames}.png");
        var (exit, stderr) = GameRun.InWindow("--scene", "demo", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", shot, "--data-dir", Path.Combine(_folder, "data"));
        // Checked before the file is read, so a failed run shows its stderr rather than a
        // missing-file exception.
        Assert.True(exit == 0, $"the game exited with {exit}: {stderr}");
        return (new FramePicture(Png.Decode(File.ReadAllBytes(shot))), stderr);
    }
}
