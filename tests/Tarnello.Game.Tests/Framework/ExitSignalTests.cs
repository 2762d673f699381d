using System.Diagnostics;
using Tarnello.Engine;
using VeskSoft;

namespace Tarnello.Game.Tests.Framework;

/// <summary>
/// A game process is sent SIGTERM, SIGHUP or SIGINT while a value set without a save is pending;
/// it ends with the signal's usual exit code, and after a restart the value is in the store.
/// </summary>
public sealed class ExitSignalTests : IDisposable
{
    public const string TargetCommand = "signal-target";

    private const string Pending = "languageIndex";

    private readonly string _folder = Directory.CreateTempSubdirectory("tarnello-signal").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    [Theory]
    [InlineData("TERM", 143)]
    [InlineData("HUP", 129)]
    [InlineData("INT", 130)]
    public async Task ASignalSavesThePendingValueAndExitsWithItsUsualCode(string signal, int code)
    {
        // A test run started in the background inherits SIGINT ignored, and an ignored signal stays
        // ignored in every child; env gives the game the default disposition a terminal would.
        var start = new ProcessStartInfo("env") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add("--default-signal=INT,TERM,HUP");
        start.ArgumentList.Add("dotnet");
        start.ArgumentList.Add(typeof(ExitSignalTests).Assembly.Location);
        start.ArgumentList.Add(TargetCommand);
        start.ArgumentList.Add(_folder);
        using var game = Process.Start(start)!;
        try
        {
            await SignalAndCheck(game, signal, code);
        }
        finally
        {
            // A game that never answered must not outlive the test.
            if (!game.HasExited)
                game.Kill(entireProcessTree: true);
        }
    }

    private async Task SignalAndCheck(Process game, string signal, int code)
    {
        var stderr = game.StandardError.ReadToEndAsync();
        // Bounds on a hung helper, not measures of speed.
        var ready = await game.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromMinutes(1));
        Assert.True(ready == "ready", "the game did not start");

        using (var kill = Process.Start("kill", ["-" + signal, game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
            kill.WaitForExit();
        await game.WaitForExitAsync().WaitAsync(TimeSpan.FromMinutes(1));

        Assert.Equal(code, game.ExitCode);
        Assert.DoesNotContain("[error]", await stderr);
        using var restarted = PrefsDatabase.Open(Path.Combine(_folder, PrefsStore.FileName));
        Assert.Equal(2, restarted.GetInt(Pending));
    }

    /// <summary>
    /// The game side: the framework over the data folder, a value set without a save, and frames
    /// until the signal ends the loop as the window's close would.
    /// </summary>
    public static int RunTarget(string folder)
    {
        GameFramework.Start(folder);
        var world = new HeadlessHost(GameFramework.HostSettings);
        using var closed = new ManualResetEventSlim();
        using var signals = new ExitSignals(closed.Set);
        GamePrefs.SetLanguageIndex(2);
        Console.Out.WriteLine("ready");
        Console.Out.Flush();
        while (!closed.Wait(TimeSpan.FromSeconds(1f / 40f)))
            world.RunFrames(1);
        world.Host.Quit();
        GameFramework.Stop();
        return signals.ExitCode ?? 0;
    }
}
