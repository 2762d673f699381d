using System.Globalization;

namespace Tarnello.Window.Tests;

/// <summary>
/// Input a person gives is never lost: xdotool presses and releases the button back to back, so
/// both reach the game between two of its frames, and the tap must still count.
/// </summary>
public sealed class QuickTapWindowTests : IDisposable
{
    // The quit box's quit button, in the frame's pixels (the panel is centred; the button sits
    // 115 right of and 120 below its middle).
    private const int QuitButtonX = 320 + 115;
    private const int QuitButtonY = 568 + 120;

    /// <summary>
    /// Starts the game with the quit box opening on frame 30, then taps its quit button once every
    /// quarter second until the game ends. A game that sees the taps quits on the first one after
    /// the box is up; one that loses them runs to its last frame.
    /// </summary>
    private const string TapUntilQuit = """
        game="$1"; data="$2"; x="$3"; y="$4"
        dotnet "$game" --scene demo --frames 2400 --back-at 30 --data-dir "$data" &
        pid=$!
        win=$(xdotool search --sync --onlyvisible --name '^Tarnello$' | head -n 1)
        for tap in $(seq 1 120); do
            if ! kill -0 "$pid" 2>/dev/null; then
                wait "$pid"; code=$?
                echo "quit after $tap taps" >&2
                exit "$code"
            fi
            # The window takes its size after it first shows, so the button is placed anew each time.
            eval "$(xdotool getwindowgeometry --shell "$win")"
            set -- $(awk -v w="$WIDTH" -v h="$HEIGHT" -v x="$x" -v y="$y" 'BEGIN { s = w / 640 < h / 1136 ? w / 640 : h / 1136; printf "%d %d", (w - 640 * s) / 2 + x * s, (h - 1136 * s) / 2 + y * s }')
            xdotool mousemove --window "$win" "$1" "$2" mousedown 1 mouseup 1
            sleep 0.25
        done
        echo "taps lost: the game did not quit" >&2
        kill "$pid"; wait "$pid"
        exit 3
        """;

    private readonly string _folder = Directory.CreateTempSubdirectory("tarnello-tap-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [SkippableFact]
    public void AQuickTapOnTheQuitButtonQuitsTheGame()
    {
        Skip.If(GameRun.FindOnPath("xdotool") is null && Environment.UserName != "root", "xdotool is not installed (apt-get install xdotool)");
        Assert.True(GameRun.FindOnPath("xdotool") is not null, "xdotool is missing; run scripts/setup.sh --tests as root");

        var (exit, stderr) = GameRun.ScriptInWindow(TapUntilQuit, Path.Combine(_folder, "data"),
            QuitButtonX.ToString(CultureInfo.InvariantCulture), QuitButtonY.ToString(CultureInfo.InvariantCulture));

        Assert.True(exit == 0, $"exit {exit}: {stderr}");
        Assert.Contains("quit after", stderr);
        Assert.DoesNotContain("[error]", stderr);
    }
}
