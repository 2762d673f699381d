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
/// With <c>--trace</c> after the scene name, the longest frames are listed with the part spent
/// drawing (the platform's present: uploads, glyphs, draw calls) and the part spent before it
/// (input, updates, tasks, tweens, the draw list), which says where to look for a long frame.
/// </summary>
internal static class FrameTimes
{
    private const int Frames = 240;

    public static int Run(string[] args)
    {
        var trace = args.Contains("--trace");
        var scenes = args.Skip(1).Where(a => !a.StartsWith("--", StringComparison.Ordinal)).ToArray();
        if (scenes.Length == 1)
            return Measure(scenes[0], trace);
        foreach (var scene in scenes.Length > 0 ? scenes : ["game", "demo", "gallery", "map"])
        {
            using var child = Process.Start(new ProcessStartInfo(Environment.ProcessPath!, [typeof(FrameTimes).Assembly.Location, "--frame-times", scene, .. trace ? ["--trace"] : Array.Empty<string>()]))!;
            child.WaitForExit();
        }
        return 0;
    }

    private static int Measure(string scene, bool trace)
    {
        var data = Directory.CreateTempSubdirectory("tarnello-frame-times").FullName;
        VeskSoft.GameFramework.Start(data);
        // As the program runs its window.
        VeskSoft.ContentBoot.OffTheFrameByDefault = true;
        using var window = new RaylibPlatform(VeskSoft.GameFramework.HostSettings.ReferenceSize);
        var timed = new TimedPresent(window);
        var host = new GameHost(timed, VeskSoft.GameFramework.HostSettings);
        if (scene == "map")
            MapScene.Build(host, new MapChoice(VeskSoft.E_GameType.Different, 3));
        else
            Scenes.All[scene](host);
        var times = new double[Frames];
        var drawing = new double[Frames];
        var clock = new Stopwatch();
        for (var i = 0; i < Frames; i++)
        {
            clock.Restart();
            host.RunFrame(host.Settings.FrameSeconds);
            times[i] = clock.Elapsed.TotalMilliseconds;
            drawing[i] = timed.LastMilliseconds;
        }
        host.Quit();
        VeskSoft.GameFramework.Stop();
        Directory.Delete(data, true);
        var later = times[1..];
        var longest = later.Max();
        var at = Array.IndexOf(times, longest);
        var median = later.Order().ElementAt(later.Length / 2);
        Console.WriteLine($"{scene,-8} first {times[0],7:0.0} ms   median {median,5:0.00} ms   longest after the first {longest,6:0.00} ms (frame {at + 1})   ratio {longest / median:0.0}");
        if (trace)
        {
            foreach (var i in Enumerable.Range(1, Frames - 1).OrderByDescending(i => times[i]).Take(8).Order())
                Console.WriteLine($"         frame {i + 1,3}: {times[i],6:0.00} ms = {times[i] - drawing[i],6:0.00} before drawing + {drawing[i],6:0.00} drawing");
        }
        return 0;
    }

    /// <summary>The window, with the time its last present took.</summary>
    private sealed class TimedPresent(RaylibPlatform window) : IPlatform
    {
        private readonly Stopwatch _clock = new();

        public double LastMilliseconds { get; private set; }

        public IFontMetrics Metrics => window.Metrics;

        public IAudioDevice Audio => window.Audio;

        public InputSnapshot PollInput() => window.PollInput();

        public void Present(DrawList frame)
        {
            _clock.Restart();
            window.Present(frame);
            LastMilliseconds = _clock.Elapsed.TotalMilliseconds;
        }

        public void ExpectCharacters(string characters) => window.ExpectCharacters(characters);
    }
}
