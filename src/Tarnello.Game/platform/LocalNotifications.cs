using System.Collections;
using System.Globalization;
using System.Text.Json;

namespace VeskSoft;

/// <summary>One scheduled local notification.</summary>
public sealed record LocalNotification(int Id, DateTime Due, string Title, string Text);

/// <summary>
/// The scheduled notifications, kept in a JSON file of the data folder so they outlive the run.
/// One entry per id: scheduling an id again replaces its entry. The file is written to a temporary
/// name and moved over the old one, so a crash leaves the old list or the new one. A file that
/// cannot be read is logged and treated as empty. Without a path (no data folder, as in tests
/// that never set one) the list is kept in memory only.
/// </summary>
public sealed class LocalNotificationFile(string? path)
{
    public const string FileName = "local_notifications.json";

    // A list of two notifications is a few hundred bytes; anything far larger is not ours.
    private const long MaxFileBytes = 64 * 1024;

    private List<LocalNotification> _inMemory = [];

    public string? Path { get; } = path;

    public void Put(LocalNotification notification)
    {
        var list = Read();
        list.RemoveAll(n => n.Id == notification.Id);
        list.Add(notification);
        Write(list);
    }

    /// <summary>Takes out the entries due at <paramref name="now"/> and keeps the rest.</summary>
    public List<LocalNotification> TakeDue(DateTime now)
    {
        var list = Read();
        var due = list.Where(n => n.Due <= now).ToList();
        if (due.Count > 0)
        {
            list.RemoveAll(n => n.Due <= now);
            Write(list);
        }
        return due;
    }

    public List<LocalNotification> Read()
    {
        if (Path is null)
            return [.. _inMemory];
        try
        {
            var info = new FileInfo(Path);
            if (!info.Exists)
                return [];
            if (info.Length > MaxFileBytes)
                throw new InvalidDataException($"{info.Length} bytes");
            using var document = JsonDocument.Parse(Tarnello.Engine.OutsideFile.ReadAllText(Path, MaxFileBytes));
            var list = new List<LocalNotification>();
            foreach (var entry in document.RootElement.GetProperty("notifications").EnumerateArray())
            {
                var due = DateTime.ParseExact(entry.GetProperty("due").GetString() ?? "", "yyyyMMddHHmmss", CultureInfo.InvariantCulture);
                list.Add(new LocalNotification(entry.GetProperty("id").GetInt32(), due, entry.GetProperty("title").GetString() ?? "", entry.GetProperty("text").GetString() ?? ""));
            }
            return list;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException
                                      or KeyNotFoundException or FormatException or InvalidDataException)
        {
            VKDebug.LogError($"local notifications file {Path} cannot be read ({e.Message}); no notification is scheduled");
            return [];
        }
    }

    private void Write(List<LocalNotification> list)
    {
        if (Path is null)
        {
            _inMemory = [.. list];
            return;
        }
        var temporary = Path + ".tmp";
        try
        {
            using (var stream = File.Create(temporary))
            using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                writer.WriteStartObject();
                writer.WriteStartArray("notifications");
                foreach (var n in list.OrderBy(n => n.Id))
                {
                    writer.WriteStartObject();
                    writer.WriteNumber("id", n.Id);
                    writer.WriteString("due", VKDate.GetYYYYMMDDhhmmss(n.Due));
                    writer.WriteString("title", n.Title);
                    writer.WriteString("text", n.Text);
                    writer.WriteEndObject();
                }
                writer.WriteEndArray();
                writer.WriteEndObject();
                writer.Flush();
                stream.Flush(true);
            }
            File.Move(temporary, Path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            VKDebug.LogError($"local notifications file {Path} cannot be written ({e.Message})");
        }
    }
}

/// <summary>
/// Shows the scheduled notifications that come due while the game runs, checking once a second.
/// Those that came due while the game was closed would only say something stale at start-up, so
/// they are dropped with a log line instead. A notification the desktop cannot show is logged.
/// </summary>
public sealed class LocalNotificationWatcher : Tarnello.Engine.Component
{
    private LocalNotificationFile? _file;
    private Func<IDesktopNotifier>? _connect;
    private IDesktopNotifier? _notifier;

    public void Begin(LocalNotificationFile file, Func<IDesktopNotifier> connect)
    {
        _file = file;
        _connect = connect;
        foreach (var stale in file.TakeDue(GameClock.Now))
            VKDebug.Log($"notification {stale.Id} came due while the game was closed ({VKDate.GetYYYYMMDDhhmmss(stale.Due)}); dropped");
        StartTask(Watch());
    }

    /// <summary>Shows what is due now; the watcher's own once-a-second step calls it.</summary>
    public void CheckDue()
    {
        if (_file is null)
            return;
        foreach (var due in _file.TakeDue(GameClock.Now))
        {
            _notifier ??= _connect!();
            StartTask(Show(due, _notifier.ShowAsync(due.Title, due.Text)));
        }
    }

    protected override void OnDestroy() => (_notifier as IDisposable)?.Dispose();

    private IEnumerator Watch()
    {
        while (true)
        {
            yield return WaitCache.WaitForSeconds(1f);
            CheckDue();
        }
    }

    private static IEnumerator Show(LocalNotification notification, Task<bool> shown)
    {
        yield return new Tarnello.Engine.WaitUntil(() => shown.IsCompleted);
        if (shown.IsCompletedSuccessfully && Tarnello.Engine.FinishedTask.ResultOf(shown))
            VKDebug.Log($"notification {notification.Id} shown on the desktop");
        else
            VKDebug.Log($"notification {notification.Id}: {notification.Title} - {notification.Text}");
    }
}
