/*
 * Runs the real executable without naming a scene and judges it by its exit code, its output and
 * the pixels of a screenshot. Shot starts a fresh game for each picture, so the logo and the title
 * come from two separate runs, stopped at frames 20 and 140. Game data and pictures live in a
 * temporary folder that Dispose deletes.
 */
using System.Globalization;
using System.Numerics;
using Tarnello.Engine;
using Tarnello.Testing;

namespace Tarnello.Window.Tests;

/// <summary>The executable without options starts as the game does: the logo screen, then the title.</summary>
public sealed class StartUpWindowTests : IDisposable
{
    /// <summary>
    /// Measured from the frame's centre with y up; in a 640 by 1136 frame this lies 20 from the
    /// left edge and 68 above the bottom.
    /// </summary>
    private static readonly Vector2 Corner = new(-300f, -500f);

    private readonly string _folder = Directory.CreateTempSubdirectory("tarnello-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [SkippableFact]
    public void TheGameShowsTheLogoScreenThenTheTitle()
    {
        var logo = Shot(20);
        Assert.True(FramePicture.Bright(logo.At(Corner)), $"no logo screen: {logo.At(Corner)}");
        Assert.True(logo.Count(FramePicture.Band(120f, 40f), FramePicture.Near(Color.FromBytes(0xFF, 0x75, 0x66), 0.08f)) > 300, "no comic logo");

        var title = Shot(140);
        Assert.True(FramePicture.Near(Color.FromBytes(0x86, 0xCF, 0xF5))(title.At(Corner)), $"no title: {title.At(Corner)}");
        Assert.True(title.Count(FramePicture.Band(-330f), FramePicture.Bright) > 400, "no touch line on the title");
    }

    [SkippableFact]
    public void AskedToTheGameSaysOnceThatItsFirstFrameIsShown()
    {
        // What the launch benchmark stops its clock at.
        var (exit, stderr, stdout) = GameRun.InWindowWithOutput("--frames", "3", "--say-first-frame", "--data-dir", Path.Combine(_folder, "data"));
        Assert.True(exit == 0, $"the game exited with {exit}: {stderr}");
        // Single fails on a repeated line as well as on a missing one.
        Assert.Single(stdout.Split('\n'), line => line == "first frame shown");
    }

    private FramePicture Shot(int frames)
    {
        var shot = Path.Combine(_folder, $"start-{frames}.png");
        var (exit, stderr) = GameRun.InWindow("--frames", frames.ToString(CultureInfo.InvariantCulture), "--screenshot", shot, "--data-dir", Path.Combine(_folder, "data"));
        Assert.True(exit == 0, $"the game exited with {exit}: {stderr}");
        // A run can log an error and still exit with 0, so the log is checked too.
        Assert.DoesNotContain("[error]", stderr);
        return new FramePicture(Png.Decode(File.ReadAllBytes(shot)));
    }
}
