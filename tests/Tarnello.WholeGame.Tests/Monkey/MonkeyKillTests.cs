using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using VeskSoft;

namespace Tarnello.WholeGame.Tests.Monkey;

/// <summary>
/// The game, played by the monkey in a process of its own, is killed at random moments, again and
/// again on the same data folder. The player announces every state just before its save commits;
/// after each kill the store must open and hold exactly one of the announced states (or nothing,
/// before the first save), and the next run starts from it.
/// </summary>
public sealed class MonkeyKillTests
{
    public const string PlayerCommand = "monkey-player";

    private const int Lanes = 6;
    private const int KillsPerLane = 50;
    private const string Announcement = "commit ";

    [Fact]
    public void EveryKillLeavesOneOfTheSavedStates()
    {
        var failures = new List<string>();
        Parallel.For(0, Lanes, new ParallelOptions { MaxDegreeOfParallelism = Lanes }, lane =>
        {
            var failure = KillOneFolderAgainAndAgain(lane);
            if (failure is not null)
            {
                lock (failures)
                    failures.Add(failure);
            }
        });
        Assert.True(failures.Count == 0, string.Join(Environment.NewLine, failures));
    }

    /// <summary>One data folder, killed <see cref="KillsPerLane"/> times; the first broken promise, or null.</summary>
    private static string? KillOneFolderAgainAndAgain(int lane)
    {
        var folder = Directory.CreateTempSubdirectory($"tarnello-kill-{lane}-").FullName;
        var random = new Random(9000 + lane);
        var empty = Digest(new Dictionary<string, object>());
        var announced = new HashSet<string>(StringComparer.Ordinal) { empty };
        var killsAfterASave = 0;
        try
        {
            for (var run = 0; run < KillsPerLane; run++)
            {
                var seed = random.Next();
                // Most kills land in play, after the run's first save; some while the game starts.
                var afterFirstSave = random.Next(5) > 0;
                var afterStart = TimeSpan.FromMilliseconds(random.Next(0, afterFirstSave ? 800 : 1200));
                var output = PlayAndKill(folder, seed, run, afterStart, afterFirstSave);
                announced.UnionWith(output);
                killsAfterASave += output.Count > 0 ? 1 : 0;
                var kept = Digest(StoredValues(folder));
                if (!announced.Contains(kept))
                    return $"lane {lane}, run {run} (seed {seed}, killed {afterStart.TotalMilliseconds} ms after its {(afterFirstSave ? "first save" : "start")}): the store holds a state that was never saved ({output.Count} saves announced)";
                // Once a save has landed, an empty store is progress lost.
                if (kept != empty)
                    announced.Remove(empty);
            }
            // Kills that all land before the game saves anything would prove nothing.
            return killsAfterASave >= KillsPerLane / 2 ? null : $"lane {lane}: only {killsAfterASave} of {KillsPerLane} runs saved before they were killed";
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Starts the player, kills it a while after its game has started (or first saved), and gives the states it announced.</summary>
    private static List<string> PlayAndKill(string folder, int seed, int run, TimeSpan after, bool afterFirstSave)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(typeof(MonkeyKillTests).Assembly.Location);
        start.ArgumentList.Add(PlayerCommand);
        start.ArgumentList.Add(folder);
        start.ArgumentList.Add(seed.ToString(CultureInfo.InvariantCulture));
        start.ArgumentList.Add(run.ToString(CultureInfo.InvariantCulture));
        var announced = new List<string>();
        var started = new ManualResetEventSlim();
        using var player = Process.Start(start)!;
        player.OutputDataReceived += (_, line) =>
        {
            if (line.Data is not { } text)
                return;
            if (text == "started" && !afterFirstSave)
            {
                started.Set();
            }
            else if (text.StartsWith(Announcement, StringComparison.Ordinal))
            {
                lock (announced)
                    announced.Add(text[Announcement.Length..]);
                started.Set();
            }
        };
        player.ErrorDataReceived += (_, _) => { };
        player.BeginOutputReadLine();
        player.BeginErrorReadLine();
        try
        {
            // The bound only guards against a player that never starts.
            Assert.True(started.Wait(TimeSpan.FromMinutes(2)), afterFirstSave ? "the player never saved" : "the player never started its game");
            Thread.Sleep(after);
        }
        finally
        {
            player.Kill(entireProcessTree: true);
            player.WaitForExit();
        }
        lock (announced)
            return [.. announced];
    }

    /// <summary>
    /// The player: the monkey over the game on the folder, announcing each state before it commits,
    /// until it is killed. The device clock starts half a day later each run.
    /// </summary>
    public static int RunPlayer(string folder, int seed, int run)
    {
        using var monkey = new GameMonkey(folder, seed, days: run * 0.5);
        var stdout = Console.Out;
        monkey.Committing = values =>
        {
            stdout.WriteLine(Announcement + Digest(values));
            stdout.Flush();
        };
        stdout.WriteLine("started");
        stdout.Flush();
        while (true)
        {
            monkey.Play(1000);
            if (monkey.Faults.Count > 0)
            {
                Console.Error.WriteLine(string.Join(Environment.NewLine, monkey.Faults));
                return 1;
            }
        }
    }

    private static Dictionary<string, object> StoredValues(string folder)
    {
        using var store = PrefsDatabase.Open(Path.Combine(folder, PrefsStore.FileName));
        return store.Values();
    }

    /// <summary>One line for a whole store: every key, its kind and its value, in key order.</summary>
    private static string Digest(IReadOnlyDictionary<string, object> values)
    {
        var text = new StringBuilder();
        foreach (var (key, value) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            text.Append(key).Append('=').Append(value switch
            {
                int n => "i" + n.ToString(CultureInfo.InvariantCulture),
                float f => "f" + f.ToString("R", CultureInfo.InvariantCulture),
                _ => "s" + value,
            }).Append('\n');
        }
        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())));
    }
}
