using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;

namespace Tarnello.Bench;

/// <summary>
/// Launch, a whole process each time: the game (its default scene) set against a bare Raylib-cs
/// program that opens the same window and shows one frame. "first frame" stops the clock when
/// the program says its first frame is on screen (the game's --say-first-frame); "exit" when
/// the process has ended after that one frame, quit included. The ratio column compares each
/// with the bare program's figure of the same kind. Needs a display (run it under xvfb-run);
/// build the solution first.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 12, invocationCount: 1)]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class LaunchBench
{
    private const string FirstFrame = "first frame";
    private const string Exit = "exit";

    private string _repo = "";
    private string _data = "";
    private Process? _running;

    [GlobalSetup]
    public void SetUp()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Tarnello.slnx")))
                _repo = dir.FullName;
        }
        _data = Directory.CreateTempSubdirectory("tarnello-bench-launch").FullName;
    }

    [GlobalCleanup]
    public void CleanUp() => Directory.Delete(_data, true);

    /// <summary>A program timed to its first frame ends outside the clock, and must end well.</summary>
    [IterationCleanup]
    public void AwaitExit()
    {
        if (_running is not { } process)
            return;
        _running = null;
        using (process)
            Ended(process);
    }

    [Benchmark(Baseline = true), BenchmarkCategory(FirstFrame)]
    public void BareWindowToFirstFrame() => UntilFirstFrame(Bare());

    [Benchmark, BenchmarkCategory(FirstFrame)]
    public void GameToFirstFrame() => UntilFirstFrame(Game());

    [Benchmark(Baseline = true), BenchmarkCategory(Exit)]
    public void BareWindowToExit() => UntilExit(Bare());

    [Benchmark, BenchmarkCategory(Exit)]
    public void GameToExit() => UntilExit(Game());

    private Process Bare() => Start(Path.Combine(_repo, "bench", "Tarnello.BareWindow", "bin", "Release", "net10.0", "Tarnello.BareWindow.dll"), "1");

    private Process Game() => Start(Path.Combine(_repo, "src", "Tarnello.Desktop", "bin", "Release", "net10.0", "tarnello.dll"), "--frames", "1", "--say-first-frame", "--data-dir", _data);

    private static Process Start(string program, params string[] args)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet", [program, .. args])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        var process = Process.Start(start)!;
        // Read off as it comes, so a full pipe never holds the program up.
        process.ErrorDataReceived += static (_, _) => { };
        process.BeginErrorReadLine();
        return process;
    }

    private void UntilFirstFrame(Process process)
    {
        _running = process;
        for (var line = process.StandardOutput.ReadLine(); line is not null; line = process.StandardOutput.ReadLine())
        {
            if (line == "first frame shown")
                return;
        }
        throw new InvalidOperationException($"{Path.GetFileName(process.StartInfo.ArgumentList[0])} ended without showing a frame");
    }

    private static void UntilExit(Process process)
    {
        using (process)
            Ended(process);
    }

    private static void Ended(Process process)
    {
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{Path.GetFileName(process.StartInfo.ArgumentList[0])} exited with {process.ExitCode}");
    }
}
