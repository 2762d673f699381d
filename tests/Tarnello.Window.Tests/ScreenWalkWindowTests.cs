using System.Text.RegularExpressions;
using Tarnello.Engine;
using Tarnello.Testing;

namespace Tarnello.Window.Tests;

/// <summary>
/// The walks of walks/: each a scripted run over one part of the game in the real window, from a
/// fresh data folder, shooting every screen it passes. Each shot must look most like its own
/// screen (or as much as a screen drawn alike), of all the screens pictured: the screen map's headless pictures, and for screens the map
/// does not picture, a window shot of this project's own (References/walk-SCREEN.png). The same
/// files show a person every screen (README: "Look at every screen").
/// </summary>
public sealed partial class ScreenWalkWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tarnello-walk-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// How much farther than the nearest picture a shot's own may be: screens drawn alike (the reward
    /// box of an ad and that of an item, the stock boxes with two buttons) differ by less than a
    /// likeness sees, while different screens lie about 0.03 and more apart.
    /// </summary>
    private const double AlikeScreens = 0.01;

    public static TheoryData<string> Walks => [.. Walk.Names()];

    [SkippableTheory]
    [MemberData(nameof(Walks))]
    public void EachWalkShowsEachOfItsScreens(string name)
    {
        var walk = Walk.Read(name);

        var (exit, stderr) = GameRun.InWindowIn(_folder, walk.Arguments(Path.Combine(_folder, "data")));

        Assert.True(exit == 0, $"exit {exit}: {stderr}");
        Assert.DoesNotContain("[error]", stderr);
        var pictures = Pictures();
        var faults = new List<string>();
        foreach (var step in walk.Shots.GroupBy(s => s.Step))
        {
            // A screen that goes by itself is shot a few times in a row; one of them must show it.
            var misses = new List<string>();
            foreach (var (file, screen) in step.Select(s => (s.File, s.Screen)))
            {
                var path = Path.Combine(_folder, file);
                if (!File.Exists(path))
                {
                    misses.Add($"{file}: not shot");
                    continue;
                }
                if (!pictures.ContainsKey(screen))
                {
                    misses.Add($"{file}: no picture of {screen} to compare with; this shot is {KeepForALook(path, screen)}: look at it and copy it to {OwnPicture(screen)}");
                    continue;
                }
                var picture = Png.Decode(File.ReadAllBytes(path));
                var (nearest, distance, next, nextDistance) = PictureLikeness.Nearest(picture, pictures);
                var own = PictureLikeness.Distance(picture, pictures[screen]);
                if (own <= distance + AlikeScreens)
                {
                    misses.Clear();
                    break;
                }
                misses.Add($"{file}: looks most like {nearest} ({distance:0.000}; then {next}, {nextDistance:0.000}), {screen} only {own:0.000}; this shot is {KeepForALook(path, screen)}");
            }
            faults.AddRange(misses);
        }
        Assert.True(faults.Count == 0, $"walks/{name}.txt:\n{string.Join('\n', faults)}");
    }

    [Theory]
    [MemberData(nameof(Walks))]
    public void TheReadmeGivesEachWalksCommand(string name) =>
        Assert.Contains(Walk.Read(name).Command, File.ReadAllText(Path.Combine(Repository.Root, "README.md")), StringComparison.Ordinal);

    /// <summary>Every screen pictured, by name: the screen map's pictures first, then this project's own.</summary>
    private static Dictionary<string, RgbaImage> Pictures()
    {
        var pictures = new Dictionary<string, RgbaImage>();
        foreach (var (folder, prefix) in new[] { (MapPictures, "map-"), (OwnPictures, "walk-") })
        {
            foreach (var file in Directory.EnumerateFiles(folder, prefix + "*.png"))
                pictures.TryAdd(Path.GetFileNameWithoutExtension(file)[prefix.Length..], Png.Decode(File.ReadAllBytes(file)));
        }
        return pictures;
    }

    private static string MapPictures => Path.Combine(Repository.Root, "tests", "Tarnello.WholeGame.Tests", "References");

    private static string OwnPictures => Path.Combine(Repository.Root, "tests", "Tarnello.Window.Tests", "References");

    private static string OwnPicture(string screen) => Path.Combine(OwnPictures, $"walk-{screen}.png");

    /// <summary>Copies a shot where it outlives the test's folder, as the picture tests keep theirs.</summary>
    private static string KeepForALook(string shot, string screen)
    {
        var results = Path.Combine(Repository.Root, "TestResults", "pictures");
        Directory.CreateDirectory(results);
        var kept = Path.Combine(results, $"walk-{screen}.png");
        File.Copy(shot, kept, overwrite: true);
        return kept;
    }

    /// <summary>
    /// A walk file: its command (the comment line that starts with "./run.sh", as the README gives
    /// it) and its shots, each named NN-SCREEN.png after the screen it shows, or NNa-, NNb-... for
    /// the shots in a row of one step.
    /// </summary>
    private sealed partial record Walk(string Command, IReadOnlyList<(string File, string Step, string Screen)> Shots)
    {
        private static string Folder => Path.Combine(Repository.Root, "walks");

        public static IEnumerable<string> Names() =>
            Directory.EnumerateFiles(Folder, "*.txt").Select(f => Path.GetFileNameWithoutExtension(f)).Order(StringComparer.Ordinal);

        public static Walk Read(string name)
        {
            var lines = File.ReadAllLines(Path.Combine(Folder, name + ".txt"));
            var command = lines.Select(l => l.TrimStart('#', ' ')).Single(l => l.StartsWith("./run.sh ", StringComparison.Ordinal));
            var shots = lines.Select(l => ShotLine().Match(l)).Where(m => m.Success)
                .Select(m => (m.Groups["file"].Value, m.Groups["step"].Value, m.Groups["screen"].Value)).ToList();
            Assert.True(shots.Count > 0, $"walks/{name}.txt shoots nothing");
            return new Walk(command, shots);
        }

        /// <summary>
        /// The command's options for the game, with the fresh data folder in place of the one the
        /// shell would make, and the walk's full path.
        /// </summary>
        public string[] Arguments(string dataFolder)
        {
            var words = Word().Matches(Command).Select(m => m.Value).Skip(1).ToArray();
            for (var i = 1; i < words.Length; i++)
            {
                if (words[i - 1] == "--data-dir")
                    words[i] = dataFolder;
                else if (words[i - 1] == "--input")
                    words[i] = Path.Combine(Repository.Root, words[i]);
            }
            return words;
        }

        /// <summary>A word of the command as the shell reads it: a quoted text is one.</summary>
        [GeneratedRegex("\"[^\"]*\"|\\S+")]
        private static partial Regex Word();

        [GeneratedRegex(@"^\d+ shot (?<file>\S+/(?<step>\d+)[a-z]?-(?<screen>[A-Za-z.]+)\.png)$")]
        private static partial Regex ShotLine();
    }
}
