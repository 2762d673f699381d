using Tarnello.Engine;

namespace Tarnello.Window.Tests;

/// <summary>The back key on the demo scene: the quit box over the scene with its Korean question.</summary>
[Collection(GameRun.Collection)]
public sealed class QuitPopupWindowTests : IDisposable
{
    private const int BackFrame = 30;

    // Screenshot rows (origin top left) through the panel below its question, and through the question.
    private const int PanelRow = 568 + 40;
    private const int QuestionRow = 568 - 40;

    private readonly string _folder = Directory.CreateTempSubdirectory("tarnello-quit-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [SkippableFact]
    public void EscapeOpensTheQuitBoxWithItsKoreanQuestion()
    {
        // Real frames vary in length, so the show animation itself is checked on the headless host;
        // here the box is looked at once it has settled.
        var shown = Shot(BackFrame + 40);

        var panel = CreamPixels(shown, PanelRow);
        Assert.InRange(panel, 440, 540);
        Assert.True(DarkPixels(shown, QuestionRow) > 300, "no question text on the panel");
        // The box's translucent black cover darkens the scene; the frame itself stays opaque.
        Assert.Equal(0, GameRun.TranslucentPixels(shown));
    }

    private RgbaImage Shot(int frames)
    {
        var shot = Path.Combine(_folder, $"quit-{frames}.png");
        var (exit, stderr) = GameRun.InWindow("--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--back-at", BackFrame.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--screenshot", shot, "--data-dir", Path.Combine(_folder, "data"));
        Assert.True(exit == 0, $"the game exited with {exit}: {stderr}");
        // The pack, its tables and the box's template, sprites, fonts and sounds all resolve.
        Assert.DoesNotContain("[error]", stderr);
        return Png.Decode(File.ReadAllBytes(shot));
    }

    /// <summary>Pixels of the panel's light cream fill along a row.</summary>
    private static int CreamPixels(RgbaImage picture, int row)
    {
        var count = 0;
        for (var x = 0; x < picture.Width; x++)
        {
            var c = picture.At(x, row);
            if (c.R > 0.95f && c.G > 0.9f && c.B > 0.8f)
                count++;
        }
        return count;
    }

    /// <summary>Pixels of the dark brown ink within a band around a row.</summary>
    private static int DarkPixels(RgbaImage picture, int row)
    {
        var count = 0;
        for (var y = row - 20; y <= row + 20; y++)
        {
            for (var x = 0; x < picture.Width; x++)
            {
                var c = picture.At(x, y);
                if (c.R < 0.5f && c.G < 0.35f && c.B < 0.3f && c.R > c.B)
                    count++;
            }
        }
        return count;
    }
}
