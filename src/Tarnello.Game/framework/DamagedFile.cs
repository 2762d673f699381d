using System.Globalization;

namespace VeskSoft;

/// <summary>
/// Where a file of the player's that the game cannot use goes: renamed beside itself under a
/// dated name, so it is never written over and stays there for a look or a repair while the game
/// starts that part afresh.
/// </summary>
public static class DamagedFile
{
    /// <summary>
    /// Renames the file, and each companion (the same path with one of the suffixes) that exists,
    /// to "name.damaged-yyyyMMddHHmmss" beside it, numbered on when an earlier copy has that name.
    /// </summary>
    /// <returns>The new path of the file; null when there was nothing to move or the move failed.</returns>
    public static string? MoveAside(string path, params string[] companionSuffixes)
    {
        if (!File.Exists(path))
            return null;
        var stamp = $"{path}.damaged-{GameClock.Now.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture)}";
        var aside = stamp;
        for (var n = 2; File.Exists(aside) || companionSuffixes.Any(suffix => File.Exists(aside + suffix)); n++)
            aside = $"{stamp}-{n}";
        try
        {
            File.Move(path, aside);
            foreach (var suffix in companionSuffixes)
            {
                if (File.Exists(path + suffix))
                    File.Move(path + suffix, aside + suffix);
            }
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
