/*
 * Starts the built executable as a child process with bad arguments, an unusable data folder or no
 * reachable display, and checks its exit code and a piece of its stderr. The tests share Game,
 * which puts a data folder under the test's temporary folder ahead of the arguments under test.
 * Exit code 2 is expected for a refused command line, 1 for a run that could not start.
 */
namespace Tarnello.Window.Tests;

/// <summary>The executable's answers to its command line and to a machine it cannot run on; no X server is needed.</summary>
public sealed class CommandLineTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tarnello-cli-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("--frames abc", "--frames needs a whole number above 0")]
    [InlineData("--frames 0", "--frames needs a whole number above 0")]
    [InlineData("--input", "--input needs a value")]
    [InlineData("--stage X:3", "--stage needs D:N (spot the difference) or H:N (hidden picture)")]
    [InlineData("--stage D:0", "--stage needs a stage number above 0")]
    [InlineData("--map hide:x", "--map needs a map number above 0")]
    [InlineData("--map sideways:3", "--map needs different:N or hide:N")]
    [InlineData("--scene nowhere", "no scene named 'nowhere'")]
    [InlineData("--loud", "unknown option --loud")]
    [InlineData("--clock tomorrow", "--clock needs a local time like 2026-03-14T23:59:30 or an offset like +90m, -2h, +1d; not 'tomorrow'")]
    [InlineData("--clock +5y", "--clock needs a local time")]
    public void ABadCommandLineIsNamedWithTheUsageAndExitCode2(string args, string message)
    {
        // Splitting at spaces turns "--frames abc" into two arguments, so no row can hold a value
        // with a space in it.
        var (exit, stderr) = Game(args.Split(' '));
        Assert.Equal(2, exit);
        Assert.Contains("tarnello: " + message, stderr);
        Assert.Contains("Usage: tarnello", stderr);
    }

    [Fact]
    public void AnEmptyDataFolderIsABadValueRatherThanALibraryMessage()
    {
        // Game has already put a --data-dir in front, so the option occurs twice and the empty
        // second value must still be refused.
        var (exit, stderr) = Game(["--data-dir", ""]);
        Assert.Equal(2, exit);
        Assert.Contains("tarnello: --data-dir needs a value", stderr);
    }

    [Fact]
    public void ADataFolderThatCannotBeMadeIsReportedWithoutAStackTrace()
    {
        // A regular file as the parent makes creating the folder fail even for root, whom
        // permission bits would not stop.
        var file = Path.Combine(_folder, "file");
        File.WriteAllText(file, "");
        var (exit, stderr) = Game(["--data-dir", Path.Combine(file, "data")]);
        Assert.Equal(1, exit);
        Assert.Contains($"tarnello: the data folder {Path.Combine(file, "data")} could not be made", stderr);
        Assert.DoesNotContain("   at ", stderr);
    }

    [Theory]
    [InlineData(null, "no display: DISPLAY is not set")]
    // A display number no X server here uses.
    [InlineData(":4711", "the display :4711 could not be opened")]
    public void WithoutADisplayTheGameSaysSoInsteadOfCrashing(string? display, string message)
    {
        // A null value takes DISPLAY out of the child's environment, while this process keeps its
        // own.
        var (exit, stderr) = Game(["--frames", "1"], new Dictionary<string, string?> { ["DISPLAY"] = display });
        Assert.Equal(1, exit);
        Assert.Contains("tarnello: " + message, stderr);
    }

    private (int Exit, string Stderr) Game(string[] args, IReadOnlyDictionary<string, string?>? environment = null) =>
        GameRun.Run("dotnet", [Repository.Executable(), "--data-dir", Path.Combine(_folder, "data"), .. args], environment);
}
