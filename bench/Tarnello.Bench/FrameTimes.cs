using System.Diagnostics;
using Tarnello.Desktop;
using Tarnello.Engine;
using Tarnello.Engine.Raylib;

namespace Tarnello.Bench;

/// <summary>
/// The hitch check, which a mean cannot show: each scene the executable starts is built in a real
/// window and run for 240 frames, and the longest frame after the first is set against the median
/// frame. <c>dotnet run -c Release -p:ReadyToRunAfterBuild=true -- --frame-times</c> under
/// xvfb-run; one fresh process per scene. The property compiles the engine and the game ahead of
/// time as the program ships; without it the first frames also pay for JIT compilation.
/// </summary>
internal static class FrameTimes
{
    private const int Frames = 240;

    public static int Run(string[] args)
    {
        if (args.Length > 1)
            return Measure(args[1]);
        foreach (var scene in new[] { "game", "demo", "gallery", "map" })
        {
            using var child = Process.Start(new ProcessStartInfo(Environment.ProcessPath!, [typeof(FrameTimes).Assembly.Location, "--frame-times", scene]))!;
            child.WaitForExit();
        }
        return 0;
    }

    private static int Measure(string scene)
    {
        var data = Directory.CreateTempSubdirectory("tarnello-frame-times").FullName;
        VeskSoft.GameFramework.Start(data);
        // As the program runs its window.
        VeskSoft.ContentBoot.OffTheFrameByDefault = true;
        using var window = new RaylibPlatform(VeskSoft.GameFramework.HostSettings.ReferenceSize);
        var host = new GameHost(window, VeskSoft.GameFramework.HostSettings);
        if (scene == "map")
            MapScene.Build(host, new MapChoice(VeskSoft.E_GameType.Different, 3));
        else
            Scenes.All[scene](host);
        var times = new double[Frames];
        var clock = new Stopwatch();
        for (var i = 0; i < Frames; i++)
        {
            clock.Restart();
            host.RunFrame(host.Settings.FrameSeconds);
            times[i] = clock.Elapsed.TotalMilliseconds;
        }
        host.Quit();
        VeskSoft.GameFramework.Stop();
        Directory.Delete(data, true);
        var later = times[1..];
        var longest = later.Max();
        var at = Array.IndexOf(times, longest);
        var median = later.Order().ElementAt(later.Length / 2);
        Console.WriteLine($"{scene,-8} first {times[0],7:0.0} ms   median {median,5:0.00} ms   longest after the first {longest,6:0.00} ms (frame {at + 1})   ratio {longest / median:0.0}");
        return 0;
    }
}
