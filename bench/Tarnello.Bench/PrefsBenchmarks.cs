/*
 * Times a preferences database on a real file in a temporary folder. Setup performs one save, so
 * the reading benchmarks find the keys both in the open store and on disk.
 */
using BenchmarkDotNet.Attributes;
using VeskSoft;

namespace Tarnello.Bench;

/// <summary>The account record's save: 64 keys set and written in one transaction, and reading them back.</summary>
[MemoryDiagnoser]
public class PrefsBenchmarks
{
    private const int Keys = 64;

    private readonly string[] _keys = Enumerable.Range(0, Keys).Select(i => $"account_key_{i}").ToArray();
    private string _folder = "";
    private PrefsDatabase _store = null!;
    /// <summary>
    /// Goes up with each save, so the integer values differ from those of the save before.
    /// </summary>
    private int _round;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("tarnello-bench-prefs").FullName;
        _store = PrefsDatabase.Open(Path.Combine(_folder, PrefsStore.FileName));
        Save64Keys();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The store is closed before its folder is deleted from under it.
        _store.Dispose();
        Directory.Delete(_folder, true);
    }

    [Benchmark]
    public void Save64Keys()
    {
        _round++;
        for (var i = 0; i < Keys; i++)
        {
            // Even keys hold integers and odd keys strings; Read64Keys relies on the same split.
            if (i % 2 == 0)
                _store.SetInt(_keys[i], _round + i);
            else
                _store.SetString(_keys[i], "20240305070809");
        }
        _store.Save();
    }

    [Benchmark]
    public int Read64Keys()
    {
        // Returning the sum keeps the reads from being optimised away. After setup's single save
        // it is 32 + 992 + 448 = 1472.
        var sum = 0;
        for (var i = 0; i < Keys; i++)
            sum += i % 2 == 0 ? _store.GetInt(_keys[i]) : _store.GetString(_keys[i]).Length;
        return sum;
    }

    /// <summary>The start-up read: opening the file loads every key.</summary>
    [Benchmark]
    public int OpenAndRead()
    {
        using var store = PrefsDatabase.Open(Path.Combine(_folder, PrefsStore.FileName));
        return store.GetInt(_keys[0]);
    }
}
