using Tarnello.Engine;

namespace VeskSoft;

/// <summary>
/// The back key as a once-per-frame event: the app shell and the popups that read the key
/// themselves each take it through <see cref="TryConsume"/>, so one press closes at most one popup.
/// </summary>
public static class BackKey
{
    private static GameHost? _consumedHost;
    private static int _consumedFrame = -1;

    /// <summary>True for the first caller in a frame in which the back key went down.</summary>
    public static bool TryConsume(GameHost host)
    {
        if (!host.BackPressed || (_consumedHost == host && _consumedFrame == host.Time.FrameCount))
            return false;
        _consumedHost = host;
        _consumedFrame = host.Time.FrameCount;
        return true;
    }

    /// <summary>Forgets the last press taken, for a new game in the same process.</summary>
    internal static void Forget()
    {
        _consumedHost = null;
        _consumedFrame = -1;
    }

    /// <summary>The back key is ignored while the loading spinner or the touch blocker is up, or an outside service's screen covers the game.</summary>
    public static bool IsBlocked()
    {
        var shell = GlobalManager.Instance;
        return shell.LoadingPopup?.ActiveInHierarchy == true || shell.TouchBlockPopup?.ActiveInHierarchy == true || StandInOverlay.AnyOpen;
    }
}
