using Tarnello.Engine;
using Tarnello.Testing;

namespace Tarnello.Window.Tests;

/// <summary>The back key on the demo scene: the quit box over the scene with its Korean question.</summary>
public sealed class QuitPopupWindowTests : IDisposable
{
    private const int BackFrame = 30;

    // Heights of the panel below its question, and of the question.
    private const float Panel = -40f;
    private const float Question = 40f;

    private readonly string _folder = Directory.CreateTempSubdirectory("tarnello-quit-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [SkippableFact]
    public void EscapeOpensTheQuitBoxWithItsKoreanQuestion()
    {
        // Real frames vary in length, so the show animation itself is checked on the headless host;
        // here the box is looked at once it has settled.
        var shown = Shot(BackFrame + 40);

        var panel = shown.Count(FramePicture.Band(Panel, 0.5f), Cream);
        Assert.InRange(panel, 440, 540);
        Assert.True(shown.Count(FramePicture.Band(Question, 20f), DarkInk) > 300, "no question text on the panel");
        // The box's translucent black cover darkens the scene; the frame itself stays opaque.
        Assert.Equal(0, shown.Translucent());
    }

    private FramePicture Shot(int frames)
    {
        var shot = Path.Combine(_folder, $"quit-{frames}.png");
        var (exit, stderr) = GameRun.InWindow("--scene", "demo", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--back-at", BackFrame.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--screenshot", shot, "--data-dir", Path.Combine(_folder, "data"));
        Assert.True(exit == 0, $"the game exited with {exit}: {stderr}");
        // The pack, its tables and the box's template, sprites, fonts and sounds all resolve.
        Assert.DoesNotContain("[error]", stderr);
        return new FramePicture(Png.Decode(File.ReadAllBytes(shot)));
    }

    /// <summary>The panel's light cream fill.</summary>
    private static bool Cream(Color c) => c.R > 0.95f && c.G > 0.9f && c.B > 0.8f;

    /// <summary>The dark brown ink of the question.</summary>
    private static bool DarkInk(Color c) => c.R < 0.5f && c.G < 0.35f && c.B < 0.3f && c.R > c.B;
}
