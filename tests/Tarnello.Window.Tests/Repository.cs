namespace Tarnello.Window.Tests;

/// <summary>Paths in the checkout the tests run from.</summary>
internal static class Repository
{
    /// <summary>The folder holding Tarnello.slnx, found upwards from the test's output.</summary>
    public static string Root { get; } = FindRoot();

    /// <summary>
    /// The built game: the configuration these tests were built in first, the other one if only
    /// that exists.
    /// </summary>
    /// <exception cref="FileNotFoundException">The executable was not built.</exception>
    public static string Executable()
    {
#if DEBUG
        string[] configurations = ["Debug", "Release"];
#else
        string[] configurations = ["Release", "Debug"];
#endif
        return configurations
            .Select(c => Path.Combine(Root, "src", "Tarnello.Desktop", "bin", c, "net10.0", "tarnello.dll"))
            .FirstOrDefault(File.Exists)
            ?? throw new FileNotFoundException($"tarnello.dll is not built under {Root}/src/Tarnello.Desktop/bin; run ./test.sh, or dotnet build src/Tarnello.Desktop");
    }

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Tarnello.slnx")))
                return dir.FullName;
        }
        throw new DirectoryNotFoundException($"no Tarnello.slnx above {AppContext.BaseDirectory}");
    }
}
