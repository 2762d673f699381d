using Tarnello.Game.Tests.Support;
using VeskSoft;

namespace Tarnello.Game.Tests.Framework;

/// <summary>
/// A writer process saves groups of related keys in a loop and is killed at random moments; after
/// every kill the store must open and hold every group whole, all from one batch.
/// </summary>
public sealed class PrefsCrashTests
{
    public const string WriterCommand = "prefs-writer";

    private const int Groups = 8;
    private const int KeysPerGroup = 16;
    private const int Kills = 60;

    [Fact]
    public void EverySavedBatchIsWholeAfterTheWriterIsKilled()
    {
        var folder = Directory.CreateTempSubdirectory("tarnello-prefs-crash").FullName;
        var path = Path.Combine(folder, PrefsStore.FileName);
        var random = new Random(1234);
        try
        {
            for (var run = 0; run < Kills; run++)
            {
                KillRuns.KillWriterAfter(WriterCommand, path, TimeSpan.FromMilliseconds(random.Next(0, 40)));
                AssertBatchesWhole(path, run);
            }
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// The writer: continues from the last saved batch; batch b writes every key of group b mod 8
    /// and "last", then saves. It reports after its first save so the parent kills it mid-loop.
    /// </summary>
    public static int RunWriter(string path)
    {
        using var store = PrefsDatabase.Open(path);
        var batch = store.GetInt("last", -1) + 1;
        for (var first = true; ; first = false, batch++)
        {
            var group = batch % Groups;
            for (var i = 0; i < KeysPerGroup; i++)
            {
                var key = $"g{group}.{i}";
                switch (i % 3)
                {
                    case 0:
                        store.SetInt(key, batch);
                        break;
                    case 1:
                        store.SetFloat(key, batch + 0.5f);
                        break;
                    default:
                        store.SetString(key, $"batch {batch}");
                        break;
                }
            }
            store.SetInt("last", batch);
            store.Save();
            if (first)
                Console.Out.WriteLine("saved");
        }
    }

    private static void AssertBatchesWhole(string path, int run)
    {
        using var store = PrefsDatabase.Open(path);
        var last = store.GetInt("last", -1);
        Assert.True(last >= run, $"run {run}: the last saved batch {last} is missing");
        for (var group = 0; group < Groups; group++)
        {
            var batch = store.GetInt($"g{group}.0", -1);
            Assert.True(batch >= 0 || last < group, $"run {run}: group {group} is missing though batch {last} was saved");
            if (batch < 0)
                continue;
            Assert.Equal(group, batch % Groups);
            for (var i = 0; i < KeysPerGroup; i++)
            {
                var key = $"g{group}.{i}";
                Assert.True(store.HasKey(key), $"run {run}: {key} is missing");
                Assert.Equal(batch, (i % 3) switch
                {
                    0 => store.GetInt(key),
                    1 => (int)store.GetFloat(key),
                    _ => int.Parse(store.GetString(key)["batch ".Length..]),
                });
            }
        }
        Assert.Equal(last, store.GetInt($"g{last % Groups}.0"));
    }
}
