using System.Diagnostics;
using BenchmarkDotNet.Attributes;

namespace Tarnello.Bench;

/// <summary>
/// Launch to first frame, a whole process each time: the game (its default scene, one frame) set
/// against a bare Raylib-cs program that opens the same window and shows one frame. Both close
/// right after, so the ratio column compares start-up alone. Needs a display (run it under
/// xvfb-run); build the solution first.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 12, invocationCount: 1)]
public class LaunchBench
{
    private string _repo = "";
    private string _data = "";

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

    [Benchmark(Baseline = true)]
    public int BareRaylibWindow() => Run(Path.Combine(_repo, "bench", "Tarnello.BareWindow", "bin", "Release", "net10.0", "Tarnello.BareWindow.dll"), "1");

    [Benchmark]
    public int GameToFirstFrame() => Run(Path.Combine(_repo, "src", "Tarnello.Desktop", "bin", "Release", "net10.0", "tarnello.dll"), "--frames", "1", "--data-dir", _data);

    private static int Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet", [program, .. args])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var process = Process.Start(start)!;
        process.StandardOutput.ReadToEnd();
        process.StandardError.ReadToEnd();
        process.WaitForExit();
        return process.ExitCode == 0 ? 0 : throw new InvalidOperationException($"{Path.GetFileName(program)} exited with {process.ExitCode}");
    }
}
