/*
 * Tests sending desktop notifications over D-Bus, first with no usable bus and then with a private
 * dbus-daemon started for the test. In the second case one connection claims the notification
 * service's name and answers with NotificationService, while the notifier under test connects to
 * the same address as a client. The handler passes the received arguments back through a
 * TaskCompletionSource, which the test awaits. Waits on the bus are limited to 20 seconds so a
 * lost message fails instead of hanging.
 */
using System.Diagnostics;
using Tmds.DBus.Protocol;
using VeskSoft;

namespace Tarnello.Game.Tests.Platform;

/// <summary>Desktop notifications over the session bus, against a bus of the test's own with a notification service that records.</summary>
public sealed class DesktopNotifierTests
{
    [Fact]
    public async Task WithoutASessionBusNothingIsShown()
    {
        // A null and an empty address both count as having no bus, and the answer is false rather
        // than an exception.
        Assert.False(await new DesktopNotifier(null).ShowAsync("t", "x"));
        Assert.False(await new DesktopNotifier("").ShowAsync("t", "x"));
    }

    [Fact]
    public async Task ABusThatCannotBeReachedShowsNothing()
    {
        using var notifier = new DesktopNotifier("unix:path=/nonexistent/tarnello-bus");

        Assert.False(await notifier.ShowAsync("t", "x"));
        // The second call uses the same notifier, so a failed connection must not make later calls
        // throw.
        Assert.False(await notifier.ShowAsync("t", "x"));
    }

    [SkippableFact]
    public async Task ANotificationReachesTheDesktopsNotificationService()
    {
        Skip.IfNot(File.Exists("/usr/bin/dbus-daemon"), "no dbus-daemon on this machine");
        var folder = Directory.CreateTempSubdirectory("tarnello-bus").FullName;
        var start = new ProcessStartInfo("/usr/bin/dbus-daemon") { RedirectStandardOutput = true, UseShellExecute = false };
        // With --nofork the started process stays the daemon itself, so killing it later really
        // stops the bus. --print-address=1 writes the address to standard output, from which it is
        // read below.
        foreach (var argument in new[] { "--session", "--nofork", "--print-address=1", $"--address=unix:path={folder}/bus" })
            start.ArgumentList.Add(argument);
        using var daemon = Process.Start(start)!;
        try
        {
            var address = (await daemon.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(20)))!.Trim();
            using var service = new DBusConnection(address);
            await service.ConnectAsync();
            // Continuations run asynchronously so that the test does not resume inside the
            // handler, before it has sent its reply.
            var received = new TaskCompletionSource<string[]>(TaskCreationOptions.RunContinuationsAsynchronously);
            service.AddMethodHandler(new NotificationService(received));
            // The handler and the name must be in place before the notifier calls, or the bus
            // would have nobody to deliver the message to.
            await service.RequestNameAsync(DesktopNotifier.Service, RequestNameOptions.Default);

            using var notifier = new DesktopNotifier(address);
            Assert.True(await notifier.ShowAsync("하트 충전 완료", "Come and play").WaitAsync(TimeSpan.FromSeconds(20)));

            // In order: the method, the application name, the id to replace (0 for none), an empty
            // icon, the title, the text, and -1, which leaves the display time to the desktop.
            Assert.Equal(["Notify", "Tarnello", "0", "", "하트 충전 완료", "Come and play", "-1"], await received.Task.WaitAsync(TimeSpan.FromSeconds(20)));
        }
        finally
        {
            // The daemon has to be gone before its folder, which holds the socket, is deleted; the
            // finally block does this after a failed assertion too.
            daemon.Kill();
            await daemon.WaitForExitAsync();
            Directory.Delete(folder, true);
        }
    }

    private sealed class NotificationService(TaskCompletionSource<string[]> received) : IPathMethodHandler
    {
        public string Path => DesktopNotifier.ObjectPath;

        public bool HandlesChildPaths => false;

        public ValueTask HandleMethodAsync(MethodContext context)
        {
            var request = context.Request;
            var reader = request.GetBodyReader();
            // The body can only be read forwards, so these reads must follow the order of the
            // Notify arguments: string, number, then three strings.
            var call = new[] { request.MemberAsString ?? "", reader.ReadString(), reader.ReadUInt32().ToString(System.Globalization.CultureInfo.InvariantCulture), reader.ReadString(), reader.ReadString(), reader.ReadString() };
            // The actions and hints are read only to move past them to the display time at the
            // end.
            reader.ReadArrayOfString();
            reader.ReadDictionaryOfStringToVariantValue();
            received.TrySetResult([.. call, reader.ReadInt32().ToString(System.Globalization.CultureInfo.InvariantCulture)]);
            using var writer = context.CreateReplyWriter("u");
            // The caller expects an unsigned notification id in reply; the test does not check the
            // value.
            writer.WriteUInt32(7);
            context.Reply(writer.CreateMessage());
            return ValueTask.CompletedTask;
        }
    }
}
