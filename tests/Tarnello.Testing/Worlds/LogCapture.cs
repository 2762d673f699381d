using System.Collections.Concurrent;
using VeskSoft;

namespace Tarnello.Testing;

/// <summary>
/// Catches what <see cref="VKDebug"/> writes and records while it is in use, and puts the previous
/// sinks back on dispose.
/// </summary>
public sealed class LogCapture : ILogSink, ICrashReportSink, IDisposable
{
    private readonly ILogSink _previousOutput = VKDebug.Output;
    private readonly ICrashReportSink _previousReports = VKDebug.CrashReports;

    public LogCapture()
    {
        VKDebug.Output = this;
        VKDebug.CrashReports = this;
    }

    public ConcurrentQueue<(LogLevel Level, string Text)> Lines { get; } = new();

    public ConcurrentQueue<string> Reports { get; } = new();

    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);

    public void Write(LogLevel level, string text) => Lines.Enqueue((level, text));

    public void RecordNonFatal(string message) => Reports.Enqueue(message);

    public void Dispose()
    {
        VKDebug.Output = _previousOutput;
        VKDebug.CrashReports = _previousReports;
    }
}
