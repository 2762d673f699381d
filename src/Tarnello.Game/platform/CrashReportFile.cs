using System.Globalization;
using System.Text.Json;
using Tarnello.Engine;

namespace VeskSoft;

/// <summary>
/// The desktop stand-in of the crash-report service: each non-fatal report becomes one JSON line
/// in the data folder's report file and one line on standard error. A report made again in the
/// same run is only counted; at close one line says how often each repeated. The file is moved to
/// "crash_reports.jsonl.1" (replacing the one before) when it would grow past its cap, and it is written only while
/// it is a regular file: a FIFO there would hang the game at its first error.
/// </summary>
public sealed class CrashReportFile(string path, long maxBytes = CrashReportFile.DefaultMaxBytes) : ICrashReportSink, IDisposable
{
    public const string FileName = "crash_reports.jsonl";

    /// <summary>The size at which the file is moved aside and started again.</summary>
    public const long DefaultMaxBytes = 1L << 20;

    // Reports may come from the services' threads; lines must not interleave.
    private readonly object _lock = new();
    private readonly Dictionary<string, int> _counts = new(StringComparer.Ordinal);
    private bool _unwritable;

    public string Path { get; } = path;

    public void RecordNonFatal(string message)
    {
        lock (_lock)
        {
            if (_counts.TryGetValue(message, out var count))
            {
                _counts[message] = count + 1;
                return;
            }
            _counts[message] = 1;
            Console.Error.WriteLine($"[crash] {message}");
            Write(new CrashRecord(Now(), "non-fatal", message, 1));
        }
    }

    /// <summary>Writes how often each report of this run repeated; the counts then start again.</summary>
    public void Dispose()
    {
        lock (_lock)
        {
            foreach (var (message, count) in _counts.Where(c => c.Value > 1))
                Write(new CrashRecord(Now(), "repeated", message, count));
            _counts.Clear();
        }
    }

    private static string Now() => GameClock.Now.ToString("yyyy-MM-dd'T'HH:mm:ss", CultureInfo.InvariantCulture);

    private void Write(CrashRecord record)
    {
        if (_unwritable)
            return;
        var line = JsonSerializer.Serialize(record) + "\n";
        try
        {
            if (!OutsideFile.IsRegularOrMissing(Path))
                throw new IOException($"{Path} is not a regular file");
            var size = File.Exists(Path) ? new FileInfo(Path).Length : 0;
            if (size > 0 && size + line.Length > maxBytes)
                File.Move(Path, Path + ".1", overwrite: true);
            File.AppendAllText(Path, line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Said once; the reports still reach standard error.
            _unwritable = true;
            Console.Error.WriteLine($"[crash] the crash-report file cannot be written ({e.Message}); reports go to standard error only");
        }
    }

    internal sealed record CrashRecord(string time, string kind, string message, int count);
}
