using System.Diagnostics;

namespace Tarnello.Window.Tests;

/// <summary>Runs the built executable and reads what it drew; shared by the window tests.</summary>
internal static class GameRun
{
    /// <summary>The path of xvfb-run; the test is skipped when it is missing and the user cannot install it.</summary>
    private static string RequireXvfbRun()
    {
        var xvfbRun = FindOnPath("xvfb-run");
        // As root, scripts/setup.sh installs Xvfb, so its absence is a fault rather than a reason to skip.
        Skip.If(xvfbRun is null && Environment.UserName != "root", "Xvfb is not installed (apt-get install xvfb xauth); the window test needs a virtual X server");
        Assert.True(xvfbRun is not null, "xvfb-run is missing; run scripts/setup.sh --tests as root");
        return xvfbRun!;
    }

    /// <summary>
    /// Runs the game with the arguments in a fresh virtual X server. "xvfb-run -a" takes the first
    /// display free when it looks, so a server another program starts at the same moment can take
    /// it first; such a run is tried again on the next free one. On a busy machine the server's
    /// software GL now and then hands the window no GL functions, and raylib then dies inside
    /// InitWindow with a segmentation fault before the game has run a line; that run is tried
    /// again too. A crash of the game itself repeats on every attempt and still fails the test.
    /// </summary>
    public static (int Exit, string Stderr) InWindow(params string[] gameArgs)
    {
        var (exit, stderr, _) = InXvfb(["dotnet", Repository.Executable(), .. gameArgs]);
        return (exit, stderr);
    }

    /// <summary>
    /// As <see cref="InWindow"/>, started in <paramref name="folder"/>: the relative paths a run
    /// writes (the shots of an --input script) land there.
    /// </summary>
    public static (int Exit, string Stderr) InWindowIn(string folder, params string[] gameArgs)
    {
        var (exit, stderr, _) = InXvfb(["dotnet", Repository.Executable(), .. gameArgs], folder);
        return (exit, stderr);
    }

    /// <summary>As <see cref="InWindow"/>, with what the game wrote to standard output (its log lines).</summary>
    public static (int Exit, string Stderr, string Stdout) InWindowWithOutput(params string[] gameArgs) =>
        InXvfb(["dotnet", Repository.Executable(), .. gameArgs]);

    /// <summary>
    /// Runs a shell script in a fresh virtual X server, as a person at the desk would: it starts
    /// the game itself (the executable's path is its first argument, <c>$1</c>) and drives it with
    /// tools such as xdotool.
    /// </summary>
    public static (int Exit, string Stderr) ScriptInWindow(string script, params string[] args) =>
        ScriptInWindowOf(Repository.Executable(), script, args);

    /// <summary>As <see cref="ScriptInWindow"/>, with another copy of the game (one whose pack a test changed).</summary>
    public static (int Exit, string Stderr) ScriptInWindowOf(string executable, string script, params string[] args)
    {
        var (exit, stderr, _) = InXvfb(["sh", "-c", script, "sh", executable, .. args]);
        return (exit, stderr);
    }

    /// <summary>As <see cref="InWindow"/>, with another copy of the game (one whose pack a test changed).</summary>
    public static (int Exit, string Stderr) InWindowOf(string executable, params string[] gameArgs)
    {
        var (exit, stderr, _) = InXvfb(["dotnet", executable, .. gameArgs]);
        return (exit, stderr);
    }

    private static (int Exit, string Stderr, string Stdout) InXvfb(string[] command, string? workingDirectory = null)
    {
        var xvfbRun = RequireXvfbRun();
        for (var attempt = 1; ; attempt++)
        {
            // Each run looks for a free display from a number of its own, so runs side by side
            // (several window tests at once, or two checkouts testing) do not race for the same one.
            var first = Random.Shared.Next(100, 30_000).ToString(System.Globalization.CultureInfo.InvariantCulture);
            var run = RunWithOutput(xvfbRun, ["-a", "-n", first, "-s", "-screen 0 1280x1024x24", .. command], workingDirectory: workingDirectory);
            // xvfb-run also replaces the game's exit code with its own when it cannot remove its
            // temporary folder afterwards; the run says nothing about the game then either.
            var serverFailed = run.Stderr.Contains("Xvfb failed to start", StringComparison.Ordinal)
                || run.Stderr.Contains("xvfb-run: error: problem while cleaning up", StringComparison.Ordinal);
            if (attempt == Attempts || !(serverFailed || run.Exit == SegmentationFault))
                return run;
        }
    }

    /// <summary>Runs of the game tried before a failure of the server or of raylib's window set-up counts.</summary>
    private const int Attempts = 5;

    /// <summary>The exit status of a process killed by SIGSEGV, as the shell reports it.</summary>
    private const int SegmentationFault = 139;

    /// <summary>Runs a program to its end and gives its exit code and what it wrote to stderr.</summary>
    /// <param name="file">The program.</param>
    /// <param name="args">Its arguments, passed as a list (never through a shell).</param>
    /// <param name="environment">Variables to set for the run; a null value removes the variable.</param>
    public static (int Exit, string Stderr) Run(string file, IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var (exit, stderr, _) = RunWithOutput(file, args, environment);
        return (exit, stderr);
    }

    /// <summary>
    /// As <see cref="Run"/>, with what the program wrote to standard output; it starts in
    /// <paramref name="workingDirectory"/>, or in this process's folder when that is null.
    /// </summary>
    public static (int Exit, string Stderr, string Stdout) RunWithOutput(string file, IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, string? workingDirectory = null)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardError = true, RedirectStandardOutput = true, WorkingDirectory = workingDirectory ?? "" };
        foreach (var a in args)
            start.ArgumentList.Add(a);
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
                start.Environment.Remove(name);
            else
                start.Environment[name] = value;
        }
        using var process = Process.Start(start)!;
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEndAsync();
        // A bound on a hung run, not a measure of speed.
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            var said = stderr.Wait(TimeSpan.FromSeconds(10)) ? stderr.Result : "(nothing)";
            throw new TimeoutException($"the game did not quit after its frames; it said: {said}");
        }
        return (process.ExitCode, stderr.Result, stdout.Result);
    }

    public static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, name))
            .FirstOrDefault(File.Exists);
}

