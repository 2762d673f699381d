using System.Diagnostics;
using VeskSoft;

namespace Tarnello.Game.Tests.Support;

/// <summary>
/// Kill tests: this assembly started again as a helper process writes the store in a loop and is
/// killed at random moments; after every kill the store must read as the game left it at a save.
/// </summary>
internal static class KillRuns
{
    /// <summary>Starts this assembly as the helper process of <paramref name="command"/> and kills it a while after its first save.</summary>
    public static void KillWriterAfter(string command, string path, TimeSpan delay)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(typeof(KillRuns).Assembly.Location);
        start.ArgumentList.Add(command);
        start.ArgumentList.Add(path);
        using var writer = Process.Start(start)!;
        writer.ErrorDataReceived += (_, _) => { };
        writer.BeginErrorReadLine();
        try
        {
            // The first line comes after the first save: from here on a kill lands in the loop.
            // The wait is only a bound against a writer that hangs.
            var line = writer.StandardOutput.ReadLineAsync();
            Assert.True(line.Wait(TimeSpan.FromMinutes(2)), "the writer never reported its first save");
            Assert.Equal("saved", line.Result);
            Thread.Sleep(delay);
        }
        finally
        {
            writer.Kill(entireProcessTree: true);
            writer.WaitForExit();
        }
    }

    /// <summary>
    /// Kills the account writer of <paramref name="command"/> again and again, and after every kill
    /// loads the account as the game does. Its step (the writer's count, kept in <c>user_id</c> and
    /// saved with each step) must never go back, and the account must be exactly the state the
    /// model reaches at that step. Returns the last step seen.
    /// </summary>
    public static int KillAndCompare(string command, int kills, int seed, int maxDelayMs, IAccountSteps model)
    {
        var folder = Directory.CreateTempSubdirectory("tarnello-" + command).FullName;
        var path = Path.Combine(folder, PrefsStore.FileName);
        var random = new Random(seed);
        var coins = (GameConfig.default_coin, GameConfig.max_coin);
        try
        {
            for (var run = 0; run < kills; run++)
            {
                KillWriterAfter(command, path, TimeSpan.FromMilliseconds(random.Next(0, maxDelayMs)));

                PrefsStore.Open(path);
                model.SetRules();
                var loaded = new MyInfo.AccountProperties();
                MyInfo.Instance.account = loaded;
                loaded.LoadData();
                PrefsStore.Close();

                var step = loaded.user_id;
                Assert.True(step >= model.Step, $"run {run}: the account went back from step {model.Step} to {step}");
                model.AdvanceTo(step);
                Assert.Equal(model.State, model.Describe(loaded));
            }
            return model.Step;
        }
        finally
        {
            PrefsStore.Close();
            MyInfo.Instance.account = new MyInfo.AccountProperties();
            (GameConfig.default_coin, GameConfig.max_coin) = coins;
            Directory.Delete(folder, true);
        }
    }
}

/// <summary>What a kill test's writer does, played again on a record that never writes the store.</summary>
internal interface IAccountSteps
{
    /// <summary>The step the record stands at.</summary>
    int Step { get; }

    /// <summary>The record's state, as <see cref="Describe"/> writes it.</summary>
    string State { get; }

    /// <summary>The game rules the writer runs under (coin limits), set in this process too.</summary>
    void SetRules();

    void AdvanceTo(int step);

    string Describe(MyInfo.AccountProperties account);
}
