using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;

namespace VeskSoft;

/// <summary>
/// The desktop stand-in of the app-services platform. Analytics events become JSON lines in
/// "analytics.jsonl"; remote values are the "app_services.remote" pairs of the stand-in settings;
/// push messages are the JSON files of the "push_inbox" folder, each read once and then removed.
/// Like the real platform it answers on worker threads.
/// </summary>
public sealed class DesktopAppServices(string dataFolder, StandInSettings settings) : IAppServicesPlatform
{
    public const string AnalyticsFileName = "analytics.jsonl";
    public const string PushInboxFolderName = "push_inbox";
    public const string Section = "app_services";

    /// <summary>A push message is a few pairs; a bigger file is not one.</summary>
    public const long MaxPushFileBytes = 64 * 1024;

    // Event values are mostly Korean: the lines keep them readable instead of escaping every letter.
    private static readonly JsonWriterOptions s_lineOptions = new() { Encoder = JavaScriptEncoder.Create(UnicodeRanges.All) };

    private static readonly string[] s_statuses = ["available", "disabled", "invalid", "missing", "permission", "updating", "update_required", "other"];

    private readonly object _lock = new();
    private IReadOnlyDictionary<string, string> _active = new Dictionary<string, string>();
    private IReadOnlyDictionary<string, string>? _fetched;
    private bool _collecting;

    public string AnalyticsPath => Path.Combine(dataFolder, AnalyticsFileName);

    public string PushInbox => Path.Combine(dataFolder, PushInboxFolderName);

    public void CheckAndFixDependencies(Action<E_DependencyStatus> done)
    {
        var status = (E_DependencyStatus)Array.IndexOf(s_statuses, settings.Choice(Section, "status", s_statuses));
        Task.Run(() => done(status));
    }

    public void FetchRemoteConfig(TimeSpan cacheExpiration, Action<bool> done)
    {
        var ok = settings.Choice(Section, "fetch", "ok", "fail") == "ok";
        var values = settings.Pairs(Section, "remote");
        Task.Run(() =>
        {
            if (ok)
            {
                lock (_lock)
                    _fetched = values;
            }
            done(ok);
        });
    }

    public void ActivateFetched()
    {
        lock (_lock)
        {
            if (_fetched is not null)
                _active = _fetched;
        }
    }

    public bool TryGetRemoteValue(string key, out string value)
    {
        lock (_lock)
            return _active.TryGetValue(key, out value!);
    }

    public void SetAnalyticsCollectionEnabled(bool enabled)
    {
        lock (_lock)
            _collecting = enabled;
    }

    /// <summary>Like the platform, an event logged while collection is off is dropped.</summary>
    public void LogEvent(string name, string parameter, string value)
    {
        var line = AnalyticsLine(GameClock.Now.ToString("yyyy-MM-dd'T'HH:mm:ss", CultureInfo.InvariantCulture), name, parameter, value);
        lock (_lock)
        {
            if (!_collecting)
                return;
            try
            {
                Tarnello.Engine.OutsideFile.AppendAllText(AnalyticsPath, line + "\n");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                VKDebug.LogError($"analytics event \"{name}\" could not be written: {e.Message}");
            }
        }
    }

    /// <summary>Delivers what the inbox holds now, oldest file name first, on a worker thread.</summary>
    public void SubscribePush(Action<IReadOnlyList<KeyValuePair<string, string>>> onMessage)
    {
        var messages = ReadInbox();
        Task.Run(() =>
        {
            foreach (var message in messages)
                onMessage(message);
        });
    }

    private List<IReadOnlyList<KeyValuePair<string, string>>> ReadInbox()
    {
        var messages = new List<IReadOnlyList<KeyValuePair<string, string>>>();
        string[] files;
        try
        {
            if (!Directory.Exists(PushInbox))
                return messages;
            files = Directory.GetFiles(PushInbox, "*.json");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            VKDebug.LogError($"the push inbox cannot be read: {e.Message}");
            return messages;
        }
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            if (ReadMessage(file) is { } message)
                messages.Add(message);
            try
            {
                File.Delete(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                VKDebug.LogError($"push message {Path.GetFileName(file)} could not be removed: {e.Message}");
            }
        }
        return messages;
    }

    /// <summary>One message: a JSON object whose values are texts or numbers, kept as text; null (logged) for anything else.</summary>
    internal static IReadOnlyList<KeyValuePair<string, string>>? ReadMessage(string file)
    {
        try
        {
            if (new FileInfo(file).Length > MaxPushFileBytes)
            {
                VKDebug.LogError($"push message {Path.GetFileName(file)} is larger than {MaxPushFileBytes} bytes; dropped");
                return null;
            }
            using var doc = JsonDocument.Parse(Tarnello.Engine.OutsideFile.ReadAllText(file, MaxPushFileBytes));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                VKDebug.LogError($"push message {Path.GetFileName(file)} is not a JSON object; dropped");
                return null;
            }
            return [.. doc.RootElement.EnumerateObject().Select(p => KeyValuePair.Create(p.Name,
                p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText()))];
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            VKDebug.LogError($"push message {Path.GetFileName(file)} cannot be read ({e.Message}); dropped");
            return null;
        }
    }

    /// <summary>
    /// {"time":…,"event":…,"parameter":…,"value":…}, written field by field: the first event of a
    /// run would otherwise pay for mapping a type by reflection, tens of milliseconds in the frame
    /// the title shows.
    /// </summary>
    private static string AnalyticsLine(string time, string name, string parameter, string value)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, s_lineOptions))
        {
            writer.WriteStartObject();
            writer.WriteString("time", time);
            writer.WriteString("event", name);
            writer.WriteString("parameter", parameter);
            writer.WriteString("value", value);
            writer.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
    }
}
