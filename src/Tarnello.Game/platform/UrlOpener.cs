using System.Diagnostics;

namespace VeskSoft;

/// <summary>Opens a checked web or mail address outside the game.</summary>
public interface IUrlOpener
{
    /// <summary>Hands the address on; false when it could not be.</summary>
    bool Open(Uri address);
}

/// <summary>
/// The game's door to the system browser and mail program. Only absolute http, https and mailto
/// addresses go through: a link from content or a page can never start a program or open a file.
/// </summary>
public static class UrlOpener
{
    /// <summary>Where checked addresses go: the desktop's <c>xdg-open</c>, or a test's fake.</summary>
    public static IUrlOpener Current { get; set; } = new XdgUrlOpener();

    /// <summary>Opens the address when it is http, https or mailto; anything else is logged and opens nothing.</summary>
    public static bool OpenURL(string? address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https" or "mailto"))
        {
            VKDebug.LogError($"\"{address}\" is no http, https or mailto address; it is not opened");
            return false;
        }
        return Current.Open(uri);
    }
}

/// <summary>Opens addresses with the desktop's <c>xdg-open</c>, given as one argument (never through a shell).</summary>
public sealed class XdgUrlOpener : IUrlOpener
{
    public bool Open(Uri address)
    {
        var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false, CreateNoWindow = true };
        start.ArgumentList.Add(address.AbsoluteUri);
        try
        {
            // xdg-open hands the address to the browser and ends; nothing waits for it.
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            VKDebug.LogError($"xdg-open could not be started for {address.Scheme} address: {e.Message}");
            return false;
        }
    }
}
