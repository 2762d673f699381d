using System.Text.RegularExpressions;

namespace Tarnello.Engine;

/// <summary>
/// The one rule for names that become file paths (bundle names, asset names): letters, digits,
/// '_' and '-', and the resolved path must stay inside its folder.
/// </summary>
public static partial class BundleNames
{
    [GeneratedRegex("^[A-Za-z0-9_-]+$")]
    private static partial Regex SafeName();

    public static bool IsSafe(string? name) => name is not null && SafeName().IsMatch(name);

    /// <summary>
    /// The path of <paramref name="name"/> inside <paramref name="folder"/>, or null when the name is
    /// unsafe or the path would leave the folder. A suffix such as ".manifest" may follow the name.
    /// </summary>
    public static string? PathUnder(string folder, string name, string suffix = "")
    {
        if (!IsSafe(name))
            return null;
        var root = Path.GetFullPath(folder);
        var full = Path.GetFullPath(Path.Combine(root, name + suffix));
        var rootWithSlash = Path.EndsInDirectorySeparator(root) ? root : root + Path.DirectorySeparatorChar;
        return full.StartsWith(rootWithSlash, StringComparison.Ordinal) ? full : null;
    }
}
