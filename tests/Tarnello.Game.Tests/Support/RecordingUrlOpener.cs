using VeskSoft;

namespace Tarnello.Game.Tests.Support;

/// <summary>A URL opener that keeps the addresses it is handed instead of starting a browser.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = [];

    /// <summary>Makes a recorder the game's opener; the reset puts the desktop one back.</summary>
    public static RecordingUrlOpener Install()
    {
        var opener = new RecordingUrlOpener();
        UrlOpener.Current = opener;
        return opener;
    }

    public bool Open(Uri address)
    {
        Opened.Add(address.AbsoluteUri);
        return true;
    }
}
