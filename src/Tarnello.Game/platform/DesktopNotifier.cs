using Tmds.DBus.Protocol;

namespace VeskSoft;

/// <summary>Shows notifications on the desktop; the task answers whether one was shown.</summary>
public interface IDesktopNotifier
{
    Task<bool> ShowAsync(string title, string text);
}

/// <summary>
/// The desktop's notification service (org.freedesktop.Notifications) on the session bus,
/// reached over one connection made on first use. With no session bus, or a bus without the
/// service, nothing is shown and the task answers false; the caller logs the notification then.
/// </summary>
public sealed class DesktopNotifier(string? busAddress) : IDesktopNotifier, IDisposable
{
    public const string Service = "org.freedesktop.Notifications";
    public const string ObjectPath = "/org/freedesktop/Notifications";
    public const string AppName = "Tarnello";

    private Task<DBusConnection>? _connection;

    /// <summary>The notifier of this session's bus, when the environment names one.</summary>
    public static IDesktopNotifier Connect() => new DesktopNotifier(DBusAddress.Session);

    public async Task<bool> ShowAsync(string title, string text)
    {
        if (string.IsNullOrEmpty(busAddress))
            return false;
        // Made on the caller's thread before the first wait, so calls in a row share one connection.
        _connection ??= Open(busAddress);
        try
        {
            var connection = await _connection.ConfigureAwait(false);
            await connection.CallMethodAsync(NotifyCall(connection, title, text), static (message, _) => message.GetBodyReader().ReadUInt32(), null).ConfigureAwait(false);
            return true;
        }
        catch (Exception e) when (e is DBusConnectionException or DBusMessageException or IOException or ObjectDisposedException or ArgumentException
                                      or System.Net.Sockets.SocketException)
        {
            return false;
        }
    }

    public void Dispose()
    {
        if (_connection is { IsCompletedSuccessfully: true } open)
            FinishedTaskResult(open).Dispose();
    }

    private static async Task<DBusConnection> Open(string address)
    {
        var connection = new DBusConnection(address);
        try
        {
            await connection.ConnectAsync().ConfigureAwait(false);
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>Notify(app, replaces 0, no icon, summary, body, no actions, no hints, the server's own time-out).</summary>
    private static MessageBuffer NotifyCall(DBusConnection connection, string title, string text)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(Service, ObjectPath, Service, "Notify", "susssasa{sv}i", MessageFlags.None);
        writer.WriteString(AppName);
        writer.WriteUInt32(0);
        writer.WriteString("");
        writer.WriteString(title);
        writer.WriteString(text);
        writer.WriteArray(Array.Empty<string>());
        writer.WriteDictionary(new Dictionary<string, VariantValue>());
        writer.WriteInt32(-1);
        return writer.CreateMessage();
    }

    private static DBusConnection FinishedTaskResult(Task<DBusConnection> task) => Tarnello.Engine.FinishedTask.ResultOf(task);
}
