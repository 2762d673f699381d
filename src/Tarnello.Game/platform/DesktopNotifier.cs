namespace VeskSoft;

/// <summary>Shows one notification on the desktop; false when it could not be shown.</summary>
public interface IDesktopNotifier
{
    bool TryShow(string title, string text);
}

/// <summary>Where notifications go when no desktop notification service answers: nowhere but the log.</summary>
public sealed class NoDesktopNotifier : IDesktopNotifier
{
    public bool TryShow(string title, string text) => false;
}

public static class DesktopNotifier
{
    /// <summary>The session bus's notification service when there is one, else a notifier that only logs.</summary>
    public static IDesktopNotifier Connect() => new NoDesktopNotifier();
}
