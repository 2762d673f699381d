using VeskSoft;

namespace Tarnello.Window.Tests;

/// <summary>
/// The X server goes away under a running game (the session ends, the server crashes): the game
/// saves its store and ends with the code such a loss usually gives, instead of dying mid-frame.
/// </summary>
public sealed class XLostWindowTests : IDisposable
{
    /// <summary>
    /// A server of the test's own on a free display; once the game's window is up the server is
    /// killed, and the script ends with the game's exit code.
    /// </summary>
    private const string KillTheServer = """
        game="$1"; folder="$2"
        Xvfb -displayfd 3 -screen 0 720x1280x24 -nolisten tcp 3>"$folder/display" 2>/dev/null &
        server=$!
        for i in $(seq 1 100); do [ -s "$folder/display" ] && break; sleep 0.1; done
        export DISPLAY=":$(head -n 1 "$folder/display")"
        dotnet "$game" --frames 100000 --data-dir "$folder/data" &
        pid=$!
        xdotool search --sync --onlyvisible --name '^Tarnello$' >/dev/null
        sleep 1
        kill "$server"
        wait "$pid"
        """;

    private readonly string _folder = Directory.CreateTempSubdirectory("tarnello-xlost-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [SkippableFact]
    public void ALostXConnectionSavesTheStoreAndExitsWith1()
    {
        Skip.If(GameRun.FindOnPath("Xvfb") is null && Environment.UserName != "root", "Xvfb is not installed (apt-get install xvfb)");
        Skip.If(GameRun.FindOnPath("xdotool") is null && Environment.UserName != "root", "xdotool is not installed (apt-get install xdotool)");

        var (exit, stderr) = GameRun.Run("sh", ["-c", KillTheServer, "sh", Repository.Executable(), _folder]);

        Assert.True(exit == 1, $"exit {exit}: {stderr}");
        Assert.Contains("tarnello: the connection to the X server was lost; saving and quitting", stderr);
        Assert.DoesNotContain("   at ", stderr);
        Assert.DoesNotContain("[error]", stderr);
        // The store was closed whole: it opens as it is, nothing set aside as damaged.
        using (PrefsDatabase.Open(Path.Combine(_folder, "data", PrefsStore.FileName)))
        {
        }
        Assert.Empty(Directory.GetFiles(Path.Combine(_folder, "data"), "*.damaged-*"));
    }
}
