using System.Globalization;
using System.Text.Json;

namespace VeskSoft;

/// <summary>
/// The desktop stand-in of the crash-report service: each non-fatal report becomes one JSON line
/// in the data folder's report file and one line on standard error.
/// </summary>
public sealed class CrashReportFile(string path) : ICrashReportSink
{
    public const string FileName = "crash_reports.jsonl";

    // Reports may come from the services' threads; lines must not interleave.
    private readonly object _lock = new();

    public string Path { get; } = path;

    public void RecordNonFatal(string message)
    {
        Console.Error.WriteLine($"[crash] {message}");
        var line = JsonSerializer.Serialize(new CrashRecord(
            GameClock.Now.ToString("yyyy-MM-dd'T'HH:mm:ss", CultureInfo.InvariantCulture),
            "non-fatal",
            message));
        lock (_lock)
            File.AppendAllText(Path, line + "\n");
    }

    internal sealed record CrashRecord(string time, string kind, string message);
}
