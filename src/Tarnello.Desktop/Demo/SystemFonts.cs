using Tarnello.Engine;

namespace Tarnello.Desktop.Demo;

/// <summary>Finds the Korean and Japanese system fonts (Debian's fonts-nanum and fonts-ipafont-gothic).</summary>
internal static class SystemFonts
{
    public static Font Korean => Find("NanumGothic", "NanumGothic.ttf", "NanumGothic*.ttf", "NanumBarunGothic*.ttf");

    public static Font Japanese => Find("IPAGothic", "ipag.ttf", "ipagp.ttf", "fonts-japanese-gothic.ttf");

    /// <summary>The first file matching the patterns, in order, in the usual font folders.</summary>
    /// <exception cref="FileNotFoundException">No such font is installed; the message names the package.</exception>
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
        throw new FileNotFoundException($"font {name} not found in {string.Join(", ", folders)}; install fonts-nanum and fonts-ipafont-gothic (scripts/setup.sh does)");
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
