/*
 * Starts the game under a shell script that asks xdotool for the window's geometry and prints it
 * to stderr, then checks those numbers against the screen size. The script and the test share one
 * format, a line of "window X Y WIDTH HEIGHT", so they must change together.
 */
using System.Globalization;

namespace Tarnello.Window.Tests;

/// <summary>The window opens where a person can see all of it, on a screen smaller than the frame.</summary>
public sealed class WindowPlacementTests : IDisposable
{
    // The virtual screen of the window tests.
    private const int ScreenWidth = 1280;
    private const int ScreenHeight = 1024;

    /// <summary>
    /// The closing wait makes the game's exit code the script's own, so a crash after the geometry
    /// was read still fails the test.
    /// </summary>
    private const string ReportGeometry = """
        game="$1"; data="$2"
        dotnet "$game" --scene demo --frames 120 --data-dir "$data" &
        pid=$!
        win=$(xdotool search --sync --onlyvisible --name '^Tarnello$' | head -n 1)
        # The window takes its size and place after it first shows.
        sleep 1
        eval "$(xdotool getwindowgeometry --shell "$win")"
        echo "window $X $Y $WIDTH $HEIGHT" >&2
        wait "$pid"
        """;

    private readonly string _folder = Directory.CreateTempSubdirectory("tarnello-place-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [SkippableFact]
    public void TheWindowOpensWhollyOnTheScreenAndCentred()
    {
        // Without xdotool an ordinary user gets a skip, while root falls through to the failing
        // assertion below.
        Skip.If(GameRun.FindOnPath("xdotool") is null && Environment.UserName != "root", "xdotool is not installed (apt-get install xdotool)");
        Assert.True(GameRun.FindOnPath("xdotool") is not null, "xdotool is missing; run scripts/setup.sh --tests as root");

        var (exit, stderr) = GameRun.ScriptInWindow(ReportGeometry, Path.Combine(_folder, "data"));

        Assert.True(exit == 0, $"exit {exit}: {stderr}");
        var line = stderr.Split('\n').Single(l => l.StartsWith("window ", StringComparison.Ordinal));
        var f = line.Split(' ')[1..].Select(v => int.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        // The shape check below cross-multiplies to stay in integers; its tolerance of 1136 equals
        // one pixel of width.
        var (x, y, width, height) = (f[0], f[1], f[2], f[3]);
        // Scaled down to fit, in the frame's shape.
        Assert.True(height < ScreenHeight && Math.Abs(width * 1136 - height * 640) <= 1136, line);
        Assert.InRange(x, 0, ScreenWidth - width);
        Assert.InRange(y, 0, ScreenHeight - height);
        // Compares the right margin with the left: at width 500, x = 390 gives 0, 391 gives 2 and
        // passes, 392 gives 4 and fails.
        Assert.InRange(Math.Abs(ScreenWidth - width - (2 * x)), 0, 2);
        Assert.InRange(Math.Abs(ScreenHeight - height - (2 * y)), 0, 2);
    }
}
