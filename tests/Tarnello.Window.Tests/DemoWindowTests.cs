using System.Diagnostics;
using Tarnello.Engine;

namespace Tarnello.Window.Tests;

/// <summary>Runs the real executable in a virtual X server and checks what it drew.</summary>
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
        var xvfbRun = FindOnPath("xvfb-run");
        // As root, scripts/setup.sh installs Xvfb, so its absence is a fault rather than a reason to skip.
        Skip.If(xvfbRun is null && Environment.UserName != "root", "Xvfb is not installed (apt-get install xvfb xauth); the window test needs a virtual X server");
        Assert.True(xvfbRun is not null, "xvfb-run is missing; run scripts/setup.sh --tests as root");

        var shot = Path.Combine(_folder, "shot.png");
        var (exit, stderr) = Run(xvfbRun!, ["-a", "-s", "-screen 0 1280x1024x24", "dotnet", Repository.Executable(),
            "--frames", "12", "--screenshot", shot, "--data-dir", Path.Combine(_folder, "data")]);

        Assert.True(exit == 0, $"the game exited with {exit}: {stderr}");
        // No sound card here: at most the device's own single line, none of ALSA's.
        Assert.True(stderr.Split('\n').Count(l => l.StartsWith("audio:", StringComparison.Ordinal)) <= 1, stderr);
        Assert.DoesNotContain("ALSA lib", stderr);
        Assert.True(Directory.Exists(Path.Combine(_folder, "data")));

        var picture = Png.Decode(File.ReadAllBytes(shot));
        Assert.Equal((640, 1136), (picture.Width, picture.Height));
        var background = picture.At(20, 20);
        Assert.True(CountColours(picture) > 50, "the frame is nearly flat: nothing was drawn");
        Assert.True(BrightPixels(picture, KoreanRow) > 400, "no text where the Korean line goes");
        Assert.True(BrightPixels(picture, JapaneseRow) > 400, "no text where the Japanese line goes");
        Assert.Equal(0, BrightPixels(picture, GapRow, halfHeight: 10));
        Assert.NotEqual(background, picture.At(320, 568));
    }

    /// <summary>Near-white pixels (the lines' colour) in a band of rows around one.</summary>
    private static int BrightPixels(RgbaImage picture, int row, int halfHeight = 24)
    {
        var count = 0;
        for (var y = row - halfHeight; y <= row + halfHeight; y++)
        {
            for (var x = 0; x < picture.Width; x++)
            {
                var c = picture.At(x, y);
                if (c.R > 0.8f && c.G > 0.8f && c.B > 0.8f)
                    count++;
            }
        }
        return count;
    }

    private static int CountColours(RgbaImage picture)
    {
        var colours = new HashSet<int>();
        for (var i = 0; i < picture.Pixels.Length; i += 4)
            colours.Add(BitConverter.ToInt32(picture.Pixels, i));
        return colours.Count;
    }

    private static (int Exit, string Stderr) Run(string file, IEnumerable<string> args)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args)
            start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var stderr = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        // A bound on a hung run, not a measure of speed.
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not quit after its frames");
        }
        return (process.ExitCode, stderr.Result);
    }

    private static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, name))
            .FirstOrDefault(File.Exists);
}
