using Tarnello.Engine;

namespace Tarnello.Desktop.Demo;

/// <summary>Finds the Korean and Japanese system fonts (Debian's fonts-nanum and fonts-ipafont-gothic).</summary>
internal static class SystemFonts
{
    // Read once: each scene and the stand-in for unreadable fonts share one copy of each file.
    private static readonly Lazy<Font> KoreanFont = new(() => Find("NanumGothic", "NanumGothic.ttf", "NanumGothic*.ttf", "NanumBarunGothic*.ttf"));
    private static readonly Lazy<Font> JapaneseFont = new(() => Find("IPAGothic", "ipag.ttf", "ipagp.ttf", "fonts-japanese-gothic.ttf"));

    public static Font Korean => KoreanFont.Value;

    public static Font Japanese => JapaneseFont.Value;

    /// <summary>The first file matching the patterns, in order, in the usual font folders.</summary>
    /// <exception cref="MissingSystemFontException">No such font is installed; the message names the packages.</exception>
    private static Font Find(string name, params string[] patterns)
    {
        var folders = FontFolders().Where(Directory.Exists).ToList();
        foreach (var pattern in patterns)
        {
            foreach (var folder in folders)
            {
                var file = Directory.EnumerateFiles(folder, pattern, SearchOption.AllDirectories).Order(StringComparer.Ordinal).FirstOrDefault();
                if (file is not null)
                    return new Font(name, File.ReadAllBytes(file));
            }
        }
        throw new MissingSystemFontException($"the font {name} is not installed (looked in {string.Join(", ", folders)}); install the packages fonts-nanum and fonts-ipafont-gothic (apt-get install fonts-nanum fonts-ipafont-gothic, or run scripts/setup.sh)");
    }

    private static IEnumerable<string> FontFolders()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME") is { Length: > 0 } x ? x : Path.Combine(home, ".local", "share");
        yield return Path.Combine(dataHome, "fonts");
        var dataDirs = Environment.GetEnvironmentVariable("XDG_DATA_DIRS") is { Length: > 0 } d ? d : "/usr/local/share:/usr/share";
        foreach (var dir in dataDirs.Split(':', StringSplitOptions.RemoveEmptyEntries))
            yield return Path.Combine(dir, "fonts");
    }
}

/// <summary>A system font the game needs is not installed; the message says which packages bring it.</summary>
internal sealed class MissingSystemFontException(string message) : Exception(message);
