using System.Globalization;

namespace VeskSoft;

/// <summary>
/// The game's logging facade. Every failure the game notices goes through <see cref="LogError(object)"/>,
/// which records a non-fatal crash report and writes the text to the error log; the information and
/// warning levels sit behind <see cref="EnableLog"/>.
/// </summary>
public static class VKDebug
{
    private static bool bWrite = true;

    /// <summary>Where crash records go; the app points it at its crash-report file at start-up.</summary>
    public static ICrashReportSink CrashReports { get; set; } = new StderrCrashReportSink();

    /// <summary>Where log lines go.</summary>
    public static ILogSink Output { get; set; } = new ConsoleLogSink();

    public static void LogError(object? message)
    {
        var text = Text(message);
        RecordCustomException(text);
        Output.Write(LogLevel.Error, text);
    }

    public static void LogError(object? message, object? context)
    {
        var text = Text(message);
        RecordCustomException(text);
        Output.Write(LogLevel.Error, context is null ? text : $"{text} ({context})");
    }

    public static void LogError(object?[] message)
    {
        var record = string.Concat(message.Select(m => ", " + Text(m)));
        RecordCustomException(record);
        Output.Write(LogLevel.Error, Text(message));
    }

    public static void LogException(Exception exception)
    {
        RecordCustomException(exception.StackTrace ?? exception.Message);
        Output.Write(LogLevel.Error, exception.ToString());
    }

    public static void LogException(Exception exception, object? context)
    {
        RecordCustomException(exception.StackTrace ?? exception.Message);
        Output.Write(LogLevel.Error, context is null ? exception.ToString() : $"{exception} ({context})");
    }

    public static void Log(object? message)
    {
        if (bWrite)
            Output.Write(LogLevel.Info, Text(message));
    }

    public static void Log(object? message, object? context) => Log(message);

    public static void LogWarning(object? message)
    {
        if (bWrite)
            Output.Write(LogLevel.Warning, Text(message));
    }

    public static void LogWarning(object? message, object? context) => LogWarning(message);

    /// <summary>Writes the array's own text form, as <see cref="LogError(object?[])"/> does.</summary>
    public static void Log(object?[] message) => Log((object)message);

    public static void LogWarning(object?[] message) => LogWarning((object)message);

    /// <summary>Whether this is a development build.</summary>
    public static bool isDebugBuild =>
#if DEBUG
        true;
#else
        false;
#endif

    /// <summary>
    /// The engine's handler for exceptions thrown by game callbacks (component hooks, step-wise
    /// tasks, queued callbacks, animation events, buttons): they become logged errors with a crash
    /// record and never escape the frame.
    /// </summary>
    public static void ReportEngineError(Exception exception, string where) => LogError($"{where}: {exception}");

    public static void EnableLog(bool b_) => bWrite = b_;

    // Numbers in log texts read the same on every machine.
    private static string Text(object? message) => Convert.ToString(message, CultureInfo.InvariantCulture) ?? "";

    private static void RecordCustomException(string strMessage_)
    {
        try
        {
            CrashReports.RecordNonFatal(string.Format(CultureInfo.InvariantCulture, "VKDebug.RecordCustomException : {0}", strMessage_));
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"crash report failed: {e.Message}");
        }
    }
}

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>The platform log.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string text);
}

/// <summary>The crash-report service: takes non-fatal reports.</summary>
public interface ICrashReportSink
{
    void RecordNonFatal(string message);
}

public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string text)
    {
        if (level == LogLevel.Error)
            Console.Error.WriteLine($"[error] {text}");
        else
            Console.WriteLine($"[{(level == LogLevel.Warning ? "warn" : "info")}] {text}");
    }
}

public sealed class StderrCrashReportSink : ICrashReportSink
{
    public void RecordNonFatal(string message) => Console.Error.WriteLine($"[crash] {message}");
}
